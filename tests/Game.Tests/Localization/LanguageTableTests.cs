/*
 * Checks how LanguageTable.Read turns table XML into a map from tag to text. One form returns a
 * new map; the other fills a map the caller owns, so entries read before a fault can still be
 * inspected after the exception. Only string elements directly under the root count as entries.
 */
using Localization;
using Xunit;

namespace Game.Tests.Localization;

public sealed class LanguageTableTests
{
    /// <summary>
    /// The rows also show that the root's name, the attribute order and extra attributes do not
    /// matter, that tags differ by case, and that format items stay untouched.
    /// </summary>
    [Theory]
    [InlineData("<r><string name=\"a\" text=\"Fish &amp; Chips &lt;3 &quot;ok&quot; caf&#233;\"/></r>", "a", "Fish & Chips <3 \"ok\" café")]
    [InlineData("<r><string name=\"a\" text=\"one&#10;two\"/></r>", "a", "one\ntwo")]
    [InlineData("<any foo=\"x\"><string text=\"T\" name=\"a\" extra=\"y\"/></any>", "a", "T")]
    [InlineData("<r><string name=\"Tag\" text=\"upper\"/><string name=\"tag\" text=\"lower\"/></r>", "tag", "lower")]
    [InlineData("<r><string name=\"{n}\" text=\"{0} moves\"></string></r>", "{n}", "{0} moves")]
    public void Entries_are_the_roots_string_children_with_their_entities_decoded(string xml, string tag, string text)
        => Assert.Equal(text, LanguageTable.Read(xml)[tag]);

    [Fact]
    public void Other_elements_and_nested_strings_are_not_entries()
    {
        var map = LanguageTable.Read("<r><!-- c --><note name=\"n\" text=\"x\"/><group><string name=\"inner\" text=\"x\"/></group><string name=\"a\" text=\"A\"/></r>");
        Assert.Equal(new[] { "a" }, map.Keys);
    }

    /// <summary>
    /// A repeated tag and a missing name or text stop at the offending entry. In the fourth row the
    /// fault is the closing tag after b, so b is already kept. A document type declaration is
    /// refused before any entry is read.
    /// </summary>
    [Theory]
    [InlineData("<r><string name=\"a\" text=\"1\"/><string name=\"b\" text=\"2\"/><string name=\"a\" text=\"3\"/><string name=\"c\" text=\"4\"/></r>", "twice", new[] { "a", "b" })]
    [InlineData("<r><string name=\"a\" text=\"1\"/><string text=\"2\"/><string name=\"c\" text=\"3\"/></r>", "\"name\"", new[] { "a" })]
    [InlineData("<r><string name=\"a\" text=\"1\"/><string name=\"b\"/></r>", "\"text\"", new[] { "a" })]
    [InlineData("<r><string name=\"a\" text=\"1\"/><string name=\"b\" text=\"2\"></r>", "well-formed", new[] { "a", "b" })]
    [InlineData("<!DOCTYPE r [<!ENTITY big \"boom\">]><r><string name=\"a\" text=\"&big;\"/></r>", "well-formed", new string[0])]
    [InlineData("<!DOCTYPE r SYSTEM \"http://127.0.0.1:1/x.dtd\"><r><string name=\"a\" text=\"1\"/></r>", "well-formed", new string[0])]
    public void A_fault_stops_the_table_with_the_entries_before_it_kept(string xml, string reason, string[] kept)
    {
        var map = new Dictionary<string, string>();
        var e = Assert.Throws<LanguageTableException>(() => LanguageTable.Read(xml, map));
        Assert.Contains(reason, e.Message);
        Assert.Equal(kept, map.Keys);
    }
}
