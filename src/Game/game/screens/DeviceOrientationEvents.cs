using Engine.Hosting;

/// <summary>
/// The screen-orientation event the bars listen to (Portrait 1, PortraitUpsideDown 2, LandscapeLeft 3,
/// LandscapeRight 4), raised by the screens when the window changes shape.
/// </summary>
public static class DeviceOrientationEvents
{
    public static event Action<int>? Changed;

    static DeviceOrientationEvents()
    {
        EngineRuntime.Resetting += () => Changed = null;
    }

    public static void Raise(int orientation) => Changed?.Invoke(orientation);
}
