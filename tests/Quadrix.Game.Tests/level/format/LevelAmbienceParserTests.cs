using Quadrix.Game.level.format;

namespace Quadrix.Game.Tests.level.format;

public class LevelAmbienceParserTests
{
    /// <summary>
    /// Starts at 'legend:' so that header lines can be put in front of it. It is 4 cells wide and 2
    /// high, which is why the refusal with at=9,0 falls outside the grid.
    /// </summary>
    private const string grid = "legend:\nP = player\n# = terrain\ngrid:\nP...\n####\n";

    /// <summary>
    /// Parses a text that must be accepted. On a refusal the assertion message is the parser's own
    /// error, so a failing test shows the position and the reason.
    /// </summary>
    private static LevelFile ParseOk(string text)
    {
        var level = LevelParser.Parse(text, "test.txt", out var error);
        Assert.True(level is not null, error?.ToString());
        return level!;
    }

    [Fact]
    public void Clouds_time_scale_mirror_and_scale_timings_waypoint_radius_zone_framing_and_tags_are_read()
    {
        var level = ParseOk("""
            clouds: speed=0.8 spawn=2..6 life=30 pool=8 channels=2 layers=1,2 sprites=2,3,4
            timescale: 0.75
            mirror: interval=0.4
            scale: 1to2=0.6 3to1=1.2
            route walk: 0,1@1 3,1 radius=0.5
            zone: from=0,0 to=1,1 size=3 at=1,1
            zone: from=2,0 to=3,1 size=6 follow
            legend:
            P = player
            # = terrain
            c = block tag=cube
            M = terrain type=mirrorBlockType
            S = terrain size=2 type=sizeChangeType
            n = npc route=walk
            grid:
            P...SS
            nc..SS
            .MM...
            ######
            """);

        // The closing 1 is the line the settings were read from: 'clouds:' is the first line of
        // the text.
        Assert.Equal(new CloudSettings(0.8f, 2f, 6f, 30f, 8, 2, new[] { 1f, 2f }, new[] { 2, 3, 4 }, 1), level.clouds!, CloudsEqual.instance);
        Assert.Equal(0.75f, level.timeScale);
        Assert.Equal(0.4f, level.mirrorInterval);
        // Only 1to2 and 3to1 are given. They fill the first and fourth times, and the other four
        // keep 0.5.
        Assert.Equal(new ScaleTimes(0.6f, 0.5f, 0.5f, 1.2f, 0.5f, 0.5f), level.scaleTimes);
        Assert.Equal(0.5f, level.routes["walk"].radius);
        // 'at' names a cell and the view centres on the middle of it, so 1,1 becomes (1.5, 1.5).
        Assert.Equal(new Vec2(1.5f, 1.5f), level.zones[0].viewCentre);
        Assert.False(level.zones[0].follow);
        Assert.True(level.zones[1].follow);
        // Cells 2,0 to 3,1 cover x from 2 to 4 and y from 0 to 2, so the middle is (3, 1).
        Assert.Equal(new Vec2(3f, 1f), level.zones[1].viewCentre); // no 'at': the zone's centre
        Assert.Equal("cube", level.pieces.Single(p => p.glyph == 'c').tag);
        Assert.Null(level.player.tag);
        Assert.Equal(2, level.pieces.Count(p => p.blockType == Quadrix.Game.blocks.BlockTypeSpecifier.mirrorBlockType));
        // Four S letters make one piece because the legend gives size=2, while the two M cells
        // above count as two pieces of size 1.
        Assert.Single(level.pieces, p => p.blockType == Quadrix.Game.blocks.BlockTypeSpecifier.sizeChangeType && p.size == 2);
    }

    /// <summary>
    /// A missing line leaves null, so a reader can tell 'not given' from a given value. A 'clouds:'
    /// line without fields is different: it does produce settings, filled from
    /// CloudSettings.standard.
    /// </summary>
    [Fact]
    public void Without_these_lines_nothing_is_set_and_a_bare_clouds_line_gives_the_standard_sky()
    {
        var plain = ParseOk(grid);
        Assert.Null(plain.clouds);
        Assert.Null(plain.timeScale);
        Assert.Null(plain.mirrorInterval);
        Assert.Null(plain.scaleTimes);

        var sky = ParseOk("clouds:\n" + grid);
        Assert.Equal(CloudSettings.standard.speed, sky.clouds!.speed);
        Assert.Equal(CloudSettings.standard.sprites, sky.clouds.sprites);
    }

    /// <summary>
    /// The columns are text, line, column (both from 1) and a part of the message. A bad value is
    /// reported where the value starts: in 'clouds: sprites=3' the 3 is character 17, and in
    /// 'sprites=1,5' the bad 5 is at 19. An unknown or repeated field is reported at its key, as
    /// with 'wind' at 9. A missing field is reported just after the colon, so 'mirror:' gives 8.
    /// </summary>
    public static TheoryData<string, int, int, string> refusals => new()
    {
        { "clouds: sprites=3\n" + grid, 1, 17, "expected at least two cloud pictures" },
        { "clouds: sprites=1,5\n" + grid, 1, 19, "expected a whole number from 1 to 4 for a cloud picture, found '5'" },
        { "clouds: speed=-1\n" + grid, 1, 15, "expected the cloud speed above 0, found -1" },
        { "clouds: spawn=-1..3\n" + grid, 1, 15, "expected the shortest spawn pause of 0 or more, found -1" },
        { "clouds: spawn=4..3\n" + grid, 1, 18, "expected the longest spawn pause to be at least the shortest (4..3)" },
        { "clouds: spawn=4\n" + grid, 1, 15, "expected a spawn pause 'MIN..MAX' in seconds, found '4'" },
        { "clouds: life=0\n" + grid, 1, 14, "expected the cloud lifespan above 0, found 0" },
        { "clouds: channels=0\n" + grid, 1, 18, "expected a whole number from 1 to 20 for the number of cloud channels, found '0'" },
        { "clouds: pool=2.5\n" + grid, 1, 14, "expected a whole number from 1 to 200 for the cloud pool, found '2.5'" },
        { "clouds: layers=1,,2\n" + grid, 1, 18, "expected a layer depth between the commas" },
        { "clouds: layers=1,-2\n" + grid, 1, 18, "expected a layer depth of 0.25 or more, found -2" },
        { "clouds: wind=3\n" + grid, 1, 9, "on the clouds line, found 'wind'" },
        { "clouds:\nclouds:\n" + grid, 2, 1, "expected 'clouds' only once" },
        { "timescale: 0\n" + grid, 1, 12, "expected the time scale of 0.01 or more, found 0" },
        { "timescale: -0.5\n" + grid, 1, 12, "expected the time scale of 0.01 or more, found -0.5" },
        { "timescale: 1 2\n" + grid, 1, 14, "expected one number after 'timescale:'" },
        { "mirror: interval=-0.1\n" + grid, 1, 18, "expected the mirror interval of 0 or more, found -0.1" },
        { "mirror:\n" + grid, 1, 8, "expected 'interval=' on the mirror line" },
        { "scale: 1to2=-1\n" + grid, 1, 13, "expected the 1to2 time of 0 or more, found -1" },
        { "scale: 1to4=1\n" + grid, 1, 8, "on the scale line, found '1to4=1'" },
        { "route r: 0,0 radius=0\n" + grid, 1, 21, "expected the waypoint radius above 0, found 0" },
        { "route r: 0,0 radius=1 radius=2\n" + grid, 1, 23, "expected 'radius=' only once" },
        { "route r: 0,0 speed=-2\n" + grid, 1, 20, "expected speed above 0, found -2" },
        { "zone: from=0,0 to=1,1 size=3 at=0,0 follow\n" + grid, 1, 30, "expected either 'at=X,Y' (a fixed view) or 'follow'" },
        { "zone: from=0,0 to=1,1 size=3 at=9,0\n" + grid, 1, 30, "expected the zone's 'at' inside the grid" },
        { "legend:\nP = player\nc = block tag=box\ngrid:\nPc\n", 3, 15, "expected a tag (cube), found 'box'" },
        { "legend:\nP = player tag=cube\ngrid:\nP\n", 2, 12, "expected size=, type=, angle= (each once) for a player" },
    };

    /// <summary>
    /// A refusal gives no level and an error together. The message is matched by a fragment, the
    /// position exactly, so a change to the parser that shifts a column fails here even when the
    /// wording stays.
    /// </summary>
    [Theory]
    [MemberData(nameof(refusals))]
    public void Out_of_range_settings_are_refused_with_their_position_and_the_reason(string text, int line, int column, string expected)
    {
        var level = LevelParser.Parse(text, "bad.txt", out var error);

        Assert.Null(level);
        Assert.NotNull(error);
        Assert.Contains(expected, error!.message);
        Assert.Equal((line, column), (error.line, error.column));
    }

    /// <summary>Compares cloud settings field by field (the lists by content).</summary>
    private sealed class CloudsEqual : IEqualityComparer<CloudSettings>
    {
        public static readonly CloudsEqual instance = new();

        /// <summary>
        /// Two nulls count as different, so a missing sky can't pass as a match. The lists need
        /// SequenceEqual because arrays compare by reference.
        /// </summary>
        public bool Equals(CloudSettings? x, CloudSettings? y) =>
            x is not null && y is not null
            && (x.speed, x.minSpawnTime, x.maxSpawnTime, x.lifespan, x.pool, x.channels, x.line) == (y.speed, y.minSpawnTime, y.maxSpawnTime, y.lifespan, y.pool, y.channels, y.line)
            && x.layers.SequenceEqual(y.layers) && x.sprites.SequenceEqual(y.sprites);

        /// <summary>
        /// Hashing the speed alone is enough for the contract: settings that are equal have equal
        /// speeds and so equal hashes.
        /// </summary>
        public int GetHashCode(CloudSettings obj) => obj.speed.GetHashCode();
    }
}
