/*
 * Turns pointer presses into stock deals, dragged runs and tapped runs. MouseButtonDown picks the
 * card and records the lifted run in memoryGroup, dargStartIndex and dragList; MouseButtonUp moves
 * that run while the button is held and decides on release between a drop and a tap. A drop calls
 * MakeMove at once, while a tap first flies the run on tap_temp_mc and calls MakeMove on landing.
 * cardMovingFromTap guards the shared dragList during that flight. MakeMove changes both columns,
 * the scores, the undo lists and the save.
 */
using System.Numerics;
using Engine;
using Engine.Logging;
using Engine.Physics;
using Engine.Rendering;
using OrmselDuzarodez.Table;
using PointerInput = Engine.Input.Input;

public sealed partial class OrmselGame
{
    /// <summary>
    /// World distance, tested on each axis separately: 0.05 on both axes is still a tap, 0.09 on
    /// one axis starts a drag.
    /// </summary>
    public const float DragThreshold = 0.08f;

    public bool isDrag;
    public bool hasTapped;
    public float initialMousePosX, initialMousePosY;
    /// <summary>
    /// Index in the source column where the lifted run begins; MakeMove cuts the column back to
    /// this length.
    /// </summary>
    public int dargStartIndex;
    public int closedIndex = -1;
    public float minDis = 1e8f;
    /// <summary>
    /// Distance from the pressed card's position to the pointer, subtracted while dragging so that
    /// the card does not jump to the pointer.
    /// </summary>
    public Vector2 offset;
    /// <summary>
    /// The lifted run, first card first. After a tap it must survive until the flight lands,
    /// because MakeMove reads it there.
    /// </summary>
    public List<GameObject> dragList = new();

    /// <summary>
    /// Scores from before the move, stored in scoreArr beside the undo record.
    /// </summary>
    private int _scoreBeforeStandard, _scoreBeforeWindows;

    protected override void Update()
    {
        if (TableServices.StatusBar is TableStatusBar bar) bar.Tick(Engine.Timing.Time.DeltaTime);
        // With the button neither pressed, held nor released both handlers have nothing to do, and asking whether
        // the screens own the pointer costs a look through them on every frame of a still table.
        if (!PointerInput.GetMouseButtonDown(0) && !PointerInput.GetMouseButton(0) && !PointerInput.GetMouseButtonUp(0)) return;
        if (TableServices.Events.InputBlocked) return;
        MouseButtonDown();
        MouseButtonUp();
    }

    private static Vector3 PointerWorld(Camera cam) => cam.ScreenToWorldPoint(PointerInput.MousePosition);

    public void MouseButtonDown()
    {
        if (!PointerInput.GetMouseButtonDown(0)) return;
        if (Camera.Main is not { } cam) return;
        if (!Physics.Raycast(cam.ScreenPointToRay(PointerInput.MousePosition), out var hit)) return;
        // A press that hits something resumes the clock, even when it lifts no card.
        if (!gameFinished) TableServices.StatusBar.timerPaused = false;
        PlayClip(1, 0.5f);
        if (cardMovingFromTap) return;
        // This also clears isHintting, which would otherwise make MouseButtonUp ignore the release
        // of this press.
        force_stop_hint_action();
        var p = hit.GameObject.GetComponent<Poker>();
        // A card that is not a character stands for the stock, so pressing it deals instead of
        // lifting.
        if (p is not null && !p.isCharacter && !isUnDoing)
        {
            isCardTouched = true;
            deal();
            return;
        }
        if (p is null || !p.isCharacter || !p.isOpen || isUnDoing) return;
        // Cards of a completed run, flying or landed, are no longer part of any column.
        if (p.isFoundation || p.row < 0 || p.row >= groupObjectArr.Count) return;
        var column = groupObjectArr[p.row];
        var grp = column.GetComponent<Group>()!;
        // The card's row and column must lead back to the same object; a card whose place is out
        // of date must not lift whatever now lies there.
        if (p.column >= grp.pokerArr.Count || grp.pokerArr[p.column] != p.GameObject) return;

        isCardTouched = true;
        force_stop_hint_action();
        // Settles the previously touched column before memoryGroup is pointed at the new one.
        memoryGroup?.GetComponent<Group>()?.stayOriPos();
        memoryGroup = column;
        dargStartIndex = p.column;
        startSelectAnim(p.GameObject);
        // The select animation has already started, so a card that cannot be lifted still answers
        // the press.
        if (!CanLift(grp, dargStartIndex))
        {
            isDrag = false;
            hasTapped = false;
            return;
        }
        var world = PointerWorld(cam);
        var cardPos = p.Transform.Position;
        offset = new Vector2(world.X - cardPos.X, world.Y - cardPos.Y);
        var lp = column.Transform.LocalPosition;
        column.Transform.LocalPosition = new Vector3(lp.X, lp.Y, -0.5f);
        grp.goNextHighestDepth();
        dragList = grp.getMoveCardsArray(dargStartIndex);
        if (dragList.Count > 0)
        {
            initialMousePosX = world.X;
            initialMousePosY = world.Y;
            hasTapped = true;
        }
    }

    /// <summary>A run lifts only when it is one suit descending and every card of it is face up.</summary>
    public static bool CanLift(Group grp, int index)
    {
        if (!grp.isDragAbleAtIndex(index)) return false;
        // Starts at the pressed card and runs to the column's end, because lifting a card takes
        // along those lying on it.
        for (int i = index; i < grp.pokerArr.Count; i++)
        {
            if (!grp.pokerArr[i].GetComponent<Poker>()!.isOpen) return false;
        }
        return true;
    }

    public void startSelectAnim(GameObject card)
    {
        float s = card_scale;
        // Resets the scale first, so a second press during the animation does not grow an already
        // enlarged card.
        card.Transform.LocalScale = new Vector3(s, s, s);
        TableMotion.ScaleTo(card.Transform, new Vector3(1.2f * s, 1.2f * s, 1.2f * s), 0.05f, 0, () => finishSelectAnim(card), Engine.Tweening.Ease.OutSine);
    }

    public void finishSelectAnim(GameObject card)
    {
        // The card may have been destroyed while it was growing.
        if (!card.IsAlive()) return;
        float s = card_scale;
        TableMotion.ScaleTo(card.Transform, new Vector3(s, s, s), 0.05f, 0, null, Engine.Tweening.Ease.OutSine);
    }

    /// <summary>
    /// Runs on held frames as well as on release: the first part drags the run, the second ends the
    /// press.
    /// </summary>
    public void MouseButtonUp()
    {
        if (Camera.Main is not { } cam)
        {
            Log.Error("Camera object is null!");
            return;
        }
        // While a tapped run flies the list is that run's, not one this press lifted.
        if (PointerInput.GetMouseButton(0) && dragList.Count > 0 && !cardMovingFromTap)
        {
            var pw = PointerWorld(cam);
            if (MathF.Abs(initialMousePosX - pw.X) > DragThreshold || MathF.Abs(initialMousePosY - pw.Y) > DragThreshold)
            {
                // Once set, isDrag stays set until the drop, so bringing the card back to its
                // starting point does not turn the drag into a tap.
                isDrag = true;
                hasTapped = false;
            }
            if (isDrag)
            {
                float nd = back_next_dis_normal, s = card_scale;
                for (int i = 0; i < dragList.Count; i++)
                {
                    var t = dragList[i].Transform;
                    // Card i hangs i steps below the first: with a step of 0.3 and a scale of 1,
                    // the third card sits 0.6 lower. Depth is left alone so that the cards keep
                    // their stacking.
                    t.Position = new Vector3(pw.X - offset.X, pw.Y - offset.Y - nd * i * s, t.Position.Z);
                }
            }
        }
        if (!PointerInput.GetMouseButtonUp(0)) return;
        // Leaves dragList untouched, since a run in flight still needs it.
        if (isUnDoing || isHintting || cardMovingFromTap) return;
        minDis = 1e8f;
        _scoreBeforeStandard = Scores.curPoints_standard;
        _scoreBeforeWindows = Scores.curPoints_windows;
        if (dragList.Count > 0 && isDrag) DropDragged();
        else if (dragList.Count > 0 && hasTapped && tapToMoveOn) ReleaseTap();
        else if (dragList.Count > 0) dragList = new List<GameObject>();
        isCardTouched = false;
    }

    /// <summary>
    /// Picks the column nearest to the first dragged card by horizontal distance alone; the strict
    /// comparison gives a tie to the lower index. An illegal drop sends the run back through
    /// restore_2.
    /// </summary>
    private void DropDragged()
    {
        closedIndex = -1;
        PlayClip(1, 1f);
        float x = dragList[0].Transform.Position.X;
        for (int i = 0; i < groupObjectArr.Count; i++)
        {
            float d = MathF.Abs(x - groupObjectArr[i].Transform.Position.X);
            if (d < minDis)
            {
                minDis = d;
                closedIndex = i;
            }
        }
        var source = memoryGroup!.GetComponent<Group>()!;
        var first = dragList[0].GetComponent<Poker>()!;
        if (IsLegalDrop(closedIndex, source.row, first))
        {
            // MakeMove reads dragList, so the list is replaced only after it returns.
            MakeMove(source, groupObjectArr[closedIndex].GetComponent<Group>()!, false);
            source.stayOriPos();
        }
        else
        {
            source.restore_2();
            source.stayOriPos();
        }
        checkToCondenseCards(false);
        isDrag = false;
        dragList = new List<GameObject>();
    }

    /// <summary>
    /// Any suit may follow: the target must be empty or end with a face-up card one rank above the run's first card.
    /// A face-down card at the end of a column (one a flying run has just uncovered) takes nothing.
    /// </summary>
    public bool IsLegalDrop(int target, int sourceRow, Poker first)
    {
        if (target < 0 || target >= groupObjectArr.Count || target == sourceRow) return false;
        var last = groupObjectArr[target].GetComponent<Group>()!.getLastPoker();
        // An empty column takes any run. Otherwise a run starting with a 6 needs a face-up 7,
        // whatever its suit.
        return last is null || last.GetComponent<Poker>() is { IsFaceUpTarget: true } p && p.num == first.num + 1;
    }

    /// <summary>
    /// Finds a column for the tapped run and starts its flight, or settles the source column when
    /// no column fits.
    /// </summary>
    private void ReleaseTap()
    {
        Log.Info("has actually tapped, not dragged");
        if (memoryGroup is null)
        {
            Log.Error("Memory group was null on input release");
            dragList = new List<GameObject>();
            hasTapped = false;
            return;
        }
        var source = memoryGroup.GetComponent<Group>()!;
        var first = dragList[0].GetComponent<Poker>()!;
        int target = FindTapTarget(source.row, first, out int best);
        Log.Info("best group index: " + target);
        Log.Info("best chain length: " + best);
        if (target < 0)
        {
            source.stayOriPos();
            hasTapped = false;
            dragList = new List<GameObject>();
            return;
        }
        StartTapFlight(source, target);
    }

    /// <summary>
    /// The column a tapped run goes to: one that continues it in its own suit first (the longest such chain), then the
    /// longest chain of any suits, then the first empty column; ties keep the lower index. The bottom card must be face
    /// up; the cards above it count whichever way they lie.
    /// </summary>
    public int FindTapTarget(int sourceRow, Poker first, out int bestLength)
    {
        int target = -1, best = 0;
        bool sameSuitFound = false;
        int n = first.num;
        string u = first._type;
        for (int c = 0; c < groupObjectArr.Count; c++)
        {
            if (c == sourceRow) continue;
            var arr = groupObjectArr[c].GetComponent<Group>()!.pokerArr;
            if (arr.Count == 0)
            {
                // Leaves best at 0, so a later matching column with a chain of just 1 still
                // replaces this empty one.
                if (target < 0) target = c;
                continue;
            }
            var bottom = arr[^1].GetComponent<Poker>()!;
            if (!bottom.IsFaceUpTarget || bottom.num != n + 1) continue;
            bool same = bottom._type == u;
            int len = 1;
            for (int i = arr.Count - 2; i >= 0; i--)
            {
                // A chain of mixed suits cannot win once a same-suit chain is found, so counting
                // it further is pointless.
                if (!same && sameSuitFound) break;
                var above = arr[i].GetComponent<Poker>()!;
                var below = arr[i + 1].GetComponent<Poker>()!;
                if (above.num != below.num + 1) break;
                // A same-suit chain must keep its suit throughout: under a Spade run, 9 Heart, 8
                // Spade, 7 Spade counts 2, not 3.
                if (same && above._type != below._type) break;
                len++;
            }
            if (same)
            {
                // The first same-suit chain wins regardless of length, so a chain of 1 replaces a
                // mixed chain of 5; after that only a longer same-suit chain does.
                if (len > best || !sameSuitFound)
                {
                    target = c;
                    best = len;
                    sameSuitFound = true;
                }
            }
            else if (len > best && !sameSuitFound)
            {
                target = c;
                best = len;
            }
        }
        bestLength = best;
        return target;
    }

    /// <summary>
    /// Hangs the run on the carrier and slides the carrier, so the cards travel as one block. The
    /// source's pokerArr still lists them until MakeMove runs on landing.
    /// </summary>
    private void StartTapFlight(Group source, int target)
    {
        var tap = tap_temp_mc!;
        var run = dragList;
        cardMovingFromTap = true;
        var first = run[0];
        var sp = source.Transform.LocalPosition;
        // The carrier starts at the first card's place, which lets the same offset serve for its
        // end position.
        tap.Transform.LocalPosition = new Vector3(sp.X, sp.Y + first.Transform.LocalPosition.Y, sp.Z - z_space);
        foreach (var card in run) card.Transform.SetParent(tap.Transform, true);
        var tg = groupObjectArr[target].GetComponent<Group>()!;
        var tp = tg.Transform.LocalPosition;
        // One step below the target's last card, or the column's own origin when the column is
        // empty.
        float yb = tg.getLastPoker() is { } b ? b.Transform.LocalPosition.Y - back_next_dis_normal * card_scale : 0;
        PlayClip(0, 1f);
        TableMotion.MoveLocal(tap.Transform, new Vector3(tp.X, tp.Y + yb, tp.Z - z_space), 0.25f, 0, null,
            () => tapAnimationComplete(target, run), Engine.Tweening.Ease.InSine);
    }

    public void tapAnimationComplete(int target, List<GameObject> run)
    {
        Log.Info("Tap animation complete!");
        var tg = groupObjectArr[target];
        foreach (var card in run)
        {
            if (card.IsAlive()) card.Transform.SetParent(tg.Transform, true);
        }
        // Lowered before the move is made, so input is open again once the landing has been
        // handled.
        cardMovingFromTap = false;
        cardTapped(target, tg);
    }

    public void cardTapped(int target, GameObject targetColumn)
    {
        // Without a lifted run or a source column there is no move to make.
        if (dragList.Count == 0 || memoryGroup is null) return;
        var source = memoryGroup.GetComponent<Group>()!;
        MakeMove(source, targetColumn.GetComponent<Group>()!, true);
    }

    /// <summary>Moves the lifted run from <paramref name="s"/> to <paramref name="t"/> with every effect of a move, in order.</summary>
    public void MakeMove(Group s, Group t, bool tapForm)
    {
        var run = dragList;
        var first = run[0].GetComponent<Poker>()!;
        // Cuts from the end: a column of 8 with k = 5 keeps cards 0 to 4, and the run of 3 then
        // joins the target.
        int k = dargStartIndex;
        while (s.pokerArr.Count > k) s.pokerArr.RemoveAt(s.pokerArr.Count - 1);
        var sc = Scores;
        if (tapForm)
        {
            // A tap lands after its release, so the scores are read again here, just before this
            // move changes them.
            _scoreBeforeStandard = sc.curPoints_standard;
            _scoreBeforeWindows = sc.curPoints_windows;
            s.UpdateSelectability();
            s.resizePokers();
        }
        t.addPokers(run);
        bool revealed = false;
        // Asked after the run has been cut off, so this is the card the run was lying on.
        if (s.getLastPoker() is { } uncovered)
        {
            var up = uncovered.GetComponent<Poker>()!;
            // A card already turning up was counted by the move that uncovered it.
            revealed = !up.isOpen && up.scaleType != Poker.SCALE_TYPE_OPEN;
            if (revealed) sc.UpdateStandardScore(sc.StandardRevealPoints);
            up.open(null, 0);
        }
        // Undo record in fixed order: target row, source row, run length, whether a card was
        // revealed, whether a run was completed, suit of the first card. A seventh entry tells
        // whether the card left on the target is face down; it is missing when a completed run
        // leaves the target empty.
        var record = new List<object> { t.row, s.row, run.Count, revealed };
        bool completed = t.tryRemoveCompletedCards();
        if (completed)
        {
            StartSound(ColumnCompleteSound());
            // Keeps hint() from starting while the completed run is being taken away.
            isRemoving = true;
        }
        completedInfoArr ??= new List<string>();
        completedInfoArr.Add(first._type);
        record.Add(completed);
        record.Add(first._type);
        var bar = TableServices.StatusBar;
        if (completed)
        {
            // Read after tryRemoveCompletedCards, to look at what that call left in the column.
            if (t.getLastPoker() is { } left) record.Add(!left.GetComponent<Poker>()!.isOpen);
            bar.move += 1;
            sc.UpdateWindowsScore(sc.WindowsMovePoints);
            sc.UpdateStandardScore(sc.StandardStackPoints);
            sc.UpdateWindowsScore(sc.WindowsStackPoints);
            TableServices.Saves.Save(this);
            TableServices.Saves.AddSuitToFoundation(this, first._type);
        }
        else
        {
            record.Add(false);
            bar.move += 1;
            sc.UpdateWindowsScore(sc.WindowsMovePoints);
            TableServices.Saves.Save(this);
        }
        // One entry goes into scoreArr and one into undoArr for each move, so the same index
        // describes the same move in both.
        scoreArr.Add(new List<int> { _scoreBeforeStandard, _scoreBeforeWindows });
        undoArr.Add(record);
        can_undo = true;
        if (tapForm)
        {
            // A dragged run gets this clean-up from DropDragged instead.
            s.stayOriPos();
            hasTapped = false;
            dragList = new List<GameObject>();
        }
    }
}
