using Newtonsoft.Json;

namespace Engine.Assets;

/// <summary>
/// One asset of a bundle. Type is one of "text", "bytes", "json", "texture", "sprite", "material", "manifest",
/// "font", "audio"; File is the archive entry holding the data (for a material, the image it draws with). Sprites
/// that share a file share one texture and form the sub-sprites of a sheet named by Texture (else by the texture
/// asset of that file, else by the file's name); when a texture asset of that name exists, they are its sub-assets
/// and are reached through it, not by their own names. One name may serve several types (a sprite and a material).
/// </summary>
public sealed class BundleAssetInfo
{
    [JsonProperty("name")]
    public string Name { get; set; } = "";

    [JsonProperty("type")]
    public string Type { get; set; } = "";

    [JsonProperty("file")]
    public string File { get; set; } = "";

    [JsonProperty("texture", NullValueHandling = NullValueHandling.Ignore)]
    public string? Texture { get; set; }

    /// <summary>x, y, width, height in texture pixels, origin top-left; absent means the whole texture.</summary>
    [JsonProperty("rect", NullValueHandling = NullValueHandling.Ignore)]
    public float[]? Rect { get; set; }

    /// <summary>x, y normalised with y up; absent means the centre.</summary>
    [JsonProperty("pivot", NullValueHandling = NullValueHandling.Ignore)]
    public float[]? Pivot { get; set; }

    [JsonProperty("pixelsPerUnit", NullValueHandling = NullValueHandling.Ignore)]
    public float? PixelsPerUnit { get; set; }

    /// <summary>left, bottom, right, top in pixels, for nine-slicing.</summary>
    [JsonProperty("border", NullValueHandling = NullValueHandling.Ignore)]
    public float[]? Border { get; set; }

    /// <summary>A material's tint, r, g, b, a from 0 to 1; absent means white.</summary>
    [JsonProperty("color", NullValueHandling = NullValueHandling.Ignore)]
    public float[]? Color { get; set; }

    /// <summary>A material's shader name; absent means the default sprite shader.</summary>
    [JsonProperty("shader", NullValueHandling = NullValueHandling.Ignore)]
    public string? Shader { get; set; }
}
