using Desktop.Composition;
using Engine.Timing;
using Game;
using Localization;
using OrmselDuzarodez.Table;
using Platform.Settings;
using StandardModules.SaveSystem;

namespace TestSupport;

/// <summary>
/// The service sets of runs that are not the shipped program. Each starts from the shipped composition and
/// replaces, by name, what it fakes, so a test says what it fakes and gets everything else as shipped.
/// </summary>
public static class TestServices
{
    /// <summary>The shipped assets, copied beside every program that references this library.</summary>
    public static string Assets => Path.Combine(AppContext.BaseDirectory, "assets");

    /// <summary>The shipped program's services over a data folder: real save files, the shipped configuration.</summary>
    public static GameServices Production(string dataDir, string? assetsDir = null)
        => DesktopServices.Create(new GameFolders(dataDir, assetsDir ?? Assets));

    /// <summary>
    /// Start-up on its own, quick and steerable: preferences straight over the platform store, no configuration
    /// source, save files in memory, notifications and analytics that only record, and dialogs that only record
    /// (pressed by the test). The rest is shipped.
    /// </summary>
    public static GameServices InMemory(string dataDir, AppSettings settings)
    {
        var shipped = DesktopServices.Create(new GameFolders(dataDir, Assets), settings);
        return shipped with
        {
            Startup = shipped.Startup with
            {
                Prefs = new PlatformStartupPrefs(),
                Experiments = new StoredExperiments(),
                RemoteConfig = new OfflineRemoteConfig(),
                Saves = new MemorySaveSystem(),
                Notifications = new FakeNotifications(),
                Analytics = new RecordingAnalytics(),
            },
            Presentation = shipped.Presentation with { Dialogs = new FakeDialogs() },
        };
    }

    /// <summary>A bare table (no screens): a status bar without a view, events that change nothing, saves kept in memory.</summary>
    public static TableServiceSet BareTable(ITableStatusBar? bar = null, ITableSaves? saves = null, ITableEvents? events = null, bool? phone = null)
        => DesktopServices.Table() with
        {
            StatusBar = bar ?? new TableStatusBar(),
            Saves = saves ?? new MemoryTableSaves(),
            Events = events ?? new TableEvents(),
            IsPhoneOverride = phone,
        };

    /// <summary>
    /// The save files of a run without start-up: the shipped local store in <paramref name="folder"/>, the device's
    /// clock (there is no program clock without the game manager) and the alerts kept in <paramref name="alerts"/>.
    /// </summary>
    public static SaveSystemServiceSet SaveSystem(string folder, List<string>? alerts = null)
        => DesktopServices.SaveSystem(new GameFolders(folder, null), new AppSettings()) with
        {
            UtcNowTicks = static () => DeviceClock.UtcNow.Ticks,
            Alerts = text => alerts?.Add(text),
        };

    /// <summary>The table with its screens as shipped, with the device class fixed.</summary>
    public static TableServiceSet ScreensTable(bool? phone = null) => DesktopServices.Table() with { IsPhoneOverride = phone };
}
