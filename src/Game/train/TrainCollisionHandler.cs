using System.Numerics;
using Railvane.GameState;
using Railvane.Engine.Core;
using Railvane.Engine.Physics;
using Railvane.Level;
using Railvane.Sound;

namespace Railvane.Train;

/// <summary>
/// The trigger and contact handler of a car of the player's train. The engine's handler (<see cref="IsEngine"/>)
/// acts on every marker it enters or leaves (the dispatch below); every car's handler turns a solid contact with
/// an obstacle during play into a crash.
/// </summary>
public sealed partial class TrainCollisionHandler : Component
{
    public const string DefaultObstacleTag = "Obstacle";

    private static TrainCollisionHandler? _mee;
    private static Collider? _finalStopCol;
    private static Collider? _disabledCollider;
    private static Collider? _aiMovingTrainCollider;

    /// <summary>The handler that started last.</summary>
    public static TrainCollisionHandler? mee
    {
        get => Alive(_mee);
        set => _mee = value;
    }

    /// <summary>The station-stop marker the engine last drove through without stopping.</summary>
    public static Collider? finalStopCol
    {
        get => Alive(_finalStopCol);
        set => _finalStopCol = value;
    }

    /// <summary>The obstacle collider switched off by the last crash.</summary>
    public static Collider? disabledCollider
    {
        get => Alive(_disabledCollider);
        set => _disabledCollider = value;
    }

    /// <summary>The collider of the computer-driven train hit by the last crash, or none.</summary>
    public static Collider? AiMovingTrainCollider
    {
        get => Alive(_aiMovingTrainCollider);
        set => _aiMovingTrainCollider = value;
    }

    /// <summary>Puts this type's statics back to their values at process start (<see cref="Railvane.App.ProcessState"/>).</summary>
    internal static void ResetStatics()
    {
        _mee = null;
        _finalStopCol = null;
        _disabledCollider = null;
        _aiMovingTrainCollider = null;
    }

    public bool IsEngine;

    /// <summary>Not read by the handler; kept for the scene's designer.</summary>
    public bool isAI;

    /// <summary>The engine is inside a station-stop marker.</summary>
    public bool mb_IsStationTriggered;

    /// <summary>The record of the marker entered or left last (none if it had none).</summary>
    public TriggerPropertiesForTrain? _TriggerScript;

    /// <summary>The station-stop marker currently entered.</summary>
    public Collider? _cCollider;

    /// <summary>Objects with this tag crash the train.</summary>
    public string _sObstacleTag = DefaultObstacleTag;

    /// <summary>The crash effect, made at the contact point.</summary>
    public Template? _Particle;

    protected override void Start() => mee = this;

    /// <summary>Switches off the station-stop marker the engine is in, so the same stop cannot count twice.</summary>
    public void DisableCollider()
    {
        if (_cCollider != null) _cCollider.Enabled = false;
    }

    /// <summary>After a crash the train is put back: the stop markers it was in or drove through are live again.</summary>
    public void EnableCollider()
    {
        if (_cCollider != null) _cCollider.Enabled = true;
        Log.Info("++EnableCollider: ");
        if (finalStopCol is Collider missed)
        {
            Log.Info("++_cColliderToEnable: " + missed.Name);
            missed.Enabled = true;
        }
    }

    public void lFailCall() => GamePlayManager.Instance?.OnLevelFailed();

    /// <summary>A copy of the crash effect at <paramref name="pos"/>, riding on this car.</summary>
    public void CreateParticleOnCollision(Vector3 pos)
    {
        if (_Particle == null) return;
        GameObject.Instantiate(_Particle, pos, Quaternion.Identity, Transform);
    }

    /// <summary>Lets go of the brake and sets the throttle half open; for delayed calls by name.</summary>
    public void ApplySpeed()
    {
        TrainBreakScript.Instance?.PostBreak();
        if (GamePlayManager.Instance is GamePlayManager manager) manager.f_DiffInSpeed = 0.5f;
        Log.Info("-- Apply speed now::");
    }

    protected override void OnCollisionEnter(Collision collision)
    {
        if (GlobalVariables.mGameState != eGAME_STATE.GamePlay || collision.Tag != _sObstacleTag) return;
        Collider obstacle = collision.Collider;
        // Easing onto the buffers at a walking pace is how a train stops at the end of a line, not a crash.
        if (obstacle.GetComponent<BufferStopObstacle>() is BufferStopObstacle buffer && collision.RelativeVelocity.Length() <= buffer.WalkingPaceMps) return;

        SoundController.Instance?.TrainCrash();
        CreateParticleOnCollision(collision.GetContact(0).Point);
        obstacle.Enabled = false;
        disabledCollider = obstacle;
        Log.Info("--ObstacleName: " + obstacle.Name);
        LevelEvents.Raise(LevelEvents.Crash, obstacle.Name);
        if (obstacle.Transform.Parent?.GameObject.GetComponent<AIWayPointMovement>() is AIWayPointMovement train)
        {
            AiMovingTrainCollider = obstacle;
            train.mb_IsStart = false;
        }
        lFailCall();
        if (GlobalVariables.mGameState == eGAME_STATE.LevelFailed) GamePlayManager.Instance?.OnLevelCrashed();
    }

    private static T? Alive<T>(T? component) where T : Component => component != null && component.IsAlive ? component : null;
}
