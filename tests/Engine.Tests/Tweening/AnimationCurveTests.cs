/*
 * Checks curve evaluation and the named ease functions against values worked out by hand. No host
 * is created, since nothing here depends on frames.
 */
using Engine.Tweening;
using Xunit;

namespace Engine.Tests.Tweening;

public sealed class AnimationCurveTests
{
    [Theory]
    [InlineData(-1f, 2f)]
    [InlineData(0f, 2f)]
    [InlineData(1f, 6f)]
    [InlineData(3f, 0f)]
    [InlineData(9f, 0f)]
    public void KeysAreHitAndTheEndsHold(float time, float expected)
    {
        // The keys are passed out of time order, so the expected values need the constructor to
        // sort them. Times -1 and 9 lie outside the keys and read the nearest end.
        var curve = new AnimationCurve(new Keyframe(3f, 0f), new Keyframe(0f, 2f), new Keyframe(1f, 6f, 1f, -2f));
        Assert.Equal(expected, curve.Evaluate(time), 1e-5f);
    }

    [Theory]
    [InlineData(0.25f, 0.15625f)]
    [InlineData(0.5f, 0.5f)]
    [InlineData(0.75f, 0.84375f)]
    public void EaseInOutIsTheSmoothStep(float s, float expected)
    {
        // The expected values follow 3s² - 2s³: at 0.25 that is 0.1875 - 0.03125 = 0.15625.
        var curve = AnimationCurve.EaseInOut(0, 0, 1, 1);
        Assert.Equal(expected, curve.Evaluate(s), 1e-5f);
        // The same shape stretched over times 2 to 4 and values 1 to 3: s = 0.25 is time 2.5 and
        // reads 1.3125.
        Assert.Equal(2 * expected + 1, AnimationCurve.EaseInOut(2, 1, 4, 3).Evaluate(2 + 2 * s), 1e-5f);
    }

    [Fact]
    public void LinearIsStraightAndTangentsShapeTheSegment()
    {
        var line = AnimationCurve.Linear(0, 10, 2, 20);
        Assert.Equal(12.5f, line.Evaluate(0.5f), 1e-4f);
        Assert.Equal(17.5f, line.Evaluate(1.5f), 1e-4f);

        // Slopes of 2 at both ends, 0 to 1 over [0, 1]: at s = 0.25, 2·h10 + h01 + 2·h11 = 0.28125 + 0.15625 − 0.09375.
        var steep = new AnimationCurve(new Keyframe(0, 0, 0, 2), new Keyframe(1, 1, 2, 0));
        Assert.Equal(0.34375f, steep.Evaluate(0.25f), 1e-5f);
        // Equal end slopes make the segment point-symmetric, so this is 1 - 0.34375.
        Assert.Equal(0.65625f, steep.Evaluate(0.75f), 1e-5f);
        // An infinite tangent turns the segment into a step that holds 3 until the next key.
        var step = new AnimationCurve(new Keyframe(0, 3, 0, float.PositiveInfinity), new Keyframe(1, 7));
        Assert.Equal(3f, step.Evaluate(0.99f));
    }

    [Fact]
    public void AddKeyKeepsTimeOrderAndEmptyCurveReadsZero()
    {
        var curve = new AnimationCurve();
        Assert.Equal(0f, curve.Evaluate(1f));
        curve.AddKey(1f, 5f);
        // A single key holds in both directions, so even an earlier time reads 5.
        Assert.Equal(5f, curve.Evaluate(-3f));
        // AddKey returns the index of the new key; time 0 goes in front of time 1.
        Assert.Equal(0, curve.AddKey(0f, 1f));
        Assert.Equal([0f, 1f], curve.Keys.Select(k => k.Time));
    }

    [Theory]
    [InlineData(Ease.InQuad, 0.25f)]
    [InlineData(Ease.OutQuad, 0.75f)]
    [InlineData(Ease.InOutQuad, 0.5f)]
    [InlineData(Ease.InCubic, 0.125f)]
    [InlineData(Ease.OutCubic, 0.875f)]
    [InlineData(Ease.InOutSine, 0.5f)]
    [InlineData(Ease.InSine, 0.29289f)]
    [InlineData(Ease.OutSine, 0.70711f)]
    [InlineData(Ease.InBack, -0.08770f)]
    [InlineData(Ease.OutBack, 1.08770f)]
    [InlineData(Ease.OutBounce, 0.765625f)]
    [InlineData(Ease.Linear, 0.5f)]
    public void EasesStartAtZeroEndAtOneAndHaveTheirShapeMidway(Ease ease, float atHalf)
    {
        Assert.Equal(0f, EaseFunctions.Evaluate(ease, 0f));
        Assert.Equal(1f, EaseFunctions.Evaluate(ease, 1f));
        Assert.Equal(atHalf, EaseFunctions.Evaluate(ease, 0.5f), 1e-4f);
    }
}
