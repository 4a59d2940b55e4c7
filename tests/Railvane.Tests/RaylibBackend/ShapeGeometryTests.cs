/*
 * Builds draw commands into polygons with ShapeGeometry and judges them by area, centroid and
 * bounds instead of by exact points. Shape makes a command at a fixed position, and Measure builds
 * it, splits every polygon into triangles and adds them up. The tests compare those figures with
 * values worked out by hand for partly filled, turned and row-limited shapes. Y grows downwards,
 * so a larger Y is lower on the screen.
 */
using System.Numerics;
using Railvane.Engine.Raylib;
using Railvane.Engine.Rendering;

namespace Railvane.Tests.RaylibBackend;

public sealed class ShapeGeometryTests
{
    /// <summary>
    /// The top-left corner of each shape before turning. It is not zero, so geometry that ignored
    /// the position would fail the checks on bounds and centroid.
    /// </summary>
    private static readonly Vector2 Origin = new(100f, 50f);

    private static UiDrawCommand Shape(SpriteShape shape, float width, float height, float fill = 1f,
        FillMethod method = FillMethod.Horizontal, float rotationDeg = 0f, float roundness = 0f) => new()
        {
            Kind = UiDrawKind.Shape,
            Shape = shape,
            Position = Origin,
            Size = new Vector2(width, height),
            Color = Color.White,
            FillAmount = fill,
            FillMethod = method,
            RotationDeg = rotationDeg,
            Roundness = roundness,
        };

    /// <summary>
    /// The infinite defaults mean no row window. The sum equals the painted area only while the
    /// polygons are convex and do not overlap.
    /// </summary>
    private static (float Area, Vector2 Centroid, Vector2 Min, Vector2 Max) Measure(in UiDrawCommand command,
        float top = float.NegativeInfinity, float bottom = float.PositiveInfinity)
    {
        var geometry = new ShapeGeometry();
        geometry.Build(command, top, bottom);
        float area = 0f;
        Vector2 weighted = Vector2.Zero;
        // The bounds start the wrong way round so that the first point replaces them; when nothing
        // is drawn they stay that way, with area 0 and a zero centroid.
        Vector2 min = new(float.MaxValue), max = new(float.MinValue);
        for (int p = 0; p < geometry.PolygonCount; p++)
        {
            ReadOnlySpan<Vector2> poly = geometry.Polygon(p);
            // Fans the polygon out from its first corner: four corners give the triangles 0-1-2
            // and 0-2-3.
            for (int i = 1; i + 1 < poly.Length; i++)
            {
                Vector2 a = poly[0], b = poly[i], c = poly[i + 1];
                // Half the absolute cross product of two sides, so the winding direction does not
                // matter.
                float triangle = MathF.Abs((b.X - a.X) * (c.Y - a.Y) - (c.X - a.X) * (b.Y - a.Y)) * 0.5f;
                area += triangle;
                // Each triangle's centre counts by its area; dividing by the total at the end
                // gives the centroid of the whole.
                weighted += (a + b + c) / 3f * triangle;
            }
            foreach (Vector2 point in poly)
            {
                min = Vector2.Min(min, point);
                max = Vector2.Max(max, point);
            }
        }
        return (area, area > 0f ? weighted / area : Vector2.Zero, min, max);
    }

    [Theory]
    [InlineData(SpriteShape.Rectangle, 200f, 100f, FillMethod.Horizontal, 0.3f, 0.3f)]
    [InlineData(SpriteShape.Rectangle, 200f, 100f, FillMethod.Vertical, 0.75f, 0.75f)]
    [InlineData(SpriteShape.Rectangle, 100f, 100f, FillMethod.Radial360, 0.125f, 0.125f)]
    // A square's share grows with the tangent inside each eighth: 216° leaves tan(36°)/8 of the fifth eighth.
    [InlineData(SpriteShape.Rectangle, 100f, 100f, FillMethod.Radial360, 0.6f, 0.5908f)]
    [InlineData(SpriteShape.Circle, 120f, 120f, FillMethod.Radial360, 0.25f, 0.25f)]
    [InlineData(SpriteShape.Circle, 120f, 80f, FillMethod.Horizontal, 0.5f, 0.5f)]
    [InlineData(SpriteShape.RingOutline, 120f, 120f, FillMethod.Radial360, 0.5f, 0.5f)]
    // The bottom half of an upright triangle holds three quarters of it.
    [InlineData(SpriteShape.Triangle, 80f, 100f, FillMethod.Vertical, 0.5f, 0.75f)]
    [InlineData(SpriteShape.RoundedRectangle, 200f, 60f, FillMethod.Horizontal, 1.5f, 1f)]
    public void Filled_part_covers_the_expected_share_of_the_shape(SpriteShape shape, float width, float height,
        FillMethod method, float fill, float expectedShare)
    {
        // The share is taken of the shape's own measured area, so a curve made of straight pieces
        // affects both numbers alike. For the square at 0.6, four whole eighths give 0.5 and
        // tan(36°)/8 adds 0.0908. A fill of 1.5 counts as 1.
        float full = Measure(Shape(shape, width, height, roundness: 0.25f)).Area;
        float part = Measure(Shape(shape, width, height, fill, method, roundness: 0.25f)).Area;

        Assert.True(full > 0f);
        Assert.Equal(expectedShare, part / full, 2);
    }

    [Theory]
    // Horizontal grows from the left edge, vertical from the bottom edge, radial clockwise from the top.
    [InlineData(FillMethod.Horizontal, 0.3f, -1, 0)]
    [InlineData(FillMethod.Vertical, 0.3f, 0, 1)]
    [InlineData(FillMethod.Radial360, 0.25f, 1, -1)]
    [InlineData(FillMethod.Radial360, 0.5f, 1, 0)]
    [InlineData(FillMethod.Radial360, 0.75f, 1, 1)]
    public void Fill_starts_where_the_player_expects(FillMethod method, float fill, int signX, int signY)
    {
        var command = Shape(SpriteShape.Rectangle, 100f, 100f, fill, method);
        Vector2 center = Origin + command.Size / 2f;

        // Where the paint lies relative to the middle. At a radial fill of 0.75 the top left
        // quarter is missing, and the three quarters left average to about 8.3 right and 8.3 down.
        Vector2 offset = Measure(command).Centroid - center;

        AssertSign(signX, offset.X);
        AssertSign(signY, offset.Y);
    }

    /// <summary>
    /// An offset below 0.5 passes as zero and one above 5 as a real shift; anything between fails
    /// either way. The smallest real shift in the table is about 8.3.
    /// </summary>
    private static void AssertSign(int expected, float value)
    {
        if (expected == 0) Assert.True(MathF.Abs(value) < 0.5f, $"expected about 0, got {value}");
        else Assert.True(MathF.Sign(value) == expected && MathF.Abs(value) > 5f, $"expected sign {expected}, got {value}");
    }

    [Fact]
    public void Rotation_turns_clockwise_on_screen_about_the_centre()
    {
        // Left half filled, turned a quarter turn clockwise: the filled half ends up on top.
        var command = Shape(SpriteShape.Rectangle, 200f, 100f, 0.5f, FillMethod.Horizontal, rotationDeg: 90f);
        Vector2 center = Origin + command.Size / 2f;

        var (area, centroid, min, max) = Measure(command);

        // Half of 200 x 100; turning must not change the area.
        Assert.Equal(10000f, area, 1);
        Assert.Equal(center.X, centroid.X, 2);
        // The filled half's centre lies 50 left of the middle, and a clockwise quarter turn
        // carries it to 50 above.
        Assert.True(centroid.Y < center.Y - 20f);
        // The whole rectangle turned stands 100 wide and 200 tall about the same centre.
        var (_, _, fullMin, fullMax) = Measure(command with { FillAmount = 1f });
        Assert.Equal(100f, fullMax.X - fullMin.X, 2);
        Assert.Equal(200f, fullMax.Y - fullMin.Y, 2);
        Assert.Equal(center.Y, (fullMin.Y + fullMax.Y) / 2f, 2);
        // The painted part must stay between the turned rectangle's top edge and its centre line.
        Assert.True(min.Y >= fullMin.Y - 0.01f && max.Y <= center.Y + 0.01f);
    }

    /// <summary>
    /// On a 100 x 100 shape a roundness of 0.5 gives a corner radius of 50, a circle of about 7854;
    /// 3 must give the same. The tolerance of 1% allows for curves built from straight pieces.
    /// </summary>
    [Theory]
    [InlineData(0f, 10000f)]
    [InlineData(0.5f, 2500f * MathF.PI)]
    [InlineData(3f, 2500f * MathF.PI)]
    public void Roundness_is_a_share_of_the_shorter_side_up_to_a_full_circle(float roundness, float expectedArea)
    {
        float area = Measure(Shape(SpriteShape.RoundedRectangle, 100f, 100f, roundness: roundness)).Area;

        Assert.Equal(expectedArea, area, expectedArea * 0.01f);
    }

    /// <summary>
    /// NaN compares false with everything, so a plain check for a fill of zero or less would let it
    /// through.
    /// </summary>
    [Theory]
    [InlineData(0f, 100f, 100f)]
    [InlineData(-1f, 100f, 100f)]
    [InlineData(float.NaN, 100f, 100f)]
    [InlineData(1f, 0f, 100f)]
    [InlineData(1f, 100f, -5f)]
    public void Nothing_is_drawn_for_an_empty_fill_or_size(float fill, float width, float height)
    {
        var geometry = new ShapeGeometry();
        geometry.Build(Shape(SpriteShape.Circle, width, height, fill));

        Assert.Equal(0, geometry.PolygonCount);
    }

    [Fact]
    public void Every_polygon_is_convex_for_every_shape_fill_and_turn()
    {
        // One instance serves all the builds, so points left over from the build before would show
        // up as well.
        var geometry = new ShapeGeometry();
        foreach (SpriteShape shape in Enum.GetValues<SpriteShape>())
        foreach (FillMethod method in Enum.GetValues<FillMethod>())
        foreach (float fill in new[] { 0.1f, 0.37f, 0.5f, 0.88f, 1f })
        {
            geometry.Build(Shape(shape, 140f, 90f, fill, method, rotationDeg: 33f, roundness: 0.3f));
            Assert.True(geometry.PolygonCount > 0, $"{shape} {method} {fill}: nothing drawn");
            for (int p = 0; p < geometry.PolygonCount; p++)
            {
                ReadOnlySpan<Vector2> poly = geometry.Polygon(p);
                Assert.True(poly.Length >= 3);
                int sign = 0;
                for (int i = 0; i < poly.Length; i++)
                {
                    // Three neighbouring corners, wrapping round at the end; the sign of their
                    // cross product tells which way the outline turns at the middle one.
                    Vector2 a = poly[i], b = poly[(i + 1) % poly.Length], c = poly[(i + 2) % poly.Length];
                    float cross = (b.X - a.X) * (c.Y - b.Y) - (b.Y - a.Y) * (c.X - b.X);
                    // Almost straight corners and nearly equal points have a cross product close
                    // to zero, whose sign is only rounding noise.
                    if (MathF.Abs(cross) < 1e-3f) continue;
                    // The first clear turn sets the direction, and every other one must match it
                    // whichever way the polygon winds.
                    if (sign == 0) sign = MathF.Sign(cross);
                    Assert.True(MathF.Sign(cross) == sign, $"{shape} {method} {fill}: polygon {p} is not convex");
                }
            }
        }
    }

    /// <summary>
    /// The rectangle is 200 wide, so rows 70 to 120 give 50 · 200 = 10000, a window to 90 keeps 40
    /// rows and one from 140 keeps 10. Turned, it is 100 wide, and 100 rows give 10000 again. The
    /// circle's middle band comes to about 4783 of its 7854.
    /// </summary>
    [Theory]
    // Origin (100, 50): a 200 x 100 rectangle spans rows 50…150; a circle of 100 spans rows 50…150 too.
    [InlineData(SpriteShape.Rectangle, 0f, 70f, 120f, 10000f)]
    [InlineData(SpriteShape.Rectangle, 0f, 0f, 90f, 8000f)]
    [InlineData(SpriteShape.Rectangle, 0f, 140f, 1000f, 2000f)]
    // Turned a quarter turn the rectangle stands 100 wide over rows 0…200.
    [InlineData(SpriteShape.Rectangle, 90f, 0f, 100f, 10000f)]
    // The top half of a circle, and the band of rows 75…125 of it (r = 50: 2·(r²·asin(½) + ½·r·25·√3)).
    [InlineData(SpriteShape.Circle, 0f, 0f, 100f, 1250f * MathF.PI)]
    [InlineData(SpriteShape.Circle, 0f, 75f, 125f, 2f * (2500f * MathF.PI / 6f + 625f * 1.7320508f))]
    public void A_row_window_keeps_only_those_screen_rows_of_the_turned_shape(SpriteShape shape, float rotationDeg,
        float top, float bottom, float expectedArea)
    {
        // The circle is made as wide as it is high; both shapes keep a height of 100, so they
        // cover the same rows before turning.
        float width = shape == SpriteShape.Circle ? 100f : 200f;
        var (area, _, min, max) = Measure(Shape(shape, width, 100f, rotationDeg: rotationDeg), top, bottom);

        Assert.Equal(expectedArea, area, expectedArea * 0.01f);
        Assert.True(min.Y >= top - 0.01f && max.Y <= bottom + 0.01f, $"rows {min.Y}…{max.Y} outside {top}…{bottom}");
    }

    /// <summary>
    /// The shape covers rows 50 to 150. The first window ends above it and the second starts below
    /// it; the third lies inside but has its top under its bottom, so it holds no rows.
    /// </summary>
    [Theory]
    [InlineData(0f, 40f)]
    [InlineData(160f, 300f)]
    [InlineData(120f, 110f)]
    public void A_row_window_outside_the_shape_draws_nothing(float top, float bottom)
    {
        var geometry = new ShapeGeometry();
        geometry.Build(Shape(SpriteShape.RoundedRectangle, 200f, 100f, roundness: 0.3f), top, bottom);

        Assert.Equal(0, geometry.PolygonCount);
    }
}
