/*
 * Reads the cue and prompt lines of a level, registers its actors, and checks them together
 * against the finished grid. ReadCue and ReadPrompt judge only what a line can show by itself and
 * append to the lists cues and prompts, while AddActor fills the dictionary actors. CheckCinematic
 * then compares these three with each other, so it must run after every cue, prompt and actor has
 * been collected; earlier, it would refuse names that are still to come. Any broken rule throws a
 * Refusal with a line and column, which ends the method at once, so only the first problem found
 * is reported.
 */
namespace Quadrix.Game.level.format;

// The lines of a level that teaches: the named demonstration characters (legend kind 'actor'), the cues
// of its opening cinematic and the areas that bring up the control prompts.
public static partial class LevelParser
{
    /// <summary>The name by which cues call the player's character.</summary>
    public const string playerCharacterName = "PC";

    /// <summary>The names an actor may have: the cinematic knows its characters by these.</summary>
    public static readonly IReadOnlyList<string> actorNames = new[] { "jumpNPC", "gravityNPC", "sizeChangeNPC" };

    /// <summary>
    /// Built from the enum's own names, so a new CueAction shows up in the messages without a
    /// change here.
    /// </summary>
    private static readonly string cueActions = string.Join(", ", Enum.GetNames<CueAction>());
    private static readonly string promptKinds = string.Join(", ", Enum.GetNames<PromptKind>());

    private sealed partial class Reader
    {
        /// <summary>
        /// The column is kept beside each cue because CheckCinematic finds some mistakes long after
        /// the line's tokens are gone and must still point at the right word.
        /// </summary>
        private readonly List<(LevelCue cue, int nameColumn)> cues = new();
        private readonly List<(PromptArea area, int fromColumn, int toColumn)> prompts = new();
        /// <summary>
        /// Keyed by exact, case-sensitive name. CheckCinematic uses it both to recognise the names
        /// in cues and to find actors that no cue wakes.
        /// </summary>
        private readonly Dictionary<string, LevelPiece> actors = new(StringComparer.Ordinal);

        private static string ReadActorName(int line, string value, int column) =>
            actorNames.Contains(value) ? value : throw new Refusal(line, column, $"expected an actor's name ({string.Join(", ", actorNames)}), found '{value}'");

        /// <summary>
        /// The piece must already carry an actor name. The first piece of a name stays registered,
        /// so the refusal can stand at the second and give the position of the first.
        /// </summary>
        private void AddActor(LevelPiece piece)
        {
            var name = piece.actorName!;
            if (actors.TryGetValue(name, out var first))
                throw new Refusal(piece.line, piece.column, $"expected one actor named '{name}', found a second one (the first is at {first.line}:{first.column})");
            actors[name] = piece;
        }

        /// <summary>'cue: TIME ACTION [NAME]'.</summary>
        private void ReadCue(int line, List<Token> args, int restColumn)
        {
            if (args.Count == 0) throw new Refusal(line, restColumn, $"expected 'TIME ACTION [NAME]' after 'cue:' ({cueActions})");
            var time = NonNegative(line, args[0], "the cue's time", LevelLimits.longestWait);
            // The column is the one just past the time, where the action is missing: a time "2.5"
            // at column 6 gives column 9.
            if (args.Count < 2) throw new Refusal(line, args[0].column + args[0].text.Length, $"expected an action after the time ({cueActions})");
            var actionWord = args[1];
            // Enum.TryParse also takes numbers, so "1" would parse as move and pass IsDefined; the
            // test for a leading letter refuses it. An empty word already fails to parse, so
            // text[0] is not reached for it.
            if (!Enum.TryParse<CueAction>(actionWord.text, ignoreCase: false, out var action) || !Enum.IsDefined(action) || !char.IsLetter(actionWord.text[0]))
                throw new Refusal(line, actionWord.column, $"expected a cue action ({cueActions}), found '{actionWord.text}'");
            var named = action is CueAction.wake or CueAction.move or CueAction.grow;
            if (named && args.Count < 3)
                throw new Refusal(line, actionWord.column + actionWord.text.Length, $"expected the name of the character to {action} ({playerCharacterName} or an actor's name)");
            // Serves as the allowed count and as the index of the first surplus word: with a named
            // action, three words are allowed and args[3] is the one reported.
            var most = named ? 3 : 2;
            if (args.Count > most)
                throw new Refusal(line, args[most].column, named ? $"expected nothing after the name, found '{args[most].text}'" : $"expected nothing after '{action}' (it names no character), found '{args[most].text}'");
            var name = named ? args[2].text : null;
            // Keeps the column of the name, or of the action when there is no name, for the later
            // checks.
            cues.Add((new LevelCue(time, action, name, line), named ? args[2].column : actionWord.column));
        }

        /// <summary>'prompt KIND: from=X,Y to=X,Y'.</summary>
        private void ReadPrompt(int line, List<Token> keyWords, List<Token> args, int restColumn)
        {
            // The key's words include 'prompt' itself, so exactly two are needed; the 6 is the
            // length of 'prompt' and puts the column right after it.
            if (keyWords.Count != 2) throw new Refusal(line, keyWords[0].column + 6, $"expected 'prompt KIND: from=X,Y to=X,Y' (one kind: {promptKinds}, then ':')");
            var kindWord = keyWords[1];
            if (!Enum.TryParse<PromptKind>(kindWord.text, ignoreCase: false, out var kind) || !Enum.IsDefined(kind) || !char.IsLetter(kindWord.text[0]))
                throw new Refusal(line, kindWord.column, $"expected a prompt kind ({promptKinds}), found '{kindWord.text}'");
            // With no match, FirstOrDefault gives a default tuple whose area is null, so the
            // pattern fails and the kind is accepted.
            if (prompts.FirstOrDefault(p => p.area.kind == kind).area is { } given)
                throw new Refusal(line, kindWord.column, $"expected 'prompt {kind}' only once (it is already given on line {given.line})");

            (int x, int y)? from = null, to = null;
            int fromCol = restColumn, toCol = restColumn;
            foreach (var t in args)
            {
                // For "from=3,4" at column 10, eq is 4, the value is "3,4" and its column is 15.
                // Without '=', eq is -1 and the slice is the whole word, but the eq > 0 tests
                // below send it to the refusal.
                var eq = t.text.IndexOf('=', StringComparison.Ordinal);
                var field = eq < 0 ? t.text : t.text[..eq];
                var value = t.text[(eq + 1)..];
                if (field == "from" && eq > 0 && from is null)
                {
                    from = Cell(line, value, t.column + eq + 1);
                    fromCol = t.column;
                }
                else if (field == "to" && eq > 0 && to is null)
                {
                    to = Cell(line, value, t.column + eq + 1);
                    toCol = t.column;
                }
                else
                {
                    throw new Refusal(line, t.column, $"expected 'from=X,Y' and 'to=X,Y', each once, on the prompt line, found '{t.text}'");
                }
            }

            // When both corners are missing, 'from' is the one named.
            if (from is null || to is null) throw new Refusal(line, restColumn, $"expected {(from is null ? "'from=X,Y'" : "'to=X,Y'")} on the prompt line");
            // Equal corners pass and give an area of one cell, since both ends are inclusive.
            if (to.Value.x < from.Value.x || to.Value.y < from.Value.y)
                throw new Refusal(line, toCol, "expected 'to' to lie right of and above 'from' (or on them)");
            prompts.Add((new PromptArea(kind, from.Value.x, from.Value.y, to.Value.x, to.Value.y, line), fromCol, toCol));
        }

        /// <summary>
        /// Once the grid is read: the cues name characters that are there, every character is woken once and
        /// before it moves or grows, the cinematic wakes and moves the player's character (so no 'wake' line
        /// goes with it) and shows the movement buttons before they blink, and the prompt areas lie in the
        /// grid; the goal's prompts need a goal.
        /// </summary>
        private void CheckCinematic(int width, int height, bool hasGoal)
        {
            // Filled while the cues are walked in playing order, so a name is in it only once its
            // wake has been passed. The sort is stable: "2 move PC" written above "2 wake PC" is
            // refused, the other way round is accepted.
            var woken = new Dictionary<string, LevelCue>(StringComparer.Ordinal);
            // In the order they play: by time, and cues of one time in the order of the file.
            foreach (var (cue, column) in cues.OrderBy(c => c.cue.time))
            {
                // Cues without a name (controls, buttons) have no character to check; their order
                // is checked further down.
                if (cue.name is not { } name) continue;
                if (name != playerCharacterName && !actors.ContainsKey(name))
                {
                    var known = string.Join(", ", new[] { playerCharacterName }.Concat(actors.Keys));
                    throw new Refusal(cue.line, column, $"expected the name of a character in the grid ({known}), found '{name}'");
                }

                if (cue.action == CueAction.wake)
                {
                    if (woken.TryGetValue(name, out var before))
                        throw new Refusal(cue.line, column, $"expected '{name}' to be woken only once (it is already woken on line {before.line})");
                    woken[name] = cue;
                }
                else if (!woken.TryGetValue(name, out var wake) || wake.time > cue.time)
                {
                    throw new Refusal(cue.line, column, $"expected a 'wake {name}' cue at or before {cue.time.ToString(System.Globalization.CultureInfo.InvariantCulture)} s (a character sleeps until it is woken)");
                }
            }

            foreach (var actor in actors.Values)
            {
                if (!woken.ContainsKey(actor.actorName!))
                    throw new Refusal(actor.line, actor.column, $"expected a 'cue: TIME wake {actor.actorName}' line for this actor (it would sleep for ever)");
            }

            if (cues.Count > 0)
            {
                // The cues and the header's 'wake' line would both set the waking, so the 'wake'
                // line is refused at its own position.
                if (seenKeys.TryGetValue("wake", out var wakeLine))
                    throw new Refusal(wakeLine, 1, "expected no 'wake' line in a level with cues (its cues wake the character)");
                if (!woken.ContainsKey(playerCharacterName))
                    throw new Refusal(cues[0].cue.line, 1, $"expected a 'cue: TIME wake {playerCharacterName}' line (with cues, the character sleeps until one wakes it)");
                if (!cues.Any(c => c.cue.action == CueAction.move && c.cue.name == playerCharacterName))
                    throw new Refusal(cues[0].cue.line, 1, $"expected a 'cue: TIME move {playerCharacterName}' line (with cues, the character takes no input until one moves it)");
                // Takes the earliest controls cue, as several are allowed; MinBy returns null when
                // there is none, which triggers the refusal.
                if (cues.Select(c => c.cue).Where(c => c.action == CueAction.controls).MinBy(c => c.time) is not { } controls)
                    throw new Refusal(cues[0].cue.line, 1, "expected a 'cue: TIME controls' line (with cues, the movement buttons stay hidden until it)");
                // The same time is accepted. With no early cue the default tuple holds a null cue,
                // so the pattern does not match.
                if (cues.FirstOrDefault(c => c.cue.action == CueAction.buttons && c.cue.time < controls.time) is ({ } early, var earlyColumn))
                    throw new Refusal(early.line, earlyColumn, $"expected 'buttons' at or after the 'controls' cue at {controls.time.ToString(System.Globalization.CultureInfo.InvariantCulture)} s (hidden buttons cannot be seen blinking)");
            }

            foreach (var (area, fromCol, toCol) in prompts)
            {
                // ReadPrompt has already ordered the corners, so checking these two is enough to
                // keep the whole rectangle in the grid.
                CheckInside(area.x0, area.y0, width, height, area.line, fromCol, "the prompt's 'from'");
                CheckInside(area.x1, area.y1, width, height, area.line, toCol, "the prompt's 'to'");
                // The 'or' belongs to the pattern, so the missing goal matters for both kinds, not
                // just for blink.
                if (area.kind is PromptKind.goal or PromptKind.blink && !hasGoal)
                    throw new Refusal(area.line, 1, $"expected a goal in the grid for 'prompt {area.kind}' (its arrow points at the goal)");
            }
        }
    }
}
