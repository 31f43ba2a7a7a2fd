using Engine;
using Engine.Hosting;

namespace StandardModules.Scripts;

/// <summary>
/// Base of a manager component placed in a scene: it registers itself and must exist before anyone asks for it.
/// </summary>
public abstract class StrictSingleton<T> : Behaviour where T : Behaviour
{
    public const string NotInitializedMessage = "Tried to access StrictSingleton Instance before it was initialized!";

    private static readonly object m_Lock = new();
    private static T? m_Instance;

    /// <summary>Whether registration marks the object persistent.</summary>
    public bool autoFlagDDOL = true;

    private bool _initRan;

    static StrictSingleton()
    {
        EngineRuntime.Resetting += ResetForTests;
    }

    /// <exception cref="FieldAccessException">No instance exists in the loaded scenes.</exception>
    public static T Instance
    {
        get
        {
            lock (m_Lock)
            {
                if (!m_Instance.IsAlive()) m_Instance = FindObjectOfType<T>(includeInactive: true);
                if (!m_Instance.IsAlive()) throw new FieldAccessException(NotInitializedMessage);
                return m_Instance;
            }
        }
    }

    public static bool Available => m_Instance.IsAlive();

    public static bool IsAvailable => Available;

    public static void ResetForTests()
    {
        lock (m_Lock) m_Instance = null;
    }

    protected override void Awake() => Register();

    protected override void OnEnable() => Register();

    protected override void Start() => Register();

    private void Register()
    {
        if (_initRan) return;
        if (!m_Instance.IsAlive())
        {
            m_Instance = GetComponent<T>();
        }
        else if (!ReferenceEquals(m_Instance.GameObject, GameObject))
        {
            Enabled = false;
        }
        if (Enabled && autoFlagDDOL) DontDestroyOnLoad(GameObject);
        _initRan = true;
    }
}
