namespace Quadrix.Game.blocks;

/// <summary>Names a block type in levels and templates; the registry maps each value to its one instance.</summary>
public enum BlockTypeSpecifier
{
    defaultType = 0,
    jumpType = 1,
    gravityFlipType = 2,
    inactiveBlock = 3,
    toxicType = 4,
    mirrorBlockType = 5,
    sizeChangeType = 6,
}
