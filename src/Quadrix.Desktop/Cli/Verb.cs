namespace Quadrix.Desktop.Cli;

/// <summary>
/// One row of the command table: the verb's name, a one-line summary, its usage line, the options and the
/// number of plain arguments it accepts, and the handler that runs it (returning the exit code).
/// </summary>
internal sealed record Verb(
    string name,
    string summary,
    string usage,
    IReadOnlyList<VerbOption> options,
    int minArguments,
    int maxArguments,
    Func<VerbContext, int> run)
{
    /// <summary>Longer text shown under the usage line by "quadrix VERB --help".</summary>
    public string? details { get; init; }
}
