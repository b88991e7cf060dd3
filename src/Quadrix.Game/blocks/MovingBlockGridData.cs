using Quadrix.Engine.Objects;
using Quadrix.Engine.Physics;
using Quadrix.Game.core;
using Quadrix.Game.movement;

namespace Quadrix.Game.blocks;

/// <summary>
/// Keeps a 1 × 1 pushable block in the occupancy grid while it rests squarely in a cell, after the
/// controller's work in every physics step.
/// <para>
/// The bookkeeping holds one invariant: a settled 1 × 1 block is in the grid at its cell and at no other
/// cell, and an unsettled one is in the grid nowhere. So it remembers whether it holds an entry (not only
/// where): a block that starts moving drops its entry at once, wherever it has got to in that step; a block
/// that comes to rest again in the cell it had before is registered again; and it only ever removes an
/// entry that is still its own, never a terrain cell or another block's that took the cell over. A block
/// that is switched off keeps its entry (it stays where it is); a block that is removed takes its entry
/// with it.
/// </para>
/// </summary>
public sealed class MovingBlockGridData : Component, IBlockControllerComponent
{
    /// <summary>The "no cell" mark of <see cref="lastGridPosition"/>.</summary>
    public static readonly Int2 noCell = new(10000, 10000);

    public BlockController? BC;
    public RigidBody2D? rb2D;
    public Block? block;

    /// <summary>The cell this block last registered.</summary>
    public Int2 lastGridPosition = noCell;

    /// <summary>True while the grid holds this block's entry at <see cref="lastGridPosition"/>.</summary>
    public bool registered { get; private set; }

    protected override void Awake()
    {
        BC = RequireComponent<BlockController>();
        rb2D = RequireComponent<RigidBody2D>();
        block = RequireComponent<Block>();
        lastGridPosition = noCell;
    }

    protected override void OnEnable()
    {
        if (BC is not null) BC.onPhysicsUpdateCallback += UpdateGridData;
    }

    protected override void OnDisable()
    {
        if (BC is not null) BC.onPhysicsUpdateCallback = (BC.onPhysicsUpdateCallback - UpdateGridData)!;
    }

    protected override void Start() => UpdateGridData();

    protected override void OnDestroy() => Unregister();

    /// <summary>Registers the block in its cell when it is settled there, and drops its entry when it is not.</summary>
    public void UpdateGridData()
    {
        if (block is null || rb2D is null || BC is null) return;
        if (block.blockScale != 1)
        {
            Unregister();
            return;
        }

        var cell = CustomUtilities.GetGridPosition(rb2D.position);
        if (!IsSettled(rb2D.position, cell, BC.isHorizontal, rb2D.velocity))
        {
            Unregister();
            return;
        }

        if (registered && cell == lastGridPosition && OwnsEntry(cell)) return;
        Unregister();
        GridData.AddBlock(cell, block);
        lastGridPosition = cell;
        registered = true;
    }

    /// <summary>
    /// Settled: within 0.05 of the cell's centre, square and still in rotation, and slower than 0.01.
    /// </summary>
    public static bool IsSettled(Vec2 position, Int2 cell, bool isHorizontal, Vec2 velocity)
    {
        var centre = new Vec2(cell.x + 0.5f, cell.y + 0.5f);
        return Vec2.Distance(position, centre) <= 0.05f && isHorizontal && velocity.Length() < 0.01f;
    }

    private bool OwnsEntry(Int2 cell)
    {
        Block? there = null;
        return GridData.GetBlockAt(cell, ref there) && ReferenceEquals(there, block);
    }

    private void Unregister()
    {
        if (!registered) return;
        if (OwnsEntry(lastGridPosition)) GridData.RemoveBlock(lastGridPosition);
        registered = false;
    }
}
