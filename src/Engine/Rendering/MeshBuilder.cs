using System.Numerics;

namespace Railvane.Engine.Rendering;

/// <summary>
/// Makes meshes in code, one colour per vertex. Front faces wind counter-clockwise seen from the
/// side their normal points to (right-handed, Y up), which is what back-face culling keeps.
/// Shapes append to the builder, so a whole area of static scenery can be merged and built once.
/// </summary>
public sealed class MeshBuilder
{
    private readonly List<Vector3> _positions = [];
    private readonly List<Vector3> _normals = [];
    private readonly List<Color> _colors = [];
    private readonly List<int> _indices = [];

    public int VertexCount => _positions.Count;
    public int TriangleCount => _indices.Count / 3;

    public MeshBuilder Clear()
    {
        _positions.Clear();
        _normals.Clear();
        _colors.Clear();
        _indices.Clear();
        return this;
    }

    /// <summary>Adds a vertex and returns its index, for shapes the other methods do not cover.</summary>
    public int AddVertex(Vector3 position, Vector3 normal, Color color)
    {
        _positions.Add(position);
        _normals.Add(normal);
        _colors.Add(color);
        return _positions.Count - 1;
    }

    /// <summary>Adds a triangle of vertices already added; counter-clockwise seen from the front.</summary>
    public MeshBuilder AddTriangleIndices(int a, int b, int c)
    {
        int count = _positions.Count;
        if ((uint)a >= (uint)count || (uint)b >= (uint)count || (uint)c >= (uint)count)
            throw new ArgumentOutOfRangeException(nameof(a), $"Triangle ({a}, {b}, {c}) names a vertex the builder does not have ({count} vertices).");
        _indices.Add(a);
        _indices.Add(b);
        _indices.Add(c);
        return this;
    }

    /// <summary>A flat triangle, corners counter-clockwise seen from the front.</summary>
    public MeshBuilder AddTriangle(Vector3 a, Vector3 b, Vector3 c, Color color)
    {
        Vector3 n = FaceNormal(a, b, c);
        int i = AddVertex(a, n, color);
        AddVertex(b, n, color);
        AddVertex(c, n, color);
        return AddTriangleIndices(i, i + 1, i + 2);
    }

    /// <summary>A flat quad, corners counter-clockwise seen from the front.</summary>
    public MeshBuilder AddQuad(Vector3 a, Vector3 b, Vector3 c, Vector3 d, Color color)
    {
        Vector3 n = FaceNormal(a, b, c);
        if (n == Vector3.Zero) n = FaceNormal(a, c, d);
        AddQuadVertices(a, b, c, d, n, color);
        return this;
    }

    /// <summary>A flat quad with a given <paramref name="normal"/>, corners counter-clockwise seen from the front.</summary>
    public MeshBuilder AddQuad(Vector3 a, Vector3 b, Vector3 c, Vector3 d, Vector3 normal, Color color)
    {
        AddQuadVertices(a, b, c, d, normal, color);
        return this;
    }

    /// <summary>
    /// A flat rectangle of <paramref name="size"/> (X by Z) lying in the XZ plane and facing +Y,
    /// then turned by <paramref name="rotation"/> about its centre.
    /// </summary>
    public MeshBuilder AddQuad(Vector3 center, Vector2 size, Color color, Quaternion rotation)
    {
        Vector3 right = Vector3.Transform(new Vector3(size.X * 0.5f, 0f, 0f), rotation);
        Vector3 back = Vector3.Transform(new Vector3(0f, 0f, size.Y * 0.5f), rotation);
        return AddQuad(center - right - back, center - right + back, center + right + back, center + right - back, color);
    }

    public MeshBuilder AddQuad(Vector3 center, Vector2 size, Color color) => AddQuad(center, size, color, Quaternion.Identity);

    public MeshBuilder AddBox(Vector3 center, Vector3 size, Color color) => AddBox(center, size, color, Quaternion.Identity);

    /// <summary>A flat-shaded box of <paramref name="size"/>, turned by <paramref name="rotation"/> about its centre.</summary>
    public MeshBuilder AddBox(Vector3 center, Vector3 size, Color color, Quaternion rotation)
    {
        Vector3 h = size * 0.5f;
        Vector3 x = Vector3.Transform(new Vector3(h.X, 0f, 0f), rotation);
        Vector3 y = Vector3.Transform(new Vector3(0f, h.Y, 0f), rotation);
        Vector3 z = Vector3.Transform(new Vector3(0f, 0f, h.Z), rotation);
        Vector3 nx = Vector3.Transform(Vector3.UnitX, rotation);
        Vector3 ny = Vector3.Transform(Vector3.UnitY, rotation);
        Vector3 nz = Vector3.Transform(Vector3.UnitZ, rotation);
        // Each face: corners counter-clockwise seen from outside.
        AddQuadVertices(center + x - y + z, center + x - y - z, center + x + y - z, center + x + y + z, nx, color);
        AddQuadVertices(center - x - y - z, center - x - y + z, center - x + y + z, center - x + y - z, -nx, color);
        AddQuadVertices(center - x + y + z, center + x + y + z, center + x + y - z, center - x + y - z, ny, color);
        AddQuadVertices(center - x - y - z, center + x - y - z, center + x - y + z, center - x - y + z, -ny, color);
        AddQuadVertices(center - x - y + z, center + x - y + z, center + x + y + z, center - x + y + z, nz, color);
        AddQuadVertices(center + x - y - z, center - x - y - z, center - x + y - z, center + x + y - z, -nz, color);
        return this;
    }

    /// <summary>
    /// A cylinder from <paramref name="baseCenter"/> to <paramref name="baseCenter"/> + <paramref name="axis"/>
    /// (wheels, poles, trunks). The side is smooth; the caps are flat.
    /// </summary>
    public MeshBuilder AddCylinder(Vector3 baseCenter, Vector3 axis, float radius, int segments, Color color, bool capped = true) =>
        AddCylinder(baseCenter, axis, radius, radius, segments, color, capped);

    /// <summary>A cylinder whose radius changes from <paramref name="bottomRadius"/> to <paramref name="topRadius"/>.</summary>
    public MeshBuilder AddCylinder(Vector3 baseCenter, Vector3 axis, float bottomRadius, float topRadius, int segments, Color color, bool capped = true)
    {
        segments = Math.Max(3, segments);
        float height = axis.Length();
        if (height < 1e-6f) return this;
        Basis(axis, out Vector3 u, out Vector3 v, out Vector3 w);
        Vector3 top = baseCenter + axis;
        // The side normal leans up or down when the radius tapers.
        float slope = (bottomRadius - topRadius) / height;
        int first = _positions.Count;
        for (int i = 0; i <= segments; i++)
        {
            float angle = MathF.Tau * i / segments;
            Vector3 radial = u * MathF.Cos(angle) + v * MathF.Sin(angle);
            Vector3 normal = Vector3.Normalize(radial + w * slope);
            AddVertex(baseCenter + radial * bottomRadius, normal, color);
            AddVertex(top + radial * topRadius, normal, color);
        }
        for (int i = 0; i < segments; i++)
        {
            int b0 = first + i * 2, t0 = b0 + 1, b1 = b0 + 2, t1 = b0 + 3;
            AddTriangleIndices(b0, b1, t1);
            AddTriangleIndices(b0, t1, t0);
        }
        if (capped)
        {
            if (topRadius > 0f) AddDisc(top, u, v, w, topRadius, segments, color);
            if (bottomRadius > 0f) AddDisc(baseCenter, u, v, -w, bottomRadius, segments, color);
        }
        return this;
    }

    /// <summary>A faceted cone from a base disc to the apex at <paramref name="baseCenter"/> + <paramref name="axis"/> (tree crowns).</summary>
    public MeshBuilder AddCone(Vector3 baseCenter, Vector3 axis, float radius, int segments, Color color, bool capped = true)
    {
        segments = Math.Max(3, segments);
        if (axis.LengthSquared() < 1e-12f) return this;
        Basis(axis, out Vector3 u, out Vector3 v, out Vector3 w);
        Vector3 apex = baseCenter + axis;
        for (int i = 0; i < segments; i++)
        {
            Vector3 p0 = baseCenter + Rim(u, v, radius, i, segments);
            Vector3 p1 = baseCenter + Rim(u, v, radius, i + 1, segments);
            AddTriangle(p0, p1, apex, color);
        }
        if (capped) AddDisc(baseCenter, u, v, -w, radius, segments, color);
        return this;
    }

    /// <summary>
    /// A height field over the XZ plane from <paramref name="origin"/>: <paramref name="cellsX"/> by
    /// <paramref name="cellsZ"/> square cells of <paramref name="cellSizeM"/>, each corner raised by
    /// <paramref name="heightAt"/>(x, z) (world X and Z; null = flat). <paramref name="colorAt"/> colours a corner
    /// from its position; flat shading colours each triangle from its centre.
    /// </summary>
    public MeshBuilder AddGrid(Vector3 origin, int cellsX, int cellsZ, float cellSizeM, Color color,
        Func<float, float, float>? heightAt = null, Func<Vector3, Color>? colorAt = null, bool flatShaded = true)
    {
        if (cellsX <= 0 || cellsZ <= 0) return this;
        if (flatShaded)
        {
            for (int z = 0; z < cellsZ; z++)
            {
                for (int x = 0; x < cellsX; x++)
                {
                    Vector3 p00 = GridPoint(origin, x, z, cellSizeM, heightAt);
                    Vector3 p10 = GridPoint(origin, x + 1, z, cellSizeM, heightAt);
                    Vector3 p01 = GridPoint(origin, x, z + 1, cellSizeM, heightAt);
                    Vector3 p11 = GridPoint(origin, x + 1, z + 1, cellSizeM, heightAt);
                    // Seen from above, +Z runs toward the viewer: (00, 01, 11) and (00, 11, 10) are counter-clockwise.
                    AddTriangle(p00, p01, p11, colorAt?.Invoke((p00 + p01 + p11) / 3f) ?? color);
                    AddTriangle(p00, p11, p10, colorAt?.Invoke((p00 + p11 + p10) / 3f) ?? color);
                }
            }
            return this;
        }
        int first = _positions.Count;
        int rowLength = cellsX + 1;
        for (int z = 0; z <= cellsZ; z++)
        {
            for (int x = 0; x <= cellsX; x++)
            {
                Vector3 p = GridPoint(origin, x, z, cellSizeM, heightAt);
                // Central differences over neighbouring corners give a smooth normal.
                Vector3 dx = GridPoint(origin, x + 1, z, cellSizeM, heightAt) - GridPoint(origin, x - 1, z, cellSizeM, heightAt);
                Vector3 dz = GridPoint(origin, x, z + 1, cellSizeM, heightAt) - GridPoint(origin, x, z - 1, cellSizeM, heightAt);
                Vector3 n = Vector3.Normalize(Vector3.Cross(dz, dx));
                AddVertex(p, n, colorAt?.Invoke(p) ?? color);
            }
        }
        for (int z = 0; z < cellsZ; z++)
        {
            for (int x = 0; x < cellsX; x++)
            {
                int i00 = first + z * rowLength + x, i10 = i00 + 1, i01 = i00 + rowLength, i11 = i01 + 1;
                AddTriangleIndices(i00, i01, i11);
                AddTriangleIndices(i00, i11, i10);
            }
        }
        return this;
    }

    /// <summary>
    /// Appends <paramref name="mesh"/> moved by <paramref name="transform"/> (System.Numerics layout) with its
    /// colours multiplied by <paramref name="tint"/>: merging many static pieces into a few meshes.
    /// </summary>
    public MeshBuilder AddMesh(Mesh mesh, Matrix4x4 transform, Color tint)
    {
        int first = _positions.Count;
        // Normals follow the inverse transpose, so non-uniform scale keeps them perpendicular.
        Matrix4x4 normalMatrix = Matrix4x4.Invert(transform, out Matrix4x4 inverse) ? Matrix4x4.Transpose(inverse) : transform;
        Vector3[] positions = mesh.Positions;
        Vector3[] normals = mesh.Normals;
        Color[] colors = mesh.Colors;
        for (int i = 0; i < positions.Length; i++)
        {
            Vector3 n = Vector3.TransformNormal(normals[i], normalMatrix);
            float length = n.Length();
            AddVertex(Vector3.Transform(positions[i], transform), length > 1e-12f ? n / length : n, colors[i] * tint);
        }
        // A mirroring transform turns the triangles inside out unless their order is reversed.
        bool mirrored = transform.GetDeterminant() < 0f;
        ushort[] indices = mesh.Indices;
        for (int i = 0; i < indices.Length; i += 3)
        {
            int a = first + indices[i];
            int b = first + indices[i + 1];
            int c = first + indices[i + 2];
            if (mirrored) AddTriangleIndices(a, c, b);
            else AddTriangleIndices(a, b, c);
        }
        return this;
    }

    public MeshBuilder AddMesh(Mesh mesh, Matrix4x4 transform) => AddMesh(mesh, transform, Color.White);

    /// <summary>One mesh of everything added; more than <see cref="Mesh.MaxVertices"/> vertices needs <see cref="BuildChunks"/>.</summary>
    public Mesh Build(string name)
    {
        if (_positions.Count > Mesh.MaxVertices)
            throw new InvalidOperationException($"Mesh '{name}' has {_positions.Count} vertices, more than {Mesh.MaxVertices} fit in one mesh; build it in chunks.");
        var indices = new ushort[_indices.Count];
        for (int i = 0; i < indices.Length; i++) indices[i] = (ushort)_indices[i];
        return new Mesh(name, [.. _positions], [.. _normals], [.. _colors], indices);
    }

    /// <summary>
    /// Everything added as one or more meshes of at most <see cref="Mesh.MaxVertices"/> vertices each,
    /// split between whole triangles. A single chunk keeps <paramref name="name"/>; more are named "name#0", "name#1", ….
    /// </summary>
    public List<Mesh> BuildChunks(string name)
    {
        var result = new List<Mesh>();
        if (_positions.Count <= Mesh.MaxVertices)
        {
            result.Add(Build(name));
            return result;
        }
        // Global vertex -> index in the chunk being filled, valid while its stamp equals the chunk number.
        var local = new int[_positions.Count];
        var stamp = new int[_positions.Count];
        var positions = new List<Vector3>();
        var normals = new List<Vector3>();
        var colors = new List<Color>();
        var indices = new List<ushort>();
        int chunk = 1;
        for (int t = 0; t < _indices.Count; t += 3)
        {
            int needed = 0;
            for (int k = 0; k < 3; k++)
            {
                if (stamp[_indices[t + k]] != chunk) needed++;
            }
            if (positions.Count + needed > Mesh.MaxVertices)
            {
                result.Add(new Mesh($"{name}#{result.Count}", [.. positions], [.. normals], [.. colors], [.. indices]));
                positions.Clear();
                normals.Clear();
                colors.Clear();
                indices.Clear();
                chunk++;
            }
            for (int k = 0; k < 3; k++)
            {
                int g = _indices[t + k];
                if (stamp[g] != chunk)
                {
                    stamp[g] = chunk;
                    local[g] = positions.Count;
                    positions.Add(_positions[g]);
                    normals.Add(_normals[g]);
                    colors.Add(_colors[g]);
                }
                indices.Add((ushort)local[g]);
            }
        }
        if (indices.Count > 0) result.Add(new Mesh($"{name}#{result.Count}", [.. positions], [.. normals], [.. colors], [.. indices]));
        return result;
    }

    private void AddQuadVertices(Vector3 a, Vector3 b, Vector3 c, Vector3 d, Vector3 normal, Color color)
    {
        int i = AddVertex(a, normal, color);
        AddVertex(b, normal, color);
        AddVertex(c, normal, color);
        AddVertex(d, normal, color);
        AddTriangleIndices(i, i + 1, i + 2);
        AddTriangleIndices(i, i + 2, i + 3);
    }

    /// <summary>A flat disc facing <paramref name="normal"/>; (u, v, ±normal) is the shape's right-handed basis.</summary>
    private void AddDisc(Vector3 center, Vector3 u, Vector3 v, Vector3 normal, float radius, int segments, Color color)
    {
        int middle = AddVertex(center, normal, color);
        for (int i = 0; i <= segments; i++) AddVertex(center + Rim(u, v, radius, i, segments), normal, color);
        // Rim points run counter-clockwise about u x v; a disc facing the other way takes them in reverse.
        bool reversed = Vector3.Dot(Vector3.Cross(u, v), normal) < 0f;
        for (int i = 0; i < segments; i++)
        {
            int r0 = middle + 1 + i, r1 = r0 + 1;
            if (reversed) AddTriangleIndices(middle, r1, r0);
            else AddTriangleIndices(middle, r0, r1);
        }
    }

    private static Vector3 Rim(Vector3 u, Vector3 v, float radius, int i, int segments)
    {
        float angle = MathF.Tau * i / segments;
        return (u * MathF.Cos(angle) + v * MathF.Sin(angle)) * radius;
    }

    /// <summary>A right-handed basis (u, v, w) with w along <paramref name="axis"/> (u x v = w).</summary>
    private static void Basis(Vector3 axis, out Vector3 u, out Vector3 v, out Vector3 w)
    {
        w = Vector3.Normalize(axis);
        Vector3 helper = MathF.Abs(w.Y) < 0.99f ? Vector3.UnitY : Vector3.UnitX;
        u = Vector3.Normalize(Vector3.Cross(helper, w));
        v = Vector3.Cross(w, u);
    }

    private static Vector3 GridPoint(Vector3 origin, int x, int z, float cellSizeM, Func<float, float, float>? heightAt)
    {
        float wx = origin.X + x * cellSizeM;
        float wz = origin.Z + z * cellSizeM;
        return new Vector3(wx, origin.Y + (heightAt?.Invoke(wx, wz) ?? 0f), wz);
    }

    private static Vector3 FaceNormal(Vector3 a, Vector3 b, Vector3 c)
    {
        Vector3 n = Vector3.Cross(b - a, c - a);
        float length = n.Length();
        return length > 1e-12f ? n / length : Vector3.Zero;
    }
}
