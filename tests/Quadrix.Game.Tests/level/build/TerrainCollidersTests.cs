/*
 * Checks that TerrainColliders.Rectangles merges the terrain cells of a group into few boxes
 * without gaps, overlaps or extra cells. Levels are parsed from text, split by TerrainGroups.Of,
 * and the boxes are spread back into cells for comparison.
 */
using Quadrix.Game.level.build;

namespace Quadrix.Game.Tests.level.build;

public class TerrainCollidersTests
{
    [Theory]
    [InlineData("####\n####\n", 1)]
    [InlineData("#..#\n#..#\n####\n", 3)]
    [InlineData("#.#.#\n#####\n", 4)]
    [InlineData(".QQ.\n.QQ.\n####\n", 2)]
    [InlineData("##..\n##..\n..##\n..##\n", 2)]
    public void The_boxes_cover_every_terrain_cell_once_and_no_other(string grid, int boxes)
    {
        var groups = TerrainGroups.Of(LevelFixture.Parse("legend:\n# = terrain\nQ = terrain size=2\nP = player\ngrid:\nP\n" + grid));
        foreach (var group in groups)
        {
            // Spreads each piece from its lower-left cell: size 2 at (1, 1) gives (1, 1), (1, 2),
            // (2, 1) and (2, 2).
            var cells = group.SelectMany(p => Enumerable.Range(0, p.size).SelectMany(dx => Enumerable.Range(0, p.size).Select(dy => (p.x + dx, p.y + dy)))).ToHashSet();
            var covered = TerrainColliders.Rectangles(group)
                .SelectMany(r => Enumerable.Range(r.x, r.width).SelectMany(x => Enumerable.Range(r.y, r.height).Select(y => (x, y))))
                .ToList();
            // A cell covered by two boxes would appear twice in the list, which the set comparison
            // alone would miss.
            Assert.Equal(covered.Count, covered.Distinct().Count());
            Assert.True(cells.SetEquals(covered));
        }

        // Boxes are summed over groups, since merging stays within one. The two diagonal squares
        // meet at a corner, form two groups and give two boxes.
        Assert.Equal(boxes, groups.Sum(g => TerrainColliders.Rectangles(g).Count));
    }

    [Fact]
    public void The_sandbox_floor_is_one_box_whatever_the_types_along_it()
    {
        var level = LevelFixture.Shipped("sandbox");
        var rects = TerrainColliders.Rectangles(TerrainGroups.Of(level)[0]);
        Assert.Contains(new TerrainRect(0, 0, 72, 2), rects);
        Assert.Contains(new TerrainRect(47, 9, 25, 1), rects);
        // The left wall between floor and ceiling: one tall box to slide down.
        Assert.Contains(new TerrainRect(0, 2, 1, 13), rects);
    }
}
