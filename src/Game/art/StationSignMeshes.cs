using System.Numerics;
using Railvane.Engine.Rendering;
using Railvane.GameState;

namespace Railvane.Art;

/// <summary>Station name boards: white lettering on dark blue in a white frame, on two posts, readable from both sides.</summary>
public static class StationSignMeshes
{
    [KeptAcrossRuns("a fixed colour nobody writes")]
    public static readonly Color BoardBlue = new(0.10f, 0.22f, 0.48f);
    [KeptAcrossRuns("a fixed colour nobody writes")]
    private static readonly Color Letter = new(0.97f, 0.97f, 0.95f);
    [KeptAcrossRuns("a fixed colour nobody writes")]
    private static readonly Color Post = new(0.20f, 0.22f, 0.26f);

    /// <summary>Height of the board's centre above the platform.</summary>
    public const float BoardCentreM = 2.35f;

    /// <summary>Size of one letter dot; a long name gets smaller dots so the board stays within <see cref="MaxBoardM"/>.</summary>
    public const float DotM = 0.075f;
    public const float MaxBoardM = 6f;

    /// <summary>A name board standing on the origin (platform top), its faces toward ±Z, the name on both.</summary>
    public static Mesh NameBoard(string name)
    {
        var b = new MeshBuilder();
        int dots = Math.Max(1, SignLettering.WidthInDots(SignLettering.Spelt(name)));
        float dot = MathF.Min(DotM, (MaxBoardM - 0.5f) / dots);
        float width = dots * dot + 0.5f, height = SignLettering.GlyphRows * dot + 0.32f;
        Vector3 centre = new(0f, BoardCentreM, 0f);
        b.AddBox(centre, new Vector3(width + 0.12f, height + 0.12f, 0.08f), Letter);
        b.AddBox(centre, new Vector3(width, height, 0.1f), BoardBlue);
        for (int side = -1; side <= 1; side += 2)
        {
            b.AddBox(new Vector3(side * (width * 0.5f - 0.3f), (BoardCentreM - height * 0.5f) * 0.5f, 0f), new Vector3(0.09f, BoardCentreM - height * 0.5f, 0.09f), Post);
            SignLettering.AddText(b, name, centre + Vector3.UnitZ * (0.05f * side), Vector3.UnitZ * side, dot, Letter);
        }
        return b.Build("NameBoard-" + name);
    }

    /// <summary>The name alone, to go on the blank board over a station building's canopy (centred on the origin, facing -Z).</summary>
    public static Mesh BuildingLettering(string name, float boardWidthM)
    {
        var b = new MeshBuilder();
        int dots = Math.Max(1, SignLettering.WidthInDots(SignLettering.Spelt(name)));
        float dot = MathF.Min(0.08f, (boardWidthM - 0.4f) / dots);
        SignLettering.AddText(b, name, Vector3.Zero, -Vector3.UnitZ, dot, Letter);
        return b.Build("BuildingName-" + name);
    }
}
