using StandardModule;

namespace TestSupport;

/// <summary>The files of an earlier version as texts the test gives; a delete removes the text, as on a disk.</summary>
public sealed class FakeLegacyFiles : ILegacyFiles
{
    public string? GameState { get; set; }

    public string? DailyRecord { get; set; }

    public string? SupportDailyRecord { get; set; }

    /// <summary>"read daily", "delete daily" and the like, in order.</summary>
    public List<string> Journal { get; } = new();

    public bool TryLoadGameState(out string text)
    {
        text = GameState ?? "";
        return GameState is not null;
    }

    public void DeleteGameState()
    {
        Journal.Add("delete game");
        GameState = null;
    }

    public string? LoadDailyRecord()
    {
        Journal.Add("read daily");
        return DailyRecord;
    }

    public void DeleteDailyRecord()
    {
        Journal.Add("delete daily");
        DailyRecord = null;
    }

    public string? LoadSupportDailyRecord()
    {
        Journal.Add("read support daily");
        return SupportDailyRecord;
    }

    public void DeleteSupportDailyRecord()
    {
        Journal.Add("delete support daily");
        SupportDailyRecord = null;
    }
}
