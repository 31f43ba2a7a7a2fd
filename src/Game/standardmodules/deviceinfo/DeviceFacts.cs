using System.Reflection;
using Engine.Hosting;

namespace StandardModules.DeviceInfo;

/// <summary>
/// The screen and device facts the device code reads, in one place, so the application facts of the engine can
/// take over here without touching the callers.
/// </summary>
internal static class DeviceFacts
{
    public static int ScreenWidth => EngineRuntime.Current?.ScreenSize.Width ?? 1280;

    public static int ScreenHeight => EngineRuntime.Current?.ScreenSize.Height ?? 720;

    public static float ScreenDpi => EngineRuntime.Current?.ScreenSize.Dpi ?? 96f;

    public static string DeviceModel => "n/a";

    /// <summary>Megabytes; 0 when unknown, which switches the memory test off.</summary>
    public static int SystemMemoryMb => 0;

    public static string AppVersion
        => Assembly.GetEntryAssembly()?.GetName().Version?.ToString(3) ?? "0.0.0";

    public static string ProductName => "OrmselDuzarodez";

    public static string CompanyName => "Quorvel";
}
