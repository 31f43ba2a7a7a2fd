/*
 * Keeps a table column as a list of card objects, index 0 at the top, and derives positions, draw
 * orders and selectable flags from it. Adding cards appends to the list and places them;
 * resizePokers then fits the column to the screen height, refreshing the flags that its squeezing
 * stages depend on. tryRemoveCompletedCards looks for a finished run at the list's end, and
 * RemoveRun sends its cards to a completed slot, where comp handles each landing. Completed-run
 * counters and the landing depth are static, so all columns share them.
 */
using System.Numerics;
using Engine;
using OrmselDuzarodez.Scripts;
using OrmselDuzarodez.Table;

/// <summary>One table column: owns its ordered cards, lays them out, and knows which of them may be picked up.</summary>
public sealed class Group : Behaviour
{
    public OrmselGame? game;
    public List<GameObject> pokerArr = new();
    /// <summary>
    /// Local resting position, set when the columns are laid out; stayOriPos restores its X and Y
    /// and puts Z at 0.
    /// </summary>
    public Vector3 stayPos;
    public bool isSmall;
    public int row;
    public int lastOpenCount;
    public int completedStackNum = 13;
    /// <summary>
    /// Base draw order for landed cards, shared by all columns and raised at each landing so that
    /// later arrivals draw on top.
    /// </summary>
    public static int comp_depth = 4000;

    /// <summary>
    /// Draw order of a card in the air (a stock deal or a completed run on its way): above every card resting in a
    /// column, whatever the columns' lengths, and below landed runs.
    /// </summary>
    public const int FlightOrder = 3000;

    private static float S => OrmselGame.card_scale;
    private static float Bd => OrmselGame.back_next_dis;
    private static float Nd => OrmselGame.back_next_dis_normal;
    private static float Z => OrmselGame.z_space;

    /// <summary>
    /// Assumes that the object carries a Poker; one without it fails at the caller's first member
    /// access.
    /// </summary>
    private static Poker P(GameObject go) => go.GetComponent<Poker>()!;

    /// <summary>
    /// Places the card from the column's present last card, so its position, index and draw order
    /// must be worked out before it joins pokerArr. It does not squeeze the column; addPokers does
    /// that once after its last card.
    /// </summary>
    public void addPoker(GameObject card, bool updateSelectability)
    {
        card.Transform.SetParent(Transform, false);
        var last = getLastPoker();
        if (last is null)
        {
            card.Transform.LocalPosition = Vector3.Zero;
        }
        else
        {
            float off = isSmall || !P(last).isOpen ? Bd : Nd;
            var lp = last.Transform.LocalPosition;
            card.Transform.LocalPosition = new Vector3(0, lp.Y - off * S, lp.Z - Z);
        }
        var p = P(card);
        p.column = pokerArr.Count;
        p.row = row;
        SetOrder(card, pokerArr.Count + 100);
        pokerArr.Add(card);
        if (updateSelectability) UpdateSelectability();
    }

    public void addPokers(List<GameObject> cards)
    {
        foreach (var c in cards) addPoker(c, true);
        UpdateSelectability();
        resizePokers();
    }

    public GameObject? getLastPoker() => pokerArr.Count == 0 ? null : pokerArr[^1];

    /// <summary>
    /// Returns a new list, so changing it leaves the column alone. A negative start counts as 0,
    /// and one past the end gives an empty list.
    /// </summary>
    public List<GameObject> getMoveCardsArray(int start)
    {
        var list = new List<GameObject>();
        for (int i = Math.Max(0, start); i < pokerArr.Count; i++) list.Add(pokerArr[i]);
        return list;
    }

    public List<GameObject> removeCardsFrom(int start)
    {
        var list = getMoveCardsArray(start);
        resizePokers();
        return list;
    }

    public void removeLastPoker()
    {
        var last = getLastPoker();
        if (last is null) return;
        Destroy(last);
        pokerArr.RemoveAt(pokerArr.Count - 1);
        resizePokers();
    }

    /// <summary>
    /// True when every card from index down is one lower than the card above it and of the same
    /// _type, as in 7, 6, 5. Face-up state is not checked here; getLastMoveAbleIndex tests it for
    /// the starting card.
    /// </summary>
    public bool isDragAbleAtIndex(int index)
    {
        if (index >= pokerArr.Count - 1) return true;
        for (int k = index + 1; k < pokerArr.Count; k++)
        {
            var below = P(pokerArr[k]);
            var above = P(pokerArr[k - 1]);
            if (below.num != above.num - 1 || below._type != above._type) return false;
        }
        return true;
    }

    public int getLastMoveAbleIndex()
    {
        // Scanning from the top makes the first hit the start of the longest movable run.
        for (int i = 0; i < pokerArr.Count; i++)
        {
            if (P(pokerArr[i]).isOpen && isDragAbleAtIndex(i)) return i;
        }
        return -1;
    }

    public List<GameObject> getLastMoveAbleArray()
    {
        int i = getLastMoveAbleIndex();
        return i < 0 ? new List<GameObject>() : getMoveCardsArray(i);
    }

    /// <summary>
    /// Works upward from the last card not on a foundation, marking the unbroken run selectable and
    /// the open cards above it not. With 9, 8, 5, 4, 3 of one suit, 3, 4 and 5 become selectable, 8
    /// and 9 do not.
    /// </summary>
    public void UpdateSelectability()
    {
        int j = pokerArr.Count - 1;
        while (j >= 0 && P(pokerArr[j]).isFoundation) j--;
        if (j < 0) return;
        var cur = P(pokerArr[j]);
        cur.isSelectable = true;
        j--;
        for (; j >= 0; j--)
        {
            var c = P(pokerArr[j]);
            if (c.isFoundation) continue;
            if (c.num == cur.num + 1 && c._type == cur._type)
            {
                c.isSelectable = true;
                cur = c;
                continue;
            }
            break;
        }
        if (j < 0) return;
        P(pokerArr[j]).isSelectable = false;
        for (j--; j >= 0; j--)
        {
            var c = P(pokerArr[j]);
            if (c.isFoundation) continue;
            // Flags above the nearest face-down card are left as they were.
            if (!c.isOpen) break;
            c.isSelectable = false;
        }
    }

    public void restore_2()
    {
        for (int i = 0; i < pokerArr.Count; i++)
        {
            if (i == 0)
            {
                pokerArr[0].Transform.LocalPosition = Vector3.Zero;
                continue;
            }
            var above = pokerArr[i - 1];
            float off = P(above).isOpen ? Nd : Bd;
            pokerArr[i].Transform.LocalPosition = new Vector3(0, above.Transform.LocalPosition.Y - off * S, -i * Z);
        }
    }

    /// <summary>The height a column may take, in unscaled card units, from the screen's shape.</summary>
    public static float ColumnLimit()
    {
        // Screen height in units when the width is 7.5. At 1920 x 1080 this is about 4.22, giving
        // a landscape limit of about 4.94. The float factor comes first, which keeps the division
        // from being an integer one.
        float a = 7.5f * TableDevice.Height / TableDevice.Width;
        if (!TableDevice.IsVertical) return 1.17f * a;
        return TableDevice.IsPhone ? a - 3.5f * OrmselGame.card_hei_original : a - 2 * OrmselGame.card_hei_original;
    }

    /// <summary>
    /// Restores full spacing if the column fits. Otherwise it squeezes in three stages, each only
    /// if the earlier ones left the column too tall: gaps below face-down cards, then open
    /// unselectable cards, and last the selectable run, which the player needs to read.
    /// </summary>
    public void resizePokers()
    {
        if (pokerArr.Count == 0) return;
        float h = Utils.EstimateColumnHeight(pokerArr, OrmselGame.card_hei_original, Nd, Bd);
        float limit = ColumnLimit();
        if (h <= limit)
        {
            restore_2();
            UpdateSelectability();
            return;
        }
        // The stages below sort cards by selectability, so the flags must be current first.
        UpdateSelectability();
        int c = 0, u = 0, k = 0, downAboveFirstUp = 0, upUnselAboveFirstSel = 0;
        bool seenUp = false, seenSel = false;
        foreach (var go in pokerArr)
        {
            var p = P(go);
            if (!p.isOpen)
            {
                c++;
                if (!seenUp) downAboveFirstUp++;
                continue;
            }
            seenUp = true;
            if (p.isSelectable)
            {
                k++;
                seenSel = true;
            }
            else
            {
                u++;
                if (!seenSel) upUnselAboveFirstSel++;
            }
        }

        float gc = Bd;
        if (c >= 1)
        {
            // Spreads the excess height over the face-down cards. Were Bd 0.2, with five such
            // cards and an excess of 0.5, the gap would be (1.0 - 0.5) / 5 = 0.1. The clamp keeps
            // a sliver of each card visible, so some excess may remain for the next stage.
            gc = Math.Clamp((Bd * downAboveFirstUp - (h - limit)) / c, 0.02f, Bd);
            for (int i = 1; i < pokerArr.Count; i++) Place(i, P(pokerArr[i - 1]).isOpen ? Nd : gc);
        }

        float gu = Nd;
        if (u >= 2)
        {
            // Height left after the first stage's saving; gc still equals Bd if that stage did not
            // run, so nothing is subtracted.
            float h2 = h - (Bd - gc) * c;
            if (h2 > limit)
            {
                // u cards have u - 1 gaps between them. Were Nd 0.4, with four such cards on top
                // and an excess of 0.6, the gap would be (1.6 - 0.4 - 0.6) / 3 = 0.2.
                gu = Math.Clamp((Nd * upUnselAboveFirstSel - Nd - (h2 - limit)) / (u - 1), 0.02f, Nd);
                for (int i = 1; i < pokerArr.Count; i++)
                {
                    var p = P(pokerArr[i]);
                    if (!p.isOpen) continue;
                    if (p.isSelectable) Place(i, Nd);
                    else Place(i, P(pokerArr[i - 1]).isOpen ? gu : gc);
                }
            }
        }

        if (k >= 2)
        {
            float h3 = h - (Bd - gc) * c - (Nd - gu) * Math.Max(u - 1, 0);
            if (h3 > limit)
            {
                float gk = Math.Clamp((Nd * (k - 1) - (h3 - limit)) / (k - 1), 0.04f, Nd);
                for (int i = 1; i < pokerArr.Count; i++)
                {
                    var p = P(pokerArr[i]);
                    if (!p.isOpen || !p.isSelectable) continue;
                    var above = P(pokerArr[i - 1]);
                    // Only gaps inside the run shrink to gk; its first card keeps the spacing set
                    // by the card above it.
                    Place(i, !above.isOpen ? gc : above.isSelectable ? gk : Nd);
                }
            }
        }
        UpdateSelectability();
    }

    /// <summary>
    /// Measures from the previous card's current position, so callers must go from top to bottom
    /// and i must be at least 1.
    /// </summary>
    private void Place(int i, float offset)
    {
        var above = pokerArr[i - 1].Transform.LocalPosition;
        pokerArr[i].Transform.LocalPosition = new Vector3(0, above.Y - offset * S, above.Z - Z);
    }

    /// <summary>
    /// Lifts the whole column above resting ones, whose orders start at 100, yet below FlightOrder.
    /// </summary>
    public void goNextHighestDepth()
    {
        for (int i = 0; i < pokerArr.Count; i++) SetOrder(pokerArr[i], 1000 + i);
    }

    public void stayOriPos()
    {
        for (int i = 0; i < pokerArr.Count; i++) SetOrder(pokerArr[i], 100 + i);
        Transform.LocalPosition = new Vector3(stayPos.X, stayPos.Y, 0);
    }

    public int GetOpenCount() => pokerArr.Count(go => P(go) is { isOpen: true, isFoundation: false });

    public bool OpenCountChanged(out int openCount)
    {
        openCount = GetOpenCount();
        // A stored count of 0 is reported as a change even when the new count is also 0.
        if (openCount == lastOpenCount && lastOpenCount != 0) return false;
        lastOpenCount = openCount;
        return true;
    }

    public bool resize() => true;

    public void showLast()
    {
    }

    public void showHigh()
    {
    }

    public void showLow()
    {
    }

    internal static void SetOrder(GameObject card, int order)
    {
        if (P(card).SpriteRenderer is { } r) r.SortingOrder = order;
        // The highlight travels with its card's face, or another card would cut through it.
        if (card.Transform.Find("glow")?.GameObject.GetComponent<Engine.Rendering.SpriteRenderer>() is { } g) g.SortingOrder = order;
    }

    // ---- Completed runs ----

    public bool tryRemoveCompletedCards()
    {
        // Set afresh on each call, because RemoveRun takes exactly this many cards.
        completedStackNum = OrmselCheats.ClearAfterTwoCards ? 2 : 13;
        bool removed = false;
        if (pokerArr.Count >= completedStackNum)
        {
            var bottom = P(pokerArr[^1]);
            if (bottom.num == 1 || OrmselCheats.AllowAnyTwoCardsToClear)
            {
                int d = 1;
                // d climbs from the Ace to the highest rank reached, so a full run ends with d at
                // 13.
                for (int i = pokerArr.Count - 2; i >= 0; i--)
                {
                    var c = P(pokerArr[i]);
                    if (c.num == d + 1 && c._type == bottom._type && c.isOpen) d = c.num;
                    else break;
                }
                // A face-down Ace cannot close a run either.
                bool complete = OrmselCheats.AllowAnyTwoCardsToClear || (d >= completedStackNum && bottom.isOpen);
                if (complete)
                {
                    RemoveRun();
                    removed = true;
                }
            }
        }
        UpdateSelectability();
        return removed;
    }

    private void RemoveRun()
    {
        // The slot is taken now, so a second run detected before this one lands flies to the next slot.
        int slot = OrmselGame.completedCount;
        var target = OrmselGame.GetCompleteGlowPos(slot);
        OrmselGame.isRemoving = true;
        OrmselGame.flyingRuns++;
        int n = completedStackNum;
        for (int e = 1; e <= n; e++)
        {
            var card = pokerArr[^1];
            pokerArr.RemoveAt(pokerArr.Count - 1);
            // Cards leave from the column's end, so the last one taken is the run's top card.
            bool king = e == n;
            // Later cards fly over earlier ones, so the King arrives on top.
            SetOrder(card, FlightOrder + e);
            TableMotion.MoveWorld(card.Transform, target, 0.15f, e * 0.05f, null, () => comp(king ? 1 : 0, card, slot));
        }
        // Counted at launch, not at landing; RunLanded therefore checks for a win only when no run
        // is still in the air.
        OrmselGame.completedCount++;
    }

    public void comp(int kingFlag, GameObject card, int slot)
    {
        // The card may have been destroyed during its flight.
        if (!card.IsAlive()) return;
        var p = P(card);
        Group.SetOrder(card, comp_depth + 100 * OrmselGame.completedCount);
        comp_depth++;
        p.isFoundation = true;
        // Remembered so that a later layout can put the King back on its own slot.
        p.foundationSlot = Math.Max(0, slot);
        if (kingFlag == 1)
        {
            // The card uncovered by the run turns over before RunLanded can declare the win.
            if (getLastPoker() is { } b) P(b).open(null, 0);
            OrmselGame.completeBigK_array.Add(card);
            game?.RunLanded();
        }
        else
        {
            p.fadeOutAlphaAndDistroy(0, 1, false);
        }
        resizePokers();
    }

    /// <summary>Win bookkeeping; the table controller guarantees it runs once per game.</summary>
    public void GameCompleted() => game?.GameCompleted();

    public void ForceGameComplete() => GameCompleted();
}
