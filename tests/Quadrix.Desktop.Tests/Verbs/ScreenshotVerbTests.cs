/*
 * Runs the screenshot verb through the same command line entry as the program and checks what can
 * be decided without a display. Refusals go through Run, which gives back the exit code and the
 * captured output and error text; a refused run must print nothing to output. The naming and
 * parsing rules are checked directly on WindowVerbs. Tests share no state, as each works under a
 * temporary directory made for it and deleted afterwards.
 */
using Quadrix.Desktop.Cli;
using Quadrix.Desktop.Verbs;

namespace Quadrix.Desktop.Tests.Verbs;

/// <summary>
/// "quadrix screenshot" with a game script and several frames: what is refused before any window opens,
/// and how the pictures are named. The pictures themselves need a display.
/// </summary>
public sealed class ScreenshotVerbTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance for each test case, so every row of a theory gets an empty
    /// directory.
    /// </summary>
    private readonly string root = Directory.CreateTempSubdirectory("quadrix-screenshot-").FullName;

    public void Dispose() => Directory.Delete(root, true);

    /// <summary>
    /// The data directory option goes last, after the options under test, and points to a folder
    /// that does not exist yet.
    /// </summary>
    private (int code, string output, string error) Run(params string[] args)
    {
        var output = new StringWriter();
        var error = new StringWriter();
        // A display left out, so that a run that got as far as the window could not hang on one.
        var code = CommandLine.Run(["screenshot", .. args, CommandLine.dataDirOption, Path.Combine(root, "data")], VerbTable.Standard(), output, error);
        return (code, output.ToString(), error.ToString());
    }

    /// <summary>
    /// In each row the first string is the expected message and the rest are the options. In the
    /// rows ending with a bare option, the next argument is the data directory option added by Run,
    /// so an option name must not be taken as the missing value.
    /// </summary>
    [Theory]
    [InlineData("--game-script plays the whole game from its start; it does not go with --level or --scene", "--game-script", "g.script", "--level", "Tutorial")]
    [InlineData("--game-script plays the whole game from its start; it does not go with --level or --scene", "--game-script", "g.script", "--scene", "23")]
    [InlineData("--script goes with --level", "--game-script", "g.script", "--script", "l.script")]
    [InlineData("give either --frames or --at, not both", "--at", "200", "--frames", "300")]
    [InlineData("--at expects frame numbers separated by commas, got 'x' in '200,x'", "--at", "200,x")]
    [InlineData("--at expects frame numbers separated by commas, got '' in '200,'", "--at", "200,")]
    [InlineData("--at frames must be at least 1, got 0", "--at", "0,10")]
    [InlineData("--at frames must be at most 216000, got 216001", "--at", "10,216001")]
    [InlineData("--at frames must rise, got 200 after 300", "--at", "300,200")]
    [InlineData("--at frames must rise, got 300 after 300", "--at", "300,300")]
    [InlineData("option '--at' needs a value", "--at")]
    [InlineData("option '--game-script' needs a value", "--game-script")]
    public void Game_script_and_frame_lists_that_cannot_go_together_are_usage_errors(string message, params string[] options)
    {
        var (code, output, error) = Run(["shot.png", .. options]);

        Assert.Equal(CommandLine.usageExitCode, code);
        Assert.Contains(message, error);
        Assert.Equal("", output);
    }

    /// <summary>
    /// An empty text means that the file is not written, which gives the unreadable case. The third
    /// script is well formed itself, but names a level script that does not exist.
    /// </summary>
    [Theory]
    [InlineData("missing.script", "", "the game script could not be read")]
    [InlineData("bad.script", "4 hop\n", "bad.script:1: expected a key")]
    [InlineData("level.script", "on-level Tutorial absent.script\n", "level.script:1: the level script cannot be used: ")]
    public void A_game_script_that_cannot_be_used_is_refused_before_the_window_opens(string name, string text, string message)
    {
        var path = Path.Combine(root, name);
        if (text != "") File.WriteAllText(path, text);

        // The frame list is valid here, so the script is the only thing left to refuse.
        var (code, output, error) = Run(Path.Combine(root, "shot.png"), "--game-script", path, "--at", "200,300");

        Assert.Equal(1, code);
        Assert.StartsWith("quadrix screenshot: ", error);
        Assert.Contains(message, error);
        // Had the run got as far as opening a window, the failure could be about that instead of
        // the script.
        Assert.DoesNotContain("window", error);
        Assert.Equal("", output);
        // The refusal also has to come before the data directory is created.
        Assert.False(Directory.Exists(Path.Combine(root, "data")));
    }

    /// <summary>
    /// The frame number goes before the last dot only, so "a.b.png" becomes "a.b-216000.png"; the
    /// folder and the case of the extension are kept.
    /// </summary>
    [Theory]
    [InlineData("shot.png", 240, "shot-240.png")]
    [InlineData("shots/menu.PNG", 1, "shots/menu-1.PNG")]
    [InlineData("/tmp/a.b.png", 216000, "/tmp/a.b-216000.png")]
    public void A_picture_of_a_frame_list_is_named_after_its_frame(string output, int frame, string expected) =>
        Assert.Equal(expected, WindowVerbs.ShotPath(output, frame));

    [Fact]
    public void Without_a_frame_list_the_one_picture_is_the_file_given_after_the_frames()
    {
        // Without a list the last argument, 60, is the frame of the single picture, and its name
        // gets no number.
        Assert.Equal(new[] { (60, Path.GetFullPath("shot.png")) }, WindowVerbs.Shots("shot.png", null, 60));
        // With a list the 60 plays no part: there is one picture for each listed frame.
        Assert.Equal(
            new[] { (200, Path.GetFullPath("shot-200.png")), (300, Path.GetFullPath("shot-300.png")) },
            WindowVerbs.Shots("shot.png", new[] { 200, 300 }, 60));
    }

    /// <summary>
    /// Both limits, 1 and 216000, are accepted, and spaces around a number are ignored.
    /// </summary>
    [Theory]
    [InlineData("200", new[] { 200 })]
    [InlineData("1,2,216000", new[] { 1, 2, 216000 })]
    [InlineData(" 200 , 300", new[] { 200, 300 })]
    public void A_frame_list_is_read_in_order(string text, int[] frames) =>
        Assert.Equal(frames, WindowVerbs.ParseShotFrames(text));

    [Fact]
    public void Help_names_the_game_script_and_the_pictures_of_a_frame_list()
    {
        var output = new StringWriter();
        Assert.Equal(0, CommandLine.Run(["screenshot", "--help"], VerbTable.Standard(), output, new StringWriter()));
        var help = output.ToString();
        Assert.Contains("--game-script SCRIPT", help);
        Assert.Contains("--at F1,F2,...", help);
        // The example in the help must agree with the naming rule checked above.
        Assert.Contains("writes shots/menu-200.png and shots/menu-300.png", help);
    }
}
