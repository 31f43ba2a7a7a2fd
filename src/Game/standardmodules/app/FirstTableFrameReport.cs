using System.Globalization;
using Engine;
using Engine.Hosting;
using Engine.Logging;
using Engine.Timing;

namespace StandardModule;

/// <summary>
/// Logs once per run how long after the process started the first frame of the table, laid out, reached the
/// screen: the wait a player sees, which the start-up benchmark reads. It sits in the table scene, so the frames it
/// waits for are those after the scene's objects ran their first frame.
/// </summary>
public sealed class FirstTableFrameReport : Behaviour
{
    public const string LinePrefix = "First table frame drawn after ";

    private static bool _reported;
    private EngineRuntime? _watching;

    static FirstTableFrameReport() => EngineRuntime.Resetting += static () => _reported = false;

    protected override void LateUpdate()
    {
        if (_reported || _watching is not null) return;
        _watching = EngineRuntime.Require();
        _watching.FrameDrawn += OnFrameDrawn;
    }

    protected override void OnDestroy() => StopWatching();

    private void OnFrameDrawn()
    {
        StopWatching();
        if (_reported) return;
        _reported = true;
        Log.Info(string.Create(CultureInfo.InvariantCulture, $"{LinePrefix}{ProcessClock.MillisecondsSinceStart:0} ms"));
    }

    private void StopWatching()
    {
        if (_watching is null) return;
        _watching.FrameDrawn -= OnFrameDrawn;
        _watching = null;
    }
}
