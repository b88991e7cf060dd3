using Quadrix.Desktop.Cli;

namespace Quadrix.Desktop.Verbs;

/// <summary>"quadrix play" and "quadrix replay": hand the parsed words to the level commands.</summary>
internal static class LevelVerbs
{
    public static int RunPlay(VerbContext context) =>
        PlayCommand.Run(context.arguments.positional[0], context.arguments.Get("--record"), context.dataDirectory, context.output, context.error);

    public static int RunReplay(VerbContext context) =>
        ReplayCommand.Run(context.arguments.positional[0], context.arguments.positional[1], context.output, context.error);
}
