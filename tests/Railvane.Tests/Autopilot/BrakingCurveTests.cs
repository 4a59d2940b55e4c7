using Railvane.Autopilot;

namespace Railvane.Tests.Autopilot;

/// <summary>
/// The driver's brake model against a brake that works the way the train's does (each second it takes a share of the
/// speed, building up over the first seconds of the press), stepped at 60 frames a second: once it has felt a press,
/// the distance it plans for is never shorter than the real one, and not wastefully longer.
/// </summary>
public sealed class BrakingCurveTests
{
    private const float Frame = 1f / 60f;

    [Theory]
    [InlineData(0.19f, 22f, 12f)]
    [InlineData(0.19f, 16f, 0f)]
    [InlineData(0.33f, 23f, 0f)]
    [InlineData(0.33f, 20f, 15.7f)]
    public void After_one_press_the_planned_distance_covers_the_real_one(float rate, float fromMps, float toMps)
    {
        var curve = new BrakingCurve();
        // One press of eight seconds from 20 m/s, felt frame by frame.
        float v = 20f;
        for (float held = Frame; held <= 8f; held += Frame)
        {
            float before = v;
            v = Brake(v, rate, held);
            curve.Feel(held, before, v, Frame);
        }
        Assert.InRange(curve.RatePerSecond, rate * 0.95f, rate * 1.05f);

        float real = RealDistanceM(rate, fromMps, toMps);
        float planned = curve.DistanceToSlowM(fromMps, toMps, heldSeconds: -1f);
        Assert.InRange(planned, real, real * 1.4f);
        // And the highest speed it allows for that distance is one the real brake does bring down in time.
        Assert.True(RealDistanceM(rate, curve.AllowedMps(real, toMps, -1f), toMps) <= real + 0.5f);
    }

    /// <summary>Before any press it plans with a brake weaker than any train's: its distances are longer still.</summary>
    [Fact]
    public void Before_any_press_it_plans_with_a_weak_brake()
    {
        var curve = new BrakingCurve();
        Assert.True(curve.DistanceToSlowM(20f, 0f, -1f) > RealDistanceM(0.19f, 20f, 0f) * 1.4f);
    }

    private static float Brake(float v, float rate, float heldSeconds) =>
        v * MathF.Exp(-rate * (1f - MathF.Exp(-BrakingCurve.BuildUpPerSecond * heldSeconds)) * Frame);

    private static float RealDistanceM(float rate, float fromMps, float toMps)
    {
        float v = fromMps, distance = 0f;
        // The stop counts once the train is down to a walk (a stop at a station needs no more).
        float until = MathF.Max(toMps, 0.5f);
        for (float held = Frame; v > until; held += Frame)
        {
            distance += v * Frame;
            v = Brake(v, rate, held);
        }
        return distance;
    }
}
