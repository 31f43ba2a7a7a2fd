namespace Standardmodules.QVDailyChallenge.Calendar;

/// <summary>Pairs of lines from one of the settings' two texts; nothing in this game makes one.</summary>
public sealed class SolutionAsset
{
    public readonly string[] txtLines;

    public SolutionAsset(bool isOneCard)
    {
        var settings = GameSettings.Instance;
        string text = (isOneCard ? settings.textAssetOneCard : settings.textAssetThreeCards)?.Text ?? "";
        txtLines = text.Split('\n');
    }

    /// <summary>Whole pairs; a last line without its partner (the empty one after a final line end) does not count.</summary>
    public int Count => (txtLines.Length - 1) / 2;

    /// <summary>A random pair, each line without a carriage return at its end; none when there are no pairs.</summary>
    public (string first, string second)? Get()
    {
        if (Count <= 0) return null;
        int a = Random.Shared.Next(Count);
        return (WithoutReturn(txtLines[2 * a]), WithoutReturn(txtLines[2 * a + 1]));
    }

    private static string WithoutReturn(string line) => line.EndsWith('\r') ? line[..^1] : line;
}
