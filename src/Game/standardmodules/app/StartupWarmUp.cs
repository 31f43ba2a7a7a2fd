using System.Globalization;
using Newtonsoft.Json;
using Newtonsoft.Json.Linq;
using Platform.SaveFiles;
using Standardmodules.QVDailyChallenge;
using StandardModules.DeviceInfo;
using StandardModules.SaveSystem;

namespace StandardModule;

/// <summary>
/// First uses that cost the main thread tens of milliseconds, made once per process on a worker thread while the
/// splash runs: a sample of each record the remote configuration and bundle stages and the table's first frame
/// read (the JSON library's and each record's mapping), a case change in the current and the invariant culture (a
/// culture's first one compares its letters with the invariant ones ignoring case, which builds its collation
/// rules), the screens' text tables, and an entry sealed and opened as the save files are (the save password's key
/// is derived once per process, slowly on purpose).
/// </summary>
public static class StartupWarmUp
{
    private static readonly Lazy<Task> Reading = new(static () => Task.Run(static () =>
    {
        // The loading screen's first text changes case soon after the splash.
        ChangeCases();
        ReadSamples();
        // The screens' text tables, which the table's first build reads.
        System.Runtime.CompilerServices.RuntimeHelpers.RunClassConstructor(typeof(ScreenTexts).TypeHandle);
        System.Runtime.CompilerServices.RuntimeHelpers.RunClassConstructor(typeof(Standardmodules.QVDailyChallenge.Calendar.CalendarTexts).TypeHandle);
    }));

    // The entry is sealed with the installed key, which the boot has set by the splash.
    private static readonly Lazy<Task> Whole = new(static () => StartReading().ContinueWith(static _ => SealSample(), TaskScheduler.Default));

    /// <summary>
    /// The part that needs none of the game's installed services: the case changes, the records read and the text
    /// tables. Started by the first call, which a desktop makes before its window opens; later calls return the same task.
    /// </summary>
    public static Task StartReading() => Reading.Value;

    /// <summary>The whole warm-up's task, started by the first call (with the reading, if that has not started); later calls return the same one.</summary>
    public static Task Start() => Whole.Value;

    private static void ReadSamples()
    {
        try
        {
            JsonConvert.DeserializeObject<ANRDetectorConfig>(ANRDetectorConfig.DEFAULT_JSON);
            JsonConvert.DeserializeObject<List<ExperimentMapping?>>("[{\"experiment\":\"A\",\"description\":\"\",\"stringname\":\"X\",\"onlyNewUsers\":false}]");
            JsonConvert.DeserializeObject<Dictionary<string, float>>("{\"e\":0.5}");
            JsonConvert.DeserializeObject<RemoteConfigPopup>("{\"isActive\":false,\"title\":\"\",\"text\":\"\"}");
            JObject.Parse("{\"saveEndpoint\":\"\",\"mode\":0}").ToObject<SaveConfig>();
            // The bundle stage reads the catalogue first.
            JsonConvert.DeserializeObject<RemoteAssetBundleCatalog>("{\"AndroidBundles\":{\"manifest\":\"m\",\"version\":\"1\",\"skipValidCheck\":false,"
                + "\"bundles\":[{\"name\":\"data\",\"bundleUri\":\"d\",\"requiredAsset\":\"a\",\"version\":\"\",\"loadPriority\":0}]}}");
            JsonConvert.SerializeObject(new Dictionary<string, object> { ["k"] = 1, ["s"] = "" });
            // The saved game and the daily challenge's record, written and read back as the save files store them.
            var game = new SaveManager.GameState();
            game.groupList.Add(new SaveManager.GroupState { pokerList = { new SaveManager.PokerState { type = "s" } } });
            game.gameArray.array.Add(["s"]);
            game.foundationList.Add("s");
            TypedValues.Unwrap<SaveManager.GameState?>(TypedValues.Wrap(game));
            var daily = new DailyChallengeUserInfo { savedDailyChallenges = new() { ["d"] = "" } };
            daily.InitSavedDailyChallengeDataStructure();
            daily.savedDailyChallengesWithMeta!["d"] = new DailyChallengeUserInfo.DCSavedProgress { progress = "" };
            TypedValues.Unwrap<DailyChallengeUserInfo?>(TypedValues.Wrap(daily));
            TypedValues.Unwrap<Dictionary<string, long>>(TypedValues.Wrap(new Dictionary<string, long> { ["f"] = 1 }));
        }
        catch (JsonException)
        {
            // Only a head start: the stage reads the real values either way and reports their faults itself.
        }
    }

    private static void ChangeCases()
    {
        foreach (var culture in new[] { CultureInfo.CurrentCulture, CultureInfo.InvariantCulture })
        {
            culture.TextInfo.ToLower("Warm");
            culture.TextInfo.ToUpper("Warm");
        }
    }

    private static void SealSample()
    {
        var settings = StandardModules.SaveSystem.Backends.LocalBackend.StorageSettings;
        try
        {
            EntryCodec.Decode(EntryCodec.Encode(new JObject { ["k"] = 1 }, settings), settings);
        }
        catch (Exception e) when (e is InvalidDataException or JsonException or System.Security.Cryptography.CryptographicException)
        {
            // Only a head start: the save files report their own faults when they load.
        }
    }
}
