/*
 * Checks the small shared helpers: grid and rounding arithmetic, array and list helpers, the climb
 * to a top parent, and the object pools. Most are plain static calls compared with expected
 * values. The transform and scene pool tests build real objects in a test host. Both pool tests
 * look only at the state right after construction, when the copies are sleeping and none is
 * active.
 */
using Quadrix.Engine.Objects;
using Quadrix.Game.core;

namespace Quadrix.Game.Tests.core;

public class CustomUtilitiesTests
{
    /// <summary>
    /// Flooring goes down for negatives too: -0.5 lies in cell -1 and -0.0001 in cell -1, where a
    /// cast to int would give 0 for both.
    /// </summary>
    [Theory]
    [InlineData(-0.5f, 2.99f, -1, 2)]
    [InlineData(3.0f, -0.0001f, 3, -1)]
    [InlineData(0f, 0f, 0, 0)]
    [InlineData(1.9999f, -1f, 1, -1)]
    [InlineData(-3f, -2.5f, -3, -3)]
    public void GetGridPosition_floors_both_coordinates(float x, float y, int cx, int cy) =>
        Assert.Equal(new Int2(cx, cy), CustomUtilities.GetGridPosition(new Vec2(x, y)));

    /// <summary>
    /// Ties go up, as with floor(value / 90 + 0.5) * 90: 45 gives 90, but -45 gives 0 and -135
    /// gives -90. Results are not wrapped to one turn, so 360 stays 360.
    /// </summary>
    [Theory]
    [InlineData(44f, 0)]
    [InlineData(46f, 90)]
    [InlineData(45f, 90)]
    [InlineData(-45f, 0)]
    [InlineData(135f, 180)]
    [InlineData(-100f, -90)]
    [InlineData(-135f, -90)]
    [InlineData(269.9f, 270)]
    [InlineData(-46f, -90)]
    [InlineData(0f, 0)]
    [InlineData(360f, 360)]
    public void RoundToNearestMultipleOf_90_sends_ties_to_the_larger_multiple(float value, int expected) =>
        Assert.Equal(expected, CustomUtilities.RoundToNearestMultipleOf(value, 90));

    [Theory]
    [InlineData(1f, false)]
    [InlineData(2f, false)]
    [InlineData(1.5f, true)]
    [InlineData(0.5f, false)]
    public void IsInRange_excludes_both_ends(float value, bool expected) =>
        Assert.Equal(expected, CustomUtilities.IsInRange(value, 1f, 2f));

    [Fact]
    public void AddStringToArray_returns_a_longer_copy_and_leaves_the_input_alone()
    {
        Assert.Equal(new[] { "a" }, CustomUtilities.AddStringToArray(Array.Empty<string>(), "a"));
        var input = new[] { "x", "y" };
        var result = CustomUtilities.AddStringToArray(input, "z");
        Assert.Equal(new[] { "x", "y", "z" }, result);
        // The input must keep its length and content, since the result is a new array.
        Assert.Equal(new[] { "x", "y" }, input);
    }

    [Fact]
    public void GetTopParent_climbs_to_the_root_and_a_root_is_its_own_top()
    {
        var host = TestWorld.Host();
        var root = host.CreateObject("root");
        var mid = host.CreateObject("mid", root.transform);
        var leaf = host.CreateObject("leaf", mid.transform);
        Assert.Same(root.transform, CustomUtilities.GetTopParent(leaf.transform));
        Assert.Same(root.transform, CustomUtilities.GetTopParent(root.transform));
    }

    [Fact]
    public void DebugLogList_starts_every_item_with_the_separator()
    {
        Assert.Equal("", CustomUtilities.DebugLogList(new List<int>()));
        // The separator also stands before the first item, so callers get a leading comma, and an
        // empty list gives an empty string.
        Assert.Equal(", 1, 2", CustomUtilities.DebugLogList(new List<int> { 1, 2 }));
    }

    /// <summary>
    /// Has no equality of its own, so Distinct compares references and three distinct items mean
    /// three separate instances.
    /// </summary>
    private sealed class Record
    {
    }

    [Fact]
    public void A_pool_is_filled_up_front_with_distinct_sleeping_objects()
    {
        var pool = new CustomUtilities.CustomPool<Record>(3);
        Assert.Empty(pool.activeObjects);
        Assert.Equal(3, pool.sleepingObjects.Distinct().Count());
        Assert.Empty(new CustomUtilities.CustomPool<Record>(0).sleepingObjects);
    }

    [Fact]
    public void A_scene_object_pool_makes_inactive_copies_under_its_parent_keeping_their_world_position()
    {
        var host = TestWorld.Host();
        var parent = host.CreateObject("clouds");
        // The parent is moved off the origin so that world and local positions differ.
        parent.transform.localPosition = new Vec3(5, 0, 0);
        var template = new Template("cloud", root => root.transform.localPosition = new Vec3(1, 2, 0));

        var pool = new CustomUtilities.SceneObjectPool(template, parent.transform, 2);

        Assert.Same(template, pool.template);
        Assert.Equal(2, pool.sleepingObjects.Count);
        Assert.Empty(pool.activeObjects);
        foreach (var copy in pool.sleepingObjects)
        {
            Assert.Same(parent.transform, copy.transform.parent);
            Assert.False(copy.activeSelf);
            // The copies keep the template's (1, 2, 0) as world position. Had it been taken as
            // local to the parent, they would stand at (6, 2, 0).
            Assert.Equal(new Vec3(1, 2, 0), copy.transform.position);
        }
    }
}
