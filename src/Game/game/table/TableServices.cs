namespace OrmselDuzarodez.Table;

/// <summary>
/// Where the table finds the parts other issues provide. Each slot has a working default so the table plays alone;
/// the owners replace them when their parts are wired in.
/// </summary>
public static class TableServices
{
    public static ITableStatusBar StatusBar { get; set; } = new TableStatusBar();

    public static ITableSaves Saves { get; set; } = new MemoryTableSaves();

    public static ITableEvents Events { get; set; } = new TableEvents();

    /// <summary>Card faces and backs; placeholders until the appearance catalogue is wired in.</summary>
    public static ICardPictures Pictures { get; set; } = new BuiltInCardPictures();

    /// <summary>Phone or tablet; null asks <see cref="TableDevice"/>.</summary>
    public static bool? IsPhoneOverride { get; set; }

    public static void Reset()
    {
        StatusBar = new TableStatusBar();
        Saves = new MemoryTableSaves();
        Events = new TableEvents();
        Pictures = new BuiltInCardPictures();
        IsPhoneOverride = null;
    }
}
