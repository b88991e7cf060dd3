using Quadrix.Engine.Objects;
using Quadrix.Engine.Physics;
using Quadrix.Game.movement;

namespace Quadrix.Game.blocks;

/// <summary>
/// Makes a pushable block that leaves the ground while hardly moving sideways drop straight down: at
/// the first physics step after the take-off its velocity is cancelled when its horizontal speed is below
/// <see cref="criticalVelocity"/>. Acts at most once per take-off.
/// <para>
/// While it is off the ground and slower sideways than that, its collider has no friction: a block pushed
/// against a wall over a shaft would otherwise be held up by the wall's friction for as long as the push
/// lasts. A block shoved fast keeps its friction (it skates over a hole as before), and the block's own
/// material (its friction and, on the character, the stack's grip) is back from the step in which it lands.
/// </para>
/// </summary>
public sealed class MovingBlockFallingStraight : Component, IBlockControllerComponent
{
    /// <summary>Horizontal speed (units per second) below which a block leaving the ground is stopped.</summary>
    public float criticalVelocity = 0.2f;

    /// <summary>The block left the ground since the last physics step.</summary>
    public bool shouldRestrictVelocity;

    public BlockController? blockController;
    public PlayerCollisionHandler? playerCollisionHandler;
    private Collider2D? ownCollider;

    /// <summary>The material of a block in the air: it slides along whatever it touches.</summary>
    public static readonly PhysicsMaterial2D inTheAir = new("In The Air") { friction = 0f };

    protected override void Awake()
    {
        blockController = RequireComponent<BlockController>();
        playerCollisionHandler = RequireComponent<PlayerCollisionHandler>();
        ownCollider = GetComponent<Collider2D>();
    }

    protected override void OnEnable()
    {
        if (blockController is not null) blockController.beforePhysicsUpdateCallback += FallingStraight;
        if (playerCollisionHandler is not null) playerCollisionHandler.onInTheAirCallback += OnInTheAir;
    }

    protected override void OnDisable()
    {
        if (blockController is not null) blockController.beforePhysicsUpdateCallback = (blockController.beforePhysicsUpdateCallback - FallingStraight)!;
        if (playerCollisionHandler is not null) playerCollisionHandler.onInTheAirCallback = (playerCollisionHandler.onInTheAirCallback - OnInTheAir)!;
        if (ownCollider is not null && ownCollider.sharedMaterial == inTheAir) ownCollider.sharedMaterial = null;
    }

    public void OnInTheAir() => shouldRestrictVelocity = true;

    public void FallingStraight()
    {
        var rb = blockController?.rb;
        if (shouldRestrictVelocity && rb is not null && MathF.Abs(rb.velocity.X) < criticalVelocity) rb.velocity = Vec2.Zero;
        shouldRestrictVelocity = false;
        if (rb is null || ownCollider is null || playerCollisionHandler is null) return;
        var slides = !playerCollisionHandler.inGroundContact && MathF.Abs(rb.velocity.X) < criticalVelocity;
        if (slides && ownCollider.sharedMaterial is null) ownCollider.sharedMaterial = inTheAir;
        else if (!slides && ownCollider.sharedMaterial == inTheAir) ownCollider.sharedMaterial = null;
    }
}
