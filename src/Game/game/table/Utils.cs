/*
 * Works out column heights from the cards' open and selectable flags and the given distances,
 * except for GetColumnActualHeight, which measures cards already placed. A null or empty column
 * gives 0 in the estimates. The lists run from the column's first card to its last, and their
 * objects are expected to carry a Poker.
 */
using Engine;

namespace OrmselDuzarodez.Scripts;

/// <summary>Column height estimates the column layout uses to decide how far to squeeze a long column.</summary>
public static class Utils
{
    public static float EstimateColumnHeight(List<GameObject>? columnGroup, float cardHeight, float normalDist, float backDist)
    {
        if (columnGroup is null || columnGroup.Count == 0) return 0;
        float h = cardHeight - normalDist;
        // The gap after a card depends on that card's own side, so the last card adds none.
        for (int i = 0; i < columnGroup.Count - 1; i++) h += GetPoker(columnGroup[i])!.isOpen ? normalDist : backDist;
        return h;
    }

    /// <summary>
    /// Counts the closed cards before the first open one: closed, closed, open with a distance of
    /// 10 give 20.
    /// </summary>
    public static float EstimateClosedCardHeight(List<GameObject>? columnGroup, float backDist)
    {
        if (columnGroup is null) return 0;
        int n = 0;
        foreach (var go in columnGroup)
        {
            if (GetPoker(go)!.isOpen) break;
            n++;
        }
        return backDist * n;
    }

    /// <summary>
    /// Skips closed cards and stops at the first open, selectable one: closed, open, open,
    /// selectable with a distance of 30 give 60.
    /// </summary>
    public static float EstimateUnselectableCardHeight(List<GameObject>? columnGroup, float normalDist)
    {
        if (columnGroup is null) return 0;
        int n = 0;
        foreach (var go in columnGroup)
        {
            var p = GetPoker(go)!;
            if (!p.isOpen) continue;
            if (p.isSelectable) break;
            n++;
        }
        return normalDist * n;
    }

    public static float EstimateSelectableCardHeight(List<GameObject>? columnGroup, float cardHeight, float normalDist)
    {
        if (columnGroup is null || columnGroup.Count == 0) return 0;
        int n = columnGroup.Count(go => GetPoker(go) is { isOpen: true, isSelectable: true });
        // Three selectable cards of height 100 at distance 30 give 100 - 30 + 90 = 160.
        return cardHeight - normalDist + normalDist * n;
    }

    public static float GetColumnActualHeight(GameObject first_go, GameObject last_go)
        => (MathF.Abs(first_go.Transform.Position.Y - last_go.Transform.Position.Y) + OrmselGame.card_hei * 0.5f) / OrmselGame.card_scale;

    public static Poker? GetPoker(GameObject go) => go.GetComponent<Poker>();
}
