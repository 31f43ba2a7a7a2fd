using System.Numerics;
using Engine;
using Engine.Hosting;
using Engine.Rendering;
using Engine.Storage;
using OrmselDuzarodez.Table;
using TestSupport;
using Xunit;

namespace Game.Tests.Table;

/// <summary>A headless table: a fresh runtime, the table scene built into it, and pointer helpers in screen pixels.</summary>
public sealed class TableFixture : IDisposable
{
    public HeadlessHost Host { get; }

    public OrmselGame Game { get; }

    public MemoryTableSaves Saves { get; } = new();

    public TableStatusBar Bar { get; } = new();

    public RecordingEvents Events { get; } = new();

    public TableFixture(int width = 1080, int height = 1920, bool? phone = true, int? seed = null, int suits = 1)
    {
        ResetAll();
        PlatformPrefs.SetInt(OrmselGame.SuitCountKey, suits);
        Host = new HeadlessHost(width, height);
        TableServices.Install(TestServices.BareTable(Bar, Saves, Events, phone));
        if (seed is { } s)
        {
            // More than a hundred configured seeds make the seed list authoritative.
            var random = string.Join(",", Enumerable.Range(100000, 101));
            SeedManager.Instance.ProcessRemoteLevels("{\"winnable\":[" + s + "],\"random\":[" + random + "]}");
        }
        Game = TableScene.Build(Engine.Scenes.SceneManager.GetActiveScene());
        Host.RunFrame();
    }

    public static void ResetAll()
    {
        OrmselGame.ResetStatics();
        TableServices.Reset();
        SeedManager.ResetForTests();
        PlatformPrefs.Reset();
        TableMotion.Reset();
    }

    public ScoreManager Scores => ScoreManager.instance!;

    public Group Column(int i) => Game.groupObjectArr[i].GetComponent<Group>()!;

    public IEnumerable<Poker> Cards(int column) => Column(column).pokerArr.Select(c => c.GetComponent<Poker>()!);

    /// <summary>Runs frames until the stock is usable and nothing moves.</summary>
    public void Settle(int maxFrames = 2000)
    {
        Assert.True(Host.RunUntil(() => Game.can_deal && !OrmselGame.isRemoving && !Game.cardMovingFromTap && (TableMotion.Current?.Running ?? 0) == 0, maxFrames),
            "the table did not settle");
    }

    public Camera Cam => Camera.Main!;

    public Vector2 Screen(Vector3 world)
    {
        var p = Cam.WorldToScreenPoint(world);
        return new Vector2(p.X, p.Y);
    }

    public Vector2 GripOf(GameObject card) => TableArrangement.GripOf(Game, card);

    /// <summary>Replaces the dealt table with the given columns (see <see cref="TableArrangement"/>).</summary>
    public void Arrange(params string[] columns)
    {
        Settle();
        TableArrangement.Arrange(Game, columns);
        Host.RunFrame();
    }

    public GameObject MakeCard(string token) => TableArrangement.MakeCard(Game, token);

    /// <summary>Makes the next stock deal start with the given card, onto column 0.</summary>
    public void SetNextStockCard(int rank, string suit)
    {
        var pool = DeckGenerator.GetDeal(1, 1);
        pool[54] = new List<object> { rank, suit };
        Game.rc_array_104 = pool;
        Game.deal_num = 54;
    }

    public GameObject Card(int column, int index) => Column(column).pokerArr[index];

    public Vector2 ColumnDropPoint(int column, Vector2 grip, GameObject card)
    {
        // Keep the grip's offset so the run's first card lands over the column's x.
        var target = Game.groupObjectArr[column].Transform.Position;
        var cardScreen = Screen(card.Transform.Position);
        var colScreen = Screen(target);
        return new Vector2(colScreen.X + (grip.X - cardScreen.X), grip.Y - 40);
    }

    public void DragCard(GameObject card, int toColumn)
    {
        var grip = GripOf(card);
        var to = ColumnDropPoint(toColumn, grip, card);
        Host.Drag(grip, to, 4);
    }

    public void Tap(GameObject card)
    {
        var grip = GripOf(card);
        Host.Click(grip.X, grip.Y);
    }

    public void PressStock()
    {
        var back = OrmselGame.backArr.Last(b => b.ActiveSelf);
        Host.Click(Screen(back.Transform.Position).X, Screen(back.Transform.Position).Y);
    }

    public void Dispose()
    {
        Host.Dispose();
        ResetAll();
    }
}
