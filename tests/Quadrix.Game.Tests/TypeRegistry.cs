using Quadrix.Game.blocks;

namespace Quadrix.Game.Tests;

/// <summary>
/// The block type registry of the whole test run (built with <see cref="TestWorld.assets"/>). Types are
/// compared by instance, so it must never be rebuilt while tests run side by side.
/// </summary>
public static class TypeRegistry
{
    public static void Ensure() => _ = TestWorld.assets;

    public static BlockType Of(BlockTypeSpecifier specifier)
    {
        Ensure();
        return BlockTypeManager.blockTypeDictionary![specifier];
    }
}
