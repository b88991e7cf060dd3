using Quadrix.Engine.Objects;
using Quadrix.Game.core;

namespace Quadrix.Game.blocks;

/// <summary>
/// The level's occupancy grid: which cells hold a block. Filled from the terrain's block groups on this
/// object and on the objects below it (a level keeps each island of terrain as its own group, under the
/// grid's object) when the level starts, and kept current for settled 1 × 1 pushable blocks by
/// MovingBlockGridData. The pushable-block assists ask it many times per physics step, so
/// it is a plain dictionary and never a physics query.
/// <para>
/// Runs after ordinary components (order 100), so the block groups have filled their maps before it copies
/// them. The grid is reached statically; it is remembered per game thread (the game has one; tests run
/// several hosts side by side on different threads). With no grid in the level every cell reads as empty,
/// so the assists then behave as on open ground.
/// </para>
/// </summary>
[ExecutionOrder(100)]
public sealed class GridData : Component
{
    [ThreadStatic]
    private static GridData? _instance;

    /// <summary>Occupied cells and their blocks.</summary>
    public readonly Dictionary<Int2, Block> grid = new();

    /// <summary>Counts the changes of the grid, so work that depends on it can tell it is unchanged.</summary>
    public long changes { get; private set; }

    /// <summary>The level's grid, or null when the level has none.</summary>
    public static GridData? instance
    {
        get
        {
            var i = _instance;
            if (i is null) return null;
            if (!i.isDestroyed) return i;
            return i.host.FindObjectOfType<GridData>();
        }
    }

    protected override void Awake() => _instance = this;

    protected override void Start()
    {
        // This object's groups in component order, then those below it in hierarchy order; a later group's
        // claim on a cell wins.
        var groups = new List<BlockGroup>();
        gameObject.GetComponentsInChildren(groups);
        foreach (var group in groups)
        {
            foreach (var entry in group.blockDict) grid[entry.Key] = entry.Value;
        }

        changes++;
    }

    /// <summary>Whether the cell holds a block.</summary>
    public static bool GetBlockAt(Int2 position) => instance?.grid.ContainsKey(position) ?? false;

    /// <summary>Whether the cell holds a block; if so <paramref name="neighbour"/> receives it.</summary>
    public static bool GetBlockAt(Int2 position, ref Block? neighbour)
    {
        var g = instance;
        if (g is null || !g.grid.TryGetValue(position, out var found)) return false;
        neighbour = found;
        return true;
    }

    /// <summary>Puts <paramref name="block"/> in the cell, replacing whatever was there.</summary>
    public static void AddBlock(Int2 position, Block block)
    {
        var g = instance;
        if (g is null) return;
        RemoveBlock(position);
        g.grid.Add(position, block);
        g.changes++;
    }

    /// <summary>Empties the cell; an empty cell stays empty.</summary>
    public static void RemoveBlock(Int2 position)
    {
        var g = instance;
        if (g is not null && g.grid.Remove(position)) g.changes++;
    }
}
