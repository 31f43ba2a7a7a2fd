/*
 * Builds saved records from one repeatable deal and checks which of them
 * OrmselGame.ValidateSavedState accepts. Fresh lays out a consistent record, CompleteRuns moves it
 * towards a win, and Broken lists single changes that must each cause a rejection. The verdict is
 * also read from the log, which Record collects for the length of a test. The remaining tests
 * cover the pool's conversion from text, the JSON form and the daily date number.
 */
using Engine.Logging;
using Xunit;

namespace Game.Tests.SavedGame;

/// <summary>The check a loaded record passes before it is dealt back, over records built from a real deal.</summary>
public class RecordCheckTests : IDisposable
{
    private readonly List<(string text, LogType type)> _logs = new();

    public RecordCheckTests()
    {
        Log.Reset();
        Log.MessageReceivedThreaded += Record;
    }

    public void Dispose()
    {
        Log.MessageReceivedThreaded -= Record;
        Log.Reset();
    }

    private void Record(string message, string stack, LogType type)
    {
        // The event can be raised from any thread, so additions to the list are serialised.
        lock (_logs) _logs.Add((message, type));
    }

    private static List<List<object>> Pool() => DeckGenerator.GetDeal(5, 1);

    /// <summary>The opening deal of the pool, then <paramref name="deals"/> stock deals, as a saved record.</summary>
    public static SaveManager.GameState Fresh(int deals = 0)
    {
        var pool = Pool();
        // Five stock deals are available in all, so those already dealt are subtracted: Fresh(2)
        // leaves 3.
        var state = new SaveManager.GameState { deal_limit_num = 5 - deals, levelSeed = 5 };
        for (int c = 0; c < 10; c++) state.groupList.Add(new SaveManager.GroupState());
        int k = 0;
        for (int c = 0; c < 10; c++)
        {
            // Four columns of 6 and six of 5 make the 54 opening cards. The index k then runs on
            // into the stock deals, so cards leave the pool in order and Fresh(2) has 74 on the
            // table.
            for (int i = 0; i < (c < 4 ? 6 : 5); i++) Add(state, c, pool[k++]);
        }
        for (int d = 0; d < deals; d++)
        {
            for (int c = 0; c < 10; c++) Add(state, c, pool[k++]);
        }
        // The whole pool is stored, dealt cards included, with ranks as text; GetLoadedGameArray
        // turns them back into numbers.
        state.gameArray.array = pool.Select(e => new List<string> { e[0].ToString()!, (string)e[1] }).ToList();
        return state;
    }

    private static void Add(SaveManager.GameState state, int c, List<object> entry)
    {
        var list = state.groupList[c].pokerList;
        // Here row holds the table column and column the position within it, taken from the count
        // before the card is added.
        list.Add(new SaveManager.PokerState { num = (int)entry[0], type = (string)entry[1], row = c, column = list.Count, isOpen = true });
    }

    /// <summary>Takes the last 13 cards off column 0 as one completed run.</summary>
    private static void CompleteRuns(SaveManager.GameState s, int runs)
    {
        for (int r = 0; r < runs; r++)
        {
            for (int i = 0; i < 13; i++)
            {
                // Cards come off the end of the first column that still has any, whatever their
                // suit or rank. In Fresh(2) column 0 holds 8, so the first run takes those and 5
                // from column 1. Only the totals matter: 13 cards fewer on the table for each
                // completed run.
                var col = s.groupList.First(g => g.pokerList.Count > 0).pokerList;
                col.RemoveAt(col.Count - 1);
            }
            s.completedCount++;
            s.foundationList.Add("Spade");
        }
    }

    public static IEnumerable<object[]> Broken()
    {
        // Each change is applied to Fresh(2): 74 cards on the table, 3 stock deals left and 30
        // cards still in the pool.
        yield return Case("no record", _ => null);
        yield return Case("no columns", s => s.groupList.Clear());
        yield return Case("nine columns", s => s.groupList.RemoveAt(9));
        yield return Case("eleven columns", s => s.groupList.Add(new SaveManager.GroupState()));
        yield return Case("a column without a card list", s => s.groupList[3].pokerList = null!);
        yield return Case("a card of rank 0", s => s.groupList[2].pokerList[1].num = 0);
        yield return Case("a card of rank 14", s => s.groupList[2].pokerList[1].num = 14);
        yield return Case("a card of no known suit", s => s.groupList[0].pokerList[0].type = "Star");
        yield return Case("a card more than the deal gave", s => s.groupList[9].pokerList.Add(new SaveManager.PokerState { num = 3, type = "Spade" }));
        yield return Case("a card fewer than the deal gave", s => s.groupList[9].pokerList.RemoveAt(0));
        // 74 cards on the table plus 5 runs of 13 would make 139, while the pool holds 104.
        yield return Case("more cards than the pool holds", s => s.completedCount = 5);
        yield return Case("nine completed runs", s => s.completedCount = 9);
        yield return Case("negative completed runs", s => s.completedCount = -1);
        yield return Case("six stock deals left", s => s.deal_limit_num = 6);
        yield return Case("a short pool", s => s.gameArray.array.RemoveAt(103));
        // Entry 80 lies past the 74 dealt cards, so the fault is in the stock alone; the text "x"
        // reads back as rank 0.
        yield return Case("a stock card of rank 0", s => s.gameArray.array[80][0] = "x");
        // Taking a real run off first keeps the card total right at 61 + 13 = 74, so only the
        // missing suit is wrong.
        yield return Case("completed runs without their suits", s => CompleteRuns(s, 1), s => s.foundationList.Clear());
        yield return Case("eight completed runs: a won game", _ =>
        {
            // Replaces the given record: 8 runs of 13 use up all 104 cards. The totals agree, yet
            // a finished game must not be restored; 7 runs, with 13 cards left, are accepted
            // below.
            var won = Fresh(5);
            CompleteRuns(won, 8);
            return won;
        });
    }

    private static object[] Case(string name, Func<SaveManager.GameState, SaveManager.GameState?> change) => new object[] { name, change };

    /// <summary>
    /// Lambdas that only alter the record bind to this overload, which hands the same object back;
    /// those that return a record or null bind to the one above.
    /// </summary>
    private static object[] Case(string name, Action<SaveManager.GameState> change, Action<SaveManager.GameState>? then = null)
        => new object[] { name, new Func<SaveManager.GameState, SaveManager.GameState?>(s =>
        {
            change(s);
            then?.Invoke(s);
            return s;
        }) };

    [Theory]
    [MemberData(nameof(Broken))]
    public void ABrokenRecordIsRejectedWithALogLineAndNoCrash(string name, Func<SaveManager.GameState, SaveManager.GameState?> change)
    {
        var state = change(Fresh(2));
        var keeper = new SaveManager { currentState = state };
        var pool = keeper.GetLoadedGameArray();

        // If the record yields no pool, a fresh one takes its place, so the rejection must come
        // from the record itself.
        bool accepted = OrmselGame.ValidateSavedState(state, pool.Count > 0 ? pool : Pool());

        Assert.False(accepted, name);
        Assert.Contains(_logs, l => l.text.StartsWith("Validating Save: ", StringComparison.Ordinal) && l.text != "Validating Save: valid!");
    }

    [Theory]
    [InlineData(0, 0)]
    [InlineData(2, 0)]
    [InlineData(5, 0)]
    [InlineData(5, 3)]
    [InlineData(5, 7)]
    public void ARecordOfARealDealIsAccepted(int deals, int runs)
    {
        var state = Fresh(deals);
        CompleteRuns(state, runs);
        Assert.True(OrmselGame.ValidateSavedState(state, Pool()));
        Assert.Contains(_logs, l => l.text == "Validating Save: valid!");
    }

    [Fact]
    public void ThePoolReadsBackAsTheDealtPoolAndARankThatIsNoNumberReadsZero()
    {
        var state = Fresh();
        var keeper = new SaveManager { currentState = state };
        Assert.Equal(Pool(), keeper.GetLoadedGameArray());

        state.gameArray.array[7][0] = "x";
        // Only the rank falls to 0; the entry keeps its place and its suit.
        Assert.Equal(new List<object> { 0, state.gameArray.array[7][1] }, keeper.GetLoadedGameArray()[7]);
    }

    [Fact]
    public void TheJsonFormHasTheMembersInOrderAndRanksAsText()
    {
        var state = Fresh();
        state.foundationList.Add("Heart");
        string json = SaveManager.GetJson(state);

        var order = new[] { "groupList", "deal_limit_num", "completedCount", "score_standard", "score_windows", "time", "moves", "levelSeed", "gameArray", "foundationList", "dealNum" };
        var members = Newtonsoft.Json.Linq.JObject.Parse(json).Properties().Select(p => p.Name);
        Assert.Equal(order, members);
        Assert.StartsWith("{\"groupList\":[{\"pokerList\":[{\"type\":\"", json);
        Assert.Contains("\"gameArray\":{\"array\":[[\"" + Pool()[0][0] + "\",\"" + Pool()[0][1] + "\"]", json);
        Assert.Contains("\"foundationList\":[\"Heart\"]", json);
        // Writing, reading and writing again must give identical text, so a member lost in either
        // direction shows up here.
        Assert.Equal(json, SaveManager.GetJson(SaveManager.FromJson(json)));
    }

    [Theory]
    [InlineData(2024, 1, 5, 202415)]
    [InlineData(2024, 11, 12, 20241112)]
    public void TheDailyDateNumberJoinsYearMonthAndDayWithoutLeadingZeros(int y, int m, int d, int expected)
        => Assert.Equal(expected, OrmselGame.GetDailyChallengeEventLoad(new DateTime(y, m, d)));
}
