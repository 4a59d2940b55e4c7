using System.Numerics;
using Railvane.Engine.Core;
using Railvane.Engine.Rendering;
using Railvane.Level;

namespace Railvane.Art;

/// <summary>
/// Keeps a field of falling rain or snow round the main camera: a grid of blocks of drops (one shared mesh,
/// drawn instanced) snapped to the camera's cell and slid down by the fall, wrapping every block's height, so the
/// drops seem to fall for ever. Inside a tunnel the field is put away. Moves transforms only: nothing is made a frame.
/// </summary>
public sealed class Precipitation : Component
{
    private const int Across = 3;
    private const int Layers = 2;

    public Mesh? Drops { get; set; }
    public Material? Material { get; set; }

    /// <summary>Metres a second the drops fall.</summary>
    public float FallMps { get; set; } = 9f;

    /// <summary>How far the drops sway sideways (snow drifts; rain falls straight).</summary>
    public float SwayM { get; set; }

    private readonly Transform[] _blocks = new Transform[Across * Across * Layers];
    private Transform? _camera;
    private float _fallenM;
    private bool _shown = true;

    protected override void Awake()
    {
        for (int i = 0; i < _blocks.Length; i++)
        {
            var block = new GameObject("Drops" + i, Transform);
            MeshRenderer renderer = block.AddComponent<MeshRenderer>();
            renderer.Mesh = Drops;
            renderer.Material = Material;
            _blocks[i] = block.Transform;
        }
    }

    protected override void LateUpdate()
    {
        if (_camera == null || !_camera.GameObject.ActiveInHierarchy) _camera = Camera.Main?.Transform;
        if (_camera == null) return;
        bool inside = GamePlayManager.Instance?.isTrainOnTunnel == true;
        if (inside == _shown)
        {
            _shown = !inside;
            for (int i = 0; i < _blocks.Length; i++) _blocks[i].GameObject.SetActive(_shown);
        }
        if (!_shown) return;
        const float Cell = WeatherMeshes.BlockM;
        _fallenM = (_fallenM + FallMps * Time.DeltaTime) % Cell;
        Vector3 eye = _camera.Position;
        float sway = SwayM * MathF.Sin((float)Time.TimeSinceStart * 0.7f);
        // The camera's cell in the middle, so it stays a whole block from the field's edges.
        float x0 = MathF.Floor(eye.X / Cell) * Cell - Cell + sway, z0 = MathF.Floor(eye.Z / Cell) * Cell - Cell;
        // The blocks stand at whole blocks less the fall; the two layers are picked so the camera stays at least
        // half a block from the field's top and bottom.
        float y0 = MathF.Floor((eye.Y - Cell * 0.5f + _fallenM) / Cell) * Cell - _fallenM;
        int n = 0;
        for (int layer = 0; layer < Layers; layer++)
        {
            for (int j = 0; j < Across; j++)
            {
                for (int i = 0; i < Across; i++) _blocks[n++].Position = new Vector3(x0 + i * Cell, y0 + layer * Cell, z0 + j * Cell);
            }
        }
    }
}
