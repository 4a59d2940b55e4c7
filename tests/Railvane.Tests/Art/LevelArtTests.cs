/*
 * Checks the meshes that level scenery is built from, along with the dot lettering used on station
 * boards. Mesh tests lay a straight line with Straight, hand it to the tunnel or bridge builder
 * with a ground-height function, and judge the result by its winding or its bounds. Lettering
 * tests read glyph dots and spelt names straight from SignLettering, and need no track. No state
 * is shared, so the tests can run in any order.
 */
using System.Numerics;
using Railvane.Art;
using Railvane.Engine.Rendering;

namespace Railvane.Tests.Art;

/// <summary>The pieces the levels add to the kit: tunnels, bridges, name boards, weather.</summary>
public sealed class LevelArtTests
{
    /// <summary>A straight 120 m of track along -Z from the origin, a sample every 5 m.</summary>
    private static TrackSample[] Straight(float lengthM = 120f)
    {
        // The cast drops a part step: 120 m gives 24 + 1 = 25 samples ending at z = -120, while 12
        // m would give 3 samples ending at z = -10. The extra one is the sample at the origin.
        var samples = new TrackSample[(int)(lengthM / 5f) + 1];
        for (int i = 0; i < samples.Length; i++) samples[i] = new TrackSample(new Vector3(0f, 0f, -5f * i), -Vector3.UnitZ, Vector3.UnitY, 5f * i);
        return samples;
    }

    [Fact]
    public void The_new_pieces_wind_the_way_their_faces_point()
    {
        var meshes = new List<Mesh>();
        meshes.AddRange(TunnelMeshes.Build("Tunnel", Straight(), 0f, 4.5f, 18f, Palettes.Daylight));
        // The ground function ignores its position and returns a flat floor 15 m below the track
        // at height 0, so both bridge kinds are built over a deep valley.
        meshes.AddRange(BridgeMeshes.Build("Girder", Straight(), 0f, 0f, viaduct: false, static (_, _) => -15f));
        meshes.AddRange(BridgeMeshes.Build("Viaduct", Straight(), 0f, 0f, viaduct: true, static (_, _) => -15f));
        meshes.Add(StationSignMeshes.NameBoard("Marsh End"));
        meshes.Add(StationSignMeshes.BuildingLettering("Marsh End", 5.5f));
        meshes.Add(WeatherMeshes.Block(snow: true, 50, 1));
        meshes.Add(WeatherMeshes.Block(snow: false, 50, 1));
        meshes.Add(LitWindowMeshes.House(10f, 7f, 2, 3));
        foreach (Mesh m in meshes) ArtChecks.WindingMatchesNormals(m);
    }

    [Fact]
    public void Every_pier_stands_on_the_valley_floor_and_none_stands_where_the_ground_reaches_the_deck()
    {
        foreach (bool viaduct in new[] { false, true })
        {
            List<Mesh> deep = BridgeMeshes.Build("Deep", Straight(), 0f, 0f, viaduct, static (_, _) => -20f);
            // The minimum runs over the whole list because a bridge comes as several meshes, and
            // it is enough for the lowest of them to reach -20 m.
            Assert.True(deep.Min(static m => m.Bounds.Min.Y) <= -20f, "the piers should reach the valley floor");
        }
        // A girder span over ground as high as its deck has nothing hanging under the deck (a viaduct's arches run into the ground).
        List<Mesh> level = BridgeMeshes.Build("Level", Straight(), 0f, 0f, viaduct: false, static (_, _) => 0f);
        // The 2 m allowance below the formation leaves room for the girders themselves, so they
        // are not mistaken for a pier.
        Assert.True(level.Min(static m => m.Bounds.Min.Y) > -TrackMeshes.FormationDepthM - 2f, "no pier should stand where there is no valley");
    }

    [Fact]
    public void Every_letter_and_figure_is_a_whole_five_by_seven_glyph_and_no_two_look_alike()
    {
        var seen = new Dictionary<string, char>();
        foreach (char c in "ABCDEFGHIJKLMNOPQRSTUVWXYZ0123456789-.'&")
        {
            Assert.True(SignLettering.CanSpell(c), $"'{c}' cannot be spelt");
            // The dots are flattened row by row into one string because strings compare by content
            // and so can serve as dictionary keys; two char arrays with equal dots would count as
            // different keys.
            var dots = new char[SignLettering.GlyphColumns * SignLettering.GlyphRows];
            for (int row = 0; row < SignLettering.GlyphRows; row++)
            {
                for (int column = 0; column < SignLettering.GlyphColumns; column++) dots[row * SignLettering.GlyphColumns + column] = SignLettering.Dot(c, column, row) ? '#' : '.';
            }
            string pattern = new(dots);
            Assert.Contains('#', pattern);
            // The lookup comes before the store, so a clash can name the earlier character that
            // has the same dots.
            Assert.False(seen.TryGetValue(pattern, out char twin), $"'{c}' looks like '{twin}'");
            seen[pattern] = c;
        }
    }

    [Theory]
    [InlineData("Millbrook", "MILLBROOK")]
    [InlineData("Marsh End", "MARSH END")]
    [InlineData("St. Mary's", "ST. MARY'S")]
    [InlineData("Zürich/Nord", "Z RICH NORD")]
    public void A_name_is_spelt_in_capitals_with_what_the_board_cannot_show_left_as_a_space(string name, string spelt)
    {
        Assert.Equal(spelt, SignLettering.Spelt(name));
    }

    [Fact]
    public void A_long_name_gets_smaller_letters_so_its_board_stays_within_bounds()
    {
        Mesh shortBoard = StationSignMeshes.NameBoard("Ely");
        Mesh longBoard = StationSignMeshes.NameBoard("Llanfairpwllgwyngyll Central");
        Assert.True((shortBoard.Bounds.Max.X - shortBoard.Bounds.Min.X) < 2f, $"a short name's board is {(shortBoard.Bounds.Max.X - shortBoard.Bounds.Min.X):0.0} m wide");
        // The long name must bring the board close to its limit as well as keep it there: up to
        // 0.5 m under and 0.2 m over are accepted.
        Assert.InRange((longBoard.Bounds.Max.X - longBoard.Bounds.Min.X), StationSignMeshes.MaxBoardM - 0.5f, StationSignMeshes.MaxBoardM + 0.2f);
    }
}
