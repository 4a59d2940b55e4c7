using Railvane.Engine.Core;

namespace Railvane.Train;

/// <summary>
/// Marks a train of the versus race. The opponent's copy has <see cref="isAI"/> set, which makes its train read
/// the opponent's throttle and brake instead of the player's.
/// </summary>
public sealed class TrainCollisionMultiPlayerHandler : Component
{
    public bool isAI;
}
