namespace Quadrix.Game.blocks;

/// <summary>
/// The data asset holding the seven block type instances (with what their pictures are drawn from).
/// Loaded once by <see cref="BlockTypeManager"/> and shared read-only.
/// </summary>
public sealed class BlockPropertiesData
{
    public JumpType? jumpType;
    public DefaultType? defaultType;
    public GravityFlipType? gravityFlipType;
    public InactiveBlockType? inactiveBlockType;
    public ToxicType? toxicType;
    public MirrorBlockType? mirrorBlockType;
    public SizeChangeType? sizeChangeType;
}
