using System.Numerics;
using Raylib_cs;
using Railvane.Engine.Rendering;
using Rl = Raylib_cs.Raylib;
using EngineColor = Railvane.Engine.Rendering.Color;
using EngineMesh = Railvane.Engine.Rendering.Mesh;
using RlColor = Raylib_cs.Color;
using RlMaterial = Raylib_cs.Material;
using RlMesh = Raylib_cs.Mesh;

namespace Railvane.Engine.Raylib;

/// <summary>
/// Draws the 3-D part of a draw list: the sky behind the first view, then each view's batches,
/// one instanced call per batch. Engine meshes are uploaded once and kept by id until the engine
/// drops them.
/// <para>
/// A software renderer works out each draw's vertices on this thread as the call is made, but starts
/// filling pixels on its raster threads only when the queued work is handed over, which is otherwise at the
/// end of the frame. Handing it over every few batches lets those threads fill the first batches while this
/// one goes on with the next: Level2's wait at the end of the frame fell from about 5.5 ms to 2 ms.
/// </para>
/// </summary>
internal sealed unsafe class SceneRenderer : IDisposable
{
    private const int SweepEveryFrames = 600;

    private readonly LitShader _plain;
    private readonly LitShader _instanced;
    private readonly Dictionary<int, GpuMesh> _meshes = [];
    private readonly List<int> _deadMeshes = [];
    private Matrix4x4[] _transposed = new Matrix4x4[1024];
    private int _framesSinceSweep;
    private int _meshCapacity;
    private readonly int _flushEveryBatches;

    /// <param name="flushEveryBatches">Hand the queued work to the driver after this many batches; 0 never.</param>
    public SceneRenderer(int flushEveryBatches)
    {
        _flushEveryBatches = Math.Max(0, flushEveryBatches);
        _plain = new LitShader(LitShaderSource.PlainVertex, instanced: false);
        try
        {
            _instanced = new LitShader(LitShaderSource.InstancedVertex, instanced: true);
            // The first call of the unload binds it, which allocates; made now on an empty mesh (a no-op), the
            // sweep that unloads an old scene's meshes mid-drive allocates nothing.
            Rl.UnloadMesh(default);
        }
        catch
        {
            _plain.Dispose();
            throw;
        }
    }

    public int UploadedMeshCount => _meshes.Count;

    /// <param name="windowWidth">Window size in UI pixels (scissor, sky).</param>
    /// <param name="framebufferWidth">Size of what the GPU draws into; larger than the window on high-density screens.</param>
    public void Draw(DrawList list, int windowWidth, int windowHeight, int framebufferWidth, int framebufferHeight)
    {
        if (++_framesSinceSweep >= SweepEveryFrames) SweepDeadMeshes();
        ReserveMeshSlots(list.SceneMeshCount);
        ReadOnlySpan<DrawView> views = list.Views;
        if (views.IsEmpty) return;
        ref readonly DrawEnvironment environment = ref list.Environment;
        _plain.SetEnvironment(environment);
        _instanced.SetEnvironment(environment);

        Matrix4x4 savedProjection = Rlgl.GetMatrixProjection();
        Matrix4x4 savedModelView = Rlgl.GetMatrixModelview();
        ReadOnlySpan<DrawBatch> batches = list.Batches;
        for (int v = 0; v < views.Length; v++)
        {
            ref readonly DrawView view = ref views[v];
            PixelRect rect = ViewMath.ViewportPixels(view.Viewport, windowWidth, windowHeight);
            if (rect.IsEmpty) continue;

            Rl.BeginScissorMode(rect.X, rect.Y, rect.Width, rect.Height);
            if (v == 0) DrawSky(view, rect, environment);
            else if (view.ClearColor) Rl.ClearBackground(ToRaylib(view.Background));
            else ClearDepthOnly();
            Rlgl.DrawRenderBatchActive();

            (float near, float far) = ViewMath.ClipPlanes(view);
            Rlgl.SetClipPlanes(near, far);
            PixelRect target = ViewMath.ViewportPixels(view.Viewport, framebufferWidth, framebufferHeight);
            Rlgl.Viewport(target.X, target.BottomY(framebufferHeight), target.Width, target.Height);
            Rlgl.SetMatrixProjection(Matrix4x4.Transpose(ViewMath.Projection(view, rect.Width / (float)rect.Height)));
            Rlgl.SetMatrixModelView(Matrix4x4.Transpose(ViewMath.ViewMatrix(view)));
            Rlgl.EnableDepthTest();
            Rlgl.EnableBackfaceCulling();
            _plain.SetViewPosition(view.Position);
            _instanced.SetViewPosition(view.Position);

            int end = Math.Min(view.FirstBatch + view.BatchCount, batches.Length);
            int sinceFlush = 0;
            for (int b = Math.Max(view.FirstBatch, 0); b < end; b++)
            {
                if (!DrawBatch(list, batches[b]) || _flushEveryBatches == 0 || ++sinceFlush < _flushEveryBatches) continue;
                NativeGl.Flush();
                sinceFlush = 0;
            }

            Rlgl.DrawRenderBatchActive();
            Rlgl.DisableDepthTest();
            Rlgl.SetMatrixProjection(savedProjection);
            Rlgl.SetMatrixModelView(savedModelView);
            Rlgl.Viewport(0, 0, framebufferWidth, framebufferHeight);
            Rl.EndScissorMode();
        }
    }

    private static void DrawSky(in DrawView view, PixelRect rect, in DrawEnvironment environment)
    {
        RlColor horizon = ToRaylib(environment.SkyHorizon);
        Rl.ClearBackground(horizon);
        float horizonFraction = ViewMath.HorizonFraction(view);
        if (horizonFraction <= 0f) return;
        // Top colour at the view's top edge, horizon colour at the horizon and below it; the scissor
        // cuts off what reaches past the view.
        int height = (int)MathF.Ceiling(horizonFraction * rect.Height);
        Rl.DrawRectangleGradientV(rect.X, rect.Y, rect.Width, height, ToRaylib(environment.SkyTop), horizon);
    }

    private static void ClearDepthOnly()
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.ColorMask(false, false, false, false);
        Rlgl.ClearScreenBuffers();
        Rlgl.ColorMask(true, true, true, true);
    }

    /// <summary>Draws one batch; false when there was nothing to draw.</summary>
    private bool DrawBatch(DrawList list, in DrawBatch batch)
    {
        if (batch.InstanceCount <= 0 || batch.Mesh is null || batch.Material is null) return false;
        if (!TryGetMesh(batch.Mesh, out RlMesh mesh)) return false;
        ReadOnlySpan<Matrix4x4> instances = list.InstancesOf(batch);
        RlColor tint = ToRaylib(batch.Material.Tint);
        if (instances.Length == 1)
        {
            // One copy: a plain draw skips the per-call instance buffer.
            _plain.SetFlags(batch.Material.Unlit, batch.Material.NoFog);
            _plain.Material.Maps[(int)MaterialMapIndex.Albedo].Color = tint;
            Rl.DrawMesh(mesh, _plain.Material, Matrix4x4.Transpose(instances[0]));
            return true;
        }
        if (_transposed.Length < instances.Length) _transposed = new Matrix4x4[Math.Max(instances.Length, _transposed.Length * 2)];
        for (int i = 0; i < instances.Length; i++) _transposed[i] = Matrix4x4.Transpose(instances[i]);
        _instanced.SetFlags(batch.Material.Unlit, batch.Material.NoFog);
        _instanced.Material.Maps[(int)MaterialMapIndex.Albedo].Color = tint;
        fixed (Matrix4x4* transforms = _transposed)
        {
            Rl.DrawMeshInstanced(mesh, _instanced.Material, transforms, instances.Length);
        }
        return true;
    }

    private bool TryGetMesh(EngineMesh source, out RlMesh mesh)
    {
        if (_meshes.TryGetValue(source.Id, out GpuMesh cached))
        {
            mesh = cached.Mesh;
            return cached.Drawable;
        }
        GpuMesh uploaded = Upload(source);
        _meshes.Add(source.Id, uploaded);
        mesh = uploaded.Mesh;
        return uploaded.Drawable;
    }

    /// <summary>
    /// Room for every mesh the scene may draw besides those already kept (an old scene's stay until swept), with
    /// as much again to spare, so the cache grows once after a scene load rather than while meshes come into view.
    /// </summary>
    private void ReserveMeshSlots(int sceneMeshCount)
    {
        int needed = _meshes.Count + sceneMeshCount;
        if (needed <= _meshCapacity) return;
        _meshCapacity = _meshes.EnsureCapacity(needed * 2);
        _deadMeshes.EnsureCapacity(_meshCapacity);
    }

    private static GpuMesh Upload(EngineMesh source)
    {
        WeakReference<EngineMesh> weak = source.Tracker;
        int vertexCount = source.VertexCount;
        int indexCount = source.Indices.Length;
        if (vertexCount == 0 || indexCount == 0) return new GpuMesh(weak, default, Drawable: false);

        RlMesh mesh = default;
        mesh.VertexCount = vertexCount;
        mesh.TriangleCount = indexCount / 3;
        mesh.Vertices = (float*)Rl.MemAlloc((uint)(vertexCount * 3 * sizeof(float)));
        mesh.Normals = (float*)Rl.MemAlloc((uint)(vertexCount * 3 * sizeof(float)));
        mesh.Colors = (byte*)Rl.MemAlloc((uint)(vertexCount * 4));
        mesh.Indices = (ushort*)Rl.MemAlloc((uint)(indexCount * sizeof(ushort)));
        source.Positions.AsSpan().CopyTo(new Span<Vector3>(mesh.Vertices, vertexCount));
        source.Normals.AsSpan().CopyTo(new Span<Vector3>(mesh.Normals, vertexCount));
        source.Indices.AsSpan().CopyTo(new Span<ushort>(mesh.Indices, indexCount));
        EngineColor[] colors = source.Colors;
        for (int i = 0; i < vertexCount; i++)
        {
            RlColor c = ToRaylib(colors[i]);
            mesh.Colors[i * 4] = c.R;
            mesh.Colors[i * 4 + 1] = c.G;
            mesh.Colors[i * 4 + 2] = c.B;
            mesh.Colors[i * 4 + 3] = c.A;
        }
        Rl.UploadMesh(&mesh, false);
        // The GPU has its copy. raylib draws indexed only while the index pointer is set, so that
        // one stays (UnloadMesh frees it); the rest is released now.
        Rl.MemFree(mesh.Vertices);
        Rl.MemFree(mesh.Normals);
        Rl.MemFree(mesh.Colors);
        mesh.Vertices = null;
        mesh.Normals = null;
        mesh.Colors = null;
        return new GpuMesh(weak, mesh, Drawable: mesh.VaoId != 0);
    }

    private void SweepDeadMeshes()
    {
        _framesSinceSweep = 0;
        _deadMeshes.Clear();
        foreach (KeyValuePair<int, GpuMesh> entry in _meshes)
        {
            if (!entry.Value.Source.TryGetTarget(out _)) _deadMeshes.Add(entry.Key);
        }
        for (int i = 0; i < _deadMeshes.Count; i++)
        {
            GpuMesh dead = _meshes[_deadMeshes[i]];
            if (dead.Drawable) Rl.UnloadMesh(dead.Mesh);
            _meshes.Remove(_deadMeshes[i]);
        }
    }

    internal static RlColor ToRaylib(EngineColor color) =>
        new(ToByte(color.R), ToByte(color.G), ToByte(color.B), ToByte(color.A));

    private static byte ToByte(float value) => value > 0f ? (byte)MathF.Min(value * 255f + 0.5f, 255f) : (byte)0;

    public void Dispose()
    {
        foreach (KeyValuePair<int, GpuMesh> entry in _meshes)
        {
            if (entry.Value.Drawable) Rl.UnloadMesh(entry.Value.Mesh);
        }
        _meshes.Clear();
        _plain.Dispose();
        _instanced.Dispose();
    }

    private readonly record struct GpuMesh(WeakReference<EngineMesh> Source, RlMesh Mesh, bool Drawable);

    /// <summary>One compiled form of the lit shader with its material and uniform locations.</summary>
    private sealed class LitShader : IDisposable
    {
        private readonly int _lightDirection;
        private readonly int _lightColor;
        private readonly int _ambientColor;
        private readonly int _viewPosition;
        private readonly int _fogColor;
        private readonly int _fogRange;
        private readonly int _unlit;
        private readonly int _noFog;
        private int _unlitValue = -1;
        private int _noFogValue = -1;

        public LitShader(string vertexSource, bool instanced)
        {
            Shader shader = Rl.LoadShaderFromMemory(vertexSource, LitShaderSource.Fragment);
            if (shader.Id == 0 || shader.Id == Rlgl.GetShaderIdDefault())
                throw new InvalidOperationException("The graphics driver could not compile the 3-D shader (OpenGL 3.3 is needed).");
            if (instanced)
            {
                int location = Rl.GetShaderLocationAttrib(shader, LitShaderSource.InstanceAttribute);
                if (location < 0)
                {
                    Rl.UnloadShader(shader);
                    throw new InvalidOperationException("The instanced 3-D shader has no instance matrix attribute.");
                }
                shader.Locs[(int)ShaderLocationIndex.MatrixModel] = location;
            }
            _lightDirection = Rl.GetShaderLocation(shader, "lightDirection");
            _lightColor = Rl.GetShaderLocation(shader, "lightColor");
            _ambientColor = Rl.GetShaderLocation(shader, "ambientColor");
            _viewPosition = Rl.GetShaderLocation(shader, "viewPosition");
            _fogColor = Rl.GetShaderLocation(shader, "fogColor");
            _fogRange = Rl.GetShaderLocation(shader, "fogRange");
            _unlit = Rl.GetShaderLocation(shader, "unlit");
            _noFog = Rl.GetShaderLocation(shader, "noFog");
            Material = Rl.LoadMaterialDefault();
            Material.Shader = shader;
            Shader = shader;
        }

        public RlMaterial Material;
        public Shader Shader { get; }

        public void SetEnvironment(in DrawEnvironment environment)
        {
            Vector3 direction = environment.LightDirection;
            direction = direction.LengthSquared() > 1e-12f && float.IsFinite(direction.X + direction.Y + direction.Z)
                ? Vector3.Normalize(direction)
                : -Vector3.UnitY;
            SetVector3(_lightDirection, direction);
            SetVector3(_lightColor, Rgb(environment.LightColor));
            SetVector3(_ambientColor, Rgb(environment.Ambient));
            SetVector3(_fogColor, Rgb(environment.FogColor));
            var range = new Vector2(environment.FogStartM, environment.FogEndM);
            Rl.SetShaderValue(Shader, _fogRange, &range, ShaderUniformDataType.Vec2);
        }

        public void SetViewPosition(Vector3 position) => SetVector3(_viewPosition, position);

        public void SetFlags(bool unlit, bool noFog)
        {
            int unlitValue = unlit ? 1 : 0;
            int noFogValue = noFog ? 1 : 0;
            if (unlitValue != _unlitValue)
            {
                _unlitValue = unlitValue;
                Rl.SetShaderValue(Shader, _unlit, &unlitValue, ShaderUniformDataType.Int);
            }
            if (noFogValue != _noFogValue)
            {
                _noFogValue = noFogValue;
                Rl.SetShaderValue(Shader, _noFog, &noFogValue, ShaderUniformDataType.Int);
            }
        }

        private void SetVector3(int location, Vector3 value) =>
            Rl.SetShaderValue(Shader, location, &value, ShaderUniformDataType.Vec3);

        private static Vector3 Rgb(EngineColor color) => new(color.R, color.G, color.B);

        public void Dispose()
        {
            // Unloads the shader with it; the default texture stays.
            Rl.UnloadMaterial(Material);
        }
    }
}
