/*
 * Keeps a routine waiting while the predicate returns true; the first false ends it.
 */
namespace Engine.Routines;

public sealed class WaitWhile(Func<bool> predicate) : CustomYieldInstruction
{
    public override bool KeepWaiting => predicate();
}
