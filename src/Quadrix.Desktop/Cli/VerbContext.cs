namespace Quadrix.Desktop.Cli;

/// <summary>What a verb's handler gets: its parsed arguments, where to write, and the data directory asked for.</summary>
internal sealed class VerbContext
{
    public VerbContext(Verb verb, ParsedArguments arguments, TextWriter output, TextWriter error)
    {
        this.verb = verb;
        this.arguments = arguments;
        this.output = output;
        this.error = error;
    }

    public Verb verb { get; }

    public ParsedArguments arguments { get; }

    public TextWriter output { get; }

    public TextWriter error { get; }

    /// <summary>The --data-dir value, or null for the default data directory.</summary>
    public string? dataDirectory => arguments.Get(CommandLine.dataDirOption);
}
