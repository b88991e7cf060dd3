namespace Quadrix.Game.services;

/// <summary>The analytics settings asset ("Data Assets/AnalyticsHelperSettings").</summary>
public sealed class AnalyticsHelperSettings
{
    public bool useEngineAnalytics;

    public bool useDesignAnalytics;

    public InstallTrackingSettings installTracking = new();
}
