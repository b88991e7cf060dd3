using Quadrix.Engine.Diagnostics;
using Quadrix.Engine.Storage;

namespace Quadrix.Game.services;

/// <summary>
/// The thin layer over the ad network: start-up, the calls that load and show ads, and the handlers of
/// the network's events. The game's rules about when to show what are in <see cref="AdLogic"/>.
/// </summary>
public static class AdManager
{
    public const string settingsPath = "Data Assets/AdManagerSettings";
    public const string rewardedPlacement = "DefaultRewardedVideo";

    private static IAdNetwork? network;
    private static AssetStore? assets;
    private static bool handlersSubscribed;

    // A rewarded video asked for and not yet finished one way or the other: it must end in exactly one
    // report to the menu (paid, or failed), or the menu waits for ever with its input off.
    private static bool rewardedVideoShowing;
    private static bool rewardedVideoPaid;

    /// <summary>True from a request to show an interstitial until the network reports it closed or failed to show.</summary>
    public static bool interstitialSetToPlay;

    public static AdManagerSettings? settings { get; private set; }

    public static IAdNetwork? adNetwork => network;

    /// <summary>The network and the asset store to use. Called once by the composition root (and by tests).</summary>
    public static void Configure(IAdNetwork adNetwork, AssetStore assetStore)
    {
        Clear();
        network = adNetwork;
        assets = assetStore;
    }

    public static void Clear()
    {
        if (network is not null && handlersSubscribed) Unsubscribe(network);
        network = null;
        assets = null;
        handlersSubscribed = false;
        settings = null;
        interstitialSetToPlay = false;
        rewardedVideoShowing = false;
        rewardedVideoPaid = false;
    }

    public static void InitAds()
    {
        settings = assets?.Load<AdManagerSettings>(settingsPath);
        if (settings is null)
        {
            Log.Error("AdManagerSettings could not be loaded");
            return;
        }

        network?.Init(settings.adMediationAndroidAppKey, [AdUnit.RewardedVideo, AdUnit.Interstitial]);
    }

    public static void InitRewardedVideoAd()
    {
        if (network is null || handlersSubscribed) return;
        network.rewardedVideoOpened += RewardedVideoAdOpenedEvent;
        network.rewardedVideoClosed += RewardedVideoAdClosedEvent;
        network.rewardedVideoAvailabilityChanged += RewardedVideoAvailabilityChangedEvent;
        network.rewardedVideoStarted += RewardedVideoAdStartedEvent;
        network.rewardedVideoEnded += RewardedVideoAdEndedEvent;
        network.rewardedVideoRewarded += RewardedVideoAdRewardedEvent;
        network.rewardedVideoShowFailed += RewardedVideoAdShowFailedEvent;
        network.interstitialReady += InterstitialAdReadyEvent;
        network.interstitialLoadFailed += InterstitialAdLoadFailedEvent;
        network.interstitialShowSucceeded += InterstitialAdShowSucceededEvent;
        network.interstitialShowFailed += InterstitialAdShowFailedEvent;
        network.interstitialClicked += InterstitialAdClickedEvent;
        network.interstitialOpened += InterstitialAdOpenedEvent;
        network.interstitialClosed += InterstitialAdClosedEvent;
        handlersSubscribed = true;
    }

    public static void OnApplicationPause(bool isPaused) => network?.OnApplicationPause(isPaused);

    public static void LoadInterstitialVideo() => network?.LoadInterstitial();

    /// <summary>Asks for the interstitial without asking whether one is loaded; a missing one reports a failed show.</summary>
    public static void ShowInterstitialVideo()
    {
        network?.ShowInterstitial();
        interstitialSetToPlay = true;
    }

    public static bool CheckRewardedVideoAvailability() => network?.IsRewardedVideoAvailable() ?? false;

    public static void ShowRewardedVideo()
    {
        rewardedVideoShowing = true;
        rewardedVideoPaid = false;
        network?.ShowRewardedVideo();
    }

    // ---- the network's events ------------------------------------------------------------------

    public static void RewardedVideoAdOpenedEvent()
    {
    }

    /// <summary>A video closed before it paid out counts as failed, so the menu gets its way out.</summary>
    public static void RewardedVideoAdClosedEvent()
    {
        if (!rewardedVideoShowing) return;
        rewardedVideoShowing = false;
        if (rewardedVideoPaid) return;
        Log.Info("Rewarded video closed before its reward");
        AdLogic.OnRewardedVideoShowFail();
    }

    public static void RewardedVideoAvailabilityChangedEvent(bool available)
    {
    }

    public static void RewardedVideoAdStartedEvent()
    {
    }

    public static void RewardedVideoAdEndedEvent()
    {
    }

    public static void RewardedVideoAdRewardedEvent(string placement)
    {
        rewardedVideoPaid = true;
        AdLogic.OnRewardedVideoCompleted();
    }

    public static void RewardedVideoAdShowFailedEvent(string error)
    {
        Log.Warning($"Rewarded video failed to show: {error}");
        var wasShowing = rewardedVideoShowing;
        rewardedVideoShowing = false;
        if (wasShowing && !rewardedVideoPaid) AdLogic.OnRewardedVideoShowFail();
    }

    public static void InterstitialAdReadyEvent()
    {
    }

    public static void InterstitialAdLoadFailedEvent(string error)
    {
    }

    public static void InterstitialAdShowSucceededEvent()
    {
    }

    public static void InterstitialAdShowFailedEvent(string error) => interstitialSetToPlay = false;

    public static void InterstitialAdClickedEvent()
    {
    }

    public static void InterstitialAdOpenedEvent()
    {
    }

    public static void InterstitialAdClosedEvent() => interstitialSetToPlay = false;

    private static void Unsubscribe(IAdNetwork n)
    {
        n.rewardedVideoOpened -= RewardedVideoAdOpenedEvent;
        n.rewardedVideoClosed -= RewardedVideoAdClosedEvent;
        n.rewardedVideoAvailabilityChanged -= RewardedVideoAvailabilityChangedEvent;
        n.rewardedVideoStarted -= RewardedVideoAdStartedEvent;
        n.rewardedVideoEnded -= RewardedVideoAdEndedEvent;
        n.rewardedVideoRewarded -= RewardedVideoAdRewardedEvent;
        n.rewardedVideoShowFailed -= RewardedVideoAdShowFailedEvent;
        n.interstitialReady -= InterstitialAdReadyEvent;
        n.interstitialLoadFailed -= InterstitialAdLoadFailedEvent;
        n.interstitialShowSucceeded -= InterstitialAdShowSucceededEvent;
        n.interstitialShowFailed -= InterstitialAdShowFailedEvent;
        n.interstitialClicked -= InterstitialAdClickedEvent;
        n.interstitialOpened -= InterstitialAdOpenedEvent;
        n.interstitialClosed -= InterstitialAdClosedEvent;
    }
}
