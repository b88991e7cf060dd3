/*
 * Plays an ad network without showing any ad. Calls from the game go as text into one list, in the
 * order they come, and a test acts as the network through the Raise methods, which fire the events
 * the game subscribed to. Showing an ad raises nothing by itself, so a test must raise the reward,
 * closing or failure afterwards.
 */
using Quadrix.Game.services;

namespace Quadrix.Game.Tests.services;

/// <summary>An ad network that records the calls made to it and lets a test raise its events.</summary>
internal sealed class RecordingAdNetwork : IAdNetwork
{
    public readonly List<string> calls = new();

    /// <summary>
    /// Changing this raises no event; it only alters the next answer of IsRewardedVideoAvailable.
    /// </summary>
    public bool rewardedAvailable = true;

    public event Action? rewardedVideoOpened;

    public event Action? rewardedVideoClosed;

    public event Action<bool>? rewardedVideoAvailabilityChanged;

    public event Action? rewardedVideoStarted;

    public event Action? rewardedVideoEnded;

    public event Action<string>? rewardedVideoRewarded;

    public event Action<string>? rewardedVideoShowFailed;

    public event Action? interstitialReady;

    public event Action<string>? interstitialLoadFailed;

    public event Action? interstitialShowSucceeded;

    public event Action<string>? interstitialShowFailed;

    public event Action? interstitialClicked;

    public event Action? interstitialOpened;

    public event Action? interstitialClosed;

    /// <summary>
    /// Counted from the list on each read, so clearing the list also brings this back to zero.
    /// </summary>
    public int interstitialsShown => calls.Count(c => c == "ShowInterstitial");

    public void Init(string appKey, IReadOnlyList<AdUnit> adUnits) => calls.Add($"Init {appKey} [{string.Join(", ", adUnits)}]");

    public void OnApplicationPause(bool isPaused) => calls.Add($"Pause {isPaused}");

    public void LoadInterstitial() => calls.Add("LoadInterstitial");

    public void ShowInterstitial() => calls.Add("ShowInterstitial");

    /// <summary>
    /// Not recorded, so asking for availability leaves the list of calls unchanged.
    /// </summary>
    public bool IsRewardedVideoAvailable() => rewardedAvailable;

    public void ShowRewardedVideo() => calls.Add("ShowRewardedVideo");

    /// <summary>
    /// Separate from closing, so a test can pick the order of the two or close without a reward.
    /// </summary>
    public void RaiseRewarded() => rewardedVideoRewarded?.Invoke("DefaultRewardedVideo");

    public void RaiseRewardedClosed() => rewardedVideoClosed?.Invoke();

    public void RaiseRewardedShowFailed(string error) => rewardedVideoShowFailed?.Invoke(error);

    public void RaiseInterstitialClosed() => interstitialClosed?.Invoke();

    public void RaiseInterstitialShowFailed(string error) => interstitialShowFailed?.Invoke(error);

    /// <summary>Raises every event once, for checking that none throws on its own.</summary>
    public void RaiseQuietEvents()
    {
        // The reward, both closings and both show failures are not raised here; they have their
        // own Raise methods.
        rewardedVideoOpened?.Invoke();
        rewardedVideoAvailabilityChanged?.Invoke(true);
        rewardedVideoStarted?.Invoke();
        rewardedVideoEnded?.Invoke();
        interstitialReady?.Invoke();
        interstitialLoadFailed?.Invoke("none");
        interstitialShowSucceeded?.Invoke();
        interstitialClicked?.Invoke();
        interstitialOpened?.Invoke();
    }
}
