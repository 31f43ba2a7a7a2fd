using Engine.Logging;
using Engine.Rendering;
using Engine.Storage;

namespace Engine.Hosting;

/// <summary>
/// The frame loop and the shutdown that every host runs: the headless host and the desktop window differ only in
/// where their clock, input and drawing come from, so a test of the headless host runs the shipped loop.
/// A frame is drawn only when it would differ from the one on the screen: the render pass goes into a recorder,
/// and only a frame whose signature is new, or a redraw the window asked for, reaches the real renderer.
/// </summary>
public sealed class HostLoop : IDisposable
{
    /// <summary>The length of the frames that <see cref="FrameLimit"/> counts, and the shortest gap between drawn frames while stepping unpaced.</summary>
    public const double FrameSeconds = 1.0 / 60.0;

    // A frame due a hair early still counts, so a 60 Hz pace never beats against the 1/60 s rule.
    private const double DueSlack = 0.0005;

    private readonly IHostInput? _input;
    private readonly FrameRecorder _frame = new();
    private volatile bool _quitFromOutside;
    private bool _minimized;
    private bool _focused = true;
    private bool _visible = true;
    private double _uncountedSeconds;
    private double _sinceShown = double.PositiveInfinity;
    private int _redrawsAsked;
    private int _redrawsDone;
    private int _redrawsAtPrepare;
    // A step that loaded a scene: its objects start in the next step.
    private bool _loadedInStep, _lastHeldForLoad;
    private ulong? _shownSignature;
    private ulong? _drawnSignature;

    public HostLoop(int width, int height, int? frameLimit = null, IHostInput? input = null)
    {
        Runtime = new EngineRuntime();
        Runtime.ScreenSize.SetInitial(width, height);
        FrameLimit = frameLimit;
        _input = input;
    }

    public EngineRuntime Runtime { get; }

    /// <summary>
    /// Frames of 1/60 s run so far: one per step at the frame rate, and by the clock while steps come faster
    /// (start-up stepping unpaced) or slower (a window no one can see).
    /// </summary>
    public int Frames { get; private set; }

    /// <summary>Engine steps so far.</summary>
    public int Steps { get; private set; }

    /// <summary>After this many frames (<see cref="Frames"/>) the loop quits as closing the window would; null runs until a quit.</summary>
    public int? FrameLimit { get; set; }

    /// <summary>Frames the render pass ran for but that were not drawn, as they looked like the one on the screen.</summary>
    public int SkippedFrames { get; private set; }

    /// <summary>The frame the last render pass recorded.</summary>
    public FrameRecorder Frame => _frame;

    /// <summary>True once a quit was asked for: the host ends after the frame that asked.</summary>
    public bool QuitRequested => Runtime.QuitRequested;

    public bool IsShutDown { get; private set; }

    public int ExitCode => Runtime.ExitCode;

    /// <summary>Whether the window is minimised; the next frame pauses or resumes the game when it changes.</summary>
    public void SetMinimized(bool minimized) => _minimized = minimized;

    /// <summary>Whether the window has the keyboard focus; the next frame tells the game when it changes.</summary>
    public void SetFocused(bool focused) => _focused = focused;

    /// <summary>
    /// Whether anyone can see the window: a minimised or hidden window still steps, but runs no render pass and
    /// draws nothing; once it shows again its next frame is drawn whatever it looks like.
    /// </summary>
    public bool Visible
    {
        get => _visible;
        set
        {
            if (_visible == value) return;
            _visible = value;
            if (value) RequestRedraw();
        }
    }

    /// <summary>
    /// True while the game asks for steps as fast as they go (start-up's stages): the host then steps without
    /// waiting for the frame rate, and draws at most one frame each <see cref="FrameSeconds"/>.
    /// </summary>
    public bool Unpaced => Runtime.Time.StepUnpaced;

    /// <summary>
    /// Whether the last step, stepping unpaced, asked for the next one at once (<see cref="Timing.TimeState.StepAgainAtOnce"/>):
    /// the host then runs it without waiting for workers. Each call takes the request.
    /// </summary>
    public bool TakeStepAgainAtOnce() => Runtime.Time.TakeStepAgainAtOnce() && Unpaced;

    /// <summary>
    /// Draws the next frame even if it looks like the one shown: the window system lost or reshaped what is on the
    /// screen (exposed, resized, shown, restored). Safe from any thread.
    /// </summary>
    public void RequestRedraw() => Interlocked.Increment(ref _redrawsAsked);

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
        int loads = Runtime.Scenes.Loads;
        Runtime.Step(deltaSeconds);
        _loadedInStep = Runtime.Scenes.Loads != loads;
        Steps++;
        CountFrames(deltaSeconds);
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

    private void CountFrames(double deltaSeconds)
    {
        if (deltaSeconds > 0) _sinceShown += deltaSeconds;
        if (!Unpaced && _visible)
        {
            _uncountedSeconds = 0;
            Frames++;
            return;
        }
        _uncountedSeconds += Math.Max(0, deltaSeconds);
        int whole = (int)((_uncountedSeconds + DueSlack) / FrameSeconds);
        Frames += whole;
        _uncountedSeconds = Math.Max(0, _uncountedSeconds - whole * FrameSeconds);
    }

    /// <summary>
    /// Runs the render pass for this frame into <see cref="Frame"/> and says whether the frame must be drawn: it
    /// differs from the one on the screen, a redraw was asked for, or nothing was drawn yet. An invisible window
    /// runs no pass; while stepping unpaced the pass runs at most once each <see cref="FrameSeconds"/>.
    /// <paramref name="measurer"/> is the real renderer, which answers the pass's text measures.
    /// </summary>
    public bool PrepareFrame(IRenderer measurer, int width, int height)
    {
        if (IsShutDown || !_visible) return false;
        // A scene loaded in this step has woken its objects but not started them: a frame now would show it before
        // its first layout (the table's background alone, at its default size). The screen keeps the last frame and,
        // while stepping unpaced, the next step comes at once. Never twice in a row, so loads in every step still draw.
        bool holdForLoad = _loadedInStep && !_lastHeldForLoad;
        _loadedInStep = false;
        _lastHeldForLoad = holdForLoad;
        if (holdForLoad)
        {
            Runtime.Time.StepAgainAtOnce();
            return false;
        }
        bool redraw = Volatile.Read(ref _redrawsAsked) != _redrawsDone;
        if (Unpaced && !redraw && _sinceShown + DueSlack < FrameSeconds) return false;
        _redrawsAtPrepare = Volatile.Read(ref _redrawsAsked);
        _frame.Begin(width, height, measurer);
        try
        {
            Runtime.Render(_frame);
        }
        catch (Exception e)
        {
            Log.Exception(e);
        }
        _frame.End();
        Runtime.NotePicture(_frame.Signature);
        DrawArea = redraw ? null : _frame.ChangedArea();
        if (redraw || _shownSignature != _frame.Signature) return true;
        SkippedFrames++;
        return false;
    }

    /// <summary>
    /// After <see cref="PrepareFrame"/> said to draw: the screen rectangle (top-left origin) outside which the
    /// prepared frame looks like the one on the screen, or null when it is to be drawn whole. A host that keeps its
    /// last picture may repaint only this area.
    /// </summary>
    public Rect? DrawArea { get; private set; }

    /// <summary>Whether the last <see cref="DrawPrepared"/> replayed the whole prepared frame without a failure.</summary>
    public bool DrawnSignatureKnown => _drawnSignature is not null;

    /// <summary>Draws the prepared frame on <paramref name="renderer"/>; a failure is logged and the next frame is drawn again.</summary>
    public void DrawPrepared(IRenderer renderer)
    {
        _drawnSignature = null;
        if (IsShutDown) return;
        try
        {
            _frame.Replay(renderer);
            _drawnSignature = _frame.Signature;
        }
        catch (Exception e)
        {
            Log.Exception(e);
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

    /// <summary>Tells the loop and the game that the frame drawn last is now on the screen.</summary>
    public void FramePresented()
    {
        if (IsShutDown) return;
        _shownSignature = _drawnSignature;
        if (_drawnSignature is null) _frame.ForgetShown();
        else _frame.MarkShown();
        _redrawsDone = _redrawsAtPrepare;
        _sinceShown = 0;
        Runtime.NoteFrameDrawn();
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
