/*
 * Builds a small scene by hand, runs the render system over it and reads back what would be drawn.
 * A test adds cameras and renderers, calls Fill to write views, batches and instance matrices into
 * List, then asks InstancesIn or IsDrawn about one view. Both readers look at List alone, so they
 * can answer nothing until Fill has run. Dispose ends the runner that the constructor started.
 */
using System.Numerics;
using Railvane.Engine.Core;
using Railvane.Engine.Rendering;
using Railvane.Tests.Support;

namespace Railvane.Tests.Rendering;

/// <summary>A fresh engine with a render system, a draw list and two small meshes, for building a view case by hand.</summary>
internal sealed class RenderWorld : IDisposable
{
    public const int ScreenWidth = 1280;
    public const int ScreenHeight = 800;

    public RenderWorld()
    {
        // Property initialisers run before this body, so System, List and Paint already exist when
        // the runner is created.
        Runner = new SceneRunner();
        // The settings are static, so values changed by an earlier test would otherwise carry over
        // into this one.
        RenderSettings.ResetToDefaults();
        Cube = new MeshBuilder().AddBox(Vector3.Zero, Vector3.One, Color.White).Build("cube");
        Pole = new MeshBuilder().AddCylinder(Vector3.Zero, Vector3.UnitY * 4f, 0.1f, 8, Color.Gray).Build("pole");
    }

    public SceneRunner Runner { get; }
    /// <summary>
    /// Inside this class the simple name System means this property, not the namespace.
    /// </summary>
    public RenderSystem System { get; } = new();
    public DrawList List { get; } = new();
    public Mesh Cube { get; }
    public Mesh Pole { get; }
    public Material Paint { get; } = new("paint");

    /// <summary>A camera at <paramref name="position"/> looking along -Z (unless turned).</summary>
    public Camera AddCamera(string name, Vector3 position, float depth = 0f, string tag = GameObject.Untagged)
    {
        var go = new GameObject(name) { Tag = tag };
        go.Transform.Position = position;
        Camera camera = go.AddComponent<Camera>();
        camera.Depth = depth;
        return camera;
    }

    public MeshRenderer AddRenderer(string name, Mesh? mesh, Vector3 position, Material? material = null, Transform? parent = null, int layer = 0)
    {
        var go = new GameObject(name, parent) { Layer = layer };
        // The position is relative to the parent when one is given; AddCamera sets Position
        // instead and takes no parent.
        go.Transform.LocalPosition = position;
        MeshRenderer renderer = go.AddComponent<MeshRenderer>();
        renderer.Mesh = mesh;
        renderer.Material = material;
        return renderer;
    }

    public void Fill(int width = ScreenWidth, int height = ScreenHeight) => System.Fill(List, width, height);

    /// <summary>Every world matrix drawn in view <paramref name="view"/>.</summary>
    public List<Matrix4x4> InstancesIn(int view = 0)
    {
        var result = new List<Matrix4x4>();
        DrawView v = List.Views[view];
        // A view owns a contiguous run of batches: FirstBatch 3 with BatchCount 2 covers batches 3
        // and 4.
        for (int b = v.FirstBatch; b < v.FirstBatch + v.BatchCount; b++) result.AddRange(List.InstancesOf(List.Batches[b]).ToArray());
        return result;
    }

    /// <summary>
    /// Matches on the mesh and on exact equality with the world matrix as it stands now. Moving the
    /// renderer after Fill therefore gives false, and two renderers with the same mesh and matrix
    /// cannot be told apart.
    /// </summary>
    public bool IsDrawn(MeshRenderer renderer, int view = 0)
    {
        Matrix4x4 world = renderer.Transform.LocalToWorldMatrix;
        DrawView v = List.Views[view];
        for (int b = v.FirstBatch; b < v.FirstBatch + v.BatchCount; b++)
        {
            DrawBatch batch = List.Batches[b];
            if (batch.Mesh != renderer.Mesh) continue;
            foreach (Matrix4x4 m in List.InstancesOf(batch))
            {
                if (m == world) return true;
            }
        }
        return false;
    }

    public void Dispose() => Runner.Dispose();
}
