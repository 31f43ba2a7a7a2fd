using Engine;

namespace SmartOrientation;

/// <summary>A numeric member of another component, with its value in each of the four layouts.</summary>
[Serializable]
public class OrientationUpdaterKeyData
{
    public Component? component;
    public string propertyName = "";
    public float phonePortraitValue;
    public float phoneLandscapeValue;
    public float tabletPortraitValue;
    public float tabletLandscapeValue;
}
