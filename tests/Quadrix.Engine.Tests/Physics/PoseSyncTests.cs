/*
 * Checks that a body's pose and its object's transform stay in step in both directions. The
 * simulation writes the poses of bodies it moves to their transforms, and a transform changed by
 * code, directly or through its parent, carries its body or bare collider along on a later step.
 * Each test builds a scene, moves one side, runs steps and reads the other side. Expected numbers
 * follow from the 0.02 s step, so 50 steps are one second.
 */
using System.Numerics;
using Quadrix.Engine.Objects;
using Quadrix.Engine.Physics;

namespace Quadrix.Engine.Tests.Physics;

public class PoseSyncTests
{
    [Fact]
    public void A_body_moved_by_the_simulation_writes_its_pose_and_is_not_teleported_back()
    {
        var s = new PhysicsScene();
        var block = s.Box("block", new Vector2(0f, 10f));
        var rb = block.GetComponent<RigidBody2D>()!;
        rb.angularDrag = 0f;
        rb.angularVelocity = 90f;
        s.Steps(50);

        // Semi-implicit Euler: after n steps the fall is g·dt²·n(n+1)/2.
        var fall = 9.81f * PhysicsScene.step * PhysicsScene.step * 50 * 51 / 2f;
        // The fall is 9.81 · 0.0004 · 1275 ≈ 5.003, so the body ends near y = 4.997. A pose
        // teleported back from the transform along the way would break this sum.
        Assert.Equal(10f - fall, rb.position.Y, 3);
        // 90° per second for 50 · 0.02 = 1 s; the angular drag was set to zero so that nothing
        // slows the spin.
        Assert.Equal(90f, rb.rotation, 2);
        Assert.Equal(rb.position.Y, block.transform.position.Y);
        Assert.Equal(rb.rotation, block.transform.rotation, 4);
        Assert.Equal(-9.81f, rb.velocity.Y, 3);
    }

    [Fact]
    public void A_transform_moved_by_code_teleports_its_body_and_keeps_the_velocity()
    {
        var s = new PhysicsScene();
        s.physics.gravity = Vector2.Zero;
        var block = s.Box("block", Vector2.Zero);
        var rb = block.GetComponent<RigidBody2D>()!;
        rb.velocity = new Vector2(3f, 0f);
        s.Steps(5);

        // Adds to the current position, so the x travelled in the first five steps is kept and the
        // teleport changes y alone.
        block.transform.position += new Vector3(0f, 10f, 0f);
        s.Steps(1);

        Assert.Equal(new Vector2(3f, 0f), rb.velocity);
        Assert.Equal(10f, rb.position.Y, 5);
        // Five steps before the teleport and one after it: 6 · 3 · 0.02 = 0.36.
        Assert.Equal(6 * 3f * PhysicsScene.step, rb.position.X, 4);
    }

    [Fact]
    public void Setting_the_body_position_moves_transform_and_body_at_once()
    {
        var s = new PhysicsScene();
        var block = s.Box("block", Vector2.Zero, RigidbodyType2D.Static);
        var rb = block.GetComponent<RigidBody2D>()!;
        rb.position = new Vector2(5f, 2f);
        rb.rotation = 90f;

        Assert.Equal(new Vector3(5f, 2f, 0f), block.transform.position);
        Assert.Equal(90f, block.transform.rotation);
        // No step has run since the move, so the ray proves that the collider is already at its
        // new place. The top is at 2 + 0.5 = 2.5, and a quarter turn leaves a square's outline the
        // same.
        var hit = s.physics.Raycast(new Vector2(5f, 5f), -Vector2.UnitY, 5f);
        Assert.Equal("block", hit.collider?.name);
        Assert.Equal(2.5f, hit.point.Y, 4);
    }

    [Fact]
    public void A_parent_moved_by_code_carries_the_body_standing_on_it()
    {
        // A platform moved by its transform every step, with a block that landed on it made its child.
        var s = new PhysicsScene();
        var platform = s.Box("platform", Vector2.Zero, RigidbodyType2D.Kinematic, new Vector2(6f, 1f));
        var block = s.Box("block", new Vector2(0f, 0.5f + PhysicsScene.restingHeight));
        // Lets the block settle on the platform before it becomes a child.
        s.Steps(5);
        block.transform.SetParent(platform.transform);
        platform.AddComponent<Shuttle>().stepPerFixedUpdate = new Vector3(0.05f, 0f, 0f);
        s.Steps(40);

        var rb = block.GetComponent<RigidBody2D>()!;
        // 40 steps of 0.05 make 2 units.
        Assert.Equal(2f, platform.GetComponent<RigidBody2D>()!.position.X, 3);
        Assert.Equal(2f, rb.position.X, 2);
        PhysicsScene.AssertNear(0.5f + PhysicsScene.restingHeight, rb.position.Y);
        // The block is carried by its transform, so the ride must leave no sideways velocity in
        // its body.
        Assert.Equal(0f, rb.velocity.X, 3);
    }

    [Fact]
    public void A_body_child_the_simulation_does_not_move_follows_its_falling_parent()
    {
        var s = new PhysicsScene();
        var cart = s.Box("cart", new Vector2(0f, 20f));
        var marker = s.Box("marker", new Vector2(3f, 20f), RigidbodyType2D.Kinematic, parent: cart.transform);
        s.Steps(30);

        var cartBody = cart.GetComponent<RigidBody2D>()!;
        var markerBody = marker.GetComponent<RigidBody2D>()!;
        Assert.True(cartBody.position.Y < 19f);
        // One step behind at most: it is teleported to the pose its transform followed to.
        var oneStep = MathF.Abs(cartBody.velocity.Y) * PhysicsScene.step + 1e-3f;
        // After 30 steps the cart falls at about 5.89 units/s, which gives a margin of 5.89 · 0.02
        // + 0.001 ≈ 0.119.
        Assert.InRange(markerBody.position.Y - cartBody.position.Y, -oneStep, oneStep);
        Assert.Equal(3f, markerBody.position.X, 4);
        Assert.Equal(marker.transform.position.Y, cartBody.position.Y, 4);
    }

    [Fact]
    public void A_body_the_simulation_moves_keeps_its_own_motion_under_a_parent_it_also_moves()
    {
        // The child is made first and parented later, so only the parents-first order of writing gets this right.
        var s = new PhysicsScene();
        var child = s.Box("child", new Vector2(5f, 20f));
        var parent = s.Box("parent", new Vector2(0f, 20f));
        child.transform.SetParent(parent.transform);
        s.Steps(30);

        // 9.81 · 0.0004 · 465 ≈ 1.825. A child that also took on its parent's fall would end about
        // twice as far down.
        var fall = 9.81f * PhysicsScene.step * PhysicsScene.step * 30 * 31 / 2f;
        Assert.Equal(20f - fall, parent.GetComponent<RigidBody2D>()!.position.Y, 3);
        Assert.Equal(20f - fall, child.GetComponent<RigidBody2D>()!.position.Y, 3);
        Assert.Equal(20f - fall, child.transform.position.Y, 3);
    }

    [Fact]
    public void A_static_collider_without_a_body_follows_its_transform()
    {
        var s = new PhysicsScene();
        var floor = s.Floor();
        var block = s.Box("block", new Vector2(0f, 2f));
        // Moves the floor's top from y = 0 to y = -3 before the first step; the block must fall
        // past the old place, and the ray below must find the new one.
        floor.transform.position += new Vector3(0f, -3f, 0f);
        s.Steps(120);

        PhysicsScene.AssertNear(-3f + PhysicsScene.restingHeight, block.transform.position.Y);
        Assert.Equal(-3f, s.physics.Raycast(new Vector2(5f, 0f), -Vector2.UnitY, 10f).point.Y, 4);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Moving_a_floor_by_code_wakes_the_blocks_asleep_on_it(bool floorHasBody)
    {
        var s = new PhysicsScene();
        var floor = floorHasBody ? s.Box("floor", new Vector2(0f, -0.5f), RigidbodyType2D.Static, new Vector2(40f, 1f)) : s.Floor();
        var rb = s.Box("block", new Vector2(0f, PhysicsScene.restingHeight)).GetComponent<RigidBody2D>()!;
        s.Steps(100);
        // A precondition: if the block were still awake, the rest of the test would say nothing
        // about waking.
        Assert.False(rb.isAwake);

        // Lifts the floor 0.4 into the sleeping block. A block that slept on would stay at its old
        // height, 0.4 below the expected one.
        floor.transform.position += new Vector3(0f, 0.4f, 0f);
        s.Steps(60);
        PhysicsScene.AssertNear(0.4f + PhysicsScene.restingHeight, rb.position.Y);
    }

    private sealed class Shuttle : Component, IFixedUpdate
    {
        public Vector3 stepPerFixedUpdate;

        /// <summary>
        /// Moves the transform and not the body, which is the path the platform test is about.
        /// </summary>
        public void FixedUpdate() => transform.localPosition += stepPerFixedUpdate;
    }
}
