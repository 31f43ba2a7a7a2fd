using System.Globalization;
using System.Numerics;
using System.Text.RegularExpressions;
using Engine;
using Engine.Hosting;
using Engine.Rendering;
using Engine.Storage;
using OrmselDuzarodez.Table;
using TestSupport;

namespace Desktop.Tests;

/// <summary>
/// The game's own table layout, worked out in this process for the window size and resolution a program run
/// reported, so that a test knows where that run shows its cards without the game having to tell.
/// </summary>
internal sealed partial class TableLayoutProbe : IDisposable
{
    private readonly HeadlessHost _host;
    private readonly OrmselGame _game;

    public TableLayoutProbe(int width, int height, float dpi)
    {
        ResetTable();
        _host = new HeadlessHost(width, height);
        TableServices.Install(TestServices.ScreensTable());
        // The phone or tablet layout follows the resolution.
        _host.Runtime.ScreenSize.Dpi = dpi;
        // The table with its screens, as the game's scene has it: the bars move the columns and the stock.
        _game = TableScene.Build(Engine.Scenes.SceneManager.GetActiveScene());
        ScreensScene.Build(_game);
        _host.RunFrame();
        Settle();
    }

    public int Width => _host.Width;

    public int Height => _host.Height;

    /// <summary>The window size and resolution from a run's "Window WxH, N dpi" line.</summary>
    public static (int width, int height, float dpi) ReadWindow(string log)
    {
        var m = WindowLine().Match(log);
        if (!m.Success) throw new InvalidOperationException("The run did not report its window:\n" + log);
        int Int(int g) => int.Parse(m.Groups[g].Value, CultureInfo.InvariantCulture);
        return (Int(1), Int(2), Int(3));
    }

    public static TableLayoutProbe ForRun(string log)
    {
        var (w, h, dpi) = ReadWindow(log);
        return new TableLayoutProbe(w, h, dpi);
    }

    /// <summary>The last card of each column: its centre and size in window pixels, top-left origin.</summary>
    public IReadOnlyList<(Vector2 centre, Vector2 size)> LastCards()
    {
        float perUnit = Height / (2 * Camera.Main!.OrthographicSize);
        var size = new Vector2(OrmselGame.card_scale, 1.5f * OrmselGame.card_scale) * perUnit;
        return _game.groupObjectArr
            .Select(c => c.GetComponent<Group>()!.getLastPoker()!)
            .Select(card => (ToWindow(card.Transform.Position), size))
            .ToList();
    }

    /// <summary>The centre of the stock's last back, in window pixels; a press on any back deals.</summary>
    public Vector2 Stock() => ToWindow(OrmselGame.backArr.Last(b => b.ActiveSelf).Transform.Position);

    /// <summary>The centre of the bottom bar's Undo button, in window pixels.</summary>
    public Vector2 UndoButton()
    {
        string bar = Height > Width ? "bottom_bar_portrait" : "bottom_bar_landscape";
        var button = UIController.UIElements!.GameObject.Transform.Find(bar + "/buttons/undo_button")!.GameObject;
        var corners = new Vector3[4];
        button.RectTransform!.GetWorldCorners(corners);
        // The canvas's world is the screen, origin bottom-left.
        return new Vector2((corners[0].X + corners[2].X) / 2, Height - (corners[0].Y + corners[2].Y) / 2);
    }

    /// <summary>Deals from the stock here too, so that the columns' last cards are where a run's are after its deal.</summary>
    public void Deal()
    {
        _game.deal();
        Settle();
    }

    private Vector2 ToWindow(Vector3 world)
    {
        var s = Camera.Main!.WorldToScreenPoint(world);
        return new Vector2(s.X, Height - s.Y);
    }

    private void Settle()
    {
        if (!_host.RunUntil(() => _game.can_deal && (TableMotion.Current?.Running ?? 0) == 0, 3000))
            throw new InvalidOperationException("The probe's table did not settle.");
    }

    private static void ResetTable()
    {
        OrmselGame.ResetStatics();
        TableServices.Reset();
        TableMotion.Reset();
        PlatformPrefs.Reset();
    }

    public void Dispose()
    {
        _host.Dispose();
        ResetTable();
        EngineStatics.Reset();
    }

    [GeneratedRegex(@"Window (\d+)x(\d+), (\d+) dpi")]
    private static partial Regex WindowLine();
}
