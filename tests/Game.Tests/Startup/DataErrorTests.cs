/*
 * Boots the game over a data folder whose meta file and backup both hold junk, and checks the
 * dialogs that follow. StartDamaged writes the bad files, boots the run and returns once a dialog
 * has opened; PressTheButton then clicks it through the host's pointer. Links the game tries to
 * open land in _launched, because the constructor sets the static UrlOpener.LaunchOverride, which
 * Dispose resets for later tests.
 */
using System.Numerics;
using Engine.App;
using Localization;
using Platform.Dialogs;
using StandardModule;
using Xunit;

namespace Game.Tests.Startup;

/// <summary>A data folder whose bookkeeping file and its backup are both damaged, started with the dialogs drawn.</summary>
public sealed class DataErrorTests : IDisposable
{
    private readonly List<string> _launched = new();

    public DataErrorTests() => UrlOpener.LaunchOverride = psi =>
    {
        // The link is the first process argument; answering true tells the opener that the launch
        // worked.
        _launched.Add(psi.ArgumentList[0]);
        return true;
    };

    public void Dispose() => UrlOpener.Reset();

    private static (StartupRun run, WindowDialogs dialogs) StartDamaged(string supportEmail)
    {
        var run = new StartupRun(settingsJson: "{\"supportEmail\": \"" + supportEmail + "\"}");
        File.WriteAllText(Path.Combine(run.DataDir, "meta"), "not a save file");
        File.WriteAllText(Path.Combine(run.DataDir, "meta.bak"), "not one either");
        var dialogs = new WindowDialogs();
        run.UseShipped();
        // Replaced before Boot, so the test holds the very object on which the game opens its
        // dialogs.
        run.Services = run.Services with { Presentation = run.Services.Presentation with { Dialogs = dialogs } };
        run.Host.RenderFrames = true;
        run.Boot();
        Assert.True(run.RunUntil(() => dialogs.OpenCount > 0), "no dialog was shown");
        run.Host.RunFrames(30);
        return (run, dialogs);
    }

    private static void PressTheButton(StartupRun run, WindowDialogs dialogs)
    {
        var rect = dialogs.Top!.ButtonScreenRect(0);
        // The click goes to the button's centre: a rect at X 100 with Width 40 is clicked at X
        // 120.
        run.Host.Click(rect.X + rect.Width / 2, rect.Y + rect.Height / 2);
        run.Host.RunFrames(5);
    }

    [Fact]
    public void StartUpStopsAtTheSaveStageWithTheDataErrorDialogAndItsButtonWritesToSupport()
    {
        var (run, dialogs) = StartDamaged("help@example.com");
        using (run)
        {
            Assert.Equal(LoadingStage.LoadSaveData, run.Manager.LoadingStage);
            Assert.Equal("Data Error", dialogs.Top!.Request.Title);
            Assert.Equal("Email Support", dialogs.Top.Request.Buttons[0]);
            Assert.StartsWith("An issue occurred loading your data.", dialogs.Top.Request.Message);
            Assert.Contains("\n\nReason: ReadErr - (meta)", dialogs.Top.Request.Message);

            PressTheButton(run, dialogs);

            var link = Assert.Single(_launched);
            Assert.StartsWith("mailto:help@example.com?subject=" + Uri.EscapeDataString(Application.ProductName + " Save Error") + "&body=", link);
            Assert.Contains("Please%20Do%20Not%20Modify%20This", link);
            Assert.Equal(0, dialogs.OpenCount);
            // Closing the dialog must not let loading go on, so the stage is read again sixty
            // frames later.
            run.Host.RunFrames(60);
            Assert.Equal(LoadingStage.LoadSaveData, run.Manager.LoadingStage);
        }
    }

    [Fact]
    public void WithoutASupportAddressTheButtonSaysSoAndOpensNothing()
    {
        var (run, dialogs) = StartDamaged("");
        using (run)
        {
            PressTheButton(run, dialogs);

            Assert.Empty(_launched);
            // One open dialog with a new title means the error dialog has closed and this one took
            // its place.
            Assert.Equal(1, dialogs.OpenCount);
            Assert.Equal("No Support Address", dialogs.Top!.Request.Title);
            Assert.Contains(run.Lines, l => l.message.StartsWith("No support e-mail address is set", StringComparison.Ordinal));
        }
    }
}
