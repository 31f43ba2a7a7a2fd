using Engine.Hosting;

namespace StandardModule;

/// <summary>No language manager yet: the built-in texts stay, so there is nothing to listen for.</summary>
[OfflineStandIn("the language manager")]
public sealed class NoLanguageBundles : ILanguageBundles
{
    public void SubscribeToOnAssetBundlesLoaded()
    {
    }
}
