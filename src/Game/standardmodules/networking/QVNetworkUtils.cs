/*
 * Posts small JSON reports from coroutines that the game manager runs. The two Yeet methods start
 * a coroutine and do not wait for it; their Co counterparts build the body with ReportBody, append
 * a path to the configured host and yield to SendPostCo. SendPostCo performs the request and
 * passes a success flag to its callback, which for the reports only writes to the log. Nothing is
 * queued or retried, so a failed report is lost.
 */
using System.Collections;
using Engine.App;
using Engine.Logging;
using Engine.Net;
using Newtonsoft.Json;
using Newtonsoft.Json.Linq;
using Platform.Settings;

namespace StandardModules.Networking;

/// <summary>
/// Fire-and-forget JSON reports to the maker's alert and event-tracking endpoints. The host is a setting; with none
/// set nothing is sent.
/// </summary>
public static class QVNetworkUtils
{
    public const string HostSetting = "cloudFunctionsHost";
    public const string AlertPath = "/api/alert";
    public const string TrackEventPath = "/api/trackEvent";

    /// <summary>
    /// Read anew on each use. The trailing slash goes because the paths begin with one: "host/"
    /// plus "/api/alert" would double it.
    /// </summary>
    private static string Host => AppSettings.Current.GetString(HostSetting).TrimEnd('/');

    public static void YeetMessageToAlertsChannel(string msg)
    {
        var manager = QVGameManager.Instance;
        if (Host.Length == 0) return;
        manager.RunCoroutine(YeetMessageToAlertsChannelCo(msg));
    }

    public static void YeetEventToMonitoringDb(string eventName)
    {
        var manager = QVGameManager.Instance;
        if (Host.Length == 0) return;
        manager.RunCoroutine(YeetEventToMonitoringDbCo(eventName));
    }

    /// <summary>
    /// Does not consult the host setting, as the caller gives the full URL.
    /// </summary>
    public static void SendPost(string url, string jsonPayload, Action<bool>? callback)
        => QVGameManager.Instance.RunCoroutine(SendPostCo(url, jsonPayload, callback));

    public static IEnumerator YeetMessageToAlertsChannelCo(string msg)
    {
        // Checked here too, since this coroutine can be run without going through the starter
        // method.
        if (Host.Length == 0) yield break;
        yield return SendPostCo(Host + AlertPath, ReportBody("message", msg),
            ok => Log.Info(string.Format("alert succeeded? {0}", ok ? "True" : "False")));
    }

    public static IEnumerator YeetEventToMonitoringDbCo(string eventName)
    {
        if (Host.Length == 0) yield break;
        yield return SendPostCo(Host + TrackEventPath, ReportBody("event", eventName), ok =>
        {
            if (!ok) Log.Error("Could not log event " + eventName + " to monitoring db.");
        });
    }

    /// <summary>The report: game, os, the message or event, version and language, in that order.</summary>
    public static string ReportBody(string member, string? text)
    {
        // JObject writes members in the order they are added. A null text is sent as JSON null, so
        // the member is still present.
        var data = new JObject
        {
            ["game"] = Application.ProductName,
            ["os"] = "Android",
            [member] = text is null ? JValue.CreateNull() : new JValue(text),
            ["version"] = Application.Version,
            ["language"] = Application.SystemLanguage.ToString(),
        };
        return new JObject { ["data"] = data }.ToString(Formatting.None);
    }

    public static IEnumerator SendPostCo(string url, string jsonPayload, Action<bool>? callback)
    {
        WebRequest request;
        try
        {
            request = new WebRequest(url, "POST") { ContentType = "application/json", UploadData = System.Text.Encoding.UTF8.GetBytes(jsonPayload) };
            request.SetRequestHeader("Content-Type", "application/json");
        }
        catch (Exception e)
        {
            Log.Warning(e.ToString());
            Log.Warning("Failed to POST to " + url + " with payload " + jsonPayload);
            // A request that cannot be built ends here as a failure, with nothing sent.
            callback?.Invoke(false);
            yield break;
        }
        // C# allows no yield return in a try block that has a catch, so the send stands between
        // two of them.
        yield return request.Send();
        try
        {
            if (request.Result == WebRequestResult.ConnectionError)
            {
                callback?.Invoke(false);
                Log.Warning("Failed to send POST request to " + url + " with payload " + jsonPayload);
                Log.Warning(request.Error ?? "");
            }
            else
            {
                callback?.Invoke(true);
            }
        }
        catch (Exception e)
        {
            Log.Warning(e.ToString());
            Log.Warning("Failed to POST to " + url + " with payload " + jsonPayload);
            callback?.Invoke(false);
        }
    }
}
