using System.Diagnostics;
using Engine;
using Engine.Hosting;
using Engine.Logging;
using Engine.Scenes;
using Engine.Storage;
using Engine.UI;
using OrmselDuzarodez.Table;
using Platform.SaveFiles;
using Standardmodules.QVDailyChallenge;
using Standardmodules.QVDailyChallenge.Calendar;
using StandardModules.SaveSystem;
using StandardModules.SaveSystem.Backends;
using TestSupport;

// Hand-run timings of the daily challenge with 400 days of saved progress in "dcdata" (each a mid-game record) and
// medals over 14 months: a progress save on the frame path (the entry updated and the record stored in the save
// file's memory, as every move of a daily game does), the write of that file at the save point (the main thread's
// part, and until it is on disk), and a redraw of the calendar through its two layouts. Run with -c Release.
internal static class Program
{
    private const int Days = 400;
    private static readonly DateTime Today = new(2026, 2, 4, 10, 0, 0, DateTimeKind.Utc);

    private static int Main()
    {
        Log.MessageReceived += static (_, _, _) => { };
        string folder = Path.Combine(Path.GetTempPath(), "daily-bench-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        try
        {
            var host = StartRun(folder);
            string[] progress = MidGameRecords(host);
            Fill(progress);
            DailyChallengeTime.UtcNowTicksOverride = static () => Today.Ticks;
            var controller = DailyChallengeController.Instance;
            controller.Init("", new SilentCallbacks(), false);
            if (controller.userInfo!.GetCount() != Days) throw new InvalidOperationException("the record does not hold the days");

            int k = 0;
            var save = BenchTimings.Measure(3000, () => controller.SaveCurrentDailyChallengeProgress(progress[k++ & 1], false));
            var copy = BenchTimings.Measure(3000, () => controller.userInfo.Copy());

            var mainThread = new List<double>();
            var onDisk = new List<double>();
            for (int i = 0; i < 60; i++)
            {
                controller.SaveCurrentDailyChallengeProgress(progress[i & 1], false);
                var sw = Stopwatch.StartNew();
                if (!SaveFileManager.Instance!.InternalSave()) throw new InvalidOperationException("nothing was saved");
                double started = sw.Elapsed.TotalMicroseconds;
                SaveFileManager.Backend!.Flush(TimeSpan.FromSeconds(30));
                double written = sw.Elapsed.TotalMicroseconds;
                host.RunFrame();
                if (i < 10) continue;
                mainThread.Add(started);
                onDisk.Add(written);
            }
            long bytes = new FileInfo(Directory.GetFiles(folder, "dcdata*").OrderBy(f => f.Length).Last()).Length;

            var screen = OpenCalendar(host);
            var refresh = BenchTimings.Measure(1000, screen.RefreshCalendar);

            Console.WriteLine($"Daily-challenge benchmark (headless, 720x1280, {Days} days of progress, dcdata {bytes / 1024} KiB on disk)");
            BenchTimings.Print("progress save on the frame path", save);
            BenchTimings.Print("  of which the record's copy", copy);
            BenchTimings.Print("save point: main thread's part of the dcdata write", mainThread.ToArray());
            BenchTimings.Print("save point: until dcdata is on disk", onDisk.ToArray());
            BenchTimings.Print("calendar refresh (two layouts, 42 cells each)", refresh);
            host.Dispose();
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
        return 0;
    }

    private static HeadlessHost StartRun(string folder)
    {
        SaveFileManager.ResetStatics();
        QVPrefs.ResetForTests();
        KeyValueStore.ResetCache();
        PlatformPrefs.Store = new MemoryPreferenceStore();
        var host = new HeadlessHost(720, 1280);
        SaveFileManager.Install(TestServices.SaveSystem(folder) with { SettleSaveSeconds = double.PositiveInfinity });
        TableServices.Install(TestServices.ScreensTable(phone: true));
        new GameObject("__app").AddComponent<SaveFileManager>();
        SaveFileManager.UseBackend(new LocalBackend());
        host.RunUntil(() => SaveFileManager.LoadedStatus == LoadStatus.Loaded, 20);
        return host;
    }

    /// <summary>Two different mid-game records as a daily game saves them: two stock deals in, and one deal more.</summary>
    private static string[] MidGameRecords(HeadlessHost host)
    {
        var game = TableScene.Build(SceneManager.GetActiveScene());
        ScreensScene.Build(game);
        host.RunFrame();
        host.RunUntil(() => game.can_deal, 1000);
        var keeper = game.GetComponent<SaveManager>()!;
        var records = new List<string>();
        for (int d = 0; d < 3; d++)
        {
            game.deal();
            host.RunUntil(() => game.can_deal, 1000);
            if (d > 0) records.Add(SaveManager.GetJson(keeper.BuildGameState()));
        }
        return records.ToArray();
    }

    /// <summary>A record with a progress entry for each of the last 400 days, and their months' medals, every third day won.</summary>
    private static void Fill(string[] progress)
    {
        var info = new DailyChallengeUserInfo { isPortedToNewStructure = true, lastShownDailyChallengeTicks = Today.AddHours(-2).Ticks };
        info.InitSavedDailyChallengeDataStructure();
        var io = new CalendarIOManager();
        for (int i = 0; i < Days; i++)
        {
            var d = Today.AddDays(-i);
            info.savedDailyChallengesWithMeta![DailyChallengeController.FormatAsSaveKey(d.Day, d.Month, d.Year)] = new DailyChallengeUserInfo.DCSavedProgress
            {
                lastPlayedUTCTicks = d.Ticks,
                mappingKeyForCalendarIO = DailyChallengeController.GetMappingKey(d.Day, d.Month, d.Year),
                // Each its own text, as each day's game is.
                progress = progress[i & 1].Replace("\"time\":", "\"time\":" + i + "0"),
            };
            if (d.Day == 1 || i == Days - 1)
            {
                var medals = new int[31];
                for (int m = 0; m < 31; m++) medals[m] = m % 3 == 0 ? 1 : 0;
                io.SaveMonthRanking(d.Month, d.Year, medals);
            }
        }
        DailyChallengeSaveInfoHandler.Save(info);
    }

    private static CalendarScreen OpenCalendar(HeadlessHost host)
    {
        var canvas = new GameObject("bench canvas", typeof(RectTransform), typeof(Canvas), typeof(CanvasScaler));
        var template = CalendarTemplate.Build(canvas.Transform, new Color(0.2f, 0.5f, 0.3f));
        var calendar = EngineObject.Instantiate(template, canvas.Transform, false);
        calendar.SetActive(true);
        host.RunFrames(2);
        return calendar.GetComponentInChildren<CalendarScreen>()!;
    }
}
