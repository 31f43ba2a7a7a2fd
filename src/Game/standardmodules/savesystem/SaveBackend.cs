namespace StandardModules.SaveSystem;

/// <summary>
/// Moves save files between their in-memory entries and storage. Outcomes arrive through the four events, on the
/// main thread: either before an operation returns or from a later <see cref="Pump"/>.
/// </summary>
public abstract class SaveBackend
{
    public event SaveLoadFailed? OnLoadFail;

    public event SaveDataLoaded? OnLoadSuccess;

    public event SaveFailedEvent? OnSaveFail;

    public event SaveSucceededEvent? OnSaveSuccess;

    /// <summary>What the last failed save ran into, when the backend can tell; read by the failure handlers.</summary>
    public SaveProblem? LastSaveProblem { get; protected set; }

    public virtual void Load()
    {
    }

    public virtual void Save()
    {
    }

    public virtual void Delete(SaveFile file)
    {
    }

    /// <summary>Delivers the outcome of work finished off the main thread; the manager calls it every frame.</summary>
    public virtual void Pump()
    {
    }

    /// <summary>Waits for writes in flight and delivers their outcome; used where the process may end next.</summary>
    public virtual void Flush(TimeSpan timeout)
    {
    }

    protected void LoadFailed(LoadFailureReason reason, string extraInfo) => OnLoadFail?.Invoke(reason, extraInfo);

    protected void LoadSucceeded() => OnLoadSuccess?.Invoke();

    protected void SaveFailed(SaveFailureReason reason, string extraInfo) => OnSaveFail?.Invoke(reason, extraInfo);

    protected void SaveSucceeded() => OnSaveSuccess?.Invoke();
}
