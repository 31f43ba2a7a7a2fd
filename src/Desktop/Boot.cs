using Desktop.Demo;
using Engine.Hosting;

namespace Desktop;

/// <summary>Registers the scenes and loads the first one.</summary>
public static class Boot
{
    public const string FirstScene = DemoScene.Name;

    public static void Start(EngineRuntime runtime)
    {
        runtime.Scenes.Register(DemoScene.Name, DemoScene.Build);
        runtime.Scenes.LoadScene(FirstScene);
    }
}
