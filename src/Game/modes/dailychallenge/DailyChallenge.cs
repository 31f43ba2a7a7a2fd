using System.Collections;
using Engine;
using Engine.Routines;
using Localization;
using SmartOrientation;
using StandardModules.Scripts;
using Standardmodules.QVDailyChallenge;
using Standardmodules.QVDailyChallenge.Calendar;

/// <summary>
/// The table's side of the daily challenge: it keeps what the controller last offered, turns the calendar's Play
/// and Check into the table's daily starts, opens the calendar from the bars' button and redraws an open calendar
/// after the window changes shape. One per table scene: a second disables itself.
/// </summary>
public sealed class DailyChallenge : Singleton<DailyChallenge>, IDailyChallengeCallbacks
{
    /// <summary>How long the new interface waits after a reshape before it redraws the calendar.</summary>
    public const float NewUiRefreshDelay = 0.25f;

    public OrmselGame? ormselGame;

    public bool isFirstTimePlayingCurrentChallenge { get; private set; }

    public string currentDailyChallengeProgress { get; private set; } = "";

    public GameObject? dcScreen;

    public bool IsOpen => dcScreen.IsAlive();

    /// <summary>The bars' calendar button: the scene's daily challenge opens its calendar.</summary>
    public static void OpenCalendar()
    {
        if (Available) Instance?.OnButtonClick();
    }

    public void ShowDailyChallenge(bool isFirstTimePlayingCurrentChallenge, string currentDailyChallengeProgress)
    {
        this.isFirstTimePlayingCurrentChallenge = isFirstTimePlayingCurrentChallenge;
        this.currentDailyChallengeProgress = currentDailyChallengeProgress ?? "";
    }

    public void DailyChallengeProgressUpdated(string currentDailyChallengeProgress) => this.currentDailyChallengeProgress = currentDailyChallengeProgress ?? "";

    /// <summary>Continues the picked day's saved game, or deals it new; the table learns which day it plays.</summary>
    public void OnPlayClicked()
    {
        if (ormselGame is not { } game) return;
        game.dailyChallengeDate = DailyChallengeController.Instance.currentDailyChallengeDate;
        game.StartDailyChallenge(currentDailyChallengeProgress);
    }

    /// <summary>Deals the won day's seed again as a daily game.</summary>
    public void OnCheckClicked()
    {
        if (ormselGame is not { } game) return;
        game.dailyChallengeDate = DailyChallengeController.Instance.currentDailyChallengeDate;
        game.CheckDailyChallenge(currentDailyChallengeProgress);
    }

    public void OnCloseClicked() { }

    /// <summary>Makes a calendar from the current element set's template in its holder; the calendar removes itself when it closes.</summary>
    public void OnButtonClick()
    {
        var e = UIController.UIElements;
        if (e?.calendarTemplate is not { } template || e.calendarHolder is not { } holder) return;
        dcScreen = Instantiate(template, holder.Transform, false);
        dcScreen.SetActive(true);
    }

    protected override void OnEnable()
    {
        ScreenOrientationSwitcher.OnOrientationChange += OnOrientationChange;
        LocalizationManager.OnLanguageChangedEvent += OnLanguageChanged;
    }

    protected override void OnDisable()
    {
        ScreenOrientationSwitcher.OnOrientationChange -= OnOrientationChange;
        LocalizationManager.OnLanguageChangedEvent -= OnLanguageChanged;
    }

    /// <summary>The caption over the table is put together in code, so it is written again in the new language.</summary>
    private void OnLanguageChanged(LocalizedLanguage lang)
    {
        if (ormselGame.IsAlive()) ormselGame!.SetDailyChallengeText();
    }

    private void OnOrientationChange(bool isVertical) => StartCoroutine(RefreshAfterReshape());

    private IEnumerator RefreshAfterReshape()
    {
        if (UIController.IsNewUI) yield return new WaitForSecondsRealtime(NewUiRefreshDelay);
        else yield return new WaitForEndOfFrame();
        if (!dcScreen.IsAlive()) yield break;
        dcScreen!.GetComponentInChildren<CalendarScreen>(includeInactive: true)?.RefreshCalendar();
    }
}
