/*
 * Checks how TextLayout breaks text into positioned lines and how FontCache picks an atlas size
 * for a text size. Measuring is passed in as a function, so a fixed 10 pixels per character makes
 * each expected position simple arithmetic. Positions are relative to the centre of the box, with
 * y growing downwards.
 */
using Quadrix.Desktop.Rendering;
using Quadrix.Engine.Rendering;

namespace Quadrix.Desktop.Tests.Rendering;

public class TextLayoutTests
{
    // Every character is 10 pixels wide.
    private static float Measure(string s) => s.Length * 10f;

    private static List<TextLine> Lay(string text, float boxWidth, float fontSize, TextAlign align)
    {
        var lines = new List<TextLine>();
        TextLayout.Layout(text, boxWidth, fontSize, align, Measure, lines);
        return lines;
    }

    /// <summary>
    /// The box runs from -100 to 100 and "abc" is 30 wide: left starts at -100, centre at -30 / 2 =
    /// -15, right at 100 - 30 = 70. The y of -10 is half the font size above the middle.
    /// </summary>
    [Theory]
    [InlineData(TextAlign.Left, -100f)]
    [InlineData(TextAlign.Center, -15f)]
    [InlineData(TextAlign.Right, 70f)]
    public void A_line_is_aligned_in_the_box_and_centred_vertically(TextAlign align, float x)
    {
        var line = Assert.Single(Lay("abc", 200f, 20f, align));
        Assert.Equal(new TextLine("abc", x, -10f, 30f), line);
    }

    [Fact]
    public void Lines_break_at_newlines_and_the_block_is_centred()
    {
        // The block is 20 + 24 = 44 high, so the lines start at -22 and -22 + 24 = 2. Right
        // alignment puts them at 100 - 20 = 80 and 100 - 40 = 60, so the "\r" adds no width.
        var lines = Lay("ab\r\ncdef", 200f, 20f, TextAlign.Right);
        // Two lines: 20 high plus one line advance of 24.
        Assert.Equal(new[] { new TextLine("ab", 80f, -22f, 20f), new TextLine("cdef", 60f, 2f, 40f) }, lines);
    }

    /// <summary>
    /// "aaaa bbbb" measures 90 and fits in 100, but with " cccc" it is 140, which still fits a box
    /// of exactly 140. Spaces at a break are dropped, even two of them, and a width of 0 turns
    /// wrapping off.
    /// </summary>
    [Theory]
    [InlineData("aaaa bbbb cccc", 100f, new[] { "aaaa bbbb", "cccc" })]
    [InlineData("aaaa bbbb cccc", 140f, new[] { "aaaa bbbb cccc" })]
    [InlineData("aaaa  bbbb", 50f, new[] { "aaaa", "bbbb" })]
    [InlineData("unbreakableword next", 60f, new[] { "unbreakableword", "next" })] // a long word overflows on its own line
    [InlineData("no box given at all", 0f, new[] { "no box given at all" })]
    public void Lines_wider_than_the_box_break_between_words(string text, float boxWidth, string[] expected)
    {
        Assert.Equal(expected, Lay(text, boxWidth, 20f, TextAlign.Center).Select(l => l.text));
    }

    [Theory]
    [InlineData("", 20f)]
    [InlineData("text", 0f)]
    public void Nothing_to_draw_gives_no_lines(string text, float fontSize) => Assert.Empty(Lay(text, 100f, fontSize, TextAlign.Left));

    /// <summary>
    /// Steps widen as sizes grow: 25 goes to 26, 50 to 52 and 97 to 104. Tiny sizes rise to 6,
    /// while zero and NaN give 0.
    /// </summary>
    [Theory]
    [InlineData(10f, 10)]
    [InlineData(10.4f, 11)] // always at least the size asked for, so text is drawn smaller, never enlarged
    [InlineData(24f, 24)]
    [InlineData(25f, 26)]
    [InlineData(47f, 48)]
    [InlineData(50f, 52)]
    [InlineData(97f, 104)]
    [InlineData(191f, 192)]
    [InlineData(300f, FontCache.largestAtlasSize)]
    [InlineData(3f, 6)]
    [InlineData(0f, 0)]
    [InlineData(float.NaN, 0)]
    public void Text_sizes_are_served_by_the_next_atlas_size_up(float pixels, int bucket) => Assert.Equal(bucket, FontCache.BucketFor(pixels));
}
