using StandardModule;

namespace TestSupport;

/// <summary>No experiment mapping yet: the value stored at the last run, 0 when none.</summary>
public sealed class StoredExperiments : IExperiments
{
    public int GetExperimentValue(string name, int defaultValue)
        => StartupServices.Current.Prefs.GetInt("experiment-" + name.ToUpperInvariant() + "-lastValue", 0);
}
