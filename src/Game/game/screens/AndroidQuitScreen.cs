using Engine;
using Engine.App;
using Engine.Input;
using Engine.Logging;

/// <summary>The back key (Escape on a desktop) opens the quit panel; only its quit button ends the game.</summary>
public sealed class AndroidQuitScreen : Behaviour
{
    public GameObject? androidQuitScreenUI;
    public GameObject? background;

    protected override void Update()
    {
        if (!Input.GetKeyDown(KeyCode.Escape)) return;
        androidQuitScreenUI?.SetActive(true);
        background?.SetActive(true);
    }

    public void QuitAndroidGame()
    {
        Log.Info("Quitting the game!");
        Application.Quit();
    }

    /// <summary>The panel's stay button.</summary>
    public void Stay()
    {
        androidQuitScreenUI?.SetActive(false);
        background?.SetActive(false);
    }
}
