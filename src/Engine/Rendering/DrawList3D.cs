using System.Numerics;

namespace Railvane.Engine.Rendering;

/// <summary>One camera's view of the scene: where it looks from, its projection and its batches.</summary>
public struct DrawView
{
    public Vector3 Position;
    public Quaternion Rotation;
    public float FieldOfViewDeg;
    public float NearClip;
    public float FarClip;
    public bool Orthographic;
    /// <summary>Half the view's height in world units (orthographic views).</summary>
    public float OrthographicSize;
    /// <summary>Viewport as fractions of the window: x, y from the top left, width, height.</summary>
    public Vector4 Viewport;
    /// <summary>Clear colour and depth before drawing (the first view always clears to the sky).</summary>
    public bool ClearColor;
    public Color Background;
    public int FirstBatch;
    public int BatchCount;
}

/// <summary>Many copies of one mesh with one material: a single instanced draw.</summary>
public struct DrawBatch
{
    public Mesh Mesh;
    public Material Material;
    public int FirstInstance;
    public int InstanceCount;
}

/// <summary>Light, fog and sky for the frame.</summary>
public struct DrawEnvironment
{
    /// <summary>Direction the light travels (unit vector, pointing from the sun into the scene).</summary>
    public Vector3 LightDirection;
    public Color LightColor;
    public Color Ambient;
    public Color SkyTop;
    public Color SkyHorizon;
    public Color FogColor;
    public float FogStartM;
    public float FogEndM;
}

public sealed partial class DrawList
{
    private DrawView[] _views = new DrawView[4];
    private DrawBatch[] _batches = new DrawBatch[256];
    private Matrix4x4[] _instances = new Matrix4x4[4096];

    public int ViewCount { get; private set; }
    public int BatchCount { get; private set; }
    public int InstanceCount { get; private set; }
    public DrawEnvironment Environment;

    /// <summary>
    /// How many (mesh, material) pairs the scene has enabled, drawn this frame or not: a backend sizes its
    /// mesh cache by it, so meshes first seen mid-drive never make the cache grow.
    /// </summary>
    public int SceneMeshCount { get; set; }

    public ReadOnlySpan<DrawView> Views => _views.AsSpan(0, ViewCount);
    public ReadOnlySpan<DrawBatch> Batches => _batches.AsSpan(0, BatchCount);

    /// <summary>World matrices (System.Numerics layout: row vectors, translation in M41..M43).</summary>
    public ReadOnlySpan<Matrix4x4> Instances => _instances.AsSpan(0, InstanceCount);

    public ref DrawView AddView()
    {
        if (ViewCount == _views.Length) Array.Resize(ref _views, _views.Length * 2);
        ref DrawView slot = ref _views[ViewCount++];
        slot = default;
        slot.FirstBatch = BatchCount;
        return ref slot;
    }

    /// <summary>Starts a batch in the view added last; fill its instances with <see cref="AddInstance"/>.</summary>
    public ref DrawBatch AddBatch(Mesh mesh, Material material)
    {
        if (BatchCount == _batches.Length) Array.Resize(ref _batches, _batches.Length * 2);
        ref DrawBatch slot = ref _batches[BatchCount++];
        slot = new DrawBatch { Mesh = mesh, Material = material, FirstInstance = InstanceCount };
        if (ViewCount > 0) _views[ViewCount - 1].BatchCount++;
        return ref slot;
    }

    /// <summary>Adds one copy to the batch added last.</summary>
    public void AddInstance(in Matrix4x4 world)
    {
        if (InstanceCount == _instances.Length) Array.Resize(ref _instances, _instances.Length * 2);
        _instances[InstanceCount++] = world;
        _batches[BatchCount - 1].InstanceCount++;
    }

    public ReadOnlySpan<Matrix4x4> InstancesOf(in DrawBatch batch) => _instances.AsSpan(batch.FirstInstance, batch.InstanceCount);

    public void Clear3D()
    {
        ViewCount = 0;
        BatchCount = 0;
        InstanceCount = 0;
    }
}
