using System.Numerics;
using Railvane.App;
using Railvane.GameState;
using Railvane.Engine.Core;
using Railvane.Engine.Physics;
using Railvane.Engine.UI;
using Railvane.Level;
using Railvane.Tests.Support;
using Railvane.Train;

namespace Railvane.Tests.Train;

/// <summary>
/// A tiny level made for the case: the HUD, level data, the level's enabler and manager, a straight line (or a
/// grade), one of the five trains standing on it with its nose <see cref="StartM"/> along the line, and the
/// brake and reverse receivers on the HUD's buttons. The level stays in the start state until a test calls
/// <see cref="Play"/>; there is no camera, so nothing else changes the state.
/// </summary>
internal sealed class TrainRig : IDisposable
{
    public const float StartM = 300f;

    private static TrainDefinition[]? _content;
    private readonly PrefsScope _prefs = new();

    public TrainRig(int number = 1, float frameSeconds = 1f / 60f, TrainDefinition? definition = null, float gradeRatio = 0f,
        Action<TrainRig>? extra = null)
    {
        Definition = definition ?? Content[number - 1];
        Runner = new SceneRunner(frameSeconds);
        Runner.Scene("Level2", _ =>
        {
            LevelData data = new GameObject(LevelData.ObjectName).AddComponent<LevelData>();
            data.mi_Level = 2;
            data.mf_TimeInSec = [900];
            new GameObject("LevelEnabler").AddComponent<LevelEnabler>();
            LevelHud.Build();
            Manager = new GameObject("GamePlayManager").AddComponent<GamePlayManager>();
            (Brake, Reverse) = TrainBreakScript.AttachTo(GameObject.Find(LevelHud.BrakeButton)!, GameObject.Find(LevelHud.ReverseBtn)!);
            Line = new RailLayout(Vector3.Zero, 0f, null, "Line").Straight(StartM + 200f).Straight(8000f, gradeRatio).Pieces[0];
            GameObject train = TrainBuilder.Build(Definition);
            train.Transform.Position = -Vector3.UnitZ * StartM;
            Movement = train.GetComponent<TrainMovementScript>()!;
            Rail = train.GetComponent<RailTrain>()!;
            extra?.Invoke(this);
        });
        Runner.Load("Level2");
        Runner.Step();
    }

    /// <summary>The five trains as the game ships them.</summary>
    public static TrainDefinition[] Content
    {
        get
        {
            if (_content == null)
            {
                Assert.True(TrainContent.TryLoadAll(TrainContent.DefaultFolder, out TrainDefinition[] trains, out string error), error);
                _content = trains;
            }
            return _content;
        }
    }

    public TrainDefinition Definition { get; }
    public SceneRunner Runner { get; }
    public GamePlayManager Manager { get; private set; } = null!;
    public TrainMovementScript Movement { get; private set; } = null!;
    public RailTrain Rail { get; private set; } = null!;
    public TrainBreakScript Brake { get; private set; } = null!;
    public TrainBreakScript Reverse { get; private set; } = null!;
    public RailPiece Line { get; private set; } = null!;

    public int Speed => Movement.m_fTrainSpeed;
    public float SpeedMps => Rail.SpeedMps;

    /// <summary>Metres the front has run along the line since the start.</summary>
    public float RunM => -Movement.Transform.Position.Z - StartM;

    public Slider Throttle => Manager._gAccelSlider!;

    public void Play() => GlobalVariables.mGameState = eGAME_STATE.GamePlay;

    public void HoldThrottle(float value) => Throttle.Value = value;

    public void PressBrake() => Brake.OnPointerDown(new PointerEventData());

    public void ReleaseBrake() => Brake.OnPointerUp(new PointerEventData());

    public void Seconds(double seconds) => Runner.StepSeconds(seconds);

    public void RunUntil(string description, Func<bool> condition, double maxSeconds) => Runner.RunUntil(description, condition, maxSeconds);

    /// <summary>Drives at full throttle until the measured speed reaches <paramref name="speed"/>, then lets go of the throttle.</summary>
    public void DriveUpTo(int speed)
    {
        Play();
        HoldThrottle(1f);
        RunUntil($"train at speed {speed}", () => Speed >= speed, 200);
        HoldThrottle(0f);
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
