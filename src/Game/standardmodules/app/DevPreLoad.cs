using Engine;
using Engine.Scenes;
using StandardModule;

/// <summary>Lets a scene started on its own during development go through start-up first.</summary>
public sealed class DevPreLoad : Behaviour
{
    protected override void Awake()
    {
        // Start-up's object is a root kept across scenes: looking among the roots spares a walk through the table's
        // every object, which comes before it.
        if (GameObject.Find("/" + GameScenes.AppObjectName) is null) SceneManager.LoadScene("_preload");
    }
}
