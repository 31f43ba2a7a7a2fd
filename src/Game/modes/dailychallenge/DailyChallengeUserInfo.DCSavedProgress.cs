namespace Standardmodules.QVDailyChallenge;

public sealed partial class DailyChallengeUserInfo
{
    /// <summary>One date's saved progress; the default reads as all zero: stamp 0 and no texts.</summary>
    public struct DCSavedProgress
    {
        /// <summary>UTC ticks when the entry was made, or when Play was last pressed for its date.</summary>
        public long lastPlayedUTCTicks;

        /// <summary>The date's mapping key; empty for entries moved over from the old map.</summary>
        public string? mappingKeyForCalendarIO;

        /// <summary>The game-state record of that date as JSON.</summary>
        public string? progress;
    }
}
