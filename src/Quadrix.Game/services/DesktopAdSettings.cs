namespace Quadrix.Game.services;

/// <summary>The desktop ad network's own settings (part of the ad settings asset).</summary>
public sealed class DesktopAdSettings
{
    public DesktopRewardedVideoBehaviour rewardedVideo = DesktopRewardedVideoBehaviour.Normal;

    /// <summary>Real seconds before an interstitial card can be closed.</summary>
    public float interstitialCloseAfterSeconds = 3f;

    /// <summary>Real seconds a sponsored break must run to pay out.</summary>
    public float rewardedVideoSeconds = 5f;

    /// <summary>Real seconds after which a break set to fail stops.</summary>
    public float failWhileShowingAfterSeconds = 1.5f;

    /// <summary>Texts of the tip cards, shown in turn.</summary>
    public List<string> tips = new();
}
