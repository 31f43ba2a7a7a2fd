/*
 * Keeps the tunable settings and ties each to a remote key through one table, Entries.
 * BuildDefaults walks the table to collect the values to register with the service, and Apply
 * walks it again to write the service's values into the fields. Plain values go through the Int,
 * Float, Flag and Text helpers, while keys that carry JSON, lists or side effects have their own
 * Apply methods. Built-in changes must therefore be made before BuildDefaults, and Apply belongs
 * after the defaults are registered. VerifySanity then tells whether Apply got through to the
 * sanity key.
 */
using Engine.Logging;
using Newtonsoft.Json;
using Platform.RemoteConfig;
using StandardModules.DeviceInfo;
using StandardModules.SaveSystem;

namespace StandardModule;

/// <summary>
/// The game manager's tunable settings with their built-in values, the defaults dictionary built from them and the
/// step that copies remote values back. Each key is read on its own: a value that does not convert is logged and the
/// setting keeps its built-in value, so one bad key never stops the rest.
/// </summary>
public sealed class RemoteConfigSettings
{
    public const string KeySanityCheck = "RemoteConfigSanityCheck";
    public const string KeyExperimentMapping = "experimentMapping";
    /// <summary>
    /// Registered as the default of the sanity key, while the SanityCheck field starts at 0. The
    /// field can reach 99 only through Apply, which is what makes the check meaningful.
    /// </summary>
    public const int SanityValue = 99;

    /// <summary>
    /// Keys applied after all others, in exactly this order. Each needs an entry in Entries,
    /// because the lookup in Apply uses First outside the try block and would throw for a missing
    /// key, stopping the whole step.
    /// </summary>
    private static readonly string[] ReadLast = ["ANRDetectorConfig", "AdditionalExcludedDevices", KeySanityCheck, "SaveConfig"];

    /// <summary>
    /// The initial values below do double duty: they hold when a remote value cannot be read, and
    /// most are also what BuildDefaults registers. Changing one changes both.
    /// </summary>
    public double forceUpdateVersion;
    public string gameRatingLink = "";
    public int showAdsLevel = 10;
    public int showAdsLevelIncent;
    public int hideRewarded;
    public int TimeBetweenInterstitials = 14;
    public string showNoAds = "false";
    public int adNetwork;
    public int screenSleepTime = -1;
    public bool showLunchNotifs;
    public bool showNightNotifs;
    public bool showEveningNotifs;
    public string RemotePopup = "";
    public bool AlwaysAllowAds;
    public int MaxAdRefetchDelay = 4;
    public bool LogEventsToMonitoring = true;
    /// <summary>
    /// Raw JSON; the usable form is EventSendProbability, which the controller parses from this
    /// text after Apply.
    /// </summary>
    public string EventSendProbabilityJson = "{\"example_event\":0.1,\"default_is_1\":1}";
    public bool CloudSaveSourceOfTruth;
    /// <summary>
    /// A float field, but its remote value is read as a whole number.
    /// </summary>
    public float PingCooldown = 2;
    public string UMPDebugModeDeviceIdentifiers = "[\"5D1C0E3A9B7F42A68C0D3E1F2A4B6C8D\"]";
    public string RemoteAssetBundles = "";
    /// <summary>
    /// Must start at something other than SanityValue, or VerifySanity would pass without any
    /// configuration having been applied.
    /// </summary>
    public long SanityCheck;
    public bool NetInfoDisableWebcheck;
    public int XDaysAdStart = 1;
    public int XGamesAdStart = 1;
    public bool DelayAdsForNonOrganics;
    public float delayTimeForAdSDKWakeUp = 10;
    public int showAdsTimeMultiplierForIncentUsers = 3;
    public bool sendADIssueTrackingEvent;

    public string prodUrl = "";
    public string stageUrl = "";
    public string stagingVersion = "";
    /// <summary>
    /// Declared long, yet Apply narrows the remote value to int first, so only int-range values end
    /// up here.
    /// </summary>
    public long ShowRateDialog;
    public int bannerRefreshRate = 30;
    public int timeBetweenRewarded;
    public int minRewardedVidCoins = 10;
    public int defaultRight = 1;
    public int showAtt = 1;
    public int cameraTest = 1;
    public int RatingTestEnabled;
    public int QualitySettings = 3;
    public int DifficultyTest = -1;
    public int OnlineDisabled;
    public int OnlineRoomSize = 16;
    public int OnlineLobbyZoneLocked = -1;
    public int OnlinePropsEnabled = 1;
    /// <summary>
    /// Kept as JSON text; this class does not parse it.
    /// </summary>
    public string DisabledPlayerStaticInfoIDs = "[]";
    public bool CheckRatingVersion;
    public float shopRareDiscoveryChance = 0.2f;
    public bool AdditionalTrophiesForWinStreak = true;
    public string leaderboardBotNames = "['Marit','Osvald','Ilse']";
    public int leaderboardBotMaxTrophyToMimic = 4000;
    public float leaderboardBotTrophyMultiplier = 0.92f;
    public int leaderboardBotMaxTrophyLoadoutToUse = 4000;
    public bool OnlyFaceUserCassettes;
    public bool UseStorageForSaves;
    public bool ShowRecommendedDecks;
    public bool UsePinchTapes = true;
    public float chestRareDiscoveryChance = 0.2f;
    public int LowCurrencyAmount = 27500;
    public int DelayAdSdkInit = 1;
    public int FireChurn;
    public int FirePayer;
    public int FireChurnPayer;
    public int churnTest;
    public bool UseUpgradeRoad;
    public float AdRevenueEventThreshold = 0.02f;
    public bool AllowDailySpin;
    public bool ForceConnCheckSuccess;
    public bool UseQVAds;

    /// <summary>
    /// Null until a configuration is set, which the property answers with the built-in defaults.
    /// </summary>
    private ANRDetectorConfig? _anrDetectorConfig;

    /// <summary>The watchdog's default JSON, registered as the default of "ANRDetectorConfig".</summary>
    public static string DefaultAnrDetectorJson => ANRDetectorConfig.DEFAULT_JSON;

    /// <summary>
    /// Readers get a usable configuration even before Apply. The defaults are requested again on
    /// each read until a value is set.
    /// </summary>
    public ANRDetectorConfig AnrDetectorConfig
    {
        get => _anrDetectorConfig ?? ANRDetectorConfig.Defaults();
        set => _anrDetectorConfig = value;
    }

    /// <summary>
    /// Replaced as a whole when a non-empty "RemotePopup" arrives, so code that keeps a reference
    /// to the old object does not see the change.
    /// </summary>
    public RemoteConfigPopup RemoteConfigPopup { get; private set; } = new();

    /// <summary>The parse of <see cref="EventSendProbabilityJson"/>, replaced when the configuration is applied.</summary>
    public Dictionary<string, float> EventSendProbability { get; set; } = new(StringComparer.Ordinal);

    /// <summary>The experiment summary as the configuration left it; empty until the experiments are configured.</summary>
    public string rConfigInfo { get; set; } = "";

    /// <summary>The device-exclusion list of the scene's settings; none when the scene has no such settings.</summary>
    public List<string>? ExcludedDevices { get; set; }

    /// <summary>The values this game's creation step sets before the defaults are built.</summary>
    public void UseGameBuiltIns()
    {
        // Raises showAdsLevel from 10 to 20 and both adNetwork and ShowRateDialog from 0 to 2.
        // Called after BuildDefaults, the registered defaults would still carry the old numbers.
        showAdsLevel = 20;
        adNetwork = 2;
        ShowRateDialog = 2;
    }

    /// <summary>
    /// The defaults dictionary in key order, from the current settings. "gameLink" registers the rating link computed
    /// for this install, which a remote value then overrides; without one given it registers the current setting.
    /// </summary>
    public Dictionary<string, object> BuildDefaults(string? gameLink = null)
    {
        var defaults = new Dictionary<string, object>(StringComparer.Ordinal);
        // Most defaults are read from the fields at this moment. Called after Apply, the table
        // would hold remote values: with showAdsLevel set to 5 remotely, 5 would be registered
        // instead of the built-in number.
        foreach (var entry in Entries()) defaults[entry.Key] = entry.Default();
        // Replaces only the table entry; gameRatingLink itself stays unchanged until Apply copies
        // the value back.
        if (gameLink != null) defaults["gameLink"] = gameLink;
        return defaults;
    }

    /// <summary>Logs the error of a configuration that was applied without its sanity value; false then.</summary>
    public bool VerifySanity()
    {
        // Fails when Apply never reached the key, when its value could not be read, and also when
        // the remote side sends a number other than 99.
        if (SanityCheck == SanityValue) return true;
        Log.Error("RemoteConfig initialized but the values are INCORRECT. This is likely caused by the virtual "
                  + "SetUpFirebaseRemoteConfigDefaultValues not starting the dictionary from the .base class, or "
                  + "SetConfigVariables not calling the base class, or SetConfigVariables throwing an exception.");
        return false;
    }

    /// <summary>Copies every key but "experimentMapping" from the remote values into the settings.</summary>
    public void Apply(Func<string, ConfigValue> read)
    {
        // Made into a list because the entries are searched once per ReadLast key; the iterator
        // would otherwise build the full table again for each search.
        var entries = Entries().ToList();
        // Puts the ReadLast keys behind the rest. The sanity value is thus written after the
        // ordinary settings, and only "SaveConfig" follows it.
        var ordered = entries.Where(e => !ReadLast.Contains(e.Key))
            .Concat(ReadLast.Select(k => entries.First(e => e.Key == k)));
        foreach (var entry in ordered)
        {
            // Covers both the read and the copy. In the plain entries the conversion runs before
            // the assignment, so a value such as "abc" for a number that fails to convert leaves
            // the field untouched and the loop goes on.
            try
            {
                entry.Apply(read(entry.Key));
            }
            catch (Exception e)
            {
                Log.Error("[RemoteConfig] Keeping the built-in value of \"" + entry.Key + "\": " + e.Message);
            }
        }
    }

    /// <summary>
    /// The single list of keys, used in both directions: the second argument yields the default,
    /// the third stores the remote value. The lambdas read and write this instance's fields when
    /// called, not when the entry is made. A new setting needs a line here to be registered and
    /// applied. Keys must be unique: with a duplicate, the later default would replace the earlier
    /// one, while both store actions would run.
    /// </summary>
    private IEnumerable<RemoteConfigEntry> Entries()
    {
        yield return new("forceUpdateVersion", () => forceUpdateVersion, v => forceUpdateVersion = v.DoubleValue);
        // The key differs from the field name; BuildDefaults relies on this exact key to put in
        // the computed link.
        yield return new("gameLink", () => gameRatingLink, v => gameRatingLink = v.StringValue);
        yield return Int("showAdsLevel", () => showAdsLevel, x => showAdsLevel = x);
        yield return Int("showAdsLevelIncent", () => showAdsLevelIncent, x => showAdsLevelIncent = x);
        yield return Int("hideRewarded", () => hideRewarded, x => hideRewarded = x);
        yield return Int("timeBetweenInterstitials", () => TimeBetweenInterstitials, x => TimeBetweenInterstitials = x);
        yield return Text("showNoAds", () => showNoAds, x => showNoAds = x);
        yield return Int("adNetwork", () => adNetwork, x => adNetwork = x);
        yield return Int("screenSleepTime", () => screenSleepTime, x => screenSleepTime = x);
        yield return Flag("showLunchNotifs", () => showLunchNotifs, x => showLunchNotifs = x);
        yield return Flag("showNightNotifs", () => showNightNotifs, x => showNightNotifs = x);
        yield return Flag("showEveningNotifs", () => showEveningNotifs, x => showEveningNotifs = x);
        // Registered so that the key has a default, but storing does nothing: the mapping has no
        // field in these settings.
        yield return new(KeyExperimentMapping, () => "", _ => { });
        yield return new("RemotePopup", () => RemotePopup, v => ApplyPopup(v.StringValue));
        yield return Flag("AlwaysAllowAds", () => AlwaysAllowAds, x => AlwaysAllowAds = x);
        yield return Int("MaxAdRefetchDelay", () => MaxAdRefetchDelay, x => MaxAdRefetchDelay = x);
        yield return Flag("LogEventsToMonitoring", () => LogEventsToMonitoring, x => LogEventsToMonitoring = x);
        yield return Text("EventSendProbabilityJson", () => EventSendProbabilityJson, x => EventSendProbabilityJson = x);
        yield return Flag("CloudSaveSourceOfTruth", () => CloudSaveSourceOfTruth, x => CloudSaveSourceOfTruth = x);
        // LongValue drops the setting to whole numbers, although the field and its registered
        // default are floats.
        yield return new("PingCooldown", () => PingCooldown, v => PingCooldown = v.LongValue);
        yield return new("UMPDebugModeDeviceIdentifiers", () => UMPDebugModeDeviceIdentifiers, v => ApplyUmpIdentifiers(v.StringValue));
        // The default is empty text, which ApplyExcludedDevices takes as nothing to add.
        yield return new("AdditionalExcludedDevices", () => "", v => ApplyExcludedDevices(v.StringValue));
        yield return Text("RemoteAssetBundles", () => RemoteAssetBundles, x => RemoteAssetBundles = x);
        // Because 99 is also the default, the check passes when the remote side does not define
        // this key, provided the defaults were registered.
        yield return new(KeySanityCheck, () => SanityValue, v => SanityCheck = v.LongValue);
        yield return Flag("NetInfoDisableWebcheck", () => NetInfoDisableWebcheck, x => NetInfoDisableWebcheck = x);
        // The default comes from the detector's own JSON and not from the current property, so
        // setting AnrDetectorConfig beforehand does not alter what is registered.
        yield return new("ANRDetectorConfig", () => DefaultAnrDetectorJson, v => ApplyAnrDetector(v.StringValue));
        yield return Int("XDaysAdStart", () => XDaysAdStart, x => XDaysAdStart = x);
        yield return Int("XGamesAdStart", () => XGamesAdStart, x => XGamesAdStart = x);
        yield return Flag("DelayAdsForNonOrganics", () => DelayAdsForNonOrganics, x => DelayAdsForNonOrganics = x);
        yield return Float("delayTimeForAdSDKWakeUp", () => delayTimeForAdSDKWakeUp, x => delayTimeForAdSDKWakeUp = x);
        yield return Int("showAdsTimeMultiplierForIncentUsers", () => showAdsTimeMultiplierForIncentUsers, x => showAdsTimeMultiplierForIncentUsers = x);
        yield return Flag("sendADIssueTrackingEvent", () => sendADIssueTrackingEvent, x => sendADIssueTrackingEvent = x);

        yield return Text("prod_url", () => prodUrl, x => prodUrl = x);
        yield return Text("stage_url", () => stageUrl, x => stageUrl = x);
        yield return Text("stagingVersion", () => stagingVersion, x => stagingVersion = x);
        // Written out instead of using Int because the field is long; the cast still wraps values
        // beyond the int range.
        yield return new("showRateDialog", () => ShowRateDialog, v => ShowRateDialog = unchecked((int)v.LongValue));
        yield return Int("bannerRefreshRate", () => bannerRefreshRate, x => bannerRefreshRate = x);
        yield return Int("timeBetweenRewarded", () => timeBetweenRewarded, x => timeBetweenRewarded = x);
        yield return Int("minRewardedVidCoins", () => minRewardedVidCoins, x => minRewardedVidCoins = x);
        // Registers a fixed 1, whatever the field holds at the time.
        yield return new("defaultRight", () => 1, v => defaultRight = unchecked((int)v.LongValue));
        yield return Int("showAtt", () => showAtt, x => showAtt = x);
        yield return Int("cameraTest", () => cameraTest, x => cameraTest = x);
        yield return Int("RatingTestEnabled", () => RatingTestEnabled, x => RatingTestEnabled = x);
        yield return Int("QualitySettings", () => QualitySettings, x => QualitySettings = x);
        yield return Int("DifficultyTest", () => DifficultyTest, x => DifficultyTest = x);
        yield return Int("OnlineDisabled", () => OnlineDisabled, x => OnlineDisabled = x);
        yield return Int("OnlineRoomSize", () => OnlineRoomSize, x => OnlineRoomSize = x);
        yield return Int("OnlineLobbyZoneLocked", () => OnlineLobbyZoneLocked, x => OnlineLobbyZoneLocked = x);
        yield return Int("OnlinePropsEnabled", () => OnlinePropsEnabled, x => OnlinePropsEnabled = x);
        yield return Text("DisabledPlayerStaticInfoIDs", () => DisabledPlayerStaticInfoIDs, x => DisabledPlayerStaticInfoIDs = x);
        yield return Flag("CheckRatingVersion", () => CheckRatingVersion, x => CheckRatingVersion = x);
        yield return Float("shopRareDiscoveryChance", () => shopRareDiscoveryChance, x => shopRareDiscoveryChance = x);
        yield return Flag("AdditionalTrophiesForWinStreak", () => AdditionalTrophiesForWinStreak, x => AdditionalTrophiesForWinStreak = x);
        yield return Text("leaderboardBotNames", () => leaderboardBotNames, x => leaderboardBotNames = x);
        yield return Int("leaderboardBotMaxTrophyToMimic", () => leaderboardBotMaxTrophyToMimic, x => leaderboardBotMaxTrophyToMimic = x);
        yield return Float("leaderboardBotTrophyMultiplier", () => leaderboardBotTrophyMultiplier, x => leaderboardBotTrophyMultiplier = x);
        yield return Int("leaderboardBotMaxTrophyLoadoutToUse", () => leaderboardBotMaxTrophyLoadoutToUse, x => leaderboardBotMaxTrophyLoadoutToUse = x);
        yield return Flag("OnlyFaceUserCassettes", () => OnlyFaceUserCassettes, x => OnlyFaceUserCassettes = x);
        yield return Flag("UseStorageForSaves", () => UseStorageForSaves, x => UseStorageForSaves = x);
        yield return Flag("ShowRecommendedDecks", () => ShowRecommendedDecks, x => ShowRecommendedDecks = x);
        yield return Flag("UsePinchTapes", () => UsePinchTapes, x => UsePinchTapes = x);
        yield return Float("chestRareDiscoveryChance", () => chestRareDiscoveryChance, x => chestRareDiscoveryChance = x);
        yield return Int("LowCurrencyAmount", () => LowCurrencyAmount, x => LowCurrencyAmount = x);
        yield return Int("DelayAdSdkInit", () => DelayAdSdkInit, x => DelayAdSdkInit = x);
        yield return Int("FireChurn", () => FireChurn, x => FireChurn = x);
        yield return Int("FirePayer", () => FirePayer, x => FirePayer = x);
        yield return Int("FireChurnPayer", () => FireChurnPayer, x => FireChurnPayer = x);
        yield return Int("churnTest", () => churnTest, x => churnTest = x);
        yield return Flag("UseUpgradeRoad", () => UseUpgradeRoad, x => UseUpgradeRoad = x);
        yield return Float("AdRevenueEventThreshold", () => AdRevenueEventThreshold, x => AdRevenueEventThreshold = x);
        yield return Flag("AllowDailySpin", () => AllowDailySpin, x => AllowDailySpin = x);
        yield return Flag("ForceConnCheckSuccess", () => ForceConnCheckSuccess, x => ForceConnCheckSuccess = x);
        yield return Flag("UseQVAds", () => UseQVAds, x => UseQVAds = x);

        // The empty default means that the save system's configuration is left alone unless a
        // remote text arrives.
        yield return new("SaveConfig", () => "", v => ApplySaveConfig(v.StringValue));
    }

    /// <summary>
    /// Remote numbers arrive as long and are cut to 32 bits without an overflow error: 14 stays 14,
    /// but 2147483648 becomes -2147483648. Nothing is clamped or logged, so remote values have to
    /// stay within the int range.
    /// </summary>
    private static RemoteConfigEntry Int(string key, Func<int> get, Action<int> set)
        => new(key, () => get(), v => set(unchecked((int)v.LongValue)));

    /// <summary>
    /// Narrows a double to the nearest float, so 0.92 is stored with float precision and should not
    /// be compared for exact equality with a double.
    /// </summary>
    private static RemoteConfigEntry Float(string key, Func<float> get, Action<float> set)
        => new(key, () => get(), v => set((float)v.DoubleValue));

    private static RemoteConfigEntry Flag(string key, Func<bool> get, Action<bool> set)
        => new(key, () => get(), v => set(v.BooleanValue));

    /// <summary>
    /// Stores the text without an empty check, so an empty remote value replaces a non-empty
    /// built-in one.
    /// </summary>
    private static RemoteConfigEntry Text(string key, Func<string> get, Action<string> set)
        => new(key, () => get(), v => set(v.StringValue));

    /// <summary>
    /// Parses before storing anything: with malformed JSON, or the word null, the exception leaves
    /// both the old popup and the old text in place. For {"isActive":true,"title":"Hi"} the new
    /// popup is active with title "Hi" and keeps its empty text. Empty input clears RemotePopup but
    /// leaves the popup object as it was.
    /// </summary>
    private void ApplyPopup(string text)
    {
        if (text.Length > 0)
        {
            RemoteConfigPopup = JsonConvert.DeserializeObject<RemoteConfigPopup>(text)
                                ?? throw new JsonSerializationException("\"RemotePopup\" is not a record.");
        }

        RemotePopup = text;
    }

    private void ApplyUmpIdentifiers(string text)
    {
        UMPDebugModeDeviceIdentifiers = text;
        // Also written to the prefs under the key's own name, so the list can be read without this
        // object. An empty text is written too and replaces the earlier one.
        QVPrefs.SetString("UMPDebugModeDeviceIdentifiers", text);
        Log.Info("Got UMPDebugModeDeviceIdentifiers: " + text + " from Firebase");
    }

    private void ApplyExcludedDevices(string text)
    {
        // The list has to be supplied before Apply runs; while it is null the remote ids are
        // dropped, not kept for later.
        if (ExcludedDevices == null || text.Length == 0) return;
        foreach (string piece in text.Split(','))
        {
            // Trimming and lower-casing come before the duplicate test, so spelling variants count
            // as one. "AB-1, ,ab-1,C2" adds "ab-1" and "c2": the blank piece is skipped and the
            // second "ab-1" is already present. The ids go into the supplied list itself, so its
            // owner sees them.
            string id = piece.Trim().ToLowerInvariant();
            if (id.Length > 0 && !ExcludedDevices.Contains(id)) ExcludedDevices.Add(id);
        }
    }

    /// <summary>
    /// Empty text actively resets to the defaults, unlike in ApplyPopup, where it keeps the old
    /// object. Text that parses to null throws before the assignment, so the previous configuration
    /// stays.
    /// </summary>
    private void ApplyAnrDetector(string text)
    {
        AnrDetectorConfig = text.Length == 0
            ? ANRDetectorConfig.Defaults()
            : JsonConvert.DeserializeObject<ANRDetectorConfig>(text)
              ?? throw new JsonSerializationException("\"ANRDetectorConfig\" is not a record.");
    }

    /// <summary>
    /// Changes no field here; the text goes straight to SaveFileManager. An exception from it is
    /// caught in Apply and logged under this key, after all the other settings are in place.
    /// </summary>
    private static void ApplySaveConfig(string text)
    {
        if (text.Length > 0) SaveFileManager.SetConfig(text);
    }
}
