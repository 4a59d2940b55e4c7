/*
 * Checks where UI rectangles land in window pixels. Positions and sizes are given in reference
 * pixels of a 1280 by 800 layout with Y up, while screen rectangles have their origin at the top
 * left with Y down. Most tests build elements on a UiFixture canvas, set anchors, pivot, scale,
 * rotation or local position, and compare GetScreenRect with hand-worked numbers. Several also
 * read the draw commands from Fill, so that drawing and hit testing agree on the same place.
 */
using System.Numerics;
using Railvane.Engine.Core;
using Railvane.Engine.Rendering;
using Railvane.Engine.UI;

namespace Railvane.Tests.UI;

public sealed class LayoutTests
{
    /// <summary>
    /// In window pixels. It absorbs the float rounding that comes from factors such as 1.35.
    /// </summary>
    private const float Tolerance = 0.01f;

    /// <summary>
    /// Compares position and size separately and prints both rectangles, so a failing theory row
    /// can be read without a debugger.
    /// </summary>
    private static void AssertRect(UiRect expected, UiRect actual)
    {
        Assert.True(
            MathF.Abs(expected.X - actual.X) < Tolerance && MathF.Abs(expected.Y - actual.Y) < Tolerance &&
            MathF.Abs(expected.Width - actual.Width) < Tolerance && MathF.Abs(expected.Height - actual.Height) < Tolerance,
            $"expected {expected}, got {actual}");
    }

    /// <summary>
    /// Columns are window size, minimum and maximum anchor, pivot, position, size, then the
    /// expected rectangle. For 200 by 100 at the centre of 1920 by 1080 the scale is 1.35, giving
    /// 270 by 135 at x (1920 - 270) / 2 = 825 and y (1080 - 135) / 2 = 472.5. Where the anchors are
    /// apart, the size is added to the stretched span: 1920 - 40 * 1.35 = 1866.
    /// </summary>
    [Theory]
    // Fixed size at the centre.
    [InlineData(1280, 800, 0.5f, 0.5f, 0.5f, 0.5f, 0.5f, 0.5f, 0f, 0f, 200f, 100f, 540f, 350f, 200f, 100f)]
    [InlineData(1920, 1080, 0.5f, 0.5f, 0.5f, 0.5f, 0.5f, 0.5f, 0f, 0f, 200f, 100f, 825f, 472.5f, 270f, 135f)]
    [InlineData(800, 800, 0.5f, 0.5f, 0.5f, 0.5f, 0.5f, 0.5f, 0f, 0f, 200f, 100f, 337.5f, 368.75f, 125f, 62.5f)]
    // Top-right corner, 20 reference pixels in from both edges (Y up: -20 moves down).
    [InlineData(1280, 800, 1f, 1f, 1f, 1f, 1f, 1f, -20f, -20f, 100f, 50f, 1160f, 20f, 100f, 50f)]
    [InlineData(1920, 1080, 1f, 1f, 1f, 1f, 1f, 1f, -20f, -20f, 100f, 50f, 1758f, 27f, 135f, 67.5f)]
    [InlineData(800, 800, 1f, 1f, 1f, 1f, 1f, 1f, -20f, -20f, 100f, 50f, 725f, 12.5f, 62.5f, 31.25f)]
    // Bottom-left corner; positive Y moves up from the bottom edge.
    [InlineData(1280, 800, 0f, 0f, 0f, 0f, 0f, 0f, 10f, 30f, 80f, 40f, 10f, 730f, 80f, 40f)]
    [InlineData(1920, 1080, 0f, 0f, 0f, 0f, 0f, 0f, 10f, 30f, 80f, 40f, 13.5f, 985.5f, 108f, 54f)]
    [InlineData(800, 800, 0f, 0f, 0f, 0f, 0f, 0f, 10f, 30f, 80f, 40f, 6.25f, 756.25f, 50f, 25f)]
    // Stretched over the window, inset 20 on every side.
    [InlineData(1280, 800, 0f, 0f, 1f, 1f, 0.5f, 0.5f, 0f, 0f, -40f, -40f, 20f, 20f, 1240f, 760f)]
    [InlineData(1920, 1080, 0f, 0f, 1f, 1f, 0.5f, 0.5f, 0f, 0f, -40f, -40f, 27f, 27f, 1866f, 1026f)]
    [InlineData(800, 800, 0f, 0f, 1f, 1f, 0.5f, 0.5f, 0f, 0f, -40f, -40f, 12.5f, 12.5f, 775f, 775f)]
    // A bar along the bottom edge, stretched across, 120 high.
    [InlineData(1280, 800, 0f, 0f, 1f, 0f, 0.5f, 0f, 0f, 0f, 0f, 120f, 0f, 680f, 1280f, 120f)]
    [InlineData(1920, 1080, 0f, 0f, 1f, 0f, 0.5f, 0f, 0f, 0f, 0f, 120f, 0f, 918f, 1920f, 162f)]
    [InlineData(800, 800, 0f, 0f, 1f, 0f, 0.5f, 0f, 0f, 0f, 0f, 120f, 0f, 725f, 800f, 75f)]
    public void Rect_is_placed_by_anchors_pivot_and_size_at_each_window_size(
        int screenW, int screenH, float aMinX, float aMinY, float aMaxX, float aMaxY, float pivotX, float pivotY,
        float posX, float posY, float sizeX, float sizeY, float x, float y, float w, float h)
    {
        using var f = new UiFixture(screenW, screenH);
        Canvas canvas = f.Canvas();
        Image image = UiFixture.Add<Image>("Element", canvas, new Vector2(posX, posY), new Vector2(sizeX, sizeY));
        image.RectTransform.SetAnchors(new Vector2(aMinX, aMinY), new Vector2(aMaxX, aMaxY));
        image.RectTransform.Pivot = new Vector2(pivotX, pivotY);

        AssertRect(new UiRect(x, y, w, h), image.RectTransform.GetScreenRect());
        // The image is the sole element, so its command comes first. Without rotation its position
        // and size must match the screen rectangle.
        UiDrawCommand drawn = f.Fill()[0];
        AssertRect(new UiRect(x, y, w, h), new UiRect(drawn.Position.X, drawn.Position.Y, drawn.Size.X, drawn.Size.Y));
    }

    /// <summary>
    /// The factor is the lesser of width / 1280 and height / 800. For 1920 by 1080 that is min(1.5,
    /// 1.35) = 1.35, and a very wide 2560 by 800 window stays at 1.
    /// </summary>
    [Theory]
    [InlineData(1280, 800, 1f)]
    [InlineData(1920, 1080, 1.35f)]
    [InlineData(800, 800, 0.625f)]
    [InlineData(2560, 800, 1f)]
    public void Scale_is_the_smaller_ratio_so_the_reference_layout_always_fits(int w, int h, float expected)
    {
        Assert.Equal(expected, UiSystem.ScaleFor(w, h), 4);
    }

    [Fact]
    public void Child_is_laid_out_in_its_parents_rect_through_objects_without_a_rect()
    {
        using var f = new UiFixture();
        Canvas canvas = f.Canvas();
        Image panel = UiFixture.Add<Image>("Panel", canvas, Vector2.Zero, new Vector2(400f, 200f), new Vector2(1f, 1f), new Vector2(1f, 1f));
        // This object has no rectangle, so layout has to look past it to the panel for the child's
        // parent area.
        var group = new GameObject("Group", panel.Transform);
        var holder = new PointerProbe();
        group.AddComponent(holder);
        Image child = UiFixture.Add<Image>("Child", holder, new Vector2(10f, 10f), new Vector2(50f, 50f), Vector2.Zero, Vector2.Zero);

        AssertRect(new UiRect(880f, 0f, 400f, 200f), panel.RectTransform.GetScreenRect());
        // The child hangs from the panel's bottom-left corner: x is 880 + 10, and y is 200 - 10 -
        // 50 = 140.
        AssertRect(new UiRect(890f, 140f, 50f, 50f), child.RectTransform.GetScreenRect());
        Assert.True(child.RectTransform.Contains(new Vector2(915f, 165f)));
        // Inside the panel but left of the child, so the parent's area must not count as a hit.
        Assert.False(child.RectTransform.Contains(new Vector2(880f, 165f)));
    }

    [Fact]
    public void Local_scale_grows_the_rect_about_its_pivot_and_carries_to_children()
    {
        using var f = new UiFixture();
        Canvas canvas = f.Canvas();
        Image centred = UiFixture.Add<Image>("Centred", canvas, Vector2.Zero, new Vector2(100f, 50f));
        centred.Transform.LocalScale = new Vector3(2f, 2f, 1f);
        Image cornered = UiFixture.Add<Image>("Cornered", canvas, Vector2.Zero, new Vector2(100f, 50f), Vector2.Zero, Vector2.Zero);
        cornered.Transform.LocalScale = new Vector3(1.5f, 1.5f, 1f);
        Text label = UiFixture.Add<Text>("Label", cornered, Vector2.Zero, new Vector2(20f, 10f));
        label.Content = "x";
        label.FontSize = 20f;

        AssertRect(new UiRect(540f, 350f, 200f, 100f), centred.RectTransform.GetScreenRect());
        // The pivot is the bottom-left corner, which stays at (0, 800) while the rectangle grows
        // up and right to 150 by 75.
        AssertRect(new UiRect(0f, 725f, 150f, 75f), cornered.RectTransform.GetScreenRect());
        // The label sits at the centre of the scaled parent, scaled with it, and so does its font.
        AssertRect(new UiRect(60f, 755f, 30f, 15f), label.RectTransform.GetScreenRect());
        // Commands follow hierarchy order: the two images, then the label. Its font size is 20 *
        // 1.5.
        UiDrawCommand text = f.Fill()[2];
        Assert.Equal(30f, text.FontSize, 3);
    }

    [Fact]
    public void Turned_rect_hit_tests_exactly_and_draws_turned_about_its_centre()
    {
        using var f = new UiFixture();
        Canvas canvas = f.Canvas();
        Image needle = UiFixture.Add<Image>("Needle", canvas, Vector2.Zero, new Vector2(200f, 50f));
        needle.Transform.LocalRotation = MathUtil.FromEuler(0f, 0f, 90f);
        Image tip = UiFixture.Add<Image>("Tip", needle, new Vector2(90f, 0f), new Vector2(20f, 20f));

        AssertRect(new UiRect(615f, 300f, 50f, 200f), needle.RectTransform.GetScreenRect());
        // This point lies within the turned needle but outside its unturned area, and the next one
        // the other way round, so a test against the unturned rectangle fails both.
        Assert.True(needle.RectTransform.Contains(new Vector2(640f, 320f)));
        Assert.False(needle.RectTransform.Contains(new Vector2(720f, 400f)));
        // A turn of +90° about Z is counter-clockwise on screen: the child at the needle's +X end goes to the top.
        AssertRect(new UiRect(630f, 300f, 20f, 20f), tip.RectTransform.GetScreenRect());

        ReadOnlySpan<UiDrawCommand> drawn = f.Fill();
        // The command keeps the unturned rectangle and carries the angle separately. The sign
        // flips because window Y points down.
        Assert.Equal(new Vector2(540f, 375f), drawn[0].Position);
        Assert.Equal(new Vector2(200f, 50f), drawn[0].Size);
        Assert.Equal(-90f, drawn[0].RotationDeg, 3);
    }

    [Fact]
    public void Local_position_offsets_the_rect_so_position_tweens_slide_pages()
    {
        using var f = new UiFixture(1920, 1080);
        Canvas canvas = f.Canvas();
        Image page = UiFixture.Add<Image>("Page", canvas, new Vector2(0f, 100f), new Vector2(200f, 100f));
        Image child = UiFixture.Add<Image>("Child", page, Vector2.Zero, new Vector2(20f, 20f));
        // Added to the anchored position, so Y totals 100 + 50 = 150 reference pixels, or 202.5 in
        // the window, and X moves by 135. The child shifts by the same amount.
        page.Transform.LocalPosition = new Vector3(-100f, 50f, 0f);
        // 1.35 window pixels per reference pixel: 100 left, 150 up in all.
        AssertRect(new UiRect(825f - 135f, 472.5f - 202.5f, 270f, 135f), page.RectTransform.GetScreenRect());
        AssertRect(new UiRect(960f - 13.5f - 135f, 540f - 13.5f - 202.5f, 27f, 27f), child.RectTransform.GetScreenRect());
    }

    [Fact]
    public void Canvas_rect_follows_the_window_whatever_its_own_values()
    {
        using var f = new UiFixture(1920, 1080);
        Canvas canvas = f.Canvas();
        // A root canvas ignores its own size and takes the window's.
        canvas.RectTransform.SizeDelta = new Vector2(10f, 10f);
        AssertRect(new UiRect(0f, 0f, 1920f, 1080f), canvas.RectTransform.GetScreenRect());
        // No frame runs in between, so the new window size must show in the next rectangle read.
        f.Ui.ScreenSize(800, 600);
        AssertRect(new UiRect(0f, 0f, 800f, 600f), canvas.RectTransform.GetScreenRect());
    }
}
