/*
 * Turns the JSON text of a stored daily record into a DailyChallengeUserInfo. Read parses the text
 * and, when the root is an object, lets the serializer fill the record, collecting the errors of
 * single members into one report. Any other text goes to ReadPlain, which picks numbers and flags
 * out with a pattern and hands each to Long or Flag to check and store. An object gives a record
 * even if it is empty; only the plain route can return null.
 */
using System.Globalization;
using System.Text.RegularExpressions;
using Engine.Logging;
using Newtonsoft.Json;
using Newtonsoft.Json.Linq;
using standardmodules.QVFirebase;

namespace Standardmodules.QVDailyChallenge;

/// <summary>
/// Reads a daily record of an earlier version from its JSON text. Members that do not read are skipped and
/// reported; a text that is not a JSON object at all goes to a plain reader of the record's simple fields.
/// </summary>
public static class LegacyDailyRecordReader
{
    private const int LoggedPrefix = 100;

    /// <summary>
    /// Matches unquoted whole numbers and flags only, so the saved progress maps are out of its
    /// reach. A text cut short such as {"dailyChallengeWinStreak":7,"lastSh still yields the streak
    /// 7.
    /// </summary>
    private static readonly Regex SimpleField = new(
        "\"(?<name>[A-Za-z_][A-Za-z0-9_]*)\"\\s*:\\s*(?<value>-?[0-9]+|true|false)",
        RegexOptions.CultureInvariant, TimeSpan.FromSeconds(1));

    /// <summary>The record the text holds, or null when it holds none. Never throws.</summary>
    public static DailyChallengeUserInfo? Read(string text)
    {
        Log.Warning("Setting User data from JSON starting with " + (text.Length > LoggedPrefix ? text[..LoggedPrefix] : text));
        JObject? root = null;
        try
        {
            // Valid JSON with another root, such as an array, becomes null here without an
            // exception and takes the same route as broken JSON.
            root = JToken.Parse(text) as JObject;
        }
        catch (JsonException)
        {
        }
        if (root is null)
        {
            Log.Warning("Legacy 2021 save detected. Reading its fields one by one.");
            return ReadPlain(text);
        }
        string errors = "";
        var serializer = JsonSerializer.Create(new JsonSerializerSettings
        {
            ObjectCreationHandling = ObjectCreationHandling.Replace,
            Error = (_, e) =>
            {
                errors += "_" + e.ErrorContext.Error.Message + " for: " + e.ErrorContext.Path;
                // Marking the error handled lets the serializer go on with the next member; the
                // failed one keeps its default.
                e.ErrorContext.Handled = true;
            },
        });
        DailyChallengeUserInfo? record;
        try
        {
            record = root.ToObject<DailyChallengeUserInfo>(serializer) ?? new DailyChallengeUserInfo();
        }
        catch (Exception e)
        {
            errors += "_" + e.Message + " for: ";
            // Starts again from a blank record, so nothing half filled is returned.
            record = new DailyChallengeUserInfo();
        }
        if (errors.Length > 0) FirebaseLog.Error("error while loading player data : " + errors);
        return record;
    }

    /// <summary>The second reader: only the number and flag fields, found by name anywhere in the text.</summary>
    private static DailyChallengeUserInfo? ReadPlain(string text)
    {
        try
        {
            var record = new DailyChallengeUserInfo();
            bool any = false;
            // Matches are found as the loop runs, so a pattern timeout surfaces here and the catch
            // below gives up the fields already read.
            foreach (Match m in SimpleField.Matches(text))
            {
                string value = m.Groups["value"].Value;
                // The |= evaluates the switch for every match; a short-circuiting || would stop
                // storing fields after the first success. A repeated name keeps its last readable
                // value, and a streak of 3000000000 is clamped to 2147483647.
                any |= m.Groups["name"].Value switch
                {
                    nameof(DailyChallengeUserInfo.lastShownDailyChallengeTicks) => Long(value, v => record.lastShownDailyChallengeTicks = v),
                    nameof(DailyChallengeUserInfo.lastCompletedDailyChallengeTicks) => Long(value, v => record.lastCompletedDailyChallengeTicks = v),
                    nameof(DailyChallengeUserInfo.lastCompletedDailyChallengeTicks_NoReset) => Long(value, v => record.lastCompletedDailyChallengeTicks_NoReset = v),
                    nameof(DailyChallengeUserInfo.lastIncreasedWinStreakTicks) => Long(value, v => record.lastIncreasedWinStreakTicks = v),
                    nameof(DailyChallengeUserInfo.dailyChallengeWinStreak) => Long(value, v => record.dailyChallengeWinStreak = (int)Math.Clamp(v, int.MinValue, int.MaxValue)),
                    nameof(DailyChallengeUserInfo.isPortedToNewStructure) => Flag(value, v => record.isPortedToNewStructure = v),
                    _ => false,
                };
            }
            return any ? record : null;
        }
        catch (Exception e)
        {
            Log.Warning("The old daily record could not be read field by field: " + e.Message);
            return null;
        }
    }

    private static bool Long(string text, Action<long> set)
    {
        // Fails on true, false or a number beyond 64 bits, leaving the field untouched and not
        // counted as found.
        if (!long.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out long v)) return false;
        set(v);
        return true;
    }

    private static bool Flag(string text, Action<bool> set)
    {
        // A number is refused, so 1 does not count as true.
        if (text is not ("true" or "false")) return false;
        set(text == "true");
        return true;
    }
}
