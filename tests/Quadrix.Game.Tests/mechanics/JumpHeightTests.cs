namespace Quadrix.Game.Tests.mechanics;

/// <summary>How far the shipped character's jump really carries it, measured once in a simulated level and written down.</summary>
public class JumpHeightTests
{
    private const string floor = """
        legend:
        # = terrain
        P = player
        grid:
        ##########
        ..........
        ..........
        ..........
        ..........
        ..........
        ..P.......
        ##########
        """;

    // The floor passes on reversed gravity, and the character falls up onto a ceiling of the same type.
    private const string flipFloorAndCeiling = """
        legend:
        # = terrain
        g = terrain type=gravityFlipType
        P = player
        grid:
        gggggggggg
        ..........
        ..........
        ..........
        ..........
        ..........
        ..P.......
        gggggggggg
        """;

    /// <summary>Jumps once from where the character rests and returns its furthest move from there, in cells (up positive).</summary>
    internal static float JumpReach(MechanicsWorld w)
    {
        var startY = w.player.transform.position.Y;
        var reach = 0f;
        w.keys.jumpOnce = true;
        for (var i = 0; i < 75; i++)
        {
            w.Steps(1);
            var moved = w.player.transform.position.Y - startY;
            if (MathF.Abs(moved) > MathF.Abs(reach)) reach = moved;
        }

        return reach;
    }

    [Theory]
    [InlineData(false, 1f, 1.117f)] // the authored 1.2 cells, less what the discrete steps lose
    [InlineData(false, 2f, 2.282f)] // carrying twice its weight with nothing on it: twice as high
    [InlineData(true, 1f, -1.117f)] // reversed gravity: down from the ceiling, as far
    [InlineData(true, 2f, -2.282f)]
    public void A_jump_carries_the_character_its_authored_distance_times_the_weight_it_carries(bool reversed, float weight, float cells)
    {
        using var w = new MechanicsWorld(reversed ? flipFloorAndCeiling : floor);
        w.Seconds(1.5f);
        Assert.Equal(reversed, w.player.playerController.gravityReverse);
        w.player.playerController.weightBeingCarried = weight;

        Assert.Equal(cells, JumpReach(w), 0.02f);
    }
}
