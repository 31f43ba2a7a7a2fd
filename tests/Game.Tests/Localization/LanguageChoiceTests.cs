/*
 * Pins down how the manager picks its language at start-up: a stored code first, then the system
 * language if detection is on, then the default index, then the first usable entry. It also covers
 * what is left when nothing is usable, explicit switching afterwards, and initialisation running
 * once only. LanguageRig records the Initialized and Changed events separately, because the first
 * choice must raise the former alone. Initialisation is delayed, so tests either start the rig,
 * run the host for a while or call EnsureInitialized.
 */
using Engine.App;
using Engine.Storage;
using Localization;
using Xunit;

namespace Game.Tests.Localization;

public sealed class LanguageChoiceTests
{
    private static LocalizedLanguage[] Three() =>
    [
        Languages.Language("English", "EN"),
        Languages.Language("Chinese", "ZH"),
        Languages.Language("ChineseTraditional", "ZT"),
    ];

    [Theory]
    // The system language names both Chinese entries: the later one in the list wins.
    [InlineData(true, SystemLanguage.ChineseTraditional, null, 0, "ZT", true, 0)]
    [InlineData(true, SystemLanguage.ChineseSimplified, null, 0, "ZH", true, 0)]
    // A system language no entry names falls through to the default.
    [InlineData(true, SystemLanguage.Korean, null, 1, "ZH", true, 0)]
    // Detection off: the default, stored.
    [InlineData(false, SystemLanguage.ChineseTraditional, null, 0, "EN", true, 0)]
    // A stored code wins over detection and the default.
    [InlineData(true, SystemLanguage.ChineseTraditional, "ZH", 0, "ZH", true, 0)]
    // A stored code that matches nothing: the bare English language, nothing loaded, the code left as stored.
    [InlineData(true, SystemLanguage.English, "XX", 0, "EN", false, 0)]
    // A default index outside the list: the first usable language, and one error line.
    [InlineData(false, SystemLanguage.English, null, 7, "EN", true, 1)]
    [InlineData(false, SystemLanguage.English, null, -1, "EN", true, 1)]
    public void The_current_language_is_chosen_installed_and_stored_without_a_change_event(
        bool detect, SystemLanguage system, string? stored, int defaultIndex, string expected, bool loaded, int errors)
    {
        using var rig = new LanguageRig(Languages.Settings(detect, defaultIndex, Three()), system);
        // The preference has to be in place before Start, when the choice is made.
        if (stored is not null) PlatformPrefs.SetString(LocalizationManager.LANG_PREF_KEY, stored);

        var m = rig.Start();

        Assert.Equal(expected, m.CurrentLanguage!.languageCode);
        // False only for the stored "XX": English is then current by name, but no table is
        // installed and lookups give null.
        Assert.Equal(loaded, m.hasLanguageChanged);
        Assert.Equal(loaded, m.GetTextWithTag("txtHello") is not null);
        // Without a stored code the chosen one is written; with one, the stored value stays, so
        // "XX" is still there afterwards.
        Assert.Equal(stored ?? expected, PlatformPrefs.GetString(LocalizationManager.LANG_PREF_KEY, "(none)"));
        // The flag is true for the unmatched "XX" as well, since it goes with usable languages
        // existing and not with a table being loaded.
        Assert.Equal(new[] { (expected, true) }, rig.Initialized);
        Assert.Empty(rig.Changed);
        Assert.True(m.hasInitialized);
        Assert.Equal(errors, rig.Errors.Count(static e => e.StartsWith("[Localization]", StringComparison.Ordinal)));
    }

    [Fact]
    public void Without_usable_languages_or_with_localization_off_the_bare_english_language_stands_and_nothing_is_active()
    {
        // The three entries are unusable for different reasons: this one is disabled, the French
        // one has no table and the last has an empty code.
        var disabled = Languages.Language("German", "DE");
        disabled.isLanguageEnabled = false;
        var noTable = new LocalizedLanguage { languageName = "French", languageCode = "FR" };
        using (var rig = new LanguageRig(Languages.Settings(true, 0, disabled, noTable, Languages.Language("Nameless", ""))))
        {
            var m = rig.Start();
            Assert.False(m.isLocalizationSupported);
            Assert.Equal("EN", m.CurrentLanguage!.languageCode);
            // The two differ here: CurrentLanguage holds the bare English entry, while
            // GetCurrentLanguage gives null because no language is usable.
            Assert.Null(m.GetCurrentLanguage());
            Assert.Equal(new[] { ("EN", false) }, rig.Initialized);
            // IsActive stays true without a usable language; in the second half, turning
            // useLocalization off makes it false. Code that needs a text must therefore still
            // expect null.
            Assert.True(LocalizationManager.IsActive);
        }
        var off = Languages.Settings(true, 0, Three());
        off.useLocalization = false;
        using (var rig = new LanguageRig(off))
        {
            rig.Start();
            Assert.False(LocalizationManager.IsActive);
            Assert.Null(rig.Manager.GetTextWithTag("txtHello"));
        }
    }

    [Fact]
    public void A_lookup_before_the_initialisation_finds_nothing_and_the_switch_raises_its_event_and_stores_the_code()
    {
        using var rig = new LanguageRig(Languages.Settings(false, 0, Three()));
        var m = rig.Manager;
        Assert.Null(m.GetTextWithTag("txtHello"));
        Assert.False(LocalizationManager.IsActive);
        // Long enough for the delayed initialisation to run.
        rig.Host.RunSeconds(0.2);
        Assert.Equal("English hello", m.GetTextWithTag("txtHello"));

        m.SetLocalizedLanguage(m.allLocalizedLanaguages[2]);
        // A null language is ignored: the text, the event list and the stored code below still
        // show the switch to ZT.
        m.SetLocalizedLanguage(null);

        Assert.Equal("ChineseTraditional hello", m.GetTextWithTag("txtHello"));
        Assert.Equal(new[] { "ZT" }, rig.Changed);
        Assert.Equal("ZT", PlatformPrefs.GetString(LocalizationManager.LANG_PREF_KEY));
    }

    [Fact]
    public void Initialising_early_runs_once_and_the_delayed_call_does_not_run_it_again()
    {
        using var rig = new LanguageRig(Languages.Settings(false, 0, Three()));
        _ = rig.Manager;
        LocalizationManager.EnsureInitialized();
        Assert.True(rig.Manager.hasInitialized);
        // Lets the time of the delayed call pass, so a second initialisation would show up in the
        // list.
        rig.Host.RunSeconds(0.5);
        LocalizationManager.EnsureInitialized();
        Assert.Single(rig.Initialized);
    }
}
