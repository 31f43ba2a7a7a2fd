namespace Platform.Dialogs;

/// <summary>The three forms of dialog the platform offers.</summary>
public enum DialogKind
{
    Information,
    Confirmation,
    ThreeButtons,
}
