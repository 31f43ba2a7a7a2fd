using System.Globalization;
using Engine.Logging;

namespace Standardmodules.QVDailyChallenge;

/// <summary>
/// The daily challenge's stored record: the period and completion stamps (UTC ticks of the program clock), the win
/// streak and the saved progress per date. The fields are the stored form, in the stored order.
/// </summary>
public sealed partial class DailyChallengeUserInfo
{
    public const string KEY_CLEAR_DC_SAVED_FILE = "ClearedDCSavedFiles";

    /// <summary>How many dates the progress map keeps when a trim or a bounded add asks for it.</summary>
    private const int KeptProgressEntries = 10;

    public long lastShownDailyChallengeTicks;
    public long lastCompletedDailyChallengeTicks;
    public long lastCompletedDailyChallengeTicks_NoReset;
    public int dailyChallengeWinStreak;
    public long lastIncreasedWinStreakTicks;
    public bool isPortedToNewStructure;
    public Dictionary<string, string>? savedDailyChallenges;
    public Dictionary<string, DCSavedProgress>? savedDailyChallengesWithMeta;

    public bool IsSavedDailyChallengesNullOrEmpty() => savedDailyChallengesWithMeta is null || savedDailyChallengesWithMeta.Count == 0;

    public void InitSavedDailyChallengeDataStructure() => savedDailyChallengesWithMeta = new Dictionary<string, DCSavedProgress>(StringComparer.Ordinal);

    public bool ContainsDate(string? date)
        => savedDailyChallengesWithMeta is not null && !string.IsNullOrEmpty(date) && savedDailyChallengesWithMeta.ContainsKey(date);

    /// <summary>The entry, or the all-zero entry.</summary>
    public DCSavedProgress GetValue(string? date)
        => ContainsDate(date) ? savedDailyChallengesWithMeta![date!] : default;

    public void AddOrUpdate(string? date, string mappingKey, string value, bool removeOldestProgress)
    {
        var map = savedDailyChallengesWithMeta;
        if (map is null || string.IsNullOrEmpty(date)) return;
        if (map.TryGetValue(date, out var existing))
        {
            existing.progress = value;
            map[date] = existing;
            return;
        }
        long now = DailyChallengeTime.UtcNowTicks();
        if (removeOldestProgress && map.Count >= KeptProgressEntries && OldestKey(map, now) is { } oldest) Remove(oldest);
        map[date] = new DCSavedProgress { lastPlayedUTCTicks = now, mappingKeyForCalendarIO = mappingKey, progress = value };
    }

    /// <summary>The entry played longest ago, strictly before <paramref name="now"/>; the first of equal stamps.</summary>
    private static string? OldestKey(Dictionary<string, DCSavedProgress> map, long now)
    {
        string? oldest = null;
        long bound = now;
        foreach (var (key, entry) in map)
        {
            if (entry.lastPlayedUTCTicks >= bound) continue;
            bound = entry.lastPlayedUTCTicks;
            oldest = key;
        }
        return oldest;
    }

    public void Remove(string? date)
    {
        if (!ContainsDate(date)) return;
        savedDailyChallengesWithMeta!.Remove(date!);
        Log.Info("[DC]removing entry : " + date);
    }

    /// <summary>Stamps the entry with now, in memory only.</summary>
    public void UpdateTime(string? date)
    {
        if (!ContainsDate(date)) return;
        var entry = savedDailyChallengesWithMeta![date!];
        entry.lastPlayedUTCTicks = DailyChallengeTime.UtcNowTicks();
        savedDailyChallengesWithMeta[date!] = entry;
        Log.Info("[DC] Updating time : " + date + " : " + entry.lastPlayedUTCTicks.ToString(CultureInfo.InvariantCulture));
    }

    public int GetCount() => savedDailyChallengesWithMeta?.Count ?? 0;

    /// <summary>On a missing map, an empty one to walk; the record keeps none.</summary>
    public IEnumerator<KeyValuePair<string, DCSavedProgress>> GetSavedDailyChallengesEnumerator()
    {
        if (savedDailyChallengesWithMeta is null)
        {
            Log.Info("savedDailyChallenges is null");
            return new Dictionary<string, DCSavedProgress>().GetEnumerator();
        }
        return savedDailyChallengesWithMeta.GetEnumerator();
    }

    /// <summary>Moves the old map of JSON texts into the progress map, stamped now and without mapping keys.</summary>
    public void PortToNewDCSaveStructure()
    {
        var old = savedDailyChallenges ?? new Dictionary<string, string>();
        long now = DailyChallengeTime.UtcNowTicks();
        var ported = new Dictionary<string, DCSavedProgress>(old.Count, StringComparer.Ordinal);
        foreach (var (key, json) in old) ported[key] = new DCSavedProgress { lastPlayedUTCTicks = now, mappingKeyForCalendarIO = "", progress = json };
        savedDailyChallengesWithMeta = ported;
        old.Clear();
        savedDailyChallenges = null;
    }

    /// <summary>Keeps the last ten dates of the map.</summary>
    public void CleanUpOldSavedFiles()
    {
        var map = savedDailyChallengesWithMeta;
        if (map is null || map.Count == 0) return;
        foreach (string key in map.Keys.Take(Math.Max(0, map.Count - KeptProgressEntries)).ToList())
        {
            map.Remove(key);
            Log.Info("[DC] CleanUpOldSavedFiles removing key : " + key);
        }
    }

    /// <summary>A record of its own: a new map of the same entries (the entries are values, their texts immutable).</summary>
    public DailyChallengeUserInfo Copy()
    {
        var copy = (DailyChallengeUserInfo)MemberwiseClone();
        if (savedDailyChallenges is not null) copy.savedDailyChallenges = new Dictionary<string, string>(savedDailyChallenges, StringComparer.Ordinal);
        if (savedDailyChallengesWithMeta is not null) copy.savedDailyChallengesWithMeta = new Dictionary<string, DCSavedProgress>(savedDailyChallengesWithMeta, StringComparer.Ordinal);
        return copy;
    }
}
