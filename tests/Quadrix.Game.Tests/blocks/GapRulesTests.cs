using Quadrix.Game.blocks;
using Quadrix.Game.core;

namespace Quadrix.Game.Tests.blocks;

public class GapRulesTests
{
    private static readonly Int2 up = new(0, 1);

    private static Func<Int2, bool> Cells(params (int x, int y)[] cells)
    {
        var set = new HashSet<Int2>(cells.Select(c => new Int2(c.x, c.y)));
        return set.Contains;
    }

    public static TheoryData<string, (int, int)[], bool> Surroundings => new()
    {
        // Around cell (5, 5).
        { "horizontal tunnel", new[] { (5, 6), (5, 4) }, true },
        { "vertical shaft", new[] { (4, 5), (6, 5) }, true },
        { "four diagonals", new[] { (4, 6), (6, 6), (6, 4), (4, 4) }, true },
        { "open ground", new[] { (4, 4), (5, 4), (6, 4) }, false },
        { "ceiling only", new[] { (4, 6), (5, 6), (6, 6) }, false },
        { "wall on one side", new[] { (4, 6), (4, 5), (4, 4) }, false },
        { "corner pocket open at top right", new[] { (4, 5), (5, 4), (4, 4), (6, 4) }, false },
    };

    [Theory]
    [MemberData(nameof(Surroundings))]
    public void A_block_is_hemmed_in_only_when_all_four_corners_are_closed(string name, (int, int)[] cells, bool expected)
    {
        Assert.True(expected == GapRules.IsHemmedIn(new Int2(5, 5), Cells(cells)), name);
    }

    [Theory]
    [InlineData(0.5f, 1f, GapRules.Snap.Hole)] // slow slide over the hole
    [InlineData(0.01f, 1f, GapRules.Snap.None)] // the interval is open at the bottom…
    [InlineData(1f, 1f, GapRules.Snap.None)] // … and at the top
    [InlineData(0.005f, 1f, GapRules.Snap.None)] // at rest: never
    [InlineData(1.5f, 1f, GapRules.Snap.None)] // too fast: passes over
    [InlineData(-0.5f, 1f, GapRules.Snap.Hole)] // either direction
    public void A_block_sliding_slowly_over_a_one_cell_hole_snaps(float vx, float xCritical, GapRules.Snap expected)
    {
        // Floor at y = 0 with a hole at (3, 0); the block slides along at y = 1.52 over cell (3, 1).
        var floor = Cells((1, 0), (2, 0), (4, 0), (5, 0));
        var result = GapRules.Decide(new Vec2(3.45f, 1.52f), new Vec2(vx, 0f), up, xCritical, 0.5f, () => true, floor);
        Assert.Equal(expected, result);
    }

    [Theory]
    [InlineData(4, GapRules.Snap.Hole)] // the wall on its right
    [InlineData(2, GapRules.Snap.Hole)] // the wall on its left
    [InlineData(6, GapRules.Snap.None)] // no wall beside it: at rest, never
    public void A_block_at_rest_against_a_wall_over_a_one_cell_hole_snaps(int wallX, GapRules.Snap expected)
    {
        // Floor at y = 0 with a hole at (3, 0); the block stands still over it at y = 1.52, cell (3, 1).
        var cells = new HashSet<Int2> { new(1, 0), new(2, 0), new(4, 0), new(5, 0), new(wallX, 1), new(wallX, 2) };
        var result = GapRules.Decide(new Vec2(3.46f, 1.52f), Vec2.Zero, up, 1f, 0.5f, () => true, cells.Contains);
        Assert.Equal(expected, result);
    }

    [Fact]
    public void A_block_at_rest_against_a_wall_over_a_wider_hole_is_not_snapped()
    {
        var cells = Cells((1, 0), (2, 0), (5, 0), (4, 1), (4, 2));
        Assert.Equal(GapRules.Snap.None, GapRules.Decide(new Vec2(3.46f, 1.52f), Vec2.Zero, up, 1f, 0.5f, () => true, cells));
    }

    [Fact]
    public void No_snap_over_solid_ground_far_from_the_centre_or_during_the_cooldown()
    {
        var floor = Cells((1, 0), (2, 0), (4, 0), (5, 0));
        var slow = new Vec2(0.5f, 0f);
        Assert.Equal(GapRules.Snap.None, GapRules.Decide(new Vec2(2.5f, 1.52f), slow, up, 1f, 0.5f, () => true, floor));
        Assert.Equal(GapRules.Snap.None, GapRules.Decide(new Vec2(3.66f, 1.52f), slow, up, 1f, 0.5f, () => true, floor));
        Assert.Equal(GapRules.Snap.None, GapRules.Decide(new Vec2(3.5f, 1.5f), slow, up, 1f, 0.5f, () => false, floor));
    }

    [Fact]
    public void Under_reversed_gravity_the_hole_looked_for_is_above()
    {
        var ceilingWithHole = Cells((2, 2), (4, 2));
        Assert.Equal(GapRules.Snap.Hole, GapRules.Decide(new Vec2(3.5f, 1.48f), new Vec2(0.5f, 0f), new Int2(0, -1), 1f, 0.5f, () => true, ceilingWithHole));
        var solidCeiling = Cells((2, 2), (3, 2), (4, 2));
        Assert.Equal(GapRules.Snap.None, GapRules.Decide(new Vec2(3.5f, 1.48f), new Vec2(0.5f, 0f), new Int2(0, -1), 1f, 0.5f, () => true, solidCeiling));
    }

    [Theory]
    [InlineData(1.5f, -0.3f, GapRules.Snap.Slot)] // pushed right, sinking slowly beside the slot
    [InlineData(1.5f, 0.3f, GapRules.Snap.Slot)] // rising works too
    [InlineData(-1.5f, -0.3f, GapRules.Snap.None)] // pushed left: it looks at the cell on its left
    [InlineData(1.5f, -0.5f, GapRules.Snap.None)] // vertical speed at the critical value: open interval
    [InlineData(0.9f, -0.3f, GapRules.Snap.None)] // not pushed hard enough
    public void A_block_drifting_slowly_past_a_slot_in_the_wall_it_is_pushed_towards_snaps_level_with_it(float vx, float vy, GapRules.Snap expected)
    {
        // A wall right of cell (2, 3): cells (3, y) occupied except the slot at (3, 3).
        var wall = Cells((3, 1), (3, 2), (3, 4), (3, 5));
        Assert.Equal(expected, GapRules.Decide(new Vec2(2.5f, 3.55f), new Vec2(vx, vy), up, 1f, 0.5f, () => true, wall));
    }

    [Fact]
    public void A_gap_without_blocks_above_and_below_it_is_no_slot()
    {
        var ledge = Cells((3, 1), (3, 2)); // nothing above (3, 3)
        Assert.Equal(GapRules.Snap.None, GapRules.Decide(new Vec2(2.5f, 3.5f), new Vec2(1.5f, -0.3f), up, 1f, 0.5f, () => true, ledge));
        var closed = Cells((3, 2), (3, 3), (3, 4)); // the cell beside is itself a wall
        Assert.Equal(GapRules.Snap.None, GapRules.Decide(new Vec2(2.5f, 3.5f), new Vec2(1.5f, -0.3f), up, 1f, 0.5f, () => true, closed));
    }

    [Fact]
    public void The_cooldown_is_only_asked_when_the_speeds_qualify()
    {
        var asked = 0;
        bool Cooldown()
        {
            asked++;
            return true;
        }

        GapRules.Decide(new Vec2(3.5f, 1.5f), new Vec2(3f, 3f), up, 1f, 0.5f, Cooldown, Cells());
        Assert.Equal(0, asked);
        GapRules.Decide(new Vec2(3.5f, 1.5f), new Vec2(0.5f, 0f), up, 1f, 0.5f, Cooldown, Cells());
        Assert.Equal(1, asked);
    }
}
