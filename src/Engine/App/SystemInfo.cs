/*
 * Answers questions about the machine from the .NET runtime, from Linux's text files under /proc
 * and /sys, and from one small file in the data folder. The battery properties first pick a
 * directory with FindBattery and then read a file in it with ReadLine, while the model uses
 * ReadLine alone. A failed read does not reach the caller as an exception in these paths: it
 * becomes null, and the property turns that into its own fallback. The device id is the one value
 * cached here; the two root paths are static too, and Reset restores all three.
 */
using System.Globalization;
using System.Runtime.InteropServices;
using Engine.Logging;

namespace Engine.App;

/// <summary>Facts about the machine. Each read goes to the system, so callers sample rather than poll per frame.</summary>
public static class SystemInfo
{
    private const string DeviceIdFile = "device-id";
    private static string? _deviceId;

    /// <summary>Where battery facts are read; tests point it at a fake tree.</summary>
    internal static string PowerSupplyRoot { get; set; } = "/sys/class/power_supply";

    internal static string DmiRoot { get; set; } = "/sys/devices/virtual/dmi/id";

    public static string DeviceModel
    {
        get
        {
            string vendor = ReadLine(Path.Combine(DmiRoot, "sys_vendor")) ?? "";
            string product = ReadLine(Path.Combine(DmiRoot, "product_name")) ?? "";
            // Trim removes the joining space when one half is missing: no vendor and product "X1"
            // gives " X1", then "X1". With both missing only the space is left, so the length is 0
            // and "PC" is returned.
            string model = $"{vendor} {product}".Trim();
            return model.Length > 0 ? model : "PC";
        }
    }

    public static string DeviceName => Environment.MachineName;

    public static string OperatingSystem => RuntimeInformation.OSDescription;

    /// <summary>Installed memory in megabytes.</summary>
    public static int SystemMemorySize
    {
        get
        {
            try
            {
                if (File.Exists("/proc/meminfo"))
                {
                    foreach (string line in File.ReadLines("/proc/meminfo"))
                    {
                        if (!line.StartsWith("MemTotal:", StringComparison.Ordinal)) continue;
                        // The kernel pads the number and adds a unit: "MemTotal:   16384000 kB" is
                        // cut to "16384000", and dividing by 1024 gives 16000 megabytes.
                        string kb = line["MemTotal:".Length..].Trim().Split(' ')[0];
                        if (long.TryParse(kb, NumberStyles.Integer, CultureInfo.InvariantCulture, out long v)) return (int)(v / 1024);
                    }
                }
            }
            catch (Exception e)
            {
                Log.Warning($"Cannot read the memory size: {e.Message}");
            }
            // Reached when the file is absent, has no readable MemTotal line or fails to read.
            // This figure is the memory available to the garbage collector, which a container
            // limit can make smaller than what is installed.
            return (int)(GC.GetGCMemoryInfo().TotalAvailableMemoryBytes / (1024 * 1024));
        }
    }

    public static int ProcessorCount => Environment.ProcessorCount;

    /// <summary>A random id made once and kept in the data folder, so it is stable across runs and says nothing about the user.</summary>
    public static string DeviceUniqueIdentifier
    {
        get
        {
            if (_deviceId is not null) return _deviceId;
            string path = Path.Combine(Application.PersistentDataPath, DeviceIdFile);
            try
            {
                if (File.Exists(path))
                {
                    string stored = File.ReadAllText(path).Trim();
                    // Accepts just the shape that the "N" format writes, 32 hex digits without
                    // dashes. An empty or damaged file falls through and is replaced with a new
                    // id.
                    if (stored.Length == 32 && stored.All(Uri.IsHexDigit)) return _deviceId = stored;
                }
                string id = Guid.NewGuid().ToString("N");
                // Written beside the target and then moved over it, so a run that stops during the
                // write leaves no half-written id under the real name.
                string tmp = path + ".tmp";
                File.WriteAllText(tmp, id);
                File.Move(tmp, path, overwrite: true);
                return _deviceId = id;
            }
            catch (Exception e)
            {
                Log.Warning($"Cannot keep the device id: {e.Message}");
                // The id is cached even though it could not be stored, so it stays the same until
                // Reset or the end of the process, but a later run may get another.
                return _deviceId = Guid.NewGuid().ToString("N");
            }
        }
    }

    /// <summary>0..1, or -1 when the machine reports no battery.</summary>
    public static float BatteryLevel
    {
        get
        {
            string? battery = FindBattery();
            if (battery is null) return -1f;
            string? text = ReadLine(Path.Combine(battery, "capacity"));
            // A missing or non-numeric capacity fails to parse and gives -1, the same as no
            // battery. A reading of 85 gives 0.85, and one of 104 is clamped to 1.
            return int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out int pct)
                ? Math.Clamp(pct, 0, 100) / 100f
                : -1f;
        }
    }

    public static BatteryStatus BatteryStatus
    {
        get
        {
            string? battery = FindBattery();
            if (battery is null) return BatteryStatus.Unknown;
            // The match is exact and case-sensitive on the trimmed text; a null from an unreadable
            // file lands in the default arm.
            return ReadLine(Path.Combine(battery, "status")) switch
            {
                "Charging" => BatteryStatus.Charging,
                "Discharging" => BatteryStatus.Discharging,
                "Not charging" => BatteryStatus.NotCharging,
                "Full" => BatteryStatus.Full,
                _ => BatteryStatus.Unknown,
            };
        }
    }

    /// <summary>Free bytes on the volume of the data folder, or -1 when unknown.</summary>
    public static long FreeDiskSpace
    {
        get
        {
            try
            {
                return new DriveInfo(Application.PersistentDataPath).AvailableFreeSpace;
            }
            catch (Exception e)
            {
                Log.Warning($"Cannot read the free disk space: {e.Message}");
                return -1;
            }
        }
    }

    /// <summary>Forgets the cached device id and points the readers back at the system; for tests.</summary>
    public static void Reset()
    {
        // Clears the memory copy only. The stored file remains, so the next read returns the same
        // id if that file is still valid.
        _deviceId = null;
        PowerSupplyRoot = "/sys/class/power_supply";
        DmiRoot = "/sys/devices/virtual/dmi/id";
    }

    private static string? FindBattery()
    {
        try
        {
            if (!Directory.Exists(PowerSupplyRoot)) return null;
            // Directory enumeration promises no order, so sorting makes the choice repeatable:
            // with BAT0 and BAT1 present, level and status both describe BAT0.
            foreach (string dir in Directory.EnumerateDirectories(PowerSupplyRoot).Order(StringComparer.Ordinal))
            {
                if (ReadLine(Path.Combine(dir, "type")) == "Battery") return dir;
            }
        }
        catch (Exception e)
        {
            Log.Warning($"Cannot read the power supplies: {e.Message}");
        }
        return null;
    }

    /// <summary>
    /// Returns the whole file trimmed, not just its first line, which suits files that hold a
    /// single value. Null covers both a missing file and one that cannot be read.
    /// </summary>
    private static string? ReadLine(string path)
    {
        try
        {
            return File.Exists(path) ? File.ReadAllText(path).Trim() : null;
        }
        catch (IOException)
        {
            return null;
        }
        catch (UnauthorizedAccessException)
        {
            return null;
        }
    }
}
