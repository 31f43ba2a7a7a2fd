using System.Numerics;
using Engine.Input;
using Engine.Rendering;
using Engine.Timing;

namespace Engine.Hosting;

/// <summary>
/// Runs the host loop with no window on a virtual clock: each frame advances a fixed step, and the device clock
/// moves with it. Input is scripted. Tests and benchmarks use it.
/// </summary>
public sealed class HeadlessHost : IDisposable
{
    private readonly ManualDeviceClock _clock;

    public HeadlessHost(int width = 1280, int height = 720, DateTime? utcStart = null, TimeZoneInfo? zone = null, int? frameLimit = null)
    {
        Loop = new HostLoop(width, height, frameLimit);
        Renderer = new NullRenderer(width, height);
        _clock = new ManualDeviceClock(utcStart ?? new DateTime(2026, 3, 14, 9, 0, 0, DateTimeKind.Utc), zone);
        DeviceClock.Current = _clock;
    }

    public HostLoop Loop { get; }

    public EngineRuntime Runtime => Loop.Runtime;

    public ManualDeviceClock Clock => _clock;

    /// <summary>Seconds of real time each frame advances.</summary>
    public double FixedStep { get; set; } = 1.0 / 60.0;

    /// <summary>
    /// When set, each frame's render pass runs, and the frame is drawn through <see cref="Renderer"/> when it
    /// differs from the last one drawn, by the window's rule.
    /// </summary>
    public bool RenderFrames { get; set; }

    /// <summary>Frames drawn through <see cref="Renderer"/> so far.</summary>
    public int DrawnFrames => Runtime.DrawnFrames;

    public IRenderer Renderer { get; set; }

    public int Width => Runtime.ScreenSize.Width;

    public int Height => Runtime.ScreenSize.Height;

    public void RunFrame()
    {
        if (Loop.IsShutDown || Loop.QuitRequested) return;
        _clock.Advance(TimeSpan.FromSeconds(FixedStep));
        Loop.Step(FixedStep);
        if (Renderer is NullRenderer nr)
        {
            nr.Width = Width;
            nr.Height = Height;
        }
        if (!RenderFrames || !Loop.PrepareFrame(Renderer, Width, Height)) return;
        Loop.DrawPrepared(Renderer);
        Loop.FramePresented();
    }

    public void RunFrames(int count)
    {
        for (int i = 0; i < count && !Runtime.QuitRequested; i++) RunFrame();
    }

    public void RunSeconds(double seconds) => RunFrames((int)Math.Ceiling(seconds / FixedStep - 1e-9));

    /// <summary>Runs frames until the condition holds; false when it did not within <paramref name="maxFrames"/>.</summary>
    public bool RunUntil(Func<bool> condition, int maxFrames = 10_000)
    {
        for (int i = 0; i < maxFrames; i++)
        {
            if (condition()) return true;
            if (Runtime.QuitRequested) return condition();
            RunFrame();
        }
        return condition();
    }

    public void Resize(int width, int height) => Runtime.ScreenSize.Resize(width, height);

    /// <summary>As minimising or restoring the window: the game pauses or resumes at the next frame, and nothing is drawn meanwhile.</summary>
    public void Minimize(bool minimized)
    {
        Loop.SetMinimized(minimized);
        Loop.Visible = !minimized;
    }

    /// <summary>As the window system showing a part of the window that was covered: the next frame is drawn.</summary>
    public void Expose() => Loop.RequestRedraw();

    public void SetFocus(bool focused) => Loop.SetFocused(focused);

    // Scripted pointer, in screen pixels with the origin at the bottom-left.
    public void PointerMove(float x, float y) => Runtime.Input.PostPointerMove(new Vector2(x, y));

    public void PointerDown(float x, float y, int button = 0) => Runtime.Input.PostPointerDown(new Vector2(x, y), button);

    public void PointerUp(float x, float y, int button = 0) => Runtime.Input.PostPointerUp(new Vector2(x, y), button);

    /// <summary>Presses in one frame and releases in the next.</summary>
    public void Click(float x, float y)
    {
        PointerDown(x, y);
        RunFrame();
        PointerUp(x, y);
        RunFrame();
    }

    /// <summary>Presses, moves in <paramref name="steps"/> frames, and releases at the end point.</summary>
    public void Drag(Vector2 from, Vector2 to, int steps = 6)
    {
        PointerDown(from.X, from.Y);
        RunFrame();
        for (int i = 1; i <= steps; i++)
        {
            var p = Vector2.Lerp(from, to, i / (float)steps);
            PointerMove(p.X, p.Y);
            RunFrame();
        }
        PointerUp(to.X, to.Y);
        RunFrame();
    }

    public void PressKey(KeyCode key)
    {
        Runtime.Input.PostKeyDown(key);
        RunFrame();
        Runtime.Input.PostKeyUp(key);
        RunFrame();
    }

    /// <summary>Quits, saves and ends the run as the window does, so the next host starts as a new process would.</summary>
    public void Dispose() => Loop.Shutdown();

    /// <summary>Ends the run as a killed process: no quit, no last save.</summary>
    public void Kill() => Loop.Abandon();
}
