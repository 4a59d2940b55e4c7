/*
 * Checks the UI effect components one at a time: click and hold animations, pulses, fades, slides,
 * flip-books and a progress bar, plus the numeric ease and loop codes they accept. A component
 * test builds one element through On, which configures the effect before the build scope closes,
 * then advances the clock with Frame or StepSeconds and reads the resulting transform, colour,
 * shape or rectangle. The waits are chosen to land on or just past the end of a phase, so changing
 * a duration in a set-up means working out the waits again. Tests that freeze the static
 * Time.TimeScale set it back to 1 as their last step.
 */
using System.Numerics;
using Railvane.Engine.Core;
using Railvane.Engine.Rendering;
using Railvane.Engine.Tween;
using Railvane.Engine.UI;
using Railvane.GameState;
using Railvane.Tests.UI;
using Railvane.UiFx;

namespace Railvane.Tests.UiFx;

public sealed class EffectComponentTests
{
    /// <summary>
    /// Puts the effect on a fresh 200 by 100 image. The setUp callback runs after AddComponent but
    /// still inside the build scope, so the fields it writes are in place before the component
    /// starts up. The optional overlay goes on before the effect, so it is already there when the
    /// effect looks for it.
    /// </summary>
    private static T On<T>(UiFixture ui, string name, Action<T>? setUp = null, bool overlay = false) where T : Component, new()
    {
        using (Runtime.Current.BeginBuild())
        {
            Canvas canvas = ui.Canvas();
            Image image = UiFixture.Add<Image>(name, canvas, Vector2.Zero, new Vector2(200, 100));
            image.RaycastTarget = true;
            // The width of 0.5 is the full width the progress bar test counts from: 40 percent of
            // it is 0.2.
            if (overlay) image.GameObject.AddComponent<OverlayElement>().NormalizedRect = new UiRect(0.1f, 0.2f, 0.5f, 0.1f);
            T effect = image.GameObject.AddComponent<T>();
            setUp?.Invoke(effect);
            return effect;
        }
    }

    private static Vector2 CenterOf(Component c) => c.GetComponent<RectTransform>()!.GetScreenRect().Center;

    /// <summary>
    /// The first press gives 0.8 for all three names because the element still has scale 1. The
    /// second press dips from the rest scale reached in between: Halt goes from 1.2 to 1.0, the
    /// others from 1.0 to 0.8. That is why pressedAgain is always rest minus 0.2.
    /// </summary>
    [Theory]
    [InlineData("Halt", 1.0f, 1.2f)]
    [InlineData("Horn", 0.8f, 1.0f)]
    [InlineData("Resume", 0.8f, 1.0f)]
    public void A_click_animation_dips_0_2_below_its_rest_and_the_halt_button_rests_at_1_2(string name, float pressedAgain, float rest)
    {
        using var ui = new UiFixture();
        UIButtonClickAnimation click = On<UIButtonClickAnimation>(ui, name);
        ui.Frame();
        Vector2 at = CenterOf(click);

        ui.TouchAt(at);
        Assert.Equal(0.8f, click.Transform.LocalScale.X, 3);
        ui.Lift();
        // Waits for the release animation to finish, since the next press is measured from the
        // settled scale.
        ui.Runner.StepSeconds(0.3);
        Assert.Equal(rest, click.Transform.LocalScale.X, 3);

        ui.TouchAt(at);
        Assert.Equal(pressedAgain, click.Transform.LocalScale.Y, 3);
        ui.Lift();
    }

    [Fact]
    public void A_held_button_shrinks_to_0_9_at_once_and_snaps_to_its_scale_value_when_let_go_even_when_frozen()
    {
        using var ui = new UiFixture();
        ButtonAnimation button = On<ButtonAnimation>(ui, "Play", b => b.Scalval = new Vector3(1.1f));
        ui.Frame();
        // With scaled time stopped, the button can only change if its reaction does not depend on
        // the time scale. One frame after the touch and one after the lift must be enough.
        Time.TimeScale = 0f;

        ui.TouchAt(CenterOf(button));
        ui.Frame();
        Assert.Equal(0.9f, button.Transform.LocalScale.X, 3);
        ui.Lift();
        ui.Frame();
        Assert.Equal(1.1f, button.Transform.LocalScale.X, 3);
        Time.TimeScale = 1f;
    }

    [Fact]
    public void The_sponsor_button_pulses_to_1_1_and_back_for_ever()
    {
        using var ui = new UiFixture();
        ButtonAnimationForAds pulse = On<ButtonAnimationForAds>(ui, "Sponsor");
        // One leg of the pulse lasts 0.2 s, so the scale is 1.1 after one leg and 1 after two. The
        // last wait adds five more legs, seven in all, and an odd number ends at 1.1 again.
        ui.Runner.StepSeconds(0.2);
        Assert.Equal(1.1f, pulse.Transform.LocalScale.X, 2);
        ui.Runner.StepSeconds(0.2);
        Assert.Equal(1f, pulse.Transform.LocalScale.X, 2);
        ui.Runner.StepSeconds(1.0);
        Assert.Equal(1.1f, pulse.Transform.LocalScale.Z, 2);
    }

    [Fact]
    public void A_colour_highlight_breathes_to_its_colour_and_back_until_switched_off()
    {
        using var ui = new UiFixture();
        BtnEffect effect = On<BtnEffect>(ui, "Next", e =>
        {
            e.mb_IsStartOnAwake = true;
            e.mb_colorEffect = true;
        });
        Image image = effect.GetComponent<Image>()!;
        // A leg of the colour change takes one second: white to cyan by 1.0 s and back to white by
        // 2.0 s. This set-up gives no colour, so cyan is what the component uses by itself.
        ui.Runner.StepSeconds(1.0);
        Assert.Equal(new Color(0f, 1f, 1f), image.Color);
        ui.Runner.StepSeconds(1.0);
        Assert.Equal(Color.White, image.Color);

        // Stops in the middle of a leg, where a tween left running would visibly change the colour
        // in the next half second.
        ui.Runner.StepSeconds(0.5);
        effect.BtnEffectOff();
        Color stopped = image.Color;
        ui.Runner.StepSeconds(0.5);
        Assert.Equal(stopped, image.Color);
        Assert.False(Tweens.IsTweening(effect.GameObject));
    }

    /// <summary>
    /// Columns are the mode, the alpha it starts from and the fadeAmount it ends at. The start
    /// comes from the mode alone, not from the image's own alpha.
    /// </summary>
    public static TheoryData<eFADE_MODE, float, float> Fades => new()
    {
        { eFADE_MODE.FadeIn, 0f, 0.7f },
        { eFADE_MODE.fadeOut, 1f, 0.2f },
    };

    [Theory]
    [MemberData(nameof(Fades))]
    public void A_fade_starts_from_its_mode_alpha_each_time_the_element_is_enabled(eFADE_MODE mode, float from, float to)
    {
        using var ui = new UiFixture();
        FadeEffectHandler fade = On<FadeEffectHandler>(ui, "Banner", f =>
        {
            f._fademode = mode;
            f.fadeAmount = to;
            f.fadeTime = 0.5f;
            f.fadeDelay = 0.2f;
        });
        Image image = fade.GetComponent<Image>()!;

        // The second round repeats the checks after switching the object off and on, so it fails
        // if the fade only resets on its first enabling.
        for (int round = 0; round < 2; round++)
        {
            Assert.Equal(from, image.Color.A, 3);
            ui.Runner.StepSeconds(0.2);
            Assert.Equal(from, image.Color.A, 2);
            // Delay and fade together take 0.7 s; 0.2 s plus 0.55 s goes just past that, so the
            // final alpha is exact and not still on its way.
            ui.Runner.StepSeconds(0.55);
            Assert.Equal(to, image.Color.A, 3);
            fade.GameObject.SetActive(false);
            fade.GameObject.SetActive(true);
        }
    }

    /// <summary>
    /// Columns are the mode and the offset from home at which the slide begins. With home at (10,
    /// 20), Left starts at (-990, 20) and Up at (10, 1020).
    /// </summary>
    public static TheoryData<eMOVE_MODE, float, float> Moves => new()
    {
        { eMOVE_MODE.Up, 0f, 1000f },
        { eMOVE_MODE.Down, 0f, -1000f },
        { eMOVE_MODE.Left, -1000f, 0f },
        { eMOVE_MODE.Right, 1000f, 0f },
    };

    [Theory]
    [MemberData(nameof(Moves))]
    public void A_move_effect_slides_in_from_1000_units_on_its_side_each_time_it_is_enabled(eMOVE_MODE mode, float x, float y)
    {
        using var ui = new UiFixture();
        MoveEffectHandler move = On<MoveEffectHandler>(ui, "Panel", m =>
        {
            m._moveMode = mode;
            m.moveTime = 0.5f;
        });
        var home = new Vector3(10f, 20f, 0f);
        // Home is replaced after the element was built, so the object has to be switched off and
        // on before the slide uses it; the loop does that first in both rounds.
        move._InitialPosition = home;

        for (int round = 0; round < 2; round++)
        {
            move.GameObject.SetActive(false);
            move.GameObject.SetActive(true);
            Assert.Equal(home + new Vector3(x, y, 0f), move.Transform.LocalPosition);
            ui.Runner.StepSeconds(0.25);
            ui.Runner.StepSeconds(0.3);
            Assert.Equal(home, move.Transform.LocalPosition);
        }
    }

    [Fact]
    public void A_scale_effect_grows_from_nothing_and_hands_back_to_its_animator_and_can_wobble()
    {
        using var ui = new UiFixture();
        Image animator = null!;
        ScaleEffectHandler grow = On<ScaleEffectHandler>(ui, "Badge", s =>
        {
            // Any component with an Enabled flag will do as the animator here, so a second Image
            // stands in for it. What matters is that it is off while the badge grows and on again
            // afterwards.
            animator = s.GameObject.AddComponent<Image>();
            s.myAnimator = animator;
            s.scaleTime = 0.4f;
            s.NeedLoopAnim = true;
        });
        Assert.Equal(Vector3.Zero, grow.Transform.LocalScale);
        Assert.False(animator.Enabled);

        ui.Runner.StepSeconds(0.45);
        Assert.Equal(Vector3.One, grow.Transform.LocalScale);
        Assert.True(animator.Enabled);
        float z = grow.Transform.LocalEulerAngles.Z;
        // Euler angles may be reported from 0 to 360, so a tilt of -10 can read as 350.
        // Subtracting 360 from values above 180 brings it back to a signed angle that can be
        // compared with the 10 degree limits.
        Assert.InRange(z > 180f ? z - 360f : z, -10.01f, 10.01f);
        ui.Runner.StepSeconds(0.55);
        z = grow.Transform.LocalEulerAngles.Z;
        Assert.Equal(-10f, z > 180f ? z - 360f : z, 1);
    }

    [Fact]
    public void A_texture_flip_book_shows_the_next_frame_every_target_time_and_wraps()
    {
        using var ui = new UiFixture();
        SpriteLook[] frames = [new(SpriteShape.Circle, Color.Red), new(SpriteShape.Triangle, Color.Green), new(SpriteShape.Rectangle, Color.Yellow)];
        TextureChangeAniamtion flip = On<TextureChangeAniamtion>(ui, "Lamp", f =>
        {
            f._textures = frames;
            f.mf_TargetTime = 0.5f;
        }, overlay: true);
        OverlayElement overlay = flip.GetComponent<OverlayElement>()!;

        var shown = new List<SpriteShape>();
        // The first look comes after a full target time, so the list begins with the second frame.
        // Four steps over three frames go past the end once, which shows the wrap from Rectangle
        // to Circle and on to Triangle.
        for (int i = 0; i < 4; i++)
        {
            ui.Runner.StepSeconds(0.5);
            shown.Add(overlay.Shape);
        }
        Assert.Equal([SpriteShape.Triangle, SpriteShape.Rectangle, SpriteShape.Circle, SpriteShape.Triangle], shown);
    }

    /// <summary>
    /// With two frames of 0.25 s each, the wait that ends the second frame either leaves Triangle
    /// showing or, when looping, brings Circle back.
    /// </summary>
    [Theory]
    [InlineData(false, SpriteShape.Triangle)]
    [InlineData(true, SpriteShape.Circle)]
    public void A_sprite_flip_book_shows_each_frame_for_its_delay_and_starts_again_only_when_looping(bool loop, SpriteShape atTheEnd)
    {
        using var ui = new UiFixture();
        Image target = null!;
        UIAnimation flip = On<UIAnimation>(ui, "Loading", a =>
        {
            target = UiFixture.Add<Image>("Spinner", a.GetComponent<RectTransform>()!, Vector2.Zero, new Vector2(10, 10));
            a._loading = [new(SpriteShape.Circle, Color.Red), new(SpriteShape.Triangle, Color.Green)];
            a._spriteTarget = target;
            a.sprites = true;
            a.fromStart = true;
            a.loop = loop;
            a.delay = 0.25f;
        });

        ui.Frame();
        Assert.Equal(SpriteShape.Circle, target.Shape);
        ui.Runner.StepSeconds(0.25);
        Assert.Equal(SpriteShape.Triangle, target.Shape);
        ui.Runner.StepSeconds(0.25);
        Assert.Equal(atTheEnd, target.Shape);
        // The set-up never assigns _target, so the component must have filled in its own object.
        Assert.Equal(flip.GameObject, flip._target);
    }

    [Theory]
    [InlineData(150f, 0.5f)]
    [InlineData(-5f, 0f)]
    [InlineData(40f, 0.2f)]
    [InlineData(100f, 0.5f)]
    public void A_progress_bar_fills_its_percentage_of_the_full_width_clamped(float percentage, float width)
    {
        using var ui = new UiFixture();
        GUIProgressBar bar = On<GUIProgressBar>(ui, "Bar", overlay: true);
        ui.Frame();
        // The width comes from the full 0.5 and the percentage is held within 0 to 100: 150 gives
        // 0.5, -5 gives 0 and 40 gives 0.2. Position and height must stay as they were.
        bar.mf_Percentage = percentage;
        ui.Frame();

        UiRect rect = bar.GetComponent<OverlayElement>()!.NormalizedRect;
        Assert.Equal(width, rect.Width, 4);
        Assert.Equal(new UiRect(0.1f, 0.2f, width, 0.1f), rect with { Width = width });
    }

    [Fact]
    public void A_slide_between_pages_comes_in_while_the_game_is_frozen_and_steps_one_unit_back()
    {
        using var ui = new UiFixture();
        Time.TimeScale = 0f;
        UIAnimationForBetween slide = On<UIAnimationForBetween>(ui, "Tab", s =>
        {
            s.xDir = true;
            s.left = true;
            s.addValue = 400;
            s.time = 0.5f;
            s.alphaFade = true;
        });
        Image image = slide.GetComponent<Image>()!;

        ui.Frame();
        // Compared to whole units, which leaves room for the little the slide may already have
        // moved during this first frame.
        Assert.Equal(-400f, slide.Transform.Position.X, 0);
        ui.Runner.StepSeconds(0.55);
        Assert.Equal(0f, slide.Transform.Position.X, 3);
        Assert.Equal(1f, image.Color.A, 3);

        slide.ReverseAnimate();
        ui.Runner.StepSeconds(0.55);
        // The reverse stops one unit to the side it came from, at -1, and does not return to -400.
        Assert.Equal(-1f, slide.Transform.Position.X, 3);
        Time.TimeScale = 1f;
    }

    /// <summary>
    /// The row with 99 covers a number that names no curve; it must give Linear instead of failing.
    /// </summary>
    [Theory]
    [InlineData(14, Ease.InOutSine)]
    [InlineData(21, Ease.Linear)]
    [InlineData(27, Ease.OutBack)]
    [InlineData(22, Ease.Spring)]
    [InlineData(0, Ease.InQuad)]
    [InlineData(99, Ease.Linear)]
    public void Ease_numbers_name_the_facility_curves(int number, Ease ease) => Assert.Equal(ease, TweenCodes.EaseOf(number));

    [Theory]
    [InlineData(0, 1f)]
    [InlineData(1, 0.875f)]
    [InlineData(2, 0.625f)]
    public void Loop_numbers_play_once_repeat_or_go_there_and_back(int loopType, float scaleThreeQuartersIntoTheSecondCycle)
    {
        using var ui = new UiFixture();
        MoveUIBase pop = On<MoveUIBase>(ui, "Pop", m =>
        {
            m.popup = true;
            m.time = 0.6f;
            m.effectType = TweenCodes.EaseLinear;
            m.loopType = loopType;
        });
        // 1.05 s is 1.75 cycles of 0.6 s. Repeating gives 0.5 + 0.5 * 0.75 = 0.875, and on the way
        // back it is 1 - 0.5 * 0.75 = 0.625.
        pop.CallStart();
        // From 0.5 to 1 in 0.6 s. Once: at rest; repeating: growing again; there and back: on the way back.
        ui.Runner.StepSeconds(1.05);
        Assert.Equal(scaleThreeQuartersIntoTheSecondCycle, pop.Transform.LocalScale.X, 2);
    }
}
