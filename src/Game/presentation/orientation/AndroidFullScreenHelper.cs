using Engine;
using Engine.App;
using Engine.Logging;

namespace SmartOrientation;

/// <summary>
/// Full-screen flag and status-bar colour. A desktop window has no system status bar: the flag goes to the window
/// and the colour steps find no API level that supports them.
/// </summary>
public static class AndroidFullScreenHelper
{
    public const int MinStatusBarColorApi = 21;
    public const int SYSTEM_UI_FLAG_LAYOUT_FULLSCREEN = 1024;

    public static void ShowStatusBar(bool fullScreen) => ShowStatusBar(new Color(0, 0, 0, 1), fullScreen);

    public static void ShowStatusBar(Color color, bool fullScreen)
    {
        Screen.FullScreen = fullScreen;
        int converted = ConvertColorToAndroidColor(color);
        RunOnUiThread(() =>
        {
            if (StandardModules.DeviceInfo.DeviceInfo.GetSDKVersion() > MinStatusBarColorApi - 1)
            {
                Log.Info("Status bar colour " + converted.ToString("X8") + " has no window to go to.");
                return;
            }
            Log.Warning("Changing the status bar color is not supported on Android API lower than Lollipop.");
        });
    }

    /// <summary>Packs a colour as 0xAARRGGBB, each channel rounded half to even.</summary>
    public static int ConvertColorToAndroidColor(Color color)
    {
        static int Channel(float c) => (int)MathF.Round(Math.Clamp(c, 0f, 1f) * 255f, MidpointRounding.ToEven);
        return (Channel(color.A) << 24) | (Channel(color.R) << 16) | (Channel(color.G) << 8) | Channel(color.B);
    }

    /// <summary>The desktop's interface thread is the main thread, so the action runs at once.</summary>
    public static void RunOnUiThread(Action action)
    {
        try
        {
            action();
        }
        catch (Exception e)
        {
            Log.Exception(e);
        }
    }
}
