using System.Diagnostics;
using Engine.Hosting;
using Engine.Scenes;
using Engine.Storage;
using Engine.Timing;
using StandardModule;
using TestSupport;

namespace Bench.StartupTime;

/// <summary>
/// One offline start with a fresh data folder: process start to the table scene active, frames paced at 60 per
/// second of wall time as a window would. Prints the total and the wall time spent in each stage. Run it through
/// run.sh, which takes the median of five processes.
/// </summary>
public static class Program
{
    public static int Main(string[] args)
    {
        bool paced = !args.Contains("--unpaced");
        string dataDir = Path.Combine(Path.GetTempPath(), "startup-bench-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dataDir);
        try
        {
            PlatformPrefs.Store = new MemoryPreferenceStore();
            using var loop = new HostLoop(1280, 720);
            DeviceClock.Current = new SystemDeviceClock();
            Game.GameBoot.Start(TestServices.Production(dataDir));
            var stageTimes = new Dictionary<LoadingStage, double>();
            var frame = Stopwatch.StartNew();
            var last = Stopwatch.StartNew();
            LoadingStage? stage = null;
            double stageStart = 0;
            int frames = 0;
            const double step = 1.0 / 60.0;
            while (SceneManager.GetActiveScene().Name != QVGameManager.TableSceneName && frames < 100_000)
            {
                if (paced)
                {
                    double wait = step - last.Elapsed.TotalSeconds;
                    if (wait > 0) Thread.Sleep(TimeSpan.FromSeconds(wait));
                }
                double dt = Math.Max(last.Elapsed.TotalSeconds, 1e-4);
                last.Restart();
                loop.Step(dt);
                frames++;
                if (QVGameManager.Available && QVGameManager.Instance.LoadingStage != stage)
                {
                    double now = frame.Elapsed.TotalMilliseconds;
                    if (stage is { } s) stageTimes[s] = now - stageStart;
                    stage = QVGameManager.Instance.LoadingStage;
                    stageStart = now;
                }
            }
            double sinceProcessStart = (DateTime.Now - Process.GetCurrentProcess().StartTime).TotalMilliseconds;
            Console.WriteLine($"table-active-ms {sinceProcessStart:F0} frames {frames}");
            foreach (var (s, ms) in stageTimes.OrderByDescending(p => p.Value).Take(3)) Console.WriteLine($"  {s} {ms:F0} ms");
            return 0;
        }
        finally
        {
            Directory.Delete(dataDir, recursive: true);
        }
    }
}
