namespace StandardModule;

/// <summary>The files of earlier versions that start-up migrates once.</summary>
public interface ILegacyFiles
{
    /// <summary>The old saved game's text; false when there is no such file.</summary>
    bool TryLoadGameState(out string text);

    void DeleteGameState();

    /// <summary>The old daily-challenge record as JSON, or null when there is none.</summary>
    string? LoadDailyRecord();

    void DeleteDailyRecord();
}
