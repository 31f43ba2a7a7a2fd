using StandardModule;

using Engine.Logging;

namespace TestSupport;

/// <summary>Keeps every dialog asked for and logs it, until the drawn dialogs are in.</summary>
public sealed class RecordingDialogs : INativeDialogs
{
    public List<(string title, string message, string button, Action? onButton)> Opened { get; } = new();

    public void OpenDialog(string title, string message, string button, Action? onButton)
    {
        Opened.Add((title, message, button, onButton));
        Log.Info("Dialog: " + title + " - " + message);
    }
}
