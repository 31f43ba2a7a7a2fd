/*
 * Runs start-up against a real loopback server, or against the shipped folder, and checks what the
 * asset manager registers, retries, logs and caches. Most scenarios are actions in the Cases
 * table, which EdgeCase looks up by name; refused file addresses have a theory of their own. Each
 * scenario makes its own server and run, spoils the server before starting the run, and waits for
 * the manager to report ready before it asserts. Being ready does not mean success: the failure
 * scenarios get there too, with bundles missing.
 */
using Engine.Storage;
using TestSupport;
using Xunit;
using static Game.Tests.Assets.BundleKit;

namespace Game.Tests.Assets;

/// <summary>
/// The bundle manager over the shipped web layer: the baked bundles served by a loopback server, and the ways a
/// server or a catalogue goes wrong. One case per row.
/// </summary>
public class LoopbackBundleTests
{
    private static string Shipped => Path.Combine(TestServices.Assets, "bundles");

    private static string ShippedCatalogue => File.ReadAllText(Path.Combine(TestServices.Assets, "Resources", "AssetBundles.json"));

    /// <summary>
    /// Keeps the order of ShippedBundles.Names, whatever order the bundles arrived in, so results
    /// can be compared as sequences. A bundle outside that list does not show up here.
    /// </summary>
    private static string[] Registered(BundleRun r) => ShippedBundles.Names.Where(r.Manager.assetBundles.ContainsKey).ToArray();

    /// <summary>
    /// The fetch attempts of a bundle, by their log lines: the failure routine's cache read may ask the server once
    /// more, depending on how far the other fetches have come, so the server's count is not the measure.
    /// </summary>
    private static int[] Attempts(BundleRun r, string name)
        => r.Run.Lines.Select(l => l.message).Where(m => m.StartsWith("[AssetManager] Attempt ") && m.Contains(" WebRequest bundle  " + name + " "))
            .Select(m => int.Parse(m.Split(' ')[2], System.Globalization.CultureInfo.InvariantCulture)).ToArray();

    /// <summary>
    /// Turning the scripted layer off leaves the shipped one in place, so requests really go to the
    /// server's address.
    /// </summary>
    private static BundleRun Start(BundleServer server, string? catalogue = null, IPreferenceStore? prefs = null, string? dataDir = null, int timeoutSeconds = 30)
        => new(catalogue ?? ShippedCatalogue, prefs: prefs, dataDir: dataDir, baseAddress: server.Address, scripted: false, timeoutSeconds: timeoutSeconds);

    /// <summary>
    /// The key is both the description and the row's name in the test run, so keys must differ; a
    /// new entry becomes a test without further wiring.
    /// </summary>
    public static readonly Dictionary<string, Action> Cases = new()
    {
        ["the baked bundles are fetched once each, registered and kept in the cache"] = () =>
        {
            using var server = new BundleServer(Shipped);
            using var r = Start(server);
            // The number is a limit in frames, not milliseconds.
            Assert.True(r.RunUntilReady(20000));
            Assert.Equal(ShippedBundles.Names, Registered(r));
            Assert.Equal(4, r.Manager.bundlesLoaded);
            Assert.Equal(1, r.Raised);
            // The manifest is counted along with the bundles, so a needless second fetch of it
            // would fail as well.
            Assert.All(ShippedBundles.Names.Append("manifest"), n => Assert.Equal(1, server.Count(n + ".bundle")));
            Assert.All(ShippedBundles.Names, n => Assert.NotEmpty(Engine.Assets.BundleCaching.GetCachedVersions(n)));
        },
        ["with the server gone the next start takes the same bundles from the cache"] = () =>
        {
            // Both runs share this store and data folder. The cache lies in the data folder, so a
            // run with its own folder would start with nothing to fall back on.
            var prefs = new MemoryPreferenceStore();
            string dataDir = Path.Combine(Path.GetTempPath(), "bundles-" + Guid.NewGuid().ToString("N"));
            Directory.CreateDirectory(dataDir);
            try
            {
                string address;
                // Leaving this block disposes the first run and then the server, so nothing
                // listens at the address when the second run starts.
                using (var server = new BundleServer(Shipped))
                {
                    address = server.Address;
                    using var first = Start(server, prefs: prefs, dataDir: dataDir);
                    Assert.True(first.RunUntilReady(20000));
                }
                using var second = new BundleRun(ShippedCatalogue, prefs: prefs, dataDir: dataDir, baseAddress: address, scripted: false);
                Assert.True(second.RunUntilReady(20000));
                Assert.Equal(ShippedBundles.Names, Registered(second));
                // These four were counted as offline bundles, which tells a cache load apart from
                // a fetch.
                Assert.Equal(4, second.Manager.offlineBundlesLoaded);
                Assert.Equal(1, second.Raised);
            }
            finally
            {
                // The second run is scoped to the try block, so it is already disposed when its
                // folder is deleted.
                Directory.Delete(dataDir, true);
            }
        },
        ["a server that never answers times the manifest out three times, then the failure routine completes with nothing"] = () =>
        {
            using var server = new BundleServer(Shipped);
            // The manifest has to hang as well, since it is the request whose attempts are counted
            // below.
            foreach (string n in ShippedBundles.Names.Append("manifest")) server.Hang(n + ".bundle");
            // One second per time-out keeps three of them short.
            using var r = Start(server, timeoutSeconds: 1);
            Assert.True(r.RunUntilReady(20000));
            Assert.Equal(3, server.Count("manifest.bundle"));
            Assert.True(r.Logged("[AssetManager] Request to get asset bundle manifest failed several times. Giving up."));
            Assert.True(r.Logged("We don't appear to have any bundles downloaded. Exiting."));
            Assert.False(r.Manager.AnyBundlesLoaded());
            // The loaded event is still raised, once, although no bundle came, so its listeners
            // are not left waiting.
            Assert.Equal(1, r.Raised);
        },
        ["a bundle answered with 500 is asked for three times, logged as a protocol error, and the failure routine runs once"] = () =>
        {
            using var server = new BundleServer(Shipped);
            server.Status("cardfaces.bundle", 500);
            using var r = Start(server);
            Assert.True(r.RunUntilReady(20000));
            // Attempts reads the third word of each log line, so "[AssetManager] Attempt 2
            // WebRequest bundle  cardfaces " gives 2. Comparing the whole list checks the order
            // and that no fourth attempt follows.
            Assert.Equal([1, 2, 3], Attempts(r, "cardfaces"));
            Assert.Equal(3, r.Run.Lines.Count(l => l.message.StartsWith("[AssetManager] cardfaces Protocol Error: ") && l.message.EndsWith("(500)")));
            Assert.DoesNotContain("cardfaces", Registered(r));
            // One failing bundle does not keep the others from being registered.
            Assert.Contains("data", Registered(r));
            Assert.Equal(1, r.Raised);
            // The two counters agree at the end, so the failed bundle is not left outstanding.
            Assert.Equal(0, r.Manager.bundlesToLoad - r.Manager.bundlesLoaded);
        },
        ["a cut-off bundle is not taken: three attempts, then the failure routine"] = () =>
        {
            using var server = new BundleServer(Shipped);
            server.Truncate("cardbacks.bundle");
            using var r = Start(server);
            Assert.True(r.RunUntilReady(20000));
            // The server sends the short file as an ordinary success, so these retries come from
            // the content being rejected and not from a status code.
            Assert.Equal([1, 2, 3], Attempts(r, "cardbacks"));
            Assert.DoesNotContain("cardbacks", Registered(r));
            Assert.Contains(r.Run.Lines, l => l.type == Engine.Logging.LogType.Error && l.message.Contains("cardbacks"));
            Assert.Equal(1, r.Raised);
        },
        ["a name that would climb out of the cache folder is refused before any request"] = () =>
        {
            using var server = new BundleServer(Shipped);
            // The bad name is paired with a harmless address, so a request for x.bundle would show
            // in the server's record if the name were let through. The second entry is a valid
            // one.
            using var r = Start(server, Catalogue([E("../x", 1, uri: "x.bundle"), E("data", 0, "CardAssets")], skipValidCheck: true));
            Assert.True(r.RunUntilReady(20000));
            Assert.Equal(0, server.Count("x.bundle"));
            Assert.True(r.Logged("[AssetManager] \"../x\" is not a plain bundle name (a-z, 0-9, _ and -); it is not fetched."));
            // Refusing one entry leaves the rest of the catalogue working.
            Assert.Equal(["data"], Registered(r));
        },
    };

    /// <summary>The shipped folder as the base: an address outside it, or of another scheme, is a failed request with an error line.</summary>
    [Theory]
    [InlineData("../remote-config.json", "lies outside the bundle folder")]
    [InlineData("/etc/hostname", "is not a name inside the bundle folder")]
    [InlineData("file:///etc/hostname", "uses a scheme other than http and https")]
    public void AFileAddressOutsideTheShippedFolderIsRefused(string uri, string why)
    {
        // Only the address of "data" is bad; its name is valid, so the refusal has to come from
        // the address check. The second entry uses its default address.
        using var r = new BundleRun(Catalogue([E("data", 0, "CardAssets", uri), E("cardbacks", 0, "Cover")]), baseAddress: "", scripted: false);
        Assert.True(r.RunUntilReady(20000));
        Assert.Contains(r.Run.Lines, l => l.type == Engine.Logging.LogType.Error && l.message.StartsWith("[AssetManager] Refused the address of data: ") && l.message.Contains(why));
        Assert.DoesNotContain("data", Registered(r));
        Assert.Equal(1, r.Raised);
    }

    /// <summary>
    /// Hands over the names and not the actions, because xUnit can serialise strings and so list
    /// and run each case as its own row.
    /// </summary>
    public static TheoryData<string> CaseNames() => new(Cases.Keys);

    [Theory]
    [MemberData(nameof(CaseNames))]
    public void EdgeCase(string name) => Cases[name]();
}
