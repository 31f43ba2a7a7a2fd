using System.Numerics;
using System.Text.RegularExpressions;
using Xunit;

namespace Desktop.Tests;

/// <summary>
/// The game in a real window takes the pointer and the keys as a person gives them: clicks and key taps far
/// quicker than a frame, and a run carried across the table with the button held.
/// </summary>
public class WindowInputTests
{
    [Fact]
    public void Quick_clicks_move_a_card_and_take_the_move_back_and_a_quick_escape_opens_the_quit_panel()
    {
        using var table = new TableWindow(1024, 640);
        var (before, from, _) = FindAMove(table);

        var taps = new Regex("Tap animation complete!");
        int tapsBefore = taps.Matches(table.Log()).Count;
        table.QuickClick(table.Probe.LastCards()[from].centre);
        var moved = table.WaitForSaved(s => s.Moves == before.Moves + 1 && s.Columns[from].Count == before.Columns[from].Count - 1,
            "a quick click on a card did not move it");
        Assert.Equal(tapsBefore + 1, taps.Matches(table.Log()).Count);

        table.QuickClick(table.Probe.UndoButton());
        table.WaitForSaved(s => s.Ranks == before.Ranks, "a quick click on Undo did not take the move back");

        table.Tap("Escape");
        Thread.Sleep(500);
        table.Close();
        Assert.Equal(0, table.ExitCode);
        // The last frame shows the quit panel's light face in the middle of the window.
        var shot = PngImage.Load(table.Screenshot);
        double light = shot.Fraction(new Vector2(512, 320), new Vector2(200, 24), static (r, g, b) => r > 200 && g > 200 && b > 200);
        Assert.True(light > 0.5, $"no quit panel after a quick Escape ({light:P0} light in the middle)");
        Assert.NotEqual(before.Ranks, moved.Ranks);
    }

    [Fact]
    public void A_card_carried_onto_a_column_with_the_button_held_moves_there_and_the_move_is_counted()
    {
        using var table = new TableWindow(1024, 640);
        var (before, from, to) = FindAMove(table);
        var cards = table.Probe.LastCards();
        var start = cards[from].centre;
        // Dropped a little below the target's last card, where a hand lets go of it.
        var end = cards[to].centre + new Vector2(0, cards[to].size.Y * 0.3f);

        table.MoveTo(start);
        table.Press();
        Thread.Sleep(100);
        table.Carry(end - start, 20);
        Thread.Sleep(100);
        table.Release();

        var after = table.WaitForSaved(s => s.Moves == before.Moves + 1 && s.Columns[to].Count == before.Columns[to].Count + 1,
            $"the card carried from column {from} to column {to} did not move there");
        Assert.Equal(before.Columns[from][^1].num, after.Columns[to][^1].num);
        Assert.Equal(before.Columns[from].Count - 1, after.Columns[from].Count);
        // Carried, not tapped: the table chose no column for it.
        Assert.DoesNotContain("has actually tapped", table.Log());
        table.Close();
        Assert.Equal(0, table.ExitCode);
    }

    /// <summary>
    /// A move on the dealt table, from a column's last card onto another's one rank higher; while there is none the
    /// stock deals, each deal by a quick click on it.
    /// </summary>
    private static (SavedTable table, int from, int to) FindAMove(TableWindow table)
    {
        var saved = table.Saved()!;
        for (int deal = 0; saved.AMove() is null && deal < 5; deal++)
        {
            int cards = saved.Columns.Sum(c => c.Count);
            table.QuickClick(table.Probe.Stock());
            table.Probe.Deal();
            saved = table.WaitForSaved(s => s.Columns.Sum(c => c.Count) == cards + 10, "a quick click on the stock did not deal");
            // The dealt cards' flight.
            Thread.Sleep(1500);
        }
        var move = saved.AMove();
        Assert.True(move is not null, "no move in five deals: " + saved.Cards);
        return (saved, move!.Value.from, move.Value.to);
    }
}
