/*
 * Checks how games start, restart and end: what is counted, saved and written to the preferences,
 * and what must be reset on the table. Building a TableFixture already starts a first deal, so
 * counts and preferences are not blank when a test begins. Settle lets the deal's motions finish;
 * tests that need a run or card still in flight act before calling it. Some tests set flags by
 * hand to the value the tested step must change or preserve, so that an untouched flag shows up as
 * a failure.
 */
using Engine;
using Engine.Storage;
using OrmselDuzarodez.Table;
using Xunit;

namespace Game.Tests.Table;

public class NewGameTests
{
    /// <summary>
    /// A complete one-suit run, top card first, which tryRemoveCompletedCards accepts at once.
    /// </summary>
    private const string KingToAce = "uKS uQS uJS u10S u9S u8S u7S u6S u5S u4S u3S u2S uAS";

    [Fact]
    public void TheFirstDealShowsNoInterstitialAndCountsAGame()
    {
        using var t = new TableFixture(seed: 1);
        t.Settle();
        // The fixture's own deal counts as a game but shows no interstitial; the second game is
        // the first to show one.
        Assert.Equal(0, t.Events.Interstitials);
        Assert.Equal(1, PlatformPrefs.GetInt(OrmselGame.GamesPlayedKey));
        Assert.Equal(1, PlatformPrefs.GetInt(OrmselGame.GamesPlayedKey + "OneCard"));
        t.Game.button_winning_click();
        t.Settle();
        Assert.Equal(1, t.Events.Interstitials);
        Assert.Equal(2, PlatformPrefs.GetInt(OrmselGame.GamesPlayedKey));
    }

    /// <summary>
    /// Nothing settles between starting the removal and the clicks, so all four calls meet a run in
    /// flight. The daily flag, card list, save count and interstitial count together reveal a
    /// handler that did part of its work before refusing.
    /// </summary>
    [Fact]
    public void NewGameButtonsChangeNothingWhileARunFlies()
    {
        using var t = new TableFixture(seed: 1);
        t.Arrange(KingToAce, "uKD");
        t.Game.isCurrentLevelDailyChallenge = true;
        Assert.True(t.Column(0).tryRemoveCompletedCards());
        var cards = OrmselGame.cardsCreatedArr.ToList();
        int saves = t.Saves.SaveCount;
        t.Game.button_random_click();
        t.Game.button_winning_click();
        t.Game.button_replay_click();
        t.Game.replay();
        Assert.True(t.Game.isCurrentLevelDailyChallenge);
        Assert.Equal(cards, OrmselGame.cardsCreatedArr);
        Assert.Equal(saves, t.Saves.SaveCount);
        Assert.Equal(0, t.Events.Interstitials);
    }

    [Fact]
    public void ANewGameStopsTheLastGamesMotionsAndClearsEveryFlag()
    {
        using var t = new TableFixture(seed: 1);
        // Two motions are needed at once: column 0's full run flying off, and the Five of Spades
        // tapped from column 2 flying to the Six in column 3.
        t.Arrange(KingToAce, "uKD", "d2C u5S", "u6S");
        Assert.True(t.Column(0).tryRemoveCompletedCards());
        t.Tap(t.Card(2, 1));
        Assert.True(t.Game.cardMovingFromTap);
        t.Game.isUnDoing = true;
        t.Game.isHintting = true;
        t.Game.create_game(false, false, true);
        Assert.False(OrmselGame.isRemoving);
        Assert.False(t.Game.isUnDoing);
        Assert.False(t.Game.isHintting);
        Assert.False(t.Game.cardMovingFromTap);
        // Dealing stays locked until the new deal has landed, hence the opposite check after
        // Settle.
        Assert.False(t.Game.can_deal);
        Assert.Empty(t.Game.dragList);
        t.Settle();
        Assert.True(t.Game.can_deal);
        // Had the old run's motion survived, its landing would have raised this count during
        // Settle.
        Assert.Equal(0, OrmselGame.completedCount);
        for (int c = 0; c < 10; c++) Assert.All(t.Column(c).pokerArr, card => Assert.True(card.IsAlive()));
        // An opening deal is four columns of six and six of five, 24 + 30 = 54.
        Assert.Equal(54, Enumerable.Range(0, 10).Sum(c => t.Column(c).pokerArr.Count));
    }

    [Fact]
    public void ReplayDealsTheSamePoolAgain()
    {
        using var t = new TableFixture(seed: 1);
        t.Settle();
        // Only the rank of each column's last card is compared, which serves as a fingerprint of
        // the deal.
        var first = Enumerable.Range(0, 10).Select(c => t.Cards(c).Last().num).ToArray();
        t.Game.replay();
        t.Settle();
        Assert.Equal(first, Enumerable.Range(0, 10).Select(c => t.Cards(c).Last().num).ToArray());
        Assert.True(PlayerPrefAPI.Instance.IsRestartedGame);
    }

    /// <summary>
    /// The game-state preferences after each way a game starts or ends: winnable and restarted describe the game on
    /// the table, the running seed is kept or cleared (0: the seed just dealt), and the daily seed goes back to -1.
    /// </summary>
    [Theory]
    [InlineData("start-up", true, false, 1, -1)]
    [InlineData("random deal", false, false, 0, -1)]
    [InlineData("winnable deal", true, false, 1, -1)]
    [InlineData("new winnable from replay button", true, false, 1, -1)]
    [InlineData("same deal again", true, true, 1, -1)]
    [InlineData("win", false, false, -1, -1)]
    public void TheGameStatePreferencesFollowTheGame(string how, bool winnable, bool restarted, int seed, int dailySeed)
    {
        using var t = new TableFixture(seed: 1);
        t.Settle();
        var prefs = PlayerPrefAPI.Instance;
        // The start-up row has no step to run, so its preferences are read just as the fixture's
        // deal left them.
        if (how != "start-up")
        {
            // Each flag the opposite of what the step must leave, and a daily seed left over.
            prefs.DailyChallengeSeed = 12;
            prefs.IsRestartedGame = !restarted;
            prefs.IsWinnableGame = !winnable;
        }

        switch (how)
        {
            case "random deal": t.Game.button_random_click(); break;
            case "winnable deal": t.Game.button_winning_click(); break;
            case "new winnable from replay button": t.Game.button_replay_click(); break;
            case "same deal again": t.Game.replay(); break;
            case "win": t.Game.GameCompleted(); break;
        }

        // A random deal's seed is not known in advance, so a 0 in the row is replaced by the seed
        // the game reports; -1 in the win row means cleared.
        if (seed == 0) seed = t.Game.currentGameSeed;
        Assert.Equal((winnable, restarted, seed, dailySeed), (prefs.IsWinnableGame, prefs.IsRestartedGame, prefs.LevelSeed, prefs.DailyChallengeSeed));
    }

    [Fact]
    public void ARestoredGameWhoseLastColumnIsEmptyStillOpensTheStock()
    {
        using var t = new TableFixture(seed: 1);
        t.Arrange("d3S u5S", "d4S d2S", "uKD", "uKD", "uKD", "uKD", "uKD", "uKD", "uKD", "");
        foreach (var p in t.Cards(1)) p.isOpen = false;
        // With the flag forced off and the completion step called directly, can_deal can be true
        // at the end only if this path sets it, even though column 9 has no last card to turn.
        t.Game.can_deal = false;
        t.Game.backFadeComp(OrmselGame.backArr[4], 4);
        t.Settle();
        Assert.True(t.Game.can_deal);
        Assert.True(t.Cards(1).Last().isOpen);
    }

    [Fact]
    public void GameWonDeletesTheSaveAndOpensTheWinWindow()
    {
        using var t = new TableFixture(seed: 1);
        t.Settle();
        // Puts something in the save first; otherwise the empty foundation below would prove
        // nothing.
        t.Saves.AddSuitToFoundation(t.Game, "Spade");
        t.Game.GameWon();
        Assert.Empty(t.Saves.Foundation);
        Assert.Equal(1, t.Events.WinWindows);
    }

    /// <summary>
    /// Ranks just outside 1 to 13 give an empty name instead of throwing.
    /// </summary>
    [Theory]
    [InlineData(0, "")]
    [InlineData(1, "Ace")]
    [InlineData(11, "Jack")]
    [InlineData(13, "King")]
    [InlineData(14, "")]
    public void CardNames(int rank, string name) => Assert.Equal(name, OrmselGame.GetCardName(rank));
}
