using System.Numerics;
using Engine;
using Engine.Timing;

namespace Bench;

/// <summary>Moves its object every frame, so every transform and draw is fresh work.</summary>
public sealed class BenchWobble : Behaviour
{
    private Vector3 _home;

    public float Phase { get; set; }

    protected override void Start() => _home = Transform.LocalPosition;

    protected override void Update()
    {
        float t = Time.TimeSinceStart + Phase;
        Transform.LocalPosition = _home + new Vector3(0.05f * MathF.Sin(t * 3f), 0.05f * MathF.Cos(t * 2f), 0);
    }
}
