using System.Numerics;
using Railvane.Engine.Rendering;

namespace Railvane.Art;

/// <summary>
/// Rain and snow as a block of falling drops: one mesh of a few hundred streaks or flakes in a cube, repeated
/// round the camera and slid down as it falls (<see cref="Precipitation"/>), so the weather costs a handful of
/// instanced draws and nothing a frame.
/// </summary>
public static class WeatherMeshes
{
    /// <summary>Edge of the cube one block of drops fills.</summary>
    public const float BlockM = 30f;

    /// <summary>
    /// A block of <paramref name="count"/> drops: thin pale streaks for rain, small flakes for snow, each a
    /// two-faced quad turned at random.
    /// </summary>
    public static Mesh Block(bool snow, int count, int seed)
    {
        var b = new MeshBuilder();
        var rng = new ArtRandom(seed);
        Color colour = snow ? new Color(0.96f, 0.97f, 1f) : new Color(0.72f, 0.78f, 0.88f);
        float width = snow ? 0.11f : 0.014f, height = snow ? 0.11f : 0.8f;
        for (int i = 0; i < count; i++)
        {
            var p = new Vector3(rng.Range(0f, BlockM), rng.Range(0f, BlockM), rng.Range(0f, BlockM));
            float turn = rng.Range(0f, MathF.PI);
            var along = new Vector3(MathF.Cos(turn), 0f, MathF.Sin(turn));
            // Rain leans a little with the wind.
            Vector3 up = snow ? Vector3.UnitY * height : new Vector3(0.08f, 1f, 0.03f) * height;
            // One quad, both faces, at a random turn: the field is dense enough that a drop seen edge-on is not missed.
            Vector3 side = along * width;
            b.AddQuad(p - side, p + side, p + side + up, p - side + up, colour);
            b.AddQuad(p + side, p - side, p - side + up, p + side + up, colour);
        }
        return b.Build(snow ? "Snowflakes" : "Raindrops");
    }
}
