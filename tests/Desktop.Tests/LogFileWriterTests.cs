using Desktop.Logging;
using Engine.Logging;
using Xunit;

namespace Desktop.Tests;

public class LogFileWriterTests
{
    [Fact]
    public void Lines_from_any_thread_reach_the_file_and_the_console_in_order()
    {
        // The reset at the start matters even though the tests also end with one: a failed
        // assertion skips the closing reset.
        Log.Reset();
        using var dir = new TempFolder();
        var console = new StringWriter();
        string file = dir.File("sub/log.txt");
        using (new LogFileWriter(file, TextWriter.Synchronized(console)))
        {
            Log.Info("first");
            var worker = new Thread(() => Log.Warning("from a worker"));
            worker.Start();
            // Joining the worker before the next call fixes the order of the three lines, so they
            // can be checked by index.
            worker.Join();
            Log.Error("broken");
        }
        var lines = File.ReadAllLines(file);
        Assert.Matches(@"^\d{4}-\d\d-\d\d \d\d:\d\d:\d\d\.\d{3} INFO  first$", lines[0]);
        Assert.EndsWith("WARN  from a worker", lines[1]);
        Assert.EndsWith("ERROR broken", lines[2]);
        // An error is followed by indented lines, so the entry for "broken" spans more than one
        // line of the file.
        Assert.StartsWith("    ", lines[3]);
        Assert.Equal(File.ReadAllText(file).ReplaceLineEndings(), console.ToString().ReplaceLineEndings());
        Log.Reset();
    }

    [Fact]
    public void A_running_writer_takes_what_threads_queue_without_losing_a_line_long_before_it_is_disposed()
    {
        Log.Reset();
        using var dir = new TempFolder();
        string file = dir.File("log.txt");
        using (new LogFileWriter(file, null))
        {
            var threads = Enumerable.Range(0, 4).Select(t => new Thread(() =>
            {
                for (int i = 0; i < 500; i++) Log.Info($"t{t} line {i}");
            })).ToList();
            threads.ForEach(static t => t.Start());
            threads.ForEach(static t => t.Join());
            Log.Error("the last");
            string Text() => File.ReadAllText(file);
            // Polled inside the using block, so the lines must get to the file through the running
            // writer and not through the final flush of the dispose.
            Assert.True(SpinWait.SpinUntil(() => Text().Contains("ERROR the last"), TimeSpan.FromSeconds(10)), "nothing was written before the dispose");
            // The error's stack follows it, indented.
            var lines = File.ReadAllLines(file).Where(static l => !l.StartsWith(' ')).ToList();
            // Four threads with 500 lines each make 2000, and the closing error makes 2001.
            Assert.Equal(2001, lines.Count);
            // Each thread's lines in the order it logged them.
            for (int t = 0; t < 4; t++)
            {
                var own = lines.Where(l => l.Contains($" t{t} line ")).Select(static l => int.Parse(l[(l.LastIndexOf(' ') + 1)..])).ToList();
                Assert.Equal(Enumerable.Range(0, 500), own);
            }
        }
        Log.Reset();
    }

    [Fact]
    public void A_quiet_writer_sleeps_until_the_next_line_and_that_line_wakes_it()
    {
        Log.Reset();
        using var dir = new TempFolder();
        string file = dir.File("log.txt");
        using (var writer = new LogFileWriter(file, null))
        {
            string Text() => File.ReadAllText(file);
            Log.Info("before the quiet");
            Assert.True(SpinWait.SpinUntil(() => Text().Contains("before the quiet"), TimeSpan.FromSeconds(10)), "the first line was not written");
            // The drain after the write finds the queue dry; from then on nothing wakes the writer.
            SpinWait.SpinUntil(static () => false, 3 * LogFileWriter.DrainInterval);
            int looks = writer.Looks;
            SpinWait.SpinUntil(static () => false, 10 * LogFileWriter.DrainInterval);
            // A writer that kept looking once per interval would add about ten looks here; one is
            // allowed for a look already under way.
            Assert.InRange(writer.Looks - looks, 0, 1);
            Log.Info("after the quiet");
            Assert.True(SpinWait.SpinUntil(() => Text().Contains("after the quiet"), TimeSpan.FromSeconds(10)), "the line after the quiet was not written");
        }
        Log.Reset();
    }

    [Fact]
    public void After_dispose_nothing_more_is_written_and_an_unwritable_file_only_costs_the_file()
    {
        Log.Reset();
        using var dir = new TempFolder();
        string file = dir.File("log.txt");
        new LogFileWriter(file, null).Dispose();
        Log.Info("late");
        // The file exists although no line was written, and the line logged after the dispose has
        // not reached it.
        Assert.Equal("", File.ReadAllText(file));

        var console = new StringWriter();
        using (new LogFileWriter("/proc/no-such-dir/log.txt", TextWriter.Synchronized(console))) Log.Info("still shown");
        Assert.Contains("still shown", console.ToString());
        Log.Reset();
    }

    [Fact]
    public void A_full_disk_drops_lines_and_counts_them_and_the_file_takes_lines_again_once_there_is_room()
    {
        Log.Reset();
        var disk = new FillingDisk();
        var console = new StringWriter();
        // With no wait between retries, the next line can already try the file again.
        using (new LogFileWriter(disk.Open, "log.txt", TextWriter.Synchronized(console)) { RetryInterval = TimeSpan.Zero })
        {
            Log.Info("before");
            Assert.True(SpinWait.SpinUntil(() => disk.Text.Contains("before"), TimeSpan.FromSeconds(10)));
            // Each lost line is waited for on its own, so the disk fails twice in a known order
            // before room returns.
            disk.Full = true;
            Log.Info("lost one");
            // The second line meets the reopened file, whose count line fails as well.
            Assert.True(SpinWait.SpinUntil(() => disk.FailedWrites >= 1, TimeSpan.FromSeconds(10)));
            Log.Info("lost two");
            Assert.True(SpinWait.SpinUntil(() => disk.FailedWrites >= 2, TimeSpan.FromSeconds(10)));
            disk.Full = false;
            Log.Info("after");
        }
        var lines = disk.Text.Split('\n', StringSplitOptions.RemoveEmptyEntries);
        Assert.Equal(3, lines.Length);
        Assert.EndsWith("INFO  before", lines[0]);
        // The count covers the two lost lines but not the count line that failed itself, and it
        // stands where the gap is, ahead of "after".
        Assert.EndsWith("WARN  2 log lines were dropped while the log file could not be written: No space left on device", lines[1]);
        Assert.EndsWith("INFO  after", lines[2]);
        // The console had every line all along.
        Assert.Contains("lost two", console.ToString());
        Log.Reset();
    }
}
