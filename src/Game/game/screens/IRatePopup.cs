using Engine;

/// <summary>The rating prompt that the settings' "Support us" asks for.</summary>
public interface IRatePopup
{
    /// <summary>Shows the prompt over the screen of <paramref name="parent"/> (none: over everything).</summary>
    void ShowRatePopup(GameObject? parent);
}
