namespace Platform.Dialogs;

/// <summary>
/// The platform's own modal dialogs. Each open shows its dialog over the app at once; the pressed button's callback
/// runs once, on the main thread, after the dialog has closed. A null callback only closes the dialog. Call from the
/// main thread.
/// </summary>
public interface INativeDialogPackage
{
    /// <summary>An information dialog with one button.</summary>
    void OpenInformation(string title, string message, string button, Action? onButton);

    /// <summary>
    /// A question with a yes and a no button. A cancelable one may also be dismissed without a button (the back
    /// key), which counts as its no.
    /// </summary>
    void OpenConfirmation(string title, string message, string yes, string no, Action? onYes, Action? onNo, bool cancelable);

    /// <summary>A dialog with an accept, a neutral and a decline button; it can be left only through one of them.</summary>
    void OpenThreeButtons(string title, string message, string accept, string neutral, string decline,
        Action? onAccept, Action? onNeutral, Action? onDecline);

    /// <summary>
    /// A date picker opened on a date: <paramref name="onChange"/> takes each date the user moves to,
    /// <paramref name="onClose"/> the chosen date when the picker closes (the opening date when it is cancelled).
    /// </summary>
    void OpenDatePicker(int year, int month, int day, Action<DateTime>? onChange, Action<DateTime>? onClose);

    /// <summary>A time picker opened on the current local time, with the same two callbacks.</summary>
    void OpenTimePicker(Action<DateTime>? onChange, Action<DateTime>? onClose);
}
