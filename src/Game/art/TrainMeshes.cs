/*
 * Builds the five trains as meshes plus the layout data that goes with them. Build turns a train
 * number into a table index, has one of the five lead-car methods make the front vehicle, then
 * makes one coach mesh and lays out the coaches behind it by length and coupling gap. Rounded
 * bodies are lofted: a half cross-section is mirrored and swept through rings along Z, and boxes,
 * quads and cylinders are added on top. Doors, door frames and seats take their doorway from
 * DoorCentreZ, and bogie frames and wheels use the same offset from the car ends, so these must
 * change together. The only state held between calls is constants and read-only tables, so calls
 * do not depend on each other.
 */
using System.Numerics;
using Railvane.Engine.Rendering;
using Railvane.GameState;

namespace Railvane.Art;

/// <summary>
/// The five trains: 1 a high-speed set with a long nose, 2 a boxy commuter unit, 3 a classic hood diesel,
/// 4 a double-deck regional, 5 a vintage steam engine with its coaches.
/// </summary>
public static class TrainMeshes
{
    /// <summary>
    /// Names, Liveries and DefaultCoaches each need this many entries in the same order, because
    /// Index only checks a number against this count before the tables are read.
    /// </summary>
    public const int TrainCount = 5;
    /// <summary>
    /// Serves both as the radius of the shared wheel mesh and as the axle height in BogieWheels, so
    /// those wheels touch the rail head at y = 0.
    /// </summary>
    public const float WheelRadiusM = 0.46f;
    /// <summary>
    /// Clear space between two car bodies. The gangway bellows reach 0.425 m out from each end, so
    /// two facing ones leave 0.05 m between them; a smaller gap would push them into each other.
    /// </summary>
    public const float CouplingGapM = 0.9f;
    /// <summary>
    /// Half width of the single-deck and double-deck bodies. The door frames and door leaves are
    /// placed from it whichever train is built, while Clerestory has a narrower half width of its
    /// own.
    /// </summary>
    public const float BodyHalfWidthM = 1.45f;

    /// <summary>
    /// More than a paint colour: AddPillars finds the window bands by comparing a profile's edge
    /// colours with this one, so a band in any other dark shade gets no pillars.
    /// </summary>
    private static readonly Color Glass = new(0.12f, 0.15f, 0.20f);
    private static readonly Color Underframe = new(0.16f, 0.16f, 0.17f);
    private static readonly Color Bogie = new(0.22f, 0.22f, 0.23f);
    /// <summary>
    /// Passenger wraps its argument round the length of this table, but Build asks for exactly
    /// three figures, so a fourth colour would need a fourth entry there too.
    /// </summary>
    [KeptAcrossRuns("a fixed table nobody writes")]
    private static readonly Color[] Shirts = [new(0.85f, 0.25f, 0.22f), new(0.22f, 0.45f, 0.80f), new(0.95f, 0.80f, 0.25f)];

    /// <summary>
    /// Indexed by train number minus one. The names also prefix the car, coach and door mesh names,
    /// while the lead-car methods spell their mesh names out as literals, so a renamed train has to
    /// be changed in both places.
    /// </summary>
    [KeptAcrossRuns("a fixed table nobody writes")]
    private static readonly string[] Names = ["Arrow", "Metro", "Ranger", "Duplex", "Heritage"];

    /// <summary>
    /// The arguments go by position: body, stripe, skirt, roof, door, front. All six are colours,
    /// so two swapped entries still compile and only show up as wrong paint.
    /// </summary>
    [KeptAcrossRuns("a fixed table nobody writes")]
    private static readonly TrainLivery[] Liveries =
    [
        new(new Color(0.95f, 0.95f, 0.96f), new Color(0.85f, 0.10f, 0.14f), new Color(0.30f, 0.32f, 0.36f), new Color(0.72f, 0.74f, 0.78f), new Color(0.85f, 0.10f, 0.14f), new Color(0.95f, 0.95f, 0.96f)),
        new(new Color(0.78f, 0.80f, 0.83f), new Color(0.10f, 0.35f, 0.75f), new Color(0.25f, 0.27f, 0.30f), new Color(0.55f, 0.57f, 0.60f), new Color(0.10f, 0.35f, 0.75f), new Color(0.98f, 0.82f, 0.10f)),
        new(new Color(0.14f, 0.42f, 0.28f), new Color(0.95f, 0.82f, 0.35f), new Color(0.12f, 0.12f, 0.12f), new Color(0.35f, 0.36f, 0.36f), new Color(0.10f, 0.32f, 0.22f), new Color(0.95f, 0.82f, 0.35f)),
        new(new Color(0.80f, 0.14f, 0.16f), new Color(0.96f, 0.96f, 0.96f), new Color(0.28f, 0.28f, 0.30f), new Color(0.50f, 0.50f, 0.52f), new Color(0.96f, 0.96f, 0.96f), new Color(0.20f, 0.20f, 0.22f)),
        new(new Color(0.45f, 0.12f, 0.14f), new Color(0.90f, 0.82f, 0.62f), new Color(0.10f, 0.10f, 0.10f), new Color(0.20f, 0.20f, 0.20f), new Color(0.42f, 0.11f, 0.13f), new Color(0.12f, 0.12f, 0.12f)),
    ];

    /// <summary>
    /// Usual coach counts by train index. Build range-checks the count after filling it in from
    /// here, so an entry outside MinCoaches to MaxCoaches would make that train throw when it is
    /// built with its default.
    /// </summary>
    [KeptAcrossRuns("a fixed table nobody writes")]
    private static readonly int[] DefaultCoaches = [4, 5, 3, 4, 3];

    public static TrainLivery LiveryOf(int number) => Liveries[Index(number)];

    public static string NameOf(int number) => Names[Index(number)];

    /// <summary>All five trains with their usual number of coaches.</summary>
    public static TrainArt[] All()
    {
        var trains = new TrainArt[TrainCount];
        // Build takes the one-based train number, hence i + 1; the array itself stays zero-based,
        // so train 1 is at position 0.
        for (int i = 0; i < TrainCount; i++) trains[i] = Build(i + 1);
        return trains;
    }

    /// <summary>The coaches a train can pull, fewest and most.</summary>
    public const int MinCoaches = 3;
    /// <summary>
    /// Both limits are inclusive and count coaches only; the lead vehicle comes on top, so a train
    /// has four to six cars.
    /// </summary>
    public const int MaxCoaches = 5;

    /// <summary>Train <paramref name="number"/> (1…5) with <paramref name="coaches"/> coaches (3…5; 0 = its usual number).</summary>
    public static TrainArt Build(int number, int coaches = 0)
    {
        int index = Index(number);
        // Zero is replaced before the range check, so it is the one value below MinCoaches that is
        // accepted; 1, 2, 6 or a negative count throws.
        if (coaches == 0) coaches = DefaultCoaches[index];
        if (coaches < MinCoaches || coaches > MaxCoaches) throw new ArgumentOutOfRangeException(nameof(coaches), $"A train takes {MinCoaches} to {MaxCoaches} coaches; {coaches} asked for.");
        TrainLivery livery = Liveries[index];
        // One slot more than the coaches, because the lead vehicle takes position 0 and coach c
        // goes to position c.
        var cars = new CarArt[coaches + 1];
        float front = 0f;
        (Mesh leadBody, float leadLength, Vector3[] lights, bool leadCarriesPassengers, float leadWheelScale, Vector3[] leadWheels) = index switch
        {
            0 => HighSpeedPowerCar(livery),
            1 => CommuterDrivingCar(livery),
            2 => HoodDiesel(livery),
            3 => DoubleDeckDrivingCar(livery),
            _ => SteamEngine(livery),
        };
        // The flag from the lead-car method decides both doors and seats. A locomotive gets two
        // empty arrays, never null, and CarArt.IsPassengerCar is then false because it looks at
        // the door count.
        cars[0] = new CarArt
        {
            Name = $"{Names[index]}.Lead",
            Body = leadBody,
            LengthM = leadLength,
            CenterBehindFrontM = leadLength * 0.5f,
            Doors = leadCarriesPassengers ? Doors(leadLength, index, lead: true) : [],
            Wheels = leadWheels,
            WheelScale = leadWheelScale,
            Seats = leadCarriesPassengers ? Seats(leadLength, index, lead: true) : [],
            HeadLights = lights,
        };
        // From here on, front is the distance from the train's front to the front end of the next
        // car to place, so it already includes the coupling gap behind the last car.
        front = leadLength + CouplingGapM;
        (Mesh coachBody, float coachLength) = Coach(index, livery);
        // The coaches all refer to the same body mesh and differ only in name and position; the
        // door, wheel and seat arrays are made anew for each. Example: train 2 has a 20.5 m lead
        // car, so the first 20 m coach starts at 21.4 and has its middle at 31.4, and the second
        // has its middle at 52.3.
        for (int c = 1; c <= coaches; c++)
        {
            cars[c] = new CarArt
            {
                Name = $"{Names[index]}.Coach{c}",
                Body = coachBody,
                LengthM = coachLength,
                CenterBehindFrontM = front + coachLength * 0.5f,
                Doors = Doors(coachLength, index, lead: false),
                Wheels = BogieWheels(coachLength),
                Seats = Seats(coachLength, index, lead: false),
                HeadLights = [],
            };
            front += coachLength + CouplingGapM;
        }
        // The loop leaves one coupling gap after the last coach, where nothing follows, so it is
        // taken off again. Train 2 with five coaches gives 20.5 + 5 × 20.9 = 125 m.
        float total = front - CouplingGapM;
        // Nothing is cached: each call builds the wheel, door, light and passenger meshes again,
        // so a caller should keep the result instead of asking for it per frame.
        return new TrainArt
        {
            Number = index + 1,
            Name = Names[index],
            Livery = livery,
            Cars = cars,
            Wheel = Wheel(),
            WheelRadiusM = WheelRadiusM,
            DoorLeaf = DoorLeafMesh(livery, index),
            HeadLight = HeadLightLens(),
            Passengers = [Passenger(0), Passenger(1), Passenger(2)],
            Cameras = Anchors(leadLength, total, index),
            TotalLengthM = total,
        };
    }

    /// <summary>A wheel about the X axis, centred on the origin, with a bar across its face so its turning shows.</summary>
    public static Mesh Wheel()
    {
        var b = new MeshBuilder();
        const float Width = 0.14f;
        // The cylinder starts at the given point and runs along the axis vector, so starting half
        // a width to the left centres the wheel on the origin, which it has to turn about.
        b.AddCylinder(new Vector3(-Width * 0.5f, 0f, 0f), Vector3.UnitX * Width, WheelRadiusM, 16, new Color(0.30f, 0.30f, 0.32f));
        b.AddCylinder(new Vector3(-Width * 0.5f - 0.03f, 0f, 0f), Vector3.UnitX * (Width + 0.06f), 0.13f, 8, new Color(0.55f, 0.56f, 0.58f));
        // The bar is 0.02 m wider than the wheel, so it stands 1 cm proud of both faces; at equal
        // width its ends would lie in the same plane as the faces and flicker.
        b.AddBox(Vector3.Zero, new Vector3(Width + 0.02f, 0.09f, WheelRadiusM * 1.5f), new Color(0.62f, 0.20f, 0.16f));
        return b.Build("Wheel");
    }

    /// <summary>A head-light lens facing -Z; its material decides whether it shines.</summary>
    public static Mesh HeadLightLens()
    {
        var b = new MeshBuilder();
        ArtShapes.AddDisc(b, Vector3.Zero, -Vector3.UnitZ, 0.13f, 12, Color.White);
        return b.Build("HeadLight");
    }

    /// <summary>A seated passenger (0…2 picks the shirt), origin at seat height under the figure.</summary>
    public static Mesh Passenger(int shirt)
    {
        var b = new MeshBuilder();
        // In C# the remainder of a negative number is negative, so the length is added and the
        // remainder taken again. With three shirts, 4 becomes 1 and -1 becomes 2, so no argument
        // falls outside the table.
        Color c = Shirts[((shirt % Shirts.Length) + Shirts.Length) % Shirts.Length];
        var skin = new Color(0.93f, 0.76f, 0.62f);
        b.AddCylinder(Vector3.Zero, Vector3.UnitY * 0.62f, 0.2f, 0.16f, 8, c);
        // Left uncapped because its base has the same 0.16 m radius as the top of the torso it
        // sits on, and a cap there would coincide with the torso's end.
        b.AddCone(new Vector3(0f, 0.62f, 0f), Vector3.UnitY * 0.1f, 0.16f, 8, c, capped: false);
        ArtShapes.AddBlob(b, new Vector3(0f, 0.86f, 0f), new Vector3(0.12f, 0.14f, 0.12f), skin, 90 + shirt, 0.05f, 0.02f);
        return b.Build($"Passenger{shirt}");
    }

    /// <summary>
    /// The one place where a one-based train number becomes a zero-based index. The public lookups
    /// and Build go through it, so a bad number throws here with a clear message and not at an
    /// array access.
    /// </summary>
    private static int Index(int number)
    {
        if (number < 1 || number > TrainCount) throw new ArgumentOutOfRangeException(nameof(number), $"Trains are numbered 1 to {TrainCount}; {number} asked for.");
        return number - 1;
    }

    // ---- Body cross-sections -----------------------------------------------------------------------------

    /// <summary>A profile's right half from the bottom centre up to the roof centre, with the colour of each edge.</summary>
    private sealed record Profile(Vector2[] Points, Color[] EdgeColors)
    {
        /// <summary>
        /// Height of the first point, which is why a profile must start at the bottom centre. Loft
        /// scales ring heights from this level, so a lowered ring drops its roof while its floor
        /// stays put.
        /// </summary>
        public float Bottom => Points[0].Y;
        public float Top => Points[^1].Y;
    }

    /// <summary>
    /// Edge i runs from point i to point i + 1 and takes colour i, so ten points go with nine
    /// colours. The glass edge is the one from 2.0 to 2.85. Only the top two points follow roofTop;
    /// it has to stay above 3.47, or the shoulder at roofTop - 0.12 drops below the wall's 3.35.
    /// </summary>
    private static Profile SingleDeck(TrainLivery l, float roofTop = 4.0f)
    {
        const float W = BodyHalfWidthM;
        return new Profile(
            [new(0f, 1.05f), new(W - 0.18f, 1.05f), new(W, 1.25f), new(W, 1.62f), new(W, 1.80f), new(W, 2.0f), new(W - 0.03f, 2.85f), new(W - 0.07f, 3.35f), new(W - 0.45f, roofTop - 0.12f), new(0f, roofTop)],
            [Underframe, l.Skirt, l.Body, l.Stripe, l.Body, Glass, l.Body, l.Roof, l.Roof]);
    }

    /// <summary>
    /// The floor is at 0.55, half a metre below the single-deck one, and the ridge at 4.6. The
    /// third point, at 0.75, is where the upright wall starts and equals DoorBottom for this train,
    /// so the door leaves begin where the skirt ends.
    /// </summary>
    private static Profile DoubleDeck(TrainLivery l)
    {
        const float W = BodyHalfWidthM;
        return new Profile(
            [new(0f, 0.55f), new(W - 0.2f, 0.55f), new(W, 0.75f), new(W, 1.1f), new(W, 1.9f), new(W, 2.25f), new(W, 2.45f), new(W - 0.02f, 3.25f), new(W - 0.12f, 3.75f), new(W - 0.6f, 4.45f), new(0f, 4.6f)],
            [Underframe, l.Skirt, l.Body, Glass, l.Stripe, l.Body, l.Body, Glass, l.Body, l.Roof, l.Roof]);
    }

    /// <summary>
    /// The roof steps up at x = 0.8, from 3.55 to 3.85, to form a raised centre section, and that
    /// upright step has its own shade. Its points still turn steadily round the body's middle,
    /// which the end caps rely on.
    /// </summary>
    private static Profile Clerestory(TrainLivery l)
    {
        const float W = 1.35f;
        return new Profile(
            [new(0f, 1.0f), new(W - 0.1f, 1.0f), new(W, 1.15f), new(W, 1.9f), new(W, 2.05f), new(W, 2.75f), new(W, 3.05f), new(W - 0.35f, 3.5f), new(0.8f, 3.55f), new(0.8f, 3.85f), new(0f, 3.9f)],
            [Underframe, l.Skirt, l.Body, l.Stripe, Glass, l.Stripe, l.Roof, l.Roof, ArtShapes.Shade(l.Roof, 1.2f), l.Roof]);
    }

    /// <summary>A ring of the loft: the profile at <paramref name="Z"/>, narrowed to <paramref name="Width"/> and lowered to <paramref name="Height"/> (fractions).</summary>
    private readonly record struct Ring(float Z, float Width, float Height);

    /// <summary>
    /// Sweeps <paramref name="profile"/> (mirrored to both sides) through the rings from front (-Z) to back and
    /// closes both ends, each end cap one flat colour.
    /// </summary>
    private static void Loft(MeshBuilder b, Profile profile, ReadOnlySpan<Ring> rings, Color frontCap, Color backCap)
    {
        // The points must run from bottom centre to roof centre with X = 0 at both ends. Those two
        // are not mirrored, so ten half points give an outline of 18, not 20.
        Vector2[] half = profile.Points;
        int n = half.Length;
        // The whole outline, counter-clockwise seen from the back (+Z): right half up, then left half down.
        var outline = new Vector2[n * 2 - 2];
        // Colours belong to outline edges, and a closed outline has as many edges as points. The
        // right side reads EdgeColors forwards and the left side backwards: with ten points, edge
        // 9 leaves the roof centre in colour 8, and edge 17 closes the ring at the bottom in
        // colour 0.
        var colors = new Color[outline.Length];
        for (int i = 0; i < n; i++) outline[i] = half[i];
        for (int i = 1; i < n - 1; i++) outline[n - 1 + i] = new Vector2(-half[n - 1 - i].X, half[n - 1 - i].Y);
        for (int i = 0; i < n - 1; i++)
        {
            colors[i] = profile.EdgeColors[i];
            colors[n - 1 + i] = profile.EdgeColors[n - 2 - i];
        }
        float bottom = profile.Bottom, top = profile.Top;
        // Each pass joins a ring to the next one, so n rings give n - 1 bands. Rings must be
        // listed from front to back, and there must be at least one, because the caps read the
        // first and the last.
        for (int r = 0; r + 1 < rings.Length; r++)
        {
            for (int i = 0; i < outline.Length; i++)
            {
                Vector2 p0 = outline[i], p1 = outline[(i + 1) % outline.Length];
                Vector3 a = At(p0, rings[r], bottom, top), c = At(p1, rings[r], bottom, top);
                Vector3 a2 = At(p0, rings[r + 1], bottom, top), c2 = At(p1, rings[r + 1], bottom, top);
                // Judge "outward" from the middle of these two rings, which sinks where the nose tapers down.
                float middleY = bottom + (top - bottom) * 0.25f * (rings[r].Height + rings[r + 1].Height);
                // Example from the power car's first band, with heights 0.22 and 0.38 on a body
                // from 1.05 to 3.9: the middle comes out at about 1.48. The roof there is only at
                // 1.68 to 2.13, so the middle of the full body, 2.475, would lie above it and turn
                // the roof quads inwards.
                OutwardQuad(b, a, c, c2, a2, new Vector3(0f, middleY, (rings[r].Z + rings[r + 1].Z) * 0.5f), colors[i]);
            }
        }
        Cap(b, outline, rings[0], bottom, top, -1f, frontCap);
        Cap(b, outline, rings[^1], bottom, top, 1f, backCap);
    }

    /// <summary>
    /// Width scales about the centre line and height about the floor, so a ring of height 0.5 on a
    /// body from 1 to 4 puts the ridge at 2.5 and leaves the floor at 1.
    /// </summary>
    private static Vector3 At(Vector2 p, Ring ring, float bottom, float top) =>
        new(p.X * ring.Width, bottom + (p.Y - bottom) * ring.Height, ring.Z);

    /// <summary>
    /// Closes an end with a fan of triangles from the middle of the ring. This needs each outline
    /// edge to be visible from that middle, so a profile with a deep notch would give overlapping
    /// triangles.
    /// </summary>
    private static void Cap(MeshBuilder b, Vector2[] outline, Ring ring, float bottom, float top, float facing, Color color)
    {
        var centre = new Vector3(0f, bottom + (top - bottom) * ring.Height * 0.5f, ring.Z);
        var normal = new Vector3(0f, 0f, facing);
        for (int i = 0; i < outline.Length; i++)
        {
            Vector3 a = At(outline[i], ring, bottom, top), c = At(outline[(i + 1) % outline.Length], ring, bottom, top);
            // Two points that nearly coincide, or an edge in line with the centre, give a triangle
            // with no area and no usable normal, so both are skipped.
            if (Vector3.DistanceSquared(a, c) < 1e-8f) continue;
            Vector3 cross = Vector3.Cross(a - centre, c - centre);
            if (cross.LengthSquared() < 1e-10f) continue;
            // The cross product shows which way centre, a, c faces. Comparing it with the wanted
            // direction lets one loop serve both ends, since the same outline runs clockwise seen
            // from one end and counter-clockwise from the other.
            if (Vector3.Dot(cross, normal) > 0f) b.AddTriangle(centre, a, c, color);
            else b.AddTriangle(centre, c, a, color);
        }
    }

    /// <summary>A quad wound so that it faces away from <paramref name="inside"/>.</summary>
    private static void OutwardQuad(MeshBuilder b, Vector3 a, Vector3 c1, Vector3 c2, Vector3 d, Vector3 inside, Color color)
    {
        // The first triangle may have collapsed even though the second has not, so the normal is
        // tried from both halves. Only a quad with no area in either one is dropped.
        Vector3 n = Vector3.Cross(c1 - a, c2 - a);
        if (n.LengthSquared() < 1e-12f) n = Vector3.Cross(c2 - a, d - a);
        if (n.LengthSquared() < 1e-12f) return;
        Vector3 mid = (a + c1 + c2 + d) * 0.25f;
        // The corners are listed in reverse when the normal points towards the inside point. This
        // changes the facing but not the shape, so callers need not care about winding.
        if (Vector3.Dot(n, mid - inside) >= 0f) b.AddQuad(a, c1, c2, d, color);
        else b.AddQuad(d, c2, c1, a, color);
    }

    /// <summary>Rings of a plain car body with slightly rounded ends.</summary>
    private static Ring[] Plain(float length) =>
    [
        new(-length * 0.5f, 0.94f, 0.97f),
        new(-length * 0.5f + 0.35f, 1f, 1f),
        new(length * 0.5f - 0.35f, 1f, 1f),
        new(length * 0.5f, 0.94f, 0.97f),
    ];

    // ---- Cars ---------------------------------------------------------------------------------------------

    private static (Mesh Body, float Length) Coach(int index, TrainLivery l)
    {
        // Body length in metres without couplings. Build returns it to the train layout, and
        // pillars, doors, seats, bogies and roof boxes are all measured from it, so a new length
        // moves them along.
        float length = index switch { 0 => 25f, 1 => 20f, 2 => 22f, 3 => 26f, _ => 18f };
        var b = new MeshBuilder();
        Profile profile = index switch { 3 => DoubleDeck(l), 4 => Clerestory(l), _ => SingleDeck(l) };
        // Both ends get the same cap colour because a coach has no front of its own; the same mesh
        // is used at each place behind the lead car.
        Loft(b, profile, Plain(length), ArtShapes.Shade(l.Body, 0.85f), ArtShapes.Shade(l.Body, 0.85f));
        AddPillars(b, profile, length, index, lead: false, l);
        AddUnderframe(b, length, profile.Bottom);
        AddGangways(b, length, profile.Bottom);
        // The last argument is where the roof reaches full height, and it repeats the 0.35 m end
        // taper of Plain. The two must change together, or a box could hang over the sloping end.
        AddRoofDetails(b, length, profile.Top, index, lead: false, l, -length * 0.5f + 0.35f);
        return (b.Build($"{Names[index]}.Coach"), length);
    }

    /// <summary>
    /// Like the other lead-car methods, it returns body, length, head-light positions, whether it
    /// carries passengers, wheel scale and wheel positions. Build unpacks these by position, so the
    /// order must be the same in all five.
    /// </summary>
    private static (Mesh, float, Vector3[], bool, float, Vector3[]) HighSpeedPowerCar(TrainLivery l)
    {
        const float Length = 21f;
        float f = -Length * 0.5f;
        var b = new MeshBuilder();
        Profile profile = SingleDeck(l, 3.9f);
        // The nose comes from the rings alone: width reaches full size at 6.5 m and height at 8.2
        // m from the front. The last two rings repeat the taper of Plain, so the rear end matches
        // the coach behind it.
        Ring[] rings =
        [
            new(f, 0.35f, 0.22f),
            new(f + 0.8f, 0.62f, 0.38f),
            new(f + 2.2f, 0.84f, 0.56f),
            new(f + 4.2f, 0.96f, 0.78f),
            new(f + 6.5f, 1f, 0.95f),
            new(f + 8.2f, 1f, 1f),
            new(Length * 0.5f - 0.35f, 1f, 1f),
            new(Length * 0.5f, 0.94f, 0.97f),
        ];
        Loft(b, profile, rings, l.Stripe, ArtShapes.Shade(l.Body, 0.85f));
        // A dark windscreen laid over the sloping nose.
        b.AddQuad(new Vector3(-0.85f, 3.05f, f + 6.0f), new Vector3(0.85f, 3.05f, f + 6.0f), new Vector3(0.95f, 2.45f, f + 4.1f), new Vector3(-0.95f, 2.45f, f + 4.1f), Glass);
        AddUnderframe(b, Length, profile.Bottom, skirtFront: true);
        // rings[5] is the first ring at full height. Adding or removing a ring before it means
        // changing this index, or the roof boxes are placed over the falling nose.
        AddRoofDetails(b, Length, profile.Top, 0, lead: true, l, rings[5].Z);
        Vector3[] lights = [new(-0.62f, 1.42f, f + 1.3f), new(0.62f, 1.42f, f + 1.3f)];
        return (b.Build("Arrow.PowerCar"), Length, lights, false, 1f, BogieWheels(Length));
    }

    private static (Mesh, float, Vector3[], bool, float, Vector3[]) CommuterDrivingCar(TrainLivery l)
    {
        const float Length = 20.5f;
        float f = -Length * 0.5f;
        var b = new MeshBuilder();
        Profile profile = SingleDeck(l);
        // Only 0.6 m of taper, so the front cap is nearly the full cross-section and serves as the
        // cab face. That is why it takes the livery's front colour.
        Ring[] rings = [new(f, 0.93f, 0.95f), new(f + 0.6f, 1f, 1f), new(Length * 0.5f - 0.35f, 1f, 1f), new(Length * 0.5f, 0.94f, 0.97f)];
        Loft(b, profile, rings, l.Front, ArtShapes.Shade(l.Body, 0.85f));
        // Flat cab front: a wide windscreen, destination board, and a yellow warning panel.
        b.AddQuad(new Vector3(1.15f, 2.05f, f - 0.01f), new Vector3(-1.15f, 2.05f, f - 0.01f), new Vector3(-1.1f, 3.15f, f - 0.01f), new Vector3(1.1f, 3.15f, f - 0.01f), Glass);
        // The board is 12 mm in front of the cap, so the two do not share a plane and flicker. Its
        // corners start on the +X side so that it faces -Z; listed the other way round it would
        // face into the cab.
        b.AddQuad(new Vector3(0.7f, 3.3f, f - 0.012f), new Vector3(-0.7f, 3.3f, f - 0.012f), new Vector3(-0.7f, 3.62f, f - 0.012f), new Vector3(0.7f, 3.62f, f - 0.012f), new Color(0.1f, 0.1f, 0.1f));
        AddPillars(b, profile, Length, 1, lead: true, l);
        AddUnderframe(b, Length, profile.Bottom, skirtFront: true);
        // No bellows at the front, because that end is the cab; the rear one faces the first
        // coach. The double-deck driving car does the same.
        AddGangways(b, Length, profile.Bottom, front: false);
        AddRoofDetails(b, Length, profile.Top, 1, lead: true, l, rings[1].Z);
        Vector3[] lights = [new(-0.95f, 1.55f, f - 0.02f), new(0.95f, 1.55f, f - 0.02f)];
        return (b.Build("Metro.DrivingCar"), Length, lights, true, 1f, BogieWheels(Length));
    }

    private static (Mesh, float, Vector3[], bool, float, Vector3[]) DoubleDeckDrivingCar(TrainLivery l)
    {
        const float Length = 26f;
        float f = -Length * 0.5f;
        var b = new MeshBuilder();
        Profile profile = DoubleDeck(l);
        // The fourth ring, 3.6 m back, is the first with full height, and the roof details below
        // start from it as rings[3].
        Ring[] rings = [new(f, 0.7f, 0.62f), new(f + 1.0f, 0.92f, 0.78f), new(f + 2.6f, 1f, 0.9f), new(f + 3.6f, 1f, 1f), new(Length * 0.5f - 0.35f, 1f, 1f), new(Length * 0.5f, 0.94f, 0.97f)];
        Loft(b, profile, rings, l.Front, ArtShapes.Shade(l.Body, 0.85f));
        // The cab sits low at the front of the upper deck's slope.
        b.AddQuad(new Vector3(-1.05f, 2.75f, f + 1.6f), new Vector3(1.05f, 2.75f, f + 1.6f), new Vector3(0.95f, 2.05f, f + 0.55f), new Vector3(-0.95f, 2.05f, f + 0.55f), Glass);
        AddPillars(b, profile, Length, 3, lead: true, l);
        AddUnderframe(b, Length, 1.05f, skirtFront: true);
        AddGangways(b, Length, profile.Bottom, front: false);
        AddRoofDetails(b, Length, profile.Top, 3, lead: true, l, rings[3].Z);
        Vector3[] lights = [new(-0.7f, 1.0f, f - 0.02f), new(0.7f, 1.0f, f - 0.02f)];
        return (b.Build("Duplex.DrivingCar"), Length, lights, true, 1f, BogieWheels(Length));
    }

    /// <summary>
    /// Put together from boxes instead of a loft. Heights are given from Deck, the top of the
    /// running board at 1.35, and lengths from f, the front end, so the cab, nose and hood can be
    /// moved as blocks.
    /// </summary>
    private static (Mesh, float, Vector3[], bool, float, Vector3[]) HoodDiesel(TrainLivery l)
    {
        const float Length = 19f;
        float f = -Length * 0.5f;
        var b = new MeshBuilder();
        const float Deck = 1.35f;
        // Running board and frame.
        b.AddBox(new Vector3(0f, Deck - 0.12f, 0f), new Vector3(3.0f, 0.24f, Length), l.Skirt);
        // The stripe boxes are 0.02 m larger than the part they wrap, so 1 cm shows on each side;
        // at equal size the two surfaces would coincide.
        b.AddBox(new Vector3(0f, Deck - 0.06f, 0f), new Vector3(3.02f, 0.1f, Length + 0.02f), l.Stripe);
        // Short nose, cab, long hood.
        b.AddBox(new Vector3(0f, Deck + 0.75f, f + 1.6f), new Vector3(2.1f, 1.5f, 3.0f), l.Body);
        b.AddBox(new Vector3(0f, Deck + 0.5f, f + 1.6f), new Vector3(2.12f, 0.22f, 3.02f), l.Stripe);
        float cabZ = f + 4.4f;
        b.AddBox(new Vector3(0f, Deck + 1.35f, cabZ), new Vector3(2.9f, 2.7f, 2.6f), l.Body);
        b.AddBox(new Vector3(0f, Deck + 2.78f, cabZ), new Vector3(3.0f, 0.16f, 2.8f), l.Roof);
        b.AddBox(new Vector3(0f, Deck + 0.5f, cabZ), new Vector3(2.92f, 0.22f, 2.62f), l.Stripe);
        b.AddQuad(new Vector3(1.2f, Deck + 1.6f, cabZ - 1.31f), new Vector3(-1.2f, Deck + 1.6f, cabZ - 1.31f), new Vector3(-1.2f, Deck + 2.45f, cabZ - 1.31f), new Vector3(1.2f, Deck + 2.45f, cabZ - 1.31f), Glass);
        for (int side = -1; side <= 1; side += 2)
        {
            b.AddBox(new Vector3(side * 1.46f, Deck + 2.0f, cabZ), new Vector3(0.02f, 0.8f, 1.6f), Glass);
        }
        // The hood starts exactly at the cab's rear wall, half of its 2.6 m length behind cabZ,
        // and stops half a metre before the frame ends. With f = -9.5 it runs from -3.8 to 9.0, a
        // length of 12.8.
        float hoodStart = cabZ + 1.3f, hoodEnd = Length * 0.5f - 0.5f;
        float hoodLength = hoodEnd - hoodStart;
        b.AddBox(new Vector3(0f, Deck + 1.1f, hoodStart + hoodLength * 0.5f), new Vector3(2.1f, 2.2f, hoodLength), l.Body);
        b.AddBox(new Vector3(0f, Deck + 0.5f, hoodStart + hoodLength * 0.5f), new Vector3(2.12f, 0.22f, hoodLength + 0.02f), l.Stripe);
        b.AddBox(new Vector3(0f, Deck + 2.24f, hoodStart + hoodLength * 0.5f), new Vector3(1.6f, 0.1f, hoodLength - 0.4f), l.Roof);
        for (int i = 0; i < 3; i++)
        {
            // Spreads three fans evenly, with the first and last 1.5 m from the hood's ends: at
            // -2.3, 2.6 and 7.5. The grilles on both sides use the same z and so stay under their
            // fan.
            float z = hoodStart + 1.5f + i * (hoodLength - 3f) / 2f;
            b.AddCylinder(new Vector3(0f, Deck + 2.2f, z), Vector3.UnitY * 0.15f, 0.55f, 12, new Color(0.2f, 0.2f, 0.2f));
            for (int side = -1; side <= 1; side += 2) b.AddBox(new Vector3(side * 1.06f, Deck + 1.4f, z), new Vector3(0.02f, 1.0f, 1.6f), ArtShapes.Shade(l.Body, 0.7f));
        }
        b.AddCylinder(new Vector3(0f, Deck + 2.2f, hoodStart + 0.6f), Vector3.UnitY * 0.45f, 0.16f, 8, new Color(0.15f, 0.15f, 0.15f));
        // Railings along the running board.
        for (int side = -1; side <= 1; side += 2)
        {
            b.AddBox(new Vector3(side * 1.42f, Deck + 1.0f, hoodStart + hoodLength * 0.5f), new Vector3(0.04f, 0.04f, hoodLength), new Color(0.9f, 0.85f, 0.3f));
        }
        // Deck - 0.24 is the underside of the running board, so the underframe box hangs directly
        // from it.
        AddUnderframe(b, Length, Deck - 0.24f, skirtFront: false);
        b.AddBox(new Vector3(0f, 0.95f, f - 0.1f), new Vector3(2.8f, 0.35f, 0.3f), l.Stripe);
        b.AddBox(new Vector3(0f, 0.95f, Length * 0.5f + 0.1f), new Vector3(2.8f, 0.35f, 0.3f), l.Stripe);
        Vector3[] lights = [new(0f, Deck + 1.25f, f + 0.08f), new(-0.6f, Deck + 0.35f, f - 0.26f), new(0.6f, Deck + 0.35f, f - 0.26f)];
        return (b.Build("Ranger.Loco"), Length, lights, false, 1f, BogieWheels(Length));
    }

    /// <summary>
    /// The lengths form a chain from the front: the smokebox ends where the boiler starts at f +
    /// 2.2, the boiler ends at the cab's front wall at f + 8.2, and the tender begins 0.4 m behind
    /// the cab. Moving one part means moving its neighbours. The frame is built here, so
    /// AddUnderframe is not called.
    /// </summary>
    private static (Mesh, float, Vector3[], bool, float, Vector3[]) SteamEngine(TrainLivery l)
    {
        const float Length = 17f;
        float f = -Length * 0.5f;
        var b = new MeshBuilder();
        var black = new Color(0.10f, 0.10f, 0.11f);
        var brass = new Color(0.85f, 0.68f, 0.28f);
        // Frame and footplate.
        b.AddBox(new Vector3(0f, 1.2f, 0f), new Vector3(2.7f, 0.14f, Length), l.Skirt);
        b.AddBox(new Vector3(0f, 1.23f, 0f), new Vector3(2.72f, 0.06f, Length + 0.02f), l.Stripe);
        b.AddBox(new Vector3(0f, 0.85f, f + 4f), new Vector3(1.4f, 0.6f, 7f), black);
        // Boiler, smokebox, chimney, dome.
        float boilerY = 2.3f;
        // The boiler is drawn from the cab forwards, hence the negative axis: it starts at f + 8.2
        // and ends 6 m further on, at f + 2.2.
        b.AddCylinder(new Vector3(0f, boilerY, f + 8.2f), -Vector3.UnitZ * 6.0f, 0.85f, 16, l.Body);
        b.AddCylinder(new Vector3(0f, boilerY, f + 2.2f), -Vector3.UnitZ * 1.4f, 0.9f, 16, black);
        b.AddCylinder(new Vector3(0f, boilerY, f + 0.82f), -Vector3.UnitZ * 0.08f, 0.7f, 16, ArtShapes.Shade(black, 1.5f));
        for (int i = 0; i < 3; i++) b.AddCylinder(new Vector3(0f, boilerY, f + 3.5f + i * 2f), -Vector3.UnitZ * 0.12f, 0.87f, 16, brass);
        // Chimney and domes start 0.7 above the boiler's axis, inside its radius of at least 0.85,
        // so no gap opens where their flat bases meet the curved top.
        b.AddCylinder(new Vector3(0f, boilerY + 0.7f, f + 1.5f), Vector3.UnitY * 0.95f, 0.24f, 0.3f, 10, black);
        b.AddCylinder(new Vector3(0f, boilerY + 0.7f, f + 4.6f), Vector3.UnitY * 0.45f, 0.34f, 0.26f, 10, brass);
        b.AddCylinder(new Vector3(0f, boilerY + 0.7f, f + 6.4f), Vector3.UnitY * 0.35f, 0.2f, 0.14f, 8, brass);
        // Cylinders either side at the front.
        for (int side = -1; side <= 1; side += 2)
        {
            b.AddCylinder(new Vector3(side * 1.15f, 1.0f, f + 0.9f), Vector3.UnitZ * 1.8f, 0.32f, 10, black);
            // Splashers over the big drivers.
            b.AddBox(new Vector3(side * 1.0f, 1.55f, f + 5.4f), new Vector3(0.5f, 0.5f, 4.4f), l.Body);
        }
        // Cab.
        float cabZ = f + 9.3f;
        b.AddBox(new Vector3(0f, 2.56f, cabZ), new Vector3(2.7f, 2.58f, 2.2f), l.Body);
        b.AddBox(new Vector3(0f, 3.95f, cabZ + 0.1f), new Vector3(2.9f, 0.14f, 2.8f), black);
        b.AddBox(new Vector3(0f, 1.8f, cabZ), new Vector3(2.72f, 0.12f, 2.22f), l.Stripe);
        for (int side = -1; side <= 1; side += 2) b.AddBox(new Vector3(side * 1.36f, 3.05f, cabZ), new Vector3(0.02f, 0.7f, 0.9f), Glass);
        b.AddQuad(new Vector3(0.6f, 3.0f, cabZ - 1.11f), new Vector3(0.2f, 3.0f, cabZ - 1.11f), new Vector3(0.2f, 3.5f, cabZ - 1.11f), new Vector3(0.6f, 3.5f, cabZ - 1.11f), Glass);
        b.AddQuad(new Vector3(-0.2f, 3.0f, cabZ - 1.11f), new Vector3(-0.6f, 3.0f, cabZ - 1.11f), new Vector3(-0.6f, 3.5f, cabZ - 1.11f), new Vector3(-0.2f, 3.5f, cabZ - 1.11f), Glass);
        // Tender.
        float tenderZ = f + 13.6f;
        b.AddBox(new Vector3(0f, 2.2f, tenderZ), new Vector3(2.6f, 1.9f, 5.6f), l.Body);
        b.AddBox(new Vector3(0f, 1.7f, tenderZ), new Vector3(2.62f, 0.12f, 5.62f), l.Stripe);
        b.AddBox(new Vector3(0f, 3.2f, tenderZ + 0.4f), new Vector3(2.2f, 0.3f, 4.2f), new Color(0.08f, 0.08f, 0.08f));
        b.AddBox(new Vector3(0f, 0.9f, tenderZ), new Vector3(2.2f, 0.5f, 5f), black);
        b.AddBox(new Vector3(0f, 0.95f, f - 0.1f), new Vector3(2.6f, 0.3f, 0.25f), new Color(0.75f, 0.12f, 0.10f));
        Vector3[] lights = [new(0f, boilerY + 0.6f, f + 0.7f)];
        // Three big coupled drivers, a leading pony truck and the tender's wheels.
        const float DriverScale = 1.9f;
        // Written out by hand because the spacing is uneven, which BogieWheels cannot give. Each
        // side adds seven positions: one near the front, three from f + 3.7 on, and three centred
        // on the tender, fourteen in all.
        var wheels = new List<Vector3>();
        for (int side = -1; side <= 1; side += 2)
        {
            float x = side * 0.72f;
            wheels.Add(new Vector3(x, WheelRadiusM, f + 1.2f));
            for (int i = 0; i < 3; i++) wheels.Add(new Vector3(x, WheelRadiusM * DriverScale, f + 3.7f + i * 1.9f));
            for (int i = 0; i < 3; i++) wheels.Add(new Vector3(x, WheelRadiusM, tenderZ - 1.8f + i * 1.8f));
        }
        return (b.Build("Heritage.Engine"), Length, lights, false, 1f, [.. wheels]);
    }

    // ---- Parts shared by the cars -------------------------------------------------------------------------

    /// <summary>Two bogies, two axles each, a wheel at each rail.</summary>
    private static Vector3[] BogieWheels(float length)
    {
        var wheels = new Vector3[8];
        int k = 0;
        // Bogie centres sit 3.2 m in from each end, as in AddUnderframe, and both places must
        // agree or the wheels leave their frames. A 20 m car has centres at -6.8 and 6.8 and axles
        // at -8.05, -5.55, 5.55 and 8.05. The car must be well over 6.4 m long, or the bogies meet
        // in the middle.
        float bogie = length * 0.5f - 3.2f;
        foreach (float centre in new[] { -bogie, bogie })
        {
            foreach (float axle in new[] { centre - 1.25f, centre + 1.25f })
            {
                wheels[k++] = new Vector3(-0.72f, WheelRadiusM, axle);
                wheels[k++] = new Vector3(0.72f, WheelRadiusM, axle);
            }
        }
        return wheels;
    }

    private static void AddUnderframe(MeshBuilder b, float length, float floorY, bool skirtFront = false)
    {
        float bogie = length * 0.5f - 3.2f;
        // The box fills the 0.4 m below floorY and is 9 m shorter than the car, so it ends 0.4 m
        // inside each bogie frame and leaves no gap there. A car of 9 m or less would give it no
        // length.
        b.AddBox(new Vector3(0f, floorY - 0.2f, 0f), new Vector3(2.2f, 0.4f, length - 9f), Underframe);
        foreach (float z in new[] { -bogie, bogie })
        {
            b.AddBox(new Vector3(0f, 0.62f, z), new Vector3(2.0f, 0.36f, 3.4f), Bogie);
            for (int side = -1; side <= 1; side += 2) b.AddBox(new Vector3(side * 1.02f, 0.5f, z), new Vector3(0.12f, 0.34f, 1.0f), ArtShapes.Shade(Bogie, 1.4f));
        }
        // The plough sits back under the cab, where even a tapered nose is wide enough to hide its ends.
        if (skirtFront) b.AddBox(new Vector3(0f, 0.7f, -length * 0.5f + 2.4f), new Vector3(2.2f, 0.5f, 0.7f), Underframe);
    }

    private static void AddGangways(MeshBuilder b, float length, float floorY, bool front = true)
    {
        var bellows = new Color(0.18f, 0.18f, 0.18f);
        // The lower limit of 1.05 puts the double-deck gangway at the single-deck height although
        // its floor is at 0.55. The bellows then cover 1.1 to 3.2 on both kinds of car.
        float y = MathF.Max(floorY, 1.05f) + 1.1f;
        if (front) b.AddBox(new Vector3(0f, y, -length * 0.5f - 0.2f), new Vector3(1.3f, 2.1f, 0.45f), bellows);
        b.AddBox(new Vector3(0f, y, length * 0.5f + 0.2f), new Vector3(1.3f, 2.1f, 0.45f), bellows);
    }

    /// <summary>Pillars across the dark window band, so it reads as a row of windows; also the door frames.</summary>
    private static void AddPillars(MeshBuilder b, Profile profile, float length, int index, bool lead, TrainLivery l)
    {
        Vector2[] p = profile.Points;
        // Each dark band of the profile gets pillars.
        for (int e = 0; e + 1 < p.Length; e++)
        {
            // A profile may hold several glass edges, and each gets its own row of pillars as high
            // as that edge.
            if (profile.EdgeColors[e] != Glass) continue;
            float y0 = p[e].Y, y1 = p[e + 1].Y;
            // Measured from the wider end of the edge, so on a wall that leans in the pillar still
            // clears the glass by 2 mm at its widest point.
            float x = MathF.Max(p[e].X, p[e + 1].X) + 0.012f;
            float spacing = index == 4 ? 1.5f : 2.3f;
            // A lead car starts its pillars 3.4 m back to leave the cab free. A 20 m coach of
            // train 2 runs from -8.8 to 8.8 in steps of 2.3, which gives eight pillars on each
            // side.
            float start = -length * 0.5f + (lead ? 3.4f : 1.2f), end = length * 0.5f - 1.2f;
            for (float z = start; z <= end; z += spacing)
            {
                for (int side = -1; side <= 1; side += 2)
                {
                    b.AddBox(new Vector3(side * x, (y0 + y1) * 0.5f, z), new Vector3(0.02f, y1 - y0 + 0.02f, 0.22f), l.Body);
                }
            }
        }
        // Takes the doorway from the same function as Doors and Seats, with the same length, index
        // and lead flag. A different value here would leave the frame beside the leaves.
        float doorZ = DoorCentreZ(length, index, lead);
        for (int side = -1; side <= 1; side += 2)
        {
            // A body-coloured frame round the doorway covers the windows behind the leaves.
            b.AddBox(new Vector3(side * (BodyHalfWidthM + 0.008f), DoorBottom(index) + 1.05f, doorZ), new Vector3(0.02f, 2.2f, 1.62f), ArtShapes.Shade(l.Body, 0.9f));
        }
    }

    /// <summary>Whether the train draws its power from the overhead line (and so carries a pantograph).</summary>
    public static bool IsElectric(int number) => Index(number) is 0 or 1 or 3;

    private const float RoofBoxLengthM = 2.6f;
    private const float RoofBoxHeightM = 0.45f;

    /// <summary>How far a roof box's base sinks below the ridge, so its edges meet the roof where it curves down.</summary>
    private const float RoofBoxSinkM = 0.15f;

    /// <summary>
    /// Half the length of the pantograph's base along the car. AddRoofDetails uses it to keep a box
    /// clear and AddPantograph to build the base, so a larger base moves the rear roof box forward
    /// by itself.
    /// </summary>
    private const float PantographBaseHalfM = 0.7f;

    /// <summary>
    /// Equipment boxes on the full-height part of the roof (from <paramref name="flatFromZ"/> back), and on an
    /// electric lead car its pantograph behind them, raised to the contact wire.
    /// </summary>
    private static void AddRoofDetails(MeshBuilder b, float length, float top, int index, bool lead, TrainLivery l, float flatFromZ)
    {
        // The vintage train's stepped roof carries no equipment boxes.
        if (index == 4) return;
        var detail = ArtShapes.Shade(l.Roof, 0.75f);
        // IsElectric takes a train number, not an index, hence the + 1.
        bool pantograph = lead && IsElectric(index + 1);
        float pantographZ = length * 0.5f - 4f;
        // The front box aims for a quarter length ahead of the middle, but moves back until its
        // whole length plus 0.2 m is on the full-height roof. On the power car the quarter point
        // is -5.25, but the roof is level only from -2.3, so the box centre goes to -0.8.
        float front = MathF.Max(-length * 0.25f, flatFromZ + RoofBoxLengthM * 0.5f + 0.2f);
        float back = length * 0.25f;
        // The rear box gives way to the pantograph: base half, 0.3 m of clearance and box half are
        // taken off. On the 21 m power car the pantograph stands at 6.5, so the box moves from
        // 5.25 to 4.2.
        if (pantograph) back = MathF.Min(back, pantographZ - PantographBaseHalfM - 0.3f - RoofBoxLengthM * 0.5f);
        foreach (float z in new[] { front, back })
            b.AddBox(new Vector3(0f, top - RoofBoxSinkM + RoofBoxHeightM * 0.5f, z), new Vector3(1.6f, RoofBoxHeightM, RoofBoxLengthM), detail);
        if (pantograph) AddPantograph(b, top, pantographZ);
    }

    /// <summary>
    /// A single-arm pantograph on its insulators, raised so its collector strips' tops are at the contact wire's
    /// height (<see cref="OverheadLineMeshes.ContactWireHeightM"/> above the rail head, which is y = 0).
    /// </summary>
    private static void AddPantograph(MeshBuilder b, float top, float z)
    {
        var steel = new Color(0.55f, 0.55f, 0.58f);
        var carbon = new Color(0.18f, 0.18f, 0.19f);
        var insulator = new Color(0.8f, 0.5f, 0.3f);
        const float Head = OverheadLineMeshes.ContactWireHeightM;
        // The insulators run from 0.1 below the roof's top to 0.25 above it, so this is where they
        // end and the base frame rests.
        float baseY = top + 0.25f;
        for (int side = -1; side <= 1; side += 2)
        {
            for (int end = -1; end <= 1; end += 2)
                b.AddCylinder(new Vector3(side * 0.45f, top - 0.1f, z + end * (PantographBaseHalfM - 0.15f)), Vector3.UnitY * 0.35f, 0.06f, 6, insulator);
        }
        b.AddBox(new Vector3(0f, baseY + 0.03f, z), new Vector3(1.1f, 0.06f, PantographBaseHalfM * 2f), steel);
        var hinge = new Vector3(0f, baseY + 0.08f, z + PantographBaseHalfM - 0.2f);
        var headCentre = new Vector3(0f, Head - 0.1f, z);
        // The knee is at 60 % of the climb and 1.2 m ahead of the head, so the lower arm leans
        // forward and the upper one back. Both lengths follow from the roof and wire heights, so a
        // lower roof gives a longer arm; the wire has to be above the hinge.
        var knee = new Vector3(0f, hinge.Y + (headCentre.Y - hinge.Y) * 0.6f, z - 1.2f);
        ArtShapes.AddBeam(b, hinge, knee, 0.08f, steel);
        ArtShapes.AddBeam(b, knee, headCentre, 0.05f, steel);
        ArtShapes.AddBeam(b, hinge + new Vector3(0f, 0f, -0.25f), knee + new Vector3(0f, -0.06f, 0.1f), 0.025f, steel);
        // The head: a frame under two carbon strips, with horns bent down at the ends.
        b.AddBox(new Vector3(0f, Head - 0.09f, z), new Vector3(1.3f, 0.04f, 0.32f), steel);
        for (int strip = -1; strip <= 1; strip += 2)
        {
            // Centred half its thickness below the wire height, so the strip's top face lies
            // exactly at Head.
            b.AddBox(new Vector3(0f, Head - 0.03f, z + strip * 0.12f), new Vector3(1.6f, 0.06f, 0.08f), carbon);
            for (int side = -1; side <= 1; side += 2)
                ArtShapes.AddBeam(b, new Vector3(side * 0.8f, Head - 0.06f, z + strip * 0.12f), new Vector3(side * 1.0f, Head - 0.22f, z + strip * 0.12f), 0.035f, steel);
        }
    }

    /// <summary>
    /// Equals the height where the upright wall begins in each profile: 0.75 double-deck, 1.15
    /// vintage and 1.25 single-deck. Raising a body's skirt line means changing it here as well.
    /// </summary>
    private static float DoorBottom(int index) => index == 3 ? 0.75f : index == 4 ? 1.15f : 1.25f;

    /// <summary>
    /// Middle of the doorway along the car, in the car's space. Trains 2 and 4 have it near the
    /// middle of the car, the coaches of the others 2.2 m behind their front end: a 22 m coach gets
    /// -11 + 2.2 = -8.8.
    /// </summary>
    private static float DoorCentreZ(float length, int index, bool lead)
    {
        if (index == 1 || index == 3) return lead ? 1.5f : 0f;
        return lead ? length * 0.5f - 2.5f : -length * 0.5f + 2.2f;
    }

    private static DoorLeaf[] Doors(float length, int index, bool lead)
    {
        float z = DoorCentreZ(length, index, lead);
        float y = DoorBottom(index) + 1.0f;
        // Each leaf is 0.72 m wide, so centres 0.37 m from the middle leave a 2 cm gap when
        // closed, and sliding by a full leaf width opens 1.46 m. X puts the leaf's inner face 1 cm
        // outside the body wall, so an open leaf slides along it without cutting in.
        const float Half = 0.37f, Slide = 0.72f, X = BodyHalfWidthM + 0.035f;
        return
        [
            new(DoorSide.Left, true, new Vector3(-X, y, z - Half), new Vector3(0f, 0f, -Slide)),
            new(DoorSide.Left, false, new Vector3(-X, y, z + Half), new Vector3(0f, 0f, Slide)),
            new(DoorSide.Right, true, new Vector3(X, y, z - Half), new Vector3(0f, 0f, -Slide)),
            new(DoorSide.Right, false, new Vector3(X, y, z + Half), new Vector3(0f, 0f, Slide)),
        ];
    }

    /// <summary>
    /// Centred on the origin, because Doors gives the centre of each leaf: DoorBottom + 1.0 is half
    /// of the 2 m height. One mesh serves all four leaves, so the window box is thicker than the
    /// leaf and shows on both faces.
    /// </summary>
    private static Mesh DoorLeafMesh(TrainLivery l, int index)
    {
        var b = new MeshBuilder();
        b.AddBox(Vector3.Zero, new Vector3(0.05f, 2.0f, 0.72f), l.Door);
        // A window in the leaf on both faces.
        b.AddBox(new Vector3(0f, 0.35f, 0f), new Vector3(0.06f, 0.8f, 0.46f), Glass);
        b.AddBox(new Vector3(0f, -0.985f, 0f), new Vector3(0.06f, 0.05f, 0.74f), Underframe);
        return b.Build($"{Names[index]}.DoorLeaf");
    }

    private static Vector3[] Seats(float length, int index, bool lead)
    {
        var seats = new List<Vector3>();
        float doorZ = DoorCentreZ(length, index, lead);
        // Seat rows begin 1.6 m from the ends, or 4.2 m from the front of a lead car to leave the
        // cab free.
        float start = -length * 0.5f + (lead ? 4.2f : 1.6f), end = length * 0.5f - 1.6f;
        // The double-deck train gets a row at each of two fixed heights; the others get one, 0.45
        // m above the bottom of the doors.
        float[] decks = index == 3 ? [0.95f, 2.65f] : [DoorBottom(index) + 0.45f];
        foreach (float y in decks)
        {
            for (float z = start; z <= end; z += 1.9f)
            {
                // Leaves out rows within 1.3 m of the doorway's middle, on the upper deck too. A
                // 20 m coach of train 2 has rows from -8.4 to 6.8 in steps of 1.9; those at -0.8
                // and 1.1 fall out, which leaves seven rows and 14 seats.
                if (MathF.Abs(z - doorZ) < 1.3f) continue;
                seats.Add(new Vector3(-0.95f, y, z));
                seats.Add(new Vector3(0.95f, y, z));
            }
        }
        return [.. seats];
    }

    private static TrainCameraAnchors Anchors(float leadLength, float total, int index)
    {
        // Eye height and distance behind the train's front. Here z = 0 is the front of the train,
        // whereas the lead-car methods measure from the car's middle; their f + 4.4 is 4.4 here.
        // The diesel's eye point at 4.0 therefore lies inside its cab, which runs from 3.1 to 5.7.
        float cabY = index == 3 ? 2.6f : index == 4 ? 3.3f : index == 2 ? 3.4f : 2.75f;
        float cabZ = index == 0 ? 5.4f : index == 2 ? 4.0f : index == 4 ? 9.6f : 1.1f;
        float middle = total * 0.5f;
        // Positive z lies behind the train's front, so a look-at point with negative z is on the
        // track ahead. The chase and top views use the total length and so move back with more
        // coaches. The top camera stands 0.5 m behind its target because a look-at straight down
        // has no defined heading when up is +Y.
        return new TrainCameraAnchors(
            DriverCab: new CameraAnchor(new Vector3(index == 4 ? -0.8f : 0f, cabY, cabZ), new Vector3(0f, cabY - 0.6f, cabZ - 60f)),
            BehindAbove: new CameraAnchor(new Vector3(0f, 9f, leadLength + 16f), new Vector3(0f, 2.5f, -12f)),
            Side: new CameraAnchor(new Vector3(14f, 3.2f, leadLength * 0.6f), new Vector3(0f, 2.2f, leadLength * 0.6f)),
            FrontLookingBack: new CameraAnchor(new Vector3(-3f, 3.2f, -16f), new Vector3(0f, 2.2f, leadLength)),
            FarChase: new CameraAnchor(new Vector3(0f, 24f, total + 40f), new Vector3(0f, 1.5f, middle * 0.5f)),
            Top: new CameraAnchor(new Vector3(0f, 60f, middle + 0.5f), new Vector3(0f, 0f, middle)));
    }
}
