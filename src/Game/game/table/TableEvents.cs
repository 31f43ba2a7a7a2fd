/*
 * Supplies do-nothing defaults for the table's events, so a subclass overrides only those it
 * needs. PlayCelebration is the exception: it leads to game.GameWon, and an override replaces that
 * delayed call, so it has to reach GameWon itself.
 */
namespace OrmselDuzarodez.Table;

public class TableEvents : ITableEvents
{
    public virtual void ShowInterstitial()
    {
    }

    public virtual void NewGameStarted(OrmselGame game)
    {
    }

    public virtual void GameWin(OrmselGame game)
    {
    }

    public virtual void LevelComplete(OrmselGame game, bool firstWin)
    {
    }

    public virtual void OpenWinWindow(OrmselGame game)
    {
    }

    /// <summary>Without a celebration the win ends a moment later, as the celebration's own call would.</summary>
    public virtual void PlayCelebration(OrmselGame game) => TableMotion.After(1f, game.GameWon);

    public virtual bool TryShowRatePrompt() => false;

    public virtual void CloseAllPopups()
    {
    }

    public virtual void StopHints()
    {
    }

    public virtual void ShowPrompt(string text)
    {
    }

    public virtual bool InputBlocked => false;
}
