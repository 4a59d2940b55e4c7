/*
 * Exercises the HUD through simulated fingers and keys, and checks its layout and speedometer
 * after frames have run. Most tests use LevelFixture, started by Playing; the two that need a
 * rolling train or the built level's sound and reverser use RouteLevel. Finger presses are aimed
 * at a control's screen rectangle and handled by GUIClickEvent, whose highlight shows which
 * control is held. A press lasts until Finger(null) or until the key flag is cleared, so a test
 * must release it before checking what a finished click did.
 */
using System.Numerics;
using Railvane.Engine.Core;
using Railvane.Engine.Input;
using Railvane.Engine.UI;
using Railvane.GameState;
using Railvane.Level;
using Railvane.Overlay;
using Railvane.Sound;
using Railvane.Tests.Routes;
using Railvane.Tests.Support;

namespace Railvane.Tests.Level;

/// <summary>The level's HUD as the player meets it: its buttons through the touch dispatch, its layout, its dial.</summary>
public sealed class HudTests
{
    private static LevelFixture Playing()
    {
        var level = new LevelFixture();
        level.StartPlay();
        return level;
    }

    /// <summary>Degrees from <paramref name="to"/> back to <paramref name="from"/>, in −180…180.</summary>
    private static float Turn(float from, float to) => ((from - to) % 360f + 540f) % 360f - 180f;

    /// <summary>
    /// Taken from the touch zone's current screen rectangle, so the point stays right after a
    /// resize. It must be read again whenever the layout changes.
    /// </summary>
    private static Vector2 CentreOf(LevelFixture level, string control) => level.Find<OverlayElement>(control).GetScreenRect().Center;

    /// <summary>
    /// The two ways to press a button. HudButtons pairs them with the light, camera and pause
    /// buttons, so that both routes are held to the same result.
    /// </summary>
    public enum Press
    {
        Finger,
        Key,
    }

    public static TheoryData<string, Press> HudButtons => new()
    {
        { LevelHud.Light, Press.Finger }, { LevelHud.Light, Press.Key },
        { LevelHud.CameraButton, Press.Finger }, { LevelHud.CameraButton, Press.Key },
        { LevelHud.PauseButton, Press.Finger }, { LevelHud.PauseButton, Press.Key },
    };

    [Theory]
    [MemberData(nameof(HudButtons))]
    public void A_HUD_button_pressed_by_finger_or_key_acts_exactly_once(string control, Press press)
    {
        using LevelFixture level = Playing();
        if (press == Press.Finger)
        {
            // The finger stays down after this call, which is what lets the highlight be seen
            // before the release.
            level.Finger(CentreOf(level, control));
            Assert.True(GUIClickEvent.Current!.IsHighlighting(level.Find<OverlayElement>(control)), "the pressed button is lit");
            level.Finger(null);
        }
        else
        {
            level.TapKey(control switch { LevelHud.Light => Key.L, LevelHud.CameraButton => Key.C, _ => Key.P });
        }

        // Twice would switch the lights back off, step the camera two views on, or open the page and act on it.
        switch (control)
        {
            case LevelHud.Light:
                Assert.True(level.Manager.isLightsOn);
                break;
            case LevelHud.CameraButton:
                Assert.Equal(1, level.Manager.iCameraCurrentView);
                Assert.Equal(e_CAMERA_MODE.DriverView, GlobalVariables.mCameraMode);
                break;
            default:
                Assert.True(level.Manager.pause_Page!.ActiveSelf);
                Assert.Equal(eGAME_STATE.Station, GlobalVariables.mGameState);
                break;
        }
        Assert.False(GUIClickEvent.Current!.IsHighlighting(), "the light goes when the button is let go");
    }

    [Fact]
    public void A_finger_on_a_HUD_button_under_an_open_page_is_the_pages()
    {
        using LevelFixture level = Playing();
        // The pause page has to be open before the light button is pressed. Otherwise the press
        // would reach the HUD and switch the lights on.
        level.Click(LevelHud.PauseButton);
        Assert.True(level.Manager.pause_Page!.ActiveSelf);

        level.Finger(CentreOf(level, LevelHud.Light));
        level.Finger(null);
        level.TapKey(Key.L);

        Assert.False(level.Manager.isLightsOn);
        Assert.False(GUIClickEvent.Current!.IsHighlighting());
    }

    /// <summary>
    /// Parts of the HUD that must stay inside the window and clear of one another. The names are
    /// looked up as scene objects, so renaming an object means changing its entry here.
    /// </summary>
    private static readonly string[] Laid =
    [
        LevelHud.PauseButton, "StationsPanel", "XPPanel", "TimerBase", LevelHud.TotalCoins, LevelHud.CameraButton, LevelHud.Horn,
        LevelHud.Light, "JunctionPanel", "ThrottlePanel", LevelHud.BrakeButton, LevelHud.ReverseBtn, LevelHud.SpeedometerName,
        "SpeedLimitSign", TrackAheadStrip.ObjectName,
    ];

    [Theory]
    [InlineData(1280, 800)]
    [InlineData(1920, 1080)]
    [InlineData(1024, 768)]
    [InlineData(2560, 1080)]
    public void After_a_resize_the_HUD_fits_the_window_unoverlapped_and_its_touch_zones_follow(int width, int height)
    {
        using LevelFixture level = Playing();
        // The new size is set first and a frame is run after it, so that the rectangles read below
        // belong to the resized layout.
        level.Ui.ScreenSize(width, height);
        level.Frame();

        var rects = new List<(string Name, UiRect Rect)>();
        foreach (string name in Laid)
        {
            UiRect r = level.Find<RectTransform>(name).GetScreenRect();
            Assert.True(r.X >= 0 && r.Y >= 0 && r.X + r.Width <= width && r.Y + r.Height <= height, $"{name} {r} leaves the {width}x{height} window");
            // A rectangle is compared with those already accepted, so a pair is checked once: 15
            // names make 105 pairs.
            foreach ((string other, UiRect o) in rects)
            {
                // The comparisons are strict, so shared edges are allowed: a panel ending at X =
                // 100 and another starting at 100 do not overlap.
                bool overlap = r.X < o.X + o.Width && o.X < r.X + r.Width && r.Y < o.Y + o.Height && o.Y < r.Y + r.Height;
                Assert.False(overlap, $"{name} {r} runs into {other} {o} at {width}x{height}");
            }
            rects.Add((name, r));
        }

        foreach (string control in new[] { LevelHud.PauseButton, LevelHud.CameraButton, LevelHud.Horn, LevelHud.Light, LevelHud.BrakeButton, LevelHud.ReverseBtn })
        {
            // The drawn rectangle comes from RectTransform and the touch zone from OverlayElement.
            // They are separate values that must match to one decimal place, or a press would miss
            // the button the player sees.
            UiRect drawn = level.Find<RectTransform>(control).GetScreenRect();
            UiRect zone = level.Find<OverlayElement>(control).GetScreenRect();
            Assert.Equal(drawn.X, zone.X, 1);
            Assert.Equal(drawn.Y, zone.Y, 1);
            Assert.Equal(drawn.Width, zone.Width, 1);
            Assert.Equal(drawn.Height, zone.Height, 1);
        }
        // Matching rectangles do not prove that a press arrives, so the light button is also
        // pressed at its new place.
        level.Finger(CentreOf(level, LevelHud.Light));
        level.Finger(null);
        Assert.True(level.Manager.isLightsOn, $"the lights button answers at {width}x{height}");
    }

    [Theory]
    [InlineData(60, false)]
    [InlineData(61, true)]
    public void The_dial_turns_the_warning_colour_only_above_the_limit(int speed, bool warning)
    {
        using LevelFixture level = Playing();
        // With the limit at 60, a speed of 60 keeps the normal colour and 61 brings the warning
        // colour. The arc and the needle must change together.
        level.Train.m_iSpeedLimiterValue = 60;
        level.Train.m_fTrainSpeed = speed;
        level.Frame();

        HudSpeedometer dial = level.Find<HudSpeedometer>(LevelHud.SpeedometerName);
        Assert.Equal(warning ? dial.WarningColor : dial.NormalColor, dial.Arc!.Color);
        Assert.Equal(warning ? dial.WarningColor : dial.NormalColor, dial.NeedleImage!.Color);
        // The limit's mark stands where 60 is on the dial.
        Assert.Equal(0f, Turn(HudSpeedometer.AngleOf(HudSpeedometer.FractionOf(60)), dial.LimitMark!.LocalEulerAngles.Z), 1);
    }

    [Fact]
    public void The_heaviest_train_at_half_throttle_shows_it_moves_within_its_first_metre()
    {
        using var level = new RouteLevel(RouteText.Route(), train: 3);
        level.StartPlay();
        float start = level.EngineAtM;
        level.Throttle(0.5f);
        // Waiting for distance instead of a fixed time keeps the check at the same point of the
        // start, however slowly the train pulls away.
        level.RunUntil("the train has rolled a metre", () => level.EngineAtM - start >= 1f, 60);

        HudSpeedometer dial = GameObject.Find(LevelHud.SpeedometerName)!.GetComponent<HudSpeedometer>()!;
        // The train's speed value still reads 0 here, so the needle and the rolling marks have to
        // show movement that this number does not.
        Assert.Equal(0, level.Train.m_fTrainSpeed);
        // Turn wraps the difference, so crossing 0° does no harm: from 10 to 350 gives 20, not
        // -340. A positive result means the needle's angle has fallen from its resting place.
        float turned = Turn(HudSpeedometer.AngleOf(0f), dial.Needle!.LocalEulerAngles.Z);
        Assert.True(turned >= 3f, $"the needle has turned only {turned:0.0}° after a metre");
        Assert.Contains(dial.RollingMarks, m => m.Color == dial.RollingOn);
    }

    [Fact]
    public void Keys_hold_the_brake_and_horn_and_flip_the_reverser_through_the_HUD_on_a_built_level()
    {
        using var level = new RouteLevel(RouteText.Route());
        level.StartPlay();
        SoundController sound = SoundController.Instance!;
        GUIClickEvent dispatch = GUIClickEvent.Current!;

        // A key flag stays set until it is cleared, so running 0.3 s with it set is a hold and not
        // a tap. The horn must sound through the hold and stop on the frame after release.
        level.Device.KeysDown[(int)Key.H] = true;
        level.Seconds(0.3);
        Assert.True(sound._HornSource!.IsPlaying, "the horn sounds while H is held");
        Assert.True(dispatch.IsHighlighting(GameObject.Find(LevelHud.Horn)!.GetComponent<OverlayElement>()));
        level.Device.KeysDown[(int)Key.H] = false;
        level.Frame();
        Assert.False(sound._HornSource.IsPlaying, "and stops when it is let go");

        level.Device.KeysDown[(int)Key.Space] = true;
        level.Seconds(0.3);
        Assert.True(level.Manager.mb_IsBreak);
        level.Device.KeysDown[(int)Key.Space] = false;
        level.Frame();
        Assert.False(level.Manager.mb_IsBreak);

        // The reverser acts on a press and not on a hold. One frame down and one frame up must
        // flip it a single time, leaving the direction at -1.
        level.Device.KeysDown[(int)Key.R] = true;
        level.Frame();
        level.Device.KeysDown[(int)Key.R] = false;
        level.Frame();
        Assert.Equal(-1, LevelEnabler.TrainDirection);
    }

    [Fact]
    public void A_HUD_control_built_during_play_is_clicked_like_the_others()
    {
        using LevelFixture level = Playing();
        var clicks = new List<string?>();
        // Replacing the dispatch target records clicks by control name, so the test needs no game
        // action behind the new control.
        GUIClickEvent.Current!.Dispatch = (name, _) => clicks.Add(name);
        Canvas hud = level.Find<Canvas>(LevelHud.CanvasName);
        HudControls.Control("CloseCrash", hud, Railvane.Layout.UiBuild.Center, Vector2.Zero, new Vector2(120, 60), Railvane.Engine.Rendering.Color.White);
        level.Frame();

        // This is the middle of a 1280x800 screen, where the 120 by 60 control sits because it is
        // anchored to the centre with no offset.
        level.Finger(new Vector2(640, 400));
        level.Finger(null);

        // Comparing the whole list also catches a second click from the same press.
        Assert.Equal(["CloseCrash"], clicks);
    }
}
