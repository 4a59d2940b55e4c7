using Railvane.CameraRig;
using Railvane.Engine.Core;
using Railvane.Engine.Rendering;
using Railvane.GameState;

namespace Railvane.Level;

/// <summary>What the track's markers ask of the level: the horn zone and the camera zones; and the warning line they and the signals write to.</summary>
public sealed partial class GamePlayManager
{
    public const int HornRewardXp = 250;
    public const int HornPenaltyXp = 100;
    public const float WarningSeconds = 1.5f;

    /// <summary>Zone cameras switched on by the track and not yet off again; the camera button waits while any is.</summary>
    public int zoneCamerasHolding;

    /// <summary>Entering a horn zone arms the reward; leaving it with the horn still armed costs the penalty.</summary>
    public void OnResetHornBool(bool isEnable)
    {
        if (!isEnable && mb_HornEnabled && levelManager.LevelMode) mi_XPPoint = Math.Max(0, mi_XPPoint - HornPenaltyXp);
        mb_HornEnabled = isEnable;
    }

    /// <summary>The horn, blown: pays once per armed zone.</summary>
    public void OnHornClick()
    {
        if (!mb_HornEnabled) return;
        mb_HornEnabled = false;
        if (levelManager.LevelMode) mi_XPPoint += HornRewardXp;
        else SetWarningText("+250 Coins", Color.White, 0);
    }

    /// <summary>A static-camera zone: a fixed camera point when the zone has one, else the cab.</summary>
    public void OnStaticCameraEntry(Transform? point)
    {
        cameraOldTag = iCameraCurrentView;
        isStaticCamera = true;
        CameraSmoothFollowWithRotation.Instance?.SetCameraToStatic(point, point != null ? e_CAMERA_MODE.BridgeView_1 : e_CAMERA_MODE.DriverView);
    }

    public void OnStaticCameraExit()
    {
        isStaticCamera = false;
        iCameraCurrentView = cameraOldTag;
        SetCameraBasedOnTag(cameraOldTag);
    }

    /// <summary>In a tunnel the camera holds still; leaving only says so, the view stays until the next change.</summary>
    public void OnTunnelEnterTrain(bool isOnTunnel)
    {
        isTrainOnTunnel = isOnTunnel;
        if (!isOnTunnel) return;
        GlobalVariables.mCameraMode = e_CAMERA_MODE.BridgeView_2;
        CameraSmoothFollowWithRotation.Instance?.SetTargetForCameraToFollow();
    }

    /// <summary>A line on the warning line, cleared 1.5 s after the call.</summary>
    public void SetWarningText(string _str, Color _color, int delay)
    {
        // The line stands still here, so there is no rise for the delay to hold back; it clears on time either way.
        _ = delay;
        if (_WarningText == null) return;
        LevelEvents.Raise(LevelEvents.Warning, _str);
        CancelInvoke(nameof(disableWaringingText));
        disableWaringingText();
        _WarningText.Content = _str;
        _WarningText.Color = _color;
        Invoke(nameof(disableWaringingText), WarningSeconds);
    }
}
