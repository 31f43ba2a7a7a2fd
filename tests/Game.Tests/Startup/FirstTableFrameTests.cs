/*
 * Checks that the log line about the first table frame appears once, and only when frames are
 * really drawn. Report gives the line's index in the run's log and Reports counts such lines; both
 * match on FirstTableFrameReport.LinePrefix.
 */
using StandardModule;
using Xunit;

namespace Game.Tests.Startup;

public class FirstTableFrameTests
{
    /// <summary>
    /// FindIndex gives -1 when no such line has been logged.
    /// </summary>
    private static int Report(StartupRun run) => run.Lines.FindIndex(static l => l.message.StartsWith(FirstTableFrameReport.LinePrefix, StringComparison.Ordinal));

    private static int Reports(StartupRun run) => run.Lines.Count(static l => l.message.StartsWith(FirstTableFrameReport.LinePrefix, StringComparison.Ordinal));

    [Fact]
    public void TheFirstDrawnFrameOfTheDealtTableIsReportedOnce()
    {
        using var run = new StartupRun();
        run.Host.RenderFrames = true;
        run.Boot();
        Assert.True(run.RunToTable(), "the table scene never became active");
        run.Host.RunFrames(60);

        Assert.Equal(1, Reports(run));
        Assert.Matches(@"^First table frame drawn after \d+ ms$", run.Lines[Report(run)].message);
        // The frame reported shows the dealt table, not the scene before its first frame laid it out.
        int dealt = run.Lines.FindIndex(static l => l.message.StartsWith("Deck seed ", StringComparison.Ordinal));
        // With the report at index 40 the seed line must lie from 0 to 39; a missing seed line
        // gives -1 and fails as well.
        Assert.InRange(dealt, 0, Report(run) - 1);
    }

    [Fact]
    public void FramesNeverDrawnReportNothingUntilOneIs()
    {
        using var run = new StartupRun();
        run.Boot();
        Assert.True(run.RunToTable(), "the table scene never became active");
        run.Host.RunFrames(10);
        // Reaching the table is not enough: without RenderFrames nothing is drawn, so nothing is
        // reported.
        Assert.Equal(0, Reports(run));

        run.Host.RenderFrames = true;
        run.Host.RunFrames(10);
        Assert.Equal(1, Reports(run));
    }
}
