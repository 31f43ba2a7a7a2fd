/*
 * Compares the texts on screen with the language tables the program ships, read directly from
 * their XML files. Start boots to the table in English, a test then switches language through the
 * manager or through the settings' own buttons, and the labels, dialogs or rules are checked
 * against the table of that language. AssertAllLocalized also gathers the tags it meets, so the
 * first test can prove that no expected text was left out. The last test reads only the files and
 * needs no running program.
 */
using Engine;
using Engine.App;
using Engine.UI;
using Game.Tests.Startup;
using Localization;
using OrmselDuzarodez.Table;
using Xunit;

namespace Game.Tests.Screens;

/// <summary>The settings screens, the rules, the popups they open and their dialogs in the shipped program's languages.</summary>
public sealed class SettingsLanguageTests
{
    private static string Folder => Path.Combine(TestSupport.TestServices.Assets, "Resources", "Localization");

    public static TheoryData<string> Codes() => new("EN", "DE", "FR", "ES", "PT", "JA", "KO", "ZH", "HI");

    private static Dictionary<string, string> Table(string code)
        => LanguageTable.Read(File.ReadAllText(Path.Combine(Folder, "strings-" + code + ".xml")));

    /// <summary>
    /// Single makes a language code that is missing or listed twice fail here instead of in a later
    /// text check.
    /// </summary>
    private static LocalizedLanguage Language(string code)
        => LocalizationManager.Instance!.allLocalizedLanaguages.Single(l => l.languageCode == code);

    /// <summary>
    /// Boots with the system language set to English, so the starting language does not depend on
    /// the machine. The caller owns the returned run and must dispose it.
    /// </summary>
    private static StartupRun Start()
    {
        var run = new StartupRun();
        Application.Configure(new AppInfo { Language = SystemLanguage.English });
        run.BootShipped();
        Assert.True(run.RunToTable());
        run.Host.RunFrames(3);
        return run;
    }

    private static GameObject ShownSettings()
    {
        var e = UIController.UIElements!;
        // Only one of the two orientations' screens may be visible. Single throws if neither or
        // both are, which also catches a menu that failed to open.
        return new[] { e.settingsMenu!, e.settingsMenuLandscape! }.Single(static s => s.ActiveInHierarchy);
    }

    /// <summary>
    /// Hindi text passes through HindiCorrector before it reaches a label, so the table's text
    /// needs the same treatment to be comparable. Other languages show the table's text unchanged.
    /// </summary>
    private static string Shown(string code, string text) => code == "HI" ? HindiCorrector.Correct(text) : text;

    /// <summary>
    /// Every text shown under <paramref name="root"/> is a localized one showing its tag's text of the language;
    /// the tags seen are added to <paramref name="seen"/>.
    /// </summary>
    private static void AssertAllLocalized(GameObject root, string code, Dictionary<string, string> table, HashSet<string> seen)
    {
        // Hidden and empty labels are skipped, and so is the label named "stars", which is not
        // held to a table text.
        var labels = root.GetComponentsInChildren<Label>().Where(static l => l.GameObject.ActiveInHierarchy && l.Text.Length > 0 && l.GameObject.Name != "stars").ToList();
        Assert.NotEmpty(labels);
        foreach (var label in labels)
        {
            var localized = Assert.IsAssignableFrom<LocalizedLabel>(label);
            // Each label must have exactly one tag, which is the key into the language table.
            string tag = Assert.Single(localized.localization.additionalTags).tag;
            Assert.True(table.TryGetValue(tag, out var text), $"{code}: {tag} is not in the table");
            Assert.True(Shown(code, text!) == label.Text, $"{code} {root.Name}/{label.GameObject.Name} ({tag}) shows \"{label.Text}\", the table has \"{text}\"");
            // Tags collect in the caller's set across several calls, so coverage is judged over
            // all the screens together.
            seen.Add(tag);
        }
    }

    /// <summary>The settings screen with its suit prompt, the rules, the three appearance pickers and the rate popup.</summary>
    [Theory]
    [MemberData(nameof(Codes))]
    public void Every_text_of_the_settings_and_what_they_open_shows_in_the_chosen_language(string code)
    {
        using var run = Start();
        LocalizationManager.Instance!.SetLocalizedLanguage(Language(code));
        var table = Table(code);
        var seen = new HashSet<string>();
        var e = UIController.UIElements!;

        UIController.OpenSettingsMenu();
        var settings = ShownSettings();
        // The suit prompt is switched on by hand so that its labels count as visible without
        // changing the suit count.
        settings.GetComponent<SettingsMenuController>()!.PromptSuitChangeDialog!.SetActive(true);
        run.Host.RunFrames(2);
        AssertAllLocalized(settings, code, table, seen);

        foreach (var popup in new[] { e.howToPlayMenu!, e.customizeCardFront!, e.customizeCardBack!, e.customizeBackground! })
        {
            // The previous window is closed first, so each popup is checked by itself and not on
            // top of another.
            UIController.CloseAllWindows();
            UIController.OpenPopup(popup);
            run.Host.RunFrames(2);
            AssertAllLocalized(popup, code, table, seen);
        }

        var rate = (WindowRatePopup)TableServices.Current.RatePopup;
        rate.ShowRatePopup(null);
        run.Host.RunFrames(2);
        AssertAllLocalized(rate.Shown!, code, table, seen);

        string[] expected =
        [
            "txtSettings", "txtSuits", "txtOneSuit", "txtTwoSuits", "txtFourSuits", "txtScreen", "txtAuto", "txtPortrait", "txtLandscape",
            "txtScoring", "txtOff", "txtStandard", "txtWindowsScore", "txtSound", "txtMusic", "txtTapToMove", "txtLeftHand", "txtMovesAndTime",
            "txtSwitchOn", "txtSwitchOff", "txtCardFace", "txtCardBack", "txtBackground", "txtHowToPlay", "txtLanguage", "txtRateUs",
            "txtContact", "txtPrivacy", "txtClose", "txtSuitChange", "txtOK", "txtHowToPlayText",
            "txtEnjoyingGame", "txtLater", "txtRate",
        ];
        // Except leaves the expected tags that no screen showed. Extra tags on the screens are
        // allowed; a missing one fails.
        Assert.Empty(expected.Except(seen));
        // No log line may start with "Localization", so a problem reported there fails the test
        // even when the labels look right.
        Assert.DoesNotContain(run.Lines, static l => l.message.StartsWith("Localization", StringComparison.Ordinal));
    }

    [Fact]
    public void A_language_chosen_through_the_settings_link_shows_when_the_settings_open_again_and_english_comes_back_exact()
    {
        using var run = Start();
        string Sound() => ShownSettings().Transform.Find("panel/sound_label")!.GameObject.GetComponent<Label>()!.Text;
        string Rules() => UIController.UIElements!.howToPlayMenu!.Transform.Find("panel/rules")!.GameObject.GetComponent<Label>()!.Text;
        // Works through the interface's own buttons: opens the settings, follows the language
        // link, picks the visible button of that name, then closes everything and opens the
        // settings again. The reopening matters, since callers read the texts of a freshly opened
        // screen.
        void Choose(string name)
        {
            UIController.OpenSettingsMenu();
            run.Host.RunFrame();
            ShownSettings().Transform.Find("panel/language_button")!.GameObject.GetComponent<Button>()!.OnClick.Invoke();
            run.Host.RunFrames(2);
            EngineObject.FindObjectsOfType<LanguageButton>().Single(b => b.GameObject.Name == name && b.GameObject.ActiveInHierarchy).GetComponent<Button>()!.OnClick.Invoke();
            run.Host.RunFrame();
            UIController.CloseAllWindows();
            UIController.OpenSettingsMenu();
            run.Host.RunFrame();
        }

        Choose("German");
        Assert.Equal("Ton", Sound());
        UIController.OpenPopup(UIController.UIElements!.howToPlayMenu);
        run.Host.RunFrame();
        Assert.Equal(Table("DE")["txtHowToPlayText"], Rules());

        UIController.CloseAllWindows();
        Choose("English");
        Assert.Equal("Sound", Sound());
        UIController.OpenPopup(UIController.UIElements!.howToPlayMenu);
        run.Host.RunFrame();
        // After the detour through German the rules must equal the built-in English constant
        // exactly, so nothing of the other language may linger.
        Assert.Equal(ScreenTexts.HowToPlay, Rules());
    }

    /// <summary>Contact and privacy pass their English texts as tags, so the dialog shows the language's texts.</summary>
    [Theory]
    [InlineData("DE", "contact_us_button", "Wir freuen uns über dein Feedback", "E-Mail schreiben", "Abbrechen")]
    [InlineData("DE", "privacy_policy_button", "Datenschutz", "Datenschutz", "Abbrechen")]
    [InlineData("JA", "contact_us_button", null, null, null)]
    [InlineData("HI", "privacy_policy_button", null, null, null)]
    public void The_contact_and_privacy_dialogs_show_the_chosen_language(string code, string button, string? title, string? yes, string? no)
    {
        using var run = Start();
        LocalizationManager.Instance!.SetLocalizedLanguage(Language(code));
        UIController.OpenSettingsMenu();
        run.Host.RunFrame();
        ShownSettings().Transform.Find("panel/" + button)!.GameObject.GetComponent<Button>()!.OnClick.Invoke();

        var request = run.Dialogs.Newest!.Request;
        var table = Table(code);
        bool contact = button == "contact_us_button";
        // These English constants are the keys for the table lookup below, in the order title,
        // message, confirm button, cancel button. For privacy the title doubles as the confirm
        // button, so it appears twice.
        string[] english = contact
            ? [SettingsMenuController.ContactTitle, SettingsMenuController.ContactMessage, SettingsMenuController.ContactButton, SettingsMenuController.CancelButton]
            : [SettingsMenuController.PrivacyTitle, SettingsMenuController.PrivacyMessage, SettingsMenuController.PrivacyTitle, SettingsMenuController.CancelButton];
        Assert.Equal(english.Select(t => table[t]).ToArray(), new[] { request.Title, request.Message }.Concat(request.Buttons).ToArray());
        if (title is not null) Assert.Equal((title, yes, no), (request.Title, request.Buttons[0], request.Buttons[1]));
        // Guards against a table that merely repeats the English key, which would satisfy the
        // lookup comparison above.
        Assert.NotEqual(english[1], request.Message);
        Assert.True(request.Cancelable);
    }

    [Theory]
    [MemberData(nameof(Codes))]
    public void Every_table_has_the_rules_in_three_paragraphs(string code)
    {
        string rules = Table(code)["txtHowToPlayText"];
        var paragraphs = rules.Split("\n\n");
        Assert.Equal(3, paragraphs.Length);
        // A single line break inside a paragraph fails, and so does an empty paragraph, such as
        // one made by four line breaks in a row.
        Assert.All(paragraphs, static p => Assert.False(string.IsNullOrWhiteSpace(p) || p.Contains('\n'), p));
        // English must match the constant in the code; other languages must differ from English,
        // which catches an untranslated copy.
        if (code == "EN") Assert.Equal(ScreenTexts.HowToPlay, rules);
        else Assert.NotEqual(Table("EN")["txtHowToPlayText"], rules);
    }
}
