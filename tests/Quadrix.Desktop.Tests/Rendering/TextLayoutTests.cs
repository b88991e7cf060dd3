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

    // Every character is half the font size wide: what a size gives is easy to work out.
    private static float MeasureAt(string s, float size) => s.Length * size / 2f;

    private static (float width, float height) Extent(string text, float boxWidth, float size)
    {
        var lines = new List<TextLine>();
        TextLayout.Layout(text, boxWidth, size, TextAlign.Center, s => MeasureAt(s, size), lines);
        return (lines.Max(l => l.width), size + (lines.Count - 1) * size * TextLayout.lineSpacing);
    }

    [Theory]
    // Fits at the enlarged size: kept.
    [InlineData("OK", 300f, 100f, 60f, 40f, 60f)]
    // One word too wide (it cannot wrap): as large as fits the box less a quarter of 40 at either side, 280 / 4 letters / 0.5.
    [InlineData("Play", 300f, 100f, 90f, 40f, 140f)]
    // Wraps to two lines, then is too tall for the box: shrinks until the lines fit its height.
    [InlineData("Level map", 200f, 100f, 60f, 40f, 45.45f)]
    // Too big even at its own size: it keeps its own size, overflowing no more than it did.
    [InlineData("Unbreakable", 100f, 30f, 60f, 40f, 40f)]
    // No box: nothing to fit.
    [InlineData("Anything at all", 0f, 0f, 60f, 40f, 60f)]
    public void Enlarged_text_shrinks_back_only_as_far_as_it_must_to_fit_its_box(string text, float boxWidth, float boxHeight, float size, float smallest, float expected)
    {
        var fitted = TextLayout.FitSize(text, boxWidth, boxHeight, size, smallest, MeasureAt);
        Assert.Equal(Math.Min(expected, size), fitted, 0);
        Assert.InRange(fitted, smallest, size);
    }

    [Theory]
    [InlineData("Customer support", 370f, 96f)]
    [InlineData("A key opens a locked level whose previous\nlevels are open. Choose the level to open:\nthe ones a key cannot open are dimmed.", 1000f, 200f)]
    [InlineData("Learn to move, jump and fit into the goal.", 860f, 90f)]
    public void Text_fitted_at_one_and_a_half_times_its_size_stays_in_its_box_and_is_no_smaller_than_it_was(string text, float boxWidth, float boxHeight)
    {
        const float own = 40f;
        var fitted = TextLayout.FitSize(text, boxWidth, boxHeight, own * 1.5f, own, MeasureAt);
        var (width, height) = Extent(text, boxWidth, fitted);
        var (ownWidth, ownHeight) = Extent(text, boxWidth, own);
        Assert.True(width <= Math.Max(boxWidth - own / 2f, ownWidth) + 0.01f, $"{width} wide in {boxWidth}");
        Assert.True(height <= Math.Max(boxHeight, ownHeight) + 0.01f, $"{height} tall in {boxHeight}");
        Assert.True(fitted >= own);
        // And it was worth it: a size a little larger would not have fitted.
        if (fitted < own * 1.5f)
        {
            var (w, h) = Extent(text, boxWidth, fitted * 1.02f);
            Assert.True(w > Math.Max(boxWidth - own / 2f, ownWidth) || h > Math.Max(boxHeight, ownHeight), $"{fitted} is smaller than it had to be");
        }
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(60f)]
    [InlineData(80f)]
    public void Without_a_smaller_size_to_go_to_text_keeps_its_size_however_it_fits(float smallest) =>
        Assert.Equal(60f, TextLayout.FitSize("Much too long for this box", 50f, 10f, 60f, smallest, MeasureAt));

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
