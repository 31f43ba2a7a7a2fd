/*
 * Checks the shipped language files on disk, and the texts in the built scenes, against the
 * English table. The helpers read the settings and the XML tables straight from the Resources
 * folder, so most tests need no running game: they compare dictionaries of tag to text. The last
 * test is the exception. It boots the shipped game through StartupRun, gathers localized labels
 * until the table scene is active, and matches their tags and default texts with the English
 * table. Adding a tag to English therefore means adding it to the other offered languages too.
 */
using System.Text.RegularExpressions;
using Engine;
using Engine.Assets;
using Game.Tests.Startup;
using Localization;
using OrmselDuzarodez.Table;
using Xunit;

namespace Game.Tests.Localization;

/// <summary>The shipped languages against the tag catalogue, the English table.</summary>
public sealed partial class CatalogueTests
{
    private static string Folder => Path.Combine(TestSupport.TestServices.Assets, "Resources");

    /// <summary>
    /// Parses one language file into tag and text pairs. The code goes into the file name as given,
    /// so "EN" reads strings-EN.xml, and a missing file fails the test with an exception.
    /// </summary>
    private static Dictionary<string, string> Table(string code)
        => LanguageTable.Read(File.ReadAllText(Path.Combine(Folder, "Localization", "strings-" + code + ".xml")));

    /// <summary>
    /// The callback stands in for the engine's asset loading: an asset name found in the JSON is
    /// resolved to the XML file of that name in the same folder. A missing file throws here instead
    /// of leaving a language without its table.
    /// </summary>
    private static LocalizationSettings Shipped()
        => LocalizationSettings.FromJson(File.ReadAllText(Path.Combine(Folder, "LocalizationSettings.json")),
            name => new TextAsset(name, File.ReadAllText(Path.Combine(Folder, name + ".xml"))))!;

    /// <summary>
    /// Feeds the theory below from the settings themselves, so a language added to the JSON is
    /// checked without touching this test.
    /// </summary>
    public static TheoryData<string> Codes() => new(Shipped().localizedLanguages.Select(static l => l.languageCode));

    /// <summary>
    /// Matches numbered format items such as {0} or {12}. An item with a format or alignment, such
    /// as {0:N0}, is not matched.
    /// </summary>
    [GeneratedRegex(@"\{\d+\}")]
    private static partial Regex Item();

    [Fact]
    public void The_shipped_settings_offer_the_nine_languages_with_localization_on_bundles_off_and_the_system_language_first()
    {
        var s = Shipped();
        Assert.Equal(new[] { "EN", "DE", "FR", "ES", "PT", "JA", "KO", "ZH", "HI" }, s.localizedLanguages.Select(static l => l.languageCode));
        Assert.Equal((true, false, true, 0), (s.useLocalization, s.useAssetBundles, s.localizeToSystemDetectedLanguage, s.defaultLanguage));
        Assert.All(s.localizedLanguages, static l => Assert.True(l.IsUsable, l.languageName));
        // Index 7 is ZH in the list above, which ties that code to the Simplified name and not the
        // Traditional one.
        Assert.Equal("ChineseSimplified", s.localizedLanguages[7].languageName);
    }

    [Theory]
    [MemberData(nameof(Codes))]
    public void Every_table_has_exactly_the_catalogues_tags_and_each_text_the_same_items(string code)
    {
        var english = Table("EN");
        var table = Table(code);
        // Both key lists are sorted ordinally, so file order does not matter, but a tag missing
        // from or extra in either table fails.
        Assert.Equal(english.Keys.Order(StringComparer.Ordinal), table.Keys.Order(StringComparer.Ordinal));
        foreach (var (tag, text) in english)
        {
            // Sorting lets a translation reorder its items while still counting repeats: "{1} of
            // {0}" matches "{0} of {1}", but "{0} {0}" does not match "{0}".
            var items = Item().Matches(text).Select(static m => m.Value).Order();
            Assert.True(items.SequenceEqual(Item().Matches(table[tag]).Select(static m => m.Value).Order()), $"{code} {tag}: \"{table[tag]}\"");
            Assert.False(string.IsNullOrWhiteSpace(table[tag]), $"{code} {tag} is empty");
        }
    }

    [Theory]
    // Texts that callers pass as they are: each is its own tag, its English text the text itself.
    [InlineData("Data Error")]
    [InlineData("Email Support")]
    [InlineData("No Support Address")]
    [InlineData("OK")]
    [InlineData("Privacy Policy")]
    [InlineData("Continue to view Privacy Policy?\n\nTap 'Privacy Policy' to launch the Browser app and view.")]
    [InlineData("Cancel")]
    [InlineData("We appreciate your feedback")]
    [InlineData("Your feedback is very important to us!\n\nTap 'Write Email' to launch the Mail app to send us feedback")]
    [InlineData("Write Email")]
    [InlineData("Done")]
    [InlineData("This copy of the game has no support e-mail address set, so no e-mail can be written from here.")]
    public void A_plain_dialog_text_is_a_tag_whose_english_text_is_itself(string text) => Assert.Equal(text, Table("EN")[text]);

    [Fact]
    public void The_start_up_dialogs_and_the_region_names_have_their_tags()
    {
        var english = Table("EN");
        // The message constant is itself the tag, and its English text is that constant followed
        // by one item for the reason.
        Assert.Equal(QVGameManager.DataErrorMessage + "{0}", english[QVGameManager.DataErrorMessage]);
        string[] tags =
        [
            "txtConnectionError", "txtConnectionErrorCode", "txtOK", "txtUpdateRequired", "txtUpdateMessage", "txtUpdate", QVGameManager.DataErrorReasonTag,
            "txtAsia", "txtAu", "txtCanada", "txtEU", "txtIndia", "txtJapan", "txtSouthKorea", "txtRuWest", "txtRuEast", "txtSouthAmerica",
            "txtTurkey", "txtUS", "txtUSWest", "txtSouthAfrica", "txtAutomatic", "txtTip1",
        ];
        Assert.All(tags, t => Assert.True(english.ContainsKey(t), t));
        Assert.Equal("Please try again! \nError Code: {0}", english["txtConnectionErrorCode"]);
    }

    [Fact]
    public void Every_localized_text_of_the_built_scenes_names_catalogue_tags_whose_english_texts_are_its_own()
    {
        var english = Table("EN");
        using var run = new StartupRun();
        run.BootShipped();
        // A set, because the same label is found again on later polls.
        var all = new HashSet<LocalizedLabel>();
        Assert.True(run.RunUntil(() =>
        {
            // Labels are gathered on each poll and not once at the end, so those belonging to
            // screens passed on the way to the table are kept as well. Inactive objects are
            // included because panels may not have been opened.
            all.UnionWith(EngineObject.FindObjectsOfType<LocalizedLabel>(includeInactive: true));
            return run.ActiveScene == QVGameManager.TableSceneName;
        }));
        // The rate popup is made when it is asked for.
        TableServices.Current.RatePopup.ShowRatePopup(null);
        // Gives the new popup time to come up before its labels are gathered.
        run.Host.RunFrames(2);
        all.UnionWith(EngineObject.FindObjectsOfType<LocalizedLabel>(includeInactive: true));
        var checkedTags = new HashSet<string>();
        foreach (var label in all.Where(static l => l.localization.LocalizationEnabled))
        {
            foreach (var t in label.localization.additionalTags)
            {
                Assert.True(english.TryGetValue(t.tag, out var text), $"{label.GameObject.Name}: tag {t.tag} is not in the catalogue");
                // An initialized label has already had the items taken out of its default text, so
                // the English text must go through the same step before the two can be equal. A
                // label not yet initialized still holds the text with its items.
                string expected = label.localization.initialized ? Strip(text!) : text!;
                Assert.True(expected == t.defaultText, $"{label.GameObject.Name}: {t.tag} is \"{t.defaultText}\" on screen but \"{text}\" in English");
                checkedTags.Add(t.tag);
            }
        }
        // The screens' texts, the status fields, the prompts and the loading text are all among them.
        foreach (var tag in ScreenTexts.Tags.Values.Concat(ScreenTexts.Prompts.Select(static p => p.tag)).Concat(ScreenTexts.StatusFields.Select(static f => f.tag)))
            Assert.Contains(tag, checkedTags);
        Assert.Contains("txtLoading", checkedTags);
    }

    /// <summary>An English text as a localized text keeps it after its first enable: its items taken out.</summary>
    private static string Strip(string text)
    {
        // Runs the program's own splitter on a throwaway tag, so the expected text follows the
        // real rule and not a copy of it.
        var state = new LocalizationBase { additionalTags = [new LocalizationTag("t", text)] };
        state.SetupFormatSplitters();
        return state.additionalTags[0].defaultText!;
    }
}
