using Newtonsoft.Json.Linq;

namespace Standardmodules.QVDailyChallenge;

/// <summary>The reminder settings of the remote text "dailyChallengeStr".</summary>
public sealed class NotificationInfo
{
    public bool notificationEnabled { get; set; }

    public string[] notifications { get; set; } = [];

    /// <summary>The settings of a JSON object of that form, read by member name; null for any other text.</summary>
    public static NotificationInfo? Parse(string text)
    {
        try
        {
            if (JToken.Parse(text) is not JObject o) return null;
            var enabled = o["notificationEnabled"];
            var texts = o["notifications"];
            if (enabled is not null && enabled.Type != JTokenType.Boolean) return null;
            if (texts is not null && (texts is not JArray array || array.Any(t => t.Type != JTokenType.String))) return null;
            return new NotificationInfo
            {
                notificationEnabled = enabled?.Value<bool>() ?? false,
                notifications = texts?.Select(t => t.Value<string>()!).ToArray() ?? [],
            };
        }
        catch (Newtonsoft.Json.JsonException)
        {
            return null;
        }
    }
}
