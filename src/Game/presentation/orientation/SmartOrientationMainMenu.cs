/*
 * Sets the minimum height of two optional layout elements from the vertical flag, which the base
 * class passes at Start and on each change.
 */
using Engine;
using Engine.UI;

namespace SmartOrientation;

/// <summary>Taller menu entries in portrait.</summary>
public class SmartOrientationMainMenu : VerticalOrientationFollower
{
    public LayoutElement? layoutElement;
    public LayoutElement? layoutElementButtons;

    public override void OnVerticalOrientationChanged(bool vertical)
    {
        if (layoutElement is not null) layoutElement.MinHeight = vertical ? 1000 : 600;
        if (layoutElementButtons is not null) layoutElementButtons.MinHeight = vertical ? 1000 : 550;
    }
}
