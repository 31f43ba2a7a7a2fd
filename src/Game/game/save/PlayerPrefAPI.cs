/*
 * Each property reads and writes straight through QVPrefs under its own key and caches nothing, so
 * a change is seen by the next read anywhere. A getter's second argument is the answer while its
 * key is missing. Flags are stored as the integers 1 and 0, and -1 is both the unset and the reset
 * value of the two seeds.
 */
using StandardModules.SaveSystem;
using StandardModules.Scripts;

/// <summary>Game settings and the running game's seeds, kept in the preferences.</summary>
public sealed class PlayerPrefAPI : AbstractSingleton<PlayerPrefAPI>
{
    /// <summary>
    /// The key texts identify values already stored; changing one makes its setting fall back to
    /// the default.
    /// </summary>
    public const string NumSuitKey = "Pref_Nof_Suit";
    public const string LevelSeedKey = "Pref_game_seed";
    public const string DailyChallengeSeedKey = "Pref_daily_challenge_game_seed";
    public const string IsWinnableGameKey = "pref_newgame_winnable";
    public const string IsRestartedGameKey = "pref_game_restarted";
    public const string CardFrontKey = "selectedCardImageName";
    public const string CardBackKey = "selectedCardBackName";
    public const string BackgroundKey = "selectedBGImageName";

    public int NumSuit
    {
        get => QVPrefs.GetInt(NumSuitKey, 1);
        set => QVPrefs.SetInt(NumSuitKey, value);
    }

    public int LevelSeed
    {
        get => QVPrefs.GetInt(LevelSeedKey, -1);
        set => QVPrefs.SetInt(LevelSeedKey, value);
    }

    public int DailyChallengeSeed
    {
        get => QVPrefs.GetInt(DailyChallengeSeedKey, -1);
        set => QVPrefs.SetInt(DailyChallengeSeedKey, value);
    }

    public bool IsWinnableGame
    {
        // Only a stored 1 reads as true, but a missing key also does, through the default.
        get => QVPrefs.GetInt(IsWinnableGameKey, 1) == 1;
        set => QVPrefs.SetInt(IsWinnableGameKey, value ? 1 : 0);
    }

    public bool IsRestartedGame
    {
        get => QVPrefs.GetInt(IsRestartedGameKey, 1) == 1;
        set => QVPrefs.SetInt(IsRestartedGameKey, value ? 1 : 0);
    }

    public string CardFront
    {
        get => QVPrefs.GetString(CardFrontKey, "Cards");
        set => QVPrefs.SetString(CardFrontKey, value);
    }

    public string CardBack
    {
        get => QVPrefs.GetString(CardBackKey, "Cover");
        set => QVPrefs.SetString(CardBackKey, value);
    }

    public string Background
    {
        get => QVPrefs.GetString(BackgroundKey, "BG0");
        set => QVPrefs.SetString(BackgroundKey, value);
    }

    public void ResetGameState(bool resetSeed)
    {
        // This writes 0 rather than removing the key, so after a reset the flag reads false, while
        // on a first run it reads true.
        IsWinnableGame = false;
        IsRestartedGame = false;
        DailyChallengeSeed = -1;
        // With resetSeed false the last level seed survives the reset.
        if (resetSeed) LevelSeed = -1;
    }
}
