/*
 * Follows save data through SaveFileManager: registering files in meta, marking them dirty,
 * writing them, loading them in a later run, and coping with failures on the way. A save is only
 * requested by a call; a frame starts it, a writer works off the main thread, and SettleSaves
 * waits for the outcome, so the tests repeat those steps in that order. LocalBackend works on real
 * files in the rig's folder, while ScriptedBackend lets a test decide when a load ends.
 * AtomicFileWriterHook and the storage settings are static, so a hook is cleared in a finally
 * block.
 */
using Engine.Logging;
using Platform.SaveFiles;
using StandardModules.SaveSystem;
using StandardModules.SaveSystem.Backends;
using Xunit;

namespace Game.Tests.SaveSystem;

public sealed class SaveFileManagerTests : IDisposable
{
    private readonly SaveRig _rig = new();

    public void Dispose() => _rig.Dispose();

    [Fact]
    public void FirstStartRegistersMetaAndTheFirstSaveWritesItEncrypted()
    {
        _rig.StartLoadedRun();
        Assert.Equal(LoadStatus.Loaded, SaveFileManager.LoadedStatus);
        var meta = SaveFileManager.GetSaveFile(SaveFileManager.MetaFile);
        Assert.Equal(new[] { "meta" }, meta.Get<List<string>>(SaveFileManager.KeyToc, []));
        // Listing itself in the table of contents already changed meta, so there is something to
        // write before the game stores any value.
        Assert.True(meta.IsDirty);

        SaveFileManager.SaveNow();
        // SaveNow only asks for a save. The frame starts it and SettleSaves waits for the writer;
        // without both, the checks below would look too early.
        _rig.Host.RunFrame();
        _rig.SettleSaves();
        Assert.False(meta.IsDirty);
        Assert.True(meta.Get<Dictionary<string, long>>(SaveFileManager.KeyLastSave, []).ContainsKey("meta"));
        string text = File.ReadAllText(_rig.PathOf("meta"));
        // A key name known to be in meta must not be legible in the file, which shows that it is
        // not stored as plain text.
        Assert.DoesNotContain("tableOfContents", text);
    }

    [Fact]
    public void FilesSubfilesAndMetaComeBackInTheNextRun()
    {
        _rig.StartLoadedRun();
        SaveFileManager.Set("SavedGamesClassic", "{\"moves\":12}", "SavedGamesClassic");
        SaveFileManager.GetSaveFile("dcdata").Set("UserInfo", new[] { 1, 2, 3 });
        var sub = SaveFileManager.GetSaveFile("a").Subfile("b")!;
        sub.Set("inner", 5L);
        // A cache-only file takes values like any other, but it must appear neither on disk nor in
        // the table of contents.
        SaveFileManager.GetSaveFile("scratch", cacheOnly: true).Set("x", 1);
        SaveFileManager.IsMigrationRequired = false;
        // No save was requested above, so the values found in the next run were written by the end
        // of this one.
        _rig.EndRun();

        Assert.False(File.Exists(_rig.PathOf("scratch")));
        _rig.StartLoadedRun();
        Assert.Equal("{\"moves\":12}", SaveFileManager.Get("SavedGamesClassic", "", "SavedGamesClassic"));
        Assert.Equal(new[] { 1, 2, 3 }, SaveFileManager.Get<int[]>("UserInfo", [], "dcdata"));
        var a = SaveFileManager.GetSaveFile("a");
        Assert.Equal("b", a.MostRecentSubfile);
        Assert.Equal(5L, a.Subfile("b")!.Get("inner", 0L));
        Assert.False(SaveFileManager.IsMigrationRequired);
        // The table lists files in the order in which they were first used, with meta in front.
        Assert.Equal(new[] { "meta", "SavedGamesClassic", "dcdata", "a" },
            SaveFileManager.GetSaveFile("meta").Get<List<string>>(SaveFileManager.KeyToc, []));
    }

    [Fact]
    public void SavesAreWrittenOffTheMainThreadAndQuitFinishesThem()
    {
        var writerThreads = new List<int>();
        // The hook runs on whichever thread does the writing, so the list is locked while a thread
        // id is added.
        AtomicFileWriterHook.Set((_, _) => { lock (writerThreads) writerThreads.Add(Environment.CurrentManagedThreadId); });
        try
        {
            _rig.StartLoadedRun();
            int main = Environment.CurrentManagedThreadId;
            SaveFileManager.Set("k", 1, "SavedGamesClassic", forceSave: true);
            _rig.Host.RunFrame();
            _rig.SettleSaves();
            Assert.NotEmpty(writerThreads);
            Assert.DoesNotContain(main, writerThreads);

            // A change right before quitting is on disk when the quit returns.
            SaveFileManager.Set("k", 2, "SavedGamesClassic");
            _rig.Host.Runtime.Quit();
            // The settings are cloned because they are shared and only this read needs another
            // path. The cache is then reset so that the value has to come from disk and not from
            // memory.
            var s = LocalBackend.StorageSettings.Clone();
            s.Path = "SavedGamesClassic";
            KeyValueStore.ResetCache();
            KeyValueStore.LoadFileIntoCache(s);
            Assert.Equal(2, KeyValueStore.Load("k", 0, s));
        }
        finally
        {
            AtomicFileWriterHook.Set(null);
        }
    }

    /// <summary>
    /// Replaced is the only step after which the new bytes stand under the file's own name. A kill
    /// at either earlier step must give back 1, and a kill there gives 2.
    /// </summary>
    [Theory]
    [InlineData(WriteStep.TempWritten)]
    [InlineData(WriteStep.BackupWritten)]
    [InlineData(WriteStep.Replaced)]
    public void AProcessKilledDuringASaveLoadsTheLastCompletedSaveOrTheNewOne(WriteStep killAt)
    {
        _rig.StartLoadedRun();
        SaveFileManager.Set("v", 1, "SavedGamesClassic");
        SaveFileManager.Set("p", 1, "PrefData", forceSave: true);
        // Completes a first save of both files, which is the state an interrupted second save has
        // to fall back to.
        _rig.Host.RunFrame();
        _rig.SettleSaves();

        SaveFileManager.Set("v", 2, "SavedGamesClassic");
        // One forced save covers every dirty file, so this also writes the change to
        // SavedGamesClassic made just before.
        SaveFileManager.Set("p", 2, "PrefData", forceSave: true);
        AtomicFileWriterHook.Set((step, path) =>
        {
            if (step == killAt && path.EndsWith("SavedGamesClassic", StringComparison.Ordinal)) throw new IOException("killed");
        });
        try
        {
            _rig.Host.RunFrame();
            // EndRun would write the pending changes and hide the effect of the interruption, so
            // the run is cut off instead.
            _rig.Kill();
        }
        finally
        {
            AtomicFileWriterHook.Set(null);
        }

        _rig.StartLoadedRun();
        Assert.Equal(LoadStatus.Loaded, SaveFileManager.LoadedStatus);
        Assert.Equal(killAt == WriteStep.Replaced ? 2 : 1, SaveFileManager.Get("v", 0, "SavedGamesClassic"));
        // Files are written in table order, so the file after the killed one keeps its last completed save.
        Assert.Equal(1, SaveFileManager.Get("p", 0, "PrefData"));
    }

    /// <summary>
    /// A focus loss may be the last thing before the process dies: a save still in flight then must not turn the
    /// focus loss's own save away, or what changed since is lost with the kill.
    /// </summary>
    [Fact]
    public void AFocusLossDuringASaveInFlightStillSavesTheLatestChange()
    {
        _rig.StartLoadedRun();
        using var release = new ManualResetEventSlim();
        int held = 0;
        AtomicFileWriterHook.Set((_, path) =>
        {
            // The exchange returns 0 only for the first matching call, so just that write is held
            // and the focus loss's own save can pass. The time limit keeps a failed test from
            // hanging.
            if (path.EndsWith("SavedGamesClassic", StringComparison.Ordinal) && Interlocked.Exchange(ref held, 1) == 0)
                release.Wait(TimeSpan.FromSeconds(10));
        });
        try
        {
            SaveFileManager.Set("v", 1, "SavedGamesClassic", forceSave: true);
            _rig.Host.RunFrame();
            // Makes sure that the first save really is under way, so the 2 set next comes too late
            // for it and needs a save of its own.
            Assert.True(_rig.Manager.IsSaving);
            SaveFileManager.Set("v", 2, "SavedGamesClassic");
            // The held write goes on a little after the focus loss has been heard.
            using var timer = new Timer(_ => release.Set(), null, 300, Timeout.Infinite);
            _rig.Host.SetFocus(false);
            _rig.Host.RunFrame();
            _rig.Kill();
        }
        finally
        {
            // Frees the writer even if an assertion failed before the timer fired. Setting the
            // event a second time has no effect.
            release.Set();
            AtomicFileWriterHook.Set(null);
        }

        _rig.StartLoadedRun();
        Assert.Equal(2, SaveFileManager.Get("v", 0, "SavedGamesClassic"));
    }

    [Fact]
    public void DamagedFileFallsBackToItsBackupWithALogLine()
    {
        _rig.StartLoadedRun();
        SaveFileManager.Set("v", 1, "SavedGamesClassic", forceSave: true);
        _rig.Host.RunFrame();
        _rig.SettleSaves();
        SaveFileManager.Set("v", 2, "SavedGamesClassic");
        // This second save writes 2 and leaves 1 in the backup, so the damage below costs the
        // newest change but not the whole file.
        _rig.EndRun();

        File.WriteAllBytes(_rig.PathOf("SavedGamesClassic"), [1, 2, 3, 4, 5]);
        _rig.StartLoadedRun();
        Assert.Equal(LoadStatus.Loaded, SaveFileManager.LoadedStatus);
        Assert.Equal(1, SaveFileManager.Get("v", 0, "SavedGamesClassic"));
        Assert.True(_rig.Logged("SavedGamesClassic could not be read"));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void DamageWithoutAGoodBackupIsALoadFailure(bool wrongPassword)
    {
        _rig.StartLoadedRun();
        // Saved only once, so the file has no backup to fall back on.
        SaveFileManager.Set("v", 1, "SavedGamesClassic");
        _rig.EndRun();

        if (wrongPassword) LocalBackend.StorageSettings.Password = "another password";
        else File.WriteAllText(_rig.PathOf("SavedGamesClassic"), "{\"v\":1}");

        _rig.StartRun();
        // The password has to be in place before UseBackend, which starts the load. That is why
        // this run is started unloaded.
        if (wrongPassword) LocalBackend.StorageSettings.Password = "another password";
        SaveFileManager.UseBackend(new LocalBackend());
        _rig.Host.RunFrames(3);

        Assert.Equal(LoadStatus.LoadFailed, SaveFileManager.LoadedStatus);
        // meta is read first. A wrong password already fails there, while with the right one meta
        // decodes and the error names the damaged file itself.
        Assert.True(_rig.Logged("Load failed - ReadErr - (" + (wrongPassword ? "meta" : "SavedGamesClassic") + ") - "));
        Assert.Equal(0, SaveFileManager.Get("v", 0, "SavedGamesClassic"));
    }

    [Fact]
    public void AFailedWriteIsReportedAndTheFileStaysDirtyUntilASaveSucceeds()
    {
        _rig.StartLoadedRun();
        SaveFileManager.Set("v", 1, "SavedGamesClassic", forceSave: true);
        _rig.Host.RunFrame();
        _rig.SettleSaves();

        // A folder under the temporary file's name makes the write fail, because no file can be
        // created at that path.
        Directory.CreateDirectory(_rig.PathOf("SavedGamesClassic.tmp"));
        var saved = 0;
        SaveFileManager.OnDataSaved += () => saved++;
        var file = SaveFileManager.GetSaveFile("SavedGamesClassic");
        file.Set("v", 2, forceSave: true);
        SaveFileManager.GetSaveFile("dcdata").Set("x", 1);
        _rig.Host.RunFrame();
        _rig.SettleSaves();

        Assert.Equal(0, saved);
        Assert.True(_rig.Logged("Save failed - WriteErr - (SavedGamesClassic) - "));
        Assert.True(file.IsDirty);
        Assert.True(SaveFileManager.GetSaveFile("dcdata").IsDirty);
        // Files are written in table order and a save stops at its first failure. meta came before
        // SavedGamesClassic and is clean, while dcdata came after it and was never reached, so it
        // stays dirty.
        Assert.False(SaveFileManager.GetSaveFile("meta").IsDirty);

        Directory.Delete(_rig.PathOf("SavedGamesClassic.tmp"));
        SaveFileManager.SaveNow();
        _rig.Host.RunFrame();
        _rig.SettleSaves();
        // A request right after a failure waits for the retry.
        Assert.Equal(0, saved);
        // The obstacle is gone, but only the passing of the retry delay lets the next attempt
        // start. That attempt writes both remaining files and reports a single save.
        _rig.Host.RunSeconds(SaveFileManager.FirstRetrySeconds);
        _rig.SettleSaves();
        Assert.Equal(1, saved);
        Assert.False(file.IsDirty);
        _rig.EndRun();

        _rig.StartLoadedRun();
        Assert.Equal(2, SaveFileManager.Get("v", 0, "SavedGamesClassic"));
    }

    [Fact]
    public void AFileKeptOnlyInMemoryNeverMakesMetaBeRewritten()
    {
        _rig.StartLoadedRun();
        var scratch = SaveFileManager.GetSaveFile("scratch", cacheOnly: true);
        scratch.Set("x", 1);
        // A write of meta goes through its temporary file first, so counting changes to that path
        // counts the writes.
        int MetaWrites() => _rig.Files.Changes.Count(p => p.EndsWith("/meta" + AtomicFileWriter.TempSuffix, StringComparison.Ordinal));
        for (int second = 0; second < 6; second++)
        {
            // Each second ends with a settled save, which gives a dirty file six separate chances
            // to set off another write.
            _rig.Host.RunSeconds(1);
            _rig.SettleSaves();
        }

        // Only the load's own change to meta was written.
        Assert.Equal(1, MetaWrites());
        // The file stays dirty for good, so a dirty flag on a cache-only file must not count as a
        // reason to save.
        Assert.True(scratch.IsDirty);

        SaveFileManager.Set("v", 1, "PrefData");
        _rig.Host.RunSeconds(2);
        _rig.SettleSaves();
        // The new table entry and the time stamp for PrefData reach the disk in one further write
        // of meta, not in two.
        Assert.Equal(2, MetaWrites());
        var stamps = SaveFileManager.GetSaveFile("meta").Get<Dictionary<string, long>>(SaveFileManager.KeyLastSave, []);
        Assert.Contains("PrefData", stamps.Keys);
        Assert.DoesNotContain("scratch", stamps.Keys);
    }

    [Fact]
    public void LoadAndSaveFailureAlertsCarryTheInstallIdAndTheSignedInUser()
    {
        _rig.Change = s => s with { InstallId = answer => answer("kc-42"), UserId = () => "user-7" };
        // A first start has no backup of meta, so unreadable text here ends in a load failure and
        // the first alert.
        File.WriteAllText(_rig.PathOf("meta"), "not a save file");
        _rig.StartLoadedRun();
        Assert.Equal(LoadStatus.LoadFailed, SaveFileManager.LoadedStatus);
        File.Delete(_rig.PathOf("meta"));
        _rig.StartLoadedRun();
        // Blocks the temporary file of PrefData, so that the second run loads normally and then
        // fails to save, giving the second alert.
        Directory.CreateDirectory(_rig.PathOf("PrefData.tmp"));
        _rig.SaveValue("PrefData", "v", 1);

        Assert.Equal(2, _rig.Alerts.Count);
        Assert.StartsWith("User failed to LOAD just now, reason: ReadErr\n(meta) - ", _rig.Alerts[0]);
        Assert.StartsWith("User failed to SAVE just now, reason: WriteErr\n(PrefData) - ", _rig.Alerts[1]);
        Assert.All(_rig.Alerts, text => Assert.EndsWith("\nKCID:kc-42\nUID:user-7", text));
    }

    [Fact]
    public void ALoadFailureAfterTheLoadDoesNotSwitchStorageOff()
    {
        _rig.StartRun();
        var backend = new ScriptedBackend();
        SaveFileManager.UseBackend(backend);
        _rig.Host.RunFrame();
        Assert.Equal(LoadStatus.Loading, SaveFileManager.LoadedStatus);
        backend.FinishLoad();

        // The load is already complete, so a late failure is logged but leaves the status at
        // Loaded, and values can still be set and read.
        backend.FailLoad(LoadFailureReason.NetErr);
        Assert.Equal(LoadStatus.Loaded, SaveFileManager.LoadedStatus);
        Assert.True(_rig.Logged("Load failed - NetErr - scripted"));
        SaveFileManager.Set("v", 3, "PrefData");
        Assert.Equal(3, SaveFileManager.Get("v", 0, "PrefData"));
    }

    [Fact]
    public void WhileLoadingOnlyOverriddenFilesAcceptOperationsAndAForcedSaveWaits()
    {
        _rig.StartRun();
        var backend = new ScriptedBackend();
        SaveFileManager.UseBackend(backend);
        _rig.Host.RunFrame();

        SaveFileManager.Set("early", 1, "PrefData", forceSave: true);
        Assert.True(_rig.Logged("Early operation - PrefData"));
        // The refused call leaves two log lines, one for the operation and one for the save it
        // asked for, and stores nothing.
        Assert.True(_rig.Logged("Unsafe save attempt - early"));
        Assert.False(SaveFileManager.IsSet("early", "PrefData"));

        SaveFileManager.OverrideAllowOps("PrefData", () => SaveFileManager.Set("early", 1, "PrefData", forceSave: true));
        Assert.True(SaveFileManager.IsSet("early", "PrefData"));
        _rig.Host.RunFrames(2);
        // The override lets the value into memory, but the forced save is held back however many
        // frames pass before the load ends.
        Assert.Equal(0, backend.Saves);

        int loaded = 0;
        SaveFileManager.OnDataLoaded += () => loaded++;
        backend.FinishLoad();
        Assert.Equal(1, loaded);
        SaveFileManager.OnDataLoaded += () => loaded += 10;
        // A handler added after the load is called at once. The total is 1 + 10 = 11; a second
        // call of the first handler would have made it 12.
        Assert.Equal(11, loaded);
        _rig.Host.RunFrame();
        // The save requested during the load was kept, and it runs in the first frame after it.
        Assert.Equal(1, backend.Saves);
    }

    [Fact]
    public void OverrideIsLiftedEvenWhenTheActionRaises()
    {
        _rig.StartRun();
        Assert.Throws<InvalidOperationException>(() =>
            SaveFileManager.OverrideAllowOps("PrefData", () => throw new InvalidOperationException()));
        // The exception reaches the caller, yet the permission ends with the action, so PrefData
        // is closed to operations again.
        Assert.False(SaveFileManager.AllowOps("PrefData"));
        Assert.False(SaveFileManager.AllowOps("meta"));
    }

    /// <summary>
    /// Spaces and slashes are trimmed from both ends of the endpoint. A config is taken whole or
    /// not at all: with the unknown mode 7 the endpoint "x" is dropped too, and mode 1 without an
    /// endpoint does not become Hybrid. The previous config here is an empty endpoint with
    /// LocalOnly.
    /// </summary>
    [Theory]
    [InlineData("{\"saveEndpoint\":\" /https://db.example/ \",\"mode\":1}", "https://db.example", SaveMode.Hybrid)]
    [InlineData("{\"saveEndpoint\":\"x\",\"mode\":7}", "", SaveMode.LocalOnly)]
    [InlineData("not json", "", SaveMode.LocalOnly)]
    [InlineData("{\"mode\":1}", "", SaveMode.LocalOnly)]
    public void SaveConfigIsTrimmedAndBadTextKeepsThePreviousOne(string json, string endpoint, SaveMode mode)
    {
        SaveFileManager.SetConfig(json);
        Assert.Equal(endpoint, SaveFileManager.Config.saveEndpoint);
        Assert.Equal(mode, SaveFileManager.Config.mode);
    }

    [Theory]
    [InlineData(SaveMode.LocalOnly, "")]
    [InlineData(SaveMode.Hybrid, "https://db.example")]
    [InlineData((SaveMode)7, "")]
    public void EveryModeGivesAWorkingLocalStore(SaveMode mode, string endpoint)
    {
        var backend = SaveBackendFactory.FromConfig(new SaveConfig { mode = mode, saveEndpoint = endpoint });
        Assert.IsType<LocalBackend>(backend);
        // Hybrid and an unknown mode also end up with a local store, but the log has to say so.
        if (mode != SaveMode.LocalOnly) Assert.Contains(_rig.Logs, l => l.Type is LogType.Warning or LogType.Error);
    }

    [Fact]
    public void NamesThatCouldLeaveTheFolderAreSkipped()
    {
        _rig.StartLoadedRun();
        SaveFileManager.Set("v", 1, "dcdata");
        SaveFileManager.GetSaveFile("../escaped").Set("x", 1);
        _rig.EndRun();
        // The rig's folder is still the only entry in its parent, so nothing was written one level
        // up.
        Assert.Equal([_rig.Folder], Directory.GetFileSystemEntries(_rig.Parent));
        Assert.True(_rig.Logged("unusable name: \"../escaped\""));

        _rig.StartLoadedRun();
        Assert.Equal(LoadStatus.Loaded, SaveFileManager.LoadedStatus);
        // The unusable name was saved in the table of contents, so the next load meets it again.
        // It must skip that entry and still load the others.
        Assert.Equal(1, SaveFileManager.Get("v", 0, "dcdata"));
        Assert.True(_rig.Logged("Skipping a listed save file with an unusable name: \"../escaped\""));
    }

    [Fact]
    public void DeleteAllFilesRemovesDeviceFiles()
    {
        _rig.StartLoadedRun();
        SaveFileManager.Set("v", 1, "dcdata");
        SaveFileManager.SaveNow();
        _rig.Host.RunFrame();
        _rig.SettleSaves();
        Assert.True(File.Exists(_rig.PathOf("dcdata")));

        SaveFileManager.DeleteAllFiles();
        // No frame runs after the call, so both the table and the files, meta included, must be
        // gone when it returns.
        Assert.Empty(SaveFileManager.TableOfContents);
        Assert.Empty(Directory.GetFiles(_rig.Folder));
    }

    [Fact]
    public void WithoutAManagerOperationsLogAndGiveDefaults()
    {
        // No run is started in this test, so there is no manager behind the static calls. They
        // must log and return instead of throwing.
        Assert.Equal(LoadStatus.NotInitialized, SaveFileManager.LoadedStatus);
        Assert.Equal(9, SaveFileManager.Get("k", 9, "PrefData"));
        SaveFileManager.Set("k", 1, "PrefData");
        SaveFileManager.SaveNow();
        Assert.True(_rig.Logged("Tried to load data before SaveManager initialized - k"));
        Assert.True(_rig.Logged("Tried to save data before SaveManager initialized - k"));
        Assert.True(_rig.Logged("Tried to save data before SaveManager initialized - tableOfContents"));
        // Naming a file is enough to enter it in the table, even though the value itself was not
        // accepted.
        Assert.True(SaveFileManager.TableOfContents.ContainsKey("PrefData"));
    }
}
