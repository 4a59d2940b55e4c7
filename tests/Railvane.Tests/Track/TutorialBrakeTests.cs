/*
 * Takes a simulated train through the tutorial by acting and then reading the shared
 * GlobalVariables.mInsState: the camera step on loading, the brake step after a short drive, the
 * horn step after the brake is pressed. The checks depend on that order, because every act starts
 * from the state the one before it left.
 */
using Railvane.Engine.UI;
using Railvane.GameState;
using Railvane.Level;

namespace Railvane.Tests.Track;

/// <summary>Level 1's guided start on a small route numbered 1: the lever past half hands over to the brake step, and the brake then works.</summary>
public sealed class TutorialBrakeTests
{
    private const string Json = """
        {
          "level": {"number": 1, "timeLimits": [900], "theme": "Daylight"},
          "lines": [{"id": "main", "start": {"position": [0, 0, 0], "heading": 0}, "pieces": [{"kind": "straight", "length": 1200}]}],
          "stations": [{"id": "end", "name": "End", "line": "main", "at": 900, "length": 150, "side": "left"}],
          "playerStart": {"line": "main", "at": 200},
          "cameraViews": [{"line": "main", "at": 150}]
        }
        """;

    [Fact]
    public void The_lever_past_half_moves_the_tutorial_to_its_brake_step_and_the_brake_then_holds_the_train()
    {
        using var route = new MarkerRoute(Json, "Level1");
        UiSystem ui = route.Runner.Runtime.GetSystem<UiSystem>()!;
        Assert.Equal(e_INSTRUCTION_STATE.CameraButton, GlobalVariables.mInsState);

        route.DriveTo("a little way", 230f, speedMps: 8f);
        Assert.Equal(e_INSTRUCTION_STATE.Break, GlobalVariables.mInsState);

        // The button is not released again, so the train stays braked during the wait for a stand.
        // The speed is compared by size, so rolling slowly backwards counts as standing too.
        Assert.True(ui.Press(LevelHud.BrakeButton));
        route.Runner.Step();
        Assert.Equal(e_INSTRUCTION_STATE.Horn, GlobalVariables.mInsState);
        Assert.True(route.Manager.mb_IsBreak);
        route.Runner.RunUntil("the train brought to a stand", () => MathF.Abs(route.Rail.SpeedMps) < 0.05f, 40);
    }
}
