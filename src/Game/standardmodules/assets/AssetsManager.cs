/*
 * Loads textures and sprites by resource path, and builds a new object whose sprite renderer shows
 * such a sprite.
 */
using Engine;
using Engine.Assets;
using Engine.Rendering;

/// <summary>Helpers over the built-in resources; nothing in this game calls them.</summary>
public sealed class AssetsManager : Behaviour
{
    public static Texture2D? getTexture2DByFile(string path) => Resources.Load<Texture2D>(path);

    public static Sprite? getSpriteByFile(string path) => Resources.Load<Sprite>(path);

    public static GameObject createGameObjectBySpriteFile(string path, string? name = null)
    {
        var go = new GameObject(string.IsNullOrEmpty(name) ? "New Game Object" : name);
        // The load can give null, and the object is returned all the same.
        go.AddComponent<SpriteRenderer>().Sprite = getSpriteByFile(path);
        return go;
    }
}
