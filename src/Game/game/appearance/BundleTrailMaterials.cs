using CardGameModules;
using Engine.Rendering;

/// <summary>The celebration's trail materials from the card-face bundle, named by the appearance catalogue's face sets.</summary>
public sealed class BundleTrailMaterials : ITrailMaterialSource
{
    public bool BundlesLoaded => AssetManager.Available && AssetManager.Instance.AnyBundlesLoaded();

    public IReadOnlyList<string>? FaceSetNames => CardAppearances.Instance?.cardAssets?.CardFaces;

    public Material? LoadCardFaceMat(string name)
        => AssetManager.Available ? AssetManager.Instance.LoadCardFaceMat("", "", name) : null;
}
