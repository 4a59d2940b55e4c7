/*
 * Checks how the render system turns the scene's cameras, mesh renderers, lights and render
 * settings into a draw list of views, batches and instances. A typical test creates a RenderWorld,
 * adds objects to it, calls Fill and reads the list. Views come in camera depth order, each view
 * points at its run of batches, and each batch at the world matrices of renderers that share a
 * mesh and a material. The list shows the scene as it was at the last Fill, so a test that changes
 * something must fill again before looking. The last tests cover replaced engines, scene switches
 * and memory use per frame.
 */
using System.Numerics;
using Railvane.Engine.Core;
using Railvane.Engine.Rendering;
using Railvane.Tests.Support;

namespace Railvane.Tests.Rendering;

public sealed class RenderSystemTests
{
    [Fact]
    public void Renderers_of_the_same_mesh_and_material_share_one_batch_with_their_world_matrices()
    {
        using var w = new RenderWorld();
        w.AddCamera("Camera", Vector3.Zero);
        MeshRenderer a = w.AddRenderer("CubeA", w.Cube, new Vector3(-2f, 0f, -10f), w.Paint);
        var parent = new GameObject("Carriage");
        parent.Transform.Position = new Vector3(3f, 1f, -12f);
        parent.Transform.Rotation = MathUtil.FromEuler(0f, 30f, 0f);
        parent.Transform.LocalScale = new Vector3(2f, 1f, 1f);
        // The position is local to the parent: scaled by 2 and turned 30 degrees, the 0.5 offset
        // becomes 1 unit along the parent's turned x axis.
        MeshRenderer b = w.AddRenderer("CubeB", w.Cube, new Vector3(0.5f, 0f, 0f), w.Paint, parent.Transform);
        MeshRenderer pole = w.AddRenderer("Pole", w.Pole, new Vector3(0f, 0f, -20f), w.Paint);

        w.Fill();

        Assert.Equal(1, w.List.ViewCount);
        Assert.Equal(2, w.List.BatchCount);
        DrawBatch cubes = Assert.Single(w.List.Batches.ToArray(), x => x.Mesh == w.Cube);
        DrawBatch poles = Assert.Single(w.List.Batches.ToArray(), x => x.Mesh == w.Pole);
        Assert.Same(w.Paint, cubes.Material);
        // The order of instances within a batch is not part of the contract, so both sides are
        // sorted by M41, the x translation, which differs between the two cubes.
        Assert.Equal(
            new[] { a.Transform.LocalToWorldMatrix, b.Transform.LocalToWorldMatrix }.OrderBy(m => m.M41),
            w.List.InstancesOf(cubes).ToArray().OrderBy(m => m.M41));
        Assert.Equal(pole.Transform.LocalToWorldMatrix, Assert.Single(w.List.InstancesOf(poles).ToArray()));
        // The child's matrix carries the parent's turn, scale and position.
        Assert.Equal(parent.Transform.TransformPoint(new Vector3(0.5f, 0f, 0f)), b.Transform.LocalToWorldMatrix.Translation);
        Assert.Equal(3, w.List.InstanceCount);
    }

    [Fact]
    public void Different_materials_split_a_mesh_and_renderers_without_one_share_the_default()
    {
        using var w = new RenderWorld();
        w.AddCamera("Camera", Vector3.Zero);
        var glass = new Material("glass");
        w.AddRenderer("A", w.Cube, new Vector3(-1f, 0f, -10f), w.Paint);
        w.AddRenderer("B", w.Cube, new Vector3(0f, 0f, -10f), glass);
        // C and D get no material, and must meet in one batch under MeshRenderer.DefaultMaterial.
        w.AddRenderer("C", w.Cube, new Vector3(1f, 0f, -10f));
        w.AddRenderer("D", w.Cube, new Vector3(2f, 0f, -10f));

        w.Fill();

        DrawBatch[] batches = w.List.Batches.ToArray();
        Assert.Equal(3, batches.Length);
        Assert.Equal(1, batches.Single(x => x.Material == w.Paint).InstanceCount);
        Assert.Equal(1, batches.Single(x => x.Material == glass).InstanceCount);
        Assert.Equal(2, batches.Single(x => x.Material == MeshRenderer.DefaultMaterial).InstanceCount);
    }

    [Fact]
    public void Changing_mesh_or_material_of_an_enabled_renderer_moves_it_to_the_matching_batch()
    {
        using var w = new RenderWorld();
        w.AddCamera("Camera", Vector3.Zero);
        MeshRenderer r = w.AddRenderer("Thing", w.Cube, new Vector3(0f, 0f, -10f), w.Paint);
        w.AddRenderer("Other", w.Pole, new Vector3(1f, 0f, -10f), w.Paint);

        // The renderer is already enabled and grouped under the cube, so the setter's change has
        // to reach that grouping. It then joins the other pole in a single batch of two.
        r.Mesh = w.Pole;
        w.Fill();
        Assert.Equal(2, Assert.Single(w.List.Batches.ToArray()).InstanceCount);

        var red = new Material("red");
        r.Material = red;
        w.Fill();
        Assert.Equal(2, w.List.BatchCount);
        Assert.Same(w.Pole, w.List.Batches.ToArray().Single(x => x.Material == red).Mesh);

        // Without a mesh there is nothing to draw: the renderer drops out although it is still
        // enabled, and its red batch goes with it.
        r.Mesh = null;
        w.Fill();
        Assert.Equal(1, Assert.Single(w.List.Batches.ToArray()).InstanceCount);
    }

    /// <summary>
    /// Ways to keep a renderer out of the list. The values down to NoMesh change the state of the
    /// object or component; the rest leave it alive and enabled but outside what the camera
    /// accepts.
    /// </summary>
    public enum Hiding
    {
        ObjectInactive,
        ParentInactive,
        RendererDisabled,
        ObjectDestroyed,
        RendererDestroyed,
        NoMesh,
        BehindCamera,
        NearerThanNearClip,
        OutsideToTheSide,
        BeyondFarClip,
        LayerNotInMask,
        BeyondLayerCullDistance,
    }

    [Theory]
    [InlineData(Hiding.ObjectInactive)]
    [InlineData(Hiding.ParentInactive)]
    [InlineData(Hiding.RendererDisabled)]
    [InlineData(Hiding.ObjectDestroyed)]
    [InlineData(Hiding.RendererDestroyed)]
    [InlineData(Hiding.NoMesh)]
    [InlineData(Hiding.BehindCamera)]
    [InlineData(Hiding.NearerThanNearClip)]
    [InlineData(Hiding.OutsideToTheSide)]
    [InlineData(Hiding.BeyondFarClip)]
    [InlineData(Hiding.LayerNotInMask)]
    [InlineData(Hiding.BeyondLayerCullDistance)]
    public void A_hidden_renderer_is_absent_while_its_neighbour_is_drawn(Hiding hiding)
    {
        using var w = new RenderWorld();
        Camera camera = w.AddCamera("Camera", Vector3.Zero);
        var parent = new GameObject("Group");
        MeshRenderer visible = w.AddRenderer("Visible", w.Cube, new Vector3(1f, 0f, -10f), w.Paint);
        MeshRenderer target = w.AddRenderer("Target", w.Cube, new Vector3(-1f, 0f, -10f), w.Paint, parent.Transform, layer: 5);
        // Distances are picked so that one rule applies at a time. At -60 the target is in view
        // and within the far clip, and is dropped just because its layer's limit is set to 50
        // below. The cases that change state keep the target in its visible place.
        Vector3 moved = hiding switch
        {
            Hiding.BehindCamera => new Vector3(0f, 0f, 10f),
            Hiding.NearerThanNearClip => new Vector3(0f, 0f, -0.22f),
            Hiding.OutsideToTheSide => new Vector3(100f, 0f, -10f),
            Hiding.BeyondFarClip => new Vector3(0f, 0f, -1200f),
            Hiding.BeyondLayerCullDistance => new Vector3(0f, 0f, -60f),
            _ => target.Transform.Position,
        };
        target.Transform.Position = moved;
        switch (hiding)
        {
            case Hiding.ObjectInactive: target.GameObject.SetActive(false); break;
            case Hiding.ParentInactive: parent.SetActive(false); break;
            case Hiding.RendererDisabled: target.Enabled = false; break;
            case Hiding.ObjectDestroyed: target.GameObject.Destroy(); break;
            case Hiding.RendererDestroyed: Component.Destroy(target); break;
            case Hiding.NoMesh: target.Mesh = null; break;
            // The cube is shrunk so that the whole of it fits between the camera and the near
            // plane; at full size it would reach into view.
            case Hiding.NearerThanNearClip: target.Transform.LocalScale = new Vector3(0.05f); break;
            // The mask has one bit per layer, so this clears layer 5, the target's, and leaves the
            // neighbour's layer set.
            case Hiding.LayerNotInMask: camera.CullingMask = ~(1 << 5); break;
            case Hiding.BeyondLayerCullDistance: camera.LayerCullDistances[5] = 50f; break;
        }
        // One frame runs between the change and the fill, which gives a destruction that waits for
        // the end of a frame time to take effect.
        w.Runner.Step();

        w.Fill();

        Assert.True(w.IsDrawn(visible));
        // With the neighbour known to be drawn, a count of one proves that the target is absent.
        Assert.Equal(1, w.List.InstanceCount);
    }

    [Fact]
    public void Reactivating_and_reenabling_bring_a_renderer_back()
    {
        using var w = new RenderWorld();
        w.AddCamera("Camera", Vector3.Zero);
        var parent = new GameObject("Group");
        MeshRenderer r = w.AddRenderer("Target", w.Cube, new Vector3(0f, 0f, -10f), w.Paint, parent.Transform);

        parent.SetActive(false);
        r.Enabled = false;
        // The parent is active again but the renderer was disabled in the meantime, so
        // reactivating must not bring it back by itself: both conditions have to hold.
        parent.SetActive(true);
        w.Fill();
        Assert.Equal(0, w.List.InstanceCount);

        r.Enabled = true;
        w.Fill();
        Assert.True(w.IsDrawn(r));
        Assert.Equal(1, w.List.InstanceCount);
    }

    [Fact]
    public void A_renderer_is_drawn_where_it_is_now_after_it_or_its_parent_moved()
    {
        using var w = new RenderWorld();
        w.AddCamera("Camera", Vector3.Zero);
        var train = new GameObject("Train");
        // The coach sits 2 behind the train's origin in local space, so with the train at -10 its
        // matrix must say -12, and with the train at (3, 0, -20) it must say (3, 0, -22). A matrix
        // stored when the renderer was added would fail both.
        MeshRenderer coach = w.AddRenderer("Coach", w.Cube, new Vector3(0f, 0f, -2f), parent: train.Transform);
        train.Transform.Position = new Vector3(0f, 0f, -10f);
        w.Fill();
        Assert.Equal(new Vector3(0f, 0f, -12f), Assert.Single(w.InstancesIn()).Translation);

        train.Transform.Position = new Vector3(3f, 0f, -20f);
        w.Fill();
        Assert.Equal(new Vector3(3f, 0f, -22f), Assert.Single(w.InstancesIn()).Translation);

        // The train is still at z = -20, so a local 40 puts the coach at world z = 20, behind the
        // camera.
        coach.Transform.LocalPosition = new Vector3(0f, 0f, 40f);
        w.Fill();
        Assert.Empty(w.InstancesIn());
    }

    [Fact]
    public void Layer_cull_distance_applies_to_its_own_layer_only_and_zero_falls_back_to_the_far_clip()
    {
        using var w = new RenderWorld();
        Camera camera = w.AddCamera("Camera", Vector3.Zero);
        camera.FarClipPlane = 500f;
        // Layer 9 stops at 50, between its cubes at 40 and 60. Layer 0 keeps a distance of zero,
        // which stands for no limit of its own: its cube at 60 is drawn, and the one at 520 falls
        // to the far clip of 500.
        camera.LayerCullDistances[9] = 50f;
        MeshRenderer near9 = w.AddRenderer("Near", w.Cube, new Vector3(0f, 0f, -40f), layer: 9);
        MeshRenderer far9 = w.AddRenderer("Far", w.Cube, new Vector3(0f, 0f, -60f), layer: 9);
        MeshRenderer far0 = w.AddRenderer("FarDefault", w.Cube, new Vector3(1f, 0f, -60f), layer: 0);
        MeshRenderer beyondFar = w.AddRenderer("BeyondFar", w.Cube, new Vector3(0f, 0f, -520f), layer: 0);

        w.Fill();

        Assert.True(w.IsDrawn(near9));
        Assert.False(w.IsDrawn(far9));
        Assert.True(w.IsDrawn(far0));
        Assert.False(w.IsDrawn(beyondFar));
    }

    [Fact]
    public void A_merged_mesh_whose_centre_is_out_of_reach_is_drawn_while_any_part_is_in_view()
    {
        using var w = new RenderWorld();
        Camera camera = w.AddCamera("Camera", Vector3.Zero);
        // The strip's centre is 550 away, past this clip distance, while its near end is at 50. A
        // test by centre alone would drop it.
        camera.FarClipPlane = 300f;
        // A 1 km strip of scenery from 50 m to 1050 m ahead, and off to the right of the view at its centre.
        Mesh strip = new MeshBuilder().AddBox(new Vector3(0f, 0f, -550f), new Vector3(4f, 1f, 1000f), Color.Green).Build("strip");
        MeshRenderer r = w.AddRenderer("Strip", strip, Vector3.Zero);

        w.Fill();
        Assert.True(w.IsDrawn(r));

        // The near end moves to 350, past the far clip of 300, so no part is left in view.
        r.Transform.Position = new Vector3(0f, 0f, -300f);
        w.Fill();
        Assert.False(w.IsDrawn(r));
    }

    [Fact]
    public void A_piece_given_its_wholes_box_is_drawn_as_far_as_the_whole_but_still_skipped_outside_the_view()
    {
        using var w = new RenderWorld();
        Camera camera = w.AddCamera("Camera", Vector3.Zero);
        camera.LayerCullDistances[9] = 50f;
        // A 100 m whole, from 40 m to 140 m ahead, cut in two; the far piece alone lies past the 50 m limit.
        var whole = new BoundingBox(new Vector3(-1f, -1f, -140f), new Vector3(1f, 1f, -40f));
        // The far piece and the lone cube stand at the same depth of 110, so the box given to the
        // piece is what sets them apart: its nearest face is at 40, inside the limit of 50.
        MeshRenderer farPiece = w.AddRenderer("FarPiece", w.Cube, new Vector3(0f, 0f, -110f), layer: 9);
        MeshRenderer alone = w.AddRenderer("Alone", w.Cube, new Vector3(2f, 0f, -110f), layer: 9);
        MeshRenderer behind = w.AddRenderer("Behind", w.Cube, new Vector3(0f, 0f, 60f), layer: 9);
        // The box is in the mesh's own space: for pieces placed at their spot, the whole's box less that spot.
        farPiece.DistanceCullBounds = new BoundingBox(whole.Min - farPiece.Transform.Position, whole.Max - farPiece.Transform.Position);
        // In the world this box runs from z = -40 to 40, around the camera, so the distance test
        // passes. The cube itself is at z = 60, behind the camera, and the view test must still
        // use the cube's own bounds.
        behind.DistanceCullBounds = new BoundingBox(new Vector3(-1f, -1f, -100f), new Vector3(1f, 1f, -20f));

        w.Fill();
        Assert.True(w.IsDrawn(farPiece));
        Assert.False(w.IsDrawn(alone));
        Assert.False(w.IsDrawn(behind));

        // Moved 100 m further off with its object, the whole's box is past the limit too.
        farPiece.Transform.Position = new Vector3(0f, 0f, -210f);
        w.Fill();
        // The box now covers 140 to 240 ahead, so its nearest face is past 50.
        Assert.False(w.IsDrawn(farPiece));
    }

    [Fact]
    public void Frustum_culling_can_be_turned_off()
    {
        using var w = new RenderWorld();
        w.AddCamera("Camera", Vector3.Zero);
        MeshRenderer behind = w.AddRenderer("Behind", w.Cube, new Vector3(0f, 0f, 10f));

        w.Fill();
        Assert.Equal(0, w.List.InstanceCount);
        Assert.Equal(1, w.System.LastCulledCount);

        // With the switch off, a renderer behind the camera reaches the list as well, so the
        // frustum test was what removed it above.
        w.System.FrustumCulling = false;
        w.Fill();
        Assert.True(w.IsDrawn(behind));
    }

    [Fact]
    public void Views_follow_camera_depth_and_skip_disabled_and_inactive_cameras()
    {
        using var w = new RenderWorld();
        // The cameras are added out of depth order and each has its own height, which lets the Y
        // of a view's position tell which camera it came from.
        Camera overlay = w.AddCamera("Overlay", new Vector3(0f, 5f, 0f), depth: 5f);
        Camera world = w.AddCamera("World", new Vector3(0f, 1f, 0f), depth: -1f);
        Camera mirror = w.AddCamera("Mirror", new Vector3(0f, 3f, 0f), depth: 2f);
        w.AddCamera("Off", new Vector3(0f, 7f, 0f), depth: 0f).Enabled = false;
        w.AddCamera("Inactive", new Vector3(0f, 9f, 0f), depth: 1f).GameObject.SetActive(false);
        mirror.Rect = new ViewportRect(0.5f, 0f, 0.5f, 0.25f);
        // This rectangle runs past the window on both axes, to 0.75 + 0.5 = 1.25 and 0.5 + 0.8 =
        // 1.3, so it has to be cut to 0.25 wide and 0.5 high.
        overlay.Rect = new ViewportRect(0.75f, 0.5f, 0.5f, 0.8f);
        w.AddRenderer("Cube", w.Cube, new Vector3(0f, 2f, -10f));

        w.Fill();

        DrawView[] views = w.List.Views.ToArray();
        Assert.Equal(new[] { 1f, 3f, 5f }, views.Select(v => v.Position.Y));
        Assert.Equal(new Vector4(0f, 0f, 1f, 1f), views[0].Viewport);
        Assert.Equal(new Vector4(0.5f, 0f, 0.5f, 0.25f), views[1].Viewport);
        // Clipped to the window.
        Assert.Equal(0.25f, views[2].Viewport.Z, 5);
        Assert.Equal(0.5f, views[2].Viewport.W, 5);
        // Each view has its own batch of the cube.
        Assert.All(views, v => Assert.Equal(1, v.BatchCount));
        // The batches of a view lie together in one shared array, in view order, so with one batch
        // per view the starts are 0, 1 and 2.
        Assert.Equal(new[] { 0, 1, 2 }, views.Select(v => v.FirstBatch));
        Assert.Same(world, Camera.AllCameras.Single(c => c.Depth == -1f));
    }

    [Fact]
    public void A_view_takes_the_camera_world_pose_and_projection()
    {
        using var w = new RenderWorld();
        var rig = new GameObject("Rig");
        rig.Transform.Position = new Vector3(10f, 0f, 0f);
        rig.Transform.Rotation = MathUtil.FromEuler(0f, 90f, 0f);
        var go = new GameObject("Cab", rig.Transform);
        go.Transform.LocalPosition = new Vector3(0f, 2f, -1f);
        go.Transform.LocalRotation = MathUtil.FromEuler(-10f, 0f, 0f);
        Camera camera = go.AddComponent<Camera>();
        camera.FieldOfView = 45f;
        camera.NearClipPlane = 0.1f;
        camera.FarClipPlane = 2500f;

        w.Fill();

        DrawView view = Assert.Single(w.List.Views.ToArray());
        Assert.Equal(go.Transform.Position, view.Position);
        // A quaternion and its negative describe the same rotation, so the sign of the dot product
        // is dropped before comparing.
        Assert.True(MathF.Abs(Quaternion.Dot(go.Transform.Rotation, view.Rotation)) > 0.99999f);
        Assert.Equal((45f, 0.1f, 2500f, false), (view.FieldOfViewDeg, view.NearClip, view.FarClip, view.Orthographic));
        // Turned 90 degrees left about Y: the camera looks along -X.
        Vector3 forward = Vector3.Transform(-Vector3.UnitZ, view.Rotation);
        // The cab's pitch of -10 degrees takes a little off the forward X: -cos 10° is about
        // -0.985, hence a limit of -0.95 and not -1.
        Assert.True(forward.X < -0.95f, $"forward {forward}");
    }

    /// <summary>
    /// A solid colour is cleared in both positions and depth-only leaves the colour alone. A skybox
    /// view skips the clear when it comes first, but clears to the horizon colour when it lies over
    /// another view.
    /// </summary>
    [Theory]
    [InlineData(CameraClearFlags.Skybox, false, false)]
    [InlineData(CameraClearFlags.Skybox, true, true)]
    [InlineData(CameraClearFlags.SolidColor, false, true)]
    [InlineData(CameraClearFlags.SolidColor, true, true)]
    [InlineData(CameraClearFlags.DepthOnly, true, false)]
    public void Clear_flags_decide_whether_a_view_clears_its_colour(CameraClearFlags flags, bool drawnOverAnother, bool clears)
    {
        using var w = new RenderWorld();
        if (drawnOverAnother) w.AddCamera("Below", Vector3.Zero, depth: -10f);
        Camera camera = w.AddCamera("Camera", Vector3.Zero);
        camera.ClearFlags = flags;
        camera.BackgroundColor = new Color(0.1f, 0.2f, 0.3f);

        w.Fill();

        // The camera under test has the higher depth, so its view is the last one whether or not
        // another lies below it.
        DrawView view = w.List.Views[w.List.ViewCount - 1];
        Assert.Equal(clears, view.ClearColor);
        if (flags == CameraClearFlags.SolidColor) Assert.Equal(camera.BackgroundColor, view.Background);
        if (flags == CameraClearFlags.Skybox && clears) Assert.Equal(RenderSettings.SkyHorizon, view.Background);
    }

    [Fact]
    public void Without_a_camera_there_is_no_view_but_the_sky_is_still_set()
    {
        using var w = new RenderWorld();
        w.AddRenderer("Cube", w.Cube, new Vector3(0f, 0f, -10f));
        RenderSettings.SkyTop = new Color(0.1f, 0.1f, 0.4f);

        w.Fill();

        // A renderer is present, yet batches belong to views, so with no camera there are none.
        // The environment must be filled before or apart from the cameras for the sky to arrive.
        Assert.Equal(0, w.List.ViewCount);
        Assert.Equal(0, w.List.BatchCount);
        Assert.Equal(RenderSettings.SkyTop, w.List.Environment.SkyTop);
        Assert.Equal(RenderSettings.SkyHorizon, w.List.Environment.SkyHorizon);
    }

    [Fact]
    public void Environment_comes_from_render_settings_and_the_first_enabled_light()
    {
        using var w = new RenderWorld();
        // This light comes first but is disabled, so taking simply the first light would pick the
        // wrong one.
        var off = new GameObject("Moon").AddComponent<DirectionalLight>();
        off.Enabled = false;
        var sunObject = new GameObject("Sun");
        sunObject.Transform.Rotation = MathUtil.FromEuler(50f, -30f, 0f);
        DirectionalLight sun = sunObject.AddComponent<DirectionalLight>();
        sun.Color = new Color(1f, 0.5f, 0.25f);
        sun.Intensity = 2f;
        new GameObject("Second").AddComponent<DirectionalLight>().Color = Color.Red;
        RenderSettings.AmbientLight = new Color(0.2f, 0.3f, 0.4f);
        RenderSettings.FogColor = new Color(0.9f, 0.9f, 0.8f);
        RenderSettings.FogStartM = 80f;
        RenderSettings.FogEndM = 400f;

        w.Fill();

        DrawEnvironment env = w.List.Environment;
        Assert.True(Vector3.Distance(sunObject.Transform.Forward, env.LightDirection) < 1e-5f);
        // The colour is multiplied by the intensity and not capped at 1: (1, 0.5, 0.25) × 2 = (2,
        // 1, 0.5).
        Assert.Equal(new Color(2f, 1f, 0.5f), env.LightColor);
        Assert.Equal(RenderSettings.AmbientLight, env.Ambient);
        Assert.Equal((RenderSettings.FogColor, 80f, 400f), (env.FogColor, env.FogStartM, env.FogEndM));

        RenderSettings.FogEnabled = false;
        sun.Enabled = false;
        w.Fill();
        // Fog that is off is expressed as a start distance too far to reach, not as a flag in the
        // environment.
        Assert.True(w.List.Environment.FogStartM > 1e6f, "fog off starts beyond any scene");
        // With the sun disabled, the choice passes to the next enabled light.
        Assert.Equal(Color.Red, w.List.Environment.LightColor);
    }

    [Fact]
    public void Main_camera_is_the_first_enabled_camera_tagged_main()
    {
        using var w = new RenderWorld();
        // No camera yields null, not an exception, so callers have to check for it.
        Assert.Null(Camera.Main);
        w.AddCamera("Side", Vector3.Zero);
        Camera first = w.AddCamera("Cab", Vector3.Zero, tag: Camera.MainCameraTag);
        Camera second = w.AddCamera("Chase", Vector3.Zero, tag: Camera.MainCameraTag);

        // Two enabled cameras carry the tag, and the one added earlier wins; the untagged camera
        // before them is passed over.
        Assert.Same(first, Camera.Main);
        Assert.Equal(3, Camera.AllCameras.Count);

        first.GameObject.SetActive(false);
        Assert.Same(second, Camera.Main);
        // AllCameras leaves out a camera whose object is inactive, so the count falls from 3 to 2
        // and Main moves on to the second tagged one.
        Assert.Equal(2, Camera.AllCameras.Count);

        second.Enabled = false;
        Assert.Null(Camera.Main);
    }

    [Fact]
    public void Objects_of_an_engine_that_was_replaced_are_not_drawn_by_the_next()
    {
        Mesh cube = new MeshBuilder().AddBox(Vector3.Zero, Vector3.One, Color.White).Build("cube");
        // The block disposes the first engine before the next is created. Its camera, cube and
        // light are left undestroyed on purpose, to show that they don't carry over through shared
        // lists.
        using (var old = new SceneRunner())
        {
            var cam = new GameObject("OldCamera") { Tag = Camera.MainCameraTag };
            cam.AddComponent<Camera>();
            var go = new GameObject("OldCube");
            go.Transform.Position = new Vector3(0f, 0f, -10f);
            go.AddComponent<MeshRenderer>().Mesh = cube;
            new GameObject("OldSun").AddComponent<DirectionalLight>();
        }
        using var w = new RenderWorld();
        Assert.Null(Camera.Main);
        w.AddCamera("Camera", Vector3.Zero);

        w.Fill();

        Assert.Single(w.List.Views.ToArray());
        // The old cube stood 10 ahead of the origin, in full view of the new camera, so a leftover
        // would be counted here.
        Assert.Equal(0, w.List.InstanceCount);
        // With no light in the scene the light colour is black, so the old sun would show as well.
        Assert.Equal(Color.Black, w.List.Environment.LightColor);
    }

    [Fact]
    public void Scene_switch_removes_the_old_scene_renderers_and_cameras()
    {
        using var w = new RenderWorld();
        Mesh cube = w.Cube;
        w.Runner.Scene("Level1", _ =>
        {
            new GameObject("Camera").AddComponent<Camera>();
            var go = new GameObject("Cube");
            go.Transform.Position = new Vector3(0f, 0f, -10f);
            go.AddComponent<MeshRenderer>().Mesh = cube;
        });
        w.Runner.Scene("Empty", _ => new GameObject("Camera").AddComponent<Camera>());
        w.Runner.Load("Level1");
        w.Runner.Step();
        w.Fill();
        Assert.Equal(1, w.List.InstanceCount);

        // No frame is stepped after this load, so the old scene's objects have to be gone as soon
        // as Load returns. The new scene has a camera too, and a second view would betray the old
        // one.
        w.Runner.Load("Empty");
        w.Fill();
        Assert.Single(w.List.Views.ToArray());
        Assert.Equal(0, w.List.InstanceCount);
    }

    /// <summary>
    /// The list is filled once a frame, so garbage made here would build up during play. The scene
    /// mixes three cameras, a layer limit, several meshes and materials and moving objects, to take
    /// the fill through its main paths.
    /// </summary>
    [Fact]
    public void Steady_filling_allocates_nothing()
    {
        using var w = new RenderWorld();
        w.AddCamera("Cab", new Vector3(0f, 2f, 0f), tag: Camera.MainCameraTag);
        w.AddCamera("Mirror", new Vector3(0f, 3f, 0f), depth: 1f).Rect = new ViewportRect(0.7f, 0f, 0.3f, 0.2f);
        Camera map = w.AddCamera("Map", new Vector3(0f, 100f, 0f), depth: 2f);
        map.Orthographic = true;
        map.OrthographicSize = 80f;
        map.Transform.Rotation = MathUtil.FromEuler(-90f, 0f, 0f);
        // The map camera looks down from 100, so layer 3, on the ground, is past its limit of 60
        // and the distance test runs with something to reject.
        map.LayerCullDistances[3] = 60f;
        new GameObject("Sun").AddComponent<DirectionalLight>();
        var meshes = new Mesh[6];
        for (int i = 0; i < meshes.Length; i++) meshes[i] = new MeshBuilder().AddBox(Vector3.Zero, new Vector3(1f, i + 1f, 1f), Color.White).Build($"m{i}");
        var materials = new[] { new Material("a"), new Material("b") };
        var moving = new List<Transform>();
        for (int i = 0; i < 600; i++)
        {
            // The cubes form rows of 30, 4 apart from x = -60 to 56. The integer division moves
            // back 6 for each full row, down to z = -114. Mesh and material both follow i, so each
            // mesh meets just one material and there are six pairs.
            MeshRenderer r = w.AddRenderer($"r{i}", meshes[i % 6], new Vector3(i % 30 * 4f - 60f, 0f, -i / 30 * 6f), materials[i % 2], layer: i % 5);
            if (i % 7 == 0) moving.Add(r.Transform);
        }
        // These fills let buffers grow to the size they need before the measurement starts.
        for (int i = 0; i < 5; i++) w.Fill();

        // The counter covers this thread alone, so work on other threads doesn't disturb it.
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int frame = 0; frame < 100; frame++)
        {
            // Moving 86 objects by 0.5 a frame, 50 in total, makes their matrices stale and
            // changes what is in view, so the loop doesn't just repeat one result.
            for (int i = 0; i < moving.Count; i++) moving[i].Position += new Vector3(0f, 0f, -0.5f);
            w.Fill();
            // Reading the main camera is part of the measured loop, so finding it must not
            // allocate either.
            _ = Camera.Main;
        }
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        // The checks come after the second reading of the counter, since assertions and their
        // messages allocate memory themselves.
        Assert.Equal(0, allocated);
        Assert.Equal(3, w.List.ViewCount);
        // There are 600 renderers, so a count above that shows that a renderer is counted once for
        // each view it is drawn in, and that the loop had real work.
        Assert.True(w.System.LastDrawnCount > 600, $"drawn {w.System.LastDrawnCount}");
    }
}
