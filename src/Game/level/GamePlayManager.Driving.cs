using System.Numerics;
using Railvane.GameState;
using Railvane.CameraRig;
using Railvane.Engine.Core;
using Railvane.Engine.Tween;
using Railvane.Engine.UI;
using Railvane.Sound;
using Railvane.Train;

namespace Railvane.Level;

/// <summary>The driver's side: the throttle, the speed and limit read-outs, and the camera views.</summary>
public sealed partial class GamePlayManager
{
    /// <summary>Throttle beyond which the tutorial's lever step is done.</summary>
    public const float TutorialThrottleThreshold = 0.5f;

    private int _shownSpeed = int.MinValue;
    private int _shownDirection;
    private int _shownLimit = int.MinValue;

    /// <summary>The player's train: the one the spawner handed over, else the scene's.</summary>
    private TrainMovementScript? Train
    {
        get
        {
            if (_trainMovementScript != null && _trainMovementScript.IsAlive) return _trainMovementScript;
            return _trainMovementScript = TrainMovementScript.Instance;
        }
    }

    /// <summary>Speed read-out: forward speed, or "R" and the speed while reversing, in the warning colour above the limit.</summary>
    public void UpdatedSpeed()
    {
        TrainMovementScript? train = Train;
        if (train == null) return;
        int v = train.m_fTrainSpeed;
        // The engine's clip by speed band; each flag lets its clip start once a band change, never every frame.
        if (v >= 50 && !goingSpeed)
        {
            SoundController.Instance?.TrainFastSound();
            goingSpeed = true;
            goingSlow = false;
        }
        else if (v is >= 1 and <= 49 && !goingSlow)
        {
            SoundController.Instance?.TrainSlowSound();
            goingSlow = true;
            goingSpeed = false;
            crowdSnd = true;
        }
        else if (v <= 0 && crowdSnd)
        {
            crowdSnd = false;
            SoundController.Instance?.playTrainidle();
            goingSlow = goingSpeed = false;
        }
        int direction = LevelEnabler.TrainDirection;
        if (direction != 1 && v == 0) LevelEnabler.ReverseDone = true;
        if (_gSpeed != null)
        {
            if (v != _shownSpeed || direction != _shownDirection)
            {
                _shownSpeed = v;
                _shownDirection = direction;
                _gSpeed.Content = direction == 1 ? HudText.Number(v) : HudText.Reverse(v);
            }
            _gSpeed.Color = v > train.m_iSpeedLimiterValue ? _cColorForWaringText : _cColorForNormalText;
        }
        if (train.m_iSpeedLimiterValue != _shownLimit) SetSpeedLimit(train.m_iSpeedLimiterValue);
    }

    /// <summary>Reads the driver's touch controls.</summary>
    public void TouchHandler() => OnAccelerometerSlider();

    /// <summary>The throttle lever's value becomes the train's demand; a released lever in reverse asks for nothing.</summary>
    public void OnAccelerometerSlider()
    {
        if (isTutorialCompletePopUpShow || _gAccelSlider == null) return;
        float value = _gAccelSlider.Value;
        f_DiffInSpeed = value;
        if (LevelEnabler.TrainDirection == -1 && value <= 0f) f_DiffInSpeed = 0f;
        // The tutorial moves on to the brake as soon as the lever is pushed past half. Not over a marker's
        // instruction: a driver on more than half throttle would never get to read what the marker explains.
        if (IsInstructionAvlaiable && f_DiffInSpeed > TutorialThrottleThreshold && GlobalVariables.mInsState != e_INSTRUCTION_STATE.Break
            && !MarkerInstructionShowing)
            ChangeInstructionState(e_INSTRUCTION_STATE.Break);
    }

    /// <summary>Shows the limit in force.</summary>
    public void SetSpeedLimit(int limit)
    {
        _shownLimit = limit;
        _SpeedLimitText = GameObject.Find(LevelHud.MaxSpeedText)?.GetComponent<Text>();
        if (_SpeedLimitText != null) _SpeedLimitText.Content = HudText.Number(limit);
    }

    /// <summary>Empties the warning line and puts it back where it is anchored.</summary>
    public void disableWaringingText()
    {
        if (_WarningText == null) return;
        Tweens.Kill(_WarningText.GameObject);
        _WarningText.Content = "";
        _WarningText.RectTransform.AnchoredPosition = Vector2.Zero;
        _WarningText.Transform.LocalPosition = Vector3.Zero;
    }

    /// <summary>The next of the four selectable views, unless a track zone holds the camera.</summary>
    public void OnChangeCameraButtonClick()
    {
        if (isStaticCamera || zoneCamerasHolding > 0) return;
        iCameraCurrentView++;
        if (iCameraCurrentView > 3) iCameraCurrentView = 0;
        SetCameraMode(iCameraCurrentView);
        CameraSmoothFollowWithRotation.Instance?.SetTargetForCameraToFollow();
        LevelEvents.Raise(LevelEvents.Camera, ViewName(iCameraCurrentView));
    }

    /// <summary>Puts the camera in a view by number: 0 free, 1 driver, 2 station, 3 whole train, 10 crash.</summary>
    public void SetCameraBasedOnTag(int tag)
    {
        iCameraCurrentView = tag;
        SetCameraMode(tag);
        CameraSmoothFollowWithRotation.Instance?.SetTargetForCameraToFollow();
    }

    private static string ViewName(int view) => view switch
    {
        0 => nameof(e_CAMERA_MODE.FreeHandView),
        1 => nameof(e_CAMERA_MODE.DriverView),
        2 => nameof(e_CAMERA_MODE.StationView),
        3 => nameof(e_CAMERA_MODE.TrainFullView),
        _ => nameof(e_CAMERA_MODE.CrashView),
    };

    private static void SetCameraMode(int view)
    {
        switch (view)
        {
            case 0: GlobalVariables.mCameraMode = e_CAMERA_MODE.FreeHandView; break;
            case 1: GlobalVariables.mCameraMode = e_CAMERA_MODE.DriverView; break;
            case 2: GlobalVariables.mCameraMode = e_CAMERA_MODE.StationView; break;
            case 3: GlobalVariables.mCameraMode = e_CAMERA_MODE.TrainFullView; break;
            case CrashViewTag: GlobalVariables.mCameraMode = e_CAMERA_MODE.CrashView; break;
        }
    }
}
