namespace Quadrix.Game.services;

/// <summary>An analytics service as the game sees it.</summary>
public interface IAnalyticsSink
{
    /// <summary>Starts the service (the design service is started only when it is switched on).</summary>
    void Start();

    void Send(AnalyticsRecord record);
}
