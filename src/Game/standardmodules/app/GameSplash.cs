/// <summary>The game's splash loader, fixed to the start-up scene.</summary>
public sealed class Splash : StandardModule.Splash
{
    protected override string SceneToLoad => "_preload";
}
