namespace Engine.Hosting;

/// <summary>
/// Puts the process-wide engine facilities back to their first state, as a fresh process would find them. Log
/// listeners stay: a test may watch the log across several simulated runs.
/// </summary>
public static class EngineStatics
{
    public static void Reset()
    {
        Assets.AssetBundle.Reset();
        Assets.BundleCaching.Reset();
        Assets.Resources.Reset();
        App.Application.Reset();
        App.Screen.Reset();
        App.SystemInfo.Reset();
        App.UrlOpener.Reset();
        Storage.PlatformPrefs.Reset();
        Timing.DeviceClock.Reset();
    }
}
