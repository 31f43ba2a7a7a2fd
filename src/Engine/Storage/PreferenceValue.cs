namespace Engine.Storage;

public enum PreferenceKind
{
    Int = 0,
    Float = 1,
    String = 2,
}

/// <summary>One stored value; a key read as another kind than it was written gives the default.</summary>
public readonly record struct PreferenceValue(PreferenceKind Kind, int Int = 0, float Float = 0, string? String = null)
{
    public static PreferenceValue Of(int v) => new(PreferenceKind.Int, Int: v);

    public static PreferenceValue Of(float v) => new(PreferenceKind.Float, Float: v);

    public static PreferenceValue Of(string v) => new(PreferenceKind.String, String: v);
}
