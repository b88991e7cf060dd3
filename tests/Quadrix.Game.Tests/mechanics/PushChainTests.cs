/*
 * Checks how blocks standing side by side are counted as one row, and how that count is weighed
 * against the character's size to decide whether the row freezes. Each test builds its own
 * MechanicsWorld from level text, in most cases lets it run 0.3 s (15 steps) so the blocks land
 * and are counted, then reads the frozen flag or holds a key and compares positions. Row writes
 * the usual layout, while cases needing another shape spell out their grid.
 */
using Quadrix.Game.blocks;

namespace Quadrix.Game.Tests.mechanics;

public class PushChainTests
{
    /// <summary>A character of <paramref name="playerSize"/> on the left, a gap, then the row of blocks (one letter each).</summary>
    private static string Row(int playerSize, string blocks, string blockLegend = "a = block\nb = block\nc = block\nd = block\ne = block")
    {
        // The 12 spare columns are one empty cell on each side of the character and ten to the
        // right of the blocks, which gives a movable row room to travel. For size 1 and "ab" the
        // width is 15: a and b stand in columns 3 and 4, counted from 0.
        var width = playerSize + blocks.Length + 12;
        var rows = new List<string>();
        for (var r = 0; r < playerSize; r++)
        {
            // Only the character's bottom row holds the blocks, so they stand on the floor beside
            // its feet. Size 2 with "a" gives ".PP.." above ".PP.a". A dot inside the blocks text
            // leaves a gap in the row, as "a...b" does.
            var row = "." + new string('P', playerSize) + "." + (r == playerSize - 1 ? blocks : new string('.', blocks.Length));
            rows.Add(row.PadRight(width, '.'));
        }

        return $"legend:\n# = terrain\nP = player size={playerSize}\n{blockLegend}\ngrid:\n{new string('.', width)}\n{string.Join("\n", rows)}\n{new string('#', width)}\n";
    }

    [Theory]
    [InlineData(1, "ab", true)] // two cells' worth is more than a size-1 character moves
    [InlineData(1, "a", false)]
    [InlineData(2, "abcd", false)] // four cells' worth: the most a size-2 character moves
    [InlineData(2, "abcde", true)]
    public void A_row_too_large_for_the_character_freezes_and_does_not_move(int playerSize, string blocks, bool frozen)
    {
        using var w = new MechanicsWorld(Row(playerSize, blocks));
        var first = w.One('a');
        w.Seconds(0.3f);
        var startX = first.transform.position.X;

        // The key stays down until it is cleared, as KeyDriver passes it on in each of the 100
        // steps.
        w.keys.right = true;
        w.Seconds(2f);

        // The verdict is shared by the whole row, so the blocks behind the one being pushed are
        // checked too.
        foreach (var glyph in blocks) Assert.Equal(frozen, w.Get<MovingBlockHorizontalTouch>(glyph).BC!.frozen);
        var moved = first.transform.position.X - startX;
        Assert.True(frozen ? moved < 0.1f : moved > 1f, $"the row moved {moved:F3}");
    }

    [Theory]
    [InlineData(2, true)]
    [InlineData(3, false)]
    public void A_3x3_block_counts_nine_cells_by_itself(int playerSize, bool frozen)
    {
        // The grids differ because a size-3 character needs three rows of its own. No key is
        // pressed and the two do not touch: the block is judged by its own 3 × 3 = 9 cells, too
        // many for size 2 but not for size 3.
        var big = "legend:\n# = terrain\nP = player size=" + playerSize + "\na = block size=3\ngrid:\n" + (playerSize == 3
            ? "..............\n.PPP.aaa......\n.PPP.aaa......\n.PPP.aaa......\n##############\n"
            : "..............\n.....aaa......\n.PP..aaa......\n.PP..aaa......\n##############\n");
        using var w = new MechanicsWorld(big);
        w.Seconds(0.3f);
        Assert.Equal(frozen, w.Get<MovingBlockHorizontalTouch>('a').BC!.frozen);
    }

    [Fact]
    public void The_count_stops_at_the_character()
    {
        using var w = new MechanicsWorld("""
            legend:
            # = terrain
            P = player
            a = block
            b = block
            c = block
            grid:
            ..........
            ..aPbc....
            ##########
            """);
        w.Seconds(0.3f);

        Assert.False(w.Get<MovingBlockHorizontalTouch>('a').BC!.frozen); // only itself: the character ends its row
        Assert.True(w.Get<MovingBlockHorizontalTouch>('b').BC!.frozen); // b and c
        Assert.True(w.Get<MovingBlockHorizontalTouch>('c').BC!.frozen);
    }

    [Fact]
    public void A_big_character_gets_its_extra_force_once_while_pushing_and_loses_it_exactly_when_it_stops()
    {
        using var w = new MechanicsWorld(Row(2, "a"));
        var controller = w.player!.playerController;
        var strength = w.player.GetComponent<PlayerHorizontalTouchChecker>()!;
        var authored = controller.groundMoveForce;
        w.Seconds(0.3f);
        Assert.False(strength.forceIncreased);

        w.keys.right = true;
        w.Seconds(1f);
        Assert.True(strength.forceIncreased);
        // Exact equality shows the bonus was added a single time, although the push went on for
        // many steps. Adding it twice would leave the force too high here.
        Assert.Equal(authored + w.data.pushing.increaseGroundMoveForceBy, controller.groundMoveForce);

        w.keys.right = false;
        w.Seconds(1f);
        Assert.False(strength.forceIncreased);
        Assert.Equal(authored, controller.groundMoveForce);
    }

    [Fact]
    public void A_size_1_character_never_gets_extra_force()
    {
        using var w = new MechanicsWorld(Row(1, "a"));
        var authored = w.player!.playerController.groundMoveForce;
        w.keys.right = true;
        w.Seconds(1.5f);
        Assert.False(w.player.GetComponent<PlayerHorizontalTouchChecker>()!.forceIncreased);
        Assert.Equal(authored, w.player.playerController.groundMoveForce);
    }

    [Fact]
    public void When_the_character_grows_a_row_it_could_not_move_is_counted_again_at_once()
    {
        using var w = new MechanicsWorld(Row(1, "ab"));
        w.Seconds(0.3f);
        Assert.True(w.Get<MovingBlockHorizontalTouch>('a').BC!.frozen);

        w.player.StartRoutine(w.player.ChangeBlockScale(2, 0f)); // no duration: the new size at once

        // No step runs between the growth and this check, so the recount has to happen inside the
        // StartRoutine call. Two cells are then within the four a size-2 character moves.
        Assert.False(w.Get<MovingBlockHorizontalTouch>('a').BC!.frozen);
        Assert.False(w.Get<MovingBlockHorizontalTouch>('b').BC!.frozen);
    }
    [Fact]
    public void A_block_counts_its_row_again_after_its_contacts_change()
    {
        using var w = new MechanicsWorld(Row(1, "a...b"));
        w.Seconds(0.3f);
        var b = w.Get<MovingBlockHorizontalTouch>('b');
        var body = w.Get<Quadrix.Engine.Physics.RigidBody2D>('b');
        Assert.False(b.BC!.frozen);

        // Dropped beside a, b lands (its contacts change) and finds itself in a row of two: too much for a
        // size-1 character.
        var at = w.One('a').transform.position;
        // One cell to the right of a and 1.5 above its centre, so b drops onto the floor right
        // beside it. The position of a was read beforehand and also serves for the second move.
        body.position = new Vec2(at.X + 1f, at.Y + 1.5f);
        w.Seconds(0.6f);
        Assert.True(b.BC.frozen);

        // Five cells from a, b lands as a row of one, which a size-1 character can move.
        body.position = new Vec2(at.X + 5f, at.Y + 1.5f);
        w.Seconds(0.6f);
        Assert.False(b.BC.frozen);
    }
}
