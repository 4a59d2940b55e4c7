using System.Numerics;
using Railvane.GameState;
using Railvane.Engine.Core;
using Railvane.Engine.Physics;
using Railvane.Engine.Rendering;
using Railvane.Engine.Tween;
using Railvane.Level;

namespace Railvane.Train;

/// <summary>
/// The player's train, on its root: once a frame, after every other object's update, it measures the speed,
/// drives or brakes the wheel bodies from the driver's throttle and brake, and notices when the train has come
/// to rest in a station. It also holds the speed limit in force, opens and closes the doors and switches the
/// head lights. The wheels' drag, which is what actually stops the train, is set by <see cref="TrainWheelsScript"/>.
/// </summary>
public sealed class TrainMovementScript : Component
{
    public const int StartSpeedLimit = 60;
    public const float BrakeTorque = -5f;
    public const float FloorTorque = 0.1f;
    public const float FastSmoothing = 0.009f;
    public const float MidSmoothing = 0.001f;
    public const float SlowSmoothing = 0.0001f;
    public const float StationRestMps = 1f;

    private static TrainMovementScript? _instance;

    /// <summary>The train started last; the bridge-camera zones reach the train through it.</summary>
    public static TrainMovementScript? insti;

    /// <summary>Puts this type's statics back to their values at process start (<see cref="Railvane.App.ProcessState"/>).</summary>
    internal static void ResetStatics()
    {
        _instance = null;
        insti = null;
    }

    public Rigidbody? _EngineRigidBody;

    /// <summary>The limit in force, in train-speed units; 60 once the train starts, then set by the speed markers.</summary>
    public int m_iSpeedLimiterValue = 25;

    /// <summary>
    /// The measured speed: the whole part of |v|² of wheel body 0, divided by 5 in whole numbers (so 60 is about
    /// 17 m/s). Only whole values occur, which is why it is kept as an integer.
    /// </summary>
    public int m_fTrainSpeed;

    /// <summary>The smoothed drive torque applied to each wheel; -5 while braking.</summary>
    public float _fTrainMoveVelocity;

    /// <summary>Drive strength: the torque target at full throttle.</summary>
    public int _iConstantForMoveVelocity;

    /// <summary>The driven wheel bodies; element 0 is the one whose speed is measured.</summary>
    public Rigidbody[] _WheelRigidBodys = [];

    public float _fWheelMassOnMovement;
    public float _fWheelDragOnMovement;

    /// <summary>Top speed in train-speed units; full throttle drives up to it and no further.</summary>
    public float _fMaxSpeedOfTrain;

    /// <summary>The glowing lenses of the head lights.</summary>
    public MeshRenderer[] _TrainLights = [];

    public GameObject[] _LeftSideDoorPoints = [];
    public GameObject[] _RightSideDoorPoints = [];

    /// <summary>
    /// Camera anchors on the train: 0 driver seat, 1 free-view pivot, 2 bridge view, 3 full-train view,
    /// 4 station view for a platform on the left, 5 station view for a platform on the right.
    /// </summary>
    public Transform[] cameraPositions = [];

    /// <summary>The figures that step off at a station.</summary>
    public GameObject[] passengers = [];

    public GameObject? BridgeCam;

    /// <summary>Which constraint set the engine body was given last: true for none, false for a frozen height.</summary>
    public bool ISKinematic;

    public float fUpdatedMass;

    /// <summary>Throttle × drive strength, as computed this frame.</summary>
    public float fTrainMaximumTorque;

    public bool ISBreak;

    /// <summary>The smoothing rate chosen this frame.</summary>
    public float dragSpeed = MidSmoothing;

    /// <summary>Above this measured speed no drive torque is applied this frame.</summary>
    public float currentMaxSpeed;

    public float diffInLimitValues;
    public bool isWaringIssued;

    public TrainCollisionHandler? _scrEngineColliderScript;

    public Doors[] _CompartmentDoors = [];

    /// <summary>How far a door leaf moves out (X) and along the car (Z) when it opens, in the car's space.</summary>
    public float _fDoorOpenXVal;
    public float _fDoorOpenZVal;

    public int selectedTrainID;
    public bool isLeft = true;

    /// <summary>Seconds a leaf takes to open or close.</summary>
    public float doorOpenTimer = 0.5f;

    /// <summary>Bodies whose constraints <see cref="OnCollisionDisableLimits"/> clears.</summary>
    public Rigidbody[] _rigidBodiesToRemoveConsrtrain = [];

    private TrainCollisionMultiPlayerHandler? _versusHandler;

    public static TrainMovementScript? Instance
    {
        get
        {
            if (_instance == null || !_instance.IsAlive) _instance = GameObject.FindObjectOfType<TrainMovementScript>();
            return _instance;
        }
    }

    /// <summary>The throttle that applies to this train: the opponent's in versus mode, else the player's.</summary>
    public float getSpeed
    {
        get
        {
            GamePlayManager? manager = GamePlayManager.Instance;
            if (manager == null) return 0f;
            return IsOpponent ? manager.f_DiffInSpeed_AI : manager.f_DiffInSpeed;
        }
    }

    /// <summary>The brake flag that applies to this train.</summary>
    public bool getBreak
    {
        get
        {
            GamePlayManager? manager = GamePlayManager.Instance;
            if (manager == null) return false;
            return IsOpponent ? manager.mb_IsAIBreak : manager.mb_IsBreak;
        }
    }

    private bool IsOpponent => _versusHandler is { isAI: true } && !_versusHandler.IsDestroyed;

    protected override void Awake() => _versusHandler = GetComponent<TrainCollisionMultiPlayerHandler>();

    protected override void Start()
    {
        insti = this;
        selectedTrainID = GlobalVariables.i_CurrentTrainSelected;
        SetLights(false);
        OpenDoor();
        ResetSpeedLimiterValues(StartSpeedLimit);
    }

    protected override void LateUpdate()
    {
        eGAME_STATE state = GlobalVariables.mGameState;
        SwitchConstraints(state);
        if (state == eGAME_STATE.InitialDelay)
        {
            for (int i = 0; i < _WheelRigidBodys.Length; i++)
            {
                _fTrainMoveVelocity = 0f;
                _WheelRigidBodys[i].AddRelativeTorque(Vector3.Zero);
            }
            return;
        }
        if (_WheelRigidBodys.Length > 0) m_fTrainSpeed = SpeedUnits(_WheelRigidBodys[0].Velocity);
        if (state == eGAME_STATE.GamePlay) Drive();
        CheckStationStop(state);
    }

    /// <summary>Train-speed units of a velocity: the whole part of its squared length, divided by 5 in whole numbers.</summary>
    public static int SpeedUnits(Vector3 velocity)
    {
        float squared = velocity.LengthSquared();
        if (!float.IsFinite(squared)) return 0;
        return (int)MathF.Min(squared, int.MaxValue) / 5;
    }

    /// <summary>Sets the limit in force and shows it.</summary>
    public void ResetSpeedLimiterValues(int SpeedLimit)
    {
        m_iSpeedLimiterValue = SpeedLimit;
        GamePlayManager.Instance?.SetSpeedLimit(SpeedLimit);
    }

    public void SetLights(bool isVisible)
    {
        for (int i = 0; i < _TrainLights.Length; i++)
        {
            if (_TrainLights[i] != null) _TrainLights[i].Enabled = isVisible;
        }
    }

    /// <summary>Slides the leaves on the platform side out and apart. Each call moves them by the offset from where they are.</summary>
    public void OpenDoor()
    {
        if (GlobalVariables.isMultiPlayerMode) return;
        MoveDoors(opening: true);
    }

    public void CloseDoor()
    {
        if (GlobalVariables.isMultiPlayerMode) return;
        MoveDoors(opening: false);
    }

    /// <summary>Frees every listed body of its constraints.</summary>
    public void OnCollisionDisableLimits()
    {
        for (int i = 0; i < _rigidBodiesToRemoveConsrtrain.Length; i++)
        {
            if (_rigidBodiesToRemoveConsrtrain[i] != null) _rigidBodiesToRemoveConsrtrain[i].Constraints = RigidbodyConstraints.None;
        }
    }

    private void SwitchConstraints(eGAME_STATE state)
    {
        bool moving = state is eGAME_STATE.GamePlay or eGAME_STATE.Instruction or eGAME_STATE.Pause;
        bool held = state is eGAME_STATE.InitialDelay or eGAME_STATE.Station or eGAME_STATE.LevelComplete
            or eGAME_STATE.LevelFailed or eGAME_STATE.ExitPopUp or eGAME_STATE.Rate;
        if (ISKinematic && moving)
        {
            ISKinematic = false;
            if (_EngineRigidBody != null) _EngineRigidBody.Constraints = RigidbodyConstraints.FreezePositionY;
        }
        else if (!ISKinematic && held)
        {
            ISKinematic = true;
            if (_EngineRigidBody != null) _EngineRigidBody.Constraints = RigidbodyConstraints.None;
        }
    }

    private void Drive()
    {
        float throttle = getSpeed;
        currentMaxSpeed = Math.Clamp(_fMaxSpeedOfTrain * throttle, 0f, MathF.Max(0f, _fMaxSpeedOfTrain));
        ISBreak = getBreak;
        int direction = LevelEnabler.TrainDirection;
        float frameSeconds = Time.DeltaTime;
        for (int i = 0; i < _WheelRigidBodys.Length; i++)
        {
            Rigidbody wheel = _WheelRigidBodys[i];
            if (ISBreak)
            {
                // The brake torque keeps its sign whichever way the train runs.
                _fTrainMoveVelocity = BrakeTorque;
                wheel.AddRelativeTorque(new Vector3(BrakeTorque, 0f, 0f));
                continue;
            }
            if (direction != 1 && direction != -1) continue;
            fTrainMaximumTorque = throttle * _iConstantForMoveVelocity;
            dragSpeed = m_fTrainSpeed > 40 ? SlowSmoothing : m_fTrainSpeed < 5 ? FastSmoothing : MidSmoothing;
            // Once per wheel body: a train with more driven wheels reaches its torque sooner.
            _fTrainMoveVelocity += (fTrainMaximumTorque - _fTrainMoveVelocity) * Math.Clamp(dragSpeed * frameSeconds, 0f, 1f);
            if (!(_fTrainMoveVelocity > 0f)) _fTrainMoveVelocity = FloorTorque;
            if (m_fTrainSpeed < currentMaxSpeed) wheel.AddRelativeTorque(new Vector3(_fTrainMoveVelocity * direction, 0f, 0f));
        }
    }

    private void CheckStationStop(eGAME_STATE state)
    {
        if (state != eGAME_STATE.GamePlay || GlobalVariables.isMultiPlayerMode || m_fTrainSpeed > 0) return;
        TrainCollisionHandler? engine = _scrEngineColliderScript;
        if (engine == null || !engine.mb_IsStationTriggered || _WheelRigidBodys.Length == 0) return;
        if (_WheelRigidBodys[0].Velocity.Length() > StationRestMps) return;
        engine.mb_IsStationTriggered = false;
        GamePlayManager? manager = GamePlayManager.Instance;
        if (manager == null || manager.levelCrashed) return;
        manager.OnStationStop();
        engine.DisableCollider();
    }

    private void MoveDoors(bool opening)
    {
        bool leftSide = GamePlayManager.Instance?.mb_IsStationLeftSide ?? true;
        float x = _fDoorOpenXVal, z = _fDoorOpenZVal;
        float sign = opening ? 1f : -1f;
        for (int i = 0; i < _CompartmentDoors.Length; i++)
        {
            Doors? doors = _CompartmentDoors[i];
            if (doors == null) continue;
            if (leftSide)
            {
                Slide(doors._DoorLF, new Vector3(-x, 0f, z) * sign);
                Slide(doors._DoorLB, new Vector3(-x, 0f, -z) * sign);
            }
            else
            {
                Slide(doors._DoorRF, new Vector3(x, 0f, z) * sign);
                Slide(doors._DoorRB, new Vector3(x, 0f, -z) * sign);
            }
        }
    }

    private void Slide(GameObject? leaf, Vector3 offset)
    {
        if (leaf == null || leaf.IsDestroyed) return;
        Tweens.MoveLocal(leaf, leaf.Transform.LocalPosition + offset, doorOpenTimer).SetEase(Ease.Linear);
    }
}
