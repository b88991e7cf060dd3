namespace Quadrix.Game.services;

/// <summary>The ad settings asset ("Data Assets/AdManagerSettings").</summary>
public sealed class AdManagerSettings
{
    /// <summary>The application key given to the ad network at start-up.</summary>
    public string adMediationAndroidAppKey = "";

    /// <summary>Application key for iOS; not read.</summary>
    public string adMediationIOSAppKey = "";

    public DesktopAdSettings desktop = new();
}
