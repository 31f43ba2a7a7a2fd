using Engine.Logging;
using StandardModule;
using StandardModules.SaveSystem;

namespace Standardmodules.QVDailyChallenge;

/// <summary>Load and save of the daily record in its save file, and the one-time read of the older file.</summary>
public static class DailyChallengeSaveInfoHandler
{
    public const string FileName = "dcdata";
    public const string Key = "UserInfo";

    private static bool FilesLoaded => SaveFileManager.Available && SaveFileManager.LoadedStatus == LoadStatus.Loaded;

    /// <summary>The stored record; null when none is stored or the save files are not loaded yet.</summary>
    public static DailyChallengeUserInfo? Load()
    {
        if (!FilesLoaded)
        {
            Log.Error("Trying to load daily challenge data way too early!");
            return null;
        }
        return SaveFileManager.Get<DailyChallengeUserInfo?>(Key, null, FileName);
    }

    /// <summary>
    /// Stores a copy of the record (changes made to it afterwards wait for the next save); the file is written at the
    /// save-file manager's next save point.
    /// </summary>
    public static void Save(DailyChallengeUserInfo data)
    {
        if (!FilesLoaded)
        {
            Log.Error("Trying to save daily challenge data way too early!");
            return;
        }
        SaveFileManager.Set(Key, data.Copy(), FileName);
    }

    /// <summary>
    /// Reads the record of the older encrypted file through the legacy-file layer. The file stays: start-up deletes
    /// it once the record is written into the save files. A text that holds no record is of no use and goes at once.
    /// </summary>
    public static DailyChallengeUserInfo? LoadPreSept2024Save(bool checkForLegacySave)
    {
        var legacy = StartupServices.Current.Legacy;
        if (checkForLegacySave) LegacySupportLoad(legacy);
        string? text = legacy.LoadDailyRecord();
        if (string.IsNullOrEmpty(text))
        {
            Log.Info("DailyChallengeUserInfo saved data not found.");
            return null;
        }
        var record = LegacyDailyRecordReader.Read(text);
        if (record is null) legacy.DeleteDailyRecord();
        return record;
    }

    /// <summary>The oldest support file: its record is saved straight away and the file deleted.</summary>
    private static void LegacySupportLoad(ILegacyFiles legacy)
    {
        try
        {
            string? text = legacy.LoadSupportDailyRecord();
            if (string.IsNullOrEmpty(text)) return;
            if (LegacyDailyRecordReader.Read(text) is { } record) Save(record);
            legacy.DeleteSupportDailyRecord();
        }
        catch (Exception e)
        {
            Log.Error("Daily challenge LegacySupportLoad : " + e.Message);
        }
    }
}
