/*
 * Assembles the menu's 3-D scene in code and returns the camera component that drives it. Build
 * applies the evening palette first, then adds the light, ground, track, trees, station and train,
 * and last the camera, which needs the train and both poses. The line runs along Z at X = 0, and
 * the train heads towards -Z. LineStartZ and LineEndZ are shared by the track, the trees and the
 * train's run, so changing them moves all three.
 */
using System.Numerics;
using Railvane.Art;
using Railvane.Engine.Core;
using Railvane.Engine.Rendering;
using Railvane.Frontend;
using Railvane.Train;

namespace Railvane.Scenes.Frontend;

/// <summary>
/// The 3-D world behind the front end: an evening valley with a straight line through it, a wayside station, trees,
/// the decorative train, and the menu camera with its two poses (the menu's and the settings page's).
/// </summary>
internal static class MenuWorld
{
    private const float LineStartZ = 320f;
    private const float LineEndZ = -520f;

    public static MenuPageCamera Build()
    {
        ThemePalette palette = Palettes.Evening;
        palette.ApplyToRenderSettings();
        var sun = new GameObject("Sun");
        // The second argument is the up hint: Z rather than Y, because a light shining steeply
        // down would be almost parallel to Y.
        sun.Transform.Rotation = MathUtil.LookRotation(palette.LightDirection, Vector3.UnitZ);
        sun.AddComponent<DirectionalLight>().Color = palette.Light;

        Ground(palette);
        Track();
        Trees(palette);
        Station();
        MenuTrainMovement train = Train();

        var menuPose = Pose("MenuPos", new Vector3(16f, 4.5f, 34f), new Vector3(0f, 2f, -10f));
        var settingsPose = Pose("SettingsPos", new Vector3(-9f, 2.6f, -22f), new Vector3(6f, 2.5f, 4f));
        var cameraObject = new GameObject("MenuCamera") { Tag = Camera.MainCameraTag };
        Camera camera = cameraObject.AddComponent<Camera>();
        // Whatever lies past the fog's end is already hidden by it, so clipping 50 m further on
        // cuts nothing visible.
        camera.FarClipPlane = palette.FogEndM + 50f;
        camera.NearClipPlane = 0.3f;
        var cull = new float[Camera.LayerCount];
        // Layers 8 to 11 get a shorter drawing distance of 200; the other entries stay 0.
        for (int layer = 8; layer <= 11; layer++) cull[layer] = 200f;
        camera.LayerCullDistances = cull;
        // The glide starts high above the line and settles on the menu pose.
        cameraObject.Transform.SetPositionAndRotation(new Vector3(40f, 30f, 90f), MathUtil.LookRotation(new Vector3(0f, 2f, -10f) - new Vector3(40f, 30f, 90f)));
        MenuPageCamera glide = cameraObject.AddComponent<MenuPageCamera>();
        // The glide component gets both poses and the train here, so it need not search the scene
        // for them.
        glide._MenuposTransform = menuPose;
        glide._SettingsTransform = settingsPose;
        glide._scr = train;
        return glide;
    }

    private static Transform Pose(string name, Vector3 eye, Vector3 lookAt)
    {
        var pose = new GameObject(name);
        // The look direction is target minus eye, so the two points must differ.
        pose.Transform.SetPositionAndRotation(eye, MathUtil.LookRotation(lookAt - eye));
        return pose.Transform;
    }

    private static void Ground(ThemePalette palette)
    {
        // Forty cells of 30 m each way cover X -600 to 600 and Z -700 to 500, which takes in the
        // whole line with ground to spare at both ends.
        var b = new MeshBuilder();
        // Cells, not one quad: the fog is reckoned at the corners, and a huge quad would be fogged all over.
        b.AddGrid(new Vector3(-600f, -0.35f, -700f), 40, 40, 30f, palette.GrassDark,
            colorAt: p => Color.Lerp(palette.GrassDark, palette.Grass, 0.5f + 0.5f * MathF.Sin(p.X * 0.013f + p.Z * 0.021f)));
        new GameObject("Ground").AddComponent<MeshRenderer>().Mesh = b.Build("MenuGround");
    }

    private static void Track()
    {
        const int samples = 43;
        var line = new TrackSample[samples];
        // There is one gap fewer than there are samples: 840 m over 42 gaps gives 20 m, and the
        // last sample falls exactly on LineEndZ.
        float step = (LineStartZ - LineEndZ) / (samples - 1);
        for (int s = 0; s < samples; s++)
            line[s] = new TrackSample(new Vector3(0f, 0f, LineStartZ - s * step), -Vector3.UnitZ, Vector3.UnitY, s * step);
        var root = new GameObject("MenuTrack");
        foreach (Mesh mesh in TrackMeshes.Build("MenuTrack", line)) new GameObject(mesh.Name, root.Transform).AddComponent<MeshRenderer>().Mesh = mesh;
    }

    /// <summary>Trees in two belts either side of the line, merged into one mesh (one draw).</summary>
    private static void Trees(ThemePalette palette)
    {
        Mesh[] kinds = PropMeshes.Trees(palette);
        var b = new MeshBuilder();
        // A fixed seed plants the same wood on each run. Every draw feeds the next, so adding or
        // removing one rearranges the trees after it.
        var random = new Random(7);
        for (int i = 0; i < 140; i++)
        {
            float side = i % 2 == 0 ? 1f : -1f;
            float x = side * (14f + (float)random.NextDouble() * 90f);
            // Z runs from -400 up to 340, and X lies 14 to 104 m from the line, on alternate
            // sides.
            float z = LineEndZ + 120f + (float)random.NextDouble() * (LineStartZ - LineEndZ - 100f);
            // Keeps a clearing round the menu pose, whose eye is at X 16, Z 34, so no tree blocks
            // the view. Skipped trees are not replaced, so the total may be under 140.
            if (x > 0f && x < 40f && z > 0f && z < 60f) continue;
            float scale = 0.8f + (float)random.NextDouble() * 0.7f;
            // System.Numerics applies these from left to right: scale and turn about the tree's
            // own foot, then move. With the translation first, the tree would be swung and scaled
            // about the world's origin.
            Matrix4x4 at = Matrix4x4.CreateScale(scale) * Matrix4x4.CreateRotationY((float)random.NextDouble() * MathF.Tau) * Matrix4x4.CreateTranslation(x, -0.3f, z);
            b.AddMesh(kinds[i % kinds.Length], at);
        }
        new GameObject("Trees").AddComponent<MeshRenderer>().Mesh = b.Build("MenuTrees");
    }

    private static void Station()
    {
        var root = new GameObject("Station");
        root.Transform.Position = new Vector3(-4.6f, 0f, -40f);
        foreach (Mesh mesh in PropMeshes.Platform(90f)) new GameObject(mesh.Name, root.Transform).AddComponent<MeshRenderer>().Mesh = mesh;
        var building = new GameObject("StationBuilding", root.Transform);
        // Relative to the station root, so the building stands at X -11.6, Z -40 in the world.
        building.Transform.LocalPosition = new Vector3(-7f, 0.9f, 0f);
        building.AddComponent<MeshRenderer>().Mesh = PropMeshes.StationBuilding();
    }

    private static MenuTrainMovement Train()
    {
        TrainArt art = TrainBuilder.ArtOf(1, 4);
        var root = new GameObject("MenuTrain");
        root.Transform.Position = new Vector3(0f, 0f, 20f);
        for (int c = 0; c < art.Cars.Length; c++)
        {
            CarArt car = art.Cars[c];
            var carObject = new GameObject(c == 0 ? TrainBuilder.EngineName : "Coach" + c, root.Transform);
            // The root is the train's nose. Since it travels towards -Z, the cars behind it are
            // set at +Z.
            carObject.Transform.LocalPosition = new Vector3(0f, 0f, car.CenterBehindFrontM);
            carObject.AddComponent<MeshRenderer>().Mesh = car.Body;
            foreach (Vector3 w in car.Wheels)
            {
                var wheel = new GameObject("Wheel", carObject.Transform);
                wheel.Transform.LocalPosition = w;
                // A wheel's centre height is its radius when it rests on the rail, so the shared
                // mesh is scaled to match: height 0.5 over a mesh radius of 0.4 gives 1.25, times
                // the car's WheelScale.
                wheel.Transform.LocalScale = new Vector3(car.WheelScale * w.Y / art.WheelRadiusM);
                wheel.AddComponent<MeshRenderer>().Mesh = art.Wheel;
            }
        }
        MenuTrainMovement movement = root.AddComponent<MenuTrainMovement>();
        movement.StartZ = LineStartZ;
        // Ends the run at Z -480, so the nose stops 40 m short of the end of the rails.
        movement.EndZ = LineEndZ + 40f;
        return movement;
    }
}
