using Quadrix.Engine.Runtime;
using Quadrix.Game.progress;
using Quadrix.Game.services;

namespace Quadrix.Game.flow;

/// <summary>
/// Points the process-wide services at one game's host: the catalogue and the save files at its content
/// and data directory, the preferences at its store, the ads at the desktop ad network and analytics at
/// two local event files (none without a data directory). The game manager does this once as it starts.
/// </summary>
public static class GameServices
{
    public static void Configure(GameHost host, Func<IReadOnlyCollection<string>> levelsCountedAsAttempts, Func<IRewardedVideoListener?> menu)
    {
        var assets = host.assets;
        var data = host.services.dataDirectory;
        LevelDataManager.Configure(assets);
        PlayerPreferenceManager.Configure(host.preferences);
        DataManager.Configure(data, assets, host.clock);
        AdManager.Configure(new DesktopAdNetwork(host), assets);
        AdLogic.Configure(levelsCountedAsAttempts, menu);
        IAnalyticsSink engine = data is null ? new NoAnalytics() : new JsonLinesAnalyticsSink(data.File(JsonLinesAnalyticsSink.engineFileName), host.clock, "engine");
        IAnalyticsSink design = data is null ? new NoAnalytics() : new JsonLinesAnalyticsSink(data.File(JsonLinesAnalyticsSink.designFileName), host.clock, "design");
        AnalyticsHelper.Configure(assets, engine, design);
    }

    /// <summary>Analytics of a game without a data directory: events go nowhere.</summary>
    private sealed class NoAnalytics : IAnalyticsSink
    {
        public void Start()
        {
        }

        public void Send(AnalyticsRecord record)
        {
        }
    }
}
