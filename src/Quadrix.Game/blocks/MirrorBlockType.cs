namespace Quadrix.Game.blocks;

/// <summary>Mirror blocks copy what touches them; their own type is never given on.</summary>
public sealed class MirrorBlockType : BlockType
{
    public override void Setup(Block block)
    {
        base.Setup(block);
        block.transferTypeOnCollision = false;
    }
}
