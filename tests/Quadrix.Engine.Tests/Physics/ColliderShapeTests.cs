/*
 * Checks how box colliders become physics shapes: their size, offset and world scale, the body
 * they belong to, and whether shapes follow what code changes between steps. Each test builds its
 * own PhysicsScene, places boxes in world coordinates, and compares transforms, bounds, raycasts
 * or overlap queries with worked-out values. A box made with null in place of a body stays put
 * until a body on its object or on an ancestor takes its collider over. Changes are given at least
 * one step before they are checked, except in the bounds test, which runs no step.
 */
using System.Numerics;
using Quadrix.Engine.Objects;
using Quadrix.Engine.Physics;

namespace Quadrix.Engine.Tests.Physics;

public class ColliderShapeTests
{
    [Fact]
    public void Changing_size_and_offset_every_step_keeps_the_contact_going()
    {
        var s = new PhysicsScene();
        var floor = s.Floor();
        var block = s.Box("block", new Vector2(0f, PhysicsScene.restingHeight));
        var floorLog = PhysicsScene.Log(floor);
        var shrinker = block.AddComponent<Shrinker>();
        // An odd number of steps leaves the Shrinker, which flips its state once a step, in the
        // shrunk state that the ray below relies on.
        s.Steps(31);

        // 31 steps give one Enter and 30 Stays. A resize that dropped the contact and made a new
        // one would put an Exit and a second Enter into the log.
        Assert.Equal(["Enter", .. Enumerable.Repeat("Stay", 30)], floorLog.Kinds());

        // The last step left the right face pulled in by 0.1: a ray from the right meets it there.
        Assert.True(shrinker.shrunk);
        // Width 0.9 with offset -0.05 puts the right face at -0.05 + 0.45 = 0.4 from the body
        // instead of 0.5. The body's own x is added so that sideways drift does not count.
        var x = block.GetComponent<RigidBody2D>()!.position.X;
        var hit = s.physics.Raycast(new Vector2(3f, PhysicsScene.restingHeight), -Vector2.UnitX, 5f);
        Assert.Equal("block", hit.collider?.name);
        Assert.Equal(x + 0.4f, hit.point.X, 3);
    }

    [Theory]
    [InlineData(1f, false)]
    [InlineData(2f, false)]
    [InlineData(3f, true)]
    public void The_box_is_its_size_times_the_world_scale(float scale, bool scaleOnParent)
    {
        var s = new PhysicsScene();
        s.Floor();
        var holder = s.host.CreateObject("holder");
        holder.transform.position = new Vector3(0f, 10f, 0f);
        // The block sits at the holder's own position, so scaling the holder enlarges the block
        // without moving it.
        var block = s.Box("block", new Vector2(0f, 10f), parent: holder.transform);
        (scaleOnParent ? holder : block).transform.localScale = new Vector3(scale, scale, 1f);
        var box = block.GetComponent<BoxCollider2D>()!;
        s.Steps(200);

        ContactCallTests.AssertClose(new Vector2(scale, scale), box.bounds.size, 1e-3f);
        // The centre rests half the scaled height plus a gap of 0.0167 above the floor: for scale
        // 3 that is 1.5 + 0.0167 = 1.5167.
        PhysicsScene.AssertNear(scale * 0.5f + 0.0167f, block.transform.position.Y);
    }

    [Fact]
    public void The_offset_moves_the_box_away_from_the_origin()
    {
        var s = new PhysicsScene();
        s.Floor();
        var block = s.Box("block", new Vector2(0f, 3f));
        block.GetComponent<BoxCollider2D>()!.offset = new Vector2(0f, 0.5f);
        s.Steps(150);

        // It is the box centre that comes to rest at restingHeight. The object's origin lies 0.5
        // below that centre, so it ends just above the floor's top.
        PhysicsScene.AssertNear(PhysicsScene.restingHeight - 0.5f, block.transform.position.Y);
        Assert.Equal(0f, block.transform.rotation, 1);
    }

    [Fact]
    public void Colliders_on_children_are_shapes_of_their_ancestors_body()
    {
        var s = new PhysicsScene();
        s.Floor();
        var bar = s.host.CreateObject("bar");
        bar.transform.position = new Vector3(0f, 3f, 0f);
        var rb = bar.AddComponent<RigidBody2D>();
        // Null leaves out a body of the box's own, so its collider has to find the one on bar.
        var left = s.Box("left", new Vector2(-1f, 3f), null, parent: bar.transform);
        var right = s.Box("right", new Vector2(1f, 3f), null, parent: bar.transform);
        var barLog = PhysicsScene.Log(bar);
        s.Steps(150);

        Assert.Same(rb, left.GetComponent<BoxCollider2D>()!.attachedRigidbody);
        Assert.Same(rb, right.GetComponent<BoxCollider2D>()!.attachedRigidbody);
        // Two unit boxes hang on the body, yet its mass stays 1: it is not summed from the shapes.
        Assert.Equal(1f, rb.mass);
        PhysicsScene.AssertNear(PhysicsScene.restingHeight, rb.position.Y);
        Assert.Equal(0f, rb.rotation, 1);
        Assert.Equal(-1f, left.transform.position.X, 3);
        PhysicsScene.AssertNear(PhysicsScene.restingHeight, right.transform.position.Y);
        // The names are sorted because the two ends may land in either sequence. A second Enter
        // for one end would lengthen the list and fail.
        Assert.Equal(["left", "right"], barLog.events.Where(e => e.kind == "Enter").Select(e => e.own).Order());
    }

    [Fact]
    public void Reparenting_moves_a_collider_to_its_new_body_and_back()
    {
        var s = new PhysicsScene();
        var carrier = s.Box("carrier", new Vector2(0f, 10f));
        var crate = s.Box("crate", new Vector2(3f, 10f), null);
        var box = crate.GetComponent<BoxCollider2D>()!;
        s.Steps(2);
        Assert.Null(box.attachedRigidbody);
        Assert.Equal(10f, crate.transform.position.Y);

        // From here the crate's collider is a shape of the falling carrier, so 20 steps must take
        // it down by more than half a unit.
        crate.transform.SetParent(carrier.transform);
        s.Steps(20);
        Assert.Same(carrier.GetComponent<RigidBody2D>(), box.attachedRigidbody);
        var fallen = crate.transform.position.Y;
        Assert.True(fallen < 9.5f);
        Assert.Equal("crate", s.physics.Raycast(new Vector2(3f, 20f), -Vector2.UnitY, 20f).collider?.name);

        // With no body above it any more, the crate must stop at the height it has reached instead
        // of falling on.
        crate.transform.SetParent(null);
        s.Steps(20);
        Assert.Null(box.attachedRigidbody);
        Assert.Equal(fallen, crate.transform.position.Y, 3);
        // The ray meets the top face, half a unit over the centre. This shows that the shape
        // itself, and not just the transform, was left at the new height.
        Assert.Equal(fallen + 0.5f, s.physics.Raycast(new Vector2(3f, 20f), -Vector2.UnitY, 20f).point.Y, 3);
    }

    [Fact]
    public void A_body_added_after_its_collider_takes_it_over()
    {
        var s = new PhysicsScene();
        var late = s.Box("late", new Vector2(0f, 5f), null);
        s.Steps(2);
        Assert.Equal(5f, late.transform.position.Y);

        var rb = late.AddComponent<RigidBody2D>();
        s.Steps(10);
        Assert.Same(rb, late.GetComponent<BoxCollider2D>()!.attachedRigidbody);
        Assert.True(late.transform.position.Y < 4.9f);

        s.host.Destroy(rb);
        // Destroy takes effect at the end of the frame, after that frame's step, so the body can
        // move the object once more. The height is read only after that, when exact equality can
        // be asked for.
        s.Steps(2);
        var y = late.transform.position.Y;
        s.Steps(10);
        Assert.Null(late.GetComponent<BoxCollider2D>()!.attachedRigidbody);
        Assert.Equal(y, late.transform.position.Y);
        Assert.Equal("late", s.physics.Raycast(new Vector2(0f, 10f), -Vector2.UnitY, 20f).collider?.name);
    }

    [Fact]
    public void Bounds_and_overlap_point_follow_rotation_scale_and_offset()
    {
        var s = new PhysicsScene();
        var go = s.Box("box", new Vector2(2f, 1f), null, new Vector2(2f, 1f));
        go.transform.localScale = new Vector3(2f, 2f, 1f);
        go.transform.rotation = 90f;
        var box = go.GetComponent<BoxCollider2D>()!;
        box.offset = new Vector2(0.5f, 0f);

        // 4 × 2 in the world, turned upright, its centre 1 unit above the object (offset 0.5 × scale 2, turned).
        var b = box.bounds;
        // The centre is at (2, 1 + 1) and the turned box is 2 wide and 4 high, which gives x from
        // 1 to 3 and y from 0 to 4.
        ContactCallTests.AssertClose(new Vector2(1f, 0f), b.min, 1e-4f);
        ContactCallTests.AssertClose(new Vector2(3f, 4f), b.max, 1e-4f);
        // Without the turn the box would span x 1 to 5 and y 0 to 2, and this point would miss it.
        Assert.True(box.OverlapPoint(new Vector2(2.9f, 3.9f)));
        Assert.False(box.OverlapPoint(new Vector2(3.1f, 2f)));
        Assert.False(box.OverlapPoint(new Vector2(2f, -0.1f)));
    }

    [Theory]
    [InlineData("scale of the body's object")]
    [InlineData("scale of the body's parent")]
    [InlineData("child collider moved")]
    [InlineData("static collider moved")]
    [InlineData("material changed")]
    public void Shapes_follow_what_code_changes_while_the_steps_only_write_body_poses(string change)
    {
        // A body glides (no gravity), so every step writes its pose back; code then changes one thing.
        // (Only one case gives it a child: the poses of a transform with children are followed anyway.)
        var s = new PhysicsScene();
        s.physics.gravity = Vector2.Zero;
        var holder = s.host.CreateObject("holder");
        var glider = s.Box("glider", new Vector2(0f, 10f), parent: holder.transform);
        // The arm starts 2 units to the right of the glider and has no body of its own, so it is a
        // second shape of the glider's body.
        var arm = change == "child collider moved" ? s.Box("arm", new Vector2(2f, 10f), null, new Vector2(0.5f, 0.5f), glider.transform) : null;
        var post = s.Box("post", new Vector2(0f, -5f), null);
        var body = glider.GetComponent<RigidBody2D>()!;
        body.velocity = new Vector2(1f, 0f);
        var rough = new PhysicsMaterial2D("rough") { friction = 0.7f };
        // The material is in use during the first five steps, so the later change has to reach a
        // shape that was already built with friction 0.7.
        post.GetComponent<BoxCollider2D>()!.sharedMaterial = rough;
        s.Steps(5);

        switch (change)
        {
            case "scale of the body's object": glider.transform.localScale = new Vector3(2f, 2f, 1f); break;
            case "scale of the body's parent": holder.transform.localScale = new Vector3(2f, 2f, 1f); break;
            case "child collider moved": arm!.transform.localPosition = new Vector3(0f, 2f, 0f); break;
            case "static collider moved": post.transform.position = new Vector3(4f, -5f, 0f); break;
            case "material changed": rough.friction = 0f; break;
        }

        // One step is all a change gets to reach the shapes.
        s.Steps(1);
        // Read after the step, because the body glides on and scaling its parent can shift it too.
        var at = body.position;
        var ground = new Vector2(0.05f, 0.05f);
        switch (change)
        {
            case "scale of the body's object":
            case "scale of the body's parent":
                // A point 0.8 out on both axes misses the unscaled box, whose half size is 0.5,
                // and lies inside the doubled one, whose half size is 1.
                Assert.Equal("glider", s.physics.OverlapBox(at + new Vector2(0.8f, 0.8f), ground, 0f)?.name);
                break;
            case "child collider moved":
                Assert.Equal("arm", s.physics.OverlapBox(at + new Vector2(0f, 2f), ground, 0f)?.name);
                // The old place must be empty as well, or the shape would have been copied rather
                // than moved.
                Assert.Null(s.physics.OverlapBox(at + new Vector2(2f, 0f), ground, 0f));
                break;
            case "static collider moved":
                Assert.Equal("post", s.physics.OverlapBox(new Vector2(4f, -5f), ground, 0f)?.name);
                Assert.Null(s.physics.OverlapBox(new Vector2(0f, -5f), ground, 0f));
                break;
            case "material changed":
                Assert.Equal(0f, post.GetComponent<BoxCollider2D>()!.engineFriction);
                break;
        }
    }

    /// <summary>Rebuilds the collider from its base size every step, as the pushable blocks do.</summary>
    private sealed class Shrinker : Component, IFixedUpdate
    {
        /// <summary>
        /// Starts false and is flipped before use, so odd steps shrink the box and even steps
        /// restore it.
        /// </summary>
        public bool shrunk;

        /// <summary>
        /// Size and offset change together so that the left face stays at -0.5: -0.05 - 0.45 when
        /// shrunk, 0 - 0.5 when not. Only the right face moves.
        /// </summary>
        public void FixedUpdate()
        {
            var box = GetComponent<BoxCollider2D>()!;
            shrunk = !shrunk;
            box.size = shrunk ? new Vector2(0.9f, 1f) : Vector2.One;
            box.offset = shrunk ? new Vector2(-0.05f, 0f) : Vector2.Zero;
        }
    }
}
