using System.Globalization;
using Engine.Hosting;
using Engine.Logging;
using Engine.Scenes;
using Engine.Timing;

namespace StandardModule;

/// <summary>
/// Logs once per run how long after the process started the first frame of the table scene reached the screen:
/// the wait a player sees, which the start-up benchmark reads.
/// </summary>
public static class FirstTableFrameReport
{
    public const string LinePrefix = "First table frame drawn after ";

    private static EngineRuntime? _watched;

    public static void Watch(EngineRuntime runtime)
    {
        if (ReferenceEquals(_watched, runtime)) return;
        _watched = runtime;
        runtime.FrameDrawn += OnFrameDrawn;

        void OnFrameDrawn()
        {
            if (SceneManager.GetActiveScene().Name != QVGameManager.TableSceneName) return;
            runtime.FrameDrawn -= OnFrameDrawn;
            Log.Info(string.Create(CultureInfo.InvariantCulture, $"{LinePrefix}{ProcessClock.MillisecondsSinceStart:0} ms"));
        }
    }
}
