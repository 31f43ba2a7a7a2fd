/*
 * Damages save files between runs and checks what the next start makes of them. Each test first
 * lets a normal run write its files, ends that run, alters the folder directly and starts again.
 * SaveRig owns the folder, the run and the log, while the outcome is read through the static
 * members of SaveFileManager, so the order of run, end, damage and restart matters. Snapshots of
 * the folder from before and after the start show whether bytes were kept, restored or set aside.
 */
using Platform.SaveFiles;
using StandardModules.SaveSystem;
using Xunit;

namespace Game.Tests.SaveSystem;

/// <summary>
/// Starts on data folders whose files are damaged, unreadable or missing: a backup replaces a file only when the
/// file's bytes were read and failed to decode and the backup decodes, and no run loses what was on disk.
/// </summary>
public sealed class LoadRecoveryTests : IDisposable
{
    private const string SaveManagerFileName = "SavedGamesClassic";
    /// <summary>
    /// Every damaged file gets these same bytes, so a copy that was set aside can be recognised
    /// later by its content alone.
    /// </summary>
    private static readonly byte[] Garbage = [0x51, 0x4b, 0x56, 0x31, 1, 2, 3, 4, 5, 6, 7, 8];
    private readonly SaveRig _rig = new();

    public void Dispose() => _rig.Dispose();

    /// <summary>A first run that leaves the file at "v" 2 and its backup at "v" 1.</summary>
    private void WriteTwoVersions(string file)
    {
        _rig.StartLoadedRun();
        _rig.SaveValue(file, "v", 1);
        // The second save is what makes a backup, out of the file the first one wrote. A later
        // read of 1 therefore proves that the backup was used, and 2 that the main file was.
        _rig.SaveValue(file, "v", 2);
        _rig.EndRun();
    }

    /// <summary>
    /// Changes only what lies on disk. Unreadable does nothing here, like None, because a refused
    /// read is not a state of the bytes; the test sets it up through DenyReading.
    /// </summary>
    private void Apply(string path, FileFault fault)
    {
        switch (fault)
        {
            case FileFault.Damaged:
                File.WriteAllBytes(path, Garbage);
                break;
            case FileFault.Missing:
                File.Delete(path);
                break;
        }
    }

    /// <summary>
    /// The two files differ when neither the main file nor the backup decodes: PrefData fails the
    /// load, while SavedGamesClassic starts empty and reads the default 0. In the LoadFailed rows
    /// the value column is not compared.
    /// </summary>
    [Theory]
    // file, main file, backup: status after the load, "v" read, what the disk holds afterwards
    [InlineData("PrefData", FileFault.Unreadable, FileFault.None, LoadStatus.LoadFailed, 0, "unchanged")]
    [InlineData("PrefData", FileFault.Damaged, FileFault.None, LoadStatus.Loaded, 1, "backup restored")]
    [InlineData("PrefData", FileFault.Damaged, FileFault.Damaged, LoadStatus.LoadFailed, 0, "unchanged")]
    [InlineData("PrefData", FileFault.Damaged, FileFault.Missing, LoadStatus.LoadFailed, 0, "unchanged")]
    [InlineData("PrefData", FileFault.Damaged, FileFault.Unreadable, LoadStatus.LoadFailed, 0, "unchanged")]
    [InlineData("PrefData", FileFault.None, FileFault.Damaged, LoadStatus.Loaded, 2, "unchanged")]
    [InlineData("SavedGamesClassic", FileFault.Unreadable, FileFault.None, LoadStatus.LoadFailed, 0, "unchanged")]
    [InlineData("SavedGamesClassic", FileFault.Damaged, FileFault.None, LoadStatus.Loaded, 1, "backup restored")]
    [InlineData("SavedGamesClassic", FileFault.Damaged, FileFault.Damaged, LoadStatus.Loaded, 0, "both kept")]
    public void OnlyBytesThatFailToDecodeAreReplacedAndOnlyByABackupThatDecodes(
        string file, FileFault main, FileFault backup, LoadStatus status, int value, string disk)
    {
        WriteTwoVersions(file);
        string path = _rig.PathOf(file), bak = path + AtomicFileWriter.BackupSuffix;
        Apply(path, main);
        Apply(bak, backup);
        var unreadable = new List<string>();
        if (main == FileFault.Unreadable) unreadable.Add(file);
        if (backup == FileFault.Unreadable) unreadable.Add(file + AtomicFileWriter.BackupSuffix);
        _rig.Files.DenyReading([.. unreadable]);
        // Taken after the faults are applied, so "unchanged" means that damaged bytes are still in
        // place too, not that the files are healthy.
        var before = _rig.DiskContents();

        // The table's saved game is the one file that may start empty.
        _rig.StartLoadedRun(SaveManagerFileName);
        Assert.Equal(status, SaveFileManager.LoadedStatus);
        var after = _rig.DiskContents();
        // The names end in a part that varies, so copies are found by the fixed middle part of the
        // name.
        var copies = after.Keys.Where(n => n.Contains(".unreadable-", StringComparison.Ordinal)).Order(StringComparer.Ordinal).ToList();

        if (status == LoadStatus.LoadFailed)
        {
            Assert.True(_rig.Logged("Load failed - ReadErr - (" + file + ") - "));
            if (main == FileFault.Unreadable) Assert.StartsWith("ReadErr - (" + file + ") - Access to the path", SaveFileManager.Instance!.LoadFailure);
        }
        else
        {
            Assert.Equal(value, SaveFileManager.Get("v", 0, file));
        }

        switch (disk)
        {
            case "unchanged":
                Assert.Equal(before, after);
                break;
            case "backup restored":
                // The damaged file is kept beside it; the backup's bytes are the file now.
                Assert.Equal(Garbage, after[Assert.Single(copies)]);
                Assert.Equal(before[file + ".bak"], after[file]);
                // The restore uses the backup up: its bytes now stand under the main name and the
                // .bak entry is gone until a later save makes a new one.
                Assert.False(after.ContainsKey(file + ".bak"));
                Assert.True(_rig.Logged(file + " could not be read"));
                break;
            case "both kept":
                Assert.Equal(2, copies.Count);
                Assert.All(copies, c => Assert.Equal(Garbage, after[c]));
                // With the two copies left out, the folder equals the earlier snapshot, so the
                // damaged file and its damaged backup also still stand under their own names.
                Assert.Equal(before, after.Where(p => !copies.Contains(p.Key)).ToDictionary());
                Assert.True(_rig.Logged(file + " could not be read"));
                break;
        }
    }

    [Fact]
    public void AFileDamagedAgainAndAgainKeepsOnlyAFewDatedCopies()
    {
        WriteTwoVersions("PrefData");
        for (int run = 0; run < 5; run++)
        {
            File.WriteAllBytes(_rig.PathOf("PrefData"), Garbage);
            _rig.StartLoadedRun();
            Assert.Equal(LoadStatus.Loaded, SaveFileManager.LoadedStatus);
            // The load has just used up the backup, so saving must build a new one before the next
            // round's damage. Without it the next start would have nothing to restore and would
            // end in LoadFailed.
            _rig.SaveValue("PrefData", "v", 10 + run);
            _rig.SaveValue("PrefData", "v", 20 + run);
            _rig.EndRun();
        }

        // Five rounds of damage would leave five copies if none were removed, so the count shows
        // the removal of older ones only while Kept is below five.
        Assert.Equal(Engine.Storage.UnreadableCopies.Kept, Directory.GetFiles(_rig.Folder, "PrefData.unreadable-*").Length);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void AMissingMetaFindsTheSaveFilesInTheFolderAndIsWrittenAnew(bool backupLeft)
    {
        _rig.StartLoadedRun();
        _rig.SaveValue("PrefData", "v", 1);
        // Must come before the next save, so that the flag is already in the meta that the dcdata
        // save turns into the backup.
        SaveFileManager.IsMigrationRequired = false;
        _rig.SaveValue("SavedGamesClassic", "v", 2);
        // meta's backup is this one save older: it does not list dcdata.
        _rig.SaveValue("dcdata", "v", 3);
        _rig.EndRun();
        File.Delete(_rig.PathOf("meta"));
        if (!backupLeft) File.Delete(_rig.PathOf("meta.bak"));
        // Save files under names that are never save files, and a file that is not one.
        byte[] saveFile = File.ReadAllBytes(_rig.PathOf("dcdata"));
        // These files hold the bytes of a real save file, so only their names can rule them out.
        // The file "notes" is the opposite case: its name is acceptable and its content is not.
        string[] neverLoaded = ["prefs.json", "settings.json", "log.txt", "remote-config-cache.json", "dcdata.tmp", "dcdata.unreadable-20200101T000000Z"];
        foreach (string name in neverLoaded) File.WriteAllBytes(_rig.PathOf(name), saveFile);
        File.WriteAllText(_rig.PathOf("notes"), "not a save file");
        var before = _rig.DiskContents();

        _rig.StartLoadedRun();
        Assert.Equal(LoadStatus.Loaded, SaveFileManager.LoadedStatus);
        Assert.Equal((1, 2, 3), (SaveFileManager.Get("v", 0, "PrefData"), SaveFileManager.Get("v", 0, "SavedGamesClassic"), SaveFileManager.Get("v", 0, "dcdata")));
        var toc = SaveFileManager.GetSaveFile("meta").Get<List<string>>(SaveFileManager.KeyToc, []);
        // Ordinal order puts capital letters before small ones, which is why dcdata comes last.
        Assert.Equal(["PrefData", "SavedGamesClassic", "dcdata"], toc.Where(n => n != "meta").Order(StringComparer.Ordinal));
        // Only the backup knows that the migrations ran.
        Assert.Equal(!backupLeft, SaveFileManager.IsMigrationRequired);
        if (backupLeft)
        {
            Assert.True(_rig.Logged("meta is missing; using its backup copy"));
            Assert.True(_rig.Logged("meta's backup did not list every save file; loaded the save files found in the folder: dcdata"));
        }
        else
        {
            Assert.True(_rig.Logged("meta and its backup are missing; loaded the save files found in the folder: PrefData, SavedGamesClassic, dcdata"));
        }

        _rig.Host.RunSeconds(2);
        _rig.SettleSaves();
        Assert.True(File.Exists(_rig.PathOf("meta")));
        var after = _rig.DiskContents();
        // Only files that existed before the start are compared. A new meta is therefore allowed,
        // but a meta.bak that was left must still have its old bytes.
        Assert.All(before, file => Assert.Equal(file.Value, after[file.Key]));
    }
}
