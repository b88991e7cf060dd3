using Quadrix.Engine.Storage;
using Quadrix.Game.blocks;

namespace Quadrix.Game.Tests;

/// <summary>
/// Builds the block type registry once for the whole test run. Types are compared by instance, so it must
/// never be rebuilt while tests run side by side.
/// </summary>
public static class TypeRegistry
{
    private static readonly object gate = new();

    public static void Ensure()
    {
        lock (gate)
        {
            if (BlockTypeManager.blockTypeDictionary is null) BlockTypeManager.Init(new AssetStore(AssetStore.DefaultContentRoot()));
        }
    }

    public static BlockType Of(BlockTypeSpecifier specifier)
    {
        Ensure();
        return BlockTypeManager.blockTypeDictionary![specifier];
    }
}
