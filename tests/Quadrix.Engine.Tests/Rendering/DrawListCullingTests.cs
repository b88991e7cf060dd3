using System.Numerics;
using Quadrix.Engine.Rendering;

namespace Quadrix.Engine.Tests.Rendering;

public class DrawListCullingTests
{
    // The camera at (10, 5) sees 6 units up and down, 6 × 16/9 ≈ 10.67 left and right: x −0.67 to 20.67, y −1 to 11.
    private static DrawList Camera() => new() { cameraPosition = new Vector2(10, 5), cameraHalfHeight = 6 };

    private static DrawCommand Box(float x, float y, float size = 1f, float rotation = 0f, DrawKind kind = DrawKind.Sprite) =>
        new() { kind = kind, space = DrawSpace.World, position = new Vector2(x, y), size = new Vector2(size, size), rotation = rotation, color = Color.White };

    [Theory]
    [InlineData(10f, 5f, 1f, true)]     // the middle of the view
    [InlineData(21.2f, 5f, 1f, true)]   // its left half shows at the right edge
    [InlineData(22.5f, 5f, 1f, false)]  // wholly beyond the right edge
    [InlineData(-2f, 5f, 1f, false)]    // wholly beyond the left edge
    [InlineData(10f, 11.8f, 1f, true)]  // just over the top, within the margin
    [InlineData(10f, 13f, 1f, false)]   // above the view
    [InlineData(10f, -3f, 1f, false)]   // below it
    [InlineData(25f, 5f, 10f, true)]    // a big picture whose centre is off screen but whose side is on it
    public void Only_world_commands_the_camera_may_see_are_kept(float x, float y, float size, bool kept)
    {
        var list = Camera();
        list.Add(Box(x, y, size));
        Assert.Equal(kept ? 1 : 0, list.world.Count);
        Assert.Equal(kept ? 0 : 1, list.culledCount);
    }

    [Fact]
    public void A_turned_picture_is_kept_while_its_corner_can_reach_into_the_view()
    {
        // A 4 × 4 square centred 2.6 (and the margin) beyond the right edge: turned 45°, its corner, 2.83
        // from its centre, reaches into the view.
        var list = Camera();
        list.Add(Box(20.67f + 2.6f + DrawList.cullMargin, 5f, 4f, 45f));
        Assert.Single(list.world);
    }

    [Fact]
    public void Text_canvas_commands_and_lists_that_do_not_cull_keep_everything()
    {
        var list = Camera();
        list.Add(Box(100f, 100f, kind: DrawKind.Text));
        list.Add(Box(100f, 100f) with { space = DrawSpace.Canvas });
        Assert.Single(list.world);
        Assert.Single(list.canvas);

        var all = Camera();
        all.cullOutsideView = false;
        all.Add(Box(100f, 100f));
        Assert.Single(all.world);
    }

    [Fact]
    public void The_count_of_culled_commands_starts_again_every_frame()
    {
        var list = Camera();
        list.Add(Box(100f, 100f));
        list.Clear();
        Assert.Equal(0, list.culledCount);
    }
}
