using System.Numerics;
using Railvane.Art;
using Railvane.Engine.Core;
using Railvane.Engine.Rendering;
using Railvane.GameState;
using Railvane.Train;

namespace Railvane.Scenes.Routes;

public static partial class RouteSceneBuilder
{
    /// <summary>Names of a junction object's two sets of rails.</summary>
    public const string StraightOnTrack = "StraightOn";
    public const string BranchTrack = "Branch";

    /// <summary>How much larger than the art kit's board an arrow board is built.</summary>
    public const float ArrowBoardScale = 1.6f;

    [KeptAcrossRuns("a shared material, never changed once made")]
    private static readonly Material ArrowIdle = new("ArrowRed") { Unlit = true, Tint = new Color(0.80f, 0.10f, 0.08f) };
    [KeptAcrossRuns("a shared material, never changed once made")]
    private static readonly Material ArrowOffered = new("ArrowGreen") { Unlit = true, Tint = new Color(0.25f, 1f, 0.40f) };
    [KeptAcrossRuns("a fixed colour")]
    private static readonly Color ArrowBlinkDark = new(0.04f, 0.30f, 0.10f);

    private sealed partial class RouteBuild
    {
        private readonly Dictionary<string, List<GameObject>> _railObjects = new(StringComparer.Ordinal);
        private Mesh? _arrowBoard;
        private Mesh? _arrow;

        /// <summary>
        /// Every line that leaves another is a junction: an object at the points holding the enable marker first
        /// (so a switch takes it and its arrow board away), then its other markers, the straight-on rail piece
        /// that starts at the points and the branch's first piece, which is closed until the junction is switched.
        /// </summary>
        private void Junctions()
        {
            foreach (LineGeometry line in _geometry.Lines)
            {
                if (line.Line.From is not TrackPlace points) continue;
                GameObject junction = JunctionObject(line.Id).GameObject;
                TrackChangeHandler handler = junction.AddComponent<TrackChangeHandler>();
                handler._CurrentTrack = new GameObject(StraightOnTrack, junction.Transform).Transform;
                handler._NewTrack = new GameObject(BranchTrack, junction.Transform).Transform;
                // Over trailing points the straight-on rail is the one a reversing train would run back onto.
                if ((line.Line.Trailing ? RailEndingAt(points) : RailStartingAt(points)) is GameObject straight) straight.Transform.SetParent(handler._CurrentTrack);
                if (_railObjects.TryGetValue(line.Id, out List<GameObject>? branch) && branch.Count > 0) branch[0].Transform.SetParent(handler._NewTrack);
                BranchTakenReporter reporter = junction.AddComponent<BranchTakenReporter>();
                reporter.StraightLine = points.Line;
                reporter.BranchLine = line.Id;
                reporter.Trailing = line.Line.Trailing;
            }
        }

        private GameObject? RailEndingAt(TrackPlace place)
        {
            if (!_railObjects.TryGetValue(place.Line, out List<GameObject>? rails)) return null;
            IReadOnlyList<LaidPiece> pieces = _geometry[place.Line].Pieces;
            for (int i = 0; i < pieces.Count; i++)
            {
                if (MathF.Abs(pieces[i].EndM - place.AtM) < 0.02f) return rails[i];
            }
            return null;
        }

        private GameObject? RailStartingAt(TrackPlace place)
        {
            if (!_railObjects.TryGetValue(place.Line, out List<GameObject>? rails)) return null;
            IReadOnlyList<LaidPiece> pieces = _geometry[place.Line].Pieces;
            for (int i = 0; i < pieces.Count; i++)
            {
                if (MathF.Abs(pieces[i].StartM - place.AtM) < 0.02f) return rails[i];
            }
            return null;
        }

        /// <summary>
        /// The enable marker's arrow board beside the track at the marker: the three arrows in a row on a black
        /// panel, facing the driver. The board belongs to the marker, so it goes when the junction is switched.
        /// </summary>
        private void ArrowBoard(RouteMarker m, GameObject marker)
        {
            if (m.Board == BoardPlace.None) return;
            _arrowBoard ??= LinesideSignalArt.ArrowBoard((LinesideSignalArt.ArrowBoardHeightM + TrackMeshes.FormationDepthM) / ArrowBoardScale);
            _arrow ??= LinesideSignalArt.Arrow();
            RailPose at = _geometry.PoseAt(m.Place);
            (float min, float max) = TrackSpan(m.Place.Line);
            float side = m.Board switch { BoardPlace.Left => -1f, BoardPlace.Right => 1f, _ => OutsideSide(m.Place.Line) };
            float across = side > 0f ? max + 4.2f : min - 4.2f;

            var board = new GameObject("ArrowBoard", marker.Transform);
            // The board's +X runs with the line, so its -X faces the driver; its Z runs across to the driver's right.
            board.Transform.SetPositionAndRotation(at.Position + at.Right * across + Vector3.UnitY * LinesideSignalArt.ArrowBoardHeightM,
                MathUtil.LookRotation(-at.Right));
            // Larger than life, so the offered branch reads from the cab well before the points.
            board.Transform.LocalScale = new Vector3(ArrowBoardScale);
            board.AddComponent<MeshRenderer>().Mesh = _arrowBoard;

            TrackChangerIndicator indicator = marker.AddComponent<TrackChangerIndicator>();
            // In the order of the offered direction: straight on, left, right.
            (float acrossM, float tiltDeg)[] arrows = [(0f, 0f), (-LinesideSignalArt.ArrowSpacingM, -45f), (LinesideSignalArt.ArrowSpacingM, 45f)];
            for (int i = 0; i < arrows.Length; i++)
            {
                var arrow = new GameObject("Arrow" + i, board.Transform);
                arrow.Transform.LocalPosition = new Vector3(0f, 0f, arrows[i].acrossM);
                arrow.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, arrows[i].tiltDeg * MathUtil.Deg2Rad);
                arrow.AddComponent<MeshRenderer>().Mesh = _arrow;
                indicator._PathIndicator[i] = arrow.Transform;
                indicator._RedMaterial[i] = ArrowIdle;
                indicator._GreenMaterial[i] = ArrowOffered;
            }
            indicator._color1 = ArrowOffered.Tint;
            indicator._color2 = ArrowBlinkDark;
        }

        /// <summary>Junction enable markers are built first, so each is the first child of its junction.</summary>
        private static IEnumerable<RouteMarker> JunctionOffersFirst(IReadOnlyList<RouteMarker> markers) =>
            markers.OrderBy(static m => m.Kind == eTRIGGER_STATE.DirectionChangeEnable && m.Junction != null ? 0 : 1);
    }
}
