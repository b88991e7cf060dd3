/*
 * Builds levels from short texts and checks what stands in the scene and how it moves. Most tests
 * open a session through LevelFixture, step it and read the result from the session's host, its
 * player or the static GameManager.instance. That shared instance is why the class sits in the
 * GameManager collection, whose tests do not run beside each other. Two tests need no session: one
 * on refused level files and one on the checks of the block templates' numbers.
 */
using Quadrix.Engine.Diagnostics;
using Quadrix.Engine.Physics;
using Quadrix.Engine.Rendering;
using Quadrix.Game.blocks;
using Quadrix.Game.character;
using Quadrix.Game.flow;
using Quadrix.Game.level.build;
using Quadrix.Game.level.format;
using Quadrix.Game.level.replay;
using Quadrix.Game.movement;

namespace Quadrix.Game.Tests.level.build;

[Collection("GameManager")]
public class LevelSceneTests
{
    /// <summary>
    /// Rows are read with the bottom one at y = 0 and the left column at x = 0. The 2×2 letters are
    /// single size-2 pieces: PP over PP covers x 3 to 5 and y 1 to 3, so its centre is (4, 2).
    /// Changing a row moves the counts, boxes and positions expected below.
    /// </summary>
    private const string small = """
        wake: awake
        legend:
        # = terrain
        J = terrain type=jumpType
        I = terrain type=inactiveBlock
        P = player size=2 type=jumpType
        a = block
        B = block size=2 type=toxicType
        grid:
        #.............#
        #..PP..BB.....#
        #..PP..BBa....#
        ##IIIIIIIIIIJJ#
        """;

    [Fact]
    public void A_level_builds_its_character_blocks_terrain_and_camera()
    {
        using var session = LevelFixture.Open(LevelFixture.Parse(small));
        // Half a second lets the character settle on the floor before its position and type are
        // read.
        session.Run(0.5f);
        var gm = GameManager.instance!;

        var player = session.player!;
        Assert.Same(player, gm.playerCharacter);
        Assert.Equal("Player", player.gameObject.tag);
        Assert.IsType<PlayerController>(player.playerController);
        Assert.Equal(2, player.block.blockScale);
        Assert.True(player.playerController.inputenabled);
        Assert.NotNull(gm.mainCamera);
        Assert.Equal("MainCamera", gm.mainCamera!.gameObject.tag);
        Assert.True(gm.jumpButton!.transform.parent!.gameObject.activeInHierarchy);

        var movers = session.host.FindObjectsWithTag("Moving Block").Select(g => g.GetComponent<PlayerScript>()!).ToList();
        // The comparison is in sequence: the size-2 B comes before a, although the legend names a
        // first. The block without a type in the legend has defaultType.
        Assert.Equal(new[] { (2, "toxicType"), (1, "defaultType") }, movers.Select(m => (m.block.blockScale, LevelSession.TypeName(m.block.blockType))));
        Assert.All(movers, m =>
        {
            Assert.True(m.isAMovingBlock);
            Assert.False(m.playerController.inputenabled);
            Assert.True(m.block.changeTypeOnCollision);
            Assert.NotNull(m.movingBlockTypeChanger);
        });

        // One group: its blocks by cell (terrain blocks do not take types), its physics a few merged boxes.
        var group = session.host.FindObjectOfType<BlockGroup>()!;
        // The bottom row gives 15 cells and the two side walls 3 more each, 21 in all. They touch
        // edge to edge, so a single group holds them.
        Assert.Equal(15 + 2 * 3, group.blockDict.Count);
        Assert.Equal("jumpType", LevelSession.TypeName(group.GetBlockAt(new Quadrix.Game.core.Int2(12, 0))!.blockType));
        Assert.Equal("inactiveBlock", LevelSession.TypeName(group.GetBlockAt(new Quadrix.Game.core.Int2(3, 0))!.blockType));
        Assert.All(group.blockDict.Values, b => Assert.False(b.changeTypeOnCollision));
        var colliders = new List<BoxCollider2D>();
        group.gameObject.GetComponentsInChildren(colliders);
        var boxes = colliders.Select(b => (b.transform.localPosition.X, b.transform.localPosition.Y, b.size.X, b.size.Y));
        // Each entry is centre x, centre y, width, height. The floor takes the full row of 15, and
        // the walls start above it at y = 1, so they are 3 high with centre 2.5. Types along the
        // floor do not split its box.
        Assert.Equal(new[] { (7.5f, 0.5f, 15f, 1f), (0.5f, 2.5f, 1f, 3f), (14.5f, 2.5f, 1f, 3f) }, boxes);

        // It kept its starting type on the inactive floor (plain floor would have given it the default type).
        Assert.Equal("jumpType", LevelSession.TypeName(player.block.blockType));
        // Two jumps come with jumpType, so this also shows that the type reached the controller
        // and not just the block.
        Assert.Equal(2, player.playerController.jumpsAllowed);
        // The size-2 character stands on the floor (its collider's skin keeps it a little above).
        Assert.InRange(player.transform.position.Y, 2.0f, 2.03f);
        Assert.InRange(player.transform.position.X, 3.99f, 4.01f);
    }

    [Fact]
    public void A_size_one_character_jumps_about_one_and_a_fifth_cells()
    {
        using var session = LevelFixture.Open(LevelFixture.Parse("wake: awake\nlegend:\n# = terrain\nP = player\ngrid:\n#.....#\n#..P..#\n#######\n"), "1 jump\n3 end\n");
        // Stops short of the jump at 1 second, so the height read next is the resting one.
        session.Run(0.9f);
        var ground = session.player!.transform.position.Y;
        var peak = ground;
        // Steps one frame at a time up to the script's end, because the peak could fall between
        // two coarser readings.
        while (session.frames < session.framesToRun)
        {
            session.Step();
            peak = MathF.Max(peak, session.player.transform.position.Y);
        }

        Assert.InRange(peak - ground, 1.1f, 1.25f);
        // Back within a hundredth of a cell of the start, which shows that the jump has ended by
        // the script's last frame.
        Assert.InRange(session.player.transform.position.Y, ground - 0.01f, ground + 0.01f);
    }

    [Fact]
    public void A_character_given_a_new_type_goes_through_the_air_and_lands_again_on_the_next_step()
    {
        // The character starts at x = 2 on plain terrain and the jump blocks cover x 4 to 6, so
        // walking right brings it onto a new type.
        var level = LevelFixture.Parse("wake: awake\nlegend:\n# = terrain\nJ = terrain type=jumpType\nP = player\ngrid:\n#.......#\n#.P.....#\n####JJJ##\n");
        using var session = LevelFixture.Open(level, "0.5 right 0.3\n2 end\n");
        var player = session.player!;
        var handler = player.GetComponent<PlayerCollisionHandler>()!;
        var atChange = new List<(bool ground, int jumps, int allowed)>();
        var afterChange = new List<(bool ground, int jumps)>();
        var landings = 0;
        var watchNextStep = false;
        handler.onHittingGroundCallback += _ => landings++;
        player.movingBlockTypeChanger!.onTypeChange += (_, _) =>
        {
            // Read inside the callback, because the contact and jump count are back to their
            // landed values one physics step later.
            atChange.Add((handler.inGroundContact, player.playerController.jumpCount, player.playerController.jumpsAllowed));
            watchNextStep = true;
            // Drops landings from before the change, such as the one at the start, so the final
            // count holds those after the latest change.
            landings = 0;
        };
        player.playerController.onPhysicsUpdateCallback += () =>
        {
            // The physics callback keeps firing, and the flag lets one reading through for each
            // change: the first update after it.
            if (!watchNextStep) return;
            watchNextStep = false;
            afterChange.Add((handler.inGroundContact, player.playerController.jumpCount));
        };

        session.RunToEnd();

        // Walking onto the jump block: the new type's two jumps, the ground jump used up in the air…
        Assert.Equal((false, 1, 2), atChange[0]);
        // …and landed again in the very next step, with the landing announced anew.
        Assert.Equal((true, 0), afterChange[0]);
        Assert.True(landings >= 1);
        Assert.Equal("jumpType", LevelSession.TypeName(player.block.blockType));
    }

    [Fact]
    public void A_broken_level_is_refused_with_its_position_and_a_missing_one_by_name()
    {
        using var log = Log.Capture();
        var path = Path.Combine(Path.GetTempPath(), $"quadrix-bad-{Guid.NewGuid():N}.txt");
        // The stray '?' is the second character of the fourth line, which gives the 4:2 in the
        // expected message; both numbers count from 1.
        File.WriteAllText(path, "legend:\nP = player\ngrid:\nP?\n");
        try
        {
            Assert.Null(LevelLoader.Load(path, LevelFixture.assets, out var error));
            Assert.Equal($"{path}:4:2: expected '.', a space or a legend character (P), found '?'", error);
            Assert.True(log.Contains($"Level refused: {path}:4:2:"));

            // A bare name is looked up among the shipped levels, so the error names the path under
            // levels/ and not the text passed in.
            Assert.Null(LevelLoader.Load("no-such-level", LevelFixture.assets, out error));
            Assert.StartsWith("levels/no-such-level.txt: no such level", error);
        }
        finally
        {
            File.Delete(path);
        }
    }

    [Fact]
    public void The_templates_data_is_checked_when_it_is_loaded()
    {
        // A store of its own: the values are changed below, and loaded assets are shared.
        var shipped = BlockTemplatesData.Load(new Quadrix.Engine.Storage.AssetStore(LevelFixture.assets.contentRoot))!;
        Assert.Empty(shipped.Problems());
        Assert.Equal(1.2f, shipped.character.controller.baseJumpDistance);
        Assert.Equal(3f, shipped.character.body.gravityScale);
        Assert.Equal((2f, 0f, 0.5f), (shipped.goal.speed, shipped.goal.entryAreaMargin, shipped.goal.innerAreaFraction));

        // Five values are put out of range, one for each expected message. The zero cap, zero
        // speed and negative mass break lower bounds; the two values of 1.5 break fractions that
        // end at 1.
        shipped.movingBlock.controller.maxGroundVelocity = 0f;
        shipped.character.controller.groundVelocityDecayPerFrame = 1.5f;
        shipped.character.body.mass = -1f;
        shipped.goal.speed = 0f;
        shipped.goal.innerAreaFraction = 1.5f;
        // The list is compared in order, and that order is the one Problems reports in, not the
        // one of the assignments: movingBlock was changed first but comes third.
        Assert.Equal(new[]
        {
            "character.controller: decays are fractions from 0 to 1",
            "character.body.mass must be above 0",
            "movingBlock.controller: speed caps must be above 0 (a cap of 0 holds the block still)",
            "goal.speed must be above 0 and at most 50 cells per second",
            "goal.innerAreaFraction must be above 0 and at most 1",
        }, shipped.Problems());
    }

    [Fact]
    public void The_goal_outline_sits_at_the_goal_and_the_camera_starts_on_the_character()
    {
        using var session = LevelFixture.Open(LevelFixture.Parse("legend:\n# = terrain\nP = player\nO = goal size=2\ngrid:\n#........#\n#.P....OO#\n#......OO#\n##########\n"));
        var goal = session.host.FindObjectsOfType<SpriteRenderer>().Single(r => r.gameObject.name == "Goal");
        // The goal covers x 7 to 9 and y 1 to 3, so its centre is (8, 2). The scale of 2 on the
        // next lines matches its size in cells.
        Assert.Equal(new Vec3(8f, 2f, 0f), goal.transform.position);
        Assert.Equal(new Vec3(2f, 2f, 2f), goal.transform.lossyScale);
        session.Run(0.1f);
        var cam = GameManager.instance!.mainCamera!;
        // The level is narrower than the view: the camera centres on it across, follows the character up.
        Assert.Equal(5f, cam.transform.position.X, 3);
    }

    [Fact]
    public void A_level_with_every_header_number_at_its_largest_runs_its_frames_and_fills_its_sky()
    {
        using var session = LevelFixture.Open(LevelFixture.Parse("""
            wake: delay=0 time=0
            camera: size=100
            clouds: speed=50 spawn=0..0.1 life=600 pool=200 channels=20 layers=10,0.25
            timescale: 10
            legend:
            # = terrain
            P = player
            grid:
            #.P..#
            ######
            """));

        // Gives the clouds time to spawn before the pool is examined; at this time scale one
        // second of frames is about ten of game time.
        session.Run(1f);
        var before = session.host.time.time;
        session.Step();

        // A frame of 1/60 s is a sixth of a second of game time (well under the engine's 200 steps), and the
        // clouds' spawn zone stands on a view 200 cells high.
        Assert.Equal(10f / 60f, session.host.time.time - before, 3);
        // Pooled clouds are either active or sleeping, so the two counts together must equal the
        // header's pool=200 whatever the moment of reading.
        var clouds = session.host.FindObjectOfType<CloudGenerator>()!;
        Assert.Equal(200, clouds.cloudPool!.activeObjects.Count + clouds.cloudPool.sleepingObjects.Count);
        Assert.NotEmpty(clouds.cloudPool.activeObjects);
    }
}
