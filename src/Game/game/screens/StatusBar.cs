using System.Globalization;
using Engine;
using Engine.Hosting;
using Engine.Rendering;
using Engine.Timing;
using Engine.UI;
using StandardModules.SaveSystem;

/// <summary>
/// One status bar: moves, game time and score. Moves, time and the timer's pause belong to the game and are shared
/// by every bar; each bar keeps the score it was last given. The timer advances once per frame at game level,
/// however many bars are active, and a rotation that swaps the bars keeps it paused or running.
/// </summary>
public class StatusBar : Behaviour
{
    public const int MAX_MOVES = 999;
    public const string StatsOnKey = "stats_on";

    private static int _move;
    private static int _time;
    private static float _timer;
    private static bool _timerPaused = true;
    private static int _lastTickFrame = -1;

    public bool includeTitleWithText = true;
    public Color textColor = new(1f, 1f, 1f);
    public GameObject? moveTextContainer;
    public GameObject? timeTextContainer;
    public GameObject? scoreTextContainer;
    public GameObject? scoreFiller;
    public Label? moveText;
    public Label? timeText;
    public Label? scoreText;

    private int _score;
    private int _shownTime = -1;

    static StatusBar()
    {
        EngineRuntime.Resetting += ResetForTests;
    }

    /// <summary>The running game time in seconds, shared by all bars.</summary>
    public static float timer => _timer;

    /// <summary>Whether the game timer stands still; set through any bar, it holds for the game.</summary>
    public bool timerPaused
    {
        get => _timerPaused;
        set => _timerPaused = value;
    }

    public int move
    {
        get => _move;
        set
        {
            _move = value;
            if (moveText is not null) moveText.Text = GetMoveText();
        }
    }

    /// <summary>Game time in whole seconds.</summary>
    public int time
    {
        get => _time;
        set
        {
            _time = value;
            ShowTime();
        }
    }

    public int score
    {
        get => _score;
        set
        {
            _score = value;
            if (scoreText is not null) scoreText.Text = GetScoreText();
        }
    }

    public void SetTime(float newTime)
    {
        _timer = newTime;
        time = (int)newTime;
    }

    public void reset()
    {
        move = 0;
        time = 0;
        _timer = 0;
        score = 0;
    }

    public void SetMoveVisibility(bool isMove) => moveTextContainer?.SetActive(isMove);

    public void SetTimeVisibility(bool isTime) => timeTextContainer?.SetActive(isTime);

    public void SetScoreVisibility(bool isScore)
    {
        scoreTextContainer?.SetActive(isScore);
        scoreFiller?.SetActive(!isScore);
    }

    public void SetVisibility(bool isMove, bool isTime, bool isScore)
    {
        SetMoveVisibility(isMove);
        SetTimeVisibility(isTime);
        SetScoreVisibility(isScore);
    }

    public void UpdateTimeAndMoveUI()
    {
        bool shown = QVPrefs.GetInt(StatsOnKey, 1) == 1;
        SetMoveVisibility(shown);
        SetTimeVisibility(shown);
    }

    public const string MovesTitle = "Moves:  ", TimeTitle = "Time:  ", ScoreTitle = "Score:  ";

    public string GetMoveText() => Compose(MovesTitle, _move.ToString(CultureInfo.InvariantCulture));

    public string GetTimeText() => Compose(TimeTitle, parseTimeText(_time));

    public string GetScoreText() => Compose(ScoreTitle, _score.ToString(CultureInfo.InvariantCulture));

    /// <summary>Writes all three texts again, for a bar that has just come into view.</summary>
    public void RefreshTexts()
    {
        if (moveText is not null) moveText.Text = GetMoveText();
        ShowTime();
        if (scoreText is not null) scoreText.Text = GetScoreText();
    }

    public static string ColorText(string text, Color color)
        => "<color=#" + Hex(color.R) + Hex(color.G) + Hex(color.B) + ">" + text + "</color>";

    public static string FormatText(string beginning, string end, object value)
        => (beginning + end).Replace("{0}", Convert.ToString(value, CultureInfo.InvariantCulture), StringComparison.Ordinal);

    public static string parseTimeText(int seconds)
        => string.Format(CultureInfo.InvariantCulture, "{0:D2}:{1:D2}", seconds / 60, seconds % 60);

    public static string parseMoveText(int value) => value < 1000 ? value.ToString(CultureInfo.InvariantCulture) : "999+";

    public static string parseScoreText(int value) => value.ToString(CultureInfo.InvariantCulture);

    public static bool isMoveValueValid(int val) => val >= 0 && val < 100000;

    public static bool isTimeValueValid(int val) => val >= 0 && val <= 86400;

    public static bool isScoreValueValid(int val) => val < 100000;

    /// <summary>Advances the shared timer by this frame's time, at most once per frame; true when it moved.</summary>
    public static bool AdvanceTimer()
    {
        int frame = Time.FrameCount;
        if (frame == _lastTickFrame) return false;
        _lastTickFrame = frame;
        if (_timerPaused) return false;
        _timer += Time.DeltaTime;
        _time = (int)_timer;
        return true;
    }

    public static void ResetForTests()
    {
        _move = 0;
        _time = 0;
        _timer = 0;
        _timerPaused = true;
        _lastTickFrame = -1;
    }

    protected override void OnEnable()
    {
        UpdateTimeAndMoveUI();
        RefreshTexts();
    }

    protected override void Update()
    {
        AdvanceTimer();
        if (_shownTime != _time) ShowTime();
    }

    private void ShowTime()
    {
        _shownTime = _time;
        if (timeText is not null) timeText.Text = GetTimeText();
    }

    private string Compose(string title, string value)
        => includeTitleWithText
            ? ColorText(title, textColor) + value + " "
            : ColorText(value, textColor);

    private static string Hex(float channel)
        => ((int)MathF.Round(Math.Clamp(channel, 0f, 1f) * 255f)).ToString("X2", CultureInfo.InvariantCulture);
}
