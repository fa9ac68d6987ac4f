/*
 * Samples EaseCurves.Evaluate at chosen times and compares the results with fixed values or with
 * the matching curve, to a tolerance of four or five decimals.
 */
using Boltfall.Engine.Tweening;

namespace Boltfall.Engine.Tests.Tweening;

public class EaseCurvesTests
{
    /// <summary>
    /// Reads the members from the enum at run time, so a newly added ease is tested without a
    /// change here.
    /// </summary>
    public static TheoryData<Ease> AllEases()
    {
        var data = new TheoryData<Ease>();
        foreach (var e in Enum.GetValues<Ease>()) data.Add(e);
        return data;
    }

    [Theory]
    [MemberData(nameof(AllEases))]
    public void EveryEaseStartsAtZeroAndEndsAtOne(Ease ease)
    {
        Assert.Equal(0f, EaseCurves.Evaluate(ease, 0f), 5);
        Assert.Equal(1f, EaseCurves.Evaluate(ease, 1f), 5);
        // Times outside 0 to 1 are held at the end values, so a frame that overshoots the duration
        // still lands exactly.
        Assert.Equal(0f, EaseCurves.Evaluate(ease, -0.5f), 5);
        Assert.Equal(1f, EaseCurves.Evaluate(ease, 1.5f), 5);
    }

    /// <summary>
    /// The values follow from each formula at 0.5: InQuad is 0.5 squared, 0.25, and InSine is 1 -
    /// cos(45°), 0.292893.
    /// </summary>
    [Theory]
    [InlineData(Ease.Linear, 0.5f)]
    [InlineData(Ease.InQuad, 0.25f)]
    [InlineData(Ease.OutQuad, 0.75f)]
    [InlineData(Ease.InOutQuad, 0.5f)]
    [InlineData(Ease.InCubic, 0.125f)]
    [InlineData(Ease.OutCubic, 0.875f)]
    [InlineData(Ease.InOutCubic, 0.5f)]
    [InlineData(Ease.InSine, 0.292893f)]
    [InlineData(Ease.OutSine, 0.707107f)]
    [InlineData(Ease.InOutSine, 0.5f)]
    [InlineData(Ease.InBack, -0.087698f)]   // dips below the start
    [InlineData(Ease.OutBack, 1.087698f)]   // overshoots the end
    [InlineData(Ease.OutElastic, 1.015625f)]
    [InlineData(Ease.OutBounce, 0.765625f)]
    public void MidpointsHaveTheCurvesShape(Ease ease, float expected)
    {
        Assert.Equal(expected, EaseCurves.Evaluate(ease, 0.5f), 4);
    }

    [Theory]
    [InlineData(Ease.InQuad, Ease.OutQuad)]
    [InlineData(Ease.InCubic, Ease.OutCubic)]
    [InlineData(Ease.InSine, Ease.OutSine)]
    [InlineData(Ease.InBack, Ease.OutBack)]
    public void OutCurvesMirrorTheirInCurves(Ease inEase, Ease outEase)
    {
        // An out curve is its in curve turned half round. For the quadratic pair at 0.3, 1 - 0.7
        // squared gives 0.51.
        foreach (var t in new[] { 0.1f, 0.3f, 0.6f, 0.9f })
            Assert.Equal(1f - EaseCurves.Evaluate(inEase, 1f - t), EaseCurves.Evaluate(outEase, t), 4);
    }
}
