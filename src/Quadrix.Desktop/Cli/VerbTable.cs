/*
 * Declares the game's commands as data: each row ties a name and its help texts to the options,
 * the allowed number of plain arguments and a handler. CommandLine.Parse enforces the options and
 * counts before a handler runs, so handlers may rely on them. What the words mean is left to the
 * handler.
 */
using Quadrix.Desktop.Verbs;

namespace Quadrix.Desktop.Cli;

/// <summary>
/// The commands of the <c>quadrix</c> binary, in the order help lists them. A new command is one more row
/// in <see cref="Standard"/>; parsing, help and errors come from <see cref="CommandLine"/>.
/// </summary>
internal sealed class VerbTable
{
    /// <summary>
    /// Keeps the default verb as given, without checking that it is also in the list.
    /// </summary>
    public VerbTable(IReadOnlyList<Verb> verbs, Verb defaultVerb)
    {
        this.verbs = verbs;
        this.defaultVerb = defaultVerb;
    }

    public IReadOnlyList<Verb> verbs { get; }

    /// <summary>Runs when the command line names no verb.</summary>
    public Verb defaultVerb { get; }

    /// <summary>
    /// Matches the exact name, case included, so "Game" finds nothing and gives null.
    /// </summary>
    public Verb? Find(string name) => verbs.FirstOrDefault(v => v.name == name);

    public static VerbTable Standard()
    {
        // Both bounds are 0, so "quadrix game foo" is refused with 'foo' as the unexpected
        // argument.
        var game = new Verb(
            "game",
            "Play Quadrix in a window.",
            "quadrix [game] [--window WxH]",
            new[] { WindowVerbs.windowOption },
            0,
            0,
            WindowVerbs.RunGame)
        {
            details = "F11 toggles full screen. Keys A/D/W or the arrows steer, Escape goes back; the mouse presses buttons.",
        };

        // The defaults named in these descriptions are only help text; changing them here does not
        // change what runs.
        var screenshot = new Verb(
            "screenshot",
            "Run the game for a few frames in a window and save a picture of the game view.",
            "quadrix screenshot OUT.png [--frames N] [--scene INDEX] [--window WxH]",
            new[]
            {
                new VerbOption("--frames", "N", "frames to run before the picture is taken (default 60)"),
                new VerbOption("--scene", "INDEX", "build index of the scene to start in (default: the first scene)"),
                WindowVerbs.windowOption,
            },
            1,
            1,
            WindowVerbs.RunScreenshot)
        {
            details = "Frames run at a fixed 1/60 s each, so the same command gives the same picture. A relative OUT.png is relative to the current directory.",
        };

        // Exactly one word is required, but the table does not check which: the benchmark's name
        // is judged by the handler.
        var bench = new Verb(
            "bench",
            "Run a benchmark and print its figures (the last lines are the results).",
            "quadrix bench engine | levels",
            Array.Empty<VerbOption>(),
            1,
            1,
            BenchVerb.Run)
        {
            details = "Benchmarks: engine (objects, physics steps and drawing of a busy scene, headless); levels (shipped levels played headless with their recorded runs, the crowded sandbox last: one JSON line each).",
        };

        // The handler indexes two plain arguments directly, which the bounds of 2 and 2 guarantee.
        // Lowering the minimum would break it.
        var replay = new Verb(
            "replay",
            "Play a level headless with a recorded input script and print one JSON line of outcome.",
            "quadrix replay LEVEL SCRIPT",
            Array.Empty<VerbOption>(),
            2,
            2,
            context => ReplayCommand.Run(context.arguments.positional[0], context.arguments.positional[1], context.output, context.error))
        {
            details = "LEVEL is a shipped level's name (\"sandbox/hole\") or the path of a level file; SCRIPT the path of an input script (docs/levels.md).",
        };

        // The range 1 to 2 covers "show" as well as "backup FILE". It cannot tell which action
        // needs a FILE, so "save backup" alone passes the count and reaches the handler.
        var save = new Verb(
            "save",
            "Show, back up, restore or reset the player's progress, keys and preferences.",
            "quadrix save show [--json] | backup FILE | restore FILE | reset",
            new[] { new VerbOption("--json", null, "show: print one JSON object instead of tables") },
            1,
            2,
            SaveVerb.Run)
        {
            details = "Works on the data directory (--data-dir DIR to choose another). restore checks the archive completely before it replaces anything.",
        };

        // Help follows this array, not the order of the declarations above. The default must be
        // listed too, or "quadrix game" would be unknown while plain "quadrix" still ran it.
        return new VerbTable(new[] { game, screenshot, replay, bench, save }, game);
    }
}
