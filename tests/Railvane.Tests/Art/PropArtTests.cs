/*
 * Checks the trackside props: trees, houses, posts, signals, barriers, platforms and the like. The
 * first test sorts them into those that must stand on the ground and those placed by some other
 * origin, then runs the shared ArtChecks over them. The rest pin down what scene code can rely on,
 * such as repeatable tree variants, lens order, the barrier's pivot and the vertex limit of a
 * mesh. Each test builds its own meshes.
 */
using Railvane.Art;
using Railvane.Engine.Rendering;

namespace Railvane.Tests.Art;

public sealed class PropArtTests
{
    [Fact]
    public void Every_prop_winds_consistently_and_stands_on_the_ground()
    {
        ThemePalette palette = Palettes.Daylight;
        // Meshes in this list also face the height checks at the end, so a prop belongs here if
        // its origin is at ground level and it rises more than 1 m. Parts such as lenses, booms
        // and sign faces go in the other list, which gets the winding check.
        var grounded = new List<Mesh>();
        grounded.AddRange(PropMeshes.Trees(palette));
        grounded.Add(PropMeshes.Bush(palette));
        for (int i = 0; i < PropMeshes.HouseSchemeCount; i++) grounded.Add(PropMeshes.House(i));
        grounded.Add(PropMeshes.StationBuilding());
        grounded.Add(OverheadLineMeshes.Mast(0.58f, [3.0f, 7.4f]));
        grounded.Add(PropMeshes.TelegraphPole());
        grounded.Add(PropMeshes.SpeedSignPost());
        grounded.Add(PropMeshes.TractorAndTrailer());
        grounded.Add(PropMeshes.PlatelayersTrolley());
        grounded.Add(PropMeshes.FallenRocks());
        grounded.Add(PropMeshes.Signal().Post);
        grounded.Add(PropMeshes.Barrier().Post);
        var others = new List<Mesh>
        {
            PropMeshes.Rock(palette), PropMeshes.Platform().Single(), PropMeshes.SignNumber(120), PropMeshes.SpeedBoardFace(60), PropMeshes.Signal().Lens, PropMeshes.Barrier().Boom,
            PropMeshes.TunnelPortal(), PropMeshes.BridgeDeck(), PropMeshes.BridgePier(8f),
        };
        foreach (Mesh m in grounded.Concat(others)) ArtChecks.WindingMatchesNormals(m);
        foreach (Mesh m in grounded) ArtChecks.SeenSurfacesFaceTheViewer(m);
        // The platform and the buffer stop are checked one by one because they are not in the
        // grounded list, yet their visible surfaces must still face outward.
        ArtChecks.SeenSurfacesFaceTheViewer(PropMeshes.Platform(40f).Single());
        ArtChecks.SeenSurfacesFaceTheViewer(TrackMeshes.BufferStop());
        // Things that stand on the ground start at it (foundations may sink a little into it).
        Assert.All(grounded, m => Assert.InRange(m.Bounds.Min.Y, -0.7f, 0.01f));
        Assert.All(grounded, m => Assert.True(m.Bounds.Max.Y > 1f, m.Name));
    }

    [Fact]
    public void Tree_variants_differ_and_repeat_exactly()
    {
        Mesh[] a = PropMeshes.Trees(Palettes.Daylight);
        Mesh[] b = PropMeshes.Trees(Palettes.Daylight);
        Assert.Equal(PropMeshes.TreeVariants, a.Length);
        // Bounds stand in for shape here: two variants with equal boxes would lower the distinct
        // count and fail, even if their vertices differed.
        Assert.Equal(a.Length, a.Select(m => m.Bounds).Distinct().Count());
        for (int i = 0; i < a.Length; i++)
        {
            // The two arrays come from separate calls, so equal contents show that a variant does
            // not change from one build to the next.
            Assert.Equal(a[i].Positions, b[i].Positions);
            Assert.Equal(a[i].Colors, b[i].Colors);
        }
        // Houses come in distinct colour schemes.
        Assert.Equal(PropMeshes.HouseSchemeCount, Enumerable.Range(0, PropMeshes.HouseSchemeCount).Select(i => PropMeshes.House(i).Colors[0]).Distinct().Count());
    }

    [Fact]
    public void Signal_has_three_lenses_stacked_on_its_face_and_the_barrier_boom_lies_from_its_pivot()
    {
        SignalArt signal = PropMeshes.Signal();
        Assert.Equal(3, signal.LensPositions.Length);
        // Index 0 is the top lens and index 2 the bottom one, so code that picks a lens by index
        // depends on this order.
        Assert.True(signal.LensPositions[0].Y > signal.LensPositions[1].Y && signal.LensPositions[1].Y > signal.LensPositions[2].Y);
        Assert.All(signal.LensPositions, p => Assert.True(p.Z > signal.Post.Bounds.Max.Z - 0.2f && p.Y < signal.Post.Bounds.Max.Y));
        Assert.All(signal.Lens.Normals, n => Assert.True(n.Z > 0.99f));

        BarrierArt barrier = PropMeshes.Barrier(6f);
        Assert.InRange(barrier.Boom.Bounds.Max.X, 5.9f, 6.1f);
        // The boom's mesh has its turning point at the origin and reaches 6 m along +X, so it must
        // stay within 0.2 m of the axis in height. The pivot, checked next, gives the height at
        // which it is mounted.
        Assert.True(barrier.Boom.Bounds.Max.Y < 0.2f && barrier.Boom.Bounds.Min.Y > -0.2f, "the boom turns about its own origin");
        Assert.InRange(barrier.Pivot.Y, 0.8f, 1.6f);
    }

    [Fact]
    public void A_platform_longer_than_one_mesh_holds_comes_in_meshes_that_each_fit()
    {
        List<Mesh> parts = PropMeshes.Platform(12000f);

        Assert.True(parts.Count > 1, $"a 12 km platform came as {parts.Count} mesh");
        // The lower limit of 3 vertices rules out an empty mesh left over from the split.
        Assert.All(parts, static m => Assert.InRange(m.VertexCount, 3, Mesh.MaxVertices));
    }
}
