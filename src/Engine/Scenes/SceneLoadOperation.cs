/*
 * Carries a queued load's request and frame count for SceneRegistry.Pump to work through.
 */
namespace Engine.Scenes;

internal sealed class SceneLoadOperation(string name, LoadSceneMode mode) : AsyncOperation
{
    public string SceneName { get; } = name;

    public LoadSceneMode Mode { get; } = mode;

    public int FramesLoaded { get; set; }
}
