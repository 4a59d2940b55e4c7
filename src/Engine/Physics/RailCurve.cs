using System.Numerics;
using Railvane.Engine.Core;

namespace Railvane.Engine.Physics;

/// <summary>
/// The one model of track shape that the rail physics, the route geometry and the drawn track all use. A piece
/// runs from a start point and a level heading as an arc of signed curvature (1/R, positive turning right, 0
/// straight) over the ground, climbing at a grade ratio: metres of rise per metre of run (0.01 climbs 1 %).
/// Lengths are measured along the rail; positions are exact for any distance along it. Headings are yaws in
/// degrees: 0 runs toward -Z, 90 toward -X (turning left is positive yaw).
/// </summary>
public static class RailCurve
{
    /// <param name="heading">Unit level direction at the start.</param>
    /// <param name="right">Unit level direction to the right of <paramref name="heading"/>.</param>
    /// <param name="turnRad">How far the heading has turned (to the right) by that distance.</param>
    public static void Evaluate(Vector3 start, Vector3 heading, Vector3 right, float curvature, float gradeRatio, float lengthM, float distanceM,
        out Vector3 position, out Vector3 tangent, out Vector3 up, out float turnRad)
    {
        float cosGrade = 1f / MathF.Sqrt(1f + gradeRatio * gradeRatio);
        float h = Math.Clamp(distanceM, 0f, lengthM) * cosGrade;
        float x = curvature * h;
        float along, side;
        if (MathF.Abs(x) < 1e-3f)
        {
            // Series form: exact to float precision and free of 0/0 on straights.
            float x2 = x * x;
            along = h * (1f - x2 / 6f);
            side = h * (x / 2f - x * x2 / 24f);
        }
        else
        {
            along = MathF.Sin(x) / curvature;
            side = (1f - MathF.Cos(x)) / curvature;
        }
        (float sin, float cos) = MathF.SinCos(x);
        Vector3 horizontal = heading * cos + right * sin;
        position = start + heading * along + right * side + Vector3.UnitY * (gradeRatio * h);
        tangent = (horizontal + Vector3.UnitY * gradeRatio) * cosGrade;
        up = (Vector3.UnitY - horizontal * gradeRatio) * cosGrade;
        turnRad = x;
    }

    /// <summary>Length along the rail of a curve of <paramref name="radiusM"/> through <paramref name="angleDeg"/> over the ground.</summary>
    public static float CurveLengthM(float radiusM, float angleDeg, float gradeRatio)
    {
        float runM = radiusM * angleDeg * MathF.PI / 180f;
        return runM * MathF.Sqrt(1f + gradeRatio * gradeRatio);
    }

    /// <summary>Length over the ground of <paramref name="lengthM"/> along the rail.</summary>
    public static float RunM(float lengthM, float gradeRatio) => lengthM / MathF.Sqrt(1f + gradeRatio * gradeRatio);

    /// <summary>Length along the rail of <paramref name="runM"/> over the ground.</summary>
    public static float LengthAlongRailM(float runM, float gradeRatio) => runM * MathF.Sqrt(1f + gradeRatio * gradeRatio);

    /// <summary>Unit level direction of a heading.</summary>
    public static Vector3 HeadingVector(float headingDeg)
    {
        float yaw = headingDeg * MathUtil.Deg2Rad;
        return new Vector3(-MathF.Sin(yaw), 0f, -MathF.Cos(yaw));
    }

    /// <summary>Unit level direction to the right of the level direction <paramref name="heading"/>.</summary>
    public static Vector3 RightOf(Vector3 heading) => new(-heading.Z, 0f, heading.X);

    /// <summary>The heading of a direction (its level part).</summary>
    public static float HeadingDegOf(Vector3 direction) => MathF.Atan2(-direction.X, -direction.Z) * MathUtil.Rad2Deg;
}
