/*
 * Checks that Camera maps world points to window pixels and back, for perspective and orthographic
 * cameras that fill the window or a part of it. Posed gives a camera a turned, off-origin pose, so
 * that a mistake in the order of transforms shows up. The tests then compare WorldToScreenPoint
 * with positions worked out from the rectangle, and feed its result to ScreenPointToRay to close
 * the circle. The last test goes through a fill of the draw list to see which clip and
 * field-of-view values reach the view.
 */
using System.Numerics;
using Railvane.Engine.Core;
using Railvane.Engine.Rendering;

namespace Railvane.Tests.Rendering;

public sealed class CameraProjectionTests
{
    private const int W = RenderWorld.ScreenWidth;
    private const int H = RenderWorld.ScreenHeight;

    private static Camera Posed(RenderWorld w, bool orthographic, float x, float y, float width, float height)
    {
        Camera camera = w.AddCamera("Camera", new Vector3(4f, 3f, 10f));
        camera.Transform.Rotation = MathUtil.FromEuler(-15f, 35f, 0f);
        camera.Orthographic = orthographic;
        camera.OrthographicSize = 12f;
        camera.Rect = new ViewportRect(x, y, width, height);
        return camera;
    }

    [Theory]
    [InlineData(false, 0f, 0f, 1f, 1f)]
    [InlineData(false, 0.5f, 0.25f, 0.5f, 0.5f)]
    [InlineData(true, 0f, 0f, 1f, 1f)]
    [InlineData(true, 0.1f, 0.6f, 0.3f, 0.4f)]
    public void A_point_straight_ahead_lands_in_the_middle_of_the_camera_rect(bool orthographic, float x, float y, float width, float height)
    {
        using var w = new RenderWorld();
        Camera camera = Posed(w, orthographic, x, y, width, height);
        Vector3 ahead = camera.Transform.Position + camera.Transform.Forward * 40f;

        Vector3 screen = camera.WorldToScreenPoint(ahead, W, H);

        // The expected pixel is the rectangle's middle: x 0.5 and width 0.5 give 0.75 of the
        // window's width.
        Assert.Equal((x + width / 2f) * W, screen.X, 2);
        Assert.Equal((y + height / 2f) * H, screen.Y, 2);
        // Z is the distance along the camera's forward axis in world units, not a clip-space
        // depth.
        Assert.Equal(40f, screen.Z, 3);
    }

    [Theory]
    [InlineData(false, 0f, 0f, 1f, 1f)]
    [InlineData(false, 0.5f, 0.25f, 0.5f, 0.5f)]
    [InlineData(true, 0f, 0f, 1f, 1f)]
    [InlineData(true, 0.1f, 0.6f, 0.3f, 0.4f)]
    public void The_ray_through_a_point_on_screen_passes_through_the_world_point_seen_there(bool orthographic, float x, float y, float width, float height)
    {
        using var w = new RenderWorld();
        Camera camera = Posed(w, orthographic, x, y, width, height);
        Vector3 target = camera.Transform.Position + camera.Transform.Forward * 30f + camera.Transform.Right * 6f + camera.Transform.Up * 2f;

        Vector3 screen = camera.WorldToScreenPoint(target, W, H);
        Ray ray = camera.ScreenPointToRay(new Vector2(screen.X, screen.Y), W, H);

        // The ray's origin is left open, as it may differ between projections. The target is
        // projected onto the ray, and the gap between that foot and the target is the miss. This
        // reads as a distance because the direction has unit length, which is asserted below.
        Vector3 toTarget = target - ray.Origin;
        float along = Vector3.Dot(toTarget, ray.Direction);
        Assert.True(along > 0f, "the ray points toward the target");
        Assert.True(Vector3.Distance(ray.GetPoint(along), target) < 0.02f, $"ray misses by {Vector3.Distance(ray.GetPoint(along), target)}");
        Assert.Equal(1f, ray.Direction.Length(), 4);
        // Right of centre and above it on screen: x grows to the right, y grows downward.
        Assert.True(screen.X > (x + width / 2f) * W);
        Assert.True(screen.Y < (y + height / 2f) * H);
    }

    [Fact]
    public void A_point_behind_the_camera_has_negative_depth()
    {
        using var w = new RenderWorld();
        Camera camera = w.AddCamera("Camera", Vector3.Zero);
        // An unturned camera looks along -Z, so +5 lies behind it.
        Assert.True(camera.WorldToScreenPoint(new Vector3(0f, 0f, 5f), W, H).Z < 0f);
    }

    [Fact]
    public void Bad_clip_and_field_of_view_values_do_not_throw()
    {
        using var w = new RenderWorld();
        Camera camera = w.AddCamera("Camera", Vector3.Zero);
        camera.NearClipPlane = 0f;
        camera.FarClipPlane = -5f;
        camera.FieldOfView = 0f;
        w.AddRenderer("Cube", w.Cube, new Vector3(0f, 0f, -0.0005f));

        // The window is given zero size too, so the fill has neither a usable aspect ratio nor
        // usable clip planes to start from.
        w.Fill(0, 0);
        Vector3 screen = camera.WorldToScreenPoint(new Vector3(0f, 0f, -1f), W, H);

        DrawView view = Assert.Single(w.List.Views.ToArray());
        // Zero near, negative far and zero field of view must have been replaced by values in a
        // valid order by the time they reach the view.
        Assert.True(view.NearClip > 0f && view.FarClip > view.NearClip && view.FieldOfViewDeg > 0f);
        Assert.False(float.IsNaN(screen.X));
    }
}
