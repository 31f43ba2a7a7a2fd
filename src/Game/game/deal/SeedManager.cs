/*
 * Supplies seeds for new deals from two configured lists, or from a fixed numeric range when the
 * lists are not usable. ProcessRemoteLevels fills the lists and then raises RemoteConfigLoaded,
 * which GetNextSeed checks before it draws from them. The seeds of the running game and of the
 * daily challenge are kept in TablePrefs under separate keys.
 */
using Engine;
using Engine.Logging;
using Newtonsoft.Json;
using Newtonsoft.Json.Linq;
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
            using var reader = new JsonTextReader(new StringReader(json)) { DateParseHandling = DateParseHandling.None };
            var root = JToken.ReadFrom(reader);
            // The reader refuses text after the value.
            while (reader.Read()) { }
            if (root is not JObject levels) throw new JsonReaderException("The seeds are not a JSON object.");
            ReadList(levels, "winnable", WinnableSeeds);
            ReadList(levels, "random", RandomSeeds);
            // Reached after both lists have been read, so malformed JSON or a bad seed leaves the
            // flag as it was.
            RemoteConfigLoaded = true;
        }
        catch (Exception e)
        {
            Log.Error(string.Format("Ormsel: Processing seeds from remote config failed, {0}", e.Message));
        }
    }

    private static void ReadList(JObject root, string key, List<int> into)
    {
        if (root[key] is JArray arr)
        {
            foreach (var el in arr) into.Add(Seed(el));
        }
        // New seeds join those already in the list, and duplicates are dropped so that a repeated
        // seed is not drawn more often.
        var distinct = into.Distinct().ToList();
        into.Clear();
        into.AddRange(distinct);
    }

    /// <summary>A seed is an int written as a whole number, without a fraction or an exponent.</summary>
    private static int Seed(JToken el)
    {
        if (el.Type == JTokenType.Integer && ((JValue)el).Value is long n && n is >= int.MinValue and <= int.MaxValue) return (int)n;
        throw new FormatException("The seed " + el.ToString(Formatting.None) + " is not a whole number in the range of an int.");
    }

    public int GetNextSeed(bool winnable)
    {
        // The random list decides for both kinds of request: with 100 random seeds even a winnable
        // request falls through to GetRandomSeed, with 101 the lists are used.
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

    /// <summary>
    /// A result of -1 means that no seed has been saved.
    /// </summary>
    public int GetSavedSeed() => TablePrefs.GetInt(LevelSeedKey, -1);

    public void SaveDailyChallengeSeed(int seed) => TablePrefs.SetInt(DailySeedKey, seed);

    public int GetDailyChallengeSeed() => TablePrefs.GetInt(DailySeedKey, -1);
}
