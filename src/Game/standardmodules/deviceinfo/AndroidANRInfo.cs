using System.Globalization;
using Engine.Scenes;
using Newtonsoft.Json.Linq;
using standardmodules.QVFirebase;

namespace StandardModule;

/// <summary>The recent analytics and state events and the start-up times, kept for a not-responding report.</summary>
public sealed class AndroidANRInfo
{
    private const int QueueLimit = 5;
    private static AndroidANRInfo? _instance;

    public readonly Queue<string> stateEventQueue = new();
    public readonly Queue<string> playerStatEventQueue = new();
    public DateTime appStartUpTime;
    public DateTime appEndStartUpTime;

    public string sceneName = "";
    public bool isApplicationPause;
    public bool isApplicationPausePS;
    public string applicationPauseTime = "";
    public string anrTimeTicks = "";
    public string playerStatEventQueueString = "";
    public string stateEventQueueString = "";
    public float currentFrameRate;
    public string appTotalStartupTime = "";

    public static AndroidANRInfo Instance => _instance ??= new AndroidANRInfo();

    /// <summary>The current frame rate for the report: the engine's, measured by its frame clock; tests may steer it.</summary>
    internal static Func<float> FrameRateSource { get; set; } = MeasuredFrameRate;

    /// <summary>The rate of the last frame the engine ran; NaN while no engine runs or before its first frame.</summary>
    private static float MeasuredFrameRate()
    {
        float dt = Engine.Hosting.EngineRuntime.Current?.Time.UnscaledDeltaTime ?? 0f;
        return dt > 0 ? 1f / dt : float.NaN;
    }

    public void NewPlayerStatEvent(string eventName) => Push(playerStatEventQueue, eventName);

    public void NewStateEvent(string eventName) => Push(stateEventQueue, eventName + LongTime());

    public void StartAppStartUp() => appStartUpTime = Engine.Timing.DeviceClock.Now;

    public void EndAppStartUp() => appEndStartUpTime = Engine.Timing.DeviceClock.Now;

    public void OnApplicationPause(bool isPause)
    {
        isApplicationPausePS = isApplicationPause;
        isApplicationPause = isPause;
        applicationPauseTime = isPause ? LongTime() : "";
    }

    /// <summary>The report fields as JSON, in their declared order; the empty text when the report fails.</summary>
    public string GetReport()
    {
        try
        {
            playerStatEventQueueString = GetEventQueue(playerStatEventQueue);
            stateEventQueueString = GetEventQueue(stateEventQueue);
            appTotalStartupTime = (appEndStartUpTime - appStartUpTime).TotalSeconds.ToString(CultureInfo.InvariantCulture);
            float rate = FrameRateSource();
            // JSON has no NaN: a rate not yet measured goes out as 0.
            currentFrameRate = float.IsFinite(rate) ? rate : 0f;
            anrTimeTicks = LongTime();
            sceneName = SceneManager.GetActiveScene()?.Name ?? "";
            var report = new JObject
            {
                ["sceneName"] = sceneName,
                ["isApplicationPause"] = isApplicationPause,
                ["isApplicationPausePS"] = isApplicationPausePS,
                ["applicationPauseTime"] = applicationPauseTime,
                ["anrTimeTicks"] = anrTimeTicks,
                ["playerStatEventQueueString"] = playerStatEventQueueString,
                ["stateEventQueueString"] = stateEventQueueString,
                ["currentFrameRate"] = currentFrameRate,
                ["appTotalStartupTime"] = appTotalStartupTime,
            };
            return report.ToString(Newtonsoft.Json.Formatting.None);
        }
        catch (Exception e)
        {
            FirebaseLog.Error("Exception in getReport for AndroidANRInfo : " + e.Message);
            return "";
        }
    }

    public static string GetEventQueue(Queue<string> queue) => string.Concat(queue.Select(e => e + "-"));

    public static void ResetForTests()
    {
        _instance = null;
        FrameRateSource = MeasuredFrameRate;
    }

    private static void Push(Queue<string> queue, string entry)
    {
        if (queue.Count >= QueueLimit) queue.Dequeue();
        queue.Enqueue(entry);
    }

    private static string LongTime() => Engine.Timing.DeviceClock.Now.ToString("T", CultureInfo.CurrentCulture);
}
