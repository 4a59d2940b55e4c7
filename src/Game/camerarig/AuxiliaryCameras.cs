using Railvane.Engine.Core;
using Railvane.Engine.Physics;
using Railvane.Level;
using Railvane.Train;

namespace Railvane.CameraRig;

/// <summary>A track volume that switches a camera object on or off when the player's train enters it.</summary>
public abstract class CameraSwitchVolume : Component
{
    public GameObject? Cam;

    protected abstract bool SwitchesOn { get; }

    protected override void OnTriggerEnter(Collider other)
    {
        if (!other.CompareTag(TrainManager_San.PlayerTag) || Cam == null) return;
        Cam.SetActive(SwitchesOn);
    }
}

public sealed class Cam_Change : CameraSwitchVolume
{
    protected override bool SwitchesOn => true;
}

public sealed class Cam_Change1 : CameraSwitchVolume
{
    protected override bool SwitchesOn => true;
}

public sealed class Cam_Change2 : CameraSwitchVolume
{
    protected override bool SwitchesOn => true;
}

public sealed class Cam_ChangeExit : CameraSwitchVolume
{
    protected override bool SwitchesOn => false;
}

public sealed class Cam_ChangeExit1 : CameraSwitchVolume
{
    protected override bool SwitchesOn => false;
}

public sealed class Cam_ChangeExit2 : CameraSwitchVolume
{
    protected override bool SwitchesOn => false;
}

/// <summary>Switches the player train's bridge camera on when the train enters.</summary>
public sealed class BridgeViewCamera_On : Component
{
    protected override void OnTriggerEnter(Collider other)
    {
        if (other.CompareTag(TrainManager_San.PlayerTag)) TrainMovementScript.insti?.BridgeCam?.SetActive(true);
    }
}

/// <summary>Switches the player train's bridge camera off when the train enters.</summary>
public sealed class BridgeViewCamera_Off : Component
{
    protected override void OnTriggerEnter(Collider other)
    {
        if (other.CompareTag(TrainManager_San.PlayerTag)) TrainMovementScript.insti?.BridgeCam?.SetActive(false);
    }
}

/// <summary>A camera that keeps looking at the player's train.</summary>
public sealed class Wheel_ViewCam : Component
{
    public GameObject? trainEngin;

    protected override void Start() => trainEngin = GameObject.FindWithTag(TrainManager_San.PlayerTag);

    protected override void LateUpdate()
    {
        if (trainEngin == null || trainEngin.IsDestroyed) return;
        Transform.LookAt(trainEngin.Transform.Position);
    }
}

/// <summary>The camera point of a static-camera zone, on the zone's entry marker.</summary>
public sealed class TrainStaticCamera : Component
{
    public Transform? _staticCameraTransform;
}

/// <summary>
/// On a camera that a track zone switches on: while it is on it holds the view, so the level's camera button
/// waits until it is off again.
/// </summary>
public sealed class ZoneCameraHold : Component
{
    private GamePlayManager? _holding;

    protected override void OnEnable()
    {
        _holding = GamePlayManager.Instance;
        if (_holding != null) _holding.zoneCamerasHolding++;
    }

    protected override void OnDisable()
    {
        if (_holding != null && _holding.IsAlive) _holding.zoneCamerasHolding = Math.Max(0, _holding.zoneCamerasHolding - 1);
        _holding = null;
    }
}
