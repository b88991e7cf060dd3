/*
 * Runs the desktop ad network inside a real GameHost and checks its cards by stepping frames. Rig
 * joins an AdsFixture to a host, a scripted input and the network; tests ask for ads through
 * AdManager or AdLogic, advance time with Run, and read the drawn texts or send key presses and
 * taps. Requests take effect in a later frame, so a frame must run between an action and the check
 * of its result. Times in the tests count from the request and are sums of 0.1 second frames.
 */
using System.Numerics;
using Quadrix.Engine.Input;
using Quadrix.Engine.Rendering;
using Quadrix.Engine.Runtime;
using Quadrix.Game.progress;
using Quadrix.Game.services;

namespace Quadrix.Game.Tests.services;

[Collection(StaticStateGroup.name)]
public class DesktopAdNetworkTests
{
    private const float frame = 0.1f;

    private sealed class Rig : IDisposable
    {
        public Rig(DesktopRewardedVideoBehaviour behaviour = DesktopRewardedVideoBehaviour.Normal, bool withSettings = true)
        {
            // The property builds a new object on each access, so changing the behaviour here
            // affects this rig alone.
            var settings = AdsFixture.desktopSettings;
            settings.rewardedVideo = behaviour;
            // The fixture calls this lambda inside its constructor, and there host and network get
            // their values. The frame after it relies on that.
            ads = new AdsFixture(assets =>
            {
                host = new GameHost(new HostServices { assets = assets, input = input }) { alwaysDraw = true, rethrowExceptions = true };
                return network = new DesktopAdNetwork(host, settings);
            }, withSettings);
            host.RunFrame(frame); // deliver the start-up events
        }

        public AdsFixture ads { get; }

        public GameHost host { get; private set; } = null!;

        public DesktopAdNetwork network { get; private set; } = null!;

        public NextFrameInput input { get; } = new();

        public RecordingMenu menu => ads.menu;

        /// <summary>Runs frames until <paramref name="seconds"/> of real time have passed.</summary>
        public void Run(float seconds)
        {
            // The small margin absorbs rounding from adding 0.1f over and over. Without it, a sum
            // just below the target would run one frame too many; with it, Run(2.4f) gives 24
            // frames.
            for (var t = 0f; t < seconds - 1e-4f; t += frame) host.RunFrame(frame);
        }

        /// <summary>
        /// Shows what the latest frame drew, so it is only meaningful after a Run.
        /// </summary>
        public List<string> Texts() => host.drawList.canvas.Where(c => c.kind == DrawKind.Text).Select(c => c.text!).ToList();

        public void Dispose() => ads.Dispose();
    }

    [Fact]
    public void An_interstitial_card_can_be_closed_only_after_three_seconds()
    {
        using var rig = new Rig();
        AdManager.LoadInterstitialVideo();
        AdManager.ShowInterstitialVideo();

        rig.Run(2.8f);
        Assert.NotNull(rig.network.activeCard);
        // With 0.2 s left the countdown rounds up to 1. The next check compares whole strings, so
        // "Close in 1" does not count as "Close".
        Assert.Contains("Close in 1", rig.Texts());
        Assert.DoesNotContain("Close", rig.Texts());
        Assert.Contains(rig.host.drawList.canvas, c => c.size == new Vector2(1920, 1080)); // covers the whole canvas

        rig.input.Press(Key.Enter);
        rig.Run(frame); // 2.9 s: too early to count
        Assert.NotNull(rig.network.activeCard);
        Assert.True(AdManager.interstitialSetToPlay);

        // Goes to 3.1 s rather than 3.0, so the result does not hang on rounding right at the
        // limit.
        rig.Run(2 * frame); // 3.1 s
        Assert.Contains("Close", rig.Texts());
        Assert.DoesNotContain(rig.Texts(), t => t.StartsWith("Close in", StringComparison.Ordinal));
        var button = rig.host.drawList.canvas.Single(c => c.kind == DrawKind.Text && c.text == "Close");
        Assert.Equal(rig.network.activeCard!.closeButton.position, button.position);
        // The centre of the 1920 by 1080 canvas is (960, 540), and Y grows upwards, so larger
        // values on both axes mean top right.
        Assert.True(button.position.X > 960 && button.position.Y > 540); // top right, out of the way

        // Taps are given in window coordinates. At a 960 by 540 window, half the canvas position
        // scales back up to the button's centre.
        rig.input.Tap(button.position / 2); // the window is half the canvas size
        rig.host.input.screenSize = new Vector2(960, 540);
        rig.Run(frame);

        Assert.Null(rig.network.activeCard);
        Assert.False(AdManager.interstitialSetToPlay);
        Assert.Empty(rig.Texts());
    }

    [Fact]
    public void Interstitials_take_turns_between_a_tip_and_a_look_at_a_locked_level()
    {
        using var rig = new Rig();
        var titles = new List<string>();
        // Three rounds are needed to see that the tips move on only when it is their turn: first
        // tip, locked level, second tip.
        for (var i = 0; i < 3; i++)
        {
            AdManager.LoadInterstitialVideo();
            AdManager.ShowInterstitialVideo();
            rig.Run(frame);
            titles.Add(rig.network.activeCard!.title + " / " + rig.network.activeCard.body);
            // Together with the frame above this makes 3.1 s, just past the point where Enter may
            // close the card.
            rig.Run(3f);
            rig.input.Press(Key.Enter);
            rig.Run(frame);
        }

        Assert.Equal(["A tip from the workshop / Tip one", "Coming up: A / About A", "A tip from the workshop / Tip two"], titles);
    }

    [Fact]
    public void An_interstitial_that_was_not_loaded_fails_to_show_and_clears_the_flag()
    {
        using var rig = new Rig();

        AdManager.ShowInterstitialVideo();
        // The flag is set at once by the request. The failure arrives with the next frame and
        // clears it.
        Assert.True(AdManager.interstitialSetToPlay);
        rig.Run(frame);

        Assert.Null(rig.network.activeCard);
        Assert.False(AdManager.interstitialSetToPlay);
    }

    [Fact]
    public void A_sponsored_break_counts_down_and_pays_at_the_end()
    {
        using var rig = new Rig();
        Assert.True(AdLogic.ToRewardExtraKey());
        rig.Run(frame);
        Assert.Contains("Sponsored break", rig.Texts());
        // After 0.1 s of the 5 s break, 4.9 s remain and are rounded up to 5. At 2.5 s the
        // remaining 2.5 s show as 3.
        Assert.Contains("5", rig.Texts());
        Assert.Contains("Skip (no key)", rig.Texts());

        rig.Run(2.4f); // 2.5 s in
        Assert.Contains("3", rig.Texts());
        Assert.Equal(0, DataManager.keys);

        rig.Run(2.6f); // 5.1 s in
        Assert.Equal(1, DataManager.keys);
        Assert.Equal(["completed"], rig.menu.calls);
        // Payment does not close the card: it stays up with this text until the player dismisses
        // it.
        Assert.Contains("Key earned!", rig.Texts());

        rig.input.Press(Key.Enter);
        rig.Run(frame);
        Assert.Null(rig.network.activeCard);
        Assert.Equal(["completed"], rig.menu.calls); // closing after the reward is no failure
        Assert.Equal(1, PlayerPreferenceManager.rewardsShownADay);
    }

    [Fact]
    public void Skipping_a_break_pays_nothing_and_tells_the_menu()
    {
        using var rig = new Rig();
        AdLogic.ToRewardExtraKey();
        rig.Run(2f);

        rig.input.Tap(rig.network.activeCard!.closeButton.position);
        rig.Run(frame);
        // Brings the total to 6.1 s, beyond the 5 s at which an unskipped break would pay, so a
        // late reward would be caught.
        rig.Run(4f);

        Assert.Null(rig.network.activeCard);
        Assert.Equal(0, DataManager.keys);
        Assert.Equal(["failed"], rig.menu.calls);
    }

    [Fact]
    public void No_video_available_is_reported_before_anything_shows()
    {
        using var rig = new Rig(DesktopRewardedVideoBehaviour.NoVideoAvailable);

        Assert.False(AdLogic.ToRewardExtraKey());
        rig.Run(frame);
        Assert.Null(rig.network.activeCard);
    }

    [Fact]
    public void A_break_that_fails_while_showing_reaches_the_menu()
    {
        using var rig = new Rig(DesktopRewardedVideoBehaviour.FailWhileShowing);
        Assert.True(AdLogic.ToRewardExtraKey());
        // The card is still up after one second and must be gone after two, so the failure strikes
        // in the middle of the break.
        rig.Run(1f);
        Assert.NotNull(rig.network.activeCard);

        rig.Run(1f);

        Assert.Null(rig.network.activeCard);
        Assert.Equal(["failed"], rig.menu.calls);
        Assert.Equal(0, DataManager.keys);
    }

    [Fact]
    public void Without_its_settings_the_network_is_not_started_and_shows_nothing()
    {
        // The network object still receives its desktop settings here. What is missing is the
        // settings asset, so AdManager never starts the network and the load below has no effect.
        using var rig = new Rig(withSettings: false);

        Assert.False(AdLogic.ToRewardExtraKey());
        AdManager.LoadInterstitialVideo();
        AdManager.ShowInterstitialVideo();
        rig.Run(frame);

        Assert.Null(rig.network.activeCard);
        // Showing fails like an ad that was never loaded, so the flag must not stay set.
        Assert.False(AdManager.interstitialSetToPlay);
    }
}
