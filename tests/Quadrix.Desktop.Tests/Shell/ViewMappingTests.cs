using System.Numerics;
using Quadrix.Desktop.Shell;

namespace Quadrix.Desktop.Tests.Shell;

public class ViewMappingTests
{
    private static readonly Letterbox view = new(100, 50, 1600, 900);

    [Theory]
    [InlineData(2f, 3f, 900f, 500f)] // the camera's point is the view's centre
    [InlineData(2f, 8f, 900f, 50f)] // half height above: the top edge
    [InlineData(2f, -2f, 900f, 950f)] // half height below: the bottom edge
    [InlineData(2f + 5f * 16f / 9f, 3f, 1700f, 500f)] // half width to the right: the right edge
    [InlineData(3f, 4f, 990f, 410f)] // one unit is 90 pixels, y up
    public void World_points_go_through_the_camera(float wx, float wy, float px, float py)
    {
        var m = ViewMapping.ForWorld(view, new Vector2(2, 3), 5f);
        var p = m.ToPixels(new Vector2(wx, wy));
        Assert.Equal(px, p.X, 2);
        Assert.Equal(py, p.Y, 2);
        Assert.Equal(90f, m.ToPixels(1f), 3);
        var back = m.ToUnits(p);
        Assert.Equal(wx, back.X, 3);
        Assert.Equal(wy, back.Y, 3);
    }

    [Theory]
    // The reference canvas on a 1280×720 view: scale 2/3, origin at the bottom left.
    [InlineData(1920f, 1080f, 0, 0, 1280, 720, 0f, 0f, 0f, 720f)]
    [InlineData(1920f, 1080f, 0, 0, 1280, 720, 1920f, 1080f, 1280f, 0f)]
    [InlineData(1920f, 1080f, 0, 0, 1280, 720, 960f, 540f, 640f, 360f)]
    // The same canvas in a letter-boxed view of a 4:3 window.
    [InlineData(1920f, 1080f, 0, 96, 1024, 576, 0f, 0f, 0f, 672f)]
    [InlineData(1920f, 1080f, 0, 96, 1024, 576, 1920f, 1080f, 1024f, 96f)]
    // A canvas of another shape keeps one scale (0.75) and is centred.
    [InlineData(1920f, 1440f, 0, 0, 1920, 1080, 0f, 0f, 240f, 1080f)]
    [InlineData(1920f, 1440f, 0, 0, 1920, 1080, 1920f, 1440f, 1680f, 0f)]
    public void Canvas_units_take_one_uniform_scale(float cw, float ch, int vx, int vy, int vw, int vh, float ux, float uy, float px, float py)
    {
        var m = ViewMapping.ForCanvas(new Letterbox(vx, vy, vw, vh), new Vector2(cw, ch));
        var p = m.ToPixels(new Vector2(ux, uy));
        Assert.Equal(px, p.X, 2);
        Assert.Equal(py, p.Y, 2);
        Assert.Equal(MathF.Min(vw / cw, vh / ch), m.scale, 5);
    }

    [Theory]
    [InlineData(1280f, 720f, 640f, 360f, 960f, 540f)]
    [InlineData(1280f, 720f, 0f, 0f, 0f, 0f)]
    [InlineData(1280f, 720f, 1280f, 720f, 1920f, 1080f)]
    [InlineData(1024f, 576f, 256f, 144f, 480f, 270f)]
    public void Input_positions_map_back_to_canvas_units(float vw, float vh, float x, float y, float cx, float cy)
    {
        var c = ViewMapping.ViewPixelToCanvas(new Vector2(x, y), new Vector2(vw, vh), new Vector2(1920, 1080));
        Assert.Equal(cx, c.X, 2);
        Assert.Equal(cy, c.Y, 2);
    }

    [Fact]
    public void Degenerate_views_and_cameras_give_finite_numbers()
    {
        var mappings = new[]
        {
            ViewMapping.ForWorld(default, Vector2.Zero, 5f),
            ViewMapping.ForWorld(view, Vector2.One, 0f),
            ViewMapping.ForCanvas(default, new Vector2(1920, 1080)),
            ViewMapping.ForCanvas(view, Vector2.Zero),
        };
        foreach (var m in mappings)
        {
            var p = m.ToPixels(new Vector2(3, 4));
            var u = m.ToUnits(new Vector2(3, 4));
            Assert.True(float.IsFinite(p.X) && float.IsFinite(p.Y) && float.IsFinite(u.X) && float.IsFinite(u.Y));
        }
    }
}
