using Engine;

namespace SmartOrientation;

/// <summary>Placeholder kept by the scenes.</summary>
public class StatsSmartOrientation : Behaviour
{
}
