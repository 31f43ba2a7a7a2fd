/*
 * Plays the daily challenge through the whole program: it opens the calendar from the bar, picks a
 * day, presses Play or Check and makes moves with TablePlayer. Start must run first, since it sets
 * the run and the game that the helpers use. QuitAndKeep copies the run's files to the device
 * folder and the next Start copies them into a new run, which is how saves outlive a restart.
 * Results are read back through the program's own progress, medal and streak calls, and through
 * the caption on the table.
 */
using System.Numerics;
using Engine;
using Engine.Logging;
using Engine.Rendering;
using Engine.Storage;
using Game.Tests.SavedGame;
using Game.Tests.Screens;
using Game.Tests.Startup;
using Game.Tests.Table;
using OrmselDuzarodez.Table;
using Standardmodules.QVDailyChallenge;
using Standardmodules.QVDailyChallenge.Calendar;
using StandardModules.SaveSystem;
using Xunit;
using TableDaily = global::DailyChallenge;

namespace Game.Tests.DailyChallenge;

/// <summary>
/// The whole program over real save files, played through the pointer: the bar's calendar button, the calendar's
/// days and buttons, the table. The device clock (and so the program clock) reads 14 March 2026.
/// </summary>
public sealed class DailyTableTests : IDisposable
{
    /// <summary>
    /// A seed and the steps that win it, worked out once and shared by the tests. The steps fit
    /// only a table dealt from this seed.
    /// </summary>
    private static readonly (int seed, List<OneSuitSolver.Step> steps) Solved = TablePlayer.SolvableSeed();
    /// <summary>
    /// Plays the device's disk between runs. A run works on a copy in its own DataDir, so changes
    /// come back here only through QuitAndKeep.
    /// </summary>
    private readonly string _device = Path.Combine(Path.GetTempPath(), "daily-" + Guid.NewGuid().ToString("N"));
    /// <summary>
    /// Handed to each run of the test as the same object, so platform preferences carry over
    /// without being copied.
    /// </summary>
    private readonly MemoryPreferenceStore _platform = new();
    /// <summary>
    /// Null before Start and again after QuitAndKeep, which is why Dispose checks it.
    /// </summary>
    private StartupRun? _run;
    private OrmselGame _game = null!;

    public DailyTableTests() => Directory.CreateDirectory(_device);

    public void Dispose()
    {
        _run?.Dispose();
        Directory.Delete(_device, recursive: true);
    }

    private StartupRun Run => _run!;

    /// <summary>Starts the program on the device's files, with the one solvable seed as every winnable deal.</summary>
    private void Start(int seed = 0)
    {
        _run = new StartupRun(null, _platform);
        // The files must be in place before Boot, so that the program finds them when it loads its
        // saves.
        foreach (string file in Directory.GetFiles(_device)) File.Copy(file, Path.Combine(_run.DataDir, Path.GetFileName(file)));
        _run.UseShipped();
        // Zero stands for the solved seed. It is set before Boot because the table deals as part
        // of starting up.
        DealSeed(seed == 0 ? Solved.seed : seed);
        _run.Boot();
        Assert.True(_run.RunToTable(3000), "the table scene never became active");
        _game = EngineObject.FindObjectOfType<OrmselGame>()!;
        Assert.True(_run.Host.RunUntil(() => _game.can_deal, 2000), "the table never dealt");
    }

    /// <summary>
    /// Resets the seed manager and feeds it a remote list with one winnable seed, so the next
    /// winnable deal is certain. The random list, 100000 to 100100, does not contain a choice the
    /// tests rely on.
    /// </summary>
    private static void DealSeed(int seed)
    {
        SeedManager.ResetForTests();
        var random = string.Join(",", Enumerable.Range(100000, 101));
        SeedManager.Instance.ProcessRemoteLevels("{\"winnable\":[" + seed + "],\"random\":[" + random + "]}");
    }

    /// <summary>Quits and keeps what the program left on the device for the next start.</summary>
    private void QuitAndKeep()
    {
        // The order matters: Quit first, so that what is saved on leaving is included, then a
        // flush of up to ten seconds for pending writes, then the copy, and Dispose last because
        // the copy reads the run's folder.
        Run.Host.Runtime.Quit();
        SaveFileManager.Backend?.Flush(TimeSpan.FromSeconds(10));
        foreach (string file in Directory.GetFiles(Run.DataDir)) File.Copy(file, Path.Combine(_device, Path.GetFileName(file)), overwrite: true);
        Run.Dispose();
        _run = null;
    }

    /// <summary>Clicks where the object is drawn, through the interface hit test; fails when something else is on top.</summary>
    private void Press(GameObject go)
    {
        Assert.True(go.ActiveInHierarchy, go.Name + " is not shown");
        var at = ScreensFixture.CenterOf(go);
        var hits = Engine.UI.UiInput.RaycastAll(at);
        // The topmost hit may be a child of the object, such as a label on a button, and that
        // counts as the object itself.
        Assert.True(hits.Count > 0 && (hits[0].GameObject == go || hits[0].GameObject.Transform.IsChildOf(go.Transform)),
            (hits.Count > 0 ? hits[0].GameObject.Name : "nothing") + " is over " + go.Name);
        Run.Host.Click(at.X, at.Y);
        Run.Host.RunFrames(2);
    }

    private static GameElements Set => UIController.UIElements!;

    /// <summary>
    /// The new interface has one bar. The old one has a bar per orientation, so the one matching
    /// the current shape of the window is looked up by name.
    /// </summary>
    private BottombarController Bar => UIController.IsNewUI
        ? Set.GameObject.GetComponentInChildren<BottombarController>()!
        : Set.GameObject.Transform.Find(TableDevice.IsVertical ? "bottom_bar_portrait" : "bottom_bar_landscape")!.GameObject.GetComponent<BottombarController>()!;

    /// <summary>
    /// Brings the bar up when it is hidden, then lets half a second pass before pressing the
    /// calendar button, since Press fails on a target that is covered or not shown. Opening also
    /// selects today as the game day.
    /// </summary>
    private CalendarScreen OpenCalendar()
    {
        if (!BottombarController.IsShown) Press(Bar._showButton!);
        Run.Host.RunSeconds(0.5);
        Press(Bar.Transform.Find("buttons/calendar_button")!.GameObject);
        Assert.True(TableDaily.Instance!.IsOpen);
        return TableDaily.Instance.dcScreen!.GetComponentInChildren<CalendarScreen>()!;
    }

    /// <summary>The layout of the open calendar that is in view.</summary>
    private static CalendarLayoutView Shown(CalendarScreen screen)
        => new[] { screen.portraitView, screen.landscapeView }.OfType<CalendarLayoutView>().Single(v => v.GameObject.ActiveInHierarchy);

    /// <summary>
    /// cellBaseShift is the index of day 1, hence the minus one: with a shift of 0, day 9 is cell
    /// 8.
    /// </summary>
    private void PressDay(CalendarScreen screen, int day) => Press(Shown(screen).cellObj[screen.cellBaseShift + day - 1]);

    private void PressPlay(CalendarScreen screen)
    {
        Press(Shown(screen).playButton!);
        Assert.False(TableDaily.Instance!.IsOpen);
        // A player without steps makes no move; it is used only to wait until the table has
        // settled after the deal.
        new TablePlayer(Run.Host, _game, new()).Settle();
    }

    private static string Key(int day) => DailyChallengeController.FormatAsSaveKey(day, 3, 2026);

    /// <summary>
    /// The saved state of a day in March 2026, or null when the controller returns an empty text
    /// because nothing is stored for it.
    /// </summary>
    private static SaveManager.GameState? Progress(int day)
    {
        string json = DailyChallengeController.Instance.GetSavedChallenge(Key(day));
        return json.Length == 0 ? null : SaveManager.FromJson(json);
    }

    private static int Medal(int day) => new CalendarIOManager().GetDayMedal(day, 3, 2026);

    /// <summary>
    /// The portrait text serves the new interface in both orientations. In the old one the
    /// orientation decides.
    /// </summary>
    private static string Caption => (UIController.IsNewUI || TableDevice.IsVertical ? Set.dcTextPortrait : Set.dcTextLandscape)!.Text;

    [Fact]
    public void PlayContinuesTodaysGameAfterARestartWhileTheOrdinaryGameIsWhatTheTableRestores()
    {
        Start();
        new TablePlayer(Run.Host, _game, Solved.steps).PlayUntil(moves: 3, deals: 0, runs: 0);
        // A snapshot of the ordinary game after three moves, to compare with the table after each
        // restart.
        var ordinary = TableState.Of(_game);

        var calendar = OpenCalendar();
        Assert.Equal(14, GameSettings.Instance.GetGameDay());
        Assert.True(Shown(calendar).playButton!.ActiveSelf);
        PressPlay(calendar);
        Assert.True(_game.isCurrentLevelDailyChallenge);
        Assert.Equal("Mar. 14 / Win Streak: 0", Caption);
        // Kept in a variable because its move count tells, after the restart, how many of the
        // solved steps are already made and must be skipped.
        var daily = new TablePlayer(Run.Host, _game, Solved.steps);
        daily.PlayUntil(moves: 2, deals: 0, runs: 0);
        var dailyTable = TableState.Of(_game);
        // The progress is stored while playing, so it is there before the program quits.
        Assert.Equal(2, Progress(14)!.moves);
        QuitAndKeep();

        Start();
        // The daily game was on the table at quitting, yet the ordinary one comes back; the daily
        // one waits in its own progress until Play.
        Assert.Equal(ordinary, TableState.Of(_game));
        Assert.False(_game.isCurrentLevelDailyChallenge);
        Assert.Equal("", Caption);
        PressPlay(OpenCalendar());
        Assert.Equal(dailyTable, TableState.Of(_game));
        // This view type marks a game continued from saved progress. A daily game dealt from the
        // start has "daily_challenge".
        Assert.Equal("daily_challenge_load", _game.viewType);

        // The daily game won, the next start restores the ordinary game again.
        new TablePlayer(Run.Host, _game, Solved.steps.Skip(daily.Moves).ToList()).PlayUntil(0, 0, 8);
        Assert.True(Run.Host.RunUntil(() => Set.youWinWindow!.ActiveInHierarchy, 600), "the win window never opened");
        // The first win gives medal 1 and a streak of 1; the check after the next start shows that
        // both were stored.
        Assert.Equal((1, 1), (Medal(14), DailyChallengeController.Instance.GetDailyChallengeWinStreak()));
        QuitAndKeep();

        Start();
        Assert.Equal(ordinary, TableState.Of(_game));
        Assert.Equal((1, 1), (Medal(14), DailyChallengeController.Instance.GetDailyChallengeWinStreak()));
    }

    /// <summary>
    /// A game of 2 March, with the calendar opened and closed in between (it picks today on opening): every save,
    /// the medal and the caption stay with 2 March.
    /// </summary>
    [Fact]
    public void OpeningAndClosingTheCalendarDuringAPastDaysGameLeavesItsSavesAndMedalWithThatDay()
    {
        Start();
        var calendar = OpenCalendar();
        PressDay(calendar, 2);
        // A click on a day changes the game day at once, before Play is pressed.
        Assert.Equal(2, GameSettings.Instance.GetGameDay());
        PressPlay(calendar);
        Assert.Equal("Mar. 2 / Win Streak: 0", Caption);
        Assert.Equal(new DateTime(2026, 3, 2), _game.dailyChallengeDate.Date);
        var player = new TablePlayer(Run.Host, _game, Solved.steps);
        player.PlayUntil(moves: 2, deals: 0, runs: 0);

        calendar = OpenCalendar();
        // From here the selected day and the game on the table differ, 14 against 2. A save that
        // went by the selected day would land on the 14th, which the checks below rule out.
        Assert.Equal(14, GameSettings.Instance.GetGameDay());
        Press(Shown(calendar).Transform.Find("close_button")!.GameObject);
        Assert.False(TableDaily.Instance!.IsOpen);
        // The same player goes on from its two moves, so 4 is the total and not four more.
        player.PlayUntil(moves: 4, deals: 0, runs: 0);

        Assert.Equal(4, Progress(2)!.moves);
        Assert.Null(Progress(14));
        Assert.Equal("Mar. 2 / Win Streak: 0", Caption);

        player.PlayUntil(0, 0, 8);
        Assert.True(Run.Host.RunUntil(() => Set.youWinWindow!.ActiveInHierarchy, 600), "the win window never opened");
        Assert.Equal((1, 0), (Medal(2), Medal(14)));
        Assert.Null(Progress(14));
        // The finished game stays stored with its eight completed runs instead of being removed on
        // the win.
        Assert.Equal(8, Progress(2)!.completedCount);
        // Winning a past day raises the streak as well.
        Assert.Equal(1, DailyChallengeController.Instance.GetDailyChallengeWinStreak());
    }

    /// <summary>Check on a won day deals its saved seed again, however the next fresh deal would go.</summary>
    [Fact]
    public void CheckDealsTheWonDaysSeedAgain()
    {
        Start();
        var calendar = OpenCalendar();
        PressDay(calendar, 9);
        PressPlay(calendar);
        new TablePlayer(Run.Host, _game, Solved.steps).PlayUntil(0, 0, 8);
        Assert.True(Run.Host.RunUntil(() => Set.youWinWindow!.ActiveInHierarchy, 600), "the win window never opened");
        UIController.ClosePopup(Set.youWinWindow);
        // The celebration holds the pointer until its cards have gone.
        Assert.True(Run.Host.RunUntil(() => CardWaterfall.Instance is not { IsRunning: true }, 900), "the celebration never ended");
        Run.Host.RunSeconds(1);
        // Differs from the won seed, so a fresh deal could not pass for the saved one.
        int fresh = Solved.seed + 1;
        DealSeed(fresh);

        calendar = OpenCalendar();
        PressDay(calendar, 9);
        var shown = Shown(calendar);
        // A won day offers Check in place of Play.
        Assert.True(shown.checkButton!.ActiveSelf && !shown.playButton!.ActiveSelf);
        Press(shown.checkButton);
        new TablePlayer(Run.Host, _game, new()).Settle();

        Assert.Equal(Solved.seed, _game.currentGameSeed);
        Assert.True(_game.isCurrentLevelDailyChallenge);
        // No moves and the view type of a new game: the day is dealt from its beginning, not shown
        // in its won position.
        Assert.Equal(("daily_challenge", 0), (_game.viewType, TableServices.StatusBar.move));
        Assert.Equal("Mar. 9 / Win Streak: 1", Caption);
    }

    /// <summary>A won day without saved progress (a medal of an earlier version) is dealt afresh, not from the last daily seed.</summary>
    [Fact]
    public void CheckOnAWonDayWithoutProgressDealsItAfreshAndLogs()
    {
        Start();
        PressPlay(OpenCalendar());
        new TablePlayer(Run.Host, _game, Solved.steps).PlayUntil(moves: 1, deals: 0, runs: 0);
        // Today's game has left its seed as the daily seed. Reusing that for day 5 is the mix-up
        // this test guards against.
        Assert.Equal(Solved.seed, SeedManager.Instance.GetDailyChallengeSeed());
        var io = new CalendarIOManager();
        var medals = io.LoadMonthRanking(3, 2026);
        // Slot 4 is day 5. Writing the medal alone makes a won day that has no progress.
        medals[4] = 1;
        io.SaveMonthRanking(3, 2026, medals);
        int fresh = Solved.seed + 1;
        DealSeed(fresh);

        var calendar = OpenCalendar();
        PressDay(calendar, 5);
        Press(Shown(calendar).checkButton!);
        new TablePlayer(Run.Host, _game, new()).Settle();

        // The missing progress is reported as an error, and the deal goes ahead all the same.
        Assert.Contains(Run.Lines, l => l.type == LogType.Error && l.message.StartsWith("Can't load from saved daily challenge string : ", StringComparison.Ordinal));
        Assert.Equal(fresh, _game.currentGameSeed);
        Assert.True(_game.isCurrentLevelDailyChallenge);
        Assert.Equal(5, _game.dailyChallengeDate.Day);
        // The new deal is stored as day 5's progress under the fresh seed, so the day has a saved
        // game from now on.
        Assert.Equal(fresh, Progress(5)!.levelSeed);
    }

    [Fact]
    public void TheCalendarIsRedrawnAfterTheWindowTurnsAndTheTableWaitsWhileItIsOpen()
    {
        Start();
        var calendar = OpenCalendar();
        var before = Shown(calendar);
        var hits = 0;
        // Counts redraws through the date event; its arguments do not matter here.
        CalendarScreen.onDateChanged += (_, _) => hits++;

        // Turns the window upright, then gives the layout half a second to follow.
        Run.Host.Resize(720, 1280);
        Run.Host.RunSeconds(0.5);

        Assert.True(hits >= 1, "the open calendar was not drawn again");
        Assert.True(TableDaily.Instance!.IsOpen);
        // A device that turns follows with the other layout; a phone would keep the one it opened with.
        Assert.Equal(!TableDevice.IsPhone, !ReferenceEquals(before, Shown(calendar)));
        int moves = TableServices.StatusBar.move;
        // Takes the last card of the first group and drags it 300 pixels to the right from where
        // the camera draws it. The move count must stay the same, because the open calendar keeps
        // the pointer from the table.
        var card = _game.groupObjectArr[0].GetComponent<Group>()!.getLastPoker()!;
        var p = Camera.Main!.WorldToScreenPoint(card.Transform.Position);
        Run.Host.Drag(new Vector2(p.X, p.Y), new Vector2(p.X + 300, p.Y), 4);
        Assert.Equal(moves, TableServices.StatusBar.move);
    }
}
