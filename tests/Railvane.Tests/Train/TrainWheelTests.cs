/*
 * Checks that each sampled visible wheel copies the spin of its physics wheel through whole turns.
 * The train is driven up to speed, then stepped for 240 frames while every seventh pair is
 * compared.
 */
using System.Numerics;
using Railvane.Engine.Core;
using Railvane.Engine.Physics;
using Railvane.Train;

namespace Railvane.Tests.Train;

public sealed class TrainWheelTests
{
    [Fact]
    public void Visible_wheels_turn_all_the_way_round_with_their_physics_wheel()
    {
        using var rig = new TrainRig(5);
        TrainWheels wheels = rig.Movement.GetComponent<TrainWheels>()!;
        Assert.Equal(wheels._WheelColliders.Length, wheels._Wheels.Length);
        Assert.All(rig.Movement._WheelRigidBodys, w => Assert.Equal(TrainWheelsScript.WheelMaxAngularVelocity, w.MaxAngularVelocity));
        rig.DriveUpTo(5);

        var seen = new HashSet<int>();
        for (int frame = 0; frame < 240; frame++)
        {
            rig.Runner.Step();
            // Compare on a physics step, where the copy is taken, and over the whole turn (past 90° too).
            for (int i = 0; i < wheels._Wheels.Length; i += 7)
            {
                Rigidbody body = wheels._WheelColliders[i].GameObject.GetComponent<Rigidbody>()!;
                // The visible wheel turns about X by the negative of the body's spin angle.
                Quaternion expected = Quaternion.CreateFromAxisAngle(Vector3.UnitX, -body.SpinAngleDeg * MathUtil.Deg2Rad);
                Quaternion actual = wheels._Wheels[i].LocalRotation;
                // A quaternion and its negative are the same rotation, hence the absolute value. A
                // dot above 0.95 allows about 36 degrees of difference.
                float dot = MathF.Abs(Quaternion.Dot(expected, actual));
                // The copy is at most one physics step behind the wheel.
                Assert.True(dot > 0.95f, $"wheel {i}: {actual} against {expected}");
                seen.Add((int)(body.SpinAngleDeg / 90f));
            }
        }
        // Each angle is filed by quarter turn, 200 degrees giving 2, so four entries mean all the
        // quarters were seen.
        Assert.Equal(4, seen.Count);
    }
}
