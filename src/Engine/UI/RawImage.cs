using System.Numerics;
using Engine.Rendering;

namespace Engine.UI;

/// <summary>A texture drawn in a rectangle; <see cref="UvRect"/> picks the part shown, in 0..1 with a top-left origin.</summary>
public sealed class RawImage : Graphic
{
    private Texture2D? _texture;

    public Texture2D? Texture
    {
        get => _texture;
        set
        {
            _texture = value;
            value?.Want();
        }
    }

    public Rect UvRect { get; set; } = new(0, 0, 1, 1);

    protected internal override void OnDraw(IRenderer renderer, in Matrix3x2 localToScreen, Rect rect, Color color)
    {
        var tex = Texture ?? Texture2D.White;
        var uv = UvRect;
        var src = new Rect(uv.X * tex.Width, uv.Y * tex.Height, uv.Width * tex.Width, uv.Height * tex.Height);
        DrawQuad(renderer, tex, src, rect, localToScreen, color);
    }
}
