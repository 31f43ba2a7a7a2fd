namespace Engine.UI;

public enum CanvasScaleMode
{
    /// <summary>One canvas unit is <see cref="CanvasScaler.ScaleFactor"/> screen pixels.</summary>
    ConstantPixelSize = 0,

    /// <summary>The canvas keeps about the reference resolution, matched to the screen's width, height or between.</summary>
    ScaleWithScreenSize = 1,
}
