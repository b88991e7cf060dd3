using System.Diagnostics;
using System.Globalization;
using Quadrix.Desktop.Shell;
using Quadrix.Engine.Diagnostics;
using Quadrix.Engine.Storage;
using Quadrix.Game.level.format;
using Quadrix.Game.level.replay;

namespace Quadrix.Desktop.Benchmarks;

/// <summary>
/// "quadrix bench levels": plays shipped levels headless with their recorded runs (content/levels/NAME.script)
/// and measures simulated seconds per wall second and the bytes allocated per frame in steady play (after
/// the first second). Each level is run for a while to warm up, then timed over several runs. One JSON line per
/// level, the last line being the last level's: level, realtime_factor, alloc_bytes_per_frame and the
/// figures they come from.
/// </summary>
public static class LevelBenchmark
{
    /// <summary>The levels benchmarked, in order.</summary>
    public static readonly IReadOnlyList<string> levels = new[] { "sandbox", "sandbox/crowded" };

    public const int timedRuns = 8;

    /// <summary>
    /// Untimed runs first, for at least this long: the runtime compiles hot code again, optimised, only after
    /// it has run a while, and the figures are meant for that code.
    /// </summary>
    public const double warmUpSeconds = 1.5;

    /// <summary>Frames at the start of a run not counted for allocation (the level settling in).</summary>
    public const int warmFrames = 60;

    public static int Run(TextWriter output, TextWriter error)
    {
        var assets = new AssetStore(AssetStore.DefaultContentRoot());
        var exit = 0;
        // Benchmarks print figures; log lines of the runs would only slow them down.
        var keep = Log.minimumLevel;
        Log.minimumLevel = LogLevel.Warning;
        try
        {
            foreach (var name in levels)
            {
                if (!Bench(name, assets, output, error)) exit = 1;
            }
        }
        finally
        {
            Log.minimumLevel = keep;
        }

        return exit;
    }

    private static bool Bench(string name, AssetStore assets, TextWriter output, TextWriter error)
    {
        var level = LevelLoader.Load(name, assets, out var levelError);
        if (level is null)
        {
            error.WriteLine($"quadrix bench levels: {levelError}");
            return false;
        }

        var script = ScriptFile.Read(assets.FullPath($"{LevelLoader.levelsFolder}/{name}", ".script"), out var scriptError);
        if (script is null)
        {
            error.WriteLine($"quadrix bench levels: {scriptError}");
            return false;
        }

        var warming = Stopwatch.StartNew();
        while (warming.Elapsed.TotalSeconds < warmUpSeconds)
        {
            if (Measure(level, script, assets, error) is null) return false;
        }

        long frames = 0, steadyFrames = 0, steadyBytes = 0;
        var wall = 0.0;
        var gcBefore = GC.CollectionCount(0);
        for (var run = 0; run < timedRuns; run++)
        {
            var m = Measure(level, script, assets, error);
            if (m is null) return false;
            frames += m.Value.frames;
            wall += m.Value.seconds;
            steadyFrames += m.Value.steadyFrames;
            steadyBytes += m.Value.steadyBytes;
            output.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"{name} run {run + 1}: {m.Value.frames} frames in {m.Value.seconds * 1000:0.0} ms, {m.Value.frames * LevelSession.frameSeconds / m.Value.seconds:0}x real time, {(double)m.Value.steadyBytes / Math.Max(1, m.Value.steadyFrames):0} bytes per frame"));
        }

        var simulated = frames * LevelSession.frameSeconds;
        output.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"{{\"level\":\"{name}\",\"realtime_factor\":{simulated / wall:0.0},\"alloc_bytes_per_frame\":{(double)steadyBytes / Math.Max(1, steadyFrames):0.0},\"runs\":{timedRuns},\"frames\":{frames},\"simulated_seconds\":{simulated:0.00},\"wall_seconds\":{wall:0.000},\"gen0_collections\":{GC.CollectionCount(0) - gcBefore}}}"));
        return true;
    }

    /// <summary>One run: wall time of its frames, and what the frames after the first second allocated.</summary>
    private static (int frames, double seconds, long steadyFrames, long steadyBytes)? Measure(LevelFile level, InputScript script, AssetStore assets, TextWriter error)
    {
        using var session = LevelSession.Open(level, script, assets, out var openError);
        if (session is null)
        {
            error.WriteLine($"quadrix bench levels: {openError}");
            return null;
        }

        var total = session.framesToRun;
        var clock = Stopwatch.StartNew();
        long bytesAtSteady = 0;
        for (var i = 0; i < total; i++)
        {
            if (i == warmFrames) bytesAtSteady = GC.GetAllocatedBytesForCurrentThread();
            session.Step();
        }

        var seconds = clock.Elapsed.TotalSeconds;
        var steady = Math.Max(0, total - warmFrames);
        var bytes = steady > 0 ? GC.GetAllocatedBytesForCurrentThread() - bytesAtSteady : 0;
        return (total, seconds, steady, bytes);
    }
}
