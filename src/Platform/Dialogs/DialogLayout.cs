using System.Numerics;
using Engine.UI;

namespace Platform.Dialogs;

/// <summary>
/// Sizes and places a dialog's parts in its canvas, whose shorter side is always <see cref="ShortSide"/> units:
/// a panel as wide as fits up to a comfortable reading width (wider where that keeps the buttons in a row or a
/// long message in view), as tall as its texts need up to the window, the message shrinking and then clipped
/// only when even the whole window is not enough.
/// </summary>
internal static class DialogLayout
{
    public const float ShortSide = 720;
    public const int TitleSize = 34;
    public const int MessageSize = 27;
    public const int ButtonSize = 27;
    private const int MinMessageSize = 20;
    private const float Margin = 24;
    private const float MaxWidth = 680;
    private const float WideWidth = 1040;
    private const float PadX = 36;
    private const float PadTop = 30;
    private const float PadBottom = 28;
    private const float TitleGap = 14;
    private const float ButtonsGap = 28;
    private const float ButtonHeight = 68;
    private const float ButtonGap = 14;
    private const float ButtonTextPad = 20;
    private const float SingleButtonMinWidth = 220;
    private const float ShadowDrop = 6;

    /// <summary>Screen pixels per canvas unit for a window.</summary>
    public static float ScaleFor(int width, int height) => Math.Max(1, Math.Min(width, height)) / ShortSide;

    public static void Apply(WindowDialog d, Vector2 canvas)
    {
        // Laid out again only when the window or the texts' measures changed since the last time.
        if (d.LaidOutFor == InputsOf(d, canvas)) return;
        Place(d, canvas);
        d.LaidOutFor = InputsOf(d, canvas);
    }

    /// <summary>What the layout depends on: the canvas and the texts' measures at their current boxes.</summary>
    private static Inputs InputsOf(WindowDialog d, Vector2 canvas)
        => new(canvas, d.TitleText.PreferredHeight, d.MessageText.PreferredHeight, d.ButtonLabels.Sum(static l => l.PreferredWidth));

    private static void Place(WindowDialog d, Vector2 canvas)
    {
        float widest = MathF.Max(0, canvas.X - 2 * Margin);
        float narrow = MathF.Min(MaxWidth, widest);
        var fit = Apply(d, canvas, narrow);
        // Where the window has width to spare, a panel wider than the reading width keeps the buttons in a row and
        // gives a long message more lines' room.
        float want = narrow;
        if (!fit.InRow) want = MathF.Max(want, fit.RowWidth);
        if (!fit.MessageFits) want = WideWidth;
        want = MathF.Min(want, MathF.Min(WideWidth, widest));
        if (want > narrow) Apply(d, canvas, want);
    }

    /// <summary>Lays the dialog out at a panel width and tells how well it fitted.</summary>
    private static Fit Apply(WindowDialog d, Vector2 canvas, float width)
    {
        float inner = MathF.Max(0, width - 2 * PadX);
        float maxHeight = MathF.Max(0, canvas.Y - 2 * Margin);
        var panel = d.Panel;
        // The width first: the texts measure their lines at it.
        panel.SizeDelta = new Vector2(width, panel.SizeDelta.Y);

        var title = d.TitleText.RectTransform;
        PlaceTop(title, PadTop, title.SizeDelta.Y);
        float titleH = d.Request.Title.Length == 0 ? 0 : MathF.Ceiling(d.TitleText.PreferredHeight);
        float messageTop = PadTop + titleH + (titleH > 0 ? TitleGap : 0);

        var (buttonsH, inRow, rowInner) = PlaceButtons(d, inner);
        float fixedH = messageTop + ButtonsGap + buttonsH + PadBottom;
        float room = MathF.Max(0, maxHeight - fixedH);

        PlaceTop(d.MessageArea, messageTop, d.MessageArea.SizeDelta.Y);
        float messageH = FitMessage(d, room);
        bool clipped = messageH > room;
        messageH = MathF.Min(messageH, room);
        PlaceTop(title, PadTop, titleH);
        PlaceTop(d.MessageArea, messageTop, messageH);
        var mask = d.MessageArea.GetComponent<Mask>()!;
        if (mask.Enabled != clipped) mask.Enabled = clipped;

        float height = MathF.Min(fixedH + messageH, MathF.Max(maxHeight, fixedH));
        panel.SizeDelta = new Vector2(width, height);
        d.Shadow.SizeDelta = new Vector2(width + 2 * DialogArt.ShadowSpread, height + 2 * DialogArt.ShadowSpread);
        d.Shadow.AnchoredPosition = new Vector2(0, -ShadowDrop);
        return new Fit(d.MessageText.FontSize == MessageSize && !clipped, inRow, rowInner + 2 * PadX);
    }

    /// <summary>The message's height at the largest size from its normal one down that fits the room.</summary>
    private static float FitMessage(WindowDialog d, float room)
    {
        var label = d.MessageText;
        if (d.Request.Message.Length == 0) return 0;
        int size = MessageSize;
        if (label.FontSize != size) label.FontSize = size;
        float h = MathF.Ceiling(label.PreferredHeight);
        while (h > room && size > MinMessageSize)
        {
            label.FontSize = --size;
            h = MathF.Ceiling(label.PreferredHeight);
        }
        return h;
    }

    /// <summary>
    /// Side by side when every text fits its equal share of the row, else stacked; returns their height, whether
    /// they stand in a row, and the inner width a row would need.
    /// </summary>
    private static (float height, bool row, float rowWidth) PlaceButtons(WindowDialog d, float inner)
    {
        int n = d.Buttons.Count;
        float widest = d.ButtonLabels.Max(static l => l.PreferredWidth) + 2 * ButtonTextPad;
        float rowWidth = n * widest + (n - 1) * ButtonGap;
        bool row;
        float bw;
        if (n == 1)
        {
            row = true;
            bw = Math.Clamp(widest, MathF.Min(SingleButtonMinWidth, inner), inner);
        }
        else
        {
            bw = (inner - (n - 1) * ButtonGap) / n;
            row = widest <= bw;
            if (!row) bw = inner;
        }
        var order = RowOrder(d.Request.Kind);
        float total = n * bw + (n - 1) * ButtonGap;
        for (int slot = 0; slot < n; slot++)
        {
            var rt = d.Buttons[order[slot]].RectTransform;
            // In a stack the row's right-most button, the one that goes ahead, comes first from the top.
            var pos = row
                ? new Vector2(-total / 2 + bw / 2 + slot * (bw + ButtonGap), PadBottom)
                : new Vector2(0, PadBottom + slot * (ButtonHeight + ButtonGap));
            rt.AnchorMin = rt.AnchorMax = rt.Pivot = new Vector2(0.5f, 0);
            rt.SizeDelta = new Vector2(bw, ButtonHeight);
            rt.AnchoredPosition = pos;
        }
        return (row ? ButtonHeight : n * ButtonHeight + (n - 1) * ButtonGap, row, rowWidth);
    }

    /// <summary>Button indices from left to right: the answer that goes ahead on the right, as the platform has it.</summary>
    private static int[] RowOrder(DialogKind kind) => kind switch
    {
        DialogKind.Confirmation => [1, 0],
        DialogKind.ThreeButtons => [1, 2, 0],
        _ => [0],
    };

    /// <summary>Across the panel less its side padding, <paramref name="top"/> below its top edge.</summary>
    private static void PlaceTop(RectTransform rt, float top, float height)
    {
        rt.AnchorMin = new Vector2(0, 1);
        rt.AnchorMax = new Vector2(1, 1);
        rt.Pivot = new Vector2(0.5f, 1);
        rt.SizeDelta = new Vector2(-2 * PadX, height);
        rt.AnchoredPosition = new Vector2(0, -top);
    }

    private readonly record struct Fit(bool MessageFits, bool InRow, float RowWidth);

    internal readonly record struct Inputs(Vector2 Canvas, float TitleHeight, float MessageHeight, float ButtonTextWidths);
}
