using System.Numerics;
using Railvane.Engine.Rendering;

namespace Railvane.Engine.Raylib;

/// <summary>
/// Turns a UI shape command into convex polygons in window pixels: the shape is laid out in its
/// own rectangle, cut to its fill amount, then turned about the rectangle's centre.
/// Every polygon is convex, so each one draws as a single triangle fan.
/// Buffers only grow, so building the same UI every frame allocates nothing.
/// </summary>
/// <remarks>
/// Fill: Horizontal grows from the left edge, Vertical from the bottom edge, Radial360 clockwise
/// from straight up. Positive rotation turns clockwise on screen (y points down).
/// A ring outline's stroke is <see cref="RingThicknessFraction"/> of the shorter side.
/// The optional row window keeps only screen rows <c>top &lt;= y &lt;= bottom</c> of the turned shape.
/// </remarks>
public sealed class ShapeGeometry
{
    public const float RingThicknessFraction = 0.1f;
    private const float MinRingThicknessPx = 1.5f;
    private const int MaxCircleSegments = 96;
    private const int MaxCornerSegments = 16;
    private const int ScratchPoints = 2 * MaxCircleSegments + 16;

    private Vector2[] _points = new Vector2[1024];
    private int[] _starts = new int[128];
    private int[] _counts = new int[128];
    private readonly Vector2[] _piece = new Vector2[ScratchPoints];
    private readonly Vector2[] _clipA = new Vector2[ScratchPoints];
    private readonly Vector2[] _clipB = new Vector2[ScratchPoints];
    private readonly Vector2[] _screenA = new Vector2[ScratchPoints + 4];
    private readonly Vector2[] _screenB = new Vector2[ScratchPoints + 4];
    private int _pointCount;
    private float _rowsTop;
    private float _rowsBottom;

    private Vector2 _origin;
    private Vector2 _size;
    private float _cos;
    private float _sin;
    private float _fill;
    private FillMethod _fillMethod;

    public int PolygonCount { get; private set; }

    public ReadOnlySpan<Vector2> Polygon(int index) => _points.AsSpan(_starts[index], _counts[index]);

    public void Build(in UiDrawCommand command) => Build(command, float.NegativeInfinity, float.PositiveInfinity);

    /// <summary>Builds only the part of the shape between screen rows <paramref name="top"/> and <paramref name="bottom"/>.</summary>
    public void Build(in UiDrawCommand command, float top, float bottom)
    {
        PolygonCount = 0;
        _rowsTop = top;
        _rowsBottom = bottom;
        _pointCount = 0;
        _size = command.Size;
        // Negated comparisons also reject NaN.
        if (!(_size.X > 0f) || !(_size.Y > 0f) || !(command.FillAmount > 0f)) return;
        _origin = command.Position;
        _fill = MathF.Min(command.FillAmount, 1f);
        _fillMethod = command.FillMethod;
        float radians = float.IsFinite(command.RotationDeg) ? command.RotationDeg * (MathF.PI / 180f) : 0f;
        _cos = MathF.Cos(radians);
        _sin = MathF.Sin(radians);

        switch (command.Shape)
        {
            case SpriteShape.RoundedRectangle:
                BuildRoundedRectangle(command.Roundness);
                break;
            case SpriteShape.Circle:
                BuildEllipse();
                break;
            case SpriteShape.RingOutline:
                BuildRing();
                break;
            case SpriteShape.Triangle:
                _piece[0] = new Vector2(_size.X * 0.5f, 0f);
                _piece[1] = new Vector2(_size.X, _size.Y);
                _piece[2] = new Vector2(0f, _size.Y);
                Emit(3);
                break;
            default:
                BuildRectangle();
                break;
        }
    }

    private void BuildRectangle()
    {
        _piece[0] = Vector2.Zero;
        _piece[1] = new Vector2(_size.X, 0f);
        _piece[2] = _size;
        _piece[3] = new Vector2(0f, _size.Y);
        Emit(4);
    }

    private void BuildRoundedRectangle(float roundness)
    {
        float shorter = MathF.Min(_size.X, _size.Y);
        float radius = float.IsFinite(roundness) ? Math.Clamp(roundness * shorter, 0f, shorter * 0.5f) : 0f;
        if (radius < 0.5f)
        {
            BuildRectangle();
            return;
        }
        int segments = Math.Clamp((int)MathF.Ceiling(MathF.Sqrt(radius) * 1.5f), 2, MaxCornerSegments);
        int count = 0;
        // Corners in screen order (clockwise on screen): top left, top right, bottom right, bottom left.
        count = AddArc(count, new Vector2(radius, radius), radius, MathF.PI, segments);
        count = AddArc(count, new Vector2(_size.X - radius, radius), radius, MathF.PI * 1.5f, segments);
        count = AddArc(count, new Vector2(_size.X - radius, _size.Y - radius), radius, 0f, segments);
        count = AddArc(count, new Vector2(radius, _size.Y - radius), radius, MathF.PI * 0.5f, segments);
        Emit(count);
    }

    private int AddArc(int count, Vector2 center, float radius, float startAngle, int segments)
    {
        for (int i = 0; i <= segments; i++)
        {
            float a = startAngle + MathF.PI * 0.5f * i / segments;
            _piece[count++] = center + new Vector2(MathF.Cos(a), MathF.Sin(a)) * radius;
        }
        return count;
    }

    private static int CircleSegments(Vector2 radii) =>
        Math.Clamp((int)MathF.Ceiling(MathF.Sqrt(MathF.Max(radii.X, radii.Y)) * 4f), 12, MaxCircleSegments);

    private void BuildEllipse()
    {
        Vector2 radii = _size * 0.5f;
        int segments = CircleSegments(radii);
        for (int i = 0; i < segments; i++)
        {
            float a = MathF.Tau * i / segments;
            _piece[i] = radii + new Vector2(MathF.Cos(a), MathF.Sin(a)) * radii;
        }
        Emit(segments);
    }

    private void BuildRing()
    {
        Vector2 outer = _size * 0.5f;
        float thickness = MathF.Max(MinRingThicknessPx, RingThicknessFraction * MathF.Min(_size.X, _size.Y));
        Vector2 inner = Vector2.Max(outer - new Vector2(thickness), Vector2.Zero);
        int segments = CircleSegments(outer);
        // An annulus is not convex: draw it as one quad per segment.
        for (int i = 0; i < segments; i++)
        {
            float a0 = MathF.Tau * i / segments;
            float a1 = MathF.Tau * (i + 1) / segments;
            var d0 = new Vector2(MathF.Cos(a0), MathF.Sin(a0));
            var d1 = new Vector2(MathF.Cos(a1), MathF.Sin(a1));
            _piece[0] = outer + d0 * outer;
            _piece[1] = outer + d1 * outer;
            _piece[2] = outer + d1 * inner;
            _piece[3] = outer + d0 * inner;
            Emit(4);
        }
    }

    /// <summary>Cuts the convex piece in <see cref="_piece"/> to the fill amount and adds what is left.</summary>
    private void Emit(int count)
    {
        if (_fill >= 1f)
        {
            Append(_piece, count);
            return;
        }
        switch (_fillMethod)
        {
            case FillMethod.Vertical:
                // Keep y >= height * (1 - fill): the part nearest the bottom edge.
                Append(_clipA, Clip(_piece, count, _clipA, new Vector2(0f, -1f), -_size.Y * (1f - _fill)));
                break;
            case FillMethod.Radial360:
                EmitRadial(count);
                break;
            default:
                Append(_clipA, Clip(_piece, count, _clipA, new Vector2(1f, 0f), _size.X * _fill));
                break;
        }
    }

    private void EmitRadial(int count)
    {
        Vector2 center = _size * 0.5f;
        float sweep = MathF.Tau * _fill;
        // Wedges of at most a quarter turn are convex: each is the meet of two half-planes.
        for (float start = 0f; start < sweep - 1e-6f; start += MathF.PI * 0.5f)
        {
            float end = MathF.Min(start + MathF.PI * 0.5f, sweep);
            Vector2 d0 = Direction(start);
            Vector2 d1 = Direction(end);
            // Clockwise of the start ray, and counter-clockwise of the end ray (y down).
            var n0 = new Vector2(d0.Y, -d0.X);
            var n1 = new Vector2(-d1.Y, d1.X);
            int a = Clip(_piece, count, _clipA, n0, Vector2.Dot(center, n0));
            int b = Clip(_clipA, a, _clipB, n1, Vector2.Dot(center, n1));
            Append(_clipB, b);
        }
    }

    /// <summary>Direction at an angle measured clockwise from straight up on screen.</summary>
    private static Vector2 Direction(float angle) => new(MathF.Sin(angle), -MathF.Cos(angle));

    /// <summary>Keeps the part of a convex polygon where dot(p, normal) &lt;= offset.</summary>
    private static int Clip(Vector2[] source, int count, Vector2[] target, Vector2 normal, float offset)
    {
        int written = 0;
        if (count < 3) return 0;
        Vector2 previous = source[count - 1];
        float previousSide = Vector2.Dot(previous, normal) - offset;
        for (int i = 0; i < count; i++)
        {
            Vector2 current = source[i];
            float side = Vector2.Dot(current, normal) - offset;
            if ((side <= 0f) != (previousSide <= 0f))
            {
                float t = previousSide / (previousSide - side);
                target[written++] = previous + (current - previous) * t;
            }
            if (side <= 0f) target[written++] = current;
            previous = current;
            previousSide = side;
        }
        return written;
    }

    private void Append(Vector2[] source, int count)
    {
        if (count < 3) return;
        if (PolygonCount == _starts.Length)
        {
            Array.Resize(ref _starts, _starts.Length * 2);
            Array.Resize(ref _counts, _counts.Length * 2);
        }
        Vector2 half = _size * 0.5f;
        Vector2 pivot = _origin + half;
        for (int i = 0; i < count; i++)
        {
            Vector2 q = source[i] - half;
            _screenA[i] = pivot + new Vector2(q.X * _cos - q.Y * _sin, q.X * _sin + q.Y * _cos);
        }
        Vector2[] screen = _screenA;
        if (_rowsTop > float.NegativeInfinity || _rowsBottom < float.PositiveInfinity)
        {
            count = Clip(_screenA, count, _screenB, new Vector2(0f, -1f), -_rowsTop);
            count = Clip(_screenB, count, _screenA, new Vector2(0f, 1f), _rowsBottom);
            if (count < 3) return;
        }
        if (_pointCount + count > _points.Length) Array.Resize(ref _points, Math.Max(_points.Length * 2, _pointCount + count));
        Array.Copy(screen, 0, _points, _pointCount, count);
        _starts[PolygonCount] = _pointCount;
        _counts[PolygonCount] = count;
        _pointCount += count;
        PolygonCount++;
    }
}
