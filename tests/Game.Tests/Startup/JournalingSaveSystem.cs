/*
 * Stores no values: Set and WriteNow only add lines to the caller's journal, whose order shows the
 * order of the calls.
 */
using StandardModule;

using StandardModules.SaveSystem;

namespace Game.Tests.Startup;

/// <summary>Local save files that load at once and write what happens to them into a shared journal.</summary>
public sealed class JournalingSaveSystem(List<string> journal, bool writesSucceed) : IStartupSaveSystem
{
    public SaveMode Mode => SaveMode.LocalOnly;

    public string SaveEndpoint => "";

    public LoadStatus LoadedStatus { get; private set; } = LoadStatus.NotInitialized;

    public string LoadFailure => "";

    public bool IsMigrationRequired { get; set; } = true;

    /// <summary>
    /// Which backend is asked for makes no difference; LoadedStatus stays NotInitialized until this
    /// is called.
    /// </summary>
    public void UseBackend(SaveBackendKind backend) => LoadedStatus = LoadStatus.Loaded;

    public void Set(string file, string key, object value) => journal.Add("set " + file + "/" + key + "=" + value);

    public bool WriteNow(string file)
    {
        // Failures are journalled too, so a write of "meta" reads "write meta" or "failed write
        // meta".
        journal.Add((writesSucceed ? "write " : "failed write ") + file);
        return writesSucceed;
    }

    public void SaveDirty() { }
}
