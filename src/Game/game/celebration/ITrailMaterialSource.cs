using Engine.Rendering;

/// <summary>Where the celebration finds the trail materials of the bundles: the face-set names of the catalogue and the materials by name.</summary>
public interface ITrailMaterialSource
{
    /// <summary>The asset manager exists and at least one bundle is loaded.</summary>
    bool BundlesLoaded { get; }

    /// <summary>The face-set names of the catalogue text, in order; null when no catalogue text was read.</summary>
    IReadOnlyList<string>? FaceSetNames { get; }

    /// <summary>A material of the card-face bundle by name; null when it is missing.</summary>
    Material? LoadCardFaceMat(string name);
}
