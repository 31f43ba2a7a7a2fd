/*
 * Tests the queue that carries work to the main thread, through Enqueue, its delayed form and
 * ThenOnMain for tasks. Each test opens a Rig, which resets the static log, builds a headless
 * host, adds one dispatcher and runs a frame. The test then queues work and steps frames itself,
 * so its own thread is the main thread, and assertions follow RunFrame because that is where
 * queued actions run.
 */
using Engine;
using Engine.Hosting;
using Engine.Logging;
using standardmodules.Utils;
using Xunit;

namespace Game.Tests.Startup;

public class DispatcherTests
{
    private sealed class Rig : IDisposable
    {
        public Rig()
        {
            Log.Reset();
            Host = new HeadlessHost();
            // Lines is initialised before the constructor body runs, so the handler can lock it;
            // the lock covers lines logged from other threads.
            Log.MessageReceived += (m, _, t) => { lock (Lines) Lines.Add((t, m)); };
            Dispatcher = new GameObject("dispatcher").AddComponent<MainThreadDispatcher>();
            Host.RunFrame();
        }

        public HeadlessHost Host { get; }

        public MainThreadDispatcher Dispatcher { get; }

        public List<(LogType type, string message)> Lines { get; } = new();

        public void Dispose()
        {
            Host.Dispose();
            Log.Reset();
        }
    }

    [Fact]
    public void ActionsFromManyThreadsAllRunOnTheMainThreadInOrderPerThread()
    {
        using var rig = new Rig();
        const int threads = 8, perThread = 500;
        // Taken on the test's thread, the same one that calls RunFrame below.
        int mainThread = Environment.CurrentManagedThreadId;
        var seen = new List<(int thread, int index)>();
        var offMain = 0;
        using var start = new ManualResetEventSlim();
        // Holds the workers at a gate until all eight have been started, so that their Enqueue
        // calls overlap.
        var workers = Enumerable.Range(0, threads).Select(t => new Thread(() =>
        {
            start.Wait();
            for (int i = 0; i < perThread; i++)
            {
                // The closures would share the loop's single i and read whatever it held later,
                // often 500; the copy fixes each action's own index.
                int index = i;
                MainThreadDispatcher.Enqueue(() =>
                {
                    if (Environment.CurrentManagedThreadId != mainThread) Interlocked.Increment(ref offMain);
                    // The plain list needs no lock while actions run one after another on the main
                    // thread, and offMain exposes any that do not.
                    seen.Add((t, index));
                });
            }
        })).ToArray();
        foreach (var w in workers) w.Start();
        start.Set();
        foreach (var w in workers) w.Join();
        rig.Host.RunFrame();

        // One frame must drain the whole queue: 8 threads times 500 actions is 4000.
        Assert.Equal(threads * perThread, seen.Count);
        Assert.Equal(0, offMain);
        foreach (var group in seen.GroupBy(s => s.thread))
        {
            // Order is promised only within a thread, so each thread's indices must read 0 to 499
            // however the threads were interleaved.
            Assert.Equal(Enumerable.Range(0, perThread), group.Select(g => g.index));
        }
    }

    [Fact]
    public void AnActionQueuedByAnActionRunsInTheNextFrame()
    {
        using var rig = new Rig();
        var journal = new List<string>();
        MainThreadDispatcher.Enqueue(() =>
        {
            journal.Add("outer");
            // Queued while the outer action is running, this must wait for the next frame;
            // otherwise an action that queues itself again could keep one frame busy forever.
            MainThreadDispatcher.Enqueue(() => journal.Add("inner"));
        });
        rig.Host.RunFrame();
        Assert.Equal(new[] { "outer" }, journal);
        rig.Host.RunFrame();
        Assert.Equal(new[] { "outer", "inner" }, journal);
    }

    [Fact]
    public void DelayedActionsWaitTheirScaledSecondsOnTheVirtualClock()
    {
        using var rig = new Rig();
        bool ran = false;
        MainThreadDispatcher.Enqueue(() => ran = true, 0.5f);
        // With frames of 1/60 s, 29 frames are about 0.48 s, short of the delay, and three more
        // make about 0.53 s, past it.
        rig.Host.RunFrames(29);
        Assert.False(ran);
        rig.Host.RunFrames(3);
        Assert.True(ran);
    }

    [Fact]
    public void AFailingActionIsReportedAndTheDrainGoesOn()
    {
        using var rig = new Rig();
        bool after = false;
        MainThreadDispatcher.Enqueue(() => throw new FormatException("broken"));
        // Queued behind the failing action, this must still run in the same frame.
        MainThreadDispatcher.Enqueue(() => after = true);
        rig.Host.RunFrame();

        Assert.True(after);
        // One failure leaves two lines: an Error naming the message and source, and an Exception
        // line that also carries the message.
        Assert.Contains(rig.Lines, l => l.type == LogType.Error && l.message.StartsWith("Exception occurred in MainThreadDispatcher:\n  Error Message: broken\n  Source: Enqueue in ", StringComparison.Ordinal));
        Assert.Contains(rig.Lines, l => l.type == LogType.Exception && l.message.Contains("broken", StringComparison.Ordinal));
    }

    [Fact]
    public void ContinuationsRunOnceTheFrameAfterTheirTaskEndsHoweverItEnded()
    {
        using var rig = new Rig();
        var journal = new List<string>();
        var pending = new TaskCompletionSource();
        pending.Task.ThenOnMain(t => journal.Add("pending:" + t.Status));
        Task.FromException(new InvalidDataException()).ThenOnMain(t => journal.Add("faulted:" + t.IsFaulted));
        Task.FromCanceled(new CancellationToken(true)).ThenOnMain(t => journal.Add("cancelled:" + t.IsCanceled));

        rig.Host.RunFrame();
        // The two tasks that had already ended report in the first frame, in the order they were
        // registered, while the pending one stays silent.
        Assert.Equal(new[] { "faulted:True", "cancelled:True" }, journal);
        rig.Host.RunFrames(3);
        // Three more frames add nothing, so a continuation is not repeated.
        Assert.Equal(2, journal.Count);

        pending.SetResult();
        rig.Host.RunFrame();
        rig.Host.RunFrames(3);
        Assert.Equal(new[] { "faulted:True", "cancelled:True", "pending:RanToCompletion" }, journal);
    }

    [Fact]
    public void NullArgumentsQueueNothingAndSayWhich()
    {
        using var rig = new Rig();
        MainThreadDispatcher.Enqueue(null!);
        QVTaskExtensions.ThenOnMain(null!, _ => { });
        Task.CompletedTask.ThenOnMain(null!);
        // With both arguments null only the task is reported, which is why four calls give four
        // errors.
        QVTaskExtensions.ThenOnMain(null!, null!);
        rig.Host.RunFrame();

        // Compares only the text before the first exclamation mark. A message without one would
        // make IndexOf return -1 and the slice throw, failing the test.
        var errors = rig.Lines.Where(l => l.type == LogType.Error).Select(l => l.message[..l.message.IndexOf('!')]).ToArray();
        Assert.Equal(new[]
        {
            "Enqueue was called with a null task", "ThenOnMain was called with a null task",
            "ThenOnMain was called with a null action", "ThenOnMain was called with a null task",
        }, errors);
        Assert.Equal(0, MainThreadDispatcher.PendingActions);
    }

    [Fact]
    public void ASecondDispatcherDestroysItsOwnObjectAndWorkStillRunsOncePerFrame()
    {
        using var rig = new Rig();
        var second = new GameObject("second").AddComponent<MainThreadDispatcher>();
        int runs = 0;
        MainThreadDispatcher.Enqueue(() => runs++);
        rig.Host.RunFrame();
        rig.Host.RunFrame();

        // The latecomer removes its own object and leaves Instance alone; two frames with one live
        // dispatcher run the action once.
        Assert.False(second.GameObject.IsAlive());
        Assert.Same(rig.Dispatcher, MainThreadDispatcher.Instance);
        Assert.Equal(1, runs);
    }
}
