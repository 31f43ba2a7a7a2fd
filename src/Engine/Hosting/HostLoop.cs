using Engine.Logging;
using Engine.Rendering;
using Engine.Storage;

namespace Engine.Hosting;

/// <summary>
/// The frame loop and the shutdown that every host runs: the headless host and the desktop window differ only in
/// where their clock, input and drawing come from, so a test of the headless host runs the shipped loop.
/// </summary>
public sealed class HostLoop : IDisposable
{
    private readonly IHostInput? _input;
    private volatile bool _quitFromOutside;
    private bool _minimized;
    private bool _focused = true;

    public HostLoop(int width, int height, int? frameLimit = null, IHostInput? input = null)
    {
        Runtime = new EngineRuntime();
        Runtime.ScreenSize.SetInitial(width, height);
        FrameLimit = frameLimit;
        _input = input;
    }

    public EngineRuntime Runtime { get; }

    /// <summary>Frames stepped so far.</summary>
    public int Frames { get; private set; }

    /// <summary>After this many frames the loop quits as closing the window would; null runs until a quit.</summary>
    public int? FrameLimit { get; set; }

    /// <summary>True once a quit was asked for: the host ends after the frame that asked.</summary>
    public bool QuitRequested => Runtime.QuitRequested;

    public bool IsShutDown { get; private set; }

    public int ExitCode => Runtime.ExitCode;

    /// <summary>Whether the window is minimised; the next frame pauses or resumes the game when it changes.</summary>
    public void SetMinimized(bool minimized) => _minimized = minimized;

    /// <summary>Whether the window has the keyboard focus; the next frame tells the game when it changes.</summary>
    public void SetFocused(bool focused) => _focused = focused;

    /// <summary>Asks for a quit from any thread (a termination signal); it happens in the next frame.</summary>
    public void RequestQuit() => _quitFromOutside = true;

    /// <summary>
    /// One frame: the host's input, pause and focus, the engine step, then the quits that end the loop. After a quit
    /// no frame runs, as none would in a process that is ending.
    /// </summary>
    public void Step(double deltaSeconds)
    {
        if (IsShutDown || Runtime.QuitRequested) return;
        _input?.Poll(Runtime.Input);
        Runtime.SetPaused(_minimized);
        Runtime.SetFocused(_focused);
        Runtime.Step(deltaSeconds);
        Frames++;
        if (_quitFromOutside && !Runtime.QuitRequested)
        {
            Log.Info("Quit requested by the system");
            Runtime.Quit();
        }
        if (FrameLimit is { } limit && Frames >= limit && !Runtime.QuitRequested)
        {
            Log.Info($"Quitting after {Frames} frames");
            Runtime.Quit();
        }
    }

    /// <summary>Draws the current frame; a failure is logged and the frame left as far as it got.</summary>
    public void Draw(IRenderer renderer)
    {
        if (IsShutDown) return;
        try
        {
            Runtime.Render(renderer);
        }
        catch (Exception e)
        {
            Log.Exception(e);
        }
    }

    /// <summary>Tells the game that the frame drawn last is now on the screen.</summary>
    public void FramePresented()
    {
        if (!IsShutDown) Runtime.NoteFrameDrawn();
    }

    /// <summary>
    /// Ends the program's run: the quit message if no one sent it yet (so everything that saves on quit saves and
    /// waits for its writes), the preference store saved and closed, the runtime ended and the process-wide
    /// facilities put back as a new process finds them. Safe to call more than once.
    /// </summary>
    public void Shutdown()
    {
        if (IsShutDown) return;
        IsShutDown = true;
        if (!Runtime.QuitRequested)
        {
            Log.Info("The host is shutting down; quitting");
            Runtime.Quit();
        }
        try
        {
            PlatformPrefs.Save();
            if (PlatformPrefs.Store is IDisposable store) store.Dispose();
        }
        catch (Exception e)
        {
            Log.Exception(e);
        }
        Runtime.Dispose();
        EngineStatics.Reset();
    }

    /// <summary>
    /// Ends the run as a killed process ends: no quit message, nothing saved that was not already written. The
    /// process-wide facilities still go back to their first state, as the next process finds them.
    /// </summary>
    public void Abandon()
    {
        if (IsShutDown) return;
        IsShutDown = true;
        Runtime.Dispose();
        EngineStatics.Reset();
    }

    public void Dispose() => Shutdown();
}
