using System.Numerics;
using Quadrix.Engine.Physics;
using Quadrix.Game.level;
namespace Quadrix.Game.Tests.level.goal;

[Collection("GameManager")]
public class GoalEntryTests
{
    [Theory]
    [InlineData(0.9f, false)]
    [InlineData(0.95f, true)]
    [InlineData(1.05f, true)]
    [InlineData(1.1f, false)]
    [InlineData(2f, false)]
    public void The_goal_takes_the_character_only_within_a_tenth_of_its_own_size(float scale, bool taken)
    {
        using var rig = new GoalRig(GoalRig.DropLevel());
        rig.Step();
        rig.player.localScale = new Vec3(scale, scale, scale);

        rig.Run(2f);

        Assert.Equal(scale, rig.player.localScale.X);
        Assert.Equal(taken, rig.goal.initialLerp);
        // Taken: no control, no gravity, a collider pulled in to 0.7, interface input off.
        Assert.Equal(taken, !rig.session.player!.playerController.enabled);
        Assert.Equal(taken, rig.session.player.rb!.gravityScale == 0f);
        Assert.Equal(taken, rig.player.gameObject.GetComponent<BoxCollider2D>()!.size == new Vector2(0.7f, 0.7f));
        Assert.Equal(taken, !rig.gameManager.uiinputEnabled);
        // The inner area's marker is set only at exactly the outline's scale.
        Assert.False(rig.goal.transform.Find("Inner Area")!.gameObject.GetComponent<FinalEndState>()!.FinalLerp);
        // Refused or not, it dropped into the outline: it stands (or is held) on the outline's floor.
        var g = rig.goal.transform.position;
        Assert.InRange(rig.player.position.X - g.X, -0.01f, 0.01f);
        Assert.InRange(rig.player.position.Y - scale * 0.5f - (g.Y - 0.5f), -0.1f, 0.1f);
    }

    [Theory]
    [InlineData(0f, false)]   // in the outline
    [InlineData(0.5f, false)] // half in it
    [InlineData(1f, true)]    // beside it, touching its edge
    public void A_pushable_block_in_the_outline_keeps_the_character_out(float offset, bool taken)
    {
        using var rig = new GoalRig(GoalRig.entryLevel);
        var block = rig.session.host.FindWithTag("Moving Block")!.transform;
        var g = rig.goal.transform.position;
        block.position = new Vec3(g.X + offset, g.Y, 0f);

        rig.Run(2f);

        Assert.Equal(taken, rig.goal.initialLerp);
        Assert.Equal(taken, rig.goal.FittinInAudioIsPlayed);
    }

    [Fact]
    public void A_character_refused_at_the_wrong_size_stays_refused_after_growing_inside_and_is_taken_once_it_comes_in_again()
    {
        using var rig = new GoalRig("""
            wake: awake
            legend:
            # = terrain
            P = player size=1
            O = goal size=2
            grid:
            ######
            #.P..#
            #....#
            #....#
            #.OO.#
            #.OO.#
            ######
            """);
        rig.Run(1.5f);
        Assert.False(rig.goal.initialLerp);
        Assert.InRange(rig.player.position.Y, 1f, 2f);

        // The outline's size now, but still inside since the refused entry: the test is made once per entry.
        rig.player.localScale = new Vec3(2f, 2f, 2f);
        rig.Run(1.5f);
        Assert.False(rig.goal.initialLerp);

        // Lifted out of the entry area, it falls back in: a new entry, at the right size.
        rig.player.position = new Vec3(rig.goal.transform.position.X, 4.5f, 0f);
        Assert.True(rig.RunUntil(() => rig.goal.initialLerp, 1.5f));
        Assert.True(rig.RunUntil(() => rig.goal.levelcompleted, 3f));
    }

    [Theory]
    [InlineData(80f, 90f)]
    [InlineData(40f, 0f)]
    [InlineData(-100f, -90f)]
    [InlineData(170f, 180f)]
    public void The_character_is_drawn_in_turned_to_the_nearest_right_angle(float start, float squared)
    {
        using var rig = new GoalRig(GoalRig.DropLevel(angle: start));
        rig.Step();
        Assert.Equal(start, rig.player.rotation, 1f);

        Assert.True(rig.RunUntil(() => rig.goal.FittinInAudioIsPlayed, 4f));
        rig.Run(2f);

        Assert.Equal(squared, rig.player.rotation, 0.5f);
        Assert.Equal(rig.goal.transform.position, rig.player.position);
    }

    [Theory]
    [InlineData("", 2f, 3f, 1f, 2f)]                // no entry line: the outline's own square
    [InlineData("goal: entry=5,1\n", 2f, 6f, 1f, 2f)] // the entry cell's square and the outline's, in one box
    [InlineData("goal: entry=2,3\n", 2f, 3f, 1f, 4f)]
    public void The_entry_area_holds_the_square_around_the_entry_point_and_the_outline(string header, float x0, float x1, float y0, float y1)
    {
        using var rig = new GoalRig(header + """
            wake: awake
            legend:
            # = terrain
            P = player
            O = goal
            grid:
            #########
            #......P#
            #.......#
            #.......#
            #.O.....#
            #########
            """);
        var area = rig.goal.transform.Find("Entry Area")!.gameObject.GetComponent<Quadrix.Engine.Physics.BoxCollider2D>()!;
        var b = area.bounds;
        Assert.Equal((x0, x1, y0, y1), (b.min.X, b.max.X, b.min.Y, b.max.Y));
        Assert.True(area.isTrigger);
    }

    [Fact]
    public void With_an_entry_point_the_character_is_drawn_to_it_first_and_then_into_the_outline()
    {
        using var rig = new GoalRig("""
            wake: awake
            goal: entry=5,1
            legend:
            # = terrain
            P = player
            O = goal
            grid:
            #########
            #....P..#
            #.......#
            #.......#
            #.O.....#
            #########
            """);
        // The character drops onto the entry cell (5,1), at the right end of the entry area (x 2 to 6).
        Assert.True(rig.RunUntil(() => rig.goal.initialLerp, 2f));
        Assert.Equal(new Vec3(5.5f, 1.5f, 0f), rig.goal.initialendposition!.position);

        // Phase one takes it to the entry point; phase two straight across into the outline.
        Assert.True(rig.RunUntil(() => rig.goal.FinalLerp, 2f));
        Assert.InRange(Vector2.Distance(new Vector2(rig.player.position.X, rig.player.position.Y), new Vector2(5.5f, 1.5f)), 0f, 0.1f);
        Assert.True(rig.RunUntil(() => rig.goal.FittinInAudioIsPlayed, 3f));
        rig.Run(0.5f);
        Assert.Equal(rig.goal.transform.position, rig.player.position);
    }

    [Fact]
    public void Without_an_entry_line_the_character_is_drawn_straight_into_the_outline()
    {
        using var rig = new GoalRig(GoalRig.DropLevel());
        Assert.Equal(rig.goal.transform.position, rig.goal.initialendposition!.position);
        // The entry point is the outline's centre: phase one ends there, and the fit follows in the next frame.
        Assert.True(rig.RunUntil(() => rig.goal.FinalLerp, 3f));
        Assert.InRange(Vector3.Distance(rig.goal.transform.position, rig.player.position), 0f, 0.1f);
        Assert.False(rig.goal.FittinInAudioIsPlayed);
        rig.Step();
        Assert.True(rig.goal.FittinInAudioIsPlayed);
    }
}
