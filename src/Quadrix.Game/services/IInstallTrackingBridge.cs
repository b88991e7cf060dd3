namespace Quadrix.Game.services;

/// <summary>The install-tracking library as reached through the Android Java bridge (provided by an Android shell only).</summary>
public interface IInstallTrackingBridge
{
    /// <summary>The current Android activity of the engine's player.</summary>
    object? CurrentActivity();

    /// <summary>Initialises the library's shared tracker with the activity, the app key and no listener.</summary>
    void InitTracker(object? activity, string appKey, object? listener);

    void SetCustomerUserId(string customerUserId);

    void StartTracking();
}
