/*
 * Runs the camera rig through a built level and checks where it stands and looks in each mode: the
 * opening fly-by, the views fixed to train anchors, the driver and free views, the crash orbit and
 * the tunnel and bridge views. Tests that need a level build their own LevelFixture, and those
 * about play get it from Playing, which calls StartPlay first. A test picks a mode through the
 * manager, the rig or the static GlobalVariables.mCameraMode, runs frames or finger input, then
 * compares the rig with an anchor or a worked number.
 */
using System.Numerics;
using Railvane.CameraRig;
using Railvane.GameState;
using Railvane.Engine.Core;
using Railvane.Engine.Rendering;
using Railvane.Engine.UI;
using Railvane.Level;
using Railvane.Tests.Support;

namespace Railvane.Tests.CameraRig;

public sealed class CameraRigTests
{
    private const float Tolerance = 1e-3f;

    /// <summary>
    /// The caller owns the returned level and must dispose it, which is why each call sits in a
    /// using declaration.
    /// </summary>
    private static LevelFixture Playing(LevelSetup? setup = null)
    {
        var level = new LevelFixture(setup);
        level.StartPlay();
        return level;
    }

    private static void AssertAt(Vector3 expected, Vector3 actual, float tolerance = Tolerance) =>
        Assert.True(Vector3.Distance(expected, actual) <= tolerance, $"expected {expected}, was {actual}");

    /// <summary>
    /// The angle between two unit quaternions is 2·acos|dot|: a dot of 0.7071 gives 2 × 45 = 90
    /// degrees. Abs is needed because q and -q are the same rotation, and Clamp because rounding
    /// can push the dot just over 1, where Acos returns NaN.
    /// </summary>
    private static float AngleBetween(Quaternion a, Quaternion b) =>
        2f * MathF.Acos(Math.Clamp(MathF.Abs(Quaternion.Dot(a, b)), 0f, 1f)) * MathUtil.Rad2Deg;

    [Fact]
    public void Fly_by_holds_each_start_view_for_its_time_and_the_last_half_as_long_again()
    {
        using var level = new LevelFixture();
        Transform camera = level.Rig.Transform;
        (double At, int View)[] samples = [(0.5, 0), (0.98, 0), (1.02, 1), (1.98, 1), (2.02, 2), (3.45, 2)];
        double now = 0;
        foreach ((double at, int view) in samples)
        {
            // Sample times count from the start but the level advances by a step, so the second
            // sample runs 0.98 - 0.5 = 0.48 s.
            level.Seconds(at - now);
            now = at;
            AssertAt(level.Views[view].Position, camera.Position);
            Assert.True(AngleBetween(level.Views[view].Rotation, camera.Rotation) < 0.01f, $"view {view} at {at} s");
            Assert.Equal(eGAME_STATE.InitialDelay, GlobalVariables.mGameState);
        }
        // 3.45 + 0.06 = 3.51 s, just past the fly-by's 1 + 1 + 1.5 = 3.5 s.
        level.Seconds(0.06);
        Assert.Equal(eGAME_STATE.GamePlay, GlobalVariables.mGameState);
        Assert.Equal(200f, level.Rig.GetComponent<Camera>()!.LayerCullDistances[8]);
        Assert.Equal(200f, level.Rig.GetComponent<Camera>()!.LayerCullDistances[11]);
        Assert.Equal(0f, level.Rig.GetComponent<Camera>()!.LayerCullDistances[12]);
    }

    [Fact]
    public void Versus_fly_by_counts_down_3_2_1_with_its_views_and_hides_the_count_after_play_starts()
    {
        using var level = new LevelFixture(new LevelSetup { Versus = true, LevelMode = false });
        Text count = level.Find<Text>(LevelHud.CountDownText);

        // The waits add up to samples at 0.5, 2, 3.5, 5.3 and 6.3 s; at 5.3 s play has begun and
        // the count is still showing.
        level.Seconds(0.5);
        Assert.True(count.Enabled);
        Assert.Equal("3", count.Content);
        level.Seconds(1.5);
        Assert.Equal("2", count.Content);
        level.Seconds(1.5);
        Assert.Equal("1", count.Content);
        level.Seconds(1.8);
        Assert.Equal(eGAME_STATE.GamePlay, GlobalVariables.mGameState);
        Assert.True(count.Enabled);
        level.Seconds(1);
        Assert.False(count.Enabled);
        Assert.False(level.Rig.isShowCountDown);
    }

    [Theory]
    [InlineData(e_CAMERA_MODE.TrainFullView, true, 3)]
    [InlineData(e_CAMERA_MODE.StationView, true, 4)]
    [InlineData(e_CAMERA_MODE.StationView, false, 5)]
    public void Fixed_views_sit_exactly_on_their_train_anchor(e_CAMERA_MODE mode, bool platformLeft, int anchor)
    {
        using LevelFixture level = Playing();
        // Side and mode are set before the rig picks its target, because the station view's anchor
        // depends on both: 4 for a left platform, 5 otherwise.
        level.Manager.mb_IsStationLeftSide = platformLeft;
        GlobalVariables.mCameraMode = mode;
        level.Rig.SetTargetForCameraToFollow();

        level.Frame();

        AssertAt(level.Anchors[anchor].Position, level.Rig.Transform.Position);
        Assert.True(AngleBetween(level.Anchors[anchor].Rotation, level.Rig.Transform.Rotation) < 0.01f);
    }

    [Fact]
    public void Driver_view_starts_on_the_seat_and_rides_a_metre_behind_it_at_seat_height()
    {
        using LevelFixture level = Playing();
        Transform seat = level.Anchors[0];
        level.Manager.SetCameraBasedOnTag(1);
        // No frame has run yet, so the jump to the seat has to happen inside the mode change
        // itself.
        AssertAt(seat.Position, level.Rig.Transform.Position);

        level.Train.Transform.Position += new Vector3(0, 0, -20);
        level.Frame();

        // The seat is read again after the train moved, so a camera that lagged behind the 20 unit
        // jump would fail.
        Vector3 expected = seat.Position - seat.Forward * 1f;
        AssertAt(expected, level.Rig.Transform.Position);
        Assert.True(Vector3.Dot(level.Rig.Transform.Forward, seat.Forward) > 0.999f);
    }

    [Fact]
    public void Free_view_settles_ten_metres_behind_the_pivot_and_three_and_a_half_above_it()
    {
        using LevelFixture level = Playing();
        Transform pivot = level.Anchors[1];
        level.Seconds(8);

        Vector3 camera = level.Rig.Transform.Position;
        Assert.Equal(pivot.Position.Y + 3.5f, camera.Y, 0.01f);
        // Height is dropped because the ten metres are horizontal; the straight line to the pivot
        // is longer, √(10² + 3.5²) ≈ 10.6.
        Vector3 flat = new(camera.X - pivot.Position.X, 0, camera.Z - pivot.Position.Z);
        Assert.Equal(10f, flat.Length(), 0.01f);
        // The settled view looks along the pivot's yaw less 10 degrees, so the camera lies the
        // opposite way; a dot above 0.9999 allows under one degree of error.
        Vector3 behind = -MathUtil.Forward(MathUtil.FromEuler(0, pivot.EulerAngles.Y - 10f, 0));
        Assert.True(Vector3.Dot(Vector3.Normalize(flat), behind) > 0.9999f);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Crash_view_orbits_the_crash_spot_or_the_train_a_quarter_degree_a_frame(bool sceneHasCrashView)
    {
        using LevelFixture level = Playing(new LevelSetup { WithFailedCameraView = sceneHasCrashView });
        level.Manager.OnLevelFailed();

        // Without a crash view object in the scene, the rig falls back to anchor 1, the pivot the
        // free view uses.
        Transform expectedTarget = sceneHasCrashView ? GameObject.Find(CameraSmoothFollowWithRotation.LevelFailedCameraView)!.Transform : level.Anchors[1];
        Assert.Same(expectedTarget, level.Rig.target);
        Assert.Equal((15f, 15f), (level.Rig.distance, level.Rig.height));
        // 60 frames at 0.25 degrees each make the 15 degrees expected below.
        level.Frame(60);
        Assert.Equal(15f, level.Rig.rotationOffSet.Y, 0.01f);
    }

    [Fact]
    public void A_one_frame_drag_turns_the_free_view_nine_degrees_then_glides_to_about_ninety()
    {
        using LevelFixture level = Playing();
        float start = level.Rig.rotationOffSet.Y;

        // The first touch sets where the drag begins and the second moves it 100 pixels, so the
        // whole drag falls in one step.
        level.Finger(new Vector2(400, 400));
        level.Finger(new Vector2(500, 400));
        Assert.Equal(9f, level.Rig.xOffset, 0.001f);
        Assert.Equal(start - 9f, level.Rig.rotationOffSet.Y, 0.001f);

        level.Finger(null);
        // 9 of the 90 degrees are turned by the drag itself; the other 81 come after release, and
        // three seconds let the glide die down.
        level.Seconds(3);
        Assert.Equal(start - 90f, level.Rig.rotationOffSet.Y, 0.05f);
    }

    [Fact]
    public void Vertical_drags_keep_the_free_view_between_three_and_a_half_and_ten_metres_up()
    {
        using LevelFixture level = Playing();
        float lowest = float.MaxValue, highest = float.MinValue;
        // One drag goes towards one limit and two go back, so that the full range is crossed and
        // both ends are reached.
        foreach (float dy in new[] { -400f, 400f, 400f })
        {
            level.Finger(new Vector2(400, 400));
            level.Finger(new Vector2(400, 400 + dy));
            level.Finger(null);
            for (int i = 0; i < 60; i++)
            {
                level.Frame();
                // Height is sampled on each frame of the glide, so a brief overshoot fails the
                // test even if the camera settles inside the limits.
                lowest = MathF.Min(lowest, level.Rig.height);
                highest = MathF.Max(highest, level.Rig.height);
            }
        }
        Assert.Equal(3.5f, lowest);
        Assert.Equal(10f, highest);
    }

    /// <summary>
    /// Ten pixels make one degree, so 100 gives 10, while 300 would give 30 and is cut to 20.
    /// </summary>
    [Theory]
    [InlineData(100f, 10f)]
    [InlineData(300f, 20f)]
    [InlineData(-300f, -20f)]
    public void Driver_view_swipe_turns_a_degree_per_ten_pixels_up_to_twenty_and_springs_back(float dx, float turn)
    {
        using LevelFixture level = Playing();
        level.Manager.SetCameraBasedOnTag(1);

        level.Finger(new Vector2(500, 400));
        // Splitting the swipe in two shows that the total travel counts: with the last move alone,
        // 100 pixels would turn only 5 degrees.
        level.Finger(new Vector2(500 + dx / 2, 400));
        level.Finger(new Vector2(500 + dx, 400));
        Assert.Equal(turn, level.Rig.rotationOffSet.Y, 0.001f);

        level.Finger(null);
        level.Frame();
        // Exact zero after a single frame: the driver view snaps back on release, where the free
        // view glides on.
        Assert.Equal(Vector3.Zero, level.Rig.rotationOffSet);
    }

    [Fact]
    public void Tunnel_view_stands_still_while_the_train_drives_on_and_the_bridge_view_rides_its_anchor()
    {
        using LevelFixture level = Playing();
        level.Frame();
        // The mode is set directly, with no target chosen, and the camera must then stay where the
        // last frame left it.
        GlobalVariables.mCameraMode = e_CAMERA_MODE.BridgeView_2;
        Vector3 still = level.Rig.Transform.Position;
        level.Train.Transform.Position += new Vector3(0, 0, -50);
        level.Frame(30);
        AssertAt(still, level.Rig.Transform.Position);

        // The rig writes the mode to the shared static itself and, with null passed, still finds
        // anchor 2 to ride on.
        level.Rig.SetCameraToStatic(null, e_CAMERA_MODE.BridgeView_1);
        level.Frame();
        Assert.Equal(e_CAMERA_MODE.BridgeView_1, GlobalVariables.mCameraMode);
        AssertAt(level.Anchors[2].Position, level.Rig.Transform.Position);
    }

    /// <summary>
    /// Only values beyond a full turn lose 360: 370 becomes 10, but 200 is not rewritten as -160
    /// and 360 itself does not become 0.
    /// </summary>
    [Theory]
    [InlineData(370f, 10f)]
    [InlineData(-370f, -10f)]
    [InlineData(200f, 200f)]
    [InlineData(360f, 360f)]
    public void Clamp_angles_folds_one_turn_back(float angle, float expected) =>
        Assert.Equal(expected, CameraSmoothFollowWithRotation.clampAngles(angle), 0.0001f);
}
