/*
 * Times start-up's bundle stage, then the rebuild of the appearance catalogue, and prints a median
 * and maximum for each. Main measures two bundle sources, the shipped folder and a loopback
 * server; Stage boots the game once in a data folder and steps it until the stage is over. Each
 * start replaces the static preference store and device clock, so the starts have to run one after
 * another.
 */
using System.Diagnostics;
using System.Globalization;
using CardGameModules;
using Engine;
using Engine.Hosting;
using Engine.Storage;
using Engine.Timing;
using Platform.Settings;
using StandardModule;
using TestSupport;

namespace Bench.AssetBench;

/// <summary>
/// The bundle stage of start-up, cold (a fresh data folder) and warm (the folder of the run before), from the
/// shipped folder and from a loopback server, timed from the first frame at the stage to the first frame past it;
/// then the appearance catalogue's build over the shipped bundles.
/// </summary>
public static class Program
{
    private const int Runs = 5;

    public static int Main()
    {
        string assets = TestServices.Assets;
        using var server = new FolderServer(Path.Combine(assets, "bundles"));
        // The result is dropped: this start takes one-time costs, such as JIT compilation, out of
        // the reported runs.
        Stage(null, fresh: true);
        foreach (var (name, address) in new[] { ("folder", (string?)null), ("loopback", server.Address) })
        {
            Report($"stage 7 cold, {name}", Enumerable.Range(0, Runs).Select(_ => Stage(address, fresh: true)).ToList());
            string dir = NewFolder();
            // Fills the folder untimed, so that even the first warm run finds what an earlier
            // start left there.
            Stage(address, fresh: false, dir);
            Report($"stage 7 warm, {name}", Enumerable.Range(0, Runs).Select(_ => Stage(address, fresh: false, dir)).ToList());
            Directory.Delete(dir, true);
        }
        Report("InitAssets", InitAssets());
        return 0;
    }

    private static string NewFolder()
    {
        string dir = Path.Combine(Path.GetTempPath(), "asset-bench-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        return dir;
    }

    /// <summary>One start to past the bundle stage; milliseconds spent at the stage.</summary>
    private static double Stage(string? baseAddress, bool fresh, string? dir = null)
    {
        // Without a dir the start gets an empty folder of its own; a warm run passes the folder it
        // shares with the others.
        dir ??= NewFolder();
        if (baseAddress is not null) File.WriteAllText(Path.Combine(dir, AppSettings.FileName), "{\"assetBundleBaseAddress\": \"" + baseAddress + "\"}");
        PlatformPrefs.Store = new FilePreferenceStore(Path.Combine(dir, "platform-prefs.json"));
        var clock = Stopwatch.StartNew();
        // Minus one means not seen yet. Both moments are read after a step, so the result is no
        // finer than one frame.
        double at = -1, done = -1;
        using (var loop = new HostLoop(1280, 720))
        {
            DeviceClock.Current = new SystemDeviceClock();
            var services = TestServices.Production(dir);
            // Runs against the server are forced online; runs from the folder keep the
            // reachability that the test services bring.
            if (baseAddress is not null) services = services with { Startup = services.Startup with { Reachability = new AlwaysOnline() } };
            Game.GameBoot.Start(services);
            for (int frames = 0; frames < 200_000 && done < 0; frames++)
            {
                loop.Step(1.0 / 60);
                if (!QVGameManager.Available) continue;
                var stage = QVGameManager.Instance.LoadingStage;
                // The first frame at the stage sets the start, and the first later frame at
                // another stage sets the end and stops the loop.
                if (stage == LoadingStage.AssetBundleInit && at < 0) at = clock.Elapsed.TotalMilliseconds;
                else if (at >= 0 && stage != LoadingStage.AssetBundleInit) done = clock.Elapsed.TotalMilliseconds;
                // The bundle reads run on worker threads.
                if (stage == LoadingStage.AssetBundleInit) Thread.Yield();
            }
            // A stage that ended without its bundles must not pass as a fast run.
            if (AssetManager.Instance.assetBundles.Count != 4) throw new InvalidOperationException("the bundle stage did not register the four bundles");
        }
        // The loop is disposed by now. A warm folder stays for the next run, and Main deletes it
        // after the last.
        if (fresh) Directory.Delete(dir, true);
        return done - at;
    }

    /// <summary>The catalogue rebuilt over the shipped bundles, which are read once beforehand.</summary>
    private static List<double> InitAssets()
    {
        string dir = NewFolder();
        PlatformPrefs.Store = new MemoryPreferenceStore();
        var times = new List<double>();
        using (var loop = new HostLoop(1280, 720))
        {
            ShippedBundles.Install(dir);
            var go = new GameObject("table");
            // Kept inactive until the component has been filled; the activation and one step then
            // come before the timing starts.
            go.SetActive(false);
            var catalogue = go.AddComponent<CardAppearances>();
            BuiltInAppearances.Place(catalogue);
            go.SetActive(true);
            loop.Step(1.0 / 60);
            for (int i = 0; i < 30; i++)
            {
                var t = Stopwatch.StartNew();
                catalogue.InitAssets();
                times.Add(t.Elapsed.TotalMilliseconds);
            }
            if (catalogue.CardFaces.Count != 12) throw new InvalidOperationException("the catalogue did not take the shipped face sets");
        }
        StartupServices.ResetForTests();
        Directory.Delete(dir, true);
        return times;
    }

    private static void Report(string name, List<double> ms)
    {
        // The list must not be empty. Five runs give sorted[2] as the median; thirty give
        // sorted[15], the upper of the two middle values.
        var sorted = ms.Order().ToArray();
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"{name,-26} median {sorted[sorted.Length / 2],8:0.0} ms   max {sorted[^1],8:0.0} ms   ({sorted.Length} runs)"));
    }
}
