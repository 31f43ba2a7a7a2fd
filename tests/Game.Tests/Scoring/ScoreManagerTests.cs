/*
 * Checks the standard and Windows scores on a small table fixture: which one the status bar shows
 * for a setting, and that neither falls below zero.
 */
using Game.Tests.Table;
using Xunit;

namespace Game.Tests.Scoring;

public class ScoreManagerTests
{
    [Theory]
    [InlineData(0, 0, false)]
    [InlineData(1, 0, true)]
    [InlineData(2, 500, true)]
    public void ANewGameShowsTheChosenScore(int setting, int shown, bool visible)
    {
        using var t = new TableFixture(seed: 1);
        t.Scores.SelectScoreSetting(setting);
        t.Game.button_winning_click();
        t.Settle();
        Assert.Equal(visible, t.Bar.ScoreVisible);
        if (visible) Assert.Equal(shown, t.Bar.Score);
        // The Windows score starts at 500 under all three settings, even when it is not shown.
        Assert.Equal(500, t.Scores.curPoints_windows);
    }

    [Fact]
    public void ScoresAreFlooredAtZeroOnEveryChange()
    {
        using var t = new TableFixture(seed: 1);
        var s = t.Scores;
        s.SetWindowsScore(-3);
        Assert.Equal(0, s.curPoints_windows);
        s.UpdateStandardScore(-1000);
        Assert.Equal(0, s.curPoints_standard);
        s.SetWindowsScore(1);
        // The two moves bring the score from 1 down to the floor of 0, and the stack then gives
        // 100. A floor applied only at the end would carry the shortfall along and give less.
        s.UpdateWindowsScore(s.WindowsMovePoints);
        s.UpdateWindowsScore(s.WindowsMovePoints);
        s.UpdateWindowsScore(s.WindowsStackPoints);
        Assert.Equal(100, s.curPoints_windows);
    }

    [Fact]
    public void ChoosingTheWindowsScoreMidGameShowsItAtOnce()
    {
        using var t = new TableFixture(seed: 1);
        t.Settle();
        t.Scores.UpdateWindowsScore(-7);
        t.Scores.SelectScoreSetting(2);
        // 500 - 7 = 493, although the change came before this score was chosen.
        Assert.Equal(493, t.Bar.Score);
        // A change to the score that is not chosen must leave the bar alone.
        t.Scores.UpdateStandardScore(10);
        Assert.Equal(493, t.Bar.Score);
    }
}
