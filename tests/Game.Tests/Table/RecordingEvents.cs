/*
 * Records the table's event calls so tests can assert on them. Overrides replace the base
 * behaviour, except PlayCelebration, which counts and then runs it.
 */
using OrmselDuzarodez.Table;

namespace Game.Tests.Table;

public sealed class RecordingEvents : TableEvents
{
    public int Interstitials, Wins, LevelCompletes, TutorialCompletes, Celebrations, WinWindows;

    public List<string> Prompts { get; } = new();

    public override void ShowPrompt(string text) => Prompts.Add(text);

    public override void ShowInterstitial() => Interstitials++;

    public override void GameWin(OrmselGame game) => Wins++;

    public override void LevelComplete(OrmselGame game, bool firstWin)
    {
        LevelCompletes++;
        // A first win raises both counters, so TutorialCompletes never exceeds LevelCompletes.
        if (firstWin) TutorialCompletes++;
    }

    public override void PlayCelebration(OrmselGame game)
    {
        Celebrations++;
        base.PlayCelebration(game);
    }

    public override void OpenWinWindow(OrmselGame game) => WinWindows++;
}
