namespace Quadrix.Game.services;

/// <summary>One call to an analytics service: its kind, its name (the event or the level) and its parameters, if any.</summary>
public sealed record AnalyticsRecord(AnalyticsRecordKind kind, string name, IReadOnlyDictionary<string, object>? parameters = null);
