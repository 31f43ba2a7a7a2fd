/*
 * Deals a row from the stock and settles the table afterwards. deal() locks dealing and undo, then
 * sends one card from the pool rc_array_104 to each column. When the last card starts moving,
 * onStart calls CountDeal, which books the move and saves. When it lands, fadeCompleted_deal turns
 * up the bottom cards, and funcAfterOpen_deal lifts both locks and removes completed runs. The
 * chain runs through tween callbacks, so a lost callback would leave the table locked.
 */
using System.Numerics;
using Engine;
using OrmselDuzarodez.Table;

public sealed partial class OrmselGame
{
    public const int DealMarker = 999;

    /// <summary>Deals one card onto every column from the stock.</summary>
    public void deal()
    {
        StartSound(dealSoundB());
        force_stop_hint_action();
        if (!can_deal) return;
        can_undo = false;
        can_deal = false;
        var dealt = new List<object>();
        // The marker comes first, then a list of type and number pairs in column order, one for
        // each card dealt.
        var record = new List<object> { DealMarker, dealt };
        float s = card_scale, bd = back_next_dis, nd = back_next_dis_normal;
        for (int c = 0; c < 10 && deal_num < rc_array_104.Count; c++)
        {
            var grp = groupObjectArr[c].GetComponent<Group>()!;
            var bottom = grp.getLastPoker();
            var card = CreateCard(deal_num, c, grp.pokerArr.Count);
            var p = card.GetComponent<Poker>()!;
            dealt.Add(new List<object> { p._type, p.num });
            card.Transform.Position = new Vector3(backSample!.Transform.Position.X, backSample.Transform.Position.Y, -c * z_space);
            Vector3 target = Vector3.Zero;
            if (bottom is not null)
            {
                Group.SetOrder(card, grp.pokerArr.Count + 100);
                var b = bottom.Transform.LocalPosition;
                // The card lands one gap below the bottom card, wider if that card is open. With a
                // gap of 0.48 and scale 1, an open card at y -1 gives -1.48. An empty column keeps
                // the zero target.
                target = new Vector3(0, b.Y - (bottom.GetComponent<Poker>()!.isOpen ? nd : bd) * s, b.Z - z_space);
            }
            deal_num++;
            // A short pool can end the row before column 9, and exactly one card must carry the
            // flag that drives the rest of the deal.
            bool last = deal_num >= rc_array_104.Count || c == 9;
            // In the air the card passes over longer columns; it takes its column's order when it lands.
            int rest = p.SpriteRenderer?.SortingOrder ?? 0;
            Group.SetOrder(card, Group.FlightOrder + c);
            TableMotion.MoveLocal(card.Transform, target, 0.15f, c * 0.02f, () => onStart(card, last), () =>
            {
                if (card.IsAlive()) Group.SetOrder(card, rest);
                fadeCompleted_deal(last);
            }, Engine.Tweening.Ease.InSine);
            grp.pokerArr.Add(card);
        }
        scoreArr.Add(new List<int> { Scores.curPoints_standard, Scores.curPoints_windows });
        undoArr.Add(record);
    }

    private void CountDeal()
    {
        deal_limit_num -= 1;
        TableServices.StatusBar.move += 1;
        Scores.UpdateWindowsScore(Scores.WindowsMovePoints);
        TableServices.Saves.Save(this);
        SetBackArr();
    }

    public void fadeCompleted_deal(bool last)
    {
        if (!last) return;
        for (int c = 0; c < groupObjectArr.Count; c++)
        {
            if (groupObjectArr[c].GetComponent<Group>()!.getLastPoker() is not { } b) continue;
            var p = b.GetComponent<Poker>()!;
            bool lastColumn = c == groupObjectArr.Count - 1;
            // An open card needs no flip, so a timer makes the closing call instead.
            if (lastColumn && p.isOpen) TableMotion.After(c * 0.07f, () => funcAfterOpen_deal(b));
            else p.open(lastColumn ? funcAfterOpen_deal : null, c * 0.07f);
        }
        // With the last column empty, the loop schedules no closing call. This one comes after
        // 0.83 seconds for ten columns.
        if (groupObjectArr[^1].GetComponent<Group>()!.getLastPoker() is null)
            TableMotion.After((groupObjectArr.Count - 1) * 0.07f + 0.2f, () => funcAfterOpen_deal(groupObjectArr[^1]));
    }

    /// <summary>
    /// Ends a deal. A run the deal completed is recorded like any other completed run, and the undo history ends
    /// there: the deal's cards now cover the cards of every earlier step, so no earlier step can be taken back.
    /// </summary>
    public void funcAfterOpen_deal(GameObject card)
    {
        can_deal = true;
        can_undo = true;
        var suits = new List<string>();
        foreach (var g in groupObjectArr)
        {
            var grp = g.GetComponent<Group>()!;
            grp.resizePokers();
            if (OrmselCheats.AllowAnyTwoCardsToClear) continue;
            // Read before the removal, which can change the column's last card.
            string? suit = grp.getLastPoker()?.GetComponent<Poker>()!._type;
            if (grp.tryRemoveCompletedCards() && suit is not null) suits.Add(suit);
        }
        if (suits.Count > 0)
        {
            foreach (var suit in suits) TableServices.Saves.AddSuitToFoundation(this, suit);
            undoArr.Clear();
            scoreArr.Clear();
        }
    }

    public void SetBackArr()
    {
        for (int i = 0; i < backArr.Count; i++)
        {
            // With 3 deals left, indexes 2 to 4 stay visible; with 0, none do.
            if (backArr[i].IsAlive()) backArr[i].SetActive(i > 4 - deal_limit_num);
        }
    }

    public void lastDealStart()
    {
    }
}
