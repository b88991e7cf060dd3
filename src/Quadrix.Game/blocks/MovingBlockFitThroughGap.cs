using Quadrix.Engine.Objects;
using Quadrix.Engine.Physics;
using Quadrix.Game.core;
using Quadrix.Game.movement;

namespace Quadrix.Game.blocks;

/// <summary>
/// Keeps a 1 × 1 pushable block from tipping in a tunnel or a shaft: before every physics step it holds a
/// rotation freeze while all four of its corners are closed by neighbours in the occupancy grid, and
/// withdraws it as soon as one opens. Blocks of other sizes are left alone.
/// </summary>
public sealed class MovingBlockFitThroughGap : Component, IBlockControllerComponent
{
    private static readonly Func<Int2, bool> occupied = GridData.GetBlockAt;

    public RigidBody2D? rb2D;
    public BlockController? BC;
    public Block? block;

    /// <summary>The block's cell at the current step.</summary>
    public Int2 gridPosition;

    protected override void Awake()
    {
        rb2D = RequireComponent<RigidBody2D>();
        BC = RequireComponent<BlockController>();
        block = RequireComponent<Block>();
    }

    protected override void OnEnable()
    {
        if (BC is not null) BC.beforePhysicsUpdateCallback += FitThroughGaps;
    }

    protected override void OnDisable()
    {
        if (BC is not null) BC.beforePhysicsUpdateCallback = (BC.beforePhysicsUpdateCallback - FitThroughGaps)!;
    }

    public void FitThroughGaps()
    {
        if (block is null || rb2D is null || BC is null || block.blockScale != 1) return;
        gridPosition = CustomUtilities.GetGridPosition(rb2D.position);
        BC.FreezeRotation(GapRules.IsHemmedIn(gridPosition, occupied), this);
    }

    public bool BlockExistsInCorner(int cornerIndex) => GapRules.BlockExistsInCorner(gridPosition, cornerIndex, occupied);
}
