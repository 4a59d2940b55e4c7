using System.Numerics;
using Railvane.Engine.Rendering;

namespace Railvane.Art;

/// <summary>A train's paint: main body colour, the stripe, the skirt and underframe, the roof, the doors and the cab front.</summary>
public sealed record TrainLivery(Color Body, Color Stripe, Color Skirt, Color Roof, Color Door, Color Front);

public enum DoorSide
{
    Left,
    Right,
}

/// <summary>
/// One door leaf of a car, in the car's space: where it sits closed, and the offset it slides by to stand open
/// (along the body, away from its partner leaf).
/// </summary>
public readonly record struct DoorLeaf(DoorSide Side, bool FrontLeaf, Vector3 ClosedPosition, Vector3 OpenOffset);

/// <summary>A suggested camera place in the train's space, looking at <see cref="LookAt"/>.</summary>
public readonly record struct CameraAnchor(Vector3 Position, Vector3 LookAt);

public sealed record TrainCameraAnchors(
    CameraAnchor DriverCab,
    CameraAnchor BehindAbove,
    CameraAnchor Side,
    CameraAnchor FrontLookingBack,
    CameraAnchor FarChase,
    CameraAnchor Top);

/// <summary>
/// One vehicle of a train. Its own space has the origin at rail level under the middle of the car, forward -Z;
/// every position below is in that space. <see cref="CenterBehindFrontM"/> places it in the train.
/// </summary>
public sealed record CarArt
{
    public required string Name { get; init; }
    public required Mesh Body { get; init; }
    public required float LengthM { get; init; }

    /// <summary>How far behind the train's front the car's middle is (the car sits at z = +this in the train's space).</summary>
    public required float CenterBehindFrontM { get; init; }

    /// <summary>Four leaves on a passenger car (left front, left back, right front, right back); none on a locomotive.</summary>
    public required DoorLeaf[] Doors { get; init; }

    /// <summary>Centres of the wheels (the wheel mesh turns about its X axis there).</summary>
    public required Vector3[] Wheels { get; init; }

    /// <summary>Scale of the shared wheel mesh on this car (steam drivers are bigger).</summary>
    public float WheelScale { get; init; } = 1f;

    /// <summary>Where a seated passenger figure goes, at seat height.</summary>
    public required Vector3[] Seats { get; init; }

    /// <summary>Head-light lens centres, facing -Z.</summary>
    public required Vector3[] HeadLights { get; init; }

    public bool IsPassengerCar => Doors.Length > 0;
}

/// <summary>Everything needed to draw one of the game's trains.</summary>
public sealed record TrainArt
{
    /// <summary>1…5, as the train selection numbers them.</summary>
    public required int Number { get; init; }
    public required string Name { get; init; }
    public required TrainLivery Livery { get; init; }

    /// <summary>The locomotive or driving car first, then the coaches.</summary>
    public required CarArt[] Cars { get; init; }
    public required Mesh Wheel { get; init; }
    public required float WheelRadiusM { get; init; }
    public required Mesh DoorLeaf { get; init; }
    public required Mesh HeadLight { get; init; }

    /// <summary>Seated passengers in three shirt colours.</summary>
    public required Mesh[] Passengers { get; init; }
    public required TrainCameraAnchors Cameras { get; init; }
    public required float TotalLengthM { get; init; }
}
