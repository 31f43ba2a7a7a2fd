/*
 * Drives runs of the card table over save files in a temporary folder and compares the table, as a
 * TableState, with the record those files hold. SavedTableRig owns the folder and the runs, while
 * TablePlayer moves cards through the pointer along a solution found once for the class. The usual
 * path is to start a run, play, read the stored record, quit and start again over the same folder.
 * StartRun builds a new game, so a test must go on with the game from the latest call. Daily games
 * report their progress to a DailyInbox instead of the ordinary record.
 */
using Engine.Logging;
using Engine.Storage;
using Game.Tests.Table;
using OrmselDuzarodez.Table;
using StandardModules.SaveSystem;
using Xunit;

namespace Game.Tests.SavedGame;

/// <summary>The saved game on the table over the real save files: restore, rejection, the record's list, undo, daily games.</summary>
public class SavedGameTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test case, so cases never share a data
    /// folder, while the runs inside one test do.
    /// </summary>
    private readonly SavedTableRig _rig = new();
    /// <summary>
    /// Static, so the solver's search runs once for the class. Sharing the list is harmless because
    /// TablePlayer copies it into its own queue.
    /// </summary>
    private static readonly (int seed, List<OneSuitSolver.Step> steps) Solved = TablePlayer.SolvableSeed();

    public void Dispose() => _rig.Dispose();

    /// <summary>
    /// Takes the place of the daily challenge's store. Progress is kept in the order it arrives, so
    /// Saved[^1] is the latest.
    /// </summary>
    private sealed class DailyInbox : IDailyChallengeSaves
    {
        public List<string> Saved { get; } = new();

        public void SaveCurrentDailyChallengeProgress(string json, bool removeOldest)
        {
            // Fails inside the save call itself if a daily save asks for the oldest entry to be
            // removed.
            Assert.False(removeOldest);
            Saved.Add(json);
        }
    }

    /// <summary>
    /// The solution fits only the deal of its own seed, which is why the run is started with that
    /// seed. The settle lets the opening deal finish before a test reads the table or the record.
    /// </summary>
    private TablePlayer StartPlaying()
    {
        var game = _rig.StartRun(Solved.seed);
        var player = new TablePlayer(_rig.Host, game, Solved.steps);
        player.Settle();
        return player;
    }

    [Fact]
    public void AQuitAndARestartBringBackTheTableWithItsCompletedRunsAndNoUndoHistory()
    {
        var player = StartPlaying();
        player.PlayUntil(moves: 3, deals: 1, runs: 1);
        _rig.Host.RunSeconds(2);
        var before = TableState.Of(_rig.Game);
        // Read before the quit, so the time and the completed runs expected after the restart are
        // those the record already held.
        var record = _rig.StoredRecord()!;
        _rig.EndRun(quit: true);

        var game = _rig.StartRun();
        _rig.Settle();

        Assert.Equal(before, TableState.Of(game));
        Assert.Equal(Solved.seed, game.currentGameSeed);
        Assert.Equal(record.time, (int)_rig.Bar.time);
        Assert.Equal(record.foundationList, _rig.Keeper.FoundationStack);
        Assert.Equal("load", game.viewType);
        Assert.Empty(game.undoArr);
        // With an empty history an undo must change nothing. The settle that follows also shows
        // that it left no motion or undo state hanging.
        game.undo();
        _rig.Settle();
        Assert.Equal(before, TableState.Of(game));
        // PlayUntil stops at the first step that reaches one run, so exactly one king is expected,
        // in the first slot.
        Assert.Single(OrmselGame.completeBigK_array);
        Assert.Equal(OrmselGame.GetCompleteGlowPos(0), OrmselGame.completeBigK_array[0].Transform.Position);
    }

    [Fact]
    public void AProgramEndedWhileAnUncoveredCardTurnsUpBringsItBackFaceUp()
    {
        var player = StartPlaying();
        var game = _rig.Game;
        // The first solution move that leaves a face-down card to turn up.
        int played = 0;
        OneSuitSolver.Step step;
        while (true)
        {
            step = Solved.steps[played];
            // Index is the position of the lowest card moved, so a step with Index 4 looks at the
            // card at 3. Index 0 empties the column and leaves nothing to turn up.
            if (!step.Deal && step.Index > 0
                && !game.groupObjectArr[step.From].GetComponent<Group>()!.pokerArr[step.Index - 1].GetComponent<Poker>()!.isOpen) break;
            player.PlayOne(step);
            played++;
        }
        // The target column's length before the drop, used below to prove that the cards landed
        // there.
        var card = game.groupObjectArr[step.To].GetComponent<Group>()!.pokerArr.Count;
        var uncovered = game.groupObjectArr[step.From].GetComponent<Group>()!.pokerArr[step.Index - 1].GetComponent<Poker>()!;
        var moved = game.groupObjectArr[step.From].GetComponent<Group>()!.pokerArr[step.Index];
        var grip = TableArrangement.GripOf(game, moved);
        var cam = Engine.Rendering.Camera.Main!;
        var cardScreen = cam.WorldToScreenPoint(moved.Transform.Position);
        var colScreen = cam.WorldToScreenPoint(game.groupObjectArr[step.To].Transform.Position);
        // The drag is made here and not through PlayOne, because PlayOne settles afterwards and
        // the card would have turned up before the program ends.
        _rig.Host.Drag(grip, new System.Numerics.Vector2(colScreen.X + (grip.X - cardScreen.X), grip.Y - 40), 4);
        Assert.True(card < game.groupObjectArr[step.To].GetComponent<Group>()!.pokerArr.Count, "the move was not made");
        // The heart of the test: the card still lies face down on the table while the record
        // already has it open. A record copying the visible side would bring it back closed.
        Assert.False(uncovered.isOpen);
        // The moved cards have left the column, so the last entry is the uncovered card.
        Assert.True(_rig.StoredRecord()!.groupList[step.From].pokerList[^1].isOpen);
        _rig.EndRun(quit: true);

        game = _rig.StartRun();
        _rig.Settle();

        Assert.True(game.groupObjectArr[step.From].GetComponent<Group>()!.getLastPoker()!.GetComponent<Poker>()!.isOpen);
    }

    [Fact]
    public void ARecordThatFailsItsCheckGivesANewGameSavedOverIt()
    {
        StartPlaying();
        var record = _rig.StoredRecord()!;
        // An eleventh column added to the ten is enough to fail the check, and it gives the 11 in
        // the expected warning.
        record.groupList.Add(new SaveManager.GroupState());
        SaveManager.SavedGameState = record;
        _rig.EndRun(quit: true);

        var game = _rig.StartRun();
        _rig.Settle();

        Assert.True(_rig.Logged(LogType.Warning, "Validating Save: wrong number of columns (11)"));
        // The opening deal puts 54 cards on the columns, so this count and zero moves mean a fresh
        // game.
        Assert.Equal(54, game.groupObjectArr.Sum(g => g.GetComponent<Group>()!.pokerArr.Count));
        Assert.Equal(0, _rig.Bar.move);
        // Back to ten columns: the new game's record has replaced the broken one.
        Assert.Equal(10, _rig.StoredRecord()!.groupList.Count);
    }

    [Fact]
    public void AValueUnderTheKeyThatIsNoRecordGivesANewGameAndALogLine()
    {
        _rig.StartRun();
        // Written straight to the save file under the record's key, because the SavedGameState
        // property takes a record and could not store a plain string.
        SaveManager.SavedGamesClassicFile.Set(SaveManager.SavedGamesKey, "not a game");
        _rig.EndRun(quit: true);

        var game = _rig.StartRun();
        _rig.Settle();

        Assert.True(_rig.Logged(LogType.Error, "[SaveSystem] Could not read \"SavedGamesClassic\""));
        // A loaded game would show in either of these, so both must be clear.
        Assert.False(_rig.Keeper.gameLoaded || game.viewType == "load");
        Assert.Equal(54, game.groupObjectArr.Sum(g => g.GetComponent<Group>()!.pokerArr.Count));
    }

    [Fact]
    public void AnOpenWonFlagDealsANewGameInsteadOfTheSavedOne()
    {
        var player = StartPlaying();
        player.PlayUntil(moves: 2, deals: 0, runs: 0);
        // Set after two moves were played, so a saved game and the flag are both present at the
        // next start and the flag has to win.
        QVPrefs.SetBool(OrmselGame.GameWonKey, true);
        _rig.EndRun(quit: true);

        var game = _rig.StartRun();
        _rig.Settle();
        // A restored game would show the two moves already played.
        Assert.Equal(0, _rig.Bar.move);
        Assert.NotEqual("load", game.viewType);
    }

    [Fact]
    public void TheRecordsListOfCompletedRunsIsACopyThatClearingTheTableCannotEmpty()
    {
        var player = StartPlaying();
        player.PlayUntil(moves: 0, deals: 0, runs: 1);
        var built = _rig.Keeper.BuildGameState();
        Assert.Single(built.foundationList);

        // Reset empties the keeper's own stack and removes the stored record. Had BuildGameState
        // handed out that stack itself, the list in the built record would now be empty too.
        _rig.Keeper.Reset();

        Assert.Single(built.foundationList);
        Assert.Empty(_rig.Keeper.FoundationStack);
        Assert.Null(_rig.StoredRecord());
    }

    [Fact]
    public void UndoingACompletedRunSavesNothingWhileTheCardsFlyBackAndSavesTheUndoneTableAtTheEnd()
    {
        var player = StartPlaying();
        // An undo takes back the last step, so that step must be the one that completed a run. The
        // loop plays on, one more move at a time, until the newest undo entry says so.
        player.PlayUntil(moves: 0, deals: 0, runs: 1);
        while (!LastStepCompletedARun()) player.PlayUntil(player.Moves + 1, 0, 1);

        // Records are compared as JSON text, which covers their contents and not just the
        // reference.
        string withRun = SaveManager.GetJson(_rig.StoredRecord()!);

        _rig.Game.undo();
        int frames = 0;
        // The record is checked before each frame of the flight. The limit of 600 frames keeps an
        // undo that never ends from hanging the test; the settle below would then fail.
        while (_rig.Game.isUnDoing && frames++ < 600)
        {
            Assert.Equal(withRun, SaveManager.GetJson(_rig.StoredRecord()!));
            _rig.Host.RunFrame();
        }
        _rig.Settle();

        var after = _rig.StoredRecord()!;
        Assert.Equal(0, after.completedCount);
        Assert.Empty(after.foundationList);
        // Matching a record built from the table now shows that the save came after the cards had
        // landed, not from a moment in between.
        Assert.Equal(SaveManager.GetJson(_rig.Keeper.BuildGameState()), SaveManager.GetJson(after));
        Assert.True(OrmselGame.ValidateSavedState(after, _rig.Keeper.GetLoadedGameArray()));
    }

    [Fact]
    public void ANewGameDealtWhileACompletedRunFliesBackIsSaved()
    {
        var player = StartPlaying();
        player.PlayUntil(moves: 0, deals: 0, runs: 1);
        while (!LastStepCompletedARun()) player.PlayUntil(player.Moves + 1, 0, 1);

        _rig.Game.undo();
        // Long enough for the flight to have begun and too short for it to end, which the next
        // assertion confirms.
        _rig.Host.RunSeconds(0.2f);
        Assert.True(_rig.Game.isUnDoing);
        _rig.Game.button_random_click();
        _rig.Settle();

        var stored = _rig.StoredRecord()!;
        // 54 cards and no completed run: nothing of the interrupted flight got into the new game's
        // record.
        Assert.Equal(54, stored.groupList.Sum(g => g.pokerList.Count));
        Assert.Equal((0, 0), (stored.completedCount, stored.foundationList.Count));
        // A stock deal adds one card to each of the ten columns, 54 + 10 = 64. Finding 64 in the
        // record shows that saving goes on after the new game's first save.
        _rig.Game.deal();
        _rig.Settle();
        Assert.Equal(64, _rig.StoredRecord()!.groupList.Sum(g => g.pokerList.Count));
    }

    [Fact]
    public void ADailyGameSavesToTheDailyChallengeAndComesBackEvenWithAnOpenWonFlag()
    {
        var inbox = new DailyInbox();
        StartPlaying();
        SaveManager.DailyChallenge = inbox;
        // The ordinary game as it stood before the daily one. It is compared twice below, after a
        // daily move and after the daily game is loaded again.
        string ordinary = SaveManager.GetJson(_rig.StoredRecord()!);

        _rig.Game.StartDailyChallenge("");
        // The queue of steps is not used here, as only Settle and PlayOne are called on this
        // player. An empty list therefore serves when the solver finds nothing.
        var player = new TablePlayer(_rig.Host, _rig.Game, new OneSuitSolver(_rig.Game.rc_array_104).Solve() ?? new List<OneSuitSolver.Step>());
        player.Settle();
        Assert.Equal("daily_challenge", _rig.Game.viewType);
        Assert.NotEmpty(inbox.Saved);
        // The known solution is valid only if the day's deal has the same seed; otherwise a legal
        // move is looked up on the table.
        var anyMove = Solved.seed == _rig.Game.currentGameSeed ? Solved.steps.First(s => !s.Deal) : FirstLegalMove(_rig.Game);
        player.PlayOne(anyMove);
        var day = TableState.Of(_rig.Game);
        string progress = inbox.Saved[^1];
        Assert.Equal(ordinary, SaveManager.GetJson(_rig.StoredRecord()!));

        // An ordinary game won since then leaves the flag open.
        QVPrefs.SetBool(OrmselGame.GameWonKey, true);
        // Started again from the last progress saved. The open flag makes an ordinary start deal a
        // new game, but here the day's table must come back.
        _rig.Game.StartDailyChallenge(progress);
        player.Settle();

        Assert.Equal(day, TableState.Of(_rig.Game));
        Assert.Equal("daily_challenge_load", _rig.Game.viewType);
        Assert.Equal(ordinary, SaveManager.GetJson(_rig.StoredRecord()!));
    }

    /// <summary>
    /// One text is JSON cut off in the middle and the other is no JSON at all; both must take the
    /// same way out.
    /// </summary>
    [Theory]
    [InlineData("{\"groupList\": [")]
    [InlineData("not json at all")]
    public void MalformedDailyProgressIsLoggedAndTheDayDealtAfresh(string progress)
    {
        StartPlaying();
        SaveManager.DailyChallenge = new DailyInbox();

        _rig.Game.StartDailyChallenge(progress);
        _rig.Settle();

        Assert.True(_rig.Logged(LogType.Error, "Can't load from saved daily challenge string : "));
        Assert.Equal("daily_challenge", _rig.Game.viewType);
        Assert.Equal(54, _rig.Game.groupObjectArr.Sum(g => g.GetComponent<Group>()!.pokerArr.Count));

        // The check reads the same broken text again, hence a second log line, and it must leave
        // the table at its opening 54 cards.
        _rig.Game.CheckDailyChallenge(progress);
        _rig.Settle();
        Assert.Equal(2, _rig.Logs.Count(l => l.Text.StartsWith("Can't load from saved daily challenge string : ", StringComparison.Ordinal)));
        Assert.Equal(54, _rig.Game.groupObjectArr.Sum(g => g.GetComponent<Group>()!.pokerArr.Count));
    }

    /// <summary>
    /// In the daily case an ordinary game is saved first and the daily game is won on top of it, so
    /// the record must survive.
    /// </summary>
    [Theory]
    [InlineData(true, true)]
    [InlineData(false, false)]
    public void OnlyAnOrdinaryWinDeletesTheSavedGame(bool daily, bool savedGameKept)
    {
        StartPlaying();
        SaveManager.DailyChallenge = new DailyInbox();
        // Without a record at this point, finding none after the win would prove nothing.
        Assert.NotNull(_rig.StoredRecord());
        if (daily)
        {
            _rig.Game.StartDailyChallenge("");
            _rig.Settle();
        }

        _rig.Game.GameCompleted();
        _rig.Host.RunSeconds(2);

        Assert.Equal(1, _rig.Events.WinWindows);
        Assert.Equal(savedGameKept, _rig.StoredRecord() is not null);
    }

    [Fact]
    public void AfterADailyWinWithNoOrdinaryGameSavedTheWinWindowsNewGameDealsANewOne()
    {
        StartPlaying();
        SaveManager.DailyChallenge = new DailyInbox();
        _rig.Game.StartDailyChallenge("");
        _rig.Settle();
        // Removes the ordinary game that the win window could otherwise go back to, which forces
        // it to deal a new one.
        SaveManager.SavedGamesClassicFile.Delete(SaveManager.SavedGamesKey);
        _rig.Game.GameCompleted();
        _rig.Host.RunSeconds(2);

        _rig.Game.NewGameFromWinWindow();
        _rig.Settle();

        Assert.False(_rig.Game.isCurrentLevelDailyChallenge);
        Assert.Equal(("new", 0), (_rig.Game.viewType, _rig.Bar.move));
        Assert.Equal(54, _rig.StoredRecord()!.groupList.Sum(g => g.pokerList.Count));
    }

    /// <summary>The time played goes into the ordinary saved game only: not into a daily game, not after a win, not while saves are held.</summary>
    [Theory]
    [InlineData("daily game")]
    [InlineData("after a win")]
    [InlineData("undo of a completed run in flight")]
    public void AFocusLossWritesNoTimeWhereItDoesNotBelong(string when)
    {
        var player = StartPlaying();
        var inbox = new DailyInbox();
        SaveManager.DailyChallenge = inbox;
        switch (when)
        {
            case "daily game":
                _rig.Game.StartDailyChallenge("");
                player.Settle();
                break;
            case "after a win":
                _rig.Game.GameCompleted();
                _rig.Host.RunSeconds(1);
                break;
            default:
                player.PlayUntil(moves: 0, deals: 0, runs: 1);
                while (!LastStepCompletedARun()) player.PlayUntil(player.Moves + 1, 0, 1);
                break;
        }
        // The clock is set running by hand in all three cases. With a stopped clock there would be
        // no new time to write and the test would pass without proving anything.
        _rig.Bar.timerPaused = false;
        _rig.Host.RunSeconds(5);
        // Null after an ordinary win, because that deletes the record. The focus loss must then
        // not create it again.
        string? stored = _rig.StoredRecord() is { } r ? SaveManager.GetJson(r) : null;
        int dailySaves = inbox.Saved.Count;
        // The undo starts only after the record has been noted and the five seconds have passed,
        // since saves are held just while the cards fly back.
        if (when.StartsWith("undo", StringComparison.Ordinal))
        {
            _rig.Game.undo();
            _rig.Host.RunSeconds(0.2f);
            Assert.True(_rig.Game.SavesHeld);
        }

        _rig.Host.SetFocus(false);
        _rig.Host.RunFrame();

        Assert.Equal(stored, _rig.StoredRecord() is { } after ? SaveManager.GetJson(after) : null);
        Assert.Equal(dailySaves, inbox.Saved.Count);
    }

    /// <summary>
    /// The fifth element of an undo entry is true when the step completed a run. The count is
    /// checked first, so shorter entries and an empty history give false.
    /// </summary>
    private bool LastStepCompletedARun() => _rig.Game.undoArr.Count > 0 && _rig.Game.undoArr[^1] is { Count: > 4 } e && e[4] is true;

    /// <summary>
    /// Tries the source columns from the left and, for each, the targets from the left, and returns
    /// the first drop the game itself allows.
    /// </summary>
    private static OneSuitSolver.Step FirstLegalMove(OrmselGame game)
    {
        for (int s = 0; s < 10; s++)
        {
            var src = game.groupObjectArr[s].GetComponent<Group>()!;
            int i = src.getLastMoveAbleIndex();
            // A negative index means that the column offers no card to move.
            if (i < 0) continue;
            var first = src.pokerArr[i].GetComponent<Poker>()!;
            for (int t = 0; t < 10; t++)
            {
                // The arguments are the deal flag, the source column, the index of the lowest card
                // moved and the target column.
                if (game.IsLegalDrop(t, s, first)) return new OneSuitSolver.Step(false, s, i, t);
            }
        }
        throw new InvalidOperationException("no legal move on the daily table");
    }
}
