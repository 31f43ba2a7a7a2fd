using StandardModule;
using StandardModules.SaveSystem;

namespace Game.Tests.DailyChallenge;

/// <summary>The shipped save files, except that the program dies (an exception out of the frame) at a file's immediate write.</summary>
public sealed class KilledAtWrite(IStartupSaveSystem inner) : IStartupSaveSystem
{
    public SaveMode Mode => inner.Mode;

    public string SaveEndpoint => inner.SaveEndpoint;

    public LoadStatus LoadedStatus => inner.LoadedStatus;

    public string LoadFailure => inner.LoadFailure;

    public bool IsMigrationRequired
    {
        get => inner.IsMigrationRequired;
        set => inner.IsMigrationRequired = value;
    }

    public void UseBackend(SaveBackendKind backend) => inner.UseBackend(backend);

    public void Set(string file, string key, object value) => inner.Set(file, key, value);

    public bool WriteNow(string file) => throw new InvalidOperationException("the process died while writing " + file);

    public void SaveDirty() => inner.SaveDirty();
}
