/*
 * Start creates the selected train from its template, then names and tags it, switches on its
 * movement script and links that script to the game manager and the camera. The references are
 * optional, and a missing one only skips its own step.
 */
using Railvane.CameraRig;
using Railvane.Engine.Core;
using Railvane.Level;

namespace Railvane.Train;

/// <summary>Creates the player's chosen train when the level starts and hands it to the manager and the camera.</summary>
public sealed class TrainManager_San : Component
{
    public const string PlayerTag = "TrainDriver";
    public const string PlayerNamePrefix = "Player-";

    /// <summary>The train created.</summary>
    public GameObject? _CurrentTrainObject;

    /// <summary>One template per selectable train, in selection order.</summary>
    public Template[] _DiffTrains = [];

    /// <summary>Where the train is put.</summary>
    public Transform? _trainPos;

    public GamePlayManager? _GamePlayManager;
    public CameraSmoothFollowWithRotation? _smoothFollow;

    protected override void Start() => RequestToInstantiate();

    /// <summary>
    /// Each call creates another train and points _CurrentTrainObject at the newest.
    /// </summary>
    public void RequestToInstantiate()
    {
        if (_DiffTrains.Length == 0)
        {
            Log.Error($"Found no train templates on '{Name}'; the level has no train");
            return;
        }
        int selected = Train_Selection.SelectedTrain;
        // The selection counts from 1, so with five templates 0 and 6 both fall back to train 1.
        if (selected < 1 || selected > _DiffTrains.Length)
        {
            Log.Warning($"Started train 1 instead of train {selected}: there are only {_DiffTrains.Length}");
            selected = 1;
        }
        Template template = _DiffTrains[selected - 1];
        GameObject train = _trainPos != null ? template.Instantiate(_trainPos.Position, _trainPos.Rotation) : template.Instantiate();
        _CurrentTrainObject = train;
        train.Name = PlayerNamePrefix + selected;
        train.Tag = PlayerTag;

        // The manager is made active before it receives the movement script.
        _GamePlayManager?.GameObject.SetActive(true);
        TrainMovementScript? movement = train.GetComponent<TrainMovementScript>();
        if (movement != null)
        {
            movement.Enabled = true;
            if (_GamePlayManager != null) _GamePlayManager._trainMovementScript = movement;
        }

        // The running camera instance is preferred for the anchors; the assigned one is the
        // fallback, and is enabled below in either case.
        CameraSmoothFollowWithRotation? camera = CameraSmoothFollowWithRotation.Instance ?? _smoothFollow;
        if (camera != null && movement != null) camera.cameraPositions = movement.cameraPositions;
        if (_smoothFollow != null) _smoothFollow.Enabled = true;
    }
}
