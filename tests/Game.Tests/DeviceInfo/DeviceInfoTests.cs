/*
 * Checks what the game derives about its device: phone or tablet, exclusion reasons, cold start,
 * watchdog settings, the stall report and iOS model names. Most tests call static members of
 * Device or AndroidANRInfo directly. Those that need a screen or frame timing set them on a
 * headless host, and the cold start tests point the application's cache folder at a temp folder of
 * their own. Because much of that state is static, tests set or reset what they depend on first.
 */
using Engine.App;
using Engine.Hosting;
using Engine.Logging;
using StandardModule;
using StandardModules.DeviceInfo;
using Xunit;
using Device = StandardModules.DeviceInfo.DeviceInfo;

namespace Game.Tests.DeviceInfo;

public sealed class DeviceInfoTests : IDisposable
{
    private readonly HeadlessHost _host = new();
    private readonly string _cache = Path.Combine(Path.GetTempPath(), "devinfo-" + Guid.NewGuid().ToString("N"));

    public DeviceInfoTests() => Directory.CreateDirectory(_cache);

    public void Dispose()
    {
        _host.Dispose();
        Directory.Delete(_cache, recursive: true);
    }

    /// <summary>
    /// The diagonal is the pixel diagonal divided by dpi: 1080 by 2400 has 2632 pixels, which at
    /// 400 dpi is 6.58 inches. The ratio is long side to short side, and exactly 2 is already too
    /// much even at 22.4 inches. Dividing by a dpi of 0 gives infinity, which passes as large.
    /// </summary>
    [Theory]
    [InlineData(1080, 2400, 400f, false)] // 6.58 in, ratio 2.22
    [InlineData(1600, 2560, 320f, true)] // 9.43 in, ratio 1.6
    [InlineData(1080, 1920, 160f, true)] // 13.8 in, ratio 1.78
    [InlineData(1000, 2000, 100f, false)] // ratio exactly 2
    [InlineData(600, 600, 100f, true)] // square, 8.49 in
    [InlineData(400, 400, 100f, false)] // 5.66 in
    [InlineData(900, 1600, 0f, true)] // no dpi: endless diagonal
    public void TabletNeedsALargeDiagonalAndARatioBelowTwo(int w, int h, float dpi, bool tablet)
    {
        Assert.Equal(tablet, Device.IsTablet(w, h, dpi));
    }

    [Fact]
    public void DeviceClassIsFixedForTheRunUnlessTheSettingChoosesIt()
    {
        // The screen must be set before the first question, since the answer to it is kept for the
        // run.
        _host.Runtime.ScreenSize.Dpi = 400f;
        _host.Runtime.ScreenSize.SetInitial(1080, 2400);
        Assert.Equal(DeviceType.Phone, Device.GetDeviceType());

        _host.Resize(2560, 1600);
        _host.RunFrame();
        // The new shape is 7.55 inches at ratio 1.6, but the kept answer stands.
        Assert.True(Device.IsDevicePhone);

        // An explicit setting is looked at ahead of the kept answer, so it takes effect in
        // mid-run.
        Device.DeviceTypeSetting = DeviceType.Tablet;
        Assert.True(Device.IsDeviceTablet);
    }

    [Fact]
    public void ExclusionOnlyRecordsReasons()
    {
        var reasons = new List<DeviceExclusionReason>();
        Device.OnExclusionReason = reasons.Add;
        var settings = new DeviceExclusionInfo { memoryThreshold = 3000, minimumSdkVersion = 26, exclusionList = ["", "zz", "ab c123", "abc"] };

        // All three rules are broken, yet the result is false and the reasons go only to the
        // callback. Case and the hyphen do not prevent a match with the list, and the ban is
        // reported once. The other two follow from 2048 below 3000 and 21 below 26.
        Assert.False(Device.IsExcluded(settings, "AB-C123X", 2048, 21));
        Assert.Equal([DeviceExclusionReason.DeviceBan, DeviceExclusionReason.MemorySize, DeviceExclusionReason.SDKVersion], reasons);

        reasons.Clear();
        // An unknown model and zero figures give no reasons, although 0 lies below both limits.
        Assert.False(Device.IsExcluded(settings, "n/a", 0, 0));
        Assert.False(Device.IsExcluded(null, "AB-C123X", 1, 1));
        Assert.Empty(reasons);
    }

    [Fact]
    public void ColdStartIsTrueOncePerBootAndAnUnreadableRecordIsNot()
    {
        Application.Configure(new AppInfo { TemporaryCacheFolder = _cache });
        Assert.True(Device.IsColdStart());
        // The first call left a record of this boot, and finding it makes the second call false.
        Assert.False(Device.IsColdStart());

        string record = Assert.Single(Directory.GetFiles(_cache));
        Assert.EndsWith("_coldBootTime", record);
        Assert.Matches(@"^\d\d/\d\d/\d{4} \d\d:\d\d:\d\d$", File.ReadAllText(record));

        File.WriteAllText(record, "garbage");
        var warnings = new List<string>();
        void Watch(string m, string s, LogType t)
        {
            if (t == LogType.Warning) warnings.Add(m);
        }
        Log.MessageReceived += Watch;
        try
        {
            // A record that can't be parsed counts as no cold start. It is left as it stands, so
            // the text is still there afterwards.
            Assert.False(Device.IsColdStart());
        }
        finally
        {
            Log.MessageReceived -= Watch;
        }
        Assert.Contains(warnings, w => w.StartsWith("Failed reading datetime garbage - "));
        Assert.Equal("garbage", File.ReadAllText(record));
    }

    [Fact]
    public void FullDiskKeepsNoBootRecordAndReportsIt()
    {
        Application.Configure(new AppInfo { TemporaryCacheFolder = _cache });
        // With no free space the record is not written, so the next call finds nothing and answers
        // true again. Each of the two calls logs its own error.
        Device.FreeDiskSpaceMb = () => 0;
        var errors = new List<string>();
        void Watch(string m, string s, LogType t)
        {
            if (t == LogType.Error) errors.Add(m);
        }
        Log.MessageReceived += Watch;
        try
        {
            Assert.True(Device.IsColdStart());
            Assert.True(Device.IsColdStart());
        }
        finally
        {
            Log.MessageReceived -= Watch;
        }
        Assert.Empty(Directory.GetFiles(_cache));
        Assert.Equal(2, errors.Count(e => e == "[ERROR] Save to DeviceInfo cold boot file failed : Not enough disk space"));
    }

    [Fact]
    public void DefaultWatchdogJsonIsTheBuiltInText()
    {
        Assert.Equal("{\"anrCountUntilAdBlock\": 2,\"anrThresholdMs\": 3500,\"closeAppBeforeGoogleANR\": true}", ANRDetectorConfig.DEFAULT_JSON);
        // A bare object has zeros and false, not the built-in values; those come only from parsing
        // DEFAULT_JSON.
        var empty = new ANRDetectorConfig();
        Assert.Equal((0, 0, false), (empty.anrCountUntilAdBlock, empty.anrThresholdMs, empty.closeAppBeforeGoogleANR));

        // A remote value naming only the threshold leaves the watchdog running without closing the app.
        var partial = Newtonsoft.Json.JsonConvert.DeserializeObject<ANRDetectorConfig>("{\"anrThresholdMs\": 900}")!;
        Assert.Equal((0, 900, false), (partial.anrCountUntilAdBlock, partial.anrThresholdMs, partial.closeAppBeforeGoogleANR));
        var builtIn = Newtonsoft.Json.JsonConvert.DeserializeObject<ANRDetectorConfig>(ANRDetectorConfig.DEFAULT_JSON)!;
        Assert.Equal((2, 3500, true), (builtIn.anrCountUntilAdBlock, builtIn.anrThresholdMs, builtIn.closeAppBeforeGoogleANR));
    }

    [Fact]
    public void EventQueuesKeepTheLastFive()
    {
        var info = new AndroidANRInfo();
        foreach (var e in new[] { "a", "b", "c", "d", "e", "f" }) info.NewPlayerStatEvent(e);
        // Six events went in and the oldest, "a", fell out. Each event is followed by a dash, the
        // last one included.
        Assert.Equal("b-c-d-e-f-", AndroidANRInfo.GetEventQueue(info.playerStatEventQueue));

        var two = new AndroidANRInfo();
        two.NewPlayerStatEvent("a");
        two.NewPlayerStatEvent("b");
        Assert.Equal("a-b-", AndroidANRInfo.GetEventQueue(two.playerStatEventQueue));

        // NaN is no valid JSON number, so the report has to carry 0 in its place.
        AndroidANRInfo.FrameRateSource = () => float.NaN;
        var report = Newtonsoft.Json.Linq.JObject.Parse(two.GetReport());
        // The sequences are compared in order, so moving a property in the report fails here as
        // well as renaming one.
        Assert.Equal(
            ["sceneName", "isApplicationPause", "isApplicationPausePS", "applicationPauseTime", "anrTimeTicks", "playerStatEventQueueString", "stateEventQueueString", "currentFrameRate", "appTotalStartupTime"],
            report.Properties().Select(p => p.Name));
        Assert.Equal("a-b-", (string?)report["playerStatEventQueueString"]);
        Assert.Equal(0f, (float)report["currentFrameRate"]!);
    }

    /// <summary>The report's frame rate is the one the engine's frame clock measured, not a fixed 0.</summary>
    [Theory]
    [InlineData(1.0 / 60, 60f)]
    [InlineData(1.0 / 20, 20f)]
    public void TheReportCarriesTheFrameRateTheEngineMeasured(double step, float rate)
    {
        // FrameRateSource is static and may have been replaced by another test; the reset brings
        // back the engine's own measurement.
        AndroidANRInfo.ResetForTests();
        _host.FixedStep = step;
        // The rate is measured from frames that have run: a step of 1/20 second gives 20.
        _host.RunFrames(3);
        var report = Newtonsoft.Json.Linq.JObject.Parse(new AndroidANRInfo().GetReport());
        Assert.Equal(rate, (float)report["currentFrameRate"]!, 2);
    }

    /// <summary>
    /// A name without numbers keeps its type and gets 0 and 0, whereas text that doesn't fit the
    /// pattern gives "NONE" with -1 and -1.
    /// </summary>
    [Theory]
    [InlineData("iPad8,1", "iPad", 8, 1, DeviceType.Tablet)]
    [InlineData("iPhone12,8", "iPhone", 12, 8, DeviceType.Phone)]
    [InlineData("iPhone", "iPhone", 0, 0, DeviceType.Phone)]
    [InlineData("Tab 7", "NONE", -1, -1, DeviceType.Other)]
    public void ModelTextParses(string text, string name, int model, int sub, DeviceType type)
    {
        var info = IOSDeviceInfo.ParseInfo(text);
        Assert.Equal((name, model, sub, type), (info.modelName, info.model, info.subModel, info.type));
    }
}
