using Engine.Assets;
using Engine.Logging;
using Engine.Storage;
using Engine.Timing;
using Game.Tests.Startup;
using StandardModule;
using TestSupport;
using Xunit;

namespace Game.Tests.Assets;

/// <summary>
/// Start-up with a catalogue as the built-in "AssetBundles" text, its base address at a scripted web layer, and
/// a counter of the bundles-loaded event. Online (configuration and reachability answer) unless asked otherwise.
/// </summary>
public sealed class BundleRun : IDisposable
{
    /// <param name="baseAddress">Where the catalogue's relative addresses point; the scripted web layer's unless given.</param>
    /// <param name="scripted">False for the shipped web layer (files and loopback http).</param>
    /// <param name="timeoutSeconds">The shipped web layer's time-out; short for a server that never answers.</param>
    public BundleRun(string catalogue, bool online = true, bool allowOffline = true, string? dataDir = null, IPreferenceStore? prefs = null,
        Action<BundleRun>? beforeBoot = null, string? baseAddress = null, bool scripted = true, int timeoutSeconds = 30)
    {
        Run = new StartupRun(
            settingsJson: "{\"assetBundleBaseAddress\": \"" + (baseAddress ?? BundleKit.Base) + "\", \"allowOfflineMode\": " + (allowOffline ? "true" : "false")
                          + ", \"assetBundleTimeoutSeconds\": " + timeoutSeconds + "}",
            prefs: prefs, dataDir: dataDir);
        Resources.Register("AssetBundles", () => new TextAsset("AssetBundles", catalogue));
        Log.MessageReceived += (message, _, _) => Frames.Add((Time.FrameCount, message));
        if (scripted) Run.Use(s => s with { Assets = s.Assets with { Web = Web } });
        if (online) Run.Use(s => s with { RemoteConfig = new FakeRemoteConfig(), Reachability = new OnlineReachability() });
        beforeBoot?.Invoke(this);
        Run.Boot();
        Assert.True(Run.RunUntil(() => AssetManager.Available, 200), "no asset manager");
        Manager.onAssetBundlesLoaded += () =>
        {
            Raised++;
            RaisedAtFrame = Time.FrameCount;
        };
    }

    public StartupRun Run { get; }

    public ScriptedBundleWeb Web { get; } = new();

    public AssetManager Manager => AssetManager.Instance;

    public int Raised { get; private set; }

    public int RaisedAtFrame { get; private set; }

    /// <summary>Every log line with the frame it was written in.</summary>
    public List<(int frame, string message)> Frames { get; } = new();

    public string CacheFolder => Path.Combine(Run.DataDir, "bundles");

    public bool RunUntilReady(int maxFrames = 600) => Run.RunUntil(AssetManager.AssetBundlesReady, maxFrames);

    public bool Logged(string message) => Run.Lines.Any(l => l.message == message);

    public int FrameOf(string prefix) => Frames.First(f => f.message.StartsWith(prefix, StringComparison.Ordinal)).frame;

    public void Dispose() => Run.Dispose();
}
