using System.Diagnostics;
using Desktop.Audio;
using Desktop.CommandLine;
using Desktop.Rendering;
using Engine.App;
using Engine.Hosting;
using Engine.Logging;
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;
using XnaColor = Microsoft.Xna.Framework.Color;

namespace Desktop.Hosting;

/// <summary>
/// The drawing host: a window that runs the engine's host loop on the real clock, with the window's pointer and keys
/// as input and MonoGame as the renderer. Closing the window is a quit, so everything that saves on quit gets to save.
/// A frame that looks like the one on the screen is neither drawn nor presented, and between steps the host sleeps;
/// a window no one can see steps slowly and draws nothing, and one the window system exposed is drawn at once.
/// </summary>
public sealed class DesktopHost : Microsoft.Xna.Framework.Game, IWindowHost
{
    private readonly GraphicsDeviceManager _graphics;
    private readonly DesktopOptions _options;
    private readonly FontLibrary _fonts;
    private readonly Action<EngineRuntime> _boot;
    private readonly Stopwatch _clock = new();
    private readonly WindowStateProbe _windowState = new();
    private readonly FramePacer _pacer = new();
    private HostLoop? _loop;
    private MonoGameRenderer? _renderer;
    private MonoGameAudioBackend? _audio;
    private MonoGameInput? _input;
    private SdlEventWatch? _watch;
    private KeptPicture? _picture;
    private double _lastStep = -1;
    private int _appliedFrameRate = int.MinValue;
    private TimeSpan _frameInterval = TimeSpan.FromSeconds(1.0 / 60.0);
    private bool _finished;
    private volatile bool _quitFromOutside;
    private bool _resizing;
    private bool _swapIntervalRefused;

    public DesktopHost(DesktopOptions options, FontLibrary fonts, Action<EngineRuntime> boot)
    {
        _options = options;
        _fonts = fonts;
        _boot = boot;
        _graphics = new GraphicsDeviceManager(this)
        {
            PreferredBackBufferWidth = options.Width,
            PreferredBackBufferHeight = options.Height,
            SynchronizeWithVerticalRetrace = true,
            GraphicsProfile = GraphicsProfile.HiDef,
        };
        IsMouseVisible = true;
        // Frames are paced here rather than by the framework, whose catch-up runs several steps per drawn frame.
        IsFixedTimeStep = false;
        // A window without the focus is still on the screen and keeps its rate; the framework would sleep 20 ms a frame.
        InactiveSleepTime = TimeSpan.Zero;
        Window.AllowUserResizing = true;
        Window.Title = Application.ProductName;
    }

    public EngineRuntime Runtime => Loop.Runtime;

    public HostLoop Loop => _loop ?? throw new InvalidOperationException("The host has not started.");

    public MonoGameRenderer Renderer => _renderer ?? throw new InvalidOperationException("The host has not started.");

    public MonoGameAudioBackend? Audio => _audio;

    /// <summary>Frames of 1/60 s run so far, as <c>--frames</c> counts them.</summary>
    public int Frames => _loop?.Frames ?? 0;

    /// <summary>Engine steps so far.</summary>
    public int Steps => _loop?.Steps ?? 0;

    /// <summary>Frames put on the screen so far.</summary>
    public int DrawnFrames => _loop?.Runtime.DrawnFrames ?? 0;

    /// <summary>Of <see cref="DrawnFrames"/>, those repainted only where they changed.</summary>
    public int PartialFrames => _picture?.PartialFrames ?? 0;

    public int ExitCode { get; private set; }

    /// <summary>Runs as fast as it can, for measuring; otherwise frames follow the target frame rate or vsync.</summary>
    public bool Unthrottled { get; init; }

    /// <summary>Called after each drawn frame with the milliseconds spent stepping and drawing it (render pass included).</summary>
    public Action<double, double>? FrameMeasured { get; init; }

    /// <summary>The rate at which a window no one can see steps: far inside the not-responding watchdog's limit.</summary>
    public const double OutOfSightStepsPerSecond = 5;

    // While stepping unpaced, a step waits this long for the stages' worker threads rather than spinning.
    private static readonly TimeSpan UnpacedInterval = TimeSpan.FromMilliseconds(1);

    private double _lastStepMs;
    private double _lastPassMs;

    // A step this short does nothing but look whether a worker is done.
    private const double IdleStepMs = 2;
    private bool _aheadDone;

    protected override void Initialize()
    {
        base.Initialize();
        var pp = GraphicsDevice.PresentationParameters;
        _watch = SdlEventWatch.TryStart();
        SdlGamepads.Stop();
        _input = new MonoGameInput(Window, () => (GraphicsDevice.PresentationParameters.BackBufferWidth, GraphicsDevice.PresentationParameters.BackBufferHeight), _watch);
        _loop = new HostLoop(pp.BackBufferWidth, pp.BackBufferHeight, _options.Frames, _input);
        var runtime = _loop.Runtime;
        if (_windowState.DisplayDpi() is { } dpi) runtime.ScreenSize.Dpi = dpi;
        _renderer = new MonoGameRenderer(GraphicsDevice, _fonts);
        _audio = new MonoGameAudioBackend();
        runtime.Audio.Backend = _audio;
        Screen.WindowHost = this;
        if (!_windowState.SetMinimumSize(Window, DesktopOptions.MinimumWidth, DesktopOptions.MinimumHeight))
            Log.Warning("The window system takes no smallest window size; a smaller window cuts the table");
        Window.ClientSizeChanged += OnClientSizeChanged;
        Activated += (_, _) => _loop?.SetFocused(true);
        Deactivated += (_, _) => _loop?.SetFocused(false);
        Log.Info($"Window {pp.BackBufferWidth}x{pp.BackBufferHeight}, {runtime.ScreenSize.Dpi:0} dpi ({GraphicsAdapter.DefaultAdapter.Description})");
        ApplyFrameRate();
        try
        {
            _boot(runtime);
        }
        catch (Exception e)
        {
            Log.Exception(e);
        }
        _clock.Start();
    }

    private bool _steppedUnpaced;

    protected override void Update(GameTime gameTime)
    {
        if (_finished || _loop is null) return;
        // A stage that passed to the next has work for this step at once; the others wait a little for their workers.
        bool atOnce = _loop.TakeStepAgainAtOnce();
        if (!Unthrottled && !atOnce) _pacer.Wait(_loop.Unpaced ? UnpacedInterval : _frameInterval);
        // A short step while start-up steps unpaced is a stage waiting on its workers: the drawing thread is free
        // for what the table's first frame would do (after the loading screen's first frames, which need it first).
        if (_loop.Unpaced && !atOnce && !_aheadDone && _loop.Runtime.DrawnFrames >= 2 && _lastStepMs < IdleStepMs && _renderer is not null)
            _aheadDone = !_renderer.Textures.WorkAhead();
        long t0 = Stopwatch.GetTimestamp();
        double now = _clock.Elapsed.TotalSeconds;
        if (_quitFromOutside) _loop.RequestQuit();
        TakeWindowEvents();
        NoteSight(!_windowState.IsOutOfSight(Window), now);
        // Out of sight the window still ticks at its rate, which costs only the window system's events, so that it
        // notices at once when it shows again; the engine steps only a few times a second meanwhile.
        if (!_loop.Visible && _lastStep >= 0 && now - _lastStep < 1 / OutOfSightStepsPerSecond && !_loop.QuitRequested && !_quitFromOutside)
        {
            SuppressDraw();
            return;
        }
        double dt = _lastStep < 0 ? 1.0 / 60.0 : now - _lastStep;
        _lastStep = now;
        _loop.SetMinimized(_windowState.IsMinimized(Window));
        _loop.Step(dt);
        ApplyFrameRate();
        _lastStepMs = Stopwatch.GetElapsedTime(t0).TotalMilliseconds;
        // Start-up's stages step unpaced; once the table paces the frames, the C heap goes back to its usual rules.
        if (_loop.Unpaced) _steppedUnpaced = true;
        else if (_steppedUnpaced && NativeHeap.ReadiedForStartUp) NativeHeap.StartUpOver();
        if (_loop.QuitRequested)
        {
            Finish(callExit: true);
            SuppressDraw();
            return;
        }
    }

    /// <summary>
    /// The render pass runs here, where the framework is about to draw (it steps once before its loop without
    /// drawing): a frame like the one on the screen is neither drawn nor presented, and the window keeps showing it.
    /// </summary>
    protected override bool BeginDraw()
    {
        if (!base.BeginDraw() || _finished || _loop is null || _renderer is null) return false;
        long t0 = Stopwatch.GetTimestamp();
        var pp = GraphicsDevice.PresentationParameters;
        bool draw = _loop.PrepareFrame(_renderer, pp.BackBufferWidth, pp.BackBufferHeight);
        _lastPassMs = Stopwatch.GetElapsedTime(t0).TotalMilliseconds;
        return draw;
    }

    private (double at, int steps, int drawn) _outOfSight;

    private void NoteSight(bool visible, double now)
    {
        var loop = _loop!;
        if (visible == loop.Visible) return;
        loop.Visible = visible;
        // The window is not on the screen yet before its first frame; that is no news.
        if (loop.Runtime.DrawnFrames == 0) return;
        if (!visible)
        {
            _outOfSight = (now, loop.Steps, loop.Runtime.DrawnFrames);
            Log.Info($"The window is out of sight: stepping {OutOfSightStepsPerSecond:0} times a second, drawing nothing");
            return;
        }
        Log.Info(string.Create(System.Globalization.CultureInfo.InvariantCulture,
            $"The window is in sight again after {now - _outOfSight.at:0.0} s out of it ({loop.Steps - _outOfSight.steps} steps, {loop.Runtime.DrawnFrames - _outOfSight.drawn} drawn); drawing it"));
    }

    /// <summary>What the window system did to the window since the last step: whatever lost or reshaped the picture gets it drawn again.</summary>
    private void TakeWindowEvents()
    {
        if (_watch is null) return;
        while (_watch.TryTakeWindowEvent(out var e))
        {
            if (e is WindowSystemEvent.Shown or WindowSystemEvent.Exposed or WindowSystemEvent.Resized or WindowSystemEvent.Maximized or WindowSystemEvent.Restored)
                _loop!.RequestRedraw();
        }
    }

    protected override void Draw(GameTime gameTime)
    {
        if (_finished || _loop is null || _renderer is null) return;
        long t0 = Stopwatch.GetTimestamp();
        var pp = GraphicsDevice.PresentationParameters;
        try
        {
            _picture ??= new KeptPicture(GraphicsDevice, shown: !_options.Offscreen);
            _picture.Draw(_loop, _renderer, pp.BackBufferWidth, pp.BackBufferHeight);
        }
        catch (Exception e)
        {
            Log.Exception(e);
        }
        FrameMeasured?.Invoke(_lastStepMs, _lastPassMs + Stopwatch.GetElapsedTime(t0).TotalMilliseconds);
    }

    protected override void EndDraw()
    {
        base.EndDraw();
        _loop?.FramePresented();
    }

    private void DrawFrame(int width, int height)
    {
        try
        {
            _renderer!.BeginFrame(width, height);
            _loop!.Draw(_renderer);
        }
        catch (Exception e)
        {
            Log.Exception(e);
        }
        finally
        {
            _renderer!.EndFrame();
        }
    }

    /// <summary>Asks for a quit from any thread (a termination signal); it happens at the end of the next frame.</summary>
    public void RequestQuit() => _quitFromOutside = true;

    protected override void OnExiting(object sender, ExitingEventArgs args)
    {
        // The window was closed (or Exit was called by someone else): that is a quit.
        if (!_finished && _loop is not null && !_loop.IsShutDown)
        {
            Log.Info("The window was closed; quitting");
            _loop.Runtime.Quit();
            Finish(callExit: false);
        }
        ShutDown();
        base.OnExiting(sender, args);
    }

    /// <summary>The last frame's picture is taken while the world still stands; the loop's shutdown follows on exit.</summary>
    private void Finish(bool callExit)
    {
        if (_finished) return;
        _finished = true;
        ExitCode = _loop?.ExitCode ?? 0;
        if (_options.Screenshot is { } file) WriteScreenshot(file);
        _audio?.StopAll();
        if (callExit) Exit();
    }

    private void ShutDown()
    {
        if (_loop is null || _loop.IsShutDown) return;
        ExitCode = _loop.ExitCode;
        _loop.Shutdown();
    }

    /// <summary>Draws the current state into an off-screen target of the window's size and saves it as a PNG.</summary>
    public bool WriteScreenshot(string file)
    {
        if (_loop is null || _renderer is null) return false;
        var pp = GraphicsDevice.PresentationParameters;
        int w = pp.BackBufferWidth, h = pp.BackBufferHeight;
        try
        {
            using var target = new RenderTarget2D(GraphicsDevice, w, h, false, SurfaceFormat.Color, DepthFormat.None);
            GraphicsDevice.SetRenderTarget(target);
            GraphicsDevice.Clear(XnaColor.Black);
            DrawFrame(w, h);
            GraphicsDevice.SetRenderTarget(null);
            var pixels = new XnaColor[w * h];
            target.GetData(pixels);
            // Opaque: the frame is what the window shows, whatever alpha the drawing left behind.
            for (int i = 0; i < pixels.Length; i++) pixels[i].A = 255;
            using var image = new Texture2D(GraphicsDevice, w, h, false, SurfaceFormat.Color);
            image.SetData(pixels);
            string path = Path.GetFullPath(file);
            Directory.CreateDirectory(Path.GetDirectoryName(path)!);
            string temp = path + ".tmp";
            using (var stream = File.Create(temp)) image.SaveAsPng(stream, w, h);
            File.Move(temp, path, overwrite: true);
            Log.Info($"Screenshot written to {path} ({w}x{h})");
            return true;
        }
        catch (Exception e)
        {
            GraphicsDevice.SetRenderTarget(null);
            Log.Error($"Screenshot could not be written to {file}: {e.Message}");
            return false;
        }
    }

    private void OnClientSizeChanged(object? sender, EventArgs e)
    {
        if (_resizing) return;
        var bounds = Window.ClientBounds;
        if (bounds.Width <= 0 || bounds.Height <= 0) return;
        _resizing = true;
        try
        {
            if (_graphics.PreferredBackBufferWidth != bounds.Width || _graphics.PreferredBackBufferHeight != bounds.Height)
            {
                _graphics.PreferredBackBufferWidth = bounds.Width;
                _graphics.PreferredBackBufferHeight = bounds.Height;
                _graphics.ApplyChanges();
            }
            _loop?.Runtime.ScreenSize.Resize(bounds.Width, bounds.Height);
            _loop?.RequestRedraw();
        }
        finally
        {
            _resizing = false;
        }
    }

    public string Title
    {
        get => Window.Title;
        set => Window.Title = value ?? "";
    }

    public void SetFullScreen(bool fullScreen)
    {
        if (_graphics.IsFullScreen == fullScreen) return;
        _graphics.IsFullScreen = fullScreen;
        _graphics.ApplyChanges();
        OnClientSizeChanged(this, EventArgs.Empty);
    }

    /// <summary>Resizes the window's drawable area, as a window-shape request from the game asks.</summary>
    public void RequestSize(int width, int height)
    {
        width = Math.Max(DesktopOptions.MinimumWidth, width);
        height = Math.Max(DesktopOptions.MinimumHeight, height);
        _resizing = true;
        try
        {
            _graphics.PreferredBackBufferWidth = width;
            _graphics.PreferredBackBufferHeight = height;
            _graphics.ApplyChanges();
        }
        finally
        {
            _resizing = false;
        }
        _loop?.Runtime.ScreenSize.Resize(width, height);
        _loop?.RequestRedraw();
    }

    private void ApplyFrameRate()
    {
        int target = Unthrottled ? 0 : _loop?.Runtime.Time.TargetFrameRate ?? -1;
        if (target == _appliedFrameRate) return;
        _appliedFrameRate = target;
        // Without a target, vsync sets the pace; the pacer caps the rate just above 60 where there is no vsync,
        // a little above so that it never makes a 60 Hz swap miss its interval.
        _frameInterval = TimeSpan.FromSeconds(1.0 / (target > 0 ? target : 62));
        bool vsync = !Unthrottled && target <= 0;
        if (_graphics.SynchronizeWithVerticalRetrace == vsync) return;
        _graphics.SynchronizeWithVerticalRetrace = vsync;
        // The swap interval alone needs no device reset, which rebuilds the back buffer: several ms in the first
        // steps, where the game's frame rate arrives. A later reset (a resize) keeps the setting.
        switch (SwapInterval.TrySet(vsync, out string? refusal))
        {
            case SwapInterval.Outcome.NoCall:
                _graphics.ApplyChanges();
                break;
            case SwapInterval.Outcome.Refused when !_swapIntervalRefused:
                _swapIntervalRefused = true;
                Log.Info($"The window system keeps its swap interval ({refusal}); the host paces the frames");
                break;
        }
    }

    protected override void Dispose(bool disposing)
    {
        if (disposing)
        {
            // A host that never ran its exit (a failed start) still ends its run cleanly.
            ShutDown();
            // Before the framework shuts the window system down.
            _watch?.Dispose();
            _audio?.Dispose();
            _picture?.Dispose();
            _renderer?.Dispose();
            if (ReferenceEquals(Screen.WindowHost, this)) Screen.WindowHost = new HeadlessWindowHost();
        }
        base.Dispose(disposing);
    }
}
