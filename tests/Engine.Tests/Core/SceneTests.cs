/*
 * Checks scene loading: an asynchronous load that waits for permission to activate, which objects
 * outlive a load, the refusal of unknown names, and how a load affects drawing and step timing.
 * Scenes are registered as a name with a builder callback, and loading one runs the builder to
 * create its objects. The drawing test has a behaviour load scenes from within Update and notes at
 * each drawn frame whether the new objects have started.
 */
using System.Numerics;
using Engine.Hosting;
using Engine.Rendering;
using Engine.Scenes;
using Xunit;

namespace Engine.Tests.Core;

public class SceneTests
{
    [Fact]
    public void AsyncLoadHoldsAtNinetyPercentUntilActivationIsAllowed()
    {
        using var host = new HeadlessHost();
        var journal = new List<string>();
        SceneManager.Register("next", s =>
        {
            // The journal is set after AddComponent yet still receives Awake and OnEnable, so
            // objects made by the builder wake only later in the load.
            var r = new GameObject("built").AddComponent<Recorder>();
            r.Journal = journal;
        });
        var op = SceneManager.LoadSceneAsync("next");
        // Must be set before any frame runs, or the load could activate before the test sees it
        // held.
        op.AllowSceneActivation = false;
        int completed = 0;
        op.Completed += _ => completed++;
        host.RunFrames(20);
        Assert.Equal(0.9f, op.Progress, 3);
        Assert.False(op.IsDone);
        Assert.Empty(journal);
        Assert.NotEqual("next", SceneManager.GetActiveScene().Name);

        op.AllowSceneActivation = true;
        // One frame after permission is enough to build the scene, finish the operation and raise
        // Completed once.
        host.RunFrame();
        Assert.True(op.IsDone);
        Assert.Equal(1f, op.Progress);
        Assert.Equal(1, completed);
        Assert.Equal("next", SceneManager.GetActiveScene().Name);
        Assert.Equal(new[] { "r.Awake", "r.OnEnable" }, journal);
    }

    /// <summary>Places its object in its first frame, as a table lays itself out; each load's a little further on, so its frame differs.</summary>
    private sealed class LaysOutOnStart : Behaviour
    {
        /// <summary>
        /// Static, so the count carries over from one loaded instance to the next.
        /// </summary>
        private static int _placed;
        public bool Started;

        protected internal override void Start()
        {
            // Positions cycle through 1, 2, 3 and 0, so two loads in a row never place the object
            // alike.
            Transform.LocalPosition = new Vector3(++_placed % 4, 0, 0);
            Started = true;
        }
    }

    private sealed class Loader : Behaviour
    {
        public int Loads;

        protected internal override void Update()
        {
            // Loads one scene per Update while the counter is positive. It goes on falling below
            // zero, which loads nothing, and a test sets it afresh before each use.
            if (Loads-- > 0) SceneManager.LoadScene("laid");
        }
    }

    [Fact]
    public void A_scene_loaded_in_a_step_is_first_drawn_once_its_objects_started_and_the_next_step_comes_at_once()
    {
        using var host = new HeadlessHost(640, 480) { RenderFrames = true };
        var camera = new GameObject("camera") { Tag = "MainCamera" }.AddComponent<Camera>();
        camera.Transform.LocalPosition = new Vector3(0, 0, -10);
        var loader = camera.GameObject.AddComponent<Loader>();
        // The camera object also carries the loader, so both must outlive the scenes they load.
        EngineObject.DontDestroyOnLoad(camera.GameObject);
        var texture = new Texture2D(8, 8);
        LaysOutOnStart? laid = null;
        SceneManager.Register("laid", _ =>
        {
            var sprite = new GameObject("background").AddComponent<SpriteRenderer>();
            sprite.Sprite = Sprite.Create(texture, "background", 8);
            laid = sprite.GameObject.AddComponent<LaysOutOnStart>();
        });
        var startedWhenDrawn = new List<bool>();
        // Notes at each draw whether the latest scene's object has had its Start, and false while
        // no such scene has been loaded.
        host.Runtime.FrameDrawn += () => startedWhenDrawn.Add(laid?.Started ?? false);
        host.Runtime.Time.StepUnpaced = true;
        host.RunFrames(3);
        startedWhenDrawn.Clear();
        // Takes whatever the warm-up frames may have left, so the later answers concern only the
        // load.
        host.Loop.TakeStepAgainAtOnce();

        loader.Loads = 1;
        host.RunFrame();
        // The step that loads draws nothing, because the new objects have not started yet. The
        // next step starts them first and then draws.
        Assert.Empty(startedWhenDrawn);
        Assert.True(host.Loop.TakeStepAgainAtOnce());
        host.RunFrame();
        Assert.Equal(new[] { true }, startedWhenDrawn);
        Assert.False(host.Loop.TakeStepAgainAtOnce());

        // A load in every step holds no more than every other frame.
        loader.Loads = 6;
        var held = new List<bool>();
        for (int i = 0; i < 6; i++)
        {
            host.RunFrame();
            held.Add(host.Loop.TakeStepAgainAtOnce());
        }
        Assert.Equal(new[] { true, false, true, false, true, false }, held);

        // Paced, a load still holds its frame, and the next step keeps its time.
        host.Runtime.Time.StepUnpaced = false;
        // The six loads are used up by now, so these frames load nothing before the paced case
        // begins.
        host.RunFrames(2);
        startedWhenDrawn.Clear();
        loader.Loads = 1;
        host.RunFrame();
        Assert.Empty(startedWhenDrawn);
        Assert.False(host.Loop.TakeStepAgainAtOnce());
        host.RunFrame();
        Assert.Equal(new[] { true }, startedWhenDrawn);
    }

    [Fact]
    public void SingleLoadReplacesSceneObjectsButKeepsPersistentOnes()
    {
        using var host = new HeadlessHost();
        SceneManager.Register("one", _ => new GameObject("from-one"));
        SceneManager.Register("two", _ => new GameObject("from-two"));
        SceneManager.LoadScene("one");
        var keeper = new GameObject("__app");
        EngineObject.DontDestroyOnLoad(keeper);
        var loaded = new List<string>();
        // Subscribed after the first load, so only the second one is recorded.
        SceneManager.SceneLoaded += (s, _) => loaded.Add(s.Name);

        SceneManager.LoadScene("two");
        // No frame has run: LoadScene swaps the objects before it returns.
        Assert.Null(GameObject.Find("from-one"));
        Assert.NotNull(GameObject.Find("from-two"));
        Assert.False(keeper == null);
        Assert.Same(keeper, GameObject.Find("__app"));
        Assert.Equal(new[] { "two" }, loaded);
    }

    [Fact]
    public void UnregisteredSceneIsRefused()
    {
        using var host = new HeadlessHost();
        Assert.Throws<ArgumentException>(() => SceneManager.LoadScene("nowhere"));
    }
}
