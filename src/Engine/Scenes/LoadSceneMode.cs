/*
 * Chooses whether a load replaces the loaded scenes or joins them.
 */
namespace Engine.Scenes;

public enum LoadSceneMode
{
    Single = 0,
    Additive = 1,
}
