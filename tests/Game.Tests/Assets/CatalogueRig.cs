using CardGameModules;
using Engine;
using Engine.Assets;
using Engine.Hosting;
using Engine.Logging;
using Engine.Storage;
using StandardModule;
using TestSupport;

namespace Game.Tests.Assets;

/// <summary>
/// A ready asset manager holding bundles made in memory, without start-up, and the appearance catalogue built
/// over it as the table scene builds it: its built-in lists placed before it wakes.
/// </summary>
public sealed class CatalogueRig : IDisposable
{
    /// <summary>One small shipped picture, standing for every sprite of the test bundles.</summary>
    public static readonly byte[] Png = File.ReadAllBytes(Path.Combine(TestServices.Assets, "Resources/CardgameModules/Images/CardStyles/Cards/Cards_diamonds_4.png"));

    public static readonly string[] Suits = ["clubs", "diamonds", "hearts", "spades"];

    private readonly string dataDir = Path.Combine(Path.GetTempPath(), "catalogue-" + Guid.NewGuid().ToString("N"));

    /// <param name="bundles">Registered as loaded; none means a run in which no bundle came.</param>
    public CatalogueRig(params AssetBundleWriter[] bundles)
    {
        Log.Reset();
        PlatformPrefs.Store = new MemoryPreferenceStore();
        Host = new HeadlessHost();
        Log.MessageReceived += (message, _, type) => Lines.Add((type, message));
        Directory.CreateDirectory(dataDir);
        StartupServices.Install(TestServices.Production(dataDir).Startup);
        Manager = new GameObject("__app").AddComponent<AssetManager>();
        foreach (var b in bundles) Register(b.Name, AssetBundle.LoadFromMemory(b.ToBytes())!);
        Manager.initialized = true;
    }

    /// <summary>The shipped bundles, read from the assets folder beside the tests.</summary>
    public static CatalogueRig Shipped()
    {
        var rig = new CatalogueRig();
        foreach (string name in TestSupport.ShippedBundles.Names)
            rig.Register(name, AssetBundle.LoadFromFile(Path.Combine(TestServices.Assets, "bundles", name + ".bundle"))!);
        return rig;
    }

    public void Register(string name, AssetBundle bundle)
    {
        Manager.assetBundles[name] = new AssetBundleWrapper(bundle, "");
        Manager.offlineBundlesLoaded++;
    }

    public HeadlessHost Host { get; }

    public AssetManager Manager { get; }

    public List<(LogType type, string message)> Lines { get; } = new();

    /// <summary>The catalogue as the table scene places it; it builds itself from the ready manager as it wakes.</summary>
    public CardAppearances Build()
    {
        var go = new GameObject("table");
        go.SetActive(false);
        var catalogue = go.AddComponent<CardAppearances>();
        BuiltInAppearances.Place(catalogue);
        go.SetActive(true);
        return catalogue;
    }

    public bool Logged(string message) => Lines.Any(l => l.message == message);

    /// <summary>A data bundle whose catalogue text is given as it stands.</summary>
    public static AssetBundleWriter Data(string cardAssets) => new AssetBundleWriter("data").AddText(AssetManager.CardAssetsName, cardAssets);

    /// <summary>The 52 faces of each set, each a sprite and a material of one name, less the faces left out.</summary>
    public static AssetBundleWriter Faces(IEnumerable<string> sets, params string[] leftOut)
    {
        var w = new AssetBundleWriter("cardfaces");
        foreach (string set in sets)
        {
            foreach (string suit in Suits)
            {
                for (int i = 0; i < 13; i++)
                {
                    string name = CardAppearances.GetCardFaceName(set, suit, i);
                    if (leftOut.Contains(name)) continue;
                    w.AddSprite(name, Png).AddMaterial(name, name);
                }
            }
        }
        return w;
    }

    public static AssetBundleWriter Sprites(string bundle, params string[] names)
    {
        var w = new AssetBundleWriter(bundle);
        foreach (string n in names) w.AddSprite(n, Png);
        return w;
    }

    public void Dispose()
    {
        Host.Dispose();
        StartupServices.ResetForTests();
        try
        {
            Directory.Delete(dataDir, true);
        }
        catch (IOException)
        {
        }
    }
}
