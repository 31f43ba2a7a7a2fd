using System.Numerics;

namespace Engine.Rendering;

/// <summary>Text placed in the world, aligned about its object's position.</summary>
public class TextRenderer : Renderer
{
    private string _text = "";
    private List<TextRun>? _runs;

    /// <summary>The text; a subclass may take over what setting it does, and reaches the plain write through base.</summary>
    public virtual string Text
    {
        get => _text;
        set
        {
            _text = value ?? "";
            _runs = null;
        }
    }

    public Font Font { get; set; } = Font.Default;

    /// <summary>Height of one line in world units before the object's scale.</summary>
    public float LineHeight { get; set; } = 0.3f;

    public TextAnchor Anchor { get; set; } = TextAnchor.MiddleCenter;

    public Color Color { get; set; } = Color.White;

    public FontStyle Style { get; set; }

    public bool RichText { get; set; } = true;

    protected internal override void Draw(IRenderer renderer, in Matrix3x2 worldToScreen, float pixelsPerUnit)
    {
        if (_text.Length == 0 || Color.A <= 0) return;
        _runs ??= RichText ? Rendering.RichText.Parse(_text) : [new TextRun(_text, null)];
        var p = Vector2.Transform(new Vector2(Transform.Position.X, Transform.Position.Y), worldToScreen);
        float px = LineHeight * MathF.Abs(Transform.LossyScale.Y) * pixelsPerUnit;
        if (px < 1f) return;
        renderer.DrawText(new TextDrawCommand(_runs, Font, px, new Rect(p.X, p.Y, 0, 0), Anchor, Color, Style));
    }
}
