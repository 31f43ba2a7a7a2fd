using Engine.Hosting;
using Platform.Settings;

namespace StandardModule;

/// <summary>
/// Start-up's view of the services installed at boot. Nothing here has a default: reading a slot before the boot
/// installed its set is a mistake in the program's assembly and says so.
/// </summary>
public static class StartupServices
{
    private static StartupServiceSet? _set;

    static StartupServices()
    {
        EngineRuntime.Resetting += ResetForTests;
    }

    public static bool IsInstalled => _set is not null;

    /// <summary>The installed set.</summary>
    public static StartupServiceSet Current => _set ?? throw new InvalidOperationException("Start-up's services are not installed: the boot installs them before the first scene.");

    public static void Install(StartupServiceSet set)
    {
        ServiceSlots.RequireFilled(set);
        _set = set;
    }

    public static AppSettings Settings => AppSettings.Current;

    /// <summary>Forgets the installed set; runs whenever an engine runtime starts or ends.</summary>
    public static void ResetForTests() => _set = null;
}
