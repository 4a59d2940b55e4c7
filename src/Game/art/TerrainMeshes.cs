using System.Numerics;
using Railvane.Engine.Core;
using Railvane.Engine.Rendering;

namespace Railvane.Art;

public sealed record TerrainStyle
{
    public int Seed { get; init; } = 1;

    /// <summary>How far the ground reaches beyond the outermost line.</summary>
    public float MarginM { get; init; } = 700f;
    public float HillHeightM { get; init; } = 24f;
    public float HillScaleM { get; init; } = 220f;

    /// <summary>Half the width of the level strip along a track.</summary>
    public float CorridorHalfM { get; init; } = 24f;

    /// <summary>Width of the band over which the level strip eases into the hills.</summary>
    public float BlendM { get; init; } = 40f;

    /// <summary>Water fills the dips below this height above the lowest track, when set.</summary>
    public float? WaterLevelM { get; init; }

    /// <summary>Valleys cut across the lines where bridges carry them.</summary>
    public IReadOnlyList<TerrainValley> Valleys { get; init; } = [];
}

/// <summary>
/// A valley running across a line along <see cref="Axis"/> through <see cref="Centre"/> (plan points): its floor at
/// <see cref="FloorY"/> for <see cref="FloorHalfM"/> either side of the axis, its sides rising to the ground by
/// <see cref="RimHalfM"/>; it fades out <see cref="ReachM"/> along the axis from the centre.
/// </summary>
public readonly record struct TerrainValley(Vector2 Centre, Vector2 Axis, float FloorY, float FloorHalfM, float RimHalfM, float ReachM)
{
    /// <summary>How far the valley pulls a point at plan (x, z) down to its floor: 1 on the floor, 0 beyond its rims.</summary>
    public float Weight(float x, float z)
    {
        Vector2 d = new Vector2(x, z) - Centre;
        float along = MathF.Abs(Vector2.Dot(d, Axis));
        float across = MathF.Abs(d.X * Axis.Y - d.Y * Axis.X);
        float w = 1f - TerrainShape.SmoothStep(FloorHalfM, RimHalfM, across);
        return w * (1f - TerrainShape.SmoothStep(ReachM * 0.7f, ReachM, along));
    }
}

/// <summary>
/// The height of the ground: gentle value-noise hills over a baseline that follows the tracks' height,
/// levelled to the tracks' formation and to roads in a strip that eases back into the hills.
/// </summary>
public sealed class TerrainShape
{
    private const float BucketM = 32f;
    private const float LatticeM = 64f;

    private readonly TerrainStyle _style;
    private readonly List<Corridor> _corridors = [];
    private readonly Dictionary<long, List<int>> _buckets = [];
    private readonly TerrainLattice _lattice;

    public TerrainShape(IReadOnlyList<TrackSample[]> lines, TerrainStyle? style = null)
    {
        _style = style ?? new TerrainStyle();
        if (lines.Count == 0) throw new ArgumentException("Terrain needs at least one line to lie around.", nameof(lines));
        Vector2 min = new(float.MaxValue), max = new(float.MinValue);
        float lowest = float.MaxValue;
        foreach (TrackSample[] line in lines)
        {
            for (int i = 0; i < line.Length; i++)
            {
                Vector3 p = line[i].Position;
                min = Vector2.Min(min, new Vector2(p.X, p.Z));
                max = Vector2.Max(max, new Vector2(p.X, p.Z));
                lowest = MathF.Min(lowest, p.Y - TrackMeshes.FormationDepthM);
            }
            for (int i = 0; i + 1 < line.Length; i++)
            {
                AddCorridor(line[i].Position - line[i].Up * TrackMeshes.FormationDepthM, line[i + 1].Position - line[i + 1].Up * TrackMeshes.FormationDepthM, _style.CorridorHalfM, _style.BlendM);
            }
        }
        float margin = MathF.Max(0f, _style.MarginM);
        Min = min - new Vector2(margin);
        Max = max + new Vector2(margin);
        LowestTrackFormationY = lowest;
        _lattice = BuildLattice();
    }

    public Vector2 Min { get; }
    public Vector2 Max { get; }
    public float LowestTrackFormationY { get; }
    public TerrainStyle Style => _style;

    /// <summary>World height of water, when the style has any.</summary>
    public float? WaterY => _style.WaterLevelM is float w ? LowestTrackFormationY + w : null;

    /// <summary>The ground height at plan point (x, z), with every line's level strip applied.</summary>
    public float HeightAt(float x, float z)
    {
        float natural = NaturalHeightAt(x, z);
        if (!NearestCorridor(x, z, out float d, out float y, out Corridor c)) return natural;
        float w = 1f - SmoothStep(c.HalfFlatM, c.HalfFlatM + c.BlendM, d);
        return natural + (y - natural) * w;
    }

    /// <summary>The hills alone, before any level strip.</summary>
    public float NaturalHeightAt(float x, float z)
    {
        Lattice(x, z, out float baseline, out float distanceM);
        float s = MathF.Max(10f, _style.HillScaleM);
        float n = ValueNoise(x / s, z / s, _style.Seed) * 0.7f + ValueNoise(x / (s * 0.37f), z / (s * 0.37f), _style.Seed + 17) * 0.3f;
        // Lower hills next to the line, bigger ones further out.
        float amplitude = _style.HillHeightM * (0.35f + 0.65f * SmoothStep(40f, 300f, distanceM));
        float y = baseline + (n - 0.35f) * amplitude;
        IReadOnlyList<TerrainValley> valleys = _style.Valleys;
        for (int i = 0; i < valleys.Count; i++)
        {
            TerrainValley v = valleys[i];
            float w = v.Weight(x, z);
            if (w > 0f) y += (MathF.Min(y, v.FloorY) - y) * w;
        }
        return y;
    }

    /// <summary>Distance over the plan to the nearest line or road, as far as the lattice resolves it.</summary>
    public float DistanceToLinesM(float x, float z)
    {
        Lattice(x, z, out _, out float d);
        if (NearestCorridor(x, z, out float near, out _, out _)) return MathF.Min(d, near);
        return d;
    }

    /// <summary>
    /// Lays a road along plan points (x, z): its heights follow the ground, smoothed, and the ground is then
    /// levelled along it. Returns the road's centre line, a point about every 4 m.
    /// </summary>
    public Vector3[] AddRoad(IReadOnlyList<Vector2> planPoints, float halfWidthM = 3.2f)
    {
        if (planPoints.Count < 2) throw new ArgumentException($"A road needs at least two points; got {planPoints.Count}.", nameof(planPoints));
        var points = new List<Vector3>();
        for (int i = 0; i + 1 < planPoints.Count; i++)
        {
            Vector2 a = planPoints[i], b = planPoints[i + 1];
            int steps = Math.Max(1, (int)MathF.Ceiling(Vector2.Distance(a, b) / 4f));
            for (int k = 0; k < steps; k++)
            {
                Vector2 p = Vector2.Lerp(a, b, k / (float)steps);
                points.Add(new Vector3(p.X, HeightAt(p.X, p.Y), p.Y));
            }
        }
        Vector2 last = planPoints[^1];
        points.Add(new Vector3(last.X, HeightAt(last.X, last.Y), last.Y));
        var smoothed = new Vector3[points.Count];
        for (int i = 0; i < points.Count; i++)
        {
            float sum = 0f;
            int n = 0;
            for (int k = Math.Max(0, i - 3); k <= Math.Min(points.Count - 1, i + 3); k++)
            {
                sum += points[k].Y;
                n++;
            }
            smoothed[i] = points[i] with { Y = sum / n };
        }
        for (int i = 0; i + 1 < smoothed.Length; i++) AddCorridor(smoothed[i], smoothed[i + 1], halfWidthM + 1.5f, 14f);
        return smoothed;
    }

    private void AddCorridor(Vector3 a, Vector3 b, float halfFlatM, float blendM)
    {
        int index = _corridors.Count;
        _corridors.Add(new Corridor(a, b, halfFlatM, blendM));
        float reach = halfFlatM + blendM;
        int x0 = (int)MathF.Floor((MathF.Min(a.X, b.X) - reach) / BucketM), x1 = (int)MathF.Floor((MathF.Max(a.X, b.X) + reach) / BucketM);
        int z0 = (int)MathF.Floor((MathF.Min(a.Z, b.Z) - reach) / BucketM), z1 = (int)MathF.Floor((MathF.Max(a.Z, b.Z) + reach) / BucketM);
        for (int z = z0; z <= z1; z++)
        {
            for (int x = x0; x <= x1; x++)
            {
                long key = Key(x, z);
                if (!_buckets.TryGetValue(key, out List<int>? list)) _buckets[key] = list = [];
                list.Add(index);
            }
        }
    }

    /// <summary>The corridor whose flat strip is nearest, with the distance from its centre line and its height there.</summary>
    private bool NearestCorridor(float x, float z, out float distanceM, out float y, out Corridor nearest)
    {
        distanceM = float.MaxValue;
        y = 0f;
        nearest = default;
        if (!_buckets.TryGetValue(Key((int)MathF.Floor(x / BucketM), (int)MathF.Floor(z / BucketM)), out List<int>? list)) return false;
        float best = float.MaxValue;
        bool found = false;
        var p = new Vector2(x, z);
        for (int i = 0; i < list.Count; i++)
        {
            Corridor c = _corridors[list[i]];
            var a = new Vector2(c.A.X, c.A.Z);
            var ab = new Vector2(c.B.X, c.B.Z) - a;
            float len2 = ab.LengthSquared();
            float t = len2 > 1e-9f ? Math.Clamp(Vector2.Dot(p - a, ab) / len2, 0f, 1f) : 0f;
            float d = Vector2.Distance(p, a + ab * t);
            if (d > c.HalfFlatM + c.BlendM) continue;
            // Rank by how far past the flat strip the point lies, so a wide road and a narrow track compare fairly.
            float rank = d - c.HalfFlatM;
            if (rank >= best) continue;
            best = rank;
            distanceM = d;
            y = c.A.Y + (c.B.Y - c.A.Y) * t;
            nearest = c;
            found = true;
        }
        return found;
    }

    /// <summary>
    /// Ground is drawn in tiles within <see cref="TerrainStyle.MarginM"/> of a line (<see cref="TerrainMeshes.Build"/>);
    /// the lattice reaches far enough past that for every point of such a tile, and the lattice points round it,
    /// to read the true distance and baseline.
    /// </summary>
    private TerrainLattice BuildLattice()
    {
        int countX = (int)MathF.Ceiling((Max.X - Min.X) / LatticeM) + 2;
        int countZ = (int)MathF.Ceiling((Max.Y - Min.Y) / LatticeM) + 2;
        float reach = MathF.Max(0f, _style.MarginM) + 2f * TerrainMeshes.TileM + 2f * LatticeM;
        return new TerrainLattice(Min, LatticeM, countX, countZ, reach, LowestTrackFormationY, [.. _corridors.Select(static c => (c.A, c.B))]);
    }

    /// <summary>
    /// The tiles of a grid of <paramref name="tileM"/> squares laid from <see cref="Min"/> that may hold a point whose
    /// <see cref="DistanceToLinesM"/> is at most <paramref name="distanceM"/> (and a few more), by row, then column.
    /// They are found along the lines and roads, so the box round them is never walked.
    /// </summary>
    public List<(int X, int Z)> TilesNear(float tileM, float distanceM)
    {
        int tilesX = (int)MathF.Ceiling((Max.X - Min.X) / tileM);
        int tilesZ = (int)MathF.Ceiling((Max.Y - Min.Y) / tileM);
        // Between its points the lattice can read a distance short by up to a cell's diagonal.
        float reach = distanceM + 2f * LatticeM;
        var tiles = new HashSet<(int X, int Z)>();
        Vector2 low = new(float.MaxValue), high = new(float.MinValue);
        void Mark()
        {
            int x0 = Math.Max(0, (int)MathF.Floor((low.X - reach - Min.X) / tileM) - 1);
            int x1 = Math.Min(tilesX - 1, (int)MathF.Floor((high.X + reach - Min.X) / tileM));
            int z0 = Math.Max(0, (int)MathF.Floor((low.Y - reach - Min.Y) / tileM) - 1);
            int z1 = Math.Min(tilesZ - 1, (int)MathF.Floor((high.Y + reach - Min.Y) / tileM));
            for (int z = z0; z <= z1; z++)
            {
                for (int x = x0; x <= x1; x++) tiles.Add((x, z));
            }
        }
        // Neighbouring corridors are marked together while they fit in one tile.
        foreach (Corridor c in _corridors)
        {
            Vector2 a = new(c.A.X, c.A.Z), b = new(c.B.X, c.B.Z);
            Vector2 nextLow = Vector2.Min(low, Vector2.Min(a, b)), nextHigh = Vector2.Max(high, Vector2.Max(a, b));
            if (low.X <= high.X && (nextHigh.X - nextLow.X > tileM || nextHigh.Y - nextLow.Y > tileM))
            {
                Mark();
                nextLow = Vector2.Min(a, b);
                nextHigh = Vector2.Max(a, b);
            }
            low = nextLow;
            high = nextHigh;
        }
        if (low.X <= high.X) Mark();
        var list = tiles.ToList();
        list.Sort(static (p, q) => p.Z != q.Z ? p.Z.CompareTo(q.Z) : p.X.CompareTo(q.X));
        return list;
    }

    private void Lattice(float x, float z, out float baseline, out float distanceM) => _lattice.Sample(x, z, out baseline, out distanceM);

    /// <summary>Blocks of the lattice made round the lines (its memory grows with them).</summary>
    internal int LatticeBlocks => _lattice.BlockCount;

    private static float Bilinear(float a, float b, float c, float d, float tx, float tz) =>
        (a + (b - a) * tx) * (1f - tz) + (c + (d - c) * tx) * tz;

    /// <summary>Smooth value noise 0…1 on a unit lattice.</summary>
    private static float ValueNoise(float x, float z, int seed)
    {
        int xi = (int)MathF.Floor(x), zi = (int)MathF.Floor(z);
        float tx = x - xi, tz = z - zi;
        tx = tx * tx * (3f - 2f * tx);
        tz = tz * tz * (3f - 2f * tz);
        return Bilinear(ArtRandom.Hash(xi, zi, seed), ArtRandom.Hash(xi + 1, zi, seed), ArtRandom.Hash(xi, zi + 1, seed), ArtRandom.Hash(xi + 1, zi + 1, seed), tx, tz);
    }

    internal static float SmoothStep(float edge0, float edge1, float x)
    {
        float t = Math.Clamp((x - edge0) / (edge1 - edge0), 0f, 1f);
        return t * t * (3f - 2f * t);
    }

    private static long Key(int x, int z) => ((long)x << 32) ^ (uint)z;

    private readonly record struct Corridor(Vector3 A, Vector3 B, float HalfFlatM, float BlendM);
}

/// <summary>Ground, roads, level crossings and water as meshes.</summary>
public static class TerrainMeshes
{
    /// <summary>Square tiles of ground; those near a line have fine cells, far ones coarse cells in bigger meshes.</summary>
    public const float TileM = 256f;
    private const float SkirtM = 4f;

    public static readonly Color Asphalt = new(0.30f, 0.30f, 0.32f);
    public static readonly Color RoadPaint = new(0.93f, 0.93f, 0.90f);

    /// <summary>
    /// The ground as meshes: tiles within 60 m of a line use 16 m cells, within 300 m 32 m cells, beyond that 64 m
    /// cells (a software renderer pays for every triangle; the flat corridor is wide enough that a cell the
    /// track crosses has all its corners on the flat); coarser tiles are merged into bigger meshes so the whole ground stays a few tens of draws.
    /// </summary>
    public static List<Mesh> Build(string name, TerrainShape shape, ThemePalette palette)
    {
        // Group tiles into meshes: fine ones alone, middle ones 2 x 2, coarse ones 4 x 4.
        var groups = new SortedDictionary<(int Level, int X, int Z), MeshBuilder>();
        foreach ((int tx, int tz) in shape.TilesNear(TileM, shape.Style.MarginM + TileM / 8f))
        {
            var origin = new Vector2(shape.Min.X + tx * TileM, shape.Min.Y + tz * TileM);
            float nearest = NearestInTile(shape, origin);
            if (nearest > shape.Style.MarginM) continue;
            int level = nearest < 60f ? 0 : nearest < 300f ? 1 : 2;
            int span = 1 << level;
            var key = (level, tx / span, tz / span);
            if (!groups.TryGetValue(key, out MeshBuilder? b)) groups[key] = b = new MeshBuilder();
            AddTile(b, shape, palette, origin, 16f * span);
        }
        var result = new List<Mesh>();
        foreach (KeyValuePair<(int Level, int X, int Z), MeshBuilder> g in groups)
        {
            result.AddRange(g.Value.BuildChunks($"{name}.{g.Key.Level}.{g.Key.X}.{g.Key.Z}"));
        }
        return result;
    }

    /// <summary>
    /// A road along its centre line (from <see cref="TerrainShape.AddRoad"/>): asphalt, edge lines and centre dashes;
    /// a long road comes in several meshes.
    /// </summary>
    public static List<Mesh> Road(string name, IReadOnlyList<Vector3> centreLine, float halfWidthM = 3.2f)
    {
        TrackSample[] samples = TrackPathSampler.FromPoints(centreLine);
        // Roads lie flat across, whatever their slope along.
        for (int i = 0; i < samples.Length; i++)
        {
            Vector3 f = samples[i].Forward;
            Vector3 right = Vector3.Normalize(Vector3.Cross(f, Vector3.UnitY));
            samples[i].Up = Vector3.Normalize(Vector3.Cross(right, f));
        }
        var b = new MeshBuilder();
        int last = samples.Length - 1;
        ArtShapes.AddSweptStrip(b, samples, 0, last, new Vector2(-halfWidthM - 0.6f, -0.25f), new Vector2(-halfWidthM, 0.06f), new Color(0.48f, 0.45f, 0.40f));
        ArtShapes.AddSweptStrip(b, samples, 0, last, new Vector2(-halfWidthM, 0.06f), new Vector2(halfWidthM, 0.06f), Asphalt, 0.03f, 3);
        ArtShapes.AddSweptStrip(b, samples, 0, last, new Vector2(halfWidthM, 0.06f), new Vector2(halfWidthM + 0.6f, -0.25f), new Color(0.48f, 0.45f, 0.40f));
        ArtShapes.AddSweptStrip(b, samples, 0, last, new Vector2(-halfWidthM + 0.2f, 0.075f), new Vector2(-halfWidthM + 0.35f, 0.075f), RoadPaint);
        ArtShapes.AddSweptStrip(b, samples, 0, last, new Vector2(halfWidthM - 0.35f, 0.075f), new Vector2(halfWidthM - 0.2f, 0.075f), RoadPaint);
        float length = samples[last].DistanceM;
        for (float d = 1.5f; d + 3f < length; d += 7f)
        {
            TrackSample s = TrackPathSampler.At(samples, d + 1.5f);
            b.AddQuad(s.Position + s.Up * 0.075f, new Vector2(0.15f, 3f), RoadPaint, MathUtil.LookRotation(s.Forward, s.Up));
        }
        return b.BuildChunks(name);
    }

    /// <summary>
    /// The road surface over a level crossing, in the track's frame at the crossing (origin at rail top, track
    /// along -Z): a deck level with the rails from <paramref name="leftM"/> to <paramref name="rightM"/> (track
    /// centres across), ramps down to the road on both sides, <paramref name="roadHalfWidthM"/> along the track.
    /// </summary>
    public static Mesh LevelCrossing(float leftM = 0f, float rightM = 0f, float roadHalfWidthM = 3.4f)
    {
        var b = new MeshBuilder();
        var deck = new Color(0.36f, 0.35f, 0.36f);
        var panel = new Color(0.22f, 0.22f, 0.24f);
        float x0 = leftM - 3.2f, x1 = rightM + 3.2f;
        float top = -0.012f, roadY = -TrackMeshes.FormationDepthM + 0.06f;
        float hz = roadHalfWidthM;
        // Deck, leaving each rail head's groove open.
        float x = x0;
        for (float centre = leftM; centre <= rightM + 0.01f; centre += MathF.Max(0.01f, rightM - leftM))
        {
            for (int side = -1; side <= 1; side += 2)
            {
                float rail = centre + side * TrackMeshes.GaugeHalfM;
                float g0 = rail - 0.07f, g1 = rail + 0.07f;
                b.AddBox(new Vector3((x + g0) * 0.5f, top - 0.15f, 0f), new Vector3(g0 - x, 0.3f, hz * 2f), side < 0 && x == x0 ? deck : panel);
                x = g1;
            }
            if (rightM - leftM < 0.01f) break;
        }
        b.AddBox(new Vector3((x + x1) * 0.5f, top - 0.15f, 0f), new Vector3(x1 - x, 0.3f, hz * 2f), deck);
        // Ramps from the deck down to the road.
        const float RampM = 4f;
        b.AddQuad(new Vector3(x0 - RampM, roadY, -hz), new Vector3(x0 - RampM, roadY, hz), new Vector3(x0, top, hz), new Vector3(x0, top, -hz), Asphalt);
        b.AddQuad(new Vector3(x1, top, -hz), new Vector3(x1, top, hz), new Vector3(x1 + RampM, roadY, hz), new Vector3(x1 + RampM, roadY, -hz), Asphalt);
        b.AddQuad(new Vector3(x0 - RampM, roadY, hz), new Vector3(x1 + RampM, roadY, hz), new Vector3(x1, top, hz), new Vector3(x0, top, hz), ArtShapes.Shade(Asphalt, 0.8f));
        b.AddQuad(new Vector3(x1 + RampM, roadY, -hz), new Vector3(x0 - RampM, roadY, -hz), new Vector3(x0, top, -hz), new Vector3(x1, top, -hz), ArtShapes.Shade(Asphalt, 0.8f));
        return b.Build("LevelCrossing");
    }

    /// <summary>A water surface over the terrain's extent at its water level (none when the style has no water).</summary>
    public static Mesh? Water(string name, TerrainShape shape, ThemePalette palette)
    {
        if (shape.WaterY is not float y) return null;
        var b = new MeshBuilder();
        Vector2 size = shape.Max - shape.Min;
        int cells = 8;
        b.AddGrid(new Vector3(shape.Min.X, y, shape.Min.Y), cells, (int)MathF.Ceiling(size.Y / (size.X / cells)), size.X / cells, palette.Water);
        return b.Build(name);
    }

    private static float NearestInTile(TerrainShape shape, Vector2 origin)
    {
        float best = float.MaxValue;
        for (int j = 0; j <= 4; j++)
        {
            for (int i = 0; i <= 4; i++) best = MathF.Min(best, shape.DistanceToLinesM(origin.X + i * TileM / 4f, origin.Y + j * TileM / 4f));
        }
        return best - TileM / 8f;
    }

    private static void AddTile(MeshBuilder b, TerrainShape shape, ThemePalette palette, Vector2 origin, float cellM)
    {
        int n = (int)(TileM / cellM);
        int row = n + 1;
        var heights = new float[row * row];
        for (int j = 0; j <= n; j++)
        {
            for (int i = 0; i <= n; i++) heights[j * row + i] = shape.HeightAt(origin.X + i * cellM, origin.Y + j * cellM);
        }
        float baseY = shape.LowestTrackFormationY;
        for (int j = 0; j < n; j++)
        {
            for (int i = 0; i < n; i++)
            {
                Vector3 p00 = Corner(origin, cellM, i, j, heights, row);
                Vector3 p10 = Corner(origin, cellM, i + 1, j, heights, row);
                Vector3 p01 = Corner(origin, cellM, i, j + 1, heights, row);
                Vector3 p11 = Corner(origin, cellM, i + 1, j + 1, heights, row);
                // Alternate the diagonal so the facets do not line up in stripes.
                if (((i + j) & 1) == 0)
                {
                    Triangle(b, p00, p01, p11, palette, baseY, shape);
                    Triangle(b, p00, p11, p10, palette, baseY, shape);
                }
                else
                {
                    Triangle(b, p00, p01, p10, palette, baseY, shape);
                    Triangle(b, p10, p01, p11, palette, baseY, shape);
                }
            }
        }
        // Skirts hang from the tile's edges so that a finer neighbour's extra corners never open a crack.
        var skirt = ArtShapes.Shade(palette.Earth, 0.8f);
        for (int k = 0; k < n; k++)
        {
            Skirt(b, Corner(origin, cellM, k + 1, 0, heights, row), Corner(origin, cellM, k, 0, heights, row), skirt);
            Skirt(b, Corner(origin, cellM, k, n, heights, row), Corner(origin, cellM, k + 1, n, heights, row), skirt);
            Skirt(b, Corner(origin, cellM, 0, k, heights, row), Corner(origin, cellM, 0, k + 1, heights, row), skirt);
            Skirt(b, Corner(origin, cellM, n, k + 1, heights, row), Corner(origin, cellM, n, k, heights, row), skirt);
        }
    }

    private static void Skirt(MeshBuilder b, Vector3 a, Vector3 c, Color color)
    {
        // Faces outward from the tile when a→c runs clockwise round the tile seen from above.
        b.AddQuad(a, a - Vector3.UnitY * SkirtM, c - Vector3.UnitY * SkirtM, c, color);
    }

    private static Vector3 Corner(Vector2 origin, float cellM, int i, int j, float[] heights, int row) =>
        new(origin.X + i * cellM, heights[j * row + i], origin.Y + j * cellM);

    private static void Triangle(MeshBuilder b, Vector3 a, Vector3 c1, Vector3 c2, ThemePalette palette, float baseY, TerrainShape shape)
    {
        Vector3 n = Vector3.Normalize(Vector3.Cross(c1 - a, c2 - a));
        Vector3 centre = (a + c1 + c2) / 3f;
        b.AddTriangle(a, c1, c2, GroundColor(centre, n.Y, palette, baseY, shape));
    }

    private static Color GroundColor(Vector3 p, float upness, ThemePalette palette, float baseY, TerrainShape shape)
    {
        float patch = ArtRandom.Hash((int)MathF.Floor(p.X / 23f), (int)MathF.Floor(p.Z / 23f), shape.Style.Seed + 3);
        float fine = ArtRandom.Hash((int)MathF.Floor(p.X / 4f), (int)MathF.Floor(p.Z / 4f), shape.Style.Seed + 4);
        Color c = Color.Lerp(palette.Grass, palette.GrassDark, TerrainShape.SmoothStep(0.2f, 0.9f, patch * 0.6f + (p.Y - baseY) / 40f));
        if (shape.WaterY is float water && p.Y < water + 0.8f) c = palette.Sand;
        // Steep faces show earth, steeper still bare rock.
        float slope = 1f - upness;
        if (slope > 0.06f) c = Color.Lerp(c, palette.Earth, TerrainShape.SmoothStep(0.06f, 0.16f, slope));
        if (slope > 0.22f) c = Color.Lerp(c, palette.Rock, TerrainShape.SmoothStep(0.22f, 0.4f, slope));
        return ArtShapes.Shade(c, 0.96f + 0.08f * fine);
    }
}
