using System.Globalization;
using System.Numerics;
using Engine;
using Engine.Hosting;
using Engine.Rendering;
using Engine.Scenes;
using Engine.Timing;
using OrmselDuzarodez.Table;

namespace Bench.HostBench;

/// <summary>
/// Plays through the engine's pointer as a person would, taps only: a tap on a card lets the game choose where it
/// goes. Writes "bench-tick" lines with the frames stepped and drawn so the runner can tell the rates apart, and
/// the managed heap's figures for the soak. "soak" plays game after game, with a <see cref="SoakTour"/> after each win.
/// </summary>
public sealed class BenchPlayer : Behaviour
{
    private const float TickSeconds = 5f;

    public string Mode = "none";

    private double _nextTick = TickSeconds;
    private double _next = -1;
    private int _column;
    private int _movesAtPassStart;
    private int _passes;
    private int _taps;
    private bool _done;
    private Vector2? _release;
    private SoakTour? _tour;
    private int _games;
    // Since when the soak has been playing on the plain table: no win, celebration or screen since.
    private double _playingSince;

    /// <summary>How long after a tour or a win the table counts as plain: what the screens drew has been let go.</summary>
    private const double PlainAfterSeconds = 15;

    protected override void Update()
    {
        double now = Time.RealtimeSinceStartupAsDouble;
        if (now >= _nextTick)
        {
            _nextTick = now + TickSeconds;
            var rt = EngineRuntime.Require();
            var gc = GC.GetGCMemoryInfo();
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"bench-tick t={now:0.0} stepped={rt.Time.FrameCount} drawn={rt.DrawnFrames} managed={GC.GetTotalMemory(false) / 1048576.0:0.0} heap={gc.HeapSizeBytes / 1048576.0:0.0} committed={gc.TotalCommittedBytes / 1048576.0:0.0} games={_games} gen2={Gen(gc, 2):0.0} large={Gen(gc, 3):0.0} pinned={Gen(gc, 4):0.0} trims={Desktop.Rendering.NativeHeap.TrimsRun} rss={ResidentMiB():0.0} plain={(IsPlain(now) ? 1 : 0)}"));
        }
        if (_release is { } up)
        {
            EngineRuntime.Require().Input.PostPointerUp(up);
            _release = null;
            return;
        }
        if (_done || Mode == "none" || SceneManager.GetActiveScene().Name != QVGameManager.TableSceneName) return;
        if (_tour is { } tour)
        {
            if (now < _next) return;
            _next = now + 1.5;
            if (!tour.Step())
            {
                _tour = null;
                _playingSince = now;
            }
            return;
        }
        var game = UIController.GameController;
        if (game is null || !game.can_deal || game.isUnDoing || game.cardMovingFromTap) return;
        if (_next < 0) _next = now + 1.0;
        if (now < _next) return;
        _next = now + 0.35;
        if (Mode == "still")
        {
            TapBottomCard(game, 0);
            _done = true;
            Console.WriteLine("bench: table touched");
            return;
        }
        Play(game);
    }

    private bool IsPlain(double now)
        => Mode == "soak" && _tour is null && UIController.GameController is { gameFinished: false } && now - _playingSince >= PlainAfterSeconds;

    private static double ResidentMiB()
    {
        foreach (var line in File.ReadLines("/proc/self/status"))
        {
            if (line.StartsWith("VmRSS:", StringComparison.Ordinal))
                return double.Parse(line.Split(' ', StringSplitOptions.RemoveEmptyEntries)[1], CultureInfo.InvariantCulture) / 1024;
        }
        return 0;
    }

    private static double Gen(GCMemoryInfo info, int generation)
        => generation < info.GenerationInfo.Length ? info.GenerationInfo[generation].SizeAfterBytes / 1048576.0 : 0;

    private void Play(OrmselGame game)
    {
        if (game.gameFinished && Mode == "soak")
        {
            _games++;
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"bench: won game {_games} ({_taps} taps)"));
            _tour = new SoakTour(_games);
            _column = _passes = _taps = 0;
            // The celebration and the win window first.
            _next = Time.RealtimeSinceStartupAsDouble + 6;
            return;
        }
        if (game.gameFinished)
        {
            _done = true;
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"bench: played ({_taps} taps, {TableServices.StatusBar.move} moves)"));
            return;
        }
        if (_column == 0) _movesAtPassStart = TableServices.StatusBar.move;
        TapBottomCard(game, _column);
        _column = (_column + 1) % game.groupObjectArr.Count;
        if (_column != 0) return;
        _passes++;
        // Taps alone can carry a card to and fro for ever: after two passes, or one that moved nothing, the stock
        // deals, and once it is gone the play-test cheats finish the game.
        if (_passes < 2 && TableServices.StatusBar.move != _movesAtPassStart) return;
        _passes = 0;
        if (game.deal_limit_num > 0)
        {
            game.deal();
            return;
        }
        var cheats = OrmselCheats.instance;
        if (cheats is null) return;
        cheats.allowAnyTwoCardsToClear = true;
        cheats.clearAfterTwoCards = true;
        cheats.winAfterOneStack = true;
        foreach (var column in game.groupObjectArr)
        {
            if (column.GetComponent<Group>()!.tryRemoveCompletedCards()) break;
        }
    }

    private void TapBottomCard(OrmselGame game, int column)
    {
        var cards = game.groupObjectArr[column].GetComponent<Group>()!.pokerArr;
        if (cards.Count == 0 || Camera.Main is not { } cam) return;
        var s = cam.WorldToScreenPoint(cards[^1].Transform.Position);
        var at = new Vector2(s.X, s.Y);
        var input = EngineRuntime.Require().Input;
        input.PostPointerMove(at);
        input.PostPointerDown(at);
        _release = at;
        _taps++;
    }
}
