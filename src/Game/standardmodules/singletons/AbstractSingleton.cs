using Engine.Hosting;

namespace StandardModules.Scripts;

/// <summary>Base of a plain object made once, on first use, and kept for the whole process.</summary>
public abstract class AbstractSingleton<T> where T : AbstractSingleton<T>, new()
{
    private static readonly object instanceLock = new();
    private static T? instance;

    static AbstractSingleton()
    {
        EngineRuntime.Resetting += ResetForTests;
    }

    public static T Instance
    {
        get
        {
            if (instance is null)
            {
                lock (instanceLock)
                {
                    if (instance is null)
                    {
                        // Stored before init so that init may itself use Instance.
                        var made = new T();
                        instance = made;
                        made.init();
                    }
                }
            }
            return instance;
        }
    }

    public static void ResetForTests()
    {
        lock (instanceLock) instance = null;
    }

    protected virtual void init()
    {
    }
}
