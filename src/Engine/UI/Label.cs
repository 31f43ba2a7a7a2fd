using System.Numerics;
using Engine.Rendering;

namespace Engine.UI;

/// <summary>
/// Text in a rectangle. <see cref="Text"/> may hold &lt;color=...&gt;, &lt;b&gt; and &lt;i&gt; tags when
/// <see cref="RichText"/> is set. <see cref="FontSize"/> is in canvas units, so it scales with the canvas.
/// </summary>
public class Label : Graphic
{
    private string _text = "";
    private bool _richText = true;
    private int _fontSize = 14;
    private FontStyle _fontStyle;
    private Font _font = Font.Default;
    private bool _wrap = true;
    private List<TextRun>? _runs;
    private string? _plain;

    /// <summary>The text; a subclass may take over what setting it does, and reaches the plain write through base.</summary>
    public virtual string Text
    {
        get => _text;
        set
        {
            var v = value ?? "";
            if (v == _text) return;
            _text = v;
            _runs = null;
            _plain = null;
            SetLayoutDirty();
        }
    }

    public bool RichText
    {
        get => _richText;
        set
        {
            if (_richText == value) return;
            _richText = value;
            _runs = null;
            _plain = null;
        }
    }

    public Font Font
    {
        get => _font;
        set { _font = value ?? Font.Default; SetLayoutDirty(); }
    }

    public int FontSize
    {
        get => _fontSize;
        set { _fontSize = Math.Max(0, value); SetLayoutDirty(); }
    }

    public FontStyle FontStyle
    {
        get => _fontStyle;
        set { _fontStyle = value; SetLayoutDirty(); }
    }

    public TextAnchor Alignment { get; set; } = TextAnchor.UpperLeft;

    /// <summary>Wraps lines at the rectangle's width; off lets lines run past it.</summary>
    public bool WrapText
    {
        get => _wrap;
        set { _wrap = value; SetLayoutDirty(); }
    }

    public float LineSpacing { get; set; } = 1f;

    /// <summary>The text without its tags.</summary>
    public string PlainText => _plain ??= _richText ? Rendering.RichText.Strip(_text) : _text;

    public override float PreferredWidth => Measure(0).X;

    public override float PreferredHeight
    {
        get
        {
            var rt = RectTransformOrNull;
            return Measure(_wrap && rt is not null ? rt.Rect.Width : 0).Y;
        }
    }

    private IReadOnlyList<TextRun> Runs => _runs ??= _richText ? Rendering.RichText.Parse(_text) : [new TextRun(_text, null)];

    private Vector2 Measure(float wrapWidth)
    {
        if (_text.Length == 0 || _fontSize == 0) return Vector2.Zero;
        var measurer = Hosting.EngineRuntime.Current?.Ui.Measurer;
        if (measurer is null) return new Vector2(PlainText.Length * _fontSize * 0.5f, _fontSize);
        return measurer.MeasureText(PlainText, _font, _fontSize, _fontStyle, wrapWidth);
    }

    protected internal override void OnDraw(IRenderer renderer, in Matrix3x2 localToScreen, Rect rect, Color color)
    {
        if (_text.Length == 0 || _fontSize == 0) return;
        // The text scales with the vertical axis of the element on screen.
        float scale = new Vector2(localToScreen.M21, localToScreen.M22).Length();
        float px = _fontSize * scale;
        if (px < 1f) return;
        var box = ToScreenBox(rect, localToScreen);
        renderer.DrawText(new TextDrawCommand(Runs, _font, px, box, Alignment, color, _fontStyle, _wrap, LineSpacing));
    }

    protected internal override void OnCloned(Component original)
    {
        base.OnCloned(original);
        _runs = null;
    }
}
