using Engine;
using Engine.Timing;
using OrmselDuzarodez.Table;

namespace ScreensShots;

/// <summary>Plays a little of the game for a screenshot: a few stock deals, a hint on its way, or a win through the cheat flags.</summary>
public sealed class ShotDriver : Behaviour
{
    public string mode = "game";

    private int _step;
    private float _next = 3.5f;

    protected override void Update()
    {
        if (Time.TimeSinceStart < _next) return;
        var game = UIController.GameController;
        if (game is null || !game.can_deal) return;
        _next = Time.TimeSinceStart + 1.2f;
        switch (_step++)
        {
            case 0:
                TableServices.StatusBar.timerPaused = false;
                if (!BottombarController.IsShown) FindObjectOfType<BgTapDetection>()?.background_ui_button_pressed();
                game.deal();
                break;
            case 1 when mode == "win":
                var cheats = OrmselCheats.instance!;
                cheats.allowAnyTwoCardsToClear = true;
                cheats.clearAfterTwoCards = true;
                cheats.winAfterOneStack = true;
                game.groupObjectArr[0].GetComponent<Group>()!.tryRemoveCompletedCards();
                break;
            case 1 when mode == "prompt":
                UIController.Prompt(OrmselGame.PromptDealFromStock);
                Invoke(() => Engine.App.Application.Quit(), 0.3f);
                break;
            case 1 when mode == "hint":
                game.hint();
                // The frame to keep is the hint on its way, not its end.
                Invoke(() => Engine.App.Application.Quit(), 0.45f);
                break;
            case 1:
                game.deal();
                break;
        }
    }
}
