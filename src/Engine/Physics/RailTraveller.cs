using System.Numerics;
using Railvane.Engine.Core;

namespace Railvane.Engine.Physics;

/// <summary>
/// A point riding the rail network (a virtual bogie): a piece, a distance along it and a facing
/// (+1 faces toward the piece's end, -1 toward its start). Moving crosses piece ends onto the open
/// continuation; where there is none the traveller stops at the end of the line and says so.
/// </summary>
public sealed class RailTraveller
{
    private const int MaxPiecesPerMove = 10000;

    public RailTraveller()
    {
    }

    public RailTraveller(RailPiece piece, float distanceM, int direction = 1) => PlaceAt(piece, distanceM, direction);

    public RailPiece? Piece { get; private set; }

    /// <summary>Distance from the start of <see cref="Piece"/>, in metres.</summary>
    public float DistanceM { get; private set; }

    /// <summary>+1 when facing toward the end of <see cref="Piece"/>, -1 when facing toward its start.</summary>
    public int Direction { get; private set; } = 1;

    /// <summary>The last move was cut short at the end of the line.</summary>
    public bool HitBufferStop { get; private set; }

    public Vector3 Position => Piece?.PositionAt(DistanceM) ?? Vector3.Zero;

    /// <summary>Unit direction the traveller faces.</summary>
    public Vector3 Forward => Piece == null ? -Vector3.UnitZ : Piece.TangentAt(DistanceM) * Direction;

    public Vector3 Up
    {
        get
        {
            if (Piece == null) return Vector3.UnitY;
            Piece.Evaluate(DistanceM, out _, out _, out Vector3 up);
            return up;
        }
    }

    public Quaternion Rotation
    {
        get
        {
            if (Piece == null) return Quaternion.Identity;
            Piece.Evaluate(DistanceM, out _, out Vector3 tangent, out Vector3 up);
            return MathUtil.LookRotation(tangent * Direction, up);
        }
    }

    public void PlaceAt(RailPiece piece, float distanceM, int direction = 1)
    {
        Piece = piece;
        DistanceM = Math.Clamp(distanceM, 0f, piece.LengthM);
        Direction = direction < 0 ? -1 : 1;
        HitBufferStop = false;
    }

    /// <summary>
    /// Moves <paramref name="signedDistanceM"/> along the facing (negative moves backward) and returns the signed
    /// distance actually moved, which is shorter only at a buffer stop.
    /// </summary>
    public float Move(float signedDistanceM)
    {
        HitBufferStop = false;
        if (Piece == null || signedDistanceM == 0f || !float.IsFinite(signedDistanceM)) return 0f;
        int sign = signedDistanceM > 0f ? 1 : -1;
        float remaining = MathF.Abs(signedDistanceM);
        float moved = 0f;
        for (int guard = 0; guard < MaxPiecesPerMove; guard++)
        {
            int motion = Direction * sign;
            float room = motion > 0 ? Piece.LengthM - DistanceM : DistanceM;
            if (remaining <= room)
            {
                DistanceM += motion * remaining;
                moved += remaining;
                break;
            }
            moved += room;
            remaining -= room;
            DistanceM = motion > 0 ? Piece.LengthM : 0f;
            RailEnd? next = (motion > 0 ? Piece.EndEnd : Piece.StartEnd).Continuation;
            if (next == null)
            {
                HitBufferStop = true;
                break;
            }
            Piece = next.Piece;
            DistanceM = next.IsStart ? 0f : Piece.LengthM;
            Direction = (next.IsStart ? 1 : -1) * sign;
        }
        return moved * sign;
    }
}
