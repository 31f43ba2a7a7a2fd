using Engine;

namespace Game.Tests.DeviceInfo;

/// <summary>Holds up the frame it updates in, once, and remembers what the stall reported.</summary>
public sealed class StallingBehaviour : Behaviour
{
    public Func<bool>? Stall;

    public bool Noticed { get; private set; }

    protected override void Update()
    {
        var stall = Stall;
        Stall = null;
        if (stall is not null) Noticed = stall();
    }
}
