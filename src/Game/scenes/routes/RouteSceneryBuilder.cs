/*
 * Shapes the ground and roads of a route, then scatters houses, telegraph poles, trees, bushes and
 * rocks along its lines. BuildTerrain has to come first, because it creates the terrain that the
 * other steps ask for heights and adds the roads to the keep-clear map. Each later step picks a
 * distance along a line and an offset to the side, drops spots that the map blocks, and sets the
 * rest on the ground. Houses and poles go into the batch that Run emits afterwards, while trees
 * and ground cover become objects of their own. Random choices come from generators seeded from
 * the scenery's seed, so the same route grows the same scenery.
 */
using System.Numerics;
using Railvane.Art;
using Railvane.Engine.Core;
using Railvane.Engine.Rendering;

namespace Railvane.Scenes.Routes;

public static partial class RouteSceneBuilder
{
    private sealed partial class RouteBuild
    {
        private const float TelegraphSpacingM = 48f;
        private const float TelegraphAcrossM = 6.5f;
        private const float RoadClearanceM = 5f;

        /// <summary>
        /// Filled by AddRoad and drawn at the end of BuildTerrain; a road's position in the list
        /// becomes the number in its mesh name.
        /// </summary>
        private readonly List<Vector3[]> _roadLines = [];

        /// <summary>The ground round every line, levelled under the tracks and along the roads; the roads themselves.</summary>
        private void BuildTerrain()
        {
            RouteScenery s = _route.Scenery;
            var lines = new List<TrackSample[]>();
            foreach (LineGeometry line in _geometry.Lines) lines.AddRange(TerrainSamples(line));
            _terrain = new TerrainShape(lines, new TerrainStyle { Seed = s.Seed, HillHeightM = s.HillHeightM, HillScaleM = s.HillScaleM, Valleys = BridgeValleys() });

            foreach (RouteCrossing c in _route.Crossings)
            {
                RailPose at = _geometry.PoseAt(c.Place);
                (float min, float max) = TrackSpan(c.Place.Line);
                // The road reaches RoadLengthM past the outermost track on each side. With a
                // neighbour at +4 m and a length of 30 m it runs from -30 to +34 m across the
                // line.
                Vector3 a = at.Position + at.Right * (min - c.RoadLengthM), b = at.Position + at.Right * (max + c.RoadLengthM);
                AddRoad([new Vector2(a.X, a.Z), new Vector2(b.X, b.Z)]);
            }
            foreach (RouteRoad road in s.Roads) AddRoad(road.Points);
            PlanTowns();

            // Meshes are made only now because adding a road reshapes the ground; a road added
            // after this point would not show in the drawn terrain.
            Transform ground = new GameObject("Terrain", _scenery).Transform;
            foreach (Mesh mesh in TerrainMeshes.Build("Terrain", _terrain, _palette))
            {
                new GameObject(mesh.Name, ground).AddComponent<MeshRenderer>().Mesh = mesh;
            }
            for (int i = 0; i < _roadLines.Count; i++)
            {
                foreach (Mesh road in TerrainMeshes.Road("Road" + i, _roadLines[i])) new GameObject(road.Name, ground).AddComponent<MeshRenderer>().Mesh = road;
            }
        }

        /// <summary>Lays a road over the ground and keeps scenery off it.</summary>
        private void AddRoad(IReadOnlyList<Vector2> planPoints)
        {
            Vector3[] road = _terrain.AddRoad(planPoints);
            _roadLines.Add(road);
            // Circles go round points 0, 2, 4 and so on, so how closely they cover the road
            // depends on the spacing of the points the terrain returns.
            for (int i = 0; i < road.Length; i += 2) _keepClear.Add(new Vector2(road[i].X, road[i].Z), RoadClearanceM);
        }

        private void Houses()
        {
            // A skipped house leaves its remaining random draws unused, so altering a skip test or
            // the order of draws moves the houses that follow.
            var rng = new ArtRandom(_route.Scenery.Seed * 31 + 7);
            // One mesh for each scheme and storey count, made when first needed and reused by
            // later houses of this build.
            var variants = new Dictionary<(int Scheme, int Storeys), Mesh>();
            foreach (HouseGroup group in _route.Scenery.Houses)
            {
                LineGeometry line = _geometry[group.Place.Line];
                (float min, float max) = TrackSpan(group.Place.Line);
                float side = group.LeftSide ? -1f : 1f;
                for (int k = 0; k < group.Count; k++)
                {
                    float d = group.Place.AtM + k * group.SpacingM + rng.Range(-3f, 3f);
                    // The jitter can push a house past either end of the line; it is then left
                    // out, so a group may hold fewer houses than its Count.
                    if (d < 0f || d > line.LengthM) continue;
                    RailPose at = line.PoseAt(d);
                    // Measured outward from the outermost track on the chosen side, and given its
                    // sign by side below. For a left group with a neighbour at -4 m and a distance
                    // of 20 m, this is 24 m before jitter, placed at -24 m.
                    float across = (side > 0f ? max : -min) + group.DistanceM + rng.Range(-4f, 6f);
                    Vector3 p = at.Position + at.Right * (side * across);
                    var plan = new Vector2(p.X, p.Z);
                    if (Blocked(plan, 6f)) continue;
                    int scheme = rng.Next(PropMeshes.HouseSchemeCount);
                    int storeys = rng.NextFloat() < 0.3f ? 2 : 1;
                    if (!variants.TryGetValue((scheme, storeys), out Mesh? house))
                        variants[(scheme, storeys)] = house = PropMeshes.House(scheme, 8f + scheme, 7f, storeys);
                    // Standing on the lowest ground under it, a house on a slope digs in uphill
                    // instead of floating downhill.
                    p.Y = LowestGround(p, 4.5f);
                    _props.Add(house, p, MathUtil.LookRotation(-at.Right * side));
                    NightWindows(scheme, storeys, p, MathUtil.LookRotation(-at.Right * side));
                    // Claimed at once, so the next houses as well as the poles, trees and cover
                    // placed later keep away.
                    _keepClear.Add(plan, 9f);
                }
            }
        }

        /// <summary>Telegraph poles along the outside of each track bed, clear of stations and crossings (masts: <see cref="OverheadLine"/>).</summary>
        private void Poles()
        {
            if (_route.Scenery.Poles != PoleKind.Telegraph) return;
            Mesh pole = PropMeshes.TelegraphPole();
            foreach (LineGeometry line in _geometry.Lines)
            {
                // The line whose bed this one shares already counts it in its TrackSpan, so poles
                // here would make a second row.
                if (SharedBedParent(line.Line) != null) continue;
                (float min, float max) = TrackSpan(line.Id);
                float side = OutsideSide(line.Id);
                // Starts half a spacing in, which keeps poles off the line's ends: a 100 m line
                // gets them at 24 m and 72 m.
                for (float d = TelegraphSpacingM * 0.5f; d < line.LengthM; d += TelegraphSpacingM)
                {
                    RailPose at = line.PoseAt(d);
                    Vector3 p = at.Position + at.Right * (side > 0f ? max + TelegraphAcrossM : min - TelegraphAcrossM);
                    if (Blocked(new Vector2(p.X, p.Z), 2f)) continue;
                    p.Y = _terrain.HeightAt(p.X, p.Z);
                    _props.Add(pole, p, MathUtil.LookRotation(side > 0f ? at.Flat : -at.Flat));
                }
            }
        }

        /// <summary>
        /// Trees scattered along every line from the scenery's seed, denser near the line, kept off the tracks, roads,
        /// stations and houses; each is its own renderer of one of a few shared meshes, so they draw instanced.
        /// </summary>
        private void Trees()
        {
            RouteScenery s = _route.Scenery;
            if (s.TreesPerKm <= 0f) return;
            Mesh[] meshes = PropMeshes.Trees(_palette);
            Transform parent = new GameObject("Trees", _scenery).Transform;
            var rng = new ArtRandom(s.Seed * 7919 + 3);
            int placed = 0;
            foreach (LineGeometry line in _geometry.Lines)
            {
                // A parallel line is skipped whatever its offset, as the line it follows scatters
                // trees beyond both tracks.
                if (line.Line.Parallel != null) continue;
                (float min, float max) = TrackSpan(line.Id);
                // These are tries, not a promise: 2 km at 100 trees per km gives 200 near tries
                // and 100 far ones, and blocked spots are not tried again.
                int count = (int)(line.LengthM / 1000f * s.TreesPerKm);
                // A thinner belt further out gives the horizon its woods.
                int far = count / 2;
                for (int i = 0; i < count + far; i++)
                {
                    float d = rng.Range(0f, line.LengthM);
                    float side = rng.NextFloat() < 0.5f ? -1f : 1f;
                    float t = rng.NextFloat();
                    // Squaring t crowds trees towards the line: between 10 m and 90 m, t = 0.5
                    // gives 30 m rather than 50 m. The far belt is spread evenly from TreesFarM to
                    // 2.5 times that distance.
                    float lateral = i < count ? s.TreesNearM + (s.TreesFarM - s.TreesNearM) * t * t : s.TreesFarM + t * s.TreesFarM * 1.5f;
                    RailPose at = line.PoseAt(d);
                    float across = side > 0f ? max + lateral : min - lateral;
                    Vector3 p = at.Position + at.Right * across + at.Flat * rng.Range(-6f, 6f);
                    var plan = new Vector2(p.X, p.Z);
                    // The offset was measured from this line only, so the distance to the
                    // terrain's lines is checked too, for a curve or another line may pass closer.
                    // The 0.8 leaves room for trees that land slightly inside TreesNearM.
                    if (_terrain.DistanceToLinesM(p.X, p.Z) < s.TreesNearM * 0.8f || Blocked(plan, 5f)) continue;
                    // Min and Max are plan vectors, so their Y holds the world's Z.
                    if (p.X < _terrain.Min.X || p.X > _terrain.Max.X || p.Z < _terrain.Min.Y || p.Z > _terrain.Max.Y) continue;
                    // Sunk a little so that the foot of the trunk does not show above sloping
                    // ground.
                    p.Y = _terrain.HeightAt(p.X, p.Z) - 0.2f;
                    var tree = new GameObject("Tree" + placed++, parent) { Layer = RouteSceneBuilder.DetailLayer };
                    tree.Transform.SetPositionAndRotation(p, MathUtil.FromEuler(0f, rng.Range(0f, 360f), 0f));
                    tree.Transform.LocalScale = new Vector3(rng.Range(0.8f, 1.35f));
                    tree.AddComponent<MeshRenderer>().Mesh = meshes[rng.Next(meshes.Length)];
                }
            }
        }

        /// <summary>
        /// Ground cover scattered along every line from the scenery's seed: bushes in clumps and the odd rock, more
        /// rock where the ground is steep; instanced like the trees and kept off the same places.
        /// </summary>
        private void Cover()
        {
            RouteScenery s = _route.Scenery;
            if (s.CoverPerKm <= 0f) return;
            Mesh[] bushes = [PropMeshes.Bush(_palette, 1), PropMeshes.Bush(_palette, 2), PropMeshes.Bush(_palette, 3)];
            Mesh[] rocks = [PropMeshes.Rock(_palette, 1), PropMeshes.Rock(_palette, 2)];
            Transform parent = new GameObject("Cover", _scenery).Transform;
            var rng = new ArtRandom(s.Seed * 4099 + 17);
            int placed = 0;
            foreach (LineGeometry line in _geometry.Lines)
            {
                if (line.Line.Parallel != null) continue;
                (float min, float max) = TrackSpan(line.Id);
                // Divided by three because each clump tries three pieces: 1 km at 90 per km gives
                // 30 clumps.
                int clumps = (int)(line.LengthM / 1000f * s.CoverPerKm / 3f);
                for (int i = 0; i < clumps; i++)
                {
                    float d = rng.Range(0f, line.LengthM);
                    float side = rng.NextFloat() < 0.5f ? -1f : 1f;
                    float t = rng.NextFloat();
                    float lateral = 9f + (s.TreesFarM - 9f) * t * t;
                    RailPose at = line.PoseAt(d);
                    Vector3 centre = at.Position + at.Right * (side > 0f ? max + lateral : min - lateral);
                    for (int k = 0; k < 3; k++)
                    {
                        Vector3 p = centre + new Vector3(rng.Range(-5f, 5f), 0f, rng.Range(-5f, 5f));
                        var plan = new Vector2(p.X, p.Z);
                        if (_terrain.DistanceToLinesM(p.X, p.Z) < 7f || Blocked(plan, 2f)) continue;
                        if (p.X < _terrain.Min.X || p.X > _terrain.Max.X || p.Z < _terrain.Min.Y || p.Z > _terrain.Max.Y) continue;
                        // Adds the height differences over 4 m along X and along Z, so this is a
                        // rise in metres, not an angle.
                        float slope = MathF.Abs(_terrain.HeightAt(p.X + 2f, p.Z) - _terrain.HeightAt(p.X - 2f, p.Z)) + MathF.Abs(_terrain.HeightAt(p.X, p.Z + 2f) - _terrain.HeightAt(p.X, p.Z - 2f));
                        // The chance of rock is 12% on level ground, 37% at a slope value of 1,
                        // and stops growing at 72% from 2.4 upwards.
                        bool rock = rng.NextFloat() < 0.12f + MathF.Min(0.6f, slope * 0.25f);
                        p.Y = _terrain.HeightAt(p.X, p.Z) - (rock ? 0.3f : 0.1f);
                        var go = new GameObject("Cover" + placed++, parent) { Layer = RouteSceneBuilder.DetailLayer };
                        go.Transform.SetPositionAndRotation(p, MathUtil.FromEuler(0f, rng.Range(0f, 360f), 0f));
                        go.Transform.LocalScale = new Vector3(rock ? rng.Range(0.6f, 1.6f) : rng.Range(0.7f, 1.3f));
                        go.AddComponent<MeshRenderer>().Mesh = rock ? rocks[rng.Next(rocks.Length)] : bushes[rng.Next(bushes.Length)];
                    }
                }
            }
        }

        /// <summary>
        /// Trees and cover only ask here and never add themselves to the map, so they may stand
        /// close together or overlap.
        /// </summary>
        private bool Blocked(Vector2 plan, float radiusM) => _keepClear.Blocked(plan, radiusM);

        /// <summary>
        /// Takes the lowest of the centre and the four corners of a square reaching halfM each way.
        /// The square follows the world axes, not the turn of the house, so it only approximates
        /// the footprint.
        /// </summary>
        private float LowestGround(Vector3 p, float halfM)
        {
            float y = _terrain.HeightAt(p.X, p.Z);
            y = MathF.Min(y, _terrain.HeightAt(p.X + halfM, p.Z + halfM));
            y = MathF.Min(y, _terrain.HeightAt(p.X - halfM, p.Z + halfM));
            y = MathF.Min(y, _terrain.HeightAt(p.X + halfM, p.Z - halfM));
            return MathF.Min(y, _terrain.HeightAt(p.X - halfM, p.Z - halfM));
        }
    }
}
