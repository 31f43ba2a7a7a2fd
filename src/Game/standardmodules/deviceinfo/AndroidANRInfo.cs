using System.Globalization;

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

    public static string GetEventQueue(Queue<string> queue) => string.Concat(queue.Select(e => e + "-"));

    public static void ResetForTests() => _instance = null;

    private static void Push(Queue<string> queue, string entry)
    {
        if (queue.Count >= QueueLimit) queue.Dequeue();
        queue.Enqueue(entry);
    }

    private static string LongTime() => Engine.Timing.DeviceClock.Now.ToString("T", CultureInfo.CurrentCulture);
}
