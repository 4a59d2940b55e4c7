/*
 * Exercises canvas input from pointer to control: sliders, buttons, raycast order and the delivery
 * of pointer events. Touches and mouse states go through UiFixture, which runs one frame per call,
 * so consecutive calls form one gesture until the finger lifts. A control that took the press
 * keeps the pointer until release, wherever it moves. With the default 1280x800 window, canvas
 * units equal pixels and the centre is (640, 400).
 */
using System.Numerics;
using Railvane.Engine.Core;
using Railvane.Engine.Rendering;
using Railvane.Engine.UI;

namespace Railvane.Tests.UI;

public sealed class PointerTests
{
    /// <summary>A 400x40 slider across the middle of the reference window: x 440…840, y 380…420.</summary>
    private static Slider MakeSlider(UiFixture f, List<float> changes, SliderDirection direction = SliderDirection.LeftToRight)
    {
        Canvas canvas = f.Canvas();
        // The long side follows the direction, so every slider has 400 pixels of travel.
        Vector2 size = direction is SliderDirection.LeftToRight or SliderDirection.RightToLeft ? new Vector2(400f, 40f) : new Vector2(40f, 400f);
        Slider slider = UiFixture.Add<Slider>("Accelerometer", canvas, Vector2.Zero, size);
        slider.Direction = direction;
        // Records each raised change, which lets the tests see both wrong values and superfluous
        // events.
        slider.OnValueChanged.AddListener(changes.Add);
        return slider;
    }

    /// <summary>
    /// The same gesture must give the same result by touch and by mouse.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Slider_follows_a_pointer_held_after_going_down_on_its_handle(bool useMouse)
    {
        using var f = new UiFixture();
        var changes = new List<float>();
        Slider slider = MakeSlider(f, changes);
        f.Frame();

        void Pointer(float x, float y, bool down)
        {
            // For touch, a release carries no position, so x and y matter only to the mouse there.
            if (useMouse) f.Mouse(new Vector2(x, y), down);
            else if (down) f.TouchAt(new Vector2(x, y));
            else f.Lift();
        }

        Pointer(440f, 400f, down: true); // on the handle at value 0
        Assert.True(slider.IsDragging);
        // The value is the distance along the track: (640 - 440) / 400 = 0.5.
        Pointer(640f, 400f, down: true);
        Assert.Equal(0.5f, slider.Value, 4);
        Pointer(740f, 470f, down: true); // off the track vertically: still dragging
        Assert.Equal(0.75f, slider.Value, 4);
        Pointer(1100f, 470f, down: true); // past the end: clamped
        Assert.Equal(1f, slider.Value, 4);
        Pointer(1100f, 470f, down: false);
        Assert.False(slider.IsDragging);
        // Moving with the button up, or a frame without fingers, must leave the value alone.
        Pointer(500f, 100f, down: false);
        Assert.Equal(1f, slider.Value, 4);
        // Three entries only: the press at value 0 and the release at the clamped end change
        // nothing and so raise nothing.
        Assert.Equal(new[] { 0.5f, 0.75f, 1f }, changes);
    }

    /// <summary>
    /// One press off the handle sets the value at once. Screen y grows downwards, so on a vertical
    /// track from y 200 to 600 a press at 300 gives (600 - 300) / 400 = 0.75 from the bottom and
    /// 0.25 from the top.
    /// </summary>
    [Theory]
    [InlineData(SliderDirection.LeftToRight, 540f, 400f, 0.25f)]
    [InlineData(SliderDirection.RightToLeft, 540f, 400f, 0.75f)]
    [InlineData(SliderDirection.BottomToTop, 640f, 300f, 0.75f)]
    [InlineData(SliderDirection.TopToBottom, 640f, 300f, 0.25f)]
    public void Slider_value_runs_along_its_direction(SliderDirection direction, float x, float y, float expected)
    {
        using var f = new UiFixture();
        Slider slider = MakeSlider(f, [], direction);
        f.TouchAt(new Vector2(x, y));
        Assert.Equal(expected, slider.Value, 4);
    }

    [Fact]
    public void Slider_rounds_to_whole_numbers_and_ignores_pointers_when_not_interactable()
    {
        using var f = new UiFixture();
        var changes = new List<float>();
        Slider slider = MakeSlider(f, changes);
        slider.MaxValue = 10f;
        slider.WholeNumbers = true;
        // The raw value is (555 - 440) / 400 * 10.
        f.TouchAt(new Vector2(555f, 400f)); // 2.875 → 3
        f.TouchAt(new Vector2(560f, 400f)); // 3.0 → no change
        f.Lift();
        Assert.Equal(new[] { 3f }, changes);

        // Interactable blocks pointers only: setting Value from code still works below and is
        // clamped to MaxValue.
        slider.Interactable = false;
        f.TouchAt(new Vector2(800f, 400f));
        f.TouchAt(new Vector2(820f, 400f));
        f.Lift();
        Assert.Equal(3f, slider.Value);
        slider.Value = 42f;
        Assert.Equal(10f, slider.Value);
    }

    /// <summary>
    /// Both tracks run from y 600 at value 0 up to y 200 at value 1, so y 400 gives 0.5 and y 300
    /// gives 0.75.
    /// </summary>
    [Fact]
    public void Two_fingers_drag_two_sliders_at_once()
    {
        using var f = new UiFixture();
        Canvas canvas = f.Canvas();
        Slider left = UiFixture.Add<Slider>("Left", canvas, new Vector2(-400f, 0f), new Vector2(40f, 400f));
        left.Direction = SliderDirection.BottomToTop;
        Slider right = UiFixture.Add<Slider>("Right", canvas, new Vector2(400f, 0f), new Vector2(40f, 400f));
        right.Direction = SliderDirection.BottomToTop;

        f.Touch((3, new Vector2(240f, 600f)), (7, new Vector2(1040f, 600f)));
        f.Touch((3, new Vector2(240f, 400f)), (7, new Vector2(1040f, 300f)));
        Assert.Equal(0.5f, left.Value, 4);
        Assert.Equal(0.75f, right.Value, 4);
        // Leaving finger 3 out lifts it. Finger 7 moves from the second slot to the first, so the
        // slider must follow the id and not the slot.
        f.Touch((7, new Vector2(1040f, 200f)));
        Assert.False(left.IsDragging);
        Assert.Equal(1f, right.Value, 4);
    }

    [Fact]
    public void Button_click_passes_its_name_and_down_on_one_up_on_another_is_no_click()
    {
        using var f = new UiFixture();
        Canvas canvas = f.Canvas();
        // The button shares the image's object: the image provides the area to hit, x 390 to 490
        // here and 790 to 890 for Home.
        Button a = UiFixture.Add<Image>("Retry", canvas, new Vector2(-200f, 0f), new Vector2(100f, 100f)).GameObject.AddComponent<Button>();
        Button b = UiFixture.Add<Image>("Home", canvas, new Vector2(200f, 0f), new Vector2(100f, 100f)).GameObject.AddComponent<Button>();
        var clicks = new List<string>();
        a.OnClick.AddListener(clicks.Add);
        b.OnClick.AddListener(clicks.Add);

        f.TouchAt(new Vector2(440f, 400f));
        f.TouchAt(new Vector2(460f, 410f)); // moving within the button still clicks
        f.Lift();
        Assert.Equal(new[] { "Retry" }, clicks);

        // Tried in both directions, so neither the pressed button nor the one under the lift may
        // fire.
        f.TouchAt(new Vector2(440f, 400f));
        f.TouchAt(new Vector2(840f, 400f));
        f.Lift();
        f.TouchAt(new Vector2(840f, 400f));
        f.TouchAt(new Vector2(440f, 400f));
        f.Lift();
        Assert.Equal(new[] { "Retry" }, clicks);

        // A press and lift on the same button would click if it were interactable.
        a.Interactable = false;
        f.TouchAt(new Vector2(440f, 400f));
        f.Lift();
        Assert.Equal(new[] { "Retry" }, clicks);
    }

    [Fact]
    public void Button_tints_its_image_while_pressed_and_when_not_interactable()
    {
        using var f = new UiFixture();
        Canvas canvas = f.Canvas();
        Image image = UiFixture.Add<Image>("Horn", canvas, Vector2.Zero, new Vector2(100f, 100f));
        image.Color = new Color(1f, 0.5f, 0f);
        Button button = image.GameObject.AddComponent<Button>();

        Assert.Equal(new Color(1f, 0.5f, 0f), f.Fill()[0].Color);
        f.TouchAt(new Vector2(640f, 400f));
        Assert.True(button.IsPressed);
        // The state colour multiplies the image's own colour, which is kept, so the lift restores
        // it exactly.
        Assert.Equal(new Color(1f, 0.5f, 0f) * button.PressedColor, f.Fill()[0].Color);
        f.Lift();
        Assert.Equal(new Color(1f, 0.5f, 0f), f.Fill()[0].Color);
        button.Interactable = false;
        Assert.Equal(new Color(1f, 0.5f, 0f) * button.DisabledColor, f.Fill()[0].Color);
    }

    /// <summary>
    /// Targets are peeled off one at a time, each by a different means, and the raycast must fall
    /// through to the next one below.
    /// </summary>
    [Fact]
    public void Topmost_target_wins_by_sorting_order_then_hierarchy_and_skips_what_is_not_a_target()
    {
        using var f = new UiFixture();
        Canvas low = f.Canvas("Low", sortingOrder: 0);
        Canvas high = f.Canvas("High", sortingOrder: 5);
        Canvas later = f.Canvas("Later", sortingOrder: 0);
        var centre = new Vector2(640f, 400f);

        Image back = UiFixture.Add<Image>("Back", low, Vector2.Zero, new Vector2(300f, 300f));
        Image front = UiFixture.Add<Image>("Front", low, Vector2.Zero, new Vector2(300f, 300f));
        // Siblings on one canvas stack in creation order, the last on top.
        Assert.Same(front.GameObject, f.Ui.Raycast(centre));

        // A later canvas of the same order is on top; one of a higher order above that, even if made earlier.
        Image onLater = UiFixture.Add<Image>("OnLater", later, Vector2.Zero, new Vector2(300f, 300f));
        Assert.Same(onLater.GameObject, f.Ui.Raycast(centre));
        Image onHigh = UiFixture.Add<Image>("OnHigh", high, Vector2.Zero, new Vector2(300f, 300f));
        Assert.Same(onHigh.GameObject, f.Ui.Raycast(centre));

        onHigh.RaycastTarget = false;
        Assert.Same(onLater.GameObject, f.Ui.Raycast(centre));
        later.Enabled = false;
        Assert.Same(front.GameObject, f.Ui.Raycast(centre));
        front.Enabled = false;
        Assert.Same(back.GameObject, f.Ui.Raycast(centre));

        // A text is not a target unless asked; a child is above its parent.
        Text label = UiFixture.Add<Text>("Label", back, Vector2.Zero, new Vector2(100f, 100f));
        Assert.Same(back.GameObject, f.Ui.Raycast(centre));
        label.RaycastTarget = true;
        Assert.Same(label.GameObject, f.Ui.Raycast(centre));
        label.GameObject.SetActive(false);
        Assert.Same(back.GameObject, f.Ui.Raycast(centre));
        // The images cover x 490 to 790 and y 250 to 550, so this point hits nothing.
        Assert.Null(f.Ui.Raycast(new Vector2(10f, 10f)));

        // Drawing follows the same order: Low, Later (disabled, skipped), High last.
        low.SortingOrder = 9;
        // Order 9 now puts Low above High's 5, so the first command is OnHigh and the second Back.
        // OnHigh is still drawn although it takes no raycasts.
        ReadOnlySpan<UiDrawCommand> drawn = f.Fill();
        Assert.Equal(2, drawn.Length);
        Assert.Equal(new Vector2(300f, 300f), drawn[1].Size);
        Assert.Same(back.GameObject, f.Ui.Raycast(centre));
    }

    /// <summary>
    /// The horn covers x 540 to 740 and has the handlers; the icon, x 615 to 665, has none, so its
    /// events climb to the horn.
    /// </summary>
    [Fact]
    public void Pointer_events_bubble_to_the_nearest_receiver_and_up_goes_where_down_went()
    {
        using var f = new UiFixture();
        Canvas canvas = f.Canvas();
        Image horn = UiFixture.Add<Image>("Horn", canvas, Vector2.Zero, new Vector2(200f, 200f));
        PointerProbe probe = horn.GameObject.AddComponent<PointerProbe>();
        Image icon = UiFixture.Add<Image>("Icon", horn, Vector2.Zero, new Vector2(50f, 50f));
        Image elsewhere = UiFixture.Add<Image>("Elsewhere", canvas, new Vector2(400f, 0f), new Vector2(100f, 100f));
        PointerProbe other = elsewhere.GameObject.AddComponent<PointerProbe>();

        f.TouchAt(new Vector2(640f, 400f)); // on the icon: the horn receives it
        Assert.Equal(new[] { "down" }, probe.Events);
        // PointerPress names the receiver that took the press, while PointerEnter names the object
        // actually under the finger.
        Assert.Same(horn.GameObject, probe.Last!.PointerPress);
        Assert.Same(icon.GameObject, probe.Last.PointerEnter);
        Assert.Equal(0, probe.Last.PointerId);

        f.TouchAt(new Vector2(1040f, 400f)); // slide onto another receiver and lift there
        f.Lift();
        // The up goes to the horn because it took the down. No click follows, as the finger lifted
        // over something else.
        Assert.Equal(new[] { "down", "up" }, probe.Events);
        Assert.Equal(new Vector2(1040f, 400f), probe.Last.Position);
        Assert.Empty(other.Events);

        // Inside the horn but off the icon. Press and lift match this time, so a click follows the
        // up.
        f.TouchAt(new Vector2(700f, 450f));
        f.Lift();
        Assert.Equal(new[] { "down", "up", "down", "up", "click" }, probe.Events);
        // Capture ends with the lift, which frees the finger id for the overlay or another
        // control.
        Assert.False(f.Ui.IsPointerCaptured(0));
    }

    [Fact]
    public void A_receiver_that_throws_is_logged_and_does_not_stop_the_frame()
    {
        using var f = new UiFixture();
        Canvas canvas = f.Canvas();
        Image image = UiFixture.Add<Image>("Bad", canvas, Vector2.Zero, new Vector2(100f, 100f));
        image.GameObject.AddComponent<ThrowingReceiver>();
        // Added after the throwing component on the same object, so its "down" shows that delivery
        // went on past the exception.
        PointerProbe probe = image.GameObject.AddComponent<PointerProbe>();
        // The expected error has to be announced before the frame that logs it.
        f.Runner.ExpectError("ThrowingReceiver on 'Bad' threw InvalidOperationException");
        // A static switch, so the finally block turns it back on even if the touch itself fails.
        Log.WriteToConsole = false;
        try
        {
            f.TouchAt(new Vector2(640f, 400f));
        }
        finally
        {
            Log.WriteToConsole = true;
        }
        Assert.Equal(1, Log.ErrorCount);
        Assert.Equal(new[] { "down" }, probe.Events);
    }

    private sealed class ThrowingReceiver : Component, IPointerDownHandler
    {
        public void OnPointerDown(PointerEventData eventData) => throw new InvalidOperationException("broken");
    }
}
