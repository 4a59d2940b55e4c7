/*
 * Checks the five trains: liveries, car layout, wheels, doors, seats, roof gear and lamps. Most
 * tests read one shared set built by TrainMeshes.All, while the layout test builds its own trains
 * with given numbers of coaches. Car 0 is the lead car and the rest are coaches; each car's own
 * coordinates have the front towards -Z and height 0 at the rail. Shape checks lean on ArtChecks,
 * which works from triangles, colours and connected pieces of a mesh.
 */
using System.Numerics;
using Railvane.Art;
using Railvane.Engine.Rendering;

namespace Railvane.Tests.Art;

public sealed class TrainArtTests
{
    /// <summary>
    /// Built once for the class and shared by its tests, so a test must not alter these meshes.
    /// </summary>
    private static readonly TrainArt[] Trains = TrainMeshes.All();

    [Fact]
    public void Five_trains_each_have_their_own_livery_and_shape()
    {
        Assert.Equal(5, Trains.Length);
        Assert.Equal([1, 2, 3, 4, 5], Trains.Select(t => t.Number));
        Assert.Equal(5, Trains.Select(t => t.Livery.Body).Distinct().Count());
        Assert.Equal(5, Trains.Select(t => (t.Livery.Body, t.Livery.Stripe)).Distinct().Count());
        // The paint shows on the bodies, and no two lead cars share a silhouette.
        foreach (TrainArt t in Trains)
        {
            // The body colour is looked for on the lead car and the stripe on the first coach, by
            // exact match, so a shaded version of either would not count.
            Assert.Contains(t.Cars[0].Body.Colors, c => c == t.Livery.Body);
            Assert.Contains(t.Cars[1].Body.Colors, c => c == t.Livery.Stripe);
        }
        Assert.Equal(5, Trains.Select(t => t.Cars[0].Body.Bounds).Distinct().Count());
    }

    [Theory]
    [InlineData(1, 3)]
    [InlineData(2, 5)]
    [InlineData(3, 4)]
    [InlineData(4, 3)]
    [InlineData(5, 5)]
    public void Every_coach_has_four_sliding_leaves_eight_wheels_and_seats_inside_its_body(int number, int coaches)
    {
        TrainArt train = TrainMeshes.Build(number, coaches);

        // The coach count leaves out the lead car, so 3 coaches make 4 cars.
        Assert.Equal(coaches + 1, train.Cars.Length);
        // Distances run backwards from the front of the train. The mark starts at 0 and moves to
        // the back of each car in turn, so a 20 m car centred at 10 m sets it to 20, and the next
        // may not start before that, give or take 1 mm.
        float lastBack = 0f;
        foreach (CarArt car in train.Cars)
        {
            // Cars follow one another behind the front without overlapping.
            float front = car.CenterBehindFrontM - car.LengthM * 0.5f;
            Assert.True(front >= lastBack - 1e-3f, $"{car.Name} overlaps the car ahead");
            lastBack = car.CenterBehindFrontM + car.LengthM * 0.5f;
            BoundingBox body = car.Body.Bounds;
            // The body may run up to 1.5 m longer than the car's nominal length, but hardly
            // shorter.
            Assert.InRange(body.Max.Z - body.Min.Z, car.LengthM - 0.1f, car.LengthM + 1.5f);

            // The height of a wheel's centre decides what is expected of it: above 1.5 radii it
            // must stand at 1.9 radii, otherwise at exactly one. With a radius of 0.5 m, centres
            // at 0.5 m and 0.95 m pass and one at 0.8 m fails.
            foreach (Vector3 w in car.Wheels)
            {
                // A wheel stands on the rail under its car.
                Assert.Equal(train.WheelRadiusM * (w.Y > train.WheelRadiusM * 1.5f ? 1.9f : 1f), w.Y, 3);
                Assert.InRange(MathF.Abs(w.X), 0.6f, 0.8f);
                Assert.InRange(w.Z, -car.LengthM * 0.5f, car.LengthM * 0.5f);
            }
            foreach (Vector3 s in car.Seats) Assert.True(Inside(body, s), $"{car.Name} seat {s} is outside the body");
            // The lead car is held to its head lights and leaves the loop here, since the counts
            // of wheels, doors and seats below are those of a coach.
            if (car == train.Cars[0])
            {
                Assert.NotEmpty(car.HeadLights);
                Assert.All(car.HeadLights, l => Assert.True(l.Z < -car.LengthM * 0.5f + 1.5f, $"head light {l} is not at the front"));
                continue;
            }

            Assert.Equal(8, car.Wheels.Length);
            Assert.Equal(4, car.Doors.Length);
            Assert.NotEmpty(car.Seats);
            // The order is fixed as well as the set: left front, left rear, right front, right
            // rear. The last check in this loop relies on it when it compares leaves 0 and 1.
            Assert.Equal(
                new[] { (DoorSide.Left, true), (DoorSide.Left, false), (DoorSide.Right, true), (DoorSide.Right, false) },
                car.Doors.Select(d => (d.Side, d.FrontLeaf)));
            foreach (DoorLeaf d in car.Doors)
            {
                // On the outside of its side, sliding along the body away from its partner.
                Assert.Equal(d.Side == DoorSide.Left ? -1f : 1f, MathF.Sign(d.ClosedPosition.X));
                Assert.True(MathF.Abs(d.ClosedPosition.X) > TrainMeshes.BodyHalfWidthM, "leaf inside the body");
                Assert.Equal(0f, d.OpenOffset.X);
                Assert.Equal(0f, d.OpenOffset.Y);
                // The front leaf opens towards -Z and the rear one towards +Z, each by more than
                // 0.5 m, so the pair parts in the middle.
                Assert.True(d.FrontLeaf ? d.OpenOffset.Z < -0.5f : d.OpenOffset.Z > 0.5f);
                Assert.InRange(d.ClosedPosition.Z + d.OpenOffset.Z, -car.LengthM * 0.5f, car.LengthM * 0.5f);
            }
            Assert.True(car.Doors[1].ClosedPosition.Z > car.Doors[0].ClosedPosition.Z);
        }
        // After the loop the mark stands at the back of the last car, which must equal the train's
        // stated length.
        Assert.Equal(lastBack, train.TotalLengthM, 3);
        Assert.DoesNotContain(train.Cars, c => ReferenceEquals(c.Body, train.DoorLeaf));
        // Coaches share one body mesh so they draw as one batch.
        Assert.Single(train.Cars.Skip(1).Select(c => c.Body).Distinct());
    }

    [Fact]
    public void Wheels_are_round_about_the_x_axis_and_thin_along_it()
    {
        foreach (TrainArt t in Trains)
        {
            Mesh wheel = t.Wheel;
            // The wheel turns about X, so a point's distance from the axle comes from its Y and Z
            // alone.
            Assert.All(wheel.Positions, p => Assert.True(new Vector2(p.Y, p.Z).Length() <= t.WheelRadiusM + 1e-4f, $"wheel point {p} beyond the tread"));
            Assert.Equal(t.WheelRadiusM, wheel.Bounds.Max.Y, 3);
            Assert.Equal(t.WheelRadiusM, -wheel.Bounds.Min.Y, 3);
            Assert.InRange(wheel.Bounds.Max.X - wheel.Bounds.Min.X, 0.1f, 0.3f);
            // The tread: its points lie on the radius at every angle about X.
            var tread = wheel.Positions.Where(p => MathF.Abs(new Vector2(p.Y, p.Z).Length() - t.WheelRadiusM) < 1e-3f).ToArray();
            Assert.True(tread.Length >= 32);
            // Points more than 0.4 m to either side show that the tread goes round the wheel and
            // is not bunched at the top and bottom, where the bounds were measured.
            Assert.Contains(tread, p => p.Z > 0.4f);
            Assert.Contains(tread, p => p.Z < -0.4f);
        }
    }

    [Fact]
    public void Every_train_part_winds_outward()
    {
        foreach (TrainArt t in Trains)
        {
            var meshes = new List<Mesh> { t.Wheel, t.DoorLeaf };
            meshes.AddRange(t.Passengers);
            // Coaches share a body mesh, so duplicates are dropped to save checking the same mesh
            // again for each coach.
            meshes.AddRange(t.Cars.Select(c => c.Body).Distinct());
            foreach (Mesh m in meshes)
            {
                ArtChecks.WindingMatchesNormals(m);
                ArtChecks.SeenSurfacesFaceTheViewer(m);
            }
        }
        Assert.Equal(3, Trains[0].Passengers.Select(p => p.Colors[0]).Distinct().Count());
    }

    [Fact]
    public void No_two_faces_of_a_car_share_a_plane_in_different_colours()
    {
        // Faults are gathered from all the trains before the test fails, so one run shows the
        // whole extent; the message lists the first 20 and the total.
        var faults = new List<string>();
        foreach (TrainArt t in Trains)
        {
            foreach (Mesh m in t.Cars.Select(c => c.Body).Distinct().Append(t.DoorLeaf)) faults.AddRange(ArtChecks.CoplanarOverlaps(m));
        }
        Assert.True(faults.Count == 0, string.Join("\n", faults.Take(20)) + $"\n({faults.Count} in all)");
    }

    [Fact]
    public void Roof_boxes_sit_on_the_roof_under_them()
    {
        foreach (TrainArt t in Trains)
        {
            Color boxColor = ArtShapes.Shade(t.Livery.Roof, 0.75f);
            foreach (CarArt car in t.Cars.DistinctBy(c => c.Body))
            {
                Mesh body = car.Body;
                // Roof boxes have no names in the mesh. They are found by their colour, the roof
                // shade at 0.75, and each connected group of such triangles counts as one box.
                // Changing that shade in the builder would hide the boxes from this test.
                List<HashSet<int>> boxes = ArtChecks.Pieces(body, tri => ArtChecks.ColorOf(body, tri) == boxColor);
                // Train 5 and the lead car of train 3 need not have two boxes, but any found on
                // them are still measured.
                bool plainRoof = t.Number == 5 || (t.Number == 3 && car == t.Cars[0]);
                Assert.True(plainRoof || boxes.Count == 2, $"{body.Name}: {boxes.Count} roof boxes");
                foreach (HashSet<int> box in boxes)
                {
                    BoundingBox bounds = ArtChecks.BoundsOf(body, box);
                    foreach ((float x, float z) in new[] { (bounds.Min.X, bounds.Min.Z), (bounds.Max.X, bounds.Min.Z), (bounds.Min.X, bounds.Max.Z), (bounds.Max.X, bounds.Max.Z), (bounds.Center.X, bounds.Center.Z) })
                    {
                        // Just inside the corner, so the sight line misses the box's own edges.
                        float xi = x + MathF.Sign(bounds.Center.X - x) * 0.02f, zi = z + MathF.Sign(bounds.Center.Z - z) * 0.02f;
                        // The sight line starts 1 m above the box and looks straight down. The
                        // box's own triangles are passed in to be skipped, or its top would be
                        // taken for the roof.
                        float roof = ArtChecks.SurfaceBelow(body, new Vector3(xi, bounds.Max.Y + 1f, zi), box);
                        float gap = bounds.Min.Y - roof;
                        // A negative gap means the box is sunk into the roof. With the roof at
                        // 3.50 m, a base at 3.45 m passes and one at 3.53 m fails. Four corners
                        // and the centre are tried because a curved roof falls away towards the
                        // sides.
                        Assert.True(gap is >= -0.2f and <= 0.02f, $"{body.Name}: the roof box at z {bounds.Center.Z:F2} stands {gap * 100f:F0} cm above the roof at ({xi:F2}, {zi:F2})");
                    }
                }
            }
        }
    }

    [Fact]
    public void Pantographs_reach_the_contact_wire_and_nothing_else_comes_near_it()
    {
        foreach (TrainArt t in Trains)
        {
            foreach (Mesh body in t.Cars.Select(c => c.Body).Distinct())
            {
                float topM = body.Bounds.Max.Y;
                // An electric train's lead car must touch the wire's height exactly, to three
                // decimals; every other body has to stay at least 0.25 m below it.
                if (TrainMeshes.IsElectric(t.Number) && body == t.Cars[0].Body)
                {
                    Assert.Equal(OverheadLineMeshes.ContactWireHeightM, topM, 3);
                    // The head is wide enough to keep the zigzagging wire on it.
                    float[] head = [.. body.Positions.Where(p => p.Y > topM - 0.001f).Select(p => p.X)];
                    // The vertices within 1 mm of the top are taken as the pantograph's head. They
                    // must reach 0.4 m past the wire's stagger on both sides.
                    Assert.True(head.Min() < -OverheadLineMeshes.StaggerM - 0.4f && head.Max() > OverheadLineMeshes.StaggerM + 0.4f, $"{body.Name}: pantograph head too narrow");
                }
                else Assert.True(topM < OverheadLineMeshes.ContactWireHeightM - 0.25f, $"{body.Name} reaches {topM:F2} m, into the overhead line");
            }
        }
    }

    [Fact]
    public void Headlight_lens_faces_forward()
    {
        Mesh lens = Trains[0].HeadLight;
        ArtChecks.WindingMatchesNormals(lens);
        // The front of a train is towards -Z, so each triangle of the lens must have a normal with
        // negative Z.
        for (int t = 0; t < lens.TriangleCount; t++) Assert.True(ArtChecks.WoundNormal(lens, t, out _).Z < 0f);
    }

    /// <summary>
    /// The comparisons are strict, so a point lying exactly on a face of the box counts as outside.
    /// </summary>
    private static bool Inside(BoundingBox box, Vector3 p) =>
        p.X > box.Min.X && p.X < box.Max.X && p.Y > box.Min.Y && p.Y < box.Max.Y && p.Z > box.Min.Z && p.Z < box.Max.Z;
}
