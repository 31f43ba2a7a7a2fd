using Engine;
using Engine.Rendering;

namespace OrmselDuzarodez.Table;

/// <summary>
/// The faint lattice over the default background, painted the first time it shows: only some element sets show it,
/// and painting it at every table build cost the start-up a 270 x 480 texture.
/// </summary>
public sealed class LatticeOverlay : Behaviour
{
    /// <summary>The lattice's scale: the background's, so that both stretch alike.</summary>
    public float pixelsPerUnit = 100;

    protected override void OnEnable()
    {
        if (GetComponent<SpriteRenderer>() is { Sprite: null } r) r.Sprite = Paint(pixelsPerUnit);
    }

    /// <summary>Thin gold diamonds on a 270 x 480 tile, the background's shape.</summary>
    public static Sprite Paint(float pixelsPerUnit)
    {
        const int w = 270, h = 480, step = 45;
        var px = new byte[w * h * 4];
        for (int y = 0; y < h; y++)
        {
            for (int x = 0; x < w; x++)
            {
                int a = Math.Abs(((x + y) % step) - step / 2), b = Math.Abs(((x - y + 4 * h) % step) - step / 2);
                float line = Math.Min(a, b) < 1 ? 1f : Math.Min(a, b) < 2 ? 0.4f : 0f;
                int i = (y * w + x) * 4;
                px[i] = 255;
                px[i + 1] = 214;
                px[i + 2] = 120;
                px[i + 3] = (byte)(line * 40);
            }
        }
        return Sprite.Create(new Texture2D(w, h, px), "bg_pattern", pixelsPerUnit);
    }
}
