/*
 * Forwards scene calls to the registry of the runtime that EngineRuntime.Require returns, and
 * keeps no state of its own. The runtime is looked up anew on each access, so a call acts on
 * whichever one is current at that moment.
 */
using Engine.Hosting;

namespace Engine.Scenes;

/// <summary>Static view of the current runtime's scenes.</summary>
public static class SceneManager
{
    private static SceneRegistry S => EngineRuntime.Require().Scenes;

    public static void Register(string name, Action<Scene> build) => S.Register(name, build);

    public static Scene LoadScene(string name, LoadSceneMode mode = LoadSceneMode.Single) => S.LoadScene(name, mode);

    public static AsyncOperation LoadSceneAsync(string name, LoadSceneMode mode = LoadSceneMode.Single) => S.LoadSceneAsync(name, mode);

    public static AsyncOperation UnloadSceneAsync(string name) => S.UnloadSceneAsync(name);

    public static Scene GetActiveScene() => S.Active;

    public static void SetActiveScene(Scene scene) => S.SetActiveScene(scene);

    public static Scene? GetSceneByName(string name) => S.GetSceneByName(name);

    public static int SceneCount => S.Loaded.Count;

    /// <summary>
    /// A handler belongs to the registry it was added to: after a change of runtime, the new
    /// registry does not have it, and removing it here no longer reaches the old one.
    /// </summary>
    public static event Action<Scene, LoadSceneMode>? SceneLoaded
    {
        add => S.SceneLoaded += value;
        remove => S.SceneLoaded -= value;
    }

    public static event Action<Scene>? SceneUnloaded
    {
        add => S.SceneUnloaded += value;
        remove => S.SceneUnloaded -= value;
    }

    public static event Action<Scene, Scene>? ActiveSceneChanged
    {
        add => S.ActiveSceneChanged += value;
        remove => S.ActiveSceneChanged -= value;
    }
}
