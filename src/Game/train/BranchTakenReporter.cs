using Railvane.Engine.Core;
using Railvane.Engine.Physics;
using Railvane.GameState;

namespace Railvane.Train;

/// <summary>
/// Tells the run's report which way the player's train went at a junction: when the engine runs onto the first
/// straight-on or the first branch piece of the junction's <see cref="TrackChangeHandler"/>, it raises a
/// junction event naming the junction and the line taken.
/// </summary>
public sealed class BranchTakenReporter : Component
{
    /// <summary>The line the straight-on rails belong to, and the branch line, as the report names them.</summary>
    public string StraightLine = "";
    public string BranchLine = "";

    /// <summary>
    /// Trailing points: the straight-on rail is the one a train reaches from its far end long before the points, so
    /// only taking the branch is news.
    /// </summary>
    public bool Trailing;

    private TrackChangeHandler? _junction;
    private RailTrain? _train;
    private RailPiece? _lastPiece;

    protected override void Awake() => _junction = GetComponent<TrackChangeHandler>();

    protected override void LateUpdate()
    {
        if (_junction == null) return;
        if (_train == null || !_train.IsAlive)
        {
            _train = TrainMovementScript.Instance?.GetComponent<RailTrain>();
            if (_train == null) return;
        }
        RailPiece? piece = _train.EnginePiece;
        if (piece == _lastPiece) return;
        _lastPiece = piece;
        if (piece == null) return;
        if (IsFirstOf(_junction._NewTrack, piece)) LevelEvents.Raise(LevelEvents.Junction, $"{Name}: branch {BranchLine}");
        else if (!Trailing && IsFirstOf(_junction._CurrentTrack, piece)) LevelEvents.Raise(LevelEvents.Junction, $"{Name}: straight on {StraightLine}");
    }

    private static bool IsFirstOf(Transform? track, RailPiece piece) => track != null && track.ChildCount > 0 && track.GetChild(0) == piece.Transform;
}
