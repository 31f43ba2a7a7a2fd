using Engine.Hosting;

namespace Engine.Tweening;

/// <summary>Steps every running tween once per frame on the frame clock.</summary>
public sealed class TweenManager
{
    private readonly EngineRuntime _rt;

    internal TweenManager(EngineRuntime rt) => _rt = rt;

    internal void Step(float deltaTime, float unscaledDeltaTime)
    {
    }
}
