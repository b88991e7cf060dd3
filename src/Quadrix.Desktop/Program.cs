using Quadrix.Desktop.Cli;
using Quadrix.Desktop.Verbs;
using Quadrix.Engine.Diagnostics;

namespace Quadrix.Desktop;

/// <summary>The <c>quadrix</c> executable: the game, and the tools on the same binary.</summary>
internal static class Program
{
    private static int Main(string[] args)
    {
        Log.AddSink(new ConsoleLogSink());
        try
        {
            return CommandLine.Run(args, VerbTable.Standard(), Console.Out, Console.Error);
        }
        catch (Exception e)
        {
            Log.Error($"quadrix stopped: {e.GetType().Name}: {e.Message}\n{e.StackTrace}");
            return 1;
        }
    }
}
