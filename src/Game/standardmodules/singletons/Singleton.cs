using Engine;
using Engine.Hosting;
using Engine.Logging;

namespace StandardModules.Scripts;

/// <summary>
/// Base of a manager component that is found, or created, on first use and then lives for the whole process.
/// </summary>
public abstract class Singleton<T> : Behaviour where T : Behaviour
{
    private static bool m_ShuttingDown;
    private static readonly object m_Lock = new();
    private static T? m_Instance;

    static Singleton()
    {
        EngineRuntime.Resetting += ResetForTests;
    }

    /// <summary>The instance, found or created on first use; null after <see cref="Retire"/>.</summary>
    public static T? Instance
    {
        get
        {
            if (m_ShuttingDown)
            {
                Log.Warning("[Singleton] Instance '" + typeof(T).FullName + "' already destroyed. Returning null.");
                return null;
            }
            lock (m_Lock)
            {
                if (!m_Instance.IsAlive())
                {
                    m_Instance = FindObjectOfType<T>(includeInactive: true);
                    if (!m_Instance.IsAlive())
                    {
                        var go = new GameObject(typeof(T).FullName + " (Singleton)");
                        m_Instance = (T)go.AddComponent(typeof(T));
                    }
                    DontDestroyOnLoad(m_Instance);
                }
                return m_Instance;
            }
        }
    }

    /// <summary>Whether an instance is registered and alive; never searches, creates or locks.</summary>
    public static bool Available => m_Instance.IsAlive();

    public static bool IsAvailable => Available;

    public static void Retire()
    {
        m_ShuttingDown = true;
        if (m_Instance.IsAlive()) Destroy(m_Instance.GameObject);
        m_Instance = null;
    }

    /// <summary>Forgets the registered instance and the shut-down mark, for a fresh runtime.</summary>
    public static void ResetForTests()
    {
        lock (m_Lock)
        {
            m_Instance = null;
            m_ShuttingDown = false;
        }
    }

    protected override void Awake()
    {
        if (!m_Instance.IsAlive())
        {
            m_Instance = FindObjectOfType<T>();
        }
        else if (!ReferenceEquals(m_Instance, this))
        {
            Enabled = false;
        }
    }
}
