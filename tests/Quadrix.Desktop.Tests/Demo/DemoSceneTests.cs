using System.Numerics;
using Quadrix.Desktop.Demo;
using Quadrix.Desktop.Shell;
using Quadrix.Engine.Input;
using Quadrix.Engine.Runtime;

namespace Quadrix.Desktop.Tests.Demo;

public class DemoSceneTests
{
    // The button's centre, (1660, 870) canvas units, on a 1280×720 view.
    private static readonly Vector2 onButton = new(1660f * 2f / 3f, 870f * 2f / 3f);
    private static readonly Vector2 offButton = new(100f, 100f);

    private sealed class ScriptedTouches : IInputSource
    {
        public readonly Queue<Touch[]> frames = new();

        public void Poll(InputState state, int frame)
        {
            state.screenSize = new Vector2(1280, 720);
            if (frames.Count == 0) return;
            foreach (var t in frames.Dequeue()) state.AddTouch(t);
        }
    }

    private static (GameHost host, ScriptedTouches input, BlockDropper dropper) Start()
    {
        var input = new ScriptedTouches();
        var host = new GameHost(new HostServices { input = input }) { rethrowExceptions = true, alwaysDraw = true };
        GameBoot.RegisterScenes(host);
        host.scenes.LoadSceneNow(GameBoot.firstScene);
        host.RunFrame(1f / 60f);
        return (host, input, host.FindObjectOfType<BlockDropper>()!);
    }

    [Theory]
    [InlineData(true, true, 6)] // down and up on the button: a click
    [InlineData(false, true, 5)] // came onto the button from elsewhere
    [InlineData(true, false, 5)] // slid off before letting go
    public void The_button_drops_a_block_when_clicked(bool downOnButton, bool upOnButton, int blocks)
    {
        var (host, input, dropper) = Start();
        Assert.Equal(5, dropper.blocks.Count);

        input.frames.Enqueue(new[] { new Touch(0, downOnButton ? onButton : offButton, TouchPhase.Began) });
        input.frames.Enqueue(new[] { new Touch(0, upOnButton ? onButton : offButton, TouchPhase.Ended) });
        host.RunFrames(3);

        Assert.Equal(blocks, dropper.blocks.Count);
    }

    [Fact]
    public void Dropped_blocks_come_to_rest_on_the_floor_or_on_each_other()
    {
        var (host, _, dropper) = Start();
        host.RunFrames(240);
        Assert.All(dropper.blocks, b =>
        {
            Assert.True(b.resting);
            Assert.Equal(0f, b.transform.rotation);
            Assert.True(b.transform.position.Y - b.size / 2f >= BlockDropper.floorTop - 1e-4f);
        });
        // The two small blocks at the same place stack.
        var stack = dropper.blocks.Where(b => b.transform.position.X == -5.5f).Select(b => b.transform.position.Y).OrderBy(y => y).ToArray();
        Assert.Equal(new[] { 0.5f, 1.5f }, stack);
    }
}
