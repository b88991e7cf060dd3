/*
 * Runs the simulate verb through CommandLine.Run and checks its exit code, the one JSON line it
 * prints, its error text and the files it leaves in the data directory. A test writes its script
 * with Write, runs it with Simulate and reads the outcome with Line; some tests also plant a
 * progress file beforehand or decode the saved files afterwards. The game keeps its progress,
 * level data and preferences in static managers, so Simulate clears them after a run and Dispose
 * clears them again at the end. The collection attribute keeps these tests from running in
 * parallel with others of the same collection, which would share those statics.
 */
using System.Text.Json;
using Quadrix.Desktop.Cli;
using Quadrix.Desktop.Shell;
using Quadrix.Desktop.Verbs;
using Quadrix.Engine.Platform;
using Quadrix.Engine.Storage;
using Quadrix.Game.flow;
using Quadrix.Game.progress;
using Quadrix.Game.services;

namespace Quadrix.Desktop.Tests.Verbs;

/// <summary>"quadrix simulate" through the command line, as the binary runs it, each in a data directory of its own.</summary>
[Collection("GameManager")]
public sealed class SimulateVerbTests : IDisposable
{
    // The first start reaches the menu's opening screen, taking input, at about 3.7 s.
    private const string toTutorial = "4 confirm\n5 confirm\n";

    /// <summary>
    /// xUnit builds a new instance for each test case, theory rows included, so scripts and data
    /// directories with the same names in different tests never meet.
    /// </summary>
    private readonly string root = Directory.CreateTempSubdirectory("quadrix-simulate-").FullName;

    /// <summary>
    /// Clears the statics as well as the directory, because a test may configure managers itself
    /// after its last Simulate, as the test of the won Tutorial does, and that state would
    /// otherwise reach the next test.
    /// </summary>
    public void Dispose()
    {
        DataManager.Clear();
        LevelDataManager.Clear();
        PlayerPreferenceManager.Clear();
        AdManager.Clear();
        AnalyticsHelper.Clear();
        try
        {
            Directory.Delete(root, true);
        }
        catch (IOException)
        {
            // A log or analytics file still open; the system cleans its temporary folder.
        }
    }

    /// <summary>
    /// Returns the full path, which the tests expect to find in error messages. Scripts land side
    /// by side in root, so a run script can name a level script by its bare file name.
    /// </summary>
    private string Write(string name, string text)
    {
        var path = Path.Combine(root, name);
        File.WriteAllText(path, text);
        return path;
    }

    /// <summary>
    /// The data argument is a directory name under root: the same name twice continues from what
    /// the earlier run saved, while two names give two fresh starts. The script path comes first in
    /// args, followed by any further options.
    /// </summary>
    private (int code, string output, string error) Simulate(string data, params string[] args)
    {
        var output = new StringWriter();
        var error = new StringWriter();
        var code = CommandLine.Run(["simulate", .. args, CommandLine.dataDirOption, Path.Combine(root, data)], VerbTable.Standard(), output, error);
        // Without these clears a second run in the same test could find the first run's values in
        // memory, and would prove nothing about what was read back from disk.
        DataManager.Clear();
        LevelDataManager.Clear();
        PlayerPreferenceManager.Clear();
        return (code, output.ToString(), error.ToString());
    }

    /// <summary>
    /// Fails unless the output holds exactly one non-empty line; dropping empty entries removes the
    /// piece after the final line break.
    /// </summary>
    private static JsonElement Line(string output) => JsonDocument.Parse(Assert.Single(output.Split('\n', StringSplitOptions.RemoveEmptyEntries))).RootElement;

    [Fact]
    public void A_script_that_waits_ends_on_the_opening_menu_with_the_fresh_progress_written()
    {
        // The end at 4 s gives 240 frames at 60 a second. The whole line is compared as text, so a
        // renamed, added or reordered property fails here; the other tests look properties up by
        // name.
        var (code, output, error) = Simulate("data", Write("wait.script", "4 end\n"));

        // Compared inside Assert.True so that a failure shows the verb's error text instead of
        // just two numbers.
        Assert.True(code == 0, error);
        Assert.Equal("{\"scene\":23,\"current_level\":\"NONE\",\"paused\":false,\"completed_levels\":[],\"keys\":1,\"frames\":240,\"screen\":\"opening\",\"world\":1,\"selected_level\":null,\"pop_up\":null,\"unlock_selection\":false,\"settings\":{}}", output.Trim());
        Assert.True(File.Exists(Path.Combine(root, "data", DataManager.saveFileName)));
        Assert.True(File.Exists(Path.Combine(root, "data", ShellSession.preferencesFileName)));
    }

    [Fact]
    public void Starting_a_level_from_the_list_arrives_in_it()
    {
        var (code, output, error) = Simulate("data", Write("run.script", toTutorial));

        Assert.True(code == 0, error);
        var line = Line(output);
        Assert.Equal(1, line.GetProperty("scene").GetInt32());
        Assert.Equal("Tutorial", line.GetProperty("current_level").GetString());
        Assert.False(line.GetProperty("paused").GetBoolean());
        // With no end line and no level script the run stops 2.1 s after the last press at 5 s:
        // 7.1 × 60 gives 426 frames.
        Assert.Equal((int)MathF.Ceiling(7.1f * 60f), line.GetProperty("frames").GetInt32());
    }

    [Fact]
    public void Two_runs_of_one_script_print_the_same_line()
    {
        var level = Write("tutorial.script", "0.5 right 1.5\n1.2 jump 0.2\n2 left 0.4\n");
        var script = Write("run.script", toTutorial + "on-level Tutorial tutorial.script\n");

        // Separate data directories make both runs start fresh; in a shared one the second would
        // start from the progress the first had saved. The frames option fixes the length at 900
        // frames, which is 15 s.
        var first = Simulate("one", script, "--frames", "900");
        var second = Simulate("two", script, "--frames", "900");

        Assert.Equal(0, first.code);
        Assert.Equal(first.output, second.output);
        Assert.Equal(900, Line(first.output).GetProperty("frames").GetInt32());
        Assert.Equal("Tutorial", Line(first.output).GetProperty("current_level").GetString());
    }

    [Fact]
    public void A_level_script_makes_the_run_last_until_it_has_played_out()
    {
        Write("tutorial.script", "0.5 right 1\n3 end\n");
        var (code, output, _) = Simulate("data", Write("run.script", toTutorial + "on-level Tutorial tutorial.script\n"));

        Assert.Equal(0, code);
        // The level arrives about 0.8 s after the second confirm (0.2 s of the press, then the 0.6 s fade); its
        // script runs 3 s from there, past the script's own 7.1 s.
        var frames = Line(output).GetProperty("frames").GetInt32();
        // The range is 8.8 to 8.9 s, about 528 to 534 frames, which leaves 0.1 s of play for the
        // arrival. Had the level script not extended the run, it would have stopped at 426 frames.
        Assert.InRange(frames * (1f / 60f), 5f + 0.8f + 3f, 5f + 0.9f + 3f);
    }

    /// <summary>
    /// The rows cover an unknown key on the second line, a click without its Y, and a level script
    /// that does not exist. The last message stops at its colon, so the reason that follows is not
    /// checked.
    /// </summary>
    [Theory]
    [InlineData("1 confirm\n2 hop\n", "run.script:2: expected a key: left, right, jump, back, confirm, up, down, pause, restart, pageleft, pageright, click or end, found 'hop'")]
    [InlineData("1 click 100\n", "run.script:1: expected TIME click X Y")]
    [InlineData("on-level Tutorial missing.script\n", "run.script:1: the level script cannot be used: ")]
    public void A_bad_script_is_refused_with_its_file_and_line_before_the_game_starts(string text, string message)
    {
        var path = Write("run.script", text);
        var (code, output, error) = Simulate("data", path);

        Assert.Equal((1, ""), (code, output));
        // Attribute arguments must be constants, so the rows say run.script and the full path,
        // known only at run time, is put in here.
        Assert.Contains(message.Replace("run.script", path, StringComparison.Ordinal), error);
        // The missing data directory shows that the script is checked before anything is created
        // for the game.
        Assert.False(Directory.Exists(Path.Combine(root, "data")));
    }

    [Fact]
    public void A_bad_line_of_a_level_script_names_that_file_and_line()
    {
        var level = Write("tutorial.script", "0 right\n1 hop\n");
        var path = Write("run.script", "on-level Tutorial tutorial.script\n");
        var (code, _, error) = Simulate("data", path);

        Assert.Equal(1, code);
        // The two positions are nested: first the on-level line of the run script, then the faulty
        // line of the level script. A level script accepts fewer keys than a run script, so the
        // list in the message is shorter.
        Assert.Contains($"{path}:1: the level script cannot be used: {level}:2: expected a key: left, right, jump or end, found 'hop'", error);
    }

    [Fact]
    public void A_damaged_progress_file_at_the_start_is_kept_aside_logged_and_the_game_starts_fresh()
    {
        var data = Path.Combine(root, "data");
        Directory.CreateDirectory(data);
        var damaged = "this is not a save file"u8.ToArray();
        File.WriteAllBytes(Path.Combine(data, DataManager.saveFileName), damaged);

        var (code, output, error) = Simulate("data", Write("wait.script", "4 end\n"));

        Assert.True(code == 0, error);
        Assert.Equal(23, Line(output).GetProperty("scene").GetInt32());
        // The suffix after the name varies, hence the wildcard; Assert.Single also requires that
        // just one copy was set aside.
        var kept = Directory.GetFiles(data, DataManager.saveFileName + ".damaged-*");
        Assert.Equal(damaged, File.ReadAllBytes(Assert.Single(kept)));
        // Reading the file also proves that a new one was written under the usual name, since a
        // missing file would throw.
        Assert.NotEqual(damaged, File.ReadAllBytes(Path.Combine(data, DataManager.saveFileName)));
        var log = File.ReadAllText(Path.Combine(data, ShellSession.logFileName));
        Assert.Contains($"The progress file '{Path.Combine(data, DataManager.saveFileName)}' cannot be read", log);
        Assert.Contains("starting from fresh progress", log);
    }

    [Fact]
    public void Winning_the_Tutorial_with_its_solution_inside_a_whole_game_saves_it_completed_and_opens_the_next_level()
    {
        var solution = Path.Combine(AssetStore.DefaultContentRoot(), "levels", "Tutorial.script");
        var (code, output, error) = Simulate("data", Write("win.script", toTutorial + $"on-level Tutorial {solution}\n20 end\n"));

        Assert.True(code == 0, error);
        var line = Line(output);
        Assert.Equal(GameManager.mainMenuScene, line.GetProperty("scene").GetInt32());
        Assert.Equal(new[] { "Tutorial" }, line.GetProperty("completed_levels").EnumerateArray().Select(e => e.GetString()));

        // What a new start reads from the data directory.
        LevelDataManager.Configure(new AssetStore(AssetStore.DefaultContentRoot()));
        DataManager.Configure(new DataDirectory(Path.Combine(root, "data")), new AssetStore(AssetStore.DefaultContentRoot()), new SystemClock());
        DataManager.ReadSaveData();
        Assert.True(DataManager.IsLevelCompleted("Tutorial"));
        // World-1-2 was never played in this run; it is expected to be unlocked because the
        // Tutorial before it is completed.
        Assert.Equal(ProgressState.unlocked, DataManager.GetState("World-1-2"));
    }

    public static TheoryData<string, string, string?> MenuWalks => new()
    {
        // Play opens the map on world one with the first level selected; back returns (the selection stays);
        // back again asks to quit.
        { "4 confirm\n6 end\n", "map", null },
        { "4 confirm\n6 back\n7.5 end\n", "opening", null },
        { "4 confirm\n6 back\n7 back\n8 end\n", "opening", "Exit Box" },
    };

    [Theory]
    [MemberData(nameof(MenuWalks))]
    public void The_outcome_says_which_screen_world_level_and_pop_up_the_menu_shows(string script, string screen, string? popUp)
    {
        var (code, output, error) = Simulate("data", Write("run.script", script));

        Assert.True(code == 0, error);
        var line = Line(output);
        Assert.Equal(screen, line.GetProperty("screen").GetString());
        Assert.Equal(1, line.GetProperty("world").GetInt32());
        Assert.Equal("Tutorial", line.GetProperty("selected_level").GetString());
        // GetString returns null for a JSON null, so the rows with a null pop-up match a property
        // that is present but empty; a missing property would throw.
        Assert.Equal(popUp, line.GetProperty("pop_up").GetString());
        Assert.False(line.GetProperty("unlock_selection").GetBoolean());
    }

    [Fact]
    public void Progress_of_twenty_completed_levels_opens_world_two_on_the_map_and_saves_its_first_level_unlocked()
    {
        var data = Path.Combine(root, "data");
        Directory.CreateDirectory(data);
        var names = Enumerable.Range(1, 20).Select(i => $"Earlier-{i}").Append("Tutorial").Append(MainMenuSettingsFirstLevelOfWorldTwo).ToArray();
        // Names and states are parallel, 22 of each: twenty completed levels at 2, the Tutorial at
        // 1 and the first level of world two at 0, which the run has to raise to unlocked.
        File.WriteAllBytes(Path.Combine(data, DataManager.saveFileName), SaveFileCodec.EncodeProgress(names, [.. Enumerable.Repeat(2, 20), 1, 0]));

        var (code, output, error) = Simulate("data", Write("run.script", "4 confirm\n7 end\n"));

        Assert.True(code == 0, error);
        var line = Line(output);
        Assert.Equal("map", line.GetProperty("screen").GetString());
        Assert.Equal(2, line.GetProperty("world").GetInt32());
        Assert.Equal(MainMenuSettingsFirstLevelOfWorldTwo, line.GetProperty("selected_level").GetString());
        Assert.True(SaveFileCodec.TryDecodeProgress(File.ReadAllBytes(Path.Combine(data, DataManager.saveFileName)), out var saved, out var states, out var problem), problem);
        // Looked up by name, so the order of the saved levels does not matter; a level absent from
        // the file gives index -1 and the test fails.
        Assert.Equal((int)ProgressState.unlocked, states[Array.IndexOf(saved, MainMenuSettingsFirstLevelOfWorldTwo)]);
    }

    private const string MainMenuSettingsFirstLevelOfWorldTwo = "World-2-1";

    [Fact]
    public void A_key_spent_on_a_level_a_key_can_open_leaves_no_key_in_the_keys_file()
    {
        // Play; a click on the key button (its explanation rises, the choice starts); OK; step to the level after
        // the Tutorial, which needs only the open Tutorial; press it.
        var script = "4 confirm\n5 click 1790 990\n6 confirm\n7 right\n8 confirm\n11 end\n";
        var (code, output, error) = Simulate("data", Write("run.script", script));

        Assert.True(code == 0, error);
        var line = Line(output);
        // A fresh start has one key, as the opening menu test shows, so spending it leaves zero.
        Assert.Equal(0, line.GetProperty("keys").GetInt32());
        Assert.Equal("World-1-2", line.GetProperty("selected_level").GetString());
        Assert.False(line.GetProperty("unlock_selection").GetBoolean());
        Assert.True(SaveFileCodec.TryDecodeKeys(File.ReadAllBytes(Path.Combine(root, "data", DataManager.keysFileName)), out var keys, out var problem), problem);
        Assert.Equal(0, keys);
    }

    [Fact]
    public void Keys_alone_reach_a_level_from_a_fresh_start_and_come_back_to_the_map()
    {
        // Play, start the Tutorial; in it, pause and walk the pause menu's focus to its home button.
        var script = "4 confirm\n5 confirm\n8 back\n9 down\n9.5 down\n10 confirm\n13 end\n";
        // The level arrives at about 5.8 s, so the back press at 8 s reaches the level and not the
        // menu.
        var (code, output, error) = Simulate("data", Write("run.script", script));

        Assert.True(code == 0, error);
        var line = Line(output);
        Assert.Equal(23, line.GetProperty("scene").GetInt32());
        Assert.Equal("map", line.GetProperty("screen").GetString());
        Assert.Equal("Tutorial", line.GetProperty("selected_level").GetString());
    }

    [Fact]
    public void A_setting_changed_on_the_settings_page_is_read_back_by_the_next_run()
    {
        // In the Tutorial: pause, down to Settings, into it, down to the text size, one step up; then the
        // game speed one step down.
        var script = toTutorial + "8 back\n9 down\n9.3 down\n9.6 down\n10 confirm\n11 down\n11.3 down\n11.6 down\n12 right\n"
            + "12.3 down\n12.6 down\n12.9 down\n13.2 left\n14 end\n";
        var (code, output, error) = Simulate("data", Write("change.script", script));
        Assert.True(code == 0, error);
        var first = Line(output);
        // The run ends with the settings page still open, so the values must reach the disk
        // without the page being closed first.
        Assert.Equal("Settings Menu", first.GetProperty("pop_up").GetString());
        Assert.Equal("125", first.GetProperty("settings").GetProperty(GameSettings.textSize_prefsID).GetString());

        (code, output, error) = Simulate("data", Write("wait.script", "5 end\n"));
        Assert.True(code == 0, error);
        var settings = Line(output).GetProperty("settings");
        Assert.Equal("125", settings.GetProperty(GameSettings.textSize_prefsID).GetString());
        Assert.Equal("90", settings.GetProperty(GameSettings.gameSpeed_prefsID).GetString());
        // Only changed settings are listed: a fresh run prints an empty object, and this one holds
        // just the text size and the game speed.
        Assert.Equal(2, settings.EnumerateObject().Count());
    }
}
