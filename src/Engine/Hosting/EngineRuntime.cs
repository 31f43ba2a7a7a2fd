using Engine.Input;
using Engine.Logging;
using Engine.Physics;
using Engine.Rendering;
using Engine.Routines;
using Engine.Scenes;
using Engine.Timing;

namespace Engine.Hosting;

/// <summary>
/// One running world: its scenes, objects, clocks, input and systems. Hosts own one and call <see cref="Step"/>
/// once per frame and <see cref="Render"/> when they draw. The static facades (Time, Input, SceneManager...) read
/// <see cref="Current"/>.
/// </summary>
public sealed class EngineRuntime : IDisposable
{
    private readonly List<(EngineObject obj, double at)> _timedDestroys = new();
    private readonly List<EngineObject> _destroyQueue = new();

    public EngineRuntime()
    {
        Current?.Dispose();
        Current = this;
        Log.BindMainThread();
        Time = new TimeState();
        Input = new InputState();
        ScreenSize = new ScreenSize();
        Lifecycle = new Lifecycle(this);
        Scenes = new SceneRegistry(this);
        Routines = new RoutineScheduler(this);
        Physics = new PhysicsWorld();
        RenderWorld = new RenderWorld();
        Ui = new UI.UiSystem(this);
        Tweens = new Tweening.TweenManager();
        Audio = new Audio.AudioSystem();
        Web = new Net.WebRequestPump();
        Resetting?.Invoke();
    }

    public static EngineRuntime? Current { get; private set; }

    /// <summary>Raised when a runtime starts or ends, so static state elsewhere can reset.</summary>
    public static event Action? Resetting;

    public static EngineRuntime Require() => Current ?? throw new InvalidOperationException("No engine runtime is running.");

    public TimeState Time { get; }

    public InputState Input { get; }

    public ScreenSize ScreenSize { get; }

    internal Lifecycle Lifecycle { get; }

    public SceneRegistry Scenes { get; }

    public RoutineScheduler Routines { get; }

    public PhysicsWorld Physics { get; }

    public RenderWorld RenderWorld { get; }

    public UI.UiSystem Ui { get; }

    public Tweening.TweenManager Tweens { get; }

    public Audio.AudioSystem Audio { get; }

    public Net.WebRequestPump Web { get; }

    public bool IsPaused { get; private set; }

    public bool IsFocused { get; private set; } = true;

    public bool QuitRequested { get; private set; }

    public int ExitCode { get; private set; }

    /// <summary>Raised after every behaviour got its quit message.</summary>
    public event Action? Quitting;

    /// <summary>Frames the host has put on the screen so far; a frame identical to the one shown is not drawn again.</summary>
    public int DrawnFrames { get; private set; }

    /// <summary>Raised on the main thread each time the host has put a frame on the screen.</summary>
    public event Action? FrameDrawn;

    /// <summary>Number of behaviours currently taking Update, for diagnostics.</summary>
    public int UpdatingBehaviours => Lifecycle.UpdateCount;

    /// <summary>Runs one frame: input, starts, updates, scene loads, routines, tweens, late updates, destruction.</summary>
    public void Step(double realDeltaSeconds)
    {
        Current = this;
        Time.Advance(realDeltaSeconds);
        ScreenSize.Apply();
        Input.BeginFrame();
        Log.FlushOtherThreads();
        Web.Poll();
        Ui.ProcessInput();
        Lifecycle.RunStarts();
        Lifecycle.RunUpdates();
        Scenes.Pump();
        Routines.ResumeAll();
        Tweens.Step(Time.DeltaTime, Time.UnscaledDeltaTime);
        Lifecycle.RunLateUpdates();
        ProcessTimedDestroys();
        ProcessDestroyQueue();
        Routines.ResumeEndOfFrame();
        ProcessDestroyQueue();
    }

    /// <summary>Draws the world, then the interface canvases, then the immediate-mode overlay.</summary>
    public void Render(IRenderer renderer)
    {
        Current = this;
        RenderWorld.Draw(renderer);
        Ui.Render(renderer);
        Ui.BeginOverlay(renderer);
        try
        {
            Lifecycle.RunGui();
        }
        finally
        {
            Ui.EndOverlay();
        }
    }

    /// <summary>Starts a routine owned by no object; it runs until it ends or the runtime does.</summary>
    public Coroutine StartRoutine(System.Collections.IEnumerator routine) => Routines.Start(null, routine);

    public void SetPaused(bool paused)
    {
        if (IsPaused == paused) return;
        IsPaused = paused;
        Lifecycle.Broadcast(b => b.OnApplicationPause(paused));
    }

    public void SetFocused(bool focused)
    {
        if (IsFocused == focused) return;
        IsFocused = focused;
        Lifecycle.Broadcast(b => b.OnApplicationFocus(focused));
    }

    /// <summary>Asks the host to end after this frame; behaviours get their quit message at once.</summary>
    public void Quit(int exitCode = 0)
    {
        if (QuitRequested) return;
        QuitRequested = true;
        ExitCode = exitCode;
        Lifecycle.Broadcast(static b => b.OnApplicationQuit());
        try
        {
            Quitting?.Invoke();
        }
        catch (Exception e)
        {
            Log.Exception(e);
        }
    }

    private long _lastPassStep = long.MinValue;
    private ulong _lastPassSignature;
    private long _pictureSameSinceStep = long.MaxValue;

    /// <summary>
    /// A render pass recorded a frame with this signature after the current step: consecutive steps whose frames
    /// look alike tell the interface that what it hit-tested is still where it was.
    /// </summary>
    internal void NotePicture(ulong signature)
    {
        long step = Time.FrameCount;
        bool same = signature == _lastPassSignature && (step == _lastPassStep || step == _lastPassStep + 1);
        if (!same) _pictureSameSinceStep = step;
        _lastPassStep = step;
        _lastPassSignature = signature;
    }

    /// <summary>
    /// Whether the previous step was drawn and every step from <paramref name="step"/> on was drawn looking the same
    /// (false when nothing records frames, as under tests that only step).
    /// </summary>
    internal bool PictureSameSince(long step) => _lastPassStep == Time.FrameCount - 1 && _pictureSameSinceStep <= step;

    internal void NoteFrameDrawn()
    {
        DrawnFrames++;
        try
        {
            FrameDrawn?.Invoke();
        }
        catch (Exception e)
        {
            Log.Exception(e);
        }
    }

    internal void QueueDestroy(EngineObject obj, float delay)
    {
        if (delay > 0)
        {
            _timedDestroys.Add((obj, Time.TimeAsDouble + delay));
            return;
        }
        if (obj.destroyQueued) return;
        obj.destroyQueued = true;
        _destroyQueue.Add(obj);
    }

    private void ProcessTimedDestroys()
    {
        if (_timedDestroys.Count == 0) return;
        double now = Time.TimeAsDouble + 1e-7;
        for (int i = _timedDestroys.Count - 1; i >= 0; i--)
        {
            if (_timedDestroys[i].at > now) continue;
            var obj = _timedDestroys[i].obj;
            _timedDestroys.RemoveAt(i);
            QueueDestroy(obj, 0);
        }
    }

    private void ProcessDestroyQueue()
    {
        while (_destroyQueue.Count > 0)
        {
            var batch = _destroyQueue.ToArray();
            _destroyQueue.Clear();
            foreach (var obj in batch) DestroyNow(obj);
        }
    }

    internal void DestroyNow(EngineObject obj)
    {
        if (obj.destroyed) return;
        switch (obj)
        {
            case GameObject go:
                DestroyGameObject(go);
                break;
            case Transform:
                Log.Error("Destroying the transform component is not permitted; destroy the object instead.");
                obj.destroyQueued = false;
                break;
            case Component c:
                DestroyComponent(c);
                c.GameObject.ComponentsInternal.Remove(c);
                break;
        }
    }

    private void DestroyGameObject(GameObject go)
    {
        bool wasActive = go.ActiveInHierarchy;
        go.destroyQueued = true;
        if (wasActive) Lifecycle.HierarchyActivationChanged(go, false);
        MarkDestroyed(go);
        var parent = go.Transform.Parent;
        if (parent is not null) parent.ChildrenInternal.Remove(go.Transform);
        else Scenes.RemoveRoot(go);
    }

    private void MarkDestroyed(GameObject go)
    {
        foreach (var child in go.Transform.ChildrenInternal.ToArray()) MarkDestroyed(child.GameObject);
        foreach (var c in go.ComponentsInternal.ToArray()) DestroyComponent(c);
        go.destroyed = true;
    }

    private void DestroyComponent(Component c)
    {
        if (c.destroyed) return;
        if (c is Behaviour b)
        {
            Lifecycle.DestroyBehaviour(b);
        }
        else
        {
            c.OnDetachedInactive();
            c.destroyed = true;
        }
    }

    public void Dispose()
    {
        if (!ReferenceEquals(Current, this)) return;
        Web.CancelAll();
        Audio.StopAll();
        Tweens.Clear();
        Routines.Clear();
        Current = null;
        Resetting?.Invoke();
    }
}
