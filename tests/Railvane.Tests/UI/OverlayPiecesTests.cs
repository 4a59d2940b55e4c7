/*
 * Covers two overlay helpers that work on world objects: OnMouseDownEffect, which squashes a
 * touched 3-D object, and PointerHandler, which slides two markers along a bar. Both run through
 * UiFixture frames, so input, physics and easing advance together. The assertions read transforms
 * and anchored positions after a chosen number of frames.
 */
using System.Numerics;
using Railvane.Engine.Core;
using Railvane.Engine.Physics;
using Railvane.Engine.Rendering;
using Railvane.Engine.UI;
using Railvane.Overlay;

namespace Railvane.Tests.UI;

/// <summary>The press effect on 3-D objects and the versus race's progress pointers.</summary>
public sealed class OverlayPiecesTests
{
    [Fact]
    public void A_finger_on_a_3D_object_squashes_and_dips_it_and_it_eases_back_once()
    {
        using var ui = new UiFixture();
        _ = PhysicsSystem.Current;
        var eye = new GameObject("Main Camera") { Tag = Camera.MainCameraTag };
        eye.AddComponent<Camera>();
        var box = new GameObject("Crate");
        // Straight ahead of the camera, so a touch at the screen's centre (640, 400) hits it. The
        // second box sits 30 units to the side, well off that ray.
        box.Transform.LocalPosition = new Vector3(0, 0, -10);
        box.AddComponent<BoxCollider>().Size = new Vector3(2, 2, 2);
        OnMouseDownEffect effect = box.AddComponent<OnMouseDownEffect>();
        effect.scale = true;
        effect.posY = true;
        var beside = new GameObject("Beside");
        beside.Transform.LocalPosition = new Vector3(30, 0, -10);
        beside.AddComponent<BoxCollider>().Size = new Vector3(2, 2, 2);
        beside.AddComponent<OnMouseDownEffect>().scale = true;
        ui.Frame();

        ui.TouchAt(new Vector2(640, 400));
        // Pressed, and one frame of easing back already taken.
        Assert.InRange(box.Transform.LocalScale.X, 0.8f, 0.82f);
        // The pressed pose is scale 0.8 in x, 0.5 in z and a dip of 0.1. The ranges leave room for
        // the single easing step.
        Assert.InRange(box.Transform.LocalScale.Z, 0.5f, 0.53f);
        Assert.InRange(box.Transform.LocalPosition.Y, -0.1f, -0.09f);
        Assert.Equal(Vector3.One, beside.Transform.LocalScale);
        ui.Lift();
        ui.TouchAt(new Vector2(640, 400)); // still easing back: ignored
        ui.Lift();
        // Enough frames for the easing to finish, after which the scale and height must be back at
        // their starting values.
        ui.Frame(40);

        Assert.Equal(1f, box.Transform.LocalScale.X, 3);
        Assert.Equal(1f, box.Transform.LocalScale.Z, 3);
        Assert.Equal(0f, box.Transform.LocalPosition.Y, 3);
    }

    [Fact]
    public void The_progress_pointers_slide_with_each_trains_share_of_the_way_to_the_finish()
    {
        using var ui = new UiFixture();
        Canvas hud = ui.Canvas("Hud");
        PointerHandler bar = PointerHandler.Build(hud, new Vector2(0.5f, 1f), new Vector2(0, -100), 400f, Color.White, Color.Black, Color.Clear);
        var player = new GameObject("Player");
        var opponent = new GameObject("Opponent");
        // The sideways offset must not count as distance. If it did, 4.5 units would remain at z
        // -500 and the marker would stop 3.6 short of the bar's end.
        opponent.Transform.Position = new Vector3(4.5f, 0, 0);
        var finish = new GameObject("Finish");
        finish.Transform.Position = new Vector3(0, 0, -500);
        bar._player = player;
        bar._opponent = opponent;
        bar.finalPosition = finish.Transform;
        ui.Frame();
        // The trains and the finish must be assigned first, as the total distance of 500 is
        // measured between them.
        bar.StartToProcess();
        bar.StartToProcessOpponent();
        float start = bar.pointerPlayer!.RectTransform.AnchoredPosition.X;
        Assert.Equal(500f, bar.totalDistance);

        (float Player, float Opponent)[] runs = [(-250f, -100f), (-400f, -450f), (-650f, -500f)];
        foreach ((float p, float o) in runs)
        {
            player.Transform.Position = new Vector3(0, 0, p);
            opponent.Transform.Position = new Vector3(4.5f, 0, o);
            ui.Frame();
            Assert.Equal(start + Math.Min(1f, -p / 500f) * 400f, bar.pointerPlayer.RectTransform.AnchoredPosition.X, 2);
            // The opponent's marker is measured from the player's start, since both begin at the
            // same x.
            Assert.Equal(start + Math.Min(1f, -o / 500f) * 400f, bar.pointerOpponent!.RectTransform.AnchoredPosition.X, 2);
            Assert.Equal(10f, bar.pointerPlayer.RectTransform.AnchoredPosition.Y);
        }
    }
}
