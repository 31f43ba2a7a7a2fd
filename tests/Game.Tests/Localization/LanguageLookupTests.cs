/*
 * Covers which table answers a lookup. A list of tables is searched in order, skipping empty
 * texts, and General is tried last even when it is not listed. A single lookup stays within the
 * current language, while the overload with a language code reads another language's table through
 * a cache that holds one table at a time.
 */
using Localization;
using Xunit;

namespace Game.Tests.Localization;

public sealed class LanguageLookupTests
{
    [Theory]
    // Tutorial has it empty, Data has it: Data's text.
    [InlineData("both", "data text")]
    // Only General has it.
    [InlineData("generalOnly", "general text")]
    // Nowhere.
    [InlineData("nowhere", null)]
    // Tutorial's non-empty text comes first.
    [InlineData("tutorialFirst", "tutorial text")]
    public void A_list_of_tables_is_searched_in_order_for_a_non_empty_text_and_general_decides_last(string tag, string? expected)
    {
        // "both" and "tutorialFirst" exist in General too, so their expected texts show that the
        // listed tables go before it.
        var en = Languages.Language("English", "EN", Languages.Table("strings-EN", ("generalOnly", "general text"), ("both", "general both"), ("tutorialFirst", "general first")));
        en.TutTextFile = Languages.Table("Tut-EN", ("both", ""), ("tutorialFirst", "tutorial text"));
        en.DataTextFile = Languages.Table("Data-EN", ("both", "data text"), ("tutorialFirst", "data first"));
        using var rig = new LanguageRig(Languages.Settings(false, 0, en));
        var m = rig.Start();

        Assert.Equal(expected, m.GetTextWithTag(tag, [XMLDatabase.Tutorial, XMLDatabase.Data]));
        // A null list acts like a lookup by tag alone.
        Assert.Equal(m.GetTextWithTag(tag), m.GetTextWithTag(tag, (IEnumerable<XMLDatabase>?)null));
    }

    [Fact]
    public void Values_outside_the_table_range_choose_general_and_lookups_never_fall_back_to_another_language()
    {
        var en = Languages.Language("English", "EN", Languages.Table("strings-EN", ("txtA", "A"), ("txtOnlyEnglish", "E")));
        var de = Languages.Language("German", "DE", Languages.Table("strings-DE", ("txtA", "Ä")));
        de.TutTextFile = Languages.Table("Tut-DE", ("txtT", "T-DE"));
        using var rig = new LanguageRig(Languages.Settings(false, 1, en, de));
        var m = rig.Start();

        // No table has the value 42, so General answers instead of the lookup failing.
        Assert.Equal("Ä", m.GetTextWithTag("txtA", (XMLDatabase)42));
        Assert.Null(m.GetTextWithTag("txtOnlyEnglish"));
        Assert.Null(m.GetTextWithTag(null));
        // Another language's table, loaded on demand into the one-table cache.
        Assert.Equal("E", m.GetTextWithTag("txtOnlyEnglish", "EN", XMLDatabase.General));
        // This replaces the English table cached by the lookup before it, as the two fields below
        // show. Alternating between languages therefore loads a table each time.
        Assert.Equal("T-DE", m.GetTextWithTag("txtT", "DE", XMLDatabase.Tutorial));
        Assert.Equal(("DE", XMLDatabase.Tutorial), (m.tempLocalizedLangCode, m.tempLocalizedDB));
        // An unknown language code gives null, not the current language's text.
        Assert.Null(m.GetTextWithTag("txtA", "XX", XMLDatabase.General));
    }
}
