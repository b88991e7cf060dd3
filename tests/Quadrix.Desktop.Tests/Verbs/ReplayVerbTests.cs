/*
 * Runs the replay verb through the whole command line and checks its exit code, output and error
 * text. Replay captures both streams in memory, and Temp makes the script and level files that the
 * failing cases need. A good run gives 0 and one JSON line, bad input gives 1 with the file and
 * line at fault, and a missing argument gives 2.
 */
using Quadrix.Desktop.Cli;
using Quadrix.Desktop.Verbs;
using Quadrix.Engine.Storage;

namespace Quadrix.Desktop.Tests.Verbs;

/// <summary>"quadrix replay" through the command line, as the binary runs it.</summary>
public class ReplayVerbTests
{
    private static (int code, string output, string error) Replay(params string[] args)
    {
        var output = new StringWriter();
        var error = new StringWriter();
        var code = CommandLine.Run(["replay", .. args], VerbTable.Standard(), output, error);
        return (code, output.ToString(), error.ToString());
    }

    /// <summary>
    /// The caller deletes the file, hence the finally blocks; the GUID keeps parallel tests apart.
    /// </summary>
    private static string Temp(string text)
    {
        var path = Path.Combine(Path.GetTempPath(), $"quadrix-replay-{Guid.NewGuid():N}.txt");
        File.WriteAllText(path, text);
        return path;
    }

    [Fact]
    public void The_sandbox_and_its_run_print_one_line_of_outcome_with_the_completion_at_the_fit()
    {
        var script = new AssetStore(AssetStore.DefaultContentRoot()).FullPath("levels/sandbox", ".script");
        var (code, output, _) = Replay("sandbox", script);

        Assert.Equal(0, code);
        var line = Assert.Single(output.Split('\n', StringSplitOptions.RemoveEmptyEntries));
        // 1110 frames at 60 a second are 18.5 seconds, and the completion at 18.267 is frame 1096.
        Assert.StartsWith("{\"level\":\"sandbox\",\"frames\":1110,\"simulated_seconds\":18.5,\"completed\":true,\"completed_at\":18.267,\"player_x\":67.5,", line);
        Assert.EndsWith(",\"player_size\":1,\"player_type\":\"defaultType\"}", line);
    }

    [Fact]
    public void A_bad_script_line_or_level_is_reported_with_its_position_and_exit_code_1()
    {
        var script = Temp("0.5 right 1\n1.0 hop\n");
        var level = Temp("legend:\nP = player\ngrid:\nP#\n");
        try
        {
            var (code, output, error) = Replay("sandbox", script);
            Assert.Equal((1, ""), (code, output));
            Assert.Contains($"{script}:2: expected a key: left, right, jump or end, found 'hop'", error);

            (code, output, error) = Replay(level, script);
            // The script is still the bad one, so the level's error has to come through even then.
            Assert.Equal((1, ""), (code, output));
            Assert.Contains($"{level}:4:2: expected '.', a space or a legend character (P), found '#'", error);

            // No script is named here, which is a usage error rather than bad input.
            Assert.Equal(2, Replay("sandbox").code);
        }
        finally
        {
            File.Delete(script);
            File.Delete(level);
        }
    }

    /// <summary>
    /// 3.4e38 still fits in a float, so it is the hour limit that refuses it and not the number
    /// parser. In the second case the press starts in time, at 1 second, but its length carries its
    /// end past 3600.
    /// </summary>
    [Theory]
    [InlineData("3.4e38 end\n", 1, "expected a time of at most 3600 seconds (an hour), found '3.4e38'")]
    [InlineData("0 right 1\n1 jump 1e30\n", 2, "expected the press to end by 3600 seconds (an hour)")]
    public void A_script_longer_than_an_hour_is_refused_before_the_level_runs(string text, int line, string expected)
    {
        var script = Temp(text);
        try
        {
            var (code, output, error) = Replay("sandbox", script);
            Assert.Equal((1, ""), (code, output));
            Assert.Contains($"{script}:{line}: {expected}", error);
        }
        finally
        {
            File.Delete(script);
        }
    }
}
