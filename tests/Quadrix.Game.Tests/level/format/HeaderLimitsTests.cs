/*
 * Feeds LevelParser one header line at a time with a number outside its range and checks the
 * message and the position reported. The numbers table drives the upper limits: tooLarge fills
 * each template with several values and works out the column from the placeholder. Lower limits
 * and list lengths are written out by hand in tooSmall. A last test puts the largest values
 * together in one header, so a limit set too tight fails as well.
 */
using System.Globalization;
using Quadrix.Game.level.format;

namespace Quadrix.Game.Tests.level.format;

/// <summary>Every number of the header has an upper end: values past it are refused where they stand.</summary>
public class HeaderLimitsTests
{
    /// <summary>
    /// A valid rest of the level, added after the header under test so that the header value is the
    /// thing to be refused.
    /// </summary>
    private const string grid = "legend:\nP = player\n# = terrain\nO = goal\ngrid:\nP..O\n####\n";

    /// <summary>Each header number: its line with "{0}" where the number goes, and its largest value.</summary>
    private static readonly (string line, float max, bool whole)[] numbers =
    {
        ("wake: delay={0} time=1", 60f, false),
        ("wake: delay=1 time={0}", 60f, false),
        ("camera: size={0}", 100f, false),
        ("route r: 0,0@{0} 1,0", 60f, false),
        ("route r: 0,0 1,0 speed={0}", 50f, false),
        ("route r: 0,0 1,0 radius={0}", 10f, false),
        ("zone: from=0,0 to=1,1 size={0}", 100f, false),
        ("clouds: speed={0}", 50f, false),
        ("clouds: spawn={0}..70", 60f, false),
        ("clouds: spawn=1..{0}", 60f, false),
        ("clouds: life={0}", 600f, false),
        ("clouds: pool={0}", 200f, true),
        ("clouds: channels={0}", 20f, true),
        ("clouds: layers=1,{0}", 10f, false),
        ("timescale: {0}", 10f, false),
        ("mirror: interval={0}", 60f, false),
        ("scale: 1to2={0}", 60f, false),
        ("scale: 2to1={0}", 60f, false),
        ("scale: 1to3={0}", 60f, false),
        ("scale: 3to1={0}", 60f, false),
        ("scale: 2to3={0}", 60f, false),
        ("scale: 3to2={0}", 60f, false),
    };

    /// <summary>For every header number: just past its end, far past it, and the largest single-precision or whole number.</summary>
    public static TheoryData<string, int, string> tooLarge()
    {
        var data = new TheoryData<string, int, string>();
        foreach (var (line, max, whole) in numbers)
        {
            // Columns count from 1. In "camera: size={0}" thirteen characters come before the
            // placeholder, so the number stands at column 14 whatever is put in.
            var column = line.IndexOf("{0}", StringComparison.Ordinal) + 1;
            var range = whole ? $"expected a whole number from 1 to {max}" : string.Create(CultureInfo.InvariantCulture, $"of at most {max}, found");
            // For a limit of 60 this tries about 60.06, 61 and two huge values; for a whole limit
            // of 200 it starts at 201. The huge ones still fit a float or an int, so they are
            // refused for their size and not as unreadable.
            var values = whole ? new[] { $"{max + 1}", "100000000", "2000000000" } : new[] { F(max * 1.001f), F(max + 1f), "1e8", "3.4e38" };
            foreach (var v in values) data.Add(string.Format(CultureInfo.InvariantCulture, line, v), column, range);
        }

        return data;
    }

    [Theory]
    [MemberData(nameof(tooLarge))]
    public void A_header_number_past_its_largest_value_is_refused_at_its_column(string headerLine, int column, string expected)
    {
        var level = LevelParser.Parse(headerLine + "\n" + grid, "bad.txt", out var error);

        Assert.Null(level);
        Assert.Contains(expected, error!.message);
        Assert.Equal((1, column), (error.line, error.column));
    }

    /// <summary>
    /// Column 37 in the layers row is where the eleventh depth starts, the first one too many. The
    /// last row differs in kind: 1e39 is beyond what a float can hold, so the message says a number
    /// was expected and gives no limit.
    /// </summary>
    public static TheoryData<string, int, string> tooSmall => new()
    {
        { "camera: size=0.5", 14, "expected size of 1 or more, found 0.5" },
        { "zone: from=0,0 to=1,1 size=0.99", 28, "expected size of 1 or more, found 0.99" },
        { "timescale: 0.005", 12, "expected the time scale of 0.01 or more, found 0.005" },
        { "timescale: 1e-30", 12, "expected the time scale of 0.01 or more, found 1e-30" },
        { "clouds: layers=0.1,1", 16, "expected a layer depth of 0.25 or more, found 0.1" },
        { "clouds: layers=1,2,3,4,5,6,7,8,9,10,1.5", 37, "expected at most 10 layer depths" },
        { "clouds: life=1e39", 14, "expected a number for the cloud lifespan, found '1e39'" },
    };

    [Theory]
    [MemberData(nameof(tooSmall))]
    public void A_header_number_below_its_smallest_value_or_too_many_of_them_is_refused_at_its_column(string headerLine, int column, string expected)
    {
        var level = LevelParser.Parse(headerLine + "\n" + grid, "bad.txt", out var error);

        Assert.Null(level);
        Assert.Contains(expected, error!.message);
        Assert.Equal((1, column), (error.line, error.column));
    }

    [Fact]
    public void Every_header_number_at_its_largest_value_is_accepted()
    {
        // Spawn has equal ends and layers has exactly ten depths including both 10 and 0.25, so
        // those edges are accepted too.
        const string header = """
            wake: delay=60 time=60
            camera: size=100
            route r: 0,0@60 1,0 speed=50 radius=10
            zone: from=0,0 to=1,1 size=100
            clouds: speed=50 spawn=60..60 life=600 pool=200 channels=20 layers=10,1,2,3,4,5,6,7,8,0.25
            timescale: 10
            mirror: interval=60
            scale: 1to2=60 2to1=60 1to3=60 3to1=60 2to3=60 3to2=60
            """;

        var level = LevelParser.Parse(header + "\n" + grid, "test.txt", out var error);

        Assert.True(level is not null, error?.ToString());
        Assert.Equal((60f, 60f), (level!.wake!.delay, level.wake.time));
        Assert.Equal(100f, level.cameraSize);
        Assert.Equal((50f, 10f, 60f), (level.routes["r"].speed, level.routes["r"].radius!.Value, level.routes["r"].points[0].wait));
        Assert.Equal(100f, level.zones.Single().size);
        // Reads the values back, since a parser that accepted the header but clamped or dropped a
        // number would pass the null check. The final 10 is the number of layers.
        Assert.Equal((50f, 60f, 600f, 200, 20, 10), (level.clouds!.speed, level.clouds.maxSpawnTime, level.clouds.lifespan, level.clouds.pool, level.clouds.channels, level.clouds.layers.Count));
        Assert.Equal(10f, level.timeScale);
        Assert.Equal(60f, level.mirrorInterval);
        Assert.Equal(60f, level.scaleTimes!.time3XTo2X);
    }

    /// <summary>
    /// Writes a decimal point whatever the machine's culture; a comma would be read as a separator
    /// in the header text.
    /// </summary>
    private static string F(float v) => v.ToString("R", CultureInfo.InvariantCulture);
}
