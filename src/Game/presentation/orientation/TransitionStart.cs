using System.Numerics;
using Engine.Tweening;

namespace SmartOrientation;

/// <summary>Where an orientation transition starts from, and how long and with what curve it runs.</summary>
internal sealed class TransitionStart
{
    public Vector2 AnchorMin;
    public Vector2 AnchorMax;
    public Vector2 Position;
    public Vector2 Size;
    public readonly List<float> Floats = new();
    public readonly List<Vector2> Vectors = new();
    public float Time;
    public AnimationCurve Curve = AnimationCurve.EaseInOut(0, 0, 1, 1);
}
