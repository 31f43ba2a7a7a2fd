using Xunit;

namespace Desktop.Tests;

/// <summary>
/// The game drawn offscreen in the window shapes a desktop user makes, judged from the drawn frame alone: every
/// column's bottom card and the stock are whole, inside the window and clear of the bars.
/// </summary>
public class WindowShapeTests
{
    private static readonly TimeSpan Limit = TimeSpan.FromSeconds(120);

    /// <summary>Pixels kept free between a card and the window's sides or the bars.</summary>
    private const int Margin = 2;

    [Theory]
    [InlineData(1024, 768)] // 4:3
    [InlineData(1280, 1024)] // 5:4
    [InlineData(1440, 900)] // 16:10
    [InlineData(1500, 1000)] // 3:2
    [InlineData(2560, 1080)] // 21:9
    [InlineData(720, 1280)] // 9:16
    [InlineData(540, 1260)] // 9:21
    [InlineData(480, 480)] // the smallest window
    public void Every_column_and_the_stock_are_drawn_whole_inside_the_window_between_the_bars(int width, int height)
    {
        using var dir = new TempFolder();
        string shot = dir.File("table.png");
        var (code, output) = DesktopProcess.Run(
            ["--offscreen", "--window", $"{width}x{height}", "--frames", "480", "--screenshot", shot, "--data-dir", dir.File("data")],
            Limit, new Dictionary<string, string?> { ["DISPLAY"] = null });
        Assert.True(code == 0, $"exit code {code}\n{output}");

        var table = DrawnTable.Read(shot);
        Assert.Equal((width, height), (table.Width, table.Height));
        Assert.True(table.TableTop is > 0 && table.TableBottom < height && table.TableTop < table.TableBottom / 4,
            $"no bars found: table from row {table.TableTop} to {table.TableBottom}");

        // A fresh deal: each column ends in one turned-up card, shown whole, all of one size.
        var faces = table.WholeFaces;
        Assert.True(faces.Count == 10, $"{faces.Count} whole cards: {string.Join("; ", faces)}");
        double cardWidth = faces.Average(f => f.BoxWidth);
        Assert.All(faces, f => Assert.InRange(f.BoxWidth, cardWidth * 0.9, cardWidth * 1.1));
        // The stock's top back is the one whole back; the columns' backs are covered by the cards below them.
        var stock = Assert.Single(table.WholeBacks);
        Assert.InRange(stock.BoxWidth, cardWidth * 0.8, cardWidth * 1.1);

        // Nothing of a card, whole or covered, touches the window's sides or the bars.
        foreach (var patch in table.Faces.Concat(table.Backs))
            Assert.True(table.Clear(patch, Margin), $"a card's {patch} touches an edge of the table between rows {table.TableTop} and {table.TableBottom} in {width}x{height}");
        // The cards are sized to the window: ten and their gaps fill at least half of its short side's worth of width.
        Assert.True(cardWidth * 10 > Math.Min(width, height) * 0.5, $"cards of {cardWidth:0} pixels in {width}x{height}");
    }
}
