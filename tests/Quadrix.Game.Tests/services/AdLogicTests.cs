/*
 * Checks when ads are shown and what their outcome does to keys, counters and the menu. Each test
 * builds an AdsFixture over a RecordingAdNetwork, calls AdLogic or AdManager as the game would,
 * and plays the network's part by raising its events by hand. The results are read from the
 * network's recorded calls, the menu's recorded calls, DataManager and PlayerPreferenceManager.
 * All of these hang on static state, so the fixture has to be disposed before another test sets up
 * its own.
 */
using Quadrix.Engine.Diagnostics;
using Quadrix.Game.progress;
using Quadrix.Game.services;

namespace Quadrix.Game.Tests.services;

[Collection(StaticStateGroup.name)]
public class AdLogicTests
{
    /// <summary>
    /// The lambda stores the network it creates in net. The fixture's constructor calls it before
    /// returning, which is why net is set by the time the tuple is built. The counted names become
    /// the level list that AdLogic consults.
    /// </summary>
    private static (AdsFixture, RecordingAdNetwork) Setup(bool withSettings = true, params string[] counted)
    {
        RecordingAdNetwork? net = null;
        var f = new AdsFixture(_ => net = new RecordingAdNetwork(), withSettings, counted);
        return (f, net!);
    }

    [Fact]
    public void Start_up_starts_the_network_with_both_units()
    {
        var (f, net) = Setup();
        using (f)
        {
            // The fixture initialises ads and rewarded video separately, yet a single Init naming
            // both units is expected. The pause entry comes from the fixture's own last setup
            // call.
            Assert.Equal(["Init app-key [RewardedVideo, Interstitial]", "Pause False"], net.calls);
        }
    }

    [Fact]
    public void Without_settings_the_network_is_not_started_but_requests_and_events_still_pass()
    {
        // Capturing starts before Setup, because the missing settings are reported while the
        // fixture is being built.
        using var log = Log.Capture();
        var (f, net) = Setup(withSettings: false);
        using (f)
        {
            Assert.Contains("AdManagerSettings could not be loaded", log.entries.Select(e => e.message));
            Assert.DoesNotContain(net.calls, c => c.StartsWith("Init", StringComparison.Ordinal));
            AdManager.ShowInterstitialVideo();
            Assert.Equal(1, net.interstitialsShown);
            // The flag can only clear if AdManager listens to the network's events even though it
            // never started the network.
            net.RaiseInterstitialShowFailed("not started");
            Assert.False(AdManager.interstitialSetToPlay);
        }
    }

    [Fact]
    public void Every_third_level_start_shows_an_interstitial()
    {
        var (f, net) = Setup();
        using (f)
        {
            // The counter goes 1, 2 without an ad. The third start shows one and sets the counter
            // back to 0.
            AdLogic.OnLevelStart();
            AdLogic.OnLevelStart();
            Assert.Equal(0, net.interstitialsShown);
            Assert.Equal(2, PlayerPreferenceManager.levelsAttemptsCounter);

            AdLogic.OnLevelStart();

            Assert.Equal(1, net.interstitialsShown);
            Assert.True(AdManager.interstitialSetToPlay);
            Assert.Equal(0, PlayerPreferenceManager.levelsAttemptsCounter);
        }
    }

    [Fact]
    public void A_first_completion_shows_an_interstitial_and_clears_the_count()
    {
        var (f, net) = Setup(counted: "Tutorial");
        using (f)
        {
            using var log = Log.Capture();
            // A is not in the counted list, so completing it shows an ad at once, although the
            // counter is only at 1.
            PlayerPreferenceManager.lastLevelPlayed = "A";
            PlayerPreferenceManager.levelsAttemptsCounter = 1;

            AdLogic.OnLevelComplete();

            Assert.Equal(1, net.interstitialsShown);
            Assert.Equal(0, PlayerPreferenceManager.levelsAttemptsCounter);
            Assert.True(AdManager.interstitialSetToPlay);
            Assert.Contains("Ad Shown After Every Level", log.entries.Select(e => e.message));
        }
    }

    [Theory]
    [InlineData(2, 1, 0)]
    [InlineData(0, 0, 1)]
    public void A_listed_level_counts_as_an_attempt(int counterBefore, int interstitials, int counterAfter)
    {
        var (f, net) = Setup(counted: "Tutorial");
        using (f)
        {
            PlayerPreferenceManager.lastLevelPlayed = "Tutorial";
            PlayerPreferenceManager.levelsAttemptsCounter = counterBefore;

            AdLogic.OnLevelComplete();

            Assert.Equal(interstitials, net.interstitialsShown);
            Assert.Equal(counterAfter, PlayerPreferenceManager.levelsAttemptsCounter);
        }
    }

    [Fact]
    public void The_interstitial_flag_clears_when_the_network_reports_close_or_failure()
    {
        var (f, net) = Setup();
        using (f)
        {
            AdManager.ShowInterstitialVideo();
            net.RaiseInterstitialClosed();
            Assert.False(AdManager.interstitialSetToPlay);

            // Shown a second time so that the flag is set again. Otherwise the last assertion
            // would pass on the effect of the close event alone.
            AdManager.ShowInterstitialVideo();
            net.RaiseInterstitialShowFailed("no fill");
            Assert.False(AdManager.interstitialSetToPlay);
        }
    }

    [Fact]
    public void No_rewarded_video_means_no_show()
    {
        var (f, net) = Setup();
        using (f)
        {
            net.rewardedAvailable = false;

            Assert.False(AdLogic.ToRewardExtraKey());
            Assert.DoesNotContain("ShowRewardedVideo", net.calls);
        }
    }

    [Fact]
    public void A_paid_rewarded_video_adds_a_key_tells_the_menu_and_counts_towards_the_daily_limit()
    {
        var (f, net) = Setup();
        using (f)
        {
            DataManager.keys = 2;
            Assert.True(AdLogic.ToRewardExtraKey());

            // Reward first, then close, as in a video watched to the end. The close must not add a
            // failure, so the menu hears just "completed".
            net.RaiseRewarded();
            net.RaiseRewardedClosed();

            Assert.Equal(3, DataManager.keys);
            // The new key must already be on disk, with no explicit save call in between.
            Assert.Equal(SaveFileCodec.EncodeKeys(3), File.ReadAllBytes(f.progress.keysPath));
            Assert.Equal(["completed"], f.menu.calls);
            Assert.Equal(1, PlayerPreferenceManager.rewardsShownADay);
        }
    }

    /// <summary>
    /// The last case raises two events for one video, which must still reach the menu as a single
    /// failure. The first value only labels the case in the assertion message.
    /// </summary>
    public static TheoryData<string, string[]> unpaidEndings() => new()
    {
        { "closed early", ["closed"] },
        { "failed while showing", ["failed"] },
        { "failed, then closed", ["failed", "closed"] },
    };

    [Theory]
    [MemberData(nameof(unpaidEndings))]
    public void An_unpaid_video_reaches_the_menu_as_a_failure_exactly_once(string ending, string[] events)
    {
        var (f, net) = Setup();
        using (f)
        {
            Assert.True(AdLogic.ToRewardExtraKey(), ending);

            foreach (var e in events)
            {
                if (e == "closed") net.RaiseRewardedClosed();
                else net.RaiseRewardedShowFailed("broken");
            }

            Assert.Equal(["failed"], f.menu.calls);
            Assert.Equal(0, DataManager.keys);
            Assert.Equal(0, PlayerPreferenceManager.rewardsShownADay);
        }
    }

    [Fact]
    public void Without_the_menu_loaded_the_reward_is_still_paid_and_nothing_breaks()
    {
        var (f, net) = Setup();
        using (f)
        {
            // Takes effect although setup is over, because AdLogic was given a function that reads
            // this property each time it asks for the menu.
            f.menuLoaded = false;
            // The first video pays and the second one breaks, so exactly one key is left at the
            // end and neither outcome finds a menu to tell.
            AdLogic.ToRewardExtraKey();
            net.RaiseRewarded();
            AdLogic.ToRewardExtraKey();
            net.RaiseRewardedShowFailed("broken");
            net.RaiseQuietEvents();

            Assert.Equal(1, DataManager.keys);
            Assert.Empty(f.menu.calls);
        }
    }
}
