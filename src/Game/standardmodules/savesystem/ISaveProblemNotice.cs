namespace StandardModules.SaveSystem;

/// <summary>The one notice in the window that saving fails; it never takes input from play.</summary>
public interface ISaveProblemNotice
{
    /// <summary>Shows the text, or replaces the text shown.</summary>
    void Show(string text);

    void Hide();
}
