/*
 * Checks the calls that contact handlers get around each physics step: Enter, Stay and Exit, their
 * trigger counterparts, and the points, normals and velocities they carry. A test places boxes in
 * a PhysicsScene, attaches ContactLog components or small handler classes, runs steps and compares
 * the recorded kinds and step numbers. A box placed at restingHeight touches the floor in step 1,
 * so n undisturbed steps give one Enter and n - 1 Stays. Some tests change objects from inside a
 * call and work out the expected step from the order in which the pairs are delivered.
 */
using System.Numerics;
using Quadrix.Engine.Objects;
using Quadrix.Engine.Physics;

namespace Quadrix.Engine.Tests.Physics;

public class ContactCallTests
{
    [Theory]
    [InlineData(0f, -1f, true)]
    [InlineData(0f, -1f, false)]
    [InlineData(1f, 0f, true)]
    [InlineData(1f, 0f, false)]
    [InlineData(0f, 1f, true)]
    [InlineData(-1f, 0f, false)]
    public void Each_side_sees_the_normal_from_the_other_body_towards_itself(float dx, float dy, bool obstacleFirst)
    {
        // The block is pulled towards a static obstacle on side d and comes to rest against it.
        var s = new PhysicsScene();
        var d = new Vector2(dx, dy);
        // Gravity points at the obstacle, so the same setup serves for each side. The unit boxes
        // start 1.1 apart, which leaves a gap of 0.1 to close.
        s.physics.gravity = d * 9.81f;
        GameObject block, obstacle;
        if (obstacleFirst)
        {
            // Creation order is varied because it can decide which body the engine puts first in
            // the pair, and the sign of the normal must not depend on that.
            obstacle = s.Box("obstacle", d * 1.1f, null);
            block = s.Box("block", Vector2.Zero);
        }
        else
        {
            block = s.Box("block", Vector2.Zero);
            obstacle = s.Box("obstacle", d * 1.1f, null);
        }

        var blockLog = PhysicsScene.Log(block);
        var obstacleLog = PhysicsScene.Log(obstacle);
        s.Steps(100);

        var seenByBlock = blockLog.Last("Stay");
        var seenByObstacle = obstacleLog.Last("Stay");
        Assert.Equal("obstacle", seenByBlock.other);
        Assert.Equal("block", seenByObstacle.other);
        // Two flat faces of equal width touch along an edge, which gives two points. The count
        // also keeps the loop below from passing on an empty array.
        Assert.Equal(2, seenByBlock.points.Length);
        // With the obstacle below, d is (0, -1): the block sees (0, 1), towards itself, and the
        // obstacle sees (0, -1).
        foreach (var p in seenByBlock.points) AssertClose(-d, p.normal, 1e-4f);
        foreach (var p in seenByObstacle.points) AssertClose(d, p.normal, 1e-4f);

        // The points lie on the touching faces, half a unit out from the block's centre towards the obstacle.
        var centre = block.GetComponent<RigidBody2D>()!.position;
        foreach (var p in seenByBlock.points) Assert.InRange(Vector2.Dot(p.point - centre, d), 0.5f, 0.53f);
    }

    [Theory]
    [InlineData(true, true)]
    [InlineData(true, false)]
    [InlineData(false, true)]
    [InlineData(false, false)]
    public void A_corner_landing_on_a_face_sees_that_face_normal_whichever_body_holds_the_face(bool cornerOfTheBlock, bool floorFirst)
    {
        // A tilted block lands corner first on a flat floor, or a flat block lands on the corner of a
        // tilted post: the face is the floor's or the block's, and which body the engine takes as first
        // follows creation order, so between them the face is on either side of the pair.
        var s = new PhysicsScene();
        GameObject block, floor;
        // A local function, so that the same floor or post can be made either before or after the
        // block. The wide floor has its top at -0.75 + 0.5 = -0.25; the post, turned by 45
        // degrees, reaches half a diagonal up, -0.75 + 0.707 = -0.043.
        void MakeFloor()
        {
            floor = s.Box("floor", new Vector2(0f, -0.75f), null, cornerOfTheBlock ? new Vector2(40f, 1f) : Vector2.One);
            if (!cornerOfTheBlock) floor.transform.rotation = 45f; // its top corner at y = -0.04
        }

        // The compiler cannot tell that exactly one of the two conditional calls runs, so the
        // variable needs a value first.
        floor = null!;
        if (floorFirst) MakeFloor();
        block = s.Box("block", new Vector2(0f, 0.8f));
        if (cornerOfTheBlock) block.transform.rotation = 30f;
        if (!floorFirst) MakeFloor();
        var blockLog = PhysicsScene.Log(block);
        var floorLog = PhysicsScene.Log(floor);
        s.Steps(40);

        // The first touch is the one examined, because after it the block may tip over and rest in
        // another way.
        var seenByBlock = blockLog.events.First(e => e.kind == "Enter");
        var seenByFloor = floorLog.events.First(e => e.kind == "Enter");
        // Without this, an Enter with no points would pass the loop unchecked.
        Assert.NotEmpty(seenByBlock.points);
        // The block is the upper body in all four cases, so its normal points up whether the face
        // is its own or the floor's.
        foreach (var p in seenByBlock.points) AssertClose(Vector2.UnitY, p.normal, 1e-3f);
        foreach (var p in seenByFloor.points) AssertClose(-Vector2.UnitY, p.normal, 1e-3f);
    }

    [Fact]
    public void Asking_for_a_contact_past_the_two_a_box_pair_can_have_is_an_argument_error()
    {
        var s = new PhysicsScene();
        var block = s.Box("block", new Vector2(0f, 1f));
        s.Box("floor", Vector2.Zero, null);
        Collision2D? seen = null;
        // The handler keeps the Collision2D of the latest Stay, which is then read after the steps
        // have ended.
        block.AddComponent<Keeper>().kept = c => seen = c;
        s.Steps(30);

        Assert.NotNull(seen);
        Assert.Equal(2, seen.contactCount);
        // Valid indices are 0 and 1, so 2 is the first one past the end.
        var error = Assert.Throws<ArgumentOutOfRangeException>(() => seen.GetContact(2));
        Assert.Equal("index", error.ParamName);
    }

    /// <summary>
    /// Hands each Stay to a delegate. Enter and Exit are left to the interface's default bodies,
    /// and the empty initial delegate lets a Stay arrive before a test has set its own.
    /// </summary>
    private sealed class Keeper : Component, ICollisionHandler
    {
        public Action<Collision2D> kept = _ => { };

        public void OnCollisionStay(Collision2D collision) => kept(collision);
    }

    [Fact]
    public void Block_on_floor_settles_on_its_skin_and_sees_the_floor_below()
    {
        var s = new PhysicsScene();
        s.Floor();
        var block = s.Box("block", new Vector2(0f, 2f));
        var log = PhysicsScene.Log(block);
        s.Steps(150);

        PhysicsScene.AssertNear(PhysicsScene.restingHeight, block.transform.position.Y);

        // The landing speed after a fall of about 1.5: the floor comes at the block at √(2 · 9.81 · 1.5) ≈ 5.4.
        Assert.InRange(log.events[0].relativeVelocity.Y, 4.8f, 6f);
        // The value is the other side's velocity minus the block's own: a fall at -5.4 onto a
        // still floor reads as +5.4, and at rest it is 0.
        Assert.Equal(0f, log.Last("Stay").relativeVelocity.Y, 2);
        var stay = log.Last("Stay");
        Assert.Equal("floor", stay.otherObject);
        // The floor has no RigidBody2D, so otherBody is null and otherObject is the object that
        // holds the collider.
        Assert.Null(stay.otherBody);
        foreach (var p in stay.points)
        {
            AssertClose(Vector2.UnitY, p.normal, 1e-4f);
            // The floor's top is at y = 0 and the block's underside hovers about 0.017 above it,
            // so the points must lie in or close to that gap.
            Assert.InRange(p.point.Y, -0.01f, 0.02f);
            Assert.InRange(p.separation, -0.01f, 0.005f);
        }
    }

    [Fact]
    public void Enter_comes_in_the_first_touching_step_then_stay_every_step_then_exit_when_they_part()
    {
        var s = new PhysicsScene();
        var floor = s.Floor();
        var block = s.Box("block", new Vector2(0f, PhysicsScene.restingHeight));
        var blockLog = PhysicsScene.Log(block);
        var floorLog = PhysicsScene.Log(floor);
        s.Steps(10);
        // Setting the position lifts the block clear of the floor between two steps, so the next
        // step finds the pair parted.
        block.GetComponent<RigidBody2D>()!.position = new Vector2(0f, 5f);
        s.Steps(3);

        foreach (var log in new[] { blockLog, floorLog })
        {
            // Steps 1 to 10 give Enter and nine Stays, step 11 gives the Exit, and steps 12 and 13
            // add nothing. That makes 11 events, numbered 1 to 11 without a gap.
            Assert.Equal(["Enter", .. Enumerable.Repeat("Stay", 9), "Exit"], log.Kinds());
            Assert.Equal(Enumerable.Range(1, 11), log.events.Select(e => e.step));
        }
    }

    [Fact]
    public void A_resting_pair_gets_stay_every_step_with_the_points_and_velocity_of_the_present_poses()
    {
        // A tilted block drops, settles and falls asleep; then its floor is moved away by code.
        var s = new PhysicsScene();
        var floor = s.Floor();
        var block = s.Box("block", new Vector2(0f, 1.5f));
        block.transform.rotation = 10f;
        var rb = block.GetComponent<RigidBody2D>()!;
        var log = PhysicsScene.Log(block);
        var asleepFor = 0;
        var stays = 0;
        // Runs until the block has slept for 30 steps in a row; the limit of 400 ends the loop if
        // it does not settle.
        for (var i = 0; i < 400 && asleepFor < 30; i++)
        {
            s.Steps(1);
            asleepFor = rb.isAwake ? 0 : asleepFor + 1;
            var last = log.events.LastOrDefault();
            // The last event may belong to an earlier step, while the block is still falling, or
            // be an Enter. The comparison with the present poses only makes sense for a Stay of
            // the step just run.
            if (last is null || last.step != s.physics.stepCount || last.kind != "Stay") continue;
            stays++;
            AssertPointsOfPresentPoses(rb, last);
            if (asleepFor > 0) Assert.Equal(Vector2.Zero, last.relativeVelocity);
        }

        // Tells a loop that ended because the block slept from one that ran into its limit.
        Assert.Equal(30, asleepFor);
        Assert.True(stays > 60);
        Assert.Equal(["Enter", .. Enumerable.Repeat("Stay", log.events.Count - 1)], log.Kinds());

        // The block is asleep when its support goes. It has to wake, part from the floor, fall 0.3
        // and land again, although code touched the floor's transform and not the block's body.
        floor.transform.position += new Vector3(0f, -0.3f, 0f);
        for (var i = 0; i < 60; i++)
        {
            s.Steps(1);
            var last = log.events[^1];
            if (last.step == s.physics.stepCount && last.kind == "Stay") AssertPointsOfPresentPoses(rb, last);
        }

        Assert.Contains("Exit", log.Kinds());
        Assert.Equal("Stay", log.events[^1].kind);
        // The floor's top is now at y = -0.3, so points still near 0 would be left over from the
        // earlier contact.
        foreach (var p in log.events[^1].points) Assert.InRange(p.point.Y, -0.31f, -0.28f);
    }

    /// <summary>The call's points are, to the bit, the engine's world manifold of the touching contact as the bodies are now.</summary>
    private static void AssertPointsOfPresentPoses(RigidBody2D rb, ContactEvent call)
    {
        // The engine's list can hold contacts whose bounds are near each other but whose shapes do
        // not touch, so these are skipped. The first touching contact is taken, which fits a body
        // that touches one thing at a time, as the block does here.
        var edge = rb.engineBody!.ContactList;
        while (edge is not null && !edge.Contact.IsTouching) edge = edge.Next;
        Assert.NotNull(edge);
        edge.Contact.GetWorldManifold(out _, out var points);
        // The engine's point array can be longer than the number of valid points, so the count
        // comes from the manifold.
        Assert.Equal(edge.Contact.Manifold.PointCount, call.points.Length);
        for (var i = 0; i < call.points.Length; i++)
            Assert.Equal(new Vector2(points[i].X, points[i].Y), call.points[i].point);
    }

    /// <summary>
    /// Each name needs its case in Switch: an unknown name would match nothing there and leave the
    /// block in the simulation.
    /// </summary>
    public static TheoryData<string> partings => new() { "collider disabled", "body disabled", "not simulated", "object deactivated", "object destroyed" };

    [Theory]
    [MemberData(nameof(partings))]
    public void Leaving_the_simulation_ends_the_contact_with_exit_and_coming_back_begins_it(string how)
    {
        var s = new PhysicsScene();
        var floor = s.Floor();
        var block = s.Box("block", new Vector2(0f, PhysicsScene.restingHeight));
        var floorLog = PhysicsScene.Log(floor);
        s.Steps(5);

        Switch(block, how, on: false, s);
        s.Steps(3);
        // A destroyed object goes at the end of the frame, after that frame's step.
        var stays = how == "object destroyed" ? 5 : 4;
        Assert.Equal(["Enter", .. Enumerable.Repeat("Stay", stays), "Exit"], floorLog.Kinds());
        // Enter comes in step 1 and the Stays follow, so the Exit falls in step stays + 2: step 6
        // for the cases that work at once, step 7 for a destroyed object.
        Assert.Equal(stays + 2, floorLog.Last("Exit").step);
        Assert.Empty(floorLog.Last("Exit").points);
        // The ray runs from y = 3 down to 0.5. It would meet the block's top at about 1.02 but
        // ends above the floor, so a hit could only come from the block.
        Assert.False(s.physics.Raycast(new Vector2(0f, 3f), -Vector2.UnitY, 2.5f).hit);

        if (how == "object destroyed") return;
        Switch(block, how, on: true, s);
        s.Steps(2);
        // The first six calls are the Enter, four Stays and Exit of the first contact. A return
        // must begin with a new Enter.
        Assert.Equal(["Enter", "Stay"], floorLog.Kinds().Skip(6));
        Assert.Equal("block", s.physics.Raycast(new Vector2(0f, 3f), -Vector2.UnitY, 2.5f).collider?.name);
    }

    /// <summary>
    /// Takes the block out of the simulation, or puts it back, in the way that is named. Destroying
    /// has no way back and ignores the on argument, which is why the test returns before its second
    /// call in that case.
    /// </summary>
    private static void Switch(GameObject block, string how, bool on, PhysicsScene s)
    {
        switch (how)
        {
            case "collider disabled": block.GetComponent<BoxCollider2D>()!.enabled = on; break;
            case "body disabled": block.GetComponent<RigidBody2D>()!.enabled = on; break;
            case "not simulated": block.GetComponent<RigidBody2D>()!.simulated = on; break;
            case "object deactivated": block.SetActive(on); break;
            case "object destroyed": s.host.Destroy(block); break;
        }
    }

    [Fact]
    public void At_rest_every_step_makes_the_same_stay_calls_in_the_same_order()
    {
        // Blocks side by side on a floor and one on top: floor pairs, side pairs and a stacked pair.
        var s = new PhysicsScene();
        var journal = new List<(int step, string call)>();
        var floor = s.Floor();
        var blocks = new[]
        {
            s.Box("a", new Vector2(-1.01f, PhysicsScene.restingHeight)),
            s.Box("b", new Vector2(0f, PhysicsScene.restingHeight)),
            s.Box("c", new Vector2(1.01f, PhysicsScene.restingHeight)),
            s.Box("top", new Vector2(0f, 2f * PhysicsScene.restingHeight + 0.02f)),
        };
        // The zone spans x 0.75 to 1.25, inside c, which starts at 0.51, and clear of b, which
        // ends at 0.5.
        var zone = s.Box("zone", new Vector2(1f, 0.5f), null, new Vector2(0.5f, 0.5f));
        zone.GetComponent<BoxCollider2D>()!.isTrigger = true;
        foreach (var go in blocks.Append(floor).Append(zone))
        {
            var log = PhysicsScene.Log(go);
            // Reads the other side's name from the log's newest event, which relies on the log
            // storing an event before it invokes onCall. The shared journal keeps the order across
            // objects, which separate logs could not show.
            log.onCall = (kind, _) => journal.Add((s.physics.stepCount, $"{kind} {go.name}<{log.events[^1].other}"));
        }

        s.Steps(150);

        Assert.All(blocks, b => Assert.False(b.GetComponent<RigidBody2D>()!.isAwake));
        // Joins the calls of each step from 101 to 150 into one text, in delivery order. Equal
        // texts then mean the same calls in the same order.
        var atRest = journal.Where(j => j.step > 100).GroupBy(j => j.step).Select(g => string.Join(",", g.Select(j => j.call))).ToList();
        // A step without calls would form no group, so the count of 50 proves that none was
        // silent.
        Assert.Equal(50, atRest.Count);
        Assert.Single(atRest.Distinct());
        // Both directions of the stacked pair and of the trigger pair are looked for, so that a
        // repeating but incomplete set of calls does not pass.
        Assert.Contains("Stay top<b", atRest[0]);
        Assert.Contains("Stay b<top", atRest[0]);
        Assert.Contains("TriggerStay zone<c", atRest[0]);
        Assert.Contains("TriggerStay c<zone", atRest[0]);
        Assert.DoesNotContain("Enter", atRest[0]);
    }

    [Fact]
    public void Handlers_that_remove_or_disable_objects_at_rest_do_not_break_the_calls()
    {
        var s = new PhysicsScene();
        var floor = s.Floor();
        var a = s.Box("a", new Vector2(-3f, PhysicsScene.restingHeight));
        var b = s.Box("b", new Vector2(-1f, PhysicsScene.restingHeight));
        var c = s.Box("c", new Vector2(1f, PhysicsScene.restingHeight));
        var d = s.Box("d", new Vector2(3f, PhysicsScene.restingHeight));
        var e = s.Box("e", new Vector2(5f, PhysicsScene.restingHeight));
        var floorLog = PhysicsScene.Log(floor);
        var late = (ContactLog?)null;
        // Block a touches just the floor, so its handler runs once a step and the changes below
        // happen a single time, in step 120, long after the blocks have come to rest.
        PhysicsScene.Log(a).onCall = (kind, _) =>
        {
            if (s.physics.stepCount != 120) return;
            s.host.DestroyImmediate(b);
            s.host.Destroy(c);
            d.SetActive(false);
            late = e.AddComponent<ContactLog>();
        };

        s.Steps(130);

        Assert.Equal(["Enter", .. Enumerable.Repeat("Stay", 129)], floorLog.Kinds("a"));

        // Pairs after a's in the call order see the change in the same delivery; pairs before it, in the next.
        // b and d leave at once; c only at the end of the frame.
        var order = floorLog.events.Where(x => x.step == 119).Select(x => x.other).ToList();
        foreach (var gone in new[] { "b", "c", "d" })
        {
            // For b and d the Exit comes in step 120 if their pair follows a's, otherwise in step
            // 121. For c it is 121 in either case.
            var exitStep = gone != "c" && order.IndexOf(gone) > order.IndexOf("a") ? 120 : 121;
            var calls = floorLog.events.Where(x => x.other == gone).ToList();
            // Enter is step 1 and the Stays run from step 2 to the one before the Exit: an Exit in
            // step 120 leaves 118 of them.
            Assert.Equal(["Enter", .. Enumerable.Repeat("Stay", exitStep - 2), "Exit"], calls.Select(x => x.kind));
            Assert.Equal(exitStep, calls[^1].step);
        }

        Assert.Equal(["Enter", .. Enumerable.Repeat("Stay", 129)], floorLog.Kinds("e"));
        // The new handler on e is first called in step 121, which means that e's pair had its turn
        // before a's in step 120. Steps 121 to 130 make ten calls.
        Assert.Equal(Enumerable.Range(121, 10), late!.events.Select(x => x.step));
        // Of the five floor pairs, those of a and e are left.
        Assert.Equal(2, s.physics.contactPairCount);
    }

    [Theory]
    [InlineData(3)]
    [InlineData(120)]
    public void A_handler_added_during_the_calls_is_called_for_the_pairs_after_the_one_that_added_it(int step)
    {
        // Step 3: the blocks still settle; step 120: all at rest.
        var s = new PhysicsScene();
        var floor = s.Floor();
        var blocks = new[] { -3f, -1f, 1f, 3f }.Select((x, i) => s.Box($"b{i}", new Vector2(x, PhysicsScene.restingHeight))).ToArray();
        var floorLog = PhysicsScene.Log(floor);
        var added = new ContactLog[blocks.Length];
        PhysicsScene.Log(blocks[0]).onCall = (_, _) =>
        {
            // The second condition keeps the handlers from being added twice should b0 get more
            // than one call in the chosen step.
            if (s.physics.stepCount != step || added[1] is not null) return;
            for (var i = 1; i < blocks.Length; i++) added[i] = blocks[i].AddComponent<ContactLog>();
        };

        // One step more than the chosen one, so that handlers whose pair had already been called
        // get their first call too.
        s.Steps(step + 1);

        var order = floorLog.events.Where(x => x.step == step).Select(x => x.other).ToList();
        for (var i = 1; i < blocks.Length; i++)
        {
            var first = order.IndexOf(blocks[i].name) > order.IndexOf("b0") ? step : step + 1;
            Assert.Equal(first, added[i].events[0].step);
            // The pair was touching before the handler arrived, so it joins with a Stay and gets
            // no late Enter.
            Assert.Equal("Stay", added[i].events[0].kind);
        }
    }

    [Fact]
    public void At_rest_a_handler_switched_off_gets_no_calls_and_one_that_throws_is_logged_every_step()
    {
        var s = new PhysicsScene();
        // With rethrowing off, the exception is logged and the step goes on; otherwise it would
        // end the test.
        s.host.rethrowExceptions = false;
        s.Floor();
        var block = s.Box("block", new Vector2(0f, PhysicsScene.restingHeight));
        // The throwing handler is added first, so the two behind it show whether its exception
        // cuts off the rest.
        var thrower = block.AddComponent<ContactLog>();
        thrower.onCall = (_, _) => throw new InvalidOperationException("boom");
        var switched = block.AddComponent<ContactLog>();
        var after = block.AddComponent<ContactLog>();
        using var capture = Quadrix.Engine.Diagnostics.Log.Capture();
        s.Steps(100);
        switched.enabled = false;
        s.Steps(5);
        switched.enabled = true;
        s.Steps(5);

        // Switching a handler off and on has not woken the block, so the calls were checked on a
        // sleeping pair.
        Assert.False(block.GetComponent<RigidBody2D>()!.isAwake);
        Assert.Equal(110, after.events.Count);
        // 100 calls before the pause and 5 after it. The five steps in between are lost and not
        // made up for later.
        Assert.Equal(105, switched.events.Count);
        Assert.DoesNotContain(switched.events, x => x.step is > 100 and <= 105);
        Assert.Equal(110, capture.entries.Count(l => l.message.Contains("threw InvalidOperationException: boom", StringComparison.Ordinal)));
    }

    [Fact]
    public void Handlers_that_remove_or_disable_objects_during_delivery_do_not_break_it()
    {
        var s = new PhysicsScene();
        var floor = s.Floor();
        var a = s.Box("a", new Vector2(-3f, PhysicsScene.restingHeight));
        var b = s.Box("b", new Vector2(-1f, PhysicsScene.restingHeight));
        var c = s.Box("c", new Vector2(1f, PhysicsScene.restingHeight));
        var d = s.Box("d", new Vector2(3f, PhysicsScene.restingHeight));
        var floorLog = PhysicsScene.Log(floor);
        // The same removals as in the test at rest, but made from the first Enter, while the other
        // blocks' own first contacts are being delivered.
        PhysicsScene.Log(a).onCall = (kind, _) =>
        {
            if (kind != "Enter") return;
            s.host.DestroyImmediate(b);
            s.host.Destroy(c);
            d.SetActive(false);
        };

        s.Steps(4);

        Assert.Equal(["Enter", "Stay", "Stay", "Stay"], floorLog.Kinds("a"));
        // Whether a block's Enter was delivered before it was removed depends on the call order,
        // so only the ending is fixed: the last call is an Exit, there is just one, and no more
        // than two calls come before it.
        foreach (var gone in new[] { "b", "c", "d" })
        {
            var kinds = floorLog.Kinds(gone);
            Assert.Equal("Exit", kinds[^1]);
            Assert.Single(kinds, k => k == "Exit");
            Assert.True(kinds.Count <= 3, string.Join(",", kinds));
        }

        // Only the pair of a and the floor remains.
        Assert.Equal(1, s.physics.contactPairCount);
    }

    [Fact]
    public void Only_active_and_enabled_handlers_are_called_and_a_body_on_the_collider_object_is_called_once()
    {
        var s = new PhysicsScene();
        s.Floor();
        var block = s.Box("block", new Vector2(0f, PhysicsScene.restingHeight));
        // The block carries both the collider and the body, so its handlers could be reached by
        // either way. A single Enter shows that they are called once.
        var on = block.AddComponent<ContactLog>();
        var off = block.AddComponent<ContactLog>();
        off.enabled = false;
        s.Steps(3);

        Assert.Equal(["Enter", "Stay", "Stay"], on.Kinds());
        Assert.Empty(off.events);
    }

    [Fact]
    public void Handlers_added_or_removed_while_touching_get_the_calls_from_then_on()
    {
        var s = new PhysicsScene();
        var floor = s.Floor();
        var block = s.Box("block", new Vector2(0f, PhysicsScene.restingHeight));
        var early = block.AddComponent<ContactLog>();
        s.Steps(2);
        var late = block.AddComponent<ContactLog>();
        s.Steps(2);
        s.host.Destroy(early);
        s.Steps(2);

        // A removed component goes at the end of the frame, after that frame's step.
        Assert.Equal(["Enter", "Stay", "Stay", "Stay", "Stay"], early.Kinds());
        Assert.Equal(["Stay", "Stay", "Stay", "Stay"], late.Kinds());
        Assert.Equal(3, late.events[0].step);
        Assert.Equal("floor", late.events[0].other);
        // A log attached now starts empty: contacts that are already under way are not replayed to
        // it.
        Assert.Empty(PhysicsScene.Log(floor).events);
    }

    [Fact]
    public void Every_way_of_implementing_a_handler_gets_its_calls_and_only_those()
    {
        // Explicitly, through a base class, through an interface of its own, or only one of the three calls.
        var s = new PhysicsScene();
        s.Floor();
        var block = s.Box("block", new Vector2(0f, PhysicsScene.restingHeight));
        var calls = new List<string>();
        block.AddComponent<ExplicitHandler>().calls = calls;
        block.AddComponent<InheritedHandler>().calls = calls;
        block.AddComponent<InterfaceDefaultHandler>().calls = calls;
        block.AddComponent<ExitOnlyHandler>().calls = calls;
        s.Steps(2);
        // Lifts the block off the floor, so the third step delivers the Exit.
        block.GetComponent<RigidBody2D>()!.position = new Vector2(0f, 5f);
        s.Steps(1);

        // Within each kind the calls follow the order in which the components were added. A
        // handler that lacks a method leaves no entry for it, so the last two appear once each.
        Assert.Equal(
            ["explicit Enter", "base Enter", "explicit Stay", "base Stay", "own interface Stay", "explicit Exit", "base Exit", "exit only Exit"],
            calls);
    }

    private class NotingHandler : Component
    {
        /// <summary>
        /// Set by the test right after AddComponent and before the first step, since a call made
        /// earlier would meet null. The handlers share one list, which shows their order among each
        /// other.
        /// </summary>
        public List<string> calls = null!;
    }

    /// <summary>
    /// Its methods can be reached only through the interface, so a search for public methods by
    /// name would miss them.
    /// </summary>
    private sealed class ExplicitHandler : NotingHandler, ICollisionHandler
    {
        void ICollisionHandler.OnCollisionEnter(Collision2D collision) => calls.Add("explicit Enter");

        void ICollisionHandler.OnCollisionStay(Collision2D collision) => calls.Add("explicit Stay");

        void ICollisionHandler.OnCollisionExit(Collision2D collision) => calls.Add("explicit Exit");
    }

    private class BaseHandler : NotingHandler, ICollisionHandler
    {
        public virtual void OnCollisionEnter(Collision2D collision) => calls.Add("base Enter");

        public void OnCollisionStay(Collision2D collision) => calls.Add("base Stay");

        public void OnCollisionExit(Collision2D collision) => calls.Add("base Exit");
    }

    /// <summary>
    /// Declares nothing itself. Its calls come from BaseHandler, so looking only at members
    /// declared on the component's own type would find none.
    /// </summary>
    private sealed class InheritedHandler : BaseHandler
    {
    }

    /// <summary>
    /// Gives OnCollisionStay its body in a derived interface. The component has no such method of
    /// its own, and the body reaches the component's list through noted.
    /// </summary>
    private interface IStayNoter : ICollisionHandler
    {
        List<string> noted { get; }

        void ICollisionHandler.OnCollisionStay(Collision2D collision) => noted.Add("own interface Stay");
    }

    private sealed class InterfaceDefaultHandler : NotingHandler, IStayNoter
    {
        public List<string> noted => calls;
    }

    /// <summary>
    /// Implements one of the three calls, so Enter and Stay must pass it by without an entry or an
    /// error.
    /// </summary>
    private sealed class ExitOnlyHandler : NotingHandler, ICollisionHandler
    {
        public void OnCollisionExit(Collision2D collision) => calls.Add("exit only Exit");
    }

    [Fact]
    public void A_handler_that_throws_is_logged_and_the_others_are_still_called()
    {
        var s = new PhysicsScene();
        s.host.rethrowExceptions = false;
        s.Floor();
        var block = s.Box("block", new Vector2(0f, PhysicsScene.restingHeight));
        block.AddComponent<ContactLog>().onCall = (_, _) => throw new InvalidOperationException("boom");
        // Added behind the throwing handler on the same object, so its record shows that delivery
        // went on after the exception.
        var after = block.AddComponent<ContactLog>();
        using var capture = Quadrix.Engine.Diagnostics.Log.Capture();
        s.Steps(2);

        Assert.Equal(["Enter", "Stay"], after.Kinds());
        Assert.True(capture.Contains("threw InvalidOperationException: boom"));
    }

    [Fact]
    public void Child_colliders_report_to_their_own_object_and_to_the_body_object()
    {
        // Terrain: one static body on the parent, a box collider on each child.
        var s = new PhysicsScene();
        var terrain = s.host.CreateObject("terrain");
        var terrainBody = terrain.AddComponent<RigidBody2D>();
        terrainBody.bodyType = RigidbodyType2D.Static;
        var left = s.Box("left", new Vector2(-0.5f, -0.5f), null, parent: terrain.transform);
        var right = s.Box("right", new Vector2(3.5f, -0.5f), null, parent: terrain.transform);
        // The block spans x -1 to 0, exactly over left. The child right starts at x = 3 and stays
        // untouched, so its log must remain empty.
        var block = s.Box("block", new Vector2(-0.5f, PhysicsScene.restingHeight));
        var terrainLog = PhysicsScene.Log(terrain);
        var leftLog = PhysicsScene.Log(left);
        var rightLog = PhysicsScene.Log(right);
        var blockLog = PhysicsScene.Log(block);
        s.Steps(2);

        Assert.Same(terrainBody, left.GetComponent<BoxCollider2D>()!.attachedRigidbody);
        Assert.Equal(["Enter", "Stay"], terrainLog.Kinds());
        // The body's object hears of the contact, but own names the child whose collider touched.
        Assert.All(terrainLog.events, e => Assert.Equal("left", e.own));
        Assert.Equal(["Enter", "Stay"], leftLog.Kinds());
        Assert.Empty(rightLog.events);
        var seen = blockLog.Last("Stay");
        Assert.Equal("left", seen.other);
        // From the block's side, other names the collider's object and otherObject the object that
        // holds the body.
        Assert.Equal("terrain", seen.otherObject);
        Assert.Same(terrainBody, seen.otherBody);
        foreach (var p in terrainLog.Last("Stay").points) AssertClose(-Vector2.UnitY, p.normal, 1e-4f);
    }

    [Fact]
    public void Contact_calls_come_after_the_step_and_before_the_next_steps_fixed_update()
    {
        var s = new PhysicsScene();
        s.Floor();
        var block = s.Box("block", new Vector2(0f, PhysicsScene.restingHeight));
        var order = block.AddComponent<CallOrder>();
        s.Steps(3);

        // FixedUpdate reads the count before its step raises it, so step 1 shows as "Fixed 0"
        // followed by "Enter 1". A contact call made inside the step or delayed past the next
        // FixedUpdate would change this sequence.
        Assert.Equal(["Fixed 0", "Enter 1", "Fixed 1", "Stay 2", "Fixed 2", "Stay 3"], order.calls);
    }

    [Fact]
    public void Triggers_report_to_both_sides_and_do_not_push()
    {
        var s = new PhysicsScene();
        s.Floor();
        var zone = s.Box("zone", new Vector2(0f, 3f), null, new Vector2(3f, 1f));
        zone.GetComponent<BoxCollider2D>()!.isTrigger = true;
        var block = s.Box("block", new Vector2(0f, 6f));
        var zoneLog = PhysicsScene.Log(zone);
        var blockLog = PhysicsScene.Log(block);
        s.Steps(150);

        // The block has fallen from 6 through the zone at 3 and rests on the floor, which a solid
        // zone would have prevented.
        PhysicsScene.AssertNear(PhysicsScene.restingHeight, block.transform.position.Y);
        foreach (var (log, other) in new[] { (zoneLog, "block"), (blockLog, "zone") })
        {
            var kinds = log.Kinds(other);
            Assert.Equal("TriggerEnter", kinds[0]);
            Assert.Equal("TriggerExit", kinds[^1]);
            // More than three calls means at least two Stays between the Enter and the Exit, so
            // the check of the middle part is not empty.
            Assert.True(kinds.Count > 3);
            Assert.All(kinds.Skip(1).SkipLast(1), k => Assert.Equal("TriggerStay", k));
        }

        Assert.DoesNotContain(blockLog.events, e => e.other == "zone" && !e.kind.StartsWith("Trigger", StringComparison.Ordinal));
    }

    [Fact]
    public void A_trigger_on_a_child_of_a_body_moves_with_it_and_reports_to_the_body_object()
    {
        // Like a walker's sensor in front of it: a child trigger, part of the parent's body.
        var s = new PhysicsScene();
        var floor = s.Floor();
        var walker = s.Box("walker", new Vector2(0f, PhysicsScene.restingHeight));
        var sensor = s.host.CreateObject("sensor", walker.transform);
        // The sensor spans 0.75 to 1.25 in front of the walker, well short of the obstacle, whose
        // near face is at x = 2.5.
        sensor.transform.localPosition = new Vector3(1f, 0f, 0f);
        var trigger = sensor.AddComponent<BoxCollider2D>();
        trigger.isTrigger = true;
        trigger.size = new Vector2(0.5f, 0.5f);
        s.Box("obstacle", new Vector2(3f, PhysicsScene.restingHeight), null);
        var walkerLog = PhysicsScene.Log(walker);
        s.Steps(5);
        Assert.DoesNotContain("TriggerEnter", walkerLog.Kinds("obstacle"));

        // Puts the sensor at 2.55 to 3.05, inside the obstacle, while the walker's own right face
        // at 2.3 still stays clear. The trigger calls can therefore come only from the child.
        walker.GetComponent<RigidBody2D>()!.position = new Vector2(1.8f, PhysicsScene.restingHeight);
        s.Steps(2);

        Assert.Same(walker.GetComponent<RigidBody2D>(), trigger.attachedRigidbody);
        Assert.Equal(["TriggerEnter", "TriggerStay"], walkerLog.Kinds("obstacle"));
        Assert.Contains("Stay", walkerLog.Kinds("floor"));
        Assert.DoesNotContain("sensor", PhysicsScene.Log(floor).events.Select(e => e.other));
    }

    /// <summary>
    /// Compares by the length of the difference, so the tolerance covers both axes together. Being
    /// internal, it also serves the collider shape tests.
    /// </summary>
    internal static void AssertClose(Vector2 expected, Vector2 actual, float tolerance)
    {
        Assert.True(Vector2.Distance(expected, actual) <= tolerance, $"expected {expected}, got {actual}");
    }

    /// <summary>
    /// Writes FixedUpdate and contact calls into one list, each with the step count at that moment,
    /// so that their order across steps can be compared as text.
    /// </summary>
    private sealed class CallOrder : Component, IFixedUpdate, ICollisionHandler
    {
        public readonly List<string> calls = new();

        public void FixedUpdate() => calls.Add($"Fixed {host.physics.stepCount}");

        public void OnCollisionEnter(Collision2D collision) => calls.Add($"Enter {host.physics.stepCount}");

        public void OnCollisionStay(Collision2D collision) => calls.Add($"Stay {host.physics.stepCount}");
    }
}
