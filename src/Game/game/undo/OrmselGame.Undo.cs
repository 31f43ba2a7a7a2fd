/*
 * Takes back the game's last step. undo reads the newest undoArr entry and goes one of three ways:
 * a deal is undone at once, a plain move travels through func to undoComp, and a completed run is
 * first rebuilt from thirteen new cards, whose last landing calls func. isUnDoing and can_undo
 * keep a second undo out until the cards have landed. The newest undoArr and scoreArr entries stay
 * until the step is finished and are then dropped together.
 */
using System.Numerics;
using Engine;
using Engine.Tweening;
using OrmselDuzarodez.Table;

public sealed partial class OrmselGame
{
    private bool _savesHeld;

    /// <summary>
    /// True while a completed run flies back during an undo: the table is half rebuilt and must not be saved. A new
    /// game ends every undo, and with it the hold.
    /// </summary>
    public bool SavesHeld => _savesHeld && isUnDoing;

    /// <summary>World position of the slot of the last completed run, or zero when there is none.</summary>
    public static Vector3 undo_complete_glow_pos
        => completedCount >= 1 && completedCount - 1 < completeObjectArr.Count ? GetCompleteGlowPos(completedCount - 1) : Vector3.Zero;

    /// <summary>The undo button's handler: takes back the last step of the game.</summary>
    public void undo()
    {
        // A tap move in flight has not reached its column yet, so its entry does not exist and the table is in motion.
        if (undoArr.Count == 0 || !can_undo || isUnDoing || isRemoving || cardMovingFromTap) return;
        force_stop_hint_action();
        isUnDoing = true;
        // A hold left by an undo that a new game cut short is cleared here, as isUnDoing has just
        // made it count again.
        _savesHeld = false;
        var entry = undoArr[^1];
        var sc = Scores;
        // The undo's points go into every snapshot, so their effect lasts when earlier steps are
        // undone too. With -2 points, snapshots 0, 5, 10 become -2, 3, 8 and the score is 8; the
        // next undo makes -4, 1 and sets 1.
        foreach (var snapshot in scoreArr)
        {
            snapshot[0] += sc.StandardUndoPoints;
            snapshot[1] += sc.WindowsUndoPoints;
        }
        if (scoreArr.Count > 0)
        {
            sc.SetStandardScore(scoreArr[^1][0]);
            sc.SetWindowsScore(scoreArr[^1][1]);
        }
        // A deal's entry has the marker in place of a column index, so it must be caught before
        // the casts below.
        if (entry[0] is int marker && marker == DealMarker)
        {
            UndoDeal();
            return;
        }
        // Slot 0 is the column the cards lie on now, 1 the column they came from, 2 their number,
        // 3 whether the move turned up a card there, and 4 whether it completed a run. A completed
        // run also has its suit in slot 5 and may have a flag in slot 6.
        int target = (int)entry[0], source = (int)entry[1], count = (int)entry[2];
        bool revealed = (bool)entry[3], completed = (bool)entry[4];
        var targetColumn = groupObjectArr[target];
        var sourceColumn = groupObjectArr[source];
        if (!completed)
        {
            can_undo = false;
            func(targetColumn.GetComponent<Group>()!.pokerArr, count, targetColumn, sourceColumn, revealed);
            return;
        }
        UndoCompletedRun(entry, targetColumn, sourceColumn, count, revealed);
    }

    private void UndoDeal()
    {
        foreach (var col in groupObjectArr)
        {
            var grp = col.GetComponent<Group>()!;
            // Done before removeLastPoker, while getLastPoker still finds the card.
            if (grp.getLastPoker() is { } last) cardsCreatedArr.Remove(last);
            grp.removeLastPoker();
            grp.UpdateSelectability();
        }
        can_undo = true;
        isUnDoing = false;
        if (undoArr.Count > 0 && scoreArr.Count > 0)
        {
            scoreArr.RemoveAt(scoreArr.Count - 1);
            undoArr.RemoveAt(undoArr.Count - 1);
        }
        deal_limit_num += 1;
        SetBackArr();
        // Goes back by 10 but never below 54: 74 gives 64, while 64 and less give 54.
        deal_num -= 10;
        if (deal_num <= 53) deal_num = 54;
        TableServices.StatusBar.move += 1;
        checkToCondenseCards(false);
        Save();
    }

    private void UndoCompletedRun(List<object> entry, GameObject targetColumn, GameObject sourceColumn, int count, bool revealed)
    {
        var tg = targetColumn.GetComponent<Group>()!;
        bool leftClosed = entry.Count > 6 && entry[6] is true;
        string suit = (string)entry[5];
        // The card that the finished run uncovered is turned face down again before the run comes
        // back onto it.
        if (leftClosed && tg.getLastPoker() is { } left) left.GetComponent<Poker>()!.close(null, 0);
        _savesHeld = true;
        var made = new List<GameObject>();
        float s = card_scale;
        // Read now, because onUndoCompStart lowers completedCount and the position would then be
        // another slot's.
        var from = undo_complete_glow_pos;
        // Goes from King to ace, so made[j - 1] has rank 14 - j, which is the order the cards take
        // in the column.
        for (int rank = 13; rank >= 1; rank--)
        {
            var card = Instantiate(poker!, game_mc?.Transform, false);
            var p = card.GetComponent<Poker>()!;
            p.isCharacter = true;
            p._type = suit;
            p.num = rank;
            p.isFoundation = false;
            p.isOpen = true;
            p.audioSource = this;
            cardsCreatedArr.Add(card);
            card.Transform.Find("glow")?.GameObject.SetActive(false);
            card.Transform.LocalScale = new Vector3(s, s, s);
            card.Transform.Position = from;
            p.ForceOpenCard();
            p.textureSprite = GetCardFaceSprite(card);
            p.SetAppropriateSprite();
            Group.SetOrder(card, rank + 5000);
            card.SetActive(true);
            made.Add(card);
        }
        var tp = targetColumn.Transform.LocalPosition;
        float y0, d;
        int shift;
        // If a card is left, the run starts one gap below it; in an empty column the shift of 1
        // puts the King at the column's own position. With d = 20 and s = 1 the offsets are -20,
        // -40 and on, or 0, -20 and on.
        if (tg.getLastPoker() is { } last)
        {
            y0 = tp.Y + last.Transform.LocalPosition.Y;
            d = leftClosed ? back_next_dis : back_next_dis_normal;
            shift = 0;
        }
        else
        {
            y0 = tp.Y;
            d = back_next_dis;
            shift = 1;
        }
        for (int j = 1; j <= 13; j++)
        {
            var card = made[j - 1];
            // The callbacks would share the loop's single j and read 14 after it ends; place is a
            // fresh copy for each card.
            int place = j;
            var to = new Vector3(tp.X, y0 - d * (j - shift) * s, tp.Z - z_space);
            // Each card flies for 0.15 and starts 0.05 after the one before, so the thirteenth
            // starts at 0.6 and lands last, at 0.75.
            TableMotion.MoveLocal(card.Transform, to, 0.15f, (j - 1) * 0.05f,
                () => onUndoCompStart(card, place), () => onUndoCompComp(place, made, targetColumn, sourceColumn, count, revealed), Ease.Linear);
        }
        TableServices.Saves.RemoveLastSuitFromFoundation(this);
        can_undo = false;
    }

    public void onUndoCompStart(GameObject card, int place)
    {
        // The slot keeps its King and completedCount its value until the last card sets off, so
        // the slot does not look empty while cards are still leaving it.
        if (place == 13)
        {
            StartSound(ColumnCompleteSound());
            if (completeBigK_array.Count > 0)
            {
                var king = completeBigK_array[^1];
                completeBigK_array.RemoveAt(completeBigK_array.Count - 1);
                cardsCreatedArr.Remove(king);
                Destroy(king);
            }
            completedCount = Math.Max(0, completedCount - 1);
            checkToCondenseCards(false);
        }
        updateFoundationCards();
        StartSound(ColumnCompleteSound());
        // Waiting cards have orders from 5013 for the King down to 5001 for the ace; on departure
        // this turns round, and the order grows with the place in the column.
        if (card.IsAlive()) Group.SetOrder(card, place + 5000);
        Save();
    }

    public void onUndoCompComp(int place, List<GameObject> made, GameObject targetColumn, GameObject sourceColumn, int count, bool revealed)
    {
        // Only the last landing acts. The whole run then joins the column, King first, because
        // func takes the cards to carry back from the end of pokerArr.
        if (place != 13) return;
        var tg = targetColumn.GetComponent<Group>()!;
        foreach (var card in made)
        {
            if (card.IsAlive()) tg.addPoker(card, true);
        }
        tg.UpdateSelectability();
        func(tg.pokerArr, count, targetColumn, sourceColumn, revealed);
    }

    /// <summary>Carries the last <paramref name="count"/> cards of <paramref name="arr"/> back to <paramref name="targetGroup"/>.</summary>
    public void func(List<GameObject> arr, int count, GameObject group, GameObject targetGroup, bool hasOpen)
    {
        var carrier = undo_temp_mc!;
        var grp = group.GetComponent<Group>()!;
        var gp = group.Transform.LocalPosition;
        // A count larger than the column takes the whole column.
        int first = Math.Max(0, arr.Count - count);
        float firstY = first < arr.Count ? arr[first].Transform.LocalPosition.Y : 0;
        // The carrier starts at the first moving card's place, so sending it to the landing point
        // brings that card there and the others keep their spacing.
        carrier.Transform.LocalPosition = new Vector3(gp.X, gp.Y + firstY, gp.Z - z_space);
        // Both callers here pass the column's own pokerArr as arr, so the moving cards are copied
        // before the loop below shortens it.
        var moving = new List<GameObject>();
        for (int i = first; i < arr.Count; i++) moving.Add(arr[i]);
        foreach (var card in moving) card.Transform.SetParent(carrier.Transform, true);
        for (int i = 0; i < count && grp.pokerArr.Count > 0; i++) grp.pokerArr.RemoveAt(grp.pokerArr.Count - 1);
        grp.UpdateSelectability();
        grp.resizePokers();

        var tg = targetGroup.GetComponent<Group>()!;
        // Relative to the target column: 0 when it is empty, otherwise one gap below its last
        // card. With that card at -40, a gap of 10 and a scale of 1, landing is -50.
        float landing = 0;
        if (tg.getLastPoker() is { } last)
        {
            var lp = last.GetComponent<Poker>()!;
            if (hasOpen) lp.close(null, 0);
            landing = last.Transform.LocalPosition.Y - (hasOpen ? back_next_dis : back_next_dis_normal) * card_scale;
        }
        var tp = targetGroup.Transform.LocalPosition;
        TableMotion.MoveLocal(carrier.Transform, new Vector3(tp.X, landing + tp.Y, tp.Z - z_space), 0.25f, 0, null,
            () => undoComp(targetGroup, moving), Ease.InOutSine);
    }

    /// <summary>
    /// The common end of a plain move and a completed run. The cards join their column, the history
    /// entries go and the hold is lifted before Save, so it runs on the finished table.
    /// </summary>
    public void undoComp(GameObject targetGroup, List<GameObject> moved)
    {
        var tg = targetGroup.GetComponent<Group>()!;
        foreach (var card in moved)
        {
            if (card.IsAlive()) tg.addPoker(card, true);
        }
        if (scoreArr.Count > 0) scoreArr.RemoveAt(scoreArr.Count - 1);
        if (undoArr.Count > 0) undoArr.RemoveAt(undoArr.Count - 1);
        can_undo = true;
        isUnDoing = false;
        _savesHeld = false;
        foreach (var col in groupObjectArr)
        {
            var g = col.GetComponent<Group>()!;
            g.UpdateSelectability();
            g.restore_2();
            g.resizePokers();
        }
        checkToCondenseCards(false);
        // An undo counts as a move of its own, as it does in UndoDeal.
        TableServices.StatusBar.move += 1;
        Save();
    }

    /// <summary>Puts every completed-run King still among the columns back on its slot.</summary>
    public void updateFoundationCards()
    {
        foreach (var col in groupObjectArr)
        {
            foreach (var p in col.GetComponentsInChildren<Poker>(true))
            {
                if (!p.isFoundation) continue;
                p.Transform.Position = GetCompleteGlowPos(p.foundationSlot);
                // comp_depth grows with each King placed, so a later one gets a higher order than
                // the one before it in this pass.
                Group.SetOrder(p.GameObject, Group.comp_depth++ + completedCount * 100);
            }
        }
    }

    /// <summary>Forgets the whole undo history.</summary>
    public void clearUndoArr() => undoArr.Clear();
}
