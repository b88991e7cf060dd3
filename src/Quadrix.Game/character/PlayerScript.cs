using Quadrix.Engine.Objects;
using Quadrix.Game.blocks;
using Quadrix.Game.movement;

namespace Quadrix.Game.character;

/// <summary>
/// Ties a controllable block together: its controller, its block and its type changer. This is the part
/// the block types need (the block and the controller); the character's wake-up, type-change reaction,
/// smoke and size change build on it.
/// </summary>
public class PlayerScript : Component
{
    /// <summary>Waking up never enables input for a pushable block that carries this component.</summary>
    public bool isAMovingBlock;

    public Block block { get; set; } = null!;

    public BlockController playerController { get; set; } = null!;

    protected override void Awake()
    {
        block = RequireComponent<Block>()!;
        playerController = RequireComponent<BlockController>()!;
    }
}
