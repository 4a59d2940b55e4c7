/*
 * Answers collision questions from the colliders' world centres, axes and sizes, and keeps no
 * state between calls. Overlap picks a pair test by the runtime types of its two arguments. The
 * box-against-box tests search for an axis on which the shadows of both shapes leave a gap, while
 * tests involving a sphere compare distances. Shapes that just touch count as overlapping. The ray
 * tests measure distance in multiples of the direction vector, so callers should pass a unit
 * direction to get world units.
 */
using System.Numerics;

namespace Railvane.Engine.Physics;

/// <summary>Overlap and ray tests between oriented boxes and spheres.</summary>
internal static class Shapes
{
    /// <summary>
    /// A pair with any other collider type reports no overlap and a zero point. Use the point only
    /// when the result is true, since the sphere tests fill it in before deciding.
    /// </summary>
    public static bool Overlap(Collider a, Collider b, out Vector3 point)
    {
        point = Vector3.Zero;
        return a switch
        {
            BoxCollider ba when b is BoxCollider bb => BoxBox(ba, bb, out point),
            BoxCollider ba when b is SphereCollider sb => BoxSphere(ba, sb.WorldCenter, sb.WorldRadius, out point),
            SphereCollider sa when b is BoxCollider bb => BoxSphere(bb, sa.WorldCenter, sa.WorldRadius, out point),
            SphereCollider sa when b is SphereCollider sb => SphereSphere(sa, sb, out point),
            _ => false,
        };
    }

    public static Vector3 CenterOf(Collider c) => c switch
    {
        BoxCollider b => b.WorldCenter,
        SphereCollider s => s.WorldCenter,
        _ => c.WorldBounds.Center,
    };

    /// <summary>Separating-axis test of two oriented boxes; the point lies between their nearest points.</summary>
    public static bool BoxBox(BoxCollider a, BoxCollider b, out Vector3 point)
    {
        point = Vector3.Zero;
        Vector3 d = b.WorldCenter - a.WorldCenter;
        // The order matters: the loops below rely on a's axes being at 0 to 2 and b's at 3 to 5.
        Span<Vector3> axes = [a.AxisX, a.AxisY, a.AxisZ, b.AxisX, b.AxisY, b.AxisZ];
        for (int i = 0; i < 6; i++)
        {
            if (Separated(axes[i], d, a, b)) return false;
        }
        for (int i = 0; i < 3; i++)
        {
            for (int j = 3; j < 6; j++)
            {
                Vector3 axis = Vector3.Cross(axes[i], axes[j]);
                // Near-parallel edges give a cross product close to zero, which has no dependable
                // direction to normalize. Skipping it loses nothing, as the face axes already
                // cover that case.
                if (axis.LengthSquared() < 1e-10f) continue;
                if (Separated(Vector3.Normalize(axis), d, a, b)) return false;
            }
        }
        // The point is an estimate: it starts from a's centre rather than a's surface, then steps
        // back from b onto a.
        Vector3 onB = ClosestOnBox(b, a.WorldCenter);
        Vector3 onA = ClosestOnBox(a, onB);
        point = (onA + onB) * 0.5f;
        return true;
    }

    public static bool BoxSphere(BoxCollider box, Vector3 center, float radius, out Vector3 point)
    {
        point = ClosestOnBox(box, center);
        return Vector3.DistanceSquared(point, center) <= radius * radius;
    }

    public static bool SphereSphere(SphereCollider a, SphereCollider b, out Vector3 point)
    {
        Vector3 d = b.WorldCenter - a.WorldCenter;
        float r = a.WorldRadius + b.WorldRadius;
        float dist = d.Length();
        // Radii 2 and 1 with centres 2.5 apart give a point 2 from a's centre towards b. Min stops
        // the point from passing b's centre when that lies inside a, and coincident centres avoid
        // a division by zero.
        point = dist > 1e-6f ? a.WorldCenter + d / dist * MathF.Min(a.WorldRadius, dist) : a.WorldCenter;
        return dist <= r;
    }

    /// <summary>
    /// Clamps p's offset along each box axis to the half extent, so a point inside the box comes
    /// back unchanged. This needs unit, mutually perpendicular axes.
    /// </summary>
    public static Vector3 ClosestOnBox(BoxCollider box, Vector3 p)
    {
        Vector3 d = p - box.WorldCenter;
        Vector3 h = box.HalfExtents;
        return box.WorldCenter
            + box.AxisX * Math.Clamp(Vector3.Dot(d, box.AxisX), -h.X, h.X)
            + box.AxisY * Math.Clamp(Vector3.Dot(d, box.AxisY), -h.Y, h.Y)
            + box.AxisZ * Math.Clamp(Vector3.Dot(d, box.AxisZ), -h.Z, h.Z);
    }

    /// <summary>Whether a collider box overlaps a query box given by its centre, half extents and rotation.</summary>
    public static bool BoxBoxQuery(BoxCollider box, Vector3 center, Vector3 half, Quaternion rotation)
    {
        Vector3 qx = Vector3.Transform(Vector3.UnitX, rotation);
        Vector3 qy = Vector3.Transform(Vector3.UnitY, rotation);
        Vector3 qz = Vector3.Transform(Vector3.UnitZ, rotation);
        Vector3 d = center - box.WorldCenter;
        Span<Vector3> axes = [box.AxisX, box.AxisY, box.AxisZ, qx, qy, qz];
        for (int i = 0; i < 6; i++)
        {
            if (SeparatedQuery(axes[i], d, box, qx, qy, qz, half)) return false;
        }
        for (int i = 0; i < 3; i++)
        {
            for (int j = 3; j < 6; j++)
            {
                Vector3 axis = Vector3.Cross(axes[i], axes[j]);
                if (axis.LengthSquared() < 1e-10f) continue;
                if (SeparatedQuery(Vector3.Normalize(axis), d, box, qx, qy, qz, half)) return false;
            }
        }
        return true;
    }

    /// <summary>Ray against an oriented box (slabs in the box's frame); a ray starting inside hits at 0.</summary>
    public static bool RayBox(BoxCollider box, Vector3 origin, Vector3 dir, float maxDistance, out float distance, out Vector3 normal)
    {
        distance = 0f;
        normal = Vector3.Zero;
        Vector3 o = origin - box.WorldCenter;
        float tMin = 0f;
        float tMax = maxDistance;
        Vector3 h = box.HalfExtents;
        Span<Vector3> axes = [box.AxisX, box.AxisY, box.AxisZ];
        Span<float> half = [h.X, h.Y, h.Z];
        for (int i = 0; i < 3; i++)
        {
            float e = Vector3.Dot(o, axes[i]);
            float f = Vector3.Dot(dir, axes[i]);
            // A ray parallel to this pair of faces can't cross them, so it misses if it starts
            // outside them and is otherwise left unlimited by them.
            if (MathF.Abs(f) < 1e-9f)
            {
                if (e < -half[i] || e > half[i]) return false;
                continue;
            }
            float t1 = (-half[i] - e) / f;
            float t2 = (half[i] - e) / f;
            // Points against the ray, so it is the normal of the face being entered. With half
            // extent 1, e = 5 and f = -1, the distances 6 and 4 are swapped to enter at 4, with
            // the normal along +axis.
            Vector3 n = -axes[i] * MathF.Sign(f);
            if (t1 > t2) (t1, t2) = (t2, t1);
            if (t1 > tMin)
            {
                tMin = t1;
                normal = n;
            }
            tMax = MathF.Min(tMax, t2);
            // The ray must be within all three slabs at once; an entry beyond the nearest exit or
            // maxDistance is a miss.
            if (tMin > tMax) return false;
        }
        distance = tMin;
        // No face was entered after the start, so the ray began inside or on the box.
        if (normal == Vector3.Zero) normal = -dir;
        return true;
    }

    /// <summary>
    /// Solves the ray-sphere quadratic with its leading term taken as 1, which holds only for a
    /// unit dir. A centre 5 ahead with radius 1 gives b = -5, c = 24, disc = 1 and a hit at 4.
    /// </summary>
    public static bool RaySphere(Vector3 center, float radius, Vector3 origin, Vector3 dir, float maxDistance, out float distance, out Vector3 normal)
    {
        distance = 0f;
        normal = -dir;
        Vector3 m = origin - center;
        float c = Vector3.Dot(m, m) - radius * radius;
        // Starting inside or on the sphere hits at 0, with the normal facing back along the ray.
        if (c <= 0f) return true;
        float b = Vector3.Dot(m, dir);
        // From outside, a ray heading away from the centre can't hit.
        if (b > 0f) return false;
        float disc = b * b - c;
        if (disc < 0f) return false;
        float t = -b - MathF.Sqrt(disc);
        if (t > maxDistance) return false;
        distance = MathF.Max(0f, t);
        normal = Vector3.Normalize(origin + dir * distance - center);
        return true;
    }

    private static bool Separated(Vector3 axis, Vector3 d, BoxCollider a, BoxCollider b) =>
        MathF.Abs(Vector3.Dot(d, axis)) > Radius(a, axis) + Radius(b, axis);

    private static bool SeparatedQuery(Vector3 axis, Vector3 d, BoxCollider a, Vector3 qx, Vector3 qy, Vector3 qz, Vector3 half) =>
        MathF.Abs(Vector3.Dot(d, axis)) > Radius(a, axis)
            + MathF.Abs(Vector3.Dot(qx, axis)) * half.X + MathF.Abs(Vector3.Dot(qy, axis)) * half.Y + MathF.Abs(Vector3.Dot(qz, axis)) * half.Z;

    /// <summary>
    /// Half the length of the box's shadow on the axis. An unrotated box with half extents (1, 2,
    /// 3) on axis (0.6, 0.8, 0) gives 0.6 + 1.6 = 2.2.
    /// </summary>
    private static float Radius(BoxCollider box, Vector3 axis)
    {
        Vector3 h = box.HalfExtents;
        return MathF.Abs(Vector3.Dot(box.AxisX, axis)) * h.X
            + MathF.Abs(Vector3.Dot(box.AxisY, axis)) * h.Y
            + MathF.Abs(Vector3.Dot(box.AxisZ, axis)) * h.Z;
    }
}
