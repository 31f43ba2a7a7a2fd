/*
 * Runs a headless host frame by frame and checks when behaviours get their callbacks, when
 * destroyed objects count as gone, how the count of updating behaviours moves, and how templates
 * are cloned. Each test makes its own host before any object and drives time only through RunFrame
 * or RunFrames. Several tests hand a Recorder a list and compare it with the exact expected
 * sequence, so an extra call fails them as surely as a missing one. The small behaviours at the
 * end cover execution order, application events and reference copying.
 */
using Engine.Hosting;
using Xunit;

namespace Engine.Tests.Core;

public class LifecycleTests
{
    [Fact]
    public void CallbacksRunInOrderAndStartWaitsForTheNextFrame()
    {
        using var host = new HeadlessHost();
        var journal = new List<string>();
        var go = new GameObject("a");
        var r = go.AddComponent<Recorder>();
        // Awake and OnEnable ran inside AddComponent, before the fields below could be set.
        Assert.Empty(journal);
        // Awake and OnEnable have already gone to the Recorder's own default list, so this list
        // starts with Start.
        r.Journal = journal;
        host.RunFrame();
        host.RunFrame();
        // Start appears once although two frames ran: the first frame gives Start, Update and
        // LateUpdate, the second only the last two.
        Assert.Equal(new[] { "r.Start", "r.Update", "r.LateUpdate", "r.Update", "r.LateUpdate" }, journal);
    }

    [Fact]
    public void ComponentAddedDuringUpdateStartsOnTheNextFrame()
    {
        using var host = new HeadlessHost();
        var journal = new List<string>();
        var spawner = new GameObject("spawner").AddComponent<Recorder>();
        spawner.Journal = journal;
        spawner.Id = "s";
        Recorder? child = null;
        // The child test lets only the first Update spawn. Without it every frame would add
        // another child and the second frame's sequence would not match.
        spawner.OnUpdate = s =>
        {
            if (child is not null) return;
            child = new GameObject("child").AddComponent<Recorder>();
            child.Journal = journal;
            child.Id = "c";
        };
        host.RunFrame();
        Assert.DoesNotContain("c.Start", journal);
        Assert.DoesNotContain("c.Update", journal);
        // Drops the spawner's own first-frame entries, so the comparison below covers the second
        // frame alone.
        journal.Clear();
        host.RunFrame();
        // The callbacks run in passes over all behaviours: the waiting Start comes before even the
        // older spawner's Update, and both Updates come before either LateUpdate.
        Assert.Equal(new[] { "c.Start", "s.Update", "c.Update", "s.LateUpdate", "c.LateUpdate" }, journal);
    }

    [Fact]
    public void InactiveObjectsGetNoUpdatesAndWakeWhenActivated()
    {
        using var host = new HeadlessHost();
        var journal = new List<string>();
        var parent = new GameObject("parent");
        var child = new GameObject("child");
        child.Transform.SetParent(parent.Transform);
        // The parent goes inactive before the component is added, which holds back Awake and
        // OnEnable. The journal can therefore be set in time to record them here.
        parent.SetActive(false);
        var r = child.AddComponent<Recorder>();
        r.Journal = journal;
        host.RunFrames(3);
        Assert.Empty(journal);

        parent.SetActive(true);
        // Both calls ran inside SetActive, as no frame has passed since the journal was found
        // empty.
        Assert.Equal(new[] { "r.Awake", "r.OnEnable" }, journal);
        host.RunFrame();
        parent.SetActive(false);
        host.RunFrame();
        // Deactivating adds OnDisable at once, and the frame run afterwards adds nothing.
        Assert.Equal(new[] { "r.Awake", "r.OnEnable", "r.Start", "r.Update", "r.LateUpdate", "r.OnDisable" }, journal);
    }

    [Fact]
    public void DisabledBehaviourGetsNoUpdatesAndKeepsStartForItsFirstEnabledFrame()
    {
        using var host = new HeadlessHost();
        var journal = new List<string>();
        var r = new GameObject("a").AddComponent<Recorder>();
        r.Journal = journal;
        // Disabled before any frame, so Start is still owed. Only OnDisable reaches the journal,
        // because Awake and OnEnable went to the default list.
        r.Enabled = false;
        host.RunFrames(2);
        Assert.Equal(new[] { "r.OnDisable" }, journal);
        journal.Clear();
        r.Enabled = true;
        host.RunFrame();
        // The owed Start comes in the first enabled frame, after OnEnable and before Update.
        Assert.Equal(new[] { "r.OnEnable", "r.Start", "r.Update", "r.LateUpdate" }, journal);
    }

    [Fact]
    public void DestroyedObjectsCountAsAbsentAfterTheFrame()
    {
        using var host = new HeadlessHost();
        var journal = new List<string>();
        var go = new GameObject("doomed");
        var child = new GameObject("child");
        child.Transform.SetParent(go.Transform);
        var r = child.AddComponent<Recorder>();
        r.Journal = journal;
        host.RunFrame();
        journal.Clear();

        // Destroy only marks the object: it still compares unequal to null here and lives through
        // one more frame.
        EngineObject.Destroy(go);
        Assert.False(go == null);
        host.RunFrame();
        // The variable still holds its reference. The comparison turns true because the engine's
        // equality treats a destroyed object as null, and the same goes for the component on the
        // child.
        Assert.True(go == null);
        Assert.True(r == null);
        Assert.False(r.IsAlive());
        Assert.Null(GameObject.Find("child"));
        // It still got its last frame, then its goodbyes.
        Assert.Equal(new[] { "r.Update", "r.LateUpdate", "r.OnDisable", "r.OnDestroy" }, journal);
        host.RunFrame();
        // A further frame leaves the four entries as they were, so a destroyed behaviour gets no
        // more calls.
        Assert.Equal(4, journal.Count);
    }

    [Fact]
    public void UpdatingCountDropsAtOnceWhenABehaviourStopsAndCountsAReturnOnce()
    {
        using var host = new HeadlessHost();
        int Count() => host.Runtime.UpdatingBehaviours;
        var a = new GameObject("a").AddComponent<Recorder>();
        var b = new GameObject("b").AddComponent<Recorder>();
        var c = new GameObject("c").AddComponent<Recorder>();
        // Behaviours count as soon as they are added, before any frame has started them.
        Assert.Equal(3, Count());

        a.Enabled = false;
        Assert.Equal(2, Count());
        a.Enabled = true;
        Assert.Equal(3, Count());
        host.RunFrame();
        Assert.Equal(3, Count());

        // Off, on and off again within one frame must net to one removal: a leaves the count at 2,
        // and b's deactivation brings it to 1.
        a.Enabled = false;
        a.Enabled = true;
        a.Enabled = false;
        b.GameObject.SetActive(false);
        Assert.Equal(1, Count());
        // b's return makes 2 and destroying c at once makes 1 again, leaving b alone. The two
        // frames that follow must not change that.
        b.GameObject.SetActive(true);
        EngineObject.DestroyImmediate(c);
        Assert.Equal(1, Count());
        host.RunFrames(2);
        Assert.Equal(1, Count());

        EngineObject.Destroy(b.GameObject);
        host.RunFrame();
        Assert.Equal(0, Count());
        // a was only disabled, so it can come back after b is destroyed and is counted once
        // despite its earlier toggles.
        a.Enabled = true;
        host.RunFrame();
        Assert.Equal(1, Count());
    }

    [Fact]
    public void UpdatingCountStaysExactForChangesMadeWhileUpdatesRun()
    {
        using var host = new HeadlessHost();
        int Count() => host.Runtime.UpdatingBehaviours;
        var other = new GameObject("other").AddComponent<Recorder>();
        var seen = new List<int>();
        Recorder? spawned = null;
        var driver = new GameObject("driver").AddComponent<Recorder>();
        // Runs inside the update pass and reads the count after each change: 1 with other off, 2
        // with it back, 3 with the new object, and 2 after that one is toggled off, on and off.
        // The spawned test limits this to the first frame.
        driver.OnUpdate = _ =>
        {
            if (spawned is not null) return;
            other.Enabled = false;
            seen.Add(Count());
            other.Enabled = true;
            seen.Add(Count());
            spawned = new GameObject("spawned").AddComponent<Recorder>();
            seen.Add(Count());
            spawned.Enabled = false;
            spawned.Enabled = true;
            spawned.Enabled = false;
            seen.Add(Count());
        };
        host.RunFrame();
        Assert.Equal(new[] { 1, 2, 3, 2 }, seen);
        Assert.Equal(2, Count());
        // Re-enabling the spawned behaviour gives driver, other and spawned, each counted once.
        spawned!.Enabled = true;
        host.RunFrames(2);
        Assert.Equal(3, Count());
    }

    [Fact]
    public void DelayedDestroyWaitsScaledTime()
    {
        using var host = new HeadlessHost();
        var go = new GameObject("later");
        EngineObject.Destroy(go, 0.5f);
        // At a sixtieth of a second per frame, 29 frames make about 0.483 s, short of the delay,
        // and the 30th reaches 0.5 s.
        host.RunFrames(29);
        Assert.False(go == null);
        host.RunFrame();
        Assert.True(go == null);
    }

    [Fact]
    public void ExecutionOrderAttributeOrdersUpdates()
    {
        using var host = new HeadlessHost();
        var order = new List<string>();
        // The late object is made first, so creation order alone would give the reverse of the
        // expected list.
        new GameObject("late").AddComponent<Late>().Order = order;
        new GameObject("early").AddComponent<Early>().Order = order;
        host.RunFrame();
        Assert.Equal(new[] { "early", "late" }, order);
    }

    [Fact]
    public async Task BehaviourTypesLearnedAheadUpdateAsTheyWouldWhenFoundOnWaking()
    {
        // The whole test assembly, its generic and abstract behaviours included, which are left out.
        await BehaviourTypes.LearnInBackground(typeof(LifecycleTests).Assembly);
        using var host = new HeadlessHost();
        // Taken before the objects exist, so the check at the end measures only what this test
        // adds.
        int before = host.Runtime.Lifecycle.UpdateCount;
        var order = new List<string>();
        new GameObject("late").AddComponent<LearnedLate>().Order = order;
        new GameObject("early").AddComponent<LearnedEarly>().Order = order;
        new GameObject("still").AddComponent<WithoutUpdates>();
        new GameObject("generic").AddComponent<Generic<int>>().Order = order;
        host.RunFrame();
        // Generic has no order attribute, so it falls between -100 and 100 although it was made
        // last.
        Assert.Equal(new[] { "early", "generic", "late" }, order);
        // Four behaviours were added but three are counted, because WithoutUpdates overrides no
        // Update.
        Assert.Equal(before + 3, host.Runtime.Lifecycle.UpdateCount);
    }

    [Fact]
    public void PauseFocusAndQuitReachEveryAwakeBehaviourOnce()
    {
        using var host = new HeadlessHost();
        var a = new GameObject("a").AddComponent<AppEvents>();
        host.RunFrame();
        host.Runtime.SetPaused(true);
        host.Runtime.SetPaused(true);
        host.Runtime.SetFocused(false);
        host.Runtime.Quit();
        host.Runtime.Quit();
        // The second SetPaused(true) and the second Quit change nothing and so send no event.
        Assert.Equal(new[] { "pause:True", "focus:False", "quit" }, a.Events);
    }

    [Fact]
    public void CloneRemapsReferencesInsideTheTreeAndKeepsOutsideOnes()
    {
        using var host = new HeadlessHost();
        var outside = new GameObject("outside");
        var template = GameObject.CreateTemplate("card");
        var face = GameObject.CreateTemplate("face");
        face.Transform.SetParent(template.Transform, false);
        var link = template.AddComponent<Linker>();
        link.Child = face.Transform;
        link.Outside = outside;
        link.Parts = new List<Transform> { face.Transform };
        // An offset other than zero, so the check on the clone shows that the local position was
        // carried over.
        face.Transform.LocalPosition = new System.Numerics.Vector3(1, 2, 0);

        var clone = EngineObject.Instantiate(template);
        var cl = clone.GetComponent<Linker>()!;
        Assert.NotSame(link, cl);
        // A reference to something inside the cloned tree must lead to the clone's own
        // counterpart, while one leading outside stays as it was.
        Assert.Same(clone.Transform.Find("face"), cl.Child);
        Assert.Same(outside, cl.Outside);
        Assert.Same(cl.Child, cl.Parts![0]);
        // The list is a new one with remapped elements. Sharing it would let a change to the clone
        // reach the template.
        Assert.NotSame(link.Parts, cl.Parts);
        Assert.Equal(new System.Numerics.Vector3(1, 2, 0), cl.Child!.LocalPosition);
        // Instantiating wakes the clone, while the template has never had its Awake run.
        Assert.True(cl.Awoken);
        Assert.False(link.Awoken);
    }

    private sealed class Linker : Behaviour
    {
        public Transform? Child;
        public GameObject? Outside;
        public List<Transform>? Parts;
        public bool Awoken;

        protected internal override void Awake() => Awoken = true;
    }

    private sealed class AppEvents : Behaviour
    {
        public List<string> Events { get; } = new();

        protected internal override void OnApplicationPause(bool paused) => Events.Add($"pause:{paused}");

        protected internal override void OnApplicationFocus(bool focused) => Events.Add($"focus:{focused}");

        protected internal override void OnApplicationQuit() => Events.Add("quit");
    }

    private class Ordered : Behaviour
    {
        /// <summary>
        /// Must be set before the first frame, since Update uses it without a null check. Setting
        /// it after AddComponent is early enough, as nothing here reads it on waking.
        /// </summary>
        public List<string>? Order;

        /// <summary>
        /// Writes the name given to the game object, so the tests compare object names and not type
        /// names.
        /// </summary>
        protected internal override void Update() => Order!.Add(Name);
    }

    [ExecutionOrder(100)]
    private sealed class Late : Ordered;

    [ExecutionOrder(-100)]
    private sealed class Early : Ordered;

    [ExecutionOrder(100)]
    private sealed class LearnedLate : Ordered;

    [ExecutionOrder(-100)]
    private sealed class LearnedEarly : Ordered;

    private sealed class Generic<T> : Ordered;

    private sealed class WithoutUpdates : Behaviour;
}
