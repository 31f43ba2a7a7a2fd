/*
 * Checks the game's preferences through the shared PlayerPrefAPI instance and, beneath it, the
 * platform preference store. The instance outlives a single test, so TableFixture.ResetAll runs
 * before and after each one to keep stored values from leaking.
 */
using Engine.Storage;
using Game.Tests.Table;
using Xunit;

namespace Game.Tests.SavedGame;

public class PlayerPrefAPITests : IDisposable
{
    public PlayerPrefAPITests() => TableFixture.ResetAll();

    public void Dispose() => TableFixture.ResetAll();

    [Fact]
    public void DefaultsAreThoseOfAFreshInstall()
    {
        var p = PlayerPrefAPI.Instance;
        Assert.Equal((1, -1, -1, true, true), (p.NumSuit, p.LevelSeed, p.DailyChallengeSeed, p.IsWinnableGame, p.IsRestartedGame));
        Assert.Equal(("Cards", "Cover", "BG0"), (p.CardFront, p.CardBack, p.Background));
        Assert.Same(p, PlayerPrefAPI.Instance);
    }

    /// <summary>
    /// The values 2 and -1 rule out a plain non-zero test: a flag is true for exactly 1.
    /// </summary>
    [Theory]
    [InlineData(1, true)]
    [InlineData(0, false)]
    [InlineData(2, false)]
    [InlineData(-1, false)]
    public void AFlagReadsTrueOnlyForAStoredOne(int stored, bool expected)
    {
        PlatformPrefs.SetInt("pref_newgame_winnable", stored);
        PlatformPrefs.SetInt("pref_game_restarted", stored);
        Assert.Equal((expected, expected), (PlayerPrefAPI.Instance.IsWinnableGame, PlayerPrefAPI.Instance.IsRestartedGame));
    }

    [Theory]
    [InlineData(true, -1)]
    [InlineData(false, 77)]
    public void ResettingTheGameStateClearsTheFlagsAndTheDailySeedAndTheSeedOnlyWhenAsked(bool resetSeed, int seedAfter)
    {
        var p = PlayerPrefAPI.Instance;
        p.LevelSeed = 77;
        p.DailyChallengeSeed = 12;
        p.IsWinnableGame = true;
        p.IsRestartedGame = true;

        p.ResetGameState(resetSeed);

        Assert.Equal((false, false, -1, seedAfter), (p.IsWinnableGame, p.IsRestartedGame, p.DailyChallengeSeed, p.LevelSeed));
        // Reads the store directly to show that the reset was written through. The default 0
        // matches neither expected seed, so a missing key fails too.
        Assert.Equal(seedAfter, PlatformPrefs.GetInt("Pref_game_seed", 0));
    }
}
