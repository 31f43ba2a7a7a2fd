/*
 * Holds the one TableServiceSet the table reads its services from. Install puts it in place and
 * EngineRuntime.Resetting clears it, so a new Install must follow each reset. StatusBar, Saves,
 * Events and Pictures throw while nothing is installed, whereas FrameRate and IsPhoneOverride
 * answer null.
 */
using Engine.Hosting;

namespace OrmselDuzarodez.Table;

/// <summary>The table's view of the services installed at boot (or by a test's fixture); no slot has a default.</summary>
public static class TableServices
{
    private static TableServiceSet? _set;

    static TableServices()
    {
        EngineRuntime.Resetting += Reset;
    }

    public static TableServiceSet Current => _set ?? throw new InvalidOperationException("The table's services are not installed: the boot (or a test's fixture) installs them before the table is built.");

    public static void Install(TableServiceSet set)
    {
        // Runs before the assignment, so a set it rejects by throwing leaves the earlier one in
        // place.
        ServiceSlots.RequireFilled(set);
        _set = set;
    }

    public static ITableStatusBar StatusBar => Current.StatusBar;

    public static ITableSaves Saves => Current.Saves;

    public static ITableEvents Events => Current.Events;

    public static ICardPictures Pictures => Current.Pictures;

    public static bool IsInstalled => _set is not null;

    public static StandardModule.IFrameRateControl? FrameRate => _set?.FrameRate;

    public static bool? IsPhoneOverride => _set?.IsPhoneOverride;

    public static void Reset() => _set = null;
}
