/*
 * Replays the recorded run of each sandbox level and checks the outcome in terms of the game:
 * where blocks, character, NPC and platform end, and what happened on the way. Open pairs a
 * shipped level with its script of the same name. A test then calls Step until frames reaches
 * framesToRun when it has to watch each step, or Run for some seconds and RunToEnd for the rest.
 * Times and positions in the assertions belong to the recordings, so changing a level or its
 * script means checking them again.
 */
using Quadrix.Engine.Cameras;
using Quadrix.Engine.Rendering;
using Quadrix.Game.Tests.level;
using Quadrix.Game.blocks;
using Quadrix.Game.character;
using Quadrix.Game.core;
using Quadrix.Game.level.replay;
using Quadrix.Game.movement;

namespace Quadrix.Game.Tests.mechanics;

/// <summary>Each sandbox under content/levels/sandbox/ replayed with its recorded run, and where it ends.</summary>
public class SandboxReplayTests
{
    /// <summary>
    /// The caller owns the session and disposes it; the tests do so with a using declaration, which
    /// keeps the scene alive until their last assertion.
    /// </summary>
    private static LevelSession Open(string name)
    {
        var level = LevelFixture.Shipped("sandbox/" + name);
        var script = File.ReadAllText(LevelFixture.assets.FullPath("levels/sandbox/" + name, ".script"));
        return LevelFixture.Open(level, script);
    }

    /// <summary>
    /// Pushable blocks are found by their MovingBlockGridData component, from which the tests reach
    /// the body, the controller and the block.
    /// </summary>
    private static List<MovingBlockGridData> Blocks(LevelSession s) => s.host.FindObjectsOfType<MovingBlockGridData>();

    /// <summary>
    /// Compares the straight-line distance, so a small error in x and one in y count together.
    /// </summary>
    private static void Near(Vec2 expected, Vec2 actual, float within = 0.1f) =>
        Assert.True(Vec2.Distance(expected, actual) <= within, $"expected about {expected}, found {actual}");

    [Fact]
    public void Hole_the_block_let_go_before_the_hole_snaps_over_it_and_drops_in()
    {
        using var s = Open("hole");
        var block = Blocks(s).Single();
        s.RunToEnd();

        // This is the centre of cell 9,1, the same cell that is looked up in the grid below. Body,
        // last snap and grid must agree that the block is in the hole.
        Near(new Vec2(9.5f, 1.5f), block.rb2D!.position);
        Assert.Equal(GapRules.Snap.Hole, block.GetComponent<MovingBlockSlideIntoGaps>()!.lastSnap);
        Block? there = null;
        Assert.True(GridData.GetBlockAt(new Int2(9, 1), ref there));
        Assert.Same(block.block, there);
    }

    [Theory]
    [InlineData("slot", 10.5f, 4.5f)]
    [InlineData("shaft", 9.5f, 1.5f)]
    [InlineData("tunnel", 20.5f, 1.5f)]
    public void The_block_goes_into_the_slot_down_the_shaft_and_through_the_tunnel_without_tipping(string name, float x, float y)
    {
        using var s = Open(name);
        var block = Blocks(s).Single();
        var steepest = 0f;
        while (s.frames < s.framesToRun)
        {
            s.Step();
            // The largest tilt over the whole run is kept, because a block that tipped on the way
            // could be upright again at the end.
            steepest = MathF.Max(steepest, MathF.Abs(block.rb2D!.rotation));
        }

        Near(new Vec2(x, y), block.rb2D!.position);
        Assert.True(steepest < 1f, $"it tipped by {steepest:F1}°");
    }

    [Fact]
    public void Mirror_the_patch_converts_as_a_wave_and_keeps_its_type()
    {
        using var s = Open("mirror");
        var mirrors = s.host.FindObjectsOfType<MirrorBlock>();
        // Counting compares with the dictionary's entry for jumpType, so the dictionary is read
        // only after the session has been opened.
        var jump = BlockTypeManager.blockTypeDictionary![BlockTypeSpecifier.jumpType];
        var converted = new List<int>();
        while (s.frames < s.framesToRun)
        {
            s.Step();
            converted.Add(mirrors.Count(m => m.block!.blockType == jump));
        }

        Assert.Equal(14, mirrors.Count);
        // Reaching 14 at the end also guarantees that both searches below find an index instead of
        // returning -1.
        Assert.Equal(14, converted[^1]);
        for (var i = 1; i < converted.Count; i++) Assert.True(converted[i] >= converted[i - 1], "a converted block never goes back");
        // Cells spread one per half second: from the first touch to the whole patch takes several steps of it.
        var first = converted.FindIndex(c => c > 0);
        var all = converted.FindIndex(c => c == 14);
        // The indices are steps, 60 to a second, so the wave must take between 120 and 240 steps.
        // A patch converting all at once would give 0.
        Assert.InRange((all - first) / 60f, 2f, 4f);
        Assert.Equal("jumpType", LevelSession.TypeName(s.player!.block.blockType));
    }

    [Fact]
    public void Scale_the_character_grows_on_the_big_scale_block_and_shrinks_on_the_small_one()
    {
        using var s = Open("scale");
        // Stops the recording between the two scale blocks, while the character is still big; the
        // rest of the run shrinks it again.
        s.Run(2.2f);
        Assert.Equal(2, s.player!.block.blockScale);
        Assert.Equal(2f, s.player.transform.lossyScale.X);

        var outcome = s.RunToEnd();
        Assert.Equal(1, outcome.player_size);
        Assert.Equal(1f, s.player.transform.lossyScale.X);
        // Growing and shrinking must leave the body with the gravity scale it is based on, not one
        // changed by a size in between.
        Assert.Equal(s.player.playerController.baseGravityScale, s.player.rb!.gravityScale);
    }

    [Fact]
    public void Push_stack_too_heavy_for_a_small_character_and_pushed_along_once_it_has_grown()
    {
        using var s = Open("push-stack");
        var blocks = Blocks(s);
        // Both blocks are picked by height before the run starts, so the names stay with the same
        // objects while the stack moves.
        var lower = blocks.OrderBy(b => b.rb2D!.position.Y).First();
        var upper = blocks.OrderBy(b => b.rb2D!.position.Y).Last();
        var startX = lower.rb2D!.position.X;

        s.Run(2.4f); // pressed against it at size 1
        Assert.True(lower.BC!.frozen);
        Assert.Equal(startX, lower.rb2D.position.X, 1);

        var outcome = s.RunToEnd();
        Assert.Equal(2, outcome.player_size);
        Assert.False(lower.BC.frozen);
        Assert.True(lower.rb2D.position.X - startX > 2f, $"the stack moved {lower.rb2D.position.X - startX:F2}");
        // The upper block must have come along: it is still registered as resting on the lower one
        // after the push.
        Assert.Contains(upper.GetComponent<MovingBlockWeightChecker>()!, lower.GetComponent<MovingBlockWeightChecker>()!.aboveMe);
    }

    [Fact]
    public void Heavy_row_two_blocks_side_by_side_do_not_give_the_lone_block_does()
    {
        using var s = Open("heavy-row");
        // The sorted list is fixed here with ToList. Left as a query, it would sort again by the
        // current positions, and the indices could then stop matching the start positions.
        var blocks = Blocks(s).OrderBy(b => b.rb2D!.position.X).ToList();
        var starts = blocks.Select(b => b.rb2D!.position.X).ToList();
        s.RunToEnd();

        // Two blocks side by side count as two cells, more than a size-1 character moves, while
        // the third block alone is within its limit.
        Assert.True(blocks[0].BC!.frozen && blocks[1].BC!.frozen);
        Assert.Equal(starts[0], blocks[0].rb2D!.position.X, 1);
        Assert.Equal(starts[1], blocks[1].rb2D!.position.X, 1);
        Assert.True(blocks[2].rb2D!.position.X - starts[2] > 2f);
        Assert.True(s.player!.transform.position.X > 18f);
    }

    [Fact]
    public void Npc_walks_its_loop_and_hops_the_cube_both_ways()
    {
        using var s = Open("npc");
        var npc = s.host.FindObjectOfType<npcScript>()!;
        float minX = float.MaxValue, maxX = float.MinValue, highest = 0f;
        var crossings = 0;
        // The line x = 12.5 stands for the cube's place. Each change of side counts as one
        // crossing, so three crossings include at least one in each direction.
        var wasLeft = npc.transform.position.X < 12.5f;
        while (s.frames < s.framesToRun)
        {
            s.Step();
            var p = npc.transform.position;
            (minX, maxX, highest) = (MathF.Min(minX, p.X), MathF.Max(maxX, p.X), MathF.Max(highest, p.Y));
            var left = p.X < 12.5f;
            if (left != wasLeft) crossings++;
            wasLeft = left;
        }

        Assert.True(minX < 6f && maxX > 16.5f, $"it walked from {minX:F1} to {maxX:F1}");
        Assert.True(highest > 2.2f, "it hopped");
        Assert.True(crossings >= 3, $"over the cube {crossings} times");
        Assert.Equal(2.5f, s.player!.transform.position.X, 1); // the character only watched
    }

    [Fact]
    public void Platform_carries_the_character_and_the_block_to_the_far_ledge()
    {
        using var s = Open("platform");
        var platform = s.host.FindObjectOfType<PlatformScript>()!;
        var block = Blocks(s).Single();
        s.Run(5f);
        // Halfway through, both riders are children of the platform, which is how they move with
        // it. At the end the character has no parent, so it has really left the platform.
        Assert.Same(platform.transform, s.player!.transform.parent);
        Assert.Same(platform.transform, block.transform.parent);

        var outcome = s.RunToEnd();
        Assert.True(outcome.player_x > 19f && outcome.player_y > 4.3f, $"the character is on the far ledge: {outcome.player_x:F2}, {outcome.player_y:F2}");
        Assert.True(block.rb2D!.position.X > 19.5f && block.rb2D.position.Y > 4.3f, $"so is the block: {block.rb2D.position}");
        Assert.Null(s.player.transform.parent);
    }

    [Fact]
    public void Camera_zones_take_the_view_in_turn_under_drifting_clouds_and_a_slowed_clock()
    {
        using var s = Open("camera");
        var camObject = s.host.FindWithTag("MainCamera")!;
        var brain = camObject.GetComponent<CameraBrain>()!;
        var cam = camObject.GetComponent<Camera>()!;
        // Sorting by view size gives the zones fixed places whatever order the scene returns them
        // in: the close view of 3.5 first, the wide one of 7 second.
        var zones = s.host.FindObjectsOfType<CameraTrigger>().Select(t => t.virtualCamera!).OrderBy(v => v.orthographicSize).ToList();

        s.Run(5f);
        Assert.Same(zones[0], brain.liveCamera);
        // The brain names its live camera, but the size is read from the real camera, so this also
        // shows that the view has arrived at the zone's size.
        Assert.Equal(3.5f, cam.orthographicSize, 2);
        Assert.Equal(0.85f, s.host.time.timeScale);

        // Run continues from where the last call stopped, so this check falls at 10.5 seconds of
        // the recording.
        s.Run(5.5f);
        Assert.Same(zones[1], brain.liveCamera);
        Assert.Equal(7f, cam.orthographicSize, 2);

        s.RunToEnd();
        // Once the run has left the zones, a camera belonging to neither trigger must be live
        // again, with the view size of 5.
        Assert.DoesNotContain(brain.liveCamera, zones);
        Assert.Equal(5f, cam.orthographicSize, 2);
        Assert.NotEmpty(s.host.FindObjectOfType<CloudGenerator>()!.cloudPool!.activeObjects);
    }

    [Fact]
    public void Crowded_the_run_pushes_blocks_about_and_the_grid_stays_true_to_them()
    {
        using var s = Open("crowded");
        var blocks = Blocks(s);
        Assert.Equal(40, blocks.Count);
        var starts = blocks.Select(b => b.rb2D!.position).ToList();
        var outcome = s.RunToEnd();

        // Blocks and start positions are matched by index, which works because the list is not
        // sorted or fetched again after the run.
        var moved = blocks.Where((b, i) => Vec2.Distance(b.rb2D!.position, starts[i]) > 0.5f).Count();
        Assert.True(moved >= 8, $"{moved} blocks were moved");
        Assert.True(outcome.player_x > 90f, "the run crossed the field");
        foreach (var b in blocks)
        {
            var cell = CustomUtilities.GetGridPosition(b.rb2D!.position);
            // Searches the grid backwards, from block to cells, so an entry left behind in an old
            // cell shows up as a second one.
            var mine = GridData.instance!.grid.Where(e => e.Value == b.block).Select(e => e.Key).ToList();
            Assert.True(mine.Count <= 1);
            // Only a settled block has to be registered in the cell under it. One still moving or
            // between cells may have no entry yet, or one elsewhere.
            if (MovingBlockGridData.IsSettled(b.rb2D.position, cell, b.BC!.isHorizontal, b.rb2D.velocity)) Assert.Equal(new[] { cell }, mine);
        }
    }
}
