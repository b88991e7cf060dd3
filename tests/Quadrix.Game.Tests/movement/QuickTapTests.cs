using Quadrix.Engine.Input;
using Quadrix.Engine.Objects;
using Quadrix.Engine.Physics;
using Quadrix.Engine.Runtime;
using Quadrix.Game.blocks;
using Quadrix.Game.movement;

namespace Quadrix.Game.Tests.movement;

/// <summary>
/// The character's controller in a window's rhythm: frames of 1/60 s, physics steps of 1/50 s (some frames
/// run none), and a jump key pressed and let go again between two frames' reads of the keys.
/// </summary>
[Collection("GameManager")] // the controller reads the process-wide game manager
public class QuickTapTests
{
    /// <summary>Hears of one press of W in one frame that is never seen held.</summary>
    private sealed class TapInput : IInputSource
    {
        public int tapFrame = -1;

        public void Poll(InputState state, int frame)
        {
            if (frame == tapFrame) state.MarkPressed(Key.W);
        }
    }

    /// <summary>Notes the frame of every physics step.</summary>
    private sealed class StepProbe : Component, IFixedUpdate
    {
        public readonly List<int> stepFrames = new();

        public void FixedUpdate() => stepFrames.Add(host.time.frameCount);
    }

    [Theory]
    [InlineData(2)] // steps run in frames 3–7 and 9–13
    [InlineData(5)]
    [InlineData(7)] // the frame after it runs no step
    [InlineData(8)] // a frame without a step of its own
    public void A_tap_between_two_frames_is_one_jump_in_the_next_step(int tapFrame)
    {
        var input = new TapInput { tapFrame = tapFrame };
        var host = new GameHost(new HostServices { input = input, assets = TestWorld.assets }) { rethrowExceptions = true };
        var go = host.Instantiate(new Template("character", root =>
        {
            root.AddComponent<RigidBody2D>().gravityScale = 3f;
            root.AddComponent<PlayerCollisionHandler>();
            TestWorld.Tune(root.AddComponent<PlayerController>());
            root.AddComponent<Block>();
        }));
        var probe = host.CreateObject("probe").AddComponent<StepProbe>();
        var controller = go.GetComponent<PlayerController>()!;
        var handler = go.GetComponent<PlayerCollisionHandler>()!;
        handler.enabled = false;
        handler.inGroundContact = true;
        var jumpFrames = new List<int>();
        controller.onJumpCallback = () => jumpFrames.Add(host.time.frameCount);
        host.RunFrame(0f);
        controller.jumpCount = 0;
        controller.jumpsAllowed = 5; // a press seen twice would jump twice

        host.RunFrames(12, 1f / 60f);

        var jumpFrame = Assert.Single(jumpFrames);
        Assert.Equal(probe.stepFrames.First(f => f > tapFrame), jumpFrame);
    }
}
