/*
 * Pins the text of the keys that DailyChallengeController makes from a date: the progress key, the
 * mapping key, the medal key and the challenge key, the last one also as the number given to
 * analytics. The theories feed dates from both sides of a padding boundary to static formatters
 * and compare whole strings, so no rig or save file is needed. The last test reads the settings
 * resource for the calendar's first day and checks that progress keys do not repeat from there on.
 */
using Standardmodules.QVDailyChallenge;
using Xunit;

namespace Game.Tests.DailyChallenge;

/// <summary>The stored key formats, irregular zeros included: stored files and preferences of earlier versions depend on them.</summary>
public class DailyKeyTests
{
    /// <summary>
    /// The switch goes by date: 5 January 2024 has no zeros (202415), 31 October 2024 looks the
    /// same in both forms, and from 1 November 2024 the key is eight digits long.
    /// </summary>
    [Theory]
    [InlineData(5, 1, 2024, "202415")]
    [InlineData(11, 1, 2024, "2024111")]
    [InlineData(31, 10, 2024, "20241031")]
    [InlineData(1, 11, 2024, "20241101")]
    [InlineData(5, 3, 2025, "20250305")]
    [InlineData(12, 11, 2025, "20251112")]
    public void ProgressKeysGainTwoDigitMonthsAndDaysFromTheFirstOfNovember2024(int day, int month, int year, string key)
        => Assert.Equal(key, DailyChallengeController.FormatAsSaveKey(day, month, year));

    /// <summary>
    /// A part up to 8 gets a leading zero and a 9 does not, so 9 March is 9032025 and 9 September
    /// is 992025. The day leads here, while progress keys start with the year.
    /// </summary>
    [Theory]
    [InlineData(8, 3, 2025, "08032025")]
    [InlineData(9, 3, 2025, "9032025")]
    [InlineData(9, 9, 2025, "992025")]
    [InlineData(10, 12, 2025, "10122025")]
    public void MappingKeysPadOnlyUpToEight(int day, int month, int year, string key)
        => Assert.Equal(key, DailyChallengeController.GetMappingKey(day, month, year));

    /// <summary>
    /// The day is lowered by one before padding, which moves the boundary: 9 March starts with 08,
    /// 10 March with a bare 9, and the first of a month with 00. The month is not lowered.
    /// </summary>
    [Theory]
    [InlineData(1, 3, 2025, "00032025")]
    [InlineData(9, 3, 2025, "08032025")]
    [InlineData(10, 3, 2025, "9032025")]
    [InlineData(11, 3, 2025, "10032025")]
    [InlineData(1, 9, 2025, "0092025")]
    [InlineData(9, 9, 2025, "0892025")]
    [InlineData(10, 9, 2025, "992025")]
    [InlineData(1, 10, 2025, "00102025")]
    public void MedalKeysAreDayMinusOneAndMonthEachPaddedOnlyUpToEight(int day, int month, int year, string key)
        => Assert.Equal(key, DailyChallengeController.FormatAsMedalKey(day, month, year));

    [Theory]
    [InlineData(2024, 1, 5, "202415")]
    [InlineData(2024, 11, 12, "20241112")]
    public void TheChallengeKeyAndTheAnalyticsDateNumberHaveNoLeadingZeros(int year, int month, int day, string key)
    {
        var date = new DateTime(year, month, day);
        Assert.Equal(key, DailyChallengeController.GetChallengeKey(date));
        // The number must be the key's own digits read as an int: 5 January 2024 gives 202415 in
        // both.
        Assert.Equal(int.Parse(key, System.Globalization.CultureInfo.InvariantCulture), OrmselGame.GetDailyChallengeEventLoad(date));
    }

    /// <summary>Why the calendar starts in 2024 or later: before the padded form, two dates of a year can share a key.</summary>
    [Fact]
    public void EarlierProgressKeysCollideWithinAYearButNoneFromTheCalendarsStartOn()
    {
        // Both dates give 2023111, as nothing marks where the month ends.
        Assert.Equal(DailyChallengeController.FormatAsSaveKey(11, 1, 2023), DailyChallengeController.FormatAsSaveKey(1, 11, 2023));
        var settings = GameSettings.FromResource(Engine.Assets.Resources.Load<Engine.Assets.TextAsset>(GameSettings.ResourceName))!;
        // In 2024 the same pair is apart: 11 January is 2024111 and 1 November is 20241101.
        Assert.True(settings.startYear >= 2024);
        var start = new DateTime(settings.startYear, settings.startMonth, settings.startDay);
        // Covers 1098 days in a row, enough to reach well into the padded form.
        var keys = Enumerable.Range(0, 3 * 366).Select(i => start.AddDays(i)).Select(d => DailyChallengeController.FormatAsSaveKey(d.Day, d.Month, d.Year)).ToList();
        Assert.Equal(keys.Count, keys.Distinct().Count());
    }
}
