using System.Numerics;
using Railvane.Art;
using Railvane.Engine.Core;
using Railvane.Engine.Rendering;

namespace Railvane.Scenes.Routes;

public static partial class RouteSceneBuilder
{
    private sealed partial class RouteBuild
    {
        private const float StreetAcrossM = 36f;
        private const float HouseFromStreetM = 11f;
        private const float HousePitchM = 17f;
        private const float BackStreetStepM = 34f;

        /// <summary>Houses of the towns round stations, planned with their streets and placed once the stations are built.</summary>
        private readonly List<(Vector2 Plan, Vector3 Facing)> _townHouses = [];

        /// <summary>
        /// Lays the streets of every station's town (they level the ground, so this runs before the ground is made)
        /// and plans its houses along them: a street parallel to the line behind the station building with a road up
        /// to the building, rows of houses either side of it, and a back street when the town is large.
        /// </summary>
        private void PlanTowns()
        {
            foreach (RouteStation s in _route.Stations)
            {
                if (s.Town is not StationTown town) continue;
                float side = s.LeftSide ? -1f : 1f;
                int here = town.BothSides ? (town.Houses + 1) / 2 : town.Houses;
                PlanQuarter(s, side, here, approach: true);
                if (town.BothSides && town.Houses - here > 0) PlanQuarter(s, -side, town.Houses - here, approach: false);
            }
        }

        private void PlanQuarter(RouteStation s, float side, int houses, bool approach)
        {
            LineGeometry line = _geometry[s.Place.Line];
            (float min, float max) = TrackSpan(s.Place.Line);
            float edge = side > 0f ? max : -min;
            float midM = s.Place.AtM + s.LengthM * 0.5f;
            RailPose mid = line.PoseAt(midM);
            int streets = houses > 20 ? 2 : 1;
            int perStreet = (houses + streets - 1) / streets;
            int perRow = (perStreet + 1) / 2;
            float halfRun = perRow * HousePitchM * 0.5f + 14f;
            for (int street = 0; street < streets; street++)
            {
                float across = edge + StreetAcrossM + street * BackStreetStepM;
                Vector3 a = mid.Position + mid.Right * (side * across) - mid.Flat * halfRun;
                Vector3 b = mid.Position + mid.Right * (side * across) + mid.Flat * halfRun;
                if (ClearOfLines(a, b, 12f)) AddRoad([new Vector2(a.X, a.Z), new Vector2(b.X, b.Z)]);
                int left = Math.Min(perStreet, houses - street * perStreet);
                for (int k = 0; k < left; k++)
                {
                    int row = k % 2 == 0 ? -1 : 1;
                    int slot = k / 2;
                    float along = (slot - (perRow - 1) * 0.5f) * HousePitchM;
                    float houseAcross = across + row * HouseFromStreetM;
                    // The front row faces the street; houses between the line and the street face away from the line.
                    Vector3 p = mid.Position + mid.Right * (side * houseAcross) + mid.Flat * along;
                    Vector3 facing = mid.Right * (side * -row);
                    _townHouses.Add((new Vector2(p.X, p.Z), facing));
                }
            }
            if (!approach) return;
            // The station approach: from behind the station building out to the first street.
            float buildingBack = edge + PropMeshes.PlatformEdgeFromTrackM + 6f + 4.5f + 4.5f;
            Vector3 from = mid.Position + mid.Right * (side * buildingBack), to = mid.Position + mid.Right * (side * (edge + StreetAcrossM));
            AddRoad([new Vector2(from.X, from.Z), new Vector2(to.X, to.Z)]);
        }

        private bool ClearOfLines(Vector3 a, Vector3 b, float clearanceM)
        {
            for (int i = 0; i <= 16; i++)
            {
                Vector3 p = Vector3.Lerp(a, b, i / 16f);
                if (_terrain.DistanceToLinesM(p.X, p.Z) < clearanceM) return false;
            }
            return true;
        }

        private void TownHouses()
        {
            var rng = new ArtRandom(_route.Scenery.Seed * 53 + 11);
            var variants = new Dictionary<(int Scheme, int Storeys), Mesh>();
            ClearanceMap tracks = TrackBeds();
            foreach ((Vector2 plan, Vector3 facing) in _townHouses)
            {
                if (Blocked(plan, 6f) || tracks.Blocked(plan, 6f)) continue;
                int scheme = rng.Next(PropMeshes.HouseSchemeCount);
                int storeys = rng.NextFloat() < 0.45f ? 2 : 1;
                if (!variants.TryGetValue((scheme, storeys), out Mesh? house))
                    variants[(scheme, storeys)] = house = PropMeshes.House(scheme, 8f + scheme, 7f, storeys);
                var p = new Vector3(plan.X, 0f, plan.Y);
                p.Y = LowestGround(p, 4.5f);
                _props.Add(house, p, MathUtil.LookRotation(facing));
                NightWindows(scheme, storeys, p, MathUtil.LookRotation(facing));
                _keepClear.Add(plan, 9f);
            }
        }

        /// <summary>On a dark theme, the lamp-lit windows of a house just placed (house widths as <see cref="PropMeshes.House"/> is given them).</summary>
        private void NightWindows(int scheme, int storeys, Vector3 at, Quaternion turn)
        {
            if (!_palette.Dark) return;
            _litWindows.Add(LitWindowMeshes.House(8f + scheme, 7f, storeys, _litWindows.PieceCount * 31 + 5), at, turn);
        }

        /// <summary>The beds of every line, for scenery placed without regard to which line it stands by.</summary>
        private ClearanceMap TrackBeds()
        {
            var beds = new ClearanceMap();
            foreach (LineGeometry line in _geometry.Lines)
            {
                (float min, float max) = TrackSpan(line.Id);
                float half = MathF.Max(-min, max) + 8f;
                for (float d = 0f; d <= line.LengthM; d += 8f)
                {
                    Vector3 p = line.PoseAt(d).Position;
                    beds.Add(new Vector2(p.X, p.Z), half);
                }
            }
            return beds;
        }

        /// <summary>Name boards on each platform and the name over the station building's canopy.</summary>
        private void StationSigns()
        {
            foreach (RouteStation s in _route.Stations)
            {
                LineGeometry line = _geometry[s.Place.Line];
                float side = s.LeftSide ? -1f : 1f;
                Mesh board = StationSignMeshes.NameBoard(s.Name);
                foreach (float share in new[] { 0.1f, 0.9f })
                {
                    RailPose at = line.PoseAt(s.Place.AtM + s.LengthM * share);
                    Vector3 foot = at.Position + at.Right * (side * (PropMeshes.PlatformEdgeFromTrackM + 2.2f)) + Vector3.UnitY * PropMeshes.PlatformHeightM;
                    _props.Add(board, foot, MathUtil.LookRotation(-at.Right));
                }
                RailPose mid = line.PoseAt(s.Place.AtM + s.LengthM * 0.5f);
                float buildingAcross = PropMeshes.PlatformEdgeFromTrackM + 6f + 4.5f;
                Vector3 building = mid.Position + mid.Right * (side * buildingAcross);
                building.Y = MathF.Max(mid.Position.Y + PropMeshes.PlatformHeightM - 0.3f, _terrain.HeightAt(building.X, building.Z));
                Quaternion turn = MathUtil.LookRotation(-mid.Right * side);
                Vector3 boardAt = building + Vector3.Transform(new Vector3(0f, 3.6f, -4.13f), turn);
                _props.Add(StationSignMeshes.BuildingLettering(s.Name, 5.5f), boardAt, turn);
                if (s.Terminus) TerminusConcourse(s, line);
            }
        }

        /// <summary>
        /// A terminus's concourse: a station building standing square across the end of the line beyond the buffers,
        /// its front to the platform, the name over its door, and the ground before it kept clear.
        /// </summary>
        private void TerminusConcourse(RouteStation s, LineGeometry line)
        {
            RailPose end = line.PoseAt(line.LengthM);
            float side = s.LeftSide ? -1f : 1f;
            const float Beyond = 14f;
            float width = PropMeshes.PlatformEdgeFromTrackM + 6f + 12f;
            Vector3 at = end.Position + end.Flat * Beyond + end.Right * (side * (width * 0.5f - 6f));
            at.Y = MathF.Max(end.Position.Y + PropMeshes.PlatformHeightM - 0.3f, _terrain.HeightAt(at.X, at.Z));
            Quaternion facing = MathUtil.LookRotation(-end.Flat);
            _props.Add(PropMeshes.StationBuilding(width), at, facing);
            _props.Add(StationSignMeshes.BuildingLettering(s.Name, 5.5f), at + Vector3.Transform(new Vector3(0f, 3.6f, -4.13f), facing), facing);
            _keepClear.Add(new Vector2(at.X, at.Z), width * 0.5f + 6f);
        }
    }
}
