/*
 * Boots the shipped program twice over one temporary data folder to check that a language choice
 * outlives a run. Start builds each run on the same preference file, sets the system language,
 * boots to the table and lets a few frames pass. In each test the first using block ends before
 * the second begins, so the second run can know the language only from what was stored. The second
 * run's system language differs from the stored one, which separates the two sources.
 */
using Engine;
using Engine.App;
using Engine.Storage;
using Engine.UI;
using Game.Tests.Startup;
using Localization;
using StandardModule;
using Xunit;

namespace Game.Tests.Localization;

/// <summary>The whole program's start-up choosing, showing and keeping the language.</summary>
public sealed class LanguageRunTests : IDisposable
{
    /// <summary>
    /// The random suffix gives each test instance its own folder, so no test reads another's
    /// preferences.
    /// </summary>
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "languages-" + Guid.NewGuid().ToString("N"));

    public LanguageRunTests() => Directory.CreateDirectory(_dir);

    public void Dispose()
    {
        try
        {
            // A file still held open raises IOException; it is swallowed so that clean-up cannot
            // fail a test that passed.
            Directory.Delete(_dir, recursive: true);
        }
        catch (IOException)
        {
        }
    }

    /// <summary>A run of the shipped program over the test's data folder and its preference file, on a system of the given language.</summary>
    private StartupRun Start(SystemLanguage system)
    {
        var run = new StartupRun(prefs: new FilePreferenceStore(Path.Combine(_dir, "prefs.json"), debounceMilliseconds: 0), dataDir: _dir);
        // Set before the boot, because a first run takes its language from here.
        Application.Configure(new AppInfo { Language = system });
        run.BootShipped();
        Assert.True(run.RunToTable());
        run.Host.RunFrames(3);
        return run;
    }

    /// <summary>
    /// The object name "label" alone is not enough, so the parent's name picks out the new-game
    /// button's label.
    /// </summary>
    private static Label NewGameLabel()
        => EngineObject.FindObjectsOfType<LocalizedText>().First(static l => l.GameObject.Name == "label" && l.Transform.Parent!.GameObject.Name == "new_game_button");

    [Fact]
    public void A_first_run_on_a_french_system_shows_the_table_in_french_and_keeps_the_choice()
    {
        using (var run = Start(SystemLanguage.French))
        {
            Assert.Equal("FR", LocalizationManager.Instance!.CurrentLanguage!.languageCode);
            Assert.Equal("Nouvelle partie", NewGameLabel().Text);
            var bar = UIController.CurrentStatusBar!;
            Assert.Equal("<color=#FFD659>Coups :  </color>0 ", bar.moveText!.Text);
            // No log line of this run may start with "Localization", the prefix that missing-key
            // warnings carry.
            Assert.DoesNotContain(run.Lines, static l => l.message.StartsWith("Localization", StringComparison.Ordinal));
        }
        using (var again = Start(SystemLanguage.German))
        {
            // The stored choice stands; the system's language is asked only while none is stored.
            Assert.Equal("Nouvelle partie", NewGameLabel().Text);
            Assert.Equal("FR", PlatformPrefs.GetString(LocalizationManager.LANG_PREF_KEY));
        }
    }

    [Fact]
    public void Hindi_chosen_in_the_picker_shows_at_once_and_survives_a_restart()
    {
        using (var run = Start(SystemLanguage.English))
        {
            Assert.Equal("New Game", NewGameLabel().Text);
            UIController.OpenSettingsMenu();
            run.Host.RunFrame();
            // The search is narrowed to active objects, so a button of the same name in a closed
            // menu is not pressed.
            GameObject.FindObjectsOfType<Button>().First(static b => b.GameObject.Name == "language_button" && b.GameObject.ActiveInHierarchy).OnClick.Invoke();
            run.Host.RunFrames(2);
            var hindi = EngineObject.FindObjectsOfType<LanguageButton>().Single(static b => b.GameObject.Name == "Hindi" && b.GameObject.ActiveInHierarchy);
            Assert.Equal(9, EngineObject.FindObjectsOfType<LanguageButton>().Count(static b => b.GameObject.ActiveInHierarchy));
            hindi.GetComponent<Button>()!.OnClick.Invoke();
            run.Host.RunFrame();

            Assert.True(hindi.isActiveLangauge);
            // The expected text goes through HindiCorrector too, because the label shows the
            // corrected string and not the raw one.
            Assert.Equal(HindiCorrector.Correct("नया गेम"), NewGameLabel().Text);
            Assert.Equal(LocalizationManager.HindiFontResource, NewGameLabel().Font.Name);
        }
        // The system is English again, so Hindi here can come only from the preference file.
        using (var again = Start(SystemLanguage.English))
        {
            Assert.Equal("HI", LocalizationManager.Instance!.CurrentLanguage!.languageCode);
            Assert.Equal(HindiCorrector.Correct("नया गेम"), NewGameLabel().Text);
            Assert.Equal("HI", PlatformPrefs.GetString(LocalizationManager.LANG_PREF_KEY));
        }
    }
}
