using Engine.Hosting;
using Engine.Logging;
using StandardModules.SaveSystem;
using StandardModules.Scripts;

namespace SmartOrientation;

/// <summary>
/// The status bar of the current orientation, asked anew on every call so each score, move and time update lands
/// on the bar in view; on a rotation the newly current bar takes the score, the moves and the score visibility.
/// </summary>
public class StatusBarWrapper : StrictSingleton<StatusBarWrapper>
{
    private bool _subscribed;

    public StatusBarWrapper()
    {
        autoFlagDDOL = false;
    }

    /// <summary>The active interface element set; the scene that builds the wrapper points it at its element sets.</summary>
    public Func<IStatusBarElements?>? UIElementsSource;

    /// <summary>The scene's score manager.</summary>
    public Func<IScoreReadout?>? ScoreSource;

    public StatusBar? currentStatusBar()
    {
        var elements = UIElementsSource?.Invoke();
        if (elements is null) return null;
        return ScreenOrientationSwitcher.isVertical ? elements.portraitStatusBar : elements.landscapeStatusBar;
    }

    /// <summary>The flag is read from the switcher, which already holds the new orientation.</summary>
    public void OrientationChange(bool _)
    {
        var bar = currentStatusBar();
        if (bar is null)
        {
            Log.Warning("StatusBarWrapper: no status bar for the current orientation.");
            return;
        }
        var scores = ScoreSource?.Invoke();
        if (scores is not null) bar.score = scores.scoreSetting == 1 ? scores.curPoints_standard : scores.curPoints_windows;
        bar = currentStatusBar() ?? bar;
        if (bar.moveText is not null) bar.moveText.Text = bar.GetMoveText();
        (currentStatusBar() ?? bar).SetScoreVisibility(QVPrefs.GetInt("score_setting", 1) != 0);
    }

    protected override void Awake()
    {
        base.Awake();
        if (!Enabled || _subscribed) return;
        ScreenOrientationSwitcher.OnOrientationChange += OrientationChange;
        _subscribed = true;
    }

    protected override void OnDestroy()
    {
        if (_subscribed) ScreenOrientationSwitcher.OnOrientationChange -= OrientationChange;
        _subscribed = false;
    }
}
