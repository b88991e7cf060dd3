/*
 * Builds the command table as plain data: each Verb pairs its name, usage text, options and
 * argument limits with the static handler that does the work. A handler gets a VerbContext with
 * the parsed arguments, data directory and output writers, and the int it returns is the exit
 * code, 0 for success. Handlers lean on the limits declared here; RunScreenshot, for one, reads
 * its first positional argument without checking that it exists. The option lists fix what may be
 * typed, while rules between options are checked in the handlers.
 */
using Quadrix.Desktop.Cli;
using Quadrix.Game.level.replay;

namespace Quadrix.Desktop.Verbs;

/// <summary>
/// The commands of the <c>quadrix</c> binary, in the order help lists them. A new command is one more row
/// in <see cref="Standard"/>; parsing, help and errors come from <see cref="CommandLine"/>.
/// </summary>
internal static class VerbTable
{
    /// <summary>
    /// Builds new Verb objects on each call and runs no handler. In every row the two numbers after
    /// the options are the fewest and most positional arguments, not counting option values. Limits
    /// that code also enforces are interpolated into the help where a constant exists, so the text
    /// follows when the constant changes.
    /// </summary>
    public static VerbSet Standard()
    {
        // Takes no positional arguments. RunGame uses the standard size when --window is absent,
        // but also passes on whether it was given, so an explicit size can be told from the
        // default.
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

        // The option list cannot express the alternatives in the usage line, so RunScreenshot
        // refuses the bad pairs: --at with --frames, --scene with --level, --game-script with
        // either of those, and --script without --level. The frame limit is 216000 / 60 = 3600 s.
        var screenshot = new Verb(
            "screenshot",
            "Run the game for a few frames in a window and save a picture of the game view.",
            "quadrix screenshot OUT.png [--frames N | --at F1,F2,...] [--scene INDEX | --level LEVEL [--script SCRIPT] | --game-script SCRIPT] [--audio-out FILE.wav] [--window WxH]",
            new[]
            {
                new VerbOption("--frames", "N", $"frames to run before the picture is taken (default 60, at most {WindowVerbs.mostScreenshotFrames}: an hour)"),
                new VerbOption("--at", "F1,F2,...", $"instead of --frames: a picture at each of these frames (rising, at most {WindowVerbs.mostScreenshotFrames}), frame F written to OUT-F.png"),
                new VerbOption("--scene", "INDEX", "build index of the scene to start in (default: the first scene)"),
                new VerbOption("--level", "LEVEL", "start in a level (a catalogue name or a level file) instead of a scene"),
                new VerbOption("--script", "SCRIPT", "with --level: play this input script meanwhile (at most an hour long)"),
                new VerbOption("--game-script", "SCRIPT", "play the whole game from its start with this game script (as quadrix simulate) instead of the keys and mouse"),
                AudioOut.option,
                WindowVerbs.windowOption,
            },
            1,
            1,
            WindowVerbs.RunScreenshot)
        {
            // ShotPath cuts the last four characters off OUT, which works because RunScreenshot
            // has already insisted on a .png ending. Frames must strictly rise, so '200,200' is
            // refused and no two pictures share a path. Sound comes to 48000 / 60 = 800 samples a
            // frame, and is written only once every picture has been saved.
            details = "Frames run at a fixed 1/60 s of game time each, as fast as the machine draws them (not paced to the screen), so the same command gives the same picture. "
                + "With --at, OUT.png names the pictures: 'shots/menu.png --at 200,300' writes shots/menu-200.png and shots/menu-300.png; each path written is printed on its own line. "
                + "--game-script reads the same script lines as quadrix simulate (its 'on-level' files beside SCRIPT unless absolute), with clicks placed on the window's view; "
                + "the save data and preferences of the data directory are read and written as the game does. "
                + "The sound is mixed as the game would play it but not played aloud; --audio-out writes it, one sample for every 1/48000 s of the frames. A relative OUT.png or FILE.wav is relative to the current directory.",
        };

        var play = new Verb(
            "play",
            "Open the window straight in a level.",
            "quadrix play LEVEL [--record SCRIPT]",
            new[] { new VerbOption("--record", "SCRIPT", "write what the player did to SCRIPT when the window closes") },
            1,
            1,
            LevelVerbs.RunPlay)
        {
            details = "LEVEL is a level name under content/levels/ or the path of a level file. A level that is refused is reported with file, line and column (exit 1).",
        };

        // Both arguments are required and positional, so their order carries the meaning: level
        // first, then script.
        var replay = new Verb(
            "replay",
            "Run a level headless with a recorded input script and print the outcome as one JSON line.",
            "quadrix replay LEVEL SCRIPT",
            Array.Empty<VerbOption>(),
            2,
            2,
            LevelVerbs.RunReplay)
        {
            details = "The JSON line holds level, frames, simulated_seconds, completed, player_x, player_y, player_size and player_type. A bad script line is refused with its line number. "
                + $"A script runs at most an hour of game time: its times, end line and releases are at most {InputScript.longestRun} s.",
        };

        // SimulateVerb.Read also loads the script for screenshot's --game-script, so a change to
        // the script format reaches both verbs.
        var simulate = new Verb(
            "simulate",
            "Run the whole game headless from its start with a game script and print where it ended as one JSON line.",
            "quadrix simulate SCRIPT [--frames N] [--audio-out FILE.wav]",
            new[] { SimulateVerb.framesOption, AudioOut.option },
            1,
            1,
            SimulateVerb.Run)
        {
            details = "The game starts as in the window (splash, main menu, levels) at a fixed 1/60 s per frame, so a script gives the same line every time. "
                + "Script lines (times in seconds from the start of the game): 'TIME KEY [DURATION]' with KEY left, right, jump, back, confirm, up, down, pause or restart; "
                + "'TIME click X Y' (canvas units of the 1920 x 1080 view, origin bottom left); 'on-level NAME FILE' plays the input script FILE (beside SCRIPT unless absolute) "
                + "from each arrival of level NAME; 'TIME end'. See docs/levels.md. The save data and preferences of the data directory are read and written as the game does. "
                + "The JSON line holds scene, current_level, paused, completed_levels, keys and frames.",
        };

        // The one positional argument is the benchmark's name. The limits only count it; choosing
        // by the word is left to BenchVerb.Run.
        var bench = new Verb(
            "bench",
            "Run a benchmark and print its figures (the last lines are the results).",
            "quadrix bench engine | levels | window [--level LEVEL] [--script SCRIPT] [--frames N] [--window WxH]",
            BenchVerb.options,
            1,
            1,
            BenchVerb.Run)
        {
            details = "Benchmarks: engine (200 tumbling boxes through our layer and through the bare physics engine); "
                + "levels (the sandboxes, piles of blocks in a pit and fields of spread-out blocks replayed headless: simulated seconds per wall second, time per block and frame, bytes allocated per frame; "
                + "then the whole process of a replay of a small level); window (a level and its script in the real window, unpaced: median and 99th percentile of the frame, "
                + "of the simulation, the draw list and rendering, and the CPU per frame; needs a display, or xvfb-run). The last lines are JSON objects with the figures.",
        };

        // Exit 0 needs both an empty failure list and a passed report, so a catalogue without
        // levels exits 1. The table and JSON go to the output and the failures to the error
        // stream, which keeps the JSON the last output line.
        var verifyLevels = new Verb(
            "verify-levels",
            "Replay every catalogue level headless with its solution and print a table of the results.",
            "quadrix verify-levels",
            Array.Empty<VerbOption>(),
            0,
            0,
            VerifyLevelsVerb.Run)
        {
            details = "Each level's solution is content/levels/NAME.script beside its level file. The table gives level, won, seconds to the fit and frames; "
                + "the last line is one JSON object with the totals (levels, won, failed, seconds_to_fit, frames, failed_levels, passed). "
                + "Exit 1, naming the levels, when a level fails to load, names itself otherwise, lacks a solution or is not won by it, when the catalogue lists a level twice or none, or a world's level file is not in the catalogue.",
        };

        // One argument suits show and reset, two suit backup and restore with their FILE. The
        // count alone cannot tell these apart. --json has no value name because it is a bare flag.
        var save = new Verb(
            "save",
            "Show, back up, restore or reset the player's progress, keys and preferences.",
            "quadrix save show [--json] | backup FILE | restore FILE | reset",
            new[] { new VerbOption(SaveVerb.jsonOption, null, "show: print one JSON object instead of tables") },
            1,
            2,
            SaveVerb.Run)
        {
            // These sizes are literal text, so they must be edited by hand if the limits change.
            // Three files of 1 MiB fit within the 4 MiB archive.
            details = "Works on the data directory (--data-dir DIR to choose another). restore checks the archive completely before it replaces anything "
                + "(only the three save files, each at most 1 MiB, in an archive of at most 4 MiB). backup never writes over a save file it backs up.",
        };

        var icon = new Verb(
            "icon",
            "Paint the game's icon into a PNG file.",
            "quadrix icon OUT.png [--size N]",
            new[] { IconVerb.sizeOption },
            1,
            1,
            IconVerb.Run)
        {
            details = "The icon of the window and of the desktop's menu entry, painted at the size asked (the package ships it at 48, 128 and 256 pixels). Needs no window. The path written is printed.",
        };

        // This array sets the help order, not the order of the locals above: screenshot is built
        // second but listed fifth. A new verb needs an entry here as well as its local. The second
        // argument is the verb used when none is named, hence '[game]' in its usage.
        return new VerbSet(new[] { game, play, replay, simulate, screenshot, verifyLevels, bench, save, icon }, game);
    }
}
