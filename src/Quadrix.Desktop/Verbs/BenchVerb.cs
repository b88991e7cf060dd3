/*
 * Runs the benchmark named by the first positional argument and returns its exit code, after
 * refusing the window benchmark's options for other names, so an option that would have no effect
 * stops the run instead of being ignored.
 */
using Quadrix.Desktop.Benchmarks;
using Quadrix.Desktop.Cli;

namespace Quadrix.Desktop.Verbs;

/// <summary>"quadrix bench NAME": runs one benchmark, which prints its figures last.</summary>
internal static class BenchVerb
{
    /// <summary>
    /// Run walks this array to refuse these options for other benchmarks, so one added here for
    /// another benchmark needs that check changed too.
    /// </summary>
    public static readonly VerbOption[] options =
    {
        new("--level", "LEVEL", $"window: the level played (default {WindowBenchmark.defaultLevel})"),
        new("--script", "SCRIPT", "window: the input script played (default: the level's own, content/levels/LEVEL.script)"),
        new("--frames", "N", $"window: frames run (default {WindowBenchmark.defaultFrames}; the first {WindowBenchmark.warmFrames} are not counted)"),
        WindowVerbs.windowOption,
    };

    public static int Run(VerbContext context)
    {
        var name = context.arguments.positional[0];
        var args = context.arguments;
        // An unknown name given with one of these options stops here, before the switch can report
        // the name.
        if (name != "window")
        {
            foreach (var option in options)
            {
                if (args.Has(option.name)) throw new UsageException($"{option.name} goes with 'bench window' only");
            }
        }

        // The minimum of warmFrames + 1 leaves at least one counted frame after the warm-up.
        return name switch
        {
            "engine" => EngineBenchmark.Run(context.output),
            "levels" => LevelBenchmark.Run(context.output, context.error),
            "window" => WindowBenchmark.Run(
                args.Get("--level") ?? WindowBenchmark.defaultLevel,
                args.Get("--script"),
                args.GetInt("--frames", WindowBenchmark.defaultFrames, minimum: WindowBenchmark.warmFrames + 1, maximum: WindowVerbs.mostScreenshotFrames),
                WindowVerbs.WindowSizeOf(context),
                context.dataDirectory,
                context.output,
                context.error),
            _ => throw new UsageException($"unknown benchmark '{name}' (known: engine, levels, window)"),
        };
    }
}
