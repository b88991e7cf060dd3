/*
 * Checks that the occupancy grid follows single-cell blocks as they settle, move, stop and vanish,
 * and that a larger block stays out of it. A settled block has exactly one entry, at its own cell,
 * and a moving one has none. The tests search the whole grid for a block, so a stale entry left in
 * another cell is found too.
 */
using Quadrix.Game.blocks;
using Quadrix.Game.core;

namespace Quadrix.Game.Tests.mechanics;

public class GridRegistrationTests
{
    private const string pushRow = """
        legend:
        # = terrain
        P = player
        a = block
        B = block size=2
        grid:
        ...................
        ..........BB.......
        .P..a.....BB.......
        ###################
        """;

    /// <summary>The cells holding <paramref name="block"/>.</summary>
    private static List<Int2> CellsOf(GridData grid, Block block) => grid.grid.Where(e => e.Value == block).Select(e => e.Key).ToList();

    [Fact]
    public void A_settled_block_is_in_the_grid_at_its_cell_and_nowhere_else_at_every_step_of_a_push()
    {
        using var w = new MechanicsWorld(pushRow);
        var a = w.Get<MovingBlockGridData>('a');
        w.Seconds(0.3f);
        Assert.Equal(new[] { new Int2(4, 1) }, CellsOf(w.grid, a.block!));

        // Checked right after the block's own registration in each step, as the assists then see it.
        var steps = 0;
        var unregisteredSteps = 0;
        var grid = w.grid;
        // Runs once for each physics step of this block. The host rethrows exceptions, so a failed
        // assertion in here ends the test.
        a.BC!.onPhysicsUpdateCallback += () =>
        {
            var cell = CustomUtilities.GetGridPosition(a.rb2D!.position);
            var settled = MovingBlockGridData.IsSettled(a.rb2D.position, cell, a.BC.isHorizontal, a.rb2D.velocity);
            var cells = CellsOf(grid, a.block!);
            if (settled) Assert.Equal(new[] { cell }, cells);
            else Assert.Empty(cells);
            steps++;
            if (cells.Count == 0) unregisteredSteps++;
        };
        w.keys.right = true;
        w.Seconds(0.8f);
        w.keys.right = false;
        w.Seconds(2.2f);

        // 0.8 s of pushing and 2.2 s of coasting make 40 + 110 steps of 0.02 s.
        Assert.Equal(150, steps);
        // Both limits matter: they prove that the block was seen unregistered and registered often
        // enough for both branches above to be tested.
        Assert.InRange(unregisteredSteps, 10, 140);
        Assert.True(a.rb2D!.position.X > 5.5f, "the block was pushed on");
    }

    [Fact]
    public void A_block_that_comes_to_rest_again_in_its_old_cell_is_registered_again()
    {
        using var w = new MechanicsWorld(pushRow);
        var a = w.Get<MovingBlockGridData>('a');
        w.Seconds(0.3f);

        // The block loses its entry when it moves, although its cell stays the same. Registration
        // must therefore also happen on coming to rest, and not just on a change of cell.
        a.rb2D!.velocity = new Vec2(0.1f, 0f); // a nudge: friction stops it within its cell
        w.Steps(1);
        Assert.Empty(CellsOf(w.grid, a.block!));
        w.Seconds(0.3f);

        Assert.Equal(new[] { new Int2(4, 1) }, CellsOf(w.grid, a.block!));
    }

    [Fact]
    public void Big_blocks_are_never_in_the_grid_and_a_removed_block_takes_its_entry_with_it()
    {
        using var w = new MechanicsWorld(pushRow);
        w.Seconds(0.3f);
        var big = w.Get<Block>('B');
        Assert.Empty(CellsOf(w.grid, big));

        var a = w.One('a');
        // Fetched before the object is destroyed, so that the grid can still be searched for this
        // block afterwards.
        var block = a.GetComponent<Block>()!;
        Assert.Single(CellsOf(w.grid, block));
        w.host.Destroy(a);
        // The removal is given one step to take effect before the grid is read.
        w.Steps(1);
        Assert.Empty(CellsOf(w.grid, block));
        Assert.False(GridData.GetBlockAt(new Int2(4, 1)));
        Assert.True(GridData.GetBlockAt(new Int2(4, 0))); // the terrain stays
    }
}
