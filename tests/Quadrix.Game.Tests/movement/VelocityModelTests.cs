/*
 * Checks the rules of BlockController's physics step: minimum and maximum speeds, decay without
 * input, jumps, walls, spin, and the freezing of rotation and position. The constructor builds a
 * block with its controller and a MotionRecorder, starts them and puts the block on the ground. A
 * test then sets velocity, rotation or ground state by hand, calls Step, and reads back the body,
 * the controller's counters and the messages the recorder noted. Some rules need no step and are
 * tested by calling the controller directly.
 */
using Quadrix.Engine.Objects;
using Quadrix.Engine.Runtime;
using Quadrix.Game.movement;

namespace Quadrix.Game.Tests.movement;

/// <summary>
/// The controller's physics step, one step at a time, with the ground state held by hand. The steps are
/// called directly (no simulation runs), so every velocity seen here is what the step itself wrote.
/// </summary>
public class VelocityModelTests
{
    private readonly GameHost host = TestWorld.Host();
    private readonly ControlledBlock cb;
    private readonly MotionRecorder recorder;

    /// <summary>
    /// xUnit builds a new instance for each test case, so velocity, counters and recorded messages
    /// start fresh. The block begins on the ground; tests of the air call HoldGround(false).
    /// </summary>
    public VelocityModelTests()
    {
        cb = TestWorld.ControlledBlock(host, root => root.AddComponent<MotionRecorder>());
        recorder = cb.go.GetComponent<MotionRecorder>()!;
        TestWorld.StartAll(host);
        cb.HoldGround(true);
    }

    private BlockController c => cb.controller;

    /// <summary>
    /// Raises the requests through the controller's setters, as input would, and then runs one
    /// step. The direction setters refuse while input is off.
    /// </summary>
    private void Step(bool left = false, bool right = false, bool jump = false)
    {
        if (left) c.SetLeftKey();
        if (right) c.SetRightKey();
        if (jump) c.SetJumpKey();
        c.FixedUpdate();
    }

    /// <summary>
    /// Pushing right gives the larger of the current speed and a minimum, 2 on the ground and 1 in
    /// the air; left mirrors it. So -4 becomes 2 in one step with no braking, while 3 stays 3. The
    /// vertical 0.7 must come through untouched.
    /// </summary>
    [Theory]
    [InlineData(true, -4f, false, 2f)]
    [InlineData(false, -4f, false, 1f)]
    [InlineData(true, 4f, true, -2f)]
    [InlineData(false, 0.5f, true, -1f)]
    [InlineData(true, 3f, false, 3f)]
    [InlineData(true, -5f, true, -5f)]
    public void A_held_direction_turns_at_once_to_at_least_the_minimum_speed(bool ground, float vx, bool left, float expected)
    {
        cb.HoldGround(ground);
        cb.rb.velocity = new Vec2(vx, 0.7f);
        Step(left: left, right: !left);
        Assert.Equal(new Vec2(expected, 0.7f), cb.rb.velocity);
        Assert.Equal(0, c.framesWithoutMovementInput);
        Assert.Equal(left ? "OnMoveLeft" : "OnMoveRight", recorder.messages[0]);
    }

    /// <summary>
    /// From the sixth idle step on, the speed is multiplied by 0.5 on the ground and 0.75 in the
    /// air. On the ground 4 runs 2, 1, 0.5, 0.25, and the next value, 0.125, is small enough to
    /// become 0. The idle count goes on rising after the block has stopped.
    /// </summary>
    [Theory]
    [InlineData(true, 4f, new[] { 4f, 4f, 4f, 4f, 4f, 2f, 1f, 0.5f, 0.25f, 0f, 0f })]
    [InlineData(true, -4f, new[] { -4f, -4f, -4f, -4f, -4f, -2f, -1f, -0.5f, -0.25f, 0f })]
    [InlineData(false, 4f, new[] { 4f, 4f, 4f, 4f, 4f, 3f, 2.25f })]
    public void Without_input_the_speed_is_kept_for_five_steps_then_decays_and_snaps_to_zero(bool ground, float vx, float[] expected)
    {
        cb.HoldGround(ground);
        cb.rb.velocity = new Vec2(vx, 0f);
        var seen = new List<float>();
        foreach (var _ in expected)
        {
            Step();
            seen.Add(cb.rb.velocity.X);
        }

        Assert.Equal(expected, seen);
        Assert.Equal(expected.Length, c.framesWithoutMovementInput);
    }

    /// <summary>
    /// Six steps are the five that keep the speed plus the first that decays: 4 * 0.75 = 3 in the
    /// air. On the ground a rotation of 30 degrees suspends the decay, so 4 stays.
    /// </summary>
    [Theory]
    [InlineData(true, 4f)]
    [InlineData(false, 3f)]
    public void A_tipped_block_keeps_rolling_on_the_ground_but_decays_in_the_air(bool ground, float afterSixSteps)
    {
        cb.HoldGround(ground);
        cb.rb.rotation = 30f;
        cb.rb.velocity = new Vec2(4f, 0f);
        for (var i = 0; i < 6; i++) Step();
        Assert.Equal(afterSixSteps, cb.rb.velocity.X);
    }

    [Fact]
    public void Both_directions_at_once_do_nothing_horizontally()
    {
        // Two idle steps first bring the idle count to 2, so the check below can tell a count left
        // alone from one that was reset or raised.
        cb.rb.velocity = new Vec2(-4f, 0f);
        Step();
        Step();
        recorder.messages.Clear();

        Step(left: true, right: true);

        Assert.Equal(-4f, cb.rb.velocity.X);
        Assert.Equal(2, c.framesWithoutMovementInput);
        Assert.Equal(new[] { "OnNoVerticalMovement" }, recorder.messages);
    }

    /// <summary>
    /// The wall is on the left or, if wallLeft is false, on the right. Pushing into it gives 0 even
    /// when the block was moving away: -3 with a push right into a right wall ends at 0, not at -3
    /// or the minimum 2. Pushing away follows the usual rule, so -1 becomes 2.
    /// </summary>
    [Theory]
    [InlineData(false, true, -3f, 0f)]
    [InlineData(false, false, -3f, -3f)]
    [InlineData(true, false, 3f, 0f)]
    [InlineData(true, true, 3f, 3f)]
    [InlineData(true, true, -1f, 2f)]
    public void A_push_into_a_static_wall_is_cancelled_and_moving_away_is_unaffected(bool wallLeft, bool right, float vx, float expected)
    {
        c.isStaticBlockAtLeft = wallLeft;
        c.isStaticBlockAtRight = !wallLeft;
        cb.rb.velocity = new Vec2(vx, 0f);
        Step(left: !right, right: right);
        Assert.Equal(expected, cb.rb.velocity.X);
    }

    [Fact]
    public void Jumps_are_counted_an_air_jump_replaces_the_fall_and_a_used_up_jump_does_nothing_but_count_as_input()
    {
        c.jumpsAllowed = 2;
        c.jumpCount = 0;
        var callbacks = 0;
        c.onJumpCallback += () => callbacks++;

        Step(jump: true);
        Assert.Equal((c.jumpForce, 1, 1), (cb.rb.velocity.Y, c.jumpCount, recorder.jumps));

        cb.HoldGround(false);
        cb.rb.velocity = new Vec2(1.5f, -3f);
        Step(jump: true);
        Assert.Equal(new Vec2(1.5f, c.jumpForce), cb.rb.velocity);
        Assert.Equal((2, 2, 2), (c.jumpCount, recorder.jumps, callbacks));

        // Five idle steps use up the grace period, so one more would decay 1.5 to 1.125 in the
        // air. The refused jump must prevent that. The velocity is set again afterwards because
        // these steps may have changed it.
        for (var i = 0; i < 5; i++) Step();
        cb.rb.velocity = new Vec2(1.5f, -3f);
        Step(jump: true);
        Assert.Equal(new Vec2(1.5f, -3f), cb.rb.velocity); // no jump, and no decay: the request reset the count
        Assert.Equal((2, 2, 1), (c.jumpCount, recorder.jumps, c.framesWithoutMovementInput));
    }

    [Fact]
    public void Without_air_jumps_a_block_off_the_ground_cannot_jump_even_with_jumps_left()
    {
        c.airJumpAllowed = false;
        c.jumpCount = 0;
        cb.HoldGround(false);
        Step(jump: true);
        Assert.Equal(0, c.jumpCount);
        Assert.Equal(0f, cb.rb.velocity.Y);
    }

    [Theory]
    [InlineData(1000f, 360f)]
    [InlineData(-1000f, -360f)]
    [InlineData(100f, 100f)]
    public void The_spin_is_capped_keeping_its_sign(float spin, float expected)
    {
        cb.HoldGround(false); // on the ground the rotation would be frozen, which stops the spin
        cb.rb.angularVelocity = spin;
        Step();
        Assert.Equal(expected, cb.rb.angularVelocity);
    }

    /// <summary>
    /// The cap is 6 on the ground and 5 in the air, so 5.5 passes on the ground. The direction is
    /// held in each case to keep idle decay out of the result.
    /// </summary>
    [Theory]
    [InlineData(true, 7f, 6f)]
    [InlineData(false, -7f, -5f)]
    [InlineData(true, 5.5f, 5.5f)]
    public void The_horizontal_speed_is_capped_on_the_ground_and_in_the_air(bool ground, float vx, float expected)
    {
        cb.HoldGround(ground);
        cb.rb.velocity = new Vec2(vx, 0f);
        Step(left: vx < 0, right: vx > 0);
        Assert.Equal(expected, cb.rb.velocity.X);
    }

    /// <summary>
    /// The rotation goes to the nearest quarter turn. The tie at 45 must go up to 90; Math.Round's
    /// default, which rounds halves to even, would turn 45 / 90 = 0.5 into 0.
    /// </summary>
    [Theory]
    [InlineData(46f, 90f)]
    [InlineData(45f, 90f)]
    [InlineData(44f, 0f)]
    [InlineData(-46f, -90f)]
    public void Freezing_the_rotation_squares_it_up_first(float rotation, float expected)
    {
        cb.rb.rotation = rotation;
        c.FreezeRotation(true, recorder);
        Assert.True(cb.rb.freezeRotation);
        Assert.Equal(expected, cb.rb.rotation);
    }

    [Fact]
    public void The_controller_freezes_the_rotation_on_the_ground_and_withdraws_after_four_steps_off_it()
    {
        Step();
        Assert.True(cb.rb.freezeRotation);
        cb.HoldGround(false);
        // Three steps off the ground still keep the freeze; the fourth withdraws it, so a brief
        // loss of contact does not let the block tip.
        for (var i = 0; i < 3; i++) Step();
        Assert.True(cb.rb.freezeRotation);
        Step();
        Assert.False(cb.rb.freezeRotation);

        // Another component's request keeps it frozen after the controller withdraws its own.
        cb.HoldGround(true);
        Step();
        c.FreezeRotation(true, recorder);
        cb.HoldGround(false);
        for (var i = 0; i < 4; i++) Step();
        Assert.True(cb.rb.freezeRotation);
        Assert.Equal(new Component[] { recorder }, c.freezeRotationRequests);
    }

    [Fact]
    public void Freeze_requests_count_once_per_caller_and_the_mass_returns_when_all_withdrew()
    {
        var other = cb.handler;
        // The same caller asks twice with different stacked values and still counts once: its
        // single withdrawal below is enough, and the block then stays frozen for the other caller
        // alone. While frozen the mass is 100 instead of 1.
        c.FreezeInPlace(true, recorder, stacked: false);
        c.FreezeInPlace(true, recorder, stacked: true);
        c.FreezeInPlace(true, other, stacked: false);
        Assert.Equal((true, 100f), (c.frozen, cb.rb.mass));

        c.FreezeInPlace(false, recorder, stacked: false);
        Assert.Equal((true, 100f), (c.frozen, cb.rb.mass));
        c.FreezeInPlace(false, other, stacked: false);
        Assert.Equal((false, 1f), (c.frozen, cb.rb.mass));
    }

    /// <summary>How far the force carries the character, by its weight, is measured in a simulated level (JumpHeightTests).</summary>
    [Fact]
    public void The_jump_force_points_with_the_distance_keeps_the_weight_carried_and_is_none_without_a_distance()
    {
        var up = c.jumpForce;
        Assert.True(up > 0f);
        c.weightBeingCarried = 2f;
        var loaded = c.jumpForce;
        Assert.True(loaded > up);
        // The same distance as the tuned one with its sign turned, so the force must mirror
        // exactly, first with the weight of 2 still in effect and then with 1.
        c.SetJumpDistance(-1.2f);
        Assert.Equal(-loaded, c.jumpForce, 4);
        c.weightBeingCarried = 1f;
        Assert.Equal(-up, c.jumpForce, 4);
        c.SetJumpDistance(0f);
        Assert.Equal(0f, c.jumpForce);
    }

    /// <summary>
    /// The count drops to one below the allowance, whatever was used: with 2 allowed, both 2 and 3
    /// become 1. It is not a plain decrement, since a count of 1 stays 1 and does not fall to 0.
    /// </summary>
    [Theory]
    [InlineData(true, 2, 2, 1)]
    [InlineData(true, 2, 3, 1)]
    [InlineData(true, 2, 1, 1)]
    [InlineData(false, 2, 2, 2)]
    public void A_new_contact_gives_one_jump_back_only_with_wall_jumps_allowed(bool allowed, int jumps, int used, int expected)
    {
        c.wallJumpAllowed = allowed;
        c.jumpsAllowed = jumps;
        c.jumpCount = used;
        c.WallJumpCollision();
        Assert.Equal(expected, c.jumpCount);
    }

    [Fact]
    public void With_input_off_requests_are_refused_and_each_step_says_no_movement()
    {
        c.jumpCount = 0;
        c.jumpKey = true; // set before the input went off: not processed, but cleared
        c.inputenabled = false;
        c.SetLeftKey();
        c.SetRightKey();
        Assert.False(c.leftKey || c.rightKey);

        Step();

        Assert.Equal(0, c.jumpCount);
        Assert.False(c.jumpKey);
        // The vertical message comes twice in this one step, and the order is part of the check.
        Assert.Equal(new[] { "OnNoHorizontalMovement", "OnNoVerticalMovement", "OnNoVerticalMovement" }, recorder.messages);
    }

    /// <summary>
    /// A speed of 0.2 counts as standing still, so small jitters raise neither rising nor falling.
    /// The vertical message is the last of the step, hence the index from the end.
    /// </summary>
    [Theory]
    [InlineData(1f, "OnRising")]
    [InlineData(-1f, "OnFalling")]
    [InlineData(0.2f, "OnNoVerticalMovement")]
    public void The_vertical_message_follows_the_vertical_speed(float vy, string message)
    {
        cb.rb.velocity = new Vec2(0f, vy);
        Step();
        Assert.Equal(message, recorder.messages[^1]);
    }

    /// <summary>
    /// The rotation may be off a quarter turn by 0.5 degrees but not by 0.6, and a spin of 10 is
    /// still accepted while 25 is not.
    /// </summary>
    [Theory]
    [InlineData(90.4f, 10f, true)]
    [InlineData(89.4f, 0f, false)]
    [InlineData(0.5f, 0f, true)]
    [InlineData(1.5f, 0f, false)]
    [InlineData(180f, 25f, false)]
    public void A_block_is_horizontal_when_square_and_nearly_still(float rotation, float spin, bool expected)
    {
        cb.rb.rotation = rotation;
        cb.rb.angularVelocity = spin;
        Assert.Equal(expected, c.isHorizontal);
    }

    [Fact]
    public void The_landing_sound_needs_the_falling_timer_to_have_run_out_and_moving_down_arms_it()
    {
        // The first call finds the timer finished and plays the landing; the second must not
        // repeat it.
        c.fallingFromHeightTimer.SetFinished();
        c.UpdateFallingFromHeightTimer();
        c.UpdateFallingFromHeightTimer();
        Assert.Equal(1, recorder.landings);

        // Moving down at 0.1 is too slow to arm the timer; at 1 it starts.
        cb.rb.velocity = new Vec2(0f, -0.1f);
        Step();
        Assert.False(c.fallingFromHeightTimer.isRunning);
        cb.rb.velocity = new Vec2(0f, -1f);
        Step();
        Assert.True(c.fallingFromHeightTimer.isRunning);
    }

    [Fact]
    public void The_up_direction_follows_the_gravity()
    {
        Assert.Equal(new Game.core.Int2(0, 1), c.gravityCorrectedUp);
        c.gravityReverse = true;
        Assert.Equal(new Game.core.Int2(0, -1), c.gravityCorrectedUp);
    }
}
