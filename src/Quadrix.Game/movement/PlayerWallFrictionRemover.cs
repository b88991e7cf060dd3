using Quadrix.Engine.Objects;
using Quadrix.Engine.Physics;

namespace Quadrix.Game.movement;

/// <summary>
/// Turns side contacts with static (uncontrolled) bodies into the controller's wall flags, with which the
/// controller cancels a push into the wall instead of letting friction hold the block on it. The flags
/// stay while such contacts keep being reported and are cleared together after the first step without any.
/// </summary>
public sealed class PlayerWallFrictionRemover : Component, IBlockControllerComponent
{
    public PlayerCollisionHandler PCH = null!;
    public BlockController BC = null!;

    /// <summary>A side contact with a static body was reported since the last check.</summary>
    public bool sideOnCollisionRegistered;

    protected override void Awake()
    {
        PCH = RequireComponent<PlayerCollisionHandler>()!;
        BC = RequireComponent<BlockController>()!;
    }

    protected override void OnEnable()
    {
        if (PCH is not null) PCH.onSideOnCollisionCallback += RemoveWallFriction;
        if (BC is not null) BC.onPhysicsUpdateCallback += CheckIfCollisionRegistered;
    }

    protected override void OnDisable()
    {
        if (PCH is not null) PCH.onSideOnCollisionCallback = (PCH.onSideOnCollisionCallback - RemoveWallFriction)!;
        if (BC is not null) BC.onPhysicsUpdateCallback = (BC.onPhysicsUpdateCallback - CheckIfCollisionRegistered)!;
    }

    public void RemoveWallFriction(int side, Collision2D collision)
    {
        // Movable blocks are pushed, not slid along.
        if (collision.gameObject.GetComponent<BlockController>() is not null) return;
        sideOnCollisionRegistered = true;
        if (side == 1) BC.isStaticBlockAtRight = true;
        else BC.isStaticBlockAtLeft = true;
    }

    public void CheckIfCollisionRegistered()
    {
        if (!sideOnCollisionRegistered)
        {
            BC.isStaticBlockAtLeft = false;
            BC.isStaticBlockAtRight = false;
        }

        sideOnCollisionRegistered = false;
    }
}
