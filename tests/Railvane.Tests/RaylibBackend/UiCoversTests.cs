/*
 * Checks which screen rows of a shape UiCovers still reports once later commands have painted over
 * it. Prepare takes the whole list in drawing order, and VisibleRows is then asked with a command
 * and its index, because only commands after that index can cover it. It returns false for a
 * hidden shape; otherwise top and bottom limit the rows left, and an infinity on both sides means
 * that nothing is cut.
 */
using System.Numerics;
using Railvane.Engine.Raylib;
using Railvane.Engine.Rendering;

namespace Railvane.Tests.RaylibBackend;

public sealed class UiCoversTests
{
    // The shape under test: 200 x 100 at (100, 300), so columns 100…300 and rows 300…400.
    private static readonly UiDrawCommand Hill = Rect(100f, 300f, 200f, 100f) with { Shape = SpriteShape.Circle };

    /// <summary>
    /// With its defaults this is a cover: opaque, upright and whole. The tests change one property
    /// at a time to take that away.
    /// </summary>
    private static UiDrawCommand Rect(float x, float y, float width, float height, float alpha = 1f, float rotationDeg = 0f) => new()
    {
        Kind = UiDrawKind.Shape,
        Shape = SpriteShape.Rectangle,
        Position = new Vector2(x, y),
        Size = new Vector2(width, height),
        Color = new Color(0.2f, 0.4f, 0.3f, alpha),
        FillAmount = 1f,
        RotationDeg = rotationDeg,
    };

    private static (bool Visible, float Top, float Bottom) RowsOf(UiDrawCommand shape, params UiDrawCommand[] laterOnes)
    {
        // The shape stands at index 0, so all the others are drawn after it and may cover it.
        UiDrawCommand[] commands = [shape, .. laterOnes];
        var covers = new UiCovers();
        covers.Prepare(commands);
        bool visible = covers.VisibleRows(commands[0], 0, out float top, out float bottom);
        return (visible, top, bottom);
    }

    [Fact]
    public void A_later_opaque_rectangle_over_the_whole_shape_hides_it()
    {
        Assert.False(RowsOf(Hill, Rect(0f, 250f, 1280f, 200f)).Visible);
        // The same rectangle drawn first hides nothing.
        UiDrawCommand[] commands = [Rect(0f, 250f, 1280f, 200f), Hill];
        var covers = new UiCovers();
        covers.Prepare(commands);
        // At index 1 it is the last command, so nothing can cover it although the rectangle lies
        // across all of it.
        Assert.True(covers.VisibleRows(commands[1], 1, out float top, out float bottom));
        Assert.Equal(float.NegativeInfinity, top);
        Assert.Equal(float.PositiveInfinity, bottom);
    }

    /// <summary>
    /// The ground runs from row 350 to 500, past the lower edge at 400, and leaves 300 to 350. The
    /// band ends at 200 + 140 = 340 and leaves 340 to 400. The strip leaves two separate parts,
    /// which one top and bottom cannot describe. The last one starts at column 150, so columns 100
    /// to 150 still show.
    /// </summary>
    [Theory]
    // Ground over the lower rows: the shape keeps the rows above it.
    [InlineData(0f, 350f, 1280f, 150f, 300f, 350f)]
    // A band over the upper rows: the shape keeps the rows below it.
    [InlineData(50f, 200f, 400f, 140f, 340f, 400f)]
    // A strip through the middle leaves both ends showing: nothing is cut.
    [InlineData(0f, 330f, 1280f, 20f, float.NegativeInfinity, float.PositiveInfinity)]
    // Not across the shape's full width: nothing is cut.
    [InlineData(150f, 350f, 1130f, 150f, float.NegativeInfinity, float.PositiveInfinity)]
    public void A_later_opaque_rectangle_across_the_shape_cuts_off_the_rows_it_paints(float x, float y, float width, float height,
        float expectedTop, float expectedBottom)
    {
        var (visible, top, bottom) = RowsOf(Hill, Rect(x, y, width, height));

        Assert.True(visible);
        Assert.Equal(expectedTop, top);
        Assert.Equal(expectedBottom, bottom);
    }

    /// <summary>
    /// All but the last would hide the shape completely if they counted as covers. The last spans
    /// its exact width over rows 300 to 320 and would move the top to 320.
    /// </summary>
    public static TheoryData<string, UiDrawCommand> NotCovers => new()
    {
        { "translucent", Rect(0f, 0f, 1280f, 800f, alpha: 0.9f) },
        { "turned", Rect(0f, 0f, 1280f, 800f, rotationDeg: 5f) },
        { "partly filled", Rect(0f, 0f, 1280f, 800f) with { FillAmount = 0.99f } },
        { "rounded", Rect(0f, 0f, 1280f, 800f) with { Shape = SpriteShape.RoundedRectangle, Roundness = 0.1f } },
        { "text", Rect(0f, 0f, 1280f, 800f) with { Kind = UiDrawKind.Text, Text = "Loading", FontSize = 20f } },
        { "too small to check", Rect(100f, 300f, 200f, 100f) with { Size = new Vector2(200f, 20f) } },
    };

    [Theory]
    [MemberData(nameof(NotCovers))]
    public void Only_opaque_upright_whole_rectangles_cover(string why, UiDrawCommand later)
    {
        var (visible, top, bottom) = RowsOf(Hill, later);

        Assert.True(visible, why);
        Assert.Equal(float.NegativeInfinity, top);
        Assert.Equal(float.PositiveInfinity, bottom);
    }

    [Fact]
    public void A_turned_shape_is_judged_by_the_box_it_turns_into()
    {
        // Turned a quarter turn, the 200 x 100 shape stands over rows 250…450 and columns 150…250.
        UiDrawCommand turned = Hill with { RotationDeg = 90f };

        // The cover starts at row 260, so the ten rows from 250 still show; judged by its unturned
        // rows 300 to 400, the shape would be hidden.
        Assert.True(RowsOf(turned, Rect(0f, 260f, 1280f, 300f)).Visible);
        // Columns 140 to 260 span the turned box but not the unturned width of 100 to 300, so the
        // cut at 400 depends on the turned box.
        var (_, top, bottom) = RowsOf(turned, Rect(140f, 400f, 120f, 100f));
        Assert.Equal(250f, top, 2);
        Assert.Equal(400f, bottom, 2);
        Assert.False(RowsOf(turned, Rect(140f, 240f, 120f, 220f)).Visible);
    }

    [Fact]
    public void Overlapping_bands_drawn_top_down_each_keep_only_their_own_rows()
    {
        // Like a sky of bands, each reaching 2 px into the next, with ground over the lowest ones.
        var commands = new List<UiDrawCommand>();
        // Band i covers rows 100i - 1 to 100i + 101 and the next starts at 100i + 99, which is
        // where band i gets cut.
        for (int i = 0; i < 8; i++) commands.Add(Rect(0f, i * 100f - 1f, 1280f, 102f));
        commands.Add(Rect(0f, 650f, 1280f, 152f));
        var covers = new UiCovers();
        covers.Prepare(commands.ToArray());

        var rows = new List<(bool, float, float)>();
        for (int i = 0; i < 8; i++)
        {
            // Band 6 starts at 599 and is cut at 650 by the ground, before band 7 would cut it at
            // 699. Band 7, rows 699 to 801, lies wholly under the ground's 650 to 802, so it is
            // hidden and its limits come back as infinities.
            bool visible = covers.VisibleRows(commands[i], i, out float top, out float bottom);
            rows.Add((visible, top, bottom));
        }

        (bool, float, float)[] expected =
        [
            (true, -1f, 99f), (true, 99f, 199f), (true, 199f, 299f), (true, 299f, 399f),
            (true, 399f, 499f), (true, 499f, 599f), (true, 599f, 650f), (false, float.NegativeInfinity, float.PositiveInfinity),
        ];
        Assert.Equal(expected, rows);
    }
}
