/*
 * Keeps analytics records in memory for tests, or fails on demand.
 */
using Quadrix.Game.services;

namespace Quadrix.Game.Tests.services;

internal sealed class RecordingSink : IAnalyticsSink
{
    public readonly List<AnalyticsRecord> records = new();

    public int starts;

    public bool throws;

    public void Start() => starts++;

    public void Send(AnalyticsRecord record)
    {
        // Thrown before the add, so a failed record never reaches the list.
        if (throws) throw new InvalidOperationException("service down");
        records.Add(record);
    }

    /// <summary>
    /// Parameters a=1 and b=2 end the text with " {a=1, b=2}"; null parameters add nothing.
    /// </summary>
    public string Describe(int i) =>
        $"{records[i].kind} {records[i].name}" + (records[i].parameters is { } p ? " {" + string.Join(", ", p.Select(kv => $"{kv.Key}={kv.Value}")) + "}" : "");
}
