/*
 * Checks the shipped asset files against each other, without starting the whole game. The first
 * test reads the catalogue JSON and opens each bundle it lists, comparing it with the manifest.
 * The second goes through CatalogueRig to see that the names in the appearance text can be loaded
 * and that the built catalogue keeps them. Loaded bundles are state shared across tests, which is
 * why Dispose resets them after each one.
 */
using CardGameModules;
using Engine.Assets;
using Engine.Rendering;
using Newtonsoft.Json.Linq;
using TestSupport;
using Xunit;

namespace Game.Tests.Assets;

/// <summary>The shipped catalogue, manifest and bundles agree with one another and with the appearance catalogue text.</summary>
public sealed class ShippedBundleTests : IDisposable
{
    /// <summary>A bundle left loaded would keep the next run from loading one of its name.</summary>
    public void Dispose() => AssetBundle.Reset();

    private static string Bundles => Path.Combine(TestServices.Assets, "bundles");

    /// <summary>
    /// The file is read and parsed again at each access, so a test takes it once into a local.
    /// </summary>
    private static JObject Section => (JObject)JObject.Parse(File.ReadAllText(Path.Combine(TestServices.Assets, "Resources", "AssetBundles.json")))["AndroidBundles"]!;

    [Fact]
    public void EveryCatalogueBundleIsShippedWithItsManifestHashAndRequiredAsset()
    {
        var section = Section;
        // The manifest is an asset inside a bundle of its own, so that bundle has to be loaded
        // before any hash can be looked up.
        var manifest = AssetBundle.LoadFromFile(Path.Combine(Bundles, (string)section["manifest"]!))!.LoadAsset<AssetBundleManifest>("AssetBundleManifest")!;
        var entries = section["bundles"]!.ToList();
        // The comparison is by position, so the order of the catalogue's entries is fixed here as
        // well as their names.
        Assert.Equal(["data", "backgrounds", "cardfaces", "cardbacks"], entries.Select(e => (string)e["name"]!));
        foreach (var e in entries)
        {
            string name = (string)e["name"]!;
            byte[] bytes = File.ReadAllBytes(Path.Combine(Bundles, (string)e["bundleUri"]!));
            // The hash is taken over the file's bytes as shipped, so a bundle replaced without its
            // manifest fails here.
            Assert.Equal(Hash128.Compute(bytes), manifest.GetAssetBundleHash(name));
            var bundle = AssetBundle.LoadFromMemory(bytes)!;
            Assert.Equal(name, bundle.Name);
            Assert.True(bundle.Contains((string)e["requiredAsset"]!), name + " lacks its required asset");
            Assert.Equal(name == "data" ? 0 : 1, (int)e["loadPriority"]!);
            // Unloading inside the loop keeps one bundle's assets from staying loaded while the
            // next is checked.
            bundle.Unload(true);
        }
    }

    [Fact]
    public void EveryNameTheAppearanceTextListsIsInItsBundleAndTheCatalogueTakesThemAll()
    {
        using var rig = CatalogueRig.Shipped();
        var text = JObject.Parse(rig.Manager.LoadCardAssetJson()!.Text);
        var sets = text["CardFaces"]!.Select(t => (string)t!).ToList();
        string[] named = [Constants.CARDS_B, Constants.CARDS, Constants.CARDSLARGE, Constants.CARDSFACE, Constants.CARDSFULLFACE, Constants.CARDSMODERN,
            Constants.FACE_1, Constants.FACE_2, Constants.FACE_3, Constants.BIGTEXT_V1, Constants.BIGTEXT_V2, Constants.AQUARIUM_STYLE];
        // Both sides are sorted, so this compares the names alone, and a missing, extra or
        // repeated one fails. The next line then pins which set comes first, which sorting hides.
        Assert.Equal(named.Order(StringComparer.Ordinal), sets.Order(StringComparer.Ordinal));
        Assert.Equal(Constants.CARDS_B, sets[0]);
        foreach (string set in sets)
        {
            foreach (string suit in CatalogueRig.Suits)
            {
                for (int i = 0; i < 13; i++)
                {
                    string face = CardAppearances.GetCardFaceName(set, suit, i);
                    // Each card needs both a sprite and a material, and the face name is the
                    // failure message, so it tells which card is lacking.
                    Assert.True(rig.Manager.LoadCardFace(set, suit, face) is not null && rig.Manager.LoadCardFaceMat(set, suit, face) is not null, face);
                }
            }
        }
        Assert.Equal([Constants.QV_CARD_BACK_01, Constants.COVER, Constants.COVER_QV], text["CardBacks"]!.Select(t => (string)t!));
        var backgrounds = new[] { "BG0", "Back_0", "Back_1", "Back_2", "Back_3", "Back_4" };
        Assert.Equal(backgrounds.Select(b => b + "_Portrait"), text["Backgrounds"]!.Select(t => (string)t!));
        Assert.Equal(backgrounds.Select(b => b + "_Landscape"), text["BackgroundsLandscape"]!.Select(t => (string)t!));
        // One background comes as a single asset whose two sub-sprites are its orientations.
        var bundle = rig.Manager.GetAssetBundle("backgrounds")!;
        // Passes when at least one background has two sub-sprites and no separate asset under its
        // portrait name.
        Assert.Contains(backgrounds, b => bundle.LoadAssetWithSubAssets<Sprite>(b).Length == 2 && bundle.LoadAsset<Sprite>(b + "_Portrait") is null);

        var catalogue = rig.Build();
        // Unlike the sorted check above, this also holds the catalogue to the text's order.
        Assert.Equal(sets, catalogue.CardFaces.Select(f => f.SetName));
        Assert.Equal(3, catalogue.CardBacks.Count);
        Assert.Equal(6, catalogue.Backgrounds.Count);
        Assert.Equal(6, catalogue.BackgroundsLandscape.Count);
        Assert.All(catalogue.BackgroundsLandscape, s => Assert.True(s.Rect.Width > s.Rect.Height, s.Name));
        Assert.All(catalogue.Backgrounds, s => Assert.True(s.Rect.Height > s.Rect.Width, s.Name));
    }
}
