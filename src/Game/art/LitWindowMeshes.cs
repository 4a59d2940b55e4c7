using System.Numerics;
using Railvane.Engine.Rendering;
using Railvane.GameState;

namespace Railvane.Art;

/// <summary>
/// At night the windows of houses glow: the panes of a house from <see cref="PropMeshes.House"/>, a warm lamp-lit
/// quad just proud of each of about two in three of them, to be drawn unlit (<see cref="Material"/>).
/// </summary>
public static class LitWindowMeshes
{
    [KeptAcrossRuns("a shared material, never changed once made")]
    public static readonly Material Material = new("LitWindows") { Unlit = true };

    [KeptAcrossRuns("a fixed colour nobody writes")]
    private static readonly Color Lamplight = new(1f, 0.82f, 0.46f);

    /// <summary>The lit panes of a house of the same size, seed choosing which windows are lit.</summary>
    public static Mesh House(float widthM, float depthM, int storeys, int seed)
    {
        var b = new MeshBuilder();
        int n = 0;
        for (int s = 0; s < Math.Max(1, storeys); s++)
        {
            float y = 1.6f + s * 3f;
            int windows = Math.Max(2, (int)(widthM / 2.6f));
            for (int w = 0; w < windows; w++)
            {
                float x = -widthM * 0.5f + widthM * (w + 0.5f) / windows;
                if (s == 0 && w == windows / 2) continue;
                Pane(b, new Vector3(x, y, -depthM * 0.5f), -Vector3.UnitZ, seed, n++);
                Pane(b, new Vector3(x, y, depthM * 0.5f), Vector3.UnitZ, seed, n++);
            }
            Pane(b, new Vector3(widthM * 0.5f, y, 0f), Vector3.UnitX, seed, n++);
            Pane(b, new Vector3(-widthM * 0.5f, y, 0f), -Vector3.UnitX, seed, n++);
        }
        if (b.VertexCount == 0) Pane(b, new Vector3(0f, 1.6f, -depthM * 0.5f), -Vector3.UnitZ, seed, -1);
        return b.Build("LitWindows");
    }

    private static void Pane(MeshBuilder b, Vector3 centre, Vector3 outward, int seed, int index)
    {
        if (index >= 0 && ArtRandom.Hash(index, 7, seed) > 0.66f) return;
        Vector3 side = Vector3.Normalize(Vector3.Cross(Vector3.UnitY, outward)) * 0.5f, up = Vector3.UnitY * 0.6f;
        Vector3 c = centre + outward * 0.08f;
        // Counter-clockwise as seen from outside.
        b.AddQuad(c - side - up, c + side - up, c + side + up, c - side + up, outward, Lamplight);
    }
}
