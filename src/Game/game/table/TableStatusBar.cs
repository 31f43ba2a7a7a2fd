namespace OrmselDuzarodez.Table;

/// <summary>A status bar without a view: keeps the counters so the table plays before the real bars exist.</summary>
public sealed class TableStatusBar : ITableStatusBar
{
    public int move { get; set; }

    public float time { get; private set; }

    public bool timerPaused { get; set; } = true;

    public int Score { get; private set; }

    public bool ScoreVisible { get; private set; } = true;

    public void ResetBar()
    {
        move = 0;
        time = 0;
    }

    public void SetTime(float seconds) => time = seconds;

    public void SetScore(int score) => Score = score;

    public void SetScoreVisibility(bool visible) => ScoreVisible = visible;

    /// <summary>Advances the game time while the timer runs.</summary>
    public void Tick(float dt)
    {
        if (!timerPaused) time += dt;
    }
}
