/*
 * Runs the demo scene in a GameHost without a window, feeding it scripted touches, and checks the
 * drop button and the physics of the falling blocks. Start builds the host, loads the first scene
 * and runs one frame, after which the BlockDropper can be found and its list of dropped blocks
 * read. Tests then queue touches or simply run more frames.
 */
using System.Numerics;
using Quadrix.Desktop.Demo;
using Quadrix.Desktop.Shell;
using Quadrix.Engine.Input;
using Quadrix.Engine.Physics;
using Quadrix.Engine.Runtime;

namespace Quadrix.Desktop.Tests.Demo;

public class DemoSceneTests
{
    // The button's centre, (1660, 870) canvas units, on a 1280×720 view.
    private static readonly Vector2 onButton = new(1660f * 2f / 3f, 870f * 2f / 3f);
    private static readonly Vector2 offButton = new(100f, 100f);

    /// <summary>
    /// Hands over one queued array per polled frame. Once the queue is empty a frame has no
    /// touches, but the screen size is still set, which the button's position depends on.
    /// </summary>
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
        // The scene gets a frame before the dropper is looked up. The touch queue is still empty
        // here, so this frame uses up no scripted input.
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
        // The scene begins with five blocks, so a click shows as a sixth.
        Assert.Equal(5, dropper.dropped.Count);

        input.frames.Enqueue(new[] { new Touch(0, downOnButton ? onButton : offButton, TouchPhase.Began) });
        input.frames.Enqueue(new[] { new Touch(0, upOnButton ? onButton : offButton, TouchPhase.Ended) });
        // One frame for the press, one for the release and one more with no touches.
        host.RunFrames(3);

        Assert.Equal(blocks, dropper.dropped.Count);
    }

    [Fact]
    public void Dropped_blocks_tumble_to_rest_on_the_floor_or_on_each_other()
    {
        var (host, _, dropper) = Start();
        host.RunFrames(300);

        Assert.All(dropper.dropped, b =>
        {
            var body = b.GetComponent<RigidBody2D>()!;
            Assert.True(body.velocity.Length() < 0.05f, $"{b.name} still moving at {body.velocity}");
            // Half the side is the lowest a resting centre can be above a floor at y 0: a block of
            // side 1 must stay at 0.45 or higher with the tolerance. A tilted or stacked block
            // sits higher, so there is no upper limit.
            var half = b.transform.lossyScale.X / 2f;
            Assert.True(b.transform.position.Y >= half - 0.05f, $"{b.name} sank into the floor: {b.transform.position}");
            Assert.InRange(b.transform.position.X, -9f, 9f); // kept in by the walls
        });

        // The two small blocks dropped over the same spot end up one on the other.
        var small = dropper.dropped.Take(2).Select(b => b.transform.position).OrderBy(p => p.Y).ToArray();
        // Sorting by height makes it irrelevant which block landed on top. Centres about 1 apart
        // mean stacked; side by side on the floor they would differ by about 0.
        Assert.True(small[1].Y - small[0].Y is > 0.9f and < 1.1f, string.Join(" ", dropper.dropped.Select(b => $"{b.name}@{b.transform.position}")));
    }
}
