namespace Engine.Rendering;

/// <summary>
/// A font by name. The drawing host maps the name to font files with a fallback chain, so a name it does not
/// know still draws in the default family.
/// </summary>
public sealed class Font(string name)
{
    private static long _lastIdentity;

    public static readonly Font Default = new("Default");

    public string Name { get; } = name;

    /// <summary>Unique in the process, so a frame's signature can name the font it draws with.</summary>
    internal long Identity { get; } = Interlocked.Increment(ref _lastIdentity);

    /// <summary>Raw font file bytes when the font came from a bundle or resource.</summary>
    public byte[]? Data { get; init; }
}
