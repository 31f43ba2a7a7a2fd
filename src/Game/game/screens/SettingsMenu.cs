using Engine;

/// <summary>The settings area's references; nothing in the game calls it.</summary>
public sealed class SettingsMenu : Behaviour
{
    public GameObject? SettingsScreen, CardFaceScreen, CardBackScreen, BackgroundScreen;

    protected override void Start()
    {
    }

    public void OpenSettings()
    {
    }
}
