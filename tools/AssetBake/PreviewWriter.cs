/*
 * Composes review pictures from painted cards and writes them to the given folder. Run paints each
 * face and back once into a dictionary of images keyed by asset name, lends it to the sheet
 * methods, and disposes the images at the end even if a sheet fails. The sheets go out through
 * Save, whose paths Run collects and returns. FeltCrop and Table read the table background from
 * the baker's resources folder, so those pictures must exist before Run is called.
 */
using SkiaSharp;

namespace AssetBake;

/// <summary>
/// Review pictures that are not shipped: a contact sheet of every face and back, and dealt-looking tables at the card
/// sizes and overlaps the table layout gives for a few window sizes.
/// </summary>
public sealed class PreviewWriter(Baker baker, string folder)
{
    private static readonly SKSamplingOptions Smooth = new(SKFilterMode.Linear, SKMipmapMode.Linear);

    public IReadOnlyList<string> Run()
    {
        Directory.CreateDirectory(folder);
        var cards = new Dictionary<string, SKImage>();
        try
        {
            foreach (var set in baker.FaceSets)
                foreach (var suit in SuitInfo.All)
                    for (int n = 1; n <= 13; n++)
                    {
                        using var bmp = Baker.PaintFace(set, suit, n);
                        cards[AssetNames.Face(set.SetName, suit, n)] = SKImage.FromBitmap(bmp);
                    }
            foreach (var (name, paint) in Baker.Backs)
            {
                using var bmp = Baker.PaintBack(paint);
                cards[name] = SKImage.FromBitmap(bmp);
            }
            var written = new List<string> { ContactSheet(cards, 1f, "contact-sheet.png"), ContactSheet(cards, 0.5f, "contact-sheet-half.png") };
            written.Add(Closeup(cards, 1f, 1, "closeup-full.png"));
            // The scale is the wanted width over the card's width, so cards are drawn 68 pixels
            // wide and enlarged to 204, the same final width as 102 at zoom 2 below.
            written.Add(Closeup(cards, 68f / CardSize.Width, 3, "closeup-68px-x3.png"));
            written.Add(Closeup(cards, 102f / CardSize.Width, 2, "closeup-102px-x2.png"));
            written.Add(FeltCrop());
            foreach (var (w, h) in new[] { (720, 1280), (1280, 720), (1920, 1080) })
            {
                written.Add(Table(cards, AssetNames.BigIndexFaces, AssetNames.LatticeBack, w, h));
                written.Add(Table(cards, AssetNames.ClassicFaces, AssetNames.HarlequinBack, w, h));
            }
            return written;
        }
        finally
        {
            foreach (var image in cards.Values) image.Dispose();
        }
    }

    private string ContactSheet(Dictionary<string, SKImage> cards, float scale, string file)
    {
        float cw = CardSize.Width * scale, ch = CardSize.Height * scale, pad = 12 * scale;
        // One column per rank and four suit rows per face set, plus a last row for the backs,
        // which has room for 13.
        int cols = 13, rows = baker.FaceSets.Count * 4 + 1;
        using var bitmap = new SKBitmap((int)(cols * (cw + pad) + pad), (int)(rows * (ch + pad) + pad));
        using var canvas = new SKCanvas(bitmap);
        canvas.Clear(new SKColor(0x24, 0x6B, 0x3C));
        int row = 0;
        foreach (var set in baker.FaceSets)
            foreach (var suit in SuitInfo.All)
            {
                for (int n = 1; n <= 13; n++)
                    Draw(canvas, cards[AssetNames.Face(set.SetName, suit, n)], pad + (n - 1) * (cw + pad), pad + row * (ch + pad), cw, ch);
                row++;
            }
        int col = 0;
        foreach (var (name, _) in Baker.Backs)
            Draw(canvas, cards[name], pad + col++ * (cw + pad), pad + row * (ch + pad), cw, ch);
        return Save(bitmap, file);
    }

    /// <summary>A 1:1 cut of the landscape felt from the centre out to the rim, to judge grain and banding.</summary>
    private string FeltCrop()
    {
        string path = Path.Combine(baker.ResourcesRoot, AssetNames.BackgroundPath(AssetNames.Background, landscape: true));
        using var felt = SKBitmap.Decode(path);
        using var crop = new SKBitmap(960, 540);
        // This is the lower right quarter of a 1920 x 1080 picture. The subset shares the felt's
        // pixels, so Copy makes a separate bitmap to encode.
        felt.ExtractSubset(crop, new SKRectI(960, 540, 1920, 1080));
        using var copy = crop.Copy();
        return Save(copy, "felt-crop.png");
    }

    /// <summary>
    /// Closeup puts a set name and an underscore before these, so they must match the keys
    /// AssetNames.Face produces or the lookup throws.
    /// </summary>
    private static readonly string[] CloseupCards = ["spades_1", "hearts_10", "clubs_7", "diamonds_8", "spades_11", "hearts_12", "clubs_13"];

    /// <summary>
    /// A few telling cards of each set drawn at <paramref name="scale"/> and then blown up with hard pixels, to judge
    /// the index at the size the table shows it.
    /// </summary>
    private string Closeup(Dictionary<string, SKImage> cards, float scale, int zoom, string file)
    {
        // Rounding to whole pixels keeps each card on the pixel grid, so the enlarged picture
        // shows the pixels as they were drawn.
        int cw = (int)MathF.Round(CardSize.Width * scale), ch = (int)MathF.Round(CardSize.Height * scale), pad = 6;
        var sets = baker.FaceSets.Select(f => f.SetName).ToList();
        using var small = new SKBitmap((CloseupCards.Length + 1) * (cw + pad) + pad, sets.Count * (ch + pad) + pad);
        using (var canvas = new SKCanvas(small))
        {
            canvas.Clear(new SKColor(0x24, 0x6B, 0x3C));
            for (int r = 0; r < sets.Count; r++)
            {
                for (int c = 0; c < CloseupCards.Length; c++)
                    Draw(canvas, cards[sets[r] + "_" + CloseupCards[c]], pad + c * (cw + pad), pad + r * (ch + pad), cw, ch);
                // The last column shows a back; the remainder wraps round when there are more sets
                // than backs.
                Draw(canvas, cards[Baker.Backs[r % Baker.Backs.Count].Name], pad + CloseupCards.Length * (cw + pad), pad + r * (ch + pad), cw, ch);
            }
        }
        using var big = new SKBitmap(small.Width * zoom, small.Height * zoom);
        // Nearest sampling turns each small pixel into a zoom x zoom block without blending.
        using (var canvas = new SKCanvas(big))
        using (var image = SKImage.FromBitmap(small))
            canvas.DrawImage(image, new SKRect(0, 0, big.Width, big.Height), new SKSamplingOptions(SKFilterMode.Nearest));
        return Save(big, file);
    }

    /// <summary>Ten columns laid out with the table's own numbers: card scale from the width search, 0.14 and 0.48 steps.</summary>
    private string Table(Dictionary<string, SKImage> cards, string set, string back, int w, int h)
    {
        bool vertical = h > w;
        // The window is 7.5 units high, so ppu is pixels per unit: 96 for a height of 720.
        float ppu = h / 7.5f;
        float baseX = vertical ? -3.75f * w / h : -3.75f * h / w;
        float d = 100 * MathF.Abs(2 * baseX), s = 8;
        float width = 100, gap = 10;
        if (d - (s + 770) < 100)
        {
            float f;
            // Shrinks the width in whole steps until the space left after nine columns holds a
            // tenth. For 1280 x 720, d is about 421.9: width 38 leaves 35.9, too little, while 37
            // with gap 4 leaves 44.9 and ends the search.
            do
            {
                width -= 1;
                gap = MathF.Max(0.05f * width, 4);
                f = d - (s + 9 * (width + gap));
            }
            while (f < width);
        }
        float scale = width / 100 + 0.03f, cardWid = width / 100, gapU = gap / 100;
        if (!vertical)
        {
            // The division is between integers, so 1280 / 720 gives 1 and selects 2.65; 3.75 needs
            // a window at least twice as wide as high.
            float k = w / h > 1 ? 3.75f : 2.65f;
            scale *= k;
            cardWid *= k;
            gapU *= k;
        }
        // With width 37 the scale is 0.40, giving about 68.3 pixels at 720 x 1280 and, times 2.65,
        // about 101.8 at 1280 x 720: the widths used for the close-ups.
        float cardW = scale * ppu, cardH = cardW * 1.5f;
        // Column centres run from -4.5 to 4.5 pitches about the middle in portrait; in landscape,
        // -5.2 to 3.8 moves the row to the left.
        float left = vertical ? -4.5f : -5.2f;
        float top = vertical ? h * 0.16f : h * 0.06f;

        using var bitmap = new SKBitmap(w, h);
        using var canvas = new SKCanvas(bitmap);
        string bgPath = Path.Combine(baker.ResourcesRoot, AssetNames.BackgroundPath(AssetNames.Background, !vertical));
        using (var bg = SKImage.FromEncodedData(bgPath))
            canvas.DrawImage(bg, new SKRect(0, 0, w, h), Smooth);

        // A fixed seed deals the same table on each run, so pictures can be compared. Adding or
        // reordering calls to it changes the cards that follow.
        var random = new Random(7);
        for (int c = 0; c < 10; c++)
        {
            float cx = w / 2f + (gapU + cardWid) * (left + c) * ppu;
            float y = top;
            int downs = c < 4 ? 5 : 4;
            for (int i = 0; i < downs; i++)
            {
                Draw(canvas, cards[back], cx - cardW / 2, y, cardW, cardH);
                y += 0.14f * scale * ppu;
            }
            // Runs start at rank 6 to 13 and count down, with up to six cards in columns 0, 3, 6
            // and 9 and up to three elsewhere, so rank 1 is the lowest reached.
            int rank = random.Next(6, 14), count = 1 + random.Next(c % 3 == 0 ? 6 : 3);
            var suit = SuitInfo.All[random.Next(4)];
            for (int i = 0; i < count && rank >= 1; i++, rank--)
            {
                // After the first card, one time in four the suit is drawn again, which may pick
                // the same one.
                if (i > 0 && random.Next(4) == 0) suit = SuitInfo.All[random.Next(4)];
                Draw(canvas, cards[AssetNames.Face(set, suit, rank)], cx - cardW / 2, y, cardW, cardH);
                // The step is 0.48 of the card's width, about 33 pixels for a 68.3 pixel card, and
                // later cards overlap earlier ones.
                y += 0.48f * scale * ppu;
            }
        }
        return Save(bitmap, $"table-{set}-{w}x{h}.png");
    }

    private static void Draw(SKCanvas canvas, SKImage image, float x, float y, float w, float h) =>
        canvas.DrawImage(image, new SKRect(x, y, x + w, y + h), Smooth);

    private string Save(SKBitmap bitmap, string file)
    {
        string path = Path.Combine(folder, file);
        PngOutput.Write(path, bitmap, quick: true);
        return path;
    }
}
