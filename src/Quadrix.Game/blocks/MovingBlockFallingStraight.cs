using Quadrix.Engine.Objects;
using Quadrix.Game.movement;

namespace Quadrix.Game.blocks;

/// <summary>
/// Makes a pushable block that leaves the ground while hardly moving sideways drop straight down: at
/// the first physics step after the take-off its velocity is cancelled when its horizontal speed is below
/// <see cref="criticalVelocity"/>. Acts at most once per take-off.
/// </summary>
public sealed class MovingBlockFallingStraight : Component, IBlockControllerComponent
{
    /// <summary>Horizontal speed (units per second) below which a block leaving the ground is stopped.</summary>
    public float criticalVelocity = 0.2f;

    /// <summary>The block left the ground since the last physics step.</summary>
    public bool shouldRestrictVelocity;

    public BlockController? blockController;
    public PlayerCollisionHandler? playerCollisionHandler;

    protected override void Awake()
    {
        blockController = RequireComponent<BlockController>();
        playerCollisionHandler = RequireComponent<PlayerCollisionHandler>();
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
    }

    public void OnInTheAir() => shouldRestrictVelocity = true;

    public void FallingStraight()
    {
        var rb = blockController?.rb;
        if (shouldRestrictVelocity && rb is not null && MathF.Abs(rb.velocity.X) < criticalVelocity) rb.velocity = Vec2.Zero;
        shouldRestrictVelocity = false;
    }
}
