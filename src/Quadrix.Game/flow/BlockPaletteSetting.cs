using Quadrix.Engine.Runtime;
using Quadrix.Game.blocks;
using Quadrix.Game.progress;

namespace Quadrix.Game.flow;

/// <summary>The player's palette made the block types' colours, on the blocks already built too.</summary>
public static class BlockPaletteSetting
{
    /// <summary>Shows the block types in <see cref="GameSettings.palette"/>; when that is a change, <paramref name="host"/>'s blocks take their new pictures at once.</summary>
    public static void Apply(GameHost host)
    {
        if (BlockPalettes.Use(GameSettings.palette)) BlockPalettes.ShowIn(host);
    }
}
