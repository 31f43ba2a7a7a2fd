using Engine.Assets;

namespace StandardModule;

/// <summary>A registered bundle with the version it was registered under.</summary>
public sealed class AssetBundleWrapper
{
    public AssetBundleWrapper(AssetBundle bundle, string version)
    {
        this.bundle = bundle;
        this.version = version;
    }

    public AssetBundle bundle;
    public string version;
    public bool skipValidCheck;
}
