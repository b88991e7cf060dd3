namespace Quadrix.Game.blocks;

/// <summary>
/// The data asset holding the seven block type instances (with what their pictures are drawn from) and
/// the palettes their colours may be swapped for.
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

    /// <summary>
    /// The palettes other than the standard one, by the palette's name ("redGreen", "highContrast"); the
    /// standard palette is the types' own colours above (<see cref="BlockPalettes"/>).
    /// </summary>
    public Dictionary<string, BlockPaletteData>? palettes;
}
