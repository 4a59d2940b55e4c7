/*
 * Checks when a frame may be skipped because it would look the same as the one before. Card builds
 * a small draw list from scratch on each call, so a match has to come from equal content and not
 * from a shared object. Each test feeds frames in sequence to one UnchangedFrameCheck, whose
 * answer depends on the frame it was given last.
 */
using System.Numerics;
using Railvane.Engine.Rendering;

namespace Railvane.Tests.Rendering;

public sealed class UnchangedFrameCheckTests
{
    private static DrawList Card(string text = "RAILVANE", float x = 10f, Color? color = null, bool withView = false)
    {
        var list = new DrawList();
        if (withView) list.AddView();
        // The ref writes straight into the command held by the list, and shape is finished with
        // before AddUi is called again.
        ref UiDrawCommand shape = ref list.AddUi();
        shape.Kind = UiDrawKind.Shape;
        shape.Position = new Vector2(x, 20f);
        shape.Size = new Vector2(100f, 50f);
        shape.Color = color ?? Color.White;
        shape.FillAmount = 1f;
        ref UiDrawCommand label = ref list.AddUi();
        label.Kind = UiDrawKind.Text;
        label.Text = text;
        label.FontSize = 32f;
        label.Color = Color.Black;
        return list;
    }

    /// <summary>
    /// Each entry departs from the default card at 1280 wide in a single respect.
    /// </summary>
    public static TheoryData<string, DrawList, int> Changes => new()
    {
        { "another text", Card(text: "RAILVANF"), 1280 },
        { "a moved shape", Card(x: 11f), 1280 },
        { "another colour", Card(color: new Color(1f, 1f, 1f, 0.5f)), 1280 },
        { "a resized window", Card(), 1600 },
        { "one command fewer", WithoutLast(Card()), 1280 },
    };

    [Theory]
    [MemberData(nameof(Changes))]
    public void A_frame_that_shows_anything_else_is_drawn(string change, DrawList next, int width)
    {
        var check = new UnchangedFrameCheck();
        Assert.False(check.SameAsLast(Card(), 1280, 800));
        Assert.True(check.SameAsLast(Card(), 1280, 800));
        Assert.False(check.SameAsLast(next, width, 800), change);
        // The changed frame must have become the new reference, so showing it again counts as
        // unchanged.
        Assert.True(check.SameAsLast(next, width, 800), change + ", then still");
    }

    [Fact]
    public void Frames_with_a_three_d_view_are_always_drawn()
    {
        var check = new UnchangedFrameCheck();
        Assert.False(check.SameAsLast(Card(withView: true), 1280, 800));
        // The content is the same as the frame before, yet the view alone forces a draw.
        Assert.False(check.SameAsLast(Card(withView: true), 1280, 800));
        Assert.False(check.SameAsLast(Card(), 1280, 800));
    }

    private static DrawList WithoutLast(DrawList full)
    {
        var list = new DrawList();
        ref UiDrawCommand first = ref list.AddUi();
        // Assigning through the ref copies the command into the new list's slot; the label is left
        // out.
        first = full.Ui[0];
        return list;
    }
}
