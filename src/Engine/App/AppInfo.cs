namespace Engine.App;

/// <summary>The facts a host states about the running program; unset folders fall back to the standard places.</summary>
public sealed class AppInfo
{
    /// <summary>Read as an invariant-culture number by the update check, so it stays a plain decimal.</summary>
    public string Version { get; init; } = "1.0";

    // The program's identity is the game's; an engine run that names none is an anonymous app.
    public string Identifier { get; init; } = "app";

    public string ProductName { get; init; } = "App";

    public string CompanyName { get; init; } = "";

    /// <summary>The name of the data folder under the user's data home, and of the temporary cache folder.</summary>
    public string DataFolderName { get; init; } = "app";

    /// <summary>The store or package that installed the program; empty for a plain copy.</summary>
    public string InstallerName { get; init; } = "";

    /// <summary>The data folder; null resolves the standard one.</summary>
    public string? DataFolder { get; init; }

    /// <summary>The app's temporary cache folder; null uses one under the system temp folder.</summary>
    public string? TemporaryCacheFolder { get; init; }

    /// <summary>The read-only shipped data; null uses the "assets" folder next to the program.</summary>
    public string? StreamingAssetsFolder { get; init; }

    public bool IsBatchMode { get; init; }

    public bool IsDebugBuild { get; init; }

    /// <summary>Forces the language instead of reading the user's culture.</summary>
    public SystemLanguage? Language { get; init; }
}
