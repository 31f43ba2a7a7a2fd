namespace Engine.UI;

/// <summary>A transform laid out inside its parent's rectangle by anchors, pivot and size.</summary>
public class RectTransform : Transform
{
}
