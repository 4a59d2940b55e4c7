/*
 * Pins down MoveUIBase, one component that slides, fades or pops an element, and ButtonAnims,
 * which plays the effects below it as a group. Element builds a text or image with the effect
 * configured before it wakes, because the start position, start alpha and default values are
 * settled at that point. A test then calls CallStart, Reverse or CallWithReverse and steps the
 * clock past the configured time to read where the element ended up. Several expected values are
 * surprising, such as a reverse that stops one unit from home, and callers may depend on them.
 */
using System.Numerics;
using Railvane.Engine.Core;
using Railvane.Engine.Rendering;
using Railvane.Engine.UI;
using Railvane.Tests.UI;
using Railvane.UiFx;

namespace Railvane.Tests.UiFx;

public sealed class MoveUIBaseTests
{
    /// <summary>An element on a canvas with a MoveUIBase set up before it wakes, as a scene would set it.</summary>
    private static MoveUIBase Element(UiFixture ui, Action<MoveUIBase> setUp, bool text = false, Color? color = null)
    {
        using (Runtime.Current.BeginBuild())
        {
            Canvas canvas = ui.Canvas();
            GameObject go = new("Element", canvas.Transform);
            RectTransform.Of(go).SizeDelta = new Vector2(200, 80);
            if (text) go.AddComponent<Text>().Color = color ?? Color.White;
            else go.AddComponent<Image>().Color = color ?? Color.White;
            MoveUIBase move = go.AddComponent<MoveUIBase>();
            setUp(move);
            return move;
        }
    }

    /// <summary>
    /// The sign of the last two columns is the same in each row: an element that comes in from -300
    /// is left at -1 by the reverse, one from +300 at 1.
    /// </summary>
    public static TheoryData<bool, bool, bool, float, float> Slides => new()
    {
        // xDir, left/up, horizontal?, where it starts, where the reverse leaves it (its place is 0)
        { true, true, true, -300f, -1f },
        { true, false, true, 300f, 1f },
        { false, true, false, 300f, 1f },
        { false, false, false, -300f, -1f },
    };

    [Theory]
    [MemberData(nameof(Slides))]
    public void A_slide_starts_addValue_away_comes_in_and_the_reverse_goes_back_only_one_unit(
        bool xDir, bool towards, bool horizontal, float start, float afterReverse)
    {
        using var ui = new UiFixture();
        MoveUIBase move = Element(ui, m =>
        {
            m.xDir = xDir;
            m.yDir = !xDir;
            // Both direction flags get the same value, since only the one belonging to the active
            // axis should count.
            m.left = towards;
            m.up = towards;
            m.addValue = 300;
            m.time = 0.5f;
        });
        float Axis() => horizontal ? move.Transform.Position.X : move.Transform.Position.Y;

        // Read before CallStart: the element is already moved out of place when it wakes, not when
        // the slide is played.
        Assert.Equal(start, Axis(), 3);
        move.CallStart();
        ui.Runner.StepSeconds(0.25);
        // Halfway through, the position must be at least one unit from both ends, for example
        // between -299 and -1, so an element that jumps or has not moved fails.
        Assert.InRange(Axis(), MathF.Min(start, 0f) + 1f, MathF.Max(start, 0f) - 1f);
        ui.Runner.StepSeconds(0.3);
        Assert.Equal(0f, Axis(), 3);

        move.Reverse();
        ui.Runner.StepSeconds(0.6);
        Assert.Equal(afterReverse, Axis(), 3);
    }

    /// <summary>
    /// With alphaFade set, CallStart changes only the alpha, from 0.2 to 0.8, and the element stays
    /// at its start of -300. Reverse still moves it, and ends at -1 although it sets out from -300,
    /// so its target is a place near home and not one unit back from the current position.
    /// </summary>
    [Fact]
    public void A_fading_slide_fades_without_sliding_on_CallStart_yet_slides_back_on_Reverse()
    {
        using var ui = new UiFixture();
        MoveUIBase move = Element(ui, m =>
        {
            m.xDir = true;
            m.left = true;
            m.addValue = 300;
            m.alphaFade = true;
            m.alphaVal = 0.8f;
            m.time = 0.5f;
        }, color: Color.White.WithAlpha(0.2f));
        Image image = move.GetComponent<Image>()!;

        move.CallStart();
        ui.Runner.StepSeconds(0.6);
        Assert.Equal(-300f, move.Transform.Position.X, 3);
        Assert.Equal(0.8f, image.Color.A, 3);

        move.Reverse();
        ui.Runner.StepSeconds(0.6);
        Assert.Equal(-1f, move.Transform.Position.X, 3);
    }

    [Fact]
    public void A_fading_text_starts_invisible_fades_in_and_ends_transparent_after_Reverse()
    {
        using var ui = new UiFixture();
        Color cream = new(0.9f, 0.8f, 0.7f, 1f);
        MoveUIBase move = Element(ui, m =>
        {
            m.alphaFade = true;
            m.IsText = true;
            m._textColor = cream;
            m.time = 0.5f;
        }, text: true);
        Text text = move.GetComponent<Text>()!;
        // The white given by Element is already gone: on waking, the text took the RGB of
        // _textColor with alpha 0.
        Assert.Equal(cream.WithAlpha(0f), text.Color);

        move.CallStart();
        ui.Runner.StepSeconds(0.5);
        Assert.Equal(cream, text.Color);

        move.Reverse();
        ui.Runner.StepSeconds(0.25);
        Assert.InRange(text.Color.A, 0.05f, 0.95f);
        ui.Runner.StepSeconds(0.3);
        Assert.Equal(0f, text.Color.A);
        // Only the alpha may fall to 0. The colour channels are kept, so the text is still cream
        // when it fades in again.
        Assert.Equal(cream.R, text.Color.R);
    }

    /// <summary>
    /// The fade in runs from the creation alpha of 0.4 to the default alphaVal of 1. The reverse
    /// heads for 0.4, not 0, and the alpha drops to 0 only when the tween finishes.
    /// </summary>
    [Fact]
    public void A_fading_image_returns_to_its_creation_alpha_then_ends_transparent()
    {
        using var ui = new UiFixture();
        MoveUIBase move = Element(ui, m =>
        {
            m.alphaFade = true;
            m.time = 0.5f;
            m.effectType = TweenCodes.EaseLinear;
        }, color: new Color(0.2f, 0.4f, 0.6f, 0.4f));
        Image image = move.GetComponent<Image>()!;
        Assert.Equal(0.4f, image.Color.A, 3);

        move.CallStart();
        ui.Runner.StepSeconds(0.5);
        Assert.Equal(1f, image.Color.A, 3);

        move.Reverse();
        float lowest = 1f;
        // 29 steps stop just short of the end of the 0.5 s fade. If the whole fade takes 30 steps,
        // the last alpha seen is 1 - 0.6 * 29 / 30 = 0.42, inside the range checked below. Another
        // duration or curve needs another count.
        for (int i = 0; i < 29; i++)
        {
            ui.Runner.Step();
            lowest = MathF.Min(lowest, image.Color.A);
        }
        // Down towards the creation alpha, never below it, until the last frame.
        Assert.InRange(lowest, 0.4f, 0.43f);
        ui.Runner.StepSeconds(0.1);
        Assert.Equal(0f, image.Color.A);
        Assert.Equal(0.6f, image.Color.B, 3);
    }

    [Fact]
    public void A_pop_up_grows_from_its_start_scale_with_an_overshoot_and_pops_again_each_time()
    {
        using var ui = new UiFixture();
        MoveUIBase move = Element(ui, m =>
        {
            m.popup = true;
            m._val = 0.5f;
            m.time = 0.4f;
            m.effectType = TweenCodes.EaseOutBack;
        });

        // The second round starts from an element resting at scale 1, so it passes only if
        // CallStart puts the scale back to _val before growing.
        for (int round = 0; round < 2; round++)
        {
            move.CallStart();
            Assert.Equal(0.5f, move.Transform.LocalScale.X, 3);
            float highest = 0f;
            for (int i = 0; i < 30; i++)
            {
                ui.Runner.Step();
                // The peak has to be caught step by step, because the overshoot is over by the
                // time the scale settles at exactly 1.
                highest = MathF.Max(highest, move.Transform.LocalScale.X);
            }
            Assert.True(highest > 1.02f, $"no overshoot: {highest}");
            Assert.Equal(Vector3.One, move.Transform.LocalScale);
        }
    }

    /// <summary>
    /// An empty set-up leaves these fields unset, and waking fills them in. The hidden element in
    /// the last test, whose time stays 0, shows the other side.
    /// </summary>
    [Fact]
    public void The_creation_defaults_fill_time_alpha_slide_distance_and_the_pop_start_scale()
    {
        using var ui = new UiFixture();
        MoveUIBase move = Element(ui, static _ => { });

        Assert.Equal(1f, move.time);
        Assert.Equal(1f, move.alphaVal);
        Assert.Equal(1, move.addValue);
        Assert.Equal(0.5f, move._val);
    }

    [Fact]
    public void CallWithReverse_slides_in_and_plays_the_reverse_time_plus_one_second_later()
    {
        using var ui = new UiFixture();
        MoveUIBase move = Element(ui, m =>
        {
            m.yDir = true;
            m.addValue = 100;
            m.time = 0.5f;
        });

        // The reverse begins at 0.5 + 1 = 1.5 s. At 1.45 s the element is still home, and at 2.05
        // s the half-second reverse has just finished.
        move.CallWithReverse();
        ui.Runner.StepSeconds(1.45);
        Assert.Equal(0f, move.Transform.Position.Y, 3);
        ui.Runner.StepSeconds(0.6);
        Assert.Equal(-1f, move.Transform.Position.Y, 3);
    }

    [Fact]
    public void An_effect_that_ignores_the_time_scale_plays_while_the_game_is_frozen_and_one_that_does_not_waits()
    {
        using var ui = new UiFixture();
        MoveUIBase frozen = Element(ui, m => m.popup = true);
        MoveUIBase live = Element(ui, m =>
        {
            m.popup = true;
            m.ignoreTimeScale = true;
        });
        Time.TimeScale = 0f;

        frozen.CallStart();
        live.CallStart();
        // Neither effect sets a time, so both use the default of 1 s and 1.1 s covers it. The
        // effect tied to the time scale must still be at its start scale of 0.5.
        ui.Runner.StepSeconds(1.1);

        Assert.Equal(0.5f, frozen.Transform.LocalScale.X, 3);
        Assert.Equal(1f, live.Transform.LocalScale.X, 3);
        Time.TimeScale = 1f;
    }

    [Fact]
    public void The_group_dims_the_screen_plays_every_effect_below_it_and_lifts_the_dimming_on_reverse()
    {
        using var ui = new UiFixture();
        ButtonAnims anims;
        Image dim;
        MoveUIBase deep;
        using (Runtime.Current.BeginBuild())
        {
            Canvas canvas = ui.Canvas();
            dim = UiFixture.Add<Image>("Dim", canvas, Vector2.Zero, new Vector2(1280, 800));
            dim.Enabled = false;
            var card = new GameObject("Card", canvas.Transform);
            var row = new GameObject("Row", card.Transform);
            // The effect sits two levels below the canvas, so a group that looked only at its
            // direct children would miss it.
            deep = row.AddComponent<MoveUIBase>();
            deep.popup = true;
            deep.time = 0.2f;
            anims = canvas.AddComponent<ButtonAnims>();
            anims.blackScreen = true;
            anims._blackTexture = dim.GameObject;
        }

        // Played before its first frame: it collects its effects then.
        anims.CallAllAnims();
        Assert.True(dim.Enabled);
        Assert.Equal(0.5f, deep.Transform.LocalScale.X, 3);
        ui.Runner.StepSeconds(0.25);
        Assert.Equal(1f, deep.Transform.LocalScale.X, 3);
        // The dimming image has no MoveUIBase, so the one effect found is the one on Row.
        Assert.Single(anims._buttons!);

        anims.ReverseAll();
        Assert.False(dim.Enabled);
    }

    [Fact]
    public void A_group_leaves_the_effects_of_hidden_elements_alone()
    {
        using var ui = new UiFixture();
        ButtonAnims anims;
        MoveUIBase hidden;
        using (Runtime.Current.BeginBuild())
        {
            Canvas canvas = ui.Canvas();
            var look = new GameObject("MutedLook", canvas.Transform);
            look.AddComponent<Text>().Color = Color.White;
            hidden = look.AddComponent<MoveUIBase>();
            hidden.alphaFade = true;
            hidden.IsText = true;
            hidden.popup = true;
            look.SetActive(false);
            anims = canvas.AddComponent<ButtonAnims>();
        }

        anims.CallAllAnims();
        ui.Runner.StepSeconds(0.2);
        anims.ReverseAll();
        ui.Runner.StepSeconds(0.2);

        Assert.Equal(Vector3.One, hidden.Transform.LocalScale);
        // A time of 0 shows that the element never woke: waking would have filled in 1. Playing or
        // reversing it would also have disturbed the scale checked above.
        Assert.Equal(0f, hidden.time);
    }
}
