/*
 * Measures what saving costs, in two parts that share one temporary folder, which is deleted at
 * the end even when a measure throws. FileRound drives KeyValueStore directly and times snapshot,
 * write and load separately for a payload built by FillGame or FillPrefs. FramePath then runs a
 * SaveFileManager over a LocalBackend in a headless host and compares frame times with and without
 * save requests. Main points the store and the backend at the folder before either part, because
 * FileRound clones the backend's settings. Stats turns each list of milliseconds into the printed
 * text.
 */
using TestSupport;
using System.Diagnostics;
using Engine;
using Engine.Hosting;
using Engine.Logging;
using Engine.Storage;
using Newtonsoft.Json.Linq;
using Platform.SaveFiles;
using StandardModules.SaveSystem;
using StandardModules.SaveSystem.Backends;

namespace SaveBench;

/// <summary>
/// Times the save files by hand: encoding and writing a file off the main thread, loading it, and what a save
/// costs the frame that starts it. Run with: dotnet run --project bench/SaveBench -c Release
/// </summary>
public static class Program
{
    private const int Rounds = 300;

    public static int Main()
    {
        Log.FilterLogType = LogType.Warning;
        string folder = Path.Combine(Path.GetTempPath(), "savebench-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        try
        {
            KeyValueStore.DefaultFolder = folder;
            LocalBackend.StorageSettings.Folder = folder;
            Console.WriteLine("folder: " + folder);
            FileRound("SavedGamesClassic", FillGame);
            FileRound("PrefData", FillPrefs);
            FramePath(folder);
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }

        return 0;
    }

    private static void FileRound(string name, Action<KeyValueSettings> fill)
    {
        // The path is set on a clone, so the shared StorageSettings keep theirs for the next call
        // and for FramePath.
        var settings = LocalBackend.StorageSettings.Clone();
        settings.Path = name;
        KeyValueStore.ResetCache();
        fill(settings);
        KeyValueStore.WriteFile(settings);

        var snapshot = new List<double>();
        var write = new List<double>();
        var load = new List<double>();
        for (int i = 0; i < Rounds; i++)
        {
            // One entry changes each round, so no two snapshots hold the same data. This happens
            // before the clock starts and is not part of any figure.
            KeyValueStore.Save("round", i, settings);
            var clock = Stopwatch.StartNew();
            var copy = KeyValueStore.Snapshot(settings);
            snapshot.Add(clock.Elapsed.TotalMilliseconds);
            clock.Restart();
            // Snapshot and write run one after the other on this thread, so the write figure
            // contains no hand-over to a worker.
            KeyValueStore.WriteSnapshot(copy, settings);
            write.Add(clock.Elapsed.TotalMilliseconds);
            clock.Restart();
            // Reads back the file just written; the next round's Save then works on the loaded
            // entries.
            KeyValueStore.LoadFileIntoCache(settings);
            load.Add(clock.Elapsed.TotalMilliseconds);
        }

        long disk = new FileInfo(KeyValueStore.GetFullPath(settings)).Length;
        int json = KeyValueStore.LoadRawString(settings).Length;
        Console.WriteLine($"{name}: {json / 1024.0:F1} KB JSON, {disk / 1024.0:F1} KB on disk");
        Console.WriteLine("  snapshot on the main thread  " + Stats(snapshot));
        Console.WriteLine("  encode + atomic write (worker) " + Stats(write));
        Console.WriteLine("  load (read + decrypt + parse)  " + Stats(load));
    }

    /// <summary>Frames while saves run every frame, against frames with no saving at all.</summary>
    private static void FramePath(string folder)
    {
        // The resets come before Install and UseBackend, which set the manager up anew, and they
        // drop the entries FileRound left in the cache.
        SaveFileManager.ResetStatics();
        KeyValueStore.ResetCache();
        PlatformPrefs.Store = new MemoryPreferenceStore();
        using var host = new HeadlessHost();
        SaveFileManager.Install(TestServices.SaveSystem(folder));
        var manager = new GameObject("__app").AddComponent<SaveFileManager>();
        SaveFileManager.UseBackend(new LocalBackend());
        host.RunFrames(3);
        var game = SaveFileManager.GetSaveFile("SavedGamesClassic");
        var prefs = SaveFileManager.GetSaveFile("PrefData");
        // The fill methods write to KeyValueStore through each file's settings and bypass the save
        // file objects, so MarkDirty has to tell those that there is something to save.
        FillGame(game.Settings);
        FillPrefs(prefs.Settings);
        game.MarkDirty();
        prefs.MarkDirty();

        // Warm-up, so first-use costs are not counted as frame costs.
        for (int i = 0; i < 20; i++)
        {
            game.Set("round", -i, forceSave: true);
            host.RunFrame();
            // Waits up to five seconds for each warm-up save, so the idle frames below do not
            // share the machine with a write still under way.
            SaveFileManager.Backend!.Flush(TimeSpan.FromSeconds(5));
        }

        var idle = new List<double>();
        for (int i = 0; i < Rounds; i++)
        {
            var clock = Stopwatch.StartNew();
            host.RunFrame();
            idle.Add(clock.Elapsed.TotalMilliseconds);
        }

        var saving = new List<double>();
        int saves = 0;
        // Subscribed only after the warm-up and the idle frames, so the printed count leaves out
        // the warm-up saves.
        SaveFileManager.OnDataSaved += () => saves++;
        for (int i = 0; i < Rounds; i++)
        {
            game.Set("round", i, forceSave: true);
            prefs.Set("round", i);
            // The clock covers the frame alone; both Set calls stay outside it.
            var clock = Stopwatch.StartNew();
            host.RunFrame();
            saving.Add(clock.Elapsed.TotalMilliseconds);
            // Gives background work a moment between frames, also outside the clock.
            Thread.Sleep(1);
        }

        // Waits for outstanding writes before the count is printed and before Main deletes the
        // folder they go to.
        SaveFileManager.Backend!.Flush(TimeSpan.FromSeconds(5));
        Console.WriteLine($"frames, no saving        {Stats(idle)}");
        Console.WriteLine($"frames, saving each frame {Stats(saving)} ({saves} saves completed)");
        GC.KeepAlive(manager);
    }

    /// <summary>
    /// Stores one large value: a game record as compact JSON text under a single key. It has ten
    /// columns of ten cards, of which the last five are face up, and 400 moves. Move 7, for
    /// example, goes from 7 to (7 + 3) % 10 = 0 with count 1 + 3 = 4, flipped true and score 493.
    /// </summary>
    private static void FillGame(KeyValueSettings s)
    {
        var columns = new JArray();
        for (int c = 0; c < 10; c++)
        {
            var column = new JArray();
            for (int k = 0; k < 10; k++) column.Add(new JObject { ["id"] = c * 10 + k, ["faceUp"] = k > 4 });
            columns.Add(column);
        }

        var moves = new JArray();
        for (int m = 0; m < 400; m++)
        {
            moves.Add(new JObject { ["from"] = m % 10, ["to"] = (m + 3) % 10, ["count"] = 1 + m % 4, ["flipped"] = m % 7 == 0, ["score"] = 500 - m });
        }

        var record = new JObject
        {
            ["columns"] = columns,
            ["stock"] = new JArray(Enumerable.Range(0, 50)),
            ["moves"] = moves,
            ["seed"] = 638_712_345_678_901_234L,
            ["elapsed"] = 1234.5,
            ["suits"] = 2,
        };
        KeyValueStore.Save("SavedGamesClassic", record.ToString(Newtonsoft.Json.Formatting.None), s);
    }

    /// <summary>
    /// The opposite shape to FillGame: 181 small entries, made of 120 integers, 30 flags, 30 texts
    /// and one array of 31 numbers.
    /// </summary>
    private static void FillPrefs(KeyValueSettings s)
    {
        for (int i = 0; i < 120; i++) KeyValueStore.Save("int-key-" + i, i * 37, s);
        for (int i = 0; i < 30; i++) KeyValueStore.Save("flag-key-" + i, i % 2 == 0, s);
        for (int i = 0; i < 30; i++) KeyValueStore.Save("text-key-" + i, "12/26/2026 14:03:" + (i % 60).ToString("00"), s);
        KeyValueStore.Save("arr", Enumerable.Range(0, 31).ToArray(), s);
    }

    /// <summary>
    /// Sorts a copy and picks by index, without interpolation: with 300 samples the median is entry
    /// 150 and p95 entry 285, counted from zero. The Min keeps a q of 1 inside the list; an empty
    /// list throws.
    /// </summary>
    private static string Stats(List<double> ms)
    {
        var sorted = ms.OrderBy(x => x).ToList();
        double P(double q) => sorted[Math.Min(sorted.Count - 1, (int)(q * sorted.Count))];
        return $"median {P(0.5):F3} ms, p95 {P(0.95):F3} ms, max {sorted[^1]:F3} ms";
    }
}
