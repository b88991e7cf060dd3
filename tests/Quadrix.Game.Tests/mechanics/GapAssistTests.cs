/*
 * Checks the help blocks get around gaps: snapping into holes and slots, losing their rotation in
 * narrow passages, and falling straight off a ledge. Each test builds a small world from level
 * text, in which the bottom grid row is y = 0 and a cell's centre lies at its index plus 0.5. Some
 * tests let physics run with a helper component pushing the block. Others set position and
 * velocity by hand and call the assist directly, so that no physics step alters the values in
 * between.
 */
using Quadrix.Engine.Objects;
using Quadrix.Engine.Physics;
using Quadrix.Game.blocks;
using Quadrix.Game.movement;

namespace Quadrix.Game.Tests.mechanics;

public class GapAssistTests
{
    /// <summary>Keeps a block sliding at a set speed (as a slow push would) until its gap assist snaps it.</summary>
    [ExecutionOrder(-10)]
    private sealed class SlowPush : Component, IFixedUpdate
    {
        /// <summary>
        /// A vertical part of 0 means the body keeps its own vertical speed, so gravity still acts
        /// on it.
        /// </summary>
        public Vec2 velocity;
        private MovingBlockSlideIntoGaps? slide;
        private RigidBody2D? rb;

        protected override void Awake()
        {
            slide = GetComponent<MovingBlockSlideIntoGaps>();
            rb = GetComponent<RigidBody2D>();
        }

        public void FixedUpdate()
        {
            // The push stops at the first snap. Going on would overwrite the zero velocity the
            // snap sets and drive the block out over the hole again.
            if (slide!.lastSnap == GapRules.Snap.None) rb!.velocity = new Vec2(velocity.X, velocity.Y == 0f ? rb.velocity.Y : velocity.Y);
        }
    }

    /// <summary>
    /// The hole is the missing floor cell in column 6, centre x = 6.5. The block starts three cells
    /// to its left, at 3.5, resting at y = 1.5.
    /// </summary>
    private const string holes = """
        legend:
        # = terrain
        P = player
        a = block
        grid:
        ....................
        .P.a................
        ######.#############
        """;

    [Theory]
    [InlineData(1f, true)] // friction leaves about 0.77: slower than the critical speed, so it stops over the hole and drops in
    [InlineData(2.5f, false)] // about 2.27: faster, so it passes over it
    public void A_block_sliding_slowly_over_a_one_cell_hole_snaps_and_drops_in(float speed, bool dropsIn)
    {
        using var w = new MechanicsWorld(holes);
        w.Seconds(1.2f); // past the first second, in which the assist is idle
        var a = w.One('a');
        a.AddComponent<SlowPush>().velocity = new Vec2(speed, 0f);

        // The hole is 3 cells away. At about 0.77 cells a second the slow block needs some 3.9 s
        // to reach it, so it gets 5 s. At about 2.27 the fast one covers some 4.5 cells in 2 s and
        // ends near x = 8, beyond the hole.
        w.Seconds(dropsIn ? 5f : 2f);

        var p = a.GetComponent<RigidBody2D>()!.position;
        if (dropsIn)
        {
            Assert.Equal(GapRules.Snap.Hole, a.GetComponent<MovingBlockSlideIntoGaps>()!.lastSnap);
            Assert.Equal(6.5f, p.X, 1);
            Assert.True(p.Y < 1f, $"the block is in the hole: y {p.Y:F3}");
        }
        else
        {
            Assert.True(p.X > 7f && p.Y > 1.4f, $"the block passed over the hole: {p}");
        }
    }

    [Fact]
    public void After_a_snap_the_assist_waits_a_second_and_never_snaps_a_block_riding_on_something_moving()
    {
        using var w = new MechanicsWorld(holes);
        w.Seconds(1.2f);
        var a = w.One('a');
        var slide = a.GetComponent<MovingBlockSlideIntoGaps>()!;
        var rb = a.GetComponent<RigidBody2D>()!;

        // Puts the block 0.05 left of the hole's centre and 0.02 above its resting height, moving
        // slowly enough to snap. Repeating the same state before each call leaves only the
        // cooldown and the parent to decide the outcome.
        void OverTheHole()
        {
            rb.position = new Vec2(6.45f, 1.52f);
            rb.velocity = new Vec2(0.5f, 0f);
        }

        OverTheHole();
        slide.AlignWithGaps();
        Assert.Equal(new Vec2(6.5f, 1.5f), rb.position);
        Assert.Equal(Vec2.Zero, rb.velocity);

        w.Seconds(0.5f);
        OverTheHole();
        slide.AlignWithGaps();
        // A snap would have set the velocity to zero, so an unchanged 0.5 means that none took
        // place.
        Assert.Equal(0.5f, rb.velocity.X); // within the cooldown: left alone

        // With the 0.5 s before, this makes 1.1 s since the snap, longer than the one-second
        // cooldown. The refusal on the carrier can therefore come only from the riding.
        w.Seconds(0.6f);
        var carrier = w.host.CreateObject("carrier");
        carrier.AddComponent<RigidBody2D>().bodyType = RigidbodyType2D.Kinematic;
        w.Steps(1);
        carrier.GetComponent<RigidBody2D>()!.velocity = new Vec2(1f, 0f);
        a.transform.SetParent(carrier.transform, worldPositionStays: true);
        OverTheHole();
        slide.AlignWithGaps();
        Assert.Equal(0.5f, rb.velocity.X); // riding: left alone

        // No step runs between the refusal and this last try, so being detached from the carrier
        // is the only difference.
        a.transform.SetParent(null, worldPositionStays: true);
        OverTheHole();
        slide.AlignWithGaps();
        Assert.Equal(Vec2.Zero, rb.velocity); // the cooldown is over
    }

    [Fact]
    public void A_block_drifting_down_past_a_slot_it_is_pushed_into_snaps_level_with_it()
    {
        using var w = new MechanicsWorld("""
            legend:
            # = terrain
            P = player
            a = block
            grid:
            ......#.....
            ......#.....
            ......#.....
            ............
            ......#.....
            .P.a..#.....
            ############
            """);
        w.Seconds(1.2f);
        var a = w.One('a');
        var slide = a.GetComponent<MovingBlockSlideIntoGaps>()!;
        var rb = a.GetComponent<RigidBody2D>()!;

        // Beside the wall, level with the slot at (6, 3), sinking slowly while pushed right.
        rb.position = new Vec2(5.5f, 3.55f);
        // The slot's centre is at y = 3.5, so the block is 0.05 too high. The snap corrects only
        // the height, since x = 5.5 already lies against the wall, and clears both parts of the
        // velocity.
        rb.velocity = new Vec2(2f, -0.5f);
        slide.AlignWithGaps();

        Assert.Equal(GapRules.Snap.Slot, slide.lastSnap);
        Assert.Equal(new Vec2(5.5f, 3.5f), rb.position);
        Assert.Equal(Vec2.Zero, rb.velocity);
    }

    [Fact]
    public void A_block_in_a_shaft_or_a_tunnel_cannot_tip_and_on_open_ground_it_can()
    {
        // Block s has walls in columns 2 and 4 all the way down, so it stays enclosed even while
        // it falls. Block t has terrain above and below it, and o stands in the open.
        using var w = new MechanicsWorld("""
            legend:
            # = terrain
            P = player
            s = block
            t = block
            o = block
            grid:
            ..#.#.......###.
            ..#s#........t..
            ..#.#.......###.
            .P#.#...o.......
            ################
            """);
        w.Seconds(0.5f);

        Assert.Contains(w.Get<MovingBlockFitThroughGap>('s'), w.Get<BlockController>('s').freezeRotationRequests);
        Assert.True(w.Get<RigidBody2D>('s').freezeRotation);
        Assert.Contains(w.Get<MovingBlockFitThroughGap>('t'), w.Get<BlockController>('t').freezeRotationRequests);
        // Only this component's own request is ruled out. The frozen state itself is not checked,
        // as it can depend on requests from others.
        Assert.DoesNotContain(w.Get<MovingBlockFitThroughGap>('o'), w.Get<BlockController>('o').freezeRotationRequests);
    }

    /// <summary>Pushes a block along while it stands on the ground; once it has left the ground it is let go.</summary>
    [ExecutionOrder(-10)]
    private sealed class PushWhileGrounded : Component, IFixedUpdate
    {
        public float speed;
        /// <summary>
        /// Stays null while the block is on the ground, then keeps the x at which it first lost
        /// contact. Once set, it also ends the pushing for good, so later ground contact does not
        /// restart it.
        /// </summary>
        public float? takeOffX;
        private PlayerCollisionHandler? contacts;
        private RigidBody2D? rb;

        protected override void Awake()
        {
            contacts = GetComponent<PlayerCollisionHandler>();
            rb = GetComponent<RigidBody2D>();
        }

        public void FixedUpdate()
        {
            if (takeOffX is not null) return;
            if (contacts!.inGroundContact) rb!.velocity = new Vec2(speed, rb.velocity.Y);
            else takeOffX = rb!.position.X;
        }
    }

    [Theory]
    [InlineData(0.1f, true)]
    [InlineData(0.3f, false)]
    public void A_block_that_leaves_a_ledge_while_hardly_moving_drops_straight_down(float speed, bool straight)
    {
        using var w = new MechanicsWorld("""
            legend:
            # = terrain
            P = player
            a = block
            grid:
            ............
            .....a......
            .P####......
            ############
            """);
        w.Seconds(0.5f);
        var a = w.One('a');
        // Friction eats a slow push within a step, so start it at the very edge of the ledge (x = 6).
        a.GetComponent<RigidBody2D>()!.position = new Vec2(6.44f, 2.515f);
        var push = a.AddComponent<PushWhileGrounded>();
        push.speed = speed;
        // At x = 6.44 the one-cell block overlaps the ledge by only about 0.06. Even at 0.1 cells
        // a second that is some 0.6 s of pushing, so 6 s leaves ample time to leave the ledge and
        // land.
        w.Seconds(6f);

        Assert.NotNull(push.takeOffX);
        var rb = a.GetComponent<RigidBody2D>()!;
        // The ledge's top is at y = 2 and the block rested with its centre at about 2.5, so a
        // centre below 2 means it has dropped off.
        Assert.True(rb.position.Y < 2f, $"it fell: {rb.position}");
        var drift = rb.position.X - push.takeOffX!.Value;
        // The two limits leave a band from 0.02 to 0.05 that passes neither case, so a weakened
        // assist cannot satisfy both rows.
        Assert.True(straight ? MathF.Abs(drift) < 0.02f : drift > 0.05f, $"drift after take-off {drift:F4}");
    }
}
