using System.Numerics;
using Engine;

namespace SmartOrientation;

/// <summary>A two-dimensional member of another component, with its value in each of the four layouts.</summary>
[Serializable]
public class OrientationUpdaterKeyDataVector2
{
    public Component? component;
    public string propertyName = "";
    public Vector2 phonePortraitValue;
    public Vector2 phoneLandscapeValue;
    public Vector2 tabletPortraitValue;
    public Vector2 tabletLandscapeValue;
}
