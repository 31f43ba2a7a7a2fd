using System.Numerics;
using Engine;
using Engine.Hosting;
using Engine.Rendering;
using Engine.Storage;
using OrmselDuzarodez.Table;
using TestSupport;
using Xunit;

namespace Game.Tests.Table;

/// <summary>
/// The table with its screens in the window shapes a desktop user makes: every card, the stock and the slots lie
/// inside the window and clear of the bars, at the layout's own scale where that fits and the largest that fits
/// elsewhere.
/// </summary>
public class WindowShapeLayoutTests
{
    private const float Slack = 0.005f;

    // Columns longer than the window holds at full spacing.
    private static readonly string[] LongColumns =
    [
        "d2C d3C d4C d5C uKS", "d2C d3C d4C d5C uKS", "d2C d3C d4C d5C uKS",
        "d2S d3S d4S d5S d6S uQH u9D u4C uKS uQS uJS u10S u9S u8S u7S u6S u5S u4S u3S u2S uAS",
        "d2C d3C d4C d5C uKS", "d2C d3C d4C d5C uKS", "d2C d3C d4C d5C uKS", "d2C d3C d4C d5C uKS", "d2C d3C d4C d5C uKS",
        "d2H d3H d4H d5H uQH uJD u10C u9H u8S u7D u6C u5H u4S u3D u2C uAH uKD uQD uJD u10D u9D u8D u7D",
    ];

    [Theory]
    // The shapes where the layout's own scale fits keep it: 16:9 and wider for a tablet, the usual portrait phones.
    [InlineData(1280, 720, false, true)]
    [InlineData(1920, 1080, false, true)]
    [InlineData(1440, 900, false, true)]
    [InlineData(720, 1280, false, true)]
    [InlineData(540, 1170, false, true)]
    [InlineData(540, 1260, false, true)]
    [InlineData(480, 1120, false, true)]
    // Elsewhere the table shrinks until an edge of it meets the margin.
    [InlineData(1024, 768, false, false)]
    [InlineData(1280, 1024, false, false)]
    [InlineData(1500, 1000, false, false)]
    [InlineData(480, 480, false, false)]
    [InlineData(800, 600, false, false)]
    [InlineData(2560, 1080, true, false)]
    [InlineData(1280, 720, true, false)]
    public void Every_card_the_stock_and_the_slots_lie_inside_the_window_between_the_bars(int width, int height, bool phone, bool designedFits)
    {
        using var table = new ScreenedTable(width, height, phone);
        bool vertical = height > width;
        float designed = vertical ? 1 : !phone ? 2 : (width / height > 1 ? 3.75f : 2.65f);

        float tightest = table.TightestMargin("dealt");
        table.Game.switchToLeftHand(true);
        table.Host.RunFrame();
        tightest = Math.Min(tightest, table.TightestMargin("left-handed"));
        float margin = OrmselGame.FitMarginShare * OrmselGame.card_scale;
        Assert.True(tightest >= margin - Slack, $"the table comes {tightest:0.000} units from an edge or a bar");
        // Long columns are squeezed by their own rule, which keeps them inside the window.
        table.Arrange(LongColumns);
        table.TightestMargin("long columns", clearOfBars: false);
        if (designedFits)
        {
            Assert.Equal(designed, OrmselGame.landscapeScale);
        }
        else
        {
            Assert.True(OrmselGame.landscapeScale < designed, $"scale {OrmselGame.landscapeScale} for {width}x{height}");
            // Largest that fits: something reaches the margin exactly.
            Assert.InRange(tightest, margin - Slack, margin + Slack);
        }
    }

    [Fact]
    public void Reshaping_the_window_lays_the_table_out_again_to_fit()
    {
        using var table = new ScreenedTable(1280, 720, phone: false);
        foreach (var (w, h) in new[] { (1024, 768), (480, 480), (540, 1260), (2560, 1080), (1280, 720) })
        {
            table.Host.Resize(w, h);
            table.Host.RunFrames(2);
            table.Settle();
            Assert.Equal((w, h), (TableDevice.Width, TableDevice.Height));
            float tightest = table.TightestMargin($"{w}x{h}");
            Assert.True(tightest >= OrmselGame.FitMarginShare * OrmselGame.card_scale - Slack, $"{w}x{h}: the table comes {tightest:0.000} units from an edge or a bar");
        }
        Assert.Equal(2f, OrmselGame.landscapeScale);
    }

    [Theory]
    [InlineData(480, 480)]
    [InlineData(1280, 1024)]
    [InlineData(1024, 768)]
    [InlineData(2560, 1080)]
    [InlineData(540, 1260)]
    [InlineData(480, 1120)]
    public void The_bar_buttons_the_quit_panel_and_the_popups_stay_inside_the_window_with_legible_labels(int width, int height)
    {
        using var table = new ScreenedTable(width, height, phone: false);
        bool vertical = height > width;
        var set = UIController.UIElements!;
        var row = set.GameObject.Transform.Find((vertical ? "bottom_bar_portrait" : "bottom_bar_landscape") + "/buttons")!;
        var buttons = row.Children.Select(c => c.GameObject).ToList();
        Assert.Equal(6, buttons.Count);
        var quit = ScreenLayout.Instance!.quitPanel!;
        quit.SetActive(true);
        // The popups are the widest panels.
        var win = set.youWinWindow!;
        win.SetActive(true);
        table.Host.RunFrame();
        foreach (var go in buttons.Append(quit).Append(win.Transform.Find("panel")!.GameObject))
        {
            var corners = ScreenedTable.Corners(go);
            Assert.True(corners.All(c => c.X >= 0 && c.X <= width && c.Y >= 0 && c.Y <= height),
                $"{go.Name} reaches {corners[0]}..{corners[2]} in {width}x{height}");
        }
        // The bar's labels are 20 canvas units high: at least 13 pixels in the smallest window.
        var scaler = ScreenLayout.Instance.scaler!;
        Assert.True(20 * scaler.ComputeScaleFactor(width, height) >= 13, $"labels of {20 * scaler.ComputeScaleFactor(width, height):0.0} px");
    }

    /// <summary>The table with its screens, the device class chosen by the test.</summary>
    private sealed class ScreenedTable : IDisposable
    {
        public ScreenedTable(int width, int height, bool phone)
        {
            TableFixture.ResetAll();
            PlatformPrefs.SetInt(OrmselGame.SuitCountKey, 1);
            Host = new HeadlessHost(width, height);
            TableServices.Install(TestServices.ScreensTable(phone));
            Game = TableScene.Build(Engine.Scenes.SceneManager.GetActiveScene());
            ScreensScene.Build(Game);
            Host.RunFrame();
            Settle();
        }

        public HeadlessHost Host { get; }

        public OrmselGame Game { get; }

        public void Settle()
        {
            Assert.True(Host.RunUntil(() => Game.can_deal && !OrmselGame.isRemoving && (TableMotion.Current?.Running ?? 0) == 0, 3000),
                "the table did not settle");
        }

        public void Arrange(string[] columns)
        {
            TableArrangement.Arrange(Game, columns);
            Host.RunFrame();
        }

        /// <summary>
        /// The least room, in world units, between any card, stock back or shown slot and the window's sides and the
        /// bars as they are laid out on the canvas (or the window's top and bottom).
        /// </summary>
        public float TightestMargin(string stage, bool clearOfBars = true)
        {
            var cam = Camera.Main!;
            float perUnit = Host.Height / (2 * cam.OrthographicSize);
            var set = UIController.UIElements!;
            bool vertical = TableDevice.IsVertical;
            var status = (vertical ? set.portraitStatusBar : set.landscapeStatusBar)!.GameObject;
            var bottomBar = set.GameObject.Transform.Find(vertical ? "bottom_bar_portrait" : "bottom_bar_landscape")!.GameObject;
            float topPx = clearOfBars ? Corners(status).Min(c => c.Y) : Host.Height;
            float bottomPx = clearOfBars ? Corners(bottomBar).Max(c => c.Y) : 0;

            float halfW = OrmselGame.card_scale / 2, halfH = OrmselGame.card_scale * OrmselGame.card_hei_original / 2;
            var placed = Game.groupObjectArr.SelectMany(g => g.GetComponent<Group>()!.pokerArr)
                .Concat(OrmselGame.backArr.Where(b => b.ActiveInHierarchy))
                .Concat(OrmselGame.completeObjectArr.Where(s => s.ActiveInHierarchy));
            float tightest = float.MaxValue;
            foreach (var go in placed)
            {
                var p = go.Transform.Position;
                var low = cam.WorldToScreenPoint(p - new Vector3(halfW, halfH, 0));
                var high = cam.WorldToScreenPoint(p + new Vector3(halfW, halfH, 0));
                float room = new[] { low.X, Host.Width - high.X, low.Y - bottomPx, topPx - high.Y }.Min() / perUnit;
                Assert.True(room > 0, $"{stage}: {go.Name} at {p} is cut on {Host.Width}x{Host.Height}");
                tightest = Math.Min(tightest, room);
            }
            return tightest;
        }

        public static Vector3[] Corners(GameObject go)
        {
            var corners = new Vector3[4];
            go.RectTransform!.GetWorldCorners(corners);
            return corners;
        }

        public void Dispose()
        {
            Host.Dispose();
            TableFixture.ResetAll();
        }
    }
}
