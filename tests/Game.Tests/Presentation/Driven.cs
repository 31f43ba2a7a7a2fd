using System.Numerics;
using Engine;

namespace Game.Tests.Presentation;

/// <summary>Members of every kind an orientation layout can drive.</summary>
public sealed class Driven : Behaviour
{
    public int whole;
    public double wide;
    public Vector2 offset;
    public DrivenHolder inner = new();

    private float Scale { get; set; }
}
