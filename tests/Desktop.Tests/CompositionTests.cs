using Desktop.Composition;
using Engine.Hosting;
using Game;
using StandardModule;
using Xunit;

namespace Desktop.Tests;

/// <summary>What the shipped program installs: every slot filled, by services that do their work.</summary>
public class CompositionTests
{
    /// <summary>
    /// Offline stand-ins the shipped program still installs, each until the module that replaces it is built. They
    /// answer as a desktop without that service would; none only records.
    /// </summary>
    private static readonly Dictionary<string, string> OfflineUntilBuilt = new()
    {
        ["OfflineReachability"] = "reachability: no probe targets are set, nothing is reachable",
        ["OfflineAuth"] = "sign-in: no cloud, every sign-in fails at once",
        ["NoLegacyFiles"] = "legacy files: a fresh installation",
        ["LoggingStartupTracking"] = "start-up tracking: the analytics module",
        ["LocalNotifications"] = "notifications: a schedule kept in a file of the data folder, nothing shown while the program is closed",
        ["LocalAnalyticsLog"] = "analytics: each record appended to a file of the data folder",
        ["DeviceNetworkClock"] = "networked clock: the device's UTC clock",
        ["CloudDependencyCheck"] = "cloud SDK: nothing to resolve on a desktop",
        ["SocialSdk"] = "social SDK: answers at once",
        ["ConsentFlow"] = "consent: no form on a desktop",
        ["AttributionSdk"] = "attribution: an organic install",
        ["MobileAdsSdk"] = "ads SDK: no ad source",
        ["HostFrameRate"] = "frame-rate controller: the host's target rate",
        ["WindowRatePopup"] = "rate prompt: drawn in the window, no store review",
    };

    private static GameServices Shipped()
    {
        using var dir = new TempFolder();
        return DesktopServices.Create(new GameFolders(dir.File("data"), AssetsLocator.Find()));
    }

    [Fact]
    public void EverySlotOfTheShippedProgramIsFilledAndNoneHoldsARecorderOrAFake()
    {
        var services = Shipped();
        ServiceSlots.RequireFilled(services);
        var slots = ServiceSlots.Enumerate(services).ToList();

        Assert.Contains(slots, s => s.slot == "GameServices.Startup.Reachability");
        Assert.Contains(slots, s => s.slot == "GameServices.Table.Saves");
        Assert.Contains(slots, s => s.slot == "GameServices.SaveSystem.Alerts");
        foreach (var (slot, service) in slots)
        {
            var type = service is Delegate d ? d.Method.DeclaringType! : service.GetType();
            // Test doubles live in the test assemblies; the shipped program may not reach them.
            Assert.False(type.Assembly.GetName().Name is "TestSupport" or "Game.Tests" or "Desktop.Tests", $"{slot} holds {type.FullName}");
            Assert.DoesNotContain("Recording", type.Name, StringComparison.Ordinal);
            Assert.DoesNotContain("Memory", type.Name, StringComparison.Ordinal);
            Assert.DoesNotContain("Fake", type.Name, StringComparison.Ordinal);
        }
        // Only the ads may be missing: a build without ads.
        Assert.Null(services.Startup.AdManager);
    }

    [Fact]
    public void TheOfflineStandInsStillInstalledAreExactlyTheListedOnes()
    {
        var offline = ServiceSlots.Enumerate(Shipped())
            .Select(static s => s.service.GetType())
            .Where(static t => t.GetCustomAttributes(typeof(OfflineStandInAttribute), false).Length > 0)
            .Select(static t => t.Name)
            .Order(StringComparer.Ordinal)
            .ToList();

        Assert.Equal(OfflineUntilBuilt.Keys.Order(StringComparer.Ordinal), offline);
    }

    /// <summary>
    /// The services made on a worker while the window opens are the ones the boot installs; when making them there
    /// failed, the boot makes them itself, as it did before anything was made ahead.
    /// </summary>
    [Fact]
    public async Task TheBootInstallsTheServicesMadeAheadAndMakesItsOwnWhenThatFailed()
    {
        using var dir = new TempFolder();
        var folders = new GameFolders(dir.File("data"), AssetsLocator.Find());
        using var prefs = new Engine.Storage.FilePreferenceStore(dir.File("prefs.json"));
        var ahead = Boot.StartGameAhead(folders, Task.FromResult(prefs));
        var made = await ahead;
        Assert.Same(prefs, Engine.Storage.PlatformPrefs.Store);
        using (var host = new HeadlessHost())
        {
            Boot.StartGame(host.Runtime, ahead, folders);
            Assert.Same(made.Startup, StartupServices.Current);
        }
        using (var host = new HeadlessHost())
        {
            Boot.StartGame(host.Runtime, Task.FromException<GameServices>(new IOException("the disk is gone")), folders);
            Assert.True(StartupServices.IsInstalled);
            Assert.NotSame(made.Startup, StartupServices.Current);
        }
    }

    [Fact]
    public void AnEmptySlotFailsTheBootNamingItBeforeAnythingStarts()
    {
        var services = Shipped();
        var broken = services with { Startup = services.Startup with { Reachability = null! } };
        using var host = new HeadlessHost();

        var e = Assert.Throws<InvalidOperationException>(() => GameBoot.Start(broken));
        Assert.Contains("GameServices.Startup.Reachability", e.Message);
        Assert.False(StartupServices.IsInstalled);
        Assert.False(Engine.Scenes.SceneManager.GetActiveScene().Name == GameScenes.SplashSceneName);
    }
}
