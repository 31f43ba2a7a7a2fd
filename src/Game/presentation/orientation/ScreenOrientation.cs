namespace SmartOrientation;

/// <summary>The engine's orientation numbering; AutoRotation only as a request.</summary>
public enum ScreenOrientation
{
    Portrait = 1,
    PortraitUpsideDown = 2,
    LandscapeLeft = 3,
    LandscapeRight = 4,
    AutoRotation = 5,
}
