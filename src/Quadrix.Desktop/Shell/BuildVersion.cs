using System.Reflection;

namespace Quadrix.Desktop.Shell;

/// <summary>
/// The version this build was made as, read from the executable (the build writes it there from its one
/// setting), with the commit it was built from when the build knew it.
/// </summary>
internal static class BuildVersion
{
    private static readonly (string number, string? commit) parts = Read();

    /// <summary>The release number, "1.0.0".</summary>
    public static string number => parts.number;

    /// <summary>The first 7 characters of the commit the build came from, or null.</summary>
    public static string? commit => parts.commit;

    /// <summary>"1.0.0 (commit 2aacc35)", or "1.0.0" without a commit.</summary>
    public static string text => commit is null ? number : $"{number} (commit {commit})";

    private static (string, string?) Read()
    {
        var assembly = typeof(BuildVersion).Assembly;
        var informational = assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion;
        return Split(informational ?? assembly.GetName().Version?.ToString(3) ?? "0.0.0");
    }

    /// <summary>"1.0.0+2aacc35f…" into the number and the short commit.</summary>
    internal static (string number, string? commit) Split(string informational)
    {
        var plus = informational.IndexOf('+', StringComparison.Ordinal);
        if (plus < 0) return (informational, null);
        var commit = informational[(plus + 1)..];
        return (informational[..plus], commit.Length == 0 ? null : commit[..Math.Min(7, commit.Length)]);
    }
}
