using System.Globalization;
using Engine.Hosting;
using Engine.Logging;
using Engine.Timing;

namespace Desktop.Demo;

/// <summary>Logs once how long after the process started the demo's first frame reached the screen, the engine's own start-up cost.</summary>
internal static class DemoFirstFrameReport
{
    public const string LinePrefix = "First demo frame drawn after ";

    public static void Watch(EngineRuntime runtime)
    {
        runtime.FrameDrawn += OnFrameDrawn;

        void OnFrameDrawn()
        {
            runtime.FrameDrawn -= OnFrameDrawn;
            Log.Info(string.Create(CultureInfo.InvariantCulture, $"{LinePrefix}{ProcessClock.MillisecondsSinceStart:0} ms"));
        }
    }
}
