/*
 * Checks the main menu's pop-ups, the choice of a level to open with a key, the rewarded video
 * offer, and the switches and links in the options. A test builds a MenuFixture, presses buttons
 * or calls the menu manager directly, then lets time pass with f.Run and looks at the state on
 * either side of a wait. Two timings run through the tests: a raise claims shownPopUp at once but
 * shows its object about 0.3 s later, and a dismissal holds the pop-up for a 0.5 s slide.
 * Preferences and key counts are static, so tests that need a special value set it after building
 * the fixture and before the press.
 */
using Quadrix.Engine.Animation;
using Quadrix.Game.level;
using Quadrix.Game.menu;
using Quadrix.Game.progress;
using Quadrix.Game.services;

namespace Quadrix.Game.Tests.menu;

/// <summary>
/// xUnit runs the tests of one collection one after another. These tests read and write static
/// state in PlayerPreferenceManager and DataManager, so running beside another class that uses it
/// would mix up their results.
/// </summary>
[Collection("GameManager")]
public class MenuPopUpTests
{
    /// <summary>
    /// StartRoutine carries the first raise up to its wait straight away, so the slot, the tint and
    /// the input lock can be checked before a frame has run. The second raise finds the slot taken
    /// and ends without queuing.
    /// </summary>
    [Fact]
    public void Two_raises_in_one_frame_show_the_first_after_its_wait_and_drop_the_second()
    {
        using var f = new MenuFixture();
        var m = f.manager;
        m.StartRoutine(m.RaisePopUpMenu(m.optionsmenu));
        m.StartRoutine(m.RaisePopUpMenu(m.titletagmenu));

        Assert.Same(m.optionsmenu, m.shownPopUp);
        Assert.True(m.tintBackground!.activeSelf);
        Assert.False(f.gm.uiinputEnabled);
        // 0.25 s stops just short of the wait. The 0.1 s below brings the total to 0.35 s, just
        // past it.
        f.Run(0.25f);
        Assert.False(m.optionsmenu!.activeSelf);

        f.Run(0.1f);
        Assert.True(m.optionsmenu.activeSelf);
        Assert.False(m.titletagmenu!.activeSelf);
        // Input returns together with the pop-up, not when the raise begins.
        Assert.True(f.gm.uiinputEnabled);
    }

    /// <summary>
    /// The press starts the slide in the same call, but shownPopUp, the object and the tint are let
    /// go only at its end. The two runs stop at 0.45 s and 0.55 s, on either side of the half
    /// second.
    /// </summary>
    [Fact]
    public void A_dismissal_slides_the_pop_up_down_for_half_a_second_then_hides_it_and_the_tint()
    {
        using var f = new MenuFixture();
        var m = f.manager;
        f.Raise(m.optionsmenu!);
        MenuFixture.Press(m.optionsmenu!, "Back");

        Assert.True(m.optionsmenu!.GetComponent<Animator>()!.IsInState(UIScript.slidingDownState));
        f.Run(0.45f);
        Assert.True(m.optionsmenu.activeSelf);
        // A raise during the slide is dropped: the pop-up is still the active one.
        m.RaiseRewardedAdExhaustedPopUp();
        f.Run(0.1f);
        Assert.False(m.optionsmenu.activeSelf);
        Assert.False(m.tintBackground!.activeSelf);
        Assert.Null(m.shownPopUp);
        Assert.True(f.gm.uiinputEnabled);
        // Longer than a raise's wait, so if the raise made during the slide had been kept rather
        // than dropped, its pop-up would be showing by now.
        f.Run(0.5f);
        Assert.False(m.rewardedAdExhaustedPopUp!.activeSelf);
    }

    /// <summary>
    /// Guards against a stale dismissal. If the second one ran its own slide, it would end 0.7 s
    /// after the first press, when the same pop-up may already be up again, and would hide it.
    /// </summary>
    [Fact]
    public void A_second_press_of_back_during_the_slide_leaves_the_next_pop_up_alone()
    {
        using var f = new MenuFixture();
        var m = f.manager;
        f.Raise(m.optionsmenu!);
        MenuFixture.Press(m.optionsmenu!, "Back");
        f.Run(0.2f);
        // The second dismissal of the same pop-up (input is on during the slide).
        m.StartRoutine(m.DismissPopUpMenu(true, true));
        // Together with the 0.2 s above this makes 0.6 s, past the end of the first slide, so the
        // slot is free for the next raise.
        f.Run(0.4f);
        Assert.Null(m.shownPopUp);

        f.Raise(m.optionsmenu!);
        // More than a full slide, so a dismissal left over from before would have taken the pop-up
        // and the tint away within this time.
        f.Run(0.6f);
        Assert.Same(m.optionsmenu, m.shownPopUp);
        Assert.True(m.optionsmenu!.activeSelf);
        Assert.True(m.tintBackground!.activeSelf);
    }

    /// <summary>
    /// One frame is far shorter than the raise's wait, so the dismissal meets an arrow that holds
    /// the slot but is not active yet. The second that follows covers the rest of the wait and
    /// shows that the pending raise does not bring the arrow up after all.
    /// </summary>
    [Fact]
    public void A_pop_up_dismissed_while_it_rises_never_shows()
    {
        using var f = new MenuFixture(keys: 1);
        var m = f.manager;
        m.PlayUnlockKeysTutorialAnimation();
        f.Step();
        // The key button pressed before the arrow has risen: the arrow goes, the explanation takes its place.
        m.DismissUnlockKeysTutorialAnimation();
        f.Run(1f);
        Assert.False(m.keyArrow!.gameObject.activeSelf);
        Assert.Null(m.shownPopUp);
    }

    /// <summary>
    /// The preference for having seen the explanation is left unset here, so the press takes the
    /// first-time path. It records both tutorial flags and starts the choice in the same call,
    /// while the explanation is still waiting to show.
    /// </summary>
    [Fact]
    public void The_first_key_press_with_one_key_explains_keys_and_starts_the_choice_with_only_key_openable_levels_pressable()
    {
        using var f = new MenuFixture(keys: 1);
        var m = f.manager;
        f.keyButton.Press();

        Assert.Same(m.unlockKeyPopUp, m.shownPopUp);
        Assert.True(PlayerPreferenceManager.showedUnlockKeyPopUp);
        Assert.True(PlayerPreferenceManager.showedUnlockKeyTutorial);
        Assert.True(m.choosingLevelToUnlock);
        Assert.True(m.keyValueCountText!.gameObject.activeSelf);
        f.Run(0.4f);
        Assert.True(m.unlockKeyPopUp!.activeSelf);
        Assert.False(m.extraUnlockKeyPopUp!.activeSelf);

        // This OK closes only the explanation. The choice goes on, unlike after the OK of the
        // used-up notice, which ends it.
        MenuFixture.Press(m.unlockKeyPopUp, "OK");
        f.Run(0.6f);
        Assert.Null(m.shownPopUp);
        Assert.False(m.tintBackground!.activeSelf);
        Assert.True(m.choosingLevelToUnlock);
        // Of the levels checked, a key can open only Gap. The others lose their press and fade to
        // an alpha of 0.3 while the choice lasts.
        Assert.True(f.levelButtons["Gap"].interactable);
        foreach (var locked in new[] { "Tutorial", "Far", MainMenuManager.firstLevelOfWorldTwo })
        {
            Assert.False(f.levelButtons[locked].interactable);
            Assert.Equal(0.3f, f.levelButtons[locked].image!.color.a, 3);
        }
    }

    [Fact]
    public void A_key_press_with_no_keys_and_videos_left_offers_a_key_for_a_video_and_starts_the_choice()
    {
        using var f = new MenuFixture(keys: 0);
        // Marks the explanation as seen, so the press goes on to the case without keys.
        PlayerPreferenceManager.showedUnlockKeyPopUp = true;
        var m = f.manager;
        f.keyButton.Press();
        f.Run(0.4f);

        Assert.True(m.extraUnlockKeyPopUp!.activeSelf);
        Assert.True(m.choosingLevelToUnlock);
    }

    [Fact]
    public void A_key_press_at_the_daily_limit_says_the_videos_are_used_up_and_its_OK_ends_the_choice()
    {
        using var f = new MenuFixture(keys: 0);
        PlayerPreferenceManager.showedUnlockKeyPopUp = true;
        // A count equal to the limit is already used up, so the notice takes the place of the
        // video offer.
        PlayerPreferenceManager.rewardsShownADay = f.gm.rewardsPerDayLimit;
        var m = f.manager;
        f.keyButton.Press();
        f.Run(0.4f);

        Assert.True(m.rewardedAdExhaustedPopUp!.activeSelf);
        Assert.False(m.extraUnlockKeyPopUp!.activeSelf);
        Assert.True(m.choosingLevelToUnlock);

        // The choice, its key count and the dimmed buttons are undone within the press itself.
        // Only the tint has to wait for the slide, which the 0.6 s run covers.
        MenuFixture.Press(m.rewardedAdExhaustedPopUp, "OK");
        Assert.False(m.choosingLevelToUnlock);
        Assert.False(m.keyValueCountText!.gameObject.activeSelf);
        Assert.True(f.levelButtons["Far"].interactable);
        f.Run(0.6f);
        Assert.False(m.tintBackground!.activeSelf);
    }

    /// <summary>
    /// The key button works as a switch. With the choice on, a press turns it off and stops there,
    /// so neither the explanation nor an offer claims the slot.
    /// </summary>
    [Fact]
    public void A_key_press_during_the_choice_ends_it_and_raises_nothing()
    {
        using var f = new MenuFixture(keys: 1);
        PlayerPreferenceManager.showedUnlockKeyPopUp = true;
        var m = f.manager;
        // Starts the choice without the key button, so that no pop-up is up when the press comes.
        m.SetUnlockingSelectionOn();
        f.keyButton.Press();

        Assert.False(m.choosingLevelToUnlock);
        Assert.Null(m.shownPopUp);
        Assert.False(m.tintBackground!.activeSelf);
        Assert.True(f.levelButtons["Far"].interactable);
    }

    [Fact]
    public void A_tap_on_the_background_ends_the_choice()
    {
        using var f = new MenuFixture();
        f.manager.SetUnlockingSelectionOn();
        f.manager.OnBackgroundTapped();

        Assert.False(f.manager.choosingLevelToUnlock);
        // Tutorial is one of the levels the choice makes unpressable, so this shows that the
        // buttons were given back.
        Assert.True(f.levelButtons["Tutorial"].interactable);
    }

    /// <summary>
    /// The arrow goes within the press, without a slide. That frees the slot in time for the
    /// explanation, which the same press raises; the next test shows what happens when the slot
    /// stays taken.
    /// </summary>
    [Fact]
    public void The_key_hint_puts_the_key_button_over_the_tint_and_its_press_removes_the_arrow_and_explains_keys_at_once()
    {
        using var f = new MenuFixture(keys: 1);
        var m = f.manager;
        m.PlayUnlockKeysTutorialAnimation();
        f.Run(0.4f);
        Assert.Same(m.keyArrow!.gameObject, m.shownPopUp);
        Assert.True(m.keyArrow.gameObject.activeSelf);
        // The tint covers the map's overlay, so the key button is moved to the pop-ups' canvas to
        // stay on top. Its press puts it back under levelMapUI.
        Assert.Same(m.popUpsCanvas!.transform, m.keyButton!.transform.parent);
        Assert.Same(f.keyButton, m.keyArrow.GetComponent<MenuPanel>()!.buttons.Single());

        f.keyButton.Press();
        Assert.False(m.keyArrow.gameObject.activeSelf);
        Assert.Same(m.levelMapUI!.transform, m.keyButton.transform.parent);
        Assert.Same(m.unlockKeyPopUp, m.shownPopUp);
        Assert.True(m.tintBackground!.activeSelf);
        f.Run(0.4f);
        Assert.True(m.unlockKeyPopUp!.activeSelf);
    }

    /// <summary>
    /// The counterpart of the test above: an arrow with a slide keeps the slot for 0.5 s, so the
    /// explanation raised by the same press is dropped. The tint then stays up with no pop-up over
    /// it, while the choice has still started.
    /// </summary>
    [Fact]
    public void A_key_hint_arrow_that_slides_down_drops_the_raises_of_the_press_and_leaves_the_tint()
    {
        using var f = new MenuFixture(keys: 1);
        var m = f.manager;
        var arrow = m.keyArrow!.gameObject;
        // The dismissal slides when the animator has this state, so giving the arrow such a state
        // is enough to change the outcome.
        arrow.GetComponent<Animator>()!.controller = new AnimatorController("sliding arrow")
            .AddState("Bob", new AnimationClip("Bob", length: 1f, loop: true))
            .AddState(UIScript.slidingDownState, new AnimationClip(UIScript.slidingDownState, length: 0.5f));
        m.PlayUnlockKeysTutorialAnimation();
        f.Run(0.4f);

        f.keyButton.Press();
        Assert.True(arrow.activeSelf);
        f.Run(0.55f);
        Assert.False(arrow.activeSelf);
        Assert.Null(m.shownPopUp);
        Assert.True(m.tintBackground!.activeSelf);
        // Covers a raise's 0.3 s wait, so an explanation that was merely late would be showing by
        // now.
        f.Run(0.5f);
        Assert.False(m.unlockKeyPopUp!.activeSelf);
        Assert.True(m.choosingLevelToUnlock);
    }

    [Fact]
    public void Watch_with_no_video_closes_the_offer_and_then_says_something_went_wrong_whose_OK_ends_the_choice_and_the_tint()
    {
        using var f = new MenuFixture(keys: 0, video: DesktopRewardedVideoBehaviour.NoVideoAvailable);
        PlayerPreferenceManager.showedUnlockKeyPopUp = true;
        var m = f.manager;
        f.keyButton.Press();
        f.Run(0.4f);
        MenuFixture.Press(m.extraUnlockKeyPopUp!, "Watch");

        Assert.False(f.gm.uiinputEnabled);
        // 0.55 s falls between the end of the offer's slide at 0.5 s and the raise of the notice
        // at 0.6 s. In this gap the slot is empty, yet the tint stays and input stays off, so the
        // player can't press anything in between.
        f.Run(0.55f);
        Assert.False(m.extraUnlockKeyPopUp!.activeSelf);
        Assert.True(m.tintBackground!.activeSelf);
        Assert.False(f.gm.uiinputEnabled);
        Assert.Null(m.shownPopUp);

        // The notice is raised 0.6 s after the watch press and shows 0.3 s later.
        f.Run(0.4f);
        Assert.True(m.somethingWentWrongPopUp!.activeSelf);
        Assert.True(f.gm.uiinputEnabled);
        Assert.True(m.choosingLevelToUnlock);

        MenuFixture.Press(m.somethingWentWrongPopUp, "OK");
        Assert.False(m.choosingLevelToUnlock);
        f.Run(0.6f);
        Assert.False(m.somethingWentWrongPopUp.activeSelf);
        Assert.False(m.tintBackground.activeSelf);
        Assert.Equal(0, DataManager.keys);
    }

    /// <summary>
    /// The key is paid when the video ends, not when it starts: the count still reads 0 while the
    /// card is up. The video also adds one to the day's count, and the offer closes only after the
    /// payment.
    /// </summary>
    [Fact]
    public void A_video_watched_to_its_end_pays_one_key_and_closes_the_offer_leaving_the_choice_on()
    {
        using var f = new MenuFixture(keys: 0);
        PlayerPreferenceManager.showedUnlockKeyPopUp = true;
        var m = f.manager;
        f.keyButton.Press();
        f.Run(0.4f);
        MenuFixture.Press(m.extraUnlockKeyPopUp!, "Watch");
        f.Step();
        Assert.NotNull(f.network.activeCard);

        Assert.Equal("0", m.keyValueCountText!.text);
        f.Run(1.1f);
        Assert.Equal(1, DataManager.keys);
        Assert.Equal("1", m.keyValueCountText.text);
        Assert.Equal(1, PlayerPreferenceManager.rewardsShownADay);
        // Leaves time for the offer's half-second slide.
        f.Run(0.6f);
        Assert.False(m.extraUnlockKeyPopUp!.activeSelf);
        Assert.False(m.tintBackground!.activeSelf);
        Assert.True(f.gm.uiinputEnabled);
        Assert.True(m.choosingLevelToUnlock);
    }

    /// <summary>
    /// Two ways to miss the end: the player closes a normal video after about 0.3 s, or a failing
    /// one stops by itself. Both must lead to the same notice, with no key paid.
    /// </summary>
    [Theory]
    [InlineData(DesktopRewardedVideoBehaviour.Normal)]
    [InlineData(DesktopRewardedVideoBehaviour.FailWhileShowing)]
    public void A_video_closed_or_failing_before_its_end_pays_no_key_and_ends_with_the_failure_notice(DesktopRewardedVideoBehaviour video)
    {
        using var f = new MenuFixture(keys: 0, video: video);
        PlayerPreferenceManager.showedUnlockKeyPopUp = true;
        var m = f.manager;
        f.keyButton.Press();
        f.Run(0.4f);
        MenuFixture.Press(m.extraUnlockKeyPopUp!, "Watch");
        f.Step();
        var card = f.network.activeCard!;
        f.Run(0.3f);
        // Closed by the player before the break has run out (a failing one stops by itself at 0.5 s).
        if (video == DesktopRewardedVideoBehaviour.Normal) card.closedCallback!();

        // Long enough on either path for the offer to slide away and the notice to wait and show.
        f.Run(1.6f);
        Assert.Equal(0, DataManager.keys);
        Assert.True(m.somethingWentWrongPopUp!.activeSelf);
        Assert.False(m.extraUnlockKeyPopUp!.activeSelf);
        Assert.True(f.gm.uiinputEnabled);
    }

    /// <summary>
    /// The press spends the key, opens and saves the level, queues its unlock animation and ends
    /// the choice in one call, so no time has to pass before the checks. Input is off because the
    /// unlock is about to play.
    /// </summary>
    [Fact]
    public void A_key_opens_a_level_the_choice_allows_saves_it_plays_its_unlock_without_dots_and_selects_it()
    {
        using var f = new MenuFixture(keys: 1);
        var m = f.manager;
        m.SetUnlockingSelectionOn();
        m.LevelButtonKeyUnlock(f.levelButtons["Gap"]);

        Assert.False(m.choosingLevelToUnlock);
        Assert.True(f.levelButtons["Far"].interactable);
        Assert.Equal(0, DataManager.keys);
        Assert.True(DataManager.IsLevelUnlocked("Gap"));
        Assert.Equal(["Gap"], m.pendingUnlockAnimations);
        Assert.Same(f.levelButtons["Gap"], m.selectedLevelButton);
        Assert.False(f.gm.uiinputEnabled);
        Assert.Equal((ProgressState.unlocked, 0), f.Saved("Gap"));
    }

    /// <summary>
    /// The same press as above without a key: the choice ends and the level is selected, but
    /// nothing is opened, queued or saved, and input stays on.
    /// </summary>
    [Fact]
    public void With_no_key_left_a_press_in_the_choice_only_selects_the_level()
    {
        using var f = new MenuFixture(keys: 0);
        var m = f.manager;
        m.SetUnlockingSelectionOn();
        m.LevelButtonKeyUnlock(f.levelButtons["Gap"]);

        Assert.False(m.choosingLevelToUnlock);
        Assert.False(DataManager.IsLevelUnlocked("Gap"));
        Assert.Empty(m.pendingUnlockAnimations);
        Assert.Same(f.levelButtons["Gap"], m.selectedLevelButton);
        Assert.True(f.gm.uiinputEnabled);
        Assert.Equal((ProgressState.locked, 0), f.Saved("Gap"));
    }

    [Fact]
    public void The_music_switch_turns_the_music_off_and_on_again_at_full_volume()
    {
        using var f = new MenuFixture();
        var m = f.manager;
        f.Raise(m.optionsmenu!);
        var music = MenuFixture.ButtonOf(m.optionsmenu!, "Music");
        // activeInHierarchy also needs the options menu itself to be up, so this shows that the
        // label can really be seen. Later checks look only at the label's own switch.
        Assert.True(m.musicontext!.activeInHierarchy);

        music.Press();
        Assert.False(m.musicontext.activeSelf);
        Assert.True(m.musicofftext!.activeSelf);
        Assert.False(PlayerPreferenceManager.playMusic);
        Assert.Equal(0f, f.gm.bgm!.volume);

        music.Press();
        Assert.True(m.musicontext.activeSelf);
        Assert.False(m.musicofftext.activeSelf);
        Assert.True(PlayerPreferenceManager.playMusic);
        Assert.Equal(1f, f.gm.bgm.volume);
        // Volume alone would not prove that the right music is back, so the clip is compared too.
        Assert.Same(f.gm.MainMenuMusic, f.gm.bgm.clip);
    }

    /// <summary>
    /// A press flips playAudio and swaps the two labels, so exactly one of them is on after each.
    /// </summary>
    [Fact]
    public void The_sound_switch_follows_the_stored_preference()
    {
        using var f = new MenuFixture();
        var m = f.manager;
        f.Raise(m.optionsmenu!);
        var sound = MenuFixture.ButtonOf(m.optionsmenu!, "Sound");

        sound.Press();
        Assert.False(PlayerPreferenceManager.playAudio);
        Assert.True(m.audioofftext!.activeSelf);
        Assert.False(m.audioontext!.activeSelf);

        sound.Press();
        Assert.True(PlayerPreferenceManager.playAudio);
        Assert.True(m.audioontext.activeSelf);
        Assert.False(m.audioofftext.activeSelf);
    }

    [Fact]
    public void A_press_while_interface_input_is_off_does_nothing()
    {
        using var f = new MenuFixture();
        var m = f.manager;
        f.Raise(m.optionsmenu!);
        // Has to come after Raise, because a pop-up turns input back on when it shows.
        f.gm.DisableUIInput();
        MenuFixture.Press(m.optionsmenu!, "Sound");
        MenuFixture.Press(m.optionsmenu!, "Back");
        // Outlasts the slide, so a Back press that had got through would have hidden the menu.
        f.Run(0.6f);

        Assert.True(PlayerPreferenceManager.playAudio);
        Assert.True(m.optionsmenu!.activeSelf);
    }

    /// <summary>
    /// Pins the wording with a literal. The share test below compares with ShareText itself and so
    /// would not notice a change in it.
    /// </summary>
    [Fact]
    public void The_share_text_is_the_invitation_then_two_blanks_then_the_store_link()
    {
        Assert.Equal("Try out this challenging puzzle-platformer: Quadrix!  https://quadrix.example.org/", MainMenuManager.ShareText(MenuFixture.storeLink));
    }

    /// <summary>
    /// The sheet opens between 0.2 s and 0.35 s after the press. Single also fails if the text is
    /// handed over twice, and the note that the sheet gives is what the player sees as the notice.
    /// </summary>
    [Fact]
    public void Share_hands_the_text_to_the_share_sheet_a_moment_after_the_press_and_shows_its_note()
    {
        using var f = new MenuFixture();
        f.Raise(f.manager.optionsmenu!);
        MenuFixture.Press(f.manager.optionsmenu!, "Share");
        f.Run(0.2f);
        Assert.Empty(f.share!.shared);

        f.Run(0.15f);
        var (title, subject, text) = Assert.Single(f.share.shared);
        Assert.Equal("Share this game with a friend", title);
        Assert.Equal("Quadrix", subject);
        Assert.Equal(MainMenuManager.ShareText(MenuFixture.storeLink), text);
        Assert.Equal(RecordingShareSheet.note, f.gm.screenMessages!.lastNotice);
    }

    [Fact]
    public void With_no_share_sheet_the_link_is_shown_to_the_player()
    {
        using var f = new MenuFixture(withShareSheet: false);
        // Called directly rather than through the button, so there is no delay to run through.
        f.manager.ShareButtonAction();

        Assert.Contains(MenuFixture.storeLink, f.gm.screenMessages!.lastNotice);
        Assert.True(f.gm.screenMessages.noticeShown);
    }

    /// <summary>
    /// The list is compared whole, so both the order and the missing buttons count. The panel can
    /// be read without raising the menu, since hidden objects keep their components.
    /// </summary>
    [Fact]
    public void Options_leave_out_the_link_buttons_whose_links_are_empty_and_end_with_Back_as_the_cancel()
    {
        using var f = new MenuFixture();
        var panel = f.manager.optionsmenu!.GetComponent<MenuPanel>()!;

        Assert.Equal(["Music", "Sound", "Settings", "Discord", "Privacy policy", "Rate", "Share", "More games", "Back"], panel.buttons.Select(b => b.gameObject.name));
        Assert.Same(panel.buttons[^1], panel.cancel);
        Assert.Equal("Music: On", f.manager.musicontext!.GetComponent<Engine.UI.Label>()!.text);
        Assert.Equal("Sound: Off", f.manager.audioofftext!.GetComponent<Engine.UI.Label>()!.text);
    }

    [Theory]
    [InlineData("Discord", MenuFixture.discordLink)]
    [InlineData("More games", MenuFixture.storeLink)]
    public void A_link_button_opens_its_link_a_moment_after_the_press(string caption, string link)
    {
        using var f = new MenuFixture();
        f.Raise(f.manager.optionsmenu!);
        MenuFixture.Press(f.manager.optionsmenu!, caption);
        // Nothing has opened at 0.2 s; the 0.15 s below takes the total to 0.35 s, past the delay.
        f.Run(0.2f);
        Assert.Empty(f.links.opened);

        f.Run(0.15f);
        Assert.Equal([link], f.links.opened);
    }

    /// <summary>
    /// Unlike the other links, this one has no delay, so no time is run before the check.
    /// </summary>
    [Fact]
    public void The_privacy_policy_opens_at_once()
    {
        using var f = new MenuFixture();
        f.Raise(f.manager.optionsmenu!);
        MenuFixture.Press(f.manager.optionsmenu!, "Privacy policy");

        Assert.Equal([MenuFixture.privacyLink], f.links.opened);
    }

    [Fact]
    public void Every_pop_up_starts_hidden_with_its_back_or_OK_button_as_the_cancel()
    {
        using var f = new MenuFixture();
        var m = f.manager;
        Assert.False(m.tintBackground!.activeSelf);
        Assert.False(m.keyArrow!.gameObject.activeSelf);
        foreach (var (popUp, cancel) in new[] { (m.optionsmenu!, "Back"), (m.unlockKeyPopUp!, "OK"), (m.extraUnlockKeyPopUp!, "Back"),
                     (m.rewardedAdExhaustedPopUp!, "OK"), (m.somethingWentWrongPopUp!, "OK"), (m.titletagmenu!, "Back") })
        {
            Assert.False(popUp.activeSelf);
            Assert.Equal(cancel, popUp.GetComponent<MenuPanel>()!.cancel!.gameObject.name);
            // The half-second dismissals tested above depend on this state.
            Assert.True(popUp.GetComponent<Animator>()!.HasState(UIScript.slidingDownState));
        }
    }
}
