using Engine.Logging;
using Newtonsoft.Json.Linq;
using Platform.SaveFiles;
using StandardModules.SaveSystem;

namespace StandardModules.SaveSystem.Backends;

/// <summary>
/// Keeps every top-level save file as one encrypted, compressed device file in the data folder. Loads run on the
/// caller's frame; saves take a snapshot of each dirty file on the main thread and encode and write it on a worker,
/// so no frame waits on the disk. The outcome is raised from <see cref="Pump"/> on a later frame.
/// </summary>
public class LocalBackend : SaveBackend
{
    /// <summary>The built-in save password; the setting "savePassword" replaces it.</summary>
    public const string BuiltInPassword = "H_%uZN1ZE~3gCl6G!1o0D63jHMLJ5v+RyTwufuvHsV#P~R^";

    /// <summary>Device-file settings: AES under the save password, gzip, compact JSON.</summary>
    public static KeyValueSettings StorageSettings { get; } = new()
    {
        Location = StoreLocation.File,
        Encrypt = true,
        Password = BuiltInPassword,
        Compress = true,
        IndentJson = false,
    };

    public static KeyValueSettings LocalSettings => StorageSettings;

    private Task<WriteOutcome>? _pendingWrite;
    private List<WriteJob> _pendingJobs = new();

    public override void Load()
    {
        string lastAttemptedFile = SaveFileManager.MetaFile;
        try
        {
            SaveFileManager.OverrideAllowOps(SaveFileManager.MetaFile, () =>
            {
                var meta = SaveFileManager.GetSaveFile(SaveFileManager.MetaFile);
                LoadFile(SaveFileManager.MetaFile);
                var names = meta.Get<List<string>?>(SaveFileManager.KeyToc, null);
                if (names == null) return;
                foreach (string name in names)
                {
                    if (name == SaveFileManager.MetaFile) continue;
                    if (!SaveFileName.IsValid(name))
                    {
                        Log.Error("[SaveSystem] Skipping a listed save file with an unusable name: \"" + name + "\"");
                        continue;
                    }

                    lastAttemptedFile = name;
                    LoadFile(name);
                }
            });
        }
        catch (Exception e)
        {
            LoadFailed(LoadFailureReason.ReadErr, "(" + lastAttemptedFile + ") - " + e.Message + "\n" + e.StackTrace);
            return;
        }

        LoadSucceeded();
    }

    public override void Save()
    {
        if (_pendingWrite != null) Flush(Timeout.InfiniteTimeSpan);

        var jobs = new List<WriteJob>();
        foreach (var file in SaveFileManager.TableOfContents.Values.ToList())
        {
            if (!file.IsDirty || file.CacheOnly) continue;
            if (!SaveFileName.IsValid(file.FileName))
            {
                Log.Error("[SaveSystem] Not writing a save file with an unusable name: \"" + file.FileName + "\"");
                continue;
            }

            var settings = SettingsFor(file.FileName);
            jobs.Add(new WriteJob(file, settings, KeyValueStore.Snapshot(settings)));
            // Cleared now so changes made while the worker writes mark the file again; a failure re-marks it.
            file.IsDirty = false;
        }

        if (jobs.Count == 0)
        {
            SaveSucceeded();
            return;
        }

        _pendingJobs = jobs;
        _pendingWrite = Task.Run(() => WriteAll(jobs));
    }

    public override void Delete(SaveFile file)
    {
        if (!SaveFileName.IsValid(file.Settings.Path))
        {
            Log.Error("[SaveSystem] Not deleting a device file with an unusable name: \"" + file.Settings.Path + "\"");
            return;
        }

        try
        {
            KeyValueStore.DeleteFile(SettingsFor(file.Settings.Path));
        }
        catch (Exception e)
        {
            Log.Error("[SaveSystem] Could not delete " + file.FileName + ": " + e.Message);
        }
    }

    public override void Pump()
    {
        var task = _pendingWrite;
        if (task == null || !task.IsCompleted) return;
        _pendingWrite = null;
        var jobs = _pendingJobs;
        _pendingJobs = new List<WriteJob>();
        var outcome = task.IsCompletedSuccessfully
            ? task.Result
            : new WriteOutcome(0, task.Exception?.GetBaseException());
        if (outcome.Error == null)
        {
            SaveSucceeded();
            return;
        }

        for (int i = outcome.FailedIndex; i < jobs.Count; i++) jobs[i].File.IsDirty = true;
        var e = outcome.Error;
        SaveFailed(SaveFailureReason.WriteErr, "(" + jobs[outcome.FailedIndex].File.FileName + ") - " + e.Message + "\n" + e.StackTrace);
    }

    public override void Flush(TimeSpan timeout)
    {
        var task = _pendingWrite;
        if (task == null) return;
        try
        {
            task.Wait(timeout);
        }
        catch (AggregateException)
        {
            // The outcome is reported by Pump.
        }

        Pump();
    }

    /// <summary>
    /// Files whose loss costs less than a start-up stopped on a data error: when neither the file nor its backup can
    /// be read, it starts empty and the load goes on.
    /// </summary>
    public static HashSet<string> ExpendableFiles { get; } = new(StringComparer.Ordinal);

    /// <summary>Reads one device file into its entry; a damaged file is replaced by its backup copy once.</summary>
    public void LoadFile(string fileName)
    {
        var settings = SettingsFor(fileName);
        try
        {
            KeyValueStore.LoadFileIntoCache(settings);
            SaveFileManager.GetSaveFile(fileName);
        }
        catch (Exception e)
        {
            if (KeyValueStore.RestoreBackup(settings))
            {
                Log.Warning("[SaveSystem] " + fileName + " could not be read (" + e.Message + "); using its backup copy.");
                LoadFile(fileName);
                return;
            }

            if (!ExpendableFiles.Contains(fileName)) throw;
            Log.Error("[SaveSystem] " + fileName + " could not be read (" + e.Message + "); it starts empty.");
            KeyValueStore.DeleteEntry(settings);
            SaveFileManager.GetSaveFile(fileName);
        }
    }

    /// <summary>Writes one device file at once, on the calling thread; raises when it cannot be written.</summary>
    public void SaveFile(string fileName) => KeyValueStore.WriteFile(SettingsFor(fileName));

    private static KeyValueSettings SettingsFor(string fileName)
    {
        var settings = StorageSettings.Clone();
        settings.Path = fileName;
        return settings;
    }

    private static WriteOutcome WriteAll(List<WriteJob> jobs)
    {
        for (int i = 0; i < jobs.Count; i++)
        {
            try
            {
                KeyValueStore.WriteSnapshot(jobs[i].Snapshot, jobs[i].Settings);
            }
            catch (Exception e)
            {
                return new WriteOutcome(i, e);
            }
        }

        return new WriteOutcome(-1, null);
    }

    private sealed record WriteJob(SaveFile File, KeyValueSettings Settings, JObject Snapshot);

    private sealed record WriteOutcome(int FailedIndex, Exception? Error);
}
