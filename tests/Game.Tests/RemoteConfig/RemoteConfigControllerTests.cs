/*
 * Drives RemoteConfigController through complete fetches from a JSON file, without booting the
 * game. Run builds a new host, service, settings and controller, pumps frames until OnFinished
 * reports, and then calls Update once. The folder and the preference store outlive each Run, so a
 * second Run in the same test behaves like a later start on the same device and can fall back on
 * what an earlier one fetched.
 */
using Engine.Hosting;
using Engine.Logging;
using Engine.Storage;
using Platform.RemoteConfig;
using StandardModule;
using StandardModules.SaveSystem;
using Xunit;

namespace Game.Tests.RemoteConfig;

public sealed class RemoteConfigControllerTests : IDisposable
{
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "rcc-" + Guid.NewGuid().ToString("N"));
    private readonly MemoryPreferenceStore _prefs = new();
    private readonly List<(string Text, LogType Type)> _logs = new();
    private HeadlessHost? _host;

    public RemoteConfigControllerTests()
    {
        Directory.CreateDirectory(_folder);
        Log.MessageReceivedThreaded += Record;
    }

    public void Dispose()
    {
        // The host goes first, so that it is no longer running when the folder is deleted.
        _host?.Dispose();
        Log.MessageReceivedThreaded -= Record;
        PlatformPrefs.Reset();
        Directory.Delete(_folder, recursive: true);
    }

    private void Record(string message, string stack, LogType type)
    {
        // The event can be raised from other threads, so readers of the list take the same lock.
        lock (_logs) _logs.Add((message, type));
    }

    /// <summary>
    /// A null type accepts a message of whatever level.
    /// </summary>
    private bool Logged(string start, LogType? type = null)
    {
        lock (_logs) return _logs.Any(l => l.Text.StartsWith(start, StringComparison.Ordinal) && (type == null || l.Type == type));
    }

    /// <summary>
    /// The file name is fixed, so a second call replaces the configuration of the first.
    /// </summary>
    private string ConfigFile(string json)
    {
        string path = Path.Combine(_folder, "remote-config.json");
        File.WriteAllText(path, json);
        return path;
    }

    /// <summary>One run: a fresh engine and controller over the source, the cache and preferences of the device.</summary>
    private (RemoteConfigController Controller, bool? Outcome) Run(string source, Action<RemoteConfigController>? setUp = null)
    {
        _host?.Dispose();
        _host = new HeadlessHost();
        PlatformPrefs.Store = _prefs;
        var service = RemoteConfigService.FromSettings(source, TimeSpan.FromSeconds(1), _folder, _folder);
        var settings = new RemoteConfigSettings();
        settings.UseGameBuiltIns();
        var controller = new RemoteConfigController(service, settings, new Experiments(action => action()));
        // Has to come before the routine starts, so that an alert sink or device list set here is
        // in place when the values are applied.
        setUp?.Invoke(controller);
        // Stays null until the controller reports. A run that times out returns null, which fails
        // both Assert.True and Assert.False.
        bool? outcome = null;
        controller.OnFinished = ok => outcome = ok;
        _host.Runtime.StartRoutine(controller.FetchFirebaseConfig(true));
        var clock = System.Diagnostics.Stopwatch.StartNew();
        // The limit is in real time and not in frames, because the service's own timeout of one
        // second is a time span too.
        while (outcome == null && clock.Elapsed < TimeSpan.FromSeconds(10))
        {
            _host.RunFrame();
            Thread.Sleep(1);
        }

        controller.Update();
        return (controller, outcome);
    }

    [Fact]
    public void TheDefaultsHoldEveryKeyInOrderWithTheGameValues()
    {
        var settings = new RemoteConfigSettings();
        settings.UseGameBuiltIns();
        var d = settings.BuildDefaults();
        Assert.Equal("forceUpdateVersion", d.Keys.First());
        Assert.Equal("SaveConfig", d.Keys.Last());
        Assert.Equal(99, d["RemoteConfigSanityCheck"]);
        Assert.Equal(1, d["defaultRight"]);
        Assert.Equal(20, d["showAdsLevel"]);
        Assert.Equal(2, d["adNetwork"]);
        Assert.Equal(2L, d["showRateDialog"]);
        Assert.Equal("", d["experimentMapping"]);
        Assert.Equal(2f, d["PingCooldown"]);
        Assert.False(d.ContainsKey("LevelCategories"));
        // 74 keys in all, so adding or removing a default means changing this sum.
        Assert.Equal(33 + 41, d.Count);
    }

    [Fact]
    public void AFileSourceSucceedsAppliesOnceAndPassesTheSanityCheck()
    {
        string source = ConfigFile("{\"RemoteConfigSanityCheck\":99,\"showAdsLevel\":25,\"PingCooldown\":3,"
                                   + "\"experimentMapping\":\"[{\\\"experiment\\\":\\\"A\\\",\\\"stringname\\\":\\\"NewUI\\\"}]\",\"NewUI\":1}");
        var (c, outcome) = Run(source);
        Assert.True(outcome);
        Assert.Equal(RemoteConfigStatus.Success, c.remoteConfigInitialized);
        Assert.True(c.isRemoteCofigVariablesSet);
        Assert.Equal(25, c.Settings.showAdsLevel);
        Assert.Equal(3f, c.Settings.PingCooldown);
        Assert.Equal(1, c.Experiments.GetExperimentValue("NewUI", 0, false));
        // The file has no EventSendProbabilityJson, so this entry comes from the built-in values.
        Assert.Equal(0.1f, c.EventSendProbability["example_event"]);
        Assert.True(c.verifiedRemoteconfig);
        Assert.False(Logged("RemoteConfig initialized but the values are INCORRECT"));
        Assert.Equal(1, PlatformPrefs.GetInt(RemoteConfigController.PrefConfigFetchedAndWaiting, 0));

        // A failure reported after a success must not take the status back.
        c.RemoteConfigFail();
        Assert.Equal(RemoteConfigStatus.Success, c.remoteConfigInitialized);
    }

    [Fact]
    public void MalformedValuesAreRejectedOneByOneAndTheRestStillApplies()
    {
        // Mixes broken nested JSON, a word for a number and a word for a flag with valid values
        // such as XDaysAdStart 7, to show that one rejected key does not stop the others.
        string source = ConfigFile("{\"RemoteConfigSanityCheck\":99,\"ANRDetectorConfig\":\"{bad\",\"RemotePopup\":\"[1\","
                                   + "\"experimentMapping\":\"{oops\",\"showAdsLevel\":\"many\",\"PingCooldown\":2.5,"
                                   + "\"LogEventsToMonitoring\":\"perhaps\",\"XDaysAdStart\":7,\"delayTimeForAdSDKWakeUp\":4.5,"
                                   + "\"SaveConfig\":\"{\\\"saveEndpoint\\\":\\\"\\\",\\\"mode\\\":9}\",\"EventSendProbabilityJson\":\"\"}");
        var alerts = new List<string>();
        var (c, outcome) = Run(source, rc => rc.AlertSink = alerts.Add);

        Assert.True(outcome);
        Assert.Equal(RemoteConfigStatus.Success, c.remoteConfigInitialized);
        Assert.Equal(3500, c.Settings.AnrDetectorConfig.anrThresholdMs);
        Assert.False(c.Settings.RemoteConfigPopup.isActive);
        Assert.Equal(20, c.Settings.showAdsLevel);
        // The 2.5 is rejected and the built-in 2 stays, whereas delayTimeForAdSDKWakeUp accepts
        // 4.5 from the same file.
        Assert.Equal(2f, c.Settings.PingCooldown);
        Assert.True(c.Settings.LogEventsToMonitoring);
        Assert.Equal(7, c.Settings.XDaysAdStart);
        Assert.Equal(4.5f, c.Settings.delayTimeForAdSDKWakeUp);
        Assert.Equal(99, c.Settings.SanityCheck);
        Assert.Equal(StandardModules.SaveSystem.SaveMode.LocalOnly, SaveFileManager.Config.mode);
        foreach (string key in new[] { "ANRDetectorConfig", "RemotePopup", "showAdsLevel", "PingCooldown", "LogEventsToMonitoring" })
        {
            Assert.True(Logged("[RemoteConfig] Keeping the built-in value of \"" + key + "\""), key);
        }

        Assert.True(Logged("[Experiments] Ignoring an unreadable experimentMapping"));
        // The unreadable send probability is the one value here that raises an alert; the other
        // rejected values are only logged.
        Assert.Single(alerts);
        Assert.StartsWith("Error parsing EventSendProbabilityJson : ", alerts[0]);
        Assert.Equal(0.1f, c.EventSendProbability.GetValueOrDefault("example_event", 0.1f));
        Assert.False(Logged("RemoteConfig initialized but the values are INCORRECT"));
    }

    [Fact]
    public void AWrongSanityValueIsReportedOnce()
    {
        var (c, _) = Run(ConfigFile("{\"RemoteConfigSanityCheck\":5}"));
        // Run has already called Update once, so this second call shows that the error is not
        // repeated.
        c.Update();
        lock (_logs) Assert.Single(_logs, l => l.Text.StartsWith("RemoteConfig initialized but the values are INCORRECT"));
    }

    [Fact]
    public void AFailedFirstFetchKeepsTheBuiltInsAndALaterOfflineRunUsesWhatWasFetched()
    {
        string missing = Path.Combine(_folder, "nowhere.json");
        var (first, ok1) = Run(missing);
        Assert.False(ok1);
        Assert.Equal(RemoteConfigStatus.Failed, first.remoteConfigInitialized);
        Assert.False(first.isRemoteCofigVariablesSet);
        // The defaults table holds 99 for this key, but nothing was applied, so the field still
        // reads 0.
        Assert.Equal(0, first.Settings.SanityCheck);

        var (second, ok2) = Run(ConfigFile("{\"RemoteConfigSanityCheck\":99,\"XGamesAdStart\":4}"));
        Assert.True(ok2);

        // With the source gone, the third run can only get its values from what the second one
        // left behind. That fallback counts as a success.
        File.Delete(Path.Combine(_folder, "remote-config.json"));
        var (third, ok3) = Run(Path.Combine(_folder, "remote-config.json"));
        Assert.True(ok3);
        Assert.True(Logged("Activating previously fetched config instead, as a fallback."));
        Assert.Equal(RemoteConfigStatus.Success, third.remoteConfigInitialized);
        Assert.Equal(4, third.Settings.XGamesAdStart);
        Assert.Equal(99, third.Settings.SanityCheck);
    }

    [Fact]
    public void ExcludedDevicesGainOneEntryPerDevice()
    {
        // Entries are split at commas, trimmed and lower-cased, and empty ones are dropped. Foo
        // and "foo " become one entry, and Bar matches the "bar" already listed, so only foo is
        // added, after it.
        var (c, _) = Run(ConfigFile("{\"RemoteConfigSanityCheck\":99,\"AdditionalExcludedDevices\":\" Foo,foo ,,Bar\"}"),
            rc => rc.Settings.ExcludedDevices = new List<string> { "bar" });
        Assert.Equal(new[] { "bar", "foo" }, c.Settings.ExcludedDevices);
    }
}
