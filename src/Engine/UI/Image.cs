/*
 * Draws the active sprite, or a white texture when there is none, into the element's rectangle.
 * OnDraw chooses the path by Type: one quad for simple images, a cropped quad for filled ones, up
 * to nine quads for sliced ones, and each path ends in DrawQuad. The sprite's scaled size is also
 * the preferred size, which is why changing a sprite marks the layout dirty. Local y runs up while
 * texture rows run down, so the filled and sliced paths pair top with top explicitly.
 */
using System.Numerics;
using Engine.Rendering;

namespace Engine.UI;

/// <summary>A sprite drawn in a rectangle: whole, nine-sliced or partly filled. Without a sprite it is a plain colour.</summary>
public class Image : Graphic
{
    private Sprite? _sprite;
    private Sprite? _overrideSprite;
    private float _fillAmount = 1f;

    public Sprite? Sprite
    {
        get => _sprite;
        set
        {
            // Compared by reference, so assigning the same sprite again neither repeats Want nor
            // dirties the layout.
            if (ReferenceEquals(_sprite, value)) return;
            _sprite = value;
            value?.Want();
            SetLayoutDirty();
        }
    }

    /// <summary>Shown instead of <see cref="Sprite"/> while set.</summary>
    public Sprite? OverrideSprite
    {
        get => _overrideSprite;
        set
        {
            if (ReferenceEquals(_overrideSprite, value)) return;
            _overrideSprite = value;
            value?.Want();
            SetLayoutDirty();
        }
    }

    public Sprite? ActiveSprite => _overrideSprite ?? _sprite;

    public ImageType Type { get; set; }

    public ImageFillMethod FillMethod { get; set; }

    /// <summary>0 fills from the left or bottom, 1 from the right or top.</summary>
    public int FillOrigin { get; set; }

    public float FillAmount
    {
        get => _fillAmount;
        // DrawFilled relies on this range to keep its crop within the sprite's rectangle.
        set => _fillAmount = Math.Clamp(value, 0f, 1f);
    }

    /// <summary>Whether a sliced image draws its middle part.</summary>
    public bool FillCenter { get; set; } = true;

    /// <summary>Keeps the sprite's shape inside the rectangle (simple and filled images).</summary>
    public bool PreserveAspect { get; set; }

    /// <summary>Sprite pixels per canvas unit is the sprite's pixels per unit over this reference.</summary>
    public float PixelsPerUnitMultiplier { get; set; } = 1f;

    public override float PreferredWidth => ActiveSprite is { } s ? s.Rect.Width * SpriteScale(s) : 0;

    public override float PreferredHeight => ActiveSprite is { } s ? s.Rect.Height * SpriteScale(s) : 0;

    /// <summary>Sizes the rectangle to the sprite's pixels.</summary>
    public void SetNativeSize()
    {
        var rt = RectTransformOrNull;
        if (rt is null || ActiveSprite is null) return;
        // Joins the anchors at one point, so that SizeDelta alone gives the rectangle's size.
        rt.AnchorMax = rt.AnchorMin;
        rt.SizeDelta = new Vector2(PreferredWidth, PreferredHeight);
    }

    /// <summary>
    /// Canvas units per sprite pixel: 100 pixels per unit gives 1, and 200 gives 0.5, so a 64-pixel
    /// sprite prefers 32 units. A multiplier of zero or less counts as 1.
    /// </summary>
    private float SpriteScale(Sprite s) => 100f / (s.PixelsPerUnit * (PixelsPerUnitMultiplier > 0 ? PixelsPerUnitMultiplier : 1f));

    protected internal override void OnDraw(IRenderer renderer, in Matrix3x2 localToScreen, Rect rect, Color color)
    {
        var sprite = ActiveSprite;
        var texture = sprite?.Texture ?? Texture2D.White;
        var source = sprite?.Rect ?? new Rect(0, 0, texture.Width, texture.Height);
        switch (Type)
        {
            // A sliced image without a sprite or borders falls through to the default case and is
            // drawn as one quad.
            case ImageType.Sliced when sprite is not null && sprite.Border != Vector4.Zero:
                DrawSliced(renderer, sprite, rect, localToScreen, color);
                break;
            case ImageType.Filled:
                DrawFilled(renderer, texture, source, Fit(rect, source), localToScreen, color);
                break;
            default:
                DrawQuad(renderer, texture, source, Fit(rect, source), localToScreen, color);
                break;
        }
    }

    private Rect Fit(Rect rect, Rect source)
    {
        // Empty sizes return early, which also keeps zero out of the divisions below.
        if (!PreserveAspect || ActiveSprite is null || source.Width <= 0 || source.Height <= 0 || rect.Width <= 0 || rect.Height <= 0) return rect;
        float spriteAspect = source.Width / source.Height;
        float w = rect.Width, h = rect.Height;
        // A square sprite in a 200 by 100 rectangle compares 2 with 1, so the width drops to 100;
        // the pivot then shares out the spare 100, with 50 on each side at 0.5.
        if (w / h > spriteAspect) w = h * spriteAspect;
        else h = w / spriteAspect;
        var pivot = RectTransformOrNull?.Pivot ?? new Vector2(0.5f, 0.5f);
        return new Rect(rect.X + (rect.Width - w) * pivot.X, rect.Y + (rect.Height - h) * pivot.Y, w, h);
    }

    private void DrawFilled(IRenderer renderer, Texture2D texture, Rect source, Rect rect, in Matrix3x2 m, Color color)
    {
        float f = _fillAmount;
        if (f <= 0f) return;
        // Any origin other than 1 acts as 0.
        bool fromEnd = FillOrigin == 1;
        Rect local, src;
        if (FillMethod == ImageFillMethod.Horizontal)
        {
            // Rectangle and source are cut by the same fraction, so the sprite is revealed rather
            // than squeezed: 0.25 of a 200-unit rectangle shows 16 of 64 pixels across 50 units.
            float w = rect.Width * f, sw = source.Width * f;
            local = fromEnd ? new Rect(rect.XMax - w, rect.Y, w, rect.Height) : new Rect(rect.X, rect.Y, w, rect.Height);
            src = fromEnd ? new Rect(source.XMax - sw, source.Y, sw, source.Height) : new Rect(source.X, source.Y, sw, source.Height);
        }
        else
        {
            // Texture rows run top-down, local y runs up.
            float h = rect.Height * f, sh = source.Height * f;
            local = fromEnd ? new Rect(rect.X, rect.YMax - h, rect.Width, h) : new Rect(rect.X, rect.Y, rect.Width, h);
            src = fromEnd ? new Rect(source.X, source.Y, source.Width, sh) : new Rect(source.X, source.YMax - sh, source.Width, sh);
        }
        DrawQuad(renderer, texture, src, local, m, color);
    }

    private void DrawSliced(IRenderer renderer, Sprite sprite, Rect rect, in Matrix3x2 m, Color color)
    {
        var b = sprite.Border; // left, bottom, right, top in sprite pixels
        var s = sprite.Rect;
        float k = SpriteScale(sprite);
        float l = b.X * k, bo = b.Y * k, r = b.Z * k, t = b.W * k;
        // Borders shrink together when the rectangle is smaller than they are.
        if (l + r > rect.Width && l + r > 0)
        {
            // Borders of 30 and 10 in a width of 20 give 0.5, so they become 15 and 5 and the
            // middle column vanishes.
            float q = rect.Width / (l + r);
            l *= q;
            r *= q;
        }
        if (bo + t > rect.Height && bo + t > 0)
        {
            float q = rect.Height / (bo + t);
            bo *= q;
            t *= q;
        }
        // Four cut positions on each axis bound three columns and three rows. Row 0 is the top in
        // both spaces, so sy ascends from the top border while dy descends from YMax.
        Span<float> sx = [s.X, s.X + b.X, s.XMax - b.Z, s.XMax];
        Span<float> sy = [s.Y, s.Y + b.W, s.YMax - b.Y, s.YMax];
        Span<float> dx = [rect.XMin, rect.XMin + l, rect.XMax - r, rect.XMax];
        Span<float> dy = [rect.YMax, rect.YMax - t, rect.YMin + bo, rect.YMin];
        for (int row = 0; row < 3; row++)
        {
            for (int col = 0; col < 3; col++)
            {
                if (row == 1 && col == 1 && !FillCenter) continue;
                var src = Rect.MinMax(sx[col], sy[row], sx[col + 1], sy[row + 1]);
                // dy descends, so the later entry is the lower edge and goes first.
                var dst = Rect.MinMax(dx[col], dy[row + 1], dx[col + 1], dy[row]);
                // Skips patches left empty by a missing border or a collapsed middle.
                if (src.Width <= 0 || src.Height <= 0 || dst.Width <= 0 || dst.Height <= 0) continue;
                DrawQuad(renderer, sprite.Texture, src, dst, m, color);
            }
        }
    }
}
