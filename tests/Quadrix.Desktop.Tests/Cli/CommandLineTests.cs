/*
 * Checks how a command line becomes a verb call, an exit code and text. The tests go through one
 * helper that runs the parser on a verb table and captures both text streams. Tests on the
 * standard table check help and refusal messages as a user reads them, while tests on a small
 * recording table look at the parsed arguments its handler received. Exit codes tell the outcomes
 * apart: 0 for help, 2 for a usage error, and 7 when a recording handler ran.
 */
using Quadrix.Desktop.Cli;
using Quadrix.Desktop.Verbs;

namespace Quadrix.Desktop.Tests.Cli;

public class CommandLineTests
{
    /// <summary>
    /// Fresh writers on each call keep one run's text out of the next, so a test can call this
    /// repeatedly and still assert that a stream is empty.
    /// </summary>
    private static (int code, string output, string error) Run(VerbSet table, params string[] args)
    {
        var output = new StringWriter();
        var error = new StringWriter();
        var code = CommandLine.Run(args, table, output, error);
        return (code, output.ToString(), error.ToString());
    }

    /// <summary>
    /// Supplies names rather than verb objects, and the theory looks each one up again. A verb
    /// added to the standard table therefore gets its own help case without a change here.
    /// </summary>
    public static TheoryData<string> StandardVerbs()
    {
        var data = new TheoryData<string>();
        foreach (var v in VerbTable.Standard().verbs) data.Add(v.name);
        return data;
    }

    [Fact]
    public void Help_lists_every_verb_with_its_summary()
    {
        var table = VerbTable.Standard();
        foreach (var args in new[] { new[] { "--help" }, new[] { "-h" } })
        {
            var (code, output, _) = Run(table, args);
            Assert.Equal(0, code);
            foreach (var v in table.verbs)
            {
                // The two leading spaces match an indented listing entry, so a verb's name after a
                // single space within a sentence does not satisfy the check.
                Assert.Contains($"  {v.name}", output);
                Assert.Contains(v.summary, output);
            }

            // Asserted apart from the verbs' own options because the parser accepts this option
            // for verbs that do not declare it, as the recording table's verbs show.
            Assert.Contains("--data-dir DIR", output);
        }
    }

    [Theory]
    [MemberData(nameof(StandardVerbs))]
    public void Every_verb_has_help_with_its_usage_and_options(string verb)
    {
        // The lookup cannot miss, since the theory's names come from the same standard table.
        var v = VerbTable.Standard().Find(verb)!;
        var (code, output, error) = Run(VerbTable.Standard(), verb, "--help");
        Assert.Equal(0, code);
        Assert.Equal("", error);
        Assert.StartsWith($"Usage: {v.usage}", output);
        foreach (var o in v.options) Assert.Contains(o.display, output);
        Assert.Contains("--data-dir DIR", output);
    }

    /// <summary>
    /// Each row holds a fragment of the expected message, then the arguments. The frame rows sit on
    /// the edges: 0 is below the minimum and 216001 is one past the cap. 2147483647 still fits an
    /// int and so meets the cap message, while 2147483648 overflows and is reported as not a whole
    /// number.
    /// </summary>
    [Theory]
    [InlineData("unknown command 'nope'", "nope")]
    [InlineData("unknown option '--bogus'", "--bogus")]
    [InlineData("unexpected argument 'stray'", "game", "stray")]
    [InlineData("expects an argument", "screenshot")]
    [InlineData("option '--frames' needs a value", "screenshot", "a.png", "--frames")]
    [InlineData("--frames expects a whole number, got 'ten'", "screenshot", "a.png", "--frames", "ten")]
    [InlineData("--frames must be at least 1", "screenshot", "a.png", "--frames=0")]
    [InlineData("--frames must be at most 216000, got 216001", "screenshot", "a.png", "--frames=216001")]
    [InlineData("--frames must be at most 216000, got 2147483647", "screenshot", "a.png", "--frames", "2147483647")]
    [InlineData("--frames expects a whole number, got '2147483648'", "screenshot", "a.png", "--frames", "2147483648")]
    [InlineData("--scene expects a whole number", "screenshot", "a.png", "--scene", "menu")]
    [InlineData("ending in .png", "screenshot", "a.jpg")]
    [InlineData("--window expects WIDTHxHEIGHT", "screenshot", "a.png", "--window", "1280by720")]
    [InlineData("--window 100x100 is outside", "screenshot", "a.png", "--window", "100x100")]
    [InlineData("option '--data-dir' needs a value", "screenshot", "a.png", "--data-dir")]
    [InlineData("give --audio-out a file name ending in .wav, not 'a.mp3'", "screenshot", "a.png", "--audio-out", "a.mp3")]
    [InlineData("give --audio-out a file name ending in .wav", "screenshot", "a.png", "--level", "sandbox", "--audio-out=a")]
    [InlineData("option '--audio-out' needs a value", "screenshot", "a.png", "--audio-out")]
    [InlineData("--frames must be at most 216000, got 216001", "simulate", "run.script", "--frames=216001")]
    [InlineData("expects an argument", "simulate")]
    [InlineData("unknown benchmark 'physics'", "bench", "physics")]
    [InlineData("unexpected argument 'more'", "bench", "engine", "more")]
    [InlineData("--level goes with 'bench window' only", "bench", "levels", "--level", "sandbox")]
    [InlineData("--frames goes with 'bench window' only", "bench", "engine", "--frames", "100")]
    [InlineData("--frames must be at least 61", "bench", "window", "--frames", "60")]
    public void Command_lines_that_do_not_parse_exit_2_with_a_clear_message(string message, params string[] args)
    {
        var (code, output, error) = Run(VerbTable.Standard(), args);
        Assert.Equal(CommandLine.usageExitCode, code);
        Assert.Contains(message, error);
        // Errors belong on the error stream only, so a script reading standard output gets nothing
        // from a refused line.
        Assert.Equal("", output);
    }

    /// <summary>
    /// The cap in frames and the cap in time agree: 3600 s at 60 frames a second is 216000.
    /// Changing the limit means changing these texts and the refusal rows above together.
    /// </summary>
    [Theory]
    [InlineData("screenshot", "(default 60, at most 216000: an hour)")]
    [InlineData("screenshot", "play this input script meanwhile (at most an hour long)")]
    [InlineData("screenshot", "--audio-out FILE.wav  write what the mixer played over the run to FILE.wav (16-bit PCM mono, 48000 Hz)")]
    [InlineData("replay", "A script runs at most an hour of game time: its times, end line and releases are at most 3600 s.")]
    [InlineData("simulate", "at most 216000: an hour)")]
    public void Help_says_the_caps_on_run_lengths(string verb, string expected)
    {
        var (code, output, _) = Run(VerbTable.Standard(), verb, "--help");
        Assert.Equal(0, code);
        Assert.Contains(expected, output);
    }

    [Fact]
    public void A_bad_verb_line_repeats_the_verbs_usage()
    {
        var (_, _, error) = Run(VerbTable.Standard(), "screenshot", "a.png", "--fast");
        Assert.Contains("quadrix screenshot: unknown option '--fast'", error);
        Assert.Contains("Usage: quadrix screenshot OUT.png", error);
    }

    [Fact]
    public void Options_only_run_the_default_verb_with_them()
    {
        var calls = new List<VerbContext>();
        var table = Recording(calls);
        // An empty line names no verb, so the default runs; 7 is the handler's own result passed
        // through as the exit code.
        Assert.Equal(7, Run(table).code);
        Assert.Equal(7, Run(table, "--data-dir", "/tmp/somewhere", "--mode=fast").code);

        Assert.Equal(2, calls.Count);
        Assert.All(calls, c => Assert.Equal("play", c.verb.name));
        Assert.Null(calls[0].dataDirectory);
        Assert.Equal("/tmp/somewhere", calls[1].dataDirectory);
        Assert.Equal("fast", calls[1].arguments.Get("--mode"));
    }

    [Fact]
    public void A_named_verb_gets_its_arguments_options_and_flags()
    {
        var calls = new List<VerbContext>();
        var table = Recording(calls);
        // Mixes both ways of giving a value, "--count 3" and "--data-dir=/d", with a flag and the
        // "--" separator, to show they work together on one line.
        var (code, _, _) = Run(table, "copy", "from.txt", "--count", "3", "--data-dir=/d", "--quiet", "--", "--to.txt");

        Assert.Equal(7, code);
        var args = calls.Single().arguments;
        Assert.Equal(new[] { "from.txt", "--to.txt" }, args.positional); // after "--" nothing is an option
        // The fallback 0 differs from the 3 on the line, so a value that was lost in parsing would
        // show; the next check covers the fallback itself.
        Assert.Equal(3, args.GetInt("--count", 0));
        Assert.Equal(9, args.GetInt("--missing", 9));
        Assert.True(args.Has("--quiet"));
        Assert.Equal("/d", calls.Single().dataDirectory);
    }

    /// <summary>
    /// "copy" takes one or two positional arguments, so "c" is the first too many. The last row
    /// parses correctly and is refused by the handler's exception, which must end with the same
    /// exit code and verb prefix as a parsing error.
    /// </summary>
    [Theory]
    [InlineData("option '--quiet' takes no value", "copy", "a", "--quiet=yes")]
    [InlineData("unexpected argument 'c'", "copy", "a", "b", "c")]
    [InlineData("refused by the handler", "copy", "refuse")]
    public void Usage_errors_from_parsing_or_the_handler_exit_2(string message, params string[] args)
    {
        var (code, _, error) = Run(Recording(new List<VerbContext>()), args);
        Assert.Equal(2, code);
        Assert.Contains($"quadrix copy: {message}", error);
    }

    /// <summary>
    /// Covers a declared option, the shared data directory option, an undeclared "-x" and the bare
    /// "--" in the place of a value. The first row names no verb, so the default verb's "--mode" is
    /// tested.
    /// </summary>
    [Theory]
    [InlineData("option '--mode' needs a value (M), not the option '--data-dir'", "--mode", "--data-dir", "/d")]
    [InlineData("option '--count' needs a value (N), not the option '--quiet'", "copy", "a", "--count", "--quiet")]
    [InlineData("option '--data-dir' needs a value (DIR), not the option '--count'", "copy", "a", "--data-dir", "--count", "3")]
    [InlineData("option '--count' needs a value (N), not the option '-x'", "copy", "a", "--count", "-x")]
    [InlineData("option '--count' needs a value (N), not the option '--'", "copy", "a", "--count", "--", "b")]
    public void An_options_value_is_never_another_option(string message, params string[] args)
    {
        var calls = new List<VerbContext>();

        var (code, _, error) = Run(Recording(calls), args);

        Assert.Equal(2, code);
        Assert.Contains(message, error);
        Assert.Contains("=", error); // says how to give a value that starts with '-'
        Assert.Empty(calls);
    }

    [Theory]
    [InlineData("--count", "-3", "-3")] // a negative number is a value, not an option
    [InlineData("--count=--quiet", null, "--quiet")] // written with '=', anything is the value
    [InlineData("--count", "-", "-")]
    public void A_value_that_starts_with_a_dash_is_taken_when_it_cannot_be_an_option(string option, string? value, string expected)
    {
        var calls = new List<VerbContext>();
        // A null value means the option already carries its value after "=", so it is passed as
        // one argument, not two.
        string[] args = value is null ? ["copy", "a", option] : ["copy", "a", option, value];

        var (code, _, _) = Run(Recording(calls), args);

        Assert.Equal(7, code);
        // Read as text, because "-" and "--quiet" are accepted here although neither is a number;
        // conversion happens only when a caller asks for an int.
        Assert.Equal(expected, calls.Single().arguments.Get("--count"));
    }

    [Fact]
    public void Play_record_followed_by_the_data_directory_option_is_refused_without_opening_a_window()
    {
        // Uses the real "play" verb. Were "--data-dir" taken as the script's name, the directory
        // would be left over as a stray argument and the message would point at the wrong mistake.
        var (code, output, error) = Run(VerbTable.Standard(), "play", "sandbox", "--record", "--data-dir", "/tmp/somewhere");

        Assert.Equal(CommandLine.usageExitCode, code);
        Assert.Contains("quadrix play: option '--record' needs a value (SCRIPT), not the option '--data-dir'", error);
        Assert.Equal("", output);
    }

    [Fact]
    public void Help_anywhere_on_a_verb_line_shows_help_and_runs_nothing()
    {
        var calls = new List<VerbContext>();
        // The rest of the line is valid and would return 7, so code 0 and the empty call list show
        // that help took precedence over the handler.
        var (code, output, _) = Run(Recording(calls), "copy", "a", "--count", "2", "--help");
        Assert.Equal(0, code);
        Assert.Contains("Usage: copy FROM [TO]", output);
        Assert.Empty(calls);
    }

    /// <summary>
    /// Builds a two-verb table whose shared handler adds each accepted call to the caller's list,
    /// in order. An empty list afterwards means that no call was accepted.
    /// </summary>
    private static VerbSet Recording(List<VerbContext> calls)
    {
        int Handle(VerbContext c)
        {
            // The count is tested first because "play" runs with no positional arguments. Throwing
            // before the call is added keeps a refused call out of the list.
            if (c.arguments.positional.Count > 0 && c.arguments.positional[0] == "refuse") throw new UsageException("refused by the handler");
            calls.Add(c);
            return 7;
        }

        // The two numbers before the handler bound the positional arguments: none for "play", one
        // to two for "copy". An option with a null value name, such as "--quiet", is a flag and
        // rejects "=yes".
        var play = new Verb("play", "Plays.", "play [--mode M]", new[] { new VerbOption("--mode", "M", "how") }, 0, 0, Handle);
        var copy = new Verb(
            "copy",
            "Copies.",
            "copy FROM [TO]",
            new[] { new VerbOption("--count", "N", "how many"), new VerbOption("--quiet", null, "say nothing") },
            1,
            2,
            Handle);
        // The second argument picks the verb that runs when a line names none.
        return new VerbSet(new[] { play, copy }, play);
    }
}
