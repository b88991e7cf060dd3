using Quadrix.Game.level.build;

namespace Quadrix.Game.Tests.level.build;

public class TerrainGroupsTests
{
    [Fact]
    public void Terrain_splits_into_groups_of_pieces_that_share_an_edge()
    {
        var level = LevelFixture.Parse("""
            legend:
            # = terrain
            Q = terrain size=2
            P = player
            grid:
            P......
            ##.QQ.#
            #..QQ.#
            """);

        // The left pair, the 2×2 with nothing beside it, and the right column: diagonal touches do not join.
        var groups = TerrainGroups.Of(level).Select(g => string.Join(" ", g.Select(p => $"{p.x},{p.y}"))).ToArray();
        Assert.Equal(new[] { "0,1 1,1 0,0", "3,0", "6,1 6,0" }, groups);
    }
}
