/*
 * Paints one court figure, chosen by rank, in flat colour with dark outlines, then puts a suit
 * badge in the panel's lower left corner. Sizes are fixed canvas units measured from the panel's
 * middle, so a smaller panel moves the figure but does not shrink it. Within a figure the order of
 * calls is the depth order: fills, details, outlines, then the headwear from CourtArt. The
 * outline, body and light paints are shared by the three figures and released when the call ends.
 */
using SkiaSharp;

namespace AssetBake;

/// <summary>The sea set's court figures, each crowned by its rank's headwear: a fish (Jack), a shell with its pearl (Queen) and an octopus (King).</summary>
public static class SeaCreatures
{
    /// <summary>
    /// Rank 11 gives the fish and 12 the shell; any other value falls through to the octopus, so
    /// callers must pass court ranks. Nothing is clipped to the panel.
    /// </summary>
    public static void Draw(SKCanvas canvas, Suit suit, int rank, SKRect panel)
    {
        var ink = Palette.Ink(suit);
        var body = SuitInfo.IsRed(suit) ? new SKColor(0xF2, 0x74, 0x5C) : new SKColor(0x3A, 0x7C, 0xA5);
        // Derived from the body colour, so belly, hinge and arm tips follow the suit's colour.
        var light = FaceParts.Mix(body, SKColors.White, 0.45f);
        using var line = CardBlank.Stroke(new SKColor(0x16, 0x3A, 0x56), 2.6f);
        line.StrokeCap = SKStrokeCap.Round;
        using var fill = CardBlank.Fill(body);
        using var pale = CardBlank.Fill(light);
        using var eyeWhite = CardBlank.Fill(SKColors.White);
        using var pupil = CardBlank.Fill(new SKColor(0x16, 0x3A, 0x56));
        // The figure sits 10 units below the panel's middle, which leaves more room above it for
        // the headwear.
        float cx = panel.MidX, cy = panel.MidY + 10;
        switch (rank)
        {
            case 11:
            {
                // The tail goes first: its inner point at cx + 30 lies under the body, which
                // reaches cx + 40, so no seam shows.
                using var tailB = FaceParts.Polygon((cx + 30, cy), (cx + 62, cy - 26), (cx + 56, cy), (cx + 62, cy + 26));
                canvas.DrawPath(tailB, fill);
                canvas.DrawPath(tailB, line);
                var fish = new SKRect(cx - 52, cy - 32, cx + 40, cy + 32);
                canvas.DrawOval(fish, fill);
                // Two curves between the same end points make a crescent: at its middle it runs
                // from 12 to 22 units below cy, inside the body's lower edge at cy + 32.
                using var belly = new SKPathBuilder();
                belly.MoveTo(fish.Left + 10, cy + 6);
                belly.QuadTo(cx - 6, cy + 38, fish.Right - 8, cy + 6);
                belly.QuadTo(cx - 6, cy + 18, fish.Left + 10, cy + 6);
                using var bellyPath = belly.Detach();
                canvas.DrawPath(bellyPath, pale);
                canvas.DrawOval(fish, line);
                // Each arc is the right-hand side of a narrow oval, from -60 to +60 degrees, so
                // the three scales bulge towards the tail.
                for (int i = 0; i < 3; i++) canvas.DrawArc(new SKRect(cx - 10 + i * 12, cy - 18, cx + 10 + i * 12, cy + 18), -60, 120, false, line);
                canvas.DrawCircle(cx - 30, cy - 6, 9, eyeWhite);
                canvas.DrawCircle(cx - 30, cy - 6, 9, line);
                canvas.DrawCircle(cx - 32, cy - 6, 4, pupil);
                CourtArt.Headwear(canvas, rank, suit, cx - 14, cy - 28, 0.7f);
                break;
            }
            case 12:
            {
                var shell = new SKRect(cx - 52, cy - 46, cx + 52, cy + 40);
                using var fan = new SKPathBuilder();
                fan.MoveTo(cx, cy + 40);
                fan.LineTo(shell.Left, cy - 4);
                // Half a turn clockwise from the left edge passes over the top to the right edge;
                // Close then returns to the hinge point.
                fan.ArcTo(shell, 180, 180, false);
                fan.Close();
                using var fanPath = fan.Detach();
                canvas.DrawPath(fanPath, fill);
                // Six ribs split the fan into seven parts; i = 0 and i = 7 would fall on its
                // sides. For i = 1 the angle is about 206 degrees and the rib ends near (cx - 47,
                // cy - 23).
                for (int i = 1; i < 7; i++)
                {
                    double a = Math.PI + Math.PI * i / 7;
                    canvas.DrawLine(cx, cy + 40, cx + 52 * (float)Math.Cos(a), cy - 4 + 44 * (float)Math.Sin(a), line);
                }
                // The outline follows the ribs so that it covers their outer ends.
                canvas.DrawPath(fanPath, line);
                using var hinge = FaceParts.Polygon((cx - 14, cy + 34), (cx + 14, cy + 34), (cx + 9, cy + 48), (cx - 9, cy + 48));
                canvas.DrawPath(hinge, pale);
                canvas.DrawPath(hinge, line);
                using var pearl = CardBlank.Fill(new SKColor(0xFB, 0xF6, 0xEE));
                canvas.DrawCircle(cx, cy + 10, 12, pearl);
                canvas.DrawCircle(cx, cy + 10, 12, line);
                using var shine = CardBlank.Fill(SKColors.White);
                canvas.DrawCircle(cx - 4, cy + 6, 3.5f, shine);
                CourtArt.Headwear(canvas, rank, suit, cx, cy - 44, 0.8f);
                break;
            }
            default:
            {
                // The arms start from cx - 34 to cx + 34, evenly spaced, and are painted before
                // the head so that it overlaps their upper ends.
                for (int i = 0; i < 6; i++)
                {
                    float x0 = cx - 34 + i * 13.6f;
                    using var arm = new SKPathBuilder();
                    arm.MoveTo(x0, cy + 4);
                    // Even arms swing left first and odd ones right, which makes the outermost
                    // tips mirror each other at cx - 45.2 and cx + 45.2.
                    float swing = (i % 2 == 0 ? -1 : 1) * 14;
                    arm.CubicTo(x0 + swing, cy + 30, x0 - swing, cy + 44, x0 + swing * 0.8f, cy + 58);
                    using var armPath = arm.Detach();
                    using var thick = CardBlank.Stroke(body, 11);
                    thick.StrokeCap = SKStrokeCap.Round;
                    canvas.DrawPath(armPath, thick);
                    using var edge = CardBlank.Stroke(new SKColor(0x16, 0x3A, 0x56), 1.4f);
                    canvas.DrawCircle(x0 + swing * 0.8f, cy + 58, 3, pale);
                }
                var headRect = new SKRect(cx - 40, cy - 48, cx + 40, cy + 16);
                canvas.DrawOval(headRect, fill);
                canvas.DrawOval(headRect, line);
                canvas.DrawCircle(cx - 15, cy - 14, 9, eyeWhite);
                canvas.DrawCircle(cx + 15, cy - 14, 9, eyeWhite);
                canvas.DrawCircle(cx - 15, cy - 14, 9, line);
                canvas.DrawCircle(cx + 15, cy - 14, 9, line);
                canvas.DrawCircle(cx - 14, cy - 13, 4, pupil);
                canvas.DrawCircle(cx + 16, cy - 13, 4, pupil);
                // With y pointing down, 20 to 160 degrees is the lower part of the oval, which
                // reads as a smile.
                canvas.DrawArc(new SKRect(cx - 9, cy - 6, cx + 9, cy + 6), 20, 140, false, line);
                CourtArt.Headwear(canvas, rank, suit, cx, cy - 42, 0.8f);
                break;
            }
        }
        // The suit on a bubble, so the court reads at a glance.
        using var bubble = CardBlank.Fill(new SKColor(0xFF, 0xFF, 0xFF, 0xD8));
        using var suitInk = CardBlank.Fill(ink);
        // With radius 15 the bubble stays 3 units inside the panel's left edge and reaches 3 units
        // below its bottom edge.
        float bx = panel.Left + 18, by = panel.Bottom - 12;
        canvas.DrawCircle(bx, by, 15, bubble);
        canvas.DrawCircle(bx, by, 15, line);
        using var pip = SuitShapes.Place(suit, bx, by, 17);
        canvas.DrawPath(pip, suitInk);
    }
}
