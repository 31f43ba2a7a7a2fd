/*
 * Builds one column of steppers per field and holds the single DateTime that all the columns edit.
 * WindowDialogs calls Build once the dialog's panel exists, because the row is parented to it and
 * stored in PickerRow, which later layout passes align with the message area. A press on a stepper
 * goes through Move, which replaces Value, refreshes the labels and then reports the change. The
 * dialog's Done callback reads Value at the end.
 */
using System.Globalization;
using System.Numerics;
using Engine;
using Engine.Rendering;
using Engine.UI;

namespace Platform.Dialogs;

/// <summary>
/// The steppers of a date or time picker, laid over the message area of a dialog whose message only reserves their
/// room: per field an up button, the value and a down button. Each step shows the new value and reports it.
/// </summary>
internal sealed class PickerPanel
{
    private const float FieldWidth = 150;
    private const float StepHeight = 44;
    private const int ValueSize = 30;

    /// <summary>
    /// Entry i here and entry i of _values belong to the same column, counted from the left.
    /// </summary>
    private readonly PickerField[] _fields;
    private readonly List<Label> _values = new();
    private readonly Action<DateTime>? _onChange;

    private PickerPanel(DateTime value, PickerField[] fields, Action<DateTime>? onChange)
    {
        Value = value;
        _fields = fields;
        _onChange = onChange;
    }

    public DateTime Value { get; private set; }

    /// <summary>Lines of message that keep the room the steppers need.</summary>
    public const string Room = "\n\n\n\n";

    /// <summary>
    /// Month and year steps clamp the day to the target month, so 31 January one month up and one
    /// down ends on 28 or 29 January.
    /// </summary>
    public static PickerField[] DateFields() =>
    [
        new("day", static (d, n) => d.AddDays(n), static d => d.Day.ToString(CultureInfo.CurrentCulture)),
        new("month", static (d, n) => d.AddMonths(n), static d => CultureInfo.CurrentCulture.DateTimeFormat.GetAbbreviatedMonthName(d.Month)),
        new("year", static (d, n) => d.AddYears(n), static d => d.Year.ToString(CultureInfo.CurrentCulture)),
    ];

    /// <summary>
    /// Steps carry past midnight: 23:59 one minute up shows 00:00, and Value moves to the next day
    /// though no column shows it.
    /// </summary>
    public static PickerField[] TimeFields() =>
    [
        new("hour", static (d, n) => d.AddHours(n), static d => d.Hour.ToString("00", CultureInfo.CurrentCulture)),
        new("minute", static (d, n) => d.AddMinutes(n), static d => d.Minute.ToString("00", CultureInfo.CurrentCulture)),
    ];

    public static PickerPanel Build(WindowDialog d, DateTime value, PickerField[] fields, Action<DateTime>? onChange, Sprite face, Color faceColor, Color ink)
    {
        var p = new PickerPanel(value, fields, onChange);
        var row = UiBuild.Stretch(d.Panel.Transform, "picker");
        d.PickerRow = row.RectTransform;
        float total = fields.Length * FieldWidth;
        for (int i = 0; i < fields.Length; i++)
        {
            // The click lambdas need their own copy, since a for loop's variable is shared and
            // would equal fields.Length by the time of a press.
            int index = i;
            // Centres the columns around the row's middle: three fields give x of -150, 0 and 150.
            float x = -total / 2 + FieldWidth * (i + 0.5f);
            var column = UiBuild.Box(row.Transform, fields[i].Name, new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(x, 0), new Vector2(FieldWidth - 14, StepHeight * 3));
            Step(column.Transform, "up", "+", new Vector2(0.5f, 1), () => p.Move(index, 1), face, faceColor, ink);
            var label = UiBuild.Text(column.Transform, "value", fields[i].Show(value), ValueSize, TextAnchor.MiddleCenter, ink);
            UiBuild.Anchor(label, new Vector2(0, 0.5f), new Vector2(1, 0.5f), new Vector2(0, -StepHeight / 2), new Vector2(0, StepHeight / 2));
            label.GetComponent<Label>()!.RichText = false;
            p._values.Add(label.GetComponent<Label>()!);
            Step(column.Transform, "down", "-", new Vector2(0.5f, 0), () => p.Move(index, -1), face, faceColor, ink);
        }
        return p;
    }

    /// <summary>
    /// The anchor is also the pivot, so y = 1 sets the button flush with the column's top and y = 0
    /// with its bottom.
    /// </summary>
    private static void Step(Transform column, string name, string sign, Vector2 anchor, Action click, Sprite face, Color faceColor, Color ink)
    {
        var b = UiBuild.Button(column, name, click);
        var rt = b.RectTransform!;
        rt.AnchorMin = rt.AnchorMax = rt.Pivot = anchor;
        rt.SizeDelta = new Vector2(FieldWidth - 30, StepHeight - 4);
        var image = b.GetComponent<Image>()!;
        image.Sprite = face;
        image.Type = ImageType.Sliced;
        image.Color = faceColor;
        var label = UiBuild.Text(b.Transform, "label", sign, 30, TextAnchor.MiddleCenter, ink);
        UiBuild.Fill(label, 0);
        label.GetComponent<Label>()!.FontStyle = FontStyle.Bold;
    }

    public void Move(int field, int steps)
    {
        Value = _fields[field].Step(Value, steps);
        // One step can alter several columns, as 31 January plus a day changes day and month, so
        // all labels are rewritten.
        for (int i = 0; i < _fields.Length; i++) _values[i].Text = _fields[i].Show(Value);
        _onChange?.Invoke(Value);
    }
}
