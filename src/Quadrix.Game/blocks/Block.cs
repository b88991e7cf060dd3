using Quadrix.Engine.Objects;
using Quadrix.Engine.Rendering;
using Quadrix.Game.character;

namespace Quadrix.Game.blocks;

/// <summary>
/// Every square block, static or movable, the character included. A block of size n covers n × n grid
/// cells, has world scale n and its position at the centre of its square. Its type decides its picture,
/// whether it gives its type on, and (for a character) how it moves.
/// </summary>
public sealed class Block : Component
{
    /// <summary>The type the block starts with; never written at run time.</summary>
    public BlockTypeSpecifier blockTypeSpecifier = BlockTypeSpecifier.defaultType;

    /// <summary>This block may take a type from blocks it touches, and may be resized by scale blocks.</summary>
    public bool changeTypeOnCollision;

    /// <summary>This block may give its type to blocks that touch it; every type's set-up writes it.</summary>
    public bool transferTypeOnCollision = true;

    /// <summary>Size in grid cells along each side.</summary>
    public int blockScale;

    /// <summary>Draws the block's picture; the sibling renderer unless a template set another.</summary>
    public SpriteRenderer? spriteRenderer;

    /// <summary>The current type instance (null until the block has started with a built registry).</summary>
    public BlockType? blockType { get; set; }

    /// <summary>The sibling character component, or null for a plain block.</summary>
    public PlayerScript? playerScript { get; set; }

    protected override void Awake()
    {
        spriteRenderer ??= GetComponent<SpriteRenderer>();
        playerScript = GetComponent<PlayerScript>();
        blockScale = (int)MathF.Round(transform.lossyScale.X, MidpointRounding.ToEven);
    }

    protected override void Start()
    {
        var type = BlockTypeManager.GetBlockType(blockTypeSpecifier);
        if (type is null) return;
        // Assigned before the set-up, so a non-default starting type resets the block to default first.
        blockType = type;
        type.Setup(this);
        if (playerScript is not null) type.SetupPlayer(playerScript);
    }

    /// <summary>Shows <paramref name="type"/>'s picture; a type without a drawn picture shows as a square in its colour.</summary>
    internal void ShowPicture(BlockType type)
    {
        if (spriteRenderer is null) return;
        spriteRenderer.sprite = type.sprite;
        var tint = type.sprite is null ? type.color : Color.White;
        spriteRenderer.color = tint.WithAlpha(spriteRenderer.color.a);
    }
}
