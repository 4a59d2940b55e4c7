using System.Numerics;
using Railvane.Engine.Core;
using Railvane.Engine.Rendering;
using Railvane.GameState;

namespace Railvane.Train;

/// <summary>
/// The crash effect: a flash of fire, then flames, sparks and smoke thrown out of the contact point that fall,
/// shrink and are gone after <see cref="LifeSeconds"/>. The same crash always throws the same pieces.
/// </summary>
public sealed class CrashBurst : Component
{
    /// <summary>Objects with this tag are cleared away when the train is put back on the track.</summary>
    public const string ExplosionsTag = "Explosions";
    public const float LifeSeconds = 2.4f;
    public const int PieceCount = 28;

    [KeptAcrossRuns("a shared material, never changed once made")]
    private static readonly Material Fire = new("CrashFire") { Unlit = true, Tint = new Color(1f, 0.62f, 0.12f) };
    [KeptAcrossRuns("a shared material, never changed once made")]
    private static readonly Material Spark = new("CrashSpark") { Unlit = true, Tint = new Color(1f, 0.92f, 0.55f) };
    [KeptAcrossRuns("a shared material, never changed once made")]
    private static readonly Material Smoke = new("CrashSmoke") { Tint = new Color(0.32f, 0.30f, 0.29f) };
    [KeptAcrossRuns("one cube mesh, the same whichever run makes it")]
    private static readonly Lazy<Mesh> Cube = new(static () => new MeshBuilder().AddBox(Vector3.Zero, Vector3.One, Color.White).Build("CrashPiece"));

    private readonly Transform[] _pieces = new Transform[PieceCount];
    private readonly Vector3[] _velocities = new Vector3[PieceCount];
    private readonly float[] _sizes = new float[PieceCount];
    private float _ageSeconds;

    /// <summary>A template that makes a burst; the collision handler copies it at each crash.</summary>
    public static Template Template() => new("CrashBurst", static () =>
    {
        var go = new GameObject("CrashBurst") { Tag = ExplosionsTag };
        go.AddComponent<CrashBurst>();
        return go;
    });

    protected override void Awake()
    {
        var random = new Random(7);
        for (int i = 0; i < PieceCount; i++)
        {
            var piece = new GameObject("Piece" + i, Transform);
            MeshRenderer renderer = piece.AddComponent<MeshRenderer>();
            renderer.Mesh = Cube.Value;
            renderer.Material = i % 3 == 0 ? Smoke : i % 3 == 1 ? Fire : Spark;
            float yaw = (float)(random.NextDouble() * Math.Tau);
            float up = 2f + (float)random.NextDouble() * 7f;
            float outward = 2f + (float)random.NextDouble() * 6f;
            _velocities[i] = new Vector3(MathF.Cos(yaw) * outward, up, MathF.Sin(yaw) * outward);
            _sizes[i] = i % 3 == 0 ? 1.1f + (float)random.NextDouble() : 0.35f + (float)random.NextDouble() * 0.4f;
            piece.Transform.LocalScale = new Vector3(_sizes[i]);
            piece.Transform.LocalRotation = MathUtil.FromEuler(yaw * 57f, yaw * 31f, 0f);
            _pieces[i] = piece.Transform;
        }
    }

    protected override void Update()
    {
        float dt = Time.DeltaTime;
        _ageSeconds += dt;
        if (_ageSeconds >= LifeSeconds)
        {
            Destroy(GameObject);
            return;
        }
        float left = 1f - _ageSeconds / LifeSeconds;
        for (int i = 0; i < PieceCount; i++)
        {
            bool smoke = i % 3 == 0;
            // Smoke rises and swells; fire and sparks fall.
            _velocities[i] += new Vector3(0f, smoke ? 1.5f : -9.81f, 0f) * dt;
            _pieces[i].LocalPosition += _velocities[i] * dt;
            float size = smoke ? _sizes[i] * (1f + _ageSeconds) * left : _sizes[i] * left;
            _pieces[i].LocalScale = new Vector3(MathF.Max(0.01f, size));
        }
    }
}
