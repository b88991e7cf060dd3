/*
 * Tests the map from integer cells to blocks: how it is filled at start, who wins a contested cell
 * and what happens once its object is destroyed. Each test builds its objects first and then runs
 * one frame, in which the grid reads the groups on its own object. The static methods work on
 * GridData.instance, which is null after the grid is destroyed.
 */
using Quadrix.Engine.Objects;
using Quadrix.Engine.Rendering;
using Quadrix.Engine.Runtime;
using Quadrix.Game.blocks;
using Quadrix.Game.core;

namespace Quadrix.Game.Tests.blocks;

public class GridDataTests
{
    /// <summary>
    /// The position is the block's centre: size 1 at (3.5, 0.5) covers cell (3, 0), and size 2 at
    /// (1, 1) covers the four cells from (0, 0) to (1, 1).
    /// </summary>
    private static Block Terrain(GameHost host, Transform parent, float x, float y, int size = 1)
    {
        var go = host.CreateObject($"terrain {x},{y}", parent);
        go.transform.localPosition = new Vec3(x, y, 0);
        go.transform.localScale = new Vec3(size, size, 1);
        go.AddComponent<SpriteRenderer>();
        return go.AddComponent<Block>();
    }

    [Fact]
    public void At_start_the_grid_holds_every_cell_of_the_terrain_groups_on_its_object()
    {
        TypeRegistry.Ensure();
        var host = new GameHost { rethrowExceptions = true };
        var level = host.CreateObject("terrain");
        level.AddComponent<BlockGroup>();
        var grid = level.AddComponent<GridData>();
        var small = Terrain(host, level.transform, 3.5f, 0.5f);
        var big = Terrain(host, level.transform, 1f, 1f, size: 2);

        host.RunFrame(1f / 60f);

        Assert.Same(grid, GridData.instance);
        // One cell from the small block and four from the big one.
        Assert.Equal(5, grid.grid.Count);
        Block? found = null;
        Assert.True(GridData.GetBlockAt(new Int2(3, 0), ref found));
        Assert.Same(small, found);
        foreach (var cell in new[] { new Int2(0, 0), new Int2(1, 0), new Int2(0, 1), new Int2(1, 1) })
        {
            Assert.True(GridData.GetBlockAt(cell, ref found));
            Assert.Same(big, found);
        }

        Assert.False(GridData.GetBlockAt(new Int2(2, 0)));
    }

    [Fact]
    public void When_two_groups_on_the_object_claim_a_cell_the_later_one_wins()
    {
        TypeRegistry.Ensure();
        var host = new GameHost { rethrowExceptions = true };
        var level = host.CreateObject("terrain");
        var first = level.AddComponent<BlockGroup>();
        var second = level.AddComponent<BlockGroup>();
        var grid = level.AddComponent<GridData>();
        // Both blocks sit under parents outside the terrain object, so the contested cell comes
        // from the entries written by hand below. Those must be in place before the frame in which
        // the grid reads its groups.
        var a = Terrain(host, host.CreateObject("elsewhere").transform, 10.5f, 10.5f);
        var b = Terrain(host, host.CreateObject("elsewhere").transform, 11.5f, 10.5f);
        first.blockDict[new Int2(7, 7)] = a;
        second.blockDict[new Int2(7, 7)] = b;

        host.RunFrame(1f / 60f);

        Assert.Same(b, grid.grid[new Int2(7, 7)]);
    }

    [Fact]
    public void Adding_replaces_removing_an_empty_cell_does_nothing_and_without_a_live_grid_every_cell_is_empty()
    {
        TypeRegistry.Ensure();
        var host = new GameHost { rethrowExceptions = true };
        var level = host.CreateObject("terrain");
        var grid = level.AddComponent<GridData>();
        var holder = host.CreateObject("blocks").transform;
        var a = Terrain(host, holder, 0.5f, 0.5f);
        var b = Terrain(host, holder, 1.5f, 0.5f);
        host.RunFrame(1f / 60f);

        var cell = new Int2(4, 4);
        GridData.AddBlock(cell, a);
        GridData.AddBlock(cell, b);
        Assert.Same(b, grid.grid[cell]);
        GridData.RemoveBlock(new Int2(-3, 9));
        // The grid's object has no BlockGroup, so the grid started empty and the one entry is the
        // cell added above; removing an unused cell left it alone.
        Assert.Single(grid.grid);
        GridData.RemoveBlock(cell);
        Assert.False(GridData.GetBlockAt(cell));

        GridData.AddBlock(cell, a);
        host.DestroyImmediate(level);
        Assert.Null(GridData.instance);
        Assert.False(GridData.GetBlockAt(cell));
        GridData.AddBlock(cell, a); // ignored, not a crash
    }
}
