/*
 * Checks ray casts and box overlaps against a small fixed row of colliders. Most tests call Row
 * and query at once, without running a step, so colliders must be visible to queries as soon as
 * they are made. Boxes are 1 × 1 unless a size is given, so the faces of "near" are at x = 1.5 and
 * 2.5 and those of "far" at 3.5 and 4.5. Triggers are skipped until a test sets queriesHitTriggers
 * on the scene's physics.
 */
using System.Numerics;
using Quadrix.Engine.Physics;

namespace Quadrix.Engine.Tests.Physics;

public class QueryTests
{
    /// <summary>Along y = 0: a trigger at x = 1, a box on layer 1 at x = 2, a box on layer 0 at x = 4.</summary>
    private static PhysicsScene Row()
    {
        var s = new PhysicsScene();
        s.Box("trigger", new Vector2(1f, 0f), null, new Vector2(0.5f, 0.5f)).GetComponent<BoxCollider2D>()!.isTrigger = true;
        s.Box("near", new Vector2(2f, 0f), RigidbodyType2D.Static).layer = 1;
        s.Box("far", new Vector2(4f, 0f), RigidbodyType2D.Static);
        return s;
    }

    [Fact]
    public void A_ray_reports_the_nearest_solid_collider_with_its_point_normal_and_distance()
    {
        var s = Row();
        // The direction has length 2 on purpose: the distance must still come out in world units,
        // 1.5 to the near face, and the fraction as 1.5 / 10 = 0.15.
        var hit = s.physics.Raycast(Vector2.Zero, new Vector2(2f, 0f), 10f);

        Assert.True(hit);
        Assert.Equal("near", hit.collider!.name);
        Assert.Equal("near", hit.rigidbody!.name);
        ContactCallTests.AssertClose(new Vector2(1.5f, 0f), hit.point, 1e-4f);
        ContactCallTests.AssertClose(-Vector2.UnitX, hit.normal, 1e-4f);
        Assert.Equal(1.5f, hit.distance, 4);
        Assert.Equal(0.15f, hit.fraction, 4);
    }

    /// <summary>
    /// A length of 1.4 ends just short of the face at 1.5. The mask ~(1 &lt;&lt; 1) leaves out
    /// layer 1 and so "near", 1 &lt;&lt; 1 keeps that layer alone, and 1 &lt;&lt; 2 matches no box
    /// in the row.
    /// </summary>
    [Theory]
    [InlineData(~0, 10f, false, "near")]
    [InlineData(~0, 1.4f, false, null)]
    [InlineData(~(1 << 1), 10f, false, "far")]
    [InlineData(1 << 1, 10f, false, "near")]
    [InlineData(1 << 2, 10f, false, null)]
    [InlineData(~0, 10f, true, "trigger")]
    public void Rays_skip_triggers_and_other_layers_and_stop_at_their_length(int layerMask, float distance, bool hitTriggers, string? expected)
    {
        var s = Row();
        s.physics.queriesHitTriggers = hitTriggers;
        Assert.Equal(expected, s.physics.Raycast(Vector2.Zero, Vector2.UnitX, distance, layerMask).collider?.name);
    }

    [Fact]
    public void Raycast_all_lists_every_hit_nearest_first()
    {
        var s = Row();
        var hits = new RaycastHit2D[4];
        // Cast from the right, so "far" comes first although it was made last: 10 - 4.5 = 5.5,
        // then 10 - 2.5 = 7.5.
        Assert.Equal(2, s.physics.RaycastAll(new Vector2(10f, 0f), -Vector2.UnitX, 20f, hits));
        Assert.Equal(["far", "near"], hits.Take(2).Select(h => h.collider!.name));
        Assert.Equal(5.5f, hits[0].distance, 4);
        Assert.Equal(7.5f, hits[1].distance, 4);

        // The array's length limits the count, and the hit that is kept must be the nearest, not
        // merely the first one found.
        var one = new RaycastHit2D[1];
        Assert.Equal(1, s.physics.RaycastAll(new Vector2(10f, 0f), -Vector2.UnitX, 20f, one));
        Assert.Equal("far", one[0].collider!.name);
    }

    [Fact]
    public void A_ray_from_just_outside_a_blocks_side_reaches_a_resting_neighbour()
    {
        var s = new PhysicsScene();
        s.Floor();
        var left = s.Box("left", new Vector2(0f, PhysicsScene.restingHeight));
        // The facing sides are at x = 0.5 and 0.51, a gap of 0.01.
        s.Box("right", new Vector2(1.01f, PhysicsScene.restingHeight));
        s.Steps(60);

        var p = left.transform.position;
        // Starts 0.01 outside the left block's side, about where the right block's face is, so the
        // hit must survive a start with almost no distance to go.
        var hit = s.physics.Raycast(new Vector2(p.X + 0.51f, p.Y), Vector2.UnitX, 0.05f);
        Assert.Equal("right", hit.collider?.name);
    }

    [Fact]
    public void A_ray_starting_inside_a_collider_does_not_hit_it()
    {
        var s = Row();
        // The origin is the centre of "near", so the ray passes out of it and reports the next
        // box.
        Assert.Equal("far", s.physics.Raycast(new Vector2(2f, 0f), Vector2.UnitX, 10f).collider?.name);
    }

    /// <summary>
    /// Shifted by 0.1 the square reaches x = 1.6, and turned by 45° its corner reaches 1 + 0.707,
    /// both past 1.5. In the last case the turned square's bounding box still overlaps the corner
    /// of "near" at (1.5, 0.5), but the square itself does not, so a test of bounds alone would
    /// fail here.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 0.9f, 0f, null)]
    [InlineData(0f, 0f, 1f, 0f, null)]
    [InlineData(0.1f, 0f, 1f, 0f, "near")]
    [InlineData(0f, 0f, 1f, 45f, "near")]
    [InlineData(0f, 1.2f, 1f, 45f, null)]
    public void A_box_overlap_finds_colliders_it_covers_but_not_ones_it_only_touches(float dx, float dy, float side, float angle, string? expected)
    {
        // Centred on the trigger at (1, 0), which it ignores; a square of side 1 there touches "near" (x from 1.5).
        var s = Row();
        var centre = new Vector2(1f + dx, dy);
        Assert.Equal(expected, s.physics.OverlapBox(centre, new Vector2(side, side), angle)?.name);
    }

    [Fact]
    public void Overlap_box_all_lists_overlapping_colliders_oldest_first_and_honours_the_layer_mask()
    {
        var s = Row();
        var found = new Collider2D[3];
        // Covers x from 1.5 to 4.5, which holds both boxes and stays clear of the trigger's right
        // side at 1.25.
        Assert.Equal(2, s.physics.OverlapBoxAll(new Vector2(3f, 0f), new Vector2(3f, 0.5f), 0f, found));
        Assert.Equal(["near", "far"], found.Take(2).Select(c => c.name));
        Assert.Equal(1, s.physics.OverlapBoxAll(new Vector2(3f, 0f), new Vector2(3f, 0.5f), 0f, found, ~(1 << 1)));
        Assert.Equal("far", found[0].name);
        s.physics.queriesHitTriggers = true;
        // Covers x from -0.25 to 4.25 and so reaches all three; the trigger comes first because it
        // was made first.
        Assert.Equal(3, s.physics.OverlapBoxAll(new Vector2(2f, 0f), new Vector2(4.5f, 0.5f), 0f, found));
        Assert.Equal("trigger", found[0].name);
    }

    [Fact]
    public void Queries_see_a_size_changed_since_the_last_step()
    {
        var s = Row();
        s.Steps(1);
        var far = s.physics.Raycast(new Vector2(10f, 0f), -Vector2.UnitX, 20f);
        Assert.Equal(4.5f, far.point.X, 4);

        var box = far.collider as BoxCollider2D;
        box!.size = new Vector2(3f, 1f);
        // No step runs after the resize: half of the new width puts the face at 4 + 1.5 = 5.5.
        Assert.Equal(5.5f, s.physics.Raycast(new Vector2(10f, 0f), -Vector2.UnitX, 20f).point.X, 4);
    }

    [Fact]
    public void Bad_query_arguments_find_nothing()
    {
        var s = Row();
        Assert.False(s.physics.Raycast(Vector2.Zero, Vector2.Zero, 10f).hit);
        Assert.False(s.physics.Raycast(Vector2.Zero, Vector2.UnitX, -1f).hit);
        Assert.False(s.physics.Raycast(new Vector2(float.NaN, 0f), Vector2.UnitX, 10f).hit);
        // An infinite length is valid, unlike the zero direction, the negative length and the NaN
        // origin above.
        Assert.True(s.physics.Raycast(Vector2.Zero, Vector2.UnitX, float.PositiveInfinity).hit);
        Assert.Null(s.physics.OverlapBox(new Vector2(float.NaN, 0f), Vector2.One, 0f));
    }
}
