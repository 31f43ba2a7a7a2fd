/*
 * Checks where QVPrefs keeps a value and in what form. A key read or written before the save data
 * is loaded lives in the platform store for that run, other keys live in the save file behind
 * PrefFile, and a restart brings both together. StartRun leaves the data unloaded and
 * StartLoadedRun loads it, so the choice between them decides which store a test reaches. The
 * remaining tests cover the text forms of arrays and dates, and the wrapping, clamping and
 * toggling of stored numbers and flags.
 */
using System.Globalization;
using Engine.Storage;
using StandardModules.SaveSystem;
using Xunit;

namespace Game.Tests.SaveSystem;

public sealed class QVPrefsTests : IDisposable
{
    private readonly SaveRig _rig = new();

    public void Dispose() => _rig.Dispose();

    [Fact]
    public void KeysTouchedBeforeTheLoadStayInThePlatformStoreAndARestartReadsBoth()
    {
        _rig.StartRun();
        Assert.Equal(5, QVPrefs.GetInt("x", 5));
        Assert.True(_rig.Logged("Flagging key for early access: x"));
        // Unlike the read of x, asking whether a key exists does not tie it to the platform store:
        // after the load, probe is written to PrefFile and x is not.
        Assert.False(QVPrefs.HasKey("probe"));
        Assert.True(_rig.Logged("Checking key for early access: probe"));

        SaveFileManager.UseBackend(new StandardModules.SaveSystem.Backends.LocalBackend());
        _rig.Host.RunFrames(2);
        Assert.Equal(LoadStatus.Loaded, SaveFileManager.LoadedStatus);
        QVPrefs.SetInt("x", 7);
        QVPrefs.SetInt("probe", 3);
        QVPrefs.SetString("name", "Zoë");
        QVPrefs.SetIntArr("arr", [4, 5]);
        Assert.Equal(7, _rig.Platform.TryGet("x", out var px) ? px.Int : -1);
        Assert.False(_rig.Platform.HasKey("probe"));
        Assert.True(QVPrefs.PrefFile.IsSet("probe"));
        _rig.EndRun();

        _rig.StartLoadedRun();
        Assert.Equal(7, QVPrefs.GetInt("x", 5));
        // By now x has moved: its value 7 came from the platform store, which no longer holds it,
        // and PrefFile does.
        Assert.False(_rig.Platform.HasKey("x"));
        Assert.True(QVPrefs.PrefFile.IsSet("x"));
        Assert.Equal(3, QVPrefs.GetInt("probe", 0));
        Assert.Equal("Zoë", QVPrefs.GetString("name", ""));
        Assert.Equal(new[] { 4, 5 }, QVPrefs.GetIntArr("arr", 1, 0));
        Assert.True(QVPrefs.GetBool("y", true));
        // The opposite default is passed on purpose. Getting true shows that the read of the
        // absent key y stored its default.
        Assert.True(QVPrefs.PrefFile.Get("y", false));
    }

    [Fact]
    public void FlagsAndArraysUseTheirPlatformForms()
    {
        // Nothing is loaded in this test, so the values set below land in the platform store,
        // where their raw form can be inspected.
        _rig.StartRun();
        QVPrefs.SetBool("b", true);
        QVPrefs.SetIntArr("a", [1, 2]);
        _rig.Platform.Set("two", PreferenceValue.Of(2));
        Assert.Equal(1, _rig.Platform.TryGet("b", out var b) ? b.Int : -1);
        Assert.Equal("[1,2]", _rig.Platform.TryGet("a", out var a) ? a.String : "");
        // Only a stored 1 counts as true. A stored 2 gives false, and the default is not used
        // because the key exists.
        Assert.False(QVPrefs.GetBool("two", true));
        Assert.Equal(new[] { 9, 9, 9 }, QVPrefs.GetIntArr("none", 3, 9));
    }

    [Fact]
    public void DeleteAllEmptiesThePreferencesForTheNextRunToo()
    {
        _rig.StartLoadedRun();
        QVPrefs.SetInt("coins", 40);
        _rig.Platform.Set("legacy", PreferenceValue.Of(1));
        _rig.EndRun();

        _rig.StartRun();
        // Before the load this call is refused as a whole, so even the platform key stays.
        QVPrefs.DeleteAll();
        Assert.True(_rig.Logged("Save data not loaded, cannot delete all keys."));
        Assert.True(_rig.Platform.HasKey("legacy"));
        _rig.EndRun();

        _rig.StartLoadedRun();
        QVPrefs.DeleteAll();
        Assert.False(_rig.Platform.HasKey("legacy"));
        Assert.False(QVPrefs.PrefFile.IsSet("coins"));
        _rig.EndRun();

        _rig.StartLoadedRun();
        // HasKey has to be asked first, because GetInt stores its default for an absent key.
        Assert.False(QVPrefs.HasKey("coins"));
        Assert.Equal(1, QVPrefs.GetInt("coins", 1));
    }

    /// <summary>
    /// An empty or unparsable element becomes 0 and keeps its place, so "[1,,3]" still has three
    /// elements. Null, empty text and "[]" give an empty array.
    /// </summary>
    [Theory]
    [InlineData("[1,,3]", new[] { 1, 0, 3 })]
    [InlineData("[7]", new[] { 7 })]
    [InlineData("[]", new int[0])]
    [InlineData("", new int[0])]
    [InlineData(null, new int[0])]
    [InlineData("[x,-2]", new[] { 0, -2 })]
    public void IntArraysReadFromText(string? text, int[] expected) => Assert.Equal(expected, QVPrefs.IntArrFromStr(text));

    [Fact]
    public void IntArraysWriteAsText()
    {
        Assert.Equal("[]", QVPrefs.IntArrToStr([]));
        Assert.Equal("[1,-2,3]", QVPrefs.IntArrToStr([1, -2, 3]));
    }

    /// <summary>
    /// The period is the maximum minus the minimum, here 3, and it is applied only while the value
    /// lies outside the range. So 3 + 1 = 4 becomes 1, 0 - 7 = -7 becomes 2, and 2 + 1 = 3 stays 3.
    /// The last row gives 2,000,000,001, a multiple of 3, which ends at 3 and not 0.
    /// </summary>
    [Theory]
    [InlineData(3, 1, true, 1)]
    [InlineData(0, 1, false, 2)]
    [InlineData(2, 1, true, 3)]
    [InlineData(3, 7, true, 1)]
    [InlineData(0, 7, false, 2)]
    [InlineData(1, 2_000_000_000, true, 3)]
    public void WrappingReachesBothEndsOfTheRange(int start, int amount, bool up, int expected)
    {
        _rig.StartLoadedRun();
        QVPrefs.SetInt("w", start);
        int got = up ? QVPrefs.IncrementWrapping("w", amount, 0, 3, 0) : QVPrefs.DecrementWrapping("w", amount, 0, 3);
        Assert.Equal(expected, got);
        // Repeated subtraction of the period gives the same answer for the float overload.
        QVPrefs.SetFloat("wf", start);
        float gotF = up ? QVPrefs.IncrementWrapping("wf", (float)amount, 0f, 3f, 0f) : QVPrefs.DecrementWrapping("wf", (float)amount, 0f, 3f);
        // A float cannot hold 2,000,000,001 exactly, so for the large amount the call only has to
        // return.
        if (amount < 1000) Assert.Equal(expected, gotF);
    }

    [Fact]
    public void ClampingAndAnEmptyRange()
    {
        _rig.StartLoadedRun();
        // The key is absent, so counting starts from the default: 8 + 5 = 13 is clamped to 10. The
        // next line takes 50 from that stored 10 and stops at 0.
        Assert.Equal(10, QVPrefs.Increment("c", 5, 0, 10, 8));
        Assert.Equal(0, QVPrefs.Decrement("c", 50, 0, 10));
        Assert.Equal(2.5f, QVPrefs.Increment("f", 2.5f, 0f, 3f, 0f));
        // Equal bounds give a period of zero, by which nothing can be wrapped.
        Assert.Throws<ArgumentException>(() => QVPrefs.IncrementWrapping("c", 1, 3, 3, 0));
        Assert.True(QVPrefs.Toggle("t", false));
        // The default counts only for the first call. This one flips the stored true.
        Assert.False(QVPrefs.Toggle("t", false));
    }

    [Fact]
    public void DatesAreInvariantTextAndABadTextGivesTheDefault()
    {
        var culture = CultureInfo.CurrentCulture;
        // German formatting would put dots and the day first, so the expected text below can only
        // come from culture-independent formatting.
        CultureInfo.CurrentCulture = new CultureInfo("de-DE");
        try
        {
            _rig.StartLoadedRun();
            var when = new DateTime(2026, 12, 26, 14, 3, 5);
            QVPrefs.SetDate("d", when);
            Assert.Equal("12/26/2026 14:03:05", QVPrefs.GetString("d", ""));
            Assert.Equal(when, QVPrefs.GetDate("d", DateTime.MinValue));

            var fallback = new DateTime(2020, 1, 1);
            Assert.Equal(fallback, QVPrefs.GetDate("missing", fallback));
            Assert.Equal("01/01/2020 00:00:00", QVPrefs.GetString("missing", ""));

            QVPrefs.SetString("bad", "tomorrow-ish");
            Assert.Equal(fallback, QVPrefs.GetDate("bad", fallback));
            Assert.True(_rig.Logged("Error parsing saved date for key bad: tomorrow-ish\n"));
            // A missing date is filled in with the default, but text that fails to parse stays as
            // it was stored.
            Assert.Equal("tomorrow-ish", QVPrefs.GetString("bad", ""));
        }
        finally
        {
            CultureInfo.CurrentCulture = culture;
        }
    }
}
