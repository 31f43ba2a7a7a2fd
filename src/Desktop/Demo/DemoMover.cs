using System.Numerics;
using Engine;
using Engine.Timing;

namespace Desktop.Demo;

/// <summary>Bobs its object up and down and turns it a little, so a still screenshot shows movement happened.</summary>
public sealed class DemoMover : Behaviour
{
    private Vector3 _home;

    public float Phase { get; set; }

    protected override void Start() => _home = Transform.LocalPosition;

    protected override void Update()
    {
        float t = Time.TimeSinceStart + Phase;
        Transform.LocalPosition = _home + new Vector3(0, 0.35f * MathF.Sin(t * 2f), 0);
        Transform.LocalAngle = 8f * MathF.Sin(t * 1.3f);
    }
}
