/*
 * A bare StrictSingleton, which must be placed before Instance is read.
 */
using StandardModules.Scripts;

namespace Game.Tests.Startup;

public sealed class PlacedManager : StrictSingleton<PlacedManager>
{
}
