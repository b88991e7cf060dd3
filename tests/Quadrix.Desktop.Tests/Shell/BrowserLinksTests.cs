/*
 * Checks that BrowserLinks hands a web link to an external program as a single argument and turns
 * failures into exceptions. Program writes a small shell script that records what it receives in a
 * file in the temporary directory, and Arguments reads that record back.
 */
using Quadrix.Desktop.Shell;

namespace Quadrix.Desktop.Tests.Shell;

public sealed class BrowserLinksTests : IDisposable
{
    private readonly string dir = Directory.CreateTempSubdirectory("quadrix-links-").FullName;

    public void Dispose() => Directory.Delete(dir, true);

    // A stand-in for xdg-open: a script that writes its arguments, one a line, and ends with the given code.
    private string Program(int exitCode)
    {
        var path = Path.Combine(dir, "open-link");
        File.WriteAllText(path, $"#!/bin/sh\nfor a in \"$@\"; do printf '%s\\n' \"$a\" >> '{dir}/args'; done\nexit {exitCode}\n");
        // On Unix a script without the execute permission could not be started.
        if (!OperatingSystem.IsWindows()) File.SetUnixFileMode(path, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
        return path;
    }

    /// <summary>
    /// The script creates the record, so no file means it was not run with any argument.
    /// </summary>
    private string[] Arguments() => File.Exists(Path.Combine(dir, "args")) ? File.ReadAllLines(Path.Combine(dir, "args")) : Array.Empty<string>();

    [Fact]
    public void The_link_goes_to_the_program_as_one_argument_untouched_by_any_shell()
    {
        // A shell would split this at the & and ; and run the touch, leaving a file named x in the
        // current directory.
        var link = "https://quadrix.example.org/rate?a=1&b=$(touch x);c";
        new BrowserLinks(Program(0)).Open(link);
        // The link arrives in its escaped form, with the space as %20.
        Assert.Equal(new[] { new Uri(link).AbsoluteUri }, Arguments());
        Assert.False(File.Exists(Path.Combine(Environment.CurrentDirectory, "x")));
    }

    [Fact]
    public void A_program_that_ends_with_an_error_is_reported_with_its_exit_code()
    {
        // The exit code is known only once the program has ended, so Open has to wait for it.
        var e = Assert.Throws<InvalidOperationException>(() => new BrowserLinks(Program(3)).Open("https://quadrix.example.org/"));
        Assert.Contains("exit code 3", e.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void A_missing_program_is_reported()
    {
        var missing = Path.Combine(dir, "no-such-program");
        var e = Assert.Throws<InvalidOperationException>(() => new BrowserLinks(missing).Open("https://quadrix.example.org/"));
        Assert.Contains("could not be started", e.Message, StringComparison.Ordinal);
    }

    [Theory]
    [InlineData("javascript:alert(1)")]
    [InlineData("file:///etc/passwd")]
    [InlineData("--help")]
    public void Only_http_and_https_links_are_handed_on(string link)
    {
        // The script would succeed if started, so the exception can only come from the link being
        // refused, and the empty record confirms that nothing ran.
        Assert.Throws<ArgumentException>(() => new BrowserLinks(Program(0)).Open(link));
        Assert.Empty(Arguments());
    }
}
