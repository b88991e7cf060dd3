/*
 * Checks which edge-smoothing mode GraphicsDriver picks from a renderer name and a sample count.
 */
using Quadrix.Desktop.Rendering;

namespace Quadrix.Desktop.Tests.Rendering;

public class GraphicsDriverTests
{
    /// <summary>
    /// With 4 samples even llvmpipe is multisampled; a single sample counts as none. Without
    /// samples the name decides: SwiftShader draws direct, while an unknown renderer is treated as
    /// a card.
    /// </summary>
    [Theory]
    [InlineData("llvmpipe (LLVM 15.0.6, 256 bits)", 4, "multisampled")]
    [InlineData("llvmpipe (LLVM 15.0.6, 256 bits)", 0, "direct")]
    [InlineData("Mesa softpipe", 1, "direct")]
    [InlineData("SwiftShader Device", 0, "direct")]
    [InlineData("NVIDIA GeForce RTX 3060/PCIe/SSE2", 4, "multisampled")]
    [InlineData("AMD Radeon RX 6600 (radeonsi, navi23)", 0, "supersampled")]
    [InlineData("unknown", 0, "supersampled")]
    public void Edges_are_smoothed_by_multisampling_where_the_window_has_it_else_by_size_on_a_card_only(string renderer, int samples, string mode)
    {
        Assert.Equal(mode, new GraphicsDriver(renderer, samples).BestMode().ToString());
    }
}
