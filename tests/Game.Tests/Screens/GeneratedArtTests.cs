/*
 * Checks that pictures painted in advance have the same names and pixels as pictures painted
 * afresh, and that PaintedAhead hands out each advance result once. The first test collects the
 * interface and calendar pictures twice, resetting both art classes before each collection, and
 * compares the lists by index. The second drives PaintedAhead with a counting painter, so its
 * result must hold whichever thread reaches the picture first.
 */
using Engine.Rendering;
using Standardmodules.QVDailyChallenge.Calendar;
using standardmodules.Utils;
using Xunit;

namespace Game.Tests.Screens;

/// <summary>Generated pictures painted ahead on a worker are the pictures painted on demand, each under its own name.</summary>
public class GeneratedArtTests
{
    private static Sprite[] UiPictures() =>
        [UiArt.Panel, UiArt.Circle, UiArt.Plus, UiArt.UndoArrow, UiArt.Bulb, UiArt.Gear, UiArt.Grid, UiArt.ChevronUp, UiArt.ChevronDown, UiArt.Trophy];

    private static Sprite[] CalendarPictures() =>
        [CalendarArt.Icon, CalendarArt.Plate, CalendarArt.Selected, CalendarArt.Medal, CalendarArt.MedalInactive, CalendarArt.ArrowLeft, CalendarArt.ArrowRight, CalendarArt.Dot];

    [Fact]
    public void Pictures_painted_ahead_match_those_painted_again_after_a_reset()
    {
        UiArt.PaintAhead();
        CalendarArt.PaintAhead();
        UiArt.Reset();
        CalendarArt.Reset();
        var ahead = UiPictures().Concat(CalendarPictures()).ToArray();
        UiArt.Reset();
        CalendarArt.Reset();
        var again = UiPictures().Concat(CalendarPictures()).ToArray();

        for (int i = 0; i < ahead.Length; i++)
        {
            Assert.Equal(ahead[i].Name, again[i].Name);
            // Separate arrays prove the picture was really painted again; otherwise the next check
            // would compare an array with itself.
            Assert.NotSame(ahead[i].Texture.Rgba, again[i].Texture.Rgba);
            Assert.True(ahead[i].Texture.Rgba!.AsSpan().SequenceEqual(again[i].Texture.Rgba), $"{ahead[i].Name} differs");
        }
    }

    [Fact]
    public void A_picture_is_handed_out_once_and_painted_by_the_taker_before_its_turn_or_after()
    {
        int painted = 0;
        byte[] Paint()
        {
            Interlocked.Increment(ref painted);
            return [1, 2, 3, 4];
        }
        var ahead = new PaintedAhead();
        ahead.Start([("a", Paint)]);

        var first = ahead.Take("a", Paint);
        var second = ahead.Take("a", Paint);
        var unknown = ahead.Take("b", () => [9]);

        Assert.Equal([1, 2, 3, 4], first);
        Assert.Equal([1, 2, 3, 4], second);
        Assert.NotSame(first, second);
        Assert.Equal([9], unknown);
        // The first Take of "a" shares one painting with the worker and the second paints anew,
        // giving 2. The painter for "b" is not counted.
        Assert.Equal(2, painted);
    }
}
