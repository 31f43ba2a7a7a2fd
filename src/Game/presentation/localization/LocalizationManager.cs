/*
 * Drives localization from start-up to lookup. Awake schedules Initialize, or EnsureInitialized
 * runs it sooner; it loads the settings, picks a language, fills the tables and raises the
 * initialized event. SetLocalizedLanguage later switches language, refills the tables and raises
 * the changed event, to which texts and picker entries respond. When bundles arrive,
 * OnAssetBundlesLoaded replaces settings and table files and reloads the current language. Lookups
 * read the table fields, so these must be filled before an event is raised. The events and the
 * bundle source are static and are cleared when the engine resets.
 */
using System.Collections;
using Engine;
using Engine.App;
using Engine.Assets;
using Engine.Hosting;
using Engine.Logging;
using Engine.Rendering;
using Engine.Routines;
using Platform.Settings;
using StandardModules.SaveSystem;
using StandardModules.Scripts;

namespace Localization;

/// <summary>
/// Holds the interface languages, chooses the current one, loads its seven tables and answers text lookups by tag.
/// Callers ask <see cref="IsActive"/> first and show their own texts when it is false. Main thread only.
/// </summary>
public sealed class LocalizationManager : Singleton<LocalizationManager>
{
    public const string LANG_PREF_KEY = "currentLanguage";
    public const string DEFAULT_PREF_VALUE = "EN";
    public const string HindiFontResource = "SiddhantaTaltro";

    /// <summary>The setting that holds the base address of the language font bundles; empty: none is fetched.</summary>
    public const string LanguageBundlePathSetting = "languageBundlePath";

    /// <summary>
    /// The first part of a table's asset name in the localization bundle, joined with the language
    /// code as in "strings-EN"; also names the table in error logs.
    /// </summary>
    public static readonly IReadOnlyDictionary<XMLDatabase, string> XMLFileKey = new Dictionary<XMLDatabase, string>
    {
        [XMLDatabase.General] = "strings",
        [XMLDatabase.PlayerInfoStatic] = "PIS",
        [XMLDatabase.Tutorial] = "Tut",
        [XMLDatabase.Data] = "Data",
        [XMLDatabase.Quests] = "Quests",
        [XMLDatabase.Notes] = "Notes",
        [XMLDatabase.SpecialEvents] = "SpecialEvents",
    };

    /// <summary>
    /// General is absent because LoadTables treats it differently when a read fails.
    /// </summary>
    private static readonly XMLDatabase[] OtherTables =
    [
        XMLDatabase.PlayerInfoStatic, XMLDatabase.Tutorial, XMLDatabase.Data, XMLDatabase.Quests, XMLDatabase.Notes, XMLDatabase.SpecialEvents,
    ];

    private static ILanguageBundles _bundles = new NoLanguageBundles();

    static LocalizationManager()
    {
        EngineRuntime.Resetting += ResetStatics;
    }

    /// <summary>
    /// The flag tells whether localization is supported; without support the language passed is
    /// only a default with the code "EN".
    /// </summary>
    public static event Action<LocalizedLanguage, bool>? OnLocalizationInitializedEvent;

    public static event Action<LocalizedLanguage>? OnLanguageChangedEvent;

    /// <summary>The asset manager's side; "no bundles" until one is installed.</summary>
    public static ILanguageBundles Bundles => _bundles;

    /// <summary>
    /// Null puts back the empty source, so Bundles is never null. An existing subscription stays
    /// with the source it was made on.
    /// </summary>
    public static void InstallBundles(ILanguageBundles? bundles) => _bundles = bundles ?? new NoLanguageBundles();

    /// <summary>
    /// The Hindi display font as a built-in resource: a font by name, which the drawing host finds among the
    /// installed fonts with the glyphs the Hindi correction names.
    /// </summary>
    public static void RegisterHindiFont()
    {
        // Registers only when no resource of that name loads, so repeated calls are harmless and
        // an existing font is kept.
        if (Resources.Load<Font>(HindiFontResource) is null) Resources.Register(HindiFontResource, static () => HindiFont);
    }

    private static readonly Font HindiFont = new(HindiFontResource);

    /// <summary>The base address of the language font bundles (its last two segments are "Languages/Android/").</summary>
    public static string LanguageBundlePath => AppSettings.Current.GetString(LanguageBundlePathSetting, "");

    public LocalizationSettings? localizationSettings;
    public Font? siddhanta;
    private LocalizedLanguage? currentLanaguage;
    /// <summary>
    /// Enabled or usable languages only, rebuilt from the settings; the default language index
    /// counts in this list, not in the settings' own.
    /// </summary>
    public List<LocalizedLanguage> allLocalizedLanaguages = new();
    public bool hasInitialized;
    /// <summary>
    /// Set once at least one usable language exists; GetCurrentLanguage returns null before that.
    /// </summary>
    public bool isLocalizationSupported;
    /// <summary>
    /// Set by the first installed language as well as by a switch. Text components do not localize
    /// on events while it is false.
    /// </summary>
    public bool hasLanguageChanged;
    public bool hasSubscribedToAssetBundles;
    public Dictionary<string, string> localizedTags = NewTable();
    public Dictionary<string, string> PISLocalizedTags = NewTable();
    public Dictionary<string, string> TutLocalizedTags = NewTable();
    public Dictionary<string, string> DataLocalizedTags = NewTable();
    public Dictionary<string, string> QuestLocalizedTags = NewTable();
    public Dictionary<string, string> NotesLocalizedTags = NewTable();
    public Dictionary<string, string> SpecialEventLocalizedTags = NewTable();
    public Dictionary<string, string> tempLocalizedTags = NewTable();
    /// <summary>
    /// Together with tempLocalizedDB the key of the one-table cache: it tells which language and
    /// table tempLocalizedTags holds.
    /// </summary>
    public string tempLocalizedLangCode = "";
    public XMLDatabase tempLocalizedDB = XMLDatabase.General;

    /// <summary>
    /// The delayed Initialize call, kept so that EnsureInitialized can cancel it; null once it has
    /// begun.
    /// </summary>
    private Coroutine? pendingInitialize;
    /// <summary>
    /// The source the handler was added to, remembered because InstallBundles may exchange Bundles
    /// before the handler is removed.
    /// </summary>
    private ILanguageBundles? subscribedTo;

    public LocalizedLanguage? CurrentLanguage => currentLanaguage;

    /// <summary>Settings are present and switched on. Reading it creates the manager when none exists.</summary>
    public static bool IsActive
    {
        get
        {
            if (EngineRuntime.Current is null) return false;
            // The pattern also fails when the instance or its settings are null, so callers need
            // no null checks of their own.
            return Instance is { localizationSettings.useLocalization: true };
        }
    }

    /// <summary>Whether the current language is Hindi, whose texts pass through the correction.</summary>
    public static bool IsHindi(LocalizedLanguage? lang) => lang is not null && lang.languageCode == "HI";

    protected override void Awake()
    {
        base.Awake();
        if (!Enabled) return;
        pendingInitialize = Invoke(() =>
        {
            // Cleared before Initialize, so that an EnsureInitialized call made from an event
            // handler does not stop the routine that is running.
            pendingInitialize = null;
            Initialize();
        }, 0.1f);
    }

    protected override void OnDisable()
    {
        if (hasSubscribedToAssetBundles && subscribedTo is not null && subscribedTo.Exists) subscribedTo.onAssetBundlesLoaded -= OnAssetBundlesLoaded;
        subscribedTo = null;
    }

    /// <summary>
    /// Runs the initialisation now when it has not run yet, so that it cannot come after the save files load:
    /// "currentLanguage" is a key start-up reads before then, and belongs to the platform store.
    /// </summary>
    public static void EnsureInitialized()
    {
        var m = Instance;
        if (m is null || m.hasInitialized) return;
        if (m.pendingInitialize is not null)
        {
            // The pending call must go, or Initialize would run again after the delay and raise
            // the initialized event a second time.
            m.StopCoroutine(m.pendingInitialize);
            m.pendingInitialize = null;
        }
        m.Initialize();
    }

    public void Initialize()
    {
        // Settings and language are set up once; a repeated call still reloads the font and raises
        // the event.
        if (!hasInitialized)
        {
            Log.Info("[Localization] Initialize");
            localizationSettings ??= LocalizationSettings.LoadBuiltIn();
            if (localizationSettings is { useLocalization: true })
            {
                RebuildUsableLanguages(localizationSettings);
                if (allLocalizedLanaguages.Count > 0)
                {
                    // Must precede GetCurrentLanguage, which returns null while this is false.
                    isLocalizationSupported = true;
                    currentLanaguage = GetCurrentLanguage();
                }
            }
            if (Bundles.Exists) SubscribeToOnAssetBundlesLoaded();
        }
        var font = Resources.Load<Font>(HindiFontResource);
        siddhanta = font;
        // Reached without usable languages or when the chosen code matches none of them. The event
        // then still carries a language, though no tables are loaded for it.
        currentLanaguage ??= new LocalizedLanguage { languageCode = DEFAULT_PREF_VALUE, isLanguageEnabled = true };
        try
        {
            // An exception from a handler is logged rather than passed on, so hasInitialized is
            // still set. The handlers after the failing one are not called.
            OnLocalizationInitializedEvent?.Invoke(currentLanaguage, isLocalizationSupported);
        }
        catch (Exception e)
        {
            Log.Exception(e);
        }
        hasInitialized = true;
    }

    public void SubscribeToOnAssetBundlesLoaded()
    {
        if (hasSubscribedToAssetBundles) return;
        hasSubscribedToAssetBundles = true;
        subscribedTo = Bundles;
        subscribedTo.onAssetBundlesLoaded += OnAssetBundlesLoaded;
    }

    /// <summary>The current language, chosen and installed on first need; null while localization is not supported.</summary>
    public LocalizedLanguage? GetCurrentLanguage()
    {
        if (!isLocalizationSupported) return null;
        if (currentLanaguage is not null) return currentLanaguage;
        var settings = localizationSettings!;
        // The system language counts only while no choice is stored. Install stores the code, so
        // later starts take the stored one.
        if (!QVPrefs.HasKey(LANG_PREF_KEY) && settings.localizeToSystemDetectedLanguage)
        {
            string system = Application.SystemLanguage.ToString();
            Log.Info("[Localization] System default language: " + system);
            LocalizedLanguage? found = null;
            foreach (var lang in allLocalizedLanaguages)
            {
                // Containment lets a system name such as "ChineseSimplified" match a language
                // named "Chinese". The loop runs on, so the last match in the list wins.
                if (system.Contains(lang.languageName, StringComparison.Ordinal)) found = lang;
            }
            if (found is not null)
            {
                Install(found);
                return found;
            }
        }
        int index = settings.defaultLanguage;
        // The usable list can be shorter than the settings' list: index 7 with three usable
        // languages becomes 0 instead of throwing.
        if (index < 0 || index >= allLocalizedLanaguages.Count)
        {
            Log.Error($"[Localization] The default language {index} is not one of the {allLocalizedLanaguages.Count} usable languages; the first one stands in.");
            index = 0;
        }
        var fallback = allLocalizedLanaguages[index];
        // A stored code goes before the default, even when its language is no longer usable; the
        // search below then finds nothing and null is returned.
        string code = QVPrefs.HasKey(LANG_PREF_KEY) ? QVPrefs.GetString(LANG_PREF_KEY, fallback.languageCode) : fallback.languageCode;
        var chosen = allLocalizedLanaguages.FirstOrDefault(l => l.languageCode == code);
        if (chosen is not null) Install(chosen);
        return chosen;
    }

    /// <summary>Switches to a language: its tables, its code stored, then the event.</summary>
    public void SetLocalizedLanguage(LocalizedLanguage? lang)
    {
        if (lang is null) return;
        currentLanaguage = lang;
        // Loaded before the event, because its handlers look up their texts at once.
        LoadTables(lang);
        QVPrefs.SetString(LANG_PREF_KEY, lang.languageCode);
        // Set before the event, since LocalizeContent returns early while it is false.
        hasLanguageChanged = true;
        try
        {
            OnLanguageChangedEvent?.Invoke(lang);
        }
        catch (Exception e)
        {
            Log.Exception(e);
        }
    }

    /// <summary>
    /// A null key or an unknown tag gives null; an empty text is returned as it is.
    /// </summary>
    public string? GetTextWithTag(string? key, XMLDatabase table = XMLDatabase.General)
        => key is not null && TableOf(table).TryGetValue(key, out var text) ? text : null;

    /// <summary>The first non-empty text of the listed tables, in order; General decides when none has one.</summary>
    public string? GetTextWithTag(string? key, IEnumerable<XMLDatabase>? tables)
    {
        if (tables is not null)
        {
            foreach (var table in tables)
            {
                var text = GetTextWithTag(key, table);
                // An empty entry counts as missing here, so a later table or General can still
                // supply the text.
                if (!string.IsNullOrEmpty(text)) return text;
            }
        }
        return GetTextWithTag(key, XMLDatabase.General);
    }

    /// <summary>A text of another language's table, which is loaded into a one-table cache.</summary>
    public string? GetTextWithTag(string? key, string langCode, XMLDatabase table)
    {
        // Done before the cache check, so values that mean General share one cache key.
        table = Normalize(table);
        if (tempLocalizedLangCode != langCode || tempLocalizedDB != table)
        {
            // Emptied first, so an unknown or disabled code ends with an empty table. That result
            // is cached too, and the same request does not search again.
            tempLocalizedTags = NewTable();
            foreach (var lang in localizationSettings?.localizedLanguages ?? [])
            {
                if (!lang.isLanguageEnabled || lang.languageCode != langCode) continue;
                var fresh = NewTable();
                // The result is ignored: after a fault, the entries read before it are still used.
                ReadTable(lang, table, fresh);
                tempLocalizedTags = fresh;
            }
            tempLocalizedLangCode = langCode;
            tempLocalizedDB = table;
        }
        return key is not null && tempLocalizedTags.TryGetValue(key, out var text) ? text : null;
    }

    /// <summary>Fetches a language's font bundle, then switches to the language.</summary>
    public IEnumerator RequestLanguageBundle(LocalizedLanguage? lang)
    {
        Log.Error("request lang bundle");
        if (lang is null) yield break;
        string path = LanguageBundlePath;
        if (!string.IsNullOrEmpty(lang.assetBundleName))
        {
            if (path.Length == 0)
            {
                Log.Warning("[Localization] No language bundle address is set (setting \"" + LanguageBundlePathSetting + "\"); '" + lang.assetBundleName + "' is not fetched.");
            }
            else
            {
                string address = path + lang.assetBundleName;
                Log.Info("[Localization] Fetch language bundle '" + lang.assetBundleName + "' at path " + address);
                StartCoroutine(Bundles.DownloadAndCacheAssetBundle(lang.assetBundleName, address));
                // Gives the started download a frame before IsLoadingBundles is polled; otherwise
                // the wait could end before loading has begun.
                yield return null;
                while (Bundles.IsLoadingBundles) yield return null;
                Log.Info("[Localization] Language bundle loaded");
                // LoadFont expects the bundle name in lower case. When the font is missing, the
                // language keeps the font it had.
                if (Bundles.LoadFont(lang.assetBundleName.ToLowerInvariant(), lang.fontAssetName) is { } font) lang.fontAsset = font;
            }
        }
        // Reached without a bundle name, an address or a font as well, so a missing font does not
        // prevent the switch.
        SetLocalizedLanguage(lang);
        yield return null;
    }

    private void OnAssetBundlesLoaded()
    {
        if (localizationSettings is not { useAssetBundles: true }) return;
        try
        {
            // Throws when the localization bundle is not loaded. Nothing has been assigned by
            // then, so the present settings and languages stay in use.
            var fromBundle = Bundles.LoadLocalizationSettings();
            Log.Info("[Localization] Init from asset bundles");
            if (fromBundle is null) return;
            localizationSettings = fromBundle;
            Log.Info("[Localization] Assign text files from bundle");
            allLocalizedLanaguages = new List<LocalizedLanguage>();
            foreach (var lang in fromBundle.localizedLanguages)
            {
                if (!lang.isLanguageEnabled) continue;
                foreach (var (table, key) in XMLFileKey)
                {
                    // A table the bundle lacks leaves the language's own file in place.
                    if (Bundles.LoadLocalizationXML(key + "-" + lang.languageCode) is { } file) lang.SetTextFile(table, file);
                }
                if (lang.IsUsable) allLocalizedLanaguages.Add(lang);
                // Moves the current language to the bundle's object of the same code, so that the
                // reload below reads the files just assigned.
                if (currentLanaguage is not null && lang.languageCode == currentLanaguage.languageCode) currentLanaguage = lang;
            }
            if (currentLanaguage is not null) LoadTables(currentLanaguage);
        }
        catch (Exception)
        {
            Log.Warning("[Localization] Could not load asset bundle localizations, keeping localization that app was built with");
        }
    }

    private void RebuildUsableLanguages(LocalizationSettings settings)
    {
        allLocalizedLanaguages = settings.localizedLanguages.Where(static l => l.IsUsable).ToList();
    }

    /// <summary>
    /// Unlike SetLocalizedLanguage this raises no event; it serves the first choice, which
    /// Initialize announces itself.
    /// </summary>
    private void Install(LocalizedLanguage lang)
    {
        hasLanguageChanged = true;
        currentLanaguage = lang;
        LoadTables(lang);
        QVPrefs.SetString(LANG_PREF_KEY, lang.languageCode);
    }

    /// <summary>
    /// The seven tables of a language: General read afresh, the others each into a new map. A table that cannot be
    /// read is logged with its language; General keeps the entries before the fault, another table its old
    /// contents, and the remaining tables still load, so a switch or an initialisation always completes.
    /// </summary>
    private void LoadTables(LocalizedLanguage lang)
    {
        // The new map is in place before reading, so after a fault the entries read so far remain
        // visible.
        localizedTags = NewTable();
        ReadTable(lang, XMLDatabase.General, localizedTags);
        foreach (var table in OtherTables)
        {
            var fresh = NewTable();
            // A failed read leaves the field untouched, while a successful one replaces the map
            // whole and drops the previous language's tags.
            if (ReadTable(lang, table, fresh)) SetTable(table, fresh);
        }
    }

    private static bool ReadTable(LocalizedLanguage lang, XMLDatabase table, Dictionary<string, string> into)
    {
        var file = lang.GetTextFile(table);
        // A missing file counts as a successful empty read, so the table is cleared instead of
        // keeping another language's texts.
        if (file is null) return true;
        try
        {
            LanguageTable.Read(file.Text, into);
            return true;
        }
        catch (LanguageTableException e)
        {
            Log.Error($"[Localization] The table \"{XMLFileKey[table]}\" of the language {lang.languageCode} ({file.Name}) could not be read: {e.Message}");
            return false;
        }
    }

    private Dictionary<string, string> TableOf(XMLDatabase table) => Normalize(table) switch
    {
        XMLDatabase.PlayerInfoStatic => PISLocalizedTags,
        XMLDatabase.Tutorial => TutLocalizedTags,
        XMLDatabase.Data => DataLocalizedTags,
        XMLDatabase.Quests => QuestLocalizedTags,
        XMLDatabase.Notes => NotesLocalizedTags,
        XMLDatabase.SpecialEvents => SpecialEventLocalizedTags,
        _ => localizedTags,
    };

    /// <summary>
    /// General has no case here, as LoadTables assigns localizedTags directly.
    /// </summary>
    private void SetTable(XMLDatabase table, Dictionary<string, string> map)
    {
        switch (table)
        {
            case XMLDatabase.PlayerInfoStatic: PISLocalizedTags = map; break;
            case XMLDatabase.Tutorial: TutLocalizedTags = map; break;
            case XMLDatabase.Data: DataLocalizedTags = map; break;
            case XMLDatabase.Quests: QuestLocalizedTags = map; break;
            case XMLDatabase.Notes: NotesLocalizedTags = map; break;
            case XMLDatabase.SpecialEvents: SpecialEventLocalizedTags = map; break;
        }
    }

    /// <summary>
    /// Values outside 1 to 6 read as General: both -1 and 9 do, so a bad value cannot miss the
    /// switch or the key lookup.
    /// </summary>
    private static XMLDatabase Normalize(XMLDatabase table) => (int)table is >= 1 and <= 6 ? table : XMLDatabase.General;

    /// <summary>
    /// Ordinal comparison makes tags case-sensitive: "Ok" and "OK" are two tags.
    /// </summary>
    private static Dictionary<string, string> NewTable() => new(StringComparer.Ordinal);

    /// <summary>
    /// Static fields outlive an engine run; clearing them keeps handlers of the last run's objects
    /// from being called in the next.
    /// </summary>
    private static void ResetStatics()
    {
        OnLocalizationInitializedEvent = null;
        OnLanguageChangedEvent = null;
        _bundles = new NoLanguageBundles();
    }
}
