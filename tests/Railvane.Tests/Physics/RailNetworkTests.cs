/*
 * Checks the rail network: the geometry of pieces, which ends link up, which branch a train takes,
 * and what happens where the line stops. RailLayout lays named pieces whose names end in their
 * index, such as Near0, and the network links ends by position and heading. RailTraveller tests
 * walk the links without a train, while the others drive one and watch the piece the engine is on.
 * An enabled rail collider is what makes a piece open to traffic, so closing a branch means
 * disabling it.
 */
using System.Numerics;
using Railvane.Engine.Core;
using Railvane.Engine.Physics;

namespace Railvane.Tests.Physics;

public sealed class RailNetworkTests
{
    /// <summary>
    /// Compares points by distance, 1 mm unless told otherwise, since computed positions carry
    /// rounding errors.
    /// </summary>
    private static void AssertNear(Vector3 expected, Vector3 actual, float tolerance = 1e-3f) =>
        Assert.True(Vector3.Distance(expected, actual) <= tolerance, $"expected {expected}, got {actual}");

    [Fact]
    public void Arcs_are_evaluated_exactly_and_grades_rise_with_the_run()
    {
        using var rig = new RailRig(_ => new RailLayout(Vector3.Zero)
            .Curve(100f, 90f, right: true)
            .Curve(50f, 90f, right: false)
            .Straight(200f, gradeRatio: 0.05f));
        RailPiece right = rig.Runner.Runtime.ActiveScene.Objects[0].GetComponent<RailPiece>()!;
        RailNetwork network = PhysicsSystem.Current.Network;
        // The network keeps pieces in the order they were laid, which the indexes here and in
        // later tests rely on.
        RailPiece left = network.Pieces[1], climb = network.Pieces[2];

        // Heading -Z, a quarter turn right of radius 100 ends 100 m right (+X) and 100 m ahead, running +X.
        AssertNear(new Vector3(100f, 0f, -100f), right.PositionAt(right.LengthM));
        AssertNear(Vector3.UnitX, right.TangentAt(right.LengthM));
        // A third of the quarter turn is 30°, or π/6, which puts the point at about X = 13.4 and Z
        // = -50.
        AssertNear(new Vector3(100f - 100f * MathF.Cos(MathF.PI / 6f), 0f, -100f * MathF.Sin(MathF.PI / 6f)), right.PositionAt(right.LengthM / 3f));
        Assert.Equal(90f, right.TurnDeg, 3);
        // Then a quarter turn left of radius 50 brings the heading back to -Z.
        AssertNear(new Vector3(150f, 0f, -150f), left.PositionAt(left.LengthM));
        AssertNear(-Vector3.UnitZ, left.TangentAt(left.LengthM));
        // 200 m along a 5 % grade: 200/√(1+0.05²) of run, 5 % of that in height; up stays square to the rail.
        float run = 200f / MathF.Sqrt(1f + 0.05f * 0.05f);
        AssertNear(new Vector3(150f, 0.05f * run, -150f - run), climb.PositionAt(200f));
        climb.Evaluate(100f, out _, out Vector3 tangent, out Vector3 up);
        Assert.Equal(0f, Vector3.Dot(tangent, up), 5);
        Assert.True(up.Y > 0.99f);
        // Laid end to end, each piece links to the next, and nothing else.
        Assert.Same(left.StartEnd, right.EndEnd.Continuation);
        Assert.Same(right.EndEnd, left.StartEnd.Continuation);
        Assert.Same(climb.StartEnd, left.EndEnd.Continuation);
        // The two outer ends of the line have no neighbour, so their continuation is null.
        Assert.Null(right.StartEnd.Continuation);
        Assert.Null(climb.EndEnd.Continuation);
    }

    [Fact]
    public void Ends_join_only_within_five_centimetres_and_one_degree()
    {
        using var rig = new RailRig(_ =>
        {
            // The main line ends at Z = -50. Near is about 0.036 m off and 0.5° askew, inside both
            // limits; Far is 0.08 m off and Bent is turned 2°, so each breaks one of them.
            var main = new RailLayout(Vector3.Zero, 0f, null, "Main").Straight(50f);
            new RailLayout(new Vector3(0.03f, 0f, -50.02f), 0.5f, null, "Near").Straight(10f);
            new RailLayout(new Vector3(0f, 0f, -50.08f), 0f, null, "Far").Straight(10f);
            new RailLayout(new Vector3(0f, 0f, -50f), 2f, null, "Bent").Straight(10f);
            // Laid the other way round, its end meets the main line's end: the line continues onto it backward.
            new RailLayout(new Vector3(0f, 0f, -70f), 180f, null, "Facing").Straight(20f);
        });
        RailNetwork network = PhysicsSystem.Current.Network;
        RailPiece main = network.Pieces[0];
        // Links keep the order in which the pieces were laid, and the first open one is taken.
        Assert.Equal(["Near0", "Facing0"], main.EndEnd.Links.Select(l => l.Piece.Name));

        var traveller = new RailTraveller(main, 45f);
        // From 45 m the 50 m piece has 5 m left, so the move ends 5 m into the next piece.
        traveller.Move(10f);
        Assert.Equal("Near0", traveller.Piece!.Name);
        // Closing Near doesn't unlink it; the traveller passes over it to the next link.
        main.EndEnd.Links[0].Piece.RailCollider!.Enabled = false;
        traveller.PlaceAt(main, 45f);
        traveller.Move(10f);
        Assert.Equal("Facing0", traveller.Piece!.Name);
        Assert.Equal(-1, traveller.Direction);
        // Distance is measured from the piece's own start, which is the far end here: 5 m in from
        // the end of a 20 m piece is 15 m. Forward still gives the direction of travel, so it
        // stays -Z.
        Assert.Equal(15f, traveller.DistanceM, 3);
        AssertNear(new Vector3(0f, 0f, -55f), traveller.Position);
        AssertNear(-Vector3.UnitZ, traveller.Forward);
    }

    [Theory]
    [InlineData(true, false, "Left0")]
    [InlineData(false, true, "Straight0")]
    [InlineData(true, true, "Left0")]
    public void A_train_takes_the_branch_whose_rail_collider_is_enabled(bool leftOpen, bool straightOpen, string expected)
    {
        RailPiece? left = null, straight = null;
        using var rig = new RailRig(r =>
        {
            var common = new RailLayout(Vector3.Zero, 0f, null, "Common").Straight(60f);
            // The left branch is laid first, so it wins when both are open.
            left = common.Branch("Left").Curve(150f, 20f, right: false).Straight(300f).Pieces[0];
            straight = common.Branch("Straight").Straight(300f).Pieces[0];
            r.AddTrain(common.Last!, 50f, wheels: 2, coaches: 1);
        });
        // The branches are set before the train has moved, while its engine is still 10 m short of
        // the junction.
        left!.RailCollider!.Enabled = leftOpen;
        straight!.RailCollider!.Enabled = straightOpen;
        rig.Driver.TorquePerWheel = 4000f;
        rig.Runner.RunUntil("engine past the junction", () => rig.Train.EnginePiece!.Name != "Common0", 30);
        Assert.Equal(expected, rig.Train.EnginePiece!.Name);

        // Throwing the junction under the train does not split it: the coach follows the engine's way.
        left.RailCollider!.Enabled = expected != "Left0";
        straight.RailCollider!.Enabled = expected == "Left0";
        // One piece in the train's path means that the coach has cleared the common track as well.
        rig.Runner.RunUntil("whole train past the junction", () => rig.Train.PathPieceCount == 1 && rig.Train.EnginePiece!.Name == expected, 30);
        // The last body is the rear coach, so its place on the train's own path must match where
        // the coach really is.
        Assert.True(rig.Train.TryGetTrackPose(rig.Train.GetOffsetM(rig.Train.BodyCount - 1), out Vector3 rear, out _, out _));
        AssertNear(rear, rig.Coaches[0].Position, 1e-3f);
        // The path could be wrong and still agree with itself, so the coach is also measured
        // against the branch's geometry, within 1 cm.
        RailPiece taken = expected == "Left0" ? left : straight;
        taken.NearestDistance(rig.Coaches[0].Position, out float offCoach);
        Assert.True(offCoach < 1e-2f, $"the coach is {offCoach} m off the branch the engine took");
        Assert.Equal(0, Log.ErrorCount);
    }

    [Fact]
    public void With_both_branches_closed_the_line_ends_at_the_junction()
    {
        using var rig = new RailRig(r =>
        {
            var common = new RailLayout(Vector3.Zero, 0f, null, "Common").Straight(60f);
            common.Branch("Left").Curve(150f, 20f, right: false).Last!.RailCollider!.Enabled = false;
            common.Branch("Straight").Straight(100f).Last!.RailCollider!.Enabled = false;
            r.AddTrain(common.Last!, 30f);
        });
        rig.Driver.TorquePerWheel = 4000f;
        rig.Runner.RunUntil("train at the buffer stop", () => rig.Train.AtBufferStop, 30);
        Assert.Equal("Common0", rig.Train.EnginePiece!.Name);
        // The engine stops exactly on the end of the 60 m piece, as at any open end of a line.
        Assert.Equal(60f, rig.Train.EngineDistanceM, 3);
    }

    [Fact]
    public void Track_laid_at_the_head_while_the_train_runs_is_driven_through_without_a_stop()
    {
        RailLayout? head = null;
        using var rig = new RailRig(r =>
        {
            head = new RailLayout(Vector3.Zero, 0f, null, "First").Straight(100f).Curve(200f, 15f, right: true);
            r.AddTrain(head.Pieces[0], 20f);
        });
        rig.Driver.TorquePerWheel = 6000f;
        rig.Runner.RunUntil("engine on the curve", () => rig.Train.EnginePiece!.Name == "First1", 30);
        float speed = rig.Speed;

        // A second pattern, made now, starts where the first one ends; nothing links them explicitly.
        RailLayout next = RailLayout.After(head!.Last!, null, "Second");
        // This must be laid before the engine leaves the first curve, which is about 52 m long
        // (15° at radius 200 m); otherwise the train would meet the end of the line.
        next.Straight(150f).Curve(300f, 10f, right: false);
        rig.Runner.RunUntil("engine on the second pattern's curve", () => rig.Train.EnginePiece!.Name == "Second1", 60);

        // Passing the seam must not count as a buffer stop, not even a brief one.
        Assert.Equal(0, rig.Train.BufferStopCount);
        Assert.True(rig.Speed > speed, $"kept accelerating: {speed} → {rig.Speed}");
    }

    [Fact]
    public void A_pattern_moved_into_place_at_the_head_joins_the_line()
    {
        RailPiece? moved = null;
        using var rig = new RailRig(r =>
        {
            RailPiece first = new RailLayout(Vector3.Zero, 0f, null, "First").Straight(100f).Last!;
            var pattern = new GameObject("Pattern");
            moved = new RailLayout(new Vector3(500f, 0f, 0f), 0f, pattern.Transform, "Moved").Straight(100f).Last!;
            r.AddTrain(first, 20f);
        });
        Assert.Null(PhysicsSystem.Current.Network.Pieces[0].EndEnd.Continuation);
        // Moving the parent by (-500, 0, -100) carries the piece's start from X = 500 to (0, 0,
        // -100), where the first piece ends. The link has to follow from the move alone, since
        // nothing is laid again.
        moved!.Transform.Parent!.Position = new Vector3(-500f, 0f, -100f);
        rig.Driver.TorquePerWheel = 6000f;
        rig.Runner.RunUntil("engine on the moved pattern", () => rig.Train.EnginePiece == moved, 30);
        Assert.Equal(0, rig.Train.BufferStopCount);
    }

    [Fact]
    public void A_buffer_stop_halts_the_chain_reports_once_and_lets_it_back_away()
    {
        using var rig = new RailRig(r => r.AddTrain(new RailLayout(Vector3.Zero).Straight(120f).Last!, 40f, wheels: 2, coaches: 1));
        int reported = 0;
        rig.Train.BufferStopReached += _ => reported++;
        rig.Driver.TorquePerWheel = 8000f;
        rig.Runner.RunUntil("train at the buffer stop", () => rig.Train.AtBufferStop, 30);
        rig.Runner.StepSeconds(3); // still pushing against it

        Assert.Equal(1, reported);
        // The count and the event agree after three seconds of pushing, so contact that lasts is
        // reported once and not per step.
        Assert.Equal(1, rig.Train.BufferStopCount);
        Assert.Equal(0f, rig.Speed);
        Assert.Equal(120f, rig.Train.EngineDistanceM, 3);
        AssertNear(new Vector3(0f, 0f, -120f), rig.Engine.Position);
        Assert.Equal(0, Log.ErrorCount);

        // Reverse to the other end: stops at the rear buffer with the last coach on the last metre.
        rig.Driver.TorquePerWheel = -8000f;
        // The flag is still up from the first stop, so without this wait the next condition would
        // be met at once.
        rig.Runner.RunUntil("train off the buffer", () => !rig.Train.AtBufferStop, 5);
        rig.Runner.RunUntil("train at the rear buffer stop", () => rig.Train.AtBufferStop, 60);
        Assert.Equal(2, reported);
        AssertNear(Vector3.Zero, rig.Coaches[0].Position);
    }

    [Fact]
    public void A_traveller_clamps_at_the_end_of_the_line_without_throwing()
    {
        using var rig = new RailRig(_ => new RailLayout(Vector3.Zero).Straight(30f).Straight(20f));
        RailPiece first = PhysicsSystem.Current.Network.Pieces[0];
        var traveller = new RailTraveller(first, 10f);

        // Move returns the distance really covered. From 10 m, 35 m uses up the 20 m left on the
        // first piece and ends 15 m into the second.
        Assert.Equal(35f, traveller.Move(35f), 4);
        Assert.False(traveller.HitBufferStop);
        Assert.Equal(15f, traveller.DistanceM, 4);
        // Only 5 m of the second piece remain, so 5 of the 100 m asked for are covered and the
        // stop is flagged.
        Assert.Equal(5f, traveller.Move(100f), 4);
        Assert.True(traveller.HitBufferStop);
        // Going back the result is negative: the whole 50 m line is covered and the traveller
        // rests at 0 m on the first piece.
        Assert.Equal(-50f, traveller.Move(-1000f), 4);
        Assert.True(traveller.HitBufferStop);
        Assert.Same(first, traveller.Piece);
        Assert.Equal(0f, traveller.DistanceM);
        // A NaN distance counts as no movement and doesn't spread into the position.
        Assert.Equal(0f, traveller.Move(float.NaN));
    }
}
