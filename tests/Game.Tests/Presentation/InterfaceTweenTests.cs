/*
 * Checks the enter and exit animations of interface panels and the containers that play several of
 * them together. NewTween builds a panel with a known place, scale and alpha, and NewContainer
 * groups panels. The headless host then advances time by frames or seconds, which makes positions
 * and callback frames exact. StartTween and UndoTween drive one panel; PlayTweens and UndoTweens
 * drive a group and call back when the pass has ended. The tests also cover passes that are
 * restarted, interrupted or killed midway.
 */
using System.Numerics;
using Engine;
using Engine.Hosting;
using Engine.Timing;
using Engine.Tweening;
using Engine.UI;
using StandardModule;
using Xunit;

namespace Game.Tests.Presentation;

public sealed class InterfaceTweenTests : IDisposable
{
    /// <summary>
    /// The resting position; the expected offsets are measured from it.
    /// </summary>
    private static readonly Vector2 Home = new(10, 20);
    private readonly HeadlessHost _host = new();

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// Panels travel 300 units: from a home of (10, 20), Up starts at y = 20 - 300 = -280 and
    /// Side_R at x = 10 + 300 = 310. The scale types go between 0.5 and the panel's own 2, and Fade
    /// changes neither place nor scale.
    /// </summary>
    [Theory]
    // type -> entered from (x, y, scale), left to (x, y, scale)
    [InlineData(AnimType.Up, 10f, -280f, 2f, 10f, -280f, 2f)]
    [InlineData(AnimType.Down, 10f, 320f, 2f, 10f, 320f, 2f)]
    [InlineData(AnimType.Side_L, -290f, 20f, 2f, -290f, 20f, 2f)]
    [InlineData(AnimType.Side_R, 310f, 20f, 2f, 310f, 20f, 2f)]
    [InlineData(AnimType.Scale, 10f, 20f, 0.5f, 10f, 20f, 0.5f)]
    [InlineData(AnimType.CustomScale, 10f, 20f, 0.5f, 10f, 20f, 0.5f)]
    [InlineData(AnimType.Fade, 10f, 20f, 2f, 10f, 20f, 2f)]
    public void EnterStartsAwayAndEndsHomeAndTheExitLeavesAgain(AnimType type, float fx, float fy, float fs, float tx, float ty, float ts)
    {
        var tween = NewTween(type);
        var rt = tween.rectTransform!;
        var image = tween.myImage!;

        tween.StartTween();
        // Checked before any frame runs, because the start state must apply at once or the panel
        // would flash at home.
        Assert.Equal(new Vector2(fx, fy), rt.AnchoredPosition);
        Assert.Equal(new Vector3(fs), rt.LocalScale);
        Assert.Equal(0f, image.Color.A);

        // Slightly longer than the default animation, which takes 18 frames or 0.3 seconds.
        _host.RunSeconds(0.35);
        Assert.Equal(Home, rt.AnchoredPosition);
        Assert.Equal(new Vector3(2f), rt.LocalScale);
        Assert.Equal(0.8f, image.Color.A, 1e-5f);
        Assert.False(tween.IsTweening);

        tween.UndoTween();
        _host.RunSeconds(0.35);
        Assert.Equal(new Vector2(tx, ty), rt.AnchoredPosition);
        Assert.Equal(new Vector3(ts), rt.LocalScale);
        Assert.Equal(0f, image.Color.A);
        Assert.Null(tween.undoLastTween);
    }

    [Fact]
    public void DurationCountsTheDelayAndTheRandomExtraTwice()
    {
        var tween = NewTween(AnimType.Up, t => (t.delayTime, t.globalAnimTime) = (0.2f, 0.3f));
        tween.Initialize();
        tween.randomTimeVariable = 0.05f;
        // The delay counts once and the random extra twice: 0.2 + 0.3 + 2 * 0.05 = 0.6.
        Assert.Equal(0.6f, tween.GetTweenDuration(), 1e-5f);

        tween.extendFadeTime = 0.5f;
        // The fade extension adds its 0.5 only while there is an image to fade, so removing the
        // image brings the result back to 0.6.
        Assert.Equal(1.1f, tween.GetTweenDuration(), 1e-5f);
        tween.myImage = null;
        Assert.Equal(0.6f, tween.GetTweenDuration(), 1e-5f);
    }

    [Fact]
    public void ContainerCallsBackOnceWhenItsLongestTweenHasEnded()
    {
        var container = NewContainer(
            NewTween(AnimType.Up, t => t.globalAnimTime = 0.1f),
            NewTween(AnimType.Scale, t => (t.globalAnimTime, t.delayTime, t.delayAnim) = (0.3f, 0.2f, true)),
            NewTween(AnimType.Side_L, t => t.globalAnimTime = 0.3f));
        var calls = new List<int>();

        container.PlayTweens(() => calls.Add(Time.FrameCount));
        _host.RunSeconds(2);

        // The second tween is the longest: 0.2 of delay and 0.3 of animation make 0.5 seconds, or
        // 30 frames. The single entry also shows that the shorter tweens cause no calls of their
        // own.
        Assert.Equal([30], calls);
        var delayed = (UITween)container._tweens[1];
        Assert.Equal(Home, delayed.rectTransform!.AnchoredPosition);
        Assert.Equal(new Vector3(2f), delayed.rectTransform.LocalScale);
    }

    [Fact]
    public void PlayingAgainRunsTheWaitingCallbackFirstAndAnEmptyContainerAnswersNextFrame()
    {
        var container = NewContainer(NewTween(AnimType.Up));
        var calls = new List<string>();
        container.PlayTweens(() => calls.Add("first " + Time.FrameCount));
        _host.RunFrames(5);
        container.PlayTweens(() => calls.Add("second " + Time.FrameCount));
        // The first callback runs inside the second PlayTweens call, still in frame 5. The second
        // comes 18 frames later, in frame 23.
        Assert.Equal(["first 5"], calls);
        _host.RunSeconds(1);
        Assert.Equal(["first 5", "second 23"], calls);

        var empty = NewContainer();
        int at = -1;
        empty.PlayTweens(() => at = Time.FrameCount);
        // Even with nothing to play the callback is not made inside the call, so callers can rely
        // on PlayTweens returning first.
        Assert.Equal(-1, at);
        _host.RunFrame();
        Assert.Equal(Time.FrameCount, at);
    }

    [Fact]
    public void KillingTheTargetMidTweenLeavesItWhereItWasAndIdle()
    {
        var tween = NewTween(AnimType.Side_R);
        var container = NewContainer(tween);
        var rt = tween.rectTransform!;
        int calls = 0;
        container.PlayTweens(() => calls++);
        // Six of the 18 frames, so the panel is between its start and home when the kill comes.
        _host.RunFrames(6);
        float midway = rt.AnchoredPosition.X;
        Assert.InRange(midway, Home.X + 1, Home.X + 299);

        Tweens.Kill(rt);
        _host.RunFrames(3);
        Assert.Equal(midway, rt.AnchoredPosition.X);
        Assert.False(tween.IsTweening);
        Assert.Null(tween.CurrentTween);

        _host.RunSeconds(1);
        // The container still calls back once although its tween was killed, so a caller waiting
        // for the end is not left hanging.
        Assert.Equal(1, calls);
        Assert.Equal(midway, rt.AnchoredPosition.X);

        // The panel still leaves and comes back as usual.
        tween.UndoTween();
        _host.RunSeconds(0.35);
        // The exit aims at the recorded home plus 300, not at the spot where the kill left the
        // panel.
        Assert.Equal(Home.X + 300, rt.AnchoredPosition.X);
        tween.StartTween();
        _host.RunSeconds(0.35);
        Assert.Equal(Home, rt.AnchoredPosition);
    }

    [Fact]
    public void UndoPassDropsDelaysWhileItRunsAndPutsThemBackAfterAnInterruption()
    {
        var tween = NewTween(AnimType.Down, t => (t.delayAnim, t.delayTime) = (true, 0.5f));
        var container = NewContainer(tween);
        container.PlayTweens(null);
        _host.RunSeconds(1);

        var calls = new List<string>();
        container.UndoTweens(() => calls.Add("first"));
        // The delay flag is switched off for the length of the undo pass, so panels leave at once.
        Assert.False(tween.delayAnim);
        _host.RunFrames(3);

        // Re-entering during the pass goes at once, without the delay.
        tween.StartTween();
        // A delayed enter would still be waiting at home; being 300 away already shows that the
        // delay was skipped.
        Assert.Equal(Home.Y + 300, tween.rectTransform!.AnchoredPosition.Y);

        // This second pass starts while the flag is already off. It must not take that for the
        // panel's own setting, or the delay would be lost when the pass ends.
        container.UndoTweens(() => calls.Add("second"));
        Assert.Equal(["first"], calls);
        Assert.False(tween.delayAnim);
        _host.RunSeconds(1);
        Assert.Equal(["first", "second"], calls);
        Assert.True(tween.delayAnim);
    }

    [Fact]
    public void DelayedEnterHidesThePanelWhileItWaitsAndARestartRunsBoth()
    {
        var tween = NewTween(AnimType.Up, t => (t.delayAnim, t.delayTime) = (true, 0.5f));
        var image = tween.myImage!;
        tween.StartTween();
        Assert.Equal(0f, image.Color.A);
        // While the delay runs the panel is hidden by its alpha alone and has not moved to its
        // start.
        Assert.Equal(Home, tween.rectTransform!.AnchoredPosition);
        _host.RunSeconds(0.25);
        Assert.True(tween.IsTweening);
        Assert.Equal(Home, tween.rectTransform.AnchoredPosition);

        tween.StartTween();
        // The first start's delay ends at 0.5 seconds and the restart's at 0.75. At 0.55 the panel
        // is already tweening, so the first start was not cancelled.
        _host.RunSeconds(0.3);
        Assert.True(Tweens.IsTweening(tween.rectTransform));
        _host.RunSeconds(1);
        Assert.Equal(Home, tween.rectTransform.AnchoredPosition);
        Assert.Equal(0.8f, image.Color.A, 1e-5f);
        Assert.False(tween.IsTweening);
    }

    [Fact]
    public void FadeOfACanvasGroupHasNothingToEndItsTweening()
    {
        var tween = NewTween(AnimType.Fade, t =>
        {
            t.useCanvasGroup = true;
            t.myCanvasGroup = t.GameObject.AddComponent<CanvasGroup>();
            t.myCanvasGroup.Alpha = 0.9f;
        });
        tween.StartTween();
        Assert.Equal(0f, tween.myCanvasGroup!.Alpha);
        _host.RunSeconds(0.5);
        Assert.Equal(0.9f, tween.myCanvasGroup.Alpha, 1e-5f);
        // A group fade does not clear the flag, unlike the image fade in the first test, so
        // IsTweening stays true after the alpha has arrived.
        Assert.True(tween.IsTweening);
    }

    [Fact]
    public void CustomFadeOnAGroupWithoutItsUseFlagFadesToTheRecordedAlpha()
    {
        var tween = NewTween(AnimType.Up, t =>
        {
            // The custom fade works on the group although useCanvasGroup is not set here, and it
            // ends at the 0.7 the group had before the start.
            t.useCustomFadeIn = true;
            t.customFadeInCurve = AnimationCurve.Linear(0, 0, 1, 1);
            t.myCanvasGroup = t.GameObject.AddComponent<CanvasGroup>();
            t.myCanvasGroup.Alpha = 0.7f;
        });
        tween.StartTween();
        _host.RunSeconds(0.5);
        Assert.Equal(0.7f, tween.myCanvasGroup!.Alpha, 1e-5f);
    }

    /// <summary>
    /// The object stays inactive until all fields and setUp are done, so enabling it sees the final
    /// configuration. Scale 2 and alpha 0.8 differ from 1 so that a tween ending at a fixed 1
    /// instead of the panel's own values would be caught. With playOnEnable off, each test decides
    /// when to start.
    /// </summary>
    private UITween NewTween(AnimType type, Action<UITween>? setUp = null)
    {
        var go = new GameObject("Panel " + type, typeof(RectTransform));
        go.SetActive(false);
        var rt = go.RectTransform!;
        rt.AnchoredPosition = Home;
        rt.LocalScale = new Vector3(2f);
        var image = go.AddComponent<Image>();
        image.Color = new Color(1, 1, 1, 0.8f);
        var tween = go.AddComponent<UITween>();
        tween.animType = type;
        tween.rectTransform = rt;
        tween.myImage = image;
        tween.playOnEnable = false;
        setUp?.Invoke(tween);
        go.SetActive(true);
        return tween;
    }

    /// <summary>
    /// Tweens are put straight into the list; passing none gives the empty container whose callback
    /// comes a frame later.
    /// </summary>
    private static TweenContainer NewContainer(params UITween[] tweens)
    {
        var container = new GameObject("Container").AddComponent<TweenContainer>();
        container._tweens.AddRange(tweens);
        return container;
    }
}
