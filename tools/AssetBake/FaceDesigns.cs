/*
 * Describes ten face sets as data plus small drawing delegates, which DesignedFacePainter calls
 * while it paints a card. Each factory fills in a FaceDesign, and whatever it leaves out keeps the
 * record's default. Coordinates are pixels on the 240 x 360 card, so 120 is the horizontal middle.
 * Decorate runs first and clipped to the card, then the Ace, Numbers or Court delegate, and Index
 * last; several sets depend on that order. Decorate gets no ink, so sets that need the suit colour
 * there work it out again.
 */
using SkiaSharp;

namespace AssetBake;

/// <summary>
/// The ten face sets beside the two built-in ones: large corner indices, portrait courts in four manners (framed
/// double busts, full-card figures, art-deco facets, a woodcut, a cartoon), a flat four-colour modern set, two
/// big-text sets and a sea theme.
/// </summary>
public static class FaceDesigns
{
    /// <summary>
    /// These replace the usual black and red for two suits only, in the Modern set.
    /// </summary>
    private static readonly SKColor FourClubs = new(0x1B, 0x7F, 0x3B), FourDiamonds = new(0x15, 0x65, 0xC0);

    /// <summary>
    /// The designs and their delegates hold on to fonts, so the font set must stay usable for as
    /// long as the painters are.
    /// </summary>
    public static IReadOnlyList<IFacePainter> All(FontSet fonts) =>
    [
        new DesignedFacePainter(Large(fonts)),
        new DesignedFacePainter(Face(fonts)),
        new DesignedFacePainter(FullFace(fonts)),
        new DesignedFacePainter(Modern(fonts)),
        new DesignedFacePainter(Deco(fonts)),
        new DesignedFacePainter(Woodcut(fonts)),
        new DesignedFacePainter(Cartoon(fonts)),
        new DesignedFacePainter(BigText(fonts)),
        new DesignedFacePainter(BigTextBand(fonts)),
        new DesignedFacePainter(Aquarium(fonts)),
    ];

    /// <summary>
    /// The starting style for Face and FullFace. FullFace takes a changed copy through a with
    /// expression, so an edit here reaches both sets unless FullFace overrides that value.
    /// </summary>
    private static readonly PortraitStyle Traditional = new(
        Skin: new SKColor(0xF6, 0xD7, 0xB8), Hair: new SKColor(0x6B, 0x44, 0x23), Line: Palette.Black, LineWidth: 2f,
        RedRobe: new SKColor(0xC8, 0x30, 0x3A), BlackRobe: new SKColor(0x2F, 0x4A, 0x7A), Trim: Palette.Gold);

    /// <summary>"CardsLarge": the traditional face with an index half as large again and a tighter pip field.</summary>
    private static FaceDesign Large(FontSet fonts) => new("CardsLarge")
    {
        IndexFace = fonts.SansCondensedBold,
        IndexCx = 36,
        IndexTop = 11,
        IndexCap = 62,
        IndexPip = 36,
        IndexGap = 6,
        TenWidth = 64,
        PipField = new SKRect(80, 126, 160, 240),
        PipSize = 33,
        AceSize = 90,
        Court = (c, suit, rank, ink) =>
        {
            // Unlike the double-ended courts, this panel holds one upright figure and is centred
            // at y = 212, below the card's middle. The headwear base is at 182 and the letter runs
            // from 200 to about 272, inside the panel's bottom at 300.
            var panel = new SKRect(72, 124, 168, 300);
            CourtArt.Frame(c, panel, suit);
            CourtArt.Headwear(c, rank, suit, panel.MidX, panel.Top + 58, 0.95f);
            using var letter = TextShapes.Make(fonts.SerifBold, Ranks.Label(rank), 72);
            TextShapes.PlaceTop(letter, panel.MidX, panel.Top + 76);
            using var paint = CardBlank.Fill(ink);
            c.DrawPath(letter, paint);
        },
    };

    /// <summary>"CardsFace": the traditional face whose courts are framed double-ended busts.</summary>
    private static FaceDesign Face(FontSet fonts) => new("CardsFace")
    {
        IndexFace = fonts.SansCondensedBold,
        Court = (c, suit, rank, _) => CourtLayouts.DoubleBust(c, suit, rank, Traditional, Palette.Tint(suit), new SKRect(58, 52, 182, 308)),
    };

    /// <summary>"CardsFullFace": serif indices, a fine inner rule, and courts whose figure fills the card.</summary>
    private static FaceDesign FullFace(FontSet fonts)
    {
        // Made once per design and captured by the Court delegate below, so all its courts share
        // one style.
        var style = Traditional with { LineWidth = 2.2f, Hair = new SKColor(0x3E, 0x2A, 0x1A), HeadScale = 1.1f };
        return new FaceDesign("CardsFullFace")
        {
            Paper = new SKColor(0xFB, 0xF8, 0xF0),
            IndexFace = fonts.SerifBold,
            IndexCap = 44,
            IndexPip = 30,
            Decorate = (c, suit) =>
            {
                // The rule lies 9 pixels in, just outside the court panel that starts at 12, so it
                // remains visible around the full figure except where the index tabs cover it.
                using var rule = CardBlank.Stroke(FaceParts.Mix(Palette.Ink(suit), SKColors.White, 0.55f), 1.2f);
                c.DrawRoundRect(new SKRoundRect(new SKRect(9, 9, CardSize.Width - 9, CardSize.Height - 9), 11), rule);
            },
            Court = (c, suit, rank, _) =>
            {
                var ground = SuitInfo.IsRed(suit) ? new SKColor(0xF8, 0xE1, 0xD9) : new SKColor(0xDC, 0xE5, 0xF2);
                CourtLayouts.FullFigure(c, suit, rank, style, ground, FaceParts.Mix(ground, SKColors.White, 0.5f), new SKRect(12, 12, 228, 348));
                // The indices sit on paper tabs over the figure.
                using var tab = CardBlank.Fill(new SKColor(0xFB, 0xF8, 0xF0));
                // The tab fill repeats the Paper colour of this design; change both together or
                // the tabs will stand out from the rest of the card.
                using var edge = CardBlank.Stroke(Palette.Edge, 1.2f);
                // Two passes put a tab at each end, matching the index that the painter adds
                // afterwards at both ends. The half turn moves the tab from (8, 8, 54, 110) to
                // (186, 250, 232, 352).
                foreach (bool turned in new[] { false, true })
                {
                    c.Save();
                    if (turned) c.RotateDegrees(180, CardSize.Width / 2f, CardSize.Height / 2f);
                    // The tab's middle, (8 + 54) / 2 = 31, equals the default IndexCx, which this
                    // design keeps. Moving the index means moving the tab.
                    var r = new SKRoundRect(new SKRect(8, 8, 54, 110), 9);
                    c.DrawRoundRect(r, tab);
                    c.DrawRoundRect(r, edge);
                    c.Restore();
                }
            },
        };
    }

    /// <summary>"CardsModern": flat and upright, four suit colours, monogram tiles for the courts.</summary>
    private static FaceDesign Modern(FontSet fonts)
    {
        // Serves both as the design's Ink and inside Decorate, so the bottom band always matches
        // the pips. Spades take the fallback arm.
        static SKColor Ink(Suit s) => s switch
        {
            Suit.Clubs => FourClubs,
            Suit.Diamonds => FourDiamonds,
            Suit.Hearts => Palette.Red,
            _ => Palette.Black,
        };
        return new FaceDesign("CardsModern")
        {
            Paper = Palette.PaperWhite,
            Ink = Ink,
            IndexFace = fonts.SansBold,
            IndexCx = 33,
            IndexTop = 14,
            IndexCap = 50,
            IndexPip = 30,
            TenWidth = 58,
            PipField = new SKRect(80, 102, 160, 262),
            PipSize = 34,
            TurnLowerPips = false,
            Decorate = (c, suit) =>
            {
                using var band = CardBlank.Fill(Ink(suit));
                // The band covers the last 10 pixels, from 350 to 360. It is a plain rectangle;
                // the painter's clip gives it the card's rounded corners and keeps it off the edge
                // line.
                c.DrawRect(new SKRect(0, CardSize.Height - 10, CardSize.Width, CardSize.Height), band);
            },
            Ace = (c, suit, ink) =>
            {
                using var paint = CardBlank.Fill(ink);
                using var ring = CardBlank.Stroke(ink, 3f);
                c.DrawCircle(120, 184, 70, ring);
                using var pip = SuitShapes.Place(suit, 120, 184, 92);
                c.DrawPath(pip, paint);
            },
            Court = (c, suit, rank, ink) =>
            {
                // The tile is filled with the suit's ink, so the letter and the small suit on it
                // are white. The letter runs from 150 to about 220, and the suit is centred at 252
                // beneath it.
                var tile = new SKRoundRect(new SKRect(62, 118, 178, 284), 20);
                using var fill = CardBlank.Fill(ink);
                c.DrawRoundRect(tile, fill);
                using var white = CardBlank.Fill(SKColors.White);
                using var letter = TextShapes.Make(fonts.SansBold, Ranks.Label(rank), 70);
                TextShapes.PlaceTop(letter, 120, 150);
                c.DrawPath(letter, white);
                using var pip = SuitShapes.Place(suit, 120, 252, 30);
                c.DrawPath(pip, white);
                // The base at 112 leaves 6 pixels above the tile, so the headwear stands on the
                // white paper and not on the ink, where its outline would be hard to see.
                CourtArt.Headwear(c, rank, suit, 120, 112, 0.8f);
            },
        };
    }

    /// <summary>"Face_1": art deco, with gold rules and faceted figures before a sunburst.</summary>
    private static FaceDesign Deco(FontSet fonts)
    {
        // The two inks also feed the portrait style: black draws its lines and red is the robe of
        // the red suits, which keeps figures and indices in the same colours.
        var black = new SKColor(0x14, 0x14, 0x14);
        var red = new SKColor(0xB3, 0x20, 0x2A);
        // Positional arguments follow the order spelled out by name in Traditional: skin, hair,
        // line, line width, red robe, black robe, trim. Most are colours, so a swapped pair would
        // still compile.
        var style = new PortraitStyle(new SKColor(0xF1, 0xCB, 0xA5), new SKColor(0x1F, 0x1F, 0x1F), black, 1.8f,
            red, new SKColor(0x1C, 0x5C, 0x5A), Palette.Gold, Facets: true);
        return new FaceDesign("Face_1")
        {
            Paper = new SKColor(0xFB, 0xF7, 0xEC),
            Ink = s => SuitInfo.IsRed(s) ? red : black,
            IndexFace = fonts.SansCondensedBold,
            IndexCap = 44,
            IndexPip = 30,
            Decorate = (c, _) =>
            {
                using var gold = CardBlank.Stroke(Palette.Gold, 1.6f);
                c.DrawRect(new SKRect(8, 8, CardSize.Width - 8, CardSize.Height - 8), gold);
                using var thin = CardBlank.Stroke(Palette.GoldDark, 0.9f);
                c.DrawRect(new SKRect(12, 12, CardSize.Width - 12, CardSize.Height - 12), thin);
            },
            Court = (c, suit, rank, _) =>
            {
                var ground = SuitInfo.IsRed(suit) ? new SKColor(0xF6, 0xE3, 0xC8) : new SKColor(0xD9, 0xEA, 0xE6);
                // The rays are a blend of the ground and gold, so they follow the suit's ground
                // colour. The ray colour comes before the ground in the argument list. The layout
                // also draws a second frame 5 pixels outside this panel, from 55 to 185 across.
                CourtLayouts.Sunburst(c, suit, rank, style, FaceParts.Mix(ground, Palette.Gold, 0.35f), ground, new SKRect(60, 60, 180, 300));
            },
        };
    }

    /// <summary>"Face_2": a woodcut on parchment: heavy outlines, earth colours, double-ended busts.</summary>
    private static FaceDesign Woodcut(FontSet fonts)
    {
        // The same brown draws the black suits and the portrait outlines, so a change here alters
        // both.
        var ink = new SKColor(0x2A, 0x1B, 0x10);
        var red = new SKColor(0xA3, 0x21, 0x1B);
        var style = new PortraitStyle(new SKColor(0xF2, 0xD9, 0xB3), new SKColor(0x8A, 0x4B, 0x1C), ink, 2.8f,
            red, new SKColor(0x2E, 0x5A, 0x2E), new SKColor(0xD4, 0xA6, 0x40));
        return new FaceDesign("Face_2")
        {
            Paper = new SKColor(0xF4, 0xE8, 0xCC),
            Ink = s => SuitInfo.IsRed(s) ? red : ink,
            IndexFace = fonts.SerifBold,
            IndexCap = 46,
            IndexPip = 30,
            Decorate = (c, _) =>
            {
                // Painted before the middle and the index, so anything they draw over the rule
                // hides it.
                using var rule = CardBlank.Stroke(new SKColor(0x8A, 0x6A, 0x3A), 2f);
                c.DrawRoundRect(new SKRoundRect(new SKRect(7, 7, CardSize.Width - 7, CardSize.Height - 7), 12), rule);
            },
            Court = (c, suit, rank, _) => CourtLayouts.DoubleBust(c, suit, rank, style, new SKColor(0xEA, 0xD9, 0xB0), new SKRect(58, 52, 182, 308)),
        };
    }

    /// <summary>"Face_3": a cartoon: bright colours, round shapes, smiling big-headed figures.</summary>
    private static FaceDesign Cartoon(FontSet fonts)
    {
        // Both colours are used three ways: in Ink, in the frame and, through ink, as the fill of
        // the rank badge. Dark is also the portrait's line colour.
        var red = new SKColor(0xE5, 0x39, 0x35);
        var dark = new SKColor(0x26, 0x32, 0x38);
        var style = new PortraitStyle(new SKColor(0xFF, 0xD9, 0xB8), new SKColor(0x5D, 0x40, 0x37), dark, 3f,
            new SKColor(0xEF, 0x53, 0x50), new SKColor(0x42, 0xA5, 0xF5), new SKColor(0xFF, 0xCA, 0x28), Cheeks: true, HeadScale: 1.25f, Smile: true);
        return new FaceDesign("Face_3")
        {
            Paper = Palette.PaperWhite,
            Ink = s => SuitInfo.IsRed(s) ? red : dark,
            IndexFace = fonts.SansBold,
            IndexCap = 46,
            IndexPip = 30,
            Decorate = (c, suit) =>
            {
                // The frame picks its suit colour with the same test as Ink, then blends it with
                // white. At 5 wide and 9 in, it covers the strip from 6.5 to 11.5 pixels.
                using var frame = CardBlank.Stroke(FaceParts.Mix(SuitInfo.IsRed(suit) ? red : dark, SKColors.White, 0.7f), 5f);
                c.DrawRoundRect(new SKRoundRect(new SKRect(9, 9, CardSize.Width - 9, CardSize.Height - 9), 14), frame);
            },
            Court = (c, suit, rank, ink) => CourtLayouts.Cartoon(c, suit, rank, style,
                SuitInfo.IsRed(suit) ? new SKColor(0xFF, 0xEB, 0xEE) : new SKColor(0xE3, 0xF2, 0xFD), ink, new SKRect(54, 50, 184, 306), fonts.SansBold),
        };
    }

    /// <summary>"BigText": a rank a third of the card tall, the suit beside it, one big suit below.</summary>
    private static FaceDesign BigText(FontSet fonts) => new("BigText")
    {
        Paper = Palette.PaperWhite,
        IndexFace = fonts.SansBold,
        Index = (c, suit, rank, ink) =>
        {
            using var paint = CardBlank.Fill(ink);
            // The two digits of the 10 get a condensed face and a width limit, so that the suit
            // still fits to the right of them.
            using var text = FaceParts.Rank(rank == 10 ? fonts.SansCondensedBold : fonts.SansBold, rank, 98, tenWidth: 138);
            TextShapes.PlaceTopLeft(text, 13, 13);
            c.DrawPath(text, paint);
            // Read after PlaceTopLeft, because the bounds must describe the rank where it finally
            // sits.
            float right = text.TightBounds.Right;
            // The suit stays at x = 196 until the rank ends beyond 162. From there it moves right,
            // keeping 34 between the rank's edge and its centre, which is 7 more than half its
            // size of 54. A rank ending at 151 leaves it at 196; one ending at 170 pushes it to
            // 204.
            using var pip = SuitShapes.Place(suit, Math.Max(right + 34, 196), 44, 54);
            c.DrawPath(pip, paint);
        },
        Numbers = (c, suit, _, ink) => BigSuit(c, suit, ink, 246, 124),
        Ace = (c, suit, ink) => BigSuit(c, suit, ink, 246, 140),
        Court = (c, suit, rank, ink) =>
        {
            // No panel here: the headwear stands directly on the paper. Its base at 176 and scale
            // of 1.3 put its top near 119, and the letter starts 12 pixels below the base.
            CourtArt.Headwear(c, rank, suit, 120, 176, 1.3f);
            using var letter = TextShapes.Make(fonts.SerifBold, Ranks.Label(rank), 112);
            TextShapes.PlaceTop(letter, 120, 188);
            using var paint = CardBlank.Fill(ink);
            c.DrawPath(letter, paint);
        },
    };

    /// <summary>"BigText_V2": the rank in white on a header in the suit's colour, a big suit on white below.</summary>
    private static FaceDesign BigTextBand(FontSet fonts) => new("BigText_V2")
    {
        Paper = Palette.PaperWhite,
        IndexFace = fonts.SansBold,
        Decorate = (c, suit) =>
        {
            // White index shapes show only against this band, so it must stay taller than the
            // rank, which starts at 16 and ends near 96. Decorate runs before Index, which puts
            // the rank on top.
            using var band = CardBlank.Fill(Palette.Ink(suit));
            c.DrawRect(new SKRect(0, 0, CardSize.Width, 112), band);
        },
        Index = (c, suit, rank, _) =>
        {
            using var white = CardBlank.Fill(SKColors.White);
            using var text = FaceParts.Rank(rank == 10 ? fonts.SansCondensedBold : fonts.SansBold, rank, 80, tenWidth: 120);
            TextShapes.PlaceTopLeft(text, 16, 16);
            c.DrawPath(text, white);
            // The suit's centre at 56 is half the band height of 112, level with the middle of the
            // rank (16 + 80 / 2). Keep the three numbers in step.
            using var pip = SuitShapes.Place(suit, 190, 56, 60);
            c.DrawPath(pip, white);
        },
        Numbers = (c, suit, _, ink) => BigSuit(c, suit, ink, 238, 130),
        Ace = (c, suit, ink) =>
        {
            BigSuit(c, suit, ink, 238, 150);
        },
        Court = (c, suit, rank, ink) =>
        {
            // At scale 1.2 the headwear is 52.8 high, so with its base at 182 it begins near 129,
            // below the band's end at 112.
            CourtArt.Headwear(c, rank, suit, 120, 182, 1.2f);
            using var letter = TextShapes.Make(fonts.SerifBold, Ranks.Label(rank), 104);
            TextShapes.PlaceTop(letter, 120, 194);
            using var paint = CardBlank.Fill(ink);
            c.DrawPath(letter, paint);
        },
    };

    /// <summary>"AquariumStyle": sea water with bubbles and a wave, sea creatures for the courts.</summary>
    private static FaceDesign Aquarium(FontSet fonts)
    {
        // Navy inks the black suits and also rings the Ace's bubble, whatever the suit.
        var navy = new SKColor(0x16, 0x3A, 0x56);
        var coral = new SKColor(0xE0, 0x4B, 0x3A);
        return new FaceDesign("AquariumStyle")
        {
            Paper = new SKColor(0xEC, 0xF9, 0xFC),
            Ink = s => SuitInfo.IsRed(s) ? coral : navy,
            IndexFace = fonts.SansBold,
            IndexCap = 46,
            IndexPip = 30,
            Decorate = (c, suit) =>
            {
                // The gradient covers the whole card and starts from the same colour as Paper.
                using var water = new SKPaint
                {
                    IsAntialias = true,
                    Shader = SKShader.CreateLinearGradient(new SKPoint(0, 0), new SKPoint(0, CardSize.Height),
                        [new SKColor(0xEC, 0xF9, 0xFC), new SKColor(0xC4, 0xEA, 0xF3)], SKShaderTileMode.Clamp),
                };
                c.DrawRect(new SKRect(0, 0, CardSize.Width, CardSize.Height), water);
                // The farther wave comes first. Its crest line swings between 310 and 326, and the
                // darker one, between 325 and 339, is painted over its lower part.
                Wave(c, 318, 8, new SKColor(0x9C, 0xD8, 0xE8));
                Wave(c, 332, 7, new SKColor(0x72, 0xC4, 0xDB));
                using var ring = CardBlank.Stroke(new SKColor(0xFF, 0xFF, 0xFF, 0xC0), 1.6f);
                // The hash of an enum value comes from its number, so each suit gets a fixed seed
                // and all its ranks share one bubble pattern.
                var random = new Random(suit.GetHashCode() + 7);
                // Each circle takes three draws in the order x, y, radius, giving x from 150 to
                // 220, y from 120 to 290 and a radius from 3 to 9. Adding or reordering a draw
                // changes all the bubbles after it.
                for (int i = 0; i < 7; i++)
                    c.DrawCircle(150 + (float)random.NextDouble() * 70, 120 + (float)random.NextDouble() * 170, 3 + (float)random.NextDouble() * 6, ring);
            },
            Ace = (c, suit, ink) =>
            {
                // The white is partly transparent, so the water shows through the bubble. The
                // ring, the suit and the shine follow in that order, and the shine near the upper
                // left stays uncovered.
                using var bubble = CardBlank.Fill(new SKColor(0xFF, 0xFF, 0xFF, 0xB0));
                using var ring = CardBlank.Stroke(navy, 2.4f);
                c.DrawCircle(120, 184, 66, bubble);
                c.DrawCircle(120, 184, 66, ring);
                using var paint = CardBlank.Fill(ink);
                using var pip = SuitShapes.Place(suit, 120, 184, 84);
                c.DrawPath(pip, paint);
                using var shine = CardBlank.Fill(SKColors.White);
                c.DrawOval(new SKRect(80, 140, 100, 152), shine);
            },
            Court = (c, suit, rank, _) => SeaCreatures.Draw(c, suit, rank, new SKRect(52, 92, 188, 288)),
        };
    }

    /// <summary>
    /// The one big suit of the two BigText sets, centred across the card. cy is its centre: 246
    /// with size 124 spans about 184 to 308.
    /// </summary>
    private static void BigSuit(SKCanvas c, Suit suit, SKColor ink, float cy, float size)
    {
        using var paint = CardBlank.Fill(ink);
        using var pip = SuitShapes.Place(suit, CardSize.Width / 2f, cy, size);
        c.DrawPath(pip, paint);
    }

    /// <summary>
    /// Builds a closed shape from the bottom left corner up to y, along a sine curve and down the
    /// right side, so everything below the curve is filled.
    /// </summary>
    private static void Wave(SKCanvas c, float y, float amplitude, SKColor colour)
    {
        using var b = new SKPathBuilder();
        b.MoveTo(0, CardSize.Height);
        b.LineTo(0, y);
        // Points every 4 pixels make the curve look smooth, and since 240 is a multiple of 4 the
        // last one falls exactly on the right edge. One full wave is 2π x 24, about 151 pixels. A
        // positive sine lowers the line: at x = 36, y = 318 and amplitude 8 it is close to 326.
        for (float x = 0; x <= CardSize.Width; x += 4) b.LineTo(x, y + amplitude * MathF.Sin(x / 24f));
        b.LineTo(CardSize.Width, CardSize.Height);
        b.Close();
        using var p = b.Detach();
        using var fill = CardBlank.Fill(colour);
        c.DrawPath(p, fill);
    }
}
