using Quadrix.Engine.Objects;
using Quadrix.Game.core;
using Quadrix.Game.movement;

namespace Quadrix.Game.blocks;

/// <summary>
/// Lets a size-1 character that comes to a stop with its centre over a hole or shaft one cell wide drop
/// in, instead of hanging on the rim's corner (its rotation is frozen while it stands, so it cannot tip in
/// as a loose box would): while it stands there square, with no direction held (or only one into a wall) and slower than
/// <see cref="slowerThan"/>, it is drawn to the gap's centre line, where its collider (pulled in at the
/// sides over a gap, as the pushable blocks' is) fits. Runs after the controller's work in every step.
/// </summary>
public sealed class PlayerDropIntoGaps : Component, IBlockControllerComponent
{
    private static readonly Func<Int2, bool> occupied = GridData.GetBlockAt;

    /// <summary>The fastest it is drawn sideways, cells per second.</summary>
    public const float drawSpeed = 3f;

    /// <summary>Horizontal speed below which a character left to itself counts as stopping.</summary>
    public float slowerThan = 1.6f;

    public BlockController? BC;
    public PlayerCollisionHandler? contacts;
    public Block? block;

    protected override void Awake()
    {
        BC = RequireComponent<BlockController>();
        contacts = RequireComponent<PlayerCollisionHandler>();
        block = RequireComponent<Block>();
    }

    protected override void OnEnable()
    {
        if (BC is not null) BC.onPhysicsUpdateCallback += DrawIntoGap;
    }

    protected override void OnDisable()
    {
        if (BC is not null) BC.onPhysicsUpdateCallback = (BC.onPhysicsUpdateCallback - DrawIntoGap)!;
    }

    /// <summary>The one direction held is into a wall (the controller cancels that push anyway).</summary>
    private bool SteeredIntoWall() =>
        (BC!.rightKey && !BC.leftKey && BC.isStaticBlockAtRight) || (BC.leftKey && !BC.rightKey && BC.isStaticBlockAtLeft);

    public void DrawIntoGap()
    {
        if (BC?.rb is not { } rb || contacts is null || block is null || block.blockScale != 1) return;
        if (!contacts.inGroundContact || !BC.isHorizontal || (BC.framesWithoutMovementInput == 0 && !SteeredIntoWall())) return;
        if (MathF.Abs(rb.velocity.X) >= slowerThan) return;
        var cell = CustomUtilities.GetGridPosition(rb.position);
        if (!GapRules.IsOverOneCellOpening(cell, BC.gravityCorrectedUp, occupied)) return;
        var dx = cell.x + 0.5f - rb.position.X;
        var step = host.time.fixedDeltaTime;
        rb.velocity = new Vec2(Math.Clamp(dx / step, -drawSpeed, drawSpeed), rb.velocity.Y);
    }
}
