using Localization;
using TestSupport;
using Xunit;
using static Game.Tests.Assets.BundleKit;

namespace Game.Tests.Assets;

/// <summary>The language manager's bundle side as the shipped program wires it: the running asset manager.</summary>
public class LanguageBundleWiringTests
{
    private static readonly byte[] Data = Bundle("data", "1", "CardAssets");
    private static readonly byte[] Fonts = new Engine.Assets.AssetBundleWriter("fonts_hi").AddFont("Extra", [1, 2, 3, 4]).ToBytes();

    [Fact]
    public void TheLanguageManagerListensToTheRunningManagerAndLoadsALanguageBundleThroughIt()
    {
        int raised = 0;
        using var r = new BundleRun(Catalogue([E("data", 0, "CardAssets")]), beforeBoot: _ => Assert.False(LocalizationManager.Bundles.Exists));
        // The manifest knows the language bundle, which the catalogue does not list.
        r.Web.Answer(ManifestUrl, ScriptedAnswer.Bundle(Manifest(("data", Data), ("fonts_hi", Fonts))));
        r.Web.Answer(Url("data"), ScriptedAnswer.Bundle(Data));
        r.Web.Answer(Url("fonts_hi"), ScriptedAnswer.Bundle(Fonts));
        var bundles = LocalizationManager.Bundles;
        Assert.IsType<AssetManagerLanguageBundles>(bundles);
        Assert.True(bundles.Exists);
        bundles.onAssetBundlesLoaded += () => raised++;

        Assert.True(r.RunUntilReady());
        // The manager's first frame told the language manager to listen, before the bundles' stage.
        Assert.True(LocalizationManager.Instance!.hasSubscribedToAssetBundles);
        Assert.Equal((1, 1), (raised, r.Raised));
        Assert.False(bundles.IsLoadingBundles);
        Assert.Null(bundles.LoadFont("fonts_hi", "Extra"));
        Assert.Equal(0, r.Web.Count(Url("fonts_hi")));

        r.Manager.StartCoroutine(bundles.DownloadAndCacheAssetBundle("fonts_hi", Url("fonts_hi")));
        Assert.True(r.Run.RunUntil(() => !bundles.IsLoadingBundles && bundles.LoadFont("fonts_hi", "Extra") is not null, 200));
        Assert.Equal(4, bundles.LoadFont("fonts_hi", "Extra")!.Data!.Length);
        Assert.Null(bundles.LoadFont("fonts_hi", "Missing"));
        Assert.Null(bundles.LoadFont("fonts_ko", "Extra"));
        Assert.Throws<InvalidOperationException>(() => bundles.LoadLocalizationXML("strings-EN"));
    }
}
