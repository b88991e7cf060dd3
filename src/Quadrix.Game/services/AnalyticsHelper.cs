/*
 * Turns an event name with optional parameters into records for up to two analytics sinks.
 * Configure supplies the asset store and the sinks, Init then reads the settings asset, sets the
 * two switches from it and starts the design sink, and LogEvent sends to each sink whose switch is
 * on. The sinks get different records for the same event: the engine sink keeps parameters, the
 * design sink gets names only. All state is static and lasts until Clear or the next Configure.
 */
using Quadrix.Engine.Diagnostics;
using Quadrix.Engine.Storage;

namespace Quadrix.Game.services;

/// <summary>
/// The game's single entry for analytics: an event by name with optional parameters, forwarded to the
/// engine's analytics service and the design/progression service as the settings asset says. Never
/// fails towards the caller.
/// </summary>
public static class AnalyticsHelper
{
    public const string settingsPath = "Data Assets/AnalyticsHelperSettings";
    public const string levelNameParameter = "level name";

    private static AssetStore? assets;
    private static IAnalyticsSink? engineService;
    private static IAnalyticsSink? designService;

    /// <summary>
    /// Until Init has loaded the settings, events go to the engine sink only.
    /// </summary>
    public static bool useEngineAnalytics = true;
    public static bool useDesignAnalytics;

    public static AnalyticsHelperSettings? analyticsHelperSettings { get; private set; }

    /// <summary>The settings source and the two services. Called once by the composition root (and by tests).</summary>
    public static void Configure(AssetStore assetStore, IAnalyticsSink engineAnalytics, IAnalyticsSink designAnalytics)
    {
        // Must come before the assignments, since it nulls the same fields; it also drops switches
        // and settings left from an earlier configuration.
        Clear();
        assets = assetStore;
        engineService = engineAnalytics;
        designService = designAnalytics;
    }

    public static void Clear()
    {
        assets = null;
        engineService = null;
        designService = null;
        analyticsHelperSettings = null;
        useEngineAnalytics = true;
        useDesignAnalytics = false;
    }

    public static void Init()
    {
        analyticsHelperSettings = assets?.Load<AnalyticsHelperSettings>(settingsPath);
        // A failed load leaves both switches as they were and the design sink unstarted.
        if (analyticsHelperSettings is null)
        {
            Log.Error("AnalyticsHelperSettings could not be loaded");
            return;
        }

        useDesignAnalytics = analyticsHelperSettings.useDesignAnalytics;
        useEngineAnalytics = analyticsHelperSettings.useEngineAnalytics;
        if (useDesignAnalytics) Guarded("design", () => designService?.Start());
    }

    public static void LogEvent(string eventName, IReadOnlyDictionary<string, object>? eventData = null)
    {
        // Each sink has its own guard, so an exception in the engine sink does not keep the event
        // from the design sink.
        if (useEngineAnalytics) Guarded("engine", () => SendToEngine(eventName, eventData));
        if (useDesignAnalytics) Guarded("design", () => SendToDesign(eventName, eventData));
    }

    private static void SendToEngine(string eventName, IReadOnlyDictionary<string, object>? eventData)
    {
        if (engineService is null) return;
        if (eventName == "level complete" && eventData is not null)
        {
            // Without a string level name the event is dropped for this sink, not sent as a custom
            // one.
            if (!TryLevelName(eventData, out var level)) return;
            // The level becomes the record's name, so it is left out of the parameters: "level
            // name" = "A" with "moves" = 12 gives name "A" and only "moves".
            var rest = eventData.Where(p => p.Key != levelNameParameter).ToDictionary(p => p.Key, p => p.Value);
            engineService.Send(new AnalyticsRecord(AnalyticsRecordKind.LevelComplete, level, rest));
        }
        else if (eventName == "social share")
        {
            engineService.Send(new AnalyticsRecord(AnalyticsRecordKind.SocialShare, eventName));
        }
        else if (eventName == "level start" && eventData is not null)
        {
            if (!TryLevelName(eventData, out var level)) return;
            engineService.Send(new AnalyticsRecord(AnalyticsRecordKind.LevelStart, level));
        }
        else
        {
            // Level events that come with null data also end here, under their event name.
            engineService.Send(new AnalyticsRecord(AnalyticsRecordKind.Custom, eventName, eventData));
        }
    }

    private static void SendToDesign(string eventName, IReadOnlyDictionary<string, object>? eventData)
    {
        if (designService is null) return;
        if (eventName == "level complete" && eventData is not null)
        {
            if (TryLevelName(eventData, out var level)) designService.Send(new AnalyticsRecord(AnalyticsRecordKind.ProgressionComplete, level));
        }
        else if (eventName == "level start" && eventData is not null)
        {
            if (TryLevelName(eventData, out var level)) designService.Send(new AnalyticsRecord(AnalyticsRecordKind.ProgressionStart, level));
        }
        else
        {
            designService.Send(new AnalyticsRecord(AnalyticsRecordKind.Design, eventName));
        }
    }

    /// <summary>
    /// False when the parameter is missing or not a string, with level set to ""; an empty string
    /// that is present counts as found.
    /// </summary>
    private static bool TryLevelName(IReadOnlyDictionary<string, object> eventData, out string level)
    {
        level = eventData.TryGetValue(levelNameParameter, out var value) && value is string s ? s : "";
        return value is string;
    }

    private static void Guarded(string service, Action call)
    {
        try
        {
            call();
        }
        catch (Exception e)
        {
            Log.Error($"Analytics ({service} service) failed: {e.Message}");
        }
    }
}
