/*
 * Both scores are kept up to date whichever one is chosen, so switching the setting shows the
 * right total at once. Changes by points go through the two Set methods, which floor the total at
 * zero and refresh the status bar only when their score is the chosen one. Start applies the
 * stored setting, 1 for standard when none is stored.
 */
using Engine;
using OrmselDuzarodez.Table;

/// <summary>Holds the standard and windows scores side by side and shows the chosen one in the status bar.</summary>
public sealed class ScoreManager : Behaviour
{
    public const string ScoreSettingKey = "score_setting";

    public static ScoreManager? instance;

    public int StandardUndoPoints = -5;
    public int StandardRevealPoints = 10;
    public int StandardStackPoints = 130;
    public int WindowsStartingPoints = 500;
    public int WindowsStackPoints = 100;
    public int WindowsMovePoints = -1;
    public int WindowsUndoPoints = -2;
    public int curPoints_standard;
    public int curPoints_windows;
    public int scoreSetting;

    protected override void Awake()
    {
        // The first living manager keeps the role; a reference to a destroyed one is replaced.
        if (instance is null || !instance.IsAlive()) instance = this;
    }

    protected override void Start() => instance?.SelectScoreSetting(TablePrefs.GetInt(ScoreSettingKey, 1));

    protected override void OnDestroy()
    {
        if (ReferenceEquals(instance, this)) instance = null;
    }

    /// <summary>
    /// 1 shows the standard score, 2 the windows score, and 0 hides the display without touching
    /// either total.
    /// </summary>
    public void SelectScoreSetting(int setting)
    {
        scoreSetting = setting;
        var bar = TableServices.StatusBar;
        if (setting == 2) bar.SetScore(curPoints_windows);
        else if (setting == 1) bar.SetScore(curPoints_standard);
        bar.SetScoreVisibility(setting != 0);
    }

    public void SetStandardScore(int score)
    {
        // Points lost below zero are not owed: 3 with -5 gives 0, and a later +10 gives 10.
        curPoints_standard = Math.Max(score, 0);
        if (scoreSetting == 1) TableServices.StatusBar.SetScore(curPoints_standard);
    }

    public void SetWindowsScore(int score)
    {
        curPoints_windows = Math.Max(score, 0);
        if (scoreSetting == 2) TableServices.StatusBar.SetScore(curPoints_windows);
    }

    public void UpdateStandardScore(int points) => SetStandardScore(curPoints_standard + points);

    public void UpdateWindowsScore(int points) => SetWindowsScore(curPoints_windows + points);

    public void Reset()
    {
        SetStandardScore(0);
        SetWindowsScore(WindowsStartingPoints);
    }

    /// <summary>
    /// Takes the totals to put back, not differences. Reversing the points would go wrong at the
    /// floor: 3 with -5 gives 0, and +5 would then give 5.
    /// </summary>
    public void Undo(int standard, int windows)
    {
        SetStandardScore(standard);
        SetWindowsScore(windows);
    }

    /// <summary>
    /// Costs windows points only; with the default values a first move takes 500 to 499.
    /// </summary>
    public void Move() => UpdateWindowsScore(WindowsMovePoints);

    public void Reveal() => UpdateStandardScore(StandardRevealPoints);

    public void CompleteStack()
    {
        UpdateStandardScore(StandardStackPoints);
        UpdateWindowsScore(WindowsStackPoints);
    }

    public int GetStandardScore() => curPoints_standard;

    public int GetWindowsScore() => curPoints_windows;
}
