using Engine.Hosting;
using Engine.Logging;
using Platform.Dialogs;

namespace Localization;

/// <summary>
/// The one way to show the platform's modal dialogs: information, confirmation and three-button dialogs, each plain
/// or with a format value for the title and the message, and the date and time pickers, over the installed dialog
/// package. Its own work is the texts the dialog shows. Main thread only; the package brings the callbacks back to it.
/// </summary>
public static class NativeDialog
{
    private static INativeDialogPackage? _package;

    static NativeDialog()
    {
        EngineRuntime.Resetting += () => _package = null;
    }

    /// <summary>The package dialogs go to; none until one is installed, and none again after a runtime reset.</summary>
    public static INativeDialogPackage? Package => _package;

    public static void Install(INativeDialogPackage? package)
    {
        _package = package;
        if (package is WindowDialogs drawn) drawn.PickerTexts = PickerText;
    }

    /// <summary>A picker's own button text, a tag equal to its English text, in the current language.</summary>
    private static string PickerText(string english)
        => LocalizationManager.IsActive ? LocalizationManager.Instance!.GetTextWithTag(english) ?? english : english;

    /// <summary>An information dialog with one button.</summary>
    public static void OpenDialog(string title, string message, string ok, Action? okAction)
    {
        var t = Shown([title, message, ok], format: null);
        Show(t, p => p.OpenInformation(t[0], t[1], t[2], okAction));
    }

    public static void OpenDialogFormatted(string title, object? titleFmt, string message, object? messageFmt, string ok, Action? okAction)
    {
        var t = Shown([title, message, ok], (titleFmt, messageFmt));
        Show(t, p => p.OpenInformation(t[0], t[1], t[2], okAction));
    }

    /// <summary>A confirmation dialog; a cancelable one may be dismissed without a button.</summary>
    public static void OpenDialog(string title, string message, string yes, string no, Action? yesAction, Action? noAction, bool cancelable)
    {
        var t = Shown([title, message, yes, no], format: null);
        Show(t, p => p.OpenConfirmation(t[0], t[1], t[2], t[3], yesAction, noAction, cancelable));
    }

    public static void OpenDialogFormatted(string title, object? titleFmt, string message, object? messageFmt, string yes, string no,
        Action? yesAction, Action? noAction, bool cancelable)
    {
        var t = Shown([title, message, yes, no], (titleFmt, messageFmt));
        Show(t, p => p.OpenConfirmation(t[0], t[1], t[2], t[3], yesAction, noAction, cancelable));
    }

    /// <summary>A dialog with three buttons.</summary>
    public static void OpenDialog(string title, string message, string accept, string neutral, string decline,
        Action? acceptAction, Action? neutralAction, Action? declineAction)
    {
        var t = Shown([title, message, accept, neutral, decline], format: null);
        Show(t, p => p.OpenThreeButtons(t[0], t[1], t[2], t[3], t[4], acceptAction, neutralAction, declineAction));
    }

    public static void OpenDialogFormatted(string title, object? titleFmt, string message, object? messageFmt,
        string accept, string neutral, string decline, Action? acceptAction, Action? neutralAction, Action? declineAction)
    {
        var t = Shown([title, message, accept, neutral, decline], (titleFmt, messageFmt));
        Show(t, p => p.OpenThreeButtons(t[0], t[1], t[2], t[3], t[4], acceptAction, neutralAction, declineAction));
    }

    /// <summary>The platform's date picker, opened on a date; both callbacks take the chosen date.</summary>
    public static void OpenDatePicker(int year, int month, int day, Action<DateTime>? onChange, Action<DateTime>? onClose)
        => Show([year.ToString(System.Globalization.CultureInfo.InvariantCulture)], p => p.OpenDatePicker(year, month, day, onChange, onClose));

    /// <summary>The platform's time picker; both callbacks take the chosen time.</summary>
    public static void OpenTimePicker(Action<DateTime>? onChange, Action<DateTime>? onClose)
        => Show(["time"], p => p.OpenTimePicker(onChange, onClose));

    /// <summary>
    /// The texts a dialog shows for the caller's texts (title, message, then the buttons): while localization is
    /// active each is a tag of the General table, and a formatted variant fills the "{0}" of the found title and
    /// message. When any tag is missing, the caller's texts show as passed, unformatted, with one error line.
    /// </summary>
    private static string[] Shown(string[] passed, (object? title, object? message)? format)
    {
        if (!LocalizationManager.IsActive) return passed;
        var manager = LocalizationManager.Instance!;
        var found = passed.Select(t => manager.GetTextWithTag(t, XMLDatabase.General)).ToArray();
        if (found.Any(static t => t is null))
        {
            Log.Error("Localization Error: Did not find one of the following tags when trying to create a native popup:\n" + string.Join("\t", passed));
            return passed;
        }
        var shown = found.Select(static t => t!).ToArray();
        if (format is { } f)
        {
            shown[0] = LocalizationExtentions.Format(shown[0], [f.title], passed[0], "native dialog");
            shown[1] = LocalizationExtentions.Format(shown[1], [f.message], passed[1], "native dialog");
        }
        return shown;
    }

    private static void Show(string[] texts, Action<INativeDialogPackage> open)
    {
        var package = _package;
        if (package is null)
        {
            Log.Error("No native dialog package is installed; dialog not shown: " + string.Join("\t", texts));
            return;
        }
        try
        {
            open(package);
        }
        catch (Exception e)
        {
            Log.Exception(e);
        }
    }
}
