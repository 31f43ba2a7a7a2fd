/*
 * Boots the shipped game to the table with WindowDialogs in place of the presentation's dialogs,
 * opens a dialog and presses Escape. A cancelable dialog closes and counts as one press of No; one
 * that is not cancelable stays open. In both cases the quit panel must stay hidden.
 */
using Engine;
using Engine.Input;
using Game.Tests.Startup;
using Localization;
using Platform.Dialogs;
using Xunit;

namespace Game.Tests.Localization;

public sealed class DialogEscapeTests
{
    [Theory]
    [InlineData(true, 0, 1)]
    [InlineData(false, 1, 0)]
    public void Escape_goes_to_an_open_dialog_and_never_reaches_the_quit_panel(bool cancelable, int stillOpen, int noPresses)
    {
        using var run = new StartupRun();
        var dialogs = new WindowDialogs();
        run.UseShipped();
        // The dialogs must be swapped before Boot, so that the game starts with this instance and
        // the test can read its OpenCount.
        run.Services = run.Services with { Presentation = run.Services.Presentation with { Dialogs = dialogs } };
        run.Boot();
        Assert.True(run.RunToTable());
        run.Host.RunFrames(3);
        int no = 0;
        NativeDialog.OpenDialog("txtQuitGame", "txtKeepPlaying", "txtQuit", "txtCancel", null, () => no++, cancelable);
        run.Host.RunFrame();

        run.Host.PressKey(KeyCode.Escape);
        run.Host.RunFrames(3);

        Assert.Equal((stillOpen, noPresses), (dialogs.OpenCount, no));
        var quit = EngineObject.FindObjectsOfType<AndroidQuitScreen>(includeInactive: true).Single();
        Assert.False(quit.androidQuitScreenUI!.ActiveSelf);
        // With no dialog open the same key brings the quit panel.
        if (stillOpen == 0)
        {
            // Proves the earlier check meant something: the key does reach the quit screen once
            // nothing is in its way.
            run.Host.PressKey(KeyCode.Escape);
            run.Host.RunFrames(3);
            Assert.True(quit.androidQuitScreenUI!.ActiveSelf);
        }
    }
}
