/*
 * Checks where overlay elements and canvas controls land on screen and which draw commands they
 * produce, in what order. Each test builds its own UiFixture, places elements, then reads the
 * command list that Fill returns or the rects the elements report. Overlays come first in that
 * list, then canvases by ascending SortingOrder, so a later command lies on top of an earlier one.
 * Expected numbers are screen pixels with y growing downwards.
 */
using System.Numerics;
using Railvane.Engine.Core;
using Railvane.Engine.Rendering;
using Railvane.Engine.UI;

namespace Railvane.Tests.UI;

public sealed class OverlayAndDrawTests
{
    /// <summary>
    /// NormalizedRect counts y up from the bottom, while the screen rect counts down from the top,
    /// so the pixel y is (1 - ny - nh) * h. In the second row that is (1 - 0 - 0.25) * 800 = 600.
    /// </summary>
    [Theory]
    [InlineData(1280, 800, 0f, 0f, 0.5f, 1f, 0f, 0f, 640f, 800f)]
    [InlineData(1280, 800, 0.5f, 0f, 0.5f, 0.25f, 640f, 600f, 640f, 200f)]
    [InlineData(1920, 1080, 0.25f, 0.5f, 0.5f, 0.5f, 480f, 0f, 960f, 540f)]
    public void Overlay_rect_is_normalised_from_the_bottom_left(int w, int h, float nx, float ny, float nw, float nh, float x, float y, float pw, float ph)
    {
        using var f = new UiFixture(w, h);
        OverlayElement zone = new GameObject("LeftZone").AddComponent<OverlayElement>();
        zone.NormalizedRect = new UiRect(nx, ny, nw, nh);
        Assert.Equal(new UiRect(x, y, pw, ph), zone.GetScreenRect());
        Assert.True(zone.HitTest(new Vector2(x + pw / 2f, y + ph / 2f)));
        // One pixel below the bottom edge, then one pixel past the right edge, must both miss.
        Assert.False(zone.HitTest(new Vector2(x + pw / 2f, y + ph + 1f)));
        Assert.False(zone.HitTest(new Vector2(x + pw + 1f, y + 1f)));
    }

    [Fact]
    public void Active_overlays_are_listed_and_drawn_under_the_canvases()
    {
        using var f = new UiFixture();
        Canvas canvas = f.Canvas();
        UiFixture.Add<Image>("Panel", canvas, Vector2.Zero, new Vector2(100f, 100f));
        var left = new GameObject("Left") { Layer = 5 };
        OverlayElement leftZone = left.AddComponent<OverlayElement>();
        // With neither text nor art, this zone is listed as active yet adds no draw command.
        leftZone.NormalizedRect = new UiRect(0f, 0f, 0.5f, 1f);
        OverlayElement label = new GameObject("Label").AddComponent<OverlayElement>();
        label.Text = "Tap to switch";
        label.Color = new Color(0f, 0f, 0f, 0.5f);
        OverlayElement hidden = new GameObject("Hidden").AddComponent<OverlayElement>();
        hidden.GameObject.SetActive(false);

        var listed = new List<string>();
        foreach (OverlayElement e in OverlayElement.ActiveElements) listed.Add(e.Name);
        Assert.Equal(new[] { "Left", "Label" }, listed);
        Assert.Equal(5, leftZone.Layer);

        // Expected order is the label's box, the label's text, then the canvas panel.
        ReadOnlySpan<UiDrawCommand> drawn = f.Fill();
        Assert.Equal(3, drawn.Length); // the bare zone draws nothing; the label its box and text; then the canvas
        Assert.Equal(UiDrawKind.Shape, drawn[0].Kind);
        Assert.Equal("Tap to switch", drawn[1].Text);
        Assert.Equal(new Vector2(100f, 100f), drawn[2].Size);

        // Deactivating the object takes its element out of ActiveElements, which leaves only
        // Label.
        left.SetActive(false);
        Assert.Equal(1, OverlayElement.ActiveElements.Length);
    }

    /// <summary>
    /// The popup canvas is made first but has the higher order, so creation order alone would give
    /// the wrong list. Within a canvas a child follows its parent and precedes the parent's next
    /// sibling, hence "inner" before "after".
    /// </summary>
    [Fact]
    public void Canvases_draw_in_sorting_order_each_depth_first()
    {
        using var f = new UiFixture();
        Canvas popup = f.Canvas("PopUp", sortingOrder: 10);
        Canvas hud = f.Canvas("Hud", sortingOrder: 1);
        Text title = UiFixture.Add<Text>("Title", popup, Vector2.Zero, new Vector2(200f, 50f));
        title.Content = "popup";
        Image panel = UiFixture.Add<Image>("Panel", hud, Vector2.Zero, new Vector2(200f, 50f));
        Text inner = UiFixture.Add<Text>("Inner", panel, Vector2.Zero, new Vector2(50f, 50f));
        inner.Content = "inner";
        Text after = UiFixture.Add<Text>("After", hud, Vector2.Zero, new Vector2(50f, 50f));
        after.Content = "after";
        Text hiddenText = UiFixture.Add<Text>("Off", hud, Vector2.Zero, new Vector2(50f, 50f));
        hiddenText.Content = "off";
        hiddenText.Enabled = false;

        Assert.Equal(new[] { "inner", "after", "popup" }, f.FilledTexts());
        Assert.Equal(UiDrawKind.Shape, f.Fill()[0].Kind);

        // The order is read again on the next fill: 0 is below the Hud's 1, so the popup's text
        // moves to the front of the list.
        popup.SortingOrder = 0;
        Assert.Equal(new[] { "popup", "inner", "after" }, f.FilledTexts());
        hud.GameObject.SetActive(false);
        Assert.Equal(new[] { "popup" }, f.FilledTexts());
    }

    /// <summary>
    /// The canvas scale here is 1080 / 800 = 1.35. The font becomes 40 * 1.35 = 54 pixels and the
    /// shadow offset 2 * 1.35 = 2.7.
    /// </summary>
    [Fact]
    public void Text_draws_shadow_and_outline_under_itself_scaled_with_the_canvas()
    {
        using var f = new UiFixture(1920, 1080);
        Canvas canvas = f.Canvas();
        Text speed = UiFixture.Add<Text>("Speed", canvas, Vector2.Zero, new Vector2(200f, 50f));
        speed.Content = "88";
        speed.FontSize = 40f;
        speed.Color = Color.Yellow;
        speed.ShadowColor = Color.Black;
        speed.OutlineColor = Color.Gray;

        ReadOnlySpan<UiDrawCommand> drawn = f.Fill();
        // The shadow comes first and the text itself last, which leaves four commands between them
        // for the outline.
        Assert.Equal(6, drawn.Length);
        Assert.Equal(Color.Black, drawn[0].Color);
        Assert.Equal(Color.Yellow, drawn[5].Color);
        Assert.Equal(54f, drawn[5].FontSize, 3);
        // The shadow falls right and down by 2 reference pixels.
        Assert.Equal(2.7f, drawn[0].Position.X - drawn[5].Position.X, 3);
        Assert.Equal(2.7f, drawn[0].Position.Y - drawn[5].Position.Y, 3);
    }

    [Fact]
    public void Slider_draws_track_fill_and_handle_or_anchors_its_own_child_art()
    {
        using var f = new UiFixture();
        Canvas canvas = f.Canvas();
        Slider slider = UiFixture.Add<Slider>("Slider", canvas, Vector2.Zero, new Vector2(400f, 40f));
        slider.Value = 0.25f;

        // The track spans x 440 to 840. At value 0.25 the fill is 0.25 * 400 = 100 wide and the
        // handle is centred on 440 + 100 = 540.
        ReadOnlySpan<UiDrawCommand> drawn = f.Fill();
        Assert.Equal(3, drawn.Length);
        Assert.Equal(new Vector2(440f, 380f), drawn[0].Position);
        Assert.Equal(new Vector2(100f, 40f), drawn[1].Size);
        Assert.Equal(new Vector2(540f, 400f), drawn[2].Position + drawn[2].Size / 2f);

        // The knob's zero height and the fill's zero size are made up by the anchors the slider
        // sets. At 0.75 the knob is centred on 440 + 300 = 740, so its left edge is 740 - 15 =
        // 725.
        Image knob = UiFixture.Add<Image>("Knob", slider, Vector2.Zero, new Vector2(30f, 0f));
        slider.HandleRect = knob.RectTransform;
        slider.BackgroundColor = Color.Clear;
        Image fill = UiFixture.Add<Image>("Fill", slider, Vector2.Zero, Vector2.Zero);
        slider.FillRect = fill.RectTransform;
        slider.Value = 0.75f;
        Assert.Equal(new UiRect(725f, 380f, 30f, 40f), knob.GetScreenRect());
        Assert.Equal(new UiRect(440f, 380f, 300f, 40f), fill.GetScreenRect());
        // The clear track draws nothing and the child images stand in for the built-in fill and
        // handle, so two commands remain.
        Assert.Equal(2, f.Fill().Length);
    }
}
