using System.Numerics;
using Engine;
using Engine.UI;

namespace Platform.Dialogs;

/// <summary>
/// One dialog drawn by <see cref="WindowDialogs"/>: what was asked for and the objects that show it. Its buttons
/// are listed in the order of the request's texts, whatever their place on screen.
/// </summary>
public sealed class WindowDialog
{
    internal WindowDialog(DialogRequest request) => Request = request;

    public DialogRequest Request { get; }

    /// <summary>False from the moment a button or the back key closed it.</summary>
    public bool IsOpen { get; internal set; } = true;

    /// <summary>The full-window layer that dims and shields what lies under the dialog; the dialog's root object.</summary>
    public GameObject Blocker { get; internal set; } = null!;

    public RectTransform Panel { get; internal set; } = null!;

    public Label TitleText { get; internal set; } = null!;

    /// <summary>The message, filling the clipped area it is shown in.</summary>
    public Label MessageText { get; internal set; } = null!;

    public IReadOnlyList<Button> Buttons { get; internal set; } = [];

    internal RectTransform Shadow { get; set; } = null!;

    internal RectTransform MessageArea { get; set; } = null!;

    internal Label[] ButtonLabels { get; set; } = [];

    internal DialogLayout.Inputs? LaidOutFor { get; set; }

    /// <summary>The steppers of a picker, over the message area; null for the other dialogs.</summary>
    internal RectTransform? PickerRow { get; set; }

    /// <summary>A picker's value and its steppers; null for the other dialogs.</summary>
    internal PickerPanel? Picker { get; set; }

    /// <summary>A picker's current value; null for the other dialogs.</summary>
    public DateTime? PickerValue => Picker?.Value;

    /// <summary>Steps a picker's field (0 the first column) up or down, as its buttons do.</summary>
    public void StepPicker(int field, int steps) => Picker?.Move(field, steps);

    /// <summary>Where button <paramref name="index"/> is on screen, in pixels with the origin at the bottom-left.</summary>
    public Rect ButtonScreenRect(int index) => ScreenRect(Buttons[index].RectTransform);

    /// <summary>A rectangle's screen box in pixels, origin bottom-left.</summary>
    public static Rect ScreenRect(RectTransform rect)
    {
        var corners = new Vector3[4];
        rect.GetWorldCorners(corners);
        float x0 = corners.Min(static c => c.X), x1 = corners.Max(static c => c.X);
        float y0 = corners.Min(static c => c.Y), y1 = corners.Max(static c => c.Y);
        return Rect.MinMax(x0, y0, x1, y1);
    }
}
