using Engine;

namespace StandardModules.DeviceInfo;

/// <summary>Beats the watchdog first thing every frame and counts its stalls into the preferences.</summary>
[ExecutionOrder(-32000)]
public sealed class AnrHeartbeat : Behaviour
{
    protected override void Update()
    {
        var watchdog = ANRDetector.Watchdog;
        if (watchdog is null) return;
        watchdog.Beat();
        int stalls = watchdog.TakePendingCount();
        if (stalls > 0) StandardModules.SaveSystem.QVPrefs.SetInt(DeviceInfo.AnrCountKey, DeviceInfo.DetectedANRs + stalls);
    }

    protected override void OnApplicationPause(bool paused) => ANRDetector.Watchdog?.Suspend(paused);
}
