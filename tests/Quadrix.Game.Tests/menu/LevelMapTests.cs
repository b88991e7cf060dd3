/*
 * Drives the level map of the main menu with simulated time, key presses and pointer events, and
 * checks what it shows, selects, unlocks and loads. A test builds a small game with Game, brings
 * it to the menu with ArriveInMenu, takes the manager from Menu, then acts and advances the clock
 * with Step, Run or RunUntil before it asserts. Progress, keys, best times, preferences and ads
 * are reached through static members, so the tests share one xunit collection, whose tests do not
 * run in parallel with each other. Progress that a map should show is set before the arrival that
 * builds it.
 */
using Quadrix.Engine.Input;
using Quadrix.Engine.Objects;
using Quadrix.Engine.UI;
using Quadrix.Game.flow;
using Quadrix.Game.menu;
using Quadrix.Game.progress;
using Quadrix.Game.Tests.flow;
using Quadrix.Game.Tests.progress;

namespace Quadrix.Game.Tests.menu;

/// <summary>
/// The level map as the game builds it, on a small catalogue: Tutorial opens A and B, C needs both, K is a
/// bonus level only a key opens (it needs the Tutorial), and W, in world two, needs C.
/// </summary>
[Collection("GameManager")]
public class LevelMapTests
{
    /// <summary>
    /// The defaults give one key, a map six columns wide and a world two threshold of 20. Tests
    /// override one aspect at a time: keyHint brings up the key hint, worldTwoAt lowers the
    /// threshold to a reachable count, and extraButtons with columns makes a map taller than the
    /// view.
    /// </summary>
    private static GameFlowFixture Game(int keys = 1, bool keyHint = false, int worldTwoAt = 20, string[]? extraButtons = null, int columns = 6) => new(
        s =>
        {
            // The key hint needs this list to lack the level just played, so keyHint empties it;
            // otherwise all six catalogue levels are on it and the hint stays out of the other
            // tests.
            s.levelNotTriggeringUnlockingKeys = keyHint ? [] : ["Tutorial", "A", "B", "C", "K", "W"];
            // As shipped: the first level's completion counts an attempt and brings no interstitial.
            s.levelsToPlayInterstitialAdAfterThirdAttempt = ["Tutorial"];
        },
        startingKeys: keys,
        catalogue:
        [
            ProgressFixture.Level("Tutorial", 1, unlocks: ["A", "B"], unlockedAtStart: true),
            ProgressFixture.Level("A", 2, needs: ["Tutorial"], unlocks: ["C"]),
            ProgressFixture.Level("B", 3, needs: ["Tutorial"], unlocks: ["C"]),
            ProgressFixture.Level("C", 4, needs: ["A", "B"], unlocks: ["W"]),
            ProgressFixture.Level("K", 5, needs: ["Tutorial"], manualUnlockOnly: true),
            ProgressFixture.Level("W", 6, needs: ["C"]),
        ],
        menu: m =>
        {
            // Extra names follow K and have no catalogue entry, so they lengthen the map without
            // adding levels to the catalogue. The order here is also the order in which the arrow
            // keys walk the map.
            m.worldOne = ["Tutorial", "A", "B", "C", "K", .. extraButtons ?? []];
            m.columns = columns;
            // This is the right-hand number of the world two counter, "0/20" by default.
            m.starsToUnlockWorldTwo = worldTwoAt;
            m.worldTwo = ["W"];
            m.defaultLevelWorldOne = "Tutorial";
            m.defaultLevelWorldTwo = "W";
        });

    /// <summary>
    /// Looked up at each call, because leaving for a level and coming back goes through scene
    /// loads; fetch it after the arrival instead of keeping one from before.
    /// </summary>
    private static MainMenuManager Menu(GameFlowFixture f) => f.gm.mainMenuManager!;

    /// <summary>
    /// Buttons of both worlds are found here, whichever world is on view; W can be read while world
    /// one is shown.
    /// </summary>
    private static LevelSelectButton Button(GameFlowFixture f, string level) => Menu(f).levelButtons[level];

    /// <summary>
    /// Three signs must agree: lock and mask shown, star hidden. A false result therefore does not
    /// prove that a level is open, which is why tests of opened levels check the lock image itself.
    /// </summary>
    private static bool Locked(LevelSelectButton b) => b.lockedimage!.activeSelf && b.buttonmask!.activeSelf && !b.starimage!.gameObject.activeSelf;

    /// <summary>
    /// Waits for the slide between worlds to end and for input to return. Call it after the action
    /// that starts the slide, since on a map at rest both conditions already hold and it would not
    /// wait for anything.
    /// </summary>
    private static void RunUntilStill(GameFlowFixture f) => f.RunUntil(() => !Menu(f).canvasSwitching && f.gm.uiinputEnabled);

    [Fact]
    public void A_fresh_map_counts_nothing_done_shows_the_start_open_and_the_rest_locked()
    {
        using var f = Game();
        f.ArriveInMenu(levelMap: true);
        var menu = Menu(f);

        // The total counts the whole catalogue, with the bonus level K and world two's W included.
        Assert.Equal("0 / 6", menu.lvlcompletecounttext!.text);
        Assert.Equal("0/20", menu.worldTwoUnlockCounterText!.text);
        var tutorial = Button(f, "Tutorial");
        Assert.False(tutorial.lockedimage!.activeSelf);
        // Open but not yet completed: the star is shown with the incomplete sprite, whereas a
        // locked button hides it.
        Assert.Same(tutorial.lvlincomplete, tutorial.starimage!.sprite);
        Assert.All(new[] { "A", "B", "C", "K", "W" }, l => Assert.True(Locked(Button(f, l)), l));
        Assert.Same(tutorial, menu.selectedLevelButton);
        Assert.True(menu.playNowObject!.activeSelf);
        Assert.Equal("About Tutorial", menu.startLevelText!.text);
        Assert.True(menu.worldTwoLockedSymbol!.gameObject.activeSelf);
    }

    [Fact]
    public void The_level_card_shows_the_best_time_under_the_description_of_a_level_that_has_one()
    {
        using var f = Game();
        // 754.126 s is 12 × 60 + 34.126, so the card reads 12:34.13: the hundredths are rounded,
        // not cut off.
        BestTimes.current.Record("A", 754.126f);
        BestTimes.current.Record("Tutorial", 3.2500002f);
        // A slower time after a faster one must leave the record alone, so the card still says
        // 0:03.25.
        BestTimes.current.Record("Tutorial", 4f);
        f.ArriveInMenu(levelMap: true);
        var menu = Menu(f);
        Assert.Equal("About Tutorial\nBest time 0:03.25", menu.startLevelText!.text);

        // A is still locked here, as Tutorial was not completed; the card shows a best time
        // regardless of the lock.
        Button(f, "A").OnBtnClicked();
        f.Run(0.5f);
        Assert.Equal("About A\nBest time 12:34.13", menu.startLevelText!.text);

        Button(f, "B").OnBtnClicked();
        f.Run(0.5f);
        // Without a recorded time the whole second line is left out, not shown as zero.
        Assert.Equal("About B", menu.startLevelText!.text);
    }

    [Fact]
    public void Selecting_a_locked_level_shows_its_description_hides_play_and_streams_dots_to_each_level_it_needs()
    {
        using var f = Game();
        f.ArriveInMenu(levelMap: true);
        var menu = Menu(f);
        var tutorial = Button(f, "Tutorial");

        Button(f, "C").OnBtnClicked();
        // A second of game time lets dots leave the pool and spread along the paths.
        f.Run(1f);

        Assert.Same(Button(f, "C"), menu.selectedLevelButton);
        Assert.Equal(MainMenuManager.normalBtnAnimName, tutorial.animator!.currentStateName);
        Assert.Equal(GameManager.btnAnimName, Button(f, "C").animator!.currentStateName);
        Assert.Equal("About C", menu.startLevelText!.text);
        Assert.False(menu.playNowObject!.activeSelf);
        var dots = menu.dotsRenderer!;
        Assert.NotEmpty(dots.pool!.activeObjects);

        // Every dot lies between C and one of the two levels it needs.
        Vec2 At(string l) => Button(f, l).GetComponent<UIRect>()!.anchoredPosition;
        foreach (var dot in dots.pool!.activeObjects)
        {
            // A dot is placed relative to the dots renderer, so the renderer's own position is
            // added to compare it with the positions of the buttons.
            var p = dot.GetComponent<UIRect>()!.anchoredPosition + dots.GetComponent<UIRect>()!.anchoredPosition;
            Assert.True(OnSegment(p, At("C"), At("A")) || OnSegment(p, At("C"), At("B")), $"a dot at {p}");
        }

        // Another selection clears every dot at once.
        Button(f, "A").OnBtnClicked();
        f.Step();
        // The pool need not be empty, since A is locked too and may stream dots of its own towards
        // Tutorial. The path from C to B is the one that must be gone after a single step.
        Assert.DoesNotContain(dots.pool!.activeObjects, d => OnSegment(d.GetComponent<UIRect>()!.anchoredPosition + dots.GetComponent<UIRect>()!.anchoredPosition, At("C"), At("B")));
    }

    /// <summary>
    /// Projects p onto the line from a to b, clamps to the ends and accepts a distance under one
    /// unit. With a at (0,0) and b at (10,0), the point (5,0.5) gives t = 0.5 and distance 0.5, a
    /// hit; (12,0) gives t = 1.2, clamped to 1, and distance 2, a miss. The ends must differ: equal
    /// ones divide zero by zero, and the NaN that follows compares as false.
    /// </summary>
    private static bool OnSegment(Vec2 p, Vec2 a, Vec2 b)
    {
        var ab = b - a;
        var t = Math.Clamp(Vec2.Dot(p - a, ab) / ab.LengthSquared(), 0f, 1f);
        return Vec2.Distance(a + ab * t, p) < 1f;
    }

    [Fact]
    public void Pressing_the_selected_open_level_logs_its_start_steps_the_music_down_and_loads_it_a_fifth_of_a_second_later()
    {
        using var f = Game();
        f.ArriveInMenu(levelMap: true);
        var tutorial = Button(f, "Tutorial");
        var volume = f.gm.bgm!.volume;

        // Tutorial is already selected on arrival, so this one press starts it. Input goes off
        // within the call itself, before any time passes.
        tutorial.OnBtnClicked();
        Assert.False(f.gm.uiinputEnabled);
        Assert.Equal(volume - 0.1f, f.gm.bgm.volume, 3);
        // The two runs bracket the delay of 0.2 s: at 0.15 s the scene change has not begun, at
        // 0.25 s it has.
        f.Run(0.15f);
        Assert.False(f.gm.isChangingScene);
        f.Run(0.1f);
        Assert.True(f.gm.isChangingScene);
        // Both texts must stand in the same analytics line, so a start logged for another level
        // does not pass.
        Assert.Contains(f.AnalyticsLines(), l => l.Contains("\"LevelStart\"", StringComparison.Ordinal) && l.Contains("Tutorial", StringComparison.Ordinal));
        f.RunUntil(() => f.gm.currentLevel == "Tutorial" && f.gm.playerCharacter is not null);
    }

    [Fact]
    public void A_completion_that_opens_two_levels_streams_dots_to_both_shakes_each_after_its_path_and_gives_input_back_after_the_last()
    {
        using var f = Game();
        f.ArriveInMenu();
        f.ArriveInLevel("Tutorial");
        f.gm.CompleteLevel("Tutorial");
        f.gm.LoadLevelMap();
        f.RunUntil(() => f.gm.currentScene == GameManager.mainMenuScene && !f.gm.isChangingScene);
        var menu = Menu(f);
        // Times below are measured from this moment, when the scene change has ended, so the wait
        // for loading does not count.
        var arrival = f.host.time.timeAsDouble;
        Assert.Equal(new[] { "A", "B" }, menu.pendingUnlockAnimations);
        // The buttons still look locked although the completion has opened both levels; each drops
        // its lock with its own animation.
        Assert.True(Locked(Button(f, "A")) && Locked(Button(f, "B")));

        var dots = menu.dotsRenderer!;
        Vec2 At(string l) => Button(f, l).GetComponent<UIRect>()!.anchoredPosition;
        var shakes = new Dictionary<string, double>();
        // Zero means not yet seen. The elapsed time is read after a step, so a real value is above
        // zero and cannot be mistaken for it.
        var inputBack = 0.0;
        while (f.host.time.timeAsDouble - arrival < 8.0)
        {
            f.Step();
            // Checked after each step, so even one frame of input between the two unlocks would
            // fail the test.
            Assert.True(f.gm.uiinputEnabled == (menu.pendingUnlockAnimations.Count == 0), "input is on exactly when no unlock is pending");
            foreach (var l in new[] { "A", "B" })
            {
                // Keeps the first step in which the shake is seen; later steps of the same shake
                // must not overwrite it.
                if (!shakes.ContainsKey(l) && Button(f, l).animator!.IsInState(LevelSelectButton.unlockAnimName)) shakes[l] = f.host.time.timeAsDouble - arrival;
            }

            if (inputBack == 0.0 && f.gm.uiinputEnabled) inputBack = f.host.time.timeAsDouble - arrival;
        }

        // 1 s after the arrival the paths start from the selected level; each level shakes 0.5 s after its path is drawn.
        foreach (var l in new[] { "A", "B" })
        {
            // Both paths start together, so neither level waits for the other. If a path took 0.8
            // s to draw, its shake would be due at 1 + 0.8 + 0.5 = 2.3 s, and 2.25 to 2.35 s would
            // pass; the margin absorbs the length of a step.
            var expected = 1.0 + dots.TimeToDrawLine(At("Tutorial"), At(l)) + 0.5;
            Assert.InRange(shakes[l], expected - 0.05, expected + 0.05);
        }

        Assert.True(inputBack > shakes.Values.Max());
        Assert.Empty(menu.pendingUnlockAnimations);
        Assert.All(new[] { "A", "B" }, l => Assert.False(Button(f, l).lockedimage!.activeSelf));
        // Either of the two may end up selected; the test leaves open which one finishes last.
        Assert.Contains(menu.selectedLevelButton!.levelName, new[] { "A", "B" });
    }

    [Fact]
    public void The_map_opens_on_the_world_of_the_last_level_played_with_that_level_selected()
    {
        using var f = Game();
        f.ArriveInMenu();
        // C needs A and B, and W needs C, so these four completions make W a level that could have
        // been played.
        foreach (var l in new[] { "Tutorial", "A", "B", "C" }) DataManager.SetLevelCompleted(l);
        PlayerPreferenceManager.lastLevelPlayed = "W";
        f.gm.lastLevelPlayed = "W";
        // Arriving a second time builds the menu from the progress and last level set above; the
        // first arrival came before them.
        f.ArriveInMenu();
        var menu = Menu(f);
        Assert.Equal(2, menu.worldNumber);

        menu.PlayButtonPress(null);
        RunUntilStill(f);

        Assert.Equal("map", menu.screenName);
        Assert.Equal("W", menu.selectedLevelButton!.levelName);
    }

    [Fact]
    public void A_swipe_to_the_world_shown_does_nothing_and_one_to_the_other_world_moves_both_with_the_background()
    {
        using var f = Game();
        f.ArriveInMenu(levelMap: true);
        var menu = Menu(f);
        var background = f.gm.MainBackground!.GetComponent<Engine.Animation.Animator>()!;

        // A positive value heads for world one, already on view, so input, selection and slide
        // state stay untouched. The negative one below heads for world two.
        menu.SwitchLevelOnScroll(1f);
        Assert.True(f.gm.uiinputEnabled);
        Assert.False(menu.canvasSwitching);
        Assert.NotNull(menu.selectedLevelButton);

        menu.SwitchLevelOnScroll(-1f);
        Assert.False(f.gm.uiinputEnabled);
        Assert.Null(menu.selectedLevelButton);
        // For the length of the slide the button hangs on the scroll panel, so that it travels
        // with the worlds; the end of the test finds it back on the overlay.
        Assert.Same(menu.levelMapScrollPanel!.transform, menu.levelMapSlideButton!.transform.parent);
        RunUntilStill(f);
        f.Run(0.5f);

        Assert.Equal(2, menu.worldNumber);
        Assert.Equal(MainMenuManager.eveningState, background.currentStateName);
        // The content moves by the opposite of the set's own offset, which brings world two to
        // where world one was. Equality is to the nearest whole unit.
        Assert.Equal(-menu.levelSetTwo!.anchoredPosition.X, menu.levelMapScrollContent!.anchoredPosition.X, 0);
        // Back on the overlay, the lock first and the slide button next, beneath the rest.
        Assert.Same(menu.worldTwoLockedSymbol!.transform, menu.levelMapUI!.transform.GetChild(0));
        Assert.Same(menu.levelMapSlideButton.transform, menu.levelMapUI.transform.GetChild(1));
    }

    [Fact]
    public void On_the_map_left_and_right_walk_the_path_and_page_to_the_other_world_at_its_end_and_q_and_e_page_at_once()
    {
        using var f = Game();
        f.ArriveInMenu(levelMap: true);
        var menu = Menu(f);
        Assert.Equal("Tutorial", menu.selectedLevelButton!.levelName);

        f.Press(Key.Right);
        Assert.Equal("A", menu.selectedLevelButton!.levelName);
        f.Press(Key.D);
        Assert.Equal("B", menu.selectedLevelButton!.levelName);
        f.Press(Key.Left);
        Assert.Equal("A", menu.selectedLevelButton!.levelName);
        Assert.True(Button(f, "A").focusRing!.activeSelf);
        Assert.False(Button(f, "Tutorial").focusRing!.activeSelf);

        // Three steps from A: B, C, then K. Locked levels are not skipped.
        foreach (var _ in new[] { 1, 2, 3 }) f.Press(Key.Right);
        Assert.Equal("K", menu.selectedLevelButton!.levelName);
        // K is the last of world one, so one more step pages over and lands on W.
        f.Press(Key.Right);
        RunUntilStill(f);
        f.Step();
        Assert.Equal(2, menu.worldNumber);
        Assert.Equal("W", menu.selectedLevelButton!.levelName);

        f.Press(Key.Q);
        RunUntilStill(f);
        f.Step();
        Assert.Equal(1, menu.worldNumber);
        // Paging back selects K, where the walk left world one, and not the world's first level.
        Assert.Equal("K", menu.selectedLevelButton!.levelName);
        f.Press(Key.E);
        RunUntilStill(f);
        f.Step();
        Assert.Equal(2, menu.worldNumber);
    }

    [Fact]
    public void On_the_map_up_reaches_the_overlay_and_enter_plays_the_selected_open_level()
    {
        using var f = Game();
        f.ArriveInMenu(levelMap: true);
        var menu = Menu(f);

        // Focus is held by a level or by an overlay control, not both: going up takes the ring off
        // Tutorial, and going down clears keyboardFocus and gives the ring back.
        f.Press(Key.Up);
        Assert.NotNull(menu.keyboardFocus);
        Assert.True(menu.keyboardFocus!.focused);
        Assert.False(Button(f, "Tutorial").focusRing!.activeSelf);
        f.Press(Key.Down);
        Assert.Null(menu.keyboardFocus);
        Assert.True(Button(f, "Tutorial").focusRing!.activeSelf);

        f.Press(Key.Enter);
        f.RunUntil(() => f.gm.currentLevel == "Tutorial" && f.gm.playerCharacter is not null);
    }

    [Fact]
    public void A_key_opens_a_bonus_level_with_its_unlock_animation_and_with_no_key_left_the_key_button_offers_a_video()
    {
        using var f = Game(keys: 1);
        f.ArriveInMenu(levelMap: true);
        var menu = Menu(f);

        // With a key in hand this opens the pop-up and starts the choosing mode at once; the
        // pop-up has to be dismissed before a level can be picked.
        menu.KeyButtonPress(null);
        f.RunUntil(() => menu.unlockKeyPopUp!.activeSelf && f.gm.uiinputEnabled);
        Assert.True(menu.choosingLevelToUnlock);
        // K can be picked though Tutorial, which it needs, is not completed: a key stands in for
        // that. C is no bonus level, so it is dimmed and does not respond.
        Assert.True(Button(f, "K").interactable);
        Assert.False(Button(f, "C").interactable);
        Assert.Equal(0.3f, Button(f, "C").image!.color.a, 3);
        menu.UnlockKeyOkayButtonPress(null);
        f.RunUntil(() => menu.shownPopUp is null && f.gm.uiinputEnabled);

        Button(f, "K").OnBtnClicked();
        // The key is spent and the mode ended in the press itself, before the unlock animation has
        // run.
        Assert.Equal(0, DataManager.keys);
        Assert.False(menu.choosingLevelToUnlock);
        Assert.True(Button(f, "C").interactable);
        f.RunUntil(() => f.gm.uiinputEnabled && menu.pendingUnlockAnimations.Count == 0);
        Assert.False(Button(f, "K").lockedimage!.activeSelf);
        Assert.Same(Button(f, "K"), menu.selectedLevelButton);
        // An unlock by key draws no path, unlike one earned by completing a level.
        Assert.Empty(menu.dotsRenderer!.pool!.activeObjects);
        Assert.True(DataManager.IsLevelUnlocked("K"));

        // The last key is gone, so the same button now brings the other pop-up, and the choosing
        // mode comes on here too.
        menu.KeyButtonPress(null);
        f.RunUntil(() => menu.extraUnlockKeyPopUp!.activeSelf && f.gm.uiinputEnabled);
        Assert.True(menu.choosingLevelToUnlock);
    }

    /// <summary>
    /// Finds what a pointer would hit at the centre of the target, which may be nothing. The hit
    /// can be a graphic inside a control, so callers test with IsChildOf instead of comparing
    /// objects.
    /// </summary>
    private static GameObject? HitAt(GameFlowFixture f, UIRect target)
    {
        var canvas = target.rootCanvas!;
        return f.host.eventSystem.RaycastScreen(canvas.CanvasToScreen(target.rect.center));
    }

    [Fact]
    public void While_a_pop_up_is_up_the_maps_controls_lie_under_its_tint()
    {
        using var f = Game();
        f.ArriveInMenu(levelMap: true);
        var menu = Menu(f);
        var back = menu.levelMapUI!.transform.Find("Back Button")!.gameObject.GetComponent<UIRect>()!;
        // Proves first that the button can be hit without a pop-up; otherwise the miss below would
        // say nothing about the tint.
        Assert.True(HitAt(f, back)!.transform.IsChildOf(back.transform));

        menu.OptionsButtonPress(null);
        f.RunUntil(() => menu.optionsmenu!.activeSelf && f.gm.uiinputEnabled);

        var hit = HitAt(f, back)!;
        Assert.False(hit.transform.IsChildOf(back.transform), $"the back button took the press, through {hit.name}");
        Assert.True(hit.transform.IsChildOf(menu.popUpsCanvas!.transform));
    }

    [Fact]
    public void The_key_hint_on_arrival_leaves_the_key_button_on_screen_over_the_tint_where_a_click_reaches_it()
    {
        using var f = Game(keyHint: true);
        f.ArriveInMenu();
        f.ArriveInLevel("Tutorial");
        f.gm.LoadLevelMap();
        f.RunUntil(() => f.gm.currentScene == GameManager.mainMenuScene && !f.gm.isChangingScene && f.gm.uiinputEnabled);
        var menu = Menu(f);
        f.Run(0.5f);
        // The hint's arrow itself counts as the pop-up shown.
        Assert.Same(menu.keyArrow!.gameObject, menu.shownPopUp);

        var key = menu.keyButton!;
        var view = key.rootCanvas!.rectTransform.rect;
        Assert.True(view.Contains(key.rect.center), $"the key button is off the view, at {key.rect.center}");
        Assert.True(HitAt(f, key)!.transform.IsChildOf(key.transform));
        // The raycast above has shown that a click lands on the button, so its press can be called
        // directly.
        key.GetComponent<Quadrix.Game.level.MenuButton>()!.Press();
        f.Run(0.5f);
        Assert.Same(menu.unlockKeyPopUp, menu.shownPopUp);
        // Once the hint has given way to the pop-up, the key button must hang on the map's overlay
        // again, or it would stay above the tint.
        Assert.Same(menu.levelMapUI!.transform, key.transform.parent);
    }

    [Fact]
    public void A_press_on_a_level_still_to_shake_open_is_ignored_so_its_shake_ends_and_gives_input_back()
    {
        using var f = Game();
        f.ArriveInMenu();
        f.ArriveInLevel("Tutorial");
        f.gm.CompleteLevel("Tutorial");
        f.gm.LoadLevelMap();
        f.RunUntil(() => f.gm.mainMenuManager is { } m && m.levelButtons["A"].animator!.IsInState(LevelSelectButton.unlockAnimName));
        // Input is on in this moment when world two opens alongside; the press must not cut the shake.
        f.gm.EnableUIInput();
        Button(f, "A").OnBtnClicked();
        Assert.True(Button(f, "A").animator!.IsInState(LevelSelectButton.unlockAnimName));

        f.RunUntil(() => Menu(f).pendingUnlockAnimations.Count == 0 && f.gm.uiinputEnabled, seconds: 8f);
        Assert.False(f.gm.playingCinematicAfterSceneLoad);
    }

    [Fact]
    public void World_two_opened_by_a_restored_save_waits_for_the_map_to_show_its_unlock_and_the_opening_menu_takes_input()
    {
        // A threshold of 2 is met by the two completions below, Tutorial and A.
        using var f = Game(worldTwoAt: 2);
        f.ArriveInMenu();
        foreach (var l in new[] { "Tutorial", "A" }) DataManager.SetLevelCompleted(l);
        DataManager.WriteSaveData();
        f.ArriveInMenu();
        var menu = Menu(f);
        // The flag is already set although the animation has not run, as the check of the animator
        // below shows; do not read it as proof that the player has seen the unlock.
        Assert.True(PlayerPreferenceManager.worldUnlockAnimPlayed);
        Assert.True(DataManager.IsLevelUnlocked(MainMenuManager.firstLevelOfWorldTwo));
        // Three seconds on the opening menu give a wrongly started animation time to show itself
        // or to take input away.
        f.Run(3f);
        Assert.True(f.gm.uiinputEnabled);
        Assert.False(menu.worldUnlockTwoAnim!.IsInState(MainMenuManager.unlockWorldState));
        Assert.Equal(2, menu.worldNumber);

        menu.PlayButtonPress(null);
        f.RunUntil(() => menu.worldUnlockTwoAnim.IsInState(MainMenuManager.unlockWorldState));
        Assert.Equal("map", menu.screenName);
        Assert.False(f.gm.uiinputEnabled);
        // Input is off while the world's unlock plays and must be back 2.1 s after its start.
        f.Run(2.1f);
        Assert.True(f.gm.uiinputEnabled);
        Assert.Equal("W", menu.selectedLevelButton!.levelName);
    }

    [Fact]
    public void On_a_map_taller_than_the_view_the_keys_scroll_the_chosen_level_into_view()
    {
        // Five levels and five extras in one column make ten rows.
        using var f = Game(extraButtons: ["X1", "X2", "X3", "X4", "X5"], columns: 1);
        f.ArriveInMenu(levelMap: true);
        var menu = Menu(f);
        var view = menu.GetComponent<UIRect>()!.rect;
        // Nine steps from Tutorial, the first of ten, reach X5, the last. No time is run between
        // presses, so the scroll has to be done by the time Press returns. It is the centre of the
        // button that must be in view, not its whole area.
        for (var i = 0; i < 9; i++)
        {
            f.Press(Key.Right);
            var shown = menu.selectedLevelButton!.GetComponent<UIRect>()!.rect;
            Assert.True(view.Contains(shown.center), $"level {menu.selectedLevelButton.levelName} is off the view at {shown.center}");
        }

        Assert.Equal("X5", menu.selectedLevelButton!.levelName);
    }

    // An interstitial over the map, as the ad layer would bring one, and its close button on the screen.
    private static (Vec2 close, Quadrix.Game.services.AdCard card) CardOverTheMap(GameFlowFixture f)
    {
        // Loading and showing are separate steps with a little time after each; the card can be
        // found only after the second. Its close button takes input later still, so callers wait
        // closeAfterSeconds before they use the returned position.
        Quadrix.Game.services.AdManager.LoadInterstitialVideo();
        f.Run(0.1f);
        Quadrix.Game.services.AdManager.ShowInterstitialVideo();
        f.Run(0.1f);
        var card = f.host.FindObjectOfType<Quadrix.Game.services.AdCard>()!;
        return (Menu(f).GetComponent<UIRect>()!.rootCanvas!.CanvasToScreen(card.closeButton.position), card);
    }

    [Fact]
    public void A_click_or_enter_on_an_ad_card_over_the_map_presses_nothing_beneath_it()
    {
        using var f = Game();
        f.ArriveInMenu(levelMap: true);
        var menu = Menu(f);
        // The choosing mode serves as a tell-tale: a tap on the map's background would end it, so
        // finding it still on shows that neither click got through.
        menu.SetUnlockingSelectionOn();
        var (close, card) = CardOverTheMap(f);

        // A click on the card where the map's back button lies, then on the close button once it shows.
        var back = menu.levelMapUI!.transform.Find("Back Button")!.gameObject.GetComponent<UIRect>()!;
        f.keys.Tap(back.rootCanvas!.CanvasToScreen(back.rect.center));
        f.Run(0.1f);
        f.Run(card.closeAfterSeconds);
        f.keys.Tap(close);
        f.Run(0.5f);

        Assert.True(card.closed);
        Assert.Equal("map", menu.screenName);
        Assert.True(menu.choosingLevelToUnlock, "the click that closed the card tapped the map's background");

        // Enter closes a card and does not also press the selected level.
        menu.SetUnlockingSelectionOff();
        var (_, second) = CardOverTheMap(f);
        f.Run(second.closeAfterSeconds);
        f.Press(Key.Enter);
        // Half a second outlasts the fifth of a second between pressing a level and its loading,
        // so an Enter that had leaked through to the selected Tutorial would show as a scene
        // change.
        f.Run(0.5f);
        Assert.True(second.closed);
        Assert.False(f.gm.isChangingScene);
        Assert.True(f.host.eventSystem.enabled);
    }

    [Fact]
    public void A_swipe_that_began_on_a_level_button_does_not_swallow_the_next_tap_on_the_background()
    {
        using var f = Game();
        f.ArriveInMenu(levelMap: true);
        var menu = Menu(f);
        var swipe = menu.levelSelectCanvas!.GetComponentInChildren<CheckForBackgroundTap>()!;
        // The same pointer data serves the drag and the later tap, as both come from one pointer.
        // No end of the drag is sent, so the next press must itself clear what the drag left
        // behind.
        var data = new PointerEventData(0);
        // The level button took the press and its release; the background took the drag.
        swipe.OnBeginDrag(data);
        menu.SetUnlockingSelectionOn();

        swipe.OnPointerDown(data);
        swipe.OnPointerUp(data);

        Assert.False(menu.choosingLevelToUnlock);
    }

    [Fact]
    public void A_swipe_while_the_opening_menu_is_shown_moves_no_world()
    {
        using var f = Game();
        f.ArriveInMenu();
        var menu = Menu(f);
        Assert.Equal("opening", menu.screenName);

        // On the map this same call pages to world two; on the opening menu it must be ignored,
        // and the scroll rect stays disabled.
        menu.SwitchLevelOnScroll(-1f);
        f.Run(1f);

        Assert.Equal(1, menu.worldNumber);
        Assert.False(menu.menuScrollRect!.enabled);
    }

    [Fact]
    public void The_unlocks_handed_over_under_an_ad_card_start_their_second_only_when_the_card_is_closed()
    {
        using var f = Game();
        f.ArriveInMenu(levelMap: true);
        var menu = Menu(f);
        var (_, card) = CardOverTheMap(f);
        DataManager.SetLevelCompleted("Tutorial");

        // The middle argument is the wait of one second before the paths start, which the card
        // must hold back.
        menu.SetLevelsToPlayUnlockAnimation(["A"], 1f, true);
        // The card has been up for 1.5 s longer than its close delay, more than the wait of 1 s,
        // so dots would be visible if the wait had run beneath it.
        f.Run(card.closeAfterSeconds + 1.5f);
        Assert.False(Button(f, "A").animator!.IsInState(LevelSelectButton.unlockAnimName));
        Assert.Empty(menu.dotsRenderer!.pool!.activeObjects);
        Assert.False(f.gm.uiinputEnabled);

        // Enter reaches the card although the map's input is off.
        f.Press(Key.Enter);
        Assert.True(card.closed);
        var closedAt = f.host.time.timeAsDouble;
        f.RunUntil(() => Button(f, "A").animator!.IsInState(LevelSelectButton.unlockAnimName));
        Vec2 At(string l) => Button(f, l).GetComponent<UIRect>()!.anchoredPosition;
        // The same sum as after a completed level, but counted from the closing of the card: one
        // second, the drawing of the path, then half a second.
        var expected = 1.0 + menu.dotsRenderer.TimeToDrawLine(At("Tutorial"), At("A")) + 0.5;
        Assert.InRange(f.host.time.timeAsDouble - closedAt, expected - 0.05, expected + 0.05);
        f.RunUntil(() => f.gm.uiinputEnabled && menu.pendingUnlockAnimations.Count == 0);
    }
}
