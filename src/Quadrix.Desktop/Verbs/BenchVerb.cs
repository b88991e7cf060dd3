/*
 * Picks a benchmark by the first positional argument, matched exactly and with case, and returns
 * that benchmark's exit code; another name ends in a UsageException listing the known ones.
 */
using Quadrix.Desktop.Benchmarks;
using Quadrix.Desktop.Cli;

namespace Quadrix.Desktop.Verbs;

/// <summary>"quadrix bench NAME": runs one benchmark, which prints its figures last.</summary>
internal static class BenchVerb
{
    public static int Run(VerbContext context)
    {
        var name = context.arguments.positional[0];
        return name switch
        {
            "engine" => EngineBenchmark.Run(context.output),
            "levels" => LevelBenchmark.Run(context.output, context.error),
            _ => throw new UsageException($"unknown benchmark '{name}' (known: engine, levels)"),
        };
    }
}
