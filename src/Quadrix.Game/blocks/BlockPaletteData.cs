using System.Text.Json.Serialization;
using Quadrix.Engine.Rendering;
using Quadrix.Game.core;

namespace Quadrix.Game.blocks;

/// <summary>
/// A palette of the block types other than the standard one, as the block properties asset gives it: each
/// type's colour in it (a type left out keeps its standard colour) and how its pictures are inked.
/// </summary>
public sealed class BlockPaletteData
{
    [JsonConverter(typeof(HexColorJsonConverter))] public Color? jumpType;
    [JsonConverter(typeof(HexColorJsonConverter))] public Color? defaultType;
    [JsonConverter(typeof(HexColorJsonConverter))] public Color? gravityFlipType;
    [JsonConverter(typeof(HexColorJsonConverter))] public Color? inactiveBlockType;
    [JsonConverter(typeof(HexColorJsonConverter))] public Color? toxicType;
    [JsonConverter(typeof(HexColorJsonConverter))] public Color? mirrorBlockType;
    [JsonConverter(typeof(HexColorJsonConverter))] public Color? sizeChangeType;

    /// <summary>The rim round a picture is the face's colour times this: lower is a darker outline.</summary>
    public float rimShade = BlockArtStyle.standard.rimShade;

    /// <summary>The symbols are inked for contrast: near-black rather than white on a light face, the hatching lifted towards white on a dark one.</summary>
    public bool contrastSymbols;

    /// <summary>This palette's colour for <paramref name="type"/>'s kind, or null when it leaves it out.</summary>
    public Color? ColorFor(BlockType type) => type switch
    {
        JumpType => jumpType,
        DefaultType => defaultType,
        GravityFlipType => gravityFlipType,
        InactiveBlockType => inactiveBlockType,
        ToxicType => toxicType,
        MirrorBlockType => mirrorBlockType,
        SizeChangeType => sizeChangeType,
        _ => null,
    };

    public BlockArtStyle style => new(rimShade, contrastSymbols);
}
