using Platform.Dialogs;

namespace Localization;

/// <summary>What the presentation services take from the program: the dialogs drawn over the window.</summary>
public sealed record PresentationServiceSet
{
    public required INativeDialogPackage Dialogs { get; init; }
}
