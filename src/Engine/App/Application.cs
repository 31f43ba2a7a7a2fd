using System.Globalization;
using System.Net.NetworkInformation;
using System.Runtime.InteropServices;
using Engine.Hosting;

namespace Engine.App;

/// <summary>Facts about the running program and the few things it may ask of the operating system.</summary>
public static class Application
{
    private static AppInfo _info = new();
    private static string? _dataPath;
    private static string? _tempPath;

    public static AppInfo Info => _info;

    /// <summary>Called by hosts before the first frame; folders resolve again from the new facts.</summary>
    public static void Configure(AppInfo info)
    {
        _info = info ?? new AppInfo();
        _dataPath = null;
        _tempPath = null;
    }

    public static string Version => _info.Version;

    public static string Identifier => _info.Identifier;

    public static string ProductName => _info.ProductName;

    public static string CompanyName => _info.CompanyName;

    public static string InstallerName => _info.InstallerName;

    public static SystemLanguage SystemLanguage => _info.Language ?? SystemLanguages.FromCulture(CultureInfo.CurrentUICulture);

    /// <summary>Set by tests (or a host that knows better) to replace the interface probe.</summary>
    public static NetworkReachability? ReachabilityOverride { get; set; }

    public static NetworkReachability InternetReachability => ReachabilityOverride ?? ProbeReachability();

    /// <summary>The data folder, created on first use.</summary>
    public static string PersistentDataPath => _dataPath ??= AppPaths.ResolveDataFolder(_info.DataFolder, _info.DataFolderName);

    public static string TemporaryCachePath
    {
        get
        {
            if (_tempPath is not null) return _tempPath;
            string dir = _info.TemporaryCacheFolder ?? Path.Combine(Path.GetTempPath(), _info.DataFolderName);
            try
            {
                Directory.CreateDirectory(dir);
            }
            catch (Exception e)
            {
                Logging.Log.Error($"Cannot create the temporary cache folder {dir}: {e.Message}");
            }
            return _tempPath = dir;
        }
    }

    /// <summary>The shipped read-only data: the folder the host named, else "assets" beside the program.</summary>
    public static string StreamingAssetsPath
        => _info.StreamingAssetsFolder ?? Path.Combine(AppContext.BaseDirectory, "assets");

    public static AppPlatform Platform
    {
        get
        {
            if (RuntimeInformation.IsOSPlatform(OSPlatform.Linux)) return AppPlatform.Linux;
            if (RuntimeInformation.IsOSPlatform(OSPlatform.Windows)) return AppPlatform.Windows;
            if (RuntimeInformation.IsOSPlatform(OSPlatform.OSX)) return AppPlatform.MacOS;
            return AppPlatform.Unknown;
        }
    }

    /// <summary>Always false: there is no editor around this engine.</summary>
    public static bool IsEditor => false;

    public static bool IsBatchMode => _info.IsBatchMode;

    public static bool IsDebugBuild => _info.IsDebugBuild;

    public static bool RunInBackground { get; set; }

    public static bool IsFocused => EngineRuntime.Current?.IsFocused ?? true;

    public static void Quit(int exitCode = 0) => EngineRuntime.Require().Quit(exitCode);

    public static bool OpenURL(string url) => UrlOpener.Open(url);

    /// <summary>Back to the default facts; for tests.</summary>
    public static void Reset()
    {
        _info = new AppInfo();
        _dataPath = null;
        _tempPath = null;
        ReachabilityOverride = null;
        RunInBackground = false;
    }

    private static NetworkReachability ProbeReachability()
    {
        // A desktop has no carrier network: any working interface other than loopback counts as a LAN.
        try
        {
            foreach (var nic in NetworkInterface.GetAllNetworkInterfaces())
            {
                if (nic.OperationalStatus != OperationalStatus.Up) continue;
                if (nic.NetworkInterfaceType is NetworkInterfaceType.Loopback or NetworkInterfaceType.Tunnel) continue;
                return NetworkReachability.ReachableViaLocalAreaNetwork;
            }
        }
        catch (Exception e)
        {
            Logging.Log.Warning($"Cannot list the network interfaces: {e.Message}");
        }
        return NetworkReachability.NotReachable;
    }
}
