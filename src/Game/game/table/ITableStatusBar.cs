namespace OrmselDuzarodez.Table;

/// <summary>What the table needs of the status bar of the current orientation: the move count, the timer and the score field.</summary>
public interface ITableStatusBar
{
    int move { get; set; }

    /// <summary>Game time in seconds.</summary>
    float time { get; }

    bool timerPaused { get; set; }

    void ResetBar();

    void SetTime(float seconds);

    void SetScore(int score);

    void SetScoreVisibility(bool visible);
}
