using System.Numerics;
using Railvane.Engine.Core;
using Railvane.Engine.Rendering;

namespace Railvane.Scenes.Routes;

/// <summary>
/// Merges static scenery into one mesh per square area of the world, so a whole route draws in tens of calls
/// and the renderer can still skip the areas out of view.
/// </summary>
internal sealed class AreaBatch(string name, float cellM = 400f)
{
    private readonly SortedDictionary<(int X, int Z), MeshBuilder> _cells = [];

    public int PieceCount { get; private set; }

    public void Add(Mesh mesh, Vector3 position, Quaternion rotation, float scale = 1f)
    {
        Matrix4x4 world = Matrix4x4.CreateScale(scale) * Matrix4x4.CreateFromQuaternion(rotation) * Matrix4x4.CreateTranslation(position);
        Add(mesh, world);
    }

    public void Add(Mesh mesh, Matrix4x4 world)
    {
        Vector3 at = world.Translation;
        var key = ((int)MathF.Floor(at.X / cellM), (int)MathF.Floor(at.Z / cellM));
        if (!_cells.TryGetValue(key, out MeshBuilder? builder)) _cells[key] = builder = new MeshBuilder();
        builder.AddMesh(mesh, world);
        PieceCount++;
    }

    /// <summary>Puts one renderer per merged mesh under <paramref name="parent"/>, drawn with <paramref name="material"/> when given.</summary>
    public void Emit(Transform parent, Material? material = null)
    {
        foreach (KeyValuePair<(int X, int Z), MeshBuilder> cell in _cells)
        {
            if (cell.Value.VertexCount == 0) continue;
            foreach (Mesh mesh in cell.Value.BuildChunks($"{name}.{cell.Key.X}.{cell.Key.Z}"))
            {
                var go = new GameObject(mesh.Name, parent);
                MeshRenderer renderer = go.AddComponent<MeshRenderer>();
                renderer.Mesh = mesh;
                if (material != null) renderer.Material = material;
            }
        }
        _cells.Clear();
    }
}
