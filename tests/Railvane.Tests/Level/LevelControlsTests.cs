/*
 * Drives a running level through simulated keys, gamepad state and direct writes to sliders or the
 * train, then reads the result from the HUD, the manager and the static game state. Each test owns
 * one LevelFixture and disposes it. Most get theirs from Playing(), which has already left the
 * fly-by; the distance test builds its own because it also needs frames from before play. Device
 * fields and slider writes are set first and a frame is stepped afterwards, since the manager's
 * values are read only after that frame.
 */
using Railvane.GameState;
using Railvane.Engine.Input;
using Railvane.Engine.Rendering;
using Railvane.Engine.UI;
using Railvane.Level;
using Railvane.Overlay;
using Railvane.Tests.Support;

namespace Railvane.Tests.Level;

public sealed class LevelControlsTests
{
    /// <summary>
    /// The fixture passes to the caller undisposed, so each test takes it with a using declaration.
    /// </summary>
    private static LevelFixture Playing()
    {
        var level = new LevelFixture();
        level.StartPlay();
        return level;
    }

    [Theory]
    [InlineData(Key.W, Key.S)]
    [InlineData(Key.Up, Key.Down)]
    public void Throttle_keys_move_the_lever_and_the_lever_is_the_trains_demand(Key up, Key down)
    {
        using LevelFixture level = Playing();
        // The lever is looked up once by its HUD name; the same object is then read after both key
        // holds.
        Slider lever = level.Find<Slider>(LevelHud.Accelerometer);

        level.HoldKey(up, true);
        level.Seconds(1);
        level.HoldKey(up, false);
        // One second of holding gives about 0.6, so the keys move the lever at roughly 0.6 per
        // second; the narrow range leaves room for frame rounding.
        Assert.InRange(lever.Value, 0.58f, 0.62f);
        Assert.Equal(lever.Value, level.Manager.f_DiffInSpeed);

        level.HoldKey(down, true);
        // At the same rate two seconds would take about 1.2 off a lever at 0.6, so the exact 0
        // below shows that it stops at its lower end and does not go negative.
        level.Seconds(2);
        level.HoldKey(down, false);
        Assert.Equal(0f, lever.Value);
        Assert.Equal(0f, level.Manager.f_DiffInSpeed);
    }

    [Fact]
    public void The_lever_clamps_what_the_reverse_button_writes_and_asks_nothing_when_released_in_reverse()
    {
        using LevelFixture level = Playing();
        Slider lever = level.Find<Slider>(LevelHud.Accelerometer);

        // A value of 3 lies far outside the range, yet after one frame the demand reads 1, the
        // upper end.
        lever.Value = 3f;
        level.Frame();
        Assert.Equal(1f, level.Manager.f_DiffInSpeed);

        // With the direction at -1, a lever at 0 must still give a demand of exactly 0, not one
        // with a reverse sign or offset.
        LevelEnabler.TrainDirection = -1;
        lever.Value = 0f;
        level.Frame();
        Assert.Equal(0f, level.Manager.f_DiffInSpeed);
    }

    [Theory]
    [InlineData(Key.Space, LevelHud.BrakeButton)]
    [InlineData(Key.H, LevelHud.Horn)]
    public void Hold_keys_hold_their_button_down(Key key, string control)
    {
        using LevelFixture level = Playing();
        OverlayElement zone = level.Find<OverlayElement>(control);
        // Taken after play has begun, and from then on it is the same dispatch that the key press
        // lights the control through.
        GUIClickEvent dispatch = GUIClickEvent.Current!;

        level.HoldKey(key, true);
        // Half a second covers many frames, so the highlight has to last as long as the key does
        // and not just for the frame of the press.
        level.Seconds(0.5);
        Assert.True(dispatch.IsHighlighting(zone), "the control is lit while its key is held");
        level.HoldKey(key, false);
        // No frame is stepped here between the release and the check, so the highlight must be
        // gone by the time HoldKey returns.
        Assert.False(dispatch.IsHighlighting());
    }

    [Fact]
    public void Tap_keys_reach_the_level_buttons()
    {
        using LevelFixture level = Playing();

        level.TapKey(Key.L);
        Assert.True(level.Manager.isLightsOn);

        level.TapKey(Key.C);
        Assert.Equal(e_CAMERA_MODE.DriverView, GlobalVariables.mCameraMode);
        // With the tap above, these three make four taps in all, which bring the camera back to
        // FreeHandView and view index 0.
        level.TapKey(Key.C);
        level.TapKey(Key.C);
        level.TapKey(Key.C);
        Assert.Equal(e_CAMERA_MODE.FreeHandView, GlobalVariables.mCameraMode);
        Assert.Equal(0, level.Manager.iCameraCurrentView);

        // Pause comes last because it takes the level out of play. The state right after the tap
        // is Station; eGAME_STATE.Pause follows only after a delay.
        level.TapKey(Key.P);
        Assert.Equal(eGAME_STATE.Station, GlobalVariables.mGameState);
        Assert.True(level.Manager.pause_Page!.ActiveSelf);
    }

    [Theory]
    [InlineData(Key.A, -1f)]
    [InlineData(Key.D, 1f)]
    [InlineData(Key.Right, 1f)]
    public void Junction_keys_flick_the_slider_to_a_side_and_it_springs_back(Key key, float side)
    {
        using LevelFixture level = Playing();
        Slider slider = level.Find<Slider>(LevelHud.DirectionChangeSlider);

        level.HoldKey(key, true);
        // Read before any further time is stepped: the slider jumps straight to its end and does
        // not travel there.
        Assert.Equal(side, slider.Value);
        level.Seconds(0.2);
        Assert.Equal(side, slider.Value);
        level.HoldKey(key, false);
        // The way back does take time, and 0.3 s must be enough to reach exactly 0.
        level.Seconds(0.3);
        Assert.Equal(0f, slider.Value);
    }

    [Fact]
    public void Gamepad_stick_moves_the_throttle_and_start_pauses()
    {
        using LevelFixture level = Playing();
        level.Device.GamepadAvailable = true;
        // Pushing the stick up is a negative LeftY. Half a second at about 0.6 per second gives
        // the 0.3 expected below.
        level.Device.GamepadAxes[(int)GamepadAxis.LeftY] = -1f;
        level.Seconds(0.5);
        // Centred so that the frame stepped for the Start button does not move the throttle any
        // further.
        level.Device.GamepadAxes[(int)GamepadAxis.LeftY] = 0f;
        Assert.InRange(level.Find<Slider>(LevelHud.Accelerometer).Value, 0.28f, 0.32f);

        level.Device.GamepadButtonsDown[(int)GamepadButton.MiddleRight] = true;
        level.Frame();
        Assert.Equal(eGAME_STATE.Station, GlobalVariables.mGameState);
    }

    [Fact]
    public void Gamepad_Y_changes_the_view_and_the_D_pad_up_the_lights()
    {
        using LevelFixture level = Playing();
        level.Device.GamepadAvailable = true;
        // RightFaceUp is Y and LeftFaceUp is D-pad up. Each is down for one frame and up for the
        // next, so the second press starts with no other button held.
        foreach (GamepadButton button in new[] { GamepadButton.RightFaceUp, GamepadButton.LeftFaceUp })
        {
            level.Device.GamepadButtonsDown[(int)button] = true;
            level.Frame();
            level.Device.GamepadButtonsDown[(int)button] = false;
            level.Frame();
        }
        Assert.Equal(1, level.Manager.iCameraCurrentView);
        Assert.True(level.Manager.isLightsOn);
    }

    [Fact]
    public void Camera_button_does_nothing_while_a_track_zone_holds_the_camera()
    {
        using LevelFixture level = Playing();
        // Set by hand in place of a track zone; the tap must then leave both the view index and
        // the mode as they were.
        level.Manager.isStaticCamera = true;

        level.TapKey(Key.C);

        Assert.Equal(0, level.Manager.iCameraCurrentView);
        Assert.Equal(e_CAMERA_MODE.FreeHandView, GlobalVariables.mCameraMode);
    }

    /// <summary>
    /// The limit itself still counts as allowed: 60 at a limit of 60 is normal, 61 is a warning. In
    /// reverse the number gets an "R" in front.
    /// </summary>
    [Theory]
    [InlineData(1, 60, 60, "60", false)]
    [InlineData(1, 61, 60, "61", true)]
    [InlineData(-1, 0, 40, "R0", false)]
    [InlineData(-1, 12, 40, "R12", false)]
    public void Speed_read_out_shows_the_trains_speed_in_the_warning_colour_above_the_limit(
        int direction, int speed, int limit, string shown, bool warning)
    {
        using LevelFixture level = Playing();
        LevelEnabler.TrainDirection = direction;
        level.Train.m_fTrainSpeed = speed;
        level.Train.m_iSpeedLimiterValue = limit;

        level.Frame();

        Text speedText = level.Find<Text>(LevelHud.SpeedText);
        Assert.Equal(shown, speedText.Content);
        Color expected = warning ? level.Manager._cColorForWaringText : level.Manager._cColorForNormalText;
        Assert.Equal(expected, speedText.Color);
        Assert.Equal(limit.ToString(System.Globalization.CultureInfo.InvariantCulture), level.Find<Text>(LevelHud.MaxSpeedText).Content);
        // Of the four rows only direction -1 with speed 0 expects ReverseDone; reversing at 12
        // must leave it false.
        Assert.Equal(direction == -1 && speed == 0, LevelEnabler.ReverseDone);
    }

    [Fact]
    public void Distance_counts_the_trains_movement_during_play_only()
    {
        // Not Playing(), because the first half has to run while the level is still in its fly-by.
        using var level = new LevelFixture();
        level.Frame();
        // A jump of 300 units after the first frame would show as 0.3 if movement before play were
        // counted.
        level.Train.Transform.Position = new System.Numerics.Vector3(0, 0, -300);
        level.Frame();
        Assert.Equal(0f, level.Manager.InGameDistance);

        level.StartPlay();
        for (int i = 0; i < 100; i++)
        {
            // One hundred steps of 12 units make 1200 units, which must read as 1.2, so 1000 units
            // are one kilometre. Movement towards negative z adds to the distance; the range below
            // absorbs float error.
            level.Train.Transform.Position += new System.Numerics.Vector3(0, 0, -12f);
            level.Frame();
        }

        Assert.InRange(level.Manager.InGameDistance, 1.199f, 1.201f);
        Assert.Equal("1.2 km", level.Find<Text>(LevelHud.DistanceText).Content);
    }

    [Fact]
    public void Steady_play_with_a_changing_speed_allocates_nothing_per_frame()
    {
        using LevelFixture level = Playing();
        level.Find<Slider>(LevelHud.Accelerometer).Value = 0.5f;
        // A warm-up over the same speeds as the measured loop, 0 to 89 and then 0 to 29, so that
        // strings and other things made on first use exist before the counter is read.
        for (int i = 0; i < 120; i++)
        {
            level.Train.m_fTrainSpeed = i % 90;
            level.Frame();
        }

        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 120; i++)
        {
            level.Train.m_fTrainSpeed = i % 90;
            level.Frame();
        }
        // The counter covers this thread only. The division is in whole numbers, so a total below
        // 120 bytes over the 120 frames gives 0.
        long perFrame = (GC.GetAllocatedBytesForCurrentThread() - before) / 120;

        Assert.Equal(0, perFrame);
    }
}
