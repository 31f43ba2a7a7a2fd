namespace Desktop.Tests;

/// <summary>
/// What a drawn frame of the table shows, read from its pixels alone: where the two bars end, and the patches of
/// card face (white) and card back (blue) between them, each with its bounding box. A card shown whole makes a
/// patch of a card's shape; a card covered by the next one in its column shows only a strip.
/// </summary>
internal sealed class DrawnTable
{
    private readonly PngImage _png;

    private DrawnTable(PngImage png)
    {
        _png = png;
        Width = png.Width;
        Height = png.Height;
        // The bars are dark across the window's whole width, down to their sides; the felt is not, even at its edges.
        bool BarRow(int y) => IsBar(png.At(1, y)) && IsBar(png.At(Width - 2, y));
        int top = 0;
        while (top < Height && BarRow(top)) top++;
        int bottom = Height;
        while (bottom > top && BarRow(bottom - 1)) bottom--;
        TableTop = top;
        TableBottom = bottom;
        Faces = Merged(Patches(IsFace));
        Backs = Merged(Patches(IsBack));
    }

    public int Width { get; }

    public int Height { get; }

    /// <summary>The first row below the top bar (rows from the top of the picture).</summary>
    public int TableTop { get; }

    /// <summary>The first row of the bottom bar.</summary>
    public int TableBottom { get; }

    public IReadOnlyList<Patch> Faces { get; }

    public IReadOnlyList<Patch> Backs { get; }

    /// <summary>
    /// Faces shown whole: of a card's shape, white for a good part (pips, large indices and court panels leave holes),
    /// and card-sized, which leaves out the white inside a court card's picture.
    /// </summary>
    public IReadOnlyList<Patch> WholeFaces => CardSized(Faces.Where(p => p.CardShaped && p.Fill > 0.3));

    /// <summary>Backs shown whole.</summary>
    public IReadOnlyList<Patch> WholeBacks => CardSized(Backs.Where(p => p.CardShaped && p.Fill > 0.8));

    private static List<Patch> CardSized(IEnumerable<Patch> shaped)
    {
        var list = shaped.ToList();
        int widest = list.Count == 0 ? 0 : list.Max(p => p.BoxWidth);
        return list.Where(p => p.BoxWidth >= widest * 0.6).ToList();
    }

    public static DrawnTable Read(string pngFile) => new(PngImage.Load(pngFile));

    /// <summary>True when the patch keeps <paramref name="margin"/> pixels from the window's sides and from the bars.</summary>
    public bool Clear(Patch p, int margin)
        => p.Left >= margin && p.Right < Width - margin && p.Top >= TableTop + margin && p.Bottom < TableBottom - margin;

    public static bool IsFace(byte r, byte g, byte b) => Math.Min(r, Math.Min(g, b)) > 232;

    public static bool IsBack(byte r, byte g, byte b) => b > r + 40 && b > g + 20;

    private static bool IsBar((byte r, byte g, byte b, byte a) c) => Math.Max(c.r, Math.Max(c.g, c.b)) < 70;

    /// <summary>Four-way connected patches of pixels that pass the test, between the bars; specks are left out.</summary>
    private List<Patch> Patches(Func<byte, byte, byte, bool> test)
    {
        int w = Width, h = TableBottom - TableTop;
        var seen = new bool[w * Math.Max(0, h)];
        bool Pass(int x, int y)
        {
            var (r, g, b, _) = _png.At(x, y + TableTop);
            return test(r, g, b);
        }
        var patches = new List<Patch>();
        var stack = new Stack<int>();
        for (int y = 0; y < h; y++)
        {
            for (int x = 0; x < w; x++)
            {
                if (seen[y * w + x] || !Pass(x, y)) continue;
                seen[y * w + x] = true;
                stack.Push(y * w + x);
                int n = 0, x0 = x, x1 = x, y0 = y, y1 = y;
                while (stack.Count > 0)
                {
                    int i = stack.Pop(), px = i % w, py = i / w;
                    n++;
                    x0 = Math.Min(x0, px);
                    x1 = Math.Max(x1, px);
                    y0 = Math.Min(y0, py);
                    y1 = Math.Max(y1, py);
                    void Visit(int qx, int qy)
                    {
                        if (qx < 0 || qy < 0 || qx >= w || qy >= h || seen[qy * w + qx] || !Pass(qx, qy)) return;
                        seen[qy * w + qx] = true;
                        stack.Push(qy * w + qx);
                    }
                    Visit(px - 1, py);
                    Visit(px + 1, py);
                    Visit(px, py - 1);
                    Visit(px, py + 1);
                }
                if (n >= 50) patches.Add(new Patch(x0, y0 + TableTop, x1, y1 + TableTop, n));
            }
        }
        return patches;
    }

    /// <summary>
    /// Joins patches whose boxes mostly overlap: a small card's picture can split its white into a left and a right
    /// part, and the white inside a picture or a pip lies within its card.
    /// </summary>
    private static List<Patch> Merged(List<Patch> patches)
    {
        for (bool joined = true; joined;)
        {
            joined = false;
            for (int i = 0; i < patches.Count && !joined; i++)
            {
                for (int j = i + 1; j < patches.Count && !joined; j++)
                {
                    Patch a = patches[i], b = patches[j];
                    int w = Math.Min(a.Right, b.Right) - Math.Max(a.Left, b.Left) + 1;
                    int h = Math.Min(a.Bottom, b.Bottom) - Math.Max(a.Top, b.Top) + 1;
                    if (w <= 0 || h <= 0 || w * h * 2 < Math.Min(a.BoxWidth * a.BoxHeight, b.BoxWidth * b.BoxHeight)) continue;
                    patches[i] = new Patch(Math.Min(a.Left, b.Left), Math.Min(a.Top, b.Top), Math.Max(a.Right, b.Right), Math.Max(a.Bottom, b.Bottom), a.Pixels + b.Pixels);
                    patches.RemoveAt(j);
                    joined = true;
                }
            }
        }
        return patches;
    }

    /// <summary>A patch's bounding box (inclusive, rows from the top) and its pixel count.</summary>
    internal readonly record struct Patch(int Left, int Top, int Right, int Bottom, int Pixels)
    {
        public int BoxWidth => Right - Left + 1;

        public int BoxHeight => Bottom - Top + 1;

        public double Fill => Pixels / (double)(BoxWidth * BoxHeight);

        /// <summary>As tall as a card for its width: one and a half times.</summary>
        public bool CardShaped => BoxWidth >= 12 && BoxHeight / (double)BoxWidth is > 1.4 and < 1.65;

        public override string ToString() => $"{BoxWidth}x{BoxHeight} at {Left},{Top}";
    }
}
