using Quadrix.Engine.Objects;
using Quadrix.Engine.Physics;
using Quadrix.Game.core;
using Quadrix.Game.movement;

namespace Quadrix.Game.blocks;

/// <summary>
/// Snaps a slowly moving 1 × 1 pushable block to the centre of its cell when that lines it up with a gap:
/// a hole below it while it slides slowly sideways (it then drops in), or a one-cell slot beside it while
/// it drifts slowly up or down and is pushed towards the slot. Runs after the controller's work in every
/// physics step; idle for <see cref="cooldownTime"/> after its start and after every snap, and never while
/// the block rides on something that moves.
/// </summary>
public sealed class MovingBlockSlideIntoGaps : Component, IBlockControllerComponent
{
    private static readonly Func<Int2, bool> occupied = GridData.GetBlockAt;
    private Func<bool>? cooldownOver;

    public RigidBody2D? rb2D;
    public BlockController? BC;
    public Block? block;

    /// <summary>Time since the last snap.</summary>
    public CustomUtilities.Timer cooldownTimer = null!;

    /// <summary>Seconds between snaps.</summary>
    public float cooldownTime = 1f;

    /// <summary>Vertical speed below which a block may stop and slide into a slot beside it.</summary>
    public float yCriticalVelocity;

    /// <summary>Horizontal speed below which a block may stop and drop into a hole under it.</summary>
    public float xCriticalVelocity;

    /// <summary>What the last snap lined the block up with (for tools and tests).</summary>
    public GapRules.Snap lastSnap { get; private set; }

    protected override void Awake()
    {
        rb2D = RequireComponent<RigidBody2D>();
        BC = RequireComponent<BlockController>();
        block = RequireComponent<Block>();
        cooldownTimer = new CustomUtilities.Timer(host.time);
        cooldownOver = () => cooldownTimer.isFinished;
    }

    protected override void OnEnable()
    {
        if (BC is not null) BC.onPhysicsUpdateCallback += AlignWithGaps;
    }

    protected override void OnDisable()
    {
        if (BC is not null) BC.onPhysicsUpdateCallback = (BC.onPhysicsUpdateCallback - AlignWithGaps)!;
    }

    protected override void Start() => cooldownTimer.Start(cooldownTime);

    public void AlignWithGaps()
    {
        if (block is null || rb2D is null || BC is null || block.blockScale != 1) return;
        if (RidesOnSomethingMoving()) return;
        var snap = GapRules.Decide(rb2D.position, rb2D.velocity, BC.gravityCorrectedUp, xCriticalVelocity, yCriticalVelocity, cooldownOver!, occupied);
        if (snap == GapRules.Snap.None) return;

        var cell = CustomUtilities.GetGridPosition(rb2D.position);
        rb2D.velocity = Vec2.Zero;
        rb2D.position = new Vec2(cell.x + 0.5f, cell.y + 0.5f);
        cooldownTimer.Start(cooldownTime);
        lastSnap = snap;
    }

    /// <summary>
    /// Whether anything the block stands on, however deep in a stack, moves: a body with a velocity, or a
    /// moving platform, which moves its transform and has no velocity. Platforms are not in the grid, so
    /// over one every cell looks like a hole.
    /// </summary>
    private bool RidesOnSomethingMoving()
    {
        for (var parent = transform.parent; parent is not null; parent = parent.parent)
        {
            if (parent.gameObject.GetComponent<PlatformScript>() is not null) return true;
            var body = parent.gameObject.GetComponent<RigidBody2D>();
            if (body is not null && body.velocity != Vec2.Zero) return true;
        }

        return false;
    }
}
