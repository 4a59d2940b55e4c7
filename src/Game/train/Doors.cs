using Railvane.Engine.Core;

namespace Railvane.Train;

/// <summary>The four door leaves of one coach: left front, left back, right front, right back.</summary>
public sealed record Doors
{
    public GameObject? _DoorLF;
    public GameObject? _DoorLB;
    public GameObject? _DoorRF;
    public GameObject? _DoorRB;
}
