using Newtonsoft.Json;
using Newtonsoft.Json.Linq;
using Platform.SaveFiles;
using Standardmodules.QVDailyChallenge;
using StandardModules.DeviceInfo;
using StandardModules.SaveSystem;

namespace StandardModule;

/// <summary>
/// Reads a sample of each record the remote configuration stage and the table's first frame read, once per process
/// on a worker thread while the splash runs: the first use of the JSON library and of each record's mapping costs
/// tens of milliseconds, which would otherwise fall on one frame of the main thread.
/// </summary>
public static class JsonWarmUp
{
    private static Task? _done;

    /// <summary>The warm-up's task, started by the first call; later calls return the same one.</summary>
    public static Task Start()
    {
        var started = Volatile.Read(ref _done);
        if (started is not null) return started;
        var task = new Task(ReadSamples);
        if (Interlocked.CompareExchange(ref _done, task, null) is { } other) return other;
        task.Start(TaskScheduler.Default);
        return task;
    }

    private static void ReadSamples()
    {
        try
        {
            JsonConvert.DeserializeObject<ANRDetectorConfig>(ANRDetectorConfig.DEFAULT_JSON);
            JsonConvert.DeserializeObject<List<ExperimentMapping?>>("[{\"experiment\":\"A\",\"description\":\"\",\"stringname\":\"X\",\"onlyNewUsers\":false}]");
            JsonConvert.DeserializeObject<Dictionary<string, float>>("{\"e\":0.5}");
            JsonConvert.DeserializeObject<RemoteConfigPopup>("{\"isActive\":false,\"title\":\"\",\"text\":\"\"}");
            JObject.Parse("{\"saveEndpoint\":\"\",\"mode\":0}").ToObject<SaveConfig>();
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
}
