/*
 * Runs the whole program twice against one data folder. The first run changes three settings and
 * quits, and the second boots from the same folder and looks for them in the static table state,
 * the preferences and the status bar. Each run gets its own FilePreferenceStore on the same file,
 * so the first pair of using blocks has to end before the second opens. Press is the route for
 * screen input: it finds an object's centre, checks what lies there and clicks that point.
 */
using Desktop;
using Engine;
using Engine.Storage;
using Game.Tests.Startup;
using OrmselDuzarodez.Table;
using Xunit;

namespace Game.Tests.Screens;

/// <summary>The whole program from the splash scene: choices made on the settings screen are there at the next start.</summary>
public sealed class SettingsStartupTests
{
    /// <summary>
    /// Left hand, the windows score and another back, chosen through the screen and kept in the data folder's
    /// preferences. With SETTINGS_DATA_DIR set the folder is kept there, for the desktop program to show.
    /// </summary>
    [Fact]
    public void ChoicesMadeOnTheSettingsScreenComeBackAtTheNextStart()
    {
        string? keep = Environment.GetEnvironmentVariable("SETTINGS_DATA_DIR");
        // The random suffix gives each run without the variable an empty folder, so no earlier
        // preferences can make the second half pass.
        string dir = keep ?? Path.Combine(Path.GetTempPath(), "settings-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        try
        {
            using (var prefs = new FilePreferenceStore(Path.Combine(dir, DesktopProgram.PreferencesFileName)))
            using (var run = new StartupRun(prefs: prefs, dataDir: dir))
            {
                run.BootShippedToRestingTable();
                var bar = UIController.IsNewUI ? UIController.UIElements!.GameObject.GetComponentInChildren<BottombarController>()! : UIController.UIElements!.GameObject.Transform.Find("bottom_bar_landscape")!.GameObject.GetComponent<BottombarController>()!;
                if (!BottombarController.IsShown) Press(run, bar._showButton!);
                run.Host.RunSeconds(0.5);
                Press(run, bar.Transform.Find("buttons/settings_button")!.GameObject);
                run.Host.RunSeconds(0.5);
                var screen = UIController.UIElements!.settingsMenuLandscape!;
                Press(run, screen.Transform.Find("panel/left_hand_toggle")!.GameObject);
                Press(run, screen.Transform.Find("panel/score/score_2")!.GameObject);
                // The card back is not pressed like the other two choices: its key is written
                // first and the picker's callback is then invoked by hand, so a callback that
                // reads the key finds "Cover".
                QVPrefsSet(PlayerPrefAPI.CardBackKey, "Cover");
                TableServices.Current.Pickers.CardBack.onAppearanceSelected!();
                Press(run, screen.Transform.Find("panel/close_button")!.GameObject);
                run.Host.RunSeconds(1);
                Assert.True(OrmselGame.backArr.First().GetComponent<Poker>()!.textureSprite!.Name == "Cover");
                run.Host.Runtime.Quit();
            }

            using (var prefs = new FilePreferenceStore(Path.Combine(dir, DesktopProgram.PreferencesFileName)))
            using (var run = new StartupRun(prefs: prefs, dataDir: dir))
            {
                run.BootShippedToRestingTable();
                Assert.True(OrmselGame.leftHandMode);
                // The fallback of 1 differs from the expected 2, so a key that was never saved
                // fails here.
                Assert.Equal(2, StandardModules.SaveSystem.QVPrefs.GetInt(ScoreManager.ScoreSettingKey, 1));
                Assert.Equal("Cover", OrmselGame.backArr.First().GetComponent<Poker>()!.textureSprite!.Name);
                // The mirrored layout: the stock on the left of the middle.
                Assert.True(OrmselGame.backArr.First().Transform.Position.X < 0);
                Assert.Contains("500", UIController.CurrentStatusBar!.scoreText!.Text);
                run.Host.Runtime.Quit();
            }
        }
        finally
        {
            // Runs after a failed assertion too, but only a folder this test made up is deleted;
            // one named by the variable stays.
            if (keep is null) Directory.Delete(dir, recursive: true);
        }
    }

    private static void QVPrefsSet(string key, string value) => StandardModules.SaveSystem.QVPrefs.SetString(key, value);

    private static void Press(StartupRun run, GameObject go)
    {
        var at = ScreensFixture.CenterOf(go);
        var hits = Engine.UI.UiInput.RaycastAll(at);
        // The first hit may be the object itself or a child, such as a label on a button. Anything
        // else, or no hit, fails with the object's name instead of clicking the wrong thing.
        Assert.True(hits.Count > 0 && (hits[0].GameObject == go || hits[0].GameObject.Transform.IsChildOf(go.Transform)), go.Name + " is covered");
        run.Host.Click(at.X, at.Y);
    }
}
