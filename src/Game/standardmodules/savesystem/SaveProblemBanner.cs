using System.Numerics;
using Engine;
using Engine.UI;

namespace StandardModules.SaveSystem;

/// <summary>
/// Lays the save notice out for the window each frame: low on the left, where the table leaves felt free in both
/// orientations, sized to its text and never wider than most of the window.
/// </summary>
public sealed class SaveProblemBanner : Behaviour
{
    private const float Margin = 10f;
    private const float Padding = 12f;

    internal RectTransform Pill { get; set; } = null!;

    internal Label Label { get; set; } = null!;

    public string Text
    {
        get => Label.Text;
        set => Label.Text = value;
    }

    /// <summary>The banner's place on the screen in pixels, bottom-left origin.</summary>
    public Rect ScreenRect => new(Pill.AnchoredPosition.X, Pill.AnchoredPosition.Y, Pill.SizeDelta.X, Pill.SizeDelta.Y);

    protected override void LateUpdate()
    {
        int w = Engine.App.Screen.Width, h = Engine.App.Screen.Height;
        if (w <= 0 || h <= 0) return;
        Label.FontSize = (int)Math.Clamp(MathF.Round(Math.Min(w, h) / 36f), 14f, 24f);
        float maxWidth = Math.Max(80f, Math.Min(w * 0.6f, w - 2 * Margin));
        float textWidth = Math.Min(Label.PreferredWidth, maxWidth - 2 * Padding);
        // The label wraps at its own width, so it is sized before its height is measured.
        Label.RectTransform!.AnchorMin = Vector2.Zero;
        Label.RectTransform.AnchorMax = Vector2.One;
        Label.RectTransform.OffsetMin = new Vector2(Padding, 0);
        Label.RectTransform.OffsetMax = new Vector2(-Padding, 0);
        Pill.SizeDelta = new Vector2(textWidth + 2 * Padding, Pill.SizeDelta.Y);
        float textHeight = Label.PreferredHeight;
        Pill.SizeDelta = new Vector2(textWidth + 2 * Padding, textHeight + Padding);
        // Above the bottom bar of either orientation.
        Pill.AnchoredPosition = new Vector2(Margin, h * 0.2f);
    }
}
