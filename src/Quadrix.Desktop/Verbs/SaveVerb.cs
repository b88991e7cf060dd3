using Quadrix.Desktop.Cli;
using Quadrix.Engine.Storage;

namespace Quadrix.Desktop.Verbs;

/// <summary>"quadrix save …": hands the parsed words to the save tool.</summary>
internal static class SaveVerb
{
    public static int Run(VerbContext context)
    {
        var words = new List<string>(context.arguments.positional);
        if (context.arguments.Has("--json")) words.Add("--json");
        return SaveCommand.Run(words.ToArray(), context.dataDirectory ?? DataDirectory.DefaultPath(), context.output);
    }
}
