using Engine;
using Engine.Logging;
using Newtonsoft.Json;
using Newtonsoft.Json.Linq;
using Platform.SaveFiles;

namespace StandardModules.SaveSystem;

/// <summary>
/// The registry of save files, the bookkeeping file "meta", the load at start-up and the save loop. The registry,
/// backend, configuration and events are static; the load and save state belong to the component.
/// </summary>
public class SaveFileManager : Behaviour
{
    public const string MetaFile = "meta";
    public const string KeyToc = "tableOfContents";
    public const string KeyLastSave = "lastSave";
    public const string KeyLastSaveVersion = "lastSaveVersion";
    public const string KeySubfiles = "Subfiles";
    public const string KeyMigrated = "migrated";

    public const string NoticePrefix = "Your progress can't be saved: ";

    // How long quit, pause and teardown wait for writes in flight before the process may end.
    private static readonly TimeSpan ExitFlushTimeout = TimeSpan.FromSeconds(5);

    // A disk that refused a write usually refuses the next one too: retries wait longer each time, up to a minute.
    public const double FirstRetrySeconds = 1;
    public const double LastRetrySeconds = 60;

    private static SaveFileManager? _instance;
    private static SaveBackend? _backend;
    private static readonly Dictionary<string, bool> _forceAllowOps = new(StringComparer.Ordinal);

    static SaveFileManager()
    {
        Engine.Hosting.EngineRuntime.Resetting += ResetStatics;
    }

    public bool saveOnFrcSleep = true;

    private bool _saving;
    private LoadStatus _loadStatus = LoadStatus.NotInitialized;
    private bool _backendHooked;
    private bool _saveRequested;
    private double _dirtySince = -1;
    private double _retryDelay;
    private double _retryAt = -1;
    private readonly HashSet<string> _reportedProblems = new(StringComparer.Ordinal);
    private bool _noticeShown;

    private static SaveSystemServiceSet? _services;

    /// <summary>What the boot installed; a save or load before the install is a mistake in the program's assembly.</summary>
    public static SaveSystemServiceSet Services => _services ?? throw new InvalidOperationException("The save system's services are not installed: the boot installs them before the first scene.");

    /// <summary>Points the local store at the installed folder and key, and keeps the clock, version and alerts.</summary>
    public static void Install(SaveSystemServiceSet services)
    {
        Engine.Hosting.ServiceSlots.RequireFilled(services);
        _services = services;
        KeyValueStore.DefaultFolder = services.Folder;
        KeyValueStore.Files = services.Files;
        Backends.LocalBackend.StorageSettings.Password = services.Password;
    }

    public static Dictionary<string, SaveFile> TableOfContents { get; } = new(StringComparer.Ordinal);

    public static SaveConfig Config { get; private set; } = new();

    public static event SavesLoaded? OnDataLoadedInternal;

    public static event SavesSaved? OnDataSaved;

    public static bool Available => _instance.IsAlive();

    public static SaveFileManager? Instance => _instance.IsAlive() ? _instance : null;

    public static SaveBackend? Backend => _backend;

    public static LoadStatus LoadedStatus => Instance?._loadStatus ?? LoadStatus.NotInitialized;

    /// <summary>Asked every frame by the settle save, so it walks the registry without allocating.</summary>
    public static bool HasDirtyFiles
    {
        get
        {
            foreach (var file in TableOfContents.Values)
            {
                if (file.IsDirty) return true;
            }
            return false;
        }
    }

    public bool IsSaving => _saving;

    /// <summary>Why the load failed, for the player: the reason and the file with its error; empty unless it failed.</summary>
    public string LoadFailure { get; private set; } = "";

    /// <summary>Seconds until the next automatic save may try again after failures; 0 when none failed.</summary>
    public double RetryDelaySeconds => _retryDelay;

    /// <summary>Files that storage writes; a file kept only in memory is never a reason to touch the disk.</summary>
    private static bool HasDirtyFilesOnDisk
    {
        get
        {
            foreach (var file in TableOfContents.Values)
            {
                if (file.IsDirty && !file.CacheOnly) return true;
            }
            return false;
        }
    }

    private bool BackingOff => _retryAt >= 0 && Engine.Timing.Time.RealtimeSinceStartupAsDouble < _retryAt;

    public static bool IsMigrationRequired
    {
        get
        {
            var meta = GetSaveFile(MetaFile);
            return !meta.IsSet(KeyMigrated) || !meta.Get(KeyMigrated, false);
        }
        set => GetSaveFile(MetaFile).Set(KeyMigrated, !value);
    }

    public static SaveFile GetSaveFile(string fileName, bool cacheOnly = false)
    {
        if (TableOfContents.TryGetValue(fileName, out var existing)) return existing;
        var file = new SaveFile(fileName, cacheOnly);
        TableOfContents[fileName] = file;
        var names = TableOfContents.Values.Where(f => !f.CacheOnly).Select(f => f.FileName).ToList();
        if (!TableOfContents.ContainsKey(MetaFile)) names.Add(MetaFile);
        Set(KeyToc, names, MetaFile);
        return file;
    }

    public static T Get<T>(string key, T defaultValue, string file)
    {
        if (!Available)
        {
            Log.Error("Tried to load data before SaveManager initialized - " + key);
            return defaultValue;
        }

        return GetSaveFile(file).Get(key, defaultValue);
    }

    public static void Set<T>(string key, T value, string file, bool forceSave = false)
    {
        if (!Available)
        {
            GetSaveFile(file);
            Log.Error("Tried to save data before SaveManager initialized - " + key);
            return;
        }

        GetSaveFile(file).Set(key, value, forceSave);
    }

    public static bool IsSet(string key, string file)
    {
        if (!Available)
        {
            Log.Error("Tried to check if data is set before SaveManager initialized - " + key);
            return false;
        }

        return GetSaveFile(file).IsSet(key);
    }

    public static void Delete(string key, string file)
    {
        if (!Available)
        {
            Log.Error("Tried to delete data before SaveManager initialized - " + key);
            return;
        }

        GetSaveFile(file).Delete(key);
    }

    public static void SaveNow()
    {
        var manager = Instance;
        if (manager == null)
        {
            Log.Error("Tried to save data before SaveManager initialized");
            return;
        }

        manager._saveRequested = true;
    }

    public static void UseBackend(SaveBackend backend)
    {
        var manager = Instance;
        if (_backend != null && manager != null && manager._backendHooked)
        {
            manager.Unhook(_backend);
        }

        if (manager == null)
        {
            Log.Error("[SaveSystem] A backend can only be installed once the save-file manager exists.");
            return;
        }

        manager._loadStatus = LoadStatus.NotLoaded;
        _backend = backend;
    }

    /// <summary>
    /// Replaces <see cref="Config"/> from its JSON form. An unreadable text or a mode this build does not know keeps
    /// the old configuration.
    /// </summary>
    public static void SetConfig(string configJson)
    {
        try
        {
            var tree = JObject.Parse(configJson);
            if (tree["saveEndpoint"]?.Type != JTokenType.String) throw new JsonSerializationException("missing saveEndpoint");
            var parsed = tree.ToObject<SaveConfig>() ?? throw new JsonSerializationException("empty save config");
            if (!Enum.IsDefined(parsed.mode)) throw new JsonSerializationException("unknown save mode " + (int)parsed.mode);
            parsed.saveEndpoint = parsed.saveEndpoint.Trim().Trim('/');
            Config = parsed;
            Log.Info("Set save config from: " + configJson);
        }
        catch (Exception e)
        {
            Log.Error(string.Format("Error deserializing save config: {0}", e.Message));
        }
    }

    /// <summary>Runs the action while "meta" and the named file accept operations during a load.</summary>
    public static void OverrideAllowOps(string fileName, Action action)
    {
        _forceAllowOps[MetaFile] = true;
        _forceAllowOps[fileName] = true;
        try
        {
            action();
        }
        finally
        {
            _forceAllowOps.Remove(fileName);
            _forceAllowOps.Remove(MetaFile);
        }
    }

    public static bool AllowOps(string fileName) => _forceAllowOps.TryGetValue(fileName, out var allowed) && allowed;

    public static void DeleteFile(SaveFile file)
    {
        if (_backend == null)
        {
            Log.Error("[SaveSystem] Cannot delete " + file.FileName + " without a backend.");
            return;
        }

        _backend.Delete(file);
        KeyValueStore.DeleteEntry(file.Settings);
        TableOfContents.Remove(file.FileName);
    }

    public static void DeleteAllFiles()
    {
        foreach (var file in TableOfContents.Values.ToList()) DeleteFile(file);
    }

    /// <summary>
    /// Subscribing before the load queues the callback for the load; subscribing once loaded calls it at once and
    /// keeps nothing.
    /// </summary>
    public static event SavesLoaded OnDataLoaded
    {
        add
        {
            var manager = Instance;
            if (manager == null)
            {
                Log.Error("[SaveSystem] OnDataLoaded needs the save-file manager.");
                return;
            }

            if (manager._loadStatus == LoadStatus.Loaded) value();
            else OnDataLoadedInternal += value;
        }

        remove => OnDataLoadedInternal -= value;
    }

    /// <summary>Forgets the registry, backend, configuration, events and installed services, as a new process would.</summary>
    public static void ResetStatics()
    {
        TableOfContents.Clear();
        _forceAllowOps.Clear();
        _backend = null;
        _instance = null;
        Config = new SaveConfig();
        OnDataLoadedInternal = null;
        OnDataSaved = null;
        _services = null;
        KeyValueStore.DefaultFolder = "";
        KeyValueStore.Files = Engine.Storage.DeviceFiles.Real;
        Backends.LocalBackend.StorageSettings.Folder = "";
        Backends.LocalBackend.StorageSettings.Password = Backends.LocalBackend.BuiltInPassword;
        Backends.LocalBackend.ExpendableFiles.Clear();
        KeyValueStore.ResetCache();
    }

    protected override void Awake()
    {
        if (_instance.IsAlive() && !ReferenceEquals(_instance, this))
        {
            Log.Warning("[SaveSystem] A second save-file manager disables itself.");
            Enabled = false;
            return;
        }

        _instance = this;
    }

    protected override void Update()
    {
        if (_backend == null) return;
        if (!_backendHooked) Hook(_backend);
        _backend.Pump();

        if (_loadStatus == LoadStatus.NotLoaded && !_saving)
        {
            _loadStatus = LoadStatus.Loading;
            _backend.Load();
        }

        if (_saveRequested && !BackingOff && InternalSave()) _saveRequested = false;
        SaveOnceSettled();
    }

    private void SaveOnceSettled()
    {
        if (BackingOff) return;
        if (_saving || _loadStatus != LoadStatus.Loaded || !HasDirtyFilesOnDisk)
        {
            _dirtySince = -1;
            return;
        }
        double now = Engine.Timing.Time.RealtimeSinceStartupAsDouble;
        // After a failure the back-off was the wait.
        bool due = _retryAt >= 0 || (_dirtySince >= 0 && now - _dirtySince >= Services.SettleSaveSeconds);
        if (_dirtySince < 0) _dirtySince = now;
        if (due && InternalSave()) _dirtySince = -1;
    }

    protected override void OnApplicationPause(bool paused) => SaveBeforeExit();

    protected override void OnApplicationFocus(bool focused)
    {
        if (BackingOff) return;
        // The program may end right after a focus loss; a write still in flight would turn this save away.
        if (_saving) _backend?.Flush(ExitFlushTimeout);
        InternalSave();
    }

    protected override void OnApplicationQuit() => SaveBeforeExit();

    protected override void OnDisable() => SaveBeforeExit();

    protected override void OnDestroy()
    {
        SaveBeforeExit();
        if (ReferenceEquals(_instance, this))
        {
            if (_backend != null && _backendHooked) Unhook(_backend);
            _instance = null;
        }
    }

    /// <summary>Starts a save of the dirty files; false when none could start, with the reason logged.</summary>
    public bool InternalSave()
    {
        if (_saving)
        {
            Log.Warning("Not saving because a save operation is already in progress!");
            return false;
        }

        if (_loadStatus != LoadStatus.Loaded)
        {
            Log.Warning(string.Format("Not saving because loadStatus is: {0}", _loadStatus));
            return false;
        }

        if (!HasDirtyFiles)
        {
            Log.Info("Not saving because no files are dirty.");
            return false;
        }

        if (_backend == null)
        {
            Log.Error("Not saving because the backend is currently unassigned!");
            return false;
        }

        if (!_backendHooked)
        {
            Log.Error("Not saving because the backend has not yet been hooked!");
            return false;
        }

        _saving = true;
        SaveFiles();
        return true;
    }

    /// <summary>Pause, quit and teardown may be followed by the end of the process: finish writes before returning.</summary>
    private void SaveBeforeExit()
    {
        if (_backend == null || !_backendHooked) return;
        _backend.Flush(ExitFlushTimeout);
        if (InternalSave()) _backend.Flush(ExitFlushTimeout);
    }

    private void SaveFiles()
    {
        long now = Services.UtcNowTicks();
        var meta = GetSaveFile(MetaFile);
        // "meta" is stamped only when a file goes to storage; else each dirty in-memory file would rewrite it.
        bool toStorage = HasDirtyFilesOnDisk;
        var times = meta.Get(KeyLastSave, new Dictionary<string, long>()) ?? new Dictionary<string, long>();
        foreach (var file in TableOfContents.Values.ToList())
        {
            if (!file.IsDirty) continue;
            if (!file.CacheOnly) times[file.FileName] = now;
            if (!file.SubfilesDirty) continue;
            var packed = new Dictionary<string, string>(StringComparer.Ordinal);
            foreach (var (name, sub) in file.Subfiles)
            {
                string raw = sub.GetRawJson();
                if (!string.IsNullOrEmpty(raw)) packed[name] = raw;
            }

            file.Set(KeySubfiles, packed);
        }

        if (toStorage)
        {
            meta.Set(KeyLastSave, times);
            meta.Set(KeyLastSaveVersion, Services.AppVersion());
        }

        _backend!.Save();
    }

    private void Hook(SaveBackend backend)
    {
        backend.OnLoadFail += HandleLoadFail;
        backend.OnLoadSuccess += HandleLoadSuccess;
        backend.OnSaveFail += HandleSaveFail;
        backend.OnSaveSuccess += HandleSaveSuccess;
        _backendHooked = true;
    }

    private void Unhook(SaveBackend backend)
    {
        backend.OnLoadFail -= HandleLoadFail;
        backend.OnLoadSuccess -= HandleLoadSuccess;
        backend.OnSaveFail -= HandleSaveFail;
        backend.OnSaveSuccess -= HandleSaveSuccess;
        _backendHooked = false;
    }

    private void HandleLoadSuccess()
    {
        _loadStatus = LoadStatus.Loaded;
        foreach (var file in TableOfContents.Values.ToList()) ParseSubfiles(file);
        OnDataLoadedInternal?.Invoke();
    }

    private void HandleLoadFail(LoadFailureReason reason, string extraInfo)
    {
        if (reason == LoadFailureReason.NoSave)
        {
            _loadStatus = LoadStatus.Loaded;
            OnDataLoadedInternal?.Invoke();
            return;
        }

        Log.Error(string.Format("Load failed - {0} - {1}", reason, extraInfo));
        // Once the files are in memory a late failure must not switch storage off for the rest of the run.
        if (_loadStatus == LoadStatus.Loading)
        {
            _loadStatus = LoadStatus.LoadFailed;
            LoadFailure = reason + " - " + FirstLine(extraInfo);
        }
        PostAlert("User failed to LOAD just now, reason: {0}\n{1}\nKCID:{2}\nUID:{3}", reason, extraInfo);
    }

    private void HandleSaveSuccess()
    {
        _saving = false;
        _retryDelay = 0;
        _retryAt = -1;
        if (_noticeShown)
        {
            _noticeShown = false;
            Log.Info("[SaveSystem] Saving works again.");
            Services.Notice.Hide();
        }

        OnDataSaved?.Invoke();
    }

    /// <summary>
    /// Each kind of failure is logged as an error and posted once a run; repeats only note the next try, and the
    /// player is told once, in a notice that does not stop play.
    /// </summary>
    private void HandleSaveFail(SaveFailureReason reason, string extraInfo)
    {
        _saving = false;
        var problem = _backend?.LastSaveProblem ?? new SaveProblem(reason, reason.ToString(), FirstLine(extraInfo));
        _retryDelay = _retryDelay <= 0 ? FirstRetrySeconds : Math.Min(LastRetrySeconds, _retryDelay * 2);
        _retryAt = Engine.Timing.Time.RealtimeSinceStartupAsDouble + _retryDelay;
        if (_reportedProblems.Add(problem.Kind))
        {
            Log.Error(string.Format("Save failed - {0} - {1}", reason, extraInfo));
            PostAlert("User failed to SAVE just now, reason: {0}\n{1}\nKCID:{2}\nUID:{3}", reason, extraInfo);
        }
        else
        {
            Log.Warning(string.Format(System.Globalization.CultureInfo.InvariantCulture,
                "Save failed again - {0} - {1}; next try in {2} s", reason, problem.Text, _retryDelay));
        }

        _noticeShown = true;
        Services.Notice.Show(NoticePrefix + problem.Text);
    }

    /// <summary>Posts an alert once the attribution service has answered with its install id.</summary>
    private static void PostAlert(string format, object reason, string extraInfo)
    {
        var services = Services;
        services.InstallId(kcid => services.Alerts(string.Format(format, reason, extraInfo, kcid ?? "", services.UserId() ?? "")));
    }

    private static string FirstLine(string text)
    {
        int end = text.IndexOf('\n');
        return end < 0 ? text : text[..end];
    }

    private static void ParseSubfiles(SaveFile file)
    {
        if (file.IsSubfile || !file.IsSet(KeySubfiles)) return;
        var packed = file.Get(KeySubfiles, new Dictionary<string, string>());
        if (packed == null) return;
        foreach (var (name, raw) in packed)
        {
            if (string.IsNullOrEmpty(raw)) continue;
            file.Subfile(name)?.OverwriteWithJson(raw);
        }
    }
}
