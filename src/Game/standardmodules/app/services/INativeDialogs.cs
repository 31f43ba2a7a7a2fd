namespace StandardModule;

public interface INativeDialogs
{
    /// <summary>An information dialog with one button.</summary>
    void OpenDialog(string title, string message, string button, Action? onButton);
}
