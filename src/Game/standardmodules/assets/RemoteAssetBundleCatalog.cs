namespace StandardModule;

/// <summary>The bundle catalogue: one section per platform, of which only the Android one is read.</summary>
public sealed class RemoteAssetBundleCatalog
{
    public RemoteAssetBundleData? AndroidBundles;
    public RemoteAssetBundleData? IOSBundles;
    public RemoteAssetBundleData? WindowsBundles;
    public RemoteAssetBundleData? MacBundles;
    public RemoteAssetBundleData? LinuxBundles;
}
