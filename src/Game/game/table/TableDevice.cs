using Engine.Hosting;
using StandardModules.DeviceInfo;

namespace OrmselDuzarodez.Table;

/// <summary>Screen shape as the table reads it from the window, and the run's one device class.</summary>
public static class TableDevice
{
    private static ScreenSize Screen => EngineRuntime.Require().ScreenSize;

    public static int Width => Screen.Width;

    public static int Height => Screen.Height;

    /// <summary>Portrait when the window is taller than wide.</summary>
    public static bool IsVertical => Screen.Height > Screen.Width;

    /// <summary>
    /// The device class the device facts decide once for the run (or the setting gives), so that reshaping the
    /// window never turns the table's phone layout into a tablet's or back.
    /// </summary>
    public static bool IsPhone => TableServices.IsPhoneOverride ?? DeviceInfo.IsDevicePhone;
}
