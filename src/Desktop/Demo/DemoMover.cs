using System.Numerics;
using Engine;
using Engine.Tweening;

namespace Desktop.Demo;

/// <summary>Sets its card bobbing and swaying with endless tweens, so a still screenshot shows that time passed.</summary>
public sealed class DemoMover : Behaviour
{
    public float Phase { get; set; }

    protected override void Start()
    {
        var home = Transform.LocalPosition;
        Transform.LocalPosition = home - new Vector3(0, 0.35f, 0);
        Transform.LocalAngle = -8f;
        Transform.LocalMoveTo(home + new Vector3(0, 0.35f, 0), 1.4f).SetEase(Ease.InOutSine).SetLoops(-1, LoopMode.Yoyo).SetDelay(Phase);
        Transform.RotateTo(8f, 2.1f).SetEase(Ease.InOutSine).SetLoops(-1, LoopMode.Yoyo).SetDelay(Phase);
    }
}
