/*
 * Drives the main menu inside a running game to check the moves between the opening, map and
 * credits screens, the back key, keyboard focus, and the layout for different view sizes. A test
 * builds a GameFlowFixture, calls ArriveInMenu, and only then takes the menu manager; screen size
 * and key bindings meant for the first layout are set before arriving. MapTarget and EasedEnd work
 * out the expected scroll positions from the live layout and curve, so the tests hold no fixed end
 * positions. RunUntilStill lets a screen change finish before its result is read.
 */
using Quadrix.Engine.Input;
using Quadrix.Engine.UI;
using Quadrix.Game.menu;
using Quadrix.Game.Tests.flow;

namespace Quadrix.Game.Tests.menu;

/// <summary>The main menu's screens as the game builds them: the moves between them, the back key and the layout.</summary>
[Collection("GameManager")]
public class MenuScreensTests
{
    private static MainMenuManager Menu(GameFlowFixture f) => f.gm.mainMenuManager!;

    // The key hint would take the first return to the map; these tests are about the screens.
    private static GameFlowFixture Game() => new(s => s.levelNotTriggeringUnlockingKeys = ["Tutorial"]);

    // Where the map sits for its selected button: the button's height, within the map's scroll limits.
    private static float MapTarget(MainMenuManager menu)
    {
        var mapY = menu.levelSelectCanvas!.anchoredPosition.Y;
        var by = menu.selectedLevelButton!.GetComponent<UIRect>()!.anchoredPosition.Y;
        // The scroll limits share the map's parent, so taking mapY away turns them into heights
        // within the map, the same measure as the button's.
        var upper = menu.menuScrollConfiner!.levelMapUpper!.anchoredPosition.Y - mapY;
        var lower = menu.menuScrollConfiner.levelMapLower!.anchoredPosition.Y - mapY;
        // The Min and Max with 0 keep the range around the map's centre and its ends in order,
        // since Math.Clamp throws when the lower end is above the upper. The sign turns because
        // the content moves against the point it brings into view. With mapY -1000, limits of -300
        // and 300 and a button at 450, the button is held to 300 and the result is 700.
        return -(mapY + Math.Clamp(by, Math.Min(0f, lower), Math.Max(0f, upper)));
    }

    private static float ContentY(GameFlowFixture f) => Menu(f).menuScrollContent!.anchoredPosition.Y;

    // Where an eased move leaves the content: the curve at the last time the move evaluated it.
    private static float EasedEnd(MainMenuManager menu, float start, float target)
    {
        var t = 0f;
        var last = 0f;
        // Adds up frames as the move does and keeps the last time not beyond the curve's end. With
        // frames of 0.1 and a curve ending at 0.25, that is 0.2, so the content can stop slightly
        // short of its target.
        while (t <= menu.menuLerpCurve.lastKey.time)
        {
            last = t;
            t += GameFlowFixture.frame;
        }

        return start + (target - start) * menu.menuLerpCurve.Evaluate(last);
    }

    /// <summary>
    /// Both conditions are needed: the switch has to be over and input has to be back before the
    /// next press can count.
    /// </summary>
    private static void RunUntilStill(GameFlowFixture f) => f.RunUntil(() => !Menu(f).canvasSwitching && f.gm.uiinputEnabled);

    /// <summary>
    /// On the opening screen the content rests at 0 with scrolling off, which is why the expected
    /// ease starts from 0. The press locks input in the same call, before a frame has run.
    /// </summary>
    [Fact]
    public void The_opening_menu_shows_at_once_and_play_eases_the_map_in_where_the_curve_last_put_it()
    {
        using var f = Game();
        f.ArriveInMenu();
        var menu = Menu(f);
        Assert.Equal("opening", menu.screenName);
        Assert.Equal(-menu.menuCanvas!.anchoredPosition.Y, ContentY(f));
        Assert.False(menu.menuScrollRect!.enabled);

        menu.PlayButtonPress(null);
        Assert.False(f.gm.uiinputEnabled);
        RunUntilStill(f);

        Assert.Equal("Tutorial", menu.selectedLevelButton!.levelName);
        Assert.Equal("map", menu.screenName);
        Assert.Equal(EasedEnd(menu, 0f, MapTarget(menu)), ContentY(f), 3);
        // The map scrolls, and its overlay floats on the menu's own object.
        Assert.True(menu.menuScrollRect.enabled);
        Assert.Same(menu.transform, menu.levelMapUI!.transform.parent);
    }

    [Fact]
    public void Leaving_the_map_for_the_opening_menu_fixes_the_overlay_to_the_map_and_stops_the_scroll()
    {
        using var f = Game();
        f.ArriveInMenu(levelMap: true);
        var menu = Menu(f);
        Assert.Equal("map", menu.screenName);

        menu.HandleBackButtonPress();
        RunUntilStill(f);

        Assert.Equal("opening", menu.screenName);
        // Tutorial's height is clamped to 0 here, so the map rests exactly on its own position,
        // and the way back starts from there.
        Assert.Equal(-MainMenuScene.mapY, MapTarget(menu), 3);
        Assert.Equal(EasedEnd(menu, MapTarget(menu), 0f), ContentY(f), 3);
        Assert.Same(menu.levelSelectCanvas!.transform, menu.levelMapUI!.transform.parent);
        Assert.False(menu.menuScrollRect!.enabled);
    }

    /// <summary>
    /// Pairs the starting screen with the screen the back key leads to; null stands for the exit
    /// box, with the screen unchanged.
    /// </summary>
    public static TheoryData<string, string?> BackKeys => new()
    {
        { "map", "opening" },
        { "credits", "opening" },
        { "opening", null },
    };

    [Theory]
    [MemberData(nameof(BackKeys))]
    public void The_back_key_goes_from_the_map_and_the_credits_to_the_opening_menu_and_from_there_to_the_exit_box(string from, string? to)
    {
        using var f = Game();
        f.ArriveInMenu(levelMap: from == "map");
        var menu = Menu(f);
        if (from == "credits")
        {
            menu.CreditsButtonPress(null);
            RunUntilStill(f);
        }

        Assert.Equal(from, menu.screenName);
        menu.HandleBackButtonPress();
        // A fixed second suits all three rows, since the opening row has no screen change to wait
        // for.
        f.Run(1f);

        if (to is null)
        {
            Assert.Same(f.gm.uiScript!.exitmenu, f.gm.uiScript.activePanel);
            Assert.Equal("opening", menu.screenName);
        }
        else
        {
            Assert.Equal(to, menu.screenName);
            Assert.Null(f.gm.uiScript!.activePanel);
        }
    }

    [Fact]
    public void The_back_key_on_a_pop_up_presses_its_own_closing_button_and_goes_no_further()
    {
        using var f = Game();
        f.ArriveInMenu(levelMap: true);
        var menu = Menu(f);
        menu.OptionsButtonPress(null);
        f.RunUntil(() => menu.optionsmenu!.activeSelf && f.gm.uiinputEnabled);

        // Sends a real key instead of calling the handler, so the pop-up gets its turn before the
        // map. If the press went further, the screen would have become the opening one within the
        // second that follows.
        f.Press(Key.Escape);
        f.Run(1f);

        Assert.False(menu.optionsmenu!.activeSelf);
        Assert.Null(menu.shownPopUp);
        Assert.False(menu.tintBackground!.activeSelf);
        Assert.Equal("map", menu.screenName);
        Assert.Null(f.gm.uiScript!.activePanel);
    }

    /// <summary>
    /// Width to height ratios of 1.33 and 1.4 get the tablet layout; 1.78 and 2.17 do not. The page
    /// is 1920 wide until the view is wider, then follows the view's width, or the safe area's
    /// where that is narrower.
    /// </summary>
    public static TheoryData<int, int, float?, bool, float> Layouts => new()
    {
        // width, height, safe-area width (null: the whole view), tablet layout, page width between the worlds
        { 1024, 768, null, true, 1920f },
        { 1400, 1000, null, true, 1920f },
        { 1920, 1080, null, false, 1920f },
        { 2340, 1080, null, false, 2340f },
        { 2340, 1080, 2200f, false, 2200f },
    };

    [Theory]
    [MemberData(nameof(Layouts))]
    public void Tablet_and_wide_views_get_their_layout_and_world_two_lies_a_page_to_the_right(int width, int height, float? safeWidth, bool tablet, float page)
    {
        using var f = Game();
        f.host.input.screenSize = new Vec2(width, height);
        // Centres the safe area: 2200 in a view of 2340 leaves 70 on each side.
        if (safeWidth is { } w) f.host.input.safeArea = new Rect((width - w) / 2f, 0f, w, height);
        f.ArriveInMenu();
        var menu = Menu(f);

        Assert.Equal(tablet ? 0f : 1f, menu.masterCanvasScaler!.matchWidthOrHeight);
        // The map and the credits take the tablet shift in opposite directions, hence the plus
        // here and the minus below.
        Assert.Equal(MainMenuScene.mapY + (tablet ? MainMenuManager.tabletShift : 0f), menu.levelSelectCanvas!.anchoredPosition.Y);
        Assert.Equal(MainMenuScene.creditsY - (tablet ? MainMenuManager.tabletShift : 0f), menu.creditsCanvas!.anchoredPosition.Y);
        Assert.Equal(page, menu.levelSetTwo!.anchoredPosition.X - menu.levelSetOne!.anchoredPosition.X, 2);
        Assert.Equal(page, menu.worldTwoLockedSymbol!.anchoredPosition.X, 2);
        // The scroll limits move with their screens: the map's view stays where it opened.
        var confiner = menu.menuScrollConfiner!;
        Assert.Equal(menu.levelSelectCanvas.anchoredPosition.Y, (confiner.levelMapUpper!.anchoredPosition.Y + confiner.levelMapLower!.anchoredPosition.Y) / 2f, 2);
        Assert.Equal(menu.creditsCanvas.anchoredPosition.Y, (confiner.creditsUpper!.anchoredPosition.Y + confiner.creditsLower!.anchoredPosition.Y) / 2f, 2);
    }

    /// <summary>
    /// The view changes while the menu is open: wide, then tablet, then back to the first size. The
    /// last step matters most, because a shift added on top of the old position instead of the base
    /// one would leave the map off mapY.
    /// </summary>
    [Fact]
    public void A_view_that_changes_size_lays_the_worlds_out_again_once()
    {
        using var f = Game();
        f.ArriveInMenu();
        var menu = Menu(f);
        Assert.Equal(1920f, menu.levelSetTwo!.anchoredPosition.X, 2);

        f.host.input.screenSize = new Vec2(2340, 1080);
        f.Run(0.1f);
        Assert.Equal(2340f, menu.levelSetTwo.anchoredPosition.X, 2);
        Assert.Equal(2340f, menu.worldTwoLockedSymbol!.anchoredPosition.X, 2);

        f.host.input.screenSize = new Vec2(1024, 768);
        f.Run(0.1f);
        Assert.Equal(0f, menu.masterCanvasScaler!.matchWidthOrHeight);
        Assert.Equal(MainMenuScene.mapY + MainMenuManager.tabletShift, menu.levelSelectCanvas!.anchoredPosition.Y);
        Assert.Equal(1920f, menu.worldTwoLockedSymbol.anchoredPosition.X, 2);

        f.host.input.screenSize = new Vec2(1920, 1080);
        f.Run(0.1f);
        Assert.Equal(1f, menu.masterCanvasScaler.matchWidthOrHeight);
        Assert.Equal(MainMenuScene.mapY, menu.levelSelectCanvas.anchoredPosition.Y);
    }

    [Fact]
    public void Keys_alone_move_a_visible_focus_through_the_opening_menu_and_press_what_it_is_on()
    {
        using var f = Game();
        f.ArriveInMenu();
        var menu = Menu(f);
        // Focus is read one frame after arriving, and likewise after each later change of screen
        // or pop-up.
        f.Step();
        Assert.Equal("Play Button", menu.keyboardFocus!.gameObject.name);
        Assert.True(menu.keyboardFocus.focused);

        f.Press(Key.Down);
        Assert.Equal("Options Button", menu.keyboardFocus!.gameObject.name);
        f.Press(Key.Down);
        Assert.Equal("Credits Button", menu.keyboardFocus!.gameObject.name);

        f.Press(Key.Enter);
        RunUntilStill(f);
        Assert.Equal("credits", menu.screenName);
        f.Step();
        Assert.Equal("Back Button", menu.keyboardFocus!.gameObject.name);

        // Back on the opening menu the focus is where it was.
        f.Press(Key.Escape);
        RunUntilStill(f);
        f.Step();
        Assert.Equal("Credits Button", menu.keyboardFocus!.gameObject.name);
        // Up goes from Credits to Options, so Enter opens the options pop-up. Focus must then stay
        // inside it, and return to the Options button once it has closed.
        f.Press(Key.Up);
        f.Press(Key.Enter);
        f.RunUntil(() => menu.optionsmenu!.activeSelf && f.gm.uiinputEnabled);
        f.Step();
        Assert.True(menu.keyboardFocus!.transform.IsChildOf(menu.optionsmenu!.transform));
        f.Press(Key.Escape);
        f.RunUntil(() => menu.shownPopUp is null && f.gm.uiinputEnabled);
        f.Step();
        Assert.Equal("Options Button", menu.keyboardFocus!.gameObject.name);
    }

    [Fact]
    public void A_back_key_rebound_onto_a_menu_key_only_goes_back()
    {
        using var f = Game();
        // Space taken off jump and given to back: on the menu it is also a press key.
        var controls = Quadrix.Game.flow.Controls.standard.WithKey(Quadrix.Game.flow.GameAction.jump, 1, Key.None, out _)!
            .WithKey(Quadrix.Game.flow.GameAction.back, 1, Key.Space, out _)!;
        // Set before arriving, so the menu starts with the changed keys.
        Quadrix.Game.progress.GameSettings.controls = controls;
        f.ArriveInMenu();
        var menu = Menu(f);
        f.Step();
        Assert.Equal("Play Button", menu.keyboardFocus!.gameObject.name);

        f.Press(Key.Space);
        f.Run(1f);

        // Had Space also pressed the focused Play button, the menu would have left for the map.
        // Comparing the pair shows the screen and the open panel together if it fails.
        Assert.Equal(("opening", "Exit Box"), (menu.screenName, f.gm.uiScript!.activePanel?.name));
    }

    [Theory]
    [InlineData("1.2.3", "Quadrix 1.2.3")]
    [InlineData("", null)]
    public void The_credits_close_with_the_version_the_host_knows(string version, string? shown)
    {
        // Built directly because Game() takes no credits or version, so the setting that holds
        // back the key hint is repeated here.
        using var f = new GameFlowFixture(
            s => s.levelNotTriggeringUnlockingKeys = ["Tutorial"],
            menu: m => m.credits = [new MainMenuSettings.CreditsSection { heading = "Made by", lines = ["Us", "Them"] }],
            version: version);
        f.ArriveInMenu();

        var credits = Menu(f).creditsCanvas!.transform;
        // With no Version object the whole chain gives null, which is what the row with an empty
        // version expects; that row then ends before the position check.
        var line = credits.Find("Version")?.gameObject.GetComponent<Label>();
        Assert.Equal(shown, line?.text);
        if (line is null) return;
        // Below every other line of the card.
        var lowest = Enumerable.Range(0, credits.childCount).Select(credits.GetChild).Where(t => t.gameObject.name == "Line").Min(t => t.gameObject.GetComponent<UIRect>()!.anchoredPosition.Y);
        // Heights fall going down the card, so the smallest Y among the lines belongs to the
        // lowest, and the version has to lie under it.
        Assert.True(line.GetComponent<UIRect>()!.anchoredPosition.Y < lowest);
    }
}
