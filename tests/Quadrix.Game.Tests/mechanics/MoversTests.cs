/*
 * Builds small levels from text maps with MechanicsWorld, advances them step by step and judges
 * from positions how a routed NPC and a routed platform move and what they take along. Waypoints
 * are given as cells and rows count up from the bottom one; a cell's centre lies half a unit
 * further, so cell 2,1 is position 2.5, 1.5. The distances asserted below follow from that.
 */
using Quadrix.Game.movement;

namespace Quadrix.Game.Tests.mechanics;

public class MoversTests
{
    [Fact]
    public void An_npc_walks_its_loop_pausing_at_each_waypoint()
    {
        using var w = new MechanicsWorld("""
            route loop: 2,1@0.5 9,1@0.5
            legend:
            # = terrain
            P = player
            n = npc route=loop
            grid:
            ............
            P.n.........
            ############
            """);
        var npc = w.Get<npcScript>('n');
        var xs = new List<float>();
        for (var i = 0; i < 300; i++)
        {
            w.Steps(1);
            xs.Add(npc.transform.position.X);
        }

        Assert.True(xs.Max() > 8.5f, $"it reached the far waypoint (max x {xs.Max():F2})");
        // Looking for the return only from the first far arrival onwards keeps the starting
        // position, 2.5, from satisfying the check for x below 3.5.
        var firstFar = xs.FindIndex(x => x > 8.5f);
        Assert.True(xs.Skip(firstFar).Min() < 3.5f, "and came back towards the first");
        // It paused at the first waypoint before setting out (it starts within reach of it).
        Assert.Equal(2.5f, xs[20], 1);
        Assert.Equal(2, npc.len);
    }

    [Theory]
    [InlineData(" tag=cube", true)]
    [InlineData("", false)] // a plain block in the way: no hop, the NPC stays behind it
    public void An_npc_hops_over_a_cube_in_its_way_but_not_over_other_blocks(string tag, bool passes)
    {
        using var w = new MechanicsWorld($"""
            route walk: 11,1
            legend:
            # = terrain
            P = player
            n = npc route=walk
            c = terrain{tag}
            grid:
            .............
            .............
            P.n...c......
            #############
            """);
        var npc = w.Get<npcScript>('n');
        var highest = 0f;
        for (var i = 0; i < 250; i++)
        {
            w.Steps(1);
            highest = MathF.Max(highest, npc.transform.position.Y);
        }

        // The obstacle fills column 6, so x above 7.5 puts the NPC beyond it. Walking on the floor
        // it stands at height 1.5, and only a hop lifts it above 2.
        Assert.Equal(passes, npc.transform.position.X > 7.5f);
        Assert.Equal(passes, highest > 2f);
    }

    [Fact]
    public void A_platform_carries_the_character_and_a_block_standing_on_it()
    {
        using var w = new MechanicsWorld("""
            route lift: 2,2 8,2 speed=1.5
            legend:
            # = terrain
            P = player
            a = block
            - = platform route=lift
            grid:
            ..............
            ..P.a.........
            ..----........
            ..............
            ##############
            """);
        w.Seconds(0.5f);
        var platform = w.Get<PlatformScript>('-');
        var block = w.One('a');
        Assert.Same(platform.transform, w.player.transform.parent);
        Assert.Same(platform.transform, block.transform.parent);
        var playerStart = w.player.transform.position.X;
        var blockStart = block.transform.position.X;
        var platformStart = platform.transform.position.X;

        // Two seconds at speed 1.5 make about 3 units, well short of the 6 between the waypoints,
        // so the platform does not turn round while it is measured.
        w.Seconds(2f);

        var carried = platform.transform.position.X - platformStart;
        Assert.True(carried > 2.5f, $"the platform moved {carried:F2}");
        Assert.Equal(carried, w.player.transform.position.X - playerStart, 1);
        Assert.Equal(carried, block.transform.position.X - blockStart, 1);
        // The riders start at height 3.5; on the floor below the platform they would be at 1.5.
        Assert.True(w.player.transform.position.Y > 3f, "still on top of it");
    }
}
