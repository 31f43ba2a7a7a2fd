using Desktop.Logging;
using Engine.Logging;
using Xunit;

namespace Desktop.Tests;

public class LogFileWriterTests
{
    [Fact]
    public void Lines_from_any_thread_reach_the_file_and_the_console_in_order()
    {
        Log.Reset();
        using var dir = new TempFolder();
        var console = new StringWriter();
        string file = dir.File("sub/log.txt");
        using (new LogFileWriter(file, TextWriter.Synchronized(console)))
        {
            Log.Info("first");
            var worker = new Thread(() => Log.Warning("from a worker"));
            worker.Start();
            worker.Join();
            Log.Error("broken");
        }
        var lines = File.ReadAllLines(file);
        Assert.Matches(@"^\d{4}-\d\d-\d\d \d\d:\d\d:\d\d\.\d{3} INFO  first$", lines[0]);
        Assert.EndsWith("WARN  from a worker", lines[1]);
        Assert.EndsWith("ERROR broken", lines[2]);
        Assert.StartsWith("    ", lines[3]);
        Assert.Equal(File.ReadAllText(file).ReplaceLineEndings(), console.ToString().ReplaceLineEndings());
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
        Assert.Equal("", File.ReadAllText(file));

        var console = new StringWriter();
        using (new LogFileWriter("/proc/no-such-dir/log.txt", TextWriter.Synchronized(console))) Log.Info("still shown");
        Assert.Contains("still shown", console.ToString());
        Log.Reset();
    }
}
