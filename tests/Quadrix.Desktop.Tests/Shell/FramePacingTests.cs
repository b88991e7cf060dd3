/*
 * Checks that FramePacing returns a frame rate only when it differs from the last one asked for,
 * and null otherwise.
 */
using Quadrix.Desktop.Shell;

namespace Quadrix.Desktop.Tests.Shell;

public class FramePacingTests
{
    [Theory]
    [InlineData(60)]
    [InlineData(30)]
    [InlineData(-1)]
    public void An_unpaced_run_asks_for_no_frame_rate_in_any_frame(int hostTarget)
    {
        var pacing = new FramePacing { unpaced = true };
        var asked = new List<int>();
        for (var frame = 0; frame < 5; frame++)
        {
            if (pacing.ForFrame(hostTarget) is { } fps) asked.Add(fps);
        }

        // The single 0, meaning no limit, comes from the first frame, whatever the host wants.
        Assert.Equal(new[] { 0 }, asked);
    }

    [Fact]
    public void A_played_window_follows_the_host_target_and_is_told_only_of_changes()
    {
        var pacing = new FramePacing();
        int?[] asked = { pacing.ForFrame(60), pacing.ForFrame(60), pacing.ForFrame(30), pacing.ForFrame(-1), pacing.ForFrame(0) };
        // The host's -1 becomes 0, so the 0 after it is no change and gives null.
        Assert.Equal(new int?[] { 60, null, 30, 0, null }, asked);
    }
}
