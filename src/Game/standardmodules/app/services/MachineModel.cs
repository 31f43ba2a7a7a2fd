namespace StandardModule;

/// <summary>
/// The machine's model for the session keys: its DMI product name where the system exposes a readable one. Never
/// the host name, which names the user's machine rather than its model.
/// </summary>
public static class MachineModel
{
    public const string ProductNamePath = "/sys/class/dmi/id/product_name";
    public const string Fallback = "desktop";

    public static string Name => Read(ProductNamePath);

    public static string Read(string productNamePath)
    {
        try
        {
            string text = File.Exists(productNamePath) ? File.ReadAllText(productNamePath).Trim() : "";
            return text.Length > 0 ? text : Fallback;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return Fallback;
        }
    }
}
