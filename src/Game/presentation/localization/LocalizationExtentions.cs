using System.Globalization;
using Engine.Logging;
using Engine.Rendering;

namespace Localization;

/// <summary>Writes a tag's text of the current language into a localized text component.</summary>
public static class LocalizationExtentions
{
    public static void SetTextWithTag(this LocalizedText c, string tag, IReadOnlyList<XMLDatabase>? tables = null) => c.WriteTag(tag, tables ?? [], false);

    public static void SetFormattedTextWithTag(this LocalizedText c, string tag, IReadOnlyList<XMLDatabase>? tables = null) => c.WriteTag(tag, tables ?? [], true);

    public static void SetTextWithTag(this LocalizedTMPro c, string tag, IReadOnlyList<XMLDatabase>? tables = null) => c.WriteTag(tag, tables ?? [], false);

    public static void SetFormattedTextWithTag(this LocalizedTMPro c, string tag, IReadOnlyList<XMLDatabase>? tables = null) => c.WriteTag(tag, tables ?? [], true);

    public static void SetTextWithTag(this LocalizedTextMesh c, string tag, IReadOnlyList<XMLDatabase>? tables = null) => c.WriteTag(tag, tables ?? [], false);

    public static void SetFormattedTextWithTag(this LocalizedTextMesh c, string tag, IReadOnlyList<XMLDatabase>? tables = null) => c.WriteTag(tag, tables ?? [], true);

    /// <summary>
    /// The text to write for a tag: looked up (extra tables, then General), corrected for Hindi, given the
    /// punctuation and the case, and filled with the values in the formatted form. Null when the text stays as it
    /// is: a missing tag (with a warning), or a formatted form without values. <paramref name="hindiFont"/> tells
    /// the user-interface text which font to take: the Hindi font, or its default (null).
    /// </summary>
    internal static string? TextFor(LocalizationBase state, string tag, IReadOnlyList<XMLDatabase> tables, bool formatted, string objectName, out bool hindi)
    {
        hindi = false;
        var manager = LocalizationManager.Available ? LocalizationManager.Instance : null;
        string? text = manager?.GetTextWithTag(tag, tables);
        if (text is null)
        {
            Log.Warning("Localization - Key " + tag + " is null - " + objectName);
            return null;
        }
        if (LocalizationManager.IsHindi(manager!.CurrentLanguage))
        {
            text = HindiCorrector.Correct(text);
            hindi = true;
        }
        if (state.punctuation.Length > 0) text += state.punctuation;
        if (state.forceUppercase) text = text.ToUpper(CultureInfo.CurrentCulture);
        else if (state.forceLowercase) text = text.ToLower(CultureInfo.CurrentCulture);
        if (!formatted) return text;
        if (state.formattedValues.Length == 0) return null;
        return Format(text, state.formattedValues, tag, objectName);
    }

    /// <summary>A composite format that cannot be filled is shown as it stands, with a line naming the tag and object.</summary>
    public static string Format(string pattern, object?[] values, string tag, string objectName)
    {
        try
        {
            return string.Format(CultureInfo.CurrentCulture, pattern, values);
        }
        catch (FormatException e)
        {
            Log.Error("Localization - The text of " + tag + " on " + objectName + " cannot be formatted with " + values.Length + " values (" + e.Message + "); shown unformatted.");
            return pattern;
        }
    }

    /// <summary>Bold removed or put back as the language allows, for the text-mesh kinds, whose default style has it.</summary>
    internal static FontStyle MeshStyle(FontStyle current, FontStyle defaultStyle, LocalizedLanguage lang)
    {
        if ((defaultStyle & FontStyle.Bold) == 0) return current;
        bool bold = (current & FontStyle.Bold) != 0;
        if (lang.disableBoldText && bold) return current & ~FontStyle.Bold;
        if (!lang.disableBoldText && !bold) return current | FontStyle.Bold;
        return current;
    }
}
