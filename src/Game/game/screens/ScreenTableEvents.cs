using Engine.Input;
using Engine.UI;
using OrmselDuzarodez.Table;

/// <summary>The table's calls into the screens: the win window, closing popups, and when the pointer belongs to the screens.</summary>
public class ScreenTableEvents : TableEvents
{
    public override void OpenWinWindow(OrmselGame game) => UIController.OpenPopup(UIController.UIElements?.youWinWindow);

    /// <summary>The element set's celebration; without one the win ends a moment later as before.</summary>
    public override void PlayCelebration(OrmselGame game)
    {
        if (Celebration is { } w) w.PlayWaterfallFullScreen();
        else base.PlayCelebration(game);
    }

    private static CardWaterfall? Celebration =>
        UIController.UIElements?.waterfallController?.GetComponent<CardWaterfall>() is { IsActiveAndEnabled: true } w ? w : null;

    public override void CloseAllPopups() => UIController.CloseAllWindows();

    public override void ShowPrompt(string text) => UIController.Prompt(text);

    /// <summary>
    /// An open popup owns the pointer, and so does a press on the bars' buttons: the table reads the world under the
    /// pointer, which a button drawn over it must keep for itself. The background button does not count.
    /// </summary>
    public override bool InputBlocked
    {
        get
        {
            if (UIController.IsAnyPopUpShown || ScreenLayout.QuitPanelShown || Celebration is { IsRunning: true }) return true;
            if (UIController.IsNewUI && DailyChallenge.Available && DailyChallenge.Instance is { IsOpen: true }) return true;
            if (!Input.GetMouseButtonDown(0)) return false;
            var p = Input.MousePosition;
            var hits = UiInput.RaycastAll(new System.Numerics.Vector2(p.X, p.Y));
            return hits.Count > 0 && hits[0].GameObject.GetComponent<BgTapDetection>() is null;
        }
    }
}
