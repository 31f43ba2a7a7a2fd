/*
 * Gives the pip positions for a number card's rank as a column and a height fraction, which the
 * caller scales to its own field.
 */
namespace AssetBake;

/// <summary>The traditional pip positions of the number cards 2 to 10.</summary>
public static class PipLayout
{
    private const float Third = 1f / 3, TwoThirds = 2f / 3;

    public static IReadOnlyList<PipSpot> For(int rank)
    {
        var spots = new List<PipSpot>();
        // Adds a left and a right pip per row, so Side(0, 0.5f, 1) yields six.
        void Side(params float[] rows)
        {
            foreach (float r in rows)
            {
                spots.Add(new PipSpot(-1, r));
                spots.Add(new PipSpot(1, r));
            }
        }
        void Centre(params float[] rows)
        {
            foreach (float r in rows) spots.Add(new PipSpot(0, r));
        }
        switch (rank)
        {
            case 2: Centre(0, 1); break;
            case 3: Centre(0, 0.5f, 1); break;
            case 4: Side(0, 1); break;
            case 5: Side(0, 1); Centre(0.5f); break;
            case 6: Side(0, 0.5f, 1); break;
            // Six side pips and one at 0.25, midway between the two upper rows, make seven.
            case 7: Side(0, 0.5f, 1); Centre(0.25f); break;
            case 8: Side(0, 0.5f, 1); Centre(0.25f, 0.75f); break;
            case 9: Side(0, Third, TwoThirds, 1); Centre(0.5f); break;
            case 10: Side(0, Third, TwoThirds, 1); Centre(1f / 6, 5f / 6); break;
            // Ranks 1 and 11 to 13 end here, so callers must handle them separately.
            default: throw new ArgumentOutOfRangeException(nameof(rank), rank, "Pip layouts exist for 2 to 10.");
        }
        return spots;
    }
}
