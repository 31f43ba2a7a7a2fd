/*
 * Builds the in-memory settings, languages and table files from which the localization tests start
 * their rig. Table writes well-formed, escaped XML, while Raw passes its text through unchanged so
 * that a test can supply a broken table. Language and Settings wrap these into the objects the
 * manager reads.
 */
using System.Text;
using Engine.Assets;
using Localization;

namespace Game.Tests.Localization;

/// <summary>Small languages and tables built in memory for the language manager's tests.</summary>
internal static class Languages
{
    /// <summary>A table file whose entries are the pairs given, escaped as a table writes them.</summary>
    public static TextAsset Table(string name, params (string tag, string text)[] entries)
    {
        var sb = new StringBuilder("<resources>\n");
        foreach (var (tag, text) in entries) sb.Append("  <string name=\"").Append(Escape(tag)).Append("\" text=\"").Append(Escape(text)).Append("\"/>\n");
        return new TextAsset(name, sb.Append("</resources>\n").ToString());
    }

    public static TextAsset Raw(string name, string xml) => new(name, xml);

    /// <summary>
    /// Without a general table the language gets a single entry, so "German" yields txtHello =
    /// "German hello".
    /// </summary>
    public static LocalizedLanguage Language(string name, string code, TextAsset? general = null)
        => new() { languageName = name, langaugeDisplayName = name, languageCode = code, localizedTextFile = general ?? Table("strings-" + code, ("txtHello", name + " hello")) };

    public static LocalizationSettings Settings(bool detect, int defaultIndex, params LocalizedLanguage[] languages)
        => new() { useLocalization = true, localizedLanguages = languages, defaultLanguage = defaultIndex, localizeToSystemDetectedLanguage = detect };

    /// <summary>
    /// The ampersand goes first, or the entities added afterwards would be escaped again. A newline
    /// needs a character reference because XML turns a raw one in an attribute into a space.
    /// </summary>
    private static string Escape(string s) => s.Replace("&", "&amp;").Replace("\"", "&quot;").Replace("<", "&lt;").Replace(">", "&gt;").Replace("\n", "&#10;");
}
