namespace StandardModule;

/// <summary>Experiment values for the game manager, from the controller's slots.</summary>
public sealed class ExperimentsStartupService : IExperiments
{
    public ExperimentsStartupService(RemoteConfigController controller) => Controller = controller;

    public RemoteConfigController Controller { get; }

    public int GetExperimentValue(string name, int defaultValue)
        => Controller.Experiments.GetExperimentValue(name, defaultValue, Controller.IsOfflineMode());
}
