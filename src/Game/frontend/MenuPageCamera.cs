using System.Numerics;
using Railvane.Engine.Core;

namespace Railvane.Frontend;

/// <summary>
/// The menu's camera: it fades the front end in from its dark cover and glides from where it stands to the menu pose over <see cref="timer"/> seconds when the front end
/// opens; half a second after the glide it starts the decorative train and from then on holds the pose it is given (the
/// menu's, or the settings page's after <see cref="ChangeCamera"/>).
/// </summary>
public sealed class MenuPageCamera : Component
{
    public Transform? _SettingsTransform;
    public Transform? _MenuposTransform;
    public Transform? _posTransform;
    public bool isStartMovement;
    public float timer = 3f;
    public MenuTrainMovement? _scr;

    /// <summary>The dark cover the front end fades out of when it opens.</summary>
    public MenuFadeCover? _FadeAnimation;

    private Vector3 _fromPosition;
    private Quaternion _fromRotation;
    private float _glided;

    protected override void Start()
    {
        FadeFromLoading();
        _posTransform = _MenuposTransform;
        _fromPosition = Transform.Position;
        _fromRotation = Transform.Rotation;
        timer += 0.5f;
        Invoke(nameof(OnCameraMoveAnimationFinish), timer);
    }

    public void OnCameraMoveAnimationFinish()
    {
        isStartMovement = true;
        if (_scr != null) _scr.Enabled = true;
        Log.Info("The menu camera finished its glide; the train sets off");
    }

    /// <summary>Fades the cover away, uncovering the front end.</summary>
    public void FadeFromLoading() => _FadeAnimation?.Uncover();

    /// <summary>Fades the cover back in, as the front end hands over to the loading screen.</summary>
    public void FadeToLoading() => _FadeAnimation?.Cover();

    /// <summary>1: the settings page's pose; 0: the menu's. After the glide the camera moves there at once.</summary>
    public void ChangeCamera(int cameraID)
    {
        if (cameraID == 1) _posTransform = _SettingsTransform;
        else if (cameraID == 0) _posTransform = _MenuposTransform;
    }

    protected override void LateUpdate()
    {
        if (_posTransform == null) return;
        if (isStartMovement)
        {
            Transform.SetPositionAndRotation(_posTransform.Position, _posTransform.Rotation);
            return;
        }
        // The glide itself: linear over the first (timer - 0.5) seconds, then resting on the pose.
        _glided += Time.DeltaTime;
        float t = Math.Clamp(_glided / MathF.Max(0.01f, timer - 0.5f), 0f, 1f);
        Transform.SetPositionAndRotation(Vector3.Lerp(_fromPosition, _posTransform.Position, t), Quaternion.Slerp(_fromRotation, _posTransform.Rotation, t));
    }
}
