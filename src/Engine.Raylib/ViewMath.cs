using System.Numerics;
using Railvane.Engine.Rendering;

namespace Railvane.Engine.Raylib;

/// <summary>A rectangle of window pixels, origin at the top left.</summary>
public readonly record struct PixelRect(int X, int Y, int Width, int Height)
{
    public bool IsEmpty => Width <= 0 || Height <= 0;

    /// <summary>The bottom edge measured from the window's bottom (what OpenGL viewports and scissors take).</summary>
    public int BottomY(int windowHeight) => windowHeight - Y - Height;
}

/// <summary>
/// Camera maths for a draw view, in System.Numerics layout (row vectors, v * M) with OpenGL's
/// clip space (depth -1 at the near plane, +1 at the far plane). Transpose before handing to raylib.
/// </summary>
public static class ViewMath
{
    private const float MinNearClip = 0.01f;
    private const float DefaultOrthographicSize = 5f;

    /// <summary>The view's viewport in window pixels; an all-zero viewport means the whole window.</summary>
    public static PixelRect ViewportPixels(Vector4 viewport, int windowWidth, int windowHeight)
    {
        if (viewport == Vector4.Zero) return new PixelRect(0, 0, windowWidth, windowHeight);
        // Edges are rounded separately so that views split side by side share their edge pixel-exactly.
        int x0 = Edge(viewport.X, windowWidth);
        int x1 = Edge(viewport.X + viewport.Z, windowWidth);
        int y0 = Edge(viewport.Y, windowHeight);
        int y1 = Edge(viewport.Y + viewport.W, windowHeight);
        return new PixelRect(x0, y0, x1 - x0, y1 - y0);
    }

    private static int Edge(float fraction, int size) =>
        float.IsFinite(fraction) ? Math.Clamp((int)MathF.Round(fraction * size), 0, size) : 0;

    public static (float Near, float Far) ClipPlanes(in DrawView view)
    {
        float near = float.IsFinite(view.NearClip) ? MathF.Max(view.NearClip, MinNearClip) : MinNearClip;
        float far = float.IsFinite(view.FarClip) && view.FarClip > near * 1.001f ? view.FarClip : near * 1000f;
        return (near, far);
    }

    public static Matrix4x4 Projection(in DrawView view, float aspect)
    {
        (float near, float far) = ClipPlanes(view);
        if (!(aspect > 0f) || !float.IsFinite(aspect)) aspect = 1f;
        float depth = far - near;
        if (view.Orthographic)
        {
            float top = view.OrthographicSize > 0f ? view.OrthographicSize : DefaultOrthographicSize;
            return new Matrix4x4(
                1f / (top * aspect), 0f, 0f, 0f,
                0f, 1f / top, 0f, 0f,
                0f, 0f, -2f / depth, 0f,
                0f, 0f, -(far + near) / depth, 1f);
        }
        float fovDeg = Math.Clamp(float.IsFinite(view.FieldOfViewDeg) ? view.FieldOfViewDeg : 60f, 1f, 179f);
        float focal = 1f / MathF.Tan(fovDeg * (MathF.PI / 360f));
        return new Matrix4x4(
            focal / aspect, 0f, 0f, 0f,
            0f, focal, 0f, 0f,
            0f, 0f, -(far + near) / depth, -1f,
            0f, 0f, -2f * far * near / depth, 0f);
    }

    /// <summary>World to camera space; the camera looks along its −Z with +Y up.</summary>
    public static Matrix4x4 ViewMatrix(in DrawView view)
    {
        Quaternion rotation = SafeRotation(view.Rotation);
        return Matrix4x4.CreateTranslation(-view.Position) * Matrix4x4.CreateFromQuaternion(Quaternion.Conjugate(rotation));
    }

    public static Vector3 Forward(in DrawView view) => Vector3.Transform(-Vector3.UnitZ, SafeRotation(view.Rotation));

    public static Vector3 Up(in DrawView view) => Vector3.Transform(Vector3.UnitY, SafeRotation(view.Rotation));

    /// <summary>
    /// Where the horizon crosses the middle of the view, as a fraction of the view's height from its
    /// top edge (below 0: above the view, over 1: below it). Orthographic views put it at the bottom.
    /// </summary>
    public static float HorizonFraction(in DrawView view)
    {
        if (view.Orthographic) return 1f;
        Vector3 forward = Forward(view);
        Vector3 up = Up(view);
        var level = new Vector3(forward.X, 0f, forward.Z);
        if (level.LengthSquared() < 1e-8f) return forward.Y < 0f ? -1f : 2f;
        level = Vector3.Normalize(level);
        float depth = Vector3.Dot(level, forward);
        float height = Vector3.Dot(level, up);
        if (depth < 1e-4f) return forward.Y < 0f ? -1f : 2f;
        float fovDeg = Math.Clamp(float.IsFinite(view.FieldOfViewDeg) ? view.FieldOfViewDeg : 60f, 1f, 179f);
        float ndcY = height / (depth * MathF.Tan(fovDeg * (MathF.PI / 360f)));
        return Math.Clamp((1f - ndcY) * 0.5f, -1f, 2f);
    }

    private static Quaternion SafeRotation(Quaternion rotation)
    {
        float length = rotation.Length();
        return length > 1e-6f && float.IsFinite(length) ? Quaternion.Normalize(rotation) : Quaternion.Identity;
    }
}
