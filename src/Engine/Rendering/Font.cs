namespace Engine.Rendering;

/// <summary>
/// A font by name. The drawing host maps the name to font files with a fallback chain, so a name it does not
/// know still draws in the default family.
/// </summary>
public sealed class Font(string name)
{
    public static readonly Font Default = new("Default");

    public string Name { get; } = name;

    /// <summary>Raw font file bytes when the font came from a bundle or resource.</summary>
    public byte[]? Data { get; init; }
}
