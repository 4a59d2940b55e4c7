using System.Numerics;

namespace Railvane.Engine.Physics;

/// <summary>
/// The shape of one piece of track: from a start point and a level heading, an arc of signed curvature
/// (1/R, positive turning right, 0 straight) over the ground, climbing <c>grade</c> metres per metre of run.
/// Positions are exact for any distance along the rail.
/// </summary>
public static class RailCurve
{
    /// <param name="heading">Unit level direction at the start.</param>
    /// <param name="right">Unit level direction to the right of <paramref name="heading"/>.</param>
    /// <param name="turnRad">How far the heading has turned (to the right) by that distance.</param>
    public static void Evaluate(Vector3 start, Vector3 heading, Vector3 right, float curvature, float grade, float lengthM, float distanceM,
        out Vector3 position, out Vector3 tangent, out Vector3 up, out float turnRad)
    {
        float cosGrade = 1f / MathF.Sqrt(1f + grade * grade);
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
        position = start + heading * along + right * side + Vector3.UnitY * (grade * h);
        tangent = (horizontal + Vector3.UnitY * grade) * cosGrade;
        up = (Vector3.UnitY - horizontal * grade) * cosGrade;
        turnRad = x;
    }
}
