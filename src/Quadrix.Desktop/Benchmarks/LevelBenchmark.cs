using System.Diagnostics;
using System.Globalization;
using Quadrix.Desktop.Shell;
using Quadrix.Engine.Diagnostics;
using Quadrix.Engine.Storage;
using Quadrix.Game.level.format;
using Quadrix.Game.level.replay;

namespace Quadrix.Desktop.Benchmarks;

/// <summary>
/// "quadrix bench levels": plays levels headless with their recorded runs (content/levels/NAME.script) and
/// measures simulated seconds per wall second, wall time per moving block per frame and the bytes allocated
/// per frame in steady play (after the first second). Then the cold line: the whole process of a replay of a
/// small level, as a player or a tool pays it.
/// <para>
/// Every level is played once before any is timed, so code they share is compiled and optimised before the
/// first level's figures are taken, not during them; then each level is warmed on its own before its timed runs.
/// The figures are medians over the timed runs, so a burst of load on a shared machine shows less.
/// One JSON line per level, then the cold line last.
/// </para>
/// </summary>
public static class LevelBenchmark
{
    /// <summary>A benchmarked level and the simulated seconds per wall second it should reach, if it has a target.</summary>
    public sealed record Entry(string name, double? targetRealtime);

    /// <summary>The levels benchmarked, in order: the sandboxes, piles of blocks in a pit, fields spread out.</summary>
    public static readonly IReadOnlyList<Entry> levels = new Entry[]
    {
        new("sandbox", 2000),
        new("sandbox/crowded", null),
        new("bench/pile-200", null),
        new("bench/pile-400", 100),
        new("bench/field-100", null),
        new("bench/field-400", 150),
    };

    /// <summary>At most this many bytes allocated per frame in steady play, on every level.</summary>
    public const double targetAllocBytesPerFrame = 512;

    /// <summary>The small level whose replay the cold line times as a whole process.</summary>
    public const string coldLevel = "sandbox/hole";

    /// <summary>The cold replay should take at most this long, start to exit.</summary>
    public const double targetColdSeconds = 0.2;

    public const int coldRuns = 5;

    /// <summary>Timed runs: at least this many, and together at least <see cref="timedSeconds"/> of wall time.</summary>
    public const int timedRuns = 8;

    public const double timedSeconds = 1.0;

    /// <summary>
    /// Untimed runs of a level before its timed ones, for at least this long: the runtime compiles hot code
    /// again, optimised, only after it has run a while, and the figures are meant for that code.
    /// </summary>
    public const double warmUpSeconds = 1.5;

    /// <summary>Frames at the start of a run not counted for allocation (the level settling in).</summary>
    public const int warmFrames = 60;

    public static int Run(TextWriter output, TextWriter error)
    {
        var assets = new AssetStore(AssetStore.DefaultContentRoot());
        // Benchmarks print figures; log lines of the runs would only slow them down.
        var keep = Log.minimumLevel;
        Log.minimumLevel = LogLevel.Warning;
        try
        {
            var loaded = new List<(Entry entry, LevelFile level, InputScript script)>();
            foreach (var entry in levels)
            {
                var one = Load(entry, assets, error);
                if (one is null) return 1;
                loaded.Add(one.Value);
            }

            foreach (var (_, level, script) in loaded)
            {
                if (Measure(level, script, assets, error) is null) return 1;
            }

            foreach (var (entry, level, script) in loaded)
            {
                if (!Bench(entry, level, script, assets, output, error)) return 1;
            }
        }
        finally
        {
            Log.minimumLevel = keep;
        }

        return Cold(assets, output, error) ? 0 : 1;
    }

    private static (Entry, LevelFile, InputScript)? Load(Entry entry, AssetStore assets, TextWriter error)
    {
        var level = LevelLoader.Load(entry.name, assets, out var levelError);
        if (level is null)
        {
            error.WriteLine($"quadrix bench levels: {levelError}");
            return null;
        }

        var script = ScriptFile.Read(assets.FullPath($"{LevelLoader.levelsFolder}/{entry.name}", ".script"), out var scriptError);
        if (script is null)
        {
            error.WriteLine($"quadrix bench levels: {scriptError}");
            return null;
        }

        return (entry, level, script);
    }

    /// <summary>Moving bodies of a level: the character, its pushable blocks and walking blocks.</summary>
    public static int MovingBlocks(LevelFile level) =>
        1 + level.pieces.Count(p => p.kind is LevelPieceKind.block or LevelPieceKind.npc or LevelPieceKind.actor);

    private static bool Bench(Entry entry, LevelFile level, InputScript script, AssetStore assets, TextWriter output, TextWriter error)
    {
        var warming = Stopwatch.StartNew();
        for (var run = 0; run < 2 || warming.Elapsed.TotalSeconds < warmUpSeconds; run++)
        {
            if (Measure(level, script, assets, error) is null) return false;
        }

        var factors = new List<double>();
        var usPerFrame = new List<double>();
        long frames = 0, steadyFrames = 0, steadyBytes = 0;
        var wall = 0.0;
        var gcBefore = GC.CollectionCount(0);
        for (var run = 0; run < timedRuns || wall < timedSeconds; run++)
        {
            var m = Measure(level, script, assets, error);
            if (m is null) return false;
            frames += m.Value.frames;
            wall += m.Value.seconds;
            steadyFrames += m.Value.steadyFrames;
            steadyBytes += m.Value.steadyBytes;
            factors.Add(m.Value.frames * LevelSession.frameSeconds / m.Value.seconds);
            usPerFrame.Add(m.Value.seconds * 1e6 / m.Value.frames);
        }

        var blocks = MovingBlocks(level);
        var realtime = Median(factors);
        var alloc = (double)steadyBytes / Math.Max(1, steadyFrames);
        var met = (entry.targetRealtime is not { } target || realtime >= target) && alloc <= targetAllocBytesPerFrame;
        var targetText = entry.targetRealtime is { } t ? t.ToString("0", CultureInfo.InvariantCulture) : "null";
        output.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"{{\"level\":\"{entry.name}\",\"blocks\":{blocks},\"realtime_factor\":{realtime:0.0},\"us_per_block_frame\":{Median(usPerFrame) / blocks:0.000},\"alloc_bytes_per_frame\":{alloc:0.0},"
            + $"\"target_realtime_factor\":{targetText},\"target_alloc_bytes_per_frame\":{targetAllocBytesPerFrame:0},\"meets_targets\":{(met ? "true" : "false")},"
            + $"\"runs\":{factors.Count},\"frames\":{frames},\"wall_seconds\":{wall:0.000},\"gen0_collections\":{GC.CollectionCount(0) - gcBefore}}}"));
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

    /// <summary>
    /// Starts this executable again for a replay of <see cref="coldLevel"/>, several times, and prints the
    /// whole-process wall time: start-up, loading, the run and exit, as a tool's user waits for it.
    /// </summary>
    private static bool Cold(AssetStore assets, TextWriter output, TextWriter error)
    {
        var script = assets.FullPath($"{LevelLoader.levelsFolder}/{coldLevel}", ".script");
        var times = new List<double>();
        for (var run = 0; run < coldRuns; run++)
        {
            var seconds = SelfProcess.Time(new[] { "replay", coldLevel, script }, out var failure);
            if (seconds is null)
            {
                error.WriteLine($"quadrix bench levels: the cold replay failed: {failure}");
                return false;
            }

            times.Add(seconds.Value);
        }

        var median = Median(times);
        output.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"{{\"cold\":\"replay {coldLevel}\",\"process_seconds\":{median:0.000},\"first_process_seconds\":{times[0]:0.000},\"runs\":{coldRuns},\"target_process_seconds\":{targetColdSeconds:0.0},\"meets_targets\":{(median <= targetColdSeconds ? "true" : "false")}}}"));
        return true;
    }

    public static double Median(IReadOnlyList<double> values)
    {
        var sorted = values.OrderBy(v => v).ToArray();
        var mid = sorted.Length / 2;
        return sorted.Length % 2 == 1 ? sorted[mid] : (sorted[mid - 1] + sorted[mid]) / 2;
    }
}
