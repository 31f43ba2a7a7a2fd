using Engine.Hosting;
using Engine.Input;
using PlayerInput = Engine.Input.Input;
using Xunit;

namespace Engine.Tests.Core;

public class KeyTakingTests
{
    /// <summary>Reads a key each frame, either taking its press or only looking at it.</summary>
    [ExecutionOrder(-100)]
    private sealed class EarlyReader : Behaviour
    {
        public bool Take;
        public readonly List<bool> Seen = new();

        protected internal override void Update() => Seen.Add(Take ? PlayerInput.TakeKeyDown(KeyCode.Escape) : PlayerInput.GetKeyDown(KeyCode.Escape));
    }

    private sealed class LateReader : Behaviour
    {
        public readonly List<(bool down, bool held, bool any)> Seen = new();

        protected internal override void Update()
            => Seen.Add((PlayerInput.GetKeyDown(KeyCode.Escape), PlayerInput.GetKey(KeyCode.Escape), PlayerInput.AnyKeyDown));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_taken_press_is_gone_for_later_readers_of_that_frame_only(bool take)
    {
        using var host = new HeadlessHost();
        // The late reader is made first, so only the execution order puts the early one before it.
        var late = new GameObject("late").AddComponent<LateReader>();
        var early = new GameObject("early").AddComponent<EarlyReader>();
        early.Take = take;
        host.RunFrame();
        host.Runtime.Input.PostKeyDown(KeyCode.Escape);
        host.RunFrame();
        host.RunFrame();

        Assert.Equal(new[] { false, true, false }, early.Seen);
        // The key is still held after its press was taken; only the press is gone.
        Assert.Equal((!take, true, !take), late.Seen[1]);
        Assert.Equal((false, true, false), late.Seen[2]);
    }

    [Fact]
    public void A_press_is_taken_once()
    {
        using var host = new HeadlessHost();
        var input = host.Runtime.Input;
        input.PostKeyDown(KeyCode.Escape);
        input.PostKeyDown(KeyCode.Space);
        host.RunFrame();

        Assert.True(input.TakeKeyDown(KeyCode.Escape));
        Assert.False(input.TakeKeyDown(KeyCode.Escape));
        Assert.False(input.TakeKeyDown(KeyCode.Return));
        // Other keys keep their press.
        Assert.True(input.GetKeyDown(KeyCode.Space));
        Assert.True(input.AnyKeyDown);
    }
}
