using System.Numerics;
using Railvane.Engine.Rendering;

namespace Railvane.Art;

/// <summary>
/// The overhead line of electrified track: a contact wire at the height the trains' pantograph heads reach, hung
/// by droppers from a messenger wire that sags between the masts, the pair zigzagging a little side to side from
/// mast to mast so the wire does not wear one groove into the pantograph heads.
/// </summary>
public static class OverheadLineMeshes
{
    /// <summary>Height of the contact wire's underside above the rail head, where the raised pantograph heads press.</summary>
    public const float ContactWireHeightM = 5.2f;

    /// <summary>The messenger wire above the contact wire at a mast, and at the middle of a span where it sags.</summary>
    public const float SystemHeightAtMastM = 1.2f;
    public const float SystemHeightMidspanM = 0.55f;

    /// <summary>How far the wires stray either side of the track centre, at alternate masts.</summary>
    public const float StaggerM = 0.2f;

    public const float DropperSpacingM = 9f;

    /// <summary>The wires are drawn thicker than the real 12 mm so they read from the cab as lines, not dots.</summary>
    public const float ContactWireSizeM = 0.035f;
    public const float MessengerSizeM = 0.03f;

    public static readonly Color ContactWireColor = new(0.36f, 0.27f, 0.20f);
    public static readonly Color MessengerColor = new(0.30f, 0.30f, 0.31f);
    public static readonly Color MastColor = new(0.50f, 0.55f, 0.52f);
    private static readonly Color Concrete = new(0.62f, 0.61f, 0.58f);
    private static readonly Color Insulator = new(0.55f, 0.32f, 0.22f);

    /// <summary>
    /// The stagger at distance <paramref name="distanceM"/> along a line whose masts stand at
    /// <paramref name="firstMastM"/> + k · <paramref name="spacingM"/>: +<see cref="StaggerM"/> (to the right) at
    /// even masts, − at odd ones, straight between.
    /// </summary>
    public static float StaggerAt(float distanceM, float firstMastM, float spacingM)
    {
        float phase = (distanceM - firstMastM) / spacingM;
        float t = phase - 2f * MathF.Floor(phase * 0.5f);
        return StaggerM * (t < 1f ? 1f - 2f * t : 2f * t - 3f);
    }

    /// <summary>How high the messenger hangs above the contact wire at <paramref name="distanceM"/>: a sag between masts.</summary>
    public static float SystemHeightAt(float distanceM, float firstMastM, float spacingM)
    {
        float phase = (distanceM - firstMastM) / spacingM;
        float u = phase - MathF.Floor(phase);
        return SystemHeightAtMastM - (SystemHeightAtMastM - SystemHeightMidspanM) * 4f * u * (1f - u);
    }

    /// <summary>
    /// The wires over one track, <paramref name="lateralM"/> to the right of the drawn line <paramref name="line"/>
    /// (the track art's samples), from sample <paramref name="from"/> to <paramref name="to"/>, appended to
    /// <paramref name="b"/>. Extra points at every mast and dropper keep the zigzag's corners and the sag exact.
    /// </summary>
    public static void AddWires(MeshBuilder b, ReadOnlySpan<TrackSample> line, int from, int to, float lateralM, float firstMastM, float spacingM)
    {
        float start = line[from].DistanceM, end = line[to].DistanceM;
        var distances = new List<float>();
        for (int i = from; i <= to; i++) distances.Add(line[i].DistanceM);
        int firstDropper = (int)MathF.Ceiling((start - firstMastM) / DropperStepM(spacingM));
        for (int k = firstDropper; ; k++)
        {
            float d = firstMastM + k * DropperStepM(spacingM);
            if (d >= end) break;
            if (d > start) distances.Add(d);
        }
        distances.Sort();

        var contact = new TrackSample[distances.Count];
        var messenger = new TrackSample[distances.Count];
        for (int i = 0; i < distances.Count; i++)
        {
            float d = distances[i];
            TrackSample s = TrackPathSampler.At(line, d);
            Vector3 right = s.Right;
            Vector3 over = s.Position + right * (lateralM + StaggerAt(d, firstMastM, spacingM));
            contact[i] = new TrackSample(over + s.Up * ContactWireHeightM, s.Forward, s.Up, d);
            messenger[i] = new TrackSample(over + s.Up * (ContactWireHeightM + SystemHeightAt(d, firstMastM, spacingM)), s.Forward, s.Up, d);
        }
        AddWire(b, contact, ContactWireSizeM, ContactWireColor);
        AddWire(b, messenger, MessengerSizeM, MessengerColor);

        // Droppers between the masts (none at a mast, where the arm holds the wires).
        float step = DropperStepM(spacingM);
        for (int i = 0; i < contact.Length; i++)
        {
            float k = (contact[i].DistanceM - firstMastM) / step;
            float nearest = MathF.Round(k);
            if (MathF.Abs(k - nearest) > 1e-3f || ((int)nearest % DroppersPerSpan(spacingM)) == 0) continue;
            ArtShapes.AddBeam(b, contact[i].Position + contact[i].Up * ContactWireSizeM, messenger[i].Position, 0.012f, MessengerColor);
        }
    }

    /// <summary>
    /// A mast standing beside the track, its foot at the origin, its arms reaching along -X over the tracks: one
    /// registration clamp on each contact wire, at <paramref name="wireReachesM"/> from the mast and
    /// <paramref name="railAboveFootM"/> + <see cref="ContactWireHeightM"/> above the foot.
    /// </summary>
    public static Mesh Mast(float railAboveFootM, ReadOnlySpan<float> wireReachesM, string name = "CatenaryMast")
    {
        var b = new MeshBuilder();
        float wireY = railAboveFootM + ContactWireHeightM;
        float boomY = wireY + SystemHeightAtMastM + MessengerSizeM + 0.25f;
        float armY = wireY + 0.35f;
        float reach = 0f;
        foreach (float r in wireReachesM) reach = MathF.Max(reach, r);
        b.AddBox(new Vector3(0f, 0.2f, 0f), new Vector3(0.6f, 0.4f, 0.6f), Concrete);
        float top = boomY + 0.5f;
        b.AddBox(new Vector3(0f, top * 0.5f, 0f), new Vector3(0.22f, top, 0.22f), MastColor);
        // The boom carries the messengers, a stay holds its end, the registration tube carries the clamps.
        b.AddBox(new Vector3(-(reach + 0.3f) * 0.5f, boomY + 0.05f, 0f), new Vector3(reach + 0.3f, 0.1f, 0.1f), MastColor);
        ArtShapes.AddBeam(b, new Vector3(-0.11f, boomY - 0.9f, 0f), new Vector3(-reach * 0.6f, boomY, 0f), 0.06f, MastColor);
        ArtShapes.AddBeam(b, new Vector3(-0.11f, armY, 0f), new Vector3(-reach - 0.15f, armY, 0f), 0.05f, MastColor);
        foreach (float r in wireReachesM)
        {
            b.AddCylinder(new Vector3(-r, boomY, 0f), -Vector3.UnitY * (boomY - wireY - SystemHeightAtMastM - MessengerSizeM), 0.04f, 6, Insulator);
            ArtShapes.AddBeam(b, new Vector3(-r, armY, 0f), new Vector3(-r, wireY + ContactWireSizeM, 0f), 0.03f, MastColor);
        }
        return b.Build(name);
    }

    private static int DroppersPerSpan(float spacingM) => Math.Max(2, (int)MathF.Round(spacingM / DropperSpacingM));

    private static float DropperStepM(float spacingM) => spacingM / DroppersPerSpan(spacingM);

    /// <summary>A wire of square section swept along <paramref name="path"/>, its underside on the path.</summary>
    private static void AddWire(MeshBuilder b, ReadOnlySpan<TrackSample> path, float sizeM, Color color)
    {
        if (path.Length < 2) return;
        float h = sizeM * 0.5f;
        int last = path.Length - 1;
        ArtShapes.AddSweptStrip(b, path, 0, last, new Vector2(h, 0f), new Vector2(-h, 0f), color);
        ArtShapes.AddSweptStrip(b, path, 0, last, new Vector2(-h, sizeM), new Vector2(h, sizeM), color);
        ArtShapes.AddSweptStrip(b, path, 0, last, new Vector2(h, sizeM), new Vector2(h, 0f), color);
        ArtShapes.AddSweptStrip(b, path, 0, last, new Vector2(-h, 0f), new Vector2(-h, sizeM), color);
    }
}
