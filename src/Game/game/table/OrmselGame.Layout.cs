using System.Numerics;
using Engine;
using Engine.Logging;
using Engine.Rendering;
using OrmselDuzarodez.Table;

public sealed partial class OrmselGame
{
    /// <summary>Room kept between the cards and the window's edges or the bars, as a share of a card's width.</summary>
    public const float FitMarginShare = 0.08f;

    /// <summary>How far in from the deal position a phone's landscape stock rests.</summary>
    private const float PhoneStockInset = 1.75f;

    /// <summary>The most card backs the stock shows.</summary>
    private const int StockBacks = 5;

    /// <summary>
    /// Card width W, gap G and leftover F in hundredths of a unit for a table D wide with a left margin S:
    /// the widest card for which nine gaps and ten cards still fit.
    /// </summary>
    public static (float W, float G, float F) ComputeCardWidth(float d, float s, float gapMultiplier)
    {
        if (d - (s + 770) >= 100) return (100, 10, d - (s + 770));
        float w = 100, g, f;
        do
        {
            w -= 1;
            g = Math.Max(0.05f * w, 4 * gapMultiplier);
            f = d - (s + 9 * (w + g));
        } while (f < w && w > 1);
        return (w, g, f);
    }

    public void calculateSizes(bool isInit)
    {
        int w = TableDevice.Width, h = TableDevice.Height;
        bool vertical = TableDevice.IsVertical;
        if (TransformRefs.Instance is { } refs) Log.Info(string.Format("Screen rect: {0}, {1}", refs.bottomLeft.Y, refs.topLeft.Y));
        baseX = vertical ? -3.75f * w / h : -3.75f * h / w;
        baseY = -3.75f;
        Log.Info(string.Format("Orientation, base X: {0}, base Y: {1}", baseX, baseY));
        basePoint = new Vector2(baseX, baseY);
        game_wid = MathF.Abs(2 * baseX);

        float d = 100 * game_wid, s = 100 * start_x;
        var (cw, cg, cf) = ComputeCardWidth(d, s, elements.layout.GetCardHorizontalGapMultiplier());
        start_x = (s + cf - cw) * 0.5f / 100;
        card_wid = cw / 100;
        card_scale = cw / 100 + 0.03f;
        card_hei = card_scale * card_hei_original;
        gap = cg / 100;

        // The designed scale where it fits; in a window of another shape the largest that keeps everything inside it.
        float designed = vertical ? 1 : !TableDevice.IsPhone ? 2 : (w / h > 1 ? 3.75f : 2.65f);
        float fitting = LargestFittingScale(vertical, card_scale, gap + card_wid);
        landscapeScale = Math.Min(designed, fitting);
        if (fitting < designed) Log.Info(string.Format("Orientation, table scale {0} fits the window in place of {1}", landscapeScale, designed));
        card_scale *= landscapeScale;
        card_wid *= landscapeScale;
        card_hei *= landscapeScale;
        gap *= landscapeScale;

        if (elements.cardContainer?.GetComponent<SpriteRenderer>()?.Sprite is { } bg)
        {
            if (isInit) bg_bounds = new Vector2(bg.Bounds.Width, bg.Bounds.Height);
            var t = elements.cardContainer.Transform;
            if (bg_bounds.X > 0) t.LocalScale = new Vector3((7.5f * w / h + 0.02f) / bg_bounds.X, t.LocalScale.Y, 0);
        }

        game_mc = elements.mainContainer ?? game_mc;
        if (game_mc is not null) game_mc.Transform.LocalPosition = new Vector3(basePoint, 0);
        back_cards_container = elements.backCardsContainer ?? back_cards_container;
        if (back_cards_container is not null) back_cards_container.Transform.Position = new Vector3(basePoint, 0);
        background_mc = elements.cardContainer ?? background_mc;
        poker = elements.cardTemplate ?? poker;

        back_pos_stay_x = game_wid - 0.5f * card_wid - start_x;
        back_pos_stay_y = dock_back_dis_y + dock_hei + 0.5f * card_hei;
        back_pos_end_y = dock_back_dis_y + 0.5f * card_hei + back_end_y_mod / 100;

        dock_mc = elements.dockContainer ?? dock_mc;
        create_groups(!isInit);

        hint_mc = elements.hintContainer ?? hint_mc;
        undo_temp_mc = elements.undoContainer ?? undo_temp_mc;
        tap_temp_mc = elements.tapContainer ?? tap_temp_mc;
        foreach (var c in new[] { hint_mc, undo_temp_mc, tap_temp_mc })
        {
            if (c is not null && game_mc is not null) c.Transform.SetParent(game_mc.Transform, false);
        }
    }

    public void create_groups(bool isResizing)
    {
        if (!isResizing || groupObjectArr.Count < 10)
        {
            isResizing = false;
            groupObjectArr = new List<GameObject>();
            completeObjectArr = new List<GameObject>();
        }
        Log.Info("==============\nCreate groups:");
        bool vertical = TableDevice.IsVertical;
        var (left, step) = ColumnSpan(vertical);
        var refs = TransformRefs.Instance;
        float step_x = gap + card_wid;
        var kings = new List<GameObject>();
        for (int i = 0; i < 10; i++)
        {
            GameObject col;
            GameObject? slot = null;
            if (isResizing)
            {
                col = groupObjectArr[i];
                if (i < 8) slot = completeObjectArr[i];
            }
            else
            {
                col = elements.groupTemplate is { } gt ? Instantiate(gt, game_mc?.Transform, false) : new GameObject();
                col.SetActive(true);
                if (i < 8 && elements.slotTemplate is { } st)
                {
                    slot = Instantiate(st, game_mc?.Transform, false);
                    slot.SetActive(true);
                }
            }
            if (slot is not null) slot.SetActive(vertical || i == 0);
            if (game_mc is not null)
            {
                col.Transform.SetParent(game_mc.Transform, false);
                slot?.Transform.SetParent(game_mc.Transform, false);
            }
            float k = 1;
            var glow = col.Transform.Find("empty_glow");
            if (glow?.GameObject.GetComponent<SpriteRenderer>()?.Sprite is { } gs && gs.Bounds.Width > 0) k = Poker.ExpectedBounds.X / gs.Bounds.Width;
            float under = card_under_mod * card_scale * k;
            if (glow is not null) glow.LocalScale = new Vector3(under, under, under);
            if (slot is not null) slot.Transform.LocalScale = new Vector3(under, under, under);

            var grp = col.GetComponent<Group>() ?? col.AddComponent<Group>();
            if (!isResizing)
            {
                col.Name = "group_" + i;
                grp.row = i;
                if (slot is not null) slot.Name = "complete_glow_ " + i;
            }
            float x = step_x * (left + step * i);
            col.Transform.Position = new Vector3(x, refs?.GetGroupHeight() ?? 0, 0);
            grp.stayPos = col.Transform.LocalPosition;
            grp.game = this;

            if (slot is not null)
            {
                float ch = refs?.GetCompleteHeight() ?? 0;
                slot.Transform.Position = vertical
                    ? new Vector3(leftHandMode ? -x : x, ch, 0)
                    : new Vector3(step_x * 5.5f * (leftHandMode ? -1 : 1), ch - 0.2f * i, i);
            }

            if (isResizing)
            {
                float s = card_scale;
                var y = 0f;
                var z = 0f;
                Poker? prev = null;
                foreach (var child in col.Transform.Children)
                {
                    if (child.GameObject.GetComponent<Poker>() is not { } p) continue;
                    child.LocalScale = new Vector3(s, s, s);
                    if (p.isFoundation) kings.Add(child.GameObject);
                }
                foreach (var card in grp.pokerArr)
                {
                    var p = card.GetComponent<Poker>()!;
                    if (prev is not null)
                    {
                        y -= (prev.isOpen ? back_next_dis_normal : back_next_dis) * s;
                        z -= z_space;
                    }
                    card.Transform.LocalPosition = new Vector3(0, y, z);
                    prev = p;
                }
            }
            else
            {
                groupObjectArr.Add(col);
                if (slot is not null) completeObjectArr.Add(slot);
            }
        }
        if (!isResizing) return;
        Log.Info("Resize foundation cards");
        foreach (var king in kings)
        {
            var p = king.GetComponent<Poker>()!;
            king.Transform.Position = GetCompleteGlowPos(p.foundationSlot);
            Group.SetOrder(king, Group.comp_depth++ + 100 * completedCount);
        }
        Log.Info("Resize back cards");
        foreach (var back in backArr) back.Transform.LocalScale = new Vector3(card_scale, card_scale, card_scale);
    }

    /// <summary>Column i stands at (gap + card width) × (left + step × i).</summary>
    private (float left, float step) ColumnSpan(bool vertical)
    {
        float m = elements.layout.GetGroupOffsetMultiplier(), lp = elements.layout.GetModLeftPadding(), rp = elements.layout.GetModRightPadding();
        var (a, b) = vertical ? (-4.5f, 4.5f) : leftHandMode ? (-3.8f, 5.2f) : (-5.2f, 3.8f);
        float left = (a - lp) * m;
        return (left, ((b + rp) * m - left) / 9);
    }

    /// <summary>
    /// The largest extra scale at which every column's first card, the completed-run slots and the stock lie inside
    /// the window and clear of the bars, each by a margin of <see cref="FitMarginShare"/> of a card's width; the card
    /// scale and the column step are those before the extra scale. Each place is a fixed part and a part that grows
    /// with the scale, so each edge gives one bound. Without the camera's corners nothing bounds it.
    /// </summary>
    private float LargestFittingScale(bool vertical, float cardScale, float columnStep)
    {
        if (TransformRefs.Instance is not { } refs) return float.PositiveInfinity;
        float right = refs.topRight.X, left = refs.topLeft.X, top = refs.GetTableTop(), bottom = refs.GetTableBottom();
        // No camera has given the corners yet.
        if (right <= left || top <= bottom) return float.PositiveInfinity;
        float margin = FitMarginShare * cardScale;
        // Half a card and the margin beside it.
        float reachX = cardScale / 2 + margin, reachY = cardScale * card_hei_original / 2 + margin;
        float flip = leftHandMode ? -1 : 1;
        float scale = float.PositiveInfinity;
        // fixedPart + scale × perScale ≤ limit
        void AtMost(float fixedPart, float perScale, float limit)
        {
            if (perScale > 0) scale = Math.Min(scale, Math.Max(0, limit - fixedPart) / perScale);
        }
        // A card centred at x = fixedX + scale × scaledX, mirrored in left-hand mode, stays between the sides.
        void Across(float fixedX, float scaledX, bool mirrored = true)
        {
            float f = mirrored ? flip : 1;
            AtMost(f * fixedX, f * scaledX + reachX, right);
            AtMost(-f * fixedX, -f * scaledX + reachX, -left);
        }
        // A card centred at y stays between the bars.
        void Between(float y)
        {
            AtMost(y, reachY, top);
            AtMost(-y, reachY, -bottom);
        }

        var (first, step) = ColumnSpan(vertical);
        // The columns' own span changes sides in left-hand mode.
        for (int i = 0; i < 10; i++) Across(0, columnStep * (first + step * i), mirrored: false);
        AtMost(refs.GetGroupHeight(), reachY, top);

        float slotY = refs.GetCompleteHeight();
        var deal = refs.GetDealPosition();
        if (vertical)
        {
            for (int i = 0; i < 8; i++) Across(0, columnStep * (first + step * i));
            AtMost(slotY, reachY, top);
            Across(deal.X, -cardScale * back_stay_dis);
            Across(deal.X, -cardScale * back_stay_dis * StockBacks);
            Between(deal.Y);
            return scale;
        }
        // Landscape: the slots stack below the first; the stock's backs step down from the deal position.
        Across(0, columnStep * 5.5f);
        Between(slotY);
        Between(slotY - 0.2f * 7);
        Between(deal.Y - back_stay_dis);
        Between(deal.Y - back_stay_dis * StockBacks);
        // A phone's stock rests by the window's right side instead of under the slots.
        if (TableDevice.IsPhone) Across(deal.X - PhoneStockInset, 0);
        return scale;
    }

    public static Vector3 GetCompleteGlowPos(int slot)
        => slot < 0 || slot >= completeObjectArr.Count ? Vector3.Zero : completeObjectArr[slot].Transform.Position;

    public static Vector3 complete_glow_pos => GetCompleteGlowPos(completedCount);

    public void UpdateExistingCardSizes()
    {
        var sc = new Vector3(card_scale, card_scale, card_scale);
        foreach (var c in cardsCreatedArr)
        {
            if (c.IsAlive()) c.Transform.LocalScale = sc;
        }
        foreach (var g in groupObjectArr)
        {
            foreach (var p in g.GetComponentsInChildren<Poker>(true)) p.Transform.LocalScale = sc;
        }
    }

    public void VerifyCardScale() => UpdateExistingCardSizes();

    public void back_go_stay_pos(bool isInit)
    {
        if (TransformRefs.Instance is not { } refs) return;
        var pos = refs.GetDealPosition();
        int n = backArr.Count;
        bool vertical = TableDevice.IsVertical;
        float flip = leftHandMode ? -1 : 1;
        for (int i = 0; i < n; i++)
        {
            var back = backArr[i];
            if (!back.IsAlive()) break;
            Vector3 target;
            if (vertical) target = new Vector3((pos.X - card_scale * back_stay_dis * (n - i)) * flip, pos.Y, pos.Z);
            else if (!TableDevice.IsPhone) target = new Vector3((gap + card_wid) * 5.5f * flip, pos.Y - back_stay_dis * (n - i), pos.Z);
            else target = new Vector3((pos.X - PhoneStockInset) * flip, pos.Y - back_stay_dis * (n - i), pos.Z);
            if (isInit)
            {
                int index = i;
                TableMotion.MoveWorld(back.Transform, target, 0.3f, i * 0.018f, null, () => backFadeComp(back, index), Engine.Tweening.Ease.InOutSine);
            }
            else
            {
                back.Transform.Position = target;
            }
        }
    }

    public void switchToLeftHand(bool isLeftHand)
    {
        leftHandMode = isLeftHand;
        back_go_stay_pos(false);
        create_groups(true);
    }

    public void checkToCondenseCards(bool onRotate)
    {
        Log.Info("Check to Condense Column!");
        foreach (var g in groupObjectArr) g.GetComponent<Group>()!.resizePokers();
        foreach (var g in groupObjectArr) g.GetComponent<Group>()!.UpdateSelectability();
    }
}
