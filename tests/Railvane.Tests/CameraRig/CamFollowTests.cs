/*
 * Loads a scene holding a turned target and a follow camera, then checks the camera in three
 * stages: static state after one step, stillness while nobody calls Cam, and its resting place
 * after repeated calls.
 */
using System.Numerics;
using Railvane.CameraRig;
using Railvane.Engine.Core;
using Railvane.Tests.Support;

namespace Railvane.Tests.CameraRig;

public sealed class CamFollowTests
{
    [Fact]
    public void The_kept_follow_camera_settles_behind_its_target_at_its_height_and_looks_at_it()
    {
        using var runner = new SceneRunner();
        camfollow? follow = null;
        Transform? target = null;
        runner.Scene("Follow", _ =>
        {
            target = new GameObject("Player").Transform;
            target.Position = new Vector3(5f, 2f, -40f);
            // The quarter turn puts "behind" along X, so following a fixed world Z offset would
            // not pass.
            target.Rotation = MathUtil.FromEuler(0f, 90f, 0f);
            follow = new GameObject("FollowCam").AddComponent<camfollow>();
            follow.Player1 = target;
        }).Load("Follow");
        // Set after the load, so the zero below must come from the step, not from the static's
        // default.
        camfollow.angle = 25f;
        runner.Step();
        Assert.Equal(0f, camfollow.angle);
        Assert.Equal(1, camfollow.camview);

        // Nothing drives it each frame: a still camera stays where it is until Cam is called.
        Vector3 before = follow!.Transform.Position;
        runner.Step(30);
        Assert.Equal(before, follow.Transform.Position);

        // One Cam call per step; only the settled position is checked, not the path to it.
        for (int i = 0; i < 600; i++)
        {
            follow.Cam();
            runner.Step();
        }
        Vector3 behind = target!.Position - MathUtil.Forward(target.Rotation) * follow.distance;
        Vector3 at = follow.Transform.Position;
        Assert.True(Vector2.Distance(new Vector2(behind.X, behind.Z), new Vector2(at.X, at.Z)) < 0.05f, $"at {at}, expected behind the target at {behind}");
        Assert.InRange(at.Y, target.Position.Y + camfollow.height - 0.05f, target.Position.Y + camfollow.height + 0.05f);
        Vector3 toTarget = Vector3.Normalize(target.Position - at);
        // A dot product above 0.999 allows about 2.5 degrees of aiming error.
        Assert.True(Vector3.Dot(toTarget, MathUtil.Forward(follow.Transform.Rotation)) > 0.999f, "it looks at its target");
    }
}
