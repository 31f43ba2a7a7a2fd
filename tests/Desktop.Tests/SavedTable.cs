using System.Security.Cryptography;
using Newtonsoft.Json;
using Newtonsoft.Json.Linq;
using Platform.SaveFiles;
using StandardModules.SaveSystem.Backends;

namespace Desktop.Tests;

/// <summary>
/// The game in progress as a run last wrote it into its data folder ("SavedGamesClassic"): the moves counted and
/// each column's cards, read while the program runs or after it quit.
/// </summary>
internal sealed record SavedTable(int Moves, IReadOnlyList<IReadOnlyList<(int num, bool open)>> Columns)
{
    /// <summary>The saved game, or null while there is none or it is being replaced.</summary>
    public static SavedTable? TryRead(string dataDir)
    {
        try
        {
            var entry = EntryCodec.Decode(File.ReadAllBytes(Path.Combine(dataDir, "SavedGamesClassic")), LocalBackend.StorageSettings);
            var state = (JObject)entry["SavedGamesClassic"]!["v"]!;
            var columns = ((JArray)state["groupList"]!)
                .Select(g => (IReadOnlyList<(int, bool)>)((JArray)g["pokerList"]!).Select(c => ((int)c["num"]!, (bool)c["isOpen"]!)).ToList())
                .ToList();
            return new SavedTable((int)state["moves"]!, columns);
        }
        catch (Exception e) when (e is IOException or InvalidDataException or JsonException or CryptographicException or NullReferenceException or InvalidCastException)
        {
            return null;
        }
    }

    /// <summary>
    /// A column's last card one rank below another column's, as (from, to); null when none. A last card is always
    /// turned up on the table, though the record of a stock deal is written while the dealt cards still fly face down.
    /// </summary>
    public (int from, int to)? AMove()
    {
        for (int from = 0; from < Columns.Count; from++)
        {
            if (Columns[from].Count == 0) continue;
            int num = Columns[from][^1].num;
            for (int to = 0; to < Columns.Count; to++)
            {
                if (to != from && Columns[to].Count > 0 && Columns[to][^1].num == num + 1) return (from, to);
            }
        }
        return null;
    }

    /// <summary>The columns as text, "u7 d3 ..." per column, to show.</summary>
    public string Cards => string.Join(" | ", Columns.Select(c => string.Join(" ", c.Select(k => (k.open ? "u" : "d") + k.num))));

    /// <summary>Which cards lie in which column, in order, to compare two tables by.</summary>
    public string Ranks => string.Join(" | ", Columns.Select(c => string.Join(" ", c.Select(k => k.num))));
}
