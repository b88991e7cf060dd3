namespace Quadrix.Game.blocks;

/// <summary>Blocks that were touched and the participant they belong to. Read during the call; do not keep the list.</summary>
public readonly struct CollidedBlocksData
{
    public readonly List<Block> blocksCollidedWith;
    public readonly ITypeChangingInteractable owner;

    public CollidedBlocksData(List<Block> blocksCollidedWith, ITypeChangingInteractable owner)
    {
        this.blocksCollidedWith = blocksCollidedWith;
        this.owner = owner;
    }

    public CollidedBlocksData(Block block, ITypeChangingInteractable owner)
    {
        blocksCollidedWith = new List<Block> { block };
        this.owner = owner;
    }
}
