using System.ComponentModel;
using System.Diagnostics;
using Quadrix.Engine.Platform;

namespace Quadrix.Desktop.Shell;

/// <summary>
/// Opens web pages in the desktop's default browser through <c>xdg-open</c>, the link passed as one
/// argument (no shell ever reads it). Only http and https links are opened. When nothing can open the
/// link (the program is missing, or it ends with an error within <see cref="waitForFailure"/>) it throws
/// <see cref="InvalidOperationException"/> saying why, so the game can tell the player.
/// </summary>
internal sealed class BrowserLinks : IUrlOpener
{
    public const string defaultProgram = "xdg-open";

    /// <summary>
    /// How long to wait for the program to end with an error. It usually hands the page to the browser and
    /// ends at once; one still running after this has found something to show the page with.
    /// </summary>
    public static readonly TimeSpan waitForFailure = TimeSpan.FromSeconds(1.5);

    private readonly string program;
    private readonly TimeSpan wait;

    public BrowserLinks(string program = defaultProgram, TimeSpan? wait = null)
    {
        this.program = program;
        this.wait = wait ?? waitForFailure;
    }

    public void Open(string url)
    {
        if (!Uri.TryCreate(url, UriKind.Absolute, out var uri) || (uri.Scheme != Uri.UriSchemeHttp && uri.Scheme != Uri.UriSchemeHttps))
            throw new ArgumentException($"'{url}' is not an http or https link", nameof(url));

        var start = new ProcessStartInfo(program) { UseShellExecute = false };
        start.ArgumentList.Add(uri.AbsoluteUri);
        Process? process;
        try
        {
            process = Process.Start(start);
        }
        catch (Win32Exception e)
        {
            throw new InvalidOperationException($"'{program}' could not be started ({e.Message})", e);
        }

        if (process is null) throw new InvalidOperationException($"'{program}' did not start");
        using (process)
        {
            if (process.WaitForExit(wait) && process.ExitCode != 0)
                throw new InvalidOperationException($"'{program}' ended with exit code {process.ExitCode}");
        }
    }
}
