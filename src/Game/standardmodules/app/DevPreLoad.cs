using Engine;
using Engine.Scenes;

/// <summary>Lets a scene started on its own during development go through start-up first.</summary>
public sealed class DevPreLoad : Behaviour
{
    protected override void Awake()
    {
        if (GameObject.Find("__app") is null) SceneManager.LoadScene("_preload");
    }
}
