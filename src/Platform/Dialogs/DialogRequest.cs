namespace Platform.Dialogs;

/// <summary>
/// One dialog as asked for: its form, texts and callbacks. The buttons and their callbacks are in the order the
/// texts are given: ok; yes, no; accept, neutral, decline.
/// </summary>
public sealed record DialogRequest(DialogKind Kind, string Title, string Message, IReadOnlyList<string> Buttons, IReadOnlyList<Action?> Callbacks, bool Cancelable)
{
    public static DialogRequest Information(string title, string message, string button, Action? onButton)
        => new(DialogKind.Information, title ?? "", message ?? "", [button ?? ""], [onButton], false);

    public static DialogRequest Confirmation(string title, string message, string yes, string no, Action? onYes, Action? onNo, bool cancelable)
        => new(DialogKind.Confirmation, title ?? "", message ?? "", [yes ?? "", no ?? ""], [onYes, onNo], cancelable);

    public static DialogRequest ThreeButtons(string title, string message, string accept, string neutral, string decline,
        Action? onAccept, Action? onNeutral, Action? onDecline)
        => new(DialogKind.ThreeButtons, title ?? "", message ?? "", [accept ?? "", neutral ?? "", decline ?? ""], [onAccept, onNeutral, onDecline], false);

    /// <summary>The button the back key stands for when the dialog is cancelable: no.</summary>
    public const int CancelIndex = 1;
}
