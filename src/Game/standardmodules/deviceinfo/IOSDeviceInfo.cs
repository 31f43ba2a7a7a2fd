/*
 * Splits an iOS model string into a letter name and two numbers, then derives phone or tablet from
 * the name. GetDeviceInfo feeds the engine's model text to ParseInfo, which returns either a
 * filled object or one marked NONE. The static device tests do not look at the parsed result.
 */
using System.Text;
using System.Text.RegularExpressions;
using StandardModules.DeviceInfo;

/// <summary>Model text of an iOS device parsed into name and numbers; every device test answers false here.</summary>
[Serializable]
public class IOSDeviceInfo
{
    public const string IPHONE_SE_GEN_1 = "iPhone8,4";
    public const string IPHONE_SE_GEN_2 = "iPhone12,8";
    public const string IPHONE_SE_GEN_3 = "iPhone14,6";

    /// <summary>
    /// Anchored only at the start and case-sensitive: a leading lowercase "i" is enough, since both
    /// runs after it may be empty.
    /// </summary>
    private static readonly Regex ModelPattern = new("^[i][Phonead]*[0-9]*", RegexOptions.CultureInvariant);

    public string modelName = "";
    public int model;
    public int subModel;
    public DeviceType type;

    public static bool IsIphoneXAndAbove => false;

    public static bool IsIphone6AndBelow => false;

    public static bool IsIphone7AndAbove => false;

    public static bool IsIphoneSEVersion => false;

    public static bool IsIpad => false;

    public static IOSDeviceInfo GetDeviceInfo() => ParseInfo(Engine.App.SystemInfo.DeviceModel);

    public static IOSDeviceInfo ParseInfo(string? info)
    {
        info ??= "";
        if (!ModelPattern.IsMatch(info))
        {
            return new IOSDeviceInfo { modelName = "NONE", model = -1, subModel = -1, type = DeviceType.Other };
        }
        var name = new StringBuilder();
        var major = new StringBuilder();
        var minor = new StringBuilder();
        bool afterComma = false;
        // "iPhone12,8" yields iPhone, 12 and 8: digits go to the major number until a comma, then
        // to the minor. A character of any other kind ends the scan.
        foreach (char c in info)
        {
            if (c is >= 'A' and <= 'Z' or >= 'a' and <= 'z') name.Append(c);
            else if (c is >= '0' and <= '9') (afterComma ? minor : major).Append(c);
            else if (c == ',') afterComma = true;
            else break;
        }
        string modelName = name.ToString();
        return new IOSDeviceInfo
        {
            modelName = modelName,
            model = ParseNumber(major.ToString()),
            subModel = ParseNumber(minor.ToString()),
            type = modelName == "iPad" ? DeviceType.Tablet : DeviceType.Phone,
        };
    }

    public override string ToString() => string.Format("[{0} m:{1} sm:{2} t:{3}]", modelName, model, subModel, type);

    /// <summary>
    /// No digits, or a number too large for an int, gives 0; -1 marks unmatched text.
    /// </summary>
    private static int ParseNumber(string digits)
        => digits.Length == 0 ? 0 : int.TryParse(digits, System.Globalization.NumberStyles.None, System.Globalization.CultureInfo.InvariantCulture, out int n) ? n : 0;
}
