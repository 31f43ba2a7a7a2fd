using System.Numerics;
using Engine;
using Engine.Hosting;
using Engine.Input;
using Engine.Rendering;
using Engine.Timing;
using OrmselDuzarodez.Table;
using Standardmodules.QVDailyChallenge.Calendar;

namespace ScreensShots;

/// <summary>
/// Plays a little of the game for a screenshot: a few stock deals, a hint on its way, a win through the cheat flags,
/// a moment in the middle of a motion (a run being dragged, a deal in flight, a move, an undo, a completed run) or
/// an open panel.
/// </summary>
public sealed class ShotDriver : Behaviour
{
    public string mode = "game";

    private int _step;
    private float _next = 3.5f;
    private Vector2 _from, _to;
    private int _dragFrame = -1;
    private bool _cascadeSeen;

    private static InputState? Pointer => EngineRuntime.Current?.Input;

    protected override void Update()
    {
        // "cascade08" and "cascade2": the celebration 0.8 s or 2 s after it started.
        if (mode.StartsWith("cascade", StringComparison.Ordinal) && !_cascadeSeen
            && UIController.UIElements?.waterfallController?.GetComponent<CardWaterfall>() is { IsRunning: true })
        {
            _cascadeSeen = true;
            QuitAfter(mode == "cascade08" ? 0.8f : 2f);
        }
        if (_dragFrame >= 0)
        {
            StepDrag();
            return;
        }
        if (Time.TimeSinceStart < _next) return;
        var game = UIController.GameController;
        if (game is null || !game.can_deal) return;
        _next = Time.TimeSinceStart + 1.2f;
        switch (_step++)
        {
            case 0:
                TableServices.StatusBar.timerPaused = false;
                if (!BottombarController.IsShown) FindObjectOfType<BgTapDetection>()?.background_ui_button_pressed();
                if (mode is "drag" or "refuse" or "move" or "undo") StartDrag(game);
                else game.deal();
                break;
            case 1 when mode == "run":
                // Column 0's last two cards leave as a completed run; the shot is them on their way to the slot.
                OrmselCheats.instance!.allowAnyTwoCardsToClear = true;
                OrmselCheats.instance.clearAfterTwoCards = true;
                game.groupObjectArr[0].GetComponent<Group>()!.tryRemoveCompletedCards();
                QuitAfter(0.16f);
                break;
            case 1 when mode is "win" or "cascade08" or "cascade2":
                var cheats = OrmselCheats.instance!;
                cheats.allowAnyTwoCardsToClear = true;
                cheats.clearAfterTwoCards = true;
                cheats.winAfterOneStack = true;
                game.groupObjectArr[0].GetComponent<Group>()!.tryRemoveCompletedCards();
                break;
            case 1 when mode == "prompt":
                UIController.Prompt(OrmselGame.PromptDealFromStock);
                QuitAfter(0.3f);
                break;
            case 1 when mode == "hint":
                game.hint();
                // The frame to keep is the hint on its way, not its end.
                QuitAfter(0.45f);
                break;
            case 1 when mode == "undo":
                game.undo();
                QuitAfter(0.1f);
                break;
            case 1 when mode == "newgame":
                UIController.OpenNewGameMenu();
                QuitAfter(1f);
                break;
            case 1 when mode == "settings":
                UIController.OpenSettingsMenu();
                QuitAfter(1f);
                break;
            case 1 when mode is "suits" or "contact":
                UIController.OpenSettingsMenu();
                var settings = FindObjectOfType<SettingsMenuController>();
                if (mode == "suits") settings?.PromptSuitChangeDialog?.SetActive(true);
                else settings?.ContactUs();
                QuitAfter(1f);
                break;
            case 1 when mode == "rate":
                TableServices.Current.RatePopup.ShowRatePopup(null);
                QuitAfter(1f);
                break;
            case 1 when mode is "faces" or "backs" or "backgrounds":
                if (mode == "faces") UIController.OpenCardFacePicker();
                else if (mode == "backs") UIController.OpenCardBackPicker();
                else UIController.OpenBackgroundPicker();
                QuitAfter(1f);
                break;
            case 1 when mode == "widest-background":
                UIController.OpenSettingsMenu();
                UIController.OpenBackgroundPicker();
                break;
            case 2 when mode == "widest-background":
                // The background delivered as one sheet with both shapes, chosen in its picker, on the table.
                var cells = UIController.UIElements?.customizeBackground?.GetComponentsInChildren<BackgroundImageItem>() ?? [];
                cells.FirstOrDefault(c => c.image?.GameObject.GetComponent<FittedPicture>()?.Picture?.Name.Contains(CardGameModules.Constants.BACK_2, StringComparison.Ordinal) == true)?.OnImageSelected();
                UIController.CloseAllWindows();
                QuitAfter(1.5f);
                break;
            case 1 when mode == "games":
                UIController.OpenMoreGamesWindow();
                QuitAfter(1f);
                break;
            case 1 when mode == "calendar":
                WinSomeDays(CalendarScreen.Today);
                DailyChallenge.OpenCalendar();
                QuitAfter(1f);
                break;
            case 1 when mode == "check":
                WinSomeDays(CalendarScreen.Today.AddMonths(-1));
                DailyChallenge.OpenCalendar();
                Invoke(ShowWonDayOfLastMonth, 0.2f);
                QuitAfter(1f);
                break;
            case 1 when mode == "howto":
                UIController.OpenPopup(FindObjectOfType<GameElements>()?.howToPlayMenu);
                QuitAfter(1f);
                break;
            case 1 when mode == "languages":
                UIController.OpenPopup(FindObjectOfType<GameElements>()?.languageMenu);
                QuitAfter(1f);
                break;
            case 1 when mode == "quit":
                Pointer?.PostKeyDown(KeyCode.Escape);
                Invoke(() => Pointer?.PostKeyUp(KeyCode.Escape), 0.1f);
                QuitAfter(1f);
                break;
            case 3 when mode == "deal":
                // Columns have grown by now, so the flight crosses other columns' cards.
                game.deal();
                QuitAfter(0.12f);
                break;
            case 1:
            case 2 when mode == "deal":
                game.deal();
                break;
        }
    }

    /// <summary>A few medals in the month of <paramref name="day"/>: some days before it won.</summary>
    private static void WinSomeDays(DateTime day)
    {
        var io = new CalendarIOManager();
        var medals = io.LoadMonthRanking(day.Month, day.Year);
        foreach (int d in new[] { 1, 2, 4, 5, 6, 8 }.Where(d => d < day.Day)) medals[d - 1] = 1;
        io.SaveMonthRanking(day.Month, day.Year, medals);
    }

    /// <summary>The open calendar turned back a month with a won day picked: both arrows and Check in view.</summary>
    private static void ShowWonDayOfLastMonth()
    {
        var screen = DailyChallenge.Instance?.dcScreen?.GetComponentInChildren<CalendarScreen>();
        if (screen is null) return;
        screen.OnPrevMonthClick();
        screen.OnCellCick(screen.cellBaseShift + 4 - 1);
    }

    private void QuitAfter(float seconds) => Invoke(() => Engine.App.Application.Quit(), seconds);

    /// <summary>
    /// Presses the bottom card of a column that fits another column (or, for "refuse", does not fit it) and carries
    /// it over that column, so the shot shows the run under the pointer or back in its place.
    /// </summary>
    private void StartDrag(OrmselGame game)
    {
        if (Camera.Main is not { } cam) return;
        int source = -1, target = -1;
        // The farthest fitting pair, so the shot shows the run well away from both columns.
        for (int s = 0; s < game.groupObjectArr.Count; s++)
        {
            if (game.groupObjectArr[s].GetComponent<Group>()!.getLastPoker() is not { } card) continue;
            var first = card.GetComponent<Poker>()!;
            for (int t = 0; t < game.groupObjectArr.Count; t++)
            {
                if (t == s || game.IsLegalDrop(t, s, first) != (mode != "refuse")) continue;
                if (source < 0 || Math.Abs(t - s) > Math.Abs(target - source))
                {
                    source = s;
                    target = t;
                }
            }
        }
        if (source < 0) return;
        var from = game.groupObjectArr[source].GetComponent<Group>()!.getLastPoker()!;
        var over = game.groupObjectArr[target].GetComponent<Group>()!;
        var land = over.getLastPoker()?.Transform.Position ?? over.Transform.Position;
        var a = cam.WorldToScreenPoint(from.Transform.Position);
        var b = cam.WorldToScreenPoint(land);
        // Pressed off the card's centre, so the kept press offset shows.
        _from = new Vector2(a.X + 6, a.Y - 20);
        _to = new Vector2(b.X + 6, b.Y - 60);
        _dragFrame = 0;
        Pointer?.PostPointerMove(_from);
        Pointer?.PostPointerDown(_from);
    }

    private void StepDrag()
    {
        const int steps = 24;
        _dragFrame++;
        if (_dragFrame <= steps)
        {
            float k = _dragFrame / (float)steps;
            // "drag" stops halfway with the button held; the others carry on to the drop.
            if (mode == "drag" && k > 0.5f)
            {
                _dragFrame = -1;
                Engine.App.Application.Quit();
                return;
            }
            Pointer?.PostPointerMove(Vector2.Lerp(_from, _to, k));
            return;
        }
        Pointer?.PostPointerUp(_to);
        _dragFrame = -1;
        if (mode == "refuse") QuitAfter(0.05f);
        // Mid-turn of the card the move uncovered.
        else if (mode == "move") QuitAfter(0.07f);
        else _next = Time.TimeSinceStart + 0.5f;
    }
}
