namespace StandardModule;

/// <summary>One element of "experimentMapping": which remote key feeds which slot.</summary>
public sealed class ExperimentMapping
{
    public string experiment = "";
    public string description = "";
    public string stringname = "";
    public bool onlyNewUsers;
}
