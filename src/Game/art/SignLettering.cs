using System.Numerics;
using Railvane.Engine.Rendering;
using Railvane.GameState;

namespace Railvane.Art;

/// <summary>
/// Letters for lineside signs, drawn as a 5 x 7 dot matrix of small raised squares: legible from the cab at
/// platform distances and cheap (a ten-letter name is a few hundred quads, merged with its board).
/// </summary>
public static class SignLettering
{
    public const int GlyphColumns = 5;
    public const int GlyphRows = 7;

    /// <summary>Each glyph top row first; '#' is a lit dot.</summary>
    [KeptAcrossRuns("a fixed table nobody writes")]
    private static readonly Dictionary<char, string[]> Glyphs = new()
    {
        ['A'] = [".###.", "#...#", "#...#", "#####", "#...#", "#...#", "#...#"],
        ['B'] = ["####.", "#...#", "#...#", "####.", "#...#", "#...#", "####."],
        ['C'] = [".###.", "#...#", "#....", "#....", "#....", "#...#", ".###."],
        ['D'] = ["####.", "#...#", "#...#", "#...#", "#...#", "#...#", "####."],
        ['E'] = ["#####", "#....", "#....", "####.", "#....", "#....", "#####"],
        ['F'] = ["#####", "#....", "#....", "####.", "#....", "#....", "#...."],
        ['G'] = [".###.", "#...#", "#....", "#.###", "#...#", "#...#", ".####"],
        ['H'] = ["#...#", "#...#", "#...#", "#####", "#...#", "#...#", "#...#"],
        ['I'] = [".###.", "..#..", "..#..", "..#..", "..#..", "..#..", ".###."],
        ['J'] = ["..###", "...#.", "...#.", "...#.", "...#.", "#..#.", ".##.."],
        ['K'] = ["#...#", "#..#.", "#.#..", "##...", "#.#..", "#..#.", "#...#"],
        ['L'] = ["#....", "#....", "#....", "#....", "#....", "#....", "#####"],
        ['M'] = ["#...#", "##.##", "#.#.#", "#.#.#", "#...#", "#...#", "#...#"],
        ['N'] = ["#...#", "#...#", "##..#", "#.#.#", "#..##", "#...#", "#...#"],
        ['O'] = [".###.", "#...#", "#...#", "#...#", "#...#", "#...#", ".###."],
        ['P'] = ["####.", "#...#", "#...#", "####.", "#....", "#....", "#...."],
        ['Q'] = [".###.", "#...#", "#...#", "#...#", "#.#.#", "#..#.", ".##.#"],
        ['R'] = ["####.", "#...#", "#...#", "####.", "#.#..", "#..#.", "#...#"],
        ['S'] = [".####", "#....", "#....", ".###.", "....#", "....#", "####."],
        ['T'] = ["#####", "..#..", "..#..", "..#..", "..#..", "..#..", "..#.."],
        ['U'] = ["#...#", "#...#", "#...#", "#...#", "#...#", "#...#", ".###."],
        ['V'] = ["#...#", "#...#", "#...#", "#...#", "#...#", ".#.#.", "..#.."],
        ['W'] = ["#...#", "#...#", "#...#", "#.#.#", "#.#.#", "#.#.#", ".#.#."],
        ['X'] = ["#...#", "#...#", ".#.#.", "..#..", ".#.#.", "#...#", "#...#"],
        ['Y'] = ["#...#", "#...#", ".#.#.", "..#..", "..#..", "..#..", "..#.."],
        ['Z'] = ["#####", "....#", "...#.", "..#..", ".#...", "#....", "#####"],
        ['0'] = [".###.", "#...#", "#..##", "#.#.#", "##..#", "#...#", ".###."],
        ['1'] = ["..#..", ".##..", "..#..", "..#..", "..#..", "..#..", ".###."],
        ['2'] = [".###.", "#...#", "....#", "...#.", "..#..", ".#...", "#####"],
        ['3'] = ["####.", "....#", "....#", ".###.", "....#", "....#", "####."],
        ['4'] = ["...#.", "..##.", ".#.#.", "#..#.", "#####", "...#.", "...#."],
        ['5'] = ["#####", "#....", "####.", "....#", "....#", "#...#", ".###."],
        ['6'] = [".###.", "#....", "#....", "####.", "#...#", "#...#", ".###."],
        ['7'] = ["#####", "....#", "...#.", "..#..", ".#...", ".#...", ".#..."],
        ['8'] = [".###.", "#...#", "#...#", ".###.", "#...#", "#...#", ".###."],
        ['9'] = [".###.", "#...#", "#...#", ".####", "....#", "....#", ".###."],
        ['-'] = [".....", ".....", ".....", ".###.", ".....", ".....", "....."],
        ['.'] = [".....", ".....", ".....", ".....", ".....", ".##..", ".##.."],
        ['\''] = ["..#..", "..#..", ".#...", ".....", ".....", ".....", "....."],
        ['&'] = [".##..", "#..#.", "#.#..", ".#...", "#.#.#", "#..#.", ".##.#"],
        [' '] = [".....", ".....", ".....", ".....", ".....", ".....", "....."],
    };

    /// <summary>Whether the sign can spell the character (letters in either case, digits and a few marks).</summary>
    public static bool CanSpell(char c) => Glyphs.ContainsKey(char.ToUpperInvariant(c));

    /// <summary>The text as the sign spells it: upper case, anything it cannot spell as a space.</summary>
    public static string Spelt(string text)
    {
        var chars = new char[text.Length];
        for (int i = 0; i < text.Length; i++) chars[i] = CanSpell(text[i]) ? char.ToUpperInvariant(text[i]) : ' ';
        return new string(chars);
    }

    /// <summary>Width of <paramref name="text"/> in dots, a dot's gap between letters.</summary>
    public static int WidthInDots(string text) => text.Length == 0 ? 0 : text.Length * (GlyphColumns + 1) - 1;

    /// <summary>Whether the glyph of <paramref name="c"/> has its dot at (column, row), row 0 at the top.</summary>
    public static bool Dot(char c, int column, int row) =>
        Glyphs.TryGetValue(char.ToUpperInvariant(c), out string[]? rows) && rows[row][column] == '#';

    /// <summary>
    /// Adds <paramref name="text"/> in dots of <paramref name="dotM"/> centred on <paramref name="centre"/> in the plane
    /// facing <paramref name="facing"/> (the reader stands on that side), up being +Y.
    /// </summary>
    public static void AddText(MeshBuilder b, string text, Vector3 centre, Vector3 facing, float dotM, Color color)
    {
        string spelt = Spelt(text);
        Vector3 right = Vector3.Normalize(Vector3.Cross(Vector3.UnitY, facing));
        float width = WidthInDots(spelt) * dotM, height = GlyphRows * dotM;
        Vector3 topLeft = centre - right * (width * 0.5f) + Vector3.UnitY * (height * 0.5f);
        float half = dotM * 0.46f;
        Vector3 r = right * half, u = Vector3.UnitY * half, lift = facing * 0.012f;
        for (int i = 0; i < spelt.Length; i++)
        {
            for (int row = 0; row < GlyphRows; row++)
            {
                for (int column = 0; column < GlyphColumns; column++)
                {
                    if (!Dot(spelt[i], column, row)) continue;
                    Vector3 at = topLeft + right * ((i * (GlyphColumns + 1) + column + 0.5f) * dotM) - Vector3.UnitY * ((row + 0.5f) * dotM);
                    at += lift;
                    // Counter-clockwise as the reader sees it.
                    b.AddQuad(at - r - u, at + r - u, at + r + u, at - r + u, facing, color);
                }
            }
        }
    }
}
