using Railvane.Engine.Core;

namespace Railvane.Train;

/// <summary>
/// Marks an obstacle as the buffer stop at the end of a line: the train may come to rest against it, and only
/// running into it faster than a walking pace is a crash.
/// </summary>
public sealed class BufferStopObstacle : Component
{
    /// <summary>About 5 km/h.</summary>
    public float WalkingPaceMps { get; set; } = 1.5f;
}
