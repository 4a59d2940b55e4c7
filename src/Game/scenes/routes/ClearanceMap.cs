using System.Numerics;

namespace Railvane.Scenes.Routes;

/// <summary>
/// The places scattered scenery keeps clear of (platforms, crossings, houses, the roads), filed by square area so
/// that a check looks only at what is near it, however long the route.
/// </summary>
internal sealed class ClearanceMap(float cellM = 64f)
{
    private readonly Dictionary<(int X, int Z), List<(Vector2 Centre, float RadiusM)>> _cells = [];

    /// <summary>Keeps scenery out of the disc of <paramref name="radiusM"/> round <paramref name="centre"/>.</summary>
    public void Add(Vector2 centre, float radiusM)
    {
        (int x0, int z0) = Cell(centre - new Vector2(radiusM));
        (int x1, int z1) = Cell(centre + new Vector2(radiusM));
        for (int z = z0; z <= z1; z++)
        {
            for (int x = x0; x <= x1; x++)
            {
                if (!_cells.TryGetValue((x, z), out var list)) _cells[(x, z)] = list = [];
                list.Add((centre, radiusM));
            }
        }
    }

    /// <summary>Whether a thing of <paramref name="radiusM"/> at <paramref name="plan"/> would overlap a place kept clear.</summary>
    public bool Blocked(Vector2 plan, float radiusM)
    {
        // A disc that overlaps this one has a point within radiusM of the plan point, in a cell it was filed under.
        (int x0, int z0) = Cell(plan - new Vector2(radiusM));
        (int x1, int z1) = Cell(plan + new Vector2(radiusM));
        for (int z = z0; z <= z1; z++)
        {
            for (int x = x0; x <= x1; x++)
            {
                if (!_cells.TryGetValue((x, z), out var list)) continue;
                foreach ((Vector2 centre, float r) in list)
                {
                    if (Vector2.DistanceSquared(plan, centre) < (r + radiusM) * (r + radiusM)) return true;
                }
            }
        }
        return false;
    }

    private (int X, int Z) Cell(Vector2 p) => ((int)MathF.Floor(p.X / cellM), (int)MathF.Floor(p.Y / cellM));
}
