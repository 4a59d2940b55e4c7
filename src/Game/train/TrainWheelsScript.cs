using System.Numerics;
using Railvane.GameState;
using Railvane.Engine.Core;
using Railvane.Engine.Physics;
using Railvane.Level;

namespace Railvane.Train;

/// <summary>
/// On every wheel body: sets its drag from the game state and the brake, which is what stops the train.
/// A stop, a finished level and the start countdown hold the train hard; the brake builds up gradually.
/// </summary>
public sealed class TrainWheelsScript : Component
{
    public const float NoManagerDrag = 0.1f;
    public const float HoldDrag = 50f;
    public const float BrakeDrag = 3f;
    public const float WheelMaxAngularVelocity = 50f;

    // One look-up of the level's manager per frame for all wheels, even in a scene that has none.
    private static long _managerFrame = -1;
    private static GamePlayManager? _manager;

    /// <summary>Puts this type's statics back to their values at process start (<see cref="Railvane.App.ProcessState"/>).</summary>
    internal static void ResetStatics()
    {
        _managerFrame = -1;
        _manager = null;
    }

    public bool IsLeftWheel;

    /// <summary>Rate at which the brake drag builds up, per second.</summary>
    public float f_DragSpeed = 0.5f;

    public Vector3 transformPos;

    public Transform? _transform;

    private Rigidbody? _body;
    private TrainCollisionMultiPlayerHandler? _versusHandler;

    protected override void Awake() => _body = GetComponent<Rigidbody>();

    protected override void Start()
    {
        _transform = Transform;
        Vector3 p = _transform.Position;
        transformPos = new Vector3(IsLeftWheel ? 0.784f : -0.816f, p.Y, p.Z);
        _versusHandler = Transform.Root.GameObject.GetComponent<TrainCollisionMultiPlayerHandler>();
        if (_body != null) _body.MaxAngularVelocity = WheelMaxAngularVelocity;
    }

    protected override void Update()
    {
        if (_body == null) return;
        GamePlayManager? manager = Manager;
        if (manager == null)
        {
            _body.Drag = NoManagerDrag;
            return;
        }
        if (GlobalVariables.mGameState is eGAME_STATE.InitialDelay or eGAME_STATE.Station or eGAME_STATE.LevelComplete or eGAME_STATE.LevelFailed)
        {
            _body.Drag = HoldDrag;
            return;
        }
        bool opponent = _versusHandler is { isAI: true, IsDestroyed: false };
        bool braking = opponent ? manager.mb_IsAIBreak : manager.mb_IsBreak;
        if (braking) _body.Drag += (BrakeDrag - _body.Drag) * Math.Clamp(Time.DeltaTime * f_DragSpeed, 0f, 1f);
        else _body.Drag = 0f;
    }

    private static GamePlayManager? Manager
    {
        get
        {
            if (_managerFrame != Time.FrameCount || (_manager != null && !_manager.IsAlive))
            {
                _managerFrame = Time.FrameCount;
                _manager = GamePlayManager.Instance;
            }
            return _manager;
        }
    }
}
