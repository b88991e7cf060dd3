using System.Text.Json;
using Quadrix.Engine.Diagnostics;
using Quadrix.Engine.Platform;

namespace Quadrix.Game.services;

/// <summary>
/// A local analytics service: one JSON object per line appended to a file in the data directory, with
/// the local time, the kind of call, the name and the parameters. A file that cannot be written is
/// reported once; the game goes on.
/// </summary>
public sealed class JsonLinesAnalyticsSink : IAnalyticsSink
{
    /// <summary>The event files of the two local services in the data directory.</summary>
    public const string engineFileName = "analytics-engine.jsonl";
    public const string designFileName = "analytics-design.jsonl";

    private readonly IClock clock;
    private bool failureReported;

    public JsonLinesAnalyticsSink(string path, IClock clock, string serviceName)
    {
        this.path = path;
        this.clock = clock;
        this.serviceName = serviceName;
    }

    public string path { get; }

    public string serviceName { get; }

    public bool started { get; private set; }

    public void Start()
    {
        started = true;
        Log.Info($"Analytics service '{serviceName}' started, writing to '{path}'");
    }

    public void Send(AnalyticsRecord record)
    {
        var line = JsonSerializer.Serialize(new Dictionary<string, object?>
        {
            ["time"] = clock.localNow.ToString("yyyy-MM-ddTHH:mm:ss.fff", System.Globalization.CultureInfo.InvariantCulture),
            ["type"] = record.kind.ToString(),
            ["name"] = record.name,
            ["parameters"] = record.parameters ?? new Dictionary<string, object>(),
        });
        try
        {
            File.AppendAllText(path, line + "\n");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            if (failureReported) return;
            failureReported = true;
            Log.Error($"Analytics events ({serviceName}) could not be written to '{path}': {e.Message}");
        }
    }
}
