using System.Numerics;
using Engine;
using Engine.Hosting;
using Engine.Storage;
using Game.Tests.Table;
using OrmselDuzarodez.Table;
using TestSupport;
using Xunit;

namespace Game.Tests.Screens;

/// <summary>The table with its screens in a headless host, with helpers that press interface objects where they are drawn.</summary>
public sealed class ScreensFixture : IDisposable
{
    public HeadlessHost Host { get; }

    public OrmselGame Game { get; }

    public UIController Controller { get; }

    /// <param name="beforeStart">Runs once the scene is built, before its first frame starts the table.</param>
    /// <param name="phone">The device class: a tablet unless the test says a phone.</param>
    public ScreensFixture(int width = 720, int height = 1280, int? seed = null, Action? beforeStart = null, bool phone = false)
    {
        TableFixture.ResetAll();
        PlatformPrefs.SetInt(OrmselGame.SuitCountKey, 1);
        Host = new HeadlessHost(width, height);
        TableServices.Install(TestServices.ScreensTable(phone));
        if (seed is { } s)
        {
            var random = string.Join(",", Enumerable.Range(100000, 101));
            SeedManager.Instance.ProcessRemoteLevels("{\"winnable\":[" + s + "],\"random\":[" + random + "]}");
        }
        Game = TableScene.Build(Engine.Scenes.SceneManager.GetActiveScene());
        Controller = ScreensScene.Build(Game);
        beforeStart?.Invoke();
        Host.RunFrame();
    }

    public GameElements Set => UIController.UIElements!;

    public void Settle(int maxFrames = 2000)
    {
        Assert.True(Host.RunUntil(() => Game.can_deal && !OrmselGame.isRemoving && !Game.cardMovingFromTap && (TableMotion.Current?.Running ?? 0) == 0
            && Engine.Tweening.Tweens.ActiveCount == 0, maxFrames), "the table did not settle");
    }

    /// <summary>The centre of an interface object on screen, from its rect transform.</summary>
    public static Vector2 CenterOf(GameObject go)
    {
        var corners = new Vector3[4];
        go.RectTransform!.GetWorldCorners(corners);
        return new Vector2((corners[0].X + corners[2].X) / 2, (corners[0].Y + corners[2].Y) / 2);
    }

    /// <summary>Clicks where the object is drawn, through the interface hit test; fails when something else is on top.</summary>
    public void Press(GameObject go)
    {
        Assert.True(go.ActiveInHierarchy, go.Name + " is not shown");
        var at = CenterOf(go);
        var hits = Engine.UI.UiInput.RaycastAll(at);
        Assert.NotEmpty(hits);
        Assert.True(hits[0].GameObject == go || hits[0].GameObject.Transform.IsChildOf(go.Transform),
            $"{hits[0].GameObject.Name} is over {go.Name}");
        Host.Click(at.X, at.Y);
    }

    public GameObject Find(string path) => Set.GameObject.Transform.Find(path)?.GameObject ?? throw new InvalidOperationException(path + " not found");

    public BottombarController Bar => UIController.IsNewUI
        ? Set.GameObject.GetComponentInChildren<BottombarController>()!
        : (TableDevice.IsVertical ? Find("bottom_bar_portrait") : Find("bottom_bar_landscape")).GetComponent<BottombarController>()!;

    public GameObject BarButton(string key) => Bar.Transform.Find("buttons/" + key + "_button")!.GameObject;

    /// <summary>Brings the bottom bar into view when it is out of it.</summary>
    public void ShowBar()
    {
        if (!BottombarController.IsShown) Press(Bar._showButton!);
        Host.RunSeconds(0.5);
    }

    public void Dispose()
    {
        Host.Dispose();
        TableFixture.ResetAll();
    }
}
