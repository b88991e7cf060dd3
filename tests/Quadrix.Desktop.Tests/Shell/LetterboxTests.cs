/*
 * Checks how a 16:9 view is fitted into a window of some other shape, how points move between the
 * two, and how a window size is read from text. Fit gives the rectangle that the mapping tests
 * then use, so a wrong offset there shows up in both. Parsing stands apart: it returns a
 * WindowSize or throws FormatException with the reason.
 */
using System.Numerics;
using Quadrix.Desktop.Shell;

namespace Quadrix.Desktop.Tests.Shell;

public class LetterboxTests
{
    [Theory]
    [InlineData(1920, 1080, 0, 0, 1920, 1080)] // exactly 16:9
    [InlineData(1280, 720, 0, 0, 1280, 720)]
    [InlineData(1024, 768, 0, 96, 1024, 576)] // 4:3: bars above and below
    [InlineData(1000, 800, 0, 119, 1000, 562)] // odd remainder: the extra row goes below
    [InlineData(2560, 1080, 320, 0, 1920, 1080)] // ultra-wide: bars left and right
    [InlineData(1400, 500, 255, 0, 889, 500)]
    [InlineData(1366, 768, 0, 0, 1366, 768)] // 768 × 16/9 = 1365.3: the width rounds and fits
    [InlineData(0, 0, 0, 0, 0, 0)] // minimised
    [InlineData(800, 0, 0, 0, 0, 0)]
    public void The_view_is_the_largest_centred_16_by_9_rectangle(int ww, int wh, int x, int y, int w, int h)
    {
        var box = Letterbox.Fit(ww, wh);
        Assert.Equal(new Letterbox(x, y, w, h), box);
        // A window with no area gives an empty box, and 0 / 0 below would be NaN, which lies in no
        // range.
        if (box.isEmpty) return;
        Assert.True(box.x + box.width <= ww && box.y + box.height <= wh);
        // Whole pixels can't hold the ratio exactly: 1000 / 562 is 1.7794 against 1.7778, well
        // within the 0.01 allowed.
        Assert.InRange(box.width / (float)box.height, 16f / 9f - 0.01f, 16f / 9f + 0.01f);
    }

    [Fact]
    public void Window_points_map_to_view_pixels_with_the_origin_at_the_bottom_left()
    {
        var box = Letterbox.Fit(1024, 768); // view 1024×576 at y 96
        Assert.Equal(new Vector2(0, 0), box.WindowToView(new Vector2(0, 96 + 576)));
        Assert.Equal(new Vector2(0, 576), box.WindowToView(new Vector2(0, 96)));
        Assert.Equal(new Vector2(512, 288), box.WindowToView(new Vector2(512, 384)));
        // Points in the bars are not clamped: 96 + 576 - 692 gives -20.
        Assert.Equal(new Vector2(10, -20), box.WindowToView(new Vector2(10, 96 + 576 + 20))); // in the bottom bar

        var pillar = Letterbox.Fit(2560, 1080);
        var p = new Vector2(700.5f, 33.25f);
        Assert.Equal(p, pillar.ViewToWindow(pillar.WindowToView(p)));
        // The left bar comes off x (700.5 - 320) and y is flipped (1080 - 33.25).
        Assert.Equal(new Vector2(380.5f, 1046.75f), pillar.WindowToView(p));
        Assert.True(pillar.Contains(new Vector2(320, 0)));
        Assert.False(pillar.Contains(new Vector2(319, 500)));
        // The left edge belongs to the view but the right one does not: 320 + 1920 = 2240 is
        // already outside.
        Assert.False(pillar.Contains(new Vector2(2240, 500)));
    }

    [Theory]
    [InlineData("1280x720", 1280, 720)]
    [InlineData("1024X768", 1024, 768)]
    [InlineData("320x180", 320, 180)]
    public void Window_sizes_parse(string text, int w, int h) => Assert.Equal(new WindowSize(w, h), WindowSize.Parse(text));

    [Theory]
    [InlineData("1280by720", "expects WIDTHxHEIGHT such as 1280x720, got '1280by720'")]
    [InlineData("1280x", "expects WIDTHxHEIGHT")]
    [InlineData("-1280x720", "expects WIDTHxHEIGHT")]
    [InlineData("1280x720x2", "expects WIDTHxHEIGHT")]
    [InlineData("319x180", "319x180 is outside 320x180 .. 16384x16384")]
    [InlineData("320x179", "320x179 is outside")]
    [InlineData("16385x720", "16385x720 is outside")]
    public void Window_sizes_that_cannot_be_opened_are_refused_with_the_reason(string text, string message)
    {
        var e = Assert.Throws<FormatException>(() => WindowSize.Parse(text));
        Assert.Contains(message, e.Message);
    }
}
