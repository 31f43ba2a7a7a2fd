/*
 * Runs coroutines from two lists, one resumed by ResumeAll and the other, for end-of-frame waits,
 * by ResumeEndOfFrame. Start runs a routine up to its first wait before returning, and Park files
 * it in the list that wait calls for. Each resume works through a snapshot of its list, finishes
 * routines whose owner is gone, advances the ready ones and puts the rest back. Finish marks a
 * routine done and unlinks it from its owner, while its list entry goes at that list's next
 * resume.
 */
using System.Collections;
using Engine.Hosting;
using Engine.Logging;
using Engine.Scenes;

namespace Engine.Routines;

/// <summary>Resumes routines once per frame after the updates; end-of-frame waits resume after the late updates.</summary>
public sealed class RoutineScheduler
{
    /// <summary>
    /// Slack in seconds, so that rounding in the clock does not hold a wait for one frame more.
    /// </summary>
    private const double Epsilon = 1e-7;
    private readonly EngineRuntime _rt;
    private readonly List<Coroutine> _active = new();
    private readonly List<Coroutine> _endOfFrame = new();

    internal RoutineScheduler(EngineRuntime rt) => _rt = rt;

    /// <summary>
    /// Counts a stopped routine until the next resume of its list sweeps it out.
    /// </summary>
    public int Count => _active.Count + _endOfFrame.Count;

    internal Coroutine Start(Behaviour? owner, IEnumerator routine)
    {
        var co = new Coroutine(owner);
        co.Stack.Push(routine);
        // Linked before the first advance, so that Finish can unlink it again if the routine ends
        // at once.
        if (owner is not null) (owner.routines ??= new List<Coroutine>()).Add(co);
        Advance(co);
        if (!co.IsDone) Park(co);
        return co;
    }

    internal void Stop(Coroutine co)
    {
        if (co.IsDone) return;
        Finish(co);
    }

    internal void StopAll(Behaviour owner)
    {
        if (owner.routines is null) return;
        // Walks a copy, because Finish removes from the owner's list.
        foreach (var co in owner.routines.ToArray()) Finish(co);
        owner.routines.Clear();
    }

    private void Finish(Coroutine co)
    {
        co.IsDone = true;
        co.Stack.Clear();
        co.Wait = null;
        co.Owner?.routines?.Remove(co);
    }

    private void Park(Coroutine co)
    {
        if (co.Wait is WaitForEndOfFrame) _endOfFrame.Add(co);
        else _active.Add(co);
    }

    /// <summary>Runs the routine until it yields a wait or ends.</summary>
    private void Advance(Coroutine co)
    {
        while (!co.IsDone && co.Stack.Count > 0)
        {
            var top = co.Stack.Peek();
            bool moved;
            try
            {
                moved = top.MoveNext();
            }
            catch (Exception e)
            {
                Log.Exception(e, co.Owner);
                Finish(co);
                return;
            }
            // The step just run may have stopped its own routine; the stack is then empty and the
            // yielded value is dropped.
            if (co.IsDone) return;
            if (!moved)
            {
                // The parent of a finished nested routine goes on in this same call, without
                // costing a frame.
                co.Stack.Pop();
                continue;
            }
            var current = top.Current;
            if (current is IEnumerator nested)
            {
                co.Stack.Push(nested);
                continue;
            }
            SetWait(co, current);
            return;
        }
        if (!co.IsDone) Finish(co);
    }

    private void SetWait(Coroutine co, object? wait)
    {
        co.Wait = wait;
        co.YieldFrame = _rt.Time.FrameCount;
        // Timed waits get a fixed deadline at the yield: 2 seconds yielded at time 5 fall due at
        // 7. Ready judges the others by their own state.
        co.WaitUntilTime = wait switch
        {
            WaitForSeconds w => _rt.Time.TimeAsDouble + w.Seconds,
            WaitForSecondsRealtime r => _rt.Time.RealtimeSinceStartup + r.Seconds,
            _ => 0,
        };
    }

    private bool Ready(Coroutine co)
    {
        var time = _rt.Time;
        // A wait yielded in frame 10 resumes in frame 11 at the earliest, even if it is already
        // satisfied.
        if (co.YieldFrame >= time.FrameCount && co.Wait is not WaitForEndOfFrame) return false;
        // A yielded value of an unlisted type acts like null and waits just for the next frame.
        return co.Wait switch
        {
            null => true,
            WaitForSeconds => time.TimeAsDouble + Epsilon >= co.WaitUntilTime,
            WaitForSecondsRealtime => time.RealtimeSinceStartup + Epsilon >= co.WaitUntilTime,
            CustomYieldInstruction c => !SafeKeepWaiting(c, co),
            AsyncOperation op => op.IsDone,
            Coroutine other => other.IsDone,
            Task task => task.IsCompleted,
            _ => true,
        };
    }

    private static bool SafeKeepWaiting(CustomYieldInstruction c, Coroutine co)
    {
        try
        {
            return c.KeepWaiting;
        }
        catch (Exception e)
        {
            Log.Exception(e, co.Owner);
            // A condition that throws counts as over, so the routine resumes instead of failing
            // again each frame.
            return false;
        }
    }

    /// <summary>
    /// An inactive owner counts as gone, so its routines end at the next resume rather than pause.
    /// A routine without an owner is not subject to this.
    /// </summary>
    private bool OwnerGone(Coroutine co) => co.Owner is { } o && (o.destroyed || !o.GameObject.ActiveInHierarchy);

    internal void ResumeAll() => Resume(_active, endOfFrame: false);

    internal void ResumeEndOfFrame() => Resume(_endOfFrame, endOfFrame: true);

    private void Resume(List<Coroutine> list, bool endOfFrame)
    {
        if (list.Count == 0) return;
        var batch = list.ToArray();
        // Emptied before the loop, since advancing a routine may park it or start others in this
        // same list; those wait for the next call.
        list.Clear();
        foreach (var co in batch)
        {
            if (co.IsDone) continue;
            if (OwnerGone(co))
            {
                Finish(co);
                continue;
            }
            if (endOfFrame || Ready(co))
            {
                Advance(co);
                if (!co.IsDone) Park(co);
            }
            else
            {
                list.Add(co);
            }
        }
    }

    internal void Clear()
    {
        _active.Clear();
        _endOfFrame.Clear();
    }
}
