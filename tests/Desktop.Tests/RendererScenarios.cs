using System.Numerics;
using Engine;
using Engine.Rendering;
using Texture2D = Engine.Rendering.Texture2D;

namespace Desktop.Tests;

/// <summary>What each renderer test draws into its cell (origin <c>o</c>) on every frame.</summary>
public static class RendererScenarios
{
    public static readonly TextRun[] HelloWorld = [new("Hello ", null), new("World", Color.Red, Bold: true)];

    public static Vector2 MeasuredHelloWorld { get; private set; }

    // Texel 0 opaque red, texel 1 half-transparent red, texel 2 fully transparent black; drawn without filtering.
    private static readonly Texture2D Strip = new(3, 1, [255, 0, 0, 255, 255, 0, 0, 128, 0, 0, 0, 0]) { Smooth = false };

    // Opaque white beside transparent black, filtered: over white the blend must stay white.
    private static readonly Texture2D Edge = new(2, 1, [255, 255, 255, 255, 0, 0, 0, 0]);

    // Left half red, right half blue.
    private static readonly Texture2D Halves = new(2, 1, [255, 0, 0, 255, 0, 0, 255, 255]) { Smooth = false };

    public static readonly Texture2D Changing = new(1, 1, [0, 255, 0, 255]);

    /// <summary>A shipped card face, drawn from its PNG bytes.</summary>
    public static readonly string CardPath = Path.Combine(RepoRoot(), "assets", "Resources", "CardgameModules", "Images", "CardStyles", "Cards", "Cards_clubs_1.png");

    private static readonly Texture2D Card = Texture2D.FromPng(File.ReadAllBytes(CardPath), "card")!;

    /// <summary>The shipped built-in backgrounds' folder.</summary>
    public static readonly string BackgroundsPath = Path.Combine(Path.GetDirectoryName(CardPath)!, "..", "..", "BGImages");

    // Too big to share an atlas page.
    private static readonly Texture2D Wide = Texture2D.Solid(new Color(1, 0, 1), 600);

    // One-pixel black and white stripes, one sharing a page with the card and one too big for any page.
    private static readonly Texture2D Stripes = MakeStripes(256), LargeStripes = MakeStripes(640);

    /// <summary>Where the stripes are drawn, scaled down by odd factors, in cell 5.</summary>
    public static readonly (int x, int y, int size)[] StripeBoxes = [(262, 2, 77), (262, 222, 73)];

    // Left half cyan, right half yellow: one too big for a page, one on the page of card-sized pictures.
    private static readonly Texture2D LetGo = MakeHalves(600), LetGoFromPage = MakeHalves(200);

    // The same background's bytes twice: the second shares the first's texture, and only the second is drawn after
    // the first frame.
    private static readonly byte[] TwinBytes = File.ReadAllBytes(Path.Combine(BackgroundsPath, "BG0_Portrait.png"));
    private static readonly Texture2D TwinFirst = Texture2D.FromPng(TwinBytes, "twin first")!, TwinSecond = Texture2D.FromPng(TwinBytes.ToArray(), "twin second")!;

    public static void TwinDrawnAlone(IRenderer r, Vector2 o, int frame)
    {
        if (frame == 0)
        {
            TwinFirst.Want();
            TwinSecond.Want();
            r.DrawQuad(TwinFirst, new Rect(0, 0, TwinFirst.Width, TwinFirst.Height), Box(o, 0, 0, 100, 180), Color.White);
        }
        r.DrawQuad(TwinSecond, new Rect(0, 0, TwinSecond.Width, TwinSecond.Height), Box(o, 200, 0, 100, 180), Color.White);
    }

    private static readonly Texture2D Scenery = Texture2D.FromPng(File.ReadAllBytes(Path.Combine(BackgroundsPath, "BG0_Landscape.png")), "scenery")!;

    /// <summary>
    /// Where a background is drawn whole (left) and from a smaller copy (right, 200 pixels on), and the copy's level:
    /// the smallest that has a pixel for each drawn one, and one level larger.
    /// </summary>
    public static readonly (int x, int y, int w, int h, int level)[] CopyBoxes = [(0, 0, 170, 96, 3), (0, 120, 190, 107, 2)];

    public static void SmallerCopyAsWhole(IRenderer r, Vector2 o, int frame)
    {
        // One copy made on a worker as soon as it is wanted, the other at its first draw.
        if (frame == 0) Scenery.AtLevel(CopyBoxes[0].level).Want();
        foreach (var (x, y, w, h, level) in CopyBoxes)
        {
            var copy = Scenery.AtLevel(level);
            r.DrawQuad(Scenery, new Rect(0, 0, Scenery.Width, Scenery.Height), Box(o, x, y, w, h), Color.White);
            r.DrawQuad(copy, new Rect(0, 0, copy.Width, copy.Height), Box(o, x + 200, y, w, h), Color.White);
        }
    }

    private static Texture2D MakeHalves(int size)
    {
        var px = new byte[size * size * 4];
        for (int i = 0; i < size * size; i++)
        {
            bool left = i % size < size / 2;
            px[4 * i] = (byte)(left ? 0 : 255);
            px[4 * i + 1] = 255;
            px[4 * i + 2] = (byte)(left ? 255 : 0);
            px[4 * i + 3] = 255;
        }
        return new Texture2D(size, size, px);
    }

    private static Texture2D MakeStripes(int size)
    {
        var px = new byte[size * size * 4];
        for (int i = 0; i < size * size; i++)
        {
            byte v = (byte)(i % size % 2 == 0 ? 0 : 255);
            px[4 * i] = px[4 * i + 1] = px[4 * i + 2] = v;
            px[4 * i + 3] = 255;
        }
        return new Texture2D(size, size, px);
    }

    private static string RepoRoot()
    {
        for (var d = new DirectoryInfo(AppContext.BaseDirectory); d is not null; d = d.Parent)
        {
            if (File.Exists(Path.Combine(d.FullName, "OrmselDuzarodez.sln"))) return d.FullName;
        }
        throw new InvalidOperationException("The repository root was not found above " + AppContext.BaseDirectory);
    }

    private static Matrix3x2 Box(Vector2 o, float x, float y, float w, float h) => new(w, 0, 0, h, o.X + x, o.Y + y);

    private static readonly Rect Unit = new(0, 0, 1, 1);

    public static void Translucency(IRenderer r, Vector2 o, int frame)
    {
        r.DrawQuad(Strip, new Rect(0, 0, 3, 1), Box(o, 0, 0, 300, 100), Color.White);
        r.DrawQuad(Texture2D.White, Unit, Box(o, 0, 100, 100, 100), new Color(1, 1, 1, 0.5f));
        r.DrawQuad(Texture2D.White, Unit, Box(o, 0, 200, 400, 100), Color.White);
        r.DrawQuad(Edge, new Rect(0, 0, 2, 1), Box(o, 100, 200, 200, 100), Color.White);
    }

    public static void FlipsAndTurns(IRenderer r, Vector2 o, int frame)
    {
        r.DrawQuad(Halves, new Rect(0, 0, 2, 1), new Matrix3x2(-200, 0, 0, 100, o.X + 200, o.Y), Color.White);
        var turned = Matrix3x2.CreateScale(100, 100) * Matrix3x2.CreateRotation(MathF.PI / 2) * Matrix3x2.CreateTranslation(o.X + 350, o.Y + 150);
        r.DrawQuad(Halves, new Rect(0, 0, 2, 1), turned, Color.White);
    }

    public static void Clipping(IRenderer r, Vector2 o, int frame)
    {
        r.SetClip(new Rect(o.X + 100, o.Y + 50, 100, 100));
        r.DrawQuad(Texture2D.White, Unit, Box(o, 0, 0, 400, 300), Color.Red);
        r.SetClip(null);
        r.DrawQuad(Texture2D.White, Unit, Box(o, 0, 250, 50, 50), Color.Blue);
    }

    public static void Text(IRenderer r, Vector2 o, int frame)
    {
        MeasuredHelloWorld = r.MeasureText("Hello World", Font.Default, 32, FontStyle.Normal);
        r.DrawText(new TextDrawCommand(HelloWorld, Font.Default, 32, new Rect(o.X + 200, o.Y + 150, 0, 0), TextAnchor.MiddleCenter, Color.White));
    }

    public static void PngAndLargeTextures(IRenderer r, Vector2 o, int frame)
    {
        r.DrawQuad(Card, new Rect(0, 0, Card.Width, Card.Height), Box(o, 0, 0, Card.Width, Card.Height), Color.White);
        r.DrawQuad(Wide, new Rect(0, 0, 600, 600), Box(o, 260, 100, 120, 120), Color.White);
        for (int i = 0; i < StripeBoxes.Length; i++)
        {
            var t = i == 0 ? Stripes : LargeStripes;
            var (x, y, size) = StripeBoxes[i];
            r.DrawQuad(t, new Rect(0, 0, t.Width, t.Height), Box(o, x, y, size, size), Color.White);
        }
    }

    /// <summary>A font that brings its own bytes (a serif face), drawn above the same words in the default face.</summary>
    public static readonly Font Serif = new("Serif") { Data = File.ReadAllBytes("/usr/share/fonts/truetype/dejavu/DejaVuSerif.ttf") };

    private static readonly TextRun[] Words = [new("Hamburgefonts", null)];

    public static void TextureVersions(IRenderer r, Vector2 o, int frame)
    {
        r.DrawText(new TextDrawCommand(Words, Serif, 30, new Rect(o.X + 150, o.Y + 150, 0, 0), TextAnchor.MiddleLeft, Color.White));
        r.DrawText(new TextDrawCommand(Words, Font.Default, 30, new Rect(o.X + 150, o.Y + 250, 0, 0), TextAnchor.MiddleLeft, Color.White));
        // From the second frame on the pixel is blue.
        if (frame == 1)
        {
            Changing.Rgba![1] = 0;
            Changing.Rgba[2] = 255;
            Changing.MarkChanged();
        }
        r.DrawQuad(Changing, Unit, Box(o, 0, 0, 100, 100), Color.White);
    }

    /// <summary>The shipped sheet that holds one background's two pictures side by side, as its bundle holds it.</summary>
    public static byte[] BundledSheet()
    {
        string bundle = Path.Combine(RepoRoot(), "assets", "bundles", "backgrounds.bundle");
        using var zip = System.IO.Compression.ZipFile.OpenRead(bundle);
        var entry = zip.Entries.First(e => e.Name.EndsWith("Back_2.png", StringComparison.Ordinal));
        using var s = entry.Open();
        var png = new MemoryStream();
        s.CopyTo(png);
        return png.ToArray();
    }

    private static readonly byte[] SheetBytes = BundledSheet();

    /// <summary>Drawn only in parts; its twin in bytes (never announced, so not a twin) is held whole by a small draw of all of it.</summary>
    public static readonly Texture2D Sheet = Texture2D.FromPng(SheetBytes, "sheet")!, SheetHeldWhole = Texture2D.FromPng(SheetBytes.ToArray(), "sheet held whole")!;

    /// <summary>The sheet's portrait picture and its landscape one, and a corner of the portrait one.</summary>
    public static readonly Rect SheetPortrait = new(0, 0, 1080, 1920), SheetLandscape = new(1080, 0, 1920, 1080), SheetCorner = new(100, 100, 200, 200);

    /// <summary>Where the last frames draw the landscape picture and the corner from the parts, and 200 pixels on from the whole sheet.</summary>
    public static readonly (int x, int y, int w, int h)[] SheetBoxes = [(0, 0, 190, 107), (0, 150, 120, 120)];

    /// <summary>
    /// A sheet's portrait picture (wanted and sent ahead by the fixture as that part) for three frames, then its
    /// landscape one alone for a frame, and then with a corner of the portrait one in the same frame, so its part
    /// grows to hold both.
    /// </summary>
    public static void SheetParts(IRenderer r, Vector2 o, int frame)
    {
        r.DrawQuad(SheetHeldWhole, new Rect(0, 0, Sheet.Width, Sheet.Height), Box(o, 380, 280, 15, 10), Color.White);
        if (frame < 3)
        {
            r.DrawQuad(Sheet, SheetPortrait, Box(o, 0, 0, 60, 107), Color.White);
            return;
        }
        var parts = frame == 3 ? new[] { SheetLandscape } : [SheetLandscape, SheetCorner];
        for (int i = 0; i < parts.Length; i++)
        {
            var (x, y, w, h) = SheetBoxes[i];
            r.DrawQuad(Sheet, parts[i], Box(o, x, y, w, h), Color.White);
            r.DrawQuad(SheetHeldWhole, parts[i], Box(o, x + 200, y, w, h), Color.White);
        }
    }

    /// <summary>The same sheet once more, drawn in a part, left out of a frame (so let go) and then drawn in another part.</summary>
    public static readonly Texture2D SheetAgain = Texture2D.FromPng(SheetBytes.ToArray(), "sheet let go")!;

    /// <summary>The sheet's portrait picture for two frames, nothing of it in the third, then its landscape picture.</summary>
    public static void SheetLetGoAndBack(IRenderer r, Vector2 o, int frame)
    {
        if (frame == 2) return;
        var (x, y, w, h) = SheetBoxes[0];
        if (frame < 2) r.DrawQuad(SheetAgain, SheetPortrait, Box(o, x, y, 60, h), Color.White);
        else r.DrawQuad(SheetAgain, SheetLandscape, Box(o, x, y, w, h), Color.White);
    }

    /// <summary>Pictures drawn in the first frame, left out of the next three (so the cache lets them go) and drawn again from the fifth.</summary>
    public static void LetGoAndDrawnAgain(IRenderer r, Vector2 o, int frame)
    {
        if (frame is >= 1 and <= 3) return;
        r.DrawQuad(LetGo, new Rect(0, 0, LetGo.Width, LetGo.Height), Box(o, 0, 0, 150, 150), Color.White);
        r.DrawQuad(LetGoFromPage, new Rect(0, 0, LetGoFromPage.Width, LetGoFromPage.Height), Box(o, 200, 0, 100, 100), Color.White);
    }
}
