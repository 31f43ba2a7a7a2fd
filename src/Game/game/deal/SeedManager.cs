using System.Text.Json;
using Engine;
using Engine.Logging;
using OrmselDuzarodez.Table;
using StandardModules.Scripts;

/// <summary>Chooses the seed of every new deal and remembers the seeds of the running game and daily challenge.</summary>
public sealed class SeedManager : AbstractSingleton<SeedManager>
{
    public const string LevelSeedKey = "Pref_game_seed";
    public const string DailySeedKey = "Pref_daily_challenge_game_seed";

    public List<int> RandomSeeds = new();
    public List<int> WinnableSeeds = new();
    public bool RemoteConfigLoaded;

    public void ProcessRemoteLevels(string json)
    {
        try
        {
            using var doc = JsonDocument.Parse(json);
            ReadList(doc.RootElement, "winnable", WinnableSeeds);
            ReadList(doc.RootElement, "random", RandomSeeds);
            RemoteConfigLoaded = true;
        }
        catch (Exception e)
        {
            Log.Error(string.Format("Ormsel: Processing seeds from remote config failed, {0}", e.Message));
        }
    }

    private static void ReadList(JsonElement root, string key, List<int> into)
    {
        if (root.TryGetProperty(key, out var arr) && arr.ValueKind == JsonValueKind.Array)
        {
            foreach (var el in arr.EnumerateArray()) into.Add(el.GetInt32());
        }
        var distinct = into.Distinct().ToList();
        into.Clear();
        into.AddRange(distinct);
    }

    public int GetNextSeed(bool winnable)
    {
        if (RemoteConfigLoaded && RandomSeeds.Count > 100)
        {
            var list = winnable ? WinnableSeeds : RandomSeeds;
            if (list.Count > 0) return list[EngineRandom.Range(0, list.Count)];
            // A configuration with random seeds but no winnable ones must still deal.
            Log.Warning("Ormsel: no winnable seeds configured, dealing a random seed");
        }
        return GetRandomSeed();
    }

    public int GetRandomSeed() => EngineRandom.Range(1, 30000);

    public void SaveSeed(int seed) => TablePrefs.SetInt(LevelSeedKey, seed);

    public int GetSavedSeed() => TablePrefs.GetInt(LevelSeedKey, -1);

    public void SaveDailyChallengeSeed(int seed) => TablePrefs.SetInt(DailySeedKey, seed);

    public int GetDailyChallengeSeed() => TablePrefs.GetInt(DailySeedKey, -1);
}
