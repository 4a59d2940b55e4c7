using System.Numerics;
using Railvane.Art;
using Railvane.Engine.Core;
using Railvane.Engine.Rendering;

namespace Railvane.Scenes.Routes;

public static partial class RouteSceneBuilder
{
    /// <summary>Distance between the masts of an electrified line, and the first mast's distance from the line's start.</summary>
    public const float CatenarySpacingM = 55f;
    public const float FirstMastM = CatenarySpacingM * 0.5f;

    /// <summary>Name prefix of the meshes that hold a line's overhead wires ("Overhead-" + line id + "." + chunk).</summary>
    public const string OverheadPrefix = "Overhead-";

    private sealed partial class RouteBuild
    {
        private const float MastFromTrackM = 3.2f;
        private const float OverheadChunkM = 250f;

        /// <summary>
        /// The overhead line of an electrified route: the wires over every track, sampled as the track art is and
        /// cut into chunks on the near-detail layer like the rails, and a mast beside each bed whose clamps hold
        /// every contact wire where the wire runs.
        /// </summary>
        private void OverheadLine()
        {
            if (_route.Scenery.Poles != PoleKind.Catenary) return;
            Transform parent = new GameObject("OverheadLine", _scenery).Transform;
            var builder = new MeshBuilder();
            foreach (LineGeometry line in _geometry.Lines)
            {
                if (SharedBedParent(line.Line) != null) continue;
                float[] tracks = BedTrackOffsets(line);
                TrackSample[] samples = Samples(line, TrackCurveStepM, TrackStraightStepM, TrackSagittaM);
                int from = 0, chunk = 0;
                while (from < samples.Length - 1)
                {
                    int to = from + 1;
                    while (to < samples.Length - 1 && samples[to].DistanceM - samples[from].DistanceM < OverheadChunkM) to++;
                    builder.Clear();
                    foreach (float lateral in tracks) OverheadLineMeshes.AddWires(builder, samples, from, to, lateral, FirstMastM, CatenarySpacingM);
                    foreach (Mesh mesh in builder.BuildChunks($"{OverheadPrefix}{line.Id}.{chunk}"))
                        new GameObject(mesh.Name, parent) { Layer = NearDetailLayer }.AddComponent<MeshRenderer>().Mesh = mesh;
                    chunk++;
                    from = to;
                }
                Masts(line, tracks);
            }
        }

        private void Masts(LineGeometry line, float[] tracks)
        {
            (float min, float max) = TrackSpan(line.Id);
            float side = OutsideSide(line.Id);
            float offset = side > 0f ? max + MastFromTrackM : min - MastFromTrackM;
            var reaches = new float[tracks.Length];
            for (float d = FirstMastM; d < line.LengthM; d += CatenarySpacingM)
            {
                RailPose at = line.PoseAt(d);
                Vector3 p = at.Position + at.Right * offset;
                if (Blocked(new Vector2(p.X, p.Z), 2f)) continue;
                p.Y = _terrain.HeightAt(p.X, p.Z);
                float stagger = OverheadLineMeshes.StaggerAt(d, FirstMastM, CatenarySpacingM);
                for (int i = 0; i < tracks.Length; i++) reaches[i] = MathF.Abs(offset - (tracks[i] + stagger));
                Mesh mast = OverheadLineMeshes.Mast(at.Position.Y - p.Y, reaches);
                // The mast's arms reach along its -X: turn it so -X points back over the tracks.
                _props.Add(mast, p, MathUtil.LookRotation(side > 0f ? at.Flat : -at.Flat));
            }
        }

        /// <summary>The tracks drawn in a line's bed: the line itself and any parallel line sharing the bed.</summary>
        private float[] BedTrackOffsets(LineGeometry line)
        {
            var offsets = new List<float> { 0f };
            foreach (LineGeometry g in _geometry.Lines)
            {
                if (g != line && SharedBedParent(g.Line) == line && g.Line.Parallel is ParallelTo p) offsets.Add(p.OffsetM);
            }
            return [.. offsets];
        }
    }
}
