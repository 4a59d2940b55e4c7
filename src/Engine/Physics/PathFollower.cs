using System.Numerics;
using Railvane.Engine.Core;
using Railvane.Engine.Tween;

namespace Railvane.Engine.Physics;

public enum PathLoop
{
    /// <summary>Runs to the last point and stops there.</summary>
    Once,

    /// <summary>Jumps back to the first point and runs again, until stopped.</summary>
    Restart,
}

/// <summary>
/// Moves its object along a polyline of world points in scaled time, at a speed or over a duration,
/// optionally turning it to face along the path; for road cars and other props that are not on the rails.
/// </summary>
public sealed class PathFollower : Component
{
    private float[] _cumulative = [];
    private int _measuredCount = -1;
    private float _elapsedSeconds;
    private Action? _onComplete;

    /// <summary>Waypoints in world space; the path is measured again when started.</summary>
    public List<Vector3> Points { get; } = [];

    /// <summary>Used when <see cref="DurationSeconds"/> is 0.</summary>
    public float SpeedMps { get; set; } = 10f;

    /// <summary>Time for the whole path; above 0 it wins over <see cref="SpeedMps"/>.</summary>
    public float DurationSeconds { get; set; }

    public PathLoop Loop { get; set; } = PathLoop.Once;
    public Ease Ease { get; set; } = Ease.Linear;
    public bool OrientToPath { get; set; } = true;
    public bool PlayOnStart { get; set; }

    public bool IsMoving { get; private set; }

    /// <summary>Fraction of the path covered in the current run, 0…1.</summary>
    public float Progress { get; private set; }

    public int CompletedRuns { get; private set; }

    public float LengthM => _cumulative.Length == 0 ? 0f : _cumulative[^1];

    /// <summary>Raised at the end of each run (with <see cref="PathLoop.Restart"/>, at each pass).</summary>
    public event Action<PathFollower>? Completed;

    /// <summary>Calls <paramref name="target"/>'s own parameterless operation <paramref name="methodName"/> at the end of each run.</summary>
    public void SetOnComplete(Component target, string methodName)
    {
        _onComplete = ComponentOperations.Bind(target, methodName);
        if (_onComplete == null) Log.Warning($"Found no operation '{methodName}' on {target.GetType().Name} for the path of '{Name}'");
    }

    /// <summary>Starts from the first point.</summary>
    public void StartMoving()
    {
        Measure();
        if (Points.Count < 2)
        {
            Log.Warning($"Path of '{Name}' has {Points.Count} point(s); it needs two to move");
            return;
        }
        _elapsedSeconds = 0f;
        Progress = 0f;
        IsMoving = true;
        Place(0f);
    }

    public void StopMoving() => IsMoving = false;

    /// <summary>Carries on from where it stopped.</summary>
    public void ResumeMoving()
    {
        if (Points.Count >= 2 && _cumulative.Length == Points.Count) IsMoving = true;
    }

    /// <summary>Puts the object at the first point, stopped.</summary>
    public void ResetToStart()
    {
        IsMoving = false;
        _elapsedSeconds = 0f;
        Progress = 0f;
        Measure();
        if (Points.Count > 0) Place(0f);
    }

    protected internal override void Start()
    {
        if (PlayOnStart) StartMoving();
    }

    protected internal override void Update()
    {
        if (!IsMoving) return;
        float duration = DurationSeconds > 0f ? DurationSeconds : LengthM / MathF.Max(1e-4f, SpeedMps);
        _elapsedSeconds += Time.DeltaTime;
        bool finished = _elapsedSeconds >= duration;
        float t = duration > 0f ? MathF.Min(1f, _elapsedSeconds / duration) : 1f;
        Progress = t;
        Place(EaseCurves.Evaluate(Ease, t) * LengthM);
        if (!finished) return;
        CompletedRuns++;
        if (Loop == PathLoop.Restart)
        {
            _elapsedSeconds -= duration;
            if (_elapsedSeconds >= duration) _elapsedSeconds = 0f;
        }
        else
        {
            IsMoving = false;
        }
        Completed?.Invoke(this);
        _onComplete?.Invoke();
    }

    private void Measure()
    {
        if (_cumulative.Length != Points.Count) _cumulative = new float[Points.Count];
        float total = 0f;
        for (int i = 0; i < Points.Count; i++)
        {
            if (i > 0) total += Vector3.Distance(Points[i - 1], Points[i]);
            _cumulative[i] = total;
        }
        _measuredCount = Points.Count;
    }

    private void Place(float distanceM)
    {
        if (_measuredCount != Points.Count) Measure();
        int n = Points.Count;
        if (n == 0) return;
        if (n == 1)
        {
            Transform.Position = Points[0];
            return;
        }
        int seg = 1;
        while (seg < n - 1 && _cumulative[seg] < distanceM) seg++;
        float segLength = _cumulative[seg] - _cumulative[seg - 1];
        float f = segLength > 1e-6f ? Math.Clamp((distanceM - _cumulative[seg - 1]) / segLength, 0f, 1f) : 1f;
        Vector3 a = Points[seg - 1], b = Points[seg];
        Transform.Position = Vector3.Lerp(a, b, f);
        if (OrientToPath && segLength > 1e-6f) Transform.Rotation = MathUtil.LookRotation(b - a);
    }
}
