/*
 * Holds a scene's identity, loaded flag and root objects, which SceneRegistry fills in and keeps
 * up to date.
 */
namespace Engine.Scenes;

public sealed class Scene
{
    internal readonly List<GameObject> RootsInternal = new();

    internal Scene(string name, int buildIndex)
    {
        Name = name;
        BuildIndex = buildIndex;
    }

    public string Name { get; }

    public int BuildIndex { get; }

    public bool IsLoaded { get; internal set; }

    public int RootCount => RootsInternal.Count;

    /// <summary>
    /// Builds a new array without destroyed roots, though RootCount counts those still listed.
    /// </summary>
    public GameObject[] GetRootGameObjects() => RootsInternal.Where(static g => !g.IsDestroyed).ToArray();

    public override string ToString() => Name;
}
