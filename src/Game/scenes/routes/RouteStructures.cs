/*
 * Turns the route's tunnels and bridges into ground shapes and scene objects. TerrainSamples and
 * BridgeValleys supply the input for the terrain, leaving a gap under each span and sinking a
 * valley there. Structures needs the finished terrain, because bridge meshes read its height, and
 * it adds to the shared keep-clear map that later scenery is tested against. A river is laid from
 * the same midpoint and floor height as its bridge's valley, so those two calculations must stay
 * in step.
 */
using System.Numerics;
using Railvane.Art;
using Railvane.Engine.Core;
using Railvane.Engine.Rendering;
using Railvane.GameState;

namespace Railvane.Scenes.Routes;

public static partial class RouteSceneBuilder
{
    /// <summary>How far the tunnel's camera zone runs on past the far portal, so the train is out before the view frees.</summary>
    public const float TunnelZoneOverrunM = 30f;

    private sealed partial class RouteBuild
    {
        /// <summary>
        /// The widest spacing allowed between structure samples; SamplesBetween shrinks it so that
        /// a whole number of steps fits.
        /// </summary>
        private const float StructureStepM = 5f;

        /// <summary>
        /// Ground samples of a line for the terrain: the line cut where it runs over a bridge, so the ground is not
        /// levelled up to the deck and the valley shows under the span.
        /// </summary>
        private List<TrackSample[]> TerrainSamples(LineGeometry line)
        {
            TrackSample[] all = Samples(line, 10f, 10f);
            var spans = new List<(float From, float To)>();
            foreach (RouteBridge b in _route.Bridges)
            {
                // The cut starts 6 m inside each end so the ground still carries the track onto
                // the deck: a bridge from 200 to 260 m drops the samples between 206 and 254 m. A
                // parallel line is cut at the same distances as the line it follows.
                if (b.Place.Line == line.Id || BesideLine(line.Line, b.Place.Line)) spans.Add((b.Place.AtM + 6f, b.EndM - 6f));
            }
            if (spans.Count == 0) return [all];
            var pieces = new List<TrackSample[]>();
            var current = new List<TrackSample>();
            foreach (TrackSample s in all)
            {
                if (spans.Exists(x => s.DistanceM > x.From && s.DistanceM < x.To))
                {
                    // A piece needs two samples to have a direction, so a lone one is dropped. The
                    // spread copies the list, which lets it be cleared and reused for the next
                    // piece.
                    if (current.Count >= 2) pieces.Add([.. current]);
                    current.Clear();
                    continue;
                }
                current.Add(s);
            }
            // The stretch after the last bridge meets no further cut to close it, so it is stored
            // here.
            if (current.Count >= 2) pieces.Add([.. current]);
            return pieces;
        }

        /// <summary>The valley under each bridge, running square across the line at the span's middle.</summary>
        private List<TerrainValley> BridgeValleys()
        {
            var valleys = new List<TerrainValley>();
            foreach (RouteBridge b in _route.Bridges)
            {
                RailPose mid = _geometry.PoseAt(new TrackPlace(b.Place.Line, (b.Place.AtM + b.EndM) * 0.5f));
                // Dropping the height and normalising again gives a unit plan direction, which the
                // quarter turn below makes into the valley's axis: a line heading (1, 0) gets the
                // axis (0, 1).
                var flat = Vector2.Normalize(new Vector2(mid.Flat.X, mid.Flat.Z));
                float half = b.LengthM * 0.5f;
                var axis = new Vector2(-flat.Y, flat.X);
                float floorY = mid.Position.Y - TrackMeshes.FormationDepthM - b.DepthM;
                // The half-span loses 1.6 m for each metre of depth, but keeps at least 6 m. An 80
                // m bridge 10 m deep gives 24 m and 44 m; a 20 m bridge of that depth would give
                // -6 m, so 6 m is used.
                valleys.Add(new TerrainValley(new Vector2(mid.Position.X, mid.Position.Z), axis, floorY, MathF.Max(6f, half - b.DepthM * 1.6f), half + 4f, 700f));
            }
            return valleys;
        }

        /// <summary>Tunnels and bridges: their art, the ground kept clear round them, a tunnel's camera zone and a bridge's river.</summary>
        private void Structures()
        {
            Transform parent = new GameObject("Structures", _scenery).Transform;
            foreach (RouteTunnel t in _route.Tunnels)
            {
                LineGeometry line = _geometry[t.Place.Line];
                (float min, float max) = TrackSpan(t.Place.Line);
                TrackSample[] samples = SamplesBetween(line, t.Place.AtM, t.EndM);
                foreach (Mesh mesh in TunnelMeshes.Build("Tunnel-" + t.Id, samples, min, max, t.CoverM, _palette))
                    new GameObject(mesh.Name, parent).AddComponent<MeshRenderer>().Mesh = mesh;
                // The same formula as RouteCheck.HillReachM, which refuses routes with another
                // line this close. Change both together, or the check will no longer match the
                // ground claimed here.
                float keep = MathF.Max(14f, t.CoverM * 3f);
                foreach (TrackSample s in samples) _keepClear.Add(new Vector2(s.Position.X, s.Position.Z), keep);
                Transform zone = new GameObject("TunnelZone-" + t.Id, _markers).Transform;
                ImpliedMarker("TunnelEntry-" + t.Id, eTRIGGER_STATE.TunnelStaticCameraEntry, t.Place, RouteDefaults.MarkerLengthM, zone);
                // The exit lies past the far portal, but is pulled back near the end of the line
                // so that the whole marker still fits on it.
                float exitAt = MathF.Min(line.LengthM - RouteDefaults.MarkerLengthM, t.EndM + TunnelZoneOverrunM);
                ImpliedMarker("TunnelExit-" + t.Id, eTRIGGER_STATE.TunnelStaticCameraExit, new TrackPlace(t.Place.Line, exitAt), RouteDefaults.MarkerLengthM, zone);
            }
            foreach (RouteBridge b in _route.Bridges)
            {
                LineGeometry line = _geometry[b.Place.Line];
                (float min, float max) = TrackSpan(b.Place.Line);
                TrackSample[] samples = SamplesBetween(line, b.Place.AtM, b.EndM);
                foreach (Mesh mesh in BridgeMeshes.Build("Bridge-" + b.Id, samples, min, max, b.Style == BridgeStyle.Viaduct, _terrain.HeightAt))
                    new GameObject(mesh.Name, parent).AddComponent<MeshRenderer>().Mesh = mesh;
                // Samples stand at most 5 m apart, so these 8 m circles overlap into an unbroken
                // strip along the bridge.
                foreach (TrackSample s in samples) _keepClear.Add(new Vector2(s.Position.X, s.Position.Z), 8f);
                if (b.River) River(b, parent);
            }
        }

        /// <summary>A river along the valley floor under a bridge, with its banks kept clear of trees.</summary>
        private void River(RouteBridge b, Transform parent)
        {
            RailPose mid = _geometry.PoseAt(new TrackPlace(b.Place.Line, (b.Place.AtM + b.EndM) * 0.5f));
            float floorY = mid.Position.Y - TrackMeshes.FormationDepthM - b.DepthM;
            Vector3 across = mid.Right;
            var points = new List<Vector3>();
            for (float d = -650f; d <= 650f; d += 25f)
            {
                // The sine sways the river up to 4 m along the line, repeating about every 565 m.
                // It is zero at the middle, so the river passes exactly under the midpoint of the
                // span.
                Vector3 p = mid.Position + across * d + mid.Flat * (MathF.Sin(d / 90f) * 4f);
                // Replaces the height taken from the track, so the water is level along its whole
                // length, half a metre above the valley floor.
                p.Y = floorY + 0.5f;
                points.Add(p);
                _keepClear.Add(new Vector2(p.X, p.Z), 9f);
            }
            TrackSample[] water = TrackPathSampler.FromPoints(points);
            // The strips are offset along each sample's up direction, so a true vertical keeps the
            // water flat from bank to bank.
            for (int i = 0; i < water.Length; i++) water[i].Up = Vector3.UnitY;
            var builder = new MeshBuilder();
            // The water is at most 7 m either side of its middle and narrows with the valley: a 30
            // m bridge 6 m deep leaves 15 - 9.6 = 5.4 m.
            float half = MathF.Min(7f, b.LengthM * 0.5f - b.DepthM * 1.6f);
            ArtShapes.AddSweptStrip(builder, water, 0, water.Length - 1, new Vector2(-half, 0f), new Vector2(half, 0f), _palette.Water, 0.04f, 5);
            // Each bank starts just above the water's edge and falls to 0.6 m below the water. As
            // the water is 0.5 m above the valley floor, the outer edge ends 0.1 m under floor
            // level and leaves no gap.
            ArtShapes.AddSweptStrip(builder, water, 0, water.Length - 1, new Vector2(-half - 2.5f, -0.6f), new Vector2(-half, 0.02f), _palette.Sand);
            ArtShapes.AddSweptStrip(builder, water, 0, water.Length - 1, new Vector2(half, 0.02f), new Vector2(half + 2.5f, -0.6f), _palette.Sand);
            foreach (Mesh mesh in builder.BuildChunks("River-" + b.Id)) new GameObject(mesh.Name, parent).AddComponent<MeshRenderer>().Mesh = mesh;
        }

        /// <summary>Evenly spaced rail-top poses from <paramref name="fromM"/> to <paramref name="toM"/>, both ends included.</summary>
        private static TrackSample[] SamplesBetween(LineGeometry line, float fromM, float toM)
        {
            // A 52 m stretch gives 12 samples, 11 steps of about 4.7 m. The minimum of two keeps
            // the division by n - 1 below from being by zero when both ends coincide.
            int n = Math.Max(2, (int)MathF.Ceiling((toM - fromM) / StructureStepM) + 1);
            var samples = new TrackSample[n];
            for (int i = 0; i < n; i++)
            {
                float d = fromM + (toM - fromM) * i / (n - 1);
                RailPose p = line.PoseAt(d);
                samples[i] = new TrackSample(p.Position, p.Tangent, p.Up, d);
            }
            return samples;
        }

        /// <summary>
        /// Looks one way only: true when this line is laid parallel to the other, not when the
        /// other is laid parallel to it.
        /// </summary>
        private bool BesideLine(RouteLine line, string otherId) => line.Parallel is ParallelTo p && p.Line == otherId;
    }
}
