using Quadrix.Engine.Input;
using Quadrix.Engine.Objects;
using Quadrix.Engine.Physics;
using Quadrix.Engine.Runtime;
using Quadrix.Engine.Storage;
using Quadrix.Game.blocks;
using Quadrix.Game.movement;
using Quadrix.Game.progress;
using static Quadrix.Game.Tests.PhysicsWorld;

namespace Quadrix.Game.Tests.movement;

/// <summary>
/// The forgiving-jumps assist on the player's character, through the real physics and the controller's
/// key reading: a jump pressed shortly before landing happens on landing, one pressed shortly after walking
/// off an edge leaves from the ground. Frames of 0.01 s (two to a physics step), so a press can be made
/// 0.09 or 0.11 s from the step that lands or leaves the ground. Each case is timed against a run without
/// any press: a press that finds no jump changes nothing, so the landing or the walk-off comes in the same frame.
/// </summary>
[Collection(StaticStateGroup.name)] // the setting lives in the process-wide preferences
public sealed class ForgivingJumpTests : IDisposable
{
    private const float frame = 0.01f;

    public ForgivingJumpTests() => PlayerPreferenceManager.Configure(new MemoryPreferenceStore());

    public void Dispose() => PlayerPreferenceManager.Clear();

    /// <summary>A floor and the player's character on a host of its own, its keys set frame by frame.</summary>
    private sealed class Run
    {
        private readonly ScriptedInput input = new();
        public readonly GameHost host;
        public readonly PlayerController controller;
        public readonly PlayerCollisionHandler handler;
        public readonly List<int> jumpFrames = new();
        public readonly List<int> jumpCounts = new();
        public int landingFrame = -1;
        public int airFrame = -1;

        /// <summary>Frames in which the jump key goes down (held for that frame only).</summary>
        public readonly HashSet<int> jumpPresses = new();

        public bool walkRight;

        public Run(int floorCells, Vec3 start, int jumpsAllowed)
        {
            host = new GameHost(new HostServices { input = input, assets = TestWorld.assets }) { rethrowExceptions = true };
            Floor(host, 0, floorCells);
            var go = host.Instantiate(new Template("character", root =>
            {
                root.transform.localPosition = start;
                root.AddComponent<RigidBody2D>().gravityScale = 3f;
                root.AddComponent<BoxCollider2D>();
                root.AddComponent<PlayerCollisionHandler>();
                TestWorld.Tune(root.AddComponent<PlayerController>());
                root.AddComponent<Block>();
            }));
            controller = go.GetComponent<PlayerController>()!;
            handler = go.GetComponent<PlayerCollisionHandler>()!;
            TestWorld.StartAll(host);
            controller.jumpsAllowed = jumpsAllowed;
            controller.jumpCount = jumpsAllowed;
            controller.onJumpCallback = () =>
            {
                jumpFrames.Add(host.time.frameCount);
                jumpCounts.Add(controller.jumpCount);
            };
            handler.onHittingGroundCallback += _ =>
            {
                if (landingFrame < 0) landingFrame = host.time.frameCount;
            };
            handler.onInTheAirCallback += () =>
            {
                if (airFrame < 0) airFrame = host.time.frameCount;
            };
        }

        /// <summary>Runs up to and including frame <paramref name="last"/>.</summary>
        public Run To(int last)
        {
            while (host.time.frameCount < last)
            {
                var next = host.time.frameCount + 1;
                input.held.Clear();
                if (walkRight) input.held.Add(Key.D);
                if (jumpPresses.Contains(next)) input.held.Add(Key.W);
                host.RunFrame(frame);
            }

            return this;
        }

        public Run Until(Func<Run, bool> done, int most = 1000)
        {
            var stop = host.time.frameCount + most;
            while (!done(this))
            {
                if (host.time.frameCount >= stop) throw new Xunit.Sdk.XunitException($"not done within {most} frames");
                To(host.time.frameCount + 1);
            }

            return this;
        }
    }

    /// <summary>Falling from 2 cells above the floor; nothing is pressed before the landing.</summary>
    private static Run Falling(int jumpsAllowed) => new(4, new Vec3(1.5f, 2.5f, 0f), jumpsAllowed);

    /// <summary>Walking right off the end of a floor two cells long, the ground jump unused.</summary>
    private static Run WalkingOff(int jumpsAllowed) => new(2, new Vec3(0.5f, 0.52f, 0f), jumpsAllowed) { walkRight = true };

    private static int Frames(double seconds) => (int)Math.Round(seconds / frame);

    [Theory]
    [InlineData(true, 0.09, 1, true)]
    [InlineData(true, 0.11, 1, false)]
    [InlineData(false, 0.09, 1, false)] // as designed: a press in the air without a jump left is lost
    [InlineData(true, 0.05, 1, true)]
    [InlineData(true, 0.03, 1, true)]
    [InlineData(true, 0.09, 2, true)]   // the two jumps of the jump type are both used up before the landing
    [InlineData(true, 0.11, 2, false)]
    public void A_jump_pressed_up_to_a_tenth_of_a_second_before_landing_happens_on_landing(bool forgiving, double beforeLanding, int jumpsAllowed, bool jumps)
    {
        var landing = Falling(jumpsAllowed).Until(r => r.landingFrame > 0).landingFrame;

        GameSettings.forgivingJumps = forgiving;
        var run = Falling(jumpsAllowed);
        run.jumpPresses.Add(landing - Frames(beforeLanding));
        run.To(landing + 40);

        Assert.Equal(landing, run.landingFrame);
        if (!jumps)
        {
            Assert.Empty(run.jumpFrames);
            Assert.True(run.handler.inGroundContact);
            return;
        }

        // In the landing step, as the ground jump: the jump type keeps its jump in the air.
        Assert.Equal(new[] { landing }, run.jumpFrames);
        Assert.Equal(new[] { 1 }, run.jumpCounts);
        Assert.False(run.handler.inGroundContact);
    }

    [Theory]
    [InlineData(true, 0.09, 1, 1)]
    [InlineData(true, 0.11, 1, -1)]
    [InlineData(false, 0.09, 1, -1)] // as designed: walking off uses up the one jump
    [InlineData(true, 0.01, 1, 1)]
    [InlineData(true, 0.09, 2, 1)]   // the ground jump: the jump type's air jump is still there
    [InlineData(true, 0.11, 2, 2)]   // too late: the air jump, as without the assist
    [InlineData(false, 0.09, 2, 2)]
    public void A_jump_pressed_up_to_a_tenth_of_a_second_after_walking_off_an_edge_leaves_from_the_ground(bool forgiving, double afterLeaving, int jumpsAllowed, int countAfterJump)
    {
        var off = WalkingOff(jumpsAllowed).Until(r => r.airFrame > 0).airFrame;

        GameSettings.forgivingJumps = forgiving;
        var run = WalkingOff(jumpsAllowed);
        var press = off + Frames(afterLeaving);
        run.jumpPresses.Add(press);
        run.To(press + 4);

        Assert.Equal(off, run.airFrame);
        Assert.Equal(countAfterJump < 0 ? Array.Empty<int>() : new[] { countAfterJump }, run.jumpCounts);
        if (countAfterJump < 0) return;
        // The step after the press takes it.
        Assert.InRange(Assert.Single(run.jumpFrames), press + 1, press + 2);
        Assert.True(run.controller.rb.velocity.Y > 1f);

        // A second press in the air jumps only while a jump is left.
        var second = run.host.time.frameCount + 6;
        run.jumpPresses.Add(second);
        run.To(second + 4);
        Assert.Equal(countAfterJump < jumpsAllowed ? 2 : 1, run.jumpFrames.Count);
    }

    [Fact]
    public void After_a_jump_from_the_ground_leaving_it_gives_no_second_ground_jump()
    {
        GameSettings.forgivingJumps = true;
        var run = new Run(4, new Vec3(1.5f, 0.52f, 0f), 1);
        run.To(20);
        Assert.True(run.handler.inGroundContact);
        run.jumpPresses.Add(21);
        run.Until(r => r.airFrame > 0);
        var press = run.airFrame + Frames(0.05);
        run.jumpPresses.Add(press);
        run.To(press + 10);

        Assert.Single(run.jumpFrames);
        Assert.True(run.jumpFrames[0] < run.airFrame);
    }

    [Fact]
    public void A_press_kept_for_the_landing_is_forgotten_when_the_assist_goes_off_before_it()
    {
        var landing = Falling(1).Until(r => r.landingFrame > 0).landingFrame;
        GameSettings.forgivingJumps = true;
        var run = Falling(1);
        run.jumpPresses.Add(landing - Frames(0.07));
        run.To(landing - Frames(0.03));
        GameSettings.forgivingJumps = false;
        run.To(landing + 20);

        Assert.Equal(landing, run.landingFrame);
        Assert.Empty(run.jumpFrames);
    }

    [Fact]
    public void The_window_is_a_tenth_of_a_second_of_game_time_in_physics_steps()
    {
        var run = Falling(1);
        Assert.Equal(0.1f, BlockController.forgivingJumpSeconds);
        Assert.Equal(5, run.controller.forgivingJumpSteps);
        run.host.time.fixedDeltaTime = 0.01f;
        Assert.Equal(10, run.controller.forgivingJumpSteps);
    }
}
