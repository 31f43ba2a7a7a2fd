/*
 * Checks the lifetime rules of Singleton, StrictSingleton, AbstractSingleton and the DDOL
 * component, which keeps an object across scene loads. Most tests begin with NewHostWithScenes,
 * which loads the empty scene a; loading b and stepping a frame then shows which objects survive.
 * FoundManager, PlacedManager, SeedStore and NetworkInfo are the sample types under test.
 */
using Engine;
using Engine.Hosting;
using Engine.Logging;
using Engine.Scenes;
using StandardModules.DeviceInfo;
using StandardModules.Scripts;
using Xunit;

namespace Game.Tests.Startup;

public class SingletonTests
{
    private static HeadlessHost NewHostWithScenes()
    {
        var host = new HeadlessHost();
        SceneManager.Register("a", _ => { });
        SceneManager.Register("b", _ => { });
        SceneManager.LoadScene("a");
        return host;
    }

    [Fact]
    public void AMissingSingletonIsCreatedUnderItsFullNameAndSurvivesASceneLoad()
    {
        using var host = NewHostWithScenes();
        Assert.False(NetworkInfo.Available);

        var made = NetworkInfo.Instance!;

        // The object is named after the type's full name, namespace included, followed by "
        // (Singleton)".
        Assert.Equal("StandardModules.DeviceInfo.NetworkInfo (Singleton)", made.GameObject.Name);
        Assert.True(NetworkInfo.Available && NetworkInfo.IsAvailable);
        SceneManager.LoadScene("b");
        host.RunFrame();
        Assert.True(made.IsAlive());
        Assert.Same(made, NetworkInfo.Instance);
    }

    [Fact]
    public void AnInactivePlacedSingletonIsFoundByInstanceButNotByTheWakingSearch()
    {
        using var host = NewHostWithScenes();
        var holder = new GameObject("holder");
        // Switched off before the component is added, so the component does not wake and register
        // itself; Available is therefore still false.
        holder.SetActive(false);
        var placed = holder.AddComponent<FoundManager>();
        Assert.False(FoundManager.Available);

        Assert.Same(placed, FoundManager.Instance);

        var second = new GameObject("second").AddComponent<FoundManager>();
        // Instance has by now adopted the inactive one, so a newcomer waking on another object
        // finds the place taken and disables itself.
        Assert.False(second.Enabled);
        Assert.Same(placed, FoundManager.Instance);
    }

    [Fact]
    public void RetireDestroysTheInstanceAndLaterAccessWarnsAndAnswersNull()
    {
        using var host = NewHostWithScenes();
        var lines = new List<(LogType, string)>();
        Log.MessageReceived += (m, _, t) => lines.Add((t, m));
        var first = FoundManager.Instance!;

        FoundManager.Retire();
        host.RunFrame();

        Assert.False(first.IsAlive());
        // Unlike a singleton that was never made, a retired one is not created again on access:
        // Instance logs the warning and gives null.
        Assert.Null(FoundManager.Instance);
        Assert.False(FoundManager.Available);
        Assert.Contains((LogType.Warning, "[Singleton] Instance 'Game.Tests.Startup.FoundManager' already destroyed. Returning null."), lines);
        Log.Reset();
    }

    [Fact]
    public void AStrictSingletonAskedForBeforeItExistsThrows()
    {
        using var host = NewHostWithScenes();
        var e = Assert.Throws<FieldAccessException>(() => PlacedManager.Instance);
        Assert.Equal("Tried to access StrictSingleton Instance before it was initialized!", e.Message);
        // Available may be read at any time and answers false where Instance throws.
        Assert.False(PlacedManager.Available);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void TheFirstStrictSingletonWinsAndASecondOnAnotherObjectDisablesItself(bool autoFlag)
    {
        using var host = NewHostWithScenes();
        var firstObject = new GameObject("first");
        // autoFlagDDOL has to be set before the component wakes, so the object stays inactive
        // while it is configured and wakes on SetActive(true).
        firstObject.SetActive(false);
        var first = firstObject.AddComponent<PlacedManager>();
        first.autoFlagDDOL = autoFlag;
        firstObject.SetActive(true);
        var second = new GameObject("second").AddComponent<PlacedManager>();

        Assert.Same(first, PlacedManager.Instance);
        Assert.False(second.Enabled);
        SceneManager.LoadScene("b");
        host.RunFrame();
        // With the flag true the first one outlives the load of b; with false it goes with scene
        // a. The second, disabled one goes in both cases.
        Assert.Equal(autoFlag, first.IsAlive());
        Assert.False(second.IsAlive());
    }

    [Fact]
    public void ADestroyedStrictSingletonIsReplacedByTheNextToRegister()
    {
        using var host = NewHostWithScenes();
        var first = new GameObject("first").AddComponent<PlacedManager>();
        var sibling = first.GameObject.AddComponent<PlacedManager>();
        // A second component on the same object is left enabled, unlike one on another object, but
        // Instance still gives the first.
        Assert.True(sibling.Enabled);
        Assert.Same(first, PlacedManager.Instance);
        // Destroyed at once, without waiting for a frame, so the place must already be free when
        // next wakes.
        EngineObject.DestroyImmediate(first.GameObject);
        Assert.False(PlacedManager.Available);

        var next = new GameObject("next").AddComponent<PlacedManager>();
        Assert.True(next.Enabled);
        Assert.Same(next, PlacedManager.Instance);
    }

    [Fact]
    public void AnAbstractSingletonIsMadeOnceAndMayUseInstanceInItsInit()
    {
        using var host = new HeadlessHost();
        // The counter is static, so it is set to zero before counting.
        SeedStore.Constructed = 0;
        var one = SeedStore.Instance;
        var two = SeedStore.Instance;

        Assert.Same(one, two);
        // init asks for Instance while the first access is still in progress; it must get the
        // object being built, not start a second one.
        Assert.Same(one, one.SeenInInit);
        Assert.Equal(1, SeedStore.Constructed);
    }

    [Fact]
    public void ReloadingTheStartUpSceneKeepsTheFirstAppObjectOnly()
    {
        using var host = new HeadlessHost();
        // The scene's builder makes a new tagged object on each load, so the second load creates a
        // duplicate that DDOL has to remove.
        SceneManager.Register("boot", _ =>
        {
            var go = new GameObject("__app") { Tag = "App" };
            go.AddComponent<DDOL>().uniqueTagForThisDDOL = "App";
        });
        SceneManager.LoadScene("boot");
        host.RunFrame();
        var first = GameObject.Find("__app")!;

        SceneManager.LoadScene("boot");
        host.RunFrame();
        host.RunFrame();

        Assert.True(first.IsAlive());
        var apps = GameObject.FindGameObjectsWithTag("App");
        Assert.Same(first, Assert.Single(apps));
    }

    /// <summary>
    /// The first row fails on the component's own tag, the second because the component expects App
    /// while the object is Untagged.
    /// </summary>
    [Theory]
    [InlineData("", "App", "Forgot to define DDOL tag for keeper!")]
    [InlineData("App", "Untagged", "Forgot to tag keeper with App!")]
    public void AMisconfiguredDDOLLogsAndStaysInItsScene(string uniqueTag, string objectTag, string error)
    {
        using var host = NewHostWithScenes();
        var lines = new List<string>();
        Log.MessageReceived += (m, _, t) => { if (t == LogType.Error) lines.Add(m); };
        var keeper = new GameObject("keeper") { Tag = objectTag };
        // The tag is set after AddComponent but before the first frame, so the component must not
        // check it until that frame runs.
        keeper.AddComponent<DDOL>().uniqueTagForThisDDOL = uniqueTag;
        host.RunFrame();
        SceneManager.LoadScene("b");
        host.RunFrame();

        // Exactly one error is expected, and the object then goes with scene a because it was not
        // marked to be kept.
        Assert.Equal(new[] { error }, lines);
        Assert.False(keeper.IsAlive());
        Log.Reset();
    }

    [Fact]
    public void ADDOLWithoutDuplicateRemovalIsKeptWithoutATag()
    {
        using var host = NewHostWithScenes();
        var keeper = new GameObject("keeper");
        var ddol = keeper.AddComponent<DDOL>();
        // Tags serve to find duplicates, so with removal off the object is kept without one.
        ddol.destroyDuplicates = false;
        host.RunFrame();
        SceneManager.LoadScene("b");
        host.RunFrame();
        Assert.True(keeper.IsAlive());
    }
}
