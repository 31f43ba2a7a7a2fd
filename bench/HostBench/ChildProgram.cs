using System.Globalization;
using Engine;
using Engine.Hosting;

namespace Bench.HostBench;

/// <summary>
/// The shipped program as it starts from its command line, with a player object added once it has booted:
/// "still" touches one card so the game's timer runs and then leaves the table alone, "play" plays a game to its
/// win, "soak" plays one game after another with visits to other screens between them, "none" only reports.
/// </summary>
public static class ChildProgram
{
    public static int Run(string[] args)
    {
        string mode = "none";
        var rest = new List<string>();
        for (int i = 0; i < args.Length; i++)
        {
            if (args[i] == "--bench-player" && i + 1 < args.Length) mode = args[++i];
            else rest.Add(args[i]);
        }
        return Desktop.DesktopProgram.Run(rest.ToArray(), runtime =>
        {
            var go = new GameObject("bench player");
            EngineObject.DontDestroyOnLoad(go);
            go.AddComponent<BenchPlayer>().Mode = mode;
            runtime.Quitting += () => ReportHeap(runtime);
        });
    }

    private static void ReportHeap(EngineRuntime runtime)
    {
        var info = GC.GetGCMemoryInfo();
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"bench-heap managed {GC.GetTotalMemory(false) / 1048576.0:0.0} MiB heap {info.HeapSizeBytes / 1048576.0:0.0} MiB committed {info.TotalCommittedBytes / 1048576.0:0.0} MiB; frames stepped {runtime.Time.FrameCount} drawn {runtime.DrawnFrames}"));
    }
}
