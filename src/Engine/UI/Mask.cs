namespace Engine.UI;

/// <summary>
/// Clips the drawing and the pointer hits of this object's children to its rectangle (its screen-aligned box).
/// </summary>
public sealed class Mask : UIBehaviour
{
    /// <summary>Whether the graphic on the mask's own object is drawn.</summary>
    public bool ShowMaskGraphic { get; set; } = true;

    public Mask() => uiRole |= UiRole.Mask;
}
