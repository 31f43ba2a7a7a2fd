namespace Game;

/// <summary>Who the program is: the names it shows and the folder its data lives in.</summary>
public static class GameIdentity
{
    public const string Identifier = "com.ormselduzarodez.patience";

    public const string ProductName = "OrmselDuzarodez";

    public const string CompanyName = "OrmselDuzarodez";

    /// <summary>The data folder's name under the user's data home.</summary>
    public const string DataFolderName = "OrmselDuzarodez";
}
