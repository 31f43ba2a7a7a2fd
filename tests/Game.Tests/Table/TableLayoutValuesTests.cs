/*
 * Checks which layout values the table reads for its device: a phone gets the plain ones in both
 * orientations, a tablet gets the Tablet multipliers and paddings that depend on the orientation.
 * The first test fills a set of elements, copies it into a table through FillTable and reads the
 * copy back through the getters; the second reads a table that nothing has filled. The getters
 * take no device argument, so the headless host and the table services have to be in place before
 * they are called.
 */
using Engine;
using Engine.Hosting;
using OrmselDuzarodez.Table;
using TestSupport;
using Xunit;

namespace Game.Tests.Table;

public class TableLayoutValuesTests
{
    [Theory]
    // Phones take the plain values in both orientations; tablets the Tablet ones, paddings by orientation.
    [InlineData(1080, 1920, true, 1f, 2f, 3f, 4f, 0.1f, 0.2f)]
    [InlineData(1920, 1080, true, 1f, 2f, 3f, 4f, 0.1f, 0.2f)]
    [InlineData(1080, 1920, false, 5f, 6f, 7f, 8f, 0.3f, 0.4f)]
    [InlineData(1920, 1080, false, 5f, 6f, 7f, 8f, 0.5f, 0.6f)]
    public void TheTableReadsTheSetsValuesForItsDevice(int w, int h, bool phone, float group, float hGap, float vGap, float groupY, float right, float left)
    {
        using var host = new HeadlessHost(w, h);
        TableServices.Install(TestServices.BareTable(phone: phone));
        var set = new GameObject("set").AddComponent<GameElements>();
        // All fourteen numbers differ, so a getter that reads the wrong field returns a value that
        // tells which one it took.
        set.layout = new TableLayoutValues
        {
            groupOffsetMultiplier = 1, cardHorizontalGapMultiplier = 2, cardVerticalGapMultiplier = 3, groupVerticalOffsetMultiplier = 4,
            groupOffsetMultiplierTablet = 5, cardHorizontalGapMultiplierTablet = 6, cardVerticalGapMultiplierTablet = 7, groupVerticalOffsetMultiplierTablet = 8,
            rightPaddingMod = 0.1f, leftPaddingMod = 0.2f, rightPaddingModPortrait = 0.3f, leftPaddingModPortrait = 0.4f,
            rightPaddingModLandscape = 0.5f, leftPaddingModLandscape = 0.6f,
        };
        var table = new TableElements();
        set.FillTable(table);
        // The table keeps its own copy.
        set.layout.groupOffsetMultiplier = set.layout.groupOffsetMultiplierTablet = 9;

        var t = table.layout;
        Assert.Equal(
            new[] { group, hGap, vGap, groupY, right, left },
            new[] { t.GetGroupOffsetMultiplier(), t.GetCardHorizontalGapMultiplier(), t.GetCardVerticalGapMultiplier(), t.GetGroupVerticalOffsetMultiplier(), t.GetModRightPadding(), t.GetModLeftPadding() });
        // The set answers 9 on either device because both its plain and its Tablet field were
        // overwritten, while the table above still gave 1 or 5. The gap was not overwritten and
        // still reads 2 or 6.
        Assert.Equal(9f, set.GetGroupOffsetMultiplier());
        Assert.Equal(hGap, set.GetCardHorizontalGapMultiplier());
    }

    [Fact]
    public void NewValuesAreNeutral()
    {
        // Neutral means a multiplier of 1 and a padding of 0, so an unfilled table neither scales
        // nor shifts anything.
        var v = new TableElements().layout;
        using var host = new HeadlessHost(1080, 1920);
        TableServices.Install(TestServices.BareTable(phone: true));
        Assert.Equal(new[] { 1f, 1f, 1f, 1f, 0f, 0f },
            new[] { v.GetGroupOffsetMultiplier(), v.GetCardHorizontalGapMultiplier(), v.GetCardVerticalGapMultiplier(), v.GetGroupVerticalOffsetMultiplier(), v.GetModRightPadding(), v.GetModLeftPadding() });
    }
}
