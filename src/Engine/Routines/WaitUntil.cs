/*
 * Keeps a routine waiting until the predicate, called afresh on each KeepWaiting read, returns
 * true.
 */
namespace Engine.Routines;

public sealed class WaitUntil(Func<bool> predicate) : CustomYieldInstruction
{
    public override bool KeepWaiting => !predicate();
}
