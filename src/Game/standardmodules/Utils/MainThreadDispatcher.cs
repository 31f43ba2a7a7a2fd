/*
 * Lets any thread hand work to the main thread. Enqueue wraps an action so that a failure is
 * logged with its origin and puts it in a static queue; EnqueueTask, reached through ThenOnMain,
 * queues a task with its continuation. Update drains the actions first, then the tasks. Both
 * queues are guarded by queueLock, which is held only while a queue is touched, not while queued
 * work runs, so slow work does not block other threads that enqueue.
 */
using System.Collections;
using System.Diagnostics;
using System.Runtime.CompilerServices;
using Engine;
using Engine.Hosting;
using Engine.Logging;
using Engine.Routines;

namespace standardmodules.Utils;

/// <summary>Runs work queued from any thread on the main thread, once per frame.</summary>
public sealed class MainThreadDispatcher : Behaviour
{
    private static readonly object queueLock = new();
    private static readonly Queue<Action> actions = new();
    private static readonly Queue<(Task task, Action<Task> continuation)> tasks = new();

    /// <summary>Starts routines that must outlive their caller; the game manager installs itself here.</summary>
    internal static Func<IEnumerator, bool>? RoutineRunner;

    /// <summary>
    /// Ties the static queues to the engine's reset, so work from one run does not leak into the
    /// next.
    /// </summary>
    static MainThreadDispatcher()
    {
        EngineRuntime.Resetting += ResetForTests;
    }

    public static MainThreadDispatcher? Instance { get; private set; }

    public static void Enqueue(Action action, [CallerLineNumber] int callerLine = 0)
    {
        if (action is null)
        {
            // Skipping one frame makes the trace begin at the caller.
            Log.Error(string.Format("Enqueue was called with a null task! Not enqueuing action! Stacktrace: {0}", new StackTrace(1, true)));
            return;
        }
        var wrapped = action.WithContextLogging(nameof(Enqueue), ThisFile(), callerLine);
        lock (queueLock) actions.Enqueue(wrapped);
    }

    /// <summary>Main thread only: queues the action after <paramref name="delay"/> seconds of scaled game time.</summary>
    public static void Enqueue(Action action, float delay, [CallerLineNumber] int callerLine = 0)
    {
        if (action is null)
        {
            Log.Error(string.Format("Enqueue was called with a null task! Not enqueuing action! Stacktrace: {0}", new StackTrace(1, true)));
            return;
        }
        var wrapped = action.WithContextLogging(nameof(Enqueue), ThisFile(), callerLine);
        var routine = DelayedAdd(wrapped, delay);
        // The installed runner gets the first try; if there is none or it returns false, the
        // engine runtime starts the routine.
        if (RoutineRunner is null || !RoutineRunner(routine)) EngineRuntime.Require().StartRoutine(routine);
    }

    internal static void EnqueueTask(Task task, Action<Task> continuation)
    {
        lock (queueLock) tasks.Enqueue((task, continuation));
    }

    public static int PendingActions
    {
        get
        {
            lock (queueLock) return actions.Count;
        }
    }

    /// <summary>
    /// Work still queued is dropped without being run.
    /// </summary>
    public static void ResetForTests()
    {
        lock (queueLock)
        {
            actions.Clear();
            tasks.Clear();
        }
        Instance = null;
        RoutineRunner = null;
    }

    private static IEnumerator DelayedAdd(Action wrapped, float delay)
    {
        yield return new WaitForSeconds(delay);
        // The delay only decides when the action joins the queue; it then waits behind those
        // already there for a drain.
        lock (queueLock) actions.Enqueue(wrapped);
    }

    private static string ThisFile([CallerFilePath] string path = "") => path;

    protected override void Start()
    {
        // A second dispatcher removes its own object while the first is alive; an instance that is
        // no longer alive is replaced.
        if (Instance.IsAlive() && !ReferenceEquals(Instance, this))
        {
            Destroy(GameObject);
            return;
        }
        Instance = this;
    }

    protected override void Update()
    {
        DrainActions();
        DrainTasks();
    }

    private static void DrainActions()
    {
        int count;
        // Fixing the count up front leaves actions queued by running actions to the next frame, so
        // one that enqueues itself again cannot keep this loop going forever.
        lock (queueLock) count = actions.Count;
        for (int i = 0; i < count; i++)
        {
            try
            {
                Action next;
                lock (queueLock) next = actions.Dequeue();
                next();
            }
            catch (InvalidOperationException)
            {
                // Reached when the queue was emptied in the meantime, as by ResetForTests, or when
                // an action throws this type itself; whatever is left waits for the next Update.
                return;
            }
            catch (Exception e)
            {
                // Other failures end here, so the remaining actions still run in this frame.
                Log.Exception(e);
            }
        }
    }

    private static void DrainTasks()
    {
        int count;
        lock (queueLock) count = tasks.Count;
        for (int i = 0; i < count; i++)
        {
            (Task task, Action<Task> continuation) pair;
            try
            {
                lock (queueLock) pair = tasks.Dequeue();
            }
            catch (InvalidOperationException)
            {
                return;
            }
            // Also true for failed and cancelled tasks, so the continuation has to check how the
            // task ended.
            if (pair.task.IsCompleted)
            {
                try
                {
                    pair.continuation(pair.task);
                }
                catch (InvalidOperationException)
                {
                    return;
                }
            }
            else
            {
                // An unfinished task goes to the back and is polled again next frame; the fixed
                // count keeps this pass from spinning on it.
                lock (queueLock) tasks.Enqueue(pair);
            }
        }
    }
}
