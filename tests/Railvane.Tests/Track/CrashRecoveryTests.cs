/*
 * Drives a train into an obstacle and checks the ways out of the crash. Crashed gives most cases
 * their common start, with the level failed and the train at the wreck; from there a case waits,
 * reverses, or ends the run. The tutorial case builds its own route as level 1. Results are read
 * from static state such as GlobalVariables and LevelEnabler and from the route's GamePlayManager,
 * so the number of frames stepped between an action and its check is part of each case.
 */
using Railvane.Engine.Core;
using Railvane.Engine.Physics;
using Railvane.Engine.UI;
using Railvane.GameState;
using Railvane.Level;
using Railvane.Train;
using Railvane.UiFx;

namespace Railvane.Tests.Track;

/// <summary>After a crash: the crash view and panel, reversing away for 13 s and driving on, or giving up.</summary>
public sealed class CrashRecoveryTests
{
    /// <summary>
    /// The obstacle at 400 m stands on the only line, between the start at 200 m and the station at
    /// 900 m, so driving on leads into it. The tutorial case replaces the exact text of the level
    /// number, so its spacing matters.
    /// </summary>
    private const string Json = """
        {
          "level": {"number": 7, "timeLimits": [900], "theme": "Daylight"},
          "lines": [{"id": "main", "start": {"position": [0, 0, 0], "heading": 0}, "pieces": [{"kind": "straight", "length": 1200}]}],
          "stations": [{"id": "end", "name": "End", "line": "main", "at": 900, "length": 150, "side": "left"}],
          "obstacles": [{"id": "a", "line": "main", "at": 400}],
          "playerStart": {"line": "main", "at": 200},
          "cameraViews": [{"line": "main", "at": 150}]
        }
        """;

    private static MarkerRoute Crashed()
    {
        var route = new MarkerRoute(Json);
        route.Manager.OnButtonClick(LevelHud.CameraButton);
        // The target is 5 m short of the obstacle, which leaves the contact itself to the wait on
        // the game state below.
        route.DriveTo("the obstacle", 395f);
        route.Runner.RunUntil("the crash", () => GlobalVariables.mGameState == eGAME_STATE.LevelFailed, 10);
        return route;
    }

    private static UiSystem Ui(MarkerRoute route) => route.Runner.Runtime.GetSystem<UiSystem>()!;

    [Fact]
    public void A_crash_turns_the_camera_on_the_wreck_and_its_panel_holds_the_failed_page_back()
    {
        using MarkerRoute route = Crashed();
        GamePlayManager m = route.Manager;

        Assert.Equal(e_CAMERA_MODE.CrashView, GlobalVariables.mCameraMode);
        Assert.True(m._LevelCrashed!.Enabled);
        Assert.True(m.levelCrashed);
        // Two seconds at 60 frames a second is longer than the 70 frames after which the tutorial
        // case finds its failed page shown, so a page still hidden here is held back and not
        // merely late.
        route.Runner.Step(120);
        Assert.Equal(0f, route.Rail.SpeedMps);
        Assert.False(m.FialedPage!.ActiveSelf);
        Assert.Equal(eGAME_STATE.LevelFailed, GlobalVariables.mGameState);
    }

    [Fact]
    public void Reversing_away_backs_the_train_off_for_13_s_then_it_stands_faces_forward_and_drives_on()
    {
        using MarkerRoute route = Crashed();
        GamePlayManager m = route.Manager;
        // Taken before the click, as the reference for how far the train has backed off.
        float wreckM = route.NoseM;

        Assert.True(Ui(route).Click(CrashPanel.ReverseButton));
        route.Runner.Step();
        Assert.Equal(eGAME_STATE.GamePlay, GlobalVariables.mGameState);
        Assert.Equal(-1, LevelEnabler.TrainDirection);
        Assert.False(PageTransition.IsShown(m._LevelCrashed));
        Assert.True(m.crashResetAlertText!.Enabled);
        Assert.Equal(e_CAMERA_MODE.DriverView, GlobalVariables.mCameraMode);
        Assert.Empty(GameObject.FindGameObjectsWithTag(CrashBurst.ExplosionsTag));
        // Brake and reverse are refused while it backs away; the lever, still open, drives it.
        Assert.True(Ui(route).Click(LevelHud.ReverseBtn));
        // With the single step above this makes about 773 frames, or 12.9 s, just before the
        // hand-back. The 12 frames further down bring it to about 785, or 13.1 s, just after it.
        route.Runner.Step((int)(12.9 * 60) - 2);
        Assert.Equal(-1, LevelEnabler.TrainDirection);
        Assert.True(route.NoseM < wreckM - 20f, $"backed only to {route.NoseM:0.0} m from the wreck at {wreckM:0.0} m");
        Assert.True(m.levelCrashed);

        route.Runner.Step(12);
        Assert.Equal(1, LevelEnabler.TrainDirection);
        Assert.False(m.levelCrashed);
        Assert.False(m.crashResetAlertText.Enabled);
        Assert.InRange(MathF.Abs(route.Rail.SpeedMps), 0f, 0.3f);
        // A crash switches the struck collider off, so finding it enabled shows that the obstacle
        // can be hit again.
        Assert.True(GameObject.FindIncludingInactive("Obstacle-a")!.GetComponent<BoxCollider>()!.Enabled);
        Assert.False(m.FialedPage!.ActiveSelf);

        float stoodAt = route.NoseM;
        // The train backed off more than 20 m, so 10 m forward keeps it short of the obstacle.
        route.DriveTo("forward again", stoodAt + 10f, maxSeconds: 20);
        Assert.Equal(eGAME_STATE.GamePlay, GlobalVariables.mGameState);
    }

    [Fact]
    public void Ending_the_run_on_the_crash_panel_shows_the_failed_page()
    {
        using MarkerRoute route = Crashed();
        GamePlayManager m = route.Manager;

        Assert.True(Ui(route).Click(GamePlayManager.CloseCrashButton));
        route.Runner.Step();
        Assert.False(PageTransition.IsShown(m._LevelCrashed));
        // The panel is gone after one frame, but the failed page is only looked for after these
        // further 40.
        route.Runner.Step(40);
        Assert.True(m.FialedPage!.ActiveSelf);
        // Once the run is over, the reverse control cannot bring it back: the failed page has put the HUD away, and
        // the press that the manager's dispatch would get changes nothing.
        Assert.False(Ui(route).Click(LevelHud.ReverseBtn));
        m.OnButtonClick(LevelHud.ReverseBtn);
        route.Runner.Step();
        Assert.Equal(eGAME_STATE.LevelFailed, GlobalVariables.mGameState);
    }

    [Fact]
    public void A_second_reverse_within_the_13_s_schedules_a_second_hand_back()
    {
        using MarkerRoute route = Crashed();
        GamePlayManager m = route.Manager;
        Assert.True(Ui(route).Click(CrashPanel.ReverseButton));
        route.Runner.Step(60);
        m.TakeReverseDirection();

        // This reaches 810 frames after the first reverse, or 13.5 s: the first hand-back, due at
        // 780, has run, while the second, due at 60 + 780 = 840, has not.
        route.Runner.Step(12 * 60 + 30);
        Assert.Equal(1, LevelEnabler.TrainDirection);
        // Turned back by hand so that the second hand-back has something visible to change. The 60
        // frames below run to 870, past its due time.
        LevelEnabler.TrainDirection = -1;
        route.Runner.Step(60);
        Assert.Equal(1, LevelEnabler.TrainDirection);
    }

    [Fact]
    public void A_crash_during_a_tutorial_step_takes_the_usual_way_to_the_failed_page()
    {
        // The scene name is given to match the changed level number.
        using var route = new MarkerRoute(Json.Replace("\"number\": 7", "\"number\": 1", StringComparison.Ordinal), "Level1");
        Assert.True(route.Manager.IsInstructionAvlaiable);
        route.DriveTo("the obstacle", 395f, throttle: 0.5f);
        route.Runner.RunUntil("the crash", () => GlobalVariables.mGameState == eGAME_STATE.LevelFailed, 20);

        // With no crash panel up, nothing holds the failed page back, and it is shown within the
        // 70 frames below.
        Assert.False(route.Manager._LevelCrashed!.Enabled);
        route.Runner.Step(70);
        Assert.True(route.Manager.FialedPage!.ActiveSelf);
    }
}
