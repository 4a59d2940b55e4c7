/*
 * Checks EaseCurves.Evaluate from several sides: exact values at chosen times, the rules every
 * curve must keep, the symmetry between In and Out curves, and the height of OutBack's overshoot.
 * The theories over AllEases take their cases from the enum itself, while the mirror theory uses a
 * hand-written list of pairs.
 */
using Railvane.Engine.Tween;

namespace Railvane.Tests.Tween;

public sealed class EaseCurvesTests
{
    private const float Tolerance = 1e-4f;

    /// <summary>
    /// Built from the enum, so a newly added ease is put through the endpoint and continuity checks
    /// without any edit here.
    /// </summary>
    public static TheoryData<Ease> AllEases()
    {
        var data = new TheoryData<Ease>();
        foreach (Ease e in Enum.GetValues<Ease>()) data.Add(e);
        return data;
    }

    /// <summary>
    /// A new In and Out pair must be added by hand to be checked. Linear and the InOut curves have
    /// no partner and are left out.
    /// </summary>
    public static TheoryData<Ease, Ease> InOutPairs() => new()
    {
        { Ease.InSine, Ease.OutSine },
        { Ease.InQuad, Ease.OutQuad },
        { Ease.InCubic, Ease.OutCubic },
        { Ease.InQuart, Ease.OutQuart },
        { Ease.InQuint, Ease.OutQuint },
        { Ease.InExpo, Ease.OutExpo },
        { Ease.InCirc, Ease.OutCirc },
        { Ease.InBack, Ease.OutBack },
        { Ease.InElastic, Ease.OutElastic },
        { Ease.InBounce, Ease.OutBounce },
    };

    /// <summary>
    /// For most families the InOut value at 0.25 is half the In value at 0.5: InQuad gives 0.25,
    /// InOutQuad 0.125. Back differs, at -0.0997 against -0.0877, so its InOut form cannot be
    /// derived by halving.
    /// </summary>
    [Theory]
    [InlineData(Ease.Linear, 0.5f, 0.5f)]
    [InlineData(Ease.InSine, 0.5f, 0.2928932f)]
    [InlineData(Ease.OutSine, 0.5f, 0.7071068f)]
    [InlineData(Ease.InOutSine, 0.25f, 0.1464466f)]
    [InlineData(Ease.InQuad, 0.5f, 0.25f)]
    [InlineData(Ease.OutQuad, 0.5f, 0.75f)]
    [InlineData(Ease.InOutQuad, 0.25f, 0.125f)]
    [InlineData(Ease.InOutQuad, 0.75f, 0.875f)]
    [InlineData(Ease.InCubic, 0.5f, 0.125f)]
    [InlineData(Ease.OutCubic, 0.5f, 0.875f)]
    [InlineData(Ease.InOutCubic, 0.25f, 0.0625f)]
    [InlineData(Ease.InQuart, 0.5f, 0.0625f)]
    [InlineData(Ease.OutQuart, 0.5f, 0.9375f)]
    [InlineData(Ease.InOutQuart, 0.25f, 0.03125f)]
    [InlineData(Ease.InQuint, 0.5f, 0.03125f)]
    [InlineData(Ease.OutQuint, 0.5f, 0.96875f)]
    [InlineData(Ease.InOutQuint, 0.75f, 0.984375f)]
    [InlineData(Ease.InExpo, 0.5f, 0.03125f)]
    [InlineData(Ease.OutExpo, 0.5f, 0.96875f)]
    [InlineData(Ease.InOutExpo, 0.25f, 0.015625f)]
    [InlineData(Ease.InCirc, 0.5f, 0.1339746f)]
    [InlineData(Ease.OutCirc, 0.5f, 0.8660254f)]
    [InlineData(Ease.InOutCirc, 0.25f, 0.0669873f)]
    [InlineData(Ease.InBack, 0.5f, -0.0876975f)]
    [InlineData(Ease.OutBack, 0.5f, 1.0876975f)]
    [InlineData(Ease.InOutBack, 0.25f, -0.0996818f)]
    [InlineData(Ease.InElastic, 0.5f, -0.015625f)]
    [InlineData(Ease.OutElastic, 0.5f, 1.015625f)]
    [InlineData(Ease.InBounce, 0.5f, 0.234375f)]
    [InlineData(Ease.OutBounce, 0.5f, 0.765625f)]
    [InlineData(Ease.OutBounce, 0.25f, 0.4726563f)]
    [InlineData(Ease.OutBounce, 0.9f, 0.988125f)]
    [InlineData(Ease.InOutBounce, 0.25f, 0.1171875f)]
    public void Known_points(Ease ease, float t, float expected) =>
        Assert.Equal(expected, EaseCurves.Evaluate(ease, t), Tolerance);

    [Theory]
    [MemberData(nameof(AllEases))]
    public void Every_curve_starts_at_zero_ends_at_one_and_has_no_jumps(Ease ease)
    {
        // The ends are compared without a tolerance, so a curve that only approaches 0 or 1 fails.
        // Times outside 0 to 1 must hold the end values.
        Assert.Equal(0f, EaseCurves.Evaluate(ease, 0f));
        Assert.Equal(1f, EaseCurves.Evaluate(ease, 1f));
        Assert.Equal(0f, EaseCurves.Evaluate(ease, -0.5f));
        Assert.Equal(1f, EaseCurves.Evaluate(ease, 2f));
        // The symmetric curves are picked by the prefix of their enum name, and must pass through
        // the middle at half time.
        if (ease.ToString().StartsWith("InOut", StringComparison.Ordinal) || ease == Ease.Linear)
        {
            Assert.Equal(0.5f, EaseCurves.Evaluate(ease, 0.5f), Tolerance);
        }
        float previous = 0f;
        for (int i = 1; i <= 1000; i++)
        {
            float v = EaseCurves.Evaluate(ease, i / 1000f);
            // The limit must leave room for steep but continuous curves: InCirc climbs about
            // 0.0447 in its last step of 0.001, just under 0.05.
            Assert.True(MathF.Abs(v - previous) < 0.05f, $"{ease} jumps from {previous} to {v} at t = {i / 1000f}");
            previous = v;
        }
    }

    [Theory]
    [MemberData(nameof(InOutPairs))]
    public void Out_is_the_mirror_of_in(Ease easeIn, Ease easeOut)
    {
        for (int i = 0; i <= 20; i++)
        {
            float t = i / 20f;
            // Out(t) equals 1 - In(1 - t). For the quadratic pair at t = 0.25, In(0.75) is 0.5625
            // and Out(0.25) is 0.4375.
            Assert.Equal(1f - EaseCurves.Evaluate(easeIn, 1f - t), EaseCurves.Evaluate(easeOut, t), Tolerance);
        }
    }

    [Fact]
    public void Out_back_overshoots_by_ten_per_cent()
    {
        float peak = 0f;
        // The peak lies between the ends, so it is searched for in steps of 0.0001, fine enough
        // for the 0.001 tolerance below.
        for (int i = 0; i <= 10000; i++) peak = MathF.Max(peak, EaseCurves.Evaluate(Ease.OutBack, i / 10000f));
        Assert.Equal(1.1f, peak, 1e-3f);
    }
}
