/*
 * Covers how the collision handler sorts contacts into ground and side, and what follows from it
 * for the jump count, the wall flags and the block's parent. The first two theories write contacts
 * straight into the handler and call the classification methods. The others build a scene, call
 * StartAll, then advance the physics with Steps and check the state in between. Key requests last
 * for one step, so a test that holds a direction sets it again before each step.
 */
using Quadrix.Engine.Physics;
using Quadrix.Engine.Runtime;
using Quadrix.Game.blocks;
using Quadrix.Game.movement;
using static Quadrix.Game.Tests.PhysicsWorld;

namespace Quadrix.Game.Tests.movement;

/// <summary>Ground and side classification, first from contact points alone, then through the real physics.</summary>
public class ContactTests
{
    private readonly GameHost host = TestWorld.Host();

    /// <summary>
    /// No physics step runs after this, so the contacts a test writes by hand are the ones
    /// classified. The origin is at height 5, which the contact heights of 4.5, 5 and 5.5 are
    /// measured against.
    /// </summary>
    private ControlledBlock Still()
    {
        var cb = TestWorld.ControlledBlock(host, position: new Vec3(0, 5, 0));
        TestWorld.StartAll(host);
        return cb;
    }

    /// <summary>
    /// The normal (0.9, 0.3) leans about 71.6° from straight up and still counts as ground; (0.97,
    /// 0.24) leans about 76.1° and does not.
    /// </summary>
    [Theory]
    [InlineData(0f, 1f, 4.5f, false, true)]     // resting on a floor
    [InlineData(0f, 1f, 5f, false, false)]      // a point at the height of the origin is not below it
    [InlineData(0.9f, 0.3f, 4.5f, false, true)] // a slope just under 75°
    [InlineData(0.97f, 0.24f, 4.5f, false, false)]
    [InlineData(0f, -1f, 5.5f, true, true)]     // with reversed gravity the ceiling is ground
    [InlineData(0f, 1f, 4.5f, true, false)]     // ... and the floor is not
    [InlineData(0f, -1f, 5.5f, false, false)]
    public void Ground_is_a_contact_with_an_upward_normal_below_the_origin_turned_around_by_reversed_gravity(float nx, float ny, float pointY, bool reversed, bool ground)
    {
        var cb = Still();
        cb.controller.gravityReverse = reversed;
        // The first contact has a level normal and is not ground under either gravity, so the
        // result rests on the second one. A check that stopped at the first contact would fail
        // here.
        cb.handler.contacts = new[] { new ContactPoint2D(new Vec2(0.2f, 4.9f), new Vec2(1f, 0f), 0f), new ContactPoint2D(new Vec2(0f, pointY), new Vec2(nx, ny), 0f) };
        cb.handler.contactCount = 2;
        Assert.Equal(ground, cb.handler.CollidedWithGround());
    }

    /// <summary>
    /// The normal points from the wall to the block, so a wall on the right gives (-1, 0) and the
    /// answer 1. A tilt of about 1.1° is still accepted as level, one of about 6.3° is not.
    /// </summary>
    [Theory]
    [InlineData(-1f, 0f, 1)]
    [InlineData(1f, 0f, -1)]
    [InlineData(-0.9995f, 0.02f, 1)]
    [InlineData(0.9f, 0.1f, 0)]
    [InlineData(0f, 1f, 0)]
    public void A_side_contact_has_a_level_normal_and_a_wall_on_the_right_points_left(float nx, float ny, int side)
    {
        var cb = Still();
        cb.handler.contacts = new[] { new ContactPoint2D(new Vec2(0.5f, 5f), new Vec2(nx, ny), 0f) };
        cb.handler.contactCount = 1;
        Assert.Equal(side, cb.handler.CollidedWithSide());
    }

    /// <summary>
    /// Writes all three callbacks into one list, so that a test can check their order relative to
    /// each other as well as their number.
    /// </summary>
    private sealed class GroundLog
    {
        public readonly List<string> events = new();

        public GroundLog(PlayerCollisionHandler h)
        {
            h.onHittingGroundCallback += c => events.Add("hit " + c.gameObject.name);
            h.onLeavingGroundCallback += c => events.Add("leave " + c.gameObject.name);
            h.onInTheAirCallback += () => events.Add("air");
        }
    }

    [Fact]
    public void A_block_on_a_floor_lands_in_the_step_after_its_first_contact_and_has_no_jump_before()
    {
        Floor(host, 0, 1);
        var cb = Character(host, new Vec3(0.5f, 0.52f, 0));
        var log = new GroundLog(cb.handler);
        TestWorld.StartAll(host);

        Steps(host, 1);
        Assert.False(cb.handler.inGroundContact);
        // The count is of jumps used: equal to jumpsAllowed means none is left, and landing sets
        // it back to 0.
        Assert.Equal(cb.controller.jumpsAllowed, cb.controller.jumpCount);

        Steps(host, 1);
        Assert.True(cb.handler.inGroundContact);
        Assert.Equal(0, cb.controller.jumpCount);
        Assert.Equal(new[] { "hit floor 0" }, log.events);
    }

    [Theory]
    [InlineData(1, false, 1)] // walking off an edge uses up the ground jump
    [InlineData(2, false, 1)]
    [InlineData(2, true, 1)]  // after a jump from the ground the count is kept
    public void Losing_the_ground_without_a_jump_uses_the_ground_jump(int jumpsAllowed, bool jumped, int countInTheAir)
    {
        var floor = Floor(host, 0, 1);
        var cb = Character(host, new Vec3(0.5f, 0.52f, 0));
        var log = new GroundLog(cb.handler);
        TestWorld.StartAll(host);
        cb.controller.jumpsAllowed = jumpsAllowed;
        Steps(host, 5);
        Assert.True(cb.handler.inGroundContact);

        // Both ways of losing the floor must produce the same events, hit, leave and air, and both
        // end with one jump used.
        if (jumped) cb.controller.SetJumpKey();
        else floor.gameObject.SetActive(false);
        Steps(host, 3);

        Assert.False(cb.handler.inGroundContact);
        Assert.Equal(countInTheAir, cb.controller.jumpCount);
        Assert.Equal(new[] { "hit floor 0", "leave floor 0", "air" }, log.events);
        cb.controller.SetJumpKey();
        Steps(host, 1);
        // With one jump allowed and one used, the key does nothing and the block keeps falling.
        // With two allowed, 2 > 1 leaves a jump in the air, which pushes the speed above 1.
        Assert.Equal(jumpsAllowed > countInTheAir, cb.rb.velocity.Y > 1f);
    }

    [Fact]
    public void With_reversed_gravity_the_block_falls_up_and_stands_on_the_ceiling()
    {
        Floor(host, 0, 1);
        Terrain(host, "ceiling", (0.5f, 3.5f, 1, BlockTypeSpecifier.defaultType));
        var cb = Character(host, new Vec3(0.5f, 1.5f, 0));
        TestWorld.StartAll(host);
        cb.controller.gravityReverse = true;

        // Five steps of 0.02 make 0.1 seconds, so the expected speed is about 2.94 and the
        // accepted range about 2.65 to 3.24.
        Steps(host, 5);
        // Net gravity turned around with the same strength: 9.81 × gravity scale 3, upwards.
        Assert.InRange(cb.rb.velocity.Y, 0.9f * 9.81f * 3f * 0.1f, 1.1f * 9.81f * 3f * 0.1f);

        Steps(host, 40);
        Assert.True(cb.handler.inGroundContact);
        Assert.Equal("ceiling 0", cb.handler.groundColliders.Single().gameObject.name);
        // The ceiling block is centred at 3.5, so its underside is at 3 and a block of half height
        // 0.5 comes to rest just below 2.5.
        Assert.InRange(cb.go.transform.position.Y, 2.45f, 2.5f);
    }

    [Theory]
    [InlineData(true, 0)]
    [InlineData(false, 1)]
    public void Touching_a_wall_in_the_air_gives_a_jump_back_only_with_wall_jumps_allowed(bool wallJumps, int countAfter)
    {
        // The wall reaches from y = 1 to 6 and there is no floor. In 20 steps the block falls
        // roughly 2.5 units from 5.2, so it stays beside the wall and cannot land.
        Terrain(host, "wall", Enumerable.Range(0, 5).Select(i => (2.5f, 1.5f + i, 1, BlockTypeSpecifier.defaultType)).ToArray());
        var cb = Character(host, new Vec3(1.2f, 5.2f, 0));
        TestWorld.StartAll(host);
        cb.controller.wallJumpAllowed = wallJumps;
        Assert.Equal(1, cb.controller.jumpCount);

        for (var i = 0; i < 20; i++)
        {
            cb.controller.SetRightKey();
            Steps(host, 1);
        }

        // Being off the ground rules out a landing as the reason for the count going from 1 to 0.
        Assert.False(cb.handler.inGroundContact);
        Assert.Equal(countAfter, cb.controller.jumpCount);
        Assert.True(cb.controller.isStaticBlockAtRight);
    }

    [Fact]
    public void The_wall_flags_stay_while_a_static_side_touches_and_clear_together_after_one_step_without()
    {
        Floor(host, 0, 4);
        var wall = Terrain(host, "wall", (2.5f, 0.5f, 1, BlockTypeSpecifier.defaultType));
        var cb = Character(host, new Vec3(1.5f, 0.52f, 0));
        TestWorld.StartAll(host);
        for (var i = 0; i < 10; i++)
        {
            cb.controller.SetRightKey();
            Steps(host, 1);
        }

        Assert.True(cb.controller.isStaticBlockAtRight);
        var vx = cb.rb.velocity.X;
        Assert.InRange(vx, -0.01f, 0.01f); // the push into the wall is cancelled, so nothing holds the block on it

        wall.gameObject.SetActive(false);
        Steps(host, 2);
        Assert.False(cb.controller.isStaticBlockAtRight || cb.controller.isStaticBlockAtLeft);
    }

    [Fact]
    public void Pressing_against_a_movable_block_never_sets_the_wall_flags()
    {
        Floor(host, 0, 6);
        var cb = Character(host, new Vec3(1.5f, 0.52f, 0));
        Pushable(host, new Vec3(2.5f, 0.52f, 0));
        TestWorld.StartAll(host);
        var seenSide = false;
        // Proves that the block really was touched on the right; otherwise the flag checks in the
        // loop would pass even if the two never met.
        cb.handler.onSideOnCollisionCallback += (d, _) => seenSide |= d == 1;

        for (var i = 0; i < 10; i++)
        {
            cb.controller.SetRightKey();
            Steps(host, 1);
            Assert.False(cb.controller.isStaticBlockAtRight);
        }

        Assert.True(seenSide);
    }

    [Fact]
    public void A_block_rides_a_moving_platform_and_is_let_go_when_it_leaves_it()
    {
        var platform = host.CreateObject("platform");
        platform.transform.localPosition = new Vec3(0.5f, -0.5f, 0);
        platform.tag = "Moving Platform";
        platform.AddComponent<RigidBody2D>().bodyType = RigidbodyType2D.Kinematic;
        platform.AddComponent<BoxCollider2D>();
        var cb = Character(host, new Vec3(0.5f, 0.52f, 0));
        TestWorld.StartAll(host);

        Steps(host, 3);
        // The platform does not move in this test. Riding is checked through the parent alone,
        // since a child's transform is carried along by its parent's.
        Assert.Same(platform.transform, cb.go.transform.parent);

        cb.controller.SetJumpKey();
        Steps(host, 3);
        Assert.Null(cb.go.transform.parent);
    }

    [Fact]
    public void A_new_type_reported_while_standing_passes_through_the_air_and_lands_again_in_the_next_step()
    {
        var floor = Floor(host, 0, 1);
        var cb = Character(host, new Vec3(0.5f, 0.52f, 0));
        var log = new GroundLog(cb.handler);
        // Placed far from the character, so physics never brings the two together and the type
        // change can only come from the direct call below.
        var jump = Terrain(host, "jump", (5.5f, 5.5f, 1, BlockTypeSpecifier.jumpType));
        TestWorld.StartAll(host);
        Steps(host, 5);
        log.events.Clear();

        // The type changer hears of a jump block (as a group would report it) between two steps.
        var changer = cb.go.GetComponent<MovingBlockTypeChanger>()!;
        changer.OnCollisionWithBlocks(new CollidedBlocksData(jump.GetBlockAt(new Game.core.Int2(5, 5))!, floor));

        // The call takes effect at once, before any step: the new type allows two jumps, and the
        // dropped ground contact counts one as used. The next step lands again and resets the
        // count to 0, so both jumps are available.
        Assert.Equal(2, cb.controller.jumpsAllowed);
        Assert.False(cb.handler.inGroundContact);
        Assert.Equal(1, cb.controller.jumpCount);
        Assert.Equal(new[] { "leave floor 0", "air" }, log.events);

        Steps(host, 1);
        Assert.True(cb.handler.inGroundContact);
        Assert.Equal(0, cb.controller.jumpCount);
        Assert.Equal(new[] { "leave floor 0", "air", "hit floor 0" }, log.events);
    }
}
