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
using OrmselDuzarodez.Table;
using StandardModule;
using StandardModules.SaveSystem;
using Xunit;

namespace Game.Tests.Soak;

/// <summary>
/// The whole program played by a seeded random player through the real pointer, keys, window and lifecycle, with the
/// table's invariants checked every time it settles. A failing seed and step number replay the same game.
/// </summary>
public sealed class SoakTests : IDisposable
{
    private readonly string _device = Path.Combine(Path.GetTempPath(), "soak-" + Guid.NewGuid().ToString("N"));
    private readonly MemoryPreferenceStore _platform = new();
    private StartupRun? _run;
    private OrmselGame _game = null!;
    private Random _random = null!;
    private int _step;
    private readonly List<string> _trail = new();

    public SoakTests() => Directory.CreateDirectory(_device);

    public void Dispose()
    {
        _run?.Dispose();
        try
        {
            Directory.Delete(_device, recursive: true);
        }
        catch (IOException)
        {
        }
    }

    private static string AssetsFolder()
    {
        string dir = AppContext.BaseDirectory;
        while (!File.Exists(Path.Combine(dir, "OrmselDuzarodez.sln"))) dir = Path.GetDirectoryName(dir)!;
        return Path.Combine(dir, "assets");
    }

    private HeadlessHost Host => _run!.Host;

    private void Start()
    {
        _run = new StartupRun(null, _platform);
        foreach (string file in Directory.GetFiles(_device)) File.Copy(file, Path.Combine(_run.DataDir, Path.GetFileName(file)));
        SaveAndConfigServices.Install(AssetsFolder(), _run.DataDir);
        _run.Boot();
        Assert.True(_run.RunToTable(3000), "the table scene never became active");
        _game = EngineObject.FindObjectOfType<OrmselGame>()!;
        Assert.True(Host.RunUntil(() => _game.can_deal, 2000), "the table never dealt");
    }

    private void End()
    {
        Host.Runtime.Quit();
        SaveFileManager.Backend?.Flush(TimeSpan.FromSeconds(10));
        foreach (string file in Directory.GetFiles(_run!.DataDir)) File.Copy(file, Path.Combine(_device, Path.GetFileName(file)), overwrite: true);
        _run.Dispose();
        _run = null;
    }

    [Theory]
    [InlineData(1, 260)]
    [InlineData(7, 260)]
    public void ARandomPlayerNeverBreaksTheTable(int seed, int steps)
    {
        _random = new Random(seed);
        Start();
        Settle();
        Check();
        for (_step = 0; _step < steps; _step++)
        {
            Act();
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
        int roll = _random.Next(100);
        if (roll < 34) DragCard();
        else if (roll < 50) TapCard();
        else if (roll < 60) PressStock();
        else if (roll < 82) PressButton();
        else if (roll < 86) Note("escape", () => Host.PressKey(KeyCode.Escape));
        else if (roll < 92) Note("reshape", () =>
        {
            if (Host.Width > Host.Height) Host.Resize(720, 1280);
            else Host.Resize(1280, 720);
        });
        else if (roll < 96) Note("pause", () =>
        {
            Host.Runtime.SetPaused(true);
            Host.RunFrames(_random.Next(1, 5));
            Host.Runtime.SetPaused(false);
        });
        else if (roll < 98) Restart();
        else Note("wait", () => Host.RunFrames(_random.Next(1, 30)));
    }

    private void Note(string what, Action act)
    {
        _trail.Add(_step + ": " + what);
        act();
    }

    private static Vector2 Screen(Vector3 world)
    {
        var p = Camera.Main!.WorldToScreenPoint(world);
        return new Vector2(p.X, p.Y);
    }

    private List<GameObject> ColumnCards() => _game.groupObjectArr.SelectMany(g => g.GetComponent<Group>()!.pokerArr).Where(c => c.IsAlive()).ToList();

    private void DragCard()
    {
        var cards = ColumnCards().Where(c => c.ActiveInHierarchy).ToList();
        if (cards.Count == 0) return;
        var card = cards[_random.Next(cards.Count)];
        int to = _random.Next(_game.groupObjectArr.Count);
        var p = card.GetComponent<Poker>()!;
        Note($"drag {p.row}/{p.column} to {to}", () =>
        {
            var grip = p.row >= 0 && p.row < _game.groupObjectArr.Count && p.column < _game.groupObjectArr[p.row].GetComponent<Group>()!.pokerArr.Count
                ? TableArrangementGrip(card)
                : Screen(card.Transform.Position);
            var cardScreen = Screen(card.Transform.Position);
            var col = Screen(_game.groupObjectArr[to].Transform.Position);
            Host.Drag(grip, new Vector2(col.X + (grip.X - cardScreen.X), grip.Y - _random.Next(-60, 60)), _random.Next(1, 6));
        });
    }

    private Vector2 TableArrangementGrip(GameObject card)
    {
        var p = card.GetComponent<Poker>()!;
        var arr = _game.groupObjectArr[p.row].GetComponent<Group>()!.pokerArr;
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
            var at = TableArrangementGrip(card);
            Host.Click(at.X, at.Y);
        });
    }

    private void PressStock()
    {
        var back = OrmselGame.backArr.LastOrDefault(b => b.IsAlive() && b.ActiveSelf);
        if (back is null) return;
        Note("stock", () =>
        {
            var at = Screen(back.Transform.Position);
            Host.Click(at.X, at.Y);
        });
    }

    /// <summary>Clicks one button that is shown and on top where it is drawn; never the one that ends the program.</summary>
    private void PressButton()
    {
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
            // A finished game starts a new one on the next run; only a running game is kept.
            bool running = !_game.gameFinished;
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
        bool settled = Host.RunUntil(() => _game.can_deal && !OrmselGame.isRemoving && !_game.cardMovingFromTap && !_game.isUnDoing
                                           && !_game.isHintting && (TableMotion.Current?.Running ?? 0) == 0, 3000);
        Assert.True(settled, Where("the table did not settle"));
    }

    private string Where(string what) => $"{what} (step {_step}; last: {string.Join(", ", _trail.TakeLast(8))})";

    private void Check()
    {
        var bad = _run!.Lines.Where(l => l.type is LogType.Exception or LogType.Error).ToList();
        Assert.True(bad.Count == 0, Where("logged: " + string.Join(" / ", bad.Select(l => l.message))));

        var columns = _game.groupObjectArr.Select(g => g.GetComponent<Group>()!.pokerArr).ToList();
        var onColumns = columns.SelectMany(c => c).ToList();
        Assert.True(onColumns.All(c => c.IsAlive()), Where("a destroyed card is still on a column"));
        Assert.True(onColumns.Distinct().Count() == onColumns.Count, Where("a card is on the table twice"));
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
                Assert.True(p.row == c && p.column == i, Where($"card at {c}/{i} thinks it is at {p.row}/{p.column}"));
                Assert.True(col[i].Transform.Parent == _game.groupObjectArr[c].Transform, Where($"card at {c}/{i} hangs elsewhere"));
                if (i > 0 && !p.isOpen) Assert.True(!col[i - 1].GetComponent<Poker>()!.isOpen, Where($"face-down card under a face-up one at {c}/{i}"));
            }
            if (col.Count > 0) Assert.True(col[^1].GetComponent<Poker>()!.isOpen, Where($"the last card of column {c} is face down"));
        }
        // Every face of the deal is on a column, in the stock or in a completed run of its suit, once.
        static string Face(int num, string suit) => num + suit;
        var faces = onColumns.Select(c => c.GetComponent<Poker>()!).Select(p => Face(p.num, p._type)).ToList();
        faces.AddRange(_game.rc_array_104.Skip(_game.deal_num).Select(e => Face((int)e[0], (string)e[1])));
        var runs = SaveManager.Current!.FoundationStack.ToList();
        Assert.True(runs.Count == OrmselGame.completedCount, Where($"{runs.Count} run suits for {OrmselGame.completedCount} runs"));
        foreach (string suit in runs) faces.AddRange(Enumerable.Range(1, 13).Select(n => Face(n, suit)));
        var dealt = _game.rc_array_104.Select(e => Face((int)e[0], (string)e[1])).OrderBy(f => f, StringComparer.Ordinal);
        Assert.True(dealt.SequenceEqual(faces.OrderBy(f => f, StringComparer.Ordinal)), Where("the faces on the table are not the deal's"));

        var shown = UIController.CurrentStatusBar!;
        Assert.True(shown.move == TableServices.StatusBar.move, Where("the status bar shows other moves"));
        var scores = ScoreManager.instance!;
        int expected = scores.scoreSetting == 2 ? scores.curPoints_windows : scores.curPoints_standard;
        if (scores.scoreSetting != 0) Assert.True(shown.score == expected, Where($"the status bar shows score {shown.score}, the table has {expected}"));

        Assert.False(OrmselGame.isRemoving || _game.isUnDoing || _game.cardMovingFromTap || _game.isHintting, Where("a flag is stuck"));
        Assert.True(_game.dragList.Count == 0 && !_game.isDrag, Where($"a lifted run was left behind: {_game.dragList.Count} cards, drag {_game.isDrag}, tapped {_game.hasTapped}"));
    }
}
