/*
 * Tests how tweens end early: by kill, by a destroyed target, by a throwing callback or setter,
 * and by the end of the runtime. Each test starts tweens, runs some frames of its host, ends the
 * tweens and then runs on, so that late callbacks would show in the counters. The constructor
 * collects log messages, which lets tests demand one logged exception or none. Dispose ends the
 * host before it resets the static log.
 */
using System.Numerics;
using Engine.Hosting;
using Engine.Logging;
using Engine.Timing;
using Engine.Tweening;
using Xunit;

namespace Engine.Tests.Tweening;

public sealed class TweenKillTests : IDisposable
{
    private readonly HeadlessHost _host = new();
    private readonly List<(string message, LogType type)> _log = new();

    public TweenKillTests() => Log.MessageReceived += (m, _, t) => _log.Add((m, t));

    public void Dispose()
    {
        _host.Dispose();
        Log.Reset();
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void KillByTargetMidTweenLeavesADefinedValueAndNoLaterCallbacks(bool complete)
    {
        var card = new GameObject("card").Transform;
        int updates = 0, completes = 0, kills = 0;
        card.MoveTo(new Vector3(6, 0, 0), 1f).OnUpdate(() => updates++).OnComplete(() => completes++).OnKill(() => kills++);
        card.ScaleTo(3f, 1f);
        _host.RunFrames(30);
        // Frame 30 of 60, so the move is half done; a kill without completing must leave the card
        // exactly here.
        var lastStepped = card.Position;
        int updatesBefore = updates;

        // The count covers both tweens on the card, the move and the scale.
        Assert.Equal(2, Tweens.Kill(card, complete));
        _host.RunFrames(60);

        Assert.Equal(complete ? new Vector3(6, 0, 0) : lastStepped, card.Position);
        Assert.Equal(complete ? new Vector3(3) : card.LocalScale, card.LocalScale);
        // Neither kind of kill calls OnUpdate, even though completing writes the end value.
        Assert.Equal(updatesBefore, updates);
        Assert.Equal(complete ? 1 : 0, completes);
        // OnKill fires once in both cases, so it also follows a completion.
        Assert.Equal(1, kills);
        Assert.False(Tweens.IsTweening(card));
        Assert.Equal(0, Tweens.ActiveCount);
    }

    [Fact]
    public void KillLeavesOtherTargetsRunningAndKillAllStopsEverything()
    {
        var a = new GameObject("a").Transform;
        var b = new GameObject("b").Transform;
        a.MoveXTo(1, 1f);
        b.MoveXTo(1, 1f);
        b.ScaleTo(2, 1f);
        // Of three tweens this ends one; the two on b stay active and are what KillAll then
        // counts.
        Tweens.Kill(a);
        Assert.True(Tweens.IsTweening(b));
        Assert.Equal(2, Tweens.ActiveCount);
        Assert.Equal(2, Tweens.KillAll());
        Assert.Equal(0, Tweens.ActiveCount);
    }

    [Fact]
    public void CompletingATweenStillInItsDelayStartsItFirst()
    {
        var h = new GameObject("h").Transform;
        var order = new List<string>();
        var t = h.LocalMoveTo(new Vector3(2, 2, 0), 1f).SetDelay(5f)
            .OnStart(() => order.Add("start")).OnComplete(() => order.Add("complete")).OnKill(() => order.Add("kill"));
        _host.RunFrames(2);
        // Two frames into a 5 s delay the tween has not started, so completing has to run OnStart
        // before it writes the end value.
        t.Kill(complete: true);
        Assert.Equal(["start", "complete", "kill"], order);
        Assert.Equal(new Vector3(2, 2, 0), h.LocalPosition);
        Assert.True(t.IsComplete);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void DestroyedTargetEndsTheTweenSilently(bool immediate)
    {
        var go = new GameObject("card");
        var sr = go.AddComponent<Engine.Rendering.SpriteRenderer>();
        int calls = 0;
        // The weights tell the callbacks apart in one sum: 1 for an update, 100 for a completion,
        // 1000 for a kill.
        sr.FadeTo(0f, 1f).OnUpdate(() => calls++).OnComplete(() => calls += 100).OnKill(() => calls += 1000);
        go.Transform.MoveTo(Vector3.One, 1f).OnComplete(() => calls += 100).OnKill(() => calls += 1000);
        _host.RunFrames(10);
        int before = calls;

        if (immediate) EngineObject.DestroyImmediate(go);
        else EngineObject.Destroy(go);
        _host.RunFrames(2);
        // Asking to complete tweens of a destroyed target must not bring back any callback.
        Tweens.Kill(sr, complete: true);
        _host.RunFrames(60);

        // Destroy lets the fade step once more in the next frame, while DestroyImmediate stops it
        // at once: 11 against 10 calls.
        Assert.Equal(before + (immediate ? 0 : 1), calls);
        Assert.Equal(0, Tweens.ActiveCount);
        Assert.Empty(_log);
    }

    [Fact]
    public void ThrowingCallbackIsLoggedAndKillsOnlyItsTween()
    {
        var broken = new GameObject("broken").Transform;
        var fine = new GameObject("fine").Transform;
        int brokenCompletes = 0, fineDone = 0;
        // The update callback throws in the first step. As that ends the tween, the exception is
        // logged once in 40 frames and completion never comes.
        broken.MoveXTo(5f, 0.5f).OnUpdate(() => throw new InvalidOperationException("boom")).OnComplete(() => brokenCompletes++);
        fine.MoveXTo(5f, 0.5f).OnComplete(() => fineDone = Time.FrameCount);
        _host.RunFrames(40);

        // The other tween still finishes on time: 0.5 s is 30 frames.
        Assert.Equal(30, fineDone);
        Assert.Equal(0, brokenCompletes);
        Assert.Single(_log, l => l.type == LogType.Exception && l.message.Contains("boom"));
        Assert.False(Tweens.IsTweening(broken));
    }

    [Fact]
    public void ThrowingSetterIsLoggedAndEndsTheTween()
    {
        int calls = 0;
        Tweens.To(null, () => 0f, _ => { calls++; throw new InvalidOperationException("setter"); }, 1f, 1f);
        _host.RunFrames(5);
        // One call in five frames shows that the tween was dropped after its first failing step.
        Assert.Equal(1, calls);
        Assert.Equal(0, Tweens.ActiveCount);
        Assert.Single(_log, l => l.type == LogType.Exception);
    }

    [Fact]
    public void CallbackMayKillItsOwnTween()
    {
        int updates = 0;
        Tween? t = null;
        // The variable is declared beforehand because the lambda uses it; the callback runs only
        // in a later step, when it is assigned.
        t = Tweens.Delay(1f).OnUpdate(() => { updates++; t!.Kill(); }).OnComplete(() => updates += 100);
        _host.RunFrames(70);
        // 70 frames exceed the tween's 60, so a completion would have added 100.
        Assert.Equal(1, updates);
        Assert.Equal(0, Tweens.ActiveCount);
    }

    [Fact]
    public void RuntimeEndDropsTweensWithoutCallbacks()
    {
        int calls = 0;
        // Uses a host of its own so that it can end in the middle of the test, with the tween
        // still active.
        var host = new HeadlessHost();
        Tweens.Delay(1f).OnComplete(() => calls++).OnKill(() => calls++);
        host.Dispose();
        using var next = new HeadlessHost();
        // Runs past the tween's one second, so a tween carried over into the new host would
        // complete and be counted.
        next.RunFrames(70);
        Assert.Equal(0, calls);
        Assert.Equal(0, Tweens.ActiveCount);
    }
}
