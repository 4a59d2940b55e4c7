using System.Numerics;
using Railvane.Engine.Core;

namespace Railvane.Train;

/// <summary>
/// Keeps each car of a computer-driven train on the path its front runs along: the path behind the train as it
/// stands, then its waypoints. Each car rests with both ends on the path, so on a curve the cars bend round it as
/// a train does, instead of the whole train swinging out over the next track as one rigid piece.
/// </summary>
internal sealed class CarTrail
{
    /// <summary>Where a car's ends rest, as a share of its length either side of its middle (its bogies).</summary>
    private const float BogieShare = 0.35f;

    private readonly List<Vector3> _points = [];
    private readonly List<float> _alongM = [];
    private int _startIndex;

    /// <summary>
    /// The path: <paramref name="behind"/> (nearest the front first; straight back from it when empty or too short
    /// for <paramref name="trainLengthM"/>), the front's place, then the waypoints.
    /// </summary>
    public CarTrail(Vector3 front, Vector3 backward, IReadOnlyList<Vector3> behind, IEnumerable<Vector3> waypoints, float trainLengthM)
    {
        var back = new List<Vector3>(behind);
        Vector3 last = back.Count > 0 ? back[^1] : front;
        Vector3 before = back.Count > 1 ? back[^2] : front;
        Vector3 onward = Vector3.DistanceSquared(last, before) > 1e-6f ? Vector3.Normalize(last - before) : backward;
        back.Add(last + onward * (trainLengthM + 10f));
        for (int i = back.Count - 1; i >= 0; i--) Add(back[i], skipRepeat: true);
        Add(front, skipRepeat: true);
        _startIndex = _points.Count - 1;
        foreach (Vector3 w in waypoints) Add(w, skipRepeat: false);
    }

    /// <summary>How far along the path the front is when it heads for waypoint <paramref name="waypoint"/> from <paramref name="front"/>.</summary>
    public float FrontAlongM(Vector3 front, int waypoint)
    {
        int target = Math.Clamp(_startIndex + 1 + waypoint, 0, _points.Count - 1);
        return MathF.Max(0f, _alongM[target] - Vector3.Distance(front, _points[target]));
    }

    /// <summary>Sets a car of <paramref name="lengthM"/> whose middle is <paramref name="middleAlongM"/> along the path.</summary>
    public void Place(Transform car, float middleAlongM, float lengthM)
    {
        float half = lengthM * BogieShare;
        Vector3 front = At(middleAlongM + half);
        Vector3 rear = At(middleAlongM - half);
        if (Vector3.DistanceSquared(front, rear) < 1e-8f) return;
        car.SetPositionAndRotation((front + rear) * 0.5f, MathUtil.LookRotation(front - rear, Vector3.UnitY));
    }

    /// <summary>Waypoints are kept one for one (the front counts them); a point behind on top of the last is not.</summary>
    private void Add(Vector3 point, bool skipRepeat)
    {
        if (skipRepeat && _points.Count > 0 && Vector3.DistanceSquared(point, _points[^1]) < 1e-6f) return;
        _alongM.Add(_points.Count == 0 ? 0f : _alongM[^1] + Vector3.Distance(_points[^1], point));
        _points.Add(point);
    }

    private Vector3 At(float alongM)
    {
        if (_points.Count == 1) return _points[0];
        int hi = _alongM.BinarySearch(alongM);
        if (hi < 0) hi = ~hi;
        hi = Math.Clamp(hi, 1, _points.Count - 1);
        float from = _alongM[hi - 1], to = _alongM[hi];
        float t = to > from ? Math.Clamp((alongM - from) / (to - from), 0f, 1f) : 0f;
        return Vector3.Lerp(_points[hi - 1], _points[hi], t);
    }
}
