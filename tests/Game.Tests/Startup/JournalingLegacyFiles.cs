using StandardModule;

namespace Game.Tests.Startup;

/// <summary>Legacy files of an earlier version, writing what happens to them into a shared journal.</summary>
public sealed class JournalingLegacyFiles(List<string> journal, string? gameState, string? dailyRecord) : ILegacyFiles
{
    public bool TryLoadGameState(out string text)
    {
        text = gameState ?? "";
        return gameState is not null;
    }

    public void DeleteGameState() => journal.Add("delete old game");

    public string? LoadDailyRecord() => dailyRecord;

    public void DeleteDailyRecord() => journal.Add("delete old daily");

    public string? LoadSupportDailyRecord() => null;

    public void DeleteSupportDailyRecord() => journal.Add("delete old daily support");
}
