/*
 * Tests when a tween group's callback fires, by running a headless host frame by frame. xUnit
 * builds a new instance for each test, so each gets its own host, which Dispose ends. Expected
 * frames follow from 60 steps per second.
 */
using Engine.Hosting;
using Engine.Timing;
using Engine.Tweening;
using Xunit;

namespace Engine.Tests.Tweening;

public sealed class TweenGroupTests : IDisposable
{
    private readonly HeadlessHost _host = new();

    public void Dispose() => _host.Dispose();

    [Fact]
    public void GroupCallsBackOnceAfterItsLongestTween()
    {
        var order = new List<string>();
        var group = Tweens.Group(() => order.Add($"group {Time.FrameCount}"));
        group.Add(Tweens.Delay(0.2f));
        // The delay counts towards the length: 0.25 + 0.5 = 0.75 s, or 45 frames, which beats the
        // other two members.
        group.Add(Tweens.Delay(0.5f).SetDelay(0.25f).OnComplete(() => order.Add($"longest {Time.FrameCount}")));
        group.Add(Tweens.Delay(0.3f));
        Assert.Equal(0.75f, group.LongestDuration, 1e-5f);

        _host.RunFrames(100);

        Assert.Equal(["longest 45", "group 45"], order);
        Assert.True(group.IsDone);
    }

    [Fact]
    public void KilledMembersCountAsEnded()
    {
        int done = 0;
        var group = Tweens.Group(() => done = Time.FrameCount);
        var longest = group.Add(Tweens.Delay(2f));
        group.Add(Tweens.Delay(0.1f));
        _host.RunFrames(10);
        // The 0.1 s member ended around frame 6, so this kill removes the last one the group waits
        // for, and the callback follows in frame 11.
        longest.Kill();
        _host.RunFrames(1);
        Assert.Equal(11, done);
    }

    [Fact]
    public void EmptyGroupCallsBackInTheNextStep()
    {
        int calls = 0;
        Tweens.Group(() => calls++);
        Assert.Equal(0, calls);
        // Three frames rather than one, so that a repeated callback would show.
        _host.RunFrames(3);
        Assert.Equal(1, calls);
    }

    [Theory]
    [InlineData(true, 1)]
    [InlineData(false, 0)]
    public void KillingTheGroupCallsBackOnlyWhenCompleting(bool complete, int expectedCalls)
    {
        int calls = 0, memberCompletes = 0;
        var group = Tweens.Group(() => calls++);
        group.Add(Tweens.Delay(1f).OnComplete(() => memberCompletes++));
        group.Add(Tweens.Delay(2f).OnComplete(() => memberCompletes++));
        _host.RunFrames(5);
        group.Kill(complete);
        Assert.Equal(expectedCalls, calls);
        // 200 frames run well past the 2 s member, so a late or second callback would be counted.
        _host.RunFrames(200);
        Assert.Equal(expectedCalls, calls);
        Assert.Equal(complete ? 2 : 0, memberCompletes);
        Assert.Equal(0, Tweens.ActiveCount);
    }
}
