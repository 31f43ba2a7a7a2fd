/*
 * Checks the shared helper methods for text, dates, lists, JSON and timed waits by comparing small
 * inputs with exact results. Most tests call the helper directly and need no setup. Those that
 * depend on running frames, logging or the program clock first create a HeadlessHost or a
 * StartupRun, which is disposed when the test ends. Tests keep no state in the class, but the log
 * and the installed services are static, so a test that touches them has to leave them as it found
 * them.
 */
using Engine.Hosting;
using Engine.Logging;
using Engine.Routines;
using StandardModule;
using standardmodules.Utils;
using Xunit;

namespace Game.Tests.Startup;

public class UtilityTests
{
    /// <summary>
    /// The two largest units that apply are shown. With daysAsHours, 12 days 5 hours becomes 12 *
    /// 24 + 5 = 293 hours. A negative span is shown as zero unless negatives is set, so minus ten
    /// minutes gives "0m 00s" or "-10m 00s".
    /// </summary>
    [Theory]
    [InlineData("EN", 0, 5, 0, 0, false, 0, false, "5h 00m")]
    [InlineData("EN", 0, 0, 30, 20, false, 0, false, "0h 30m")]
    [InlineData("EN", 0, 0, 0, 20, false, 0, false, "0m 20s")]
    [InlineData("EN", 12, 5, 0, 0, false, 0, false, "12d 05h")]
    [InlineData("EN", 12, 5, 0, 0, true, 0, false, "293h 00m")]
    [InlineData("EN", 2, 8, 0, 0, true, 3, false, "8h 00m")]
    [InlineData("EN", 0, 0, -10, 0, false, 0, false, "0m 00s")]
    [InlineData("EN", 0, 0, -10, 0, false, 0, true, "-10m 00s")]
    [InlineData("FR", 12, 5, 0, 0, false, 0, false, "12j 05h")]
    [InlineData("DE", 12, 5, 0, 0, false, 0, false, "12t 05s")]
    [InlineData("ES", 12, 5, 0, 0, false, 0, false, "12d 05h")]
    public void TimeSpansReadCompactly(string lang, int d, int h, int m, int s, bool daysAsHours, int minDays, bool negatives, string expected)
    {
        Assert.Equal(expected, new TimeSpan(d, h, m, s).ToCustomString(lang, daysAsHours, minDays, negatives));
    }

    /// <summary>
    /// An empty object or array counts as empty just like null or blanks, while a lone "." does
    /// not, so the helper is no check that the text is valid JSON.
    /// </summary>
    [Theory]
    [InlineData(null, true)]
    [InlineData("", true)]
    [InlineData("  ", true)]
    [InlineData("{}", true)]
    [InlineData("[]", true)]
    [InlineData(".", false)]
    [InlineData("{\"a\":1}", false)]
    public void EmptyJsonIsRecognised(string? text, bool empty) => Assert.Equal(empty, text.IsNullWhiteSpaceOrEmptyJson());

    [Fact]
    public void SeededRangesRepeatAndHashesRejectMissingSeeds()
    {
        // The generator itself has no seed, so two equal draws in a row can only come from the
        // seed values passed to Range, not from the generator's state.
        var r = new Random();
        Assert.Equal(QvMethods.Hash("a", 1, 2.5), QvMethods.Hash("a", 1, 2.5));
        Assert.NotEqual(QvMethods.Hash("a", 1), QvMethods.Hash("a", 2));
        Assert.Equal(r.Range(0, 1000, "day", 7), r.Range(0, 1000, "day", 7));
        Assert.Equal(r.Range(0f, 1f, 42), r.Range(0f, 1f, 42));
        // A bare null arrives as the seed array itself, whereas the call without arguments below
        // passes an empty array. Assert.Throws accepts only the exact exception type, so the two
        // cases must stay distinct.
        var e = Assert.Throws<ArgumentNullException>(() => QvMethods.Hash(null));
        Assert.Equal("seeds", e.ParamName);
        Assert.StartsWith("Range seed cannot be null", e.Message, StringComparison.Ordinal);
        Assert.StartsWith("Range requires at least one seed value", Assert.Throws<ArgumentException>(() => QvMethods.Hash()).Message, StringComparison.Ordinal);
    }

    [Fact]
    public void ListHelpersAnswerDefaultsInsteadOfFailing()
    {
        using var host = new HeadlessHost();
        var lines = new List<string>();
        Log.MessageReceived += (m, _, t) => { if (t == LogType.Error) lines.Add(m); };
        var list = new List<int> { 1, 2, 3 };
        // Index 3 equals the count, so Set appends. Index 5 would leave a gap after four items, so
        // the list stays unchanged and an error is logged instead of an exception being thrown.
        list.Set(3, 4);
        list.Set(5, 9);
        Assert.Equal(new[] { 1, 2, 3, 4 }, list);
        Assert.Equal(new[] { "Tried to set non-sequential index 5. Index should be <= 4 and >= 0." }, lines);

        // Index 4 is one past the end, so the default comes back and nothing is removed; the Pop
        // that follows still finds the 4.
        Assert.Equal(0, list.PopAt(4));
        Assert.Equal(4, list.Pop());
        Assert.Equal(0, new List<int>().Pop());
        Assert.Null(new List<string>().RandomElement());
        Assert.Equal(0, Array.Empty<int>().RandomElement());
        // Fifty draws from five values would all match with a chance of 5 to the power of -49, so
        // this does not fail by bad luck in practice.
        Assert.True(Enumerable.Range(0, 50).Select(_ => new[] { 1, 2, 3, 4, 5 }.RandomElement()).Distinct().Count() > 1);

        var unique = new List<int> { 2 };
        // Duplicates are checked against items added during the same call too: the first 1 goes
        // in, the second 1 and the 2 are skipped.
        unique.AddUnique(new[] { 1, 1, 2 });
        Assert.Equal(new[] { 2, 1 }, unique);
        var except = new List<int> { 3, 1, 3 };
        // Only the first match is removed for each given item, so one 3 survives; this is not set
        // subtraction.
        except.ExceptWith(new[] { 3 });
        Assert.Equal(new[] { 1, 3 }, except);
        var resized = new List<int> { 1, 2, 3 };
        resized.Resize(5, 0);
        Assert.Equal(new[] { 1, 2, 3, 0, 0 }, resized);
        resized.Resize(2, 0);
        Assert.Equal(new[] { 1, 2 }, resized);

        var counts = new Dictionary<string, int>();
        // A missing key counts from zero: 0 + 2 + 3 = 5.
        counts.Increment("a", 2);
        counts.Increment("a", 3);
        Assert.Equal(5, counts["a"]);
        Log.Reset();
    }

    /// <summary>
    /// Rounding down loses points that must be handed back. For 0.334, 0.333 and 0.333 the floors
    /// are 33 each, 99 in all, and the missing point goes to the largest share. With the flag set,
    /// the 0.005 share becomes 1 and the last one stays at 49.
    /// </summary>
    [Theory]
    [InlineData(new[] { 0.334f, 0.333f, 0.333f }, false, new[] { 34, 33, 33 })]
    [InlineData(new[] { 0.5f, 0.005f, 0.495f }, false, new[] { 50, 0, 50 })]
    [InlineData(new[] { 0.5f, 0.005f, 0.495f }, true, new[] { 50, 1, 49 })]
    [InlineData(new float[0], false, new int[0])]
    public void PercentagesAlwaysAddUpToAHundred(float[] fractions, bool allowZero, int[] expected)
    {
        var result = fractions.ToList().FloorAsPercentsWithoutDeficit(allowZero);
        Assert.Equal(expected, result);
        // An empty input gives an empty list, whose sum is 0, so the total is checked only when
        // there are shares.
        if (result.Count > 0) Assert.Equal(100, result.Sum());
    }

    [Fact]
    public void JsonArraysReadOnlyBracketedTextOfSerialisableTypes()
    {
        Assert.Equal(new[] { 1, 2, 3 }, JsonArray.GetJsonArray<int>("[1,2,3]"));
        Assert.Equal(new[] { "a", "b", "c" }, JsonArray.GetJsonArray<string>("[\"a\",\"b\",\"c\"]"));
        Assert.Empty(JsonArray.GetJsonArray<int>("[]"));
        Assert.Throws<ArgumentException>(() => JsonArray.GetJsonArray<string>("\"a\""));
        Assert.Throws<ArgumentException>(() => JsonArray.GetJsonArray<int>(""));
        // The opening bracket has to be the very first character; even one leading blank is
        // refused.
        Assert.Throws<ArgumentException>(() => JsonArray.GetJsonArray<int>(" [1]"));
        // The text is a valid empty array, so only the element type can cause this failure.
        Assert.Equal("Type UtilityTests is not serializable!", Assert.Throws<ArgumentException>(() => JsonArray.GetJsonArray<UtilityTests>("[]")).Message);
    }

    [Fact]
    public void ResetDatesFollowTheProgramClock()
    {
        using var run = new StartupRun();
        GameBoot.Install(run.Services);
        // The clock stands exactly at midnight. The next reset at hour 0 is therefore tomorrow,
        // since the present moment does not count as next, while hour 4 still lies ahead today.
        run.Host.Clock.Set(new DateTime(2026, 3, 15, 0, 0, 0, DateTimeKind.Utc));

        // The reset hour itself already counts as passed; one minute earlier does not.
        Assert.True(new DateTime(2026, 3, 15, 4, 0, 0, DateTimeKind.Utc).HasPassedResetTime(4));
        Assert.False(new DateTime(2026, 3, 15, 3, 59, 0, DateTimeKind.Utc).HasPassedResetTime(4));
        Assert.Equal(new DateTime(2026, 3, 16), DateTimeExtension.GetNextResetTime(0));
        Assert.Equal(new DateTime(2026, 3, 15, 4, 0, 0), DateTimeExtension.GetNextResetTime(4));
        Assert.Equal(new DateTime(2026, 2, 1), new DateTime(2026, 3, 15).GetPreviousMonth());
        // January has to step back into December of the year before.
        Assert.Equal(new DateTime(2025, 12, 1), new DateTime(2026, 1, 10).GetPreviousMonth());
    }

    [Fact]
    public void ATimedWaitEndsOnceItsFrameTimeAddsUpToTheLimit()
    {
        using var host = new HeadlessHost();
        bool done = false;
        IEnumerator<object?> Wait()
        {
            // The condition never becomes true, so only the timeout can end this wait.
            yield return new WaitUntilWithTimeout(() => false, 2);
            done = true;
        }
        host.Runtime.StartRoutine(Wait());
        // Two seconds at 60 frames a second are 120 frames. The checks sit at 118 and 122, which
        // leaves room for rounding in the summed frame times.
        host.RunFrames(118);
        Assert.False(done);
        host.RunFrames(4);
        Assert.True(done);
    }

    /// <summary>
    /// The plus sign must be escaped as well, because many readers of a query take a bare plus for
    /// a blank.
    /// </summary>
    [Fact]
    public void MailLinksEscapeBlanksAsPercentTwenty()
    {
        Assert.Equal("a%20b%2bc", StringUtils.EscapeUrl("a b+c"));
    }

    [Fact]
    public void TheShuffleKeepsEveryItem()
    {
        using var host = new HeadlessHost();
        var list = Enumerable.Range(0, 20).ToList();
        list.Shuffle();
        // Sorting before comparing tests that no item is lost or doubled, and says nothing about
        // the order the shuffle gave.
        Assert.Equal(Enumerable.Range(0, 20), list.OrderBy(x => x));
        var one = new List<int> { 7 };
        one.Shuffle();
        Assert.Equal(new[] { 7 }, one);
    }
}
