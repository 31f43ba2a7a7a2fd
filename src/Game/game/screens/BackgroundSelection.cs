using Engine;

/// <summary>Placed in the scene; has no behaviour.</summary>
public sealed class BackgroundSelection : Behaviour
{
}
