/*
 * Builds the benchmark's two reference scenes: one holding just a camera, the other a fixed, heavy
 * load of meshes and text. Positions come from loop indexes alone, so each load lays out the same
 * picture. Busy hands the boxes' transforms to a Spinner, whose Update turns them as frames run,
 * so the load includes changing transforms as well as drawing.
 */
using System.Numerics;
using Railvane.Engine.Core;
using Railvane.Engine.Rendering;
using Railvane.Engine.UI;

namespace Railvane.Bench;

/// <summary>The scenes the frame benchmark draws.</summary>
internal static class FrameScenes
{
    public static void Empty(Scene scene)
    {
        var camera = new GameObject("Camera").AddComponent<Camera>();
        camera.GameObject.Tag = "MainCamera";
    }

    /// <summary>2,000 copies of one mesh spinning in a field, and 40 text labels on a canvas.</summary>
    public static void Busy(Scene scene)
    {
        var cameraObject = new GameObject("Camera") { Tag = "MainCamera" };
        cameraObject.AddComponent<Camera>().FarClipPlane = 400f;
        cameraObject.Transform.Position = new Vector3(0, 30, 60);
        // The direction is the camera's position negated, so it looks at the origin.
        cameraObject.Transform.Rotation = MathUtil.LookRotation(new Vector3(0, -30, -60), Vector3.UnitY);
        new GameObject("Sun").AddComponent<DirectionalLight>().Transform.Rotation = MathUtil.FromEuler(new Vector3(50, 30, 0));

        var ground = new GameObject("Ground").AddComponent<MeshRenderer>();
        ground.Mesh = new MeshBuilder().AddGrid(new Vector3(-100, 0, -100), 50, 50, 4f, Color.FromBytes(90, 150, 80), null, null).Build("ground");

        // Built once and shared by the boxes, which keeps this a test of many copies of one mesh.
        Mesh cube = new MeshBuilder().AddBox(Vector3.Zero, Vector3.One, Color.FromBytes(200, 120, 80)).Build("cube");
        var spinner = new GameObject("Spinner").AddComponent<Spinner>();
        spinner.Objects = new Transform[2000];
        for (int i = 0; i < 2000; i++)
        {
            var box = new GameObject("Box" + i);
            // Integer division picks the row: 50 columns and 40 rows, 2.5 apart. Box 51 is column
            // 1, row 1, at x -57.5, z 17.5.
            box.Transform.Position = new Vector3(i % 50 * 2.5f - 60, 0.5f, i / 50 * -2.5f + 20);
            box.AddComponent<MeshRenderer>().Mesh = cube;
            spinner.Objects[i] = box.Transform;
        }

        var canvas = new GameObject("Canvas").AddComponent<Canvas>();
        for (int i = 0; i < 40; i++)
        {
            var label = new GameObject("Label" + i, canvas.Transform);
            RectTransform rect = RectTransform.Of(label);
            rect.SetAnchors(new Vector2(0, 1), new Vector2(0, 1));
            rect.Pivot = new Vector2(0, 1);
            // Four columns and ten rows, offset from the shared (0, 1) anchor and pivot: label 5
            // sits at (330, -56). Steps of 310 and 36 exceed the 300 by 30 size, so labels don't
            // overlap.
            rect.AnchoredPosition = new Vector2(20 + i % 4 * 310, -20 - i / 4 * 36);
            rect.SizeDelta = new Vector2(300, 30);
            Text text = label.AddComponent<Text>();
            text.Content = "Station " + i + " — 12:34 on time";
            text.FontSize = 22;
            text.Alignment = Railvane.Engine.Rendering.TextAlign.Left;
        }
    }

    private sealed class Spinner : Component
    {
        public Transform[] Objects = [];
        private float _angle;

        protected override void Update()
        {
            // Scaled by the frame's time, so turning speed doesn't depend on frame rate: a 0.1 s
            // frame adds 4.5.
            _angle += 45f * Time.DeltaTime;
            // Computed once a frame, leaving one rotation write per object in the loop.
            Quaternion spin = MathUtil.FromEuler(new Vector3(0, _angle, 0));
            for (int i = 0; i < Objects.Length; i++) Objects[i].Rotation = spin;
        }
    }
}
