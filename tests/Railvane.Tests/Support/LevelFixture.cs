using System.Numerics;
using Railvane.App;
using Railvane.CameraRig;
using Railvane.GameState;
using Railvane.Engine.Core;
using Railvane.Engine.Input;
using Railvane.Engine.Rendering;
using Railvane.Engine.UI;
using Railvane.Frontend;
using Railvane.Level;
using Railvane.Train;

namespace Railvane.Tests.Support;

/// <summary>What a small level scene is made of.</summary>
public sealed record LevelSetup
{
    public int Level { get; init; } = 2;
    public bool LevelMode { get; init; } = true;
    public bool Versus { get; init; }
    public int StartViews { get; init; } = 3;
    public int Stations { get; init; } = 3;
    public int TimeSeconds { get; init; } = 90;
    public bool WithLevelData { get; init; } = true;
    public bool WithFailedCameraView { get; init; }

    /// <summary>The out-of-time countdown's start, for a level that gives one (none: the HUD has only the level countdown).</summary>
    public float? OutOfTimeSeconds { get; init; }

    /// <summary>The game manager every scene of the game carries (a level scene counts its stations through it).</summary>
    public bool WithGameManager { get; init; } = true;

    /// <summary>The level's sound desk (its clicks and mute switch).</summary>
    public bool WithSound { get; init; }
}

/// <summary>
/// A tiny level scene: the HUD and pages from their builders, a level data object, the level's enabler and
/// manager, start views "Pos1…", an empty train with six camera anchors, and the level camera. Input goes
/// through the real path (device snapshot → input state → UI system) one frame at a time.
/// </summary>
public sealed class LevelFixture : IDisposable
{
    public const string SceneName = "Level2";

    /// <summary>Where each anchor sits on the train (which stands at the origin facing -Z).</summary>
    public static readonly Vector3[] AnchorPositions =
    [
        new(0, 3, -8), new(0, 2, 0), new(0, 9, 4), new(12, 6, 0), new(-6, 2, 1), new(6, 2, 1),
    ];

    private readonly PrefsScope _prefs = new();

    public LevelFixture(LevelSetup? setup = null)
    {
        Setup = setup ?? new LevelSetup();
        // The runner starts from the process-start state; the case's own choices go on top.
        Runner = new SceneRunner();
        GlobalVariables.isMultiPlayerMode = Setup.Versus;
        levelselectionNew.Selectedlevel = Setup.Level;
        Ui = new UiSystem();
        Runner.Runtime.AddSystem(Ui);
        Input.Use(State);
        Runner.Scene(SceneName, Build).Scene("GameUI", static _ => { }).Load(SceneName);
    }

    public LevelSetup Setup { get; }
    public SceneRunner Runner { get; }
    public UiSystem Ui { get; }
    public DeviceSnapshot Device { get; } = new();
    public InputState State { get; } = new();
    public int Builds { get; private set; }

    public GamePlayManager Manager { get; private set; } = null!;
    public CameraSmoothFollowWithRotation Rig { get; private set; } = null!;
    public TrainMovementScript Train { get; private set; } = null!;
    public Transform[] Anchors { get; private set; } = [];
    public Transform[] Views { get; private set; } = [];

    public static eGAME_STATE GameState => GlobalVariables.mGameState;

    /// <summary>Reads the devices into the input state and runs frames, as the host does.</summary>
    public void Frame(int frames = 1)
    {
        for (int i = 0; i < frames; i++)
        {
            State.Update(Device);
            Runner.Step();
        }
    }

    public void Seconds(double seconds) => Frame((int)Math.Round(seconds / Runner.FrameSeconds));

    /// <summary>Runs the opening fly-by to its end: the level is in play afterwards.</summary>
    public void StartPlay()
    {
        Runner.RunUntil("the fly-by hands over to play", () => GlobalVariables.mGameState == eGAME_STATE.GamePlay, 10);
    }

    public void HoldKey(Key key, bool down)
    {
        Device.KeysDown[(int)key] = down;
        Frame();
    }

    public void TapKey(Key key)
    {
        HoldKey(key, true);
        HoldKey(key, false);
    }

    /// <summary>A finger at a point given in pixels from the top left (as the window reports it); none lifts it.</summary>
    public void Finger(Vector2? position)
    {
        Device.TouchPointCount = position == null ? 0 : 1;
        if (position is Vector2 p)
        {
            Device.TouchIds[0] = 0;
            Device.TouchPositions[0] = p;
        }
        Frame();
    }

    public void Click(string control)
    {
        Assert.True(Ui.Click(control), $"no usable control '{control}'");
        Frame();
    }

    public T Find<T>(string name) where T : Component =>
        GameObject.FindIncludingInactive(name)?.GetComponent<T>() ?? throw new Xunit.Sdk.XunitException($"no {typeof(T).Name} on '{name}'");

    private void Build(Scene scene)
    {
        Builds++;
        if (Setup.WithGameManager) new GameObject("GameManager").AddComponent<GameManager>();
        if (Setup.LevelMode) new GameObject("levelManager").AddComponent<levelManager>().NumofStations = Setup.Stations;
        if (Setup.WithLevelData)
        {
            LevelData data = new GameObject(LevelData.ObjectName).AddComponent<LevelData>();
            data.mi_Level = Setup.Level;
            data.mf_TimeInSec = [Setup.TimeSeconds];
            data._iMaximumRewards = 100;
            data._iMaximumXPToGainForRewards = 1000;
        }
        new GameObject("LevelEnabler").AddComponent<LevelEnabler>();
        LevelHud.Build();
        if (Setup.OutOfTimeSeconds is float outOfTime) OutOfTimeHud.Place(outOfTime);
        Manager = new GameObject("GamePlayManager").AddComponent<GamePlayManager>();
        LevelPages.Build(Manager);
        CrashPanel.Build(Manager);
        if (Setup.WithSound) Railvane.Sound.SoundDesk.Build(Railvane.Sound.SoundKit.Level);

        Views = new Transform[Setup.StartViews];
        for (int i = 0; i < Views.Length; i++)
        {
            var view = new GameObject(CameraSmoothFollowWithRotation.StartViewPrefix + (i + 1));
            view.Transform.Position = new Vector3(100 + i * 10, 20, 50);
            view.Transform.EulerAngles = new Vector3(10, 30 * i, 0);
            Views[i] = view.Transform;
        }

        var train = new GameObject(TrainManager_San.PlayerNamePrefix + 1) { Tag = TrainManager_San.PlayerTag };
        Train = train.AddComponent<TrainMovementScript>();
        // An empty train: it has no bodies to drive, so its own updates stay off and a test writes its speed.
        Train.Enabled = false;
        Anchors = new Transform[AnchorPositions.Length];
        for (int i = 0; i < Anchors.Length; i++)
        {
            var anchor = new GameObject("Anchor" + i, train.Transform);
            anchor.Transform.LocalPosition = AnchorPositions[i];
            anchor.Transform.LocalEulerAngles = new Vector3(0, 15 * i, 0);
            Anchors[i] = anchor.Transform;
        }
        Train.cameraPositions = Anchors;

        if (Setup.WithFailedCameraView)
        {
            var crashView = new GameObject(CameraSmoothFollowWithRotation.LevelFailedCameraView);
            crashView.Transform.Position = new Vector3(-40, 1, -40);
        }

        var cameraObject = new GameObject("Main Camera") { Tag = Camera.MainCameraTag };
        cameraObject.AddComponent<Camera>();
        Rig = cameraObject.AddComponent<CameraSmoothFollowWithRotation>();
        Rig.totalInitalViews = Setup.StartViews;
    }

    public void Dispose()
    {
        try
        {
            Runner.Dispose();
        }
        finally
        {
            _prefs.Dispose();
            ProcessState.Reset();
        }
    }
}
