/*
 * Draws card pictures in memory, so a table can show cards without image files. GetFace and
 * GetBack build each sprite on first request through Make and keep it, so later calls return the
 * same object.
 */
using Engine;
using Engine.Rendering;

namespace OrmselDuzarodez.Table;

/// <summary>Generated stand-in pictures: a pale face with a suit-coloured corner band per suit and rank, and a blue back.</summary>
public sealed class PlaceholderCardPictures : ICardPictures
{
    private const int W = 100, H = 150;
    private readonly Dictionary<string, Sprite[]> _faces = new();
    private Sprite? _back;

    public Sprite? GetFace(string suit, int rank)
    {
        // Ranks run from 1 to 13, and suit names must match exactly. Anything else returns null
        // before the cache is touched, so _faces holds entries for the four known suits only.
        if (rank < 1 || rank > 13) return null;
        var tint = suit switch
        {
            "Spade" => new Color(0.1f, 0.1f, 0.1f),
            "Club" => new Color(0.15f, 0.3f, 0.15f),
            "Heart" => new Color(0.85f, 0.1f, 0.1f),
            "Diamond" => new Color(0.9f, 0.35f, 0.1f),
            _ => (Color?)null,
        };
        if (tint is not { } c) return null;
        if (!_faces.TryGetValue(suit, out var set)) _faces[suit] = set = new Sprite[13];
        return set[rank - 1] ??= Sprite.Create(Make(new Color(0.97f, 0.97f, 0.95f), c, rank), suit.ToLowerInvariant() + "_" + rank);
    }

    public Sprite? GetBack() => _back ??= Sprite.Create(Make(new Color(0.15f, 0.25f, 0.6f), new Color(0.9f, 0.9f, 0.95f), 0), "card-back-placeholder");

    // The band's length shows the rank near the top edge, the part a column leaves visible.
    private static Texture2D Make(Color body, Color mark, int rank)
    {
        var px = new byte[W * H * 4];
        // Rank 1 gives 8 + 6 = 14, a band 8 pixels long from x = 6; rank 13 gives 86, a band of
        // 80. Rank 0 means the back, whose band runs on until the border cuts it off.
        int bandEnd = rank == 0 ? W : 8 + rank * 6;
        for (int y = 0; y < H; y++)
        {
            for (int x = 0; x < W; x++)
            {
                bool border = x < 2 || y < 2 || x >= W - 2 || y >= H - 2;
                bool band = y >= 6 && y < 18 && x >= 6 && x < bandEnd;
                var c = border ? new Color(0.3f, 0.3f, 0.3f) : band ? mark : body;
                int i = (y * W + x) * 4;
                px[i] = (byte)(c.R * 255);
                px[i + 1] = (byte)(c.G * 255);
                px[i + 2] = (byte)(c.B * 255);
                px[i + 3] = 255;
            }
        }
        return new Texture2D(W, H, px);
    }
}
