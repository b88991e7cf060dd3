/*
 * Covers the text form of a level's input script: what its lines mean, how long a run lasts, which
 * lines are refused, and that Format and Parse undo each other. Parse returns either a script or
 * null with an error that carries the line and message, so the tests of bad input check both
 * sides. No level is played; scripts come from text or straight from presses.
 */
using Quadrix.Game.level.replay;

namespace Quadrix.Game.Tests.level.replay;

public class InputScriptTests
{
    [Fact]
    public void Lines_give_timed_presses_with_a_default_duration_and_an_end()
    {
        var script = InputScript.Parse("""
            // walk right, jump, stop
            0.5 right 1.25
            1.0 jump
            1.5   left 0.2   // trailing comment

            4 end
            """, "s.txt", out var error);

        Assert.Null(error);
        Assert.Equal(new[]
        {
            new ScriptPress(0.5f, ScriptKey.right, 1.25f),
            new ScriptPress(1.0f, ScriptKey.jump, InputScript.defaultDuration),
            new ScriptPress(1.5f, ScriptKey.left, 0.2f),
        }, script!.presses);
        // The end line decides, not the last release, which is at 1.75 s.
        Assert.Equal(4f, script.length);
    }

    /// <summary>
    /// The hold runs from 0.5 to 0.5 + 1.25 = 1.75 s; the four times lie at and just before its two
    /// edges.
    /// </summary>
    [Theory]
    [InlineData(0.49f, false)]
    [InlineData(0.5f, true)]
    [InlineData(1.74f, true)]
    [InlineData(1.75f, false)]
    public void A_press_holds_its_key_from_its_time_up_to_but_not_including_its_end(float t, bool held)
    {
        var script = new InputScript(new[] { new ScriptPress(0.5f, ScriptKey.right, 1.25f) });
        Assert.Equal(held, script.IsHeld(ScriptKey.right, t));
        Assert.False(script.IsHeld(ScriptKey.left, t));
    }

    [Fact]
    public void Without_an_end_line_the_run_lasts_until_the_last_release_and_a_settling_time()
    {
        // The press that starts last, and is listed first, ends at 3.1 s; the one from 0 ends at 5
        // s. The length must follow the latest release, whatever the order.
        var script = new InputScript(new[] { new ScriptPress(3f, ScriptKey.jump, 0.1f), new ScriptPress(0f, ScriptKey.right, 5f) });
        Assert.Equal(5f + InputScript.settleSeconds, script.length);
    }

    [Theory]
    [InlineData("0.5 right\nsoon jump\n", 2, "expected a time in seconds (0 or more) first, found 'soon'")]
    [InlineData("-1 right\n", 1, "expected a time in seconds (0 or more) first, found '-1'")]
    [InlineData("\n\n1.0\n", 3, "expected a key after the time")]
    [InlineData("1.0 up\n", 1, "expected a key: left, right, jump or end, found 'up'")]
    [InlineData("1.0 0\n", 1, "expected a key: left, right, jump or end, found '0'")] // not the number of a key
    [InlineData("1.0 -1 0.5\n", 1, "expected a key: left, right, jump or end, found '-1'")]
    [InlineData("1.0 left 0\n", 1, "expected a duration in seconds above 0, found '0'")]
    [InlineData("1.0 left x\n", 1, "expected a duration in seconds above 0, found 'x'")]
    [InlineData("1.0 left 1 2\n", 1, "expected at most TIME KEY DURATION, found '2'")]
    [InlineData("1 end\n2 end\n", 2, "expected one 'end' line only")]
    [InlineData("1 end now\n", 1, "expected nothing after 'end', found 'now'")]
    public void A_bad_line_refuses_the_script_with_its_line_number(string text, int line, string expected)
    {
        var script = InputScript.Parse(text, "bad.txt", out var error);

        Assert.Null(script);
        Assert.Equal(line, error!.line);
        Assert.Contains(expected, error.message);
        Assert.StartsWith($"bad.txt:{line}: ", error.ToString());
    }

    /// <summary>Every kind of line with a time past the hour, far past it and at the end of single precision.</summary>
    public static TheoryData<string, string> tooLong()
    {
        // Four times by four keys give 16 rows, and the second loop adds 4 more.
        var data = new TheoryData<string, string>();
        foreach (var time in new[] { "3600.01", "86400", "1e9", "3.4e38" })
        {
            // The message quotes the time as it was written, so 1e9 stays 1e9.
            foreach (var key in new[] { "end", "left", "right", "jump" }) data.Add($"{time} {key}", $"expected a time of at most 3600 seconds (an hour), found '{time}'");
        }

        // These start within the hour and end after it: 3599 + 2 = 3601, and a jump at 3600 gets
        // the default 0.1 s. The numbers here are printed from the parsed values, so 3.4e38 comes
        // back as 3.4E+38.
        foreach (var (line, end) in new[] { ("3599 jump 2", "2 s from 3599"), ("0 right 3600.5", "3600.5 s from 0"), ("1 left 3.4e38", "3.4E+38 s from 1"), ("3600 jump", "0.1 s from 3600") })
            data.Add(line, $"expected the press to end by 3600 seconds (an hour), found one of {end}");
        return data;
    }

    [Theory]
    [MemberData(nameof(tooLong))]
    public void A_time_or_press_past_an_hour_refuses_the_script_at_its_line(string line, string expected)
    {
        var script = InputScript.Parse($"0.5 right 1\n{line}\n", "long.txt", out var error);

        Assert.Null(script);
        Assert.Equal(2, error!.line);
        Assert.Equal(expected, error.message);
    }

    [Fact]
    public void A_run_of_exactly_an_hour_is_accepted()
    {
        // The limit itself is allowed in all three forms: a release at 3599.9 + 0.1, a press 3600
        // s long and an end line at 3600. The lines need not be in order of time.
        var script = InputScript.Parse("3599.9 left 0.1\n0 right 3600\n3600 end\n", "hour.txt", out var error);

        Assert.Null(error);
        Assert.Equal(3600f, script!.length);
        Assert.Equal(2, script.presses.Count);
    }

    [Fact]
    public void A_formatted_script_reads_back_the_same()
    {
        // Listed out of order of time on purpose: the script read back has its presses sorted.
        var script = new InputScript(new[] { new ScriptPress(1.25f, ScriptKey.jump, 0.1f), new ScriptPress(0.0f, ScriptKey.left, 0.75f) }, 9.5f);

        var again = InputScript.Parse(script.Format(), "round.txt", out var error);

        Assert.Null(error);
        // Compares the floats exactly, so the text has to carry enough digits to restore them.
        Assert.Equal(script.presses.OrderBy(p => p.time), again!.presses);
        Assert.Equal(9.5f, again.endTime);
    }
}
