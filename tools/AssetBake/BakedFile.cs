namespace AssetBake;

/// <summary>One picture the bake wrote, by its path under the resources folder.</summary>
public sealed record BakedFile(string RelativePath, int Width, int Height, long Bytes);
