/*
 * Drives the booted game from outside and compares what lies on the table with the game's own
 * records. One theory follows a solver's moves to a win, the other picks actions at random; both
 * loop over an action, Settle and Check, and both draw from _random, so an added or removed draw
 * changes the game a seed replays. Start boots a run on the files in _device and End quits it and
 * copies the files back, which lets Restart test saving in mid-game. Note records the actions that
 * Where lists in failure messages.
 */
using System.Numerics;
using Engine;
using Engine.Hosting;
using Engine.Input;
using Engine.Logging;
using Engine.Rendering;
using Engine.Storage;
using Engine.UI;
using Game.Tests.SavedGame;
using Game.Tests.Screens;
using Game.Tests.Startup;
using Game.Tests.Table;
using OrmselDuzarodez.Table;
using StandardModule;
using StandardModules.SaveSystem;
using TestSupport;
using Xunit;

namespace Game.Tests.Soak;

/// <summary>
/// The whole program played by a seeded random player through the real pointer, keys, window and lifecycle, with the
/// table's invariants checked every time it settles. A failing seed and step number replay the same game.
/// </summary>
public sealed class SoakTests : IDisposable
{
    /// <summary>
    /// Plays the device's storage between runs: each run has its own data directory, filled from
    /// here by Start and copied back by End.
    /// </summary>
    private readonly string _device = Path.Combine(Path.GetTempPath(), "soak-" + Guid.NewGuid().ToString("N"));
    /// <summary>
    /// Handed to each StartupRun, so preferences outlive a restart in memory while the files travel
    /// through _device.
    /// </summary>
    private readonly MemoryPreferenceStore _platform = new();
    private StartupRun? _run;
    /// <summary>
    /// The game of the present run, looked up anew by each Start; a reference taken before a
    /// restart belongs to a disposed run.
    /// </summary>
    private OrmselGame _game = null!;
    private Random _random = null!;
    private int _step;
    private readonly List<string> _trail = new();

    public SoakTests() => Directory.CreateDirectory(_device);

    public void Dispose()
    {
        // A failed assertion leaves the run open, so it is closed here before the directory goes.
        // An IOException from the delete is swallowed, so a file still held does not turn a passed
        // test into a failed one.
        _run?.Dispose();
        try
        {
            Directory.Delete(_device, recursive: true);
        }
        catch (IOException)
        {
        }
    }

    private HeadlessHost Host => _run!.Host;

    private void Start()
    {
        _run = new StartupRun(null, _platform);
        // The files go in before Boot, so that the game finds its save when it loads.
        foreach (string file in Directory.GetFiles(_device)) File.Copy(file, Path.Combine(_run.DataDir, Path.GetFileName(file)));
        _run.UseShipped();
        if (_deal is { } d)
        {
            // The winnable list holds the solved seed alone, so a winnable level drawn from it is
            // that one; the random list runs from 100000 to 100100. Both are given before Boot and
            // at each Start, so a restarted run knows the same levels.
            var random = string.Join(",", Enumerable.Range(100000, 101));
            SeedManager.Instance.ProcessRemoteLevels("{\"winnable\":[" + d + "],\"random\":[" + random + "]}");
        }
        _run.Boot();
        Assert.True(_run.RunToTable(3000), "the table scene never became active");
        _game = EngineObject.FindObjectOfType<OrmselGame>()!;
        Assert.True(Host.RunUntil(() => _game.can_deal, 2000), "the table never dealt");
    }

    private void End()
    {
        // The order matters: the game is told to quit, the flush gives pending writes up to ten
        // seconds, and then the files are copied. Copying earlier could carry a stale save into
        // the next run.
        Host.Runtime.Quit();
        SaveFileManager.Backend?.Flush(TimeSpan.FromSeconds(10));
        foreach (string file in Directory.GetFiles(_run!.DataDir)) File.Copy(file, Path.Combine(_device, Path.GetFileName(file)), overwrite: true);
        _run.Dispose();
        _run = null;
    }

    /// <summary>
    /// Solved once for the class, being static; the steps fit this seed alone.
    /// </summary>
    private static readonly (int seed, List<OneSuitSolver.Step> steps) Solved = TablePlayer.SolvableSeed();

    /// <summary>
    /// Plays a winnable deal along its solution to the win, with a disturbance between moves that leaves the game's
    /// course alone: reshapes, pauses, the quit panel, hints, panels, restarts, and undos that are played again.
    /// </summary>
    [Theory]
    [InlineData(13)]
    public void AGameWonThroughEveryDisturbanceStaysWhole(int seed)
    {
        _random = new Random(seed);
        // Must be set before Start, which reads it to choose the level lists.
        _deal = Solved.seed;
        Start();
        Settle();
        Check();
        // Index of the first solution step not yet played. It rises with a played step and falls
        // with an accepted undo, so the loop can take many more turns than the solution has steps.
        int next = 0;
        for (_step = 0; next < Solved.steps.Count; _step++)
        {
            Assert.True(_step < 2000, Where("the solution did not finish"));
            int roll = _random.Next(100);
            // Of the rolls 0 to 99, those below 45 play on, 45 to 54 undo, 55 to 59 restart and
            // the rest disturb. With nothing to undo, 45 to 54 fall through to Restart. A finished
            // game takes the solution's next step whatever the roll.
            if (roll < 45 || _game.gameFinished)
            {
                PlaySolution(Solved.steps[next]);
                next++;
            }
            else if (roll < 55 && _game.undoArr.Count > 0 && next > 0)
            {
                int entries = _game.undoArr.Count;
                Note("undo", () => _game.undo());
                Settle();
                // The undone step is played again, unless the undo was refused.
                if (_game.undoArr.Count < entries) next--;
            }
            else if (roll < 60) Restart();
            else Disturb();
            if (_random.Next(3) == 0) Host.RunFrames(_random.Next(0, 4));
            Settle();
            Check();
        }
        // Eight completed runs are 8 x 13 = 104 cards, the whole deal.
        Assert.True(_game.gameFinished || OrmselGame.completedCount == 8, Where("the solution did not win"));
    }

    private void PlaySolution(OneSuitSolver.Step step)
    {
        Settle();
        if (step.Deal)
        {
            PressStock();
            return;
        }
        var from = _game.groupObjectArr[step.From].GetComponent<Group>()!.pokerArr;
        // Checked before the index is used, so a table that has drifted from the solution fails
        // with its columns listed rather than with an index error.
        Assert.True(step.Index < from.Count, Where($"the table left the solution at {step.From}/{step.Index}: {TableState.Of(_game).Columns}"));
        var card = from[step.Index];
        Note($"solve {step.From}/{step.Index} to {step.To}", () =>
        {
            var grip = TableArrangementGrip(card);
            var cardScreen = Screen(card.Transform.Position);
            var col = Screen(_game.groupObjectArr[step.To].Transform.Position);
            int moves = TableServices.StatusBar.move;
            // The pointer holds the card at the grip, not at the card's own position, so the same
            // sideways offset is kept at the target. With the card at 100, the grip at 110 and the
            // column at 300, the drag ends at 310 and the card lines up with the column.
            Host.Drag(grip, new Vector2(col.X + (grip.X - cardScreen.X), grip.Y - 40), 4);
            var top = UiInput.RaycastAll(grip);
            // The move counter tells whether the drop was accepted: it must rise by exactly one.
            Assert.True(TableServices.StatusBar.move == moves + 1, Where($"a solution move was refused: popup {UIController.IsAnyPopUpShown} quit {ScreenLayout.QuitPanelShown} top {(top.Count > 0 ? top[0].GameObject.Name : "-")} undo {_game.isUnDoing} tap {_game.cardMovingFromTap} hint {_game.isHintting}"));
        });
    }

    /// <summary>Something that must leave the table as it is.</summary>
    private void Disturb()
    {
        // Rolls 4 and 5 both open a panel, so that is a third of the disturbances.
        int roll = _random.Next(6);
        if (roll == 0) Note("reshape", () =>
        {
            Host.Resize(Host.Width > Host.Height ? 720 : 1280, Host.Width > Host.Height ? 1280 : 720);
            Host.RunFrame();
        });
        else if (roll == 1) Note("pause", () =>
        {
            Host.Minimize(true);
            Host.RunFrames(_random.Next(1, 5));
            Host.Minimize(false);
        });
        else if (roll == 2) Note("escape and back", () =>
        {
            Host.PressKey(KeyCode.Escape);
            Assert.True(ScreenLayout.QuitPanelShown, Where("escape did not open the quit panel"));
            // Back out by a second escape or by the stay button, in turn.
            if (_escapes++ % 2 == 0) Host.PressKey(KeyCode.Escape);
            else
            {
                var stay = EngineObject.FindObjectsOfType<Button>().First(b => b.GameObject.Name == "stay_button");
                var at = ScreensFixture.CenterOf(stay.GameObject);
                Host.Click(at.X, at.Y);
            }
            Assert.False(ScreenLayout.QuitPanelShown, Where("the quit panel stayed open"));
        });
        else if (roll == 3) Note("hint", () => _game.hint());
        else Note("panel", () =>
        {
            var buttons = EngineObject.FindObjectsOfType<Button>().Where(b => b.IsActiveAndEnabled && b.GameObject.Name is "settings_button" or "games_button").ToList();
            if (buttons.Count == 0) return;
            var at = ScreensFixture.CenterOf(buttons[_random.Next(buttons.Count)].GameObject);
            Host.Click(at.X, at.Y);
            Host.RunFrames(_random.Next(1, 30));
            // A close pressed while the popup still flies in may miss it; the popup is closed once it has arrived.
            for (int tries = 0; tries < 2 && UIController.IsAnyPopUpShown; tries++)
            {
                foreach (var b in EngineObject.FindObjectsOfType<Button>().Where(b => b.IsActiveAndEnabled && b.GameObject.Name == "close_button").ToList())
                {
                    var c = ScreensFixture.CenterOf(b.GameObject);
                    Host.Click(c.X, c.Y);
                }
                Host.RunSeconds(1);
            }
            // A close button sits two levels under its popup, so the grandparent's name tells
            // which popup it is, and the first raycast hit tells what lies on top there. This text
            // and the next are built even when the popup has closed.
            string tops = string.Join(",", EngineObject.FindObjectsOfType<Button>().Where(b => b.IsActiveAndEnabled && b.GameObject.Name == "close_button")
                .Select(b => b.Transform.Parent!.Parent!.GameObject.Name + ":" + (UiInput.RaycastAll(ScreensFixture.CenterOf(b.GameObject)) is { Count: > 0 } h ? h[0].GameObject.Name : "-")));
            string state = string.Join(",", UIController.openPopups.Concat(EngineObject.FindObjectsOfType<TweenContainer>().Where(c => c.GameObject.ActiveInHierarchy && c.GameObject.Name.Contains("menu")).Select(c => c.GameObject)).Distinct().Select(g =>
            {
                var c = g.GetComponent<TweenContainer>();
                // Reads private fields by name: renaming _undoRunning or _playRunning in
                // TweenContainer makes this throw as soon as such a container is listed, even if
                // the popup closed properly.
                object? F(string n) => c is null ? null : typeof(TweenContainer).GetField(n, System.Reflection.BindingFlags.NonPublic | System.Reflection.BindingFlags.Instance)!.GetValue(c);
                return $"{g.Name} tracked {UIController.openPopups.Count(x => x == g)} undo {F("_undoRunning")} play {F("_playRunning")}";
            }));
            Assert.False(UIController.IsAnyPopUpShown, Where("the close button left a popup open: " + tops + " " + state + " scale " + Engine.Timing.Time.TimeScale));
        });
    }

    /// <summary>
    /// Null, as for the random player, leaves the levels as UseShipped set them up. The test
    /// framework makes a new instance for each case, so a value does not carry over.
    /// </summary>
    private int? _deal;
    private int _escapes;

    [Theory]
    [InlineData(1, 500)]
    [InlineData(2, 500)]
    public void ARandomPlayerNeverBreaksTheTable(int seed, int steps)
    {
        _random = new Random(seed);
        Start();
        Settle();
        Check();
        for (_step = 0; _step < steps; _step++)
        {
            Act();
            // In a third of the turns the table is neither settled nor checked, so the next action
            // can land in the middle of a motion. The invariants are meant for a table at rest,
            // which is why Check comes after Settle.
            if (_random.Next(3) == 0) Host.RunFrames(_random.Next(0, 4));
            else
            {
                Settle();
                Check();
            }
        }
        Settle();
        Check();
    }

    private void Act()
    {
        // Weights out of 100: legal moves 28 over two branches, drags 14, taps 16, stock 10,
        // buttons 14, Escape 4, reshapes 6, pauses 4, restarts 2 and waits 2. Moving a bound
        // changes the games the seeds replay.
        int roll = _random.Next(100);
        if (roll < 20) PlayLegalMove();
        else if (roll < 34) DragCard();
        else if (roll < 50) TapCard();
        else if (roll < 60) PressStock();
        else if (roll < 74) PressButton();
        else if (roll < 82) PlayLegalMove();
        else if (roll < 86) Note("escape", () => Host.PressKey(KeyCode.Escape));
        else if (roll < 92) Note("reshape", () =>
        {
            if (Host.Width > Host.Height) Host.Resize(720, 1280);
            else Host.Resize(1280, 720);
            // The new shape applies at the next frame; the next press aims at the relaid screen.
            Host.RunFrame();
        });
        else if (roll < 96) Note("pause", () =>
        {
            Host.Minimize(true);
            Host.RunFrames(_random.Next(1, 5));
            Host.Minimize(false);
        });
        else if (roll < 98) Restart();
        else Note("wait", () => Host.RunFrames(_random.Next(1, 30)));
    }

    /// <summary>True where the quit panel's quit button is drawn: a press there would end the program.</summary>
    private static bool OnQuitButton(Vector2 at)
    {
        var hits = UiInput.RaycastAll(at);
        // The topmost hit can be the button itself or something directly inside it, such as a
        // caption, so the parent's name is compared too.
        return hits.Count > 0 && (hits[0].GameObject.Name == "quit_button" || hits[0].GameObject.Transform.Parent?.GameObject.Name == "quit_button");
    }

    private void Click(Vector2 at)
    {
        // A press that would hit the quit button is dropped, not moved elsewhere; the turn still
        // counts and stays in the trail.
        if (!OnQuitButton(at)) Host.Click(at.X, at.Y);
    }

    private void Drag(Vector2 from, Vector2 to, int steps)
    {
        if (!OnQuitButton(from) && !OnQuitButton(to)) Host.Drag(from, to, steps);
    }

    private void Note(string what, Action act)
    {
        // Recorded before acting, so that an action which fails is the last one named in the
        // message.
        _trail.Add(_step + ": " + what);
        act();
        // Host is looked up after the action, so for a restart this asks the new run, not the one
        // that was quit on purpose.
        Assert.False(Host.Runtime.QuitRequested, Where("the program quit itself"));
    }

    private static Vector2 Screen(Vector3 world)
    {
        var p = Camera.Main!.WorldToScreenPoint(world);
        return new Vector2(p.X, p.Y);
    }

    private List<GameObject> ColumnCards() => _game.groupObjectArr.SelectMany(g => g.GetComponent<Group>()!.pokerArr).Where(c => c.IsAlive()).ToList();

    private void DragCard()
    {
        // Face-down cards are in the draw, and so are columns that refuse the card; the table must
        // come through such drags whole.
        var cards = ColumnCards().Where(c => c.ActiveInHierarchy).ToList();
        if (cards.Count == 0) return;
        var card = cards[_random.Next(cards.Count)];
        int to = _random.Next(_game.groupObjectArr.Count);
        var p = card.GetComponent<Poker>()!;
        Note($"drag {p.row}/{p.column} to {to}", () =>
        {
            // When the table is not at rest, a card's recorded place may be out of range.
            // TableArrangementGrip indexes the columns with p.row, so the range is tested first
            // and the card's own position is the fallback.
            var grip = p.row >= 0 && p.row < _game.groupObjectArr.Count && p.column < _game.groupObjectArr[p.row].GetComponent<Group>()!.pokerArr.Count
                ? TableArrangementGrip(card)
                : Screen(card.Transform.Position);
            var cardScreen = Screen(card.Transform.Position);
            var col = Screen(_game.groupObjectArr[to].Transform.Position);
            Drag(grip, new Vector2(col.X + (grip.X - cardScreen.X), grip.Y - _random.Next(-60, 60)), _random.Next(1, 6));
        });
    }

    /// <summary>Drags a run that can be lifted onto a column that takes it, so games go deep enough to complete runs.</summary>
    private void PlayLegalMove()
    {
        var moves = new List<(int from, int index, int to, int score)>();
        for (int c = 0; c < _game.groupObjectArr.Count; c++)
        {
            var grp = _game.groupObjectArr[c].GetComponent<Group>()!;
            for (int i = 0; i < grp.pokerArr.Count; i++)
            {
                if (!OrmselGame.CanLift(grp, i)) continue;
                var first = grp.pokerArr[i].GetComponent<Poker>()!;
                for (int to = 0; to < _game.groupObjectArr.Count; to++)
                {
                    if (!_game.IsLegalDrop(to, c, first)) continue;
                    // A run already on its next rank only moves to ping-pong.
                    if (i > 0 && grp.pokerArr[i - 1].GetComponent<Poker>()! is { isOpen: true } above && above.num == first.num + 1) continue;
                    var last = _game.groupObjectArr[to].GetComponent<Group>()!.getLastPoker();
                    // The same suit scores 3, another suit 1 and an empty column 0; uncovering a
                    // face-down card adds 2. A drop on its own suit that also uncovers a card
                    // makes 5, the highest score.
                    int score = last is null ? 0 : last.GetComponent<Poker>()!._type == first._type ? 3 : 1;
                    if (i > 0 && !grp.pokerArr[i - 1].GetComponent<Poker>()!.isOpen) score += 2;
                    moves.Add((c, i, to, score));
                }
            }
        }
        if (moves.Count == 0)
        {
            PressStock();
            return;
        }
        int best = moves.Max(m => m.score);
        // One time in four any move is taken, otherwise the first of the best in scan order, which
        // keeps a seed repeatable.
        var pick = _random.Next(4) == 0 ? moves[_random.Next(moves.Count)] : moves.Where(m => m.score == best).ElementAt(0);
        var card = _game.groupObjectArr[pick.from].GetComponent<Group>()!.pokerArr[pick.index];
        Note($"play {pick.from}/{pick.index} to {pick.to}", () =>
        {
            var grip = TableArrangementGrip(card);
            var cardScreen = Screen(card.Transform.Position);
            var col = Screen(_game.groupObjectArr[pick.to].Transform.Position);
            Drag(grip, new Vector2(col.X + (grip.X - cardScreen.X), grip.Y - 40), _random.Next(2, 6));
        });
    }

    private Vector2 TableArrangementGrip(GameObject card)
    {
        var p = card.GetComponent<Poker>()!;
        var arr = _game.groupObjectArr[p.row].GetComponent<Group>()!.pokerArr;
        // A card's recorded place can point past the end of the column or at another card; the
        // grip is then the card's own position. The caller must see to it that p.row is a valid
        // column.
        if (p.column >= arr.Count || arr[p.column] != card) return Screen(card.Transform.Position);
        return Game.Tests.Table.TableArrangement.GripOf(_game, card);
    }

    private void TapCard()
    {
        var cards = ColumnCards().Where(c => c.ActiveInHierarchy).ToList();
        if (cards.Count == 0) return;
        var card = cards[_random.Next(cards.Count)];
        var p = card.GetComponent<Poker>()!;
        Note($"tap {p.row}/{p.column}", () =>
        {
            Click(TableArrangementGrip(card));
        });
    }

    private void PressStock()
    {
        // Takes the last stock back that is alive and shown; with the stock used up there is none
        // and the turn does nothing.
        var back = OrmselGame.backArr.LastOrDefault(b => b.IsAlive() && b.ActiveSelf);
        if (back is null) return;
        Note("stock", () =>
        {
            Click(Screen(back.Transform.Position));
        });
    }

    /// <summary>Clicks one button that is shown and on top where it is drawn; never the one that ends the program.</summary>
    private void PressButton()
    {
        // A button qualifies if the topmost hit at its centre is itself or something inside it, so
        // those covered by a popup are left out. Sorting by name keeps the pick from hanging on
        // the order of the search where names differ, which a replay by seed needs.
        var shown = EngineObject.FindObjectsOfType<Button>()
            .Where(b => b.IsActiveAndEnabled && b.GameObject.Name != "quit_button")
            .Where(b =>
            {
                var hits = UiInput.RaycastAll(ScreensFixture.CenterOf(b.GameObject));
                return hits.Count > 0 && (hits[0].GameObject == b.GameObject || hits[0].GameObject.Transform.IsChildOf(b.Transform));
            })
            .OrderBy(b => b.GameObject.Name, StringComparer.Ordinal)
            .ToList();
        if (shown.Count == 0) return;
        var button = shown[_random.Next(shown.Count)];
        Note("button " + button.GameObject.Name, () =>
        {
            var at = ScreensFixture.CenterOf(button.GameObject);
            Host.Click(at.X, at.Y);
        });
    }

    private void Restart()
    {
        Settle();
        Check();
        Note("restart", () =>
        {
            // A finished game starts a new one on the next run; only a running game is kept. A daily game is kept
            // in the daily record, and the next run restores the ordinary game.
            bool running = !_game.gameFinished && !_game.isCurrentLevelDailyChallenge;
            // Taken before End, because Start puts another game in _game.
            var before = TableState.Of(_game);
            int seed = _game.currentGameSeed;
            End();
            Start();
            Settle();
            if (running)
            {
                Assert.Equal(before, TableState.Of(_game));
                Assert.Equal(seed, _game.currentGameSeed);
            }
        });
    }

    private void Settle()
    {
        // At rest means that a deal is allowed, no run is being removed, no tap, undo or hint is
        // under way and no table motion runs. A missing TableMotion counts as zero motions.
        bool settled = Host.RunUntil(() => _game.can_deal && !OrmselGame.isRemoving && !_game.cardMovingFromTap && !_game.isUnDoing
                                           && !_game.isHintting && (TableMotion.Current?.Running ?? 0) == 0, 3000);
        // Asked first, so that a quit is reported as such and not as a table that did not settle.
        Assert.False(Host.Runtime.QuitRequested, Where($"the program quit itself (quit button log: {_run!.Lines.Any(l => l.message == "Quitting the game!")})"));
        Assert.True(settled, Where($"the table did not settle: deal {_game.can_deal} removing {OrmselGame.isRemoving} tap {_game.cardMovingFromTap} undo {_game.isUnDoing} hint {_game.isHintting} motions {TableMotion.Current?.Running} flying {OrmselGame.flyingRuns} runs {OrmselGame.completedCount} {Listed()} {LiveMotions()}"));
    }

    private static string LiveMotions()
    {
        // Reads TableMotion's private list by name. Settle passes this text to its assertion, so
        // it is built whether the table settled or not, and renaming the field would break
        // settling itself.
        var live = (List<Engine.Tweening.Tween>)typeof(TableMotion).GetField("Live", System.Reflection.BindingFlags.NonPublic | System.Reflection.BindingFlags.Static)!.GetValue(null)!;
        return string.Join("; ", live.Where(t => t.IsActive).Select(t => $"{(t.Owner as GameObject)?.Name ?? t.Owner?.ToString()} alive {t.Owner.IsAlive()} active {(t.Owner as GameObject)?.ActiveInHierarchy} dur {t.Duration} delay {t.Delay} started {t.HasStarted} paused {t.IsPaused} elapsed {typeof(Engine.Tweening.Tween).GetField("_elapsed", System.Reflection.BindingFlags.NonPublic | System.Reflection.BindingFlags.Instance)!.GetValue(t)} managed {typeof(Engine.Tweening.Tween).GetField("_manager", System.Reflection.BindingFlags.NonPublic | System.Reflection.BindingFlags.Instance)!.GetValue(t) == (object?)Engine.Hosting.EngineRuntime.Current?.Tweens} scale {Engine.Timing.Time.TimeScale} dt {Engine.Timing.Time.DeltaTime}"));
    }

    private string Listed()
    {
        var live = (List<Engine.Tweening.Tween>)typeof(TableMotion).GetField("Live", System.Reflection.BindingFlags.NonPublic | System.Reflection.BindingFlags.Static)!.GetValue(null)!;
        var list = (List<Engine.Tweening.Tween>)typeof(Engine.Tweening.TweenManager).GetField("_tweens", System.Reflection.BindingFlags.NonPublic | System.Reflection.BindingFlags.Instance)!.GetValue(Host.Runtime.Tweens)!;
        // Compares the active motions with those the tween manager holds; two different counts
        // mean that some active tween is not in its list.
        return $"listed {live.Count(t => t.IsActive && list.Contains(t))} of {live.Count(t => t.IsActive)}, manager has {list.Count}, paused {Host.Runtime.IsPaused} frame {Engine.Timing.Time.FrameCount}";
    }

    private string Where(string what) => $"{what} (step {_step}; last: {string.Join(", ", _trail.TakeLast(8))})";

    private void Check()
    {
        // "Support us" is the settings' rating breadcrumb, written at error level on purpose.
        var bad = _run!.Lines.Where(l => l.type is LogType.Exception or LogType.Error && l.message != "Support us").ToList();
        Assert.True(bad.Count == 0, Where("logged: " + string.Join(" / ", bad.Select(l => l.message))));

        var columns = _game.groupObjectArr.Select(g => g.GetComponent<Group>()!.pokerArr).ToList();
        var onColumns = columns.SelectMany(c => c).ToList();
        Assert.True(onColumns.All(c => c.IsAlive()), Where("a destroyed card is still on a column"));
        Assert.True(onColumns.Distinct().Count() == onColumns.Count, Where("a card is on the table twice"));
        // deal_num is the number of cards dealt so far. With 54 dealt, 50 are in the stock, which
        // fits 5 deals of 10 left, and 54 + 50 + 13 x 0 runs gives 104.
        int inStock = 104 - _game.deal_num;
        Assert.True(onColumns.Count + inStock + 13 * OrmselGame.completedCount == 104,
            Where($"cards lost: {onColumns.Count} on columns, {inStock} in the stock, {OrmselGame.completedCount} runs"));
        Assert.True(OrmselGame.backArr.Count(b => b.IsAlive() && b.ActiveSelf) == _game.deal_limit_num, Where("stock backs differ from deals left"));
        Assert.True(inStock == 10 * _game.deal_limit_num, Where("stock cards differ from deals left"));
        for (int c = 0; c < columns.Count; c++)
        {
            var col = columns[c];
            for (int i = 0; i < col.Count; i++)
            {
                var p = col[i].GetComponent<Poker>()!;
                // The names run crosswise: row is the index of the column on the table, and column
                // is the card's place within it.
                Assert.True(p.row == c && p.column == i, Where($"card at {c}/{i} thinks it is at {p.row}/{p.column}"));
                Assert.True(col[i].Transform.Parent == _game.groupObjectArr[c].Transform, Where($"card at {c}/{i} hangs elsewhere"));
                // Face-down cards may stand only at the start of a column: after an open card, the
                // rest must be open too.
                if (i > 0 && !p.isOpen) Assert.True(!col[i - 1].GetComponent<Poker>()!.isOpen, Where($"face-down card under a face-up one at {c}/{i}"));
            }
            if (col.Count > 0) Assert.True(col[^1].GetComponent<Poker>()!.isOpen, Where($"the last card of column {c} is face down"));
        }
        // Every face of the deal is on a column, in the stock or in a completed run of its suit, once.
        static string Face(int num, string suit) => num + suit;
        var faces = onColumns.Select(c => c.GetComponent<Poker>()!).Select(p => Face(p.num, p._type)).ToList();
        // Entries from deal_num on are not dealt yet; each holds the number first and the suit
        // second.
        faces.AddRange(_game.rc_array_104.Skip(_game.deal_num).Select(e => Face((int)e[0], (string)e[1])));
        // A won game's record is gone with its list of runs; the Kings on the table still tell the suits.
        var runs = _game.gameFinished
            ? OrmselGame.completeBigK_array.Where(k => k.IsAlive()).Select(k => k.GetComponent<Poker>()!._type).ToList()
            : SaveManager.Current!.FoundationStack.ToList();
        Assert.True(runs.Count == OrmselGame.completedCount, Where($"{runs.Count} run suits for {OrmselGame.completedCount} runs"));
        // The cards of a completed run have left the columns, so its 13 faces are added from its
        // suit alone.
        foreach (string suit in runs) faces.AddRange(Enumerable.Range(1, 13).Select(n => Face(n, suit)));
        // Sorted lists are compared instead of sets, because a face can occur several times in 104
        // cards and a lost or doubled copy must show.
        var dealt = _game.rc_array_104.Select(e => Face((int)e[0], (string)e[1])).OrderBy(f => f, StringComparer.Ordinal);
        Assert.True(dealt.SequenceEqual(faces.OrderBy(f => f, StringComparer.Ordinal)), Where("the faces on the table are not the deal's"));

        var shown = UIController.CurrentStatusBar!;
        Assert.True(shown.move == TableServices.StatusBar.move, Where("the status bar shows other moves"));
        var scores = ScoreManager.instance!;
        // Setting 2 uses the windows points and other settings the standard ones; with 0 the score
        // is not compared.
        int expected = scores.scoreSetting == 2 ? scores.curPoints_windows : scores.curPoints_standard;
        if (scores.scoreSetting != 0) Assert.True(shown.score == expected, Where($"the status bar shows score {shown.score}, the table has {expected}"));

        Assert.False(OrmselGame.isRemoving || _game.isUnDoing || _game.cardMovingFromTap || _game.isHintting, Where("a flag is stuck"));
        // Settle does not wait for these, so a run still held after its drag has ended shows up
        // here.
        Assert.True(_game.dragList.Count == 0 && !_game.isDrag, Where($"a lifted run was left behind: {_game.dragList.Count} cards, drag {_game.isDrag}, tapped {_game.hasTapped}"));
    }
}
