namespace SmartOrientation;

/// <summary>What the wrapper reads of the table's active interface element set: its two status bars.</summary>
public interface IStatusBarElements
{
    StatusBar? portraitStatusBar { get; }

    StatusBar? landscapeStatusBar { get; }
}
