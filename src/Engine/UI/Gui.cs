using System.Numerics;
using Engine.Hosting;
using Engine.Rendering;

namespace Engine.UI;

/// <summary>
/// Immediate-mode overlay for debug text and simple controls, drawn over everything. Rectangles are in screen
/// pixels with the origin at the top-left and y down. Calls made outside a behaviour's OnGUI are ignored.
/// </summary>
public static class Gui
{
    public const int DefaultFontSize = 14;

    private static readonly GuiStyle LabelStyle = new();
    private static readonly GuiStyle CenteredStyle = new() { Alignment = TextAnchor.MiddleCenter };
    private static readonly Color BoxColor = new(0, 0, 0, 0.5f);
    private static readonly Color ButtonColor = new(0.25f, 0.25f, 0.25f, 0.85f);
    private static readonly Color ButtonHoverColor = new(0.35f, 0.35f, 0.35f, 0.9f);

    static Gui() => EngineRuntime.Resetting += Reset;

    /// <summary>Tint applied to everything the overlay draws.</summary>
    public static Color Color { get; set; } = Color.White;

    public static void Reset() => Color = Color.White;

    private static IRenderer? Renderer => EngineRuntime.Current?.Ui.OverlayRenderer;

    public static void Label(Rect position, string text, GuiStyle? style = null)
    {
        var r = Renderer;
        if (r is null || string.IsNullOrEmpty(text)) return;
        DrawText(r, position, text, style ?? LabelStyle);
    }

    /// <summary>A translucent panel, with optional centred text.</summary>
    public static void Box(Rect position, string? text = null, GuiStyle? style = null)
    {
        var r = Renderer;
        if (r is null) return;
        Fill(r, position, BoxColor);
        if (!string.IsNullOrEmpty(text)) DrawText(r, position, text, style ?? CenteredStyle);
    }

    public static void DrawTexture(Rect position, Texture2D texture, Color? color = null)
    {
        var r = Renderer;
        if (r is null || texture is null) return;
        var m = new Matrix3x2(position.Width, 0, 0, position.Height, position.X, position.Y);
        r.DrawQuad(texture, new Rect(0, 0, texture.Width, texture.Height), m, (color ?? Color.White) * Color);
    }

    /// <summary>Draws a button; true in the frame the pointer is released over it after being pressed over it.</summary>
    public static bool Button(Rect position, string text, GuiStyle? style = null)
    {
        var rt = EngineRuntime.Current;
        var r = Renderer;
        if (rt is null || r is null) return false;
        var p = rt.Input.PointerPosition;
        var pointer = new Vector2(p.X, rt.ScreenSize.Height - p.Y);
        bool over = rt.Input.PointerPresent && position.Contains(pointer);
        Fill(r, position, over ? ButtonHoverColor : ButtonColor);
        if (!string.IsNullOrEmpty(text)) DrawText(r, position, text, style ?? CenteredStyle);
        return over && rt.Input.GetButtonUp(0) && position.Contains(rt.Ui.GuiPressPosition);
    }

    private static void Fill(IRenderer r, Rect position, Color c)
    {
        var m = new Matrix3x2(position.Width, 0, 0, position.Height, position.X, position.Y);
        r.DrawQuad(Texture2D.White, new Rect(0, 0, 1, 1), m, c * Color);
    }

    private static void DrawText(IRenderer r, Rect position, string text, GuiStyle style)
    {
        IReadOnlyList<TextRun> runs = style.RichText ? RichText.Parse(text) : [new TextRun(text, null)];
        int size = style.FontSize > 0 ? style.FontSize : DefaultFontSize;
        r.DrawText(new TextDrawCommand(runs, style.Font, size, position, style.Alignment, style.TextColor * Color, style.FontStyle, style.WordWrap));
    }
}
