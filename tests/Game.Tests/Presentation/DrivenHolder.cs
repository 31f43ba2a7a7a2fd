namespace Game.Tests.Presentation;

/// <summary>A member reached through a path of two segments.</summary>
public sealed class DrivenHolder
{
    public float size;
}
