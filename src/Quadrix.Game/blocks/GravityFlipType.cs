using Quadrix.Game.character;

namespace Quadrix.Game.blocks;

/// <summary>Gravity acts upwards and jumps go towards the ceiling.</summary>
public sealed class GravityFlipType : BlockType
{
    public override void SetupPlayer(PlayerScript playerScript)
    {
        base.SetupPlayer(playerScript);
        var controller = playerScript.playerController;
        controller.gravityReverse = true;
        controller.SetJumpDistance(-controller.baseJumpDistance);
    }
}
