/*
 * Checks that a transform's world pose stays right when moves and reads of a parent chain are
 * mixed in different orders, where a stale cached pose would show. The order test reads a small
 * script of steps, moves or reads the named level, and compares each read with Expected, which
 * multiplies up the parents without using a stored world matrix. The other tests cover the Version
 * number that readers keep to notice changes, and setting position and rotation in one call or
 * two.
 */
using System.Numerics;
using Railvane.Engine.Core;

namespace Railvane.Tests.Engine;

public sealed class TransformTests
{
    /// <summary>A train with a coach and a wheel under it: moves and reads in every order must leave each where its parents put it.</summary>
    public static TheoryData<string> Orders => new()
    {
        "move-root read-leaf move-root read-leaf",
        "move-root read-root move-root read-leaf",
        "move-root move-mid read-mid move-root read-leaf",
        "read-leaf move-mid read-root move-root move-leaf read-mid read-leaf",
        "move-leaf move-root move-root read-root read-leaf move-mid read-leaf",
    };

    [Theory]
    [MemberData(nameof(Orders))]
    public void Every_level_of_a_hierarchy_reports_its_true_pose_whatever_order_moves_and_reads_come_in(string steps)
    {
        // The objects are created while a runtime exists, and it is disposed when the test ends.
        using var runtime = new Runtime();
        var root = new GameObject("Train");
        var mid = new GameObject("Coach", root.Transform);
        var leaf = new GameObject("Wheel", mid.Transform);
        mid.Transform.LocalPosition = new Vector3(0f, 0f, 10f);
        leaf.Transform.LocalPosition = new Vector3(1f, 0.5f, 0f);
        int moves = 0;
        foreach (string step in steps.Split(' '))
        {
            // The end of a step names the level, with anything but root or mid meaning the leaf;
            // its start tells a move from a read.
            Transform t = step.EndsWith("root", StringComparison.Ordinal) ? root.Transform : step.EndsWith("mid", StringComparison.Ordinal) ? mid.Transform : leaf.Transform;
            if (step.StartsWith("move", StringComparison.Ordinal))
            {
                moves++;
                // Each move is larger than the last: the second shifts by (2, 0, -4) and turns 30
                // degrees. Moves therefore never cancel out, and a pose left over from an earlier
                // one cannot match by chance.
                t.SetPositionAndRotation(t.Position + new Vector3(moves, 0f, -2f * moves), MathUtil.FromEuler(0f, 15f * moves, 0f) * t.Rotation);
                continue;
            }
            // Taken before the matrix is read, because reading must not look like a change to
            // whoever keeps the version.
            int versionBefore = t.Version;
            Matrix4x4 read = t.LocalToWorldMatrix;
            Assert.Equal(Expected(t), read);
            Assert.Equal(versionBefore, t.Version);
        }
        Assert.Equal(Expected(leaf.Transform), leaf.Transform.LocalToWorldMatrix);
    }

    /// <summary>The world matrix worked out from scratch up the parent chain.</summary>
    private static Matrix4x4 Expected(Transform t)
    {
        // System.Numerics uses row vectors, so factors apply from left to right: scale, rotate,
        // translate, then the parent's matrix. The results are compared exactly, so another order
        // or grouping of these products could fail on rounding alone.
        Matrix4x4 local = Matrix4x4.CreateScale(t.LocalScale) * Matrix4x4.CreateFromQuaternion(t.LocalRotation) * Matrix4x4.CreateTranslation(t.LocalPosition);
        return t.Parent == null ? local : local * Expected(t.Parent);
    }

    [Fact]
    public void A_reader_keeping_the_version_sees_every_move_of_an_ancestor_since_it_last_read()
    {
        using var runtime = new Runtime();
        var root = new GameObject("Train");
        var leaf = new GameObject("Wheel", new GameObject("Coach", root.Transform).Transform);
        // Reading once brings the wheel up to date, so the version kept next is a fair starting
        // point.
        _ = leaf.Transform.LocalToWorldMatrix;
        int seen = leaf.Transform.Version;

        root.Transform.Position = new Vector3(5f, 0f, 0f);
        _ = root.Transform.LocalToWorldMatrix; // the root's pose read, the wheel's not
        // At this second move the root is up to date but the wheel is still stale from the first,
        // and the change must reach it all the same.
        root.Transform.Position = new Vector3(9f, 0f, 0f);

        Assert.NotEqual(seen, leaf.Transform.Version);
        // Coach and wheel have no offset of their own, so the wheel's X equals the root's.
        Assert.Equal(9f, leaf.Transform.Position.X);
        seen = leaf.Transform.Version;
        Assert.Equal(seen, leaf.Transform.Version);
        root.Transform.Position = new Vector3(12f, 0f, 0f);
        Assert.NotEqual(seen, leaf.Transform.Version);
    }

    [Fact]
    public void Setting_position_and_rotation_together_gives_the_pose_of_setting_them_one_after_the_other()
    {
        using var runtime = new Runtime();
        var parent = new GameObject("Parent");
        parent.Transform.SetPositionAndRotation(new Vector3(3f, 1f, -7f), MathUtil.FromEuler(10f, 40f, -5f));
        // Uneven scale under a turned parent makes the way from world to local pose depend on
        // scale, rotation and their order, so a slip in any of them shows.
        parent.Transform.LocalScale = new Vector3(2f, 1f, 0.5f);
        var together = new GameObject("Together", parent.Transform);
        var apart = new GameObject("Apart", parent.Transform);
        var position = new Vector3(-4f, 2f, 11f);
        Quaternion rotation = MathUtil.FromEuler(-20f, 75f, 3f);

        together.Transform.SetPositionAndRotation(position, rotation);
        apart.Transform.Position = position;
        apart.Transform.Rotation = rotation;

        Assert.Equal(apart.Transform.LocalPosition, together.Transform.LocalPosition);
        Assert.Equal(apart.Transform.LocalRotation, together.Transform.LocalRotation);
        Assert.Equal(apart.Transform.LocalToWorldMatrix, together.Transform.LocalToWorldMatrix);
    }
}
