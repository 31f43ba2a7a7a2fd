using Engine.Assets;
using Engine.Hosting;
using Engine.Logging;
using Newtonsoft.Json;
using Newtonsoft.Json.Linq;
using Standardmodules.QVDailyChallenge;

/// <summary>
/// The calendar's settings asset, read once from the built-in resource "GameSettings": the start date, the rank
/// thresholds, the two line-pair texts, and, in memory only, the calendar day the player selected.
/// </summary>
public sealed class GameSettings
{
    public const string ResourceName = "GameSettings";

    private static GameSettings? _instance;

    static GameSettings() => EngineRuntime.Resetting += ResetForTests;

    public int[] calendarRankLevelUp = [];
    public TextAsset? textAssetOneCard, textAssetThreeCards;
    public int startDay, startMonth, startYear;
    public string[] calendarData = [];
    public int calendarGameDay, calendarGameMonth, calendarGameYear;

    /// <exception cref="InvalidOperationException">"Asset can't found": no readable resource.</exception>
    public static GameSettings Instance => _instance ??= FromResource(Resources.Load<TextAsset>(ResourceName)) ?? throw new InvalidOperationException("Asset can't found");

    /// <summary>Forgets the asset and its selection, as a new run starts with the stored values.</summary>
    public static void ResetForTests() => _instance = null;

    /// <summary>The asset from its JSON text; the two texts are resource paths. Null when the text is no such object.</summary>
    public static GameSettings? FromResource(TextAsset? resource)
    {
        if (resource is null) return null;
        try
        {
            if (JToken.Parse(resource.Text) is not JObject o) return null;
            return new GameSettings
            {
                calendarRankLevelUp = o["calendarRankLevelUp"]?.ToObject<int[]>() ?? [],
                textAssetOneCard = Text(o, "textAssetOneCard"),
                textAssetThreeCards = Text(o, "textAssetThreeCards"),
                startDay = o.Value<int?>("startDay") ?? 0,
                startMonth = o.Value<int?>("startMonth") ?? 0,
                startYear = o.Value<int?>("startYear") ?? 0,
                calendarData = o["calendarData"]?.ToObject<string[]>() ?? [],
                calendarGameDay = o.Value<int?>("calendarGameDay") ?? 0,
                calendarGameMonth = o.Value<int?>("calendarGameMonth") ?? 0,
                calendarGameYear = o.Value<int?>("calendarGameYear") ?? 0,
            };
        }
        catch (Exception e) when (e is JsonException or ArgumentException or InvalidCastException or FormatException)
        {
            Log.Error("The calendar's settings cannot be read: " + e.Message);
            return null;
        }
    }

    private static TextAsset? Text(JObject o, string name) => o.Value<string>(name) is { Length: > 0 } path ? Resources.Load<TextAsset>(path) : null;

    private bool NoneSelected => calendarGameYear == 0 && calendarGameMonth == 0 && calendarGameDay == 0;

    private static DateTime InPlay => DailyChallengeController.Instance.currentDailyChallengeDate;

    public int GetGameYear() => NoneSelected ? InPlay.Year : calendarGameYear;

    public int GetGameMonth() => NoneSelected ? InPlay.Month : calendarGameMonth;

    public int GetGameDay() => NoneSelected ? InPlay.Day : calendarGameDay;

    public void SetGameYear(int value) => calendarGameYear = value;

    public void SetGameMonth(int value) => calendarGameMonth = value;

    public void SetGameDay(int value) => calendarGameDay = value;

    /// <summary>The selected day as year, two-digit month and two-digit day, with no fallback.</summary>
    public string GetCurrentDailyChallengeDate()
        => calendarGameYear.ToString(System.Globalization.CultureInfo.InvariantCulture) + calendarGameMonth.ToString("00", System.Globalization.CultureInfo.InvariantCulture)
           + calendarGameDay.ToString("00", System.Globalization.CultureInfo.InvariantCulture);

    /// <summary>Selects a calendar day; (0, 0, 0) clears the selection.</summary>
    public void Select(int day, int month, int year)
    {
        calendarGameDay = day;
        calendarGameMonth = month;
        calendarGameYear = year;
    }
}
