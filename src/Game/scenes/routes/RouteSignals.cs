/*
 * Builds a route's colour-light signals and connects each to the triggers that drive it. Signal
 * sets up the post with its lenses, lamps and glows, then places an alert marker ahead of the
 * signal and an exit marker at it. The handler on the alert marker receives the lamps, glows and
 * colliders, so it holds what it needs to switch the aspect during play. The meshes and materials
 * are shared between signals, while the objects and handler belong to one signal.
 */
using System.Numerics;
using Railvane.Art;
using Railvane.Engine.Core;
using Railvane.Engine.Physics;
using Railvane.Engine.Rendering;
using Railvane.GameState;
using Railvane.Train;

namespace Railvane.Scenes.Routes;

public static partial class RouteSceneBuilder
{
    [KeptAcrossRuns("a shared material, never changed once made")]
    private static readonly Material LensDark = new("SignalLensDark") { Unlit = true, Tint = new Color(0.16f, 0.14f, 0.12f) };
    [KeptAcrossRuns("a shared material, never changed once made")]
    private static readonly Material LampRed = new("SignalRedLit") { Unlit = true, Tint = new Color(1f, 0.12f, 0.06f) };
    [KeptAcrossRuns("a shared material, never changed once made")]
    private static readonly Material LampGreen = new("SignalGreenLit") { Unlit = true, Tint = new Color(0.2f, 1f, 0.45f) };
    [KeptAcrossRuns("a shared material, never changed once made")]
    private static readonly Material GlowRed = new("SignalRedGlow") { Unlit = true, Tint = new Color(1f, 0.45f, 0.30f) };
    [KeptAcrossRuns("a shared material, never changed once made")]
    private static readonly Material GlowGreen = new("SignalGreenGlow") { Unlit = true, Tint = new Color(0.60f, 1f, 0.65f) };

    /// <summary>How much larger than a real one a signal is built.</summary>
    public const float SignalScale = 1.6f;

    /// <summary>A signal's alert marker, which carries its handler, is this and the signal's id.</summary>
    public const string SignalAlertPrefix = "SignalAlert-";

    private sealed partial class RouteBuild
    {
        /// <summary>
        /// Made by the first signal and reused by the rest of this build; all three stay null on a
        /// route without signals.
        /// </summary>
        private SignalArt? _signal;
        private Mesh? _lamp;
        private Mesh? _glow;

        /// <summary>
        /// A colour-light signal beside the line, green until the player's engine reaches its alert marker, with the
        /// exit marker at the signal that catches it being run at red, and on the crossing train's path the volume
        /// whose passing turns it green again.
        /// </summary>
        private void Signal(RouteSignal s)
        {
            _signal ??= PropMeshes.Signal();
            _lamp ??= LinesideSignalArt.Lamp();
            _glow ??= LinesideSignalArt.Glow();
            RailPose at = _geometry.PoseAt(s.Place);
            (float min, float max) = TrackSpan(s.Place.Line);
            // Stands 2.8 m beyond the outermost track on its side, so it never lands between
            // parallel tracks: with a neighbour at +4 m, a right-hand signal is 6.8 m across.
            float across = s.LeftSide ? min - 2.8f : max + 2.8f;
            var post = new GameObject("Signal-" + s.Id, _scenery);
            // Lowered by the formation depth so the post starts at the foot of the track bed
            // rather than at rail level.
            post.Transform.SetPositionAndRotation(at.Position + at.Right * across + Vector3.UnitY * -TrackMeshes.FormationDepthM, MathUtil.LookRotation(at.Flat));
            // Larger than life, so a driver reads the aspect from far off on a screen.
            post.Transform.LocalScale = new Vector3(SignalScale);
            post.AddComponent<MeshRenderer>().Mesh = _signal.Post;
            for (int i = 0; i < _signal.LensPositions.Length; i++) Part("Lens" + i, post, _signal.Lens, LensDark, _signal.LensPositions[i]);
            // The first lens is red and the last green; any lens between them keeps only its dark
            // material.
            Vector3 red = _signal.LensPositions[0], green = _signal.LensPositions[^1];
            // Lamp, glow and lens sit at different depths, 0.02, 0.01 and 0, so their faces do not
            // flicker through one another. These offsets are local and grow with the post's scale,
            // making 0.02 into 0.032 m.
            GameObject redLamp = Part("RedLamp", post, _lamp, LampRed, red + new Vector3(0f, 0f, 0.02f));
            GameObject greenLamp = Part("GreenLamp", post, _lamp, LampGreen, green + new Vector3(0f, 0f, 0.02f));
            GameObject redGlow = Part("RedGlow", post, _glow, GlowRed, red + new Vector3(0f, 0f, 0.01f));
            GameObject greenGlow = Part("GreenGlow", post, _glow, GlowGreen, green + new Vector3(0f, 0f, 0.01f));
            // Leaves only the green lamp lit, which must agree with the Green state given to the
            // handler below; change the two together.
            redLamp.SetActive(false);
            redGlow.SetActive(false);
            greenGlow.SetActive(false);

            Transform parent = new GameObject("SignalMarkers-" + s.Id, _markers).Transform;
            // Placed AlertM back along the line, so a train running towards higher distances meets
            // it first: a signal at 500 m with an alert of 300 m has its marker at 200 m.
            GameObject alert = ImpliedMarker(SignalAlertPrefix + s.Id, eTRIGGER_STATE.TrainSignalAlert, new TrackPlace(s.Place.Line, s.Place.AtM - s.AlertM), RouteDefaults.MarkerLengthM, parent);
            GameObject passed = ImpliedMarker("SignalPassed-" + s.Id, eTRIGGER_STATE.TrainSignalAlertExit, s.Place, RouteDefaults.MarkerLengthM, parent);
            TrainSignalHandler handler = alert.AddComponent<TrainSignalHandler>();
            handler.mCurrentSignal = e_TRAIN_SIGNAL.Green;
            handler.mg_signalRed = redLamp;
            handler.mg_signalGreen = greenLamp;
            handler.SignalEffect = [redGlow, greenGlow];
            handler._trainAlertEntryCollider = alert.GetComponent<BoxCollider>();
            handler._trainAlertExitCollider = passed.GetComponent<BoxCollider>();
            // Optional: without a clearing place no volume is made and the handler's
            // AISignalCollider is not set here. With one, the link runs both ways, as the volume
            // knows the handler and the handler knows the volume's collider.
            if (s.ClearedBy is TrackPlace cleared)
            {
                GameObject volume = Volume("SignalClear-" + s.Id, cleared, RouteDefaults.MarkerLengthM, parent);
                volume.AddComponent<AITrainSignalHandler>()._trainSignalHandler = handler;
                handler.AISignalCollider = volume.GetComponent<BoxCollider>();
            }
        }

        /// <summary>
        /// The position is local to the parent, so the part moves, turns and scales with the post.
        /// </summary>
        private static GameObject Part(string name, GameObject parent, Mesh mesh, Material material, Vector3 local)
        {
            var go = new GameObject(name, parent.Transform);
            go.Transform.LocalPosition = local;
            MeshRenderer r = go.AddComponent<MeshRenderer>();
            r.Mesh = mesh;
            r.Material = material;
            return go;
        }
    }
}
