/*
 * Serves small typed preferences from two stores, the "PrefData" save file and the platform
 * preference store. Getters and setters ask UsePrefFile which one owns the key; a key first used
 * before the load finishes is remembered in a shared set and stays with the platform store. Once
 * the file owns a key, the first read moves the platform value, or the caller's default, into it
 * through Migrate. Counters and toggles build on those accessors: they read, compute, write and
 * read back, so they follow the same routing.
 */
using System.Globalization;
using Engine.Logging;
using Engine.Storage;

namespace StandardModules.SaveSystem;

/// <summary>
/// Small settings and counters. A key lives in "PrefData" once the save files are loaded; a key touched before
/// that stays in the platform preference store for the rest of the run.
/// </summary>
public static class QVPrefs
{
    public const string SaveKey = "PrefData";

    /// <summary>
    /// Once a key is in this set, a later load does not take it out, so its reads and writes keep
    /// meeting in one store until a reset.
    /// </summary>
    private static readonly HashSet<string> _earlyAccessKeys = new(StringComparer.Ordinal);

    static QVPrefs()
    {
        Engine.Hosting.EngineRuntime.Resetting += ResetForTests;
    }

    public static SaveFile PrefFile => SaveFileManager.GetSaveFile(SaveKey);

    /// <summary>
    /// False after a failed load too, so keys first used then are flagged for the platform store.
    /// </summary>
    private static bool Ready => SaveFileManager.Available && SaveFileManager.LoadedStatus == LoadStatus.Loaded;

    /// <summary>
    /// A missing key takes on the first default it is read with: once loaded, GetInt("k", 5) stores
    /// 5, and a later GetInt("k", 9) returns 5.
    /// </summary>
    public static int GetInt(string key, int defaultValue = 0)
    {
        if (!UsePrefFile(key)) return PlatformPrefs.GetInt(key, defaultValue);
        return Migrate(key, () => PlatformPrefs.GetInt(key, defaultValue));
    }

    public static void SetInt(string key, int value)
    {
        if (UsePrefFile(key)) PrefFile.Set(key, value);
        else PlatformPrefs.SetInt(key, value);
    }

    public static float GetFloat(string key, float defaultValue = 0f)
    {
        if (!UsePrefFile(key)) return PlatformPrefs.GetFloat(key, defaultValue);
        return Migrate(key, () => PlatformPrefs.GetFloat(key, defaultValue));
    }

    public static void SetFloat(string key, float value)
    {
        if (UsePrefFile(key)) PrefFile.Set(key, value);
        else PlatformPrefs.SetFloat(key, value);
    }

    public static string GetString(string key, string defaultValue = "")
    {
        if (!UsePrefFile(key)) return PlatformPrefs.GetString(key, defaultValue);
        return Migrate(key, () => PlatformPrefs.GetString(key, defaultValue));
    }

    public static void SetString(string key, string value)
    {
        if (UsePrefFile(key)) PrefFile.Set(key, value);
        else PlatformPrefs.SetString(key, value);
    }

    public static bool GetBool(string key, bool defaultValue = false)
    {
        // The platform store keeps booleans as integers, and only exactly 1 reads as true;
        // "PrefData" holds a real boolean.
        if (!UsePrefFile(key)) return PlatformPrefs.GetInt(key, defaultValue ? 1 : 0) == 1;
        return Migrate(key, () => PlatformPrefs.GetInt(key, defaultValue ? 1 : 0) == 1);
    }

    public static void SetBool(string key, bool value)
    {
        if (UsePrefFile(key)) PrefFile.Set(key, value);
        else PlatformPrefs.SetInt(key, value ? 1 : 0);
    }

    public static int[] GetIntArr(string key, int defaultLen, int defaultVal)
    {
        if (!UsePrefFile(key)) return GetIntArrFromPref(key, defaultLen, defaultVal);
        var file = PrefFile;
        // The fallback after Get covers a stored null, so callers receive an array.
        if (file.IsSet(key)) return file.Get(key, Array.Empty<int>()) ?? Array.Empty<int>();
        var fromPlatform = GetIntArrFromPref(key, defaultLen, defaultVal);
        // Stores the default as well: with nothing saved, length 3 and value 7 put 7, 7, 7 in the
        // file, and later calls ignore their own defaults.
        file.Set(key, fromPlatform);
        return fromPlatform;
    }

    public static void SetIntArr(string key, int[] array)
    {
        // The file takes the array itself, while the platform store needs it as text that
        // IntArrFromStr can read back.
        if (UsePrefFile(key)) PrefFile.Set(key, array);
        else PlatformPrefs.SetString(key, IntArrToStr(array));
    }

    public static DateTime GetDate(string key, DateTime defaultValue)
    {
        // The null default tells an absent date from a stored one; an absent date is then written
        // at once, so the first default sticks.
        string? text = GetString(key, null!);
        if (string.IsNullOrEmpty(text))
        {
            SetDate(key, defaultValue);
            return defaultValue;
        }

        try
        {
            return DateTime.Parse(text, CultureInfo.InvariantCulture);
        }
        catch (FormatException e)
        {
            // The unreadable text stays stored, so each later read logs again and returns its
            // caller's default.
            Log.Error("Error parsing saved date for key " + key + ": " + text + "\n" + e.Message);
            return defaultValue;
        }
    }

    /// <summary>
    /// The invariant culture lets text written under one locale parse under another. This format
    /// stops at whole seconds, so 10:00:00.750 reads back as 10:00:00.
    /// </summary>
    public static void SetDate(string key, DateTime value) => SetString(key, value.ToString(CultureInfo.InvariantCulture));

    public static bool HasKey(string key)
    {
        // Asking for existence does not flag the key, unlike a read or write, so a check during
        // start-up leaves its later store open.
        if (_earlyAccessKeys.Contains(key)) return PlatformPrefs.HasKey(key);
        // Both stores count, because a platform value not yet read through a getter has not been
        // moved.
        if (Ready) return PlatformPrefs.HasKey(key) || PrefFile.IsSet(key);
        Log.Warning("Checking key for early access: " + key);
        return PlatformPrefs.HasKey(key);
    }

    public static void DeleteKey(string key)
    {
        if (UsePrefFile(key)) PrefFile.Delete(key);
        // The platform copy goes in either case; left behind, it would be migrated back into the
        // file by the next read.
        PlatformPrefs.DeleteKey(key);
    }

    /// <summary>
    /// Deletes every preference. "PrefData" is marked dirty so the emptied file reaches the disk at the next save
    /// instead of the old content coming back at the next run.
    /// </summary>
    public static void DeleteAll()
    {
        if (!Ready)
        {
            Log.Error("Save data not loaded, cannot delete all keys.");
            return;
        }

        // Early-access flags survive this, so flagged keys go on using the emptied platform store.
        PlatformPrefs.DeleteAll();
        var file = PrefFile;
        Platform.SaveFiles.KeyValueStore.DeleteEntry(file.Settings);
        file.MarkDirty();
    }

    /// <summary>Writing belongs to the save system.</summary>
    public static void Save()
    {
    }

    public static bool Toggle(string key, bool defaultValue)
    {
        SetBool(key, !GetBool(key, defaultValue));
        return GetBool(key, false);
    }

    public static int Increment(string key, int amount, int minValue, int maxValue, int defaultValue)
    {
        // Clamping limits the result, not the step: 8 plus 5 in 0 to 10 stores 10. Math.Clamp
        // throws when minValue exceeds maxValue.
        SetInt(key, Math.Clamp(GetInt(key, defaultValue) + amount, minValue, maxValue));
        return GetInt(key, 0);
    }

    public static float Increment(string key, float amount, float minValue, float maxValue, float defaultValue)
    {
        SetFloat(key, Math.Clamp(GetFloat(key, defaultValue) + amount, minValue, maxValue));
        return GetFloat(key, 0f);
    }

    public static int Decrement(string key, int amount, int minValue, int maxValue)
    {
        // A missing key counts from 0, so taking 3 off it in the range 0 to 10 stores 0.
        SetInt(key, Math.Clamp(GetInt(key, 0) - amount, minValue, maxValue));
        return GetInt(key, 0);
    }

    public static float Decrement(string key, float amount, float minValue, float maxValue)
    {
        SetFloat(key, Math.Clamp(GetFloat(key, 0f) - amount, minValue, maxValue));
        return GetFloat(key, 0f);
    }

    public static int IncrementWrapping(string key, int amount, int minValue, int maxValue, int defaultValue)
    {
        // The sum is made as a long, so a counter near the int limit reaches Wrap without
        // overflowing.
        SetInt(key, Wrap((long)GetInt(key, defaultValue) + amount, minValue, maxValue));
        return GetInt(key, 0);
    }

    public static float IncrementWrapping(string key, float amount, float minValue, float maxValue, float defaultValue)
    {
        SetFloat(key, Wrap(GetFloat(key, defaultValue) + amount, minValue, maxValue));
        return GetFloat(key, 0f);
    }

    public static int DecrementWrapping(string key, int amount, int minValue, int maxValue)
    {
        SetInt(key, Wrap((long)GetInt(key, 0) - amount, minValue, maxValue));
        return GetInt(key, 0);
    }

    public static float DecrementWrapping(string key, float amount, float minValue, float maxValue)
    {
        SetFloat(key, Wrap(GetFloat(key, 0f) - amount, minValue, maxValue));
        return GetFloat(key, 0f);
    }

    /// <summary>
    /// Gives "[1,2,3]" for three values and "[]" for none; a null array throws.
    /// </summary>
    public static string IntArrToStr(int[] array) => "[" + string.Join(",", array.Select(v => v.ToString(CultureInfo.InvariantCulture))) + "]";

    public static int[] IntArrFromStr(string? text)
    {
        if (string.IsNullOrEmpty(text) || text == "[]") return Array.Empty<int>();
        // An unreadable piece becomes 0 rather than being dropped, so the others keep their index:
        // "[1,x,3]" gives 1, 0, 3.
        return text.Replace("[", "").Replace("]", "").Split(',')
            .Select(p => int.TryParse(p, NumberStyles.Integer, CultureInfo.InvariantCulture, out int v) ? v : 0)
            .ToArray();
    }

    public static int[] GetIntArrFromPref(string key, int defaultLen, int defaultVal)
    {
        string text = PlatformPrefs.GetString(key, "");
        // A saved empty array is the text "[]", which is not empty, so it comes back as an empty
        // array and not as the default.
        if (!string.IsNullOrEmpty(text)) return IntArrFromStr(text);
        return Enumerable.Repeat(defaultVal, Math.Max(0, defaultLen)).ToArray();
    }

    /// <summary>Forgets the early-access keys; for tests.</summary>
    public static void ResetForTests() => _earlyAccessKeys.Clear();

    /// <summary>Whether the key is served by "PrefData"; flags it for the platform store when asked too early.</summary>
    private static bool UsePrefFile(string key)
    {
        // Tested before Ready, or a flagged key would change stores as soon as the load finished.
        if (_earlyAccessKeys.Contains(key)) return false;
        if (Ready) return true;
        _earlyAccessKeys.Add(key);
        Log.Warning("Flagging key for early access: " + key);
        return false;
    }

    private static T Migrate<T>(string key, Func<T> readPlatform)
    {
        var file = PrefFile;
        // A value already in the file wins; the platform value serves only as the fallback if the
        // stored one cannot be read as T.
        if (file.IsSet(key)) return file.Get(key, readPlatform());
        T value = readPlatform();
        file.Set(key, value);
        // Removed only after the file holds the value, so the key is never absent from both
        // stores.
        PlatformPrefs.DeleteKey(key);
        return value;
    }

    // Modular so a large amount costs nothing; the period is max - min and both ends are reachable.
    private static int Wrap(long v, int minValue, int maxValue)
    {
        if (minValue >= maxValue) throw new ArgumentException("minValue must be smaller than maxValue");
        // Computed as a long because the full int range does not fit in an int.
        long period = (long)maxValue - minValue;
        // The division rounds up to whole periods. In 0 to 10, 25 loses (15 + 9) / 10 = 2 periods
        // and becomes 5, while 20 loses one and stays at the end, 10; below the range, -2 gains
        // one and becomes 8.
        if (v > maxValue) v -= (v - maxValue + period - 1) / period * period;
        else if (v < minValue) v += (minValue - v + period - 1) / period * period;
        return (int)v;
    }

    private static float Wrap(float v, float minValue, float maxValue)
    {
        // Written as a negation so that a NaN bound is refused too.
        if (!(minValue < maxValue)) throw new ArgumentException("minValue must be smaller than maxValue");
        // NaN and infinities have no place in the cycle, and would otherwise be stored.
        if (!float.IsFinite(v)) return minValue;
        float period = maxValue - minValue;
        if (v > maxValue)
        {
            float k = MathF.Ceiling((v - maxValue) / period);
            // At least one period comes off even if the quotient rounds down to 0; 12.5 in 0 to 10
            // becomes 2.5.
            v -= Math.Max(1f, k) * period;
        }
        else if (v < minValue)
        {
            v += MathF.Ceiling((minValue - v) / period) * period;
        }

        return v;
    }
}
