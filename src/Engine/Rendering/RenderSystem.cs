using System.Numerics;
using Railvane.Engine.Core;

namespace Railvane.Engine.Rendering;

/// <summary>
/// Turns the enabled cameras, renderers and light into the frame's 3-D draw list: one view per camera in
/// <see cref="Camera.Depth"/> order, and in each view one batch per (mesh, material) with the world matrix of
/// every renderer that camera sees. Works from the registry the components keep, so steady play allocates nothing.
/// </summary>
public sealed class RenderSystem : IEngineSystem
{
    /// <summary>With fog off the backend still runs linear fog; this range puts it beyond any scene.</summary>
    private const float NoFogStartM = 1e7f;

    private readonly Vector4[] _planes = new Vector4[6];
    private Camera[] _sortedCameras = new Camera[4];

    /// <summary>Skips renderers whose bounds lie wholly outside a camera's view volume.</summary>
    public bool FrustumCulling { get; set; } = true;

    /// <summary>Instances drawn in the last <see cref="Fill"/>, summed over its views.</summary>
    public int LastDrawnCount { get; private set; }

    /// <summary>Renderer checks that a camera's mask, distance or view volume rejected in the last <see cref="Fill"/>.</summary>
    public int LastCulledCount { get; private set; }

    /// <summary>Replaces the 3-D part of <paramref name="list"/> with this frame's views, batches and environment.</summary>
    public void Fill(DrawList list, int screenWidth, int screenHeight)
    {
        list.Clear3D();
        list.Environment = BuildEnvironment();
        LastDrawnCount = 0;
        LastCulledCount = 0;
        PurgeStaleRenderers();
        list.SceneMeshCount = RenderRegistry.Groups.Count;
        int cameraCount = SortCameras();
        for (int i = 0; i < cameraCount; i++)
        {
            Camera camera = _sortedCameras[i];
            _sortedCameras[i] = null!;
            ViewportRect rect = camera.ClampedRect;
            if (rect.Width <= 0f || rect.Height <= 0f) continue;
            AddView(list, camera, rect, screenWidth, screenHeight);
        }
    }

    private void AddView(DrawList list, Camera camera, ViewportRect rect, int screenWidth, int screenHeight)
    {
        Transform t = camera.Transform;
        Vector3 eye = t.Position;
        bool firstView = list.ViewCount == 0;
        ref DrawView view = ref list.AddView();
        view.Position = eye;
        view.Rotation = t.Rotation;
        view.FieldOfViewDeg = Math.Clamp(camera.FieldOfView, 0.01f, 179f);
        view.NearClip = camera.SafeNear;
        view.FarClip = camera.SafeFar;
        view.Orthographic = camera.Orthographic;
        view.OrthographicSize = MathF.Abs(camera.OrthographicSize);
        view.Viewport = new Vector4(rect.X, rect.Y, rect.Width, rect.Height);
        switch (camera.ClearFlags)
        {
            case CameraClearFlags.SolidColor:
                view.ClearColor = true;
                view.Background = camera.BackgroundColor;
                break;
            case CameraClearFlags.Skybox:
                // The backend paints the sky gradient before the first view; a later view clears to the horizon colour.
                view.ClearColor = !firstView;
                view.Background = RenderSettings.SkyHorizon;
                break;
            default:
                view.ClearColor = false;
                view.Background = camera.BackgroundColor;
                break;
        }

        ExtractPlanes(camera.ViewProjectionMatrix(screenWidth, screenHeight));
        int mask = camera.CullingMask;
        float[] layerDistances = camera.LayerCullDistances;
        float farClip = view.FarClip;
        bool frustum = FrustumCulling;
        List<RenderGroup> groups = RenderRegistry.Groups;
        for (int g = 0; g < groups.Count; g++)
        {
            RenderGroup group = groups[g];
            List<MeshRenderer> renderers = group.Renderers;
            bool batchStarted = false;
            for (int r = 0; r < renderers.Count; r++)
            {
                MeshRenderer renderer = renderers[r];
                int layer = renderer.GameObject.Layer & (Camera.LayerCount - 1);
                if ((mask & (1 << layer)) == 0)
                {
                    LastCulledCount++;
                    continue;
                }
                renderer.Refresh();
                Vector3 center = renderer.BoundsCenter;
                Vector3 extents = renderer.BoundsExtents;
                float limit = layerDistances[layer] > 0f ? layerDistances[layer] : farClip;
                if (DistanceSquaredToBox(eye, renderer.DistanceCenter, renderer.DistanceExtents) > limit * limit || (frustum && OutsidePlanes(center, extents)))
                {
                    LastCulledCount++;
                    continue;
                }
                if (!batchStarted)
                {
                    list.AddBatch(group.Mesh, group.Material);
                    batchStarted = true;
                }
                list.AddInstance(renderer.World);
                LastDrawnCount++;
            }
        }
    }

    private static DrawEnvironment BuildEnvironment()
    {
        var environment = new DrawEnvironment
        {
            LightDirection = Vector3.Normalize(new Vector3(-0.3f, -1f, -0.2f)),
            LightColor = Color.Black,
            Ambient = RenderSettings.AmbientLight,
            SkyTop = RenderSettings.SkyTop,
            SkyHorizon = RenderSettings.SkyHorizon,
            FogColor = RenderSettings.FogColor,
            FogStartM = NoFogStartM,
            FogEndM = NoFogStartM * 2f,
        };
        if (RenderSettings.FogEnabled)
        {
            environment.FogStartM = MathF.Max(0f, RenderSettings.FogStartM);
            environment.FogEndM = MathF.Max(environment.FogStartM + 0.01f, RenderSettings.FogEndM);
        }
        RenderRegistry.PurgeStaleLights();
        List<DirectionalLight> lights = RenderRegistry.Lights;
        if (lights.Count > 0)
        {
            DirectionalLight light = lights[0];
            Vector3 forward = light.Transform.Forward;
            if (forward.LengthSquared() > 1e-12f) environment.LightDirection = Vector3.Normalize(forward);
            Color c = light.Color;
            float k = MathF.Max(0f, light.Intensity);
            environment.LightColor = new Color(c.R * k, c.G * k, c.B * k);
        }
        return environment;
    }

    /// <summary>Copies the enabled cameras into the reused array, ordered by depth (ties keep enabling order).</summary>
    private int SortCameras()
    {
        RenderRegistry.PurgeStaleCameras();
        List<Camera> cameras = RenderRegistry.Cameras;
        if (_sortedCameras.Length < cameras.Count) _sortedCameras = new Camera[Math.Max(cameras.Count, _sortedCameras.Length * 2)];
        int count = 0;
        for (int i = 0; i < cameras.Count; i++)
        {
            Camera c = cameras[i];
            int j = count++;
            while (j > 0 && _sortedCameras[j - 1].Depth > c.Depth)
            {
                _sortedCameras[j] = _sortedCameras[j - 1];
                j--;
            }
            _sortedCameras[j] = c;
        }
        return count;
    }

    private static void PurgeStaleRenderers()
    {
        List<RenderGroup> groups = RenderRegistry.Groups;
        for (int g = groups.Count - 1; g >= 0; g--)
        {
            if (g >= groups.Count) continue;
            List<MeshRenderer> renderers = groups[g].Renderers;
            for (int r = renderers.Count - 1; r >= 0; r--)
            {
                if (r < renderers.Count && RenderRegistry.IsStale(renderers[r])) RenderRegistry.Remove(renderers[r]);
            }
        }
    }

    /// <summary>The six inward-facing planes of the view volume (depth 0…1), from a row-vector view-projection matrix.</summary>
    private void ExtractPlanes(in Matrix4x4 m)
    {
        var c1 = new Vector4(m.M11, m.M21, m.M31, m.M41);
        var c2 = new Vector4(m.M12, m.M22, m.M32, m.M42);
        var c3 = new Vector4(m.M13, m.M23, m.M33, m.M43);
        var c4 = new Vector4(m.M14, m.M24, m.M34, m.M44);
        _planes[0] = c4 + c1;
        _planes[1] = c4 - c1;
        _planes[2] = c4 + c2;
        _planes[3] = c4 - c2;
        _planes[4] = c3;
        _planes[5] = c4 - c3;
    }

    private bool OutsidePlanes(Vector3 center, Vector3 extents)
    {
        for (int i = 0; i < _planes.Length; i++)
        {
            Vector4 p = _planes[i];
            var n = new Vector3(p.X, p.Y, p.Z);
            float reach = MathF.Abs(n.X) * extents.X + MathF.Abs(n.Y) * extents.Y + MathF.Abs(n.Z) * extents.Z;
            if (Vector3.Dot(n, center) + p.W + reach < 0f) return true;
        }
        return false;
    }

    private static float DistanceSquaredToBox(Vector3 point, Vector3 center, Vector3 extents)
    {
        Vector3 d = Vector3.Max(Vector3.Abs(point - center) - extents, Vector3.Zero);
        return d.LengthSquared();
    }
}
