using System.Numerics;

namespace Railvane.Art;

/// <summary>
/// The terrain's coarse lattice: at each point, the height of the nearest track's formation and the distance to
/// it. Only points within a reach of a track are kept, in square blocks made as the tracks pass, so the work and
/// the memory grow with the length of the line, not with the area of the box round it. A point out of reach
/// reads as the reach away, at the far baseline.
/// </summary>
internal sealed class TerrainLattice
{
    private const int BlockSide = 16;

    /// <summary>Stretches taken together when offered to the points round them.</summary>
    private const int RunLength = 16;

    private readonly Vector2 _origin;
    private readonly float _spacingM;
    private readonly int _countX;
    private readonly int _countZ;
    private readonly float _reachM;
    private readonly float _farBaselineY;
    private readonly Dictionary<long, Block> _blocks = [];
    private long _lastKey = long.MinValue;
    private Block? _lastBlock;

    /// <param name="origin">Where point (0, 0) lies on the plan.</param>
    /// <param name="countX">Points along x; queries beyond the lattice read its edge, as do those before its origin.</param>
    /// <param name="stretches">The track formation, stretch by stretch along each line; a point keeps the nearest, the first among equals.</param>
    public TerrainLattice(Vector2 origin, float spacingM, int countX, int countZ, float reachM, float farBaselineY, IReadOnlyList<(Vector3 A, Vector3 B)> stretches)
    {
        _origin = origin;
        _spacingM = spacingM;
        _countX = countX;
        _countZ = countZ;
        _reachM = reachM;
        _farBaselineY = farBaselineY;
        for (int first = 0; first < stretches.Count; first += RunLength) AddRun(stretches, first, Math.Min(stretches.Count, first + RunLength));
        Finish();
    }

    /// <summary>Blocks made (a measure of the lattice's memory).</summary>
    public int BlockCount => _blocks.Count;

    /// <summary>
    /// Offers a run of neighbouring stretches to every point within reach of them. A point already nearer to an
    /// earlier stretch than to the box round the run skips the run: none of it could come nearer.
    /// </summary>
    private void AddRun(IReadOnlyList<(Vector3 A, Vector3 B)> stretches, int from, int to)
    {
        Vector2 low = new(float.MaxValue), high = new(float.MinValue);
        for (int s = from; s < to; s++)
        {
            (Vector3 a, Vector3 b) = stretches[s];
            low = Vector2.Min(low, Vector2.Min(new Vector2(a.X, a.Z), new Vector2(b.X, b.Z)));
            high = Vector2.Max(high, Vector2.Max(new Vector2(a.X, a.Z), new Vector2(b.X, b.Z)));
        }
        int i0 = Math.Max(0, (int)MathF.Floor((low.X - _reachM - _origin.X) / _spacingM));
        int i1 = Math.Min(_countX - 1, (int)MathF.Ceiling((high.X + _reachM - _origin.X) / _spacingM));
        int j0 = Math.Max(0, (int)MathF.Floor((low.Y - _reachM - _origin.Y) / _spacingM));
        int j1 = Math.Min(_countZ - 1, (int)MathF.Ceiling((high.Y + _reachM - _origin.Y) / _spacingM));
        for (int bj = j0 / BlockSide; bj <= j1 / BlockSide; bj++)
        {
            for (int bi = i0 / BlockSide; bi <= i1 / BlockSide; bi++)
            {
                Block block = BlockAt(bi, bj, create: true)!;
                int jFrom = Math.Max(j0, bj * BlockSide), jTo = Math.Min(j1, bj * BlockSide + BlockSide - 1);
                int iFrom = Math.Max(i0, bi * BlockSide), iTo = Math.Min(i1, bi * BlockSide + BlockSide - 1);
                for (int j = jFrom; j <= jTo; j++)
                {
                    for (int i = iFrom; i <= iTo; i++)
                    {
                        var p = new Vector2(_origin.X + i * _spacingM, _origin.Y + j * _spacingM);
                        int k = (j - bj * BlockSide) * BlockSide + (i - bi * BlockSide);
                        // Less a metre, so that rounding in the distances below can never make the skip wrong.
                        float boxM = Vector2.Distance(p, Vector2.Clamp(p, low, high)) - 1f;
                        if (boxM > 0f && boxM * boxM >= block.Distance[k]) continue;
                        for (int s = from; s < to; s++) Offer(block, k, p, stretches[s].A, stretches[s].B);
                    }
                }
            }
        }
    }

    private static void Offer(Block block, int k, Vector2 p, Vector3 a, Vector3 b)
    {
        var a2 = new Vector2(a.X, a.Z);
        var ab = new Vector2(b.X, b.Z) - a2;
        float len2 = ab.LengthSquared();
        float t = len2 > 1e-9f ? Math.Clamp(Vector2.Dot(p - a2, ab) / len2, 0f, 1f) : 0f;
        float d2 = Vector2.DistanceSquared(p, a2 + ab * t);
        if (d2 < block.Distance[k])
        {
            block.Distance[k] = d2;
            block.Baseline[k] = a.Y + (b.Y - a.Y) * t;
        }
    }

    /// <summary>Turns the squared distances gathered into distances, and what nothing reached into the far reading.</summary>
    private void Finish()
    {
        foreach (Block block in _blocks.Values)
        {
            for (int k = 0; k < block.Distance.Length; k++)
            {
                if (block.Distance[k] == float.MaxValue)
                {
                    block.Distance[k] = _reachM;
                    block.Baseline[k] = _farBaselineY;
                }
                else block.Distance[k] = MathF.Sqrt(block.Distance[k]);
            }
        }
    }

    /// <summary>Baseline height and distance at plan point (x, z), bilinear between the four lattice points round it.</summary>
    public void Sample(float x, float z, out float baseline, out float distanceM)
    {
        float fx = Math.Clamp((x - _origin.X) / _spacingM, 0f, _countX - 1.001f);
        float fz = Math.Clamp((z - _origin.Y) / _spacingM, 0f, _countZ - 1.001f);
        int i = (int)fx, j = (int)fz;
        float tx = fx - i, tz = fz - j;
        Point(i, j, out float b00, out float d00);
        Point(i + 1, j, out float b10, out float d10);
        Point(i, j + 1, out float b01, out float d01);
        Point(i + 1, j + 1, out float b11, out float d11);
        baseline = Bilinear(b00, b10, b01, b11, tx, tz);
        distanceM = Bilinear(d00, d10, d01, d11, tx, tz);
    }

    private void Point(int i, int j, out float baseline, out float distanceM)
    {
        int bi = i / BlockSide, bj = j / BlockSide;
        Block? block = BlockAt(bi, bj, create: false);
        if (block == null)
        {
            baseline = _farBaselineY;
            distanceM = _reachM;
            return;
        }
        int k = (j - bj * BlockSide) * BlockSide + (i - bi * BlockSide);
        baseline = block.Baseline[k];
        distanceM = block.Distance[k];
    }

    private Block? BlockAt(int bi, int bj, bool create)
    {
        long key = ((long)bi << 32) ^ (uint)bj;
        if (key == _lastKey) return _lastBlock;
        if (!_blocks.TryGetValue(key, out Block? block))
        {
            if (!create) return null;
            _blocks[key] = block = new Block();
        }
        _lastKey = key;
        _lastBlock = block;
        return block;
    }

    private static float Bilinear(float a, float b, float c, float d, float tx, float tz) =>
        (a + (b - a) * tx) * (1f - tz) + (c + (d - c) * tx) * tz;

    private sealed class Block
    {
        public readonly float[] Baseline = new float[BlockSide * BlockSide];
        public readonly float[] Distance = CreateFar();

        private static float[] CreateFar()
        {
            var d = new float[BlockSide * BlockSide];
            System.Array.Fill(d, float.MaxValue);
            return d;
        }
    }
}
