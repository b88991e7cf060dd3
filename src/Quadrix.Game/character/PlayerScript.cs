using Quadrix.Engine.Animation;
using Quadrix.Engine.Objects;
using Quadrix.Game.blocks;
using Quadrix.Game.movement;

namespace Quadrix.Game.character;

/// <summary>
/// Ties a controllable block together: its controller, its block and its type changer. This holds what
/// the block types and type transfer need: the block, the controller, and the reaction to a type the
/// changer reports (apply it, then re-run ground detection). The wake-up, sounds, smoke and size change
/// build on it.
/// </summary>
public class PlayerScript : Component
{
    /// <summary>Start awake at once (wins over <see cref="wakePlayerAfterStart"/>).</summary>
    public bool playerStartsAwake;

    /// <summary>Run the wake-up when the level starts.</summary>
    public bool wakePlayerAfterStart = true;

    /// <summary>Waking up never enables input for a pushable block that carries this component.</summary>
    public bool isAMovingBlock;

    public Block block { get; set; } = null!;

    /// <summary>The sibling type changer; may be absent.</summary>
    public MovingBlockTypeChanger? movingBlockTypeChanger { get; set; }

    public BlockController playerController { get; set; } = null!;

    /// <summary>The sibling animation state machine; the block types set its boolean "IsToxic".</summary>
    public Animator? animator { get; set; }

    protected override void Awake()
    {
        playerController = RequireComponent<BlockController>()!;
        animator = GetComponent<Animator>();
        block = RequireComponent<Block>()!;
        movingBlockTypeChanger = GetComponent<MovingBlockTypeChanger>();
        if (movingBlockTypeChanger is not null) movingBlockTypeChanger.onTypeChange += TypeChangePlayer;
    }

    /// <summary>
    /// The type changer reports a new type: apply it and re-run ground detection from scratch, so the new
    /// type's jump rules start from a fresh landing (the character passes through the air).
    /// </summary>
    public void TypeChangePlayer(Block otherBlock, object colliderParent)
    {
        otherBlock.blockType?.SetupPlayer(this);
        playerController.CheckNewGroundCollision(colliderParent);
    }
}
