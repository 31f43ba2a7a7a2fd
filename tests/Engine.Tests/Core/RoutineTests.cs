/*
 * Checks how coroutines start, wait, nest, fail and stop, using a headless host whose frames
 * advance time by a fixed step. An empty Host behaviour owns the routines, and each routine leaves
 * a trace in a list or counter that is compared after a set number of frames. StartCoroutine runs
 * a body at once up to its first yield, and later steps run only while frames do.
 */
using System.Collections;
using Engine.Hosting;
using Engine.Routines;
using Engine.Timing;
using Xunit;

namespace Engine.Tests.Core;

public class RoutineTests
{
    private sealed class Host : Behaviour;

    /// <summary>
    /// Yields the given instruction once and then notes the frame in which it was resumed, so the
    /// list shows both when the wait ended and that it ended once.
    /// </summary>
    private static IEnumerator Wait(object instruction, List<int> done)
    {
        yield return instruction;
        done.Add(Time.FrameCount);
    }

    [Fact]
    public void ScaledAndRealWaitsEndOnTheExpectedFrame()
    {
        using var host = new HeadlessHost();
        var owner = new GameObject("h").AddComponent<Host>();
        var scaled = new List<int>();
        var real = new List<int>();
        owner.StartCoroutine(Wait(new WaitForSeconds(1f), scaled));
        owner.StartCoroutine(Wait(new WaitForSecondsRealtime(0.5f), real));
        host.RunFrames(70);
        // At 60 frames a second, 1 s ends on frame 60 and 0.5 s on frame 30.
        Assert.Equal(new[] { 60 }, scaled);
        Assert.Equal(new[] { 30 }, real);
    }

    [Fact]
    public void TimeScaleZeroFreezesScaledWaitsButNotRealOnes()
    {
        using var host = new HeadlessHost();
        var owner = new GameObject("h").AddComponent<Host>();
        Time.TimeScale = 0f;
        var scaled = new List<int>();
        var real = new List<int>();
        owner.StartCoroutine(Wait(new WaitForSeconds(0.1f), scaled));
        owner.StartCoroutine(Wait(new WaitForSecondsRealtime(0.1f), real));
        host.RunFrames(120);
        Assert.Empty(scaled);
        Assert.Single(real);
        Time.TimeScale = 1f;
        // Seven frames make about 0.117 s, just past the 0.1 s wait, which gained nothing during
        // the 120 frozen frames.
        host.RunFrames(7);
        Assert.Single(scaled);
    }

    [Fact]
    public void RoutineRunsToItsFirstYieldAtOnceAndResumesNextFrame()
    {
        using var host = new HeadlessHost();
        var owner = new GameObject("h").AddComponent<Host>();
        var steps = new List<string>();
        IEnumerator Body()
        {
            steps.Add("start");
            yield return null;
            steps.Add($"frame{Time.FrameCount}");
            // Yielding another enumerator runs it as a nested routine, and this body goes on only
            // after the inner one has ended.
            yield return Inner();
            steps.Add("after-inner");
        }
        IEnumerator Inner()
        {
            steps.Add("inner");
            yield return new WaitUntil(() => Time.FrameCount >= 5);
        }
        owner.StartCoroutine(Body());
        Assert.Equal(new[] { "start" }, steps);
        // Six frames are enough for the inner condition, which holds from frame 5.
        host.RunFrames(6);
        Assert.Equal(new[] { "start", "frame1", "inner", "after-inner" }, steps);
    }

    [Fact]
    public void DeactivatingTheOwnerStopsItsRoutines()
    {
        using var host = new HeadlessHost();
        var owner = new GameObject("h").AddComponent<Host>();
        int ticks = 0;
        IEnumerator Tick()
        {
            while (true)
            {
                ticks++;
                yield return null;
            }
        }
        owner.StartCoroutine(Tick());
        host.RunFrames(3);
        owner.GameObject.SetActive(false);
        // Read after the deactivation, so any later tick would show as a difference.
        int at = ticks;
        host.RunFrames(3);
        Assert.Equal(at, ticks);
        // The routines are removed and not merely paused.
        Assert.Equal(0, host.Runtime.Routines.Count);
    }

    [Fact]
    public void ExceptionInARoutineIsLoggedAndEndsOnlyThatRoutine()
    {
        using var host = new HeadlessHost();
        var logged = new List<string>();
        Logging.Log.MessageReceived += (m, _, t) => logged.Add($"{t}:{m}");
        try
        {
            var owner = new GameObject("h").AddComponent<Host>();
            IEnumerator Bad()
            {
                yield return null;
                // Thrown on the first resumption, inside the frame loop. RunFrames must get past
                // it for the second routine, on the same owner, to finish its wait.
                throw new InvalidOperationException("boom");
            }
            var other = new List<int>();
            owner.StartCoroutine(Bad());
            owner.StartCoroutine(Wait(new WaitForSeconds(0.1f), other));
            host.RunFrames(10);
            Assert.Contains("Exception:InvalidOperationException: boom", logged);
            Assert.Single(other);
        }
        finally
        {
            // Runs even when an assertion above fails, so logging is reset either way.
            Logging.Log.Reset();
        }
    }
    /// <summary>
    /// A routine that starts another which stops it (the way a cascade starts its own fade-out) finishes the step it
    /// is in and resumes no more, whether it would have ended or waited; the routine it started goes on.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void ARoutineStoppedFromInsideItselfEndsAtOnce(bool waitsAfterStop)
    {
        using var host = new HeadlessHost();
        var owner = new GameObject("h").AddComponent<Host>();
        var steps = new List<string>();
        // Declared ahead so that Stopper can capture it, and assigned only when StartCoroutine
        // returns.
        Coroutine? outer = null;
        IEnumerator Stopper()
        {
            owner.StopCoroutine(outer);
            steps.Add("stopped");
            yield return null;
            steps.Add("stopper goes on");
        }
        IEnumerator Outer()
        {
            // Without this first yield, Stopper would run while outer is still null, as
            // StartCoroutine has not yet returned.
            yield return null;
            // Stopper runs at once up to its own yield, so Outer is stopped while its own step is
            // still executing.
            owner.StartCoroutine(Stopper());
            if (waitsAfterStop) yield return new WaitForSeconds(0.1f);
            steps.Add("outer went on");
        }
        outer = owner.StartCoroutine(Outer());
        host.RunFrames(20);
        Assert.True(outer.IsDone);
        // With the wait, Outer is never resumed and its last entry is missing. Without it, the
        // current step runs to its end and writes that entry before Stopper resumes a frame later.
        Assert.Equal(waitsAfterStop ? ["stopped", "stopper goes on"] : ["stopped", "outer went on", "stopper goes on"], steps);
    }
}
