using Engine.Hosting;

namespace OrmselDuzarodez.Table;

/// <summary>Screen shape and device class as the table reads them from the window.</summary>
public static class TableDevice
{
    private static ScreenSize Screen => EngineRuntime.Require().ScreenSize;

    public static int Width => Screen.Width;

    public static int Height => Screen.Height;

    /// <summary>Portrait when the window is taller than wide.</summary>
    public static bool IsVertical => Screen.Height > Screen.Width;

    /// <summary>A tablet has a diagonal over 6.5 inches and a long-to-short side ratio below 2.</summary>
    public static bool IsPhone
    {
        get
        {
            if (TableServices.IsPhoneOverride is { } p) return p;
            var s = Screen;
            double diag = Math.Sqrt((double)s.Width * s.Width + (double)s.Height * s.Height) / Math.Max(1f, s.Dpi);
            double ratio = Math.Max(s.Width, s.Height) / (double)Math.Max(1, Math.Min(s.Width, s.Height));
            return !(diag > 6.5 && ratio < 2);
        }
    }
}
