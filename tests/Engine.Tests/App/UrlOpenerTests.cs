/*
 * Checks which addresses Application.OpenURL hands to the desktop and in what form. The
 * constructor replaces the launcher with one that records the start info, so no process is
 * started. Each row then expects either one recorded launch or none plus a logged warning. Dispose
 * removes the static override.
 */
using System.Diagnostics;
using Engine.App;
using Engine.Logging;
using Engine.Tests.Support;
using Xunit;

namespace Engine.Tests.App;

public sealed class UrlOpenerTests : IDisposable
{
    private readonly List<ProcessStartInfo> _launched = new();

    public UrlOpenerTests() => UrlOpener.LaunchOverride = psi =>
    {
        _launched.Add(psi);
        return true;
    };

    public void Dispose() => UrlOpener.Reset();

    [Theory]
    [InlineData("http://example.test/", true)]
    [InlineData("https://example.test/privacy?lang=de&x=\"; rm -rf ~\"", true)]
    [InlineData("HTTPS://EXAMPLE.TEST/", true)]
    [InlineData("mailto:support@example.test?subject=Hi%20there", true)]
    [InlineData("file:///etc/passwd", false)]
    [InlineData("javascript:alert(1)", false)]
    [InlineData("ftp://example.test/", false)]
    [InlineData("smb://host/share", false)]
    [InlineData("data:text/html,<b>x</b>", false)]
    [InlineData("/usr/bin/xterm", false)]
    [InlineData("--help", false)]
    [InlineData("example.test", false)]
    [InlineData("http://", false)]
    [InlineData("mailto:", false)]
    [InlineData("https://example.test/\nsecond-line", false)]
    [InlineData("", false)]
    [InlineData("   ", false)]
    public void OnlyWebAndMailLinksOpenAsOneArgumentWithoutAShell(string url, bool opens)
    {
        using var log = new LogCapture();
        Assert.Equal(opens, Application.OpenURL(url));
        if (!opens)
        {
            Assert.Empty(_launched);
            Assert.True(log.Has(LogType.Warning, "Refused"));
            return;
        }
        var psi = Assert.Single(_launched);
        Assert.False(psi.UseShellExecute);
        Assert.Equal("xdg-open", psi.FileName);
        // The link must be a single ArgumentList entry, so its quotes, spaces and semicolon reach
        // the program unsplit. Arguments has to stay empty, since Process.Start throws when both
        // are filled.
        Assert.Equal(new[] { url }, psi.ArgumentList);
        Assert.Equal("", psi.Arguments);
    }
}
