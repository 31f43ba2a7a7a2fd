using Engine;
using Localization;

namespace Bench.HostBench;

/// <summary>
/// What a player does between two games of a long session: the win window's New Game, then now and then a visit
/// to a screen, one step at a time: the settings, the calendar turned a month back and forth, a picker with a
/// different face set, back or background chosen, or the language picker with the next language chosen. Each
/// visit differs from the last, so the caches see new texts and pictures all the time.
/// </summary>
public sealed class SoakTour
{
    private readonly Queue<Action> _steps = new();

    public SoakTour(int game)
    {
        _steps.Enqueue(NewGame);
        // Something to look at while the cards come in.
        _steps.Enqueue(static () => { });
        switch (game % 6)
        {
            case 0:
                Visit(UIController.OpenSettingsMenu);
                break;
            case 1:
                _steps.Enqueue(DailyChallenge.OpenCalendar);
                _steps.Enqueue(() => Calendar()?.OnPrevMonthClick());
                _steps.Enqueue(() => Calendar()?.OnNextMonthClick());
                _steps.Enqueue(() => Calendar()?.Close());
                break;
            case 2:
                Pick(UIController.OpenCardFacePicker, () => UIController.UIElements?.customizeCardFront, game);
                break;
            case 3:
                Pick(UIController.OpenCardBackPicker, () => UIController.UIElements?.customizeCardBack, game);
                break;
            case 4:
                Pick(UIController.OpenBackgroundPicker, () => UIController.UIElements?.customizeBackground, game);
                break;
            default:
                _steps.Enqueue(UIController.OpenSettingsMenu);
                _steps.Enqueue(() => UIController.OpenPopup(UIController.UIElements?.languageMenu));
                _steps.Enqueue(() => NextLanguage(game));
                _steps.Enqueue(static () => { });
                _steps.Enqueue(static () => UIController.CloseAllWindows());
                break;
        }
    }

    /// <summary>Runs the next step; false once there is none left.</summary>
    public bool Step()
    {
        if (!_steps.TryDequeue(out var step)) return false;
        step();
        return true;
    }

    private void Visit(Action open)
    {
        _steps.Enqueue(open);
        _steps.Enqueue(static () => { });
        _steps.Enqueue(static () => UIController.CloseAllWindows());
    }

    private void Pick(Action open, Func<GameObject?> screen, int game)
    {
        _steps.Enqueue(UIController.OpenSettingsMenu);
        _steps.Enqueue(open);
        _steps.Enqueue(() =>
        {
            var items = screen()?.GetComponentsInChildren<AppearanceItem>() ?? [];
            if (items.Count > 0) items[(game / 6 + 1) % items.Count].OnImageSelected();
        });
        _steps.Enqueue(static () => UIController.CloseAllWindows());
    }

    private static void NewGame()
    {
        var cheats = OrmselCheats.instance;
        if (cheats is not null)
        {
            cheats.allowAnyTwoCardsToClear = false;
            cheats.clearAfterTwoCards = false;
            cheats.winAfterOneStack = false;
        }
        if (EngineObject.FindObjectOfType<YouWinWindow>() is { } win) win.OnNewGame();
        else UIController.GameController?.NewGameFromWinWindow();
    }

    private static Standardmodules.QVDailyChallenge.Calendar.CalendarScreen? Calendar()
        => DailyChallenge.Instance?.dcScreen?.GetComponentInChildren<Standardmodules.QVDailyChallenge.Calendar.CalendarScreen>();

    private static void NextLanguage(int game)
    {
        if (!LocalizationManager.Available) return;
        var manager = LocalizationManager.Instance!;
        var enabled = manager.allLocalizedLanaguages.Where(static l => l.isLanguageEnabled).ToList();
        if (enabled.Count > 0) manager.SetLocalizedLanguage(enabled[(game / 6 + 1) % enabled.Count]);
    }
}
