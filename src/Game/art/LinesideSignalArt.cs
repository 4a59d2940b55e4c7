using System.Numerics;
using Railvane.Engine.Rendering;

namespace Railvane.Art;

/// <summary>The meshes of a junction's arrow board and of a signal's lit lamps.</summary>
public static class LinesideSignalArt
{
    /// <summary>How high above the rail an arrow board's arrows are.</summary>
    public const float ArrowBoardHeightM = 3.4f;

    /// <summary>Across the board, from the driver's left to right: the left, straight-on and right arrows.</summary>
    public const float ArrowSpacingM = 1f;

    /// <summary>
    /// An arrow board's panel on its post, facing -X (toward the driver), the panel's centre at the origin and the
    /// post's foot <paramref name="footDepthM"/> below it. The panel runs along Z.
    /// </summary>
    public static Mesh ArrowBoard(float footDepthM)
    {
        var b = new MeshBuilder();
        var steel = new Color(0.45f, 0.47f, 0.50f);
        b.AddCylinder(new Vector3(0.14f, -footDepthM, 0f), Vector3.UnitY * (footDepthM - 0.5f), 0.07f, 8, steel);
        b.AddBox(new Vector3(0.12f, 0f, 0f), new Vector3(0.06f, 1.34f, 3.34f), new Color(0.96f, 0.96f, 0.94f));
        b.AddBox(new Vector3(0.07f, 0f, 0f), new Vector3(0.06f, 1.2f, 3.2f), new Color(0.07f, 0.07f, 0.08f));
        return b.Build("ArrowBoard");
    }

    /// <summary>One arrow pointing up (+Y) in the YZ plane, seen from -X; white, so its material gives the colour.</summary>
    public static Mesh Arrow()
    {
        var b = new MeshBuilder();
        b.AddBox(new Vector3(0f, -0.17f, 0f), new Vector3(0.03f, 0.5f, 0.2f), Color.White);
        Vector3 tip = new(-0.016f, 0.42f, 0f), left = new(-0.016f, 0.05f, -0.32f), right = new(-0.016f, 0.05f, 0.32f);
        b.AddTriangle(tip, left, right, Color.White);
        b.AddTriangle(tip, right, left, Color.White);
        return b.Build("BoardArrow");
    }

    /// <summary>A lit lamp: a bright disc over a lens, facing +Z.</summary>
    public static Mesh Lamp()
    {
        var b = new MeshBuilder();
        ArtShapes.AddDisc(b, Vector3.Zero, Vector3.UnitZ, 0.15f, 14, Color.White);
        return b.Build("SignalLamp");
    }

    /// <summary>The glow round a lit lamp: a wide halo behind it, facing +Z.</summary>
    public static Mesh Glow()
    {
        var b = new MeshBuilder();
        ArtShapes.AddDisc(b, Vector3.Zero, Vector3.UnitZ, 0.42f, 20, Color.White);
        return b.Build("SignalGlow");
    }
}
