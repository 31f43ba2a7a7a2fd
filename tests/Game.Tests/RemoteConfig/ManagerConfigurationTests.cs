/*
 * Boots the whole program on a JSON file of remote values and inspects the result once the values
 * have been applied. Remote builds the values, Shipped writes them to a file and boots a run on
 * it, and RunUntilApplied pumps frames until the remote-configuration stage is complete. That last
 * call has to come before any assert, because booting alone does not wait for the file to be read.
 * The tests then look at the manager's members, the defaults handed to the service, the logged
 * lines or the requests that reach a local server.
 */
using Engine.Assets;
using Engine.Logging;
using Game.Tests.Startup;
using Newtonsoft.Json;
using Newtonsoft.Json.Linq;
using Platform.RemoteConfig;
using StandardModule;
using StandardModules.Networking;
using Xunit;

namespace Game.Tests.RemoteConfig;

/// <summary>
/// The shipped program's start-up with a configuration file of the test's own: what reaches the game manager, what
/// is handed to the configuration service as defaults, and what goes to the alert posts.
/// </summary>
public sealed class ManagerConfigurationTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance for each test case, so each theory row gets a folder of its
    /// own.
    /// </summary>
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "rc-manager-" + Guid.NewGuid().ToString("N"));

    public ManagerConfigurationTests() => Directory.CreateDirectory(_folder);

    /// <summary>
    /// Runs after the test method has returned, by which time its using declarations have already
    /// disposed the run that read from this folder.
    /// </summary>
    public void Dispose() => Directory.Delete(_folder, recursive: true);

    /// <summary>The shipped program, online, reading <paramref name="remote"/> as its configuration; booted, not yet run.</summary>
    private StartupRun Shipped(JObject remote, JObject? settings = null, Action? beforeBoot = null)
    {
        string source = Path.Combine(_folder, "remote-" + Guid.NewGuid().ToString("N") + ".json");
        File.WriteAllText(source, remote.ToString(Formatting.None));
        settings ??= new JObject();
        // Set last, so it replaces any source the caller put in. The caller's own settings object
        // is changed.
        settings["remoteConfigSource"] = source;
        var run = new StartupRun(settingsJson: settings.ToString(Formatting.None));
        run.UseShipped();
        // With the internet reachable, stage 2 waits for the fetch however slowly the worker reads the file.
        run.Use(s => s with { Reachability = new OnlineReachability() });
        // Runs after the services are chosen but before start-up begins, so a resource registered
        // here is in place when the boot looks for it.
        beforeBoot?.Invoke();
        run.Boot();
        return run;
    }

    /// <summary>Runs until the configuration was applied; the fetch reads its file on a worker, so frames wait for it.</summary>
    private static void RunUntilApplied(StartupRun run)
    {
        // Available is tested first, so the manager is not read before there is one. The limit of
        // 3000 frames makes a configuration that never arrives end in the failed assert below
        // instead of a hang.
        for (int i = 0; i < 3000 && !(QVGameManager.Available && run.Manager.CompletedStages.Contains(LoadingStage.RemoteConfig)); i++)
        {
            run.Host.RunFrame();
            // Frames can pass much faster than the worker reads the file; the pause gives it time
            // before the frame limit runs out.
            Thread.Sleep(1);
        }
        // A completed stage is not taken as proof by itself: without Success, the callers would be
        // comparing values that did not come from their file.
        Assert.Equal(RemoteConfigStatus.Success, run.Manager.RemoteConfigStatus);
    }

    private static JObject Remote(params (string key, JToken value)[] values)
    {
        // Starts from the value for which no sanity error is logged. The indexer below replaces
        // existing keys, so a test can pass its own RemoteConfigSanityCheck, such as 5, without a
        // duplicate-key exception.
        var remote = new JObject { ["RemoteConfigSanityCheck"] = 99 };
        foreach (var (key, value) in values) remote[key] = value;
        return remote;
    }

    /// <summary>
    /// The columns are the remote key, its value as JSON text, the member on the manager and the
    /// expected value. A text value needs its own quotes inside the JSON. Key and member can
    /// differ, as with gameLink and gameRatingLink. The expected value is boxed, so its literal
    /// must have the member's type: 99L for a long, 7f for a float.
    /// </summary>
    [Theory]
    [InlineData("forceUpdateVersion", "0.5", "forceUpdateVersion", 0.5)]
    [InlineData("gameLink", "\"https://store.example/rate\"", "gameRatingLink", "https://store.example/rate")]
    [InlineData("showAdsLevel", "25", "showAdsLevel", 25)]
    [InlineData("showAdsLevelIncent", "3", "showAdsLevelIncent", 3)]
    [InlineData("hideRewarded", "1", "hideRewarded", 1)]
    [InlineData("timeBetweenInterstitials", "40", "TimeBetweenInterstitials", 40)]
    [InlineData("showNoAds", "\"true\"", "showNoAds", "true")]
    [InlineData("adNetwork", "1", "adNetwork", AdNetworkType.Other)]
    [InlineData("screenSleepTime", "-2", "screenSleepTime", -2)]
    [InlineData("showLunchNotifs", "true", "showLunchNotifs", true)]
    [InlineData("showNightNotifs", "true", "showNightNotifs", true)]
    [InlineData("showEveningNotifs", "true", "showEveningNotifs", true)]
    [InlineData("RemotePopup", "\"{\\\"isActive\\\":true}\"", "RemotePopup", "{\"isActive\":true}")]
    [InlineData("AlwaysAllowAds", "true", "AlwaysAllowAds", true)]
    [InlineData("MaxAdRefetchDelay", "9", "MaxAdRefetchDelay", 9)]
    [InlineData("LogEventsToMonitoring", "false", "LogEventsToMonitoring", false)]
    [InlineData("EventSendProbabilityJson", "\"{\\\"win\\\":0.5}\"", "EventSendProbabilityJson", "{\"win\":0.5}")]
    [InlineData("CloudSaveSourceOfTruth", "true", "CloudSaveSourceOfTruth", true)]
    [InlineData("PingCooldown", "7", "PingCooldown", 7f)]
    [InlineData("UMPDebugModeDeviceIdentifiers", "\"[\\\"AB\\\"]\"", "UMPDebugModeDeviceIdentifiers", "[\"AB\"]")]
    [InlineData("RemoteAssetBundles", "\"{\\\"bundles\\\":[]}\"", "RemoteAssetBundles", "{\"bundles\":[]}")]
    [InlineData("RemoteConfigSanityCheck", "99", "SanityCheck", 99L)]
    [InlineData("NetInfoDisableWebcheck", "true", "NetInfoDisableWebcheck", true)]
    [InlineData("XDaysAdStart", "4", "XDaysAdStart", 4)]
    [InlineData("XGamesAdStart", "5", "XGamesAdStart", 5)]
    [InlineData("DelayAdsForNonOrganics", "true", "DelayAdsForNonOrganics", true)]
    [InlineData("delayTimeForAdSDKWakeUp", "2.5", "delayTimeForAdSDKWakeUp", 2.5f)]
    [InlineData("showAdsTimeMultiplierForIncentUsers", "6", "showAdsTimeMultiplierForIncentUsers", 6)]
    [InlineData("sendADIssueTrackingEvent", "true", "sendADIssueTrackingEvent", true)]
    [InlineData("showRateDialog", "5", "ShowRateDialog", 5L)]
    [InlineData("DelayAdSdkInit", "0", "DelayAdSdkInit", 0)]
    [InlineData("OnlyFaceUserCassettes", "true", "OnlyFaceUserCassettes", true)]
    [InlineData("ForceConnCheckSuccess", "true", "ForceConnCheckSuccess", true)]
    [InlineData("UseQVAds", "true", "UseQVAds", true)]
    [InlineData("prod_url", "\"https://prod.example\"", "prodUrl", "https://prod.example")]
    [InlineData("dailyChallengeStr", "\"{\\\"days\\\":7}\"", "dailyChallengeStr", "{\"days\":7}")]
    public void EachRemoteKeyReachesItsFieldOnTheGameManager(string key, string json, string member, object expected)
    {
        // Parsing keeps the JSON type, so 25 is written to the file as a number while the "true"
        // of showNoAds stays a text.
        using var run = Shipped(Remote((key, JToken.Parse(json))));
        RunUntilApplied(run);

        var property = typeof(QVGameManager).GetProperty(member);
        // Works whether the member is a property or a field. A name that is neither makes GetField
        // return null, and the row fails with an exception instead of passing unnoticed.
        object? actual = property is not null ? property.GetValue(run.Manager) : typeof(QVGameManager).GetField(member)!.GetValue(run.Manager);
        Assert.Equal(expected, actual);
        // The manager reads the record the configuration applied: one copy of each value.
        Assert.Same(StartupServices.Current.RemoteConfig.AppliedSettings, run.Manager.RemoteSettings);
    }

    [Fact]
    public void TheStructuredKeysReachTheManagerParsed()
    {
        // The structured values are JSON carried inside a text, so they are parsed a second time
        // after the file itself. NewUI is an ordinary key that counts as an experiment only
        // because the mapping names it.
        using var run = Shipped(Remote(
            ("RemotePopup", "{\"isActive\":true,\"title\":\"News\",\"text\":\"Hello\"}"),
            ("EventSendProbabilityJson", "{\"Level Complete\":0.25}"),
            ("ANRDetectorConfig", "{\"closeAppBeforeGoogleANR\":false,\"anrCountUntilAdBlock\":4,\"anrThresholdMs\":5000}"),
            ("experimentMapping", "[{\"experiment\":\"B\",\"stringname\":\"NewUI\"}]"),
            ("NewUI", 1)));
        RunUntilApplied(run);

        var m = run.Manager;
        Assert.Equal((true, "News", "Hello"), (m.RemoteConfigPopup.isActive, m.RemoteConfigPopup.title, m.RemoteConfigPopup.text));
        // The predicate asks for exactly one entry with this key and leaves room for others in the
        // collection.
        Assert.Equal(0.25f, Assert.Single(m.EventSendProbability, p => p.Key == "Level Complete").Value);
        Assert.Equal((false, 4, 5000), (m.AnrDetectorConfig.closeAppBeforeGoogleANR, m.AnrDetectorConfig.anrCountUntilAdBlock, m.AnrDetectorConfig.anrThresholdMs));
        // The mapping ties slot B to NewUI, whose value is 1, so B shows 1 while its neighbours
        // stay at 0.
        Assert.StartsWith("_A_0_B_1_C_0", m.rConfigInfo);
        Assert.EndsWith("_Y_0", m.rConfigInfo);
    }

    /// <summary>
    /// The rows are the accepted number, a wrong number, and a text that cannot be read as a
    /// number. The last two must each produce the error.
    /// </summary>
    [Theory]
    [InlineData("99", false)]
    [InlineData("5", true)]
    [InlineData("\"ninety-nine\"", true)]
    public void TheSanityCheckReadsTheFetchedValue(string json, bool incorrect)
    {
        using var run = Shipped(Remote(("RemoteConfigSanityCheck", JToken.Parse(json))));
        RunUntilApplied(run);
        // The extra frames give the check time to run, and they would also expose an error
        // repeated on every frame, since the count below must be exactly 1.
        run.Host.RunFrames(3);

        int errors = run.Lines.Count(l => l.type == LogType.Error && l.message.StartsWith("RemoteConfig initialized but the values are INCORRECT.", StringComparison.Ordinal));
        Assert.Equal(incorrect ? 1 : 0, errors);
    }

    /// <summary>Every key of the defaults in order, each with the type it is registered in (i int, l long, f float, d double, b bool, s text).</summary>
    private const string DefaultsInOrder =
        "forceUpdateVersion:d gameLink:s showAdsLevel:i showAdsLevelIncent:i hideRewarded:i timeBetweenInterstitials:i "
        + "showNoAds:s adNetwork:i screenSleepTime:i showLunchNotifs:b showNightNotifs:b showEveningNotifs:b "
        + "experimentMapping:s RemotePopup:s AlwaysAllowAds:b MaxAdRefetchDelay:i LogEventsToMonitoring:b "
        + "EventSendProbabilityJson:s CloudSaveSourceOfTruth:b PingCooldown:f UMPDebugModeDeviceIdentifiers:s "
        + "AdditionalExcludedDevices:s RemoteAssetBundles:s RemoteConfigSanityCheck:i NetInfoDisableWebcheck:b "
        + "ANRDetectorConfig:s XDaysAdStart:i XGamesAdStart:i DelayAdsForNonOrganics:b delayTimeForAdSDKWakeUp:f "
        + "showAdsTimeMultiplierForIncentUsers:i sendADIssueTrackingEvent:b "
        + "prod_url:s stage_url:s stagingVersion:s showRateDialog:l bannerRefreshRate:i timeBetweenRewarded:i "
        + "minRewardedVidCoins:i defaultRight:i showAtt:i cameraTest:i RatingTestEnabled:i QualitySettings:i "
        + "DifficultyTest:i OnlineDisabled:i OnlineRoomSize:i OnlineLobbyZoneLocked:i OnlinePropsEnabled:i "
        + "DisabledPlayerStaticInfoIDs:s CheckRatingVersion:b shopRareDiscoveryChance:f AdditionalTrophiesForWinStreak:b "
        + "leaderboardBotNames:s leaderboardBotMaxTrophyToMimic:i leaderboardBotTrophyMultiplier:f "
        + "leaderboardBotMaxTrophyLoadoutToUse:i OnlyFaceUserCassettes:b UseStorageForSaves:b ShowRecommendedDecks:b "
        + "UsePinchTapes:b chestRareDiscoveryChance:f LowCurrencyAmount:i DelayAdSdkInit:i FireChurn:i FirePayer:i "
        + "FireChurnPayer:i churnTest:i UseUpgradeRoad:b AdRevenueEventThreshold:f AllowDailySpin:b "
        + "ForceConnCheckSuccess:b UseQVAds:b SaveConfig:s dailyChallengeStr:s";

    /// <summary>
    /// A letter missing here makes the expected list throw KeyNotFoundException, so a new type in
    /// DefaultsInOrder needs an entry in this table too.
    /// </summary>
    private static readonly Dictionary<char, Type> TypeCodes = new()
    {
        ['i'] = typeof(int), ['l'] = typeof(long), ['f'] = typeof(float), ['d'] = typeof(double), ['b'] = typeof(bool), ['s'] = typeof(string),
    };

    [Fact]
    public void TheDefaultsHandedToTheServiceAreTheTableInOrderWithItsTypesAndValues()
    {
        const string catalogue = "{\"bundles\":[{\"name\":\"faces\",\"version\":3}]}";
        // Two defaults depend on the surroundings of the run: gameLink takes the storeRatingUrl
        // setting, and RemoteAssetBundles takes the text of the AssetBundles resource. Both are
        // supplied here so that their values can be checked below.
        using var run = Shipped(Remote(), new JObject { ["storeRatingUrl"] = "https://store.example/app?rate=1" },
            () => Resources.Register("AssetBundles", () => new TextAsset("AssetBundles", catalogue)));
        RunUntilApplied(run);

        var service = ((RemoteConfigStartupService)StartupServices.Current.RemoteConfig).Controller.Service;
        var handed = service.HandedDefaults;
        // Cuts each entry into key and type: "showAdsLevel:i" gives "showAdsLevel" and int. The
        // split is on single spaces, so each joined piece of the table except the last must end in
        // exactly one space, or two entries would run together.
        var expected = DefaultsInOrder.Split(' ').Select(p => (key: p[..^2], type: TypeCodes[p[^1]])).ToList();
        // Compared as sequences, so a missing, extra or moved key fails, not just a wrong one.
        Assert.Equal(expected.Select(e => e.key), handed.Select(h => h.Key));
        // Compares exact runtime types: an int handed over where the table says l fails, even if
        // the number is the same.
        Assert.Equal(expected.Select(e => e.type), handed.Select(h => h.Value.GetType()));

        // ToDictionary throws on a repeated key, so this also requires the keys to be unique.
        var d = handed.ToDictionary(h => h.Key, h => h.Value);
        Assert.Equal(99, d["RemoteConfigSanityCheck"]);
        Assert.Equal(10f, d["delayTimeForAdSDKWakeUp"]);
        // The values are boxed and compared with Equals, so the 2L for showRateDialog would not
        // match an int 2.
        Assert.Equal((20, 2, 2L, 1), (d["showAdsLevel"], d["adNetwork"], d["showRateDialog"], d["defaultRight"]));
        Assert.Equal("https://store.example/app?rate=1", d["gameLink"]);
        Assert.Equal(catalogue, d["RemoteAssetBundles"]);
        Assert.Equal(RemoteConfigSettings.DefaultAnrDetectorJson, d["ANRDetectorConfig"]);
        Assert.Equal(("", "", ""), (d["experimentMapping"], d["AdditionalExcludedDevices"], d["SaveConfig"]));
        // What the manager handed over is what the service registered: no second table behind it.
        Assert.Same(run.Manager.RemoteSettings, StartupServices.Current.RemoteConfig.AppliedSettings);
    }

    [Fact]
    public void AConfigurationWithoutSeedListsReachesTheTableWithoutAnError()
    {
        var shipped = JObject.Parse(File.ReadAllText(Path.Combine(TestSupport.TestServices.Assets, "remote-config.json")));
        // Remove returns false when the key is absent. The assert makes sure that the seed lists
        // were there to take out, as otherwise the test would prove nothing.
        Assert.True(shipped.Remove("LevelCategories"));
        using var run = Shipped(shipped);
        RunUntilApplied(run);
        // Goes on past the configuration stage, since the effect of missing seed lists has to be
        // judged up to the table itself.
        Assert.True(run.RunToTable(3000));
        run.Host.RunFrames(5);

        var errors = run.Lines.Where(l => l.type is LogType.Error or LogType.Exception).Select(l => l.message).ToList();
        // Joining the messages puts the full text of each error into the failure report.
        Assert.True(errors.Count == 0, string.Join("\n", errors));
        Assert.Contains(run.Lines, l => l.message == "The remote configuration holds no seed lists.");
    }

    /// <summary>
    /// The first two rows yield no object, and the third fails inside the JSON parser, whose own
    /// message is then the reason.
    /// </summary>
    [Theory]
    [InlineData("", "not a JSON object")]
    [InlineData("null", "not a JSON object")]
    [InlineData("{bad", "Unexpected end while parsing unquoted property name.")]
    public void AnUnreadableSendProbabilityIsPostedToTheAlerts(string text, string reason)
    {
        // Declared before the run, so it is disposed after it and is still listening while the run
        // shuts down.
        using var server = new LoopbackServer(200);
        using var run = Shipped(Remote(("EventSendProbabilityJson", text)), new JObject { [QVNetworkUtils.HostSetting] = server.Address });
        RunUntilApplied(run);
        // The post may arrive after the configuration was applied, so frames go on until the first
        // request, for at most 500 rounds of 2 ms or more.
        for (int i = 0; i < 500 && server.Requests.Count == 0; i++)
        {
            run.Host.RunFrame();
            Thread.Sleep(2);
        }

        var request = Assert.Single(server.Requests);
        Assert.Equal(QVNetworkUtils.AlertPath, request.path);
        string message = (string)JObject.Parse(request.body)["data"]!["message"]!;
        // The message quotes the rejected text: an empty one gives "Error parsing
        // EventSendProbabilityJson : not a JSON object". Only the beginning is compared, so more
        // may follow the reason.
        Assert.StartsWith("Error parsing EventSendProbabilityJson " + text + ": " + reason, message);
        Assert.Empty(run.Manager.EventSendProbability);
    }
}
