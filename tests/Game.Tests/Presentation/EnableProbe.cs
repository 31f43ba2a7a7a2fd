using Engine;

namespace Game.Tests.Presentation;

/// <summary>Tells a test each time its object is enabled.</summary>
public sealed class EnableProbe : Behaviour
{
    public Action? Seen;

    protected override void OnEnable() => Seen?.Invoke();
}
