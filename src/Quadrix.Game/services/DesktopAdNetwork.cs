/*
 * Shows ads as cards made on the game host and reports what happens to them through the network
 * events. A show request either queues a failure with its reason or opens a card, wires the card's
 * callbacks and queues the opening events. Those callbacks later remove the card or queue the
 * reward, closing or failure. Everything queued through Raise waits in one list until the host's
 * frame end runs Deliver. Init has to come first, because loading and showing are refused before
 * it, and one card at most is active.
 */
using Quadrix.Engine.Diagnostics;
using Quadrix.Engine.Runtime;
using Quadrix.Game.progress;

namespace Quadrix.Game.services;

/// <summary>
/// The ad network of the desktop build: no third party, just our own full-screen cards (<see cref="AdCard"/>).
/// Interstitials alternate between a tip and a look at a level still ahead; a rewarded video is a
/// sponsored break that pays when it runs to the end. <see cref="DesktopAdSettings.rewardedVideo"/> makes
/// rewarded videos unavailable or fail while showing, so every path can be tried. Events are queued and
/// delivered at the end of the frame, on the game thread, like a real network's callbacks.
/// </summary>
public sealed class DesktopAdNetwork : IAdNetwork
{
    private readonly GameHost host;
    /// <summary>
    /// New events go to pending while the current batch runs from delivering, so a handler that
    /// raises another event does not change the list being enumerated.
    /// </summary>
    private readonly List<Action> pending = new();
    private readonly List<Action> delivering = new();
    private bool started;
    private bool interstitialLoaded;
    private int interstitialsShown;

    public DesktopAdNetwork(GameHost host, DesktopAdSettings? settings = null)
    {
        this.host = host;
        // An explicit argument wins, then the desktop part of the settings asset, then the
        // built-in defaults.
        this.settings = settings ?? host.assets.Load<AdManagerSettings>(AdManager.settingsPath)?.desktop ?? new DesktopAdSettings();
        host.frameEnded += Deliver;
    }

    public DesktopAdSettings settings { get; }

    /// <summary>The card on screen, or null.</summary>
    public AdCard? activeCard { get; private set; }

    public bool paused { get; private set; }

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

    public void Init(string appKey, IReadOnlyList<AdUnit> adUnits)
    {
        started = true;
        Log.Info($"Desktop ad network started (app key '{appKey}', units {string.Join(", ", adUnits)}, rewarded videos: {settings.rewardedVideo})");
        // Read after started is set, or it would be false every time; the queued event reports
        // this captured value.
        var available = IsRewardedVideoAvailable();
        Raise(() => rewardedVideoAvailabilityChanged?.Invoke(available));
    }

    public void OnApplicationPause(bool isPaused) => paused = isPaused;

    public void LoadInterstitial()
    {
        if (!started)
        {
            Raise(() => interstitialLoadFailed?.Invoke("the ad network is not started"));
            return;
        }

        // Loading again while one is held does nothing and raises no second ready event.
        if (interstitialLoaded) return;
        interstitialLoaded = true;
        Raise(() => interstitialReady?.Invoke());
    }

    public void ShowInterstitial()
    {
        // The first matching reason is the one reported. A refusal leaves a loaded interstitial in
        // place, so it can still be shown once the other card is gone.
        var refusal = !started ? "the ad network is not started"
            : activeCard is not null ? "another ad is showing"
            : !interstitialLoaded ? "no interstitial is loaded"
            : null;
        if (refusal is not null)
        {
            Raise(() => interstitialShowFailed?.Invoke(refusal));
            return;
        }

        // One load covers one show; the next needs another LoadInterstitial.
        interstitialLoaded = false;
        var card = OpenCard();
        var (kind, title, body) = NextInterstitial();
        card.ShowInterstitial(kind, title, body, settings.interstitialCloseAfterSeconds);
        card.closedCallback = () =>
        {
            // The card is gone before the event is delivered, so a handler of the closing can
            // already ask for another ad.
            CloseCard(card);
            Raise(() => interstitialClosed?.Invoke());
        };
        card.clickedCallback = () => Raise(() => interstitialClicked?.Invoke());
        Raise(() => interstitialOpened?.Invoke());
        Raise(() => interstitialShowSucceeded?.Invoke());
    }

    /// <summary>
    /// A break set to fail while showing still counts as available; an interstitial on screen makes
    /// this false.
    /// </summary>
    public bool IsRewardedVideoAvailable() =>
        started && activeCard is null && settings.rewardedVideo != DesktopRewardedVideoBehaviour.NoVideoAvailable;

    public void ShowRewardedVideo()
    {
        if (!IsRewardedVideoAvailable())
        {
            var why = !started ? "the ad network is not started" : activeCard is not null ? "another ad is showing" : "no video available";
            Raise(() => rewardedVideoShowFailed?.Invoke(why));
            return;
        }

        var card = OpenCard();
        var fails = settings.rewardedVideo == DesktopRewardedVideoBehaviour.FailWhileShowing;
        card.ShowSponsoredBreak(settings.rewardedVideoSeconds, fails ? settings.failWhileShowingAfterSeconds : -1f);
        // Finishing pays but leaves the card open. The reward is queued here, ahead of a closing
        // that follows, so AdManager has marked the video as paid when the closing arrives and
        // does not report it as failed.
        card.finishedCallback = () =>
        {
            Raise(() => rewardedVideoEnded?.Invoke());
            Raise(() => rewardedVideoRewarded?.Invoke(AdManager.rewardedPlacement));
        };
        card.closedCallback = () =>
        {
            CloseCard(card);
            Raise(() => rewardedVideoClosed?.Invoke());
        };
        // A failure removes the card and raises only the failed event, not the closed one.
        card.failedCallback = () =>
        {
            CloseCard(card);
            Raise(() => rewardedVideoShowFailed?.Invoke("the sponsored break stopped while showing"));
        };
        Raise(() => rewardedVideoOpened?.Invoke());
        Raise(() => rewardedVideoStarted?.Invoke());
    }

    private AdCard OpenCard()
    {
        var go = host.CreateObject("Ad Card");
        // Keeps the card through a scene load, so its callbacks can still run and free activeCard.
        host.KeepAcrossLoads(go);
        activeCard = go.AddComponent<AdCard>();
        return activeCard;
    }

    private void CloseCard(AdCard card)
    {
        host.Destroy(card.gameObject);
        // The check keeps the closing of an older card from clearing a newer one.
        if (activeCard == card) activeCard = null;
    }

    // Tips and previews take turns; a preview needs a level the player has not opened yet.
    private (AdCardKind, string, string) NextInterstitial()
    {
        // Even counts give tips and odd ones previews. With three tips, counts 0, 2 and 4 show
        // tips 0, 1 and 2, and count 6 starts again at tip 0.
        var n = interstitialsShown++;
        if (n % 2 == 1)
        {
            // With no locked, existing level the default pair has a null key, and the turn falls
            // back to a tip: count 1 then repeats tip 0.
            var ahead = DataManager.progressData.FirstOrDefault(p => p.Value == (int)ProgressState.locked && LevelDataManager.LevelExists(p.Key)).Key;
            if (ahead is not null) return (AdCardKind.LevelPreview, $"Coming up: {ahead}", LevelDataManager.GetLevelDescription(ahead));
        }

        // The built-in tip keeps the list from being empty, which would make the remainder below
        // divide by zero.
        var tips = settings.tips.Count > 0 ? settings.tips : ["Blocks pass their colour on to whatever touches them."];
        return (AdCardKind.Tip, "A tip from the workshop", tips[n / 2 % tips.Count]);
    }

    /// <summary>
    /// The queued lambdas read the event's subscribers on delivery, so a handler added before the
    /// frame ends still hears it.
    /// </summary>
    private void Raise(Action callback) => pending.Add(callback);

    private void Deliver()
    {
        // Callbacks may raise further events; those wait for the next frame's end.
        delivering.AddRange(pending);
        pending.Clear();
        foreach (var callback in delivering)
        {
            // Caught per callback, so one failing handler neither holds back the later events nor
            // skips the final Clear, without which this batch would be delivered again.
            try
            {
                callback();
            }
            catch (Exception e)
            {
                Log.Error($"An ad event handler failed: {e}");
            }
        }

        delivering.Clear();
    }
}
