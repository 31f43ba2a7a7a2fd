/*
 * Checks when the host loop passes on quits, pauses, focus changes and keys, and what ending a run
 * leaves behind. Each test makes its host or loop before any game object, steps it by hand, and
 * then reads what small recording components and a counting preference store have noted. Requests
 * made between frames take effect only when the next frame runs, so the tests look both before and
 * after that frame.
 */
using Engine.App;
using Engine.Hosting;
using Engine.Input;
using Engine.Storage;
using Xunit;

namespace Engine.Tests.Core;

/// <summary>The loop both hosts run, driven here through the headless host as the tests of the game drive it.</summary>
public class HostLoopTests
{
    [Fact]
    public void AFrameLimitQuitsAfterThatFrameAndNoFrameRunsAfterTheQuit()
    {
        using var host = new HeadlessHost(frameLimit: 5);
        var events = new GameObject("a").AddComponent<AppEvents>();
        // Asks for far more frames than the limit, so the count of 5 shows that the loop stopped
        // itself.
        host.RunFrames(100);

        Assert.Equal(5, host.Loop.Frames);
        Assert.True(host.Loop.QuitRequested);
        Assert.Equal(new[] { "quit" }, events.Events);
        host.RunFrame();
        Assert.Equal(5, host.Loop.Frames);
    }

    [Fact]
    public void MinimisingPausesAndFocusChangesReachTheGameAtTheNextFrameOnceEach()
    {
        using var host = new HeadlessHost();
        var events = new GameObject("a").AddComponent<AppEvents>();
        host.Minimize(true);
        // Minimising only leaves a note for the loop; the component hears of it in the next frame.
        Assert.Empty(events.Events);
        host.RunFrames(3);
        host.Minimize(false);
        // Both changes wait for the same frame, and the expected list fixes their order: the pause
        // ends before the focus loss is told.
        host.SetFocus(false);
        host.RunFrames(3);
        host.SetFocus(true);
        host.RunFrame();

        Assert.Equal(new[] { "pause:True", "pause:False", "focus:False", "focus:True" }, events.Events);
        Assert.False(host.Runtime.IsPaused);
    }

    [Fact]
    public void AQuitFromAnotherThreadHappensInTheNextFrame()
    {
        using var host = new HeadlessHost();
        host.RunFrame();
        var t = new Thread(host.Loop.RequestQuit);
        t.Start();
        // Joining makes sure the request has been made before the check, so the flag is still
        // false because no frame has run, not because the thread was late.
        t.Join();
        Assert.False(host.Loop.QuitRequested);
        host.RunFrame();
        Assert.True(host.Loop.QuitRequested);
    }

    [Fact]
    public void ShutdownQuitsOnceSavesThePreferencesAndLeavesTheProcessAsANewOneFindsIt()
    {
        // The store is process-wide and is set before the host starts; shutdown saves it, disposes
        // it and puts another in its place.
        var store = new CountingStore();
        PlatformPrefs.Store = store;
        var host = new HeadlessHost();
        Application.Configure(new AppInfo { ProductName = "Shut" });
        var events = new GameObject("a").AddComponent<AppEvents>();
        host.RunFrame();
        PlatformPrefs.SetInt("k", 1);

        host.Dispose();
        // The second call must add nothing: the quit, the save and the disposal are each counted
        // once below.
        host.Dispose();

        Assert.Equal(new[] { "quit" }, events.Events);
        Assert.Equal(1, store.Saves);
        Assert.Equal(1, store.Disposals);
        Assert.Null(EngineRuntime.Current);
        Assert.NotSame(store, PlatformPrefs.Store);
        Assert.Equal(new AppInfo().ProductName, Application.ProductName);
    }

    [Fact]
    public void AKilledRunSendsNoQuitAndSavesNothing()
    {
        var store = new CountingStore();
        PlatformPrefs.Store = store;
        var host = new HeadlessHost();
        var events = new GameObject("a").AddComponent<AppEvents>();
        host.RunFrame();

        host.Kill();
        // Disposing after a kill must not make up for the quit and the save that the kill left
        // out.
        host.Dispose();

        Assert.Empty(events.Events);
        Assert.Equal(0, store.Saves);
        Assert.Null(EngineRuntime.Current);
    }

    [Fact]
    public void TheHostsInputIsReadAtTheStartOfEachFrame()
    {
        var input = new ScriptedKeys();
        using var loop = new HostLoop(640, 480, input: input);
        var reader = new GameObject("r").AddComponent<KeyReader>();
        loop.Step(1 / 60.0);
        // Set between two steps, so only the second step finds it. Were the input read after
        // Update, the press would show up in the third frame instead.
        input.Next = KeyCode.Space;
        loop.Step(1 / 60.0);
        loop.Step(1 / 60.0);

        Assert.Equal(new[] { false, true, false }, reader.Seen);
        loop.Shutdown();
    }

    private sealed class AppEvents : Behaviour
    {
        public List<string> Events { get; } = new();

        protected internal override void OnApplicationPause(bool paused) => Events.Add($"pause:{paused}");

        protected internal override void OnApplicationFocus(bool focused) => Events.Add($"focus:{focused}");

        protected internal override void OnApplicationQuit() => Events.Add("quit");
    }

    /// <summary>
    /// Adds one entry per Update, so the position in the list is the frame number.
    /// </summary>
    private sealed class KeyReader : Behaviour
    {
        public List<bool> Seen { get; } = new();

        protected internal override void Update() => Seen.Add(Engine.Input.Input.GetKeyDown(KeyCode.Space));
    }

    /// <summary>Presses a key for one frame when told to, as a window's keyboard would.</summary>
    private sealed class ScriptedKeys : IHostInput
    {
        /// <summary>
        /// The key pressed by the last poll, kept so that the next poll can release it.
        /// </summary>
        private KeyCode _held = KeyCode.None;

        public KeyCode Next { get; set; } = KeyCode.None;

        public void Poll(InputState input)
        {
            // The release goes first. If the same key is asked for in two frames running, it goes
            // up and down again; the other way round it would end up released.
            if (_held != KeyCode.None) input.PostKeyUp(_held);
            _held = Next;
            Next = KeyCode.None;
            if (_held != KeyCode.None) input.PostKeyDown(_held);
        }
    }

    /// <summary>
    /// Keeps values in memory and counts saves and disposals instead of flagging them, so that a
    /// second one is noticed.
    /// </summary>
    private sealed class CountingStore : IPreferenceStore, IDisposable
    {
        private readonly MemoryPreferenceStore _inner = new();

        public int Saves { get; private set; }

        public int Disposals { get; private set; }

        public bool TryGet(string key, out PreferenceValue value) => _inner.TryGet(key, out value);

        public void Set(string key, PreferenceValue value) => _inner.Set(key, value);

        public bool HasKey(string key) => _inner.HasKey(key);

        public void DeleteKey(string key) => _inner.DeleteKey(key);

        public void DeleteAll() => _inner.DeleteAll();

        public void Save() => Saves++;

        public void Dispose() => Disposals++;
    }
}
