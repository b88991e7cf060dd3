/*
 * Feeds level texts to LevelParser.Parse and checks what a level's tutorial lines become: actors
 * from the legend, cues and prompt areas from the header. One complete text goes through whole and
 * again with its cues shuffled, and a bare one shows that the lines are optional. The rest is a
 * table of texts with one mistake each, run by a single theory that checks the message and the
 * exact line and column. The texts are assembled from shared constants, so a change to the grid or
 * the legend reaches many cases at once.
 */
using Quadrix.Game.blocks;
using Quadrix.Game.level.format;

namespace Quadrix.Game.Tests.level.tutorial;

/// <summary>The lines of a level that teaches: actors in the legend, the cues of its cinematic and its prompt areas.</summary>
public class TutorialFormatTests
{
    /// <summary>
    /// Rows are written from the top down while y counts up from the bottom: the row of # is y 0,
    /// so j stands at 1,1, P at 5,1 and O at 8,1. The empty row on top makes y 2 a valid cell,
    /// which the jump prompt in the full text needs for its corner 5,2.
    /// </summary>
    private const string grid = "grid:\n.........\n.j...P..O\n#########\n";

    private const string good = """
        route hop: 0,1 3,1@0.5
        cue: 0.5 wake jumpNPC
        cue: 0.75 move jumpNPC
        cue: 1 grow jumpNPC
        cue: 1.5 wake PC
        cue: 2 move PC
        cue: 2 controls
        cue: 2.25 buttons
        prompt jump: from=4,1 to=5,2
        prompt blink: from=7,1 to=7,1
        legend:
        # = terrain
        P = player
        O = goal
        j = actor name=jumpNPC size=1 type=jumpType route=hop

        """ + grid;

    /// <summary>
    /// One parse covers all three kinds of line, because actors, cues and prompts refer to each
    /// other: the cues name the actor, the actor names the route, and the blink prompt needs the
    /// goal in the grid.
    /// </summary>
    [Fact]
    public void Actors_cues_and_prompt_areas_are_read_in_the_order_of_the_file()
    {
        var level = LevelParser.Parse(good, "good.txt", out var error);
        // Passing the parser's error as the message makes a failure show where and why the text
        // was refused.
        Assert.True(level is not null, error?.ToString());

        var actor = Assert.Single(level!.PiecesOf(LevelPieceKind.actor));
        Assert.Equal(("jumpNPC", 1, 1, BlockTypeSpecifier.jumpType, "hop"), (actor.actorName, actor.x, actor.y, actor.blockType, actor.route));
        // Each cue is turned into text with the invariant culture, so that 0.5 does not become 0,5
        // on some machines. The controls and buttons cues carry no name, hence the space left at
        // the end of their strings.
        Assert.Equal(new[] { "0.5 wake jumpNPC", "0.75 move jumpNPC", "1 grow jumpNPC", "1.5 wake PC", "2 move PC", "2 controls ", "2.25 buttons " },
            level.cues.Select(c => FormattableString.Invariant($"{c.time} {c.action} {c.name}")));
        // The last number of each area is the line it was read from, after the kind and the two
        // corners.
        Assert.Equal(new[] { new PromptArea(PromptKind.jump, 4, 1, 5, 2, 9), new PromptArea(PromptKind.blink, 7, 1, 7, 1, 10) }, level.prompts);
        // With cues the character is woken by a cue, so the level has no wake entry of its own;
        // giving both is one of the refused cases.
        Assert.Null(level.wake);
    }

    /// <summary>
    /// The rules about a character's cues go by time and not by place: here jumpNPC's move at 0.75
    /// s is read before its wake at 0.5 s, and the level is still accepted.
    /// </summary>
    [Fact]
    public void A_cue_may_come_in_the_file_after_a_later_one_the_cinematic_plays_them_by_time()
    {
        // Takes the two wake lines out and puts them back behind the last cue, in falling order of
        // time. The line break in each search text keeps the removed lines from leaving blank
        // ones.
        var shuffled = good.Replace("cue: 0.5 wake jumpNPC\n", "").Replace("cue: 1.5 wake PC\n", "").Replace("cue: 2.25 buttons\n", "cue: 2.25 buttons\ncue: 1.5 wake PC\ncue: 0.5 wake jumpNPC\n");
        // Guards the test itself: if the replacements matched nothing, the text would be unchanged
        // and the parse would prove nothing.
        Assert.NotEqual(good, shuffled);
        var level = LevelParser.Parse(shuffled, "shuffled.txt", out var error);
        Assert.True(level is not null, error?.ToString());
        // Seven as in the full text, so no cue was lost; the order in the list is not checked
        // here.
        Assert.Equal(7, level!.cues.Count);
    }

    /// <summary>
    /// The demands for a wake, a move and a controls cue hold only once a level has cues. This one
    /// has a player and nothing else, and the lists come back empty, not null.
    /// </summary>
    [Fact]
    public void A_level_without_these_lines_has_no_cues_and_no_prompts()
    {
        var level = LevelParser.Parse("legend:\nP = player\ngrid:\nP\n", "plain.txt", out _);
        Assert.Empty(level!.cues);
        Assert.Empty(level.prompts);
    }

    private const string legend = "legend:\n# = terrain\nP = player\nO = goal\nj = actor name=jumpNPC\n";

    /// <summary>
    /// Each entry is a text, the line and column of the error, counted from 1, and a piece of the
    /// message. The column points at the offending word or value: in 'cue: 1 wake PC now' the word
    /// 'now' starts at 16. Where something is missing it can lie just past the end, as 12 does for
    /// the eleven characters of 'cue: 1 wake'. Numbers such as '2' and '+0' are there because an
    /// enum parse would take them for values.
    /// </summary>
    public static readonly TheoryData<string, int, int, string> refusals = new()
    {
        // Actors: a known name, given once, each woken by a cue.
        { "cue: 0 wake PC\nlegend:\nj = actor\nP = player\ngrid:\njP\n", 3, 5, "expected 'name=NAME' for an actor (jumpNPC, gravityNPC, sizeChangeNPC)" },
        { "cue: 0 wake PC\nlegend:\nj = actor name=bob\nP = player\ngrid:\njP\n", 3, 16, "expected an actor's name (jumpNPC, gravityNPC, sizeChangeNPC), found 'bob'" },
        { "cue: 0 wake PC\nlegend:\nj = actor name=jumpNPC angle=3\nP = player\ngrid:\njP\n", 3, 24, "expected name=, size=, type=, route= (each once) for an actor, found 'angle=3'" },
        { "cue: 0 wake PC\ncue: 0 wake jumpNPC\nlegend:\nj = actor name=jumpNPC\nk = actor name=jumpNPC\nP = player\ngrid:\njkP\n", 8, 2, "expected one actor named 'jumpNPC', found a second one (the first is at 8:1)" },
        { "cue: 0 wake PC\nlegend:\nj = actor name=jumpNPC\nP = player\ngrid:\njP\n", 6, 1, "expected a 'cue: TIME wake jumpNPC' line for this actor (it would sleep for ever)" },
        { "cue: 0 wake PC\nlegend:\nj = actor name=jumpNPC route=nowhere\nP = player\ngrid:\njP\n", 3, 30, "expected the name of a route given in the header, found 'nowhere'" },

        // Cues: a time, an action, and a name exactly for the actions on a character.
        { "cue:\n" + legend + grid, 1, 5, "expected 'TIME ACTION [NAME]' after 'cue:'" },
        { "cue: soon wake PC\n" + legend + grid, 1, 6, "expected a number for the cue's time, found 'soon'" },
        { "cue: -1 wake PC\n" + legend + grid, 1, 6, "expected the cue's time of 0 or more, found -1" },
        { "cue: 61 wake PC\n" + legend + grid, 1, 6, "expected the cue's time of at most 60, found 61" },
        { "cue: 1\n" + legend + grid, 1, 7, "expected an action after the time (wake, move, grow, controls, buttons)" },
        { "cue: 1 jump PC\n" + legend + grid, 1, 8, "expected a cue action (wake, move, grow, controls, buttons), found 'jump'" },
        { "cue: 1 2 PC\n" + legend + grid, 1, 8, "expected a cue action (wake, move, grow, controls, buttons), found '2'" },
        { "cue: 1 +0 PC\n" + legend + grid, 1, 8, "expected a cue action (wake, move, grow, controls, buttons), found '+0'" },
        { "cue: 1 wake\n" + legend + grid, 1, 12, "expected the name of the character to wake (PC or an actor's name)" },
        { "cue: 1 wake PC now\n" + legend + grid, 1, 16, "expected nothing after the name, found 'now'" },
        { "cue: 1 controls PC\n" + legend + grid, 1, 17, "expected nothing after 'controls' (it names no character), found 'PC'" },
        { "cue: 1 wake PC\ncue: 1 wake gravityNPC\ncue: 1 wake jumpNPC\n" + legend + grid, 2, 13, "expected the name of a character in the grid (PC, jumpNPC), found 'gravityNPC'" },

        // The order of a character's cues, and who wakes the player's character.
        { "cue: 1 wake PC\ncue: 1 wake jumpNPC\ncue: 2 wake PC\n" + legend + grid, 3, 13, "expected 'PC' to be woken only once (it is already woken on line 1)" },
        { "cue: 1 wake PC\ncue: 1 move jumpNPC\ncue: 2 wake jumpNPC\n" + legend + grid, 2, 13, "expected a 'wake jumpNPC' cue at or before 1 s (a character sleeps until it is woken)" },
        { "cue: 1 wake PC\ncue: 2 wake jumpNPC\ncue: 1.5 grow jumpNPC\n" + legend + grid, 3, 15, "expected a 'wake jumpNPC' cue at or before 1.5 s" },
        { "cue: 1 wake jumpNPC\ncue: 2 controls\n" + legend + grid, 1, 1, "expected a 'cue: TIME wake PC' line (with cues, the character sleeps until one wakes it)" },
        { "wake: delay=1 time=1\ncue: 1 wake PC\ncue: 1 wake jumpNPC\n" + legend + grid, 1, 1, "expected no 'wake' line in a level with cues (its cues wake the character)" },

        // With cues the character takes input and the buttons show only when a cue says so, and they blink once shown.
        { "cue: 1 wake jumpNPC\ncue: 1 wake PC\ncue: 2 controls\n" + legend + grid, 1, 1, "expected a 'cue: TIME move PC' line (with cues, the character takes no input until one moves it)" },
        { "cue: 1 wake jumpNPC\ncue: 1 wake PC\ncue: 2 move jumpNPC\ncue: 2 move PC\ncue: 2 buttons\n" + legend + grid, 1, 1, "expected a 'cue: TIME controls' line (with cues, the movement buttons stay hidden until it)" },
        { "cue: 1 wake jumpNPC\ncue: 1 wake PC\ncue: 2 move PC\ncue: 1.5 buttons\ncue: 2 controls\n" + legend + grid, 4, 10, "expected 'buttons' at or after the 'controls' cue at 2 s (hidden buttons cannot be seen blinking)" },

        // Prompt areas: a known kind, once, two corners in order inside the grid; the goal's prompts need a goal.
        { "prompt: from=0,0 to=1,1\nlegend:\nP = player\ngrid:\nP\n", 1, 7, "expected 'prompt KIND: from=X,Y to=X,Y' (one kind: jump, goal, blink, then ':')" },
        { "prompt walk: from=0,0 to=0,0\nlegend:\nP = player\ngrid:\nP\n", 1, 8, "expected a prompt kind (jump, goal, blink), found 'walk'" },
        { "prompt +1: from=0,0 to=0,0\nlegend:\nP = player\ngrid:\nP\n", 1, 8, "expected a prompt kind (jump, goal, blink), found '+1'" },
        { "prompt jump: from=0,0 to=0,0\nprompt jump: from=0,0 to=0,0\nlegend:\nP = player\ngrid:\nP\n", 2, 8, "expected 'prompt jump' only once (it is already given on line 1)" },
        { "prompt jump: from=0,0 size=2\nlegend:\nP = player\ngrid:\nP\n", 1, 23, "expected 'from=X,Y' and 'to=X,Y', each once, on the prompt line, found 'size=2'" },
        { "prompt jump: from=0,0\nlegend:\nP = player\ngrid:\nP\n", 1, 13, "expected 'to=X,Y' on the prompt line" },
        { "prompt jump: from=1,1 to=0,1\nlegend:\nP = player\ngrid:\nP.\n..\n", 1, 23, "expected 'to' to lie right of and above 'from' (or on them)" },
        { "prompt jump: from=0,0 to=2,0\nlegend:\nP = player\ngrid:\nP.\n", 1, 23, "expected the prompt's 'to' inside the grid (x 0 to 1, y 0 to 0), found 2,0" },
        { "prompt jump: from=0,0 to=a,b\nlegend:\nP = player\ngrid:\nP.\n", 1, 26, "expected a cell 'X,Y'" },
        { "prompt blink: from=0,0 to=0,0\nlegend:\nP = player\ngrid:\nP.\n", 1, 1, "expected a goal in the grid for 'prompt blink' (its arrow points at the goal)" },
        { "prompt goal: from=0,0 to=0,0\nlegend:\nP = player\ngrid:\nP.\n", 1, 1, "expected a goal in the grid for 'prompt goal'" },
    };

    /// <summary>
    /// Every entry must break just the rule it is meant for, or an earlier check may answer first
    /// with another message or position.
    /// </summary>
    [Theory]
    [MemberData(nameof(refusals))]
    public void A_broken_tutorial_line_is_refused_with_its_position_and_what_was_expected(string text, int line, int column, string expected)
    {
        var level = LevelParser.Parse(text, "bad.txt", out var error);

        // A refusal yields no level at all, not a partly read one.
        Assert.Null(level);
        Assert.NotNull(error);
        // Only a part of the message has to match, so an entry may leave out the end of a long
        // one.
        Assert.Contains(expected, error!.message);
        Assert.Equal((line, column), (error.line, error.column));
    }
}
