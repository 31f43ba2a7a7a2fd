namespace Platform.Dialogs;

/// <summary>One column of a picker: what a step up or down does to the value, and how the column shows it.</summary>
internal sealed record PickerField(string Name, Func<DateTime, int, DateTime> Step, Func<DateTime, string> Show);
