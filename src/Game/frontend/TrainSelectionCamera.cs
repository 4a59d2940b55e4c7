/*
 * Glides the train selection's camera towards an anchor transform and turns it to a look-at point,
 * both in LateUpdate. TrainSelectionHandler picks the anchor through ChangeTrainCamera and gates
 * dragging with its mb_IsCameraRotationEnable flag. A drag moves the anchor, not the camera, so
 * the view follows with the same damping from the next frame.
 */
using System.Numerics;
using Railvane.Engine.Core;
using Railvane.Engine.Input;
using Railvane.Engine.UI;

namespace Railvane.Frontend;

/// <summary>
/// The train selection's camera: it glides to the place in front of the chosen train and turns to look at its engine;
/// while finger-look is allowed, a drag that starts away from the screen's edges moves that place a little (x within
/// 2 m either side, y from the ground to 3 m up), so the player can look around the train.
/// </summary>
public sealed class TrainSelectionCamera : Component
{
    public const float DragPixelsPerMetre = 50f;

    public GameObject? trainSelectionUI;
    public Transform? _StaticPos;
    public Transform? target;
    public float fHeightDamping = 3f;
    public float fRotationDamping = 3f;
    public float rotationDamping = 4f;
    public Transform? _Target;

    public Vector2 _startTouchPoint;
    public Vector2 _currentTouchPoint;
    public Vector3 _targetStartPos;
    public bool _bIsTouch;
    public float xLowerLimit;
    public float xHigherLimit;
    public float yLowerLimit;
    public float yHigherLimit;
    public float xTouchLowerPos;
    public float xTouchHigherPos;
    public float yTouchLowerPos;
    public float yTouchHigherPos;

    private bool _dragInside;

    protected override void Start()
    {
        trainSelectionUI?.SetActive(true);
        int width = Screen.Width;
        int height = Screen.Height;
        // On a 1920 by 1080 screen a drag must start within x 240 to 1680 and y 108 to 972.
        xTouchLowerPos = width * 0.125f;
        xTouchHigherPos = width - width * 0.125f;
        yTouchLowerPos = height / 10f;
        yTouchHigherPos = height - height / 10f;
    }

    /// <summary>
    /// A null newTarget sends the camera to _StaticPos and leaves the look-at target and drag
    /// limits as they were.
    /// </summary>
    public void ChangeTrainCamera(Transform? newTarget, Transform? trainEngineTarget)
    {
        if (newTarget == null)
        {
            _Target = _StaticPos;
            fHeightDamping = 2f;
            fRotationDamping = 1f;
            return;
        }
        target = trainEngineTarget;
        _Target = newTarget;
        _targetStartPos = newTarget.LocalPosition;
        // Limits are in the anchor's parent space, around its place at this call: a start of (1,
        // 1.5) allows x from -1 to 3 and y from 0 to 4.5.
        xLowerLimit = _targetStartPos.X - 2f;
        xHigherLimit = _targetStartPos.X + 2f;
        yLowerLimit = 0f;
        yHigherLimit = _targetStartPos.Y + 3f;
    }

    protected override void LateUpdate()
    {
        Transform? goal = _Target ?? _StaticPos;
        if (goal == null) return;
        float dt = Time.DeltaTime;
        if (target != null)
        {
            Vector3 look = target.Position - Transform.Position;
            // A near-zero vector gives no direction to look in, so the rotation is kept.
            if (look.LengthSquared() > 1e-6f)
                Transform.Rotation = Quaternion.Slerp(Transform.Rotation, MathUtil.LookRotation(look), Math.Clamp(dt * rotationDamping, 0f, 1f));
        }
        // Each frame covers a share of the remaining distance: damping 3 at 0.02 s gives 6%. The
        // clamp stops a long frame from overshooting.
        Transform.Position = Vector3.Lerp(Transform.Position, goal.Position, Math.Clamp(dt * fHeightDamping, 0f, 1f));
        if (TrainSelectionHandler.Instance is { mb_IsCameraRotationEnable: true }) TouchStep();
    }

    private void TouchStep()
    {
        if (Input.TouchCount == 0)
        {
            _bIsTouch = false;
            return;
        }
        Touch touch = Input.GetTouch(0);
        if (!_bIsTouch)
        {
            // A finger already down when finger-look is switched on is ignored until a new touch
            // begins.
            if (touch.Phase != TouchPhase.Began) return;
            _bIsTouch = true;
            _startTouchPoint = touch.Position;
            _currentTouchPoint = touch.Position;
            // Judged once, at the start; the drag may later run into the margins.
            _dragInside = touch.Position.X >= xTouchLowerPos && touch.Position.X <= xTouchHigherPos
                && touch.Position.Y >= yTouchLowerPos && touch.Position.Y <= yTouchHigherPos;
            return;
        }
        _currentTouchPoint = touch.Position;
        // Only the flag is cleared here, so the last movement still reaches MoveAnchor.
        if (touch.Phase is TouchPhase.Ended or TouchPhase.Canceled) _bIsTouch = false;
        MoveAnchor();
    }

    private void MoveAnchor()
    {
        if (!_dragInside || _Target == null) return;
        Vector3 p = _Target.LocalPosition;
        // Dragging 25 pixels right adds 0.5 m, up to the limit.
        p.X = Math.Clamp(p.X + (_currentTouchPoint.X - _startTouchPoint.X) / DragPixelsPerMetre, xLowerLimit, xHigherLimit);
        // Screen y grows downwards here, so dragging up raises the camera.
        p.Y = Math.Clamp(p.Y - (_currentTouchPoint.Y - _startTouchPoint.Y) / DragPixelsPerMetre, yLowerLimit, yHigherLimit);
        _Target.LocalPosition = p;
        // Restarting from the current point makes the next call add only new movement; otherwise
        // the whole drag would be added again every frame.
        _startTouchPoint = _currentTouchPoint;
    }
}
