using Engine;

/// <summary>Shown only on the platforms it is marked for; this build counts as the phone platform.</summary>
public sealed class ShowOnlyTargetPlatform : Behaviour
{
    public bool showIOS = true, showAndroid = true, showStandalone = true, showWebGL = true;

    protected override void Start()
    {
        GameObject.SetActive(false);
        if (showAndroid) GameObject.SetActive(true);
    }
}
