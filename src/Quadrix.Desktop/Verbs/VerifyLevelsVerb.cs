using System.Globalization;
using System.Text;
using System.Text.Json;
using Quadrix.Desktop.Cli;
using Quadrix.Engine.Diagnostics;
using Quadrix.Engine.Storage;
using Quadrix.Game.level.replay;

namespace Quadrix.Desktop.Verbs;

/// <summary>
/// "quadrix verify-levels": every catalogue level replayed headless with its solution, a table of the results
/// and, as the last line, one JSON object with the totals. Exit 1, naming the levels, when one fails to load,
/// names itself otherwise, lacks a solution or is not won by it, is listed twice, or when a world's level file
/// is missing from the catalogue.
/// </summary>
internal static class VerifyLevelsVerb
{
    public static int Run(VerbContext context)
    {
        var assets = new AssetStore(AssetStore.DefaultContentRoot());
        // The table is the report; the runs' own log lines would bury it. Refusals are errors and still show.
        var keep = Log.minimumLevel;
        Log.minimumLevel = LogLevel.Warning;
        LevelVerificationReport report;
        try
        {
            report = LevelVerification.Run(assets);
        }
        finally
        {
            Log.minimumLevel = keep;
        }

        Write(report, context.output);
        if (report.error is not null)
        {
            context.error.WriteLine($"quadrix verify-levels: {report.error}");
            return 1;
        }

        var failures = report.failures.ToList();
        if (failures.Count == 0 && report.passed) return 0;
        context.error.WriteLine(failures.Count == 0
            ? "quadrix verify-levels: the catalogue lists no levels"
            : $"quadrix verify-levels: {failures.Count} level(s) failed: {string.Join(", ", failures.Select(f => f.level))}");
        foreach (var f in failures) context.error.WriteLine($"  {f.level}: {f.problem}");
        return 1;
    }

    /// <summary>The table (level, won, seconds to the fit, frames) and the closing JSON line.</summary>
    public static void Write(LevelVerificationReport report, TextWriter output)
    {
        var width = Math.Max("level".Length, report.verdicts.Select(v => v.level.Length).DefaultIfEmpty(0).Max());
        output.WriteLine($"{"level".PadRight(width)}  won  seconds_to_fit  frames");
        foreach (var v in report.verdicts)
        {
            var seconds = v.secondsToFit is { } s ? s.ToString("0.000", CultureInfo.InvariantCulture) : "-";
            var line = $"{v.level.PadRight(width)}  {(v.won ? "yes" : "no "),-3}  {seconds,14}  {v.frames,6}";
            output.WriteLine(v.problem is null ? line : $"{line}  {v.problem}");
        }

        var won = report.verdicts.Where(v => v.won).ToList();
        var json = new StringBuilder();
        json.Append(CultureInfo.InvariantCulture, $"{{\"levels\":{report.verdicts.Count},\"won\":{won.Count},\"failed\":{report.failures.Count()}");
        json.Append(CultureInfo.InvariantCulture, $",\"seconds_to_fit\":{won.Sum(v => v.secondsToFit ?? 0):0.###}");
        json.Append(CultureInfo.InvariantCulture, $",\"frames\":{report.verdicts.Sum(v => v.frames)}");
        json.Append(",\"failed_levels\":").Append(JsonSerializer.Serialize(report.failures.Select(f => f.level).ToArray()));
        json.Append(",\"passed\":").Append(report.passed ? "true" : "false").Append('}');
        output.WriteLine(json.ToString());
    }
}
