/*
 * Checks the camera arithmetic that turns a DrawView into window pixels, view and projection
 * matrices, clip planes and a horizon height. Camera builds a view with known clip distances, and
 * ToNdc sends a world point through both matrices so that a test can compare where it lands. The
 * expected numbers follow a top-left window origin and a depth from -1 at the near plane to 1 at
 * the far plane.
 */
using System.Numerics;
using Railvane.Engine.Raylib;
using Railvane.Engine.Rendering;

namespace Railvane.Tests.RaylibBackend;

public sealed class ViewMathTests
{
    private static DrawView Camera(Vector3 position, Quaternion rotation, float fovDeg = 60f, bool orthographic = false) => new()
    {
        Position = position,
        Rotation = rotation,
        FieldOfViewDeg = fovDeg,
        NearClip = 0.5f,
        FarClip = 800f,
        Orthographic = orthographic,
        OrthographicSize = 20f,
        Viewport = new Vector4(0f, 0f, 1f, 1f),
    };

    private static Vector3 ToNdc(in DrawView view, Vector3 world, float aspect = 1.6f)
    {
        // System.Numerics multiplies row vectors from the left, so the view matrix must stand
        // before the projection.
        Vector4 clip = Vector4.Transform(new Vector4(world, 1f), ViewMath.ViewMatrix(view) * ViewMath.Projection(view, aspect));
        return new Vector3(clip.X, clip.Y, clip.Z) / clip.W;
    }

    /// <summary>
    /// In the fourth row 0.72 × 1280 = 921.6 rounds to 922, and the bottom offset is 800 - 24 - 200
    /// = 576. An all-zero rectangle means the whole window, and the last row is cut to the window:
    /// 1152 to 1280 across, 0 to 240 down.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 1f, 1f, 0, 0, 1280, 800, 0)]
    [InlineData(0f, 0f, 1f, 0.5f, 0, 0, 1280, 400, 400)]
    [InlineData(0.5f, 0.5f, 0.5f, 0.5f, 640, 400, 640, 400, 0)]
    [InlineData(0.72f, 0.03f, 0.25f, 0.25f, 922, 24, 320, 200, 576)]
    [InlineData(0f, 0f, 0f, 0f, 0, 0, 1280, 800, 0)]
    [InlineData(0.9f, -0.2f, 0.5f, 0.5f, 1152, 0, 128, 240, 560)]
    public void Viewport_fractions_from_the_top_left_become_window_pixels(float x, float y, float w, float h,
        int px, int py, int pw, int ph, int bottomY)
    {
        PixelRect rect = ViewMath.ViewportPixels(new Vector4(x, y, w, h), 1280, 800);

        Assert.Equal(new PixelRect(px, py, pw, ph), rect);
        Assert.Equal(bottomY, rect.BottomY(800));
    }

    [Fact]
    public void Split_views_share_their_edge_without_a_gap()
    {
        // A third of 1001 is 333.67, so the shared edge falls inside a pixel and both views must
        // round it to the same column.
        PixelRect left = ViewMath.ViewportPixels(new Vector4(0f, 0f, 1f / 3f, 1f), 1001, 700);
        PixelRect right = ViewMath.ViewportPixels(new Vector4(1f / 3f, 0f, 2f / 3f, 1f), 1001, 700);

        Assert.Equal(left.X + left.Width, right.X);
        Assert.Equal(1001, right.X + right.Width);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Points_ahead_of_the_camera_land_between_the_clip_planes(bool orthographic)
    {
        // Turned to look along −X, from above the origin.
        var view = Camera(new Vector3(10f, 2f, 0f), Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2f), orthographic: orthographic);

        Vector3 atNear = ToNdc(view, new Vector3(10f - 0.5f, 2f, 0f));
        Vector3 atFar = ToNdc(view, new Vector3(10f - 800f, 2f, 0f));
        Vector3 ahead = ToNdc(view, new Vector3(0f, 2f, 0f));
        Vector3 above = ToNdc(view, new Vector3(0f, 5f, 0f));
        // After the quarter turn the camera's right is world -Z, hence the negative offset.
        Vector3 right = ToNdc(view, new Vector3(0f, 2f, -3f));

        Assert.Equal(-1f, atNear.Z, 3);
        Assert.Equal(1f, atFar.Z, 3);
        Assert.InRange(ahead.Z, -1f, 1f);
        Assert.Equal(0f, ahead.X, 4);
        Assert.Equal(0f, ahead.Y, 4);
        Assert.True(above.Y > 0.01f, "a point above appears in the upper half");
        Assert.True(right.X > 0.01f, "a point to the camera's right appears in the right half");
    }

    [Fact]
    public void Perspective_edges_follow_the_vertical_field_of_view_and_aspect()
    {
        // At 90 degrees the half-height at distance 10 is 10 × tan 45° = 10, and an aspect of 2
        // makes the half-width 20.
        var view = Camera(Vector3.Zero, Quaternion.Identity, fovDeg: 90f);

        Vector3 topEdge = ToNdc(view, new Vector3(0f, 10f, -10f), aspect: 2f);
        Vector3 rightEdge = ToNdc(view, new Vector3(20f, 0f, -10f), aspect: 2f);

        Assert.Equal(1f, topEdge.Y, 4);
        Assert.Equal(1f, rightEdge.X, 4);
    }

    /// <summary>
    /// The fraction counts down from the top edge as 0.5 × (1 + tan pitch / tan 30°): for -15
    /// degrees, 0.5 × (1 - 0.2679 / 0.5774) = 0.2679. Close to straight down that would reach
    /// thousands below zero, so the result stops at -1.
    /// </summary>
    [Theory]
    [InlineData(0f, 0.5f)]
    [InlineData(-30f, 0f)]
    [InlineData(30f, 1f)]
    [InlineData(-15f, 0.2679f)]
    [InlineData(-89.99f, -1f)]
    public void Horizon_sits_where_a_level_line_of_sight_appears(float pitchDeg, float expectedFraction)
    {
        var rotation = Quaternion.CreateFromYawPitchRoll(0.7f, pitchDeg * MathF.PI / 180f, 0f);
        var view = Camera(new Vector3(0f, 5f, 0f), rotation, fovDeg: 60f);

        Assert.Equal(expectedFraction, ViewMath.HorizonFraction(view), 3);
    }

    [Fact]
    public void Degenerate_camera_values_still_give_a_usable_projection()
    {
        // A default quaternion is all zeros, not the identity, so ViewMatrix has to cope with a
        // rotation of no length.
        var view = new DrawView { Rotation = default, FieldOfViewDeg = float.NaN, NearClip = 0f, FarClip = -1f };

        Matrix4x4 projection = ViewMath.Projection(view, 0f);
        Matrix4x4 camera = ViewMath.ViewMatrix(view);

        Assert.True(float.IsFinite(projection.M11) && float.IsFinite(projection.M33) && float.IsFinite(projection.M43));
        Assert.True(float.IsFinite(camera.M11));
        // The near distance comes from ClipPlanes because the view's own 0 is not usable; the
        // projection must apply the same replacement for the depth to be -1.
        Assert.Equal(-1f, ToNdc(view, new Vector3(0f, 0f, -ViewMath.ClipPlanes(view).Near)).Z, 3);
    }
}
