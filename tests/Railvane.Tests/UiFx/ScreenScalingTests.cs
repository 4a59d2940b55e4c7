/*
 * Tests the code that fits UI to the window: static coordinate scaling against a 1280 by 800
 * reference, and components that resize or pin a scene object. The scaling tests call
 * ScaleController and read back values it keeps in static members. The component tests open a
 * UiFixture at a chosen window size, build an object, set the component's fields, run frames, then
 * check the transform or world bounds. Fields are set before the frame call because the
 * component's work is observed only after it. OrthographicCamera and Sprite build the shared scene
 * pieces.
 */
using System.Numerics;
using Railvane.Engine.Core;
using Railvane.Engine.Rendering;
using Railvane.Engine.UI;
using Railvane.GameState;
using Railvane.Layout;
using Railvane.Tests.UI;

namespace Railvane.Tests.UiFx;

public sealed class ScreenScalingTests
{
    [Fact]
    public void Reference_coordinates_scale_to_the_window_on_each_axis()
    {
        using var ui = new UiFixture(1920, 1080);

        // The factors are 1920 / 1280 = 1.5 across and 1080 / 800 = 1.35 down, so 640 becomes 960
        // and 400 becomes 540. The axes scale independently, so shapes are not kept in proportion.
        Assert.Equal(960f, ScaleController.scaleWidth(640f), 3);
        Assert.Equal(540f, ScaleController.scaleHeight(400f), 3);
        Assert.Equal(new UiRect(150f, 135f, 960f, 540f), ScaleController.scaledRect(new UiRect(100f, 100f, 640f, 400f)));
        // Arguments are evaluated left to right, so returnRect is read before this call runs and
        // must already hold the same rectangle from the previous call. Keep the numbers in both
        // calls equal.
        Assert.Equal(ScaleController.returnRect, ScaleController.scaledRect(100f, 100f, 640f, 400f));
        // Vec3 and GuiMatrix are read only after this call, which brings them in line with the
        // current window.
        ScaleController.setGUIScale();
        Assert.Equal(new Vector3(1.5f, 1.35f, 1f), ScaleController.Vec3);
        Assert.Equal(new Vector2(1500f, 135f), Vector2.Transform(new Vector2(1000f, 100f), ScaleController.GuiMatrix));
    }

    [Fact]
    public void The_button_size_sums_run_in_order()
    {
        // Results are read from static members rather than returned, so the assertions must follow
        // this call directly. No window is opened; the screen sizes come in as arguments.
        ScaleController.scaledRected(btnWidth: 200f, btnHeight: 50f, maxScreen: 1280f, minScreen: 800f);

        Assert.Equal(4f, ScaleController.xValue);
        Assert.Equal(125f, ScaleController.xDivValue);
        Assert.Equal(6.4f, ScaleController.yDivValue, 4);
        Assert.Equal(25.6f, ScaleController.yValue, 3);
    }

    [Theory]
    [InlineData(CURRENT_AXIS.X_AXIS, 1600, 800, 2f)]
    [InlineData(CURRENT_AXIS.Y_AXIS, 1600, 800, 2f)]
    [InlineData(CURRENT_AXIS.Z_AXIS, 1024, 768, 4f / 3f)]
    public void AutoScale_sets_one_axis_to_the_aspect_ratio_on_its_first_frame_and_keeps_the_others(
        CURRENT_AXIS axis, int width, int height, float ratio)
    {
        using var ui = new UiFixture(width, height);
        var go = new GameObject("Backdrop");
        // Unequal start values make a uniform scale fail: each case expects two axes to keep their
        // own numbers.
        go.Transform.LocalScale = new Vector3(3f, 2f, 4f);
        go.AddComponent<AutoScale>()._axis = axis;
        ui.Frame();

        Vector3 expected = axis switch
        {
            CURRENT_AXIS.X_AXIS => new Vector3(ratio, 2f, 4f),
            CURRENT_AXIS.Y_AXIS => new Vector3(3f, ratio, 4f),
            _ => new Vector3(3f, 2f, ratio),
        };
        Assert.Equal(expected.X, go.Transform.LocalScale.X, 4);
        Assert.Equal(expected.Y, go.Transform.LocalScale.Y, 4);
        Assert.Equal(expected.Z, go.Transform.LocalScale.Z, 4);
    }

    private static Camera OrthographicCamera(float halfHeight)
    {
        var cameraObject = new GameObject("UiCamera");
        // Placed off the origin so that code ignoring the camera's position gives wrong corners in
        // the tests that check bounds.
        cameraObject.Transform.Position = new Vector3(3f, -2f, 10f);
        Camera camera = cameraObject.AddComponent<Camera>();
        camera.Orthographic = true;
        camera.OrthographicSize = halfHeight;
        return camera;
    }

    /// <summary>A flat sprite of the given size in its own X/Y plane, facing the camera.</summary>
    private static MeshRenderer Sprite(string name, Vector2 size)
    {
        var go = new GameObject(name);
        MeshRenderer renderer = go.AddComponent<MeshRenderer>();
        // Half sizes centre the quad on its origin, so scaling grows it equally both ways and its
        // bounds reach half a size from its position.
        float w = size.X / 2f, h = size.Y / 2f;
        renderer.Mesh = new MeshBuilder()
            .AddQuad(new Vector3(-w, -h, 0f), new Vector3(-w, h, 0f), new Vector3(w, h, 0f), new Vector3(w, -h, 0f), Vector3.UnitZ, Color.White)
            .Build(name);
        return renderer;
    }

    public static TheoryData<int, int> Windows => new() { { 1280, 800 }, { 1920, 1080 }, { 1024, 768 }, { 2560, 1080 } };

    [Theory]
    [MemberData(nameof(Windows))]
    public void A_sprite_with_ratio_2_stretched_both_ways_covers_the_orthographic_view_exactly(int width, int height)
    {
        using var ui = new UiFixture(width, height);
        Camera camera = OrthographicCamera(4f);
        MeshRenderer sprite = Sprite("Backdrop", new Vector2(2f, 0.5f));
        // Scaling leaves the centre in place, so the sprite must share the camera's X and Y to
        // fill the view. At 1280 by 800 the view is 12.8 by 8 units, which a 2 by 0.5 sprite
        // covers at scale 6.4 by 16.
        sprite.Transform.Position = new Vector3(3f, -2f, 0f);
        var fill = sprite.GameObject.AddComponent<SpriteScaleController>();
        fill._mCamera = camera;
        fill.ratio = 2f;
        ui.Frame(2);

        BoundingBox b = sprite.WorldBounds;
        // Screen Y grows downward from the top edge, so the top-left corner pairs the smallest
        // world X with the largest world Y.
        Vector3 topLeft = camera.WorldToScreenPoint(new Vector3(b.Min.X, b.Max.Y, 0f), width, height);
        Vector3 bottomRight = camera.WorldToScreenPoint(new Vector3(b.Max.X, b.Min.Y, 0f), width, height);
        Assert.Equal(0f, topLeft.X, 1);
        Assert.Equal(0f, topLeft.Y, 1);
        Assert.Equal(width, bottomRight.X, 1);
        Assert.Equal(height, bottomRight.Y, 1);
    }

    [Theory]
    [InlineData(Stretch.Horizontal, 2, 1)]
    [InlineData(Stretch.Vertical, 1, 2)]
    [InlineData(Stretch.SpriteObject, 2, 2)]
    public void The_stretch_direction_picks_the_axes_it_changes(Stretch stretch, int changedX, int changedY)
    {
        using var ui = new UiFixture(1600, 800);
        Camera camera = OrthographicCamera(1f);
        MeshRenderer sprite = Sprite("Strip", new Vector2(1f, 1f));
        var fill = sprite.GameObject.AddComponent<SpriteScaleController>();
        fill._mCamera = camera;
        fill.ratio = 1f;
        // Without this offset the stretched Y scale would be 1, the same as an untouched axis, and
        // the cases could not be told apart.
        fill.offset = new Vector2(0f, 1f);
        fill.stretchDirection = stretch;
        ui.Frame(2);

        // sx = 1 · 1 / 800 · 1600 = 2; sy = 1 · 1 + offset 1 = 2; an axis left alone stays 1.
        Assert.Equal(changedX, sprite.Transform.LocalScale.X, 4);
        Assert.Equal(changedY, sprite.Transform.LocalScale.Y, 4);
        Assert.Equal(1f, sprite.Transform.LocalScale.Z);
    }

    [Theory]
    [InlineData(false, 0f, 0f)]
    [InlineData(true, 0f, 0f)]
    [InlineData(false, 1f, 2f)]
    public void A_sprite_pins_to_the_bottom_right_inside_the_view_or_beyond_the_top_left(bool isLeftSide, float gapX, float gapY)
    {
        using var ui = new UiFixture(1920, 1080);
        Camera camera = OrthographicCamera(5f);
        MeshRenderer sprite = Sprite("Badge", new Vector2(2f, 1f));
        sprite.Transform.Position = new Vector3(0f, 0f, 1f);
        var pin = sprite.GameObject.AddComponent<PositionController>();
        pin.mCamera = camera;
        pin.isLeftSide = isLeftSide;
        pin.gap = new Vector2(gapX, gapY);
        ui.Frame();

        // The sprite's bottom-right corner sits half the gap left of and above the corner of the view it is pinned to.
        float halfWidth = 5f * 1920f / 1080f;
        // With isLeftSide the sprite's bottom-right corner meets the view's top-left, leaving it
        // outside the view. Otherwise the corner is (11.889, -7), and a gap of (1, 2) moves the
        // sprite's corner to (11.389, -6).
        Vector3 corner = isLeftSide ? new Vector3(3f - halfWidth, -2f + 5f, 1f) : new Vector3(3f + halfWidth, -2f - 5f, 1f);
        BoundingBox b = sprite.WorldBounds;
        Assert.Equal(corner.X - gapX / 2f, b.Max.X, 3);
        Assert.Equal(corner.Y + gapY / 2f, b.Min.Y, 3);
        // Pinning moves X and Y only; depth keeps its start value, and _objectPosition must match
        // the final position.
        Assert.Equal(1f, sprite.Transform.Position.Z);
        Assert.Equal(sprite.Transform.Position, pin._objectPosition);
    }
}
