using Engine.Assets;
using Engine.Logging;
using Engine.Rendering;
using Newtonsoft.Json.Linq;

namespace Localization;

/// <summary>
/// The languages on offer and the rules for choosing one. The built-in copy is the resource "LocalizationSettings";
/// the localization bundle may carry a replacement of the same name.
/// </summary>
public sealed class LocalizationSettings
{
    public const string ResourceName = "LocalizationSettings";

    public bool useLocalization = true;
    public bool useAssetBundles;
    public LocalizedLanguage[] localizedLanguages = [];

    /// <summary>An index into the usable languages, not into <see cref="localizedLanguages"/>.</summary>
    public int defaultLanguage;

    public bool localizeToSystemDetectedLanguage;
    public bool fontsImported;

    public LocalizationSettings()
    {
    }

    public LocalizationSettings(LocalizationSettings other)
    {
        useLocalization = other.useLocalization;
        localizedLanguages = other.localizedLanguages.Select(static l => new LocalizedLanguage(l)).ToArray();
        defaultLanguage = other.defaultLanguage;
        localizeToSystemDetectedLanguage = other.localizeToSystemDetectedLanguage;
    }

    /// <summary>The built-in settings: a registered asset, else the shipped JSON with its tables among the resources.</summary>
    public static LocalizationSettings? LoadBuiltIn()
    {
        if (Resources.Load<LocalizationSettings>(ResourceName) is { } registered) return registered;
        var text = Resources.Load<TextAsset>(ResourceName);
        return text is null ? null : FromJson(text.Text, Resources.Load<TextAsset>, Resources.Load<Font>);
    }

    /// <summary>
    /// Settings from their JSON form, whose table fields name text assets that <paramref name="asset"/> finds
    /// (resource paths for the built-in copy, asset names in a bundle) and whose font fields name fonts that
    /// <paramref name="font"/> finds. Null when the text is not such an object.
    /// </summary>
    public static LocalizationSettings? FromJson(string json, Func<string, TextAsset?> asset, Func<string, Font?>? font = null)
    {
        JObject root;
        try
        {
            root = JObject.Parse(json);
        }
        catch (Exception e)
        {
            Log.Error("[Localization] The localization settings are not readable: " + e.Message);
            return null;
        }
        TextAsset? File(JToken? name) => name?.Type == JTokenType.String && ((string)name!).Length > 0 ? asset((string)name!) : null;
        var languages = new List<LocalizedLanguage>();
        foreach (var item in root["localizedLanguages"] as JArray ?? [])
        {
            if (item is not JObject o) continue;
            languages.Add(new LocalizedLanguage
            {
                languageName = (string?)o["languageName"] ?? "",
                isLanguageEnabled = (bool?)o["isLanguageEnabled"] ?? true,
                langaugeDisplayName = (string?)o["langaugeDisplayName"] ?? "",
                languageCode = (string?)o["languageCode"] ?? "",
                localizedTextFile = File(o["localizedTextFile"]),
                SMTextFile = File(o["SMTextFile"]),
                disableBoldText = (bool?)o["disableBoldText"] ?? false,
                fontAsset = o["fontAsset"]?.Type == JTokenType.String && font is not null ? font((string)o["fontAsset"]!) : null,
                sourceFontFileName = (string?)o["sourceFontFileName"] ?? "",
                fontAtlasSize = (int?)o["fontAtlasSize"] ?? 0,
                assetBundleName = (string?)o["assetBundleName"] ?? "",
                fontAssetName = (string?)o["fontAssetName"] ?? "",
                PISTextFile = File(o["PISTextFile"]),
                TutTextFile = File(o["TutTextFile"]),
                DataTextFile = File(o["DataTextFile"]),
                QuestTextFile = File(o["QuestTextFile"]),
                NotesTextFile = File(o["NotesTextFile"]),
                SpecialEventsTextFile = File(o["SpecialEventsTextFile"]),
            });
        }
        return new LocalizationSettings
        {
            useLocalization = (bool?)root["useLocalization"] ?? true,
            useAssetBundles = (bool?)root["useAssetBundles"] ?? false,
            localizedLanguages = languages.ToArray(),
            defaultLanguage = (int?)root["defaultLanguage"] ?? 0,
            localizeToSystemDetectedLanguage = (bool?)root["localizeToSystemDetectedLanguage"] ?? false,
            fontsImported = (bool?)root["fontsImported"] ?? false,
        };
    }
}
