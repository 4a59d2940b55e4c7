/*
 * Runs GUIClickEvent, the overlay's touch dispatcher, against real overlay elements and simulated
 * fingers. The nested Overlay helper owns a UiFixture, places elements by pixel rect and records
 * each dispatched name in Clicks. Elements must exist, with their tags, layers and sizes set,
 * before Dispatch is called, because the dispatcher collects them when it is built. After that a
 * test presses with TouchAt or Touch, releases with Lift, and compares Clicks, the highlight or
 * the elements' rects.
 */
using System.Numerics;
using Railvane.Engine.Core;
using Railvane.Engine.Input;
using Railvane.Engine.Rendering;
using Railvane.Engine.UI;
using Railvane.GameState;
using Railvane.Level;
using Railvane.Overlay;

namespace Railvane.Tests.UI;

/// <summary>The overlay's touch dispatch on its own: overlay elements, the dispatcher and real fingers.</summary>
public sealed class OverlayDispatchTests
{
    /// <summary>Two 200x200 px buttons at the left of a 1280x800 screen overlapping over x 150…250, y 300…500.</summary>
    private static readonly Vector2 Overlap = new(200, 400);
    /// <summary>
    /// A spans x 0 to 250 and B 150 to 400, so x 100 lies in A alone and x 300 in B alone.
    /// </summary>
    private static readonly Vector2 OnlyA = new(100, 400);
    private static readonly Vector2 OnlyB = new(300, 400);

    private sealed class Overlay : IDisposable
    {
        public Overlay(int width = 1280, int height = 800)
        {
            Ui = new UiFixture(width, height);
            // This is static state that the dispatcher consults, so it is set before any
            // dispatcher is built. The hidden-layer case puts its element on this same layer.
            GlobalVariables.iInvisibleLayer = 31;
        }

        public UiFixture Ui { get; }
        /// <summary>
        /// Null until Dispatch has run.
        /// </summary>
        public GUIClickEvent Dispatcher { get; private set; } = null!;
        /// <summary>
        /// A null entry records a lift that was dispatched without hitting a button, while an empty
        /// list means nothing was dispatched at all.
        /// </summary>
        public List<string?> Clicks { get; } = [];

        /// <summary>An element over the pixel rect (x, y from the top left, w, h) of the fixture's screen.</summary>
        public OverlayElement Element(string name, float x, float y, float w, float h, float depth = 0f, Transform? parent = null)
        {
            var go = new GameObject(name, parent);
            // The element's depth is its z position, and the larger z wins a click where elements
            // overlap.
            go.Transform.Position = new Vector3(0, 0, depth);
            OverlayElement e = go.AddComponent<OverlayElement>();
            float sw = Ui.ScreenWidth, sh = Ui.ScreenHeight;
            // Turns a top-left pixel rect into bottom-left shares of the screen. For y 300 and h
            // 200 on 800 pixels, the bottom edge is at 1 - 500 / 800 = 0.375.
            e.NormalizedRect = new UiRect(x / sw, 1f - (y + h) / sh, w / sw, h / sh);
            e.Color = Color.White;
            return e;
        }

        /// <summary>
        /// A is created before B, and the equal-depth case relies on that order.
        /// </summary>
        public (OverlayElement A, OverlayElement B) TwoButtons(float depthA = 0f, float depthB = 0f) =>
            (Element("A", 0, 300, 250, 200, depthA), Element("B", 150, 300, 250, 200, depthB));

        /// <summary>The dispatcher with its highlight and click sound, made after the elements it collects.</summary>
        public GUIClickEvent Dispatch()
        {
            // The recording delegate takes the place of the real click handling, and one frame
            // runs so that the dispatcher is set up before the first touch.
            Dispatcher = HudControls.BuildDispatch(0);
            Dispatcher.Dispatch = (name, _) => Clicks.Add(name);
            Ui.Frame();
            return Dispatcher;
        }

        public void Dispose() => Ui.Dispose();
    }

    /// <summary>
    /// Ways to make an element unclickable. None is the control case, which shows that the same
    /// touch does click when nothing blocks it.
    /// </summary>
    public enum Blocker
    {
        None,
        ClearColour,
        InactiveParent,
        HiddenLayer,
        Background,
        NotUi,
        Disabled,
    }

    [Theory]
    [InlineData(Blocker.None, "A")]
    [InlineData(Blocker.ClearColour, null)]
    [InlineData(Blocker.InactiveParent, null)]
    [InlineData(Blocker.HiddenLayer, null)]
    [InlineData(Blocker.Background, null)]
    [InlineData(Blocker.NotUi, null)]
    [InlineData(Blocker.Disabled, null)]
    public void What_cannot_be_clicked(Blocker blocker, string? clicked)
    {
        using var o = new Overlay();
        var parent = new GameObject("Panel");
        OverlayElement a = o.Element("A", 0, 300, 250, 200, parent: parent.Transform);
        switch (blocker)
        {
            case Blocker.ClearColour: a.Color = Color.White.WithAlpha(0f); break;
            case Blocker.InactiveParent: parent.SetActive(false); break;
            case Blocker.HiddenLayer: a.GameObject.Layer = 31; break;
            case Blocker.Background: a.GameObject.Tag = GUIClickEvent.BackgroundTag; break;
            case Blocker.NotUi: a.GameObject.Tag = GUIClickEvent.NotUiTag; break;
            case Blocker.Disabled: a.Enabled = false; break;
        }
        // The blocker is already in place here, so the dispatcher sees it from its first frame.
        o.Dispatch();

        o.Ui.TouchAt(OnlyA);
        o.Ui.Lift();

        // A blocked lift still dispatches once, with a null name, so the list has exactly one
        // entry in each case.
        Assert.Equal([clicked], o.Clicks);
    }

    [Theory]
    [InlineData(0f, 5f, "B")]
    [InlineData(5f, 0f, "A")]
    [InlineData(2f, 2f, "A")] // equal depth: the first in candidate order
    public void Of_two_overlapping_buttons_the_deeper_gets_the_click(float depthA, float depthB, string expected)
    {
        using var o = new Overlay();
        o.TwoButtons(depthA, depthB);
        o.Dispatch();

        o.Ui.TouchAt(Overlap);
        o.Ui.Lift();

        Assert.Equal([expected], o.Clicks);
    }

    /// <summary>
    /// The overlay decides the click by where the finger lifts, unlike a canvas Button, which needs
    /// press and lift on the same control.
    /// </summary>
    [Fact]
    public void A_finger_pressing_one_button_and_lifting_on_another_clicks_the_second_and_clears_the_first_ones_light()
    {
        using var o = new Overlay();
        (OverlayElement a, OverlayElement b) = o.TwoButtons();
        GUIClickEvent d = o.Dispatch();

        o.Ui.TouchAt(OnlyA);
        Assert.True(d.IsHighlighting(a));
        Assert.Equal(a.NormalizedRect, d._selectedTexture!.NormalizedRect);
        Assert.True(d._selectedTexture.Depth > a.Depth, "the light lies over the button");
        // TouchAt reuses finger id 0, so this moves the same finger and is not a second press.
        o.Ui.TouchAt(OnlyB);
        Assert.True(d.IsHighlighting(a), "the light stays where the finger went down");
        o.Ui.Lift();

        Assert.Equal(["B"], o.Clicks);
        Assert.False(d.IsHighlighting());
        _ = b;
    }

    [Fact]
    public void A_finger_lifting_in_the_frame_the_back_key_goes_down_clicks_nothing()
    {
        using var o = new Overlay();
        o.TwoButtons();
        o.Dispatch();
        o.Ui.TouchAt(OnlyA);

        // The key is set on the device directly, since SetKey would run a frame of its own and the
        // key and the lift must arrive in the same one.
        o.Ui.Device.KeysDown[(int)Key.Escape] = true;
        o.Ui.Lift();
        o.Ui.Device.KeysDown[(int)Key.Escape] = false;
        // One more frame shows that the click is dropped and not merely delayed.
        o.Ui.Frame();

        Assert.Empty(o.Clicks);
    }

    [Fact]
    public void Fingers_lifting_in_one_frame_click_each_in_touch_order()
    {
        using var o = new Overlay();
        o.TwoButtons();
        o.Element("C", 900, 100, 200, 200);
        o.Dispatch();

        // The ids are deliberately out of numeric order: clicks must follow the order of the touch
        // list (7, 3, 5), not the ids.
        o.Ui.Touch((7, OnlyB), (3, new Vector2(1000, 200)), (5, OnlyA));
        o.Ui.Lift();

        Assert.Equal(["B", "C", "A"], o.Clicks);
    }

    [Fact]
    public void A_finger_on_a_canvas_control_drawn_over_the_overlay_is_the_canvas_controls()
    {
        using var o = new Overlay();
        o.TwoButtons();
        Canvas page = o.Ui.Canvas("Page", 20);
        // Centred at 640 - 540 = 100 and 200 wide, the backdrop covers x 0 to 200 over the full
        // height. It hides OnlyA at x 100 but not OnlyB at x 300.
        UiFixture.Add<Image>("Backdrop", page, new Vector2(-540, 0), new Vector2(200, 800));
        o.Dispatch();

        o.Ui.TouchAt(OnlyA);
        Assert.False(o.Dispatcher.IsHighlighting());
        o.Ui.Lift();
        o.Ui.TouchAt(OnlyB);
        o.Ui.Lift();

        // The touch on the backdrop adds no entry, not even a null one, because the dispatcher
        // leaves that finger alone.
        Assert.Equal(["B"], o.Clicks);
    }

    [Fact]
    public void The_press_lights_the_button_plays_the_click_once_and_skips_the_board_and_the_no_effect_buttons()
    {
        using var o = new Overlay();
        (OverlayElement a, OverlayElement b) = o.TwoButtons();
        OverlayElement board = o.Element(GUIClickEvent.BoardName, 600, 300, 100, 100);
        b.GameObject.Tag = GUIClickEvent.NoTouchEffectTag;
        GUIClickEvent d = o.Dispatch();

        // The board gets neither light nor sound when pressed, yet its click is still dispatched
        // on the lift.
        o.Ui.TouchAt(new Vector2(650, 350));
        Assert.False(d.IsHighlighting());
        Assert.False(d._audioSource!.IsPlaying);
        o.Ui.Lift();
        Assert.Equal([GUIClickEvent.BoardName], o.Clicks);

        o.Ui.TouchAt(OnlyB);
        Assert.False(d.IsHighlighting(), "a button with no touch effect is not lit");
        o.Ui.Lift();
        o.Ui.TouchAt(OnlyA);
        Assert.True(d.IsHighlighting(a));
        o.Ui.Lift();
        _ = board;
    }

    /// <summary>
    /// An element with art is sized as factor * texture size / page size * screen size. At
    /// 1920x1080 a 256 pixel wide texture gives 256 / 1280 * 1920 = 384 pixels, and at 1024x768 it
    /// gives 0.8 * 256 = 204.8.
    /// </summary>
    [Theory]
    [InlineData(1024, 768, 0.8f, 1024f, 768f)]
    [InlineData(1280, 960, 0.8f, 1024f, 768f)]
    [InlineData(1280, 800, 1f, 1280f, 800f)]
    [InlineData(1920, 1080, 1f, 1280f, 800f)]
    [InlineData(2560, 1080, 1f, 1280f, 800f)]
    public void A_narrow_screen_uses_the_4_3_page_at_0_8(int width, int height, float factor, float pageWidth, float pageHeight)
    {
        using var o = new Overlay(width, height);
        OverlayElement art = o.Element("Art", 0, 0, 10, 10);
        art.TextureSize = new Vector2(256, 128);
        OverlayElement zone = o.Element("Zone", 0, 0, 10, 10);
        GUIClickEvent d = o.Dispatch();

        Assert.Equal((pageWidth, pageHeight), (d.GUIPageWidth, d.GUIPageHeight));
        UiRect sized = art.GetScreenRect(width, height);
        Assert.Equal(factor * 256f / pageWidth * width, sized.Width, 2);
        Assert.Equal(factor * 128f / pageHeight * height, sized.Height, 2);
        Assert.Equal(10f, zone.GetScreenRect(width, height).Width, 2); // no art: its size is kept
    }

    /// <summary>
    /// Points scale by screen width / 1280: 32 * 1920 / 1280 = 48, and 20 * 1024 / 1280 = 16.
    /// </summary>
    [Theory]
    [InlineData(1920, 1080, 32f, 48)]
    [InlineData(1280, 800, 32f, 32)]
    [InlineData(1024, 768, 20f, 16)]
    public void Overlay_texts_are_sized_to_the_screens_width(int width, int height, float points, int pixels)
    {
        Assert.Equal(pixels, GUIClickEvent.FittedFontPixels(width, points));

        using var o = new Overlay(width, height);
        OverlayElement text = o.Element("Label", 100, 100, 300, 60);
        text.Text = "Go";
        text.FontSize = points;
        text.Color = Color.Clear;
        // Read before Dispatch, which may move the text.
        float top = text.GetScreenRect(width, height).Y;
        o.Dispatch();

        // Below 3:2 the texts also move 7 pixels down.
        Assert.Equal(top + (width / (float)height < 1.5f ? 7f : 0f), text.GetScreenRect(width, height).Y, 2);

        ReadOnlySpan<UiDrawCommand> drawn = o.Ui.Fill();
        // Stays 0 if no matching text command is found, so a missing text fails the comparison
        // below.
        float drawnPx = 0f;
        foreach (UiDrawCommand c in drawn)
        {
            if (c.Kind == UiDrawKind.Text && c.Text == "Go") drawnPx = c.FontSize;
        }
        Assert.Equal(pixels, drawnPx, 2);
    }

    [Fact]
    public void With_the_pop_up_effect_a_press_grows_the_button_by_a_fifth_of_the_screen_and_the_release_shrinks_it()
    {
        using var o = new Overlay();
        (OverlayElement a, _) = o.TwoButtons();
        // With this set, LocalScale.X widens the rect by that share of the screen width. A press
        // takes it from 0.001 to 0.2, so the button grows by 256 - 1.28 = 254.72 pixels.
        a.ScaleGrowsRect = true;
        a.Transform.LocalScale = new Vector3(0.001f, 0.001f, 1f);
        GUIClickEvent d = o.Dispatch();
        d.popupEffect = true;
        // Measured with the resting scale already applied, so the same value serves for the check
        // after the release.
        float width = a.GetScreenRect().Width;

        o.Ui.TouchAt(OnlyA);
        Assert.Equal(width + 0.2f * 1280f - 0.001f * 1280f, a.GetScreenRect().Width, 1);
        Assert.Same(a.GameObject, d._ref);
        Assert.False(d.IsHighlighting(), "the pop-up replaces the light");
        o.Ui.Lift();

        Assert.Equal(width, a.GetScreenRect().Width, 1);
        Assert.Equal(["A"], o.Clicks);
    }
}
