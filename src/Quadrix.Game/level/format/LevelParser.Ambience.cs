/*
 * Reads the header lines that tune a level's surroundings and timing, plus two small values used
 * elsewhere in the format. ReadHeaderLine passes ReadAmbience a key and the words after its colon;
 * the result lands in a nullable field of the reader, which ReadGrid later copies to the
 * LevelFile, so null there means the line was not given. ReadRoute and ReadLegendLine call the
 * last two helpers for a waypoint radius and a tag. A value that breaks a rule throws a Refusal
 * with its line and column, which Parse turns into the caller's error.
 */
using System.Globalization;

namespace Quadrix.Game.level.format;

// The header lines for a level's ambience and tuning: clouds, time scale, mirror and scale timings; the
// waypoint radius of a route; the tag of a legend entry.
public static partial class LevelParser
{
    /// <summary>Tags a legend entry may give its pieces.</summary>
    public static readonly IReadOnlyList<string> tagNames = new[] { "cube" };

    private sealed partial class Reader
    {
        /// <summary>
        /// Kept until ReadGrid knows the grid's size. The whole-number cell is stored beside the
        /// zone because the zone itself holds the cell's centre.
        /// </summary>
        private readonly List<(CameraZone zone, (int x, int y) cell, int column)> zoneLookAts = new();
        private CloudSettings? clouds;
        private float? timeScale;
        private float? mirrorInterval;
        private ScaleTimes? scaleTimes;

        /// <summary>
        /// ReadHeaderLine has already refused a repeated key and sends just four keys here, so the
        /// default branch is 'scale'. A new key routed here without its own case would be read as
        /// scale times.
        /// </summary>
        private void ReadAmbience(string key, int line, List<Token> args, int restColumn)
        {
            switch (key)
            {
                case "clouds":
                    clouds = ReadClouds(line, args);
                    break;
                case "timescale":
                    // A surplus word is blamed at its own column; a missing number is blamed just
                    // after the colon.
                    if (args.Count != 1) throw new Refusal(line, args.Count > 1 ? args[1].column : restColumn, "expected one number after 'timescale:' (1 is normal speed)");
                    timeScale = InRange(line, args[0], "the time scale", LevelLimits.slowestTimeScale, LevelLimits.fastestTimeScale);
                    break;
                case "mirror":
                    // ReadFields throws when 'interval=' is missing, so the lookup cannot fail.
                    // Zero is accepted.
                    mirrorInterval = ReadFields(line, args, restColumn, "mirror", required: new[] { "interval" }, optional: Array.Empty<string>(), (f, v) => NonNegative(line, v, "the mirror interval", LevelLimits.longestWait))["interval"];
                    break;
                default:
                    var names = new[] { "1to2", "2to1", "1to3", "3to1", "2to3", "3to2" };
                    var f = ReadFields(line, args, restColumn, "scale", required: Array.Empty<string>(), optional: names, (n, v) => NonNegative(line, v, $"the {n} time", LevelLimits.longestWait));
                    // A time that is not given keeps its standard value: 'scale: 1to2=0.5' changes
                    // one time and leaves the other five. An empty 'scale:' line therefore yields
                    // the standard times, not null.
                    var d = ScaleTimes.standard;
                    float Get(string n, float fallback) => f.TryGetValue(n, out var v) ? v : fallback;
                    scaleTimes = new ScaleTimes(Get("1to2", d.time1XTo2X), Get("2to1", d.time2XTo1X), Get("1to3", d.time1XTo3X), Get("3to1", d.time3XTo1X), Get("2to3", d.time2XTo3X), Get("3to2", d.time3XTo2X));
                    break;
            }
        }

        /// <summary>
        /// Starts from the standard settings and overwrites what the line gives. A bare 'clouds:'
        /// thus produces standard clouds tied to this line, while a level with no such line leaves
        /// the field null.
        /// </summary>
        private static CloudSettings ReadClouds(int line, List<Token> args)
        {
            var d = CloudSettings.standard;
            var speed = d.speed;
            float minSpawn = d.minSpawnTime, maxSpawn = d.maxSpawnTime;
            var life = d.lifespan;
            int pool = d.pool, channels = d.channels;
            var layers = d.layers;
            var sprites = d.sprites;
            var seen = new HashSet<string>();
            foreach (var t in args)
            {
                var eq = t.text.IndexOf('=', StringComparison.Ordinal);
                var field = eq < 0 ? t.text : t.text[..eq];
                var value = new Token(eq < 0 ? "" : t.text[(eq + 1)..], t.column + eq + 1);
                // Refuses a word without '=', a word that starts with '=', and a field given
                // twice, since Add returns false the second time. An empty value such as 'speed='
                // gets past here and is refused by its reader.
                if (eq <= 0 || !seen.Add(field))
                    throw new Refusal(line, t.column, $"expected speed=, spawn=MIN..MAX, life=, pool=, channels=, layers=Z,… or sprites=N,… (each once) on the clouds line, found '{t.text}'");
                switch (field)
                {
                    case "speed":
                        speed = Positive(line, value, "the cloud speed", LevelLimits.fastestSpeed);
                        break;
                    case "spawn":
                        (minSpawn, maxSpawn) = SpawnRange(line, value);
                        break;
                    case "life":
                        life = Positive(line, value, "the cloud lifespan", LevelLimits.longestCloudLife);
                        break;
                    case "pool":
                        pool = Whole(line, value, "the cloud pool", 1, LevelLimits.largestCloudPool);
                        break;
                    case "channels":
                        channels = Whole(line, value, "the number of cloud channels", 1, LevelLimits.mostCloudChannels);
                        break;
                    case "layers":
                        var depths = List(line, value, "layer depth");
                        // Indexing with the limit itself picks the first depth too many, so the
                        // column points at the eleventh when ten are allowed.
                        if (depths.Count > LevelLimits.mostCloudLayers)
                            throw new Refusal(line, depths[LevelLimits.mostCloudLayers].column, $"expected at most {LevelLimits.mostCloudLayers} layer depths");
                        layers = depths.Select(v => InRange(line, v, "a layer depth", LevelLimits.nearestLayer, LevelLimits.farthestLayer)).ToArray();
                        break;
                    case "sprites":
                        var items = List(line, value, "cloud picture");
                        // The count is of entries, not of different pictures: 'sprites=1,1'
                        // passes. With one entry, leaving out the last would leave nothing to pick
                        // from.
                        if (items.Count < 2)
                            throw new Refusal(line, value.column, "expected at least two cloud pictures (the picture drawn is picked from all but the last)");
                        sprites = items.Select(v => Whole(line, v, "a cloud picture", 1, CloudPictures)).ToArray();
                        break;
                    default:
                        throw new Refusal(line, t.column, $"expected speed=, spawn=MIN..MAX, life=, pool=, channels=, layers=Z,… or sprites=N,… on the clouds line, found '{field}'");
                }
            }

            return new CloudSettings(speed, minSpawn, maxSpawn, life, pool, channels, layers, sprites, line);
        }

        /// <summary>How many cloud pictures are painted.</summary>
        private const int CloudPictures = 4;

        private static (float min, float max) SpawnRange(int line, Token value)
        {
            // Splits at the first pair of dots, so a decimal point inside a number does no harm:
            // '0.5..2' gives 0.5 and 2, and '0...5' gives 0 and 0.5. Text with no pair, or with
            // nothing before it, is refused.
            var dots = value.text.IndexOf("..", StringComparison.Ordinal);
            if (dots <= 0) throw new Refusal(line, value.column, $"expected a spawn pause 'MIN..MAX' in seconds, found '{value.text}'");
            var min = NonNegative(line, new Token(value.text[..dots], value.column), "the shortest spawn pause", LevelLimits.longestWait);
            var maxToken = new Token(value.text[(dots + 2)..], value.column + dots + 2);
            // The shortest pause may be 0 but the longest must be above 0, so '0..0' is refused
            // while '0..1' and '3..3' pass.
            var max = Positive(line, maxToken, "the longest spawn pause", LevelLimits.longestWait);
            if (max < min) throw new Refusal(line, maxToken.column, $"expected the longest spawn pause to be at least the shortest ({value.text})");
            return (min, max);
        }

        /// <summary>
        /// Cuts a value at its commas and gives each item its own column: '1,2' starting at column
        /// 10 gives items at columns 10 and 12. The list returned has at least one item.
        /// </summary>
        private static List<Token> List(int line, Token value, string what)
        {
            var result = new List<Token>();
            var start = 0;
            // Runs one step past the end so that the end closes the last item as a comma would. An
            // item of no length is refused, which covers an empty value, a doubled comma and a
            // trailing one.
            for (var i = 0; i <= value.text.Length; i++)
            {
                if (i < value.text.Length && value.text[i] != ',') continue;
                if (i == start) throw new Refusal(line, value.column + i, $"expected a {what} between the commas");
                result.Add(new Token(value.text[start..i], value.column + start));
                start = i + 1;
            }

            return result;
        }

        private static int Whole(int line, Token t, string what, int min, int max)
        {
            // NumberStyles.None takes digits alone, so '+5', '5.0' and ' 5' are refused. A number
            // too big for an int fails to parse and gets the same message.
            if (int.TryParse(t.text, NumberStyles.None, CultureInfo.InvariantCulture, out var v) && v >= min && v <= max) return v;
            throw new Refusal(line, t.column, $"expected a whole number from {min} to {max} for {what}, found '{t.text}'");
        }

        /// <summary>A route's 'radius=R' (the distance at which an NPC counts a waypoint as reached).</summary>
        private static bool ReadRouteRadius(int line, Token t, ref float? radius)
        {
            // False tells ReadRoute that the word is something else and should be tried as a speed
            // or a point; a radius that is wrong throws instead. The nullable radius doubles as
            // the mark that one was already read.
            if (!t.text.StartsWith("radius=", StringComparison.Ordinal)) return false;
            if (radius is not null) throw new Refusal(line, t.column, "expected 'radius=' only once");
            radius = Positive(line, new Token(t.text[7..], t.column + 7), "the waypoint radius", LevelLimits.largestRadius);
            return true;
        }

        /// <summary>
        /// The match is exact, case included, so 'Cube' and an empty value are refused.
        /// </summary>
        private static string ReadTag(int line, string value, int column)
        {
            if (!tagNames.Contains(value)) throw new Refusal(line, column, $"expected a tag ({string.Join(", ", tagNames)}), found '{value}'");
            return value;
        }
    }
}
