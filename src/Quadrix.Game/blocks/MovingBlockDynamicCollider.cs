using Quadrix.Engine.Objects;
using Quadrix.Engine.Physics;
using Quadrix.Game.core;
using Quadrix.Game.movement;

namespace Quadrix.Game.blocks;

/// <summary>
/// Pulls a 1 × 1 pushable block's collider in by a hair on every face that slides along (or is about to
/// meet) a neighbour in the occupancy grid, so faces do not catch on the edges of the cells they pass;
/// while the block tips it is pulled in all round. Rebuilt after the controller's work in every physics
/// step from the collider's size at creation. Blocks of size 2 and 3 always keep their full collider.
/// <para>
/// The face away from the ground is pulled in only for a ceiling, not for a block that rests on this one
/// (one in its weight checker's load): pulling it in under a resting block lets that block sag off its
/// cell, which takes it out of the grid, which lets the face out again, and the stack would bounce for
/// ever; or the block would drop off this one onto whatever else holds it up.
/// </para>
/// </summary>
public sealed class MovingBlockDynamicCollider : Component, IBlockControllerComponent
{
    private static readonly Func<Int2, bool> occupied = GridData.GetBlockAt;
    private Func<Int2, bool>? ceiling;

    public BoxCollider2D? collider;
    public RigidBody2D? rb2D;
    public BlockController? BC;
    public Block? block;
    private WeightChecker? weight;

    // What the current shape was computed from.
    private bool shaped;
    private ColliderShrink.Input shapedInput;
    private long shapedGrid, shapedLoad;

    /// <summary>The unshrunk collider size (local units).</summary>
    public Vec2 baseSize;

    /// <summary>How far a face is pulled in, in cells, for a block of size 1.</summary>
    public float shrinkFactor = 0.05f;

    /// <summary>How far the head is pulled in under a ceiling, in cells for size 1; none: as far as the other faces.</summary>
    public float? headShrinkFactor;

    /// <summary>Pull in only to fit one-cell gaps (the character's rule; see <see cref="ColliderShrink.Input.onlyForGaps"/>).</summary>
    public bool onlyForGaps;

    public Vec2 colliderSize;
    public Vec2 colliderOffset;

    /// <summary>The pull-in for this block's size.</summary>
    public float shrinkDistance => shrinkFactor / (block?.blockScale ?? 1);

    protected override void Awake()
    {
        collider = RequireComponent<BoxCollider2D>();
        if (collider is not null) baseSize = collider.size;
        rb2D = RequireComponent<RigidBody2D>();
        block = RequireComponent<Block>();
        BC = RequireComponent<BlockController>();
        weight = GetComponent<WeightChecker>();
        ceiling = IsCeiling;
    }

    protected override void OnEnable()
    {
        if (BC is not null) BC.onPhysicsUpdateCallback += AdjustCollider;
    }

    protected override void OnDisable()
    {
        if (BC is not null) BC.onPhysicsUpdateCallback = (BC.onPhysicsUpdateCallback - AdjustCollider)!;
    }

    public void AdjustCollider()
    {
        if (collider is null || rb2D is null || BC is null || block is null) return;
        var input = new ColliderShrink.Input
        {
            blockScale = block.blockScale,
            isHorizontal = BC.isHorizontal,
            baseSize = baseSize,
            shrinkDistance = shrinkDistance,
            headShrinkDistance = headShrinkFactor / block.blockScale,
            position = rb2D.position,
            velocity = rb2D.velocity,
            stepLength = host.time.fixedDeltaTime,
            gravity = host.physics.gravity,
            gravityScale = rb2D.gravityScale,
            gravityReverse = BC.gravityReverse,
            rotation = rb2D.rotation,
            onlyForGaps = onlyForGaps,
        };
        // A block at rest among unchanged neighbours gets the shape it has: the shape depends only on the
        // input, the grid and what rests on this block, so when none changed, neither does the shape.
        var grid = GridData.instance?.changes ?? -1;
        var load = WeightChecker.loadChanges;
        if (shaped && weight is not null && grid == shapedGrid && load == shapedLoad && ColliderShrink.Same(input, shapedInput)
            && collider.size == colliderSize && collider.offset == colliderOffset) return;

        (colliderSize, colliderOffset) = ColliderShrink.Compute(input, occupied, ceiling);
        collider.size = colliderSize;
        collider.offset = colliderOffset;
        shaped = true;
        shapedInput = input;
        shapedGrid = grid;
        shapedLoad = load;
    }

    /// <summary>An occupied cell that is not a block resting on this one.</summary>
    private bool IsCeiling(Int2 cell)
    {
        Block? there = null;
        if (!GridData.GetBlockAt(cell, ref there)) return false;
        if (weight is null) return there!.transform.parent != transform;
        var load = weight.aboveMe;
        for (var i = 0; i < load.Count; i++)
        {
            if (load[i] is WeightChecker w && w.block == there) return false;
        }

        return true;
    }

    /// <summary>Adds a world-direction change to the shape being built, turned into the collider's frame.</summary>
    public void ShrinkCollider(float sizeDelta, float offsetDelta, bool horizontal) =>
        ColliderShrink.Shrink(ref colliderSize, ref colliderOffset, rb2D?.rotation ?? 0f, sizeDelta, offsetDelta, horizontal);

    /// <summary>The middle of the left (−1) or right (+1) side of a 1 × 1 block, from its centre.</summary>
    public static Vec2 GetHorizontalSide(BoxCollider2D side, int direction) => new(direction * 0.5f, 0f);

    /// <summary>The middle of the bottom (−1) or top (+1) side.</summary>
    public static Vec2 GetVerticalSide(BoxCollider2D side, int direction) => new(0f, direction * 0.5f);
}
