/*
 * Holds one language's data as plain mutable fields, which LocalizationSettings.FromJson fills
 * from JSON and the localized text components read when they restyle themselves. Tables are
 * reached by XMLDatabase value through GetTextFile and SetTextFile, whose two mappings must stay
 * in step. IsUsable is worked out from the fields on each read, so a changed field changes the
 * answer at once.
 */
using Engine.Assets;
using Engine.Rendering;

namespace Localization;

/// <summary>One interface language: its names, code, tables and font.</summary>
public sealed class LocalizedLanguage
{
    public string languageName = "";
    /// <summary>
    /// Switching this off makes IsUsable false and can shift what defaultLanguage selects, since
    /// that index counts usable languages.
    /// </summary>
    public bool isLanguageEnabled = true;
    public string langaugeDisplayName = "";
    public string languageCode = "";
    public Sprite? languageFlag;
    public TextAsset? localizedTextFile;
    public TextAsset? SMTextFile;
    public bool disableBoldText;
    /// <summary>
    /// When null, the text-mesh kinds fall back to the font they had on waking.
    /// </summary>
    public Font? fontAsset;
    public string sourceFontFileName = "";
    public int fontAtlasSize;
    public string assetBundleName = "";
    public string fontAssetName = "";
    public bool showFontSettings;
    public bool showCustomXMLs;
    public bool usesAssetBundle;
    public TextAsset? PISTextFile;
    public TextAsset? TutTextFile;
    public TextAsset? DataTextFile;
    public TextAsset? QuestTextFile;
    public TextAsset? NotesTextFile;
    public TextAsset? SpecialEventsTextFile;

    public LocalizedLanguage()
    {
    }

    /// <summary>The names, code, General table, font and bold rule; the other tables and the bundle names stay unset.</summary>
    public LocalizedLanguage(LocalizedLanguage other)
    {
        // Assets are copied by reference, so both objects share the same tables, flag and font.
        languageName = other.languageName;
        isLanguageEnabled = other.isLanguageEnabled;
        langaugeDisplayName = other.langaugeDisplayName;
        languageCode = other.languageCode;
        languageFlag = other.languageFlag;
        localizedTextFile = other.localizedTextFile;
        SMTextFile = other.SMTextFile;
        sourceFontFileName = other.sourceFontFileName;
        fontAsset = other.fontAsset;
        disableBoldText = other.disableBoldText;
    }

    public bool HasSourceFont => !string.IsNullOrEmpty(sourceFontFileName);

    /// <summary>Enabled, with a code and a General table.</summary>
    public bool IsUsable => isLanguageEnabled && !string.IsNullOrEmpty(languageCode) && localizedTextFile is not null;

    /// <summary>
    /// The last arm takes General and any value without an arm of its own, so a new table left out
    /// here silently reads the General text. SMTextFile is not reachable this way.
    /// </summary>
    public TextAsset? GetTextFile(XMLDatabase table) => table switch
    {
        XMLDatabase.PlayerInfoStatic => PISTextFile,
        XMLDatabase.Tutorial => TutTextFile,
        XMLDatabase.Data => DataTextFile,
        XMLDatabase.Quests => QuestTextFile,
        XMLDatabase.Notes => NotesTextFile,
        XMLDatabase.SpecialEvents => SpecialEventsTextFile,
        _ => localizedTextFile,
    };

    /// <summary>
    /// Storing null for General makes the language unusable; an unlisted value overwrites the
    /// General table.
    /// </summary>
    public void SetTextFile(XMLDatabase table, TextAsset? file)
    {
        switch (table)
        {
            case XMLDatabase.PlayerInfoStatic: PISTextFile = file; break;
            case XMLDatabase.Tutorial: TutTextFile = file; break;
            case XMLDatabase.Data: DataTextFile = file; break;
            case XMLDatabase.Quests: QuestTextFile = file; break;
            case XMLDatabase.Notes: NotesTextFile = file; break;
            case XMLDatabase.SpecialEvents: SpecialEventsTextFile = file; break;
            default: localizedTextFile = file; break;
        }
    }

    public override string ToString() => languageName + " (" + languageCode + ")";
}
