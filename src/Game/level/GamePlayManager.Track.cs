using System.Numerics;
using Railvane.CameraRig;
using Railvane.Engine.Core;
using Railvane.Engine.Rendering;
using Railvane.Engine.Tween;
using Railvane.Frontend;
using Railvane.GameState;

namespace Railvane.Level;

/// <summary>What the track's markers ask of the level: the horn zone and the camera zones; and the warning line they and the signals write to.</summary>
public sealed partial class GamePlayManager
{
    public const int HornRewardXp = 250;
    public const int HornPenaltyXp = 100;
    public const int HornRewardCoins = 250;
    public const int HornPenaltyCoins = 50;
    public const float WarningSeconds = 1.5f;

    /// <summary>How far the warning line rises, in the HUD's reference units.</summary>
    public const float WarningRise = 400f;

    /// <summary>Zone cameras switched on by the track and not yet off again; the camera button waits while any is.</summary>
    public int zoneCamerasHolding;

    /// <summary>Entering a horn zone arms the reward; leaving it with the horn still armed costs the penalty.</summary>
    public void OnResetHornBool(bool isEnable)
    {
        if (!isEnable && mb_HornEnabled)
        {
            if (levelManager.LevelMode)
            {
                ChangeXp(-HornPenaltyXp);
                LevelEvents.Raise(LevelEvents.Horn, "missed -" + HornPenaltyXp + " XP");
            }
            else if (GameManager.Instance is GameManager manager && manager.totalCoins >= HornPenaltyCoins && manager.AddAndSetCoins(-HornPenaltyCoins))
            {
                LevelEvents.Raise(LevelEvents.Horn, "missed -" + HornPenaltyCoins + " coins");
            }
        }
        mb_HornEnabled = isEnable;
    }

    /// <summary>The horn, blown: pays once per armed zone.</summary>
    public void OnHornClick()
    {
        if (!mb_HornEnabled) return;
        mb_HornEnabled = false;
        if (levelManager.LevelMode)
        {
            ChangeXp(HornRewardXp);
            LevelEvents.Raise(LevelEvents.Horn, "scored +" + HornRewardXp + " XP");
            return;
        }
        SetWarningText("+250 Coins", Color.White, 0);
        GameManager.Instance?.AddAndSetCoins(HornRewardCoins);
        LevelEvents.Raise(LevelEvents.Horn, "scored +" + HornRewardCoins + " coins");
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

    /// <summary>
    /// A line on the warning line: it starts at its anchor, rises 400 units over 1.5 s once <paramref name="delay"/>
    /// seconds have passed, and is cleared 1.5 s after the call whatever the delay (so a long delay shows it still).
    /// </summary>
    public void SetWarningText(string _str, Color _color, int delay)
    {
        if (_WarningText == null) return;
        LevelEvents.Raise(LevelEvents.Warning, _str);
        CancelInvoke(nameof(disableWaringingText));
        _WarningText.Content = _str;
        GameObject line = _WarningText.GameObject;
        Tweens.Kill(line);
        // Back at its anchor: no anchored offset and no offset left by an earlier rise.
        _WarningText.RectTransform.AnchoredPosition = Vector2.Zero;
        _WarningText.Transform.LocalPosition = Vector3.Zero;
        Tweens.MoveLocal(line, new Vector3(0f, WarningRise, 0f), WarningSeconds).SetDelay(delay).SetEase(Ease.Linear);
        _WarningText.Color = _color;
        Invoke(nameof(disableWaringingText), WarningSeconds);
    }
}
