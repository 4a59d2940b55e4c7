using System.Numerics;
using Railvane.Engine.Core;
using Railvane.Engine.Physics;
using Railvane.Engine.Rendering;
using Railvane.Train;

namespace Railvane.Level;

/// <summary>One station's objects: its stop zone's trigger, the stop marker and the road blocker of its crossing.</summary>
public sealed class StationInfo
{
    public Collider? _StationTrigger;
    public GameObject? _StationStopPoint;
    public GameObject? _StationRoadBlocker;
}

/// <summary>One junction: its points and the collider that arms them.</summary>
public sealed class TrackInfo
{
    public TrackChangeHandler? trackChanger;
    public GameObject? startCollider;
}

/// <summary>A road crossing: its horn zone and its gate.</summary>
public sealed class RoadCrossingInfo
{
    public GameObject? hornCollider;
    public OnTriggerFunctionalities? onTrigger;
}

/// <summary>A pedestrian crossing's horn zone.</summary>
public sealed class CrowdCrossingInfo
{
    public GameObject? hornCollider;
}

/// <summary>A roadside character and where it stands at the start.</summary>
public sealed class CharacterInfo
{
    public GameObject? _Character;
    public Vector3 _InitialPosition;
}

/// <summary>A theme of the line: its scenery, where it ends and its sky.</summary>
public sealed class ThemesInfo
{
    public GameObject? theme;
    public Transform? finalPosition;
    public Material? skyBox;
}

/// <summary>An environment's scenery, weather effect and sky, kept as a record only.</summary>
public sealed class EnvironmentInfo
{
    public GameObject? environmentObject;
    public GameObject? particleEffect;
    public Material? skyBox;
}

/// <summary>A named UI object with its number, kept as a record only.</summary>
public sealed class UIObject
{
    public string objectName = "";
    public int ID;
    public GameObject? _object;
}

/// <summary>An empty record, kept for the scenes that name it.</summary>
public sealed class SerializableClasses
{
}
