namespace Quadrix.Game.services;

/// <summary>
/// The ad-mediation service: start-up, loading and showing ads, and the events it reports. Events are
/// raised on the game thread, never from inside the call that caused them (a show that fails reports it
/// later, as a real network does), so a caller can finish its own bookkeeping first.
/// </summary>
public interface IAdNetwork
{
    void Init(string appKey, IReadOnlyList<AdUnit> adUnits);

    void OnApplicationPause(bool isPaused);

    void LoadInterstitial();

    void ShowInterstitial();

    bool IsRewardedVideoAvailable();

    void ShowRewardedVideo();

    event Action? rewardedVideoOpened;

    event Action? rewardedVideoClosed;

    event Action<bool>? rewardedVideoAvailabilityChanged;

    event Action? rewardedVideoStarted;

    event Action? rewardedVideoEnded;

    /// <summary>The player earned the reward; the argument names the placement.</summary>
    event Action<string>? rewardedVideoRewarded;

    /// <summary>The video could not be shown or stopped while showing; the argument says why.</summary>
    event Action<string>? rewardedVideoShowFailed;

    event Action? interstitialReady;

    event Action<string>? interstitialLoadFailed;

    event Action? interstitialShowSucceeded;

    event Action<string>? interstitialShowFailed;

    event Action? interstitialClicked;

    event Action? interstitialOpened;

    event Action? interstitialClosed;
}
