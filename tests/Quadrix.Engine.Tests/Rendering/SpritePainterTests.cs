using Quadrix.Engine.Rendering;

namespace Quadrix.Engine.Tests.Rendering;

/// <summary>Laying one finished picture on another, clipping, and gradients: what the game's icon is painted with.</summary>
public class SpritePainterTests
{
    private static readonly Color red = new(1f, 0f, 0f, 1f);

    private static byte[] Pixel(Sprite s, int x, int y)
    {
        var i = ((y * s.width) + x) * 4;
        return s.rgba[i..(i + 4)];
    }

    [Fact]
    public void A_laid_picture_lands_pixel_for_pixel_at_its_place_and_what_falls_outside_is_cut_off()
    {
        var square = new SpritePainter(2, 2).Rect(0f, 0f, 1f, 1f, red).ToSprite("red", 2f);

        // Its top-left corner at (3, 1): one column inside, one outside the 4 x 4 picture.
        var laid = new SpritePainter(4, 4).Lay(square, 3, 1).ToSprite("laid", 4f);

        for (var y = 0; y < 4; y++)
        {
            for (var x = 0; x < 4; x++)
            {
                var expected = x == 3 && y is 1 or 2 ? new byte[] { 255, 0, 0, 255 } : new byte[] { 0, 0, 0, 0 };
                Assert.Equal(expected, Pixel(laid, x, y));
            }
        }
    }

    [Fact]
    public void A_half_transparent_picture_laid_over_an_opaque_one_blends_with_it()
    {
        var veil = new SpritePainter(1, 1).Rect(0f, 0f, 1f, 1f, new Color(1f, 1f, 1f, 0.5f)).ToSprite("veil", 1f);

        var blended = new SpritePainter(1, 1).Rect(0f, 0f, 1f, 1f, new Color(0f, 0f, 0f, 1f)).Lay(veil, 0, 0).ToSprite("blended", 1f);

        var p = Pixel(blended, 0, 0);
        Assert.InRange(p[0], 126, 129);
        Assert.Equal(255, p[3]);
    }

    [Fact]
    public void A_clip_keeps_the_inside_and_turns_the_rest_transparent()
    {
        var clipped = new SpritePainter(4, 2).Rect(0f, 0f, 1f, 1f, red).Clip(q => q.X < 0.5f).ToSprite("clipped", 4f);

        for (var y = 0; y < 2; y++)
        {
            Assert.Equal(255, Pixel(clipped, 0, y)[3]);
            Assert.Equal(255, Pixel(clipped, 1, y)[3]);
            Assert.Equal(0, Pixel(clipped, 2, y)[3]);
            Assert.Equal(0, Pixel(clipped, 3, y)[3]);
        }
    }

    [Fact]
    public void A_gradient_takes_its_colour_at_each_pixel_s_centre_with_up_the_top()
    {
        var sky = new SpritePainter(1, 4).Fill(_ => true, q => new Color(q.Y, 0f, 1f - q.Y, 1f)).ToSprite("sky", 4f);

        // Rows run from the top: row 0 is at height 7/8, row 3 at 1/8.
        Assert.Equal(new byte[] { 223, 0, 32, 255 }, Pixel(sky, 0, 0));
        Assert.Equal(new byte[] { 32, 0, 223, 255 }, Pixel(sky, 0, 3));
    }
}
