/*
 * Answers as if nothing were stored: the game state load returns false with an empty text, both
 * daily records are null, and the deletes do nothing.
 */
using Engine.Hosting;
namespace StandardModule;

/// <summary>A fresh installation: no file of an earlier version.</summary>
[OfflineStandIn("the legacy file layer")]
public sealed class NoLegacyFiles : ILegacyFiles
{
    public bool TryLoadGameState(out string text)
    {
        text = "";
        return false;
    }

    public void DeleteGameState() { }

    public string? LoadDailyRecord() => null;

    public void DeleteDailyRecord() { }

    public string? LoadSupportDailyRecord() => null;

    public void DeleteSupportDailyRecord() { }
}
