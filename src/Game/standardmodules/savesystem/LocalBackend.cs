using System.Runtime.ExceptionServices;
using Engine.Logging;
using Engine.Storage;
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
                bool found = LoadMeta(out bool fromBackup);
                var names = found ? meta.Get<List<string>?>(SaveFileManager.KeyToc, null) : null;
                foreach (string name in names ?? [])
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

                // A backup's table of contents is one save older and may miss the newest files.
                if (!found || fromBackup)
                {
                    string why = found ? "meta's backup did not list every save file" : "meta and its backup are missing";
                    LoadFilesFoundInTheFolder(why, name => lastAttemptedFile = name);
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
        var failed = jobs[outcome.FailedIndex];
        string folder = Path.GetDirectoryName(KeyValueStore.GetFullPath(failed.Settings)) ?? "";
        LastSaveProblem = SaveProblem.Of(e, folder, KeyValueStore.Files);
        SaveFailed(LastSaveProblem.Reason, "(" + failed.File.FileName + ") - " + e.Message + "\n" + e.StackTrace);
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
    /// Files whose loss costs less than a start-up stopped on a data error: when neither the file nor its backup
    /// decodes, both are kept as dated copies and the file starts empty. A file that cannot be read at all still
    /// stops the load, since starting empty would overwrite it.
    /// </summary>
    public static HashSet<string> ExpendableFiles { get; } = new(StringComparer.Ordinal);

    /// <summary>
    /// Reads one device file into its entry. Only bytes that were read and do not decode count as damage: then the
    /// backup copy is used when it decodes, after the damaged file is kept as a dated copy. A file that cannot be
    /// read at all raises and changes nothing, as does damage without a good backup (a wrong password looks the same).
    /// </summary>
    public void LoadFile(string fileName)
    {
        var settings = SettingsFor(fileName);
        var main = KeyValueStore.ReadDeviceFile(settings);
        if (main.State != DeviceFileState.Undecodable)
        {
            if (main.Entry != null) KeyValueStore.SetEntry(settings, main.Entry);
            SaveFileManager.GetSaveFile(fileName);
            return;
        }

        string damage = main.DecodeError!.Message;
        var backup = KeyValueStore.ReadDeviceFile(settings, backup: true);
        if (backup.State == DeviceFileState.Decoded)
        {
            string kept = KeepCopy(settings, backup: false);
            // Without a copy of the damaged file the backup stays where it is: the next save keeps the damaged one as its backup.
            if (kept.Length > 0) KeyValueStore.RestoreBackup(settings);
            KeyValueStore.SetEntry(settings, backup.Entry!);
            SaveFileManager.GetSaveFile(fileName);
            Log.Warning("[SaveSystem] " + fileName + " could not be read (" + damage + "); using its backup copy." + KeptNote(kept));
            return;
        }

        if (!ExpendableFiles.Contains(fileName)) ExceptionDispatchInfo.Throw(main.DecodeError);
        string keptMain = KeepCopy(settings, backup: false);
        if (backup.State == DeviceFileState.Undecodable) KeepCopy(settings, backup: true);
        Log.Error("[SaveSystem] " + fileName + " could not be read (" + damage + "); it starts empty." + KeptNote(keptMain));
        KeyValueStore.DeleteEntry(settings);
        SaveFileManager.GetSaveFile(fileName);
    }

    /// <summary>
    /// Reads "meta", or its backup copy when the file is missing; false when neither exists, so the table of
    /// contents has to be found again.
    /// </summary>
    private bool LoadMeta(out bool fromBackup)
    {
        fromBackup = false;
        var settings = SettingsFor(SaveFileManager.MetaFile);
        if (KeyValueStore.ReadDeviceFile(settings).State != DeviceFileState.Missing)
        {
            LoadFile(SaveFileManager.MetaFile);
            return true;
        }

        var backup = KeyValueStore.ReadDeviceFile(settings, backup: true);
        if (backup.State == DeviceFileState.Decoded)
        {
            KeyValueStore.SetEntry(settings, backup.Entry!);
            SaveFileManager.GetSaveFile(SaveFileManager.MetaFile).MarkDirty();
            Log.Warning("[SaveSystem] meta is missing; using its backup copy.");
            fromBackup = true;
            return true;
        }

        if (backup.State == DeviceFileState.Undecodable) KeepCopy(settings, backup: true);
        return false;
    }

    /// <summary>
    /// Without a table of contents that can be trusted: the files in the folder that decode as save files and are
    /// not registered yet, read into their entries in name order and registered, as the table of contents would
    /// have listed them. Names that are never save files are not even read.
    /// </summary>
    private static void LoadFilesFoundInTheFolder(string why, Action<string> attempting)
    {
        var found = new List<string>();
        var folder = SettingsFor(SaveFileManager.MetaFile);
        foreach (string name in KeyValueStore.DeviceFileNames(folder).Order(StringComparer.Ordinal))
        {
            if (!CouldBeSaveFile(name) || SaveFileManager.TableOfContents.ContainsKey(name)) continue;
            attempting(name);
            var settings = SettingsFor(name);
            var read = KeyValueStore.ReadDeviceFile(settings);
            if (read.State != DeviceFileState.Decoded) continue;
            KeyValueStore.SetEntry(settings, read.Entry!);
            SaveFileManager.GetSaveFile(name);
            found.Add(name);
        }

        if (found.Count > 0)
        {
            Log.Warning("[SaveSystem] " + why + "; loaded the save files found in the folder: " + string.Join(", ", found) + ". meta is written anew.");
        }
    }

    private static readonly string[] NeverSaveFiles = ["prefs.json", "settings.json", "log.txt"];

    private static bool CouldBeSaveFile(string name)
        => SaveFileName.IsValid(name)
           && name != SaveFileManager.MetaFile
           && !name.EndsWith(AtomicFileWriter.BackupSuffix, StringComparison.Ordinal)
           && !name.EndsWith(AtomicFileWriter.TempSuffix, StringComparison.Ordinal)
           && !UnreadableCopies.IsCopy(name)
           && !NeverSaveFiles.Contains(name, StringComparer.OrdinalIgnoreCase)
           && !name.Contains("cache", StringComparison.OrdinalIgnoreCase);

    /// <summary>A dated copy of the damaged file; "" when none could be made, which is logged.</summary>
    private static string KeepCopy(KeyValueSettings settings, bool backup)
    {
        try
        {
            return KeyValueStore.KeepUnreadableCopy(settings, backup);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning("[SaveSystem] Cannot keep a copy of the damaged " + settings.Path + (backup ? " backup" : "") + ": " + e.Message);
            return "";
        }
    }

    private static string KeptNote(string kept) => kept.Length > 0 ? " The damaged file is kept as " + Path.GetFileName(kept) + "." : "";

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
