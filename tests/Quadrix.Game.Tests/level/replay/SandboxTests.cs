using Quadrix.Game.blocks;
using Quadrix.Game.character;
using Quadrix.Game.level.build;
using Quadrix.Game.level.format;
using Quadrix.Game.level.replay;

namespace Quadrix.Game.Tests.level.replay;

[Collection("GameManager")]
public class SandboxTests
{
    [Fact]
    public void The_sandbox_holds_the_pieces_its_walk_needs()
    {
        var level = LevelFixture.Shipped("sandbox");

        Assert.Equal(("sandbox", 72, 16), (level.name, level.width, level.height));
        Assert.Equal((3, 2, 1, BlockTypeSpecifier.defaultType), (level.player.x, level.player.y, level.player.size, level.player.blockType));
        var blocks = level.PiecesOf(LevelPieceKind.block).Select(p => (p.x, p.y, p.size, p.blockType)).ToArray();
        // Compared in order as well as by value, so reordering the blocks in the level fails here
        // too.
        Assert.Equal(new[]
        {
            (57, 2, 3, BlockTypeSpecifier.inactiveBlock),
            (62, 2, 2, BlockTypeSpecifier.defaultType),
            (41, 2, 1, BlockTypeSpecifier.defaultType),
            (42, 2, 1, BlockTypeSpecifier.defaultType),
            (43, 2, 1, BlockTypeSpecifier.defaultType),
        }, blocks);
        // Sorted after removing duplicates, so where the terrain lies in the level does not
        // matter; the expected types must stand in ascending order.
        var terrainTypes = level.PiecesOf(LevelPieceKind.terrain).Select(p => p.blockType).Distinct().OrderBy(t => t);
        Assert.Equal(new[]
        {
            BlockTypeSpecifier.defaultType, BlockTypeSpecifier.jumpType, BlockTypeSpecifier.gravityFlipType,
            BlockTypeSpecifier.inactiveBlock, BlockTypeSpecifier.toxicType,
        }, terrainTypes);
        Assert.Equal((67, 2, 1), (level.goal!.x, level.goal.y, level.goal.size));
        // The goal's corner is (67, 2) and its size 1, so its centre is (67.5, 2.5); the entry is
        // one unit to the left of that.
        Assert.Equal(new Vec2(66.5f, 2.5f), level.goalEntry);
        // Everything fixed touches the outer box: one group.
        Assert.Single(TerrainGroups.Of(level));
    }

    [Fact]
    public void The_recorded_run_passes_types_along_the_chain_walks_the_ceiling_and_ends_fitted_into_the_goal()
    {
        var level = LevelFixture.Shipped("sandbox");
        var script = File.ReadAllText(LevelFixture.assets.FullPath("levels/sandbox", ".script"));
        using var session = LevelFixture.Open(level, script);

        // On jump floor by the jump column, the chain (a row too heavy to push) takes the jump type and hands it on.
        session.Run(9f);
        // The scale filter leaves out the blocks of size 3 and 2, so just the three single blocks
        // from x 41 to 43 remain.
        var chain = session.host.FindObjectsOfType<PlayerScript>().Where(p => p.isAMovingBlock && p.block.blockScale == 1).ToList();
        Assert.Equal(3, chain.Count);
        Assert.All(chain, b => Assert.Equal("jumpType", LevelSession.TypeName(b.block.blockType)));
        Assert.Equal("jumpType", LevelSession.TypeName(session.player!.block.blockType));
        // The last block began at x 43 with its centre at 43.5, so this range means that the row
        // was not pushed.
        Assert.InRange(chain.Max(b => b.transform.position.X), 43.4f, 43.6f);

        // The gravity-flip floor sends the character up; it walks along the ceiling.
        session.Run(4f);
        Assert.Equal("gravityFlipType", LevelSession.TypeName(session.player!.block.blockType));
        Assert.True(session.player.playerController.gravityReverse);
        Assert.InRange(session.player.transform.position.Y, 8.4f, 8.6f);

        var outcome = session.RunToEnd();
        // Counts from the start of the level, including the 9 s and 4 s already run: 1110 frames
        // of 1/60 s are 18.5 s.
        Assert.Equal(1110, outcome.frames);
        Assert.Equal("defaultType", outcome.player_type);
        Assert.Equal(1, outcome.player_size);
        // Walking back left it enters the goal, which draws it to the outline's centre and fits it.
        Assert.Equal((67.5f, 2.5f), (outcome.player_x, outcome.player_y));
        Assert.True(outcome.completed);
        Assert.InRange(outcome.completed_at!.Value, 17f, 18.5f);
    }

    [Fact]
    public void A_replay_run_twice_gives_the_same_line_to_the_bit()
    {
        var level = LevelFixture.Shipped("sandbox");
        var script = File.ReadAllText(LevelFixture.assets.FullPath("levels/sandbox", ".script"));

        string Run()
        {
            using var s = LevelFixture.Open(level, script);
            var o = s.RunToEnd();
            // Beyond the printed decimals: the exact floats.
            return o.ToJson() + $" {BitConverter.SingleToInt32Bits(o.player_x)} {BitConverter.SingleToInt32Bits(o.player_y)}";
        }

        var first = Run();
        Assert.Equal(first, Run());
        Assert.StartsWith("{\"level\":\"sandbox\",\"frames\":1110,\"simulated_seconds\":18.5,\"completed\":true,\"completed_at\":18.267,\"player_x\":", first);
    }
    [Fact]
    public void A_replay_never_draws_so_every_picture_of_its_level_waits_to_be_painted()
    {
        var script = File.ReadAllText(LevelFixture.assets.FullPath("levels/sandbox", ".script"));
        using var session = LevelFixture.Open(LevelFixture.Shipped("sandbox"), script);
        session.RunToEnd();

        var sprites = session.host.FindObjectsOfType<Quadrix.Engine.Rendering.SpriteRenderer>(includeInactive: true)
            .Select(r => r.sprite).OfType<Quadrix.Engine.Rendering.Sprite>().Distinct().ToList();
        Assert.NotEmpty(sprites);
        // The pictures are shared by the whole process (another test may have looked at one): what is
        // checked is that each is painted on its first look, not at the building of the level.
        Assert.All(sprites, s => Assert.True(s.paintedLater, $"'{s.name}' was painted when it was made"));
    }
}
