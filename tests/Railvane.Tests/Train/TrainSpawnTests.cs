/*
 * Loads a small level holding only what the train spawner needs, then checks the train it creates
 * and everything it hands that train to. Each test sets the static train selection first and calls
 * Level afterwards, because the spawn happens while the level loads or in the single frame stepped
 * after it. The runner, the preferences and the process-wide state are shared by the whole test
 * and put back in Dispose.
 */
using System.Numerics;
using Railvane.App;
using Railvane.Art;
using Railvane.CameraRig;
using Railvane.Engine.Core;
using Railvane.Engine.Physics;
using Railvane.Engine.Rendering;
using Railvane.Level;
using Railvane.Tests.Support;
using Railvane.Train;

namespace Railvane.Tests.Train;

public sealed class TrainSpawnTests : IDisposable
{
    private readonly SceneRunner _runner = new();
    private readonly PrefsScope _prefs = new();
    private TrainManager_San _spawner = null!;
    private GameObject _managerObject = null!;
    private CameraSmoothFollowWithRotation _camera = null!;

    public TrainSpawnTests()
    {
        ProcessState.Reset();
    }

    public void Dispose()
    {
        _runner.Dispose();
        _prefs.Dispose();
        ProcessState.Reset();
    }

    private void Level()
    {
        _runner.Scene("Level2", _ =>
        {
            new RailLayout(Vector3.Zero, 0f).Straight(1500f);
            LevelHud.Build();
            LevelData data = new GameObject(LevelData.ObjectName).AddComponent<LevelData>();
            data.mf_TimeInSec = [300];
            _managerObject = new GameObject("GamePlayManager");
            GamePlayManager manager = _managerObject.AddComponent<GamePlayManager>();
            // The manager object is switched off here and the camera script just below, so finding
            // both on later shows that the spawn turned them on.
            _managerObject.SetActive(false);
            var cameraObject = new GameObject("Main Camera");
            _camera = cameraObject.AddComponent<CameraSmoothFollowWithRotation>();
            _camera.Enabled = false;
            var trainPos = new GameObject("TrainPos");
            // The spawn point lies 400 m along a 1500 m straight, so the train has rail under it
            // and in front of it.
            trainPos.Transform.Position = new Vector3(0f, 0f, -400f);
            _spawner = new GameObject("TrainManager").AddComponent<TrainManager_San>();
            _spawner._DiffTrains = TrainBuilder.Templates(TrainRig.Content);
            _spawner._trainPos = trainPos.Transform;
            _spawner._GamePlayManager = manager;
            _spawner._smoothFollow = _camera;
        }).Load("Level2");
        _runner.Step();
    }

    [Theory]
    [InlineData(1)]
    [InlineData(3)]
    [InlineData(5)]
    public void Creates_the_selected_train_named_and_tagged_on_the_rails_and_hands_it_round(int selected)
    {
        // The selection counts from 1: a value of 3 must give the name Player-3 and take the art
        // and tuning of Content[2].
        Train_Selection.SelectedTrain = selected;
        Level();

        GameObject train = _spawner._CurrentTrainObject!;
        Assert.Equal("Player-" + selected, train.Name);
        Assert.Equal("TrainDriver", train.Tag);
        Assert.Same(train, GameObject.FindWithTag(TrainManager_San.PlayerTag));
        // _DiffTrains[selected - 1]: its art and its tuning.
        string leadMesh = train.Transform.Find(TrainBuilder.EngineName)!.GameObject.GetComponent<MeshRenderer>()!.Mesh!.Name;
        // The dot ends the art's name, so another art whose name merely begins with the same
        // letters cannot match.
        Assert.StartsWith(TrainMeshes.NameOf(TrainRig.Content[selected - 1].Art) + ".", leadMesh, StringComparison.Ordinal);
        TrainMovementScript movement = train.GetComponent<TrainMovementScript>()!;
        Assert.Equal(TrainRig.Content[selected - 1].MaxSpeedOfTrain, movement._fMaxSpeedOfTrain);

        Assert.True(_managerObject.ActiveSelf);
        GamePlayManager manager = _managerObject.GetComponent<GamePlayManager>()!;
        Assert.Same(movement, manager._trainMovementScript);
        Assert.True(_camera.Enabled);
        Assert.Same(movement.cameraPositions, _camera.cameraPositions);
        Assert.Equal(6, movement.cameraPositions.Length);
        // The engine's trigger handler is the one the level reaches after a crash.
        Assert.True(movement._scrEngineColliderScript!.IsEngine);
        Assert.Same(movement._scrEngineColliderScript, TrainCollisionHandler.mee);
        // Exactly one handler in the whole train may call itself the engine; a second one fails
        // here even if the static reference above is right.
        Assert.Single(train.GetComponentsInChildren<TrainCollisionHandler>(), h => h.IsEngine);

        // Its front stands where the level put it, on the line.
        RailTrain rail = train.GetComponent<RailTrain>()!;
        Assert.True(rail.IsOnTrack);
        Assert.True(Vector3.Distance(new Vector3(0f, 0f, -400f), train.Transform.Position) < 0.01f);
    }

    [Fact]
    public void A_selection_outside_the_templates_falls_back_to_the_first_train_with_a_warning()
    {
        var warnings = new List<string>();
        void Listen(LogLevel level, string line)
        {
            if (level == LogLevel.Warning) warnings.Add(line);
        }
        // Listening starts before the level loads because the warning is written during the spawn.
        // The finally block takes the listener off even when loading throws, so it hears nothing
        // from later tests.
        Log.AddListener(Listen);
        try
        {
            Train_Selection.SelectedTrain = 9;
            Level();
        }
        finally
        {
            Log.RemoveListener(Listen);
        }
        Assert.Equal("Player-1", _spawner._CurrentTrainObject!.Name);
        Assert.Contains("Started train 1 instead of train 9: there are only 5", warnings);
    }
}
