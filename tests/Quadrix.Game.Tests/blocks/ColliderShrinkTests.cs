using Quadrix.Game.blocks;
using Quadrix.Game.core;

namespace Quadrix.Game.Tests.blocks;

public class ColliderShrinkTests
{
    private const float K = 0.05f;

    private static ColliderShrink.Input Resting(float x, float y, int scale = 1, bool reverse = false, float rotation = 0f, Vec2 velocity = default) => new()
    {
        blockScale = scale,
        isHorizontal = true,
        baseSize = Vec2.One,
        shrinkDistance = K / scale,
        position = new Vec2(x, y),
        velocity = velocity,
        stepLength = 0.02f,
        gravity = new Vec2(0f, -9.81f),
        gravityScale = 3f,
        gravityReverse = reverse,
        rotation = rotation,
    };

    private static Func<Int2, bool> Cells(params (int x, int y)[] cells)
    {
        var set = new HashSet<Int2>(cells.Select(c => new Int2(c.x, c.y)));
        return set.Contains;
    }

    // A floor under the block at (2.5, 1.5): cells (0..5, 0).
    private static readonly (int, int)[] floor = { (0, 0), (1, 0), (2, 0), (3, 0), (4, 0), (5, 0) };

    public static TheoryData<string, (int, int)[], float, float, float, float> Neighbourhoods => new()
    {
        // name, extra occupied cells, expected size x, size y, offset x, offset y
        { "open ground", Array.Empty<(int, int)>(), 1f, 1f, 0f, 0f },
        { "block on the left", new[] { (1, 1) }, 1f - K, 1f, K / 2, 0f },
        { "block on the right", new[] { (3, 1) }, 1f - K, 1f, -K / 2, 0f },
        { "shaft", new[] { (1, 1), (3, 1) }, 1f - 2 * K, 1f, 0f, 0f },
        { "ceiling above", new[] { (2, 2) }, 1f, 1f - K, 0f, -K / 2 },
        { "block up and to the right: the top and the right probe both see it", new[] { (3, 2) }, 1f - K, 1f - K, -K / 2, -K / 2 },
        { "block up and to the left: only the left probe sees it", new[] { (1, 2) }, 1f - K, 1f, K / 2, 0f },
        { "tunnel with walls", new[] { (2, 2), (1, 1), (3, 1) }, 1f - 2 * K, 1f - K, 0f, -K / 2 },
    };

    [Theory]
    [MemberData(nameof(Neighbourhoods))]
    public void A_resting_block_pulls_in_the_faces_that_have_a_neighbour(string name, (int, int)[] extra, float sx, float sy, float ox, float oy)
    {
        var (size, offset) = ColliderShrink.Compute(Resting(2.5f, 1.5f), Cells(floor.Concat(extra).ToArray()));

        Assert.True(Near(new Vec2(sx, sy), size) && Near(new Vec2(ox, oy), offset), $"{name}: size {size}, offset {offset}");
    }

    [Fact]
    public void Big_blocks_keep_their_collider_and_a_tipping_block_shrinks_all_round()
    {
        var walls = Cells(floor.Concat(new[] { (1, 1), (3, 1), (2, 2) }).ToArray());

        Assert.Equal((Vec2.One, Vec2.Zero), ColliderShrink.Compute(Resting(2.5f, 1.5f, scale: 2), walls));

        var tipping = Resting(2.5f, 1.5f) with { isHorizontal = false };
        var (size, offset) = ColliderShrink.Compute(tipping, walls);
        Assert.True(Near(new Vec2(1f - K, 1f - K), size));
        Assert.Equal(Vec2.Zero, offset);
    }

    [Fact]
    public void Under_reversed_gravity_the_top_test_looks_down_and_the_face_towards_the_ceiling_stays()
    {
        // Hanging from a ceiling whose underside is y = 2 (cells (x, 2)), as the physics skin leaves it;
        // a block below it at (2, 0).
        var ceiling = Cells((1, 2), (2, 2), (3, 2), (2, 0));
        var (size, offset) = ColliderShrink.Compute(Resting(2.5f, 1.48f, reverse: true), ceiling);

        Assert.True(Near(new Vec2(1f, 1f - K), size));
        Assert.True(Near(new Vec2(0f, K / 2), offset), $"offset {offset}");
    }

    [Theory]
    [InlineData(0f, 1f - K, 1f, K / 2, 0f)]
    [InlineData(90f, 1f, 1f - K, 0f, -K / 2)] // turned a quarter: world x is the body's -y
    [InlineData(180f, 1f - K, 1f, -K / 2, 0f)]
    [InlineData(270f, 1f, 1f - K, 0f, K / 2)]
    [InlineData(-90f, 1f, 1f - K, 0f, K / 2)]
    [InlineData(46f, 1f, 1f - K, 0f, -K / 2)] // rounded to the nearest right angle
    public void A_wall_on_the_left_moves_the_same_world_face_whichever_way_up_the_block_lies(float rotation, float sx, float sy, float ox, float oy)
    {
        var (size, offset) = ColliderShrink.Compute(Resting(2.5f, 1.5f, rotation: rotation), Cells(floor.Append((1, 1)).ToArray()));

        Assert.True(Near(new Vec2(sx, sy), size), $"size {size}");
        Assert.True(Near(new Vec2(ox, oy), offset), $"offset {offset}");
    }

    [Fact]
    public void Motion_moves_the_leading_probe_towards_where_the_block_is_going()
    {
        // At x = 1.9 the right probe sits in cell 2; two steps at 20 units/s carry it 0.8 on, into cell 3,
        // under the ceiling at (3, 2). Moving the other way only the left probe moves.
        var ceilingAhead = Cells(floor.Append((3, 2)).ToArray());
        Assert.Equal(Vec2.One, ColliderShrink.Compute(Resting(1.9f, 1.5f), ceilingAhead).size);
        Assert.Equal(Vec2.One, ColliderShrink.Compute(Resting(1.9f, 1.5f, velocity: new Vec2(-20f, 0f)), ceilingAhead).size);
        Assert.True(Near(new Vec2(1f, 1f - K), ColliderShrink.Compute(Resting(1.9f, 1.5f, velocity: new Vec2(20f, 0f)), ceilingAhead).size));
    }

    [Fact]
    public void With_nothing_below_the_block_is_assumed_to_fall_and_its_lower_probe_looks_a_cell_down()
    {
        // In the air at (2.5, 0.5) with a block diagonally below on the left, at (1, -1): one step of
        // falling (9.81 × 3 × 0.02 ≈ 0.59) carries the bottom probe into row -1, where the left test sees it.
        var belowLeft = Cells((1, -1));
        var (size, offset) = ColliderShrink.Compute(Resting(2.5f, 0.5f), belowLeft);
        Assert.True(Near(new Vec2(1f - K, 1f), size), $"size {size}");
        Assert.True(Near(new Vec2(K / 2, 0f), offset));

        // Standing on something, the same neighbour is not looked at.
        var standing = Cells((1, -1), (2, -1));
        Assert.Equal(Vec2.One, ColliderShrink.Compute(Resting(2.5f, 0.5f), standing).size);
    }

    [Fact]
    public void The_shape_is_rebuilt_from_the_base_size_every_time()
    {
        var shaft = Cells(floor.Concat(new[] { (1, 1), (3, 1) }).ToArray());
        var input = Resting(2.5f, 1.5f);
        var first = ColliderShrink.Compute(input, shaft);
        for (var i = 0; i < 10; i++) Assert.Equal(first, ColliderShrink.Compute(input, shaft));
    }

    private static bool Near(Vec2 expected, Vec2 actual) => Vec2.Distance(expected, actual) < 1e-5f;
}
