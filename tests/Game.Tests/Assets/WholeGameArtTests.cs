/*
 * Boots the shipped program up to a dealt table and looks at which art its cards are drawn with.
 * Each test goes through Start, inspects the static game objects and finishes with End. Runs
 * within one test share a temporary device folder and a preference store, so a second Start
 * behaves like a restart on the same device. The tests cover local bundles, bundles fetched from a
 * server and then from the cache, and no bundles at all.
 */
using CardGameModules;
using Engine.Rendering;
using Engine.Storage;
using Game.Tests.Startup;
using OrmselDuzarodez.Table;
using StandardModules.SaveSystem;
using TestSupport;
using Xunit;

namespace Game.Tests.Assets;

/// <summary>The shipped program's start-up to the table, and the art the table's cards show.</summary>
public sealed class WholeGameArtTests : IDisposable
{
    /// <summary>
    /// The GUID gives each test instance a folder of its own, so files kept by one test cannot
    /// reach another; Dispose deletes it with its contents.
    /// </summary>
    private readonly string _device = Path.Combine(Path.GetTempPath(), "art-" + Guid.NewGuid().ToString("N"));
    private readonly MemoryPreferenceStore _platform = new();

    public WholeGameArtTests() => Directory.CreateDirectory(_device);

    public void Dispose() => Directory.Delete(_device, recursive: true);

    /// <summary>
    /// Boots a run and returns only when the table is there and can_deal is true, so that callers
    /// see cards at rest. The shipped services are put in first and the online fakes laid over
    /// them, both before Boot. The caller must pass the run to End before starting another.
    /// </summary>
    private StartupRun Start(string? settingsJson = null, string? assetsDir = null, bool online = false)
    {
        var run = new StartupRun(settingsJson, _platform, dataDir: _device);
        run.UseShipped(assetsDir);
        if (online) run.Use(s => s with { Reachability = new OnlineReachability(), RemoteConfig = new FakeRemoteConfig() });
        run.Boot();
        Assert.True(run.RunToTable(20000), "the table never came");
        Assert.True(run.RunUntil(() => UIController.GameController is { can_deal: true }, 3000), "the deal never settled");
        return run;
    }

    /// <summary>
    /// Quits the runtime while the run still exists, and only then disposes it.
    /// </summary>
    private static void End(StartupRun run)
    {
        run.Host.Runtime.Quit();
        run.Dispose();
    }

    /// <summary>The pictures of the table's face-up cards.</summary>
    private static List<Sprite> FacesShown()
        => UIController.GameController!.groupObjectArr.SelectMany(g => g.GetComponent<Group>()!.pokerArr)
            .Select(c => c.GetComponent<Poker>()!).Where(p => p.isOpen).Select(p => p.SpriteRenderer!.Sprite!).ToList();

    /// <summary>The face set every face-up card is drawn from; fails when they come from the built-in art.</summary>
    private static string BundleSetShown()
    {
        // A reference check comes first: if the catalogue fell back to the built-in faces,
        // CardFaces would be the same object as DefaultCardFaces.
        var c = CardAppearances.Instance!;
        Assert.NotSame(c.DefaultCardFaces, c.CardFaces);
        var shown = FacesShown();
        Assert.NotEmpty(shown);
        // First throws when a sprite belongs to no set in the catalogue, and Single fails when the
        // cards come from more than one set, so a mixed table cannot pass.
        var sets = shown.Select(s => c.CardFaces.First(f => f.spades.Concat(f.hearts).Concat(f.clubs).Concat(f.diamonds).Contains(s)).SetName).Distinct().ToList();
        return Assert.Single(sets);
    }

    /// <summary>The win celebration takes its trails and faces from the same bundles and catalogue as the table.</summary>
    [Fact]
    public void TheCelebrationsTrailsAndFacesComeFromTheCardFaceBundle()
    {
        var run = Start();
        try
        {
            var w = UIController.UIElements!.waterfallController!.GetComponent<CardWaterfall>()!;
            var sets = CardAppearances.Instance!.CardFaces.Select(f => f.SetName).ToList();
            Assert.Equal(12, sets.Count);
            Assert.NotSame(w.DefaultCardFaceMats, w.CardFaceMats);
            Assert.Equal(sets, w.CardFaceMats.Select(m => m.SetName));
            // The arrays start at the ace, so index 6 holds the seven.
            Assert.All(w.CardFaceMats, m => Assert.Equal(m.SetName + "_hearts_7", m.hearts[6]!.Name));
            // The two calls name the suit differently, "spades" and "spade", yet must give the
            // very same sprite object.
            Assert.Same(CardAppearances.GetCardFaceSprite("spades", 13), CardWaterfall.FaceSprite("spade", 13));
        }
        finally
        {
            End(run);
        }
    }

    [Fact]
    public void AFreshStartShowsTheShippedFoldersArtAndAChosenFaceSetSurvivesARestart()
    {
        var first = Start();
        Assert.Equal(4, AssetManager.Instance.assetBundles.Count);
        Assert.Equal(12, CardAppearances.Instance!.CardFaces.Count);
        Assert.Equal(Constants.CARDS_B, BundleSetShown());
        CardAppearances.SetCardFace(Constants.AQUARIUM_STYLE);
        End(first);

        // This is a new run over the same folder and preference store, so the chosen set can only
        // come from what the first run left behind.
        var second = Start();
        Assert.Equal(Constants.AQUARIUM_STYLE, QVPrefs.GetString(Constants.KEY_CARD_IMAGE_SELECTED, ""));
        Assert.Equal(Constants.AQUARIUM_STYLE, BundleSetShown());
        End(second);
    }

    [Fact]
    public void OnlineTheBundlesComeFromTheBaseAddressAndWithTheServerGoneFromTheCache()
    {
        string settings;
        // The server lives only inside this block; it is disposed before the second start, which
        // is given the same address and has to do without it.
        using (var server = new BundleServer(Path.Combine(TestServices.Assets, "bundles")))
        {
            settings = "{\"assetBundleBaseAddress\": \"" + server.Address + "\"}";
            var first = Start(settings, online: true);
            Assert.Equal(1, server.Count("cardfaces.bundle"));
            Assert.Equal(4, AssetManager.Instance.bundlesLoaded);
            Assert.Equal(Constants.CARDS_B, BundleSetShown());
            End(first);
        }
        var second = Start(settings, online: true);
        // The second run counts its bundles in offlineBundlesLoaded, where the first counted them
        // in bundlesLoaded.
        Assert.Equal(4, AssetManager.Instance.offlineBundlesLoaded);
        Assert.Equal(Constants.CARDS_B, BundleSetShown());
        End(second);
    }

    [Fact]
    public void WithoutTheBundleFolderTheGamePlaysWithTheBuiltInArtAndTheChoicesReset()
    {
        string assets = Path.Combine(_device, "assets-without-bundles");
        foreach (string file in Directory.GetFiles(TestServices.Assets, "*", SearchOption.AllDirectories))
        {
            string relative = Path.GetRelativePath(TestServices.Assets, file);
            // Relative paths that begin with "bundles" are left out, so the copy has everything
            // except the bundle folder.
            if (relative.StartsWith("bundles", StringComparison.Ordinal)) continue;
            Directory.CreateDirectory(Path.GetDirectoryName(Path.Combine(assets, relative))!);
            File.Copy(file, Path.Combine(assets, relative));
        }
        // A normal run comes first so that there is a stored choice to reset, and a bundles folder
        // on the device to delete; the delete below would throw if the folder were not there.
        var first = Start();
        CardAppearances.SetCardFace(Constants.BIGTEXT_V1);
        End(first);
        // Nor any copy fetched before.
        Directory.Delete(Path.Combine(_device, "bundles"), true);

        var run = Start(assetsDir: assets);
        var c = CardAppearances.Instance!;
        Assert.False(AssetManager.Instance.AnyBundlesLoaded());
        Assert.Same(c.DefaultCardFaces, c.CardFaces);
        var builtIn = c.DefaultCardFaces[0];
        Assert.All(FacesShown(), s => Assert.Contains(s, builtIn.spades.Concat(builtIn.hearts).Concat(builtIn.clubs).Concat(builtIn.diamonds)));
        // The stored BIGTEXT_V1 has been replaced by CARDS_B, so the reset reaches the preference
        // and not only the picture.
        Assert.Equal(Constants.CARDS_B, QVPrefs.GetString(Constants.KEY_CARD_IMAGE_SELECTED, ""));
        End(run);
    }
}
