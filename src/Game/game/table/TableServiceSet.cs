namespace OrmselDuzarodez.Table;

/// <summary>What the table calls outside itself: its status bar, saved-game keeper, screens, and card art.</summary>
public sealed record TableServiceSet
{
    public required ITableStatusBar StatusBar { get; init; }

    public required ITableSaves Saves { get; init; }

    public required ITableEvents Events { get; init; }

    public required ICardPictures Pictures { get; init; }

    /// <summary>The forced frame rate and activity marks of the win celebration.</summary>
    public required StandardModule.IFrameRateControl FrameRate { get; init; }

    /// <summary>The appearance pickers the settings screens open, with their static hooks.</summary>
    public required IAppearancePickers Pickers { get; init; }

    /// <summary>The rating prompt of the settings' "Support us".</summary>
    public required IRatePopup RatePopup { get; init; }

    /// <summary>Phone or tablet as a test fixes it; null asks the window (<see cref="TableDevice"/>).</summary>
    public bool? IsPhoneOverride { get; init; }
}
