using Engine;
using Engine.App;
using Engine.Input;
using Engine.Logging;

/// <summary>
/// The back key (Escape on a desktop) closes the topmost open popup or the quit panel; with nothing open it opens
/// the quit panel. Only the panel's quit button ends the game.
/// </summary>
public sealed class AndroidQuitScreen : Behaviour
{
    public GameObject? androidQuitScreenUI;
    public GameObject? background;

    protected override void Update()
    {
        if (Input.GetKeyDown(KeyCode.Escape)) Back();
    }

    /// <summary>One press of back: the quit panel is over every popup, so it closes first.</summary>
    public void Back()
    {
        if (androidQuitScreenUI.IsAlive() && androidQuitScreenUI!.ActiveSelf)
        {
            Stay();
            return;
        }
        var top = UIController.openPopups.LastOrDefault(p => p.IsAlive() && p.ActiveInHierarchy);
        if (top is not null)
        {
            UIController.ClosePopup(top);
            return;
        }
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
