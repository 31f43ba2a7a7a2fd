namespace AssetBake;

/// <summary>One file the bake wrote, by its path under the output root.</summary>
public sealed record BakedFile(string RelativePath, long Bytes);
