using Localization;
using OrmselDuzarodez.Table;
using Platform.Settings;
using StandardModule;
using StandardModules.SaveSystem;

namespace Game;

/// <summary>Everything the game takes from the program that runs it, one set per consumer, installed once at boot.</summary>
public sealed record GameServices
{
    /// <summary>The settings, loaded once by the program and handed to everyone from here.</summary>
    public required AppSettings Settings { get; init; }

    public required StartupServiceSet Startup { get; init; }

    public required TableServiceSet Table { get; init; }

    public required SaveSystemServiceSet SaveSystem { get; init; }

    public required PresentationServiceSet Presentation { get; init; }
}
