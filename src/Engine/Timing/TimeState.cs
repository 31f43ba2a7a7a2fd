namespace Engine.Timing;

/// <summary>The frame clock of one runtime. Kept in doubles so that fixed steps add up exactly enough for frame-exact waits.</summary>
public sealed class TimeState
{
    public int FrameCount { get; private set; }

    public double TimeAsDouble { get; private set; }

    public double UnscaledTimeAsDouble { get; private set; }

    public double RealtimeSinceStartup { get; private set; }

    public float DeltaTime { get; private set; }

    public float UnscaledDeltaTime { get; private set; }

    public float TimeScale { get; set; } = 1f;

    /// <summary>The longest scaled step a frame may take, as a hitch guard.</summary>
    public float MaximumDeltaTime { get; set; } = 1f / 3f;

    public int TargetFrameRate { get; set; } = -1;

    /// <summary>
    /// Asks the host for frames as fast as they go rather than at the target rate, with a frame drawn at most each
    /// 1/60 s: for work that advances a step per frame and has no picture worth waiting for, as start-up's stages.
    /// </summary>
    public bool StepUnpaced { get; set; }

    private int _againAtOnce;

    /// <summary>
    /// While stepping unpaced, asks for the next step without the host's short wait for worker threads: this step
    /// left work that waits on nothing (a start-up stage that passed to the next). Holds for one step; safe from any thread.
    /// </summary>
    public void StepAgainAtOnce() => Volatile.Write(ref _againAtOnce, 1);

    /// <summary>Whether a step asked for the next one at once since the last call; the host takes it once per step.</summary>
    public bool TakeStepAgainAtOnce() => Interlocked.Exchange(ref _againAtOnce, 0) != 0;

    internal void Advance(double realDelta)
    {
        if (realDelta < 0) realDelta = 0;
        FrameCount++;
        RealtimeSinceStartup += realDelta;
        double clamped = Math.Min(realDelta, MaximumDeltaTime);
        UnscaledDeltaTime = (float)clamped;
        UnscaledTimeAsDouble += clamped;
        double scaled = clamped * Math.Max(0f, TimeScale);
        DeltaTime = (float)scaled;
        TimeAsDouble += scaled;
    }
}
