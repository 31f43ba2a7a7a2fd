using System.Numerics;

/// <summary>
/// A named animation of an interface object: tracks of anchored position (added to where the object stood when the
/// clip started), rotation in degrees, uniform scale and opacity, each a list of (time, value) keys between which
/// the value runs straight. A missing track leaves its property alone.
/// </summary>
public sealed class UiClip
{
    public float Length;
    public (float t, Vector2 v)[]? Position;
    public (float t, float v)[]? Rotation, Scale, Alpha;

    public static Vector2 Sample((float t, Vector2 v)[] keys, float time) => Sample(keys, time, Vector2.Lerp);

    public static float Sample((float t, float v)[] keys, float time) => Sample(keys, time, static (a, b, k) => a + (b - a) * k);

    private static T Sample<T>((float t, T v)[] keys, float time, Func<T, T, float, T> lerp)
    {
        if (time <= keys[0].t) return keys[0].v;
        for (int i = 1; i < keys.Length; i++)
        {
            if (time > keys[i].t) continue;
            var (t0, v0) = keys[i - 1];
            var (t1, v1) = keys[i];
            return t1 <= t0 ? v1 : lerp(v0, v1, (time - t0) / (t1 - t0));
        }
        return keys[^1].v;
    }
}
