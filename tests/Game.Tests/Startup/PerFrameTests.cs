/*
 * Checks what the running game does from frame to frame: starting ads when the network returns,
 * warning about a slow frame and noticing the table scene. Each test boots its own StartupRun to
 * the table, changes one input between frames, and reads the result from a counter or the log.
 */
using Engine.Logging;
using StandardModule;
using Xunit;

namespace Game.Tests.Startup;

public class PerFrameTests
{
    [Fact]
    public void AnOfflineStartThatRegainsTheNetworkStartsTheAdsOnceForTheRun()
    {
        using var run = new StartupRun();
        var net = new SwitchableReachability();
        var ads = new CountingAdManager();
        // Put in before Boot, so that start-up itself already meets the switched network and the
        // counting ads.
        run.Use(s => s with { Reachability = net, AdManager = ads });
        run.Boot();
        Assert.True(run.RunToTable());
        Assert.Equal(0, ads.Starts);

        net.NetworkUp = true;
        run.Host.RunFrames(2);
        // Losing and regaining the network gives a second occasion to start the ads, yet the count
        // must stay at 1.
        net.NetworkUp = false;
        run.Host.RunFrames(2);
        net.NetworkUp = true;
        run.Host.RunFrames(2);
        Assert.Equal(1, ads.Starts);

        // Start-up's own delayed start has a switch of its own; with the configuration failed it starts them once more.
        run.Host.RunSeconds(11);
        Assert.Equal(2, ads.Starts);
    }

    [Fact]
    public void ALongFrameLogsOneNotRespondingWarning()
    {
        using var run = new StartupRun();
        run.Boot();
        Assert.True(run.RunToTable());
        // A single frame of 1.5 s exceeds the one second limit. The step then returns to 1/60 s,
        // and the three normal frames must add no further warning.
        run.Host.FixedStep = 1.5;
        run.Host.RunFrame();
        run.Host.FixedStep = 1.0 / 60.0;
        run.Host.RunFrames(3);

        var warnings = run.Lines.Where(l => l.type == LogType.Warning && l.message.StartsWith("ANR Warning:", StringComparison.Ordinal)).ToList();
        var w = Assert.Single(warnings);
        Assert.StartsWith("ANR Warning: The last frame took more than 1 seconds to play (", w.message, StringComparison.Ordinal);
    }

    [Fact]
    public void HoldingThePointerOverTheTableConfirmsTheSceneSwitchOnce()
    {
        using var run = new StartupRun();
        run.Boot();
        Assert.True(run.RunToTable());
        run.Host.PointerDown(10, 10);
        run.Host.RunFrames(5);
        run.Host.PointerUp(10, 10);
        run.Host.RunFrame();
        // A second press after a release must not confirm again: seven held frames in all give one
        // line.
        run.Host.PointerDown(10, 10);
        run.Host.RunFrames(2);

        Assert.Equal(1, run.Count("Confirmed - seen non-preload scene " + QVGameManager.TableSceneName));
    }
}
