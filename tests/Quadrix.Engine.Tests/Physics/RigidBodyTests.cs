/*
 * Checks the settings and actions of a rigid body: gravity scale, mass, forces, materials, body
 * types, continuous collision and sleep. Each test builds its own scene, sets the body up, runs a
 * number of 0.02 s steps and compares the result with a value worked out by hand. Where contact
 * matters, blocks start at the resting height or get steps to settle, so that landing does not
 * disturb the measurement. Tests of horizontal or free motion switch gravity off where it would
 * get in the way.
 */
using System.Numerics;
using Quadrix.Engine.Physics;

namespace Quadrix.Engine.Tests.Physics;

public class RigidBodyTests
{
    [Theory]
    [InlineData(0f)]
    [InlineData(1f)]
    [InlineData(3f)]
    [InlineData(-1f)]
    public void Gravity_scale_scales_the_worlds_gravity_for_that_body_only(float scale)
    {
        var s = new PhysicsScene();
        var scaled = s.Box("scaled", new Vector2(0f, 50f)).GetComponent<RigidBody2D>()!;
        var plain = s.Box("plain", new Vector2(5f, 50f)).GetComponent<RigidBody2D>()!;
        scaled.gravityScale = scale;
        s.Steps(25);

        // 25 steps are 0.5 s, so a scale of 3 gives -14.715, and -1 makes the body rise at 4.905.
        // The second body shows that the world's gravity itself is unchanged.
        Assert.Equal(-9.81f * scale * 0.5f, scaled.velocity.Y, 3);
        Assert.Equal(-9.81f * 0.5f, plain.velocity.Y, 3);
    }

    /// <summary>
    /// The size 3 case expects the same speed as size 1, which shows that the mass is not derived
    /// from the box's area.
    /// </summary>
    [Theory]
    [InlineData(1f, 1f)]
    [InlineData(3f, 1f)]
    [InlineData(1f, 100f)]
    public void Mass_is_set_directly_and_a_force_acts_over_one_step(float size, float mass)
    {
        var s = new PhysicsScene();
        s.physics.gravity = Vector2.Zero;
        var rb = s.Box("block", Vector2.Zero, size: new Vector2(size, size)).GetComponent<RigidBody2D>()!;
        rb.mass = mass;
        rb.AddForce(new Vector2(50f, 0f));
        s.Steps(1);
        // For mass 1 this is 50 · 0.02 = 1, for mass 100 it is 0.01. The force acts through the
        // centre, so there is no spin.
        Assert.Equal(50f / mass * PhysicsScene.step, rb.velocity.X, 5);
        Assert.Equal(0f, rb.angularVelocity);

        s.Steps(1);
        // The force is used up by the first step; if it were kept, the speed would double here.
        Assert.Equal(50f / mass * PhysicsScene.step, rb.velocity.X, 5);

        rb.AddForce(new Vector2(0f, 10f), ForceMode2D.Impulse);
        // An impulse changes the velocity at once, with no step in between and no factor for the
        // step time.
        Assert.Equal(10f / mass, rb.velocity.Y, 5);
    }

    [Fact]
    public void A_non_positive_mass_is_refused_with_a_log_line()
    {
        var s = new PhysicsScene();
        var rb = s.Box("block", Vector2.Zero).GetComponent<RigidBody2D>()!;
        // Capturing has to begin before the assignment, which is what writes the line.
        using var capture = Quadrix.Engine.Diagnostics.Log.Capture();
        rb.mass = 0f;
        // The refused value leaves the mass as it was, at its default of 1.
        Assert.Equal(1f, rb.mass);
        Assert.True(capture.Contains("mass 0 refused"));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Freeze_rotation_keeps_a_tilted_block_tilted_when_it_lands_on_a_corner(bool frozen)
    {
        var s = new PhysicsScene();
        s.Floor();
        var block = s.Box("block", new Vector2(0f, 2f));
        var rb = block.GetComponent<RigidBody2D>()!;
        rb.rotation = 30f;
        rb.freezeRotation = frozen;
        s.Steps(200);

        if (frozen)
        {
            Assert.Equal(30f, rb.rotation, 3);
            Assert.Equal(30f, block.transform.rotation, 3);
        }
        else
        {
            // Distance from the nearest quarter turn, since the block may come to rest on any
            // side: 89.7° gives 89.7 - 90 = -0.3.
            var off = rb.rotation - 90f * MathF.Round(rb.rotation / 90f);
            Assert.InRange(off, -1f, 1f);
        }
    }

    [Fact]
    public void Friction_slows_a_sliding_block_and_a_changed_shared_material_reaches_the_touching_contact()
    {
        var s = new PhysicsScene();
        s.Floor();
        var ice = new PhysicsMaterial2D("ice") { friction = 0f };
        var free = s.Box("free", new Vector2(0f, PhysicsScene.restingHeight)).GetComponent<RigidBody2D>()!;
        free.sharedMaterial = ice;
        var rough = s.Box("rough", new Vector2(-10f, PhysicsScene.restingHeight)).GetComponent<RigidBody2D>()!;
        free.velocity = new Vector2(5f, 0f);
        rough.velocity = new Vector2(5f, 0f);
        s.Steps(20);

        // The floor's friction is the default 0.4: √(0 · 0.4) = 0 for the iced block, 0.4 for the other.
        Assert.Equal(5f, free.velocity.X, 3);
        // 20 steps are 0.4 s of braking at 0.4 · 9.81, which leaves 5 - 1.57 ≈ 3.43.
        Assert.Equal(5f - 0.4f * 9.81f * 0.4f, rough.velocity.X, 1);

        var mud = new PhysicsMaterial2D("mud");
        rough.sharedMaterial = mud;
        // One step with the new material in place, so the change of friction below hits a contact
        // that already uses it.
        s.Steps(1);
        var before = rough.velocity.X;
        mud.friction = 0f;
        s.Steps(10);
        // With friction now 0 the block must keep its speed, though the material was changed and
        // not assigned again.
        Assert.Equal(before, rough.velocity.X, 3);
    }

    /// <summary>
    /// The mean case expects no grip at all, which fits √(0 · 0.5) = 0; an arithmetic mean of 0.25
    /// would slow the block to about 4.02. The maximum takes 0.5 and leaves about 3.04.
    /// </summary>
    [Theory]
    [InlineData(PhysicsMaterialCombine2D.Mean, false, 5f)]
    [InlineData(PhysicsMaterialCombine2D.Maximum, false, 5f - 0.5f * 9.81f * 0.4f)]
    [InlineData(PhysicsMaterialCombine2D.Maximum, true, 5f - 0.5f * 9.81f * 0.4f)] // given while already sliding
    public void A_maximum_combine_grips_a_frictionless_floor_and_a_mean_does_not(PhysicsMaterialCombine2D combine, bool setWhileTouching, float expectedVelocity)
    {
        var s = new PhysicsScene();
        s.Floor().GetComponent<BoxCollider2D>()!.sharedMaterial = new PhysicsMaterial2D("ice") { friction = 0f };
        var rb = s.Box("block", new Vector2(0f, PhysicsScene.restingHeight)).GetComponent<RigidBody2D>()!;
        var grip = new PhysicsMaterial2D("grip") { friction = 0.5f };
        if (!setWhileTouching) grip.frictionCombine = combine;
        rb.sharedMaterial = grip;
        s.Steps(5);
        // When the combine was already set above this repeats the same value; in the other case it
        // changes a contact that has existed for five steps.
        grip.frictionCombine = combine;
        // Set after settling, so the 20 steps below are 0.4 s of sliding.
        rb.velocity = new Vector2(5f, 0f);
        s.Steps(20);

        Assert.Equal(expectedVelocity, rb.velocity.X, 1);
    }

    [Fact]
    public void Bounciness_makes_a_block_bounce_back()
    {
        var s = new PhysicsScene();
        s.Floor().GetComponent<BoxCollider2D>()!.sharedMaterial = new PhysicsMaterial2D { bounciness = 1f };
        var rb = s.Box("ball", new Vector2(0f, 3f)).GetComponent<RigidBody2D>()!;
        // Without rotation the block lands flat, and no energy of the bounce goes into spin.
        rb.freezeRotation = true;
        rb.GetComponent<BoxCollider2D>()!.sharedMaterial = new PhysicsMaterial2D { bounciness = 1f };
        var highest = 0f;
        var landed = false;
        for (var i = 0; i < 120; i++)
        {
            s.Steps(1);
            // Heights count only after the first upward velocity; otherwise the starting height of
            // 3 would pass the test without a bounce.
            if (rb.velocity.Y > 0f) landed = true;
            if (landed) highest = MathF.Max(highest, rb.position.Y);
        }

        Assert.True(highest > 2.6f, $"rose back to {highest}");
    }

    [Fact]
    public void Move_position_takes_a_kinematic_body_to_the_target_in_one_step_and_keeps_its_velocity()
    {
        var s = new PhysicsScene();
        var platform = s.Box("platform", Vector2.Zero, RigidbodyType2D.Kinematic, new Vector2(4f, 1f));
        var rider = s.Box("rider", new Vector2(0f, 0.5f + PhysicsScene.restingHeight)).GetComponent<RigidBody2D>()!;
        var rb = platform.GetComponent<RigidBody2D>()!;
        // The rider has to rest on the platform first, since it is friction at that contact that
        // drags it.
        s.Steps(10);
        rb.MovePosition(new Vector2(0.1f, 0f));
        s.Steps(1);

        Assert.Equal(new Vector2(0.1f, 0f), rb.position);
        Assert.Equal(0.1f, platform.transform.position.X);
        // The speed needed for the move lasts for that step alone and must not remain on the body.
        Assert.Equal(Vector2.Zero, rb.velocity);
        // Friction from the platform's move (5 units/s for one step) drags the rider along: μ·g·dt ≈ 0.08.
        Assert.InRange(rider.velocity.X, 0.04f, 0.12f);
    }

    [Theory]
    [InlineData(RigidbodyType2D.Kinematic)]
    [InlineData(RigidbodyType2D.Static)]
    public void Kinematic_and_static_bodies_are_not_moved_by_gravity_or_contacts(RigidbodyType2D type)
    {
        var s = new PhysicsScene();
        var holder = s.Box("holder", new Vector2(0f, 5f), type);
        var falling = s.Box("falling", new Vector2(0f, 7f));
        s.Steps(100);

        // Compared exactly: neither gravity nor the block landing on it may shift the holder at
        // all.
        Assert.Equal(new Vector3(0f, 5f, 0f), holder.transform.position);
        PhysicsScene.AssertNear(5.5f + PhysicsScene.restingHeight, falling.transform.position.Y);
    }

    [Theory]
    [InlineData(false, true)]
    [InlineData(true, false)]
    public void Only_a_continuous_body_is_stopped_by_a_thin_floor_at_any_speed(bool continuous, bool passesThrough)
    {
        // 100 units/s (the engine's cap) is 2 units per step: from y = 3.1 a discrete body is next seen at
        // 1.1 and then at -0.9, never overlapping a floor 0.2 thick.
        var s = new PhysicsScene();
        s.physics.gravity = Vector2.Zero;
        s.Box("thin floor", new Vector2(0f, -0.1f), RigidbodyType2D.Static, new Vector2(10f, 0.2f));
        var rb = s.Box("bullet", new Vector2(0f, 3.1f)).GetComponent<RigidBody2D>()!;
        rb.continuousCollision = continuous;
        rb.velocity = new Vector2(0f, -100f);
        s.Steps(5);

        // Five steps of 2 units take a body that passes through to 3.1 - 10 = -6.9, while a
        // stopped one stays above the floor, so -1 parts the two clearly.
        Assert.Equal(passesThrough, rb.position.Y < -1f);
    }

    [Fact]
    public void A_body_in_the_simulation_sleeps_at_rest_and_wakes_up_when_asked()
    {
        var s = new PhysicsScene();
        s.Floor();
        var rb = s.Box("block", new Vector2(0f, PhysicsScene.restingHeight)).GetComponent<RigidBody2D>()!;
        s.Steps(100);
        // Taken once the block is asleep; comparing it after 40 more steps shows whether the
        // transform was written in the meantime.
        var version = rb.transform.poseVersion;
        for (var i = 0; i < 40; i++)
        {
            s.Steps(1);
            Assert.False(rb.isAwake);
        }

        // At rest nothing is written back, so nothing is teleported back either.
        Assert.Equal(version, rb.transform.poseVersion);

        rb.WakeUp();
        // Waking takes effect at once, without a step.
        Assert.True(rb.isAwake);
        // The body was awake a moment ago, so this shows that a disabled one reports itself as not
        // awake.
        rb.enabled = false;
        Assert.False(rb.isAwake);
    }
}
