/*
 * A bare Singleton that the tests create, place and retire.
 */
using StandardModules.Scripts;

namespace Game.Tests.Startup;

public sealed class FoundManager : Singleton<FoundManager>
{
}
