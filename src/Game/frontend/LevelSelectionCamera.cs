using System.Numerics;
using Railvane.Engine.Core;
using Railvane.Engine.Input;
using Railvane.Engine.Rendering;
using Railvane.Engine.Tween;
using Railvane.Engine.UI;
using Railvane.GameState;

namespace Railvane.Frontend;

/// <summary>
/// The level map's orthographic camera: a finger (or the mouse) dragging sideways moves an invisible drag object that
/// the camera follows; let go, the map coasts to a stop, and past either end it springs back. It zooms in on a level for
/// its details and back out afterwards.
/// </summary>
public sealed class LevelSelectionCamera : Component
{
    public bool isMovementAvaliable = true;
    public Vector3 newpos;
    public Vector3 transformPos;
    public float positionDamping = 2f;
    public float newFieldOfView = 5f;
    public float fieldOfViewDamping = 2f;
    public Camera? _camera;
    public GameObject? dragObj;
    public float RightLimit;
    public float LeftLimit;
    public float ydiff;
    public float initx;
    public float offset;
    public bool onpress;
    public bool isMoving;

    /// <summary>The full-screen cover that fades the map in at start and out before it leaves.</summary>
    public Image? _FadeAnimation;

    /// <summary>Seconds of each fade.</summary>
    public const float FadeSeconds = 0.5f;

    private Action<float>? _setFade;

    /// <summary>Map metres per pixel of drag (the drag speed factor).</summary>
    public float DragMetresPerPixel = 0.0053f;

    protected override void Start()
    {
        _camera = GetComponent<Camera>();
        newpos = Transform.Position;
        if (_camera != null) newFieldOfView = _camera.OrthographicSize;
        FadeFromLoading();
    }

    /// <summary>The cover clears: the map comes up out of black.</summary>
    public void FadeFromLoading() => Fade(1f, 0f);

    /// <summary>The cover closes: the map goes to black before the next screen.</summary>
    public void FadeToLoading() => Fade(0f, 1f);

    private void Fade(float from, float to)
    {
        if (_FadeAnimation == null) return;
        _setFade ??= SetFade;
        Tweens.Kill(_FadeAnimation.GameObject);
        SetFade(from);
        Tweens.Value(from, to, FadeSeconds, _setFade, _FadeAnimation.GameObject).SetEase(Ease.Linear);
    }

    private void SetFade(float alpha)
    {
        if (_FadeAnimation != null) _FadeAnimation.Color = _FadeAnimation.Color.WithAlpha(alpha);
    }

    protected override void Update()
    {
        if (LevelSelectionHandler.Instance is not { mPopUpState: e_POPUP_STATE.Levels } || dragObj == null)
        {
            offset = 0f;
            return;
        }
        Drag(dragObj.Transform);
    }

    private void Drag(Transform drag)
    {
        // A finger lifting this frame is a release, not one more frame of a drag standing still.
        bool down = Input.GetMouseButton(0)
            || (Input.TouchCount > 0 && Input.GetTouch(0).Phase is not (TouchPhase.Ended or TouchPhase.Canceled));
        Vector2 pointer = Input.TouchCount > 0 ? Input.GetTouch(0).Position : Input.MousePosition;
        int height = Screen.Height;
        bool pressed = Input.GetMouseButtonDown(0) || (Input.TouchCount > 0 && Input.GetTouch(0).Phase == TouchPhase.Began);
        if (pressed && pointer.Y > height / 10 && pointer.Y < height - height / 10 && !PointerOnControl(pointer))
        {
            onpress = true;
            initx = pointer.X;
        }
        if (onpress && !down)
        {
            onpress = false;
            offset *= 0.9f;
        }
        else if (onpress)
        {
            ydiff = initx - pointer.X;
            initx = pointer.X;
            offset = ydiff * DragMetresPerPixel;
            isMoving = MathF.Abs(ydiff) >= 0.1f;
        }
        else
        {
            offset *= 0.9f;
        }
        float dt = Time.DeltaTime;
        Vector3 p = drag.Position;
        p.X += 2f * offset;
        drag.Position = p;
        if (p.X >= RightLimit) drag.Position = Vector3.Lerp(p, new Vector3(RightLimit, p.Y, p.Z), Math.Clamp(dt * 10f, 0f, 1f));
        else if (p.X <= LeftLimit) drag.Position = Vector3.Lerp(p, new Vector3(LeftLimit, p.Y, p.Z), Math.Clamp(dt * 10f, 0f, 1f));
        newpos.X = drag.Position.X;
    }

    /// <summary>A press on a level marker or a button is a press, not the start of a drag.</summary>
    private static bool PointerOnControl(Vector2 pointer)
    {
        UiSystem? ui = Runtime.Current.GetSystem<UiSystem>();
        GameObject? hit = ui?.Raycast(pointer);
        return hit != null && hit.GetComponent<Button>() != null;
    }

    protected override void LateUpdate()
    {
        float dt = Time.DeltaTime;
        Transform.Position = Vector3.Lerp(Transform.Position, newpos, Math.Clamp(dt * positionDamping, 0f, 1f));
        if (_camera != null) _camera.OrthographicSize += (newFieldOfView - _camera.OrthographicSize) * Math.Clamp(dt * fieldOfViewDamping, 0f, 1f);
    }

    /// <summary>Zooms in on the level at (<paramref name="xPos"/>, <paramref name="yPos"/>), leaving room on the right for its details.</summary>
    public void ChangeCameraToSelected(float xPos, float yPos)
    {
        _ = yPos;
        isMovementAvaliable = false;
        transformPos = newpos;
        newFieldOfView = 4f;
        newpos = new Vector3(xPos + 3f, newpos.Y, newpos.Z);
    }

    public void ChangeCameraToNormalMode()
    {
        newFieldOfView = 5f;
        newpos = transformPos;
        if (dragObj != null) dragObj.Transform.Position = new Vector3(transformPos.X, dragObj.Transform.Position.Y, dragObj.Transform.Position.Z);
        Invoke(nameof(enableMovementAfterDelay), positionDamping);
    }

    public void enableMovementAfterDelay() => isMovementAvaliable = true;

    /// <summary>Brings the camera over a level at once (the keys move the map to the level with the focus).</summary>
    public void Follow(float xPos)
    {
        if (dragObj == null) return;
        float x = Math.Clamp(xPos, LeftLimit, RightLimit);
        dragObj.Transform.Position = new Vector3(x, dragObj.Transform.Position.Y, dragObj.Transform.Position.Z);
        newpos.X = x;
    }
}
