using Quadrix.Game.Tests.level;
using Quadrix.Game.blocks;
using Quadrix.Game.level.replay;

namespace Quadrix.Game.Tests.mechanics;

/// <summary>
/// Walking feel probes: small levels walked with scripted input, each showing a spot where the character
/// (or a block it pushes) used to catch on the physics skins of the cells: a hole filled flush with the
/// floor, the mouth of a tunnel its height, a shaft its width, a block pushed into a wall over a shaft.
/// The same levels and scripts can be watched in the window with the screenshot verb.
/// </summary>
[Collection("GameManager")]
public class WalkingFeelTests
{
    private static LevelSession Walk(string level, string script)
    {
        var s = LevelFixture.Open(LevelFixture.Parse("wake: awake\n" + level), script);
        s.RunToEnd();
        return s;
    }

    /// <summary>A one-cell hole in the floor at x = <paramref name="hole"/> filled by a pushable block, whose top stands a hair above the floor.</summary>
    private static string FlushHole(int hole)
    {
        var floor = new string('#', hole) + "a" + new string('#', 20 - hole);
        return $"""
            legend:
            # = terrain
            P = player
            a = block
            grid:
            #...................#
            #...................#
            #.P.................#
            {floor}
            #####################
            """;
    }

    // Where the character meets the block's corner depends on where the hole is (steps fall differently).
    [Theory]
    [InlineData(4)]
    [InlineData(5)]
    [InlineData(6)]
    [InlineData(7)]
    [InlineData(9)]
    public void A_hole_filled_flush_with_a_block_walks_like_floor(int hole)
    {
        using var s = Walk(FlushHole(hole), "0.3 right 2.5\n3 end");
        var block = s.host.FindObjectOfType<MovingBlockGridData>()!;

        Assert.True(s.player!.rb!.position.X > 12f, $"the character got past the filled hole: x {s.player.rb.position.X:F2}");
        Assert.Equal(hole + 0.5f, block.rb2D!.position.X, 1); // the block stays in its hole
    }

    /// <summary>A tunnel exactly one cell high from x = 9 on.</summary>
    public const string lowTunnel = """
        legend:
        # = terrain
        P = player
        grid:
        #...................#
        #........############
        #.P.................#
        #####################
        """;

    [Theory]
    [InlineData("0.3 right 3\n3.5 end")] // walking straight in
    [InlineData("0.3 right 0.1\n1 right 3\n4.5 end")] // a short tap first, stopping short of the mouth
    [InlineData("0.3 right 1.1\n2 right 3\n5.5 end")] // up to the mouth, stop, then on
    public void A_tunnel_of_its_height_is_entered_from_any_approach(string script)
    {
        using var s = Walk(lowTunnel, script);

        Assert.True(s.player!.rb!.position.X > 12f, $"the character went into the tunnel: x {s.player.rb.position.X:F2}");
        Assert.Equal(1.5f, s.player.rb.position.Y, 1);
    }

    /// <summary>A shaft one cell wide at x = 7, three cells deep.</summary>
    public const string narrowShaft = """
        legend:
        # = terrain
        P = player
        grid:
        #..............#
        #..............#
        #.P............#
        #######.########
        #######.########
        #######.########
        ################
        """;

    [Theory]
    [InlineData(0.70f)]
    [InlineData(0.75f)]
    [InlineData(0.80f)]
    [InlineData(0.85f)]
    public void Letting_go_over_a_shaft_of_its_width_drops_the_character_in(float hold)
    {
        // Let go at different points, so it comes to a stop at different places over the shaft.
        using var s = Walk(narrowShaft, $"0.3 right {hold:F2}\n3 end");
        var p = s.player!.rb!.position;

        Assert.True(p.Y < 2f, $"the character dropped down the shaft: {p}");
        Assert.Equal(7.5f, p.X, 1);
    }

    [Fact]
    public void Stopping_with_its_middle_short_of_the_shaft_keeps_the_character_on_the_floor()
    {
        using var s = Walk(narrowShaft, "0.3 right 0.6\n3 end");
        var p = s.player!.rb!.position;

        Assert.True(p.X < 7f && p.Y > 4.4f, $"still on the floor before the shaft: {p}");
    }

    /// <summary>A one-cell shaft at x = 9 right at the foot of a wall.</summary>
    public const string shaftAtAWall = """
        legend:
        # = terrain
        P = player
        a = block
        grid:
        #.........#....#
        #.........#....#
        #.P..a....#....#
        #########.######
        #########.######
        #########.######
        ################
        """;

    [Fact]
    public void A_block_pushed_against_a_wall_over_a_shaft_of_its_width_drops_in_while_pushed()
    {
        using var s = Walk(shaftAtAWall, "0.3 right 4\n4.5 end");
        var block = s.host.FindObjectOfType<MovingBlockGridData>()!;

        Assert.True(block.rb2D!.position.Y < 2f, $"the block dropped down the shaft: {block.rb2D.position}");
        Assert.Equal(9.5f, block.rb2D.position.X, 1);
    }

    /// <summary>A floor that ends at x = 9, a cell short of a wall; a tunnel its height runs on under the wall.</summary>
    public const string stepDownAtAWall = """
        legend:
        # = terrain
        P = player
        grid:
        #...................#
        #.P.......###########
        #########...........#
        #####################
        """;

    [Theory]
    [InlineData("0.3 right 4\n4.5 end", 12f)] // held on: down the step and on into the tunnel
    [InlineData("0.3 right 1.5\n3 end", 9f)] // let go against the wall: it drops down the step
    [InlineData("0.3 right 0.1\n1 right 3\n4.5 end", 12f)] // a short tap first
    public void Where_a_floor_ends_a_cell_short_of_a_wall_the_character_drops_down_the_step(string script, float pastX)
    {
        using var s = Walk(stepDownAtAWall, script);
        var p = s.player!.rb!.position;

        Assert.True(p.X > pastX, $"the character got down the step: {p}");
        Assert.Equal(1.5f, p.Y, 1);
    }

    /// <summary>A tunnel one cell high whose roof is a jump block.</summary>
    public const string jumpRoofTunnel = """
        legend:
        # = terrain
        J = terrain type=jumpType
        P = player
        grid:
        #...................#
        #........JJJJJJJJJJJ#
        #.P.................#
        #####################
        """;

    [Fact]
    public void Walking_under_a_roof_its_height_the_character_touches_the_roof_and_takes_its_type()
    {
        using var s = Walk(jumpRoofTunnel, "0.3 right 2\n3 end");

        Assert.True(s.player!.rb!.position.X > 12f, $"the character went into the tunnel: x {s.player.rb.position.X:F2}");
        Assert.IsType<JumpType>(s.player.block.blockType);
    }
}
