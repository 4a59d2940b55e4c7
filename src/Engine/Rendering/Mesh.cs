using System.Numerics;

namespace Railvane.Engine.Rendering;

/// <summary>
/// Triangles made in code: positions, normals, one colour per vertex and 16-bit indices
/// (so at most 65,536 vertices; the mesh builder splits larger merges).
/// A backend uploads a mesh once, keyed by <see cref="Id"/>, and draws it many times.
/// </summary>
public sealed class Mesh
{
    public const int MaxVertices = 65536;
    private static int _nextId;

    public Mesh(string name, Vector3[] positions, Vector3[] normals, Color[] colors, ushort[] indices)
    {
        if (positions.Length > MaxVertices) throw new ArgumentException($"Mesh '{name}' has {positions.Length} vertices; at most {MaxVertices} fit.");
        if (normals.Length != positions.Length || colors.Length != positions.Length)
            throw new ArgumentException($"Mesh '{name}' needs one normal and one colour per vertex.");
        if (indices.Length % 3 != 0) throw new ArgumentException($"Mesh '{name}' has an index count that is not a multiple of 3.");
        Id = Interlocked.Increment(ref _nextId);
        Name = name;
        Positions = positions;
        Normals = normals;
        Colors = colors;
        Indices = indices;
        Bounds = BoundingBox.Of(positions);
        Tracker = new WeakReference<Mesh>(this);
    }

    /// <summary>
    /// A weak handle on this mesh, made with it, by which a backend that uploaded it notices when it is gone;
    /// so uploading a mesh that comes into view mid-drive allocates nothing.
    /// </summary>
    internal WeakReference<Mesh> Tracker { get; }

    public int Id { get; }
    public string Name { get; }
    public Vector3[] Positions { get; }
    public Vector3[] Normals { get; }
    public Color[] Colors { get; }
    public ushort[] Indices { get; }
    public int VertexCount => Positions.Length;
    public int TriangleCount => Indices.Length / 3;
    public BoundingBox Bounds { get; }
}

/// <summary>An axis-aligned box in a mesh's own space.</summary>
public readonly record struct BoundingBox(Vector3 Min, Vector3 Max)
{
    public Vector3 Center => (Min + Max) * 0.5f;
    public Vector3 Extents => (Max - Min) * 0.5f;

    /// <summary>The smallest box holding both.</summary>
    public BoundingBox Union(BoundingBox other) => new(Vector3.Min(Min, other.Min), Vector3.Max(Max, other.Max));

    public static BoundingBox Of(ReadOnlySpan<Vector3> points)
    {
        if (points.IsEmpty) return default;
        Vector3 min = points[0], max = points[0];
        foreach (var p in points)
        {
            min = Vector3.Min(min, p);
            max = Vector3.Max(max, p);
        }
        return new BoundingBox(min, max);
    }
}
