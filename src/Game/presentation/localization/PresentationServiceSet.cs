using Platform.Dialogs;

namespace Localization;

/// <summary>What the presentation services take from the program: the dialogs drawn over the window and the language bundles.</summary>
public sealed record PresentationServiceSet
{
    public required INativeDialogPackage Dialogs { get; init; }

    /// <summary>The asset manager's localization and font bundles, as the language manager reaches them.</summary>
    public required ILanguageBundles LanguageBundles { get; init; }

    /// <summary>Installs the set into the static holders of the presentation services.</summary>
    public void Install()
    {
        NativeDialog.Install(Dialogs);
        LocalizationManager.InstallBundles(LanguageBundles);
        LocalizationManager.RegisterHindiFont();
    }
}
