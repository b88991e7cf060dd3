using System.Numerics;
using Quadrix.Game.level.build;

namespace Quadrix.Game.Tests.level.goal;

/// <summary>Entry lines of size-2 outlines: the character is taken at its first entry at the right size, and the entry point can be reached.</summary>
[Collection("GameManager")]
public class BigGoalEntryTests
{
    /// <summary>
    /// A flat floor (its top at y = 3) with a size-2 outline on it at x 12 to 14. Grown: a size-1 character
    /// beside the scale block at x 1 to 3 steps back onto it, then walks right. Big: it starts at size 2.
    /// With a wall the outline stands against it on the right.
    /// </summary>
    private static string FlatLevel(string entry, bool startsBig, bool wall)
    {
        var beside = wall ? "#...." : ".....";
        var top = startsBig ? "#..PP.......OO" : "#...........OO";
        var bottom = startsBig ? "#..PP.......OO" : "#..P........OO";
        return $"""
            wake: awake
            goal: entry={entry}
            legend:
            # = terrain
            S = terrain size=2 type=sizeChangeType
            P = player size={(startsBig ? 2 : 1)}
            O = goal size=2
            grid:
            #..................#
            #..................#
            #..................#
            {top}{beside}#
            {bottom}{beside}#
            #SS#################
            #SS#################
            ####################
            """;
    }

    private const string growThenWalk = "0 left 0.6\n1.5 right 3\n";
    private const string walk = "0.5 right 3\n";

    [Theory]
    [InlineData("10,3", false, false, 11f, 4f)] // left of the outline on the floor: the square beside it
    [InlineData("10,4", false, false, 11f, 4f)] // one up: still the square standing on the floor
    [InlineData("12,4", false, false, 13f, 4f)] // the outline's top-left cell
    [InlineData("13,4", false, false, 13f, 4f)] // its top-right cell
    [InlineData("13,4", false, true, 13f, 4f)]  // its top-right cell, a wall beyond it
    [InlineData("12,3", false, false, 13f, 4f)] // its bottom-left cell
    [InlineData("10,3", true, false, 11f, 4f)]
    [InlineData("10,4", true, false, 11f, 4f)]
    [InlineData("12,4", true, false, 13f, 4f)]
    [InlineData("13,4", true, true, 13f, 4f)]
    [InlineData("12,3", true, false, 13f, 4f)]
    public void A_size_two_character_walking_in_from_the_left_is_taken_and_fitted(string entry, bool startsBig, bool wall, float pointX, float pointY)
    {
        using var rig = new GoalRig(FlatLevel(entry, startsBig, wall), startsBig ? walk : growThenWalk);
                Assert.Equal(new Vec3(pointX, pointY, 0f), rig.goal.initialendposition!.position);

        Assert.True(rig.RunUntil(() => rig.goal.initialLerp, 6f), "never taken");
        Assert.Equal(2f, rig.player.lossyScale.X, 0.01f);
        // Taken on coming in, before reaching the outline, at floor level.
        Assert.InRange(rig.player.position.X, 9f, 12f);
        Assert.InRange(rig.player.position.Y, 3.9f, 4.1f);

        // The entry point is reached (not pushed off by the floor or a wall), then the outline.
        Assert.True(rig.RunUntil(() => rig.goal.FinalLerp, 3f), "the entry point was never reached");
        Assert.True(rig.RunUntil(() => rig.goal.levelcompleted, 3f), "never fitted");
        rig.Run(0.5f);
        Assert.Equal(rig.goal.transform.position, rig.player.position);
    }

    /// <summary>Grow on the scale block at the left, push the crate into the hole, walk over it to the outline.</summary>
    private const string CrateLevel = """
        name: crate-hole
        wake: delay=0.4 time=0.6
        camera: size=6
        goal: entry=ENTRY

        legend:
        # = terrain
        S = terrain size=2 type=sizeChangeType
        P = player size=1
        B = block size=2
        O = goal size=2

        grid:
        ######################
        #....................#
        #....................#
        #....................#
        #....................#
        #....................#
        #....................#
        #......BB.........OO.#
        #...P..BB.........OO.#
        #SS#########...#######
        #SS#########...#######
        ######################
        """;

    private const string CrateRun = "1.0 left 1\n2.5 right 4.5\n9 end\n";

    /// <summary>
    /// A crate level (World-2-6 as first built) with an entry line: grown, the character pushes the 2 × 2
    /// crate into the three-wide hole and walks over it. It comes into the entry area while still on the
    /// crate, which carries it as a child.
    /// </summary>
    [Theory]
    [InlineData("16,4", 17f)]
    [InlineData("16,3", 17f)]
    [InlineData("15,4", 16f)]
    public void A_character_walking_over_a_crate_in_a_hole_is_taken_as_it_comes_in(string entry, float pointX)
    {
        using var rig = new GoalRig(CrateLevel.Replace("ENTRY", entry), CrateRun);
        Assert.Equal(new Vec3(pointX, 4f, 0f), rig.goal.initialendposition!.position);

        var crate = rig.session.host.FindWithTag("Moving Block")!.transform;
        var ridden = false;
        Assert.True(rig.RunUntil(() =>
        {
            ridden |= rig.player.parent == crate;
            return rig.goal.initialLerp;
        }, 8f), "never taken");
        Assert.True(ridden);
        // At the area's left edge (one cell left of the entry point): the first entry counts.
        Assert.InRange(rig.player.position.X, pointX - 2.5f, pointX - 1.5f);
        Assert.True(rig.RunUntil(() => rig.goal.levelcompleted, 4f), "never fitted");
        rig.Run(0.5f);
        Assert.Equal(rig.goal.transform.position, rig.player.position);
    }

    [Fact]
    public void A_size_one_character_carried_by_a_big_block_is_taken_by_a_size_one_goal()
    {
        using var rig = new GoalRig(GoalRig.DropLevel());
        var carrier = rig.session.host.CreateObject("Carrier");
        carrier.transform.localScale = new Vec3(2f, 2f, 2f);
        rig.player.SetParent(carrier.transform, worldPositionStays: true);
        Assert.Equal(0.5f, rig.player.localScale.X);

        Assert.True(rig.RunUntil(() => rig.goal.levelcompleted, 4f));
    }

    [Theory]
    [InlineData(5.5f, 1.5f, 2.5f, 1.5f, 1f, 5.5f, 1.5f)] // size 1: the cell's centre, wherever the outline is
    [InlineData(0.5f, 7.5f, 2.5f, 1.5f, 1f, 0.5f, 7.5f)]
    [InlineData(16.5f, 4.5f, 19f, 4f, 2f, 17f, 4f)]     // size 2, left and one up: the square beside the outline
    [InlineData(19.5f, 4.5f, 19f, 4f, 2f, 19f, 4f)]     // in the outline: the outline itself
    [InlineData(22.5f, 8.5f, 19f, 4f, 2f, 22f, 8f)]     // up and right of it: the square with the cell at its top-right
    [InlineData(5.5f, 1.5f, 10.5f, 1.5f, 3f, 6.5f, 1.5f)] // size 3, left on the floor
    public void The_entry_point_is_the_square_covering_the_entry_cell_nearest_the_outline(float cx, float cy, float gx, float gy, float size, float px, float py)
    {
        Assert.Equal(new Vector2(px, py), LevelTemplates.EntryPoint(new Vector2(cx, cy), new Vector2(gx, gy), size));
    }
}
