using Quadrix.Engine.Diagnostics;
using Quadrix.Engine.Rendering;
using Quadrix.Engine.Runtime;
using Quadrix.Game.progress;

namespace Quadrix.Game.blocks;

/// <summary>
/// The colours the block types are shown in. The standard palette is each type's own colour in the block
/// properties asset; the others are the asset's <see cref="BlockPropertiesData.palettes"/>, by the palette's
/// name. The symbols stay whatever the palette, so a type is always known by its symbol too.
/// <para>
/// The palette in use is process-wide, as the type instances are: <see cref="Use"/> swaps every type's
/// picture for the one of the new palette (a picture is painted once per colour and ink, when first drawn),
/// and <see cref="ShowIn"/> gives the blocks already built the new pictures. Only pictures change, never a
/// body, so a replay ends where it did whatever the palette.
/// </para>
/// </summary>
public static class BlockPalettes
{
    private static readonly HashSet<(BlockPalette, string)> saidMissing = new();

    /// <summary>The palette the types' pictures are in.</summary>
    public static BlockPalette current { get; private set; } = BlockPalette.standard;

    /// <summary>The asset's entry for <paramref name="palette"/>; null for the standard palette or one the asset lacks.</summary>
    public static BlockPaletteData? DataOf(BlockPalette palette, BlockPropertiesData? data)
    {
        if (palette == BlockPalette.standard || data?.palettes is null) return null;
        return data.palettes.TryGetValue(palette.ToString(), out var entry) ? entry : null;
    }

    /// <summary><paramref name="type"/>'s colour in <paramref name="palette"/>: its own colour when the palette does not name it (logged once).</summary>
    public static Color ColorOf(BlockType type, BlockPalette palette)
    {
        if (palette == BlockPalette.standard) return type.color;
        if (DataOf(palette, BlockTypeManager.blockPropertiesData)?.ColorFor(type) is { } color) return color;
        lock (saidMissing)
        {
            if (saidMissing.Add((palette, type.typename))) Log.Warning($"Block palette '{palette}' has no colour for {type.typename}; its standard colour is used");
        }

        return type.color;
    }

    /// <summary>How <paramref name="palette"/> inks the pictures (the standard look when the asset does not say).</summary>
    public static BlockArtStyle StyleOf(BlockPalette palette) =>
        DataOf(palette, BlockTypeManager.blockPropertiesData)?.style ?? BlockArtStyle.standard;

    /// <summary>
    /// Shows the types in <paramref name="palette"/> from now on: every type of the registry gets that
    /// palette's picture. False (nothing done) when it is the palette in use already.
    /// </summary>
    public static bool Use(BlockPalette palette)
    {
        if (palette == current) return false;
        current = palette;
        BlockArt.AssignPictures(BlockTypeManager.blockPropertiesData);
        return true;
    }

    /// <summary>Every block of <paramref name="host"/> (hidden ones too) shows its type's picture as it is now, and every pushable frame the palette's frame.</summary>
    public static void ShowIn(GameHost host)
    {
        foreach (var block in host.FindObjectsOfType<Block>(includeInactive: true))
        {
            if (block.blockType is { } type) block.ShowPicture(type);
        }

        var frame = BlockArt.PushableFrame;
        foreach (var renderer in host.FindObjectsOfType<SpriteRenderer>(includeInactive: true))
        {
            if (BlockArt.IsPushableFrame(renderer.sprite)) renderer.sprite = frame;
        }
    }
}
