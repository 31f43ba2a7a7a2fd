/*
 * Exercises the static facts an engine host gives its program: language from culture, configured
 * app values, the data folder, battery state and the device id. Each test sets process-wide state
 * through Application.Configure, environment variables or SystemInfo.PowerSupplyRoot, then reads
 * it back through static members. Because that state outlives a test, Dispose resets both static
 * classes, and the folder test puts its environment variables back itself. Disk content lives in a
 * TempFolder scoped to the test that made it.
 */
using System.Globalization;
using Engine.App;
using Engine.Hosting;
using Engine.Tests.Support;
using Xunit;

namespace Engine.Tests.App;

public sealed class ApplicationTests : IDisposable
{
    public void Dispose()
    {
        Application.Reset();
        SystemInfo.Reset();
    }

    /// <summary>
    /// A language without its own engine value falls back to English, as sw-KE shows. Chinese is
    /// split in two: zh-CN is simplified, while zh-TW and zh-Hant-HK are traditional, so the
    /// language code alone can't decide it.
    /// </summary>
    [Theory]
    [InlineData("en-US", SystemLanguage.English)]
    [InlineData("fr-FR", SystemLanguage.French)]
    [InlineData("de", SystemLanguage.German)]
    [InlineData("pt-BR", SystemLanguage.Portuguese)]
    [InlineData("nb-NO", SystemLanguage.Norwegian)]
    [InlineData("hi-IN", SystemLanguage.Hindi)]
    [InlineData("zh-CN", SystemLanguage.ChineseSimplified)]
    [InlineData("zh-TW", SystemLanguage.ChineseTraditional)]
    [InlineData("zh-Hant-HK", SystemLanguage.ChineseTraditional)]
    [InlineData("sw-KE", SystemLanguage.English)]
    [InlineData("", SystemLanguage.English)]
    public void CulturesMapToTheEngineLanguages(string culture, SystemLanguage expected)
        => Assert.Equal(expected, SystemLanguages.FromCulture(CultureInfo.GetCultureInfo(culture)));

    [Fact]
    public void HostFactsShowThroughAndQuitReachesTheRuntime()
    {
        using var data = new TempFolder();
        Application.Configure(new AppInfo
        {
            Version = "2.3.4",
            ProductName = "Patience",
            DataFolder = data.File("nested/data"),
            IsBatchMode = true,
            Language = SystemLanguage.German,
        });
        Assert.Equal(("2.3.4", "Patience", SystemLanguage.German), (Application.Version, Application.ProductName, Application.SystemLanguage));
        // The test never creates nested/data, so the folder and its missing parent must come into
        // being through Configure or the property.
        Assert.True(Directory.Exists(Application.PersistentDataPath));
        Assert.Equal(data.File("nested/data"), Application.PersistentDataPath);
        Assert.True(Application.IsBatchMode);
        Assert.False(Application.IsEditor);

        Application.ReachabilityOverride = NetworkReachability.NotReachable;
        Assert.Equal(NetworkReachability.NotReachable, Application.InternetReachability);

        // The host has to exist before Quit is called, because the request is read back from its
        // Runtime. Quit(3) only records the flag and the exit code there, so the test process goes
        // on.
        using var host = new HeadlessHost();
        Application.Quit(3);
        Assert.Equal((true, 3), (host.Runtime.QuitRequested, host.Runtime.ExitCode));
    }

    [Fact]
    public void TheDataFolderFollowsTheOverrideThenXdgThenHome()
    {
        using var tmp = new TempFolder();
        // Environment variables belong to the whole process, so the old values are saved here and
        // restored in finally even when an assertion fails. A null saved value removes the
        // variable again.
        string? xdg = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
        string? home = Environment.GetEnvironmentVariable("HOME");
        try
        {
            // An explicit folder is used as given, without the product name appended; the XDG and
            // home results below do end in that name.
            Assert.Equal(tmp.File("mine"), AppPaths.ResolveDataFolder(tmp.File("mine"), "OrmselDuzarodez"));
            Assert.True(Directory.Exists(tmp.File("mine")));

            Environment.SetEnvironmentVariable("XDG_DATA_HOME", tmp.File("xdg"));
            Assert.Equal(tmp.File("xdg/OrmselDuzarodez"), AppPaths.ResolveDataFolder(null, "OrmselDuzarodez"));
            Assert.True(Directory.Exists(tmp.File("xdg/OrmselDuzarodez")));

            Environment.SetEnvironmentVariable("HOME", tmp.File("home"));
            // An unset XDG_DATA_HOME and a relative one are both passed over, which leaves
            // .local/share under HOME. Setting a variable to null deletes it.
            foreach (string? unusable in new[] { null, "relative/dir" })
            {
                Environment.SetEnvironmentVariable("XDG_DATA_HOME", unusable);
                Assert.Equal(tmp.File("home/.local/share/OrmselDuzarodez"), AppPaths.ResolveDataFolder("", "OrmselDuzarodez"));
            }
        }
        finally
        {
            Environment.SetEnvironmentVariable("XDG_DATA_HOME", xdg);
            Environment.SetEnvironmentVariable("HOME", home);
        }
    }

    [Fact]
    public void BatteryFactsComeFromThePowerSupplyTree()
    {
        using var sys = new TempFolder();
        SystemInfo.PowerSupplyRoot = sys.Path;
        // With no supplies in the tree the level is -1, which can't be mistaken for an empty
        // battery at 0.
        Assert.Equal((-1f, BatteryStatus.Unknown), (SystemInfo.BatteryLevel, SystemInfo.BatteryStatus));

        // The mains supply is there to be skipped: the reading must come from the entry whose type
        // is Battery. Its capacity of 57 percent becomes 57 / 100 = 0.57, and the trailing
        // newlines must not spoil the parsing.
        sys.Write("AC/type", "Mains\n");
        sys.Write("BAT0/type", "Battery\n");
        sys.Write("BAT0/capacity", "57\n");
        sys.Write("BAT0/status", "Discharging\n");
        Assert.Equal((0.57f, BatteryStatus.Discharging), (SystemInfo.BatteryLevel, SystemInfo.BatteryStatus));
        // No Reset comes between the write and the read, so the status has to be read from the
        // file again and not remembered.
        sys.Write("BAT0/status", "Not charging\n");
        Assert.Equal(BatteryStatus.NotCharging, SystemInfo.BatteryStatus);
    }

    [Fact]
    public void TheDeviceIdIsKeptInTheDataFolderAcrossRuns()
    {
        using var data = new TempFolder();
        Application.Configure(new AppInfo { DataFolder = data.Path });
        string id = SystemInfo.DeviceUniqueIdentifier;
        Assert.Matches("^[0-9a-f]{32}$", id);
        // Reset stands in for a new run. Application keeps its configured DataFolder, so an equal
        // id must have been stored there.
        SystemInfo.Reset();
        Assert.Equal(id, SystemInfo.DeviceUniqueIdentifier);
        Assert.True(SystemInfo.FreeDiskSpace > 0);
        Assert.True(SystemInfo.SystemMemorySize > 0);
    }
}
