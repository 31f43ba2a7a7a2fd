using System.Globalization;

namespace Platform.RemoteConfig;

/// <summary>
/// One configuration value. Every value is held as text; the typed readers convert it with the invariant culture
/// and raise <see cref="FormatException"/> when the text is not of that type, so callers can keep their own value.
/// </summary>
public readonly struct ConfigValue
{
    public ConfigValue(string stringValue, ValueSource source)
    {
        StringValue = stringValue ?? "";
        Source = source;
    }

    public string StringValue { get; }

    public ValueSource Source { get; }

    public long LongValue
        => long.TryParse(StringValue, NumberStyles.Integer, CultureInfo.InvariantCulture, out long v)
            ? v
            : throw new FormatException("\"" + StringValue + "\" is not an integer.");

    public double DoubleValue
        => double.TryParse(StringValue, NumberStyles.Float, CultureInfo.InvariantCulture, out double v)
            ? v
            : throw new FormatException("\"" + StringValue + "\" is not a number.");

    public bool BooleanValue
    {
        get
        {
            switch (StringValue.Trim().ToLowerInvariant())
            {
                case "true" or "1" or "yes" or "on" or "t" or "y":
                    return true;
                case "false" or "0" or "no" or "off" or "f" or "n" or "":
                    return false;
                default:
                    throw new FormatException("\"" + StringValue + "\" is not a flag.");
            }
        }
    }
}
