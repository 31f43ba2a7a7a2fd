namespace OrmselDuzarodez.Table;

/// <summary>
/// Where the table finds the parts other issues provide. Each slot has a working default so the table plays alone;
/// the owners replace them when their parts are wired in.
/// </summary>
public static class TableServices
{
    public static ITableStatusBar StatusBar { get; set; } = new TableStatusBar();

    private static ITableSaves? _saves;
    private static readonly MemoryTableSaves NoKeeper = new();

    /// <summary>The saved-game keeper: one set here, else the table scene's <see cref="SaveManager"/>, else one in memory.</summary>
    public static ITableSaves Saves
    {
        get => _saves ?? (ITableSaves?)SaveManager.Current ?? NoKeeper;
        set => _saves = value;
    }

    public static ITableEvents Events { get; set; } = new TableEvents();

    /// <summary>Card faces and backs; placeholders until the appearance catalogue is wired in.</summary>
    public static ICardPictures Pictures { get; set; } = new BuiltInCardPictures();

    /// <summary>Phone or tablet; null asks <see cref="TableDevice"/>.</summary>
    public static bool? IsPhoneOverride { get; set; }

    public static void Reset()
    {
        StatusBar = new TableStatusBar();
        _saves = null;
        Events = new TableEvents();
        Pictures = new BuiltInCardPictures();
        IsPhoneOverride = null;
    }
}
