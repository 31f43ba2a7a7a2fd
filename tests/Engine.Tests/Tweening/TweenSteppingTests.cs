/*
 * Tests the timing and values of running tweens: steps, delays, time scale, loops, pausing, easing
 * and allocation. Most tests start tweens, run a fixed number of host frames and compare values or
 * the frame in which a callback fired. One frame advances time by 1/60 s, so a duration times 60
 * gives the expected frame count. Each test has its own host, disposed afterwards. The last test
 * skips the frames and steps the tween system directly.
 */
using System.Numerics;
using Engine.Hosting;
using Engine.Timing;
using Engine.Tweening;
using Xunit;

namespace Engine.Tests.Tweening;

public sealed class TweenSteppingTests : IDisposable
{
    private const float Eps = 1e-4f;
    private readonly HeadlessHost _host = new();

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// A reference type, so that the getter and setter lambdas and the test all see the same value.
    /// </summary>
    private sealed class Holder
    {
        public float Value;
    }

    [Fact]
    public void OneSecondTweenCompletesInItsSixtiethStepWithCallbacksInCreationOrder()
    {
        var log = new List<string>();
        var a = new Holder();
        var b = new Holder();
        Tweens.To(null, () => a.Value, v => a.Value = v, 10f, 1f).SetEase(Ease.Linear)
            .OnStart(() => log.Add($"A start {Time.FrameCount} {a.Value}"))
            .OnComplete(() => log.Add($"A done {Time.FrameCount}"));
        Tweens.To(null, () => b.Value, v => b.Value = v, 10f, 1f).SetEase(Ease.Linear)
            .OnStart(() => log.Add($"B start {Time.FrameCount}"))
            .OnComplete(() => log.Add($"B done {Time.FrameCount}"));

        _host.RunFrames(1);
        // The first frame already advances the tween by one step, a sixtieth of the way to 10.
        Assert.Equal(10f / 60f, a.Value, Eps);
        _host.RunFrames(58);
        // After 59 steps the value is about 9.83, so neither tween may have ended early.
        Assert.True(a.Value < 10f - 0.1f);
        Assert.Equal(2, Tweens.ActiveCount);
        _host.RunFrames(1);

        // Compared without tolerance: the last step has to land on the end value itself.
        Assert.Equal(10f, a.Value);
        Assert.Equal(10f, b.Value);
        Assert.Equal(0, Tweens.ActiveCount);
        // OnStart fires before the first value is applied, so A still reads its start value then.
        Assert.Equal(["A start 1 0", "B start 1", "A done 60", "B done 60"], log);
    }

    private sealed class TweenInUpdate : Behaviour
    {
        public int CreatedFrame = -1;
        public int DoneFrame = -1;
        public float FirstStepValue = -1;
        public float Value;

        protected internal override void Update()
        {
            // Creates the tween only in the first Update; the frame number doubles as the flag.
            if (CreatedFrame >= 0) return;
            CreatedFrame = Time.FrameCount;
            Tweens.To(this, () => Value, v => Value = v, 1f, 0.5f).SetEase(Ease.Linear)
                .OnUpdate(() => { if (FirstStepValue < 0) FirstStepValue = Value; })
                .OnComplete(() => DoneFrame = Time.FrameCount);
        }
    }

    [Fact]
    public void TweenMadeInUpdateIsAdvancedInTheSameFrame()
    {
        // Three frames run first, so the behaviour is created between frames and gets its first
        // Update in frame 4.
        _host.RunFrames(3);
        var b = new GameObject("b").AddComponent<TweenInUpdate>();
        _host.RunFrames(40);

        Assert.Equal(4, b.CreatedFrame);
        // 0.5 s is 30 steps, so one step is 1/30. Tweens advance after Update within a frame,
        // which makes the creating frame step 1 and puts the end 29 frames later, in frame 33.
        Assert.Equal(1f / 30f, b.FirstStepValue, Eps);
        Assert.Equal(b.CreatedFrame + 29, b.DoneFrame);
    }

    [Fact]
    public void TweenMadeInACallbackWaitsForTheNextStep()
    {
        var h = new Holder();
        int secondDone = 0;
        // The delay ends in frame 30 and creates the second tween during that step. Its first step
        // is frame 31, so its 30 steps end in frame 60.
        Tweens.Delay(0.5f).OnComplete(() =>
            Tweens.To(null, () => h.Value, v => h.Value = v, 1f, 0.5f).OnComplete(() => secondDone = Time.FrameCount));
        _host.RunFrames(30);
        // Still 0 although its creating step is over, because the new tween was not advanced in
        // it.
        Assert.Equal(0f, h.Value);
        _host.RunFrames(40);
        Assert.Equal(60, secondDone);
    }

    [Fact]
    public void DelayEndsThenOnStartSeesTheValueBeforeTheFirstStep()
    {
        var go = new GameObject("card");
        go.Transform.Position = new Vector3(1, 2, 0);
        int startFrame = 0, doneFrame = 0;
        Vector3 atStart = default;
        go.Transform.MoveTo(new Vector3(5, 2, 0), 0.5f).SetDelay(0.25f)
            .OnStart(() => { startFrame = Time.FrameCount; atStart = go.Transform.Position; })
            .OnComplete(() => doneFrame = Time.FrameCount);
        // The start value is taken when the delay ends, so a move made during the delay is kept.
        _host.RunFrames(5);
        go.Transform.Position = new Vector3(3, 2, 0);
        _host.RunFrames(60);

        // The 0.25 s delay runs out in frame 15, and the 30 frames of movement count from there to
        // 45.
        Assert.Equal(15, startFrame);
        Assert.Equal(new Vector3(3, 2, 0), atStart);
        Assert.Equal(45, doneFrame);
        Assert.Equal(new Vector3(5, 2, 0), go.Transform.Position);
    }

    [Fact]
    public void DelayOnlyTweenCallsBackOnTime()
    {
        int done = 0, starts = 0;
        Tweens.Delay(0.25f).OnStart(() => starts++).OnComplete(() => done = Time.FrameCount);
        // Five frames more than the 15 needed, so a second start would be counted.
        _host.RunFrames(20);
        Assert.Equal(15, done);
        Assert.Equal(1, starts);
    }

    [Fact]
    public void TimeScaleZeroFreezesScaledTweensButNotUnscaledOnes()
    {
        var scaled = new Holder();
        var real = new Holder();
        int realDone = 0;
        Tweens.To(null, () => scaled.Value, v => scaled.Value = v, 1f, 1f);
        Tweens.To(null, () => real.Value, v => real.Value = v, 1f, 1f).SetUnscaled().OnComplete(() => realDone = Time.FrameCount);
        _host.RunFrames(10);
        float frozenAt = scaled.Value;
        Time.TimeScale = 0f;
        // Frames keep counting at time scale 0, so the unscaled tween reaches its full second in
        // frame 60 while the other stands still.
        _host.RunFrames(50);

        Assert.Equal(frozenAt, scaled.Value);
        Assert.Equal(60, realDone);
        Assert.Equal(1f, real.Value);
        Time.TimeScale = 1f;
        // The scaled tween had 10 steps before the freeze; these 50 make up its 60.
        _host.RunFrames(50);
        Assert.Equal(1f, scaled.Value);
    }

    /// <summary>
    /// The end frame is 60 per cycle. Restart finishes at 10; Yoyo finishes at its start after an
    /// even number of cycles and at 10 after an odd one.
    /// </summary>
    [Theory]
    [InlineData(2, LoopMode.Restart, 10f, 120)]
    [InlineData(2, LoopMode.Yoyo, 0f, 120)]
    [InlineData(3, LoopMode.Yoyo, 10f, 180)]
    public void LoopsEndOnTheRightValueAndFrame(int loops, LoopMode mode, float endValue, int endFrame)
    {
        var h = new Holder();
        int done = 0;
        var values = new List<float>();
        Tweens.To(null, () => h.Value, v => h.Value = v, 10f, 1f).SetEase(Ease.Linear).SetLoops(loops, mode)
            .OnUpdate(() => values.Add(h.Value))
            .OnComplete(() => done = Time.FrameCount);
        _host.RunFrames(200);

        Assert.Equal(endFrame, done);
        Assert.Equal(endValue, h.Value);
        // A sixth into the second cycle: Restart climbs again from 0, Yoyo is on its way back.
        Assert.Equal(mode == LoopMode.Restart ? 10f / 6f : 10f - 10f / 6f, values[69], 0.01f);
    }

    [Fact]
    public void EndlessLoopRunsUntilKilledAndCompleteJumpsToTheEnd()
    {
        var h = new Holder();
        var t = Tweens.To(null, () => h.Value, v => h.Value = v, 4f, 0.5f).SetLoops(-1, LoopMode.Yoyo);
        // 600 frames are 20 cycles of half a second, and the tween is still active.
        _host.RunFrames(600);
        Assert.True(t.IsActive);
        t.Complete();
        // Complete writes the forward end value, 4, although a Yoyo cycle may be heading back to
        // 0.
        Assert.Equal(4f, h.Value);
        Assert.False(t.IsActive);
    }

    [Fact]
    public void FromJumpsToTheGivenValueAndAnimatesBack()
    {
        var go = new GameObject("panel");
        go.Transform.LocalScale = new Vector3(2f);
        go.Transform.ScaleTo(0.5f, 0.5f).From();
        // Checked before any frame runs: From applies the given scale at once and makes the former
        // scale, 2, the goal.
        Assert.Equal(new Vector3(0.5f), go.Transform.LocalScale);
        _host.RunFrames(30);
        Assert.Equal(new Vector3(2f), go.Transform.LocalScale);
    }

    [Fact]
    public void PauseHoldsAndPlayResumes()
    {
        var h = new Holder();
        int done = 0;
        var t = Tweens.To(null, () => h.Value, v => h.Value = v, 1f, 0.5f).OnComplete(() => done = Time.FrameCount);
        _host.RunFrames(10);
        t.Pause();
        float held = h.Value;
        _host.RunFrames(20);
        Assert.Equal(held, h.Value);
        Assert.True(t.IsActive);
        Assert.False(t.IsPlaying);
        t.Play();
        _host.RunFrames(30);
        // 10 frames before the pause, 20 paused and 20 more to finish make 50; the paused time is
        // not caught up.
        Assert.Equal(50, done);
    }

    [Fact]
    public void ExtensionsDriveTheirPropertyAndLeaveTheRestAlone()
    {
        var go = new GameObject("card");
        var sr = go.AddComponent<Engine.Rendering.SpriteRenderer>();
        sr.Color = new Color(0.2f, 0.4f, 0.6f, 1f);
        var child = new GameObject("child");
        child.Transform.SetParent(go.Transform, false);
        // The parent's offset makes the child's world and local X differ, so the X move has to
        // work in world space to reach 20.
        go.Transform.Position = new Vector3(10, 0, 0);
        child.Transform.LocalPosition = new Vector3(1, 1, 3);
        var material = new Engine.Rendering.Material();

        // Both tweens drive the same child at once, so each must write only its own axis or it
        // would undo the other.
        child.Transform.MoveXTo(20f, 0.2f);
        child.Transform.LocalMoveYTo(-4f, 0.2f);
        var spinner = new GameObject("spinner").Transform;
        spinner.RotateTo(90f, 0.2f);
        sr.FadeTo(0f, 0.2f);
        material.ColorTo(Color.Red, 0.2f, owner: sr);
        // 0.2 s is 12 frames, so all five tweens have just reached their ends.
        _host.RunFrames(12);

        Assert.Equal(20f, child.Transform.Position.X, Eps);
        Assert.Equal(-4f, child.Transform.LocalPosition.Y, Eps);
        Assert.Equal(3f, child.Transform.LocalPosition.Z, Eps);
        Assert.Equal(90f, spinner.LocalAngle);
        // Only alpha changes; the colour channels keep the values set above.
        Assert.Equal(new Color(0.2f, 0.4f, 0.6f, 0f), sr.Color);
        Assert.Equal(Color.Red, material.Color);
        Assert.False(Tweens.IsTweening(material));
    }

    [Fact]
    public void CurveEaseShapesTheProgress()
    {
        var h = new Holder();
        // The curve reaches 1 at half time, so after 30 of 60 frames the value is already 8.
        var curve = new AnimationCurve(new Keyframe(0, 0), new Keyframe(0.5f, 1f), new Keyframe(1, 1));
        Tweens.To(null, () => h.Value, v => h.Value = v, 8f, 1f).SetEase(curve);
        _host.RunFrames(30);
        Assert.Equal(8f, h.Value, Eps);
    }

    [Fact]
    public void SteppingManyTweensDoesNotAllocate()
    {
        for (int i = 0; i < 500; i++)
        {
            var go = new GameObject("c" + i);
            // At 100 s no tween ends during the measured steps, and the static lambda captures
            // nothing.
            go.Transform.MoveTo(new Vector3(i, 1, 0), 100f).OnUpdate(static () => { });
        }
        var tweens = _host.Runtime.Tweens;
        // One step outside the measurement lets the tweens start, so that only steady stepping is
        // counted.
        tweens.Step(1 / 60f, 1 / 60f);
        // The counter covers the current thread only, which is enough because Step is called
        // directly on it.
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 20; i++) tweens.Step(1 / 60f, 1 / 60f);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.Equal(500, Tweens.ActiveCount);
    }
}
