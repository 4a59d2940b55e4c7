/*
 * Checks that OneLine.Escape turns control characters, line separators, direction marks and lone
 * surrogates into visible escapes while leaving other text alone, and that OneLine.Quote does the
 * same and also shortens long text.
 */
using Railvane.Engine.Core;

namespace Railvane.Tests.Engine;

public sealed class OneLineTests
{
    [Theory]
    [InlineData("Millbrook", "Millbrook")]
    [InlineData("two\nlines", @"two\nlines")]
    [InlineData("tab\tand\rreturn", @"tab\tand\rreturn")]
    [InlineData("nul\0bell\a", @"nul\u0000bell\u0007")]
    [InlineData("next\u0085line\u2028and\u2029para", @"next\u0085line\u2028and\u2029para")]
    [InlineData("right\u202Eto left", @"right\u202eto left")]
    [InlineData("Zürich ☃ 🚂", "Zürich ☃ 🚂")]
    public void Escape_writes_whatever_could_break_or_disguise_a_line_and_keeps_the_rest(string text, string shown)
    {
        Assert.Equal(shown, OneLine.Escape(text));
    }

    [Fact]
    public void Escape_writes_half_of_a_surrogate_pair_as_its_escape()
    {
        // Kept out of the table above: the test runner carries table rows as UTF-8, which cannot hold them.
        Assert.Equal(@"half \ud800 a pair", OneLine.Escape("half \ud800 a pair"));
        // Unpaired halves at the very start and end, where there is no neighbour on one side to
        // test for a pair.
        Assert.Equal(@"\udc00 first, last \ud83d", OneLine.Escape("\udc00 first, last \ud83d"));
    }

    [Fact]
    public void Quote_cuts_long_text_with_an_ellipsis_and_never_splits_a_pair()
    {
        Assert.Equal("short", OneLine.Quote("short"));
        // The default limit is 48 chars and the ellipsis comes on top, giving 49.
        Assert.Equal(new string('x', 48) + "…", OneLine.Quote(new string('x', 5000)));
        string trains = string.Concat(Enumerable.Repeat("🚂", 40));
        // Each train takes two chars, so a limit of 9 falls inside the fifth; the cut moves back
        // to 8 chars, four whole trains.
        string quoted = OneLine.Quote(trains, 9);
        Assert.Equal(string.Concat(Enumerable.Repeat("🚂", 4)) + "…", quoted);
        Assert.Equal(@"a\nb", OneLine.Quote("a\nb"));
    }
}
