using System.Numerics;
using Railvane.Engine.Core;

namespace Railvane.Engine.Rendering;

public enum CameraClearFlags
{
    /// <summary>Clears the view to the sky gradient of <see cref="RenderSettings"/>.</summary>
    Skybox,
    /// <summary>Clears the view to <see cref="Camera.BackgroundColor"/>.</summary>
    SolidColor,
    /// <summary>Keeps what earlier cameras drew and clears only depth (overlays such as a cab view).</summary>
    DepthOnly,
}

/// <summary>A part of the window as fractions 0…1, measured from the top left like screen points.</summary>
public readonly record struct ViewportRect(float X, float Y, float Width, float Height)
{
    public static ViewportRect Full => new(0f, 0f, 1f, 1f);
}

/// <summary>
/// Looks along its object's forward (-Z) with up +Y. Every enabled camera on an active object draws one view,
/// lowest <see cref="Depth"/> first. Screen points are window pixels from the top left.
/// </summary>
public sealed class Camera : Component
{
    public const string MainCameraTag = "MainCamera";
    public const int LayerCount = 32;

    private float[] _layerCullDistances = new float[LayerCount];

    /// <summary>Vertical field of view in degrees.</summary>
    public float FieldOfView { get; set; } = 60f;
    public float NearClipPlane { get; set; } = 0.3f;
    public float FarClipPlane { get; set; } = 1000f;
    public bool Orthographic { get; set; }

    /// <summary>Half the view's height in world units, when orthographic.</summary>
    public float OrthographicSize { get; set; } = 5f;

    /// <summary>Draw order: lower first; later cameras draw over earlier ones.</summary>
    public float Depth { get; set; }

    public ViewportRect Rect { get; set; } = ViewportRect.Full;
    public CameraClearFlags ClearFlags { get; set; } = CameraClearFlags.Skybox;
    public Color BackgroundColor { get; set; } = new(0.19f, 0.30f, 0.47f);

    /// <summary>One bit per layer (bit n = layer n); objects on other layers are not drawn.</summary>
    public int CullingMask { get; set; } = -1;

    /// <summary>
    /// Per layer, the distance beyond which its objects are not drawn (measured to the nearest point of their
    /// bounds); 0 uses <see cref="FarClipPlane"/>. Assigning copies the first 32 values.
    /// </summary>
    public float[] LayerCullDistances
    {
        get => _layerCullDistances;
        set
        {
            var copy = new float[LayerCount];
            if (value != null) Array.Copy(value, copy, Math.Min(value.Length, LayerCount));
            _layerCullDistances = copy;
        }
    }

    /// <summary>The first enabled camera on an active object tagged "MainCamera", or null.</summary>
    public static Camera? Main
    {
        get
        {
            List<Camera> cameras = RenderRegistry.Cameras;
            for (int i = 0; i < cameras.Count; i++)
            {
                Camera c = cameras[i];
                if (RenderRegistry.IsStale(c)) continue;
                if (c.GameObject.Tag == MainCameraTag) return c;
            }
            return null;
        }
    }

    /// <summary>Every enabled camera on an active object, in the order they were enabled.</summary>
    public static IReadOnlyList<Camera> AllCameras
    {
        get
        {
            RenderRegistry.PurgeStaleCameras();
            return RenderRegistry.Cameras;
        }
    }

    public static int AllCamerasCount => AllCameras.Count;

    /// <summary>Width over height of this camera's part of a window of the given size.</summary>
    public float Aspect(int screenWidth, int screenHeight)
    {
        ViewportRect r = ClampedRect;
        float w = r.Width * screenWidth;
        float h = r.Height * screenHeight;
        return w > 0f && h > 0f ? w / h : 1f;
    }

    /// <summary><see cref="Rect"/> clipped to the window.</summary>
    public ViewportRect ClampedRect
    {
        get
        {
            ViewportRect r = Rect;
            float x0 = Math.Clamp(r.X, 0f, 1f), y0 = Math.Clamp(r.Y, 0f, 1f);
            float x1 = Math.Clamp(r.X + r.Width, 0f, 1f), y1 = Math.Clamp(r.Y + r.Height, 0f, 1f);
            return new ViewportRect(x0, y0, MathF.Max(0f, x1 - x0), MathF.Max(0f, y1 - y0));
        }
    }

    /// <summary>World to camera space (System.Numerics layout); the camera's scale is ignored.</summary>
    public Matrix4x4 WorldToCameraMatrix
    {
        get
        {
            Transform t = Transform;
            return Matrix4x4.CreateTranslation(-t.Position) * Matrix4x4.CreateFromQuaternion(Quaternion.Conjugate(t.Rotation));
        }
    }

    /// <summary>Camera space to clip space, depth 0 at the near plane and 1 at the far plane.</summary>
    public Matrix4x4 ProjectionMatrix(int screenWidth, int screenHeight)
    {
        float near = SafeNear;
        float far = SafeFar;
        float aspect = Aspect(screenWidth, screenHeight);
        if (Orthographic)
        {
            float height = MathF.Max(1e-4f, 2f * MathF.Abs(OrthographicSize));
            return Matrix4x4.CreateOrthographic(height * aspect, height, near, far);
        }
        float fov = Math.Clamp(FieldOfView, 0.01f, 179f) * MathUtil.Deg2Rad;
        return Matrix4x4.CreatePerspectiveFieldOfView(fov, aspect, near, far);
    }

    public Matrix4x4 ViewProjectionMatrix(int screenWidth, int screenHeight) => WorldToCameraMatrix * ProjectionMatrix(screenWidth, screenHeight);

    /// <summary>
    /// Where <paramref name="world"/> appears: x, y in window pixels from the top left, z its distance in front of
    /// the camera in world units (negative when behind it).
    /// </summary>
    public Vector3 WorldToScreenPoint(Vector3 world, int screenWidth, int screenHeight)
    {
        Vector4 clip = Vector4.Transform(new Vector4(world, 1f), ViewProjectionMatrix(screenWidth, screenHeight));
        float w = MathF.Abs(clip.W) < 1e-12f ? 1e-12f : clip.W;
        float ndcX = clip.X / w, ndcY = clip.Y / w;
        ViewportRect r = ClampedRect;
        float x = (r.X + (ndcX * 0.5f + 0.5f) * r.Width) * screenWidth;
        float y = (r.Y + (0.5f - ndcY * 0.5f) * r.Height) * screenHeight;
        float depth = Vector3.Dot(world - Transform.Position, Transform.Forward);
        return new Vector3(x, y, depth);
    }

    /// <summary>The ray from the near plane through a window pixel (from the top left).</summary>
    public Ray ScreenPointToRay(Vector2 screenPoint, int screenWidth, int screenHeight)
    {
        ViewportRect r = ClampedRect;
        float sx = MathF.Max(1f, screenWidth), sy = MathF.Max(1f, screenHeight);
        float ndcX = r.Width > 0f ? ((screenPoint.X / sx - r.X) / r.Width) * 2f - 1f : 0f;
        float ndcY = r.Height > 0f ? 1f - ((screenPoint.Y / sy - r.Y) / r.Height) * 2f : 0f;
        Matrix4x4.Invert(ViewProjectionMatrix(screenWidth, screenHeight), out Matrix4x4 inverse);
        Vector3 near = Unproject(new Vector4(ndcX, ndcY, 0f, 1f), inverse);
        Vector3 far = Unproject(new Vector4(ndcX, ndcY, 1f, 1f), inverse);
        Vector3 direction = far - near;
        float length = direction.Length();
        return new Ray(near, length > 1e-12f ? direction / length : Transform.Forward);
    }

    internal float SafeNear => MathF.Max(1e-3f, NearClipPlane);
    internal float SafeFar => MathF.Max(SafeNear + 1e-3f, FarClipPlane);

    protected internal override void OnEnable() => RenderRegistry.Cameras.Add(this);

    protected internal override void OnDisable() => RenderRegistry.Cameras.Remove(this);

    protected internal override void OnDestroy() => RenderRegistry.Cameras.Remove(this);

    private static Vector3 Unproject(Vector4 ndc, in Matrix4x4 inverseViewProjection)
    {
        Vector4 p = Vector4.Transform(ndc, inverseViewProjection);
        return new Vector3(p.X, p.Y, p.Z) / p.W;
    }
}
