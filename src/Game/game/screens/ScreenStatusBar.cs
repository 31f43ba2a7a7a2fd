using OrmselDuzarodez.Table;
using SmartOrientation;

/// <summary>
/// The table's status-bar seam over the real bars: every call lands on the bar of the current orientation in the
/// active element set; with no bar in view the counts are kept as the shared values of the bars.
/// </summary>
public sealed class ScreenStatusBar : ITableStatusBar
{
    private readonly TableStatusBar _fallback = new();

    private static StatusBar? Bar => StatusBarWrapper.Available ? StatusBarWrapper.Instance.currentStatusBar() : UIController.CurrentStatusBar;

    public int move
    {
        get => Bar?.move ?? _fallback.move;
        set
        {
            _fallback.move = value;
            if (Bar is { } b) b.move = value;
        }
    }

    public float time => Bar is null ? _fallback.time : StatusBar.timer;

    public bool timerPaused
    {
        get => Bar?.timerPaused ?? _fallback.timerPaused;
        set
        {
            _fallback.timerPaused = value;
            if (Bar is { } b) b.timerPaused = value;
        }
    }

    public void ResetBar()
    {
        _fallback.ResetBar();
        Bar?.reset();
    }

    public void SetTime(float seconds)
    {
        _fallback.SetTime(seconds);
        Bar?.SetTime(seconds);
    }

    public void SetScore(int score)
    {
        _fallback.SetScore(score);
        if (Bar is { } b) b.score = score;
    }

    public void SetScoreVisibility(bool visible)
    {
        _fallback.SetScoreVisibility(visible);
        Bar?.SetScoreVisibility(visible);
    }

    /// <summary>The last score and score visibility given, for a bar that comes into view.</summary>
    public int LastScore => _fallback.Score;

    public bool LastScoreVisible => _fallback.ScoreVisible;
}
