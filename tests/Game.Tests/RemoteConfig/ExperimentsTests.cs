/*
 * Checks how Experiments turns the experimentMapping value, and the remote keys it names, into
 * lettered slots that the game reads by name. Each test configures an Experiments from an
 * in-memory table and then looks at the slot values, the stored preferences and the log. Slots and
 * preference access are static, so the constructor resets them through NewRun and Dispose resets
 * them again. Calling NewRun in the middle of a test acts as a restart: the statics are cleared
 * while the preference store stays.
 */
using Engine.Logging;
using Engine.Storage;
using Platform.RemoteConfig;
using StandardModule;
using StandardModules.SaveSystem;
using Xunit;

namespace Game.Tests.RemoteConfig;

public sealed class ExperimentsTests : IDisposable
{
    /// <summary>
    /// Survives NewRun, so a pin or cached value written by one Experiments can be read by the next
    /// one in the same test.
    /// </summary>
    private readonly MemoryPreferenceStore _prefs = new();
    private readonly List<(string Text, LogType Type)> _logs = new();

    public ExperimentsTests()
    {
        NewRun();
        Log.MessageReceivedThreaded += Record;
    }

    public void Dispose()
    {
        // The event is static: a handler left attached would keep this instance alive and go on
        // recording the messages of later tests.
        Log.MessageReceivedThreaded -= Record;
        Experiments.ResetStatics();
        QVPrefs.ResetForTests();
        PlatformPrefs.Reset();
    }

    private void Record(string message, string stack, LogType type) => _logs.Add((message, type));

    /// <summary>A new process on the same device: fresh slots, the same preferences.</summary>
    private void NewRun()
    {
        Experiments.ResetStatics();
        QVPrefs.ResetForTests();
        SaveFileManager.ResetStatics();
        // Putting the same store back is what makes this a restart and not a fresh install.
        PlatformPrefs.Store = _prefs;
    }

    private static Func<string, ConfigValue> Remote(params (string Key, string Value)[] values)
    {
        var table = values.ToDictionary(v => v.Key, v => v.Value);
        // An absent key yields an empty text marked StaticValue, which stands for a key with no
        // remote value. The lookup is case-sensitive, so the table must spell keys as the mapping
        // does.
        return key => table.TryGetValue(key, out var v) ? new ConfigValue(v, ValueSource.RemoteValue) : new ConfigValue("", ValueSource.StaticValue);
    }

    private const string NewUiOnB = "[{\"experiment\":\"b\",\"stringname\":\"NewUI\"}]";
    private const string NewUiOnBNewUsers = "[{\"experiment\":\"b\",\"stringname\":\"NewUI\",\"onlyNewUsers\":true}]";

    [Fact]
    public void AMappedKeyFillsItsSlotCaseInsensitivelyAndTheSummaryListsEverySlot()
    {
        // The delegate runs the action it is given at once, so nothing is left pending when the
        // asserts run.
        var e = new Experiments(action => action());
        Assert.Equal("_A_0_B_0_C_0", e.rConfigInfo[..12]);
        e.ConfigureExperimentVariables(Remote(("experimentMapping", NewUiOnB), ("NewUI", "1")), isFirstSession: false);
        Assert.Equal(1, e.GetExperimentValue("newui", -1, isOfflineMode: false));
        Assert.Equal(1, Experiments.ExperimentValues["B"]);
        Assert.StartsWith("_A_0_B_1_C_0", e.rConfigInfo);
        Assert.EndsWith("_Y_0", e.rConfigInfo);
        // The preference name holds the mapped name in upper case. The default of -1 tells a
        // missing entry from a stored one.
        Assert.Equal(1, PlatformPrefs.GetInt("experiment-NEWUI-lastValue", -1));
    }

    [Fact]
    public void ANewUserIsPinnedAndThePinWinsInLaterRuns()
    {
        new Experiments(action => action()).ConfigureExperimentVariables(Remote(("experimentMapping", NewUiOnBNewUsers), ("NewUI", "1")), isFirstSession: true);
        Assert.Equal(1, PlatformPrefs.GetInt("experiment-NEWUI-override", -1));

        NewRun();
        var later = new Experiments(action => action());
        // The remote value is now 0 and the session is no longer the first, so the 1 read below
        // can only come from the stored pin.
        later.ConfigureExperimentVariables(Remote(("experimentMapping", NewUiOnBNewUsers), ("NewUI", "0")), isFirstSession: false);
        Assert.Equal(1, later.GetExperimentValue("NewUI", 0, false));
        Assert.Contains(_logs, l => l.Text == "Overriding experiment B with value 1");
    }

    [Fact]
    public void AUserPastTheFirstRunStaysOutOfANewUserExperiment()
    {
        var e = new Experiments(action => action());
        e.ConfigureExperimentVariables(Remote(("experimentMapping", NewUiOnBNewUsers), ("NewUI", "1")), isFirstSession: false);
        Assert.Equal(0, e.GetExperimentValue("NewUI", 5, false));
        // Being left out is stored as well: the entry holds 0, not the default -1.
        Assert.Equal(0, PlatformPrefs.GetInt("experiment-NEWUI-override", -1));
        Assert.Contains(_logs, l => l.Text == "Overriding experiment NewUI to 0!" && l.Type == LogType.Warning);
    }

    [Fact]
    public void AnOfflineRunReadsTheValueCachedOnline()
    {
        new Experiments(action => action()).ConfigureExperimentVariables(Remote(("experimentMapping", NewUiOnB), ("NewUI", "4")), false);

        NewRun();
        var offline = new Experiments(action => action());
        // This instance was never configured, so the 4 comes from the preference the online run
        // wrote. An unknown name gives 0, not the fallback 7 passed in.
        Assert.Equal(4, offline.GetExperimentValue("NewUI", 0, isOfflineMode: true));
        Assert.Equal(0, offline.GetExperimentValue("Unknown", 7, isOfflineMode: true));
    }

    [Fact]
    public void UnusableMappingsAndValuesLeaveSlotsAloneAndUnmappedNamesReadZero()
    {
        var e = new Experiments(action => action());
        e.ConfigureExperimentVariables(Remote(("experimentMapping", "{not an array")), false);
        Assert.Contains(_logs, l => l.Text.StartsWith("[Experiments] Ignoring an unreadable experimentMapping"));
        Assert.Empty(Experiments.ExperimentKeys);

        // C has an empty name, D names a key with no value, and E is mapped twice, to "1.5" and to
        // "3".
        string mapping = "[{\"experiment\":\"C\",\"stringname\":\"\"},{\"experiment\":\"D\",\"stringname\":\"Missing\"},"
                         + "{\"experiment\":\"E\",\"stringname\":\"Half\"},{\"experiment\":\"E\",\"stringname\":\"Other\"}]";
        e.ConfigureExperimentVariables(Remote(("experimentMapping", mapping), ("Half", "1.5"), ("Other", "3")), false);
        Assert.Contains(_logs, l => l.Type == LogType.Warning && l.Text.StartsWith("Active experiment D has no value set for remote config key Missing!"));
        Assert.Equal(0, e.GetExperimentValue("Missing", 9, false));
        // Half and Other share slot E, so asking for Half gives the 3 that came with Other,
        // neither 1.5 nor the fallback 9.
        Assert.Equal(3, e.GetExperimentValue("Half", 9, false));
        Assert.Equal(3, e.GetExperimentValue("Other", 9, false));
        Assert.Equal(0, e.GetExperimentValue("NeverMapped", 9, false));
        Assert.Contains(_logs, l => l.Type == LogType.Error && l.Text.StartsWith("No experimentKey found for NeverMapped. Available keys: "));
    }

    [Fact]
    public void AnOverrideSetByHandWins()
    {
        var e = new Experiments(action => action());
        e.ConfigureExperimentVariables(Remote(("experimentMapping", NewUiOnB), ("NewUI", "1")), false);
        e.SetExperimentOverride("newui", 2);
        Assert.Equal(2, e.GetExperimentValue("NewUI", 0, false));
        Assert.True(e.GetExperimentOverride("NewUI", out int pinned));
        Assert.Equal(2, pinned);
        // A name outside the mapping has no slot, so no override is kept for it.
        e.SetExperimentOverride("NotMapped", 5);
        Assert.False(e.HasExperimentOverride("NotMapped"));
    }
}
