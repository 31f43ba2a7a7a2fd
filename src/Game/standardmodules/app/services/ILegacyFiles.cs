namespace StandardModule;

/// <summary>The files of earlier versions that start-up migrates once.</summary>
public interface ILegacyFiles
{
    /// <summary>The old saved game's text; false when there is no such file.</summary>
    bool TryLoadGameState(out string text);

    void DeleteGameState();

    /// <summary>
    /// The old daily-challenge record as JSON (the encrypted file, else its ".old" copy, under the key the settings
    /// give), or null when there is none.
    /// </summary>
    string? LoadDailyRecord();

    /// <summary>Deletes the old daily-challenge file and its ".old" copy.</summary>
    void DeleteDailyRecord();

    /// <summary>The oldest daily-challenge support file as JSON, or null; read only when asked for.</summary>
    string? LoadSupportDailyRecord();

    void DeleteSupportDailyRecord();
}
