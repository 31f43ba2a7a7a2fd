namespace Engine.Rendering;

/// <summary>A tint and an optional main texture. Copies are independent, so fading one card leaves the others alone.</summary>
public sealed class Material
{
    public Material(string shader = "Sprites/Default")
    {
        Shader = shader;
    }

    public Material(Material source)
    {
        Shader = source.Shader;
        Name = source.Name;
        Color = source.Color;
        MainTexture = source.MainTexture;
    }

    public string Name { get; set; } = "";

    public string Shader { get; set; }

    public Color Color { get; set; } = Color.White;

    public Texture2D? MainTexture { get; set; }
}
