namespace Engine;

/// <summary>The engine's global generator: seedable, integer ranges exclusive at the top, float ranges inclusive.</summary>
public static class EngineRandom
{
    private static Random _rng = new();
    private static readonly object Gate = new();

    public static void InitState(int seed)
    {
        lock (Gate) _rng = new Random(seed);
    }

    /// <summary>An integer in [min, max); returns min when the range is empty.</summary>
    public static int Range(int min, int max)
    {
        if (max <= min) return min;
        lock (Gate) return _rng.Next(min, max);
    }

    /// <summary>A float in [min, max] inclusive.</summary>
    public static float Range(float min, float max)
    {
        double unit;
        lock (Gate) unit = _rng.Next(0, int.MaxValue) / (double)(int.MaxValue - 1);
        return min + (float)unit * (max - min);
    }

    /// <summary>A float in [0, 1].</summary>
    public static float Value => Range(0f, 1f);
}
