using Quadrix.Engine.Diagnostics;
using Quadrix.Engine.Rendering;
using Quadrix.Engine.Storage;
using Quadrix.Game.flow;

namespace Quadrix.Game.Tests.flow;

/// <summary>The game's icon as the window and the desktop's menu show it.</summary>
public class GameIconTests
{
    private static readonly string content = AssetStore.DefaultContentRoot();

    private static (byte r, byte g, byte b, byte a) Pixel(Sprite s, int x, int y)
    {
        var i = ((y * s.width) + x) * 4;
        return (s.rgba[i], s.rgba[i + 1], s.rgba[i + 2], s.rgba[i + 3]);
    }

    [Theory]
    [InlineData(16)]
    [InlineData(48)]
    [InlineData(256)]
    public void A_tile_of_its_size_opaque_inside_with_rounded_transparent_corners(int size)
    {
        var icon = GameIcon.Paint(size, content);

        Assert.Equal((size, size), (icon.width, icon.height));
        foreach (var (x, y) in new[] { (0, 0), (size - 1, 0), (0, size - 1), (size - 1, size - 1) }) Assert.Equal(0, Pixel(icon, x, y).a);
        // Everything well inside the tile is painted over: no hole where a colour could not be worked out.
        var inset = (int)MathF.Ceiling(size * 0.2f);
        for (var y = inset; y < size - inset; y++)
        {
            for (var x = inset; x < size - inset; x++) Assert.Equal(255, Pixel(icon, x, y).a);
        }
    }

    [Fact]
    public void It_shows_the_character_with_open_eyes_on_the_sky()
    {
        const int size = 128;
        var icon = GameIcon.Paint(size, content);
        var pixels = Enumerable.Range(0, size * size).Select(i => Pixel(icon, i % size, i / size)).ToArray();

        // The eyes: their dark ink and their whites, in the upper half of the character (the middle of the icon).
        var eyes = Enumerable.Range(0, size * size).Where(i => i % size is > 40 and < 88 && i / size is > 36 and < 64).Select(i => pixels[i]).ToArray();
        Assert.Contains(eyes, p => p.r < 50 && p.g < 50 && p.b < 60);
        Assert.Contains(eyes, p => p.r > 240 && p.g > 240 && p.b > 240);
        // The dawn sky: blue at the top of the tile.
        var top = Pixel(icon, size / 2, 12);
        Assert.True(top.b > top.r + 40, $"the top of the tile is {top}, not sky blue");
    }

    [Fact]
    public void Without_its_colours_it_is_still_painted_and_the_log_says_why()
    {
        using var log = Log.Capture();

        var missing = Path.Combine(Path.GetTempPath(), "no-such-content-" + Guid.NewGuid());

        var icon = GameIcon.Paint(48, missing);

        Assert.Equal(48, icon.width);
        Assert.Equal(255, Pixel(icon, 24, 24).a);
        Assert.True(log.Contains("Asset not found") && log.Contains(missing), "the log names the missing colours' file");
    }

    [Theory]
    [InlineData(GameIcon.smallest - 1)]
    [InlineData(GameIcon.largest + 1)]
    public void A_size_outside_what_it_paints_is_refused(int size) =>
        Assert.Throws<ArgumentOutOfRangeException>(() => GameIcon.Paint(size, content));
}
