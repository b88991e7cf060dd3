/*
 * Tests the parser that turns level text into a level or into an error with a position. Accepted
 * texts go through one helper that fails with the parser's own message, and the pieces, header
 * values and defaults are then compared. Refused texts come from two data sources: a table of
 * hand-written mistakes with the expected line and column, and a generated set of overlapping
 * squares. In a parsed level y counts up from the bottom row, while error positions count lines
 * and columns from 1 at the top of the text.
 */
using Quadrix.Game.level.build;
using Quadrix.Game.level.format;

namespace Quadrix.Game.Tests.level.format;

public class LevelParserTests
{
    /// <summary>
    /// One level that uses several header keys and every kind of piece checked below. Its lines are
    /// counted by the player's position check, so adding or removing one above the grid shifts the
    /// expected number.
    /// </summary>
    private const string small = """
        // a small level
        name: Small
        wake: delay=0.5 time=1.25
        camera: size=6
        goal: entry=6,2
        route walk: 1,1@1.5 5,1
        route lift: 2,3 6,3 speed=2
        zone: from=0,0 to=3,4 size=4

        legend:
        # = terrain
        J = terrain type=jumpType
        P = player size=1 type=gravityFlipType
        B = block size=2 type=jumpType
        a = block
        O = goal size=1
        n = npc route=walk
        - = platform route=lift

        grid:
        ........
        ..---...
        P..BB...
        n..BBaO.
        ##JJ####
        """;

    /// <summary>
    /// Turns a refusal into a test failure that shows the parser's position and message, so callers
    /// can use the result without a null check. The file name matters too: a level without a name
    /// line takes its name from it.
    /// </summary>
    private static LevelFile ParseOk(string text)
    {
        var level = LevelParser.Parse(text, "test.txt", out var error);
        Assert.True(level is not null, error?.ToString());
        return level!;
    }

    [Fact]
    public void A_small_level_gives_every_piece_at_its_world_cell()
    {
        var level = ParseOk(small);

        Assert.Equal("Small", level.name);
        Assert.Equal((8, 5), (level.width, level.height));
        Assert.Equal(new WakeSettings(false, 0.5f, 1.25f), level.wake);
        Assert.Equal(6f, level.cameraSize);

        // Reading order: top row first; y counts from the bottom row.
        var summary = level.pieces.Select(p => $"{p.kind} {p.glyph} {p.x},{p.y} n{p.size} w{p.width} {p.blockType}").ToArray();
        // A piece is placed by its bottom-left cell but listed where its top-left cell is read.
        // Block B covers x 3 to 4 and y 1 to 2, so it is given as 3,1 yet comes before the npc in
        // the row of y 1. The three platform cells make one piece of width 3, while each terrain
        // cell stays a piece of its own.
        Assert.Equal(new[]
        {
            "platform - 2,3 n1 w3 defaultType",
            "player P 0,2 n1 w1 gravityFlipType",
            "block B 3,1 n2 w2 jumpType",
            "npc n 0,1 n1 w1 defaultType",
            "block a 5,1 n1 w1 defaultType",
            "goal O 6,1 n1 w1 defaultType",
            "terrain # 0,0 n1 w1 defaultType",
            "terrain # 1,0 n1 w1 defaultType",
            "terrain J 2,0 n1 w1 jumpType",
            "terrain J 3,0 n1 w1 jumpType",
            "terrain # 4,0 n1 w1 defaultType",
            "terrain # 5,0 n1 w1 defaultType",
            "terrain # 6,0 n1 w1 defaultType",
            "terrain # 7,0 n1 w1 defaultType",
        }, summary);

        // The centre is the bottom-left cell plus half the size: 3 + 1 and 1 + 1.
        Assert.Equal(new System.Numerics.Vector2(4f, 2f), level.pieces.Single(p => p.glyph == 'B').centre);
        // A platform is one cell high whatever its width: 2 + 3/2 across and 3 + 1/2 up.
        Assert.Equal(new System.Numerics.Vector2(3.5f, 3.5f), level.pieces.Single(p => p.glyph == '-').centre);
        // This is a position in the text, not in the grid: the player's row is the 23rd line,
        // counting the comment and the blank lines.
        Assert.Equal((23, 1), (level.player.line, level.player.column));
        // The entry is written as a cell and kept as that cell's centre, so 6,2 becomes 6.5, 2.5.
        Assert.Equal(new System.Numerics.Vector2(6.5f, 2.5f), level.goalEntry);
        // A point without '@' gets a wait of 0.
        Assert.Equal(new[] { new RoutePoint(1, 1, 1.5f), new RoutePoint(5, 1, 0f) }, level.routes["walk"].points);
        Assert.Equal(2f, level.routes["lift"].speed);
        Assert.Equal(new CameraZone(0, 0, 3, 4, 4f, 8), level.zones.Single());
        var terrainGroups = TerrainGroups.Of(level);
        // The jump-type cells join their plain neighbours: groups follow shared edges, not letters
        // or block types, so the whole bottom row is one group of 8.
        Assert.Single(terrainGroups);
        Assert.Equal(8, terrainGroups[0].Count);
    }

    /// <summary>
    /// The third case puts the angle before the size, so the order of the fields must not matter.
    /// </summary>
    [Theory]
    [InlineData("P = player size=2", 0f)]
    [InlineData("P = player size=2 angle=80", 80f)]
    [InlineData("P = player angle=-180 size=2", -180f)]
    [InlineData("P = player size=2 angle=12.5", 12.5f)]
    public void The_character_starts_turned_by_its_angle_or_square_without_one(string legendLine, float angle)
    {
        // The grid is always a 2×2 square of P, so each legend line has to keep size=2 or the text
        // is refused for another reason.
        var level = ParseOk($"legend:\n{legendLine}\ngrid:\nPP\nPP\n");
        Assert.Equal(angle, level.player.angle);
    }

    [Fact]
    public void The_header_is_optional_and_the_name_comes_from_the_file()
    {
        // With nothing but a legend and a grid, the absent wake line and goal come back as null,
        // and the name is the file name without its extension.
        var level = ParseOk("legend:\nP = player size=3\ngrid:\nPPP\nPPP\nPPP\n");
        Assert.Equal("test", level.name);
        Assert.Null(level.wake);
        Assert.Null(level.goal);
        Assert.Equal((0, 0, 3), (level.player.x, level.player.y, level.player.size));
        Assert.Equal(new System.Numerics.Vector2(1.5f, 1.5f), level.player.centre);
    }

    public static TheoryData<string, int, int, string> refusals => new()
    {
        // Unknown legend character in the grid.
        { "legend:\nP = player\ngrid:\nP.x\n", 4, 3, "expected '.', a space or a legend character (P), found 'x'" },
        // A 2×2 block with another piece inside its square: blocks may not overlap.
        { "legend:\nP = player\nB = block size=2\na = block\ngrid:\nP...\nBB..\nBa..\n", 8, 2, "expected 'B' to complete the 2×2 block begun at 7:1, found 'a' (pieces may not overlap)" },
        // Two 2×2 blocks of one letter that share a cell: the second's square runs into the first's.
        { "legend:\nP = player\nB = block size=2\ngrid:\nP..\n.BB\nBBB\nBB.\n", 7, 2, "expected 'B' to complete the 2×2 block begun at 7:1, found a cell of the 2×2 block begun at 6:2 (pieces may not overlap)" },
        // Two 2×2 squares that do not line up.
        { "legend:\nP = player\nB = block size=2\ngrid:\nP..\nBBB\nBBB\n", 6, 4, "expected 'B' to complete the 2×2 block begun at 6:3, found the end of the row" },
        // A square cut off by the bottom of the grid.
        { "legend:\nP = player\nB = block size=3\ngrid:\nPBBB\n.BBB\n", 5, 2, "expected 3 rows for the 3×3 block begun here, found the end of the grid" },
        { "legend:\nP = player size=4\ngrid:\nP\n", 2, 17, "expected a size of 1, 2 or 3, found '4'" },
        { "legend:\nB = block size=0\nP = player\ngrid:\nP\n", 2, 16, "expected a size of 1, 2 or 3, found '0'" },
        { "legend:\nP = player\n# = terrain\ngrid:\n....\n####\n", 4, 1, "expected exactly one player character in the grid, found none (legend: 'P')" },
        { "legend:\n# = terrain\ngrid:\n####\n", 3, 1, "found none (and no legend line of kind player)" },
        { "legend:\nP = player\nQ = player size=2\ngrid:\nP.QQ\n..QQ\n", 5, 3, "expected exactly one player character, found a second one (the first is at 5:1)" },
        { "legend:\nP = player type=superType\ngrid:\nP\n", 2, 17, "expected a block type (defaultType, jumpType, gravityFlipType, inactiveBlock, toxicType, mirrorBlockType, sizeChangeType), found 'superType'" },
        { "legend:\nP = player\nP = block\ngrid:\nP\n", 3, 1, "expected a new legend character ('P' is already given on line 2)" },
        { "legend:\n. = terrain\ngrid:\nP\n", 2, 1, "expected a legend character other than '.'" },
        { "legend:\nP = hero\ngrid:\nP\n", 2, 5, "expected a kind: terrain, block, player, goal, npc, platform or actor, found 'hero'" },
        { "legend:\nP = player\n# = 0\ngrid:\nP#\n", 3, 5, "expected a kind: terrain, block, player, goal, npc, platform or actor, found '0'" },
        { "legend:\nP = player colour=red\ngrid:\nP\n", 2, 12, "expected size=, type=, angle= (each once) for a player, found 'colour=red'" },
        { "legend:\nP=player\ngrid:\nP\n", 2, 2, "expected 'C = kind …'" },
        { "speed: 3\nlegend:\nP = player\ngrid:\nP\n", 1, 1, "expected a header key (name, wake, camera, goal, route, zone, clouds, timescale, mirror, scale, cue, prompt), found 'speed'" },
        { "name: A\nname: B\nlegend:\nP = player\ngrid:\nP\n", 2, 1, "expected 'name' only once (it is already given on line 1)" },
        { "wake: delay=-1 time=2\nlegend:\nP = player\ngrid:\nP\n", 1, 13, "expected delay of 0 or more, found -1" },
        { "wake: delay=1\nlegend:\nP = player\ngrid:\nP\n", 1, 6, "expected 'time=' on the wake line" },
        { "camera: size=abc\nlegend:\nP = player\ngrid:\nP\n", 1, 14, "expected a number for size, found 'abc'" },
        { "legend:\nP = player\n", 2, 1, "expected a 'grid:' line, found the end of the file" },
        { "name: x\n", 1, 1, "expected a 'legend:' line, found the end of the file" },
        { "legend:\nP = player\ngrid:\n\n", 3, 1, "expected at least one row of the grid after 'grid:'" },
        { "route r: 0,0\nlegend:\nP = player\nn = npc route=q\ngrid:\nPn\n", 4, 15, "expected the name of a route given in the header, found 'q'" },
        { "route r: 0,0\nlegend:\nP = player\n- = platform route=r\ngrid:\nP-\n", 4, 20, "expected route 'r' to have a speed=" },
        { "legend:\nP = player\nn = npc\ngrid:\nPn\n", 3, 5, "expected 'route=NAME' for a npc" },
        { "route r:\nlegend:\nP = player\ngrid:\nP\n", 1, 9, "expected at least one point 'X,Y' or 'X,Y@WAIT' on route 'r'" },
        { "route r: 0,0 5,0@1\nlegend:\nP = player\ngrid:\nP.\n", 1, 14, "expected the point of route 'r' inside the grid (x 0 to 1, y 0 to 0), found 5,0" },
        { "route r: 0;0\nlegend:\nP = player\ngrid:\nP\n", 1, 10, "expected a cell 'X,Y' (whole numbers, 0,0 is the bottom-left cell), found '0;0'" },
        { "route r: 0,0@-2\nlegend:\nP = player\ngrid:\nP\n", 1, 14, "expected wait of 0 or more, found -2" },
        { "zone: from=2,2 to=1,3 size=4\nlegend:\nP = player\ngrid:\nP..\n...\n...\n...\n", 1, 16, "expected 'to' to lie right of and above 'from'" },
        { "zone: from=0,0 size=4\nlegend:\nP = player\ngrid:\nP\n", 1, 6, "expected 'to=X,Y' on the zone line" },
        { "goal: entry=0,0\nlegend:\nP = player\ngrid:\nP\n", 1, 13, "expected a goal in the grid for this goal entry" },
        { "legend:\nP = player\nO = goal\ngrid:\nPO.O\n", 5, 4, "expected at most one goal, found a second one (the first is at 5:2)" },
        { "legend:\nP = player\ngrid:\nP\t.\n", 4, 2, "expected '.' or a space for an empty cell, found a tab" },
        // The character's starting angle: a number from -180 to 180, and the character's field only.
        { "legend:\nP = player angle=181\ngrid:\nP\n", 2, 18, "expected an angle in degrees of at most 180, found 181" },
        { "legend:\nP = player angle=-180.5\ngrid:\nP\n", 2, 18, "expected an angle in degrees of -180 or more, found -180.5" },
        { "legend:\nP = player angle=up\ngrid:\nP\n", 2, 18, "expected a number for an angle in degrees, found 'up'" },
        { "legend:\nP = player\nB = block angle=10\ngrid:\nPB\n", 3, 11, "expected size=, type=, tag= (each once) for a block, found 'angle=10'" },
    };

    [Theory]
    [MemberData(nameof(refusals))]
    public void A_broken_file_is_refused_with_its_position_and_what_was_expected(string text, int line, int column, string expected)
    {
        // Every text should contain a single mistake, since only one error comes back and its
        // position must match exactly.
        var level = LevelParser.Parse(text, "bad.txt", out var error);

        Assert.Null(level);
        Assert.NotNull(error);
        // Only a part of the message has to match, so a row may leave out wording that it does not
        // test.
        Assert.Contains(expected, error!.message);
        Assert.Equal((line, column), (error.line, error.column));
        Assert.StartsWith($"bad.txt:{line}:{column}: expected", error.ToString());
    }

    /// <summary>Every way two n × n squares of one letter can overlap without being the same square.</summary>
    public static TheoryData<int, int, int> overlaps()
    {
        // For size 2 this gives 5 offsets and for size 3 it gives 14, so 19 cases in all.
        var data = new TheoryData<int, int, int>();
        for (var n = 2; n <= 3; n++)
        {
            // Only downward offsets are needed: of two squares at different heights, the upper one
            // can be taken as the first.
            for (var dy = 0; dy < n; dy++)
            {
                for (var dx = -(n - 1); dx < n; dx++)
                {
                    // At offset 0,0 the two squares are the same one, which is a legal block and
                    // must not be among the refusals.
                    if (dx != 0 || dy != 0) data.Add(n, dx, dy);
                }
            }
        }

        return data;
    }

    [Theory]
    [MemberData(nameof(overlaps))]
    public void Two_squares_of_one_letter_that_overlap_are_refused(int size, int dx, int dy)
    {
        // The first square at column n - 1 (room for a second one to its left), the second dx across and dy down.
        var width = 3 * size;
        // The canvas holds every offset. At size 3 the second square starts between columns 0 and
        // 4 and so ends at column 6 of 0 to 8; its lowest row is 4 of 0 to 5.
        var cells = new char[2 * size, width];
        for (var r = 0; r < cells.GetLength(0); r++)
        {
            for (var c = 0; c < width; c++) cells[r, c] = '.';
        }

        // Both squares are written with the same letter and shared cells are simply written twice,
        // so nothing in the grid shows where one ends and the other begins.
        foreach (var (left, top) in new[] { (size - 1, 0), (size - 1 + dx, dy) })
        {
            for (var r = top; r < top + size; r++)
            {
                for (var c = left; c < left + size; c++) cells[r, c] = 'B';
            }
        }

        var rows = Enumerable.Range(0, cells.GetLength(0)).Select(r => new string(Enumerable.Range(0, width).Select(c => cells[r, c]).ToArray()));
        // The player gets a row of its own above the squares. Without exactly one player the text
        // would be refused for that, and the test would prove nothing about overlaps.
        var text = $"legend:\nP = player\nB = block size={size}\ngrid:\n{new string('.', width - 1)}P\n{string.Join("\n", rows)}\n";

        var level = LevelParser.Parse(text, "bad.txt", out var error);

        Assert.True(level is null, $"accepted:\n{text}");
        // Overlapping squares cover more cells than one block and fewer than two, so some block
        // must stay incomplete. At size 2 with the second square one column across, the letters
        // fill 3×2 cells: the first block takes four and the two left over cannot make another.
        Assert.Contains($"to complete the {size}×{size} block", error!.message);
    }

    [Fact]
    public void Comments_and_blank_lines_are_ignored_outside_the_grid_and_spaces_are_empty_cells()
    {
        // The slash does double duty: two of them start a comment, while a single one is an
        // ordinary legend character.
        var level = ParseOk("""

            // header comment
            name: Spaced   // trailing comment

            legend:   // the legend
            # = terrain  // walls
            / = block    // a single slash is a glyph, not a comment

            P = player
            grid:

             P /
            ###
            """);

        Assert.Equal("Spaced", level.name);
        // The leading space of the player's row counts as a cell, which puts P at x 1 and the
        // slash at x 3.
        Assert.Equal(new[] { (LevelPieceKind.player, 1, 1), (LevelPieceKind.block, 3, 1) },
            level.pieces.Where(p => p.kind != LevelPieceKind.terrain).Select(p => (p.kind, p.x, p.y)));
        // The width is that of the longest row, so the shorter terrain row below is accepted as it
        // stands.
        Assert.Equal(4, level.width);
    }
}
