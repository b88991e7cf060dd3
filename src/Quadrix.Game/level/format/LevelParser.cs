/*
 * Turns level text into a LevelFile, or into a LevelError saying what was expected where. Parse
 * makes a fresh Reader for each call, and Reader.Read goes forward once: the header up to
 * 'legend:', the legend up to 'grid:', then the grid. That order matters, because legend lines
 * look up routes the header has stored, and grid cells look up legend characters. Cells named in
 * the header are kept with their columns and checked once the grid's size is known. Helpers at any
 * depth report bad input by throwing Refusal, which Parse catches.
 */
using System.Globalization;
using System.Numerics;
using Quadrix.Game.blocks;

namespace Quadrix.Game.level.format;

/// <summary>
/// Reads the plain-text level format (docs/levels.md): header lines, a legend of characters, a grid.
/// A file is taken whole or not at all: the first thing that breaks a rule refuses it with the line,
/// the column and what was expected there.
/// </summary>
public static partial class LevelParser
{
    /// <summary>The block type names a legend may give: the type specifiers' own names.</summary>
    public static readonly IReadOnlyList<string> typeNames = Enum.GetNames<BlockTypeSpecifier>();

    /// <summary>
    /// Goes into error messages; the switch in ReadHeaderLine decides what is accepted. A key added
    /// there must be added here by hand, or the messages will leave it out.
    /// </summary>
    private const string headerKeys = "name, wake, camera, goal, route, zone, clouds, timescale, mirror, scale, cue, prompt";

    /// <summary>Parses <paramref name="text"/>; on failure returns null and says why in <paramref name="error"/>.</summary>
    public static LevelFile? Parse(string text, string file, out LevelError? error)
    {
        try
        {
            // An out parameter must be set before a normal return, so success is assumed here and
            // the catch replaces the value.
            error = null;
            return new Reader(text, file).Read();
        }
        catch (Refusal r)
        {
            // Only Refusal is caught. Another exception type, such as one from a null text, goes
            // on to the caller.
            error = new LevelError(file, r.line, r.column, r.Message);
            return null;
        }
    }

    /// <summary>
    /// Carries one broken rule up through the nested readers in a single jump, so they need no
    /// error results of their own. It is private: callers of Parse see a LevelError built from it.
    /// </summary>
    private sealed class Refusal : Exception
    {
        public Refusal(int line, int column, string message) : base(message)
        {
            this.line = line;
            this.column = column;
        }

        /// <summary>
        /// Counted from 1, while the reader's array indexes count from 0; throwers add the 1.
        /// </summary>
        public int line { get; }

        public int column { get; }
    }

    /// <summary>A word of a line and the column it starts at (1-based).</summary>
    private readonly record struct Token(string text, int column);

    /// <summary>
    /// What one legend line says about its character. ReadGrid copies these values into each piece
    /// drawn with that character; line and column are where the legend line itself starts.
    /// </summary>
    private sealed record LegendEntry(char glyph, LevelPieceKind kind, int size, BlockTypeSpecifier blockType, string? route, int line, int column)
    {
        /// <summary>
        /// Null when the line gives no tag; the field is accepted for terrain and block.
        /// </summary>
        public string? tag { get; init; }

        /// <summary>
        /// Null for kinds other than actor. For an actor it is set, since ReadLegendLine refuses an
        /// actor line without a name.
        /// </summary>
        public string? actorName { get; init; }

        /// <summary>
        /// In degrees, 0 when not given; the field is accepted for a player.
        /// </summary>
        public float angle { get; init; }
    }

    /// <summary>
    /// Pairs a route point with its column, so that a point found outside the grid much later can
    /// still be reported at its own place.
    /// </summary>
    private sealed record PointAt(RoutePoint point, int column);

    private sealed partial class Reader
    {
        /// <summary>
        /// Index i holds file line i + 1.
        /// </summary>
        private readonly string[] lines;
        private readonly string file;
        /// <summary>
        /// Maps a once-only header key to the line that gave it, for the message about a repeat.
        /// </summary>
        private readonly Dictionary<string, int> seenKeys = new();
        /// <summary>
        /// Keyed by the exact, case-sensitive name. hasSpeed is kept beside the route because the
        /// legend needs it to accept a platform's route.
        /// </summary>
        private readonly Dictionary<string, (LevelRoute route, List<PointAt> points, bool hasSpeed)> routes = new(StringComparer.Ordinal);
        /// <summary>
        /// The columns belong to the 'from=' and 'to=' words and serve the range checks at the end
        /// of ReadGrid.
        /// </summary>
        private readonly List<(CameraZone zone, int fromColumn, int toColumn)> zones = new();
        private readonly Dictionary<char, LegendEntry> legend = new();
        private string? name;
        private WakeSettings? wake;
        private float? cameraSize;
        /// <summary>
        /// Null when there is no goal line. The line and column are kept because the cell cannot be
        /// checked before the grid is read.
        /// </summary>
        private (int x, int y, int line, int column)? goalEntry;

        public Reader(string text, string file)
        {
            // Windows line ends are replaced first; replacing a lone '\r' first would turn each
            // '\r\n' into two breaks and double the line numbers.
            lines = text.Replace("\r\n", "\n").Replace('\r', '\n').Split('\n');
            this.file = file;
        }

        public LevelFile Read()
        {
            // Shared by the header and legend loops, which leave it at the marker line they found
            // or at the end of the file.
            var i = 0;
            var legendLine = -1;
            for (; i < lines.Length; i++)
            {
                var (content, col) = Content(lines[i]);
                // Blank lines and lines holding just a comment come out empty and are passed over,
                // so they may stand anywhere before the grid.
                if (content.Length == 0) continue;
                if (content == "legend:")
                {
                    legendLine = i;
                    break;
                }

                if (content == "grid:") throw new Refusal(i + 1, col, "expected 'legend:' before 'grid:'");
                ReadHeaderLine(i + 1, content, col);
            }

            if (legendLine < 0) throw new Refusal(LastLine(), 1, "expected a 'legend:' line, found the end of the file");

            var gridLine = -1;
            // Starts below the marker. From here a header line such as 'wake: awake' is read as a
            // legend line and refused.
            for (i = legendLine + 1; i < lines.Length; i++)
            {
                var (content, col) = Content(lines[i]);
                if (content.Length == 0) continue;
                if (content == "grid:")
                {
                    gridLine = i;
                    break;
                }

                ReadLegendLine(i + 1, content, col);
            }

            if (gridLine < 0) throw new Refusal(LastLine(), 1, "expected a 'grid:' line, found the end of the file");
            // An empty legend is refused here, before the grid's characters are looked up in it.
            if (legend.Count == 0) throw new Refusal(gridLine + 1, 1, "expected at least one legend line before 'grid:'");
            return ReadGrid(gridLine);
        }

        /// <summary>The number of the file's last line (a final line break does not start another).</summary>
        private int LastLine() => Math.Max(1, lines.Length > 1 && lines[^1].Length == 0 ? lines.Length - 1 : lines.Length);

        // ---- header --------------------------------------------------------------------------------

        private void ReadHeaderLine(int line, string content, int col)
        {
            // The first colon splits the line, so later ones belong to the value: 'name: Dawn:
            // part two' gives the name 'Dawn: part two'.
            var colon = content.IndexOf(':', StringComparison.Ordinal);
            if (colon < 0) throw new Refusal(line, col, $"expected a header line 'key: …' ({headerKeys}) or 'legend:'");
            var keyPart = content[..colon].TrimEnd();
            var rest = content[(colon + 1)..];
            // The column just after the colon. For 'goal: entry=3,4' starting at column 1, colon
            // is 4 and this is 6, the space; Split then places 'entry=3,4' at column 7.
            var restColumn = col + colon + 1;
            var keyWords = Split(keyPart, col);
            if (keyWords.Count == 0) throw new Refusal(line, col, $"expected a header key ({headerKeys}) before ':'");
            var key = keyWords[0].text;
            // A route or prompt may have words between its key and the colon, and their own
            // readers check them. For other keys a second word is refused, even before the key
            // itself is known to be valid.
            if (key is not ("route" or "prompt") && keyWords.Count > 1) throw new Refusal(line, keyWords[1].column, $"expected ':' after '{key}'");
            // The keys left out of this test, route, zone, cue and prompt, may be given on several
            // lines.
            if (key is "name" or "wake" or "camera" or "goal" or "clouds" or "timescale" or "mirror" or "scale")
            {
                if (seenKeys.TryGetValue(key, out var first)) throw new Refusal(line, col, $"expected '{key}' only once (it is already given on line {first})");
                seenKeys[key] = line;
            }

            var args = Split(rest, restColumn);
            switch (key)
            {
                case "name":
                    // Taken from the raw rest and not from args, so spaces inside the name stay as
                    // written. Content has already cut the line at '//', so a name cannot contain
                    // that pair.
                    var text = rest.Trim();
                    if (text.Length == 0) throw new Refusal(line, restColumn, "expected the level's name after 'name:'");
                    name = text;
                    break;
                case "wake":
                    ReadWake(line, args, restColumn);
                    break;
                case "camera":
                    // The lookup of "size" cannot miss, because ReadFields refuses a line that
                    // lacks a required field.
                    cameraSize = ReadFields(line, args, restColumn, "camera", required: new[] { "size" }, optional: Array.Empty<string>(), (f, v) => InRange(line, v, f, LevelLimits.smallestView, LevelLimits.largestView))["size"];
                    break;
                case "goal":
                    ReadGoal(line, args, restColumn);
                    break;
                case "route":
                    ReadRoute(line, keyWords, args, restColumn);
                    break;
                case "zone":
                    ReadZone(line, args, restColumn);
                    break;
                case "clouds" or "timescale" or "mirror" or "scale":
                    ReadAmbience(key, line, args, restColumn);
                    break;
                case "cue":
                    ReadCue(line, args, restColumn);
                    break;
                case "prompt":
                    ReadPrompt(line, keyWords, args, restColumn);
                    break;
                default:
                    throw new Refusal(line, keyWords[0].column, $"expected a header key ({headerKeys}), found '{key}'");
            }
        }

        private void ReadWake(int line, List<Token> args, int restColumn)
        {
            // Applies when 'awake' is the sole word. With anything beside it the line falls to
            // ReadFields, which refuses 'awake' for having no '='.
            if (args.Count == 1 && args[0].text == "awake")
            {
                wake = new WakeSettings(true, 0f, 0f);
                return;
            }

            // Both fields are needed, and 0 is allowed for either.
            var f = ReadFields(line, args, restColumn, "wake", required: new[] { "delay", "time" }, optional: Array.Empty<string>(), (t, v) => NonNegative(line, v, t, LevelLimits.longestWait));
            wake = new WakeSettings(false, f["delay"], f["time"]);
        }

        private void ReadGoal(int line, List<Token> args, int restColumn)
        {
            if (args.Count != 1 || !args[0].text.StartsWith("entry=", StringComparison.Ordinal))
                throw new Refusal(line, args.Count > 0 ? args[0].column : restColumn, "expected 'entry=X,Y' (the cell the goal draws the character to first)");
            var t = args[0];
            // 'entry=' is 6 characters long, so both the text and the column move on by 6: with
            // the word at column 7, a bad cell is reported at column 13.
            var (x, y) = Cell(line, t.text[6..], t.column + 6);
            goalEntry = (x, y, line, t.column + 6);
        }

        private void ReadRoute(int line, List<Token> keyWords, List<Token> args, int restColumn)
        {
            // Five characters on from the key is the place just after the word 'route', where the
            // name should stand.
            if (keyWords.Count != 2) throw new Refusal(line, keyWords[0].column + 5, "expected 'route NAME: X,Y X,Y …' (one name, then ':')");
            var routeName = keyWords[1].text;
            if (routes.TryGetValue(routeName, out var existing))
                throw new Refusal(line, keyWords[1].column, $"expected a new route name ('{routeName}' is already given on line {existing.route.line})");
            var points = new List<PointAt>();
            float speed = 0f;
            // Tells a speed that was given from the 0 that stands for none. It also catches a
            // second 'speed='.
            var hasSpeed = false;
            float? radius = null;
            foreach (var t in args)
            {
                // A true result means the word was taken as the radius, so it must not go on to be
                // read as a point.
                if (ReadRouteRadius(line, t, ref radius)) continue;
                if (t.text.StartsWith("speed=", StringComparison.Ordinal))
                {
                    if (hasSpeed) throw new Refusal(line, t.column, "expected 'speed=' only once");
                    speed = Positive(line, new Token(t.text[6..], t.column + 6), "speed", LevelLimits.fastestSpeed);
                    hasSpeed = true;
                    continue;
                }

                var at = t.text.IndexOf('@', StringComparison.Ordinal);
                var cellText = at < 0 ? t.text : t.text[..at];
                var (x, y) = Cell(line, cellText, t.column);
                var wait = at < 0 ? 0f : NonNegative(line, new Token(t.text[(at + 1)..], t.column + at + 1), "wait", LevelLimits.longestWait);
                // Points keep the order they have on the line. Their cells may still lie outside
                // the grid at this stage.
                points.Add(new PointAt(new RoutePoint(x, y, wait), t.column));
            }

            // A line with just 'speed=' gets this far with no points and is refused.
            if (points.Count == 0) throw new Refusal(line, restColumn, $"expected at least one point 'X,Y' or 'X,Y@WAIT' on route '{routeName}'");
            var route = new LevelRoute(routeName, points.Select(p => p.point).ToArray(), speed, line) { radius = radius };
            routes[routeName] = (route, points, hasSpeed);
        }

        private void ReadZone(int line, List<Token> args, int restColumn)
        {
            // The columns start at the value's beginning and move to the word itself once it is
            // read, so that later messages can point at it.
            int fromCol = restColumn, toCol = restColumn, atColumn = restColumn;
            (int x, int y)? from = null, to = null;
            float? size = null;
            (int x, int y)? at = null;
            var follow = false;
            foreach (var t in args)
            {
                var eq = t.text.IndexOf('=', StringComparison.Ordinal);
                var field = eq < 0 ? t.text : t.text[..eq];
                // Without '=' eq is -1, so the value is empty and its column is the word's own.
                // 'follow' takes that path.
                var value = new Token(eq < 0 ? "" : t.text[(eq + 1)..], t.column + eq + 1);
                switch (field)
                {
                    // The guards do two jobs: the word must have '=', and the field must not be
                    // set yet. A repeated field therefore falls to the default case and is
                    // refused.
                    case "from" when eq > 0 && from is null:
                        from = Cell(line, value.text, value.column);
                        fromCol = t.column;
                        break;
                    case "to" when eq > 0 && to is null:
                        to = Cell(line, value.text, value.column);
                        toCol = t.column;
                        break;
                    case "size" when eq > 0 && size is null:
                        size = InRange(line, value, "size", LevelLimits.smallestView, LevelLimits.largestView);
                        break;
                    case "at" when eq > 0 && at is null:
                        at = Cell(line, value.text, value.column);
                        atColumn = t.column;
                        break;
                    // The one word taken without '='; 'follow=1' is refused.
                    case "follow" when eq < 0 && !follow:
                        follow = true;
                        break;
                    default:
                        throw new Refusal(line, t.column, "expected 'from=X,Y', 'to=X,Y' and 'size=S', each once, and optionally 'at=X,Y' or 'follow'");
                }
            }

            // Names the first field missing, in the order from, to, size.
            if (from is null || to is null || size is null)
                throw new Refusal(line, restColumn, $"expected {(from is null ? "'from=X,Y'" : to is null ? "'to=X,Y'" : "'size=S'")} on the zone line");
            // Equal corners pass, so from=2,2 to=2,2 is a zone of one cell. ReadGrid relies on
            // this order when it checks just the two corners.
            if (to.Value.x < from.Value.x || to.Value.y < from.Value.y)
                throw new Refusal(line, toCol, "expected 'to' to lie right of and above 'from' (or on them)");
            if (at is not null && follow) throw new Refusal(line, atColumn, "expected either 'at=X,Y' (a fixed view) or 'follow' (the view follows the character), not both");
            // Adding half a cell aims the view at the cell's middle: at=4,2 gives (4.5, 2.5).
            var zone = new CameraZone(from.Value.x, from.Value.y, to.Value.x, to.Value.y, size.Value, line) { lookAt = at is { } a ? new Vector2(a.x + 0.5f, a.y + 0.5f) : null, follow = follow };
            // The whole cell is stored apart from the zone, which holds just the shifted point, so
            // that the cell can be checked against the grid later.
            if (at is { } cell) zoneLookAts.Add((zone, cell, atColumn));
            zones.Add((zone, fromCol, toCol));
        }

        /// <summary>Reads 'field=number' words: every required field once, optional ones at most once.</summary>
        private static Dictionary<string, float> ReadFields(int line, List<Token> args, int restColumn, string what, string[] required, string[] optional, Func<string, Token, float> check)
        {
            var result = new Dictionary<string, float>();
            var allowed = string.Join(", ", required.Concat(optional).Select(f => f + "="));
            foreach (var t in args)
            {
                var eq = t.text.IndexOf('=', StringComparison.Ordinal);
                var field = eq < 0 ? t.text : t.text[..eq];
                // eq is -1 for a word without '=' and 0 for one that begins with it; both are
                // refused, as are unknown and repeated fields.
                if (eq <= 0 || (!required.Contains(field) && !optional.Contains(field)) || result.ContainsKey(field))
                    throw new Refusal(line, t.column, $"expected {allowed} (each once) on the {what} line, found '{t.text}'");
                // The caller's check both reads the number and enforces its range, throwing
                // Refusal itself, so the result holds accepted values.
                result[field] = check(field, new Token(t.text[(eq + 1)..], t.column + eq + 1));
            }

            foreach (var f in required)
            {
                // Runs after the loop because fields may come in any order; the first missing one
                // in the order of 'required' is named.
                if (!result.ContainsKey(f)) throw new Refusal(line, restColumn, $"expected '{f}=' on the {what} line");
            }

            return result;
        }

        // ---- legend --------------------------------------------------------------------------------

        private void ReadLegendLine(int line, string content, int col)
        {
            // Read passes no empty content, so there is a first character.
            var glyph = content[0];
            if (glyph == '.') throw new Refusal(line, col, "expected a legend character other than '.' (it always means an empty cell)");
            var rest = content[1..];
            var restCol = col + 1;
            var trimmed = rest.TrimStart();
            var eqCol = restCol + (rest.Length - trimmed.Length);
            // Equal lengths mean no space followed the character, so '#= block' is refused, as is
            // a lone '#'. For '# = block' at column 1, eqCol is 3 and the words are read from
            // column 4.
            if (rest.Length == trimmed.Length || !trimmed.StartsWith('='))
                throw new Refusal(line, restCol, "expected 'C = kind …': one character, a space, then '='");
            if (legend.TryGetValue(glyph, out var prior))
                throw new Refusal(line, col, $"expected a new legend character ('{glyph}' is already given on line {prior.line})");
            var words = Split(trimmed[1..], eqCol + 1);
            if (words.Count == 0) throw new Refusal(line, eqCol + 1, "expected a kind after '=': terrain, block, player, goal, npc, platform or actor");
            // Enum.TryParse also accepts numbers, so '1' could pass for a kind. The test for a
            // leading letter shuts that out, and case must match exactly.
            if (!Enum.TryParse<LevelPieceKind>(words[0].text, ignoreCase: false, out var kind) || !Enum.IsDefined(kind) || !char.IsLetter(words[0].text[0]))
                throw new Refusal(line, words[0].column, $"expected a kind: terrain, block, player, goal, npc, platform or actor, found '{words[0].text}'");

            var size = 1;
            var type = BlockTypeSpecifier.defaultType;
            string? route = null;
            string? tag = null;
            var angle = 0f;
            string? actorName = null;
            var seen = new HashSet<string>();
            // The fields each kind accepts, in the order the error message lists them; platform
            // uses the last arm. A new field needs an entry here and a case in the switch below.
            var fieldsForKind = kind switch
            {
                LevelPieceKind.terrain or LevelPieceKind.block => new[] { "size", "type", "tag" },
                LevelPieceKind.player => new[] { "size", "type", "angle" },
                LevelPieceKind.goal => new[] { "size" },
                LevelPieceKind.npc => new[] { "size", "type", "route" },
                LevelPieceKind.actor => new[] { "name", "size", "type", "route" },
                _ => new[] { "route" },
            };
            foreach (var t in words.Skip(1))
            {
                var eq = t.text.IndexOf('=', StringComparison.Ordinal);
                var field = eq < 0 ? t.text : t.text[..eq];
                // seen.Add stands last so that a field is recorded after it is known to be
                // allowed; it returns false on a repeat.
                if (eq <= 0 || !fieldsForKind.Contains(field) || !seen.Add(field))
                    throw new Refusal(line, t.column, $"expected {string.Join(", ", fieldsForKind.Select(f => f + "="))} (each once) for {(kind == LevelPieceKind.actor ? "an" : "a")} {kind}, found '{t.text}'");
                var value = t.text[(eq + 1)..];
                var valueCol = t.column + eq + 1;
                switch (field)
                {
                    case "size":
                        if (value is not ("1" or "2" or "3")) throw new Refusal(line, valueCol, $"expected a size of 1, 2 or 3, found '{value}'");
                        // Subtracting the character '0' turns a digit into its number: '3' becomes
                        // 3. The check above leaves just one digit to convert.
                        size = value[0] - '0';
                        break;
                    case "tag":
                        tag = ReadTag(line, value, valueCol);
                        break;
                    case "name":
                        actorName = ReadActorName(line, value, valueCol);
                        break;
                    case "angle":
                        angle = InRange(line, new Token(value, valueCol), "an angle in degrees", -LevelLimits.largestAngle, LevelLimits.largestAngle);
                        break;
                    case "type":
                        // Checked against the names first, because Enum.Parse would also take a
                        // number.
                        if (!typeNames.Contains(value)) throw new Refusal(line, valueCol, $"expected a block type ({string.Join(", ", typeNames)}), found '{value}'");
                        type = Enum.Parse<BlockTypeSpecifier>(value);
                        break;
                    default:
                        // 'route' is the one allowed field without a case of its own, so it lands
                        // here. Its route must come from the header, which has been read in full
                        // by now.
                        if (!routes.TryGetValue(value, out var r))
                            throw new Refusal(line, valueCol, value.Length == 0 ? "expected a route name after 'route='" : $"expected the name of a route given in the header, found '{value}'");
                        if (kind == LevelPieceKind.platform && !r.hasSpeed)
                            throw new Refusal(line, valueCol, $"expected route '{value}' to have a speed= (platforms move at a set speed; line {r.route.line})");
                        route = value;
                        break;
                }
            }

            // The 'or' joins the two kinds before '&&' applies, so both npc and platform need a
            // route. An actor may go without one.
            if (kind is LevelPieceKind.npc or LevelPieceKind.platform && route is null)
                throw new Refusal(line, words[0].column, $"expected 'route=NAME' for a {kind}");
            if (kind == LevelPieceKind.actor && actorName is null)
                throw new Refusal(line, words[0].column, $"expected 'name=NAME' for an actor ({string.Join(", ", actorNames)})");
            legend[glyph] = new LegendEntry(glyph, kind, size, type, route, line, col) { tag = tag, angle = angle, actorName = actorName };
        }

        // ---- grid ----------------------------------------------------------------------------------

        private LevelFile ReadGrid(int gridLine)
        {
            // Blank rows above and below the drawing are dropped and do not count towards its
            // height; blank rows inside it stay as empty rows. 'first' remains an index into
            // lines, which keeps reported line numbers right.
            var first = gridLine + 1;
            var last = lines.Length - 1;
            while (first <= last && lines[first].Trim().Length == 0) first++;
            while (last >= first && lines[last].Trim().Length == 0) last--;
            if (first > last) throw new Refusal(gridLine + 1, 1, "expected at least one row of the grid after 'grid:'");

            var rows = new string[last - first + 1];
            // Only the end is trimmed, since leading spaces are empty cells that set the columns.
            // Content is not used here, so '//' does not start a comment in the grid.
            for (var r = 0; r < rows.Length; r++) rows[r] = lines[first + r].TrimEnd();
            var height = rows.Length;
            // The longest row sets the width; shorter rows count as empty beyond their end.
            var width = rows.Max(r => r.Length);
            // Which piece holds each cell: its index in 'pieces' plus one, 0 for a free cell.
            var owner = new int[height, width];
            // A piece's place in this list is tied to the numbers in 'owner', so pieces must be
            // added in the order they are met.
            var pieces = new List<LevelPiece>();
            LevelPiece? player = null, goal = null;

            for (var r = 0; r < height; r++)
            {
                var row = rows[r];
                for (var c = 0; c < row.Length; c++)
                {
                    var ch = row[c];
                    // The scan runs from the top row down and left to right, so the first unowned
                    // character met is the top-left cell of a new piece. Cells that piece has
                    // claimed are skipped when the scan reaches them.
                    if (ch is '.' or ' ' || owner[r, c] != 0) continue;
                    var line = first + r + 1;
                    if (ch == '\t') throw new Refusal(line, c + 1, "expected '.' or a space for an empty cell, found a tab");
                    if (!legend.TryGetValue(ch, out var entry))
                        throw new Refusal(line, c + 1, $"expected '.', a space or a legend character ({string.Concat(legend.Keys)}), found '{ch}'");

                    // Pieces other than platforms are squares of this side: with size 2, a block
                    // four characters wide and two rows high becomes two pieces.
                    var w = entry.size;
                    var h = entry.size;
                    if (entry.kind == LevelPieceKind.platform)
                    {
                        // A platform is one row high and as wide as its unbroken run of the
                        // character, so '===' is one piece of width 3. Two platforms that share a
                        // character need a gap between them.
                        h = 1;
                        w = 0;
                        while (c + w < row.Length && row[c + w] == ch && owner[r, c + w] == 0) w++;
                    }

                    for (var dr = 0; dr < h; dr++)
                    {
                        for (var dc = 0; dc < w; dc++)
                        {
                            var rr = r + dr;
                            var cc = c + dc;
                            // Null when the cell lies past its row's end or below the last row.
                            var found = rr < height && cc < rows[rr].Length ? rows[rr][cc] : (char?)null;
                            // Must come before 'owner' is read, which has no such row.
                            if (rr >= height)
                                throw new Refusal(line, c + 1, $"expected {h} rows for the {w}×{h} {entry.kind} begun here, found the end of the grid");
                            // A cell past the row's end gives null and so differs from ch; the
                            // test then stops before indexing 'owner' with a column that may not
                            // exist.
                            if (found != ch || owner[rr, cc] != 0)
                            {
                                // A matching character here means another piece owns the cell.
                                // With size 2 and rows '.##', '###', '##.', the first piece takes
                                // the top right square; the next starts in row 2, column 1, and is
                                // refused at column 2, naming the first.
                                var holder = found == ch ? pieces[owner[rr, cc] - 1] : null;
                                var what = holder is not null ? $"a cell of the {holder.width}×{(holder.kind == LevelPieceKind.platform ? 1 : holder.size)} {holder.kind} begun at {holder.line}:{holder.column}"
                                    : found is null ? "the end of the row" : $"'{found}'";
                                throw new Refusal(first + rr + 1, cc + 1,
                                    $"expected '{ch}' to complete the {w}×{h} {entry.kind} begun at {line}:{c + 1}, found {what} (pieces may not overlap)");
                            }

                            // The piece joins the list after its cells are marked, so Count + 1 is
                            // its coming index plus one: the third piece writes 3 and lands at
                            // index 2.
                            owner[rr, cc] = pieces.Count + 1;
                        }
                    }

                    // Rows count down from the top but y counts up from the bottom, so this gives
                    // the piece's lowest row. With height 10, r 2 and h 3, the piece covers y 5 to
                    // 7 and gets y 5. The line and column are those of its top-left character.
                    var piece = new LevelPiece(entry.kind, ch, c, height - r - h, entry.size, entry.blockType, entry.route, line, c + 1) { width = w, tag = entry.tag, angle = entry.angle, actorName = entry.actorName };
                    if (entry.kind == LevelPieceKind.player)
                    {
                        if (player is not null)
                            throw new Refusal(line, c + 1, $"expected exactly one player character, found a second one (the first is at {player.line}:{player.column})");
                        player = piece;
                    }
                    else if (entry.kind == LevelPieceKind.actor)
                    {
                        AddActor(piece);
                    }
                    else if (entry.kind == LevelPieceKind.goal)
                    {
                        if (goal is not null) throw new Refusal(line, c + 1, $"expected at most one goal, found a second one (the first is at {goal.line}:{goal.column})");
                        goal = piece;
                    }

                    pieces.Add(piece);
                }
            }

            // Can be judged only after the whole grid is scanned. Past this point player is not
            // null.
            if (player is null)
                throw new Refusal(gridLine + 1, 1, $"expected exactly one player character in the grid, found none{PlayerGlyphHint()}");

            Vector2? entryPoint = null;
            if (goalEntry is { } ge)
            {
                // A goal entry needs a goal, but a goal may stand without an entry.
                if (goal is null) throw new Refusal(ge.line, ge.column, "expected a goal in the grid for this goal entry");
                CheckInside(ge.x, ge.y, width, height, ge.line, ge.column, "the goal entry");
                entryPoint = new Vector2(ge.x + 0.5f, ge.y + 0.5f);
            }

            // Header cells are checked here, when width and height are known. If several are
            // outside, the first in this order of checks is reported, which may not be the first
            // in the file.
            foreach (var (route, points, _) in routes.Values)
            {
                foreach (var p in points) CheckInside(p.point.x, p.point.y, width, height, route.line, p.column, $"the point of route '{route.name}'");
            }

            foreach (var (zone, fromCol, toCol) in zones)
            {
                // Two corners are enough: ReadZone made sure 'from' is not right of or above 'to',
                // so the cells between lie inside as well.
                CheckInside(zone.x0, zone.y0, width, height, zone.line, fromCol, "the zone's 'from'");
                CheckInside(zone.x1, zone.y1, width, height, zone.line, toCol, "the zone's 'to'");
            }

            foreach (var (zone, cell, column) in zoneLookAts) CheckInside(cell.x, cell.y, width, height, zone.line, column, "the zone's 'at'");
            CheckCinematic(width, height, goal is not null);

            // Built after the checks above, so no half-checked level gets out. A missing name
            // falls back to the file's name without its extension; wake, cameraSize, goal and
            // goalEntry stay null when not given. The columns kept for messages are dropped here.
            return new LevelFile
            {
                name = name ?? Path.GetFileNameWithoutExtension(file),
                file = file,
                width = width,
                height = height,
                pieces = pieces,
                player = player,
                goal = goal,
                goalEntry = entryPoint,
                routes = routes.ToDictionary(r => r.Key, r => r.Value.route, StringComparer.Ordinal),
                zones = zones.Select(z => z.zone).ToArray(),
                wake = wake,
                cameraSize = cameraSize,
                clouds = clouds,
                timeScale = timeScale,
                mirrorInterval = mirrorInterval,
                scaleTimes = scaleTimes,
                cues = cues.Select(c => c.cue).ToArray(),
                prompts = prompts.Select(p => p.area).ToArray(),
            };
        }

        private string PlayerGlyphHint()
        {
            // Tells two causes apart: the legend has no player character, or it has some and the
            // grid uses none of them.
            var glyphs = legend.Values.Where(e => e.kind == LevelPieceKind.player).Select(e => $"'{e.glyph}'").ToArray();
            return glyphs.Length == 0 ? " (and no legend line of kind player)" : $" (legend: {string.Join(", ", glyphs)})";
        }

        private static void CheckInside(int x, int y, int width, int height, int line, int column, string what)
        {
            // The upper limits are left out of the range: with width 12, x may be 0 to 11.
            if (x < 0 || y < 0 || x >= width || y >= height)
                throw new Refusal(line, column, $"expected {what} inside the grid (x 0 to {width - 1}, y 0 to {height - 1}), found {x},{y}");
        }

        // ---- small readers -------------------------------------------------------------------------

        private static (int x, int y) Cell(int line, string text, int column)
        {
            // A comma at 0 or missing is refused. '1,2,3' fails because '2,3' is not a whole
            // number, and so does a number too large for an int. Negative numbers pass here and
            // are caught later by CheckInside.
            var comma = text.IndexOf(',', StringComparison.Ordinal);
            if (comma > 0
                && int.TryParse(text.AsSpan(0, comma), NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var x)
                && int.TryParse(text.AsSpan(comma + 1), NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var y))
                return (x, y);
            throw new Refusal(line, column, $"expected a cell 'X,Y' (whole numbers, 0,0 is the bottom-left cell), found '{text}'");
        }

        private static float Number(int line, Token t, string what)
        {
            // The invariant culture makes '.' the decimal point on every machine, so '1,5' is
            // refused. Forms such as '1e3' are accepted; NaN and infinity are not.
            if (float.TryParse(t.text, NumberStyles.Float, CultureInfo.InvariantCulture, out var v) && float.IsFinite(v)) return v;
            throw new Refusal(line, t.column, $"expected a number for {what}, found '{t.text}'");
        }

        /// <summary>A number above 0 and at most <paramref name="max"/>.</summary>
        private static float Positive(int line, Token t, string what, float max)
        {
            var v = Number(line, t, what);
            // Zero itself is refused, unlike in NonNegative.
            if (v <= 0f) throw new Refusal(line, t.column, $"expected {what} above 0, found {t.text}");
            return AtMost(line, t, what, v, max);
        }

        /// <summary>A number from 0 to <paramref name="max"/>.</summary>
        private static float NonNegative(int line, Token t, string what, float max) => InRange(line, t, what, 0f, max);

        /// <summary>A number from <paramref name="min"/> to <paramref name="max"/>.</summary>
        private static float InRange(int line, Token t, string what, float min, float max)
        {
            var v = Number(line, t, what);
            // Both limits are themselves allowed. The message is formatted with the invariant
            // culture, so limits are shown the way the file must write them.
            if (v < min) throw new Refusal(line, t.column, string.Create(CultureInfo.InvariantCulture, $"expected {what} of {min} or more, found {t.text}"));
            return AtMost(line, t, what, v, max);
        }

        private static float AtMost(int line, Token t, string what, float v, float max) =>
            v <= max ? v : throw new Refusal(line, t.column, string.Create(CultureInfo.InvariantCulture, $"expected {what} of at most {max}, found {t.text}"));

        /// <summary>The line without its comment ('//' to the end) and outer spaces, and the column it starts at.</summary>
        private static (string content, int column) Content(string raw)
        {
            // The comment is cut before trimming, so the spaces in front of it go too. For '
            // wake: awake // start' the content is 'wake: awake' and the column is 2 + 1 = 3.
            var comment = raw.IndexOf("//", StringComparison.Ordinal);
            var s = comment >= 0 ? raw[..comment] : raw;
            var trimmed = s.TrimStart();
            return (trimmed.TrimEnd(), s.Length - trimmed.Length + 1);
        }

        /// <summary>
        /// Splits at white space and gives each word its column in the file; startColumn must be
        /// the column of text[0]. Empty or blank text gives an empty list.
        /// </summary>
        private static List<Token> Split(string text, int startColumn)
        {
            var result = new List<Token>();
            var i = 0;
            while (i < text.Length)
            {
                while (i < text.Length && char.IsWhiteSpace(text[i])) i++;
                var start = i;
                while (i < text.Length && !char.IsWhiteSpace(text[i])) i++;
                // Trailing white space leaves i equal to start, and no empty word is added, so
                // callers may read a word's first character.
                if (i > start) result.Add(new Token(text[start..i], startColumn + start));
            }

            return result;
        }
    }
}
