namespace Quadrix.Desktop.Cli;

/// <summary>
/// The verbs <see cref="CommandLine"/> chooses from, in the order help lists them, and the one that runs
/// when the command line names none.
/// </summary>
internal sealed class VerbSet
{
    public VerbSet(IReadOnlyList<Verb> verbs, Verb defaultVerb)
    {
        this.verbs = verbs;
        this.defaultVerb = defaultVerb;
    }

    public IReadOnlyList<Verb> verbs { get; }

    /// <summary>Runs when the command line names no verb.</summary>
    public Verb defaultVerb { get; }

    public Verb? Find(string name) => verbs.FirstOrDefault(v => v.name == name);
}
