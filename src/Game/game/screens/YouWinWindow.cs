/*
 * Copies the status bar's texts into its labels whenever it is enabled, and on New Game closes the
 * windows before asking the game for a new deal.
 */
using Engine;
using Engine.UI;

/// <summary>The window after a win: the current bar's three texts and a New Game button.</summary>
public sealed class YouWinWindow : Behaviour
{
    public Label? moveText, timeText, scoreText;
    public OrmselGame? ormselGame;

    protected override void OnEnable()
    {
        var bar = UIController.CurrentStatusBar;
        Set(moveText, bar?.GetMoveText());
        Set(timeText, bar?.GetTimeText());
        Set(scoreText, bar?.GetScoreText());
    }

    public void OnNewGame()
    {
        UIController.CloseAllWindows();
        var menu = UIController.UIElements?.newGameMenu?.GetComponent<NewGamePopup>();
        menu?.SetYouWinElementsVisible(false);
        // The game wired to the window wins while it is alive; otherwise the controller's is used.
        var game = ormselGame.IsAlive() ? ormselGame : UIController.GameController;
        game?.NewGameFromWinWindow();
    }

    private static void Set(Label? label, string? text)
    {
        // Missing text blanks the label.
        if (label is not null) label.Text = text ?? "";
    }
}
