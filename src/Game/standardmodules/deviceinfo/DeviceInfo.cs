using System.Globalization;
using Engine;
using Engine.App;
using Engine.Hosting;
using Engine.Logging;
using StandardModules.SaveSystem;
using standardmodules.QVFirebase;

namespace StandardModules.DeviceInfo;

/// <summary>
/// What kind of device this is and the calls into the not-responding watchdog. On a desktop the device class is
/// fixed for the run: taken from the setting when one is given, else from the screen's size and dpi the first time
/// anyone asks, so resizing or turning the window never turns a phone into a tablet.
/// </summary>
public static class DeviceInfo
{
    private const string ColdBootSuffix = "_coldBootTime";
    private const string BootRecordFormat = "MM/dd/yyyy HH:mm:ss";

    private static DeviceType? _fixedType;

    static DeviceInfo()
    {
        EngineRuntime.Resetting += ResetForTests;
    }

    /// <summary>The device class chosen by the settings; null lets the screen decide.</summary>
    internal static DeviceType? DeviceTypeSetting { get; set; }

    /// <summary>Where the launch tracker learns the exclusion reasons found.</summary>
    internal static Action<DeviceExclusionReason>? OnExclusionReason { get; set; }

    /// <summary>The watchdog settings: remote configuration's, else the built-in ones.</summary>
    internal static Func<ANRDetectorConfig> AnrDetectorConfigSource { get; set; } = RemoteOrBuiltIn;

    /// <summary>Free megabytes where the boot record goes; a test can make the disk look full.</summary>
    internal static Func<long> FreeDiskSpaceMb { get; set; } = DefaultFreeDiskSpaceMb;

    public static bool IsDevicePhone => GetDeviceType() == DeviceType.Phone;

    public static bool IsDeviceTablet => GetDeviceType() == DeviceType.Tablet;

    public static int DetectedANRs => QVPrefs.GetInt(AnrCountKey, 0);

    internal static string AnrCountKey => "ANRCount-" + Application.Version;

    public static DeviceType GetDeviceType()
    {
        if (DeviceTypeSetting is { } chosen) return chosen;
        _fixedType ??= IsTablet(Screen.Width, Screen.Height, Screen.Dpi)
            ? DeviceType.Tablet
            : DeviceType.Phone;
        return _fixedType.Value;
    }

    public static bool IsTablet(int screenWidth, int screenHeight, float screenDpi)
    {
        float w = screenWidth / screenDpi;
        float h = screenHeight / screenDpi;
        float diagonal = MathF.Sqrt(w * w + h * h);
        float longSide = Math.Max(screenWidth, screenHeight);
        float shortSide = Math.Min(screenWidth, screenHeight);
        float ratio = longSide / shortSide;
        return diagonal > 6.5f && ratio < 2f;
    }

    public static bool IsCurrentDeviceExcluded(DeviceExclusionInfo? settings)
    {
        IsExcluded(settings, SystemInfo.DeviceModel, SystemInfo.SystemMemorySize, GetSDKVersion());
        return false;
    }

    /// <summary>Records every reason the device would be excluded for; never excludes.</summary>
    public static bool IsExcluded(DeviceExclusionInfo? settings, string deviceName, int deviceMemory, int sdkVersion)
    {
        if (!settings.IsAlive()) return false;
        if (deviceName != "n/a")
        {
            string device = NormalizeName(deviceName);
            foreach (string entry in settings!.exclusionList)
            {
                // A blank entry would contain-match every device and ban all of them.
                if (string.IsNullOrWhiteSpace(entry)) continue;
                string normalized = NormalizeName(entry);
                if (normalized == device || device.Contains(normalized, StringComparison.Ordinal))
                {
                    Record(DeviceExclusionReason.DeviceBan);
                    break;
                }
            }
        }
        if (settings!.memoryThreshold > 0 && deviceMemory > 0 && deviceMemory < settings.memoryThreshold) Record(DeviceExclusionReason.MemorySize);
        if (settings.minimumSdkVersion > 0 && sdkVersion > 0 && sdkVersion < settings.minimumSdkVersion) Record(DeviceExclusionReason.SDKVersion);
        return false;
    }

    public static string NormalizeName(string name) => name.ToLowerInvariant().Replace(" ", "").Replace("-", "");

    /// <summary>A desktop has no Android level; 0 switches every level test off.</summary>
    public static int GetSDKVersion() => 0;

    public static void StartLightweightANRDetector()
    {
        var config = AnrDetectorConfigSource();
        ANRDetector.configureAndStart(Application.Version, config.anrThresholdMs, config.closeAppBeforeGoogleANR);
    }

    public static void UpdateDetectorConfig()
    {
        var config = AnrDetectorConfigSource();
        ANRDetector.updateConfig(config.anrThresholdMs, config.closeAppBeforeGoogleANR);
    }

    public static void TriggerANR() => ANRDetector.triggerTestANR();

    /// <summary>True on the first launch since the machine booted, judged by the boot record file.</summary>
    public static bool IsColdStart()
    {
        // 64-bit uptime: the 32-bit tick count wraps after 24.9 days and would report a cold start then.
        DateTime boot = Engine.Timing.DeviceClock.Now - TimeSpan.FromMilliseconds(Environment.TickCount64);
        string path = BootRecordPath;
        string text = "";
        try
        {
            if (!File.Exists(path)) return WriteBootRecord(path, boot);
            text = File.ReadAllText(path);
            var recorded = DateTime.ParseExact(text.Trim(), BootRecordFormat, CultureInfo.InvariantCulture);
            if (Math.Abs((recorded - boot).TotalMilliseconds) < 5000) return false;
            return WriteBootRecord(path, boot);
        }
        catch (Exception e) when (e is IOException or FormatException or UnauthorizedAccessException)
        {
            Log.Warning("Failed reading datetime " + text + " - " + e.Message + "\n" + e.StackTrace);
            return false;
        }
    }

    /// <summary>Sets full screen at 80 % of the short side, keeping the shape and the orientation.</summary>
    public static void OptimizeResolution()
    {
        int w = Screen.Width, h = Screen.Height;
        float shortSide = Math.Min(w, h), longSide = Math.Max(w, h);
        int newShort = (int)(shortSide * 0.8f);
        int newLong = (int)(newShort * (longSide / shortSide));
        if (w >= h) Screen.SetResolution(newLong, newShort, fullScreen: true);
        else Screen.SetResolution(newShort, newLong, fullScreen: true);
    }

    public static void ResetForTests()
    {
        _fixedType = null;
        DeviceTypeSetting = null;
        OnExclusionReason = null;
        AnrDetectorConfigSource = RemoteOrBuiltIn;
        FreeDiskSpaceMb = DefaultFreeDiskSpaceMb;
    }

    private static string BootRecordPath
        => Path.Combine(Application.TemporaryCachePath, Application.ProductName + "_" + Application.CompanyName + ColdBootSuffix);

    private static bool WriteBootRecord(string path, DateTime boot)
    {
        if (FreeDiskSpaceMb() <= 0)
        {
            FirebaseLog.Error("[ERROR] Save to DeviceInfo cold boot file failed : Not enough disk space");
            return true;
        }
        try
        {
            File.WriteAllText(path, boot.ToString(BootRecordFormat, CultureInfo.InvariantCulture));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // The answer stands whether or not the record could be kept.
            Log.Warning("Could not write the cold boot record: " + e.Message);
        }
        return true;
    }

    private static ANRDetectorConfig RemoteOrBuiltIn()
        => (StandardModule.StartupServices.IsInstalled ? StandardModule.StartupServices.Current.RemoteConfig.AppliedSettings?.AnrDetectorConfig : null)
           ?? ANRDetectorConfig.Defaults();

    private static void Record(DeviceExclusionReason reason)
    {
        try
        {
            OnExclusionReason?.Invoke(reason);
        }
        catch (Exception e)
        {
            Log.Exception(e);
        }
    }

    private static long DefaultFreeDiskSpaceMb()
    {
        try
        {
            var root = Path.GetPathRoot(Path.GetFullPath(Application.TemporaryCachePath));
            return string.IsNullOrEmpty(root) ? 1 : new DriveInfo(root).AvailableFreeSpace / (1024 * 1024);
        }
        catch (Exception e) when (e is IOException or ArgumentException or UnauthorizedAccessException)
        {
            return 1;
        }
    }
}
