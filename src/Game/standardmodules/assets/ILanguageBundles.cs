namespace StandardModule;

/// <summary>The language manager as the asset manager meets it: told to listen for the bundles before their stage.</summary>
public interface ILanguageBundles
{
    void SubscribeToOnAssetBundlesLoaded();
}
