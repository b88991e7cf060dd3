using System.Diagnostics;
using System.Globalization;
using Quadrix.Desktop.Shell;
using Quadrix.Engine.Diagnostics;
using Quadrix.Engine.Runtime;
using Quadrix.Engine.Storage;
using Quadrix.Game.level.build;
using Quadrix.Game.level.format;
using Quadrix.Game.level.replay;

namespace Quadrix.Desktop.Benchmarks;

/// <summary>
/// "quadrix bench window": plays a level with an input script in the real window, unpaced (each frame as
/// soon as the last is shown), and prints the median and 99th percentile of the frame and of its parts:
/// the simulation, building the draw list, and rendering and showing it; then the process's CPU time per
/// frame (every thread, the graphics driver's too). The first second is not counted (the level settling in,
/// the driver warming up). The last line is one JSON object with the figures.
/// </summary>
internal static class WindowBenchmark
{
    public const string defaultLevel = "sandbox/crowded";
    public const int defaultFrames = 1200;

    /// <summary>Frames at the start not counted.</summary>
    public const int warmFrames = 60;

    /// <summary>The game's own share of a frame (simulation and draw list) should stay under this at the 99th percentile, in ms.</summary>
    public const double targetGameShareP99Ms = 0.5;

    public static int Run(string level, string? scriptPath, int frames, WindowSize size, string? dataDirectory, TextWriter output, TextWriter error)
    {
        var assets = new AssetStore(AssetStore.DefaultContentRoot());
        var loaded = Verbs.LevelVerbs.LoadLevel(level, assets, out var levelError);
        if (loaded is null)
        {
            error.WriteLine($"quadrix bench window: {levelError}");
            return 1;
        }

        // A script named on the command line must be there; the level's own may be missing (nothing pressed).
        var given = scriptPath is not null;
        scriptPath ??= assets.FullPath($"{LevelLoader.levelsFolder}/{level}", ".script");
        string? scriptError = null;
        var script = given || File.Exists(scriptPath) ? ScriptFile.Read(scriptPath, out scriptError) : new InputScript(Array.Empty<ScriptPress>());
        if (script is null)
        {
            error.WriteLine($"quadrix bench window: {scriptError}");
            return 1;
        }

        var input = new ScriptedInput(script, LevelSession.frameSeconds);
        var keep = Log.minimumLevel;
        Log.minimumLevel = LogLevel.Warning;
        try
        {
            return new WindowStart(dataDirectory, size, assets) { scriptedInput = input }.Run(error, (window, host) =>
            {
                LevelScenes.Open(host, loaded.Value.data, loaded.Value.templates);
                input.startFrame = host.time.frameCount;
                return Measure(level, frames, size, window, host, output);
            });
        }
        finally
        {
            Log.minimumLevel = keep;
        }
    }

    private static int Measure(string level, int frames, WindowSize size, GameWindow window, GameHost host, TextWriter output)
    {
        var sim = new List<double>(frames);
        var drawList = new List<double>(frames);
        var render = new List<double>(frames);
        var game = new List<double>(frames);
        var total = new List<double>(frames);
        var process = Process.GetCurrentProcess();
        var cpuAtStart = TimeSpan.Zero;
        var wall = Stopwatch.StartNew();
        var last = Stopwatch.GetTimestamp();
        var ran = window.RunUnpaced(host, LevelSession.frameSeconds, frames, i =>
        {
            var now = Stopwatch.GetTimestamp();
            var frameTicks = now - last;
            last = now;
            if (i == warmFrames)
            {
                process.Refresh();
                cpuAtStart = process.TotalProcessorTime;
                wall.Restart();
            }

            if (i <= warmFrames) return;
            var t = host.lastFrameTimes;
            sim.Add(t.simulationMs);
            drawList.Add(t.drawListMs);
            render.Add(t.renderMs + FrameTimes.Milliseconds(window.lastPresentTicks));
            game.Add(t.simulationMs + t.drawListMs);
            total.Add(FrameTimes.Milliseconds(frameTicks));
        });
        process.Refresh();
        var counted = sim.Count;
        if (counted == 0)
        {
            output.WriteLine($"quadrix bench window: the window closed after {ran} frames, before any was counted");
            return 1;
        }

        var cpuMs = (process.TotalProcessorTime - cpuAtStart).TotalMilliseconds / counted;
        var gameP99 = Percentile(game, 0.99);
        output.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"{{\"level\":\"{level}\",\"window\":\"{size}\",\"drawing\":\"{window.renderer.mode}\",\"frames\":{counted},"
            + $"\"frame_ms_median\":{Percentile(total, 0.5):0.000},\"frame_ms_p99\":{Percentile(total, 0.99):0.000},"
            + $"\"simulation_ms_median\":{Percentile(sim, 0.5):0.000},\"simulation_ms_p99\":{Percentile(sim, 0.99):0.000},"
            + $"\"draw_list_ms_median\":{Percentile(drawList, 0.5):0.000},\"draw_list_ms_p99\":{Percentile(drawList, 0.99):0.000},"
            + $"\"render_present_ms_median\":{Percentile(render, 0.5):0.000},\"render_present_ms_p99\":{Percentile(render, 0.99):0.000},"
            + $"\"game_share_ms_median\":{Percentile(game, 0.5):0.000},\"game_share_ms_p99\":{gameP99:0.000},"
            + $"\"cpu_ms_per_frame\":{cpuMs:0.000},\"frames_per_second\":{counted / wall.Elapsed.TotalSeconds:0.0}}}"));
        return 0;
    }

    /// <summary>The value below which the fraction <paramref name="p"/> of the values lie (nearest rank).</summary>
    public static double Percentile(IReadOnlyList<double> values, double p)
    {
        var sorted = values.OrderBy(v => v).ToArray();
        var rank = (int)Math.Ceiling(p * sorted.Length) - 1;
        return sorted[Math.Clamp(rank, 0, sorted.Length - 1)];
    }
}
