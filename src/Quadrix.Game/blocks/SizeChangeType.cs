namespace Quadrix.Game.blocks;

/// <summary>Scale blocks resize a character that touches them; their type is never given on.</summary>
public sealed class SizeChangeType : BlockType
{
    public override void Setup(Block block)
    {
        base.Setup(block);
        block.transferTypeOnCollision = false;
    }
}
