/*
 * Turns the remote mapping into slot values and answers which value an experiment has. The slots
 * and the name-to-slot table are static, so instances share them, while rConfigInfo belongs to one
 * instance. ConfigureExperimentVariables has to run before an online lookup or an override by
 * name: it fills both tables, applies stored pins, then dispatches CacheValues, which saves the
 * values that offline lookups read. Both tables compare ordinally, so names and slots are stored
 * in upper case.
 */
using System.Globalization;
using System.Text;
using Engine.Logging;
using Newtonsoft.Json;
using Platform.RemoteConfig;
using StandardModules.SaveSystem;

namespace StandardModule;

/// <summary>
/// The 25 experiment slots "A" to "Y", filled from the remote configuration through "experimentMapping", cached
/// per device for offline runs and pinned per user for new-user experiments.
/// </summary>
public sealed class Experiments
{
    private static readonly Dictionary<string, int> experimentValues = NewSlots();
    private static readonly Dictionary<string, string> experimentKeys = new(StringComparer.Ordinal);

    static Experiments()
    {
        // Static slots would otherwise carry one runtime's values into the next.
        Engine.Hosting.EngineRuntime.Resetting += ResetStatics;
    }

    private readonly Action<Action> _dispatch;

    /// <param name="dispatch">Runs work on the main thread: the configuration may finish on another.</param>
    public Experiments(Action<Action> dispatch) => _dispatch = dispatch;

    /// <summary>The summary of all slots that travels with every analytics record.</summary>
    public string rConfigInfo { get; private set; } = BuildSummary();

    /// <summary>Called when a slot differs from the value cached in the last online configuration.</summary>
    public event Action<string, int>? OnExperimentUpdate;

    public static IReadOnlyDictionary<string, int> ExperimentValues => experimentValues;

    public static IReadOnlyDictionary<string, string> ExperimentKeys => experimentKeys;

    public static string OverrideKey(string name) => "experiment-" + name.ToUpperInvariant() + "-override";

    public static string LastValueKey(string name) => "experiment-" + name.ToUpperInvariant() + "-lastValue";

    /// <summary>Fills the slots from the mapping; an unreadable mapping is logged and counts as none.</summary>
    public void ConfigureExperimentVariables(Func<string, ConfigValue> read, bool isFirstSession)
    {
        var mappings = ParseMapping(read(RemoteConfigSettings.KeyExperimentMapping).StringValue);
        if (mappings != null)
        {
            foreach (var mapping in mappings)
            {
                if (mapping == null || string.IsNullOrEmpty(mapping.stringname)) continue;
                try
                {
                    ConfigureOne(mapping, read, isFirstSession);
                }
                catch (Exception e)
                {
                    Log.Warning("Active experiment " + mapping.experiment + " has no value set for remote config key "
                                + mapping.stringname + "! " + e.Message + " " + e.StackTrace);
                }
            }

            // The summary below is built from the slots at once and does not wait for this work,
            // which may run later.
            _dispatch(CacheValues);
        }

        rConfigInfo = BuildSummary();
    }

    /// <summary>The value of an experiment by its remote key name; the default takes no part in the answer.</summary>
    public int GetExperimentValue(string experimentName, int defaultValue, bool isOfflineMode)
    {
        string name = experimentName.ToUpperInvariant();
        // Offline, the slots are not consulted; a value that was never cached comes back as 0.
        if (isOfflineMode) return QVPrefs.GetInt(LastValueKey(name), 0);
        if (experimentKeys.TryGetValue(name, out var slot)) return experimentValues[slot.ToUpperInvariant()];
        Log.Error("No experimentKey found for " + experimentName + ". Available keys: " + string.Join(", ", experimentKeys.Keys));
        // An unmapped name can still have a pin from an earlier run; otherwise the answer is 0.
        return GetExperimentOverride(name, out int pinned) ? pinned : 0;
    }

    public void SetExperimentOverride(string stringName, int value)
    {
        string name = stringName.ToUpperInvariant();
        if (!experimentKeys.TryGetValue(name, out var slot)) return;
        QVPrefs.SetInt(OverrideKey(name), value);
        if (experimentValues[slot] != value) Log.Warning(string.Format("Overriding experiment {0} to {1}!", stringName, value));
        experimentValues[slot] = value;
    }

    public bool GetExperimentOverride(string stringName, out int value)
    {
        // -1 marks a missing pin, so a stored -1 also reads as none.
        value = QVPrefs.GetInt(OverrideKey(stringName), -1);
        return value != -1;
    }

    public bool HasExperimentOverride(string stringName) => QVPrefs.HasKey(OverrideKey(stringName));

    /// <summary>Back to 25 empty slots and no keys; for tests.</summary>
    public static void ResetStatics()
    {
        // Cleared and refilled in place, because ExperimentValues hands out this same dictionary.
        experimentValues.Clear();
        foreach (var (slot, value) in NewSlots()) experimentValues[slot] = value;
        experimentKeys.Clear();
    }

    /// <summary>
    /// Writes the remote value into the slot, then lets a pin decide for new-user experiments. With
    /// a remote value of 2, a first session pins 2; if the remote value later becomes 3, the slot
    /// is put back to 2. A user past the first session who has no pin is pinned to 0. Without
    /// onlyNewUsers a stored pin is not applied and the remote value stands.
    /// </summary>
    private void ConfigureOne(ExperimentMapping mapping, Func<string, ConfigValue> read, bool isFirstSession)
    {
        string name = mapping.stringname.ToUpperInvariant();
        string slot = (mapping.experiment ?? "").ToUpperInvariant();
        // Stored first, because SetExperimentOverride finds the slot through this entry.
        experimentKeys[name] = slot;
        // Keeps the low 32 bits: 4294967297 becomes 1 instead of raising an overflow.
        experimentValues[slot] = unchecked((int)read(mapping.stringname).LongValue);

        int pinned = QVPrefs.GetInt(OverrideKey(name), -1);
        if (pinned == -1 && mapping.onlyNewUsers)
        {
            SetExperimentOverride(mapping.stringname, isFirstSession ? experimentValues[slot] : 0);
        }
        else if (pinned != -1 && mapping.onlyNewUsers)
        {
            experimentValues[slot] = pinned;
            Log.Info(string.Format("Overriding experiment {0} with value {1}", slot, pinned));
        }

        Log.Info(string.Format("Set experimentKeys {0} to {1} and experimentValues {2} to {3}", name, slot, slot, experimentValues[slot]));
    }

    private void CacheValues()
    {
        // A copy is walked, so a handler may change the key table without breaking the loop.
        foreach (var (name, slot) in experimentKeys.ToList())
        {
            int newValue = experimentValues[slot];
            int last = QVPrefs.GetInt(LastValueKey(name), -1);
            // -1 means nothing is cached yet, so the first run stays silent. With 1 cached and 2
            // now, listeners get the upper-case remote key and 2, before the cache is overwritten.
            if (last != -1 && last != newValue) OnExperimentUpdate?.Invoke(name, newValue);
            QVPrefs.SetInt(LastValueKey(name), newValue);
            Log.Info(string.Format("Cached experiment {0} with value {1}", name, newValue));
        }
    }

    /// <summary>
    /// Null means no mapping: blank text, unreadable JSON or a JSON null. The caller then leaves
    /// the slots and the cache as they are.
    /// </summary>
    private static List<ExperimentMapping?>? ParseMapping(string text)
    {
        if (string.IsNullOrWhiteSpace(text)) return null;
        try
        {
            return JsonConvert.DeserializeObject<List<ExperimentMapping?>>(text);
        }
        catch (JsonException e)
        {
            Log.Error("[Experiments] Ignoring an unreadable experimentMapping: " + e.Message);
            return null;
        }
    }

    private static Dictionary<string, int> NewSlots()
    {
        var slots = new Dictionary<string, int>(StringComparer.Ordinal);
        for (char c = 'A'; c <= 'Y'; c++) slots[c.ToString()] = 0;
        return slots;
    }

    /// <summary>
    /// Joins the slots in the form "_A_0_B_2", escaped so that it can travel in a URL.
    /// </summary>
    private static string BuildSummary()
    {
        var text = new StringBuilder();
        foreach (var (slot, value) in experimentValues) text.Append('_').Append(slot).Append('_').Append(value.ToString(CultureInfo.InvariantCulture));
        return Uri.EscapeDataString(text.ToString());
    }
}
