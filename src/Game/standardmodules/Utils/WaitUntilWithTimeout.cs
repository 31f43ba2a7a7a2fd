using Engine.Routines;
using Engine.Timing;

namespace standardmodules.Utils;

/// <summary>Waits for a condition, giving up after a number of seconds of frame time.</summary>
public sealed class WaitUntilWithTimeout : CustomYieldInstruction
{
    private readonly Func<bool> myCondition;
    private float timeRemaining;

    public WaitUntilWithTimeout(Func<bool> condition, int seconds)
    {
        myCondition = condition;
        timeRemaining = seconds;
    }

    public override bool KeepWaiting
    {
        get
        {
            timeRemaining -= Time.DeltaTime;
            return !myCondition() && timeRemaining > 0;
        }
    }
}
