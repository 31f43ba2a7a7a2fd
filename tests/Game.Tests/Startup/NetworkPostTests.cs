/*
 * Checks the alert and monitoring posts of QVNetworkUtils over real local HTTP. BootedRun brings a
 * run to the table first, because posting needs the game manager. A test then puts a host into
 * AppSettings, posts, and uses RunUntilLogged to step frames until the outcome appears in the
 * run's log.
 */
using Engine.App;
using Engine.Logging;
using Platform.Settings;
using StandardModules.Networking;
using Xunit;

namespace Game.Tests.Startup;

public class NetworkPostTests
{
    private static StartupRun BootedRun()
    {
        var run = new StartupRun();
        run.Boot();
        run.RunToTable();
        return run;
    }

    /// <summary>
    /// The reply arrives in real time while the game moves only by frames, so each turn sleeps 5 ms
    /// and then steps one frame. The 500 turns allow at least 2.5 seconds; a line already logged
    /// returns at once.
    /// </summary>
    private static bool RunUntilLogged(StartupRun run, Func<(LogType type, string message), bool> match)
    {
        for (int i = 0; i < 500; i++)
        {
            if (run.Lines.Any(match)) return true;
            Thread.Sleep(5);
            run.Host.RunFrame();
        }
        return false;
    }

    [Theory]
    [InlineData(200)]
    [InlineData(500)]
    public void AnAlertPostsTheReportAndAnyAnswerCountsAsSent(int status)
    {
        using var server = new LoopbackServer(status);
        using var run = BootedRun();
        AppSettings.Current.Set(QVNetworkUtils.HostSetting, server.Address);

        QVNetworkUtils.YeetMessageToAlertsChannel("abc");

        // Even status 500 must log True. Waiting for this line also means the server has stored
        // the request before it is read.
        Assert.True(RunUntilLogged(run, l => l.message == "alert succeeded? True"));
        var request = Assert.Single(server.Requests);
        Assert.Equal("/api/alert", request.path);
        Assert.StartsWith("application/json", request.contentType, StringComparison.Ordinal);
        // The body is compared as exact text, so property order and spacing count as well as the
        // values.
        Assert.Equal("{\"data\":{\"game\":\"" + Application.ProductName + "\",\"os\":\"Android\",\"message\":\"abc\",\"version\":\""
            + Application.Version + "\",\"language\":\"" + Application.SystemLanguage + "\"}}", request.body);
    }

    [Fact]
    public void AMonitoringPostThatCannotConnectIsLoggedAndNotRetried()
    {
        using var run = BootedRun();
        // The port was released again by FreePort, so the connection is expected to be refused.
        string host = "http://127.0.0.1:" + LoopbackServer.FreePort();
        AppSettings.Current.Set(QVNetworkUtils.HostSetting, host);

        QVNetworkUtils.YeetEventToMonitoringDb("Level Complete");

        Assert.True(RunUntilLogged(run, l => l.type == LogType.Error && l.message == "Could not log event Level Complete to monitoring db."));
        // Rebuilt with the same arguments the post used, so the warning must quote the exact
        // payload.
        string body = QVNetworkUtils.ReportBody("event", "Level Complete");
        Assert.Contains(run.Lines, l => l.type == LogType.Warning && l.message == "Failed to send POST request to " + host + "/api/trackEvent with payload " + body);
    }

    [Fact]
    public void WithNoHostConfiguredNothingIsSent()
    {
        using var server = new LoopbackServer(200);
        using var run = BootedRun();
        // The server is listening, but its address was not put into HostSetting, so a request
        // reaching it would be a mistake.
        QVNetworkUtils.YeetMessageToAlertsChannel("abc");
        QVNetworkUtils.YeetEventToMonitoringDb("x");
        run.Host.RunFrames(30);
        Assert.Empty(server.Requests);
        Assert.DoesNotContain(run.Lines, l => l.message.StartsWith("alert succeeded", StringComparison.Ordinal));
    }

    [Fact]
    public void APostBeforeTheGameManagerExistsRaisesTheStrictSingletonError()
    {
        // Boot is not called, so no manager has registered, and the error comes from the call
        // itself, not from a later frame.
        using var run = new StartupRun();
        var e = Assert.Throws<FieldAccessException>(() => QVNetworkUtils.YeetMessageToAlertsChannel("abc"));
        Assert.Equal("Tried to access StrictSingleton Instance before it was initialized!", e.Message);
    }
}
