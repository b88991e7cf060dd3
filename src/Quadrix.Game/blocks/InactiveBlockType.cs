namespace Quadrix.Game.blocks;

/// <summary>Never gives its type on; a contact made only of inactive blocks does not connect.</summary>
public sealed class InactiveBlockType : BlockType
{
    public override void Setup(Block block)
    {
        base.Setup(block);
        block.transferTypeOnCollision = false;
    }
}
