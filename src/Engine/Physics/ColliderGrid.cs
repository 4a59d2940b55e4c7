namespace Railvane.Engine.Physics;

/// <summary>A spatial hash of static colliders on the ground plane (X, Z); a collider sits in every cell its bounds touch.</summary>
internal sealed class ColliderGrid
{
    public const float CellSizeM = 16f;

    /// <summary>Colliders covering more cells than this (ground slabs, long platforms) are kept in one list instead.</summary>
    private const int MaxCellsPerCollider = 64;

    private readonly Dictionary<long, List<Collider>> _cells = [];

    // A cell exists while something is filed in it; emptied cells' lists are kept for the next new cell, so a
    // collider that travels (a computer-driven train) files itself into new cells without allocating.
    private readonly Stack<List<Collider>> _spareCells = new();

    public int Count { get; private set; }

    /// <summary>Colliders too large to file by cell; every query looks at them.</summary>
    public List<Collider> Large { get; } = [];

    public void Insert(Collider c)
    {
        Aabb b = c.WorldBounds;
        c.CellX0 = Cell(b.Min.X);
        c.CellZ0 = Cell(b.Min.Z);
        c.CellX1 = Cell(b.Max.X);
        c.CellZ1 = Cell(b.Max.Z);
        c.InGrid = true;
        Count++;
        if ((long)(c.CellX1 - c.CellX0 + 1) * (c.CellZ1 - c.CellZ0 + 1) > MaxCellsPerCollider)
        {
            Large.Add(c);
            return;
        }
        for (int x = c.CellX0; x <= c.CellX1; x++)
        {
            for (int z = c.CellZ0; z <= c.CellZ1; z++)
            {
                long key = Key(x, z);
                if (!_cells.TryGetValue(key, out List<Collider>? cell))
                {
                    cell = _spareCells.Count > 0 ? _spareCells.Pop() : new List<Collider>(8);
                    _cells.Add(key, cell);
                }
                cell.Add(c);
            }
        }
    }

    public void Remove(Collider c)
    {
        if (!c.InGrid) return;
        c.InGrid = false;
        Count--;
        if (Large.Remove(c)) return;
        for (int x = c.CellX0; x <= c.CellX1; x++)
        {
            for (int z = c.CellZ0; z <= c.CellZ1; z++)
            {
                long key = Key(x, z);
                if (!_cells.TryGetValue(key, out List<Collider>? cell)) continue;
                cell.Remove(c);
                if (cell.Count > 0) continue;
                _cells.Remove(key);
                _spareCells.Push(cell);
            }
        }
    }

    /// <summary>True when the collider's bounds still cover exactly the cells it is filed under.</summary>
    public static bool SameCells(Collider c)
    {
        Aabb b = c.WorldBounds;
        return c.CellX0 == Cell(b.Min.X) && c.CellZ0 == Cell(b.Min.Z) && c.CellX1 == Cell(b.Max.X) && c.CellZ1 == Cell(b.Max.Z);
    }

    public List<Collider>? CellAt(int x, int z) => _cells.TryGetValue(Key(x, z), out List<Collider>? cell) ? cell : null;

    public static int Cell(float v) => (int)MathF.Floor(Math.Clamp(v / CellSizeM, -1e9f, 1e9f));

    private static long Key(int x, int z) => ((long)x << 32) ^ (uint)z;
}
