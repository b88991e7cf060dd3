/*
 * Writes its jump allowance into the player's controller during player setup.
 */
using Quadrix.Game.character;

namespace Quadrix.Game.blocks;

/// <summary>Two jumps between landings.</summary>
public sealed class JumpType : BlockType
{
    public override void SetupPlayer(PlayerScript playerScript)
    {
        base.SetupPlayer(playerScript);
        // Assigned after the base setup, so this value stands.
        playerScript.playerController.jumpsAllowed = 2;
    }
}
