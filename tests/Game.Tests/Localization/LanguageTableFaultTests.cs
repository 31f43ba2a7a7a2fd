/*
 * Feeds the language manager tables that fail to parse, once at start-up and once during a switch,
 * and checks that the rest of the work completes. At start-up the entries read before the fault
 * remain, while in a switch the faulty table keeps the previous language's contents. Both cases
 * must still store the language code, raise their event, load the other tables and log exactly one
 * error naming the table and the language.
 */
using Engine.Storage;
using Localization;
using Xunit;

namespace Game.Tests.Localization;

/// <summary>A table that cannot be read never leaves the initialisation or a switch half done.</summary>
public sealed class LanguageTableFaultTests
{
    /// <summary>
    /// The third entry repeats txtA, so reading stops there: A1 and B are kept, A2 does not replace
    /// A1, and txtC is never reached.
    /// </summary>
    private const string Repeated = "<r><string name=\"txtA\" text=\"A1\"/><string name=\"txtB\" text=\"B\"/><string name=\"txtA\" text=\"A2\"/><string name=\"txtC\" text=\"C\"/></r>";

    [Fact]
    public void A_faulty_general_table_at_initialisation_keeps_the_entries_before_the_fault_and_finishes()
    {
        var en = Languages.Language("English", "EN", Languages.Raw("strings-EN", Repeated));
        en.TutTextFile = Languages.Table("Tut-EN", ("txtT", "tutorial"));
        using var rig = new LanguageRig(Languages.Settings(false, 0, en));
        var m = rig.Start();

        Assert.True(m.hasInitialized);
        Assert.Equal(new[] { ("EN", true) }, rig.Initialized);
        Assert.Equal("EN", PlatformPrefs.GetString(LocalizationManager.LANG_PREF_KEY));
        Assert.Equal(("A1", "B", (string?)null), (m.GetTextWithTag("txtA"), m.GetTextWithTag("txtB"), m.GetTextWithTag("txtC")));
        // The tables after the faulty one still load.
        Assert.Equal("tutorial", m.GetTextWithTag("txtT", XMLDatabase.Tutorial));
        var error = Assert.Single(rig.Errors);
        Assert.Contains("\"strings\"", error);
        Assert.Contains("EN", error);
    }

    [Fact]
    public void A_faulty_table_in_a_switch_keeps_its_old_contents_and_the_switch_stores_the_code_and_raises_its_event()
    {
        var en = Languages.Language("English", "EN");
        en.TutTextFile = Languages.Table("Tut-EN", ("txtT", "english tutorial"));
        en.DataTextFile = Languages.Table("Data-EN", ("txtD", "english data"));
        var de = Languages.Language("German", "DE");
        // The string element is never closed, so the table is not well-formed. Its txtT entry
        // stands before the fault, yet the assertion below expects the English text, not "x".
        de.TutTextFile = Languages.Raw("Tut-DE", "<r><string name=\"txtT\" text=\"x\"></r>");
        de.DataTextFile = Languages.Table("Data-DE", ("txtD", "deutsche Daten"));
        using var rig = new LanguageRig(Languages.Settings(false, 0, en, de));
        var m = rig.Start();

        m.SetLocalizedLanguage(de);

        Assert.Equal(new[] { "DE" }, rig.Changed);
        Assert.Equal("DE", PlatformPrefs.GetString(LocalizationManager.LANG_PREF_KEY));
        // The general table was not faulty, so it switched to the default entry that
        // Languages.Language builds.
        Assert.Equal("German hello", m.GetTextWithTag("txtHello"));
        Assert.Equal("english tutorial", m.GetTextWithTag("txtT", XMLDatabase.Tutorial));
        Assert.Equal("deutsche Daten", m.GetTextWithTag("txtD", XMLDatabase.Data));
        var error = Assert.Single(rig.Errors);
        Assert.Contains("\"Tut\"", error);
        Assert.Contains("DE", error);
    }
}
