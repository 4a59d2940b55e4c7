using System.Numerics;
using Railvane.GameState;
using Railvane.Engine.Core;
using Railvane.Engine.Input;
using Railvane.Engine.Rendering;
using Railvane.Engine.UI;
using Railvane.Level;
using Railvane.Train;

namespace Railvane.CameraRig;

/// <summary>
/// The level camera. While the level is in its opening delay it flies through the scene's start views
/// "Pos1" … "PosN" (1 s each, 1.5 s in versus mode, the last one half as long again; in versus mode the
/// views count down 3-2-1), then hands over to play and follows the player's train in the view the
/// manager chose in <see cref="GlobalVariables.mCameraMode"/>: a free orbit steered by dragging, the
/// driver's seat turned by swiping, fixed views on the train, a slow orbit round a crash, and the bridge
/// and tunnel views of track zones. It moves in LateUpdate, after everything else has moved.
/// Frame-by-frame rates (the glide of a drag, the crash orbit) are given per frame at 60 frames per
/// second and scaled to the frame's real length, so they look the same at any frame rate.
/// </summary>
public sealed class CameraSmoothFollowWithRotation : Component
{
    public const float ViewSeconds = 1f;
    public const float VersusViewSeconds = 1.5f;
    public const float LastViewFactor = 1.5f;
    public const float ScenerySeconds = 0.1f;
    public const int FirstNearLayer = 8;
    public const int LastNearLayer = 11;
    public const float NearLayerDistance = 200f;
    public const string LevelFailedCameraView = "LevelFailedCameraView";

    /// <summary>The opening fly-by's views are the objects "Pos1", "Pos2", … in the order shown.</summary>
    public const string StartViewPrefix = "Pos";

    private const float ReferenceFrameRate = 60f;
    private const float GlideDecayPerFrame = 0.9f;
    private const float CrashOrbitDegreesPerFrame = 0.25f;
    private const float MinFreeHeight = 3.5f;
    private const float MaxFreeHeight = 10f;
    private const float ClockEpsilon = 1e-4f;

    public Transform? target;
    public List<Transform> _arrInitialViewList = [];
    public Transform? _tDriverView;
    public Transform? _tFreeHandView;
    public Transform? _tBridgeView1;
    public Transform? _tTrainFullView;
    public Transform? _tLevelFailedView;
    public float distance = 10f;
    public float height = 3.5f;

    /// <summary>y is taken off the target's heading by the follow; the modes and touches set it.</summary>
    public Vector3 rotationOffSet;

    public float rotationDamping = 3f;
    public float heightDamping = 2f;

    // The screen area, in pixels from the bottom left, in which drags steer the camera.
    public float XTouchSwipeLowerLimit;
    public float XTouchSwipeHighrLimit;
    public float YTouchSwipeLowerLimit;
    public float YTouchSwipeHigherLimit;

    /// <summary>The train's anchors: 0 driver seat, 1 free-view pivot, 2 bridge view, 3 whole train, 4 and 5 station views left and right.</summary>
    public Transform[] cameraPositions = [];

    public int totalInitalViews = 1;

    // The first touch as seen this frame.
    public int _touchPhaseInScreen;
    public bool _bIsTouch;
    public Vector3 _touchPosInScreen;

    public float mf_TimerForCameraChange;
    public float mf_TargetTimerForCameraChange = ViewSeconds;
    public int _icurrentInitialCamera;

    /// <summary>The versus countdown picture shown: 2, 1, 0.</summary>
    public int _CameraIndex = 2;

    /// <summary>The countdown pictures, by <see cref="_CameraIndex"/>.</summary>
    public string[] textureCountDown = ["1", "2", "3"];

    /// <summary>Shows the countdown picture.</summary>
    public Text? count;

    public bool isShowCountDown;

    // Free-view drag.
    public bool isSingleTouch;
    public Vector3 mv_InitialPos;
    public float xDiff;
    public float yDiff;
    public float xOffset;
    public float yOffset;
    public float mf_FreeHandResponse = 0.1f;

    // Driver-view swipe.
    public Vector3 _startTouchPoint;
    public Vector3 _currentTouchPoint;
    public float limitOnDirection = 20f;

    private bool _flyByDone;
    private int _screenHeight = UiSystem.ReferenceHeight;
    private UiSystem? _ui;

    public static CameraSmoothFollowWithRotation? Instance => SceneSingleton<CameraSmoothFollowWithRotation>.Instance;

    protected override void Start()
    {
        if (GlobalVariables.isMultiPlayerMode) isShowCountDown = true;
        GlobalVariables.mGameState = eGAME_STATE.InitialDelay;
        _icurrentInitialCamera = 0;
        mf_TimerForCameraChange = 0f;
        _arrInitialViewList.Clear();
        for (int i = 1; i <= totalInitalViews; i++)
        {
            GameObject? view = GameObject.Find(StartViewPrefix + i);
            if (view != null) _arrInitialViewList.Add(view.Transform);
            else Log.Warning($"Skipped missing start view 'Pos{i}' of the level camera in '{GameObject.Scene.Name}'");
        }

        Camera? camera = GetComponent<Camera>();
        if (camera != null)
        {
            float[] distances = camera.LayerCullDistances;
            for (int layer = FirstNearLayer; layer <= LastNearLayer; layer++) distances[layer] = NearLayerDistance;
        }

        _ui = Runtime.Current.GetSystem<UiSystem>();
        int width = _ui?.ScreenWidth ?? UiSystem.ReferenceWidth;
        _screenHeight = _ui?.ScreenHeight ?? UiSystem.ReferenceHeight;
        XTouchSwipeLowerLimit = 0.125f * width;
        XTouchSwipeHighrLimit = width - width / 3.1f;
        YTouchSwipeLowerLimit = _screenHeight / 5f;
        YTouchSwipeHigherLimit = _screenHeight - _screenHeight / 6f;

        mf_TargetTimerForCameraChange = GlobalVariables.isMultiPlayerMode ? VersusViewSeconds : ViewSeconds;
        GlobalVariables.mCameraMode = e_CAMERA_MODE.InitialView;
        count ??= GameObject.FindIncludingInactive(LevelHud.CountDownText)?.GetComponent<Text>();
        Invoke(nameof(TakeTrainAnchors), ScenerySeconds);
    }

    protected override void LateUpdate()
    {
        if (GlobalVariables.isMultiPlayerMode && isShowCountDown && count != null && textureCountDown.Length > 0)
        {
            count.Enabled = true;
            count.Content = textureCountDown[Math.Clamp(_CameraIndex, 0, textureCountDown.Length - 1)];
        }

        if (!_flyByDone && TrainMovementScript.Instance != null && GlobalVariables.mGameState == eGAME_STATE.InitialDelay)
        {
            FlyBy();
            return;
        }
        if (target == null) return;

        ReadFirstTouch();
        float dt = Time.DeltaTime;
        switch (GlobalVariables.mCameraMode)
        {
            case e_CAMERA_MODE.FreeHandView:
                OnFreeHandModeTouch(dt);
                Follow(dt);
                break;
            case e_CAMERA_MODE.DriverView:
                if (_bIsTouch) OnDriverModeTouch(_touchPhaseInScreen, _touchPosInScreen);
                else rotationOffSet = Vector3.Zero;
                Follow(dt);
                break;
            case e_CAMERA_MODE.StationView:
            case e_CAMERA_MODE.TrainFullView:
                Transform.SetPositionAndRotation(target.Position, target.Rotation);
                break;
            case e_CAMERA_MODE.CrashView:
                rotationOffSet.Y += CrashOrbitDegreesPerFrame * dt * ReferenceFrameRate;
                Follow(dt);
                break;
            case e_CAMERA_MODE.BridgeView_1:
                Transform.Position = target.Position;
                Transform.Rotation = Quaternion.Slerp(Transform.Rotation, target.Rotation, Math.Clamp(rotationDamping * dt, 0f, 1f));
                break;
        }
    }

    /// <summary>Sets the target and follow parameters of the current camera mode.</summary>
    public void SetTargetForCameraToFollow()
    {
        switch (GlobalVariables.mCameraMode)
        {
            case e_CAMERA_MODE.FreeHandView:
                target = _tFreeHandView;
                distance = 10f;
                height = 3.5f;
                rotationOffSet = new Vector3(0f, 10f, 0f);
                rotationDamping = 3f;
                heightDamping = 2f;
                break;
            case e_CAMERA_MODE.DriverView:
                SetDriverView();
                break;
            case e_CAMERA_MODE.StationView:
                bool leftSide = GamePlayManager.Instance?.mb_IsStationLeftSide ?? true;
                target = Anchor(leftSide ? 4 : 5);
                distance = 10f;
                height = 5f;
                break;
            case e_CAMERA_MODE.CrashView:
                _tLevelFailedView = GameObject.Find(LevelFailedCameraView)?.Transform;
                target = _tLevelFailedView ?? _tFreeHandView;
                distance = 15f;
                height = 15f;
                rotationOffSet = Vector3.Zero;
                rotationDamping = 1f;
                heightDamping = 2f;
                break;
            case e_CAMERA_MODE.TrainFullView:
                target = _tTrainFullView;
                rotationOffSet = Vector3.Zero;
                break;
        }
    }

    /// <summary>A static-camera zone: the driver's seat, or the bridge view on the train.</summary>
    public void SetCameraToStatic(Transform? targetTransform, e_CAMERA_MODE mode)
    {
        GlobalVariables.mCameraMode = mode;
        if (mode == e_CAMERA_MODE.DriverView)
        {
            SetDriverView();
        }
        else if (mode == e_CAMERA_MODE.BridgeView_1)
        {
            target = _tBridgeView1;
            rotationOffSet = Vector3.Zero;
            rotationDamping = 5f;
            heightDamping = 3f;
        }
    }

    public void RequestToHideCountDown()
    {
        if (count != null) count.Enabled = false;
        isShowCountDown = false;
    }

    /// <summary>Versus races charge no entry fee; kept for the callers that ask.</summary>
    public void RequestToDeductEntryFee()
    {
    }

    public static float clampAngles(float angle)
    {
        if (angle > 360f) angle -= 360f;
        if (angle < -360f) angle += 360f;
        return angle;
    }

    /// <summary>Whether a point (pixels from the bottom left) lies in the area where drags steer the camera.</summary>
    public bool InSwipeArea(Vector3 position) =>
        position.X >= XTouchSwipeLowerLimit && position.X <= XTouchSwipeHighrLimit &&
        position.Y >= YTouchSwipeLowerLimit && position.Y <= YTouchSwipeHigherLimit;

    /// <summary>Driver-view swipe: one degree per 10 pixels sideways, at most <see cref="limitOnDirection"/>, back to straight on release.</summary>
    public void OnDriverModeTouch(int phase, Vector3 position)
    {
        switch ((TouchPhase)phase)
        {
            case TouchPhase.Began:
                rotationOffSet = Vector3.Zero;
                _startTouchPoint = position;
                break;
            case TouchPhase.Moved:
                if (!InSwipeArea(position)) break;
                _currentTouchPoint = position;
                Vector3 d = position - _startTouchPoint;
                rotationOffSet = new Vector3(d.X / 10f, Math.Clamp(d.X / 10f, -limitOnDirection, limitOnDirection), d.Z);
                break;
            case TouchPhase.Ended:
            case TouchPhase.Canceled:
                rotationOffSet = Vector3.Zero;
                _startTouchPoint = Vector3.Zero;
                _currentTouchPoint = Vector3.Zero;
                break;
        }
    }

    private void TakeTrainAnchors()
    {
        if (cameraPositions.Length == 0 && TrainMovementScript.Instance is { } train) cameraPositions = train.cameraPositions;
        _tDriverView = Anchor(0);
        _tFreeHandView = Anchor(1);
        _tBridgeView1 = Anchor(2);
        _tTrainFullView = Anchor(3);
        SetTargetForCameraToFollow();
    }

    private Transform? Anchor(int index) => index < cameraPositions.Length ? cameraPositions[index] : null;

    private void SetDriverView()
    {
        target = _tDriverView;
        distance = 1f;
        height = 0f;
        rotationOffSet = Vector3.Zero;
        rotationDamping = 100f;
        heightDamping = 100f;
        if (target != null) Transform.SetPositionAndRotation(target.Position, target.Rotation);
    }

    private void FlyBy()
    {
        mf_TimerForCameraChange += Time.DeltaTime;
        if (_icurrentInitialCamera < _arrInitialViewList.Count)
        {
            Transform view = _arrInitialViewList[_icurrentInitialCamera];
            Transform.SetPositionAndRotation(view.Position, view.Rotation);
        }
        if (mf_TimerForCameraChange + ClockEpsilon < mf_TargetTimerForCameraChange) return;

        mf_TimerForCameraChange = 0f;
        _icurrentInitialCamera++;
        if (GlobalVariables.isMultiPlayerMode && _CameraIndex > 0) _CameraIndex--;
        if (_icurrentInitialCamera == _arrInitialViewList.Count - 1)
        {
            mf_TargetTimerForCameraChange *= LastViewFactor;
            TrainMovementScript.Instance?.CloseDoor();
        }
        else if (_icurrentInitialCamera >= _arrInitialViewList.Count)
        {
            _flyByDone = true;
            if (GlobalVariables.isMultiPlayerMode) Invoke(nameof(RequestToHideCountDown), 1f);
            GamePlayManager.Instance?.StartGamePlayAfterInitialCameraPos();
            GlobalVariables.mCameraMode = e_CAMERA_MODE.FreeHandView;
            SetTargetForCameraToFollow();
        }
    }

    /// <summary>The first touch, in pixels from the bottom left; a finger that pressed a HUD control is not the camera's.</summary>
    private void ReadFirstTouch()
    {
        if (Input.TouchCount == 0) return;
        Touch touch = Input.GetTouch(0);
        if (!_bIsTouch && _ui != null && _ui.IsPointerCaptured(touch.FingerId)) return;
        Vector3 position = ToSwipeSpace(touch.Position);
        switch (touch.Phase)
        {
            case TouchPhase.Began when !_bIsTouch:
                _touchPhaseInScreen = (int)TouchPhase.Began;
                _bIsTouch = true;
                _touchPosInScreen = position;
                break;
            case TouchPhase.Ended or TouchPhase.Canceled when _bIsTouch:
                _touchPhaseInScreen = (int)TouchPhase.Ended;
                _bIsTouch = false;
                _touchPosInScreen = position;
                break;
            case TouchPhase.Moved or TouchPhase.Stationary when _bIsTouch:
                _touchPhaseInScreen = (int)TouchPhase.Moved;
                _touchPosInScreen = position;
                break;
        }
    }

    private Vector3 ToSwipeSpace(Vector2 screenPoint) => new(screenPoint.X, _screenHeight - screenPoint.Y, 0f);

    /// <summary>Free-view drag: a drag turns and raises the view, which glides on and comes to rest after release.</summary>
    private void OnFreeHandModeTouch(float dt)
    {
        if (GamePlayManager.Instance?.isTrainOnTunnel == true) return;
        if (Input.TouchCount == 1)
        {
            Touch touch = Input.GetTouch(0);
            Vector3 position = ToSwipeSpace(touch.Position);
            if (touch.Phase == TouchPhase.Began)
            {
                if (InSwipeArea(position) && (_ui == null || !_ui.IsPointerCaptured(touch.FingerId)))
                {
                    mv_InitialPos = position;
                    isSingleTouch = true;
                }
            }
            else if (touch.Phase is TouchPhase.Ended or TouchPhase.Canceled)
            {
                isSingleTouch = false;
            }
            else if (isSingleTouch)
            {
                xDiff = position.X - mv_InitialPos.X;
                yDiff = position.Y - mv_InitialPos.Y;
                mv_InitialPos = position;
                if (MathF.Abs(xDiff) > 0.001f) xOffset = xDiff * mf_FreeHandResponse;
                if (MathF.Abs(yDiff) > 0.001f) yOffset = yDiff * mf_FreeHandResponse;
            }
        }
        else
        {
            isSingleTouch = false;
        }

        float frames = dt * ReferenceFrameRate;
        float decay = MathF.Pow(GlideDecayPerFrame, frames);
        rotationOffSet.X = 0f;
        xOffset *= decay;
        yOffset *= decay;
        rotationOffSet.Y -= xOffset * frames;
        height = Math.Clamp(height - yOffset * frames, MinFreeHeight, MaxFreeHeight);
    }

    /// <summary>Swings round behind the target at <see cref="distance"/>, eases to <see cref="height"/> above it, and looks at it.</summary>
    private void Follow(float dt)
    {
        Transform t = target!;
        Vector3 targetPosition = t.Position;
        float wantedHeading = t.EulerAngles.Y - rotationOffSet.Y;
        float wantedHeight = targetPosition.Y + height;
        float heading = LerpAngle(Transform.EulerAngles.Y, wantedHeading, MathF.Min(1f, rotationDamping * dt));
        float currentHeight = MathUtil.Lerp(Transform.Position.Y, wantedHeight, heightDamping * dt);
        // The engine's forward is -Z, so "behind" is minus the heading's forward.
        Vector3 position = targetPosition - MathUtil.Forward(MathUtil.FromEuler(0f, heading, 0f)) * distance;
        position.Y = currentHeight;
        Transform.Position = position;
        Transform.LookAt(targetPosition);
    }

    private static float LerpAngle(float from, float to, float t)
    {
        float delta = MathUtil.Wrap360(to - from + 180f) - 180f;
        return from + delta * Math.Clamp(t, 0f, 1f);
    }
}
