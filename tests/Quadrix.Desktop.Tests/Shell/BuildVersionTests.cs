/*
 * Checks that the version is split, built in, printed and logged consistently. The expected number
 * is read from Directory.Build.props, and the printed and logged forms are compared with
 * BuildVersion.text. The log test opens two sessions in a temporary folder, which belongs to one
 * test instance and is deleted in Dispose.
 */
using System.Text.RegularExpressions;
using System.Xml.Linq;
using Quadrix.Desktop.Cli;
using Quadrix.Desktop.Shell;
using Quadrix.Desktop.Verbs;
using Quadrix.Engine.Diagnostics;

namespace Quadrix.Desktop.Tests.Shell;

/// <summary>The version, written once in the build's settings, as the executable and its log tell it.</summary>
// One at a time: the log's level is process-wide, and verify-levels or a benchmark running beside these
// tests raises it, so this test's own lines would never reach the file.
[Collection("GameManager")]
public sealed class BuildVersionTests : IDisposable
{
    private readonly string root = Directory.CreateTempSubdirectory("quadrix-version-").FullName;

    public void Dispose() => Directory.Delete(root, true);

    /// <summary>
    /// The part after the plus sign is cut to seven characters, a shorter one is kept whole, and an
    /// empty one becomes null.
    /// </summary>
    [Theory]
    [InlineData("1.0.0+2aacc35f1e2d3c4b5a69788796a5b4c3d2e1f001", "1.0.0", "2aacc35")]
    [InlineData("1.0.0", "1.0.0", null)]
    [InlineData("1.2.3-beta.1+abc", "1.2.3-beta.1", "abc")]
    [InlineData("2.0.0+", "2.0.0", null)]
    public void The_informational_version_splits_into_number_and_short_commit(string informational, string number, string? commit)
    {
        Assert.Equal((number, commit), BuildVersion.Split(informational));
    }

    [Fact]
    public void The_executable_carries_the_version_written_in_the_build_settings()
    {
        // Climbs from the test's output folder to the nearest folder holding the settings file.
        // Above the root Parent is null, which ends the loop and fails the assertion below.
        var dir = new DirectoryInfo(AppContext.BaseDirectory);
        while (dir is not null && !File.Exists(Path.Combine(dir.FullName, "Directory.Build.props"))) dir = dir.Parent;
        Assert.NotNull(dir);
        // Single throws unless the file has exactly one Version element, so a second definition
        // would show up here.
        var written = XDocument.Load(Path.Combine(dir!.FullName, "Directory.Build.props")).Descendants("Version").Single().Value;

        Assert.Equal(written, BuildVersion.number);
        Assert.Matches(@"^\d+\.\d+\.\d+$", BuildVersion.number);
    }

    [Fact]
    public void Version_option_prints_the_program_and_its_version()
    {
        var output = new StringWriter();
        var error = new StringWriter();

        var code = CommandLine.Run(["--version"], VerbTable.Standard(), output, error);

        Assert.Equal(0, code);
        Assert.Equal($"quadrix {BuildVersion.text}{Environment.NewLine}", output.ToString());
        Assert.Equal("", error.ToString());
    }

    [Fact]
    public void Each_run_s_lines_in_the_log_file_begin_with_the_version()
    {
        // Each session is closed before the next opens, so the two runs write to the same file one
        // after the other.
        using (ShellSession.Open(root)) Log.Info("first run's line");
        using (ShellSession.Open(root)) Log.Info("second run's line");

        var lines = File.ReadAllLines(Path.Combine(root, ShellSession.logFileName));
        // The indexes of the lines that start a run; Regex.Escape keeps the version's dots and
        // plus sign literal.
        var starts = lines.Select((l, i) => (l, i)).Where(p => Regex.IsMatch(p.l, $@"\[Info\] Quadrix {Regex.Escape(BuildVersion.text)} started: quadrix")).Select(p => p.i).ToArray();
        Assert.Equal(2, starts.Length);
        Assert.Equal(0, starts[0]);
        var first = Array.FindIndex(lines, l => l.EndsWith("first run's line", StringComparison.Ordinal));
        var second = Array.FindIndex(lines, l => l.EndsWith("second run's line", StringComparison.Ordinal));
        // The first run's line must lie strictly between the two start lines.
        Assert.InRange(first, starts[0] + 1, starts[1] - 1);
        Assert.True(second > starts[1]);
    }
}
