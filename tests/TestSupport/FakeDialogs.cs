using Platform.Dialogs;

namespace TestSupport;

/// <summary>
/// A dialog package that shows nothing: it keeps every dialog asked for, in order, and lets a test press a button
/// of the newest open one, which closes it and runs that button's callback once.
/// </summary>
public sealed class FakeDialogs : INativeDialogPackage
{
    private readonly List<FakeDialog> _opened = new();

    /// <summary>Every dialog asked for, the oldest first, open or answered.</summary>
    public IReadOnlyList<FakeDialog> Opened => _opened;

    /// <summary>The newest dialog not yet answered, or null.</summary>
    public FakeDialog? Newest => _opened.LastOrDefault(static d => d.IsOpen);

    public int OpenCount => _opened.Count(static d => d.IsOpen);

    public void OpenInformation(string title, string message, string button, Action? onButton)
        => _opened.Add(new FakeDialog(DialogRequest.Information(title, message, button, onButton)));

    public void OpenConfirmation(string title, string message, string yes, string no, Action? onYes, Action? onNo, bool cancelable)
        => _opened.Add(new FakeDialog(DialogRequest.Confirmation(title, message, yes, no, onYes, onNo, cancelable)));

    public void OpenThreeButtons(string title, string message, string accept, string neutral, string decline,
        Action? onAccept, Action? onNeutral, Action? onDecline)
        => _opened.Add(new FakeDialog(DialogRequest.ThreeButtons(title, message, accept, neutral, decline, onAccept, onNeutral, onDecline)));

    /// <summary>The pickers asked for, the oldest first: what they were opened on and their two callbacks.</summary>
    public List<(string kind, DateTime? opened, Action<DateTime>? onChange, Action<DateTime>? onClose)> Pickers { get; } = new();

    public void OpenDatePicker(int year, int month, int day, Action<DateTime>? onChange, Action<DateTime>? onClose)
        => Pickers.Add(("date", new DateTime(year, month, day), onChange, onClose));

    public void OpenTimePicker(Action<DateTime>? onChange, Action<DateTime>? onClose) => Pickers.Add(("time", null, onChange, onClose));

    /// <summary>Presses button <paramref name="index"/> (in the order of the texts) of the newest open dialog.</summary>
    public void Press(int index)
    {
        var d = Newest ?? throw new InvalidOperationException("No dialog is open.");
        var r = d.Request;
        if (index < 0 || index >= r.Buttons.Count) throw new ArgumentOutOfRangeException(nameof(index), $"The dialog \"{r.Title}\" has {r.Buttons.Count} buttons.");
        // Closed before its callback runs, as a drawn dialog is, so the callback may open the next one.
        d.Pressed = index;
        r.Callbacks[index]?.Invoke();
    }

    /// <summary>Presses the newest open dialog's button that shows <paramref name="text"/>.</summary>
    public void Press(string text)
    {
        var r = (Newest ?? throw new InvalidOperationException("No dialog is open.")).Request;
        int index = r.Buttons.ToList().IndexOf(text);
        if (index < 0) throw new ArgumentException($"The dialog \"{r.Title}\" has no button \"{text}\"; it has: {string.Join(", ", r.Buttons)}.", nameof(text));
        Press(index);
    }
}
