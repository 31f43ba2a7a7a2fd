using Desktop.Composition;
using Desktop.Rendering;
using Engine.Rendering;
using Localization;
using Microsoft.Xna.Framework;
using Xunit;

namespace Desktop.Tests;

/// <summary>
/// The glyph atlas on pages in memory: however many texts and sizes go through it, it keeps to its pages, and a
/// text whose glyphs were pushed out is drawn from the same coverage when it comes back.
/// </summary>
public sealed class GlyphAtlasTests(TextShapingTests.Fonts fonts) : IClassFixture<TextShapingTests.Fonts>
{
    private const byte Reserved = 0xAB;

    /// <summary>
    /// Pages as arrays; the first keeps its top rows for someone else, filled with a mark that must stay, and may be
    /// shorter than the others: a write below its last row throws.
    /// </summary>
    private sealed class MemoryPages(int size, int sharedRows, int firstPageRows) : IGlyphPages<byte[]>
    {
        public int Writes, Clears, Released;
        public readonly List<byte[]> Made = new();

        public (byte[] page, int firstRow, int rows) Create(int index)
        {
            int rows = index == 0 ? firstPageRows : size;
            var page = new byte[size * rows];
            Made.Add(page);
            if (index > 0) return (page, 0, rows);
            Array.Fill(page, Reserved, 0, sharedRows * size);
            return (page, sharedRows, rows);
        }

        public void Write(byte[] page, Rectangle at, byte[] alpha)
        {
            Writes++;
            for (int y = 0; y < at.Height; y++) Array.Copy(alpha, y * at.Width, page, (at.Y + y) * size + at.X, at.Width);
        }

        public void Clear(byte[] page, int firstRow)
        {
            Clears++;
            Array.Clear(page, firstRow * size, page.Length - firstRow * size);
        }

        public void Release(byte[] page) => Released++;
    }

    private static string Tables => Path.Combine(AssetsLocator.Find()!, "Resources", "Localization");

    /// <summary>Every text of every language's table: Latin, Devanagari, Han, kana and Hangul.</summary>
    private static List<string> AllTexts()
        => Directory.GetFiles(Tables, "strings-*.xml").Order()
            .SelectMany(static f => LanguageTable.Read(File.ReadAllText(f)).Values)
            .Where(static t => !string.IsNullOrWhiteSpace(t)).ToList();

    /// <summary>What a text draws: per glyph its box from the pen and the coverage read back from its page.</summary>
    private static List<(uint glyph, int x0, int y0, int w, int h, string coverage)> Draw(GlyphAtlas<byte[]> atlas, int pageSize, FontChain chain, string text, int size)
    {
        var drawn = new List<(uint, int, int, int, int, string)>();
        float em = TextShaper.EmPixels(chain, size);
        foreach (var g in TextShaper.Shape(text, chain, size).Glyphs)
        {
            var slot = atlas.Get(g.Face, g.Glyph, size, TextShaper.Scale(g.Face, em));
            var r = slot.Source;
            var pixels = new byte[r.Width * r.Height];
            for (int y = 0; y < r.Height; y++) Array.Copy(slot.Page!, (r.Y + y) * pageSize + r.X, pixels, y * r.Width, r.Width);
            drawn.Add((g.Glyph, slot.X0, slot.Y0, r.Width, r.Height, Convert.ToHexString(pixels)));
        }
        return drawn;
    }

    [Theory]
    [InlineData(256, 1, 0, 256)]
    [InlineData(256, 3, 64, 256)]
    [InlineData(512, 2, 128, 512)]
    [InlineData(256, 3, 64, 128)]
    public void Many_texts_and_sizes_keep_to_the_pages_and_a_text_pushed_out_comes_back_the_same(int pageSize, int maxPages, int sharedRows, int firstPageRows)
    {
        var store = new MemoryPages(pageSize, sharedRows, firstPageRows);
        int flushes = 0;
        var atlas = new GlyphAtlas<byte[]>(store, pageSize, maxPages, () => flushes++);
        var chain = fonts.Library.Get(Font.Default, false, false);
        const string probe = "Gewonnen! 123 Zeit";
        var before = Draw(atlas, pageSize, chain, probe, 22);

        foreach (int size in new[] { 12, 17, 22, 31, 40 })
        {
            foreach (var text in AllTexts())
            {
                Draw(atlas, pageSize, chain, text, size);
                Assert.InRange(atlas.Pages, 1, maxPages);
            }
        }
        Assert.True(atlas.Repacks > maxPages, $"only {atlas.Repacks} repacks: the texts did not push the probe out");
        Assert.Equal(atlas.Repacks, flushes);
        Assert.Equal(atlas.Repacks, store.Clears);

        int writes = store.Writes;
        var after = Draw(atlas, pageSize, chain, probe, 22);
        Assert.True(store.Writes > writes, "the probe's glyphs were still in the atlas");
        Assert.Equal(before, after);
        Assert.Equal(before, Draw(atlas, pageSize, chain, probe, 22));

        // The rows above the first page's share were never written or blanked.
        Assert.All(store.Made[0].Take(sharedRows * pageSize), static b => Assert.Equal(Reserved, b));
        atlas.Dispose();
        Assert.Equal((maxPages, maxPages), (store.Made.Count, store.Released));
    }
}
