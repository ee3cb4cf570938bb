/*
 * Checks the easing curves by sampling Easing.Evaluate directly, with no runtime or clock. One
 * theory holds every Ease value to the same end points and to small steps; the others take listed
 * curves and check direction, exact values and overshoot.
 */
using Farm.Engine.Tweening;

namespace Farm.Engine.Tests.Tweening;

public class EasingTests
{
    /// <summary>
    /// Built from the enum, so a newly added Ease is tested without touching this list.
    /// </summary>
    public static TheoryData<Ease> AllEases()
    {
        var data = new TheoryData<Ease>();
        foreach (var e in Enum.GetValues<Ease>()) data.Add(e);
        return data;
    }

    [Theory]
    [MemberData(nameof(AllEases))]
    public void EveryCurveStartsAtZeroEndsAtOneAndClampsOutsideTheRange(Ease ease)
    {
        Assert.Equal(0f, Easing.Evaluate(ease, 0f));
        Assert.Equal(1f, Easing.Evaluate(ease, 1f));
        Assert.Equal(0f, Easing.Evaluate(ease, -0.5f));
        Assert.Equal(1f, Easing.Evaluate(ease, 1.5f));
        // Nothing jumps: small steps of progress give small steps of value.
        var last = 0f;
        // Progress moves 0.005 a step, so a linear curve changes by 0.005; the 0.12 limit leaves
        // room for the steep elastic and bounce curves.
        for (var i = 1; i <= 200; i++)
        {
            var v = Easing.Evaluate(ease, i / 200f);
            Assert.True(MathF.Abs(v - last) < 0.12f, $"{ease} jumps from {last} to {v} at {i / 200f}");
            last = v;
        }
    }

    [Theory]
    [InlineData(Ease.Linear, true)]
    [InlineData(Ease.InQuad, true)]
    [InlineData(Ease.OutQuad, true)]
    [InlineData(Ease.InOutQuad, true)]
    [InlineData(Ease.OutCubic, true)]
    [InlineData(Ease.InOutCubic, true)]
    [InlineData(Ease.InOutSine, true)]
    [InlineData(Ease.OutBounce, false)]
    [InlineData(Ease.OutBack, false)]
    [InlineData(Ease.OutElastic, false)]
    [InlineData(Ease.InBack, false)]
    public void OnlyTheSmoothCurvesNeverTurnBack(Ease ease, bool monotonic)
    {
        var turnsBack = false;
        var last = 0f;
        for (var i = 1; i <= 400; i++)
        {
            var v = Easing.Evaluate(ease, i / 400f);
            // The small tolerance keeps float rounding from counting as a turn.
            if (v < last - 1e-6f) turnsBack = true;
            last = v;
        }
        // Checked both ways: a curve listed as false must turn back at least once.
        Assert.Equal(!monotonic, turnsBack);
    }

    /// <summary>
    /// For example, InOutCubic at 0.25 gives 4 × 0.25³ = 0.0625, and OutCubic at 0.5 gives 1 − 0.5³
    /// = 0.875.
    /// </summary>
    [Theory]
    [InlineData(Ease.Linear, 0.25f, 0.25f)]
    [InlineData(Ease.InQuad, 0.5f, 0.25f)]
    [InlineData(Ease.OutQuad, 0.5f, 0.75f)]
    [InlineData(Ease.InOutQuad, 0.25f, 0.125f)]
    [InlineData(Ease.InOutQuad, 0.75f, 0.875f)]
    [InlineData(Ease.OutCubic, 0.5f, 0.875f)]
    [InlineData(Ease.InOutCubic, 0.25f, 0.0625f)]
    [InlineData(Ease.InOutSine, 0.5f, 0.5f)]
    [InlineData(Ease.OutBounce, 0.5f, 0.765625f)]
    public void CurvesPassThroughTheirKnownMidpoints(Ease ease, float t, float expected)
        => Assert.Equal(expected, Easing.Evaluate(ease, t), 4);

    [Theory]
    [InlineData(Ease.OutBack, true)]
    [InlineData(Ease.OutElastic, true)]
    [InlineData(Ease.InBack, false)]
    public void BackAndElasticCurvesOvershootOnTheirSide(Ease ease, bool aboveOne)
    {
        var min = 0f;
        var max = 0f;
        // Both end points are left out, so only values strictly inside the curve count as
        // overshoot.
        for (var i = 1; i < 400; i++)
        {
            var v = Easing.Evaluate(ease, i / 400f);
            min = MathF.Min(min, v);
            max = MathF.Max(max, v);
        }
        if (aboveOne) Assert.True(max > 1.01f, $"{ease} peaks at {max}");
        else Assert.True(min < -0.01f, $"{ease} dips to {min}");
    }
}
