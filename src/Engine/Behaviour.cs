using System.Collections;
using Engine.Hosting;
using Engine.Routines;

namespace Engine;

/// <summary>
/// A scripted component. Lifecycle: Awake when its object first becomes active in a loaded scene, OnEnable,
/// Start once before its first Update (at the start of the next frame), Update, LateUpdate, OnDisable, OnDestroy.
/// </summary>
public abstract class Behaviour : Component
{
    private bool _enabled = true;
    internal bool awoken;
    internal bool started;
    internal bool isEnabledState;
    internal int updateToken;
    internal List<Coroutine>? routines;

    public bool Enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value) return;
            _enabled = value;
            if (!destroyed && awoken && EngineRuntime.Current is { } rt) rt.Lifecycle.EnabledChanged(this);
        }
    }

    public bool IsActiveAndEnabled => _enabled && !destroyed && GameObject.ActiveInHierarchy;

    /// <summary>
    /// <see cref="IsActiveAndEnabled"/> for a walk down from an active root that checked each object on the way:
    /// the ancestors need no second look.
    /// </summary>
    internal bool EnabledOnActiveObject => _enabled && !destroyed && !GameObject.destroyed;

    protected internal virtual void Awake()
    {
    }

    protected internal virtual void OnEnable()
    {
    }

    protected internal virtual void Start()
    {
    }

    protected internal virtual void Update()
    {
    }

    protected internal virtual void LateUpdate()
    {
    }

    protected internal virtual void OnDisable()
    {
    }

    protected internal virtual void OnDestroy()
    {
    }

    protected internal virtual void OnApplicationPause(bool paused)
    {
    }

    protected internal virtual void OnApplicationFocus(bool focused)
    {
    }

    protected internal virtual void OnApplicationQuit()
    {
    }

    /// <summary>Immediate-mode overlay pass, once per drawn frame.</summary>
    protected internal virtual void OnGUI()
    {
    }

    /// <summary>
    /// Runs the routine at once up to its first yield, then resumes it each frame after Update.
    /// It stops when this object goes inactive or is destroyed; disabling the behaviour does not stop it.
    /// </summary>
    public Coroutine StartCoroutine(IEnumerator routine)
    {
        if (destroyed || !GameObject.ActiveInHierarchy)
        {
            Logging.Log.Error($"Coroutine couldn't be started because the game object '{Name}' is inactive!");
            return new Coroutine(this) { IsDone = true };
        }
        return EngineRuntime.Require().Routines.Start(this, routine);
    }

    public void StopCoroutine(Coroutine? routine)
    {
        if (routine is null) return;
        EngineRuntime.Current?.Routines.Stop(routine);
    }

    public void StopAllCoroutines() => EngineRuntime.Current?.Routines.StopAll(this);

    /// <summary>Runs an action after a delay in scaled seconds, on this behaviour's routine list.</summary>
    public Coroutine Invoke(Action action, float delaySeconds) => StartCoroutine(InvokeRoutine(action, delaySeconds));

    private static IEnumerator InvokeRoutine(Action action, float delay)
    {
        yield return new WaitForSeconds(delay);
        action();
    }
}
