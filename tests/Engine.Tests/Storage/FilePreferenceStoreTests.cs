/*
 * Checks that preferences stored in a JSON file survive restarts, interrupted writes, damage and
 * concurrent use. Each test works in its own temporary folder and plays a restart by disposing one
 * store and opening another on the same path. A store writes on Save, on Dispose, or from a
 * background writer once its debounce delay has passed. Tests that must control exactly when a
 * write happens set that delay to 60 seconds, which keeps the background writer out of the way.
 */
using Engine.Logging;
using Engine.Storage;
using Engine.Tests.Support;
using Xunit;

namespace Engine.Tests.Storage;

public class FilePreferenceStoreTests
{
    [Fact]
    public void ARestartReadsEveryKindBack()
    {
        using var dir = new TempFolder();
        string path = dir.File("prefs.json");
        try
        {
            PlatformPrefs.Store = new FilePreferenceStore(path);
            PlatformPrefs.SetInt("launches", 3);
            PlatformPrefs.SetFloat("volume", 0.1f);
            // JSON has no number for NaN, so this value needs a form of its own in the file to
            // come back intact.
            PlatformPrefs.SetFloat("odd", float.NaN);
            PlatformPrefs.SetString("name \"quoted\"", "Zoë\n✓");
            PlatformPrefs.SetString("gone", "x");
            PlatformPrefs.DeleteKey("gone");
            PlatformPrefs.Save();
            ((IDisposable)PlatformPrefs.Store).Dispose();

            PlatformPrefs.Store = new FilePreferenceStore(path);
            Assert.Equal(3, PlatformPrefs.GetInt("launches"));
            Assert.Equal(0.1f, PlatformPrefs.GetFloat("volume"));
            Assert.True(float.IsNaN(PlatformPrefs.GetFloat("odd")));
            Assert.Equal("Zoë\n✓", PlatformPrefs.GetString("name \"quoted\""));
            Assert.False(PlatformPrefs.HasKey("gone"));
            // The kind survives: an int key read as a float gives the default.
            Assert.Equal(-1f, PlatformPrefs.GetFloat("launches", -1f));
        }
        finally
        {
            (PlatformPrefs.Store as IDisposable)?.Dispose();
            // The store is held in a static, so it is reset even when an assertion fails. This
            // runs before the temporary folder is disposed, because the folder is declared outside
            // the try.
            PlatformPrefs.Reset();
        }
    }

    [Fact]
    public void SetOnlyMarksDirtyAndTheBackgroundWriterSavesSoonAfter()
    {
        using var dir = new TempFolder();
        string path = dir.File("prefs.json");
        // The 300 ms delay leaves time to see the store dirty and the file still absent before the
        // background write happens.
        using var store = new FilePreferenceStore(path, debounceMilliseconds: 300);
        store.Set("a", PreferenceValue.Of(1));
        Assert.True(store.IsDirty);
        Assert.False(File.Exists(path));

        Assert.True(Frames.WaitFor(() => !store.IsDirty, seconds: 5));
        // The first store is still open here, so it must not keep the file locked between writes.
        using var reread = new FilePreferenceStore(path);
        Assert.True(reread.TryGet("a", out var v));
        Assert.Equal(PreferenceValue.Of(1), v);
    }

    /// <summary>
    /// The number is how many bytes reach the temporary file before the write is cut off, from none
    /// at all to more than the file holds.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(9)]
    [InlineData(60)]
    [InlineData(1_000_000)] // the whole temp file written, the rename never reached
    public void ACrashMidWriteLeavesTheOldValueAndTheNextWriteTheNew(int bytesBeforeCrash)
    {
        using var dir = new TempFolder();
        using var log = new LogCapture();
        string path = dir.File("prefs.json");
        var first = new FilePreferenceStore(path, debounceMilliseconds: 60_000);
        first.Set("score", PreferenceValue.Of(1));
        first.Set("name", PreferenceValue.Of("old"));
        first.Save();

        first.Set("score", PreferenceValue.Of(2));
        first.Set("name", PreferenceValue.Of("new"));
        // Set only after a complete save, so the file already holds score 1 and name "old" when
        // the second write breaks off.
        first.CrashAfterBytes = bytesBeforeCrash;
        first.Save();
        first.Dispose();
        // The leftover temporary file shows that the write stopped before the rename, and that
        // Dispose did not tidy up or finish it.
        Assert.True(File.Exists(path + ".tmp"));
        Assert.True(log.Has(LogType.Error, "Simulated crash"));

        var second = new FilePreferenceStore(path, debounceMilliseconds: 60_000);
        // Opening the store removes the leftover. The main file was never touched, so nothing is
        // set aside as unreadable and both old values load together.
        Assert.False(File.Exists(path + ".tmp"));
        Assert.Empty(Directory.GetFiles(dir.Path, "*.unreadable-*"));
        Assert.True(second.TryGet("score", out var score));
        Assert.Equal(1, score.Int);
        Assert.True(second.TryGet("name", out var name));
        Assert.Equal("old", name.String);

        second.Set("score", PreferenceValue.Of(2));
        // There is no Save call, so the value that the third store reads proves that Dispose
        // writes pending changes.
        second.Dispose();
        using var third = new FilePreferenceStore(path);
        Assert.True(third.TryGet("score", out var again));
        Assert.Equal(2, again.Int);
    }

    /// <summary>
    /// The cases are an empty file, JSON cut off midway, a root that is not an object, a value that
    /// does not fit its type, and an unknown type.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("{\"version\":1,\"entries\":{\"a\":{\"type\":\"int\",")]
    [InlineData("[1,2]")]
    [InlineData("{\"version\":1,\"entries\":{\"a\":{\"type\":\"int\",\"value\":\"many\"}}}")]
    [InlineData("{\"version\":1,\"entries\":{\"a\":{\"type\":\"colour\",\"value\":1}}}")]
    public void ADamagedFileIsLoggedKeptAsideAndReadAsEmpty(string content)
    {
        using var dir = new TempFolder();
        using var log = new LogCapture();
        string path = dir.Write("prefs.json", content);

        using (var store = new FilePreferenceStore(path))
        {
            Assert.False(store.HasKey("a"));
            Assert.True(log.Has(LogType.Error, "damaged"));
            string aside = Assert.Single(Directory.GetFiles(dir.Path, "prefs.json.unreadable-*"));
            Assert.Equal(content, File.ReadAllText(aside));
            // The store stays usable after the damage: this value is written on Dispose and read
            // back below.
            store.Set("a", PreferenceValue.Of(5));
        }
        using var reread = new FilePreferenceStore(path);
        // The fallback of -1 is never stored, so a missing key fails the comparison instead of
        // passing as a default.
        Assert.Equal(5, reread.TryGet("a", out var v) ? v.Int : -1);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void ADamagedOrUnreadableFileIsReadFromItsBackupAndAnUnreadableOneIsNeverWrittenOver(bool unreadable)
    {
        using var dir = new TempFolder();
        using var log = new LogCapture();
        string path = dir.File("prefs.json");
        using (var store = new FilePreferenceStore(path, debounceMilliseconds: 60_000))
        {
            store.Set("firstSession", PreferenceValue.Of(0));
            store.Set("launches", PreferenceValue.Of(1));
            store.Save();
            // Leaving the block writes launches = 2, and the earlier save with launches = 1
            // becomes the .bak file.
            store.Set("launches", PreferenceValue.Of(2));
        }
        Assert.Contains("\"value\": 1", File.ReadAllText(path + ".bak"));
        if (!unreadable) File.WriteAllText(path, "{\"version\":1,\"entr");
        // Taken after the optional damage, so it holds the cut-off text in one case and the intact
        // file with launches = 2 in the other.
        byte[] before = File.ReadAllBytes(path);

        // In the unreadable case the file itself is fine and only reading it through this store
        // throws, so its contents can still be compared afterwards.
        using (var store = new FilePreferenceStore(path, debounceMilliseconds: 60_000, files: unreadable ? new UnreadableFile(path) : null))
        {
            // The backup is one write older, but the player is still a returning one.
            Assert.Equal(0, store.TryGet("firstSession", out var first) ? first.Int : -1);
            Assert.Equal(1, store.TryGet("launches", out var launches) ? launches.Int : -1);
            store.Set("launches", PreferenceValue.Of(3));
            store.Save();
        }

        using var reread = new FilePreferenceStore(path);
        if (unreadable)
        {
            Assert.Equal(before, File.ReadAllBytes(path));
            // This store uses the real file access, so it sees the 2 from the first session. The 3
            // set while the file was unreadable was not written.
            Assert.Equal(2, reread.TryGet("launches", out var kept) ? kept.Int : -1);
            Assert.True(log.Has(LogType.Error, "not saved this run"));
            Assert.Empty(Directory.GetFiles(dir.Path, "*.unreadable-*"));
        }
        else
        {
            // A damaged file is moved aside first, so the save goes ahead and the new value
            // replaces the one from the backup.
            Assert.Equal(3, reread.TryGet("launches", out var now) ? now.Int : -1);
            Assert.Equal(before, File.ReadAllBytes(Assert.Single(Directory.GetFiles(dir.Path, "prefs.json.unreadable-*"))));
            // The damaged file never became the backup.
            Assert.Contains("\"value\": 1", File.ReadAllText(path + ".bak"));
            Assert.True(log.Has(LogType.Error, "using its backup copy"));
        }
    }

    [Fact]
    public void SetsFromManyThreadsWhileTheWriterRunsAllArrive()
    {
        using var dir = new TempFolder();
        string path = dir.File("prefs.json");
        // With no delay the background writer can run while the threads are still adding keys,
        // which is the overlap under test.
        using (var store = new FilePreferenceStore(path, debounceMilliseconds: 0))
        {
            Parallel.For(0, 8, t =>
            {
                // Each thread writes its own 200 keys, 1600 in all, so no thread overwrites
                // another's value.
                for (int i = 0; i < 200; i++) store.Set($"k{t}-{i}", PreferenceValue.Of(i));
            });
            store.Save();
        }
        using var reread = new FilePreferenceStore(path);
        for (int t = 0; t < 8; t++)
        {
            // Checks the last key that each thread set, the one most likely to miss a write
            // already under way.
            Assert.True(reread.TryGet($"k{t}-199", out var v));
            Assert.Equal(199, v.Int);
        }
    }
}
