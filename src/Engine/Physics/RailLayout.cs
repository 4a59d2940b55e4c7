using System.Numerics;
using Railvane.Engine.Core;

namespace Railvane.Engine.Physics;

/// <summary>
/// Lays rail pieces end to end from a head (position and heading), the way routes are written: straights,
/// curves of a radius through an angle, grades, and branches that leave the head as a second line.
/// Each piece is a new object (under <see cref="Parent"/> when given) with a <see cref="RailPiece"/> and,
/// by default, a <see cref="RailCollider"/> that junction logic can switch. Pieces join the network as they are
/// laid (other pieces join when they are enabled, which inside a scene build is when the build ends).
/// </summary>
public sealed class RailLayout
{
    private int _count;

    /// <param name="headingDeg">Yaw of the first piece; 0 runs toward -Z, 90 toward -X (turning left is positive yaw).</param>
    public RailLayout(Vector3 start, float headingDeg = 0f, Transform? parent = null, string namePrefix = "Rail")
    {
        Position = start;
        HeadingDeg = headingDeg;
        Parent = parent;
        NamePrefix = namePrefix;
    }

    /// <summary>Continues from the end of <paramref name="piece"/>.</summary>
    public static RailLayout After(RailPiece piece, Transform? parent = null, string namePrefix = "Rail")
    {
        piece.Evaluate(piece.LengthM, out Vector3 end, out Vector3 tangent, out _);
        return new RailLayout(end, RailCurve.HeadingDegOf(tangent), parent ?? piece.Transform.Parent, namePrefix);
    }

    /// <summary>Where the next piece starts.</summary>
    public Vector3 Position { get; private set; }

    /// <summary>Heading of the next piece, as a yaw in degrees.</summary>
    public float HeadingDeg { get; private set; }

    public Transform? Parent { get; }
    public string NamePrefix { get; }
    public bool AddRailColliders { get; set; } = true;

    /// <summary>The piece laid last.</summary>
    public RailPiece? Last { get; private set; }

    public List<RailPiece> Pieces { get; } = [];

    /// <summary>A straight of <paramref name="lengthM"/> along the rail, climbing at <paramref name="gradeRatio"/> (rise per metre of run).</summary>
    public RailLayout Straight(float lengthM, float gradeRatio = 0f) => Lay(lengthM, 0f, gradeRatio);

    /// <summary>An arc of <paramref name="radiusM"/> through <paramref name="angleDeg"/>, to the right or the left.</summary>
    public RailLayout Curve(float radiusM, float angleDeg, bool right, float gradeRatio = 0f)
    {
        float radius = MathF.Max(0.5f, MathF.Abs(radiusM));
        return Lay(RailCurve.CurveLengthM(radius, MathF.Abs(angleDeg), gradeRatio), (right ? 1f : -1f) / radius, gradeRatio);
    }

    /// <summary>A second line leaving the current head (the first piece laid on either makes the junction).</summary>
    public RailLayout Branch(string? namePrefix = null) =>
        new(Position, HeadingDeg, Parent, namePrefix ?? NamePrefix + "Branch") { AddRailColliders = AddRailColliders };

    private RailLayout Lay(float lengthM, float curvature, float gradeRatio)
    {
        var obj = new GameObject(NamePrefix + _count++, Parent);
        obj.Transform.SetPositionAndRotation(Position, MathUtil.FromEuler(0f, HeadingDeg, 0f));
        var piece = new RailPiece { LengthM = lengthM, Curvature = curvature, GradeRatio = gradeRatio };
        obj.AddComponent(piece);
        if (AddRailColliders) obj.AddComponent<RailCollider>();
        // Join now rather than when the scene build ends, so a line laid in a build can be walked in the same build.
        if (obj.ActiveInHierarchy) PhysicsSystem.Current.Network.Add(piece);
        piece.Evaluate(piece.LengthM, out Vector3 end, out Vector3 tangent, out _);
        Position = end;
        HeadingDeg = RailCurve.HeadingDegOf(tangent);
        Last = piece;
        Pieces.Add(piece);
        return this;
    }
}
