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
        var before = table.Saved()!;
        var move = before.AMove();
        // No move among the dealt cards: the stock deals one more card onto each column, each deal a quick click too.
        for (int deal = 0; move is null && deal < 5; deal++)
        {
            int cards = before.Columns.Sum(c => c.Count);
            table.QuickClick(table.Probe.Stock());
            table.Probe.Deal();
            before = table.WaitForSaved(s => s.Columns.Sum(c => c.Count) == cards + 10, "a quick click on the stock did not deal");
            Thread.Sleep(1500);
            move = before.AMove();
        }
        Assert.True(move is not null, "no move in five deals: " + before.Cards);
        var (from, _) = move!.Value;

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
}
