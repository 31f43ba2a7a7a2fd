/*
 * Starts the game and the engine's demo as separate processes, times them, reads their CPU and
 * memory figures and prints medians. Run picks the measurements, and each of them starts children
 * in folders from DataDir, waits for known output lines, then adds samples to the shared Figures.
 * Start times come from the built program itself; the still, played and soak runs start this bench
 * again in child mode, where a scripted player takes part. The text of an output line is thus a
 * contract between child and runner, held in the regexes. Run must set _display before any
 * measurement, because Displays reads it.
 */
using System.Globalization;
using System.Text.RegularExpressions;

namespace Bench.HostBench;

/// <summary>
/// The measurements, each process on its own and game and demo in turn so that both see the same machine:
/// process start to the first drawn frame (window and offscreen), CPU per wall second on a still table with the
/// game's timer running (offscreen and under Xvfb), peak resident memory after a minute on a still table, and after
/// a played game; and, when asked for, resident memory over a long session of play.
/// </summary>
public sealed partial class BenchRunner(BenchOptions options)
{
    /// <summary>
    /// Both kinds get the same size through KindArgs, so their drawing costs can be compared.
    /// </summary>
    private const string Window = "1280x720";
    private static readonly TimeSpan StartTimeout = TimeSpan.FromSeconds(60);
    private static readonly TimeSpan SoakSampleEvery = TimeSpan.FromSeconds(5);

    private readonly Figures _figures = new();
    /// <summary>
    /// Every folder made by DataDir, kept so that Run can delete them all at the end, even when a
    /// measurement throws.
    /// </summary>
    private readonly List<string> _dataDirs = new();
    /// <summary>
    /// The X display for windowed runs, or null when there is no Xvfb; Displays then offers the
    /// offscreen run only.
    /// </summary>
    private string? _display;

    /// <summary>
    /// Group 2 is the program's own count of milliseconds, which MeasureStarts records in place of
    /// the time the bench saw.
    /// </summary>
    [GeneratedRegex(@"First (table|demo) frame drawn after (\d+) ms")]
    private static partial Regex FirstFrame();

    [GeneratedRegex(@"bench: table touched")]
    private static partial Regex Touched();

    [GeneratedRegex(@"bench: played")]
    private static partial Regex Played();

    /// <summary>
    /// Group 1 is the child's clock in seconds and group 3 its running total of drawn frames;
    /// DrawnRate takes differences of both.
    /// </summary>
    [GeneratedRegex(@"bench-tick t=([\d.]+) stepped=(\d+) drawn=(\d+)")]
    private static partial Regex Tick();

    [GeneratedRegex(@"bench-tick t=[\d.]+ .* managed=([\d.]+) heap=([\d.]+) committed=([\d.]+) games=(\d+)")]
    private static partial Regex HeapTick();

    [GeneratedRegex(@"bench-tick .* rss=([\d.]+) plain=1")]
    private static partial Regex PlainTick();

    /// <summary>
    /// Has to fit the line ChildProgram.ReportHeap writes while the runtime quits, so it can only
    /// match after Quit. StillRun uses group 2, the heap size.
    /// </summary>
    [GeneratedRegex(@"bench-heap managed ([\d.]+) MiB heap ([\d.]+) MiB committed ([\d.]+) MiB")]
    private static partial Regex Heap();

    /// <summary>
    /// Returns 1 when there is no program to measure and 0 once the measurements have run. A child
    /// that fails to come up is reported on the console and leaves no sample, but does not change
    /// the result.
    /// </summary>
    public int Run()
    {
        string program = options.Program ?? Path.Combine(RepoRoot(), "src/Desktop/bin/Release/net10.0/OrmselDuzarodez");
        if (!File.Exists(program))
        {
            Console.Error.WriteLine($"No program at {program}; build it first (dotnet build src/Desktop -c Release).");
            return 1;
        }
        var (childFile, childArgs) = Child();
        // Without the Xvfb tool this stays null and the bench goes on offscreen. The display lives
        // until Run returns, so it outlasts the windowed children.
        using var xvfb = options.UseXvfb && Desktop.Tests.VirtualDisplay.FindTool("Xvfb") is not null
            ? Desktop.Tests.VirtualDisplay.Start(1920, 1080, TimeSpan.FromSeconds(20))
            : null;
        _display = xvfb?.Name;
        Console.WriteLine($"program {program}; {(xvfb is null ? "no Xvfb: offscreen only" : "Xvfb on " + xvfb.Name)}; {Environment.ProcessorCount} cores");
        try
        {
            // With no choice given, the first three measurements run; the soak has to be asked for
            // by name.
            if (options.Only is null or "start") MeasureStarts(program);
            if (options.Only is null or "still") MeasureStill(childFile, childArgs);
            if (options.Only is null or "played") MeasurePlayed(childFile, childArgs);
            if (options.Only == "soak") MeasureSoak(childFile, childArgs);
        }
        finally
        {
            // The children have been quit or killed by now, since each is disposed inside its own
            // measurement. The try sits inside the loop so that one folder that can't be deleted
            // doesn't keep the others from being tried.
            foreach (var d in _dataDirs)
            {
                try
                {
                    Directory.Delete(d, recursive: true);
                }
                catch (IOException)
                {
                }
            }
        }
        Console.WriteLine();
        Console.WriteLine(_figures.Table());
        // These names must equal the ones passed to Figures.Add letter for letter. Median gives
        // null for a name without samples and the ratio line is then left out silently, which is
        // also what happens for measurements that were not run.
        Ratio("peak resident after a minute still, MiB", "peak resident after a minute still, MiB", "still table against the demo");
        Ratio("peak resident after a played game, MiB", "peak resident after a minute still, MiB", "played game against the demo still");
        SoakRatio("soak: resident at 1 min, MiB", "soak: resident at the end, MiB", "resident at the end against 1 min");
        SoakRatio("soak: lowest reading over the first minute, MiB", "soak: lowest reading over the last minute, MiB", "lowest of the last minute against the lowest of the first");
        SoakRatio("soak: plain table, lowest over the second minute, MiB", "soak: plain table, lowest over the last minute, MiB", "plain table, lowest of the last minute against the lowest of the second");
        return 0;
    }

    /// <summary>
    /// Compares two measures of the game with each other, the later over the earlier: 200 MiB at 1
    /// min and 210 MiB at the end print 1.050. Prints nothing if either has no samples or the first
    /// is zero.
    /// </summary>
    private void SoakRatio(string firstMeasure, string lastMeasure, string what)
    {
        if (_figures.Median(firstMeasure, "game") is { } first && _figures.Median(lastMeasure, "game") is { } last && first > 0)
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"soak ratio, {what}: {last / first:0.000}"));
    }

    /// <summary>
    /// Compares the game with the demo, possibly on different measures, as the demo never plays a
    /// game: 180 MiB against 120 MiB prints 1.50.
    /// </summary>
    private void Ratio(string gameMeasure, string demoMeasure, string what)
    {
        if (_figures.Median(gameMeasure, "game") is { } g && _figures.Median(demoMeasure, "demo") is { } d && d > 0)
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"memory ratio, {what}: {g / d:0.00}"));
    }

    /// <summary>
    /// Walks up from the folder of the running binary to the first one that holds the solution
    /// file. It is called only when no program path was given.
    /// </summary>
    private static string RepoRoot()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            if (File.Exists(Path.Combine(dir.FullName, "OrmselDuzarodez.sln"))) return dir.FullName;
        }
        throw new InvalidOperationException("run the bench from inside the source tree");
    }

    /// <summary>This program again, in its child mode.</summary>
    private static (string file, string[] args) Child()
    {
        // When started through the dotnet host, the process path is that host and not this bench,
        // so the name is checked and the dll is passed to dotnet instead.
        string? self = Environment.ProcessPath;
        if (self is not null && Path.GetFileNameWithoutExtension(self) == "HostBench") return (self, ["child"]);
        return ("dotnet", [Path.Combine(AppContext.BaseDirectory, "HostBench.dll"), "child"]);
    }

    /// <summary>
    /// The Guid gives each call a new, empty folder, so a run starts without what an earlier one
    /// saved. A caller that wants a warm folder has to keep the path, as MeasureStarts does.
    /// </summary>
    private string DataDir(string name)
    {
        string dir = Path.Combine(Path.GetTempPath(), $"host-bench-{name}-{Guid.NewGuid():N}");
        Directory.CreateDirectory(dir);
        _dataDirs.Add(dir);
        return dir;
    }

    private static string[] KindArgs(string kind, string dataDir, bool offscreen)
    {
        var a = new List<string> { "--window", Window, "--data-dir", dataDir };
        if (kind == "demo") a.Add("--demo");
        if (offscreen) a.Add("--offscreen");
        return a.ToArray();
    }

    private IEnumerable<(string name, bool offscreen)> Displays()
    {
        if (_display is not null) yield return ("window", false);
        yield return ("offscreen", true);
    }

    private void MeasureStarts(string program)
    {
        // One folder per kind, shared by all its starts on both displays, so that the counted
        // starts find data already there.
        var dirs = new Dictionary<string, string> { ["game"] = DataDir("start-game"), ["demo"] = DataDir("start-demo") };
        foreach (var (name, offscreen) in Displays())
        {
            // The first start of each fills the file cache and the data folder; it is not counted.
            for (int i = 0; i <= options.Starts; i++)
            {
                foreach (var kind in new[] { "game", "demo" })
                {
                    // Offscreen children get no display at all, so they can't open a window by
                    // accident.
                    using var p = ChildProcess.Start(program, KindArgs(kind, dirs[kind], offscreen), offscreen ? null : _display);
                    var m = p.WaitFor(FirstFrame(), StartTimeout);
                    double seen = p.SinceStart.TotalMilliseconds;
                    // Quit comes before the check for a match, so a program that never drew is
                    // stopped as well and its last output is in before Tail prints it.
                    p.Quit(TimeSpan.FromSeconds(20));
                    if (m is null)
                    {
                        Console.WriteLine($"{kind} {name}: no first frame\n{Tail(p)}");
                        continue;
                    }
                    double ms = double.Parse(m.Groups[2].Value, CultureInfo.InvariantCulture);
                    Console.WriteLine($"start {kind} {name} #{i}: {ms:0} ms (its line read {seen:0} ms after the bench started it){(i == 0 ? " (warm-up)" : "")}");
                    if (i > 0) _figures.Add($"start to first frame drawn, {name}, ms", kind, ms);
                }
            }
        }
    }

    private void MeasureStill(string childFile, string[] childArgs)
    {
        for (int i = 0; i < options.Runs; i++)
        {
            foreach (var (name, offscreen) in Displays())
            {
                foreach (var kind in new[] { "game", "demo" })
                {
                    // The game gets the "still" player, whose touch sets its timer running; the
                    // demo gets "none", which only reports.
                    var args = childArgs.Concat(KindArgs(kind, DataDir($"still-{kind}"), offscreen)).Concat(["--bench-player", kind == "game" ? "still" : "none"]);
                    using var p = ChildProcess.Start(childFile, args, offscreen ? null : _display);
                    StillRun(p, kind, name, offscreen);
                }
            }
        }
    }

    private void StillRun(ChildProcess p, string kind, string display, bool offscreen)
    {
        // The demo has only to draw, while the game must also report its touch. WaitFor searches
        // from the first line each time, so a touch reported before the second call is still
        // found.
        if (p.WaitFor(FirstFrame(), StartTimeout) is null || kind == "game" && p.WaitFor(Touched(), StartTimeout) is null)
        {
            Console.WriteLine($"still {kind} {display}: the table did not come up\n{Tail(p)}");
            return;
        }
        // The later waits count from here. For the game this is after the touch was reported, not
        // at the frame itself.
        var firstFrame = p.SinceStart;
        // The touch's move and the deal's last motion are over by then.
        Thread.Sleep(TimeSpan.FromSeconds(4));
        var (cpu, main, rate) = StillWindow(p);
        _figures.Add($"still: process CPU %, {display}", kind, cpu);
        _figures.Add($"still: main thread CPU %, {display}", kind, main);
        if (rate is { } r) _figures.Add($"still: frames drawn a second, {display}", kind, r);
        string line = string.Create(CultureInfo.InvariantCulture, $"still {kind} {display}: process {cpu:0.0} %, main thread {main:0.0} %, drawn {rate?.ToString("0.0", CultureInfo.InvariantCulture) ?? "?"}/s");
        // The same table once the runtime has finished compiling its hot code again (tiering goes on for some tens
        // of seconds after a start, the once-a-second paths last), where the memory is read anyway.
        var settledAt = TimeSpan.FromSeconds(options.MemoryAtSeconds - options.StillSeconds - 2);
        if (settledAt - (p.SinceStart - firstFrame) > TimeSpan.FromSeconds(5))
        {
            Thread.Sleep(settledAt - (p.SinceStart - firstFrame));
            var (scpu, smain, _) = StillWindow(p);
            _figures.Add($"still, settled: process CPU %, {display}", kind, scpu);
            _figures.Add($"still, settled: main thread CPU %, {display}", kind, smain);
            line += string.Create(CultureInfo.InvariantCulture, $"; settled: process {scpu:0.0} %, main thread {smain:0.0} %");
        }
        // The memory measure has no display in its name, so only offscreen runs add to it and its
        // median doesn't mix two ways of drawing.
        if (offscreen)
        {
            var wait = TimeSpan.FromSeconds(options.MemoryAtSeconds) - (p.SinceStart - firstFrame);
            if (wait > TimeSpan.Zero) Thread.Sleep(wait);
            var (peak, now) = ProcStat.ResidentMiB(p.Id);
            _figures.Add("peak resident after a minute still, MiB", kind, peak);
            line += string.Create(CultureInfo.InvariantCulture, $"; peak resident {peak:0} MiB (now {now:0})");
        }
        p.Quit(TimeSpan.FromSeconds(20));
        // The heap line is written during the quit. A child that had to be killed may not have
        // written one, and the figure is then left out.
        if (offscreen && Heap().Match(p.Output) is { Success: true } h)
        {
            _figures.Add("managed heap at quit after a minute still, MiB", kind, double.Parse(h.Groups[2].Value, CultureInfo.InvariantCulture));
            line += $"; managed heap {h.Groups[2].Value} MiB";
        }
        Console.WriteLine(line);
    }

    /// <summary>Process and main-thread CPU per wall second, and frames drawn a second, over the next still window.</summary>
    private (double cpu, double main, double? rate) StillWindow(ChildProcess p)
    {
        var (cpu0, main0) = ProcStat.CpuSeconds(p.Id);
        var t0 = p.SinceStart;
        Thread.Sleep(TimeSpan.FromSeconds(options.StillSeconds));
        var (cpu1, main1) = ProcStat.CpuSeconds(p.Id);
        double wall = (p.SinceStart - t0).TotalSeconds;
        return (100 * (cpu1 - cpu0) / wall, 100 * (main1 - main0) / wall, DrawnRate(p, t0.TotalSeconds, (t0 + TimeSpan.FromSeconds(wall)).TotalSeconds));
    }

    /// <summary>Frames drawn a second between the first and last report inside the span, by the wall clock of the child.</summary>
    private static double? DrawnRate(ChildProcess p, double fromSeconds, double toSeconds)
    {
        // The child's ticks run on its own clock; the span is taken from its reports nearest the bench's.
        var ticks = p.Lines.Select(l => Tick().Match(l)).Where(static m => m.Success)
            .Select(static m => (t: double.Parse(m.Groups[1].Value, CultureInfo.InvariantCulture), drawn: long.Parse(m.Groups[3].Value, CultureInfo.InvariantCulture)))
            .ToList();
        if (ticks.Count < 2) return null;
        // Takes the newest tick as happening now to map the child's clock onto the bench's. With
        // the last tick at t=30 and the bench at 32.5 s the offset is 2.5, so a span of 12.5 to
        // 32.5 s, widened by 1 s at each end, takes ticks from t=9 to t=31.
        double offset = p.SinceStart.TotalSeconds - ticks[^1].t;
        var inside = ticks.Where(t => t.t + offset >= fromSeconds - 1 && t.t + offset <= toSeconds + 1).ToList();
        // With too few ticks in the span, the last two reports stand in for it.
        if (inside.Count < 2) inside = ticks.TakeLast(2).ToList();
        double dt = inside[^1].t - inside[0].t;
        // 100 frames drawn at t=10 and 160 at t=30 give 3 a second. Two ticks with the same time
        // give null instead of a division by zero.
        return dt > 0 ? (inside[^1].drawn - inside[0].drawn) / dt : null;
    }

    private void MeasurePlayed(string childFile, string[] childArgs)
    {
        for (int i = 0; i < options.Runs; i++)
        {
            var args = childArgs.Concat(KindArgs("game", DataDir("played"), offscreen: true)).Concat(["--bench-player", "play"]);
            using var p = ChildProcess.Start(childFile, args, null);
            if (p.WaitFor(Played(), TimeSpan.FromMinutes(5)) is not { } m)
            {
                Console.WriteLine($"played: the game did not finish\n{Tail(p)}");
                continue;
            }
            // The celebration and the win window.
            Thread.Sleep(TimeSpan.FromSeconds(5));
            // Has to be read before Quit, because the kernel drops the process's figures when it
            // ends. The peak covers the whole life of the process, its start included.
            var (peak, now) = ProcStat.ResidentMiB(p.Id);
            p.Quit(TimeSpan.FromSeconds(20));
            _figures.Add("peak resident after a played game, MiB", "game", peak);
            // The match holds only the words of the pattern; the whole line is looked up to print
            // whatever the child added after them.
            string played = p.Lines.FirstOrDefault(static l => l.StartsWith("bench: played", StringComparison.Ordinal)) ?? m.Value;
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"{played}: peak resident {peak:0} MiB (now {now:0}) after {p.SinceStart.TotalSeconds:0} s"));
        }
    }

    /// <summary>
    /// One process playing game after game for the soak's minutes; resident memory (now and peak) and the managed
    /// heap's last figures at 1 minute after the first table frame and every minute after.
    /// </summary>
    private void MeasureSoak(string childFile, string[] childArgs)
    {
        var args = childArgs.Concat(KindArgs("game", DataDir("soak"), offscreen: true)).Concat(["--bench-player", "soak"]);
        using var p = ChildProcess.Start(childFile, args, null);
        if (p.WaitFor(FirstFrame(), StartTimeout) is null)
        {
            Console.WriteLine($"soak: the table did not come up\n{Tail(p)}");
            return;
        }
        var start = p.SinceStart;
        // Only whole minutes are run: 10.9 gives 10, and less than 1 gives no reading.
        int minutes = (int)Math.Floor(options.SoakMinutes);
        int seenLines = 0;
        for (int minute = 1; minute <= minutes; minute++)
        {
            // Between the minutes' readings, one every few seconds: a single reading lands on whatever the screen
            // shows (a celebration, a picker), so the lowest and highest of the minute go beside it.
            var samples = new List<double>();
            while (true)
            {
                // Worked out from the start each time, so the delays of single sleeps don't add up
                // over a long session.
                var wait = start + TimeSpan.FromMinutes(minute) - p.SinceStart;
                if (wait <= TimeSpan.Zero || p.HasExited) break;
                Thread.Sleep(wait < SoakSampleEvery ? wait : SoakSampleEvery);
                // A sample in the last second before the mark is skipped, since the reading after
                // the loop covers it. A minute thus has samples at about 5, 10 and so on to 55 s,
                // then the one at 60 s.
                if (!p.HasExited && p.SinceStart - start < TimeSpan.FromMinutes(minute) - TimeSpan.FromSeconds(1)) samples.Add(ProcStat.ResidentMiB(p.Id).now);
            }
            if (p.HasExited)
            {
                Console.WriteLine($"soak: the game ended at minute {minute}\n{Tail(p)}");
                return;
            }
            var (peak, now) = ProcStat.ResidentMiB(p.Id);
            // Added to the samples as well, so Min and Max below have at least one value.
            samples.Add(now);
            var (anon, file, shared) = ProcStat.ResidentPartsMiB(p.Id);
            // One snapshot serves the heap line, the plain readings and seenLines, so a line that
            // arrives meanwhile is counted in the next minute and not lost.
            var lines = p.Lines;
            // The newest heap report of the whole session, which may be older than this minute;
            // null when there has been none.
            var heap = lines.Select(static l => HeapTick().Match(l)).LastOrDefault(static m => m.Success);
            // The game's own readings on the plain table (playing, nothing else shown for a while) in this minute.
            var plain = lines.Skip(seenLines).Select(static l => PlainTick().Match(l)).Where(static m => m.Success)
                .Select(static m => double.Parse(m.Groups[1].Value, CultureInfo.InvariantCulture)).ToList();
            seenLines = lines.Count;
            string managed = heap is null ? "?" : $"managed {heap.Groups[1].Value} MiB, heap after the last collection {heap.Groups[2].Value} MiB, committed {heap.Groups[3].Value} MiB, {heap.Groups[4].Value} games won";
            string plainText = plain.Count == 0 ? "none" : string.Create(CultureInfo.InvariantCulture, $"{plain.Min():0.0}–{plain.Max():0.0} MiB (n={plain.Count})");
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"soak minute {minute}: resident {now:0.0} MiB (anonymous {anon:0.0}, files {file:0.0}, shared {shared:0.0}), peak {peak:0.0} MiB; over the minute {samples.Min():0.0}–{samples.Max():0.0} MiB; plain table {plainText}; {managed}"));
            // Both are true in a soak of one minute. The names below then say "the first minute",
            // no last-minute figures exist and the ratios that need them are not printed.
            bool first = minute == 1, last = minute == minutes;
            if (first)
            {
                _figures.Add("soak: resident at 1 min, MiB", "game", now);
                _figures.Add("soak: peak resident at 1 min, MiB", "game", peak);
            }
            if (last)
            {
                _figures.Add("soak: resident at the end, MiB", "game", now);
                _figures.Add("soak: peak resident at the end, MiB", "game", peak);
            }
            if (first || last)
            {
                string when = first ? "the first minute" : "the last minute";
                _figures.Add($"soak: lowest reading over {when}, MiB", "game", samples.Min());
                _figures.Add($"soak: highest reading over {when}, MiB", "game", samples.Max());
                if (plain.Count > 0) _figures.Add($"soak: plain table, lowest over {when}, MiB", "game", plain.Min());
            }
            // The baseline for the plain-table ratio in Run, kept apart from the first and last
            // figures. A two-minute soak adds it in addition to the last minute's.
            if (minute == 2 && plain.Count > 0) _figures.Add("soak: plain table, lowest over the second minute, MiB", "game", plain.Min());
        }
        p.Quit(TimeSpan.FromSeconds(20));
    }

    private static string Tail(ChildProcess p) => string.Join('\n', p.Lines.TakeLast(15));
}
