/*
 * Times play on a headless table: moves made with the pointer, direct MakeMove calls, a scan for
 * legal moves, and frames during a drag. Setup has to run first, since it fills the static host
 * and game that the other methods use. Each measure lays out its own cards through Arrange, so it
 * does not rely on the cards the previous one left. The pointer-move, scan and drag measures throw
 * when their scenario did not take place, rather than report a meaningless figure.
 */
using TestSupport;
using System.Diagnostics;
using System.Numerics;
using Engine;
using Engine.Hosting;
using Engine.Logging;
using Engine.Rendering;
using Engine.Scenes;
using Game.Tests.Table;
using OrmselDuzarodez.Table;

// Hand-run timings of the table: one move from input to state change, the legal-move scan over a full table,
// and the frame cost while a 12-card run is dragged over a full table. Run with -c Release.
internal static class Program
{
    /// <summary>
    /// Both fields are null until Setup assigns them, and the helpers below use them without a
    /// check.
    /// </summary>
    private static HeadlessHost _host = null!;
    private static OrmselGame _game = null!;

    private static int Main()
    {
        Log.MessageReceived += static (_, _, _) => { };
        Setup(1280, 720);

        var moveFrame = MeasureMoveFrames(2000);
        var moveCall = MeasureMoveCalls(2000);
        var scan = MeasureScan(20000);
        // Runs last because it never releases the pointer and leaves frame rendering switched on,
        // which would distort a measure after it.
        var (dragFrame, dragRender) = MeasureDragFrames(3000);

        Console.WriteLine("Table benchmark (headless, 1280x720, " + (Debugger.IsAttached ? "debugger" : "no debugger") + ")");
        Print("move: release frame, input to state change", moveFrame);
        Print("move: the move itself (MakeMove)", moveCall);
        Print("legal-move scan over a full table", scan);
        Print("frame while dragging a 12-card run (no drawing)", dragFrame);
        Print("frame while dragging a 12-card run (null renderer)", dragRender);
        _host.Dispose();
        return 0;
    }

    /// <summary>
    /// Sorts the caller's array in place, then reads by index: of 2000 samples, the median is entry
    /// 1000 and p95 entry 1900. An empty array throws.
    /// </summary>
    private static void Print(string name, double[] us)
    {
        Array.Sort(us);
        double mean = us.Average();
        Console.WriteLine($"  {name,-52} mean {mean,8:0.0} us  median {us[us.Length / 2],8:0.0} us  p95 {us[(int)(us.Length * 0.95)],8:0.0} us");
    }

    /// <summary>
    /// Services are installed before the scene that uses them is built. The wait lets the opening
    /// deal finish, so Arrange does not replace cards during it.
    /// </summary>
    private static void Setup(int w, int h)
    {
        _host = new HeadlessHost(w, h);
        TableServices.Install(TestServices.BareTable(phone: false));
        _game = TableScene.Build(SceneManager.GetActiveScene());
        _host.RunUntil(() => _game.can_deal, 1000);
    }

    private static Group Col(int i) => _game.groupObjectArr[i].GetComponent<Group>()!;

    /// <summary>
    /// Takes one text per column, with cards separated by spaces. The two frames let the new layout
    /// take effect before a measure reads card positions.
    /// </summary>
    private static void Arrange(params string[] columns)
    {
        TableArrangement.Arrange(_game, columns);
        _host.RunFrames(2);
    }

    /// <summary>104 cards: column 0 ends with a Queen-to-Ace run of Spades, the rest filled with mixed cards.</summary>
    private static string[] FullTable()
    {
        var cols = new string[10];
        // Four cards come before the Queen, so the run starts at index 4, where MeasureDragFrames
        // grips it.
        cols[0] = "d3H d4H d5H d6H uQS uJS u10S u9S u8S u7S u6S u5S u4S u3S u2S uAS";
        string[] suits = { "H", "C", "D", "S" };
        int k = 0;
        for (int c = 1; c < 10; c++)
        {
            var t = new List<string>();
            // Columns 1 to 8 get ten cards and column 9 gets sixteen; the first four of each have
            // the prefix d, the rest u.
            int n = c <= 8 ? 10 : 16;
            for (int i = 0; i < n; i++, k++)
            {
                // Because k runs on across columns, rank falls by one and the suit changes with
                // each card: k = 0 gives KH, 1 gives QC, 12 gives AH and 13 gives KC. Neighbours
                // in a column therefore never share a suit.
                int rank = 13 - (k % 13);
                t.Add((i < 4 ? "d" : "u") + (rank switch { 13 => "K", 12 => "Q", 11 => "J", 1 => "A", _ => rank.ToString() }) + suits[k % 4]);
            }
            cols[c] = string.Join(' ', t);
        }
        return cols;
    }

    private static Vector2 Grip(GameObject card) => TableArrangement.GripOf(_game, card);

    private static Vector2 Screen(Vector3 w)
    {
        var s = Camera.Main!.WorldToScreenPoint(w);
        return new Vector2(s.X, s.Y);
    }

    /// <summary>
    /// Drags one card to and fro: the 5S goes from column 0 onto the 6H in column 1 on even passes
    /// and back onto the 6C on odd ones, so the table is the same again after every two passes.
    /// Only the frame that handles the release is timed.
    /// </summary>
    private static double[] MeasureMoveFrames(int n)
    {
        Arrange("u6C u5S", "u6H", "uKD", "uKD", "uKD", "uKD", "uKD", "uKD", "uKD", "uKD");
        var times = new List<double>();
        var sw = new Stopwatch();
        for (int i = 0; i < n + 50; i++)
        {
            int from = i % 2, to = 1 - from;
            var card = Col(from).pokerArr[^1];
            var grip = Grip(card);
            var cardScreen = Screen(card.Transform.Position);
            var col = Screen(_game.groupObjectArr[to].Transform.Position);
            // Keeps the pointer's horizontal offset from the card: a grip 4 pixels right of the
            // card's position is released 4 pixels right of the target column's, which lines the
            // card up with the column.
            var drop = new Vector2(col.X + grip.X - cardScreen.X, grip.Y - 30);
            _host.PointerDown(grip.X, grip.Y);
            // Press and move each get a frame of their own, so the timed frame has only the
            // release left to handle.
            _host.RunFrame();
            _host.PointerMove(drop.X, drop.Y);
            _host.RunFrame();
            _host.PointerUp(drop.X, drop.Y);
            int before = Col(to).pokerArr.Count;
            sw.Restart();
            _host.RunFrame();
            sw.Stop();
            // A refused move would cost less and leave the card where it was, so the target must
            // have grown by exactly one card.
            if (Col(to).pokerArr.Count != before + 1) throw new InvalidOperationException("the benchmark move was refused");
            if (i >= 50) times.Add(sw.Elapsed.TotalMicroseconds);
            // Untimed frames for the card to settle, since the next pass reads its position to
            // grip it.
            _host.RunFrames(8);
        }
        return times.ToArray();
    }

    /// <summary>
    /// The same to-and-fro as MeasureMoveFrames without pointer or frames, so the difference
    /// between the two shows what input and the rest of the frame cost.
    /// </summary>
    private static double[] MeasureMoveCalls(int n)
    {
        Arrange("u6C u5S", "u6H", "uKD", "uKD", "uKD", "uKD", "uKD", "uKD", "uKD", "uKD");
        var times = new List<double>();
        var sw = new Stopwatch();
        for (int i = 0; i < n + 50; i++)
        {
            int from = i % 2, to = 1 - from;
            var src = Col(from);
            // Fills in by hand the drag state that a pointer drag would have left: source group,
            // start index and the held cards, here just the last one.
            _game.memoryGroup = src.GameObject;
            _game.dargStartIndex = src.pokerArr.Count - 1;
            _game.dragList = src.getMoveCardsArray(_game.dargStartIndex);
            sw.Restart();
            _game.MakeMove(src, Col(to), false);
            sw.Stop();
            // Empties the held cards, so the next pass does not start with a drag still recorded.
            _game.dragList = new List<GameObject>();
            if (i >= 50) times.Add(sw.Elapsed.TotalMicroseconds);
        }
        return times.ToArray();
    }

    /// <summary>Every (column, index, target) whose run may be lifted and dropped there.</summary>
    private static int ScanLegalMoves()
    {
        int count = 0;
        for (int c = 0; c < 10; c++)
        {
            var grp = Col(c);
            for (int i = grp.pokerArr.Count - 1; i >= 0; i--)
            {
                // Goes from the last card towards the first and stops at the first that cannot be
                // lifted, on the rule that no longer run from that column can be lifted either.
                if (!OrmselGame.CanLift(grp, i)) break;
                var first = grp.pokerArr[i].GetComponent<Poker>()!;
                for (int t = 0; t < 10; t++)
                {
                    if (_game.IsLegalDrop(t, c, first)) count++;
                }
            }
        }
        return count;
    }

    private static double[] MeasureScan(int n)
    {
        Arrange(FullTable());
        var times = new double[n];
        var sw = new Stopwatch();
        int sink = 0;
        for (int i = 0; i < n; i++)
        {
            sw.Restart();
            // Summing the counts keeps the scan's result in use and lets the check below prove
            // that legal moves were found. Every sample counts here; there is no warm-up.
            sink += ScanLegalMoves();
            sw.Stop();
            times[i] = sw.Elapsed.TotalMicroseconds;
        }
        if (sink == 0) throw new InvalidOperationException("the full table has no legal move");
        return times;
    }

    private static (double[] plain, double[] drawn) MeasureDragFrames(int n)
    {
        Arrange(FullTable());
        // Index 4 is the Queen in column 0 of FullTable, so gripping it lifts her and the eleven
        // cards after her.
        var card = Col(0).pokerArr[4];
        var grip = Grip(card);
        _host.PointerDown(grip.X, grip.Y);
        _host.RunFrame();
        if (_game.dragList.Count != 12) throw new InvalidOperationException("the 12-card run was not lifted");
        var plain = new double[n];
        var drawn = new double[n];
        var sw = new Stopwatch();
        // Both passes belong to one uninterrupted drag and follow the same path, so they differ
        // only in whether frames are rendered.
        for (int pass = 0; pass < 2; pass++)
        {
            _host.RenderFrames = pass == 1;
            var into = pass == 0 ? plain : drawn;
            for (int i = 0; i < n; i++)
            {
                // Moves the pointer before each frame so that the drag has work to do: x swings
                // 300 pixels either side of the grip, and y stays between 160 and 40 pixels below
                // the grip's value.
                float x = grip.X + 300 * MathF.Sin(i * 0.05f), y = grip.Y - 100 + 60 * MathF.Cos(i * 0.07f);
                _host.PointerMove(x, y);
                sw.Restart();
                _host.RunFrame();
                sw.Stop();
                into[i] = sw.Elapsed.TotalMicroseconds;
            }
        }
        if (!_game.isDrag) throw new InvalidOperationException("the run was not dragged");
        return (plain, drawn);
    }
}
