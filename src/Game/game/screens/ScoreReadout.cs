using SmartOrientation;

/// <summary>The score manager as the status-bar wrapper reads it.</summary>
public sealed class ScoreReadout(ScoreManager scores) : IScoreReadout
{
    public int scoreSetting => scores.scoreSetting;

    public int curPoints_standard => scores.curPoints_standard;

    public int curPoints_windows => scores.curPoints_windows;
}
