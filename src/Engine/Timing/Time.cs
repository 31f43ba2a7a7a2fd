/*
 * Forwards to the current runtime's TimeState, looking the runtime up on each access instead of
 * caching its clock.
 */
using Engine.Hosting;

namespace Engine.Timing;

/// <summary>Static view of the current runtime's frame clock.</summary>
public static class Time
{
    private static TimeState S => EngineRuntime.Require().Time;

    public static float DeltaTime => S.DeltaTime;

    public static float UnscaledDeltaTime => S.UnscaledDeltaTime;

    /// <summary>
    /// Past 131072 s (about 36 hours) a float moves in steps of 1/64 s, so long runs need
    /// TimeAsDouble.
    /// </summary>
    public static float TimeSinceStart => (float)S.TimeAsDouble;

    public static double TimeAsDouble => S.TimeAsDouble;

    /// <summary>
    /// Ignores TimeScale but is still capped per frame: a 2 s hitch adds MaximumDeltaTime, 1/3 s by
    /// default, here and the full 2 s to RealtimeSinceStartup.
    /// </summary>
    public static float UnscaledTime => (float)S.UnscaledTimeAsDouble;

    public static float RealtimeSinceStartup => (float)S.RealtimeSinceStartup;

    public static double RealtimeSinceStartupAsDouble => S.RealtimeSinceStartup;

    public static int FrameCount => S.FrameCount;

    public static float TimeScale
    {
        get => S.TimeScale;
        set => S.TimeScale = value;
    }

    public static int TargetFrameRate
    {
        get => S.TargetFrameRate;
        set => S.TargetFrameRate = value;
    }

    /// <inheritdoc cref="TimeState.StepAgainAtOnce"/>
    public static void StepAgainAtOnce() => EngineRuntime.Current?.Time.StepAgainAtOnce();

    /// <inheritdoc cref="TimeState.StepUnpaced"/>
    public static bool StepUnpaced
    {
        get => S.StepUnpaced;
        set => S.StepUnpaced = value;
    }
}
