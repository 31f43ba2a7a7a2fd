using Engine.Hosting;
using Engine.Logging;
using Platform.Dialogs;

namespace Localization;

/// <summary>
/// The one way to show the platform's modal dialogs: information, confirmation and three-button dialogs, each plain
/// or with a format value for the title and the message, over the installed dialog package. Its own work is the
/// texts the dialog shows. Main thread only; the package brings the button callbacks back to it.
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

    public static void Install(INativeDialogPackage? package) => _package = package;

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

    /// <summary>
    /// The texts a dialog shows for the caller's texts (title, message, then the buttons) and, in a formatted
    /// variant, its format values. Localization is not active while there is no language manager, so the texts go
    /// through as passed and a formatted variant leaves its "{0}" items in place.
    /// </summary>
    private static string[] Shown(string[] passed, (object? title, object? message)? format) => passed;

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
