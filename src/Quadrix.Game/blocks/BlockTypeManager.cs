using Quadrix.Engine.Diagnostics;
using Quadrix.Engine.Storage;

namespace Quadrix.Game.blocks;

/// <summary>
/// The process-wide registry of block types: loads the block properties asset once (when the game manager
/// is created) and maps every <see cref="BlockTypeSpecifier"/> to its single instance.
/// </summary>
public static class BlockTypeManager
{
    internal const string blockPropertiesData_path = "Data Assets/BlockPropertiesData/BlockPropertiesData_main";

    private static readonly object gate = new();
    private static bool missingRegistryReported;

    /// <summary>The registry; null until it has been built.</summary>
    public static Dictionary<BlockTypeSpecifier, BlockType>? blockTypeDictionary { get; private set; }

    /// <summary>The loaded asset; other parts compare against its fields (the default, inactive, mirror, gravity-flip types).</summary>
    public static BlockPropertiesData? blockPropertiesData { get; private set; }

    /// <summary>
    /// Builds the registry unless it is built already. Type identity is instance identity, so once blocks
    /// hold type instances a second build (a second game manager, a test host) must not swap them for
    /// fresh copies of the same asset.
    /// </summary>
    public static void Init(AssetStore assets)
    {
        lock (gate)
        {
            if (blockTypeDictionary is null) MakeBlockTypeDict(assets);
        }
    }

    /// <summary>
    /// Loads the asset and builds the registry. When the asset is missing or incomplete the error is logged
    /// and an earlier registry, with the asset it came from, stays as it was.
    /// </summary>
    public static void MakeBlockTypeDict(AssetStore assets)
    {
        var data = assets.Load<BlockPropertiesData>(blockPropertiesData_path);
        if (data is null)
        {
            Log.Error("Block Properties Data not found");
            return;
        }

        var missing = MissingTypes(data);
        if (missing.Length > 0)
        {
            Log.Error($"Block Properties Data not found: '{blockPropertiesData_path}' has no {string.Join(", ", missing)}");
            return;
        }

        blockPropertiesData = data;
        blockTypeDictionary = new Dictionary<BlockTypeSpecifier, BlockType>
        {
            [BlockTypeSpecifier.defaultType] = data.defaultType!,
            [BlockTypeSpecifier.jumpType] = data.jumpType!,
            [BlockTypeSpecifier.gravityFlipType] = data.gravityFlipType!,
            [BlockTypeSpecifier.inactiveBlock] = data.inactiveBlockType!,
            [BlockTypeSpecifier.toxicType] = data.toxicType!,
            [BlockTypeSpecifier.mirrorBlockType] = data.mirrorBlockType!,
            [BlockTypeSpecifier.sizeChangeType] = data.sizeChangeType!,
        };
        missingRegistryReported = false;
    }

    /// <summary>The instance for <paramref name="specifier"/>, or null (logged once) while the registry is not built.</summary>
    public static BlockType? GetBlockType(BlockTypeSpecifier specifier)
    {
        if (blockTypeDictionary is not null && blockTypeDictionary.TryGetValue(specifier, out var type)) return type;
        if (!missingRegistryReported)
        {
            missingRegistryReported = true;
            Log.Error("Block type registry is not built: blocks keep no type and show no type picture");
        }

        return null;
    }

    /// <summary>True when <paramref name="type"/> is the very inactive type instance of the loaded asset.</summary>
    public static bool IsInactive(BlockType? type) => type is not null && type == blockPropertiesData?.inactiveBlockType;

    private static string[] MissingTypes(BlockPropertiesData data)
    {
        var missing = new List<string>();
        if (data.jumpType is null) missing.Add(nameof(data.jumpType));
        if (data.defaultType is null) missing.Add(nameof(data.defaultType));
        if (data.gravityFlipType is null) missing.Add(nameof(data.gravityFlipType));
        if (data.inactiveBlockType is null) missing.Add(nameof(data.inactiveBlockType));
        if (data.toxicType is null) missing.Add(nameof(data.toxicType));
        if (data.mirrorBlockType is null) missing.Add(nameof(data.mirrorBlockType));
        if (data.sizeChangeType is null) missing.Add(nameof(data.sizeChangeType));
        return missing.ToArray();
    }
}
