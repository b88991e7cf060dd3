using Quadrix.Game.character;

namespace Quadrix.Game.blocks;

/// <summary>The plain type: gives its type on, one jump, normal gravity. Every other type resets through it.</summary>
public sealed class DefaultType : BlockType
{
    public override void Setup(Block block)
    {
        base.Setup(block);
        block.transferTypeOnCollision = true;
    }

    // No early return for a character that already has this type: the full set of values is written anyway.
    public override void SetupPlayer(PlayerScript playerScript)
    {
        base.SetupPlayer(playerScript);
        var controller = playerScript.playerController;
        controller.SetJumpDistance(controller.baseJumpDistance);
        controller.jumpsAllowed = 1;
        controller.wallJumpAllowed = false;
        controller.gravityReverse = false;
        playerScript.animator?.SetBool("IsToxic", false);
    }
}
