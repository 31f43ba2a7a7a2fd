/*
 * Runs the bundle manager through start-up with small catalogues and checks what it requests,
 * registers, caches and logs. Each row of Cases is a named delegate that builds a BundleRun,
 * scripts the web answers, lets frames run until the manager is ready or gives up, and then
 * asserts. CaseNames hands the row names to xUnit, and EdgeCase looks up and runs the delegate for
 * each one. Answers have to be scripted before the frames run, because the manager sends its
 * requests during them.
 */
using Engine.Assets;
using Engine.Logging;
using StandardModule;
using TestSupport;
using Xunit;
using static Game.Tests.Assets.BundleKit;

namespace Game.Tests.Assets;

/// <summary>The bundle manager's walk over a catalogue, against a scripted web layer, one case per row.</summary>
public class AssetManagerEdgeCaseTests
{
    /// <summary>
    /// The second argument is the version text that VersionOf reads back, and the third is an asset
    /// put in the bundle. Faces has no such asset, and its catalogue entries require none.
    /// </summary>
    private static readonly byte[] Data = Bundle("data", "1", "CardAssets");
    private static readonly byte[] Faces = Bundle("cardfaces", "1");

    /// <summary>
    /// The manifest is made from the same bytes that are then served, so the hash the manager
    /// learns belongs to the bundle it receives. With no bundles given, it serves an empty
    /// manifest.
    /// </summary>
    private static void Serve(BundleRun r, params (string name, byte[] bytes)[] bundles)
    {
        r.Web.Answer(ManifestUrl, ScriptedAnswer.Bundle(Manifest(bundles)));
        foreach (var (name, bytes) in bundles) r.Web.Answer(Url(name), ScriptedAnswer.Bundle(bytes));
    }

    private static Hash128 H(byte[] b) => Hash128.Compute(b);

    /// <summary>
    /// Tells which of several copies of a bundle was registered, as their names are the same and
    /// only this text differs.
    /// </summary>
    private static string VersionOf(AssetManager m, string bundle) => m.GetAssetBundle(bundle)!.LoadAsset<string>("version")!;

    /// <summary>
    /// Entries are set by index, so a second row with the same name would silently replace the
    /// first and its case would no longer run.
    /// </summary>
    public static readonly Dictionary<string, Action> Cases = new()
    {
        ["an empty catalogue raises the event once and asks for nothing"] = () =>
        {
            using var r = new BundleRun("");
            Assert.True(r.RunUntilReady());
            // Ten more frames give a second, unwanted event the chance to show up before the count
            // is checked.
            r.Run.Host.RunFrames(10);
            Assert.Equal(1, r.Raised);
            Assert.False(r.Manager.AnyBundlesLoaded());
            Assert.Empty(r.Web.Requests);
            Assert.True(r.Run.RunUntil(() => r.Run.Manager.CompletedStages.Contains(LoadingStage.AuthCheck)), "start-up did not go on");
        },
        ["an empty bundle list still fetches the manifest and walks priority 99 alone"] = () =>
        {
            // Unlike the empty text in the row above, this catalogue is valid and has a manifest
            // address, so the manifest is fetched although no bundle is listed.
            using var r = new BundleRun(Catalogue([]));
            Serve(r);
            Assert.True(r.RunUntilReady());
            Assert.Equal(1, r.Web.Count(ManifestUrl));
            var walked = r.Run.Lines.Where(l => l.message.StartsWith("[AssetManager] loading bundles with priority ")).Select(l => l.message).ToList();
            Assert.Equal(["[AssetManager] loading bundles with priority 99"], walked);
            // With nothing to load, the event follows on the very next frame after the manifest
            // arrives.
            Assert.Equal(r.FrameOf("[AssetManager] Manifest downloaded?: True") + 1, r.RaisedAtFrame);
            Assert.Equal(1, r.Raised);
        },
        ["priorities 0 and 2 walk priority 1 as well"] = () =>
        {
            using var r = new BundleRun(Catalogue([E("data", 0, "CardAssets"), E("cardfaces", 2)]));
            Serve(r, ("data", Data), ("cardfaces", Faces));
            Assert.True(r.RunUntilReady());
            // Keeps only the last character of each line, which is the priority as long as it has
            // one digit.
            var walked = r.Run.Lines.Where(l => l.message.StartsWith("[AssetManager] loading bundles with priority ")).Select(l => l.message[^1..]).ToList();
            // Priorities are walked one by one up to the highest, so the gap at 1 gets its own
            // step though no bundle has it.
            Assert.Equal(["0", "1", "2"], walked);
            Assert.True(r.Manager.AnyBundlesLoaded());
            Assert.Equal(2, r.Manager.bundlesLoaded);
        },
        ["a name that is not a bundle kind is logged and skipped, unless validity is not checked"] = () =>
        {
            // "Data" differs from the valid "data" only in its capital letter, so this also shows
            // that kinds are matched by exact case.
            using (var r = new BundleRun(Catalogue([E("Data"), E("data", 0, "CardAssets")])))
            {
                Serve(r, ("data", Data));
                Assert.True(r.RunUntilReady());
                Assert.True(r.Run.Logged(LogType.Error, "[AssetManager] Data is not a valid AssetBundle!"));
                Assert.Equal(0, r.Web.Count(Url("Data")));
                // The skipped entry is left out of the total as well; otherwise the manager would
                // wait for a second bundle that never comes.
                Assert.Equal((1, 1), (r.Manager.bundlesToLoad, r.Manager.bundlesLoaded));
            }
            using (var r = new BundleRun(Catalogue([E("fonts_extra")], skipValidCheck: true)))
            {
                Serve(r, ("fonts_extra", Bundle("fonts_extra")));
                Assert.True(r.RunUntilReady());
                Assert.NotNull(r.Manager.GetAssetBundle("fonts_extra"));
            }
        },
        ["a bundle already registered is neither fetched again nor counted"] = () =>
        {
            // The same bundle is listed three times over two priorities. By the time priority 1 is
            // walked, priority 0 has registered it, so both later entries are passed over.
            using var r = new BundleRun(Catalogue([E("data", 0, "CardAssets"), E("data", 1, "CardAssets"), E("data", 1, "CardAssets")]));
            Serve(r, ("data", Data));
            Assert.True(r.RunUntilReady());
            Assert.Equal(1, r.Web.Count(Url("data")));
            Assert.Equal((1, 1), (r.Manager.bundlesToLoad, r.Manager.bundlesLoaded));
        },
        ["a fetch that holds its required asset leaves exactly one cached version"] = () =>
        {
            // The cache is filled before boot, so the manager meets both old versions as if
            // earlier runs had left them there.
            using var r = new BundleRun(Catalogue([E("data", 0, "CardAssets")]), beforeBoot: b =>
            {
                var cache = BundleCaching.AddCache(b.CacheFolder);
                cache.Store("data", H(Bundle("data", "old 1")), Bundle("data", "old 1"));
                cache.Store("data", H(Bundle("data", "old 2")), Bundle("data", "old 2"));
            });
            Serve(r, ("data", Data));
            Assert.True(r.RunUntilReady());
            // Both old versions are gone after the fetch, and the one left is identified by the
            // hash of the served bytes.
            Assert.Equal([H(Data)], BundleCaching.GetCachedVersions("data"));
            Assert.Equal("1", VersionOf(r.Manager, "data"));
        },
        ["a required asset no version holds registers the last one tried, never cached version 0"] = () =>
        {
            // None of the four bundles has CardAssets, so each one tried fails the requirement and
            // the manager goes on to the next.
            byte[] v0 = Bundle("data", "v0"), v1 = Bundle("data", "v1"), v2 = Bundle("data", "v2"), fresh = Bundle("data", "fresh");
            using var r = new BundleRun(Catalogue([E("data", 0, "CardAssets")]), beforeBoot: b =>
            {
                var cache = BundleCaching.AddCache(b.CacheFolder);
                var t = new DateTime(2024, 1, 1, 0, 0, 0, DateTimeKind.Utc);
                foreach (var (v, i) in new[] { (v0, 0), (v1, 1), (v2, 2) })
                {
                    cache.Store("data", H(v), v);
                    // Write times are set an hour apart, v0 oldest and v2 newest, because files
                    // stored in quick succession might otherwise have no clear order.
                    File.SetLastWriteTimeUtc(Path.Combine(cache.Path, "data", H(v).ToString(), "bundle"), t.AddHours(i));
                }
            });
            Serve(r, ("data", fresh));
            Assert.True(r.RunUntilReady());
            var asked = r.Web.Requests.Where(q => q.url == Url("data")).Select(q => q.hash).ToList();
            // The fresh download is tried first, then the cached versions from newest to oldest.
            // The walk stops before index 0, so v0 is not requested, and v1 stays registered as
            // the last one tried.
            Assert.Equal([H(fresh), H(v2), H(v1)], asked);
            Assert.Equal("v1", VersionOf(r.Manager, "data"));
            Assert.True(r.Logged("[AssetManager] Does asset bundle contain CardAssets? False"));
        },
        ["the third failed attempt falls back to the cache with offline play allowed"] = () =>
        {
            using var r = new BundleRun(Catalogue([E("data", 0, "CardAssets")]));
            r.Web.Answer(ManifestUrl, ScriptedAnswer.Bundle(Manifest(("data", Data))));
            // The answers are used in order, one per attempt, so each of the three attempts fails
            // in a different way and leaves its own error line.
            r.Web.Answer(Url("data"), ScriptedAnswer.Status(503), ScriptedAnswer.Offline(), ScriptedAnswer.Garbage());
            Assert.True(r.RunUntilReady());
            r.Run.Host.RunFrames(10);
            Assert.Equal(1, r.Raised);
            // Three failed attempts plus one request made by the fallback to the cache.
            Assert.Equal(4, r.Web.Count(Url("data")));
            Assert.True(r.Run.Logged(LogType.Error, "[AssetManager] data Protocol Error: HTTP/1.1 503 (503)"));
            Assert.True(r.Run.Logged(LogType.Error, "[AssetManager] data Connection Error: Cannot connect to destination host (0)"));
            Assert.True(r.Run.Logged(LogType.Error, "Exception getting AssetBundle content: The downloaded data is not a valid asset bundle"));
            Assert.True(r.Run.Logged(LogType.Error, "We don't appear to have any bundles downloaded. Exiting."));
            Assert.False(r.Manager.BundlesLoading());
            Assert.True(r.Run.RunUntil(() => r.Run.Manager.CompletedStages.Contains(LoadingStage.AuthCheck)), "start-up did not go on");
        },
        ["the third failed attempt without offline play never raises the event"] = () =>
        {
            using var r = new BundleRun(Catalogue([E("data", 0, "CardAssets")]), allowOffline: false);
            r.Web.Answer(ManifestUrl, ScriptedAnswer.Bundle(Manifest(("data", Data))));
            // The run is given a limit, since this case passes only if readiness does not come.
            Assert.False(r.RunUntilReady(300));
            Assert.Equal(0, r.Raised);
            // Without offline play there is no fallback request, so the count stays at three and
            // start-up remains in the bundle stage.
            Assert.Equal(3, r.Web.Count(Url("data")));
            Assert.Equal(LoadingStage.AssetBundleInit, r.Run.Manager.LoadingStage);
        },
        ["two bundles that give up run the failure routine once"] = () =>
        {
            // The first two bundles share priority 0 and both run out of attempts, which gives the
            // failure routine two occasions to start.
            using var r = new BundleRun(Catalogue([E("data", 0, "CardAssets"), E("cardfaces", 0), E("cardbacks", 1)]));
            r.Web.Answer(ManifestUrl, ScriptedAnswer.Bundle(Manifest(("data", Data), ("cardfaces", Faces))));
            Assert.True(r.RunUntilReady());
            r.Run.Host.RunFrames(30);
            Assert.Equal(1, r.Raised);
            Assert.Equal(1, r.Run.Count("We don't appear to have any bundles downloaded. Exiting."));
            // The walk ends at priority 0, so the bundle at priority 1 is not requested.
            Assert.Equal(0, r.Web.Count(Url("cardbacks")));
            Assert.DoesNotContain(r.Run.Lines, l => l.message.StartsWith("Tried to reset LoadingStage"));
        },
        ["an offline start that never stored a hash ends its offline load and still raises the event"] = () =>
        {
            using var r = new BundleRun(Catalogue([E("data", 0, "CardAssets"), E("cardfaces", 1)]), online: false);
            Assert.True(r.RunUntilReady());
            Assert.True(r.Run.Manager.IsOfflineMode);
            Assert.Equal(1, r.Raised);
            Assert.False(r.Manager.AnyBundlesLoaded());
            Assert.True(r.Run.Logged(LogType.Error, "We don't appear to have any bundles downloaded. Exiting."));
            // A single request is made, for the first bundle and with a default hash, as no stored
            // one exists. The manifest and the second bundle are not asked for.
            Assert.Equal([(Url("data"), default(Hash128), false)], r.Web.Requests);
        },
        ["a catalogue without a manifest address goes to the failure routine with an error line"] = () =>
        {
            // The bundle list is present and only the address is empty, which is enough to stop
            // the fetch.
            using var r = new BundleRun(Catalogue([E("data")], manifest: ""));
            Assert.True(r.RunUntilReady());
            Assert.True(r.Run.Logged(LogType.Error,
                "[AssetManager] The bundle catalogue has no Android section, manifest address or bundle list; no bundle can be fetched."));
            Assert.Equal(1, r.Raised);
        },
        ["a catalogue that is not JSON goes to the failure routine"] = () =>
        {
            // The text breaks off inside the list, so parsing fails and not even the manifest is
            // requested.
            using var r = new BundleRun("{\"AndroidBundles\": [");
            Assert.True(r.RunUntilReady());
            Assert.Equal(1, r.Raised);
            Assert.Empty(r.Web.Requests);
        },
        ["a missing manifest is asked for three times, then the failure routine runs"] = () =>
        {
            using var r = new BundleRun(Catalogue([E("data", 0, "CardAssets")]));
            r.Web.Answer(ManifestUrl, ScriptedAnswer.Status(404));
            Assert.True(r.RunUntilReady());
            Assert.Equal(3, r.Web.Count(ManifestUrl));
            // The line must appear three times, once per attempt: 3 - 1 = 2.
            Assert.Equal(2, r.Run.Count("[AssetManager] Manifest downloaded?: False\tresponse: 404") - 1);
            Assert.True(r.Run.Logged(LogType.Error, "[AssetManager] Request to get asset bundle manifest failed several times. Giving up."));
            // A text shown on the loading bar during the retries must not remain after giving up.
            Assert.Equal("", r.Run.Manager.LoadingBarTextOverride);
        },
        ["the bar fills by the bundles loaded out of nine"] = () =>
        {
            using var r = new BundleRun(Catalogue([E("data", 0, "CardAssets")]));
            r.Web.Answer(ManifestUrl, ScriptedAnswer.Bundle(Manifest(("data", Data))));
            // This request stays open, so the manager keeps loading and does not change the
            // counters that the test sets by hand.
            r.Web.Answer(Url("data"), ScriptedAnswer.Never());
            Assert.True(r.Run.RunUntil(() => r.Manager.bundlesToLoad == 1));
            var gm = r.Run.Manager;
            float Fill(int toLoad, int loaded)
            {
                r.Manager.bundlesToLoad = toLoad;
                r.Manager.bundlesLoaded = loaded;
                // The bar is updated during a frame, so one has to run between setting the
                // counters and reading the width.
                r.Run.Host.RunFrame();
                return gm.ProgressBarPercent!.SizeDelta.X;
            }
            // The divisor is nine whatever bundlesToLoad says: 3 loaded of 5 fills 3/9 of the
            // width, not 3/5.
            Assert.Equal(GameScenes.LoadingBarWidth * 3 / 9, Fill(5, 3), 3);
            Assert.Equal("Fetching assets ...", gm.LoadingText!.Text);
            // Ten of nine would overshoot, so the width is capped at the full bar.
            Assert.Equal(GameScenes.LoadingBarWidth, Fill(12, 10), 3);
            // When loaded equals to load, no fetch is pending: the bar drops to a width of 1 and
            // the text changes to "Loading ...".
            Assert.Equal(1f, Fill(4, 4));
            Assert.Equal("Loading ...", gm.LoadingText.Text);
            Assert.Equal(gm.ProgressBarBackground!.SizeDelta.Y, gm.ProgressBarPercent!.SizeDelta.Y);
        },
        ["the bundle version is the catalogue's once ready, else undefined"] = () =>
        {
            using (var r = new BundleRun(Catalogue([E("data", 0, "CardAssets")])))
            {
                Serve(r, ("data", Data));
                // The catalogue already has a version here, but it is not reported until the
                // manager is ready.
                Assert.Equal("Undefined", AssetManager.BundleVersion());
                Assert.True(r.RunUntilReady());
                Assert.Equal("7.1", AssetManager.BundleVersion());
            }
            using (var r = new BundleRun(Catalogue([], version: null)))
            {
                // This catalogue lacks a version, so the answer stays "Undefined" even after
                // readiness.
                Serve(r);
                Assert.True(r.RunUntilReady());
                Assert.Equal("Undefined", AssetManager.BundleVersion());
            }
        },
        ["a missing built-in sprite is looked for once and answers null every time"] = () =>
        {
            using var r = new BundleRun("");
            int asked = 0;
            Resources.Register<Engine.Rendering.Sprite>("Missing/sprite", () =>
            {
                // Counts how often the lookup really reaches the resource; the second GetSprite
                // must answer from the remembered null.
                asked++;
                return null!;
            });
            Assert.Null(AssetManager.GetSprite("Missing/sprite"));
            Assert.Null(AssetManager.GetSprite("Missing/sprite"));
            Assert.Equal(1, asked);
        },
    };

    /// <summary>
    /// Passes names and not delegates, so xUnit can list and run each case under a readable name.
    /// </summary>
    public static TheoryData<string> CaseNames() => new(Cases.Keys);

    [Theory]
    [MemberData(nameof(CaseNames))]
    public void EdgeCase(string name) => Cases[name]();
}
