using StandardModule;
using Xunit;

namespace Game.Tests.Startup;

public class FirstTableFrameTests
{
    [Fact]
    public void TheFirstDrawnFrameOfTheTableIsReportedOnceAndFramesNeverDrawnReportNothing()
    {
        using var run = new StartupRun();
        run.Boot();
        Assert.True(run.RunToTable(), "the table scene never became active");
        run.Host.RunFrames(10);
        int Reports() => run.Lines.Count(l => l.message.StartsWith(FirstTableFrameReport.LinePrefix, StringComparison.Ordinal));
        Assert.Equal(0, Reports());

        run.Host.RenderFrames = true;
        run.Host.RunFrames(60);
        Assert.Equal(1, Reports());
        Assert.Matches(@"^First table frame drawn after \d+ ms$", run.Lines.Single(l => l.message.StartsWith(FirstTableFrameReport.LinePrefix, StringComparison.Ordinal)).message);
    }
}
