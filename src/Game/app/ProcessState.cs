using Railvane.Engine.Core;
using Railvane.Engine.Input;
using Railvane.Engine.Rendering;
using Railvane.GameState;
using Railvane.Level;
using Railvane.Scenes.Routes;
using Railvane.Train;

namespace Railvane.App;

/// <summary>
/// Everything the game keeps for the whole process, in statics that outlive scenes: the game-wide state
/// (<see cref="GlobalVariables"/>), the components' own statics (published instances, per-run counters, the
/// driving direction, the chosen level and train), the route catalogue, and the engine's log settings and
/// input state. <see cref="Reset"/> puts all of it back to its process-start value; the launcher calls it at
/// the start of every run and each test fixture before its scene. A test over the game's statics fails when
/// one is neither restored here nor marked <see cref="KeptAcrossRunsAttribute"/>.
/// </summary>
public static class ProcessState
{
    public static void Reset()
    {
        GlobalVariables.ResetToInitialValues();
        StaticVariables.ResetStatics();
        GamePlayManager.ResetStatics();
        LevelEnabler.ResetStatics();
        Frontend.GameStates.ResetStatics();
        levelManager.ResetStatics();
        levelselectionNew.ResetStatics();
        Layout.ScaleController.ResetStatics();
        HudText.ResetStatics();
        Overlay.StaticVariables.ResetStatics();
        LevelEvents.ResetStatics();
        TrainMovementScript.ResetStatics();
        TrainBreakScript.ResetStatics();
        TrainCollisionHandler.ResetStatics();
        TrainWheelsScript.ResetStatics();
        CameraRig.camfollow.ResetStatics();
        Train_Selection.ResetStatics();
        Frontend.FrontEndState.ResetStatics();
        RouteCatalog.ResetStatics();
        Services.AdsManager.ResetStatics();
        Services.ExternalLinks.ResetStatics();
        Level.Timer.ResetStatics();
        Level.Pages.OutOfTime_Page.ResetStatics();
        Tutorial.InstructionHandler.ResetStatics();
        Scenes.Levels.LevelTable.ResetStatics();
        Attract.AttractMode.ResetStatics();
        ThrowAwaySaves.ResetStatics();
        Log.Reset();
        Input.Use(new InputState());
        RenderSettings.ResetToDefaults();
    }
}
