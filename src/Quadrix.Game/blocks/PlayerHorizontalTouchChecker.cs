using Quadrix.Game.movement;

namespace Quadrix.Game.blocks;

/// <summary>
/// Gives a character bigger than one cell extra ground force while it moves into a resting neighbour, so
/// a big character pushes harder. The extra is added once when pushing starts and taken off once when it
/// stops, so the controller's force returns exactly to its authored value.
/// </summary>
public sealed class PlayerHorizontalTouchChecker : HorizontalTouchChecker, IBlockControllerComponent
{
    /// <summary>The extra force is currently added to the controller.</summary>
    public bool forceIncreased;

    /// <summary>Extra ground force while pushing.</summary>
    public float increaseGroundMoveForceBy;

    protected override void OnEnable()
    {
        if (BC is not null) BC.beforePhysicsUpdateCallback += AdjustPlayerStrength;
    }

    protected override void OnDisable()
    {
        if (BC is not null) BC.beforePhysicsUpdateCallback = (BC.beforePhysicsUpdateCallback - AdjustPlayerStrength)!;
    }

    public void AdjustPlayerStrength()
    {
        if (BC is null || block is null || block.blockScale == 1) return;
        var vx = BC.rb?.velocity.X ?? 0f;
        var pushing = (vx > 0.1f && right is not null) || (vx < -0.1f && left is not null);
        if (pushing && !forceIncreased)
        {
            BC.groundMoveForce += increaseGroundMoveForceBy;
            forceIncreased = true;
        }
        else if (!pushing && forceIncreased)
        {
            BC.groundMoveForce = (BC.groundMoveForce - increaseGroundMoveForceBy)!;
            forceIncreased = false;
        }
    }
}
