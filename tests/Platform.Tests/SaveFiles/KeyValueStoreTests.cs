/*
 * Checks that the key-value store returns typed values intact from an encrypted, compressed file,
 * and that damage, interrupted writes and bad names do not cost the last completed save. The store
 * is static: Save changes a cached entry, WriteFile puts it on disk and LoadFileIntoCache reads it
 * back. Tests therefore call ResetCache before reloading, to prove that values came from the file.
 * The cache and AtomicFileWriter.StepHook outlive a test, so they are cleared between tests, while
 * each test has a temporary folder of its own.
 */
using System.Text;
using Newtonsoft.Json;
using Platform.SaveFiles;
using Xunit;

namespace Platform.Tests.SaveFiles;

public sealed class KeyValueStoreTests : IDisposable
{
    private readonly TempFolder _folder = new();

    public KeyValueStoreTests() => KeyValueStore.ResetCache();

    public void Dispose()
    {
        // A hook left behind by a failed test would go on killing the writes of later tests.
        AtomicFileWriter.StepHook = null;
        KeyValueStore.ResetCache();
        _folder.Dispose();
    }

    /// <summary>
    /// Encryption and compression are both on, so each trip through the file exercises both.
    /// Settings built twice with the same name reach the same file, which lets a test open it with
    /// another password.
    /// </summary>
    private KeyValueSettings Settings(string name, string password = "first password")
        => new()
        {
            Path = name,
            Location = StoreLocation.File,
            Encrypt = true,
            Compress = true,
            Password = password,
            Folder = _folder.Path,
        };

    public sealed class Record
    {
        public string Name = "";
        public List<int> Cards = new();
        public double Ratio;
    }

    [Fact]
    public void EveryTypedValueSurvivesTheDeviceFileAndTheFileIsNotReadableText()
    {
        var s = Settings("SavedGamesClassic");
        KeyValueStore.Save("i", -7, s);
        // Beyond 2^53, about 9.0e15, a double cannot hold every integer, so this value would come
        // back changed if it were read as one.
        KeyValueStore.Save("l", 638_712_345_678_901_234L, s);
        KeyValueStore.Save("f", 0.1f, s);
        KeyValueStore.Save("d", 1.0 / 3.0, s);
        KeyValueStore.Save("s", "Grüße \"quoted\" 12/26/2026 14:03:05", s);
        // Json.NET turns ISO-like text into dates by default; this string has to come back
        // character for character.
        KeyValueStore.Save("iso", "2026-12-26T02:00:00Z", s);
        KeyValueStore.Save("b", true, s);
        KeyValueStore.Save("arr", new[] { 1, 0, -3 }, s);
        KeyValueStore.Save("list", new List<string> { "meta", "PrefData" }, s);
        KeyValueStore.Save("ticks", new Dictionary<string, long> { ["meta"] = long.MaxValue }, s);
        KeyValueStore.Save("texts", new Dictionary<string, string> { ["b"] = "{\"x\":1}" }, s);
        KeyValueStore.Save("rec", new Record { Name = "deal", Cards = { 3, 1, 4 }, Ratio = 2.5 }, s);
        KeyValueStore.WriteFile(s);

        byte[] disk = File.ReadAllBytes(KeyValueStore.GetFullPath(s));
        // "PrefData" was saved in the list above, so finding it here would mean that plain text
        // reached the disk.
        Assert.DoesNotContain("PrefData", Encoding.UTF8.GetString(disk));
        Assert.ThrowsAny<JsonException>(() => JsonConvert.DeserializeObject(Encoding.UTF8.GetString(disk)));

        // Without this the loads below could be served from the cache and would not test the file.
        KeyValueStore.ResetCache();
        KeyValueStore.LoadFileIntoCache(s);
        Assert.Equal(-7, KeyValueStore.Load("i", 0, s));
        Assert.Equal(638_712_345_678_901_234L, KeyValueStore.Load("l", 0L, s));
        Assert.Equal(0.1f, KeyValueStore.Load("f", 0f, s));
        Assert.Equal(1.0 / 3.0, KeyValueStore.Load("d", 0.0, s));
        Assert.Equal("Grüße \"quoted\" 12/26/2026 14:03:05", KeyValueStore.Load("s", "", s));
        Assert.Equal("2026-12-26T02:00:00Z", KeyValueStore.Load("iso", "", s));
        Assert.True(KeyValueStore.Load("b", false, s));
        Assert.Equal(new[] { 1, 0, -3 }, KeyValueStore.Load<int[]>("arr", [], s));
        Assert.Equal(new List<string> { "meta", "PrefData" }, KeyValueStore.Load<List<string>>("list", [], s));
        Assert.Equal(long.MaxValue, KeyValueStore.Load<Dictionary<string, long>>("ticks", [], s)["meta"]);
        Assert.Equal("{\"x\":1}", KeyValueStore.Load<Dictionary<string, string>>("texts", [], s)["b"]);
        var rec = KeyValueStore.Load<Record?>("rec", null, s)!;
        Assert.Equal(("deal", 2.5), (rec.Name, rec.Ratio));
        Assert.Equal(new List<int> { 3, 1, 4 }, rec.Cards);
        // A key that was not saved gives the caller's fallback.
        Assert.Equal(42, KeyValueStore.Load("absent", 42, s));
    }

    [Fact]
    public void RawTextWrittenBackGivesTheSameEntry()
    {
        var a = Settings("a");
        var b = Settings("b");
        KeyValueStore.Save("x", new Dictionary<string, long> { ["meta"] = 5 }, a);
        KeyValueStore.Save("y", "2026-01-02T03:04:05", a);
        string raw = KeyValueStore.LoadRawString(a);
        // The raw text of one entry is stored under another name and has to read back identical,
        // including the date-like string, and still load as typed values.
        KeyValueStore.SaveRawString(raw, b);
        Assert.Equal(raw, KeyValueStore.LoadRawString(b));
        Assert.Equal(5, KeyValueStore.Load<Dictionary<string, long>>("x", [], b)["meta"]);
        // An entry that does not exist gives empty raw text, not an exception.
        Assert.Equal("", KeyValueStore.LoadRawString(Settings("none")));
    }

    [Fact]
    public void WrongPasswordOrDamageIsDetectedAndTheBackupHoldsThePreviousSave()
    {
        var s = Settings("PrefData");
        KeyValueStore.Save("v", 1, s);
        KeyValueStore.WriteFile(s);
        // The second write turns the file holding 1 into the backup, which the restore below
        // relies on.
        KeyValueStore.Save("v", 2, s);
        KeyValueStore.WriteFile(s);
        KeyValueStore.ResetCache();

        Assert.Throws<InvalidDataException>(() => KeyValueStore.LoadFileIntoCache(Settings("PrefData", "other password")));

        string path = KeyValueStore.GetFullPath(s);
        byte[] bytes = File.ReadAllBytes(path);
        // Flips a single bit in the middle of the file, the smallest damage that has to be
        // noticed.
        bytes[bytes.Length / 2] ^= 0x40;
        File.WriteAllBytes(path, bytes);
        Assert.Throws<InvalidDataException>(() => KeyValueStore.LoadFileIntoCache(s));
        // A failed load leaves no half-read entry in the cache.
        Assert.False(KeyValueStore.EntryExists(s));

        Assert.True(KeyValueStore.RestoreBackup(s));
        KeyValueStore.LoadFileIntoCache(s);
        // The backup is one save behind the damaged file, so the value is 1 and not 2.
        Assert.Equal(1, KeyValueStore.Load("v", 0, s));
        // A second restore finds nothing to bring back and reports false.
        Assert.False(KeyValueStore.RestoreBackup(s));
    }

    [Fact]
    public void MissingFileLeavesTheEntryAloneAndDeleteRemovesEveryCopy()
    {
        var s = Settings("dcdata");
        KeyValueStore.Save("k", "kept", s);
        // No file exists yet, so the load must not wipe the unsaved value from the cache.
        KeyValueStore.LoadFileIntoCache(s);
        Assert.Equal("kept", KeyValueStore.Load("k", "", s));

        KeyValueStore.WriteFile(s);
        // The second write creates a backup, so the delete has more than the main file to remove.
        KeyValueStore.WriteFile(s);
        KeyValueStore.DeleteFile(s);
        Assert.Empty(Directory.GetFiles(_folder.Path));
        // Deleting again with no files left must not raise.
        KeyValueStore.DeleteFile(s);
    }

    public static TheoryData<WriteStep> Steps => new() { WriteStep.TempWritten, WriteStep.BackupWritten, WriteStep.Replaced };

    [Theory]
    [MemberData(nameof(Steps))]
    public void AWriterKilledAtAnyStepLeavesTheLastCompletedSaveOrTheNewOne(WriteStep killAt)
    {
        var s = Settings("SavedGamesClassic");
        KeyValueStore.Save("move", 1, s);
        KeyValueStore.WriteFile(s);
        // A second completed save ensures that a main file and a backup both exist when the third
        // write is killed.
        KeyValueStore.Save("move", 2, s);
        KeyValueStore.WriteFile(s);

        KeyValueStore.Save("move", 3, s);
        // Throwing from the hook abandons the write at the chosen step, leaving the disk as a
        // killed process would.
        AtomicFileWriter.StepHook = (step, _) =>
        {
            if (step == killAt) throw new SimulatedKill();
        };
        Assert.Throws<SimulatedKill>(() => KeyValueStore.WriteFile(s));
        AtomicFileWriter.StepHook = null;

        KeyValueStore.ResetCache();
        KeyValueStore.LoadFileIntoCache(s);
        int found = KeyValueStore.Load("move", 0, s);
        // Until the replace step the main file still holds 2; once it is done the new 3 counts,
        // even though WriteFile itself did not return.
        Assert.Equal(killAt == WriteStep.Replaced ? 3 : 2, found);

        // A later save after the crash must succeed over whatever the crash left behind.
        KeyValueStore.Save("move", 4, s);
        KeyValueStore.WriteFile(s);
        KeyValueStore.ResetCache();
        KeyValueStore.LoadFileIntoCache(s);
        Assert.Equal(4, KeyValueStore.Load("move", 0, s));
    }

    [Fact]
    public void AFailedWriteRaisesAndLeavesTheOldFile()
    {
        var s = Settings("meta");
        KeyValueStore.Save("v", 1, s);
        KeyValueStore.WriteFile(s);
        // A folder sitting at the temporary file's path makes the write fail with a real file
        // system error, without the hook.
        Directory.CreateDirectory(KeyValueStore.GetFullPath(s) + AtomicFileWriter.TempSuffix);

        KeyValueStore.Save("v", 2, s);
        Assert.ThrowsAny<Exception>(() => KeyValueStore.WriteFile(s));

        KeyValueStore.ResetCache();
        KeyValueStore.LoadFileIntoCache(s);
        Assert.Equal(1, KeyValueStore.Load("v", 0, s));
    }

    /// <summary>
    /// The refused names cover empty text, parent steps, both separators, a drive colon, a leading
    /// space and a control character.
    /// </summary>
    [Theory]
    [InlineData("meta", true)]
    [InlineData("SavedGamesClassic", true)]
    [InlineData("meta_remote", true)]
    [InlineData("", false)]
    [InlineData("..", false)]
    [InlineData("../evil", false)]
    [InlineData("a/b", false)]
    [InlineData("a\\b", false)]
    [InlineData("/etc/passwd", false)]
    [InlineData("C:x", false)]
    [InlineData("x..y", false)]
    [InlineData(" lead", false)]
    [InlineData("bell\u0007", false)]
    public void OnlyPlainNamesBecomePaths(string name, bool valid)
    {
        Assert.Equal(valid, SaveFileName.IsValid(name));
        var s = Settings(name);
        // A valid name must also resolve to a path inside the store's folder.
        if (valid) Assert.StartsWith(_folder.Path, KeyValueStore.GetFullPath(s));
        else Assert.Throws<ArgumentException>(() => KeyValueStore.GetFullPath(s));
    }

    [Fact]
    public void ReadingAsAnotherTypeRaisesSoCallersCanFallBack()
    {
        var s = Settings("x");
        KeyValueStore.Save("k", "not a number", s);
        // The fallback 0 is for absent keys; a value of the wrong type raises, so a caller can
        // tell the two apart.
        Assert.ThrowsAny<Exception>(() => KeyValueStore.Load("k", 0, s));
    }

    /// <summary>
    /// A type of its own lets Assert.Throws, which demands the exact type, tell the staged kill
    /// from a genuine I/O error.
    /// </summary>
    private sealed class SimulatedKill : Exception;
}
