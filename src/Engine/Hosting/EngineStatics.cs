namespace Engine.Hosting;

/// <summary>Puts every process-wide engine facility back to its first state, as a fresh process would find it.</summary>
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
        Logging.Log.Reset();
    }
}
