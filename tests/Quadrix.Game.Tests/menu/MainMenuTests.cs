/*
 * Runs the game headlong from start to main menu with scripted input, then checks what the menu,
 * its level list and the scene state show. A script holds one timed input per line in seconds, and
 * the tests turn those times into frame counts at 60 a second. The usual path is to build a
 * GameRun, call ToMenu, step until the list or a chosen frame is reached, and read the manager's
 * state. Cases needing other content or a save prepare a temporary folder before the run starts
 * and delete it afterwards. Sharing one xUnit collection keeps these tests from running in
 * parallel with others in it.
 */
using Quadrix.Engine.Diagnostics;
using Quadrix.Engine.Storage;
using Quadrix.Game.flow;
using Quadrix.Game.level;
using Quadrix.Game.menu;
using Quadrix.Game.progress;
using Quadrix.Game.Tests.flow;

namespace Quadrix.Game.Tests.menu;

/// <summary>The main menu as the player meets it: reached from a real start, driven by keys and clicks.</summary>
[Collection("GameManager")]
public class MainMenuTests
{
    // At 4 s the first start's fade into the menu is over (it ends at about 3.7 s).
    private const string toList = "4 confirm\n";

    /// <summary>
    /// Looks the manager up afresh on each call and is usable only while the menu is loaded: once a
    /// level has started, the game manager's reference is null.
    /// </summary>
    private static MainMenuManager Menu(GameRun run) => run.gm!.mainMenuManager!;

    /// <summary>
    /// Finds the row's child by the name "State", so renaming that child breaks the tests that
    /// compare state texts.
    /// </summary>
    private static string StateOf(MenuButton row) => row.transform.Find("State")!.gameObject.GetComponent<Engine.UI.Label>()!.text;

    [Fact]
    public void Play_opens_the_level_list_on_the_last_level_played_with_each_levels_state_and_the_completed_count()
    {
        using var run = new GameRun(toList);
        run.ToMenu();
        // The scripted confirm lands on Play, which holds the focus on the opening screen, so
        // waiting for the list also proves the key got through.
        run.StepUntil(() => Menu(run).levelMapShown);
        var menu = Menu(run);

        Assert.True(menu.levelMap!.activeSelf);
        Assert.False(menu.openingMenu!.activeSelf);
        Assert.Equal(new[] { "Tutorial", "World-2-1" }, menu.levelButtons.Select(menu.LevelOf));
        Assert.Equal(new[] { "Open", "Locked" }, menu.levelButtons.Select(StateOf));
        Assert.Equal(new[] { true, false }, menu.levelButtons.Select(b => b.pressable));
        Assert.Equal("0/2 completed", menu.completedCounter!.text);
        Assert.Equal("Tutorial", menu.LevelOf(menu.focusedButton));
        // Focus is recorded twice, as the manager's reference and as the button's own flag; both
        // have to agree.
        Assert.True(menu.focusedButton!.focused);
    }

    [Fact]
    public void A_completed_level_shows_so_and_the_one_it_unlocked_is_open()
    {
        var folder = Directory.CreateTempSubdirectory("quadrix-menu-").FullName;
        try
        {
            // Names and numbers pair up by position: Tutorial gets 2 and is expected as Completed,
            // World-2-1 gets 1 and is expected as Open. The file must exist before the run is
            // created on this folder.
            File.WriteAllBytes(Path.Combine(folder, DataManager.saveFileName), SaveFileCodec.EncodeProgress(["Tutorial", "World-2-1"], [2, 1]));
            using var run = new GameRun(toList, dataFolder: folder);
            run.ToMenu();
            run.StepUntil(() => Menu(run).levelMapShown);
            var menu = Menu(run);
            Assert.Equal(new[] { "Completed", "Open" }, menu.levelButtons.Select(StateOf));
            Assert.Equal(new[] { true, true }, menu.levelButtons.Select(b => b.pressable));
            Assert.Equal("1/2 completed", menu.completedCounter!.text);
        }
        finally
        {
            Directory.Delete(folder, true);
        }
    }

    [Fact]
    public void The_back_key_goes_from_the_list_to_the_opening_screen_and_from_there_raises_the_exit_box()
    {
        using var run = new GameRun(toList);
        run.ToMenu();
        run.StepUntil(() => Menu(run).levelMapShown);
        var menu = Menu(run);
        var exitBox = run.session.host.CreateObject("Exit Box");
        exitBox.SetActive(false);
        // Keeps an exit box the run already has and supplies the plain object only when there is
        // none. Either way it must be inactive here, or the check after the first press fails.
        run.gm!.uiScript!.exitmenu ??= exitBox;

        // Calling the handler directly lets no frame pass between the two presses, so the
        // assertions see its immediate effect.
        menu.HandleBackButtonPress();
        Assert.False(menu.levelMapShown);
        Assert.True(menu.openingMenu!.activeSelf);
        Assert.Same(menu.playButton, menu.focusedButton);
        Assert.False(run.gm.uiScript.exitmenu.activeSelf);

        menu.HandleBackButtonPress();
        Assert.True(run.gm.uiScript.exitmenu.activeSelf);
        Assert.False(menu.levelMapShown);
    }

    [Fact]
    public void The_key_that_presses_Quit_opens_the_exit_box_and_does_not_also_press_the_box()
    {
        // On the opening screen Play has the focus: down to Quit, then Enter.
        using var run = new GameRun("4 down\n4.3 confirm\n");
        run.ToMenu();
        // Frame 270 is 4.5 s, a little after the confirm at 4.3 s.
        run.StepUntil(() => run.frames >= 4 * 60 + 30);
        var box = run.gm!.uiScript!.exitmenu!;
        Assert.True(box.activeSelf);

        // One more second gives a key press carried over into the box time to act; the box must
        // still be up afterwards.
        run.Steps(60);
        Assert.True(box.activeSelf);
        Assert.True(run.gm.uiinputEnabled);
    }

    [Fact]
    public void Down_and_up_move_the_focus_and_a_locked_level_neither_presses_by_key_nor_by_click()
    {
        // The list's top is 210 units below the canvas top; the rows are 136 high, 160 apart: World-2-1's centre is at 642.
        using var run = new GameRun(toList + "4.3 down\n4.6 confirm\n4.9 click 960 642\n5.5 up\n5.8 up\n");
        run.ToMenu();
        // Frame 270 is 4.5 s: after the down at 4.3 s and before the confirm at 4.6 s.
        run.StepUntil(() => run.frames >= 270);
        var menu = Menu(run);
        Assert.Equal("World-2-1", menu.LevelOf(menu.focusedButton));

        // Frame 340 is about 5.67 s, so the confirm and the click on the locked row have both been
        // played and had time to start a scene change.
        run.StepUntil(() => run.frames >= 340);
        Assert.Equal(GameManager.mainMenuScene, run.gm!.currentScene);
        Assert.False(run.gm.isChangingScene);
        Assert.True(menu.levelMapShown);

        // By 6 s both ups are done: World-2-1 to Tutorial, then Tutorial to Back.
        run.StepUntil(() => run.frames >= 360);
        Assert.Same(menu.backButton, menu.focusedButton);
        Assert.Single(new[] { menu.backButton!, menu.levelButtons[0], menu.levelButtons[1] }, b => b.focused);
    }

    [Fact]
    public void Clicking_an_open_level_starts_it_through_the_game_manager()
    {
        // Tutorial's row is one step of 160 above World-2-1's centre at 642, hence 802.
        using var run = new GameRun(toList + "4.5 click 960 802\n");
        run.ToMenu();
        // The game manager and the host each keep their own scene number, so the wait ends only
        // when both have reached the level.
        run.StepUntil(() => run.gm!.currentScene == 1 && run.session.host.scenes.activeScene.buildIndex == 1);
        Assert.Equal("Tutorial", run.gm!.currentLevel);
        Assert.Null(run.gm.mainMenuManager);
        Assert.NotNull(run.gm.playerCharacter);
    }

    [Fact]
    public void A_level_file_that_is_refused_is_told_to_the_player_who_stays_on_the_list_and_nothing_is_written()
    {
        var content = Directory.CreateTempSubdirectory("quadrix-content-").FullName;
        try
        {
            CopyFolder(AssetStore.DefaultContentRoot(), content);
            // The legend defines only P, so the # in the second column of the file's fourth line
            // is refused; that is the 4:2 looked for in the log.
            File.WriteAllText(Path.Combine(content, "levels", "Tutorial.txt"), "legend:\nP = player\ngrid:\nP#\n");
            using var run = new GameRun(toList, assets: new AssetStore(content));
            run.ToMenu();
            run.StepUntil(() => Menu(run).levelMapShown);
            run.Steps(10);
            var before = run.Files();
            // Saving here and again after the failed start turns a preference changed only in
            // memory into a difference in the file's bytes.
            run.preferences.Save();
            var preferencesBefore = File.ReadAllBytes(Path.Combine(run.dataFolder, "preferences.json"));

            // Capture starts after the setup, so the error found below comes from the press.
            using var log = Log.Capture();
            Menu(run).focusedButton!.Press();
            run.Steps(60);

            Assert.Equal("The level \"Tutorial\" could not be opened.", run.gm!.screenMessages!.lastNotice);
            Assert.Equal(GameManager.mainMenuScene, run.session.host.scenes.activeScene.buildIndex);
            Assert.True(Menu(run).levelMapShown);
            Assert.False(run.gm.isChangingScene);
            Assert.True(run.gm.uiinputEnabled);
            Assert.Contains(log.entries, e => e.level == LogLevel.Error && e.message.Contains("levels/Tutorial.txt:4:2:", StringComparison.Ordinal));
            Assert.Equal(before, run.Files());
            run.preferences.Save();
            Assert.Equal(preferencesBefore, File.ReadAllBytes(Path.Combine(run.dataFolder, "preferences.json")));
        }
        finally
        {
            Directory.Delete(content, true);
        }
    }

    /// <summary>
    /// Four rows fit, so scrolling starts with the fifth: L3 at index 3 needs none, L4 one row, L5
    /// two. A sixth down stays on L5 and does not wrap round.
    /// </summary>
    [Theory]
    [InlineData(0, "Tutorial", 0)]
    [InlineData(3, "L3", 0)]
    [InlineData(4, "L4", 1)]
    [InlineData(5, "L5", 2)]
    [InlineData(6, "L5", 2)]
    public void Moving_the_focus_down_a_long_list_scrolls_the_focused_level_into_view_by_whole_rows(int downs, string focused, int scrolledRows)
    {
        // Downs are 0.2 s apart from 4.3 s, after the list has opened. Invariant formatting keeps
        // the decimal point whatever the machine's culture.
        var script = toList + string.Concat(Enumerable.Range(0, downs).Select(i => FormattableString.Invariant($"{4.3 + i * 0.2:0.0} down\n")));
        WithSixLevels(script, run =>
        {
            // Stops 0.2 s after the last down: four downs end at 4.9 s and the check comes at 5.1
            // s.
            run.StepUntil(() => run.frames >= (4.3 + downs * 0.2) * 60);
            var menu = Menu(run);
            Assert.Equal(focused, menu.LevelOf(menu.focusedButton));
            Assert.Single(menu.levelButtons, b => b.focused);
            Assert.Equal(new Vec2(0f, -210f + scrolledRows * MainMenuManager.rowStep), menu.levelList!.anchoredPosition);
        });
    }

    [Fact]
    public void Moving_the_focus_back_up_to_Back_scrolls_the_list_back_to_its_top()
    {
        // Five downs from 4.3 to 5.1 s reach L5; six ups from 5.3 to 6.3 s pass Tutorial and end
        // on Back.
        var script = toList + string.Concat(Enumerable.Range(0, 11).Select(i => FormattableString.Invariant($"{4.3 + i * 0.2:0.0} {(i < 5 ? "down" : "up")}\n")));
        WithSixLevels(script, run =>
        {
            var menu = Menu(run);
            // Between the last down and the first up, on L5.
            run.StepUntil(() => run.frames >= 5.2 * 60);
            Assert.Equal(new Vec2(0f, -210f + 2 * MainMenuManager.rowStep), menu.levelList!.anchoredPosition);

            run.StepUntil(() => run.frames >= (4.3 + 11 * 0.2) * 60);
            Assert.Same(menu.backButton, menu.focusedButton);
            Assert.Equal(new Vec2(0f, -210f), menu.levelList!.anchoredPosition);
        });
    }

    [Fact]
    public void Every_menu_button_and_every_letter_of_the_level_complete_message_share_one_animation_each()
    {
        using var run = new GameRun();
        run.ToMenu();
        var menu = Menu(run);
        var ui = run.gm!.uiScript!;
        // Three menu buttons, two level rows and two in-game buttons make seven; the three panels
        // must supply the other seven. Adding a button or a level to the default content changes
        // the expected total.
        var buttons = new[] { menu.playButton!, menu.quitButton!, menu.backButton! }.Concat(menu.levelButtons)
            .Concat(new[] { ui.pausemenu!, ui.exitmenu!, ui.ratebox! }.SelectMany(p => p.GetComponent<MenuPanel>()!.buttons))
            .Select(b => b.animator!.controller)
            .Concat(new[] { "Pause Button", "Restart Button" }.Select(n => run.gm.gameUI!.transform.Find(n)!.gameObject.GetComponent<Engine.Animation.Animator>()!.controller))
            .ToList();
        Assert.Equal(14, buttons.Count);
        Assert.Single(buttons.Distinct());
        Assert.NotNull(buttons[0]!.FindState(GameManager.btnAnimName));

        var letters = run.gm.screenMessages!.levelcompleteletters!.transform;
        var letterControllers = Enumerable.Range(0, letters.childCount).Select(i => letters.GetChild(i).gameObject.GetComponent<Engine.Animation.Animator>()!.controller).ToList();
        // Spaces get no object, so the children match the non-space characters of the text.
        Assert.Equal(InLevelInterface.levelCompleteText.Count(c => c != ' '), letterControllers.Count);
        Assert.Single(letterControllers.Distinct());
    }

    // Tutorial (open) and five locked levels after it, L1 to L5: more than the list shows at once.
    private static void WithSixLevels(string script, Action<GameRun> play)
    {
        var content = Directory.CreateTempSubdirectory("quadrix-content-").FullName;
        try
        {
            CopyFolder(AssetStore.DefaultContentRoot(), content);
            var levels = new List<LevelData> { progress.ProgressFixture.Level("Tutorial", 1, unlocks: ["L1"], unlockedAtStart: true) };
            // Links the levels in a chain: L1 needs Tutorial, L2 needs L1, and so on, while L5
            // unlocks nothing.
            for (var i = 1; i <= 5; i++) levels.Add(progress.ProgressFixture.Level($"L{i}", 2, needs: [i == 1 ? "Tutorial" : $"L{i - 1}"], unlocks: i < 5 ? [$"L{i + 1}"] : null));
            // Must follow the copy, because it replaces the level collection that came with the
            // default content.
            File.WriteAllText(Path.Combine(content, LevelDataManager.levelCollectionDataPath + ".json"),
                System.Text.Json.JsonSerializer.Serialize(new LevelCollectionData { levelLinkingData = levels }, AssetStore.jsonOptions));
            using var run = new GameRun(script, assets: new AssetStore(content));
            run.ToMenu();
            run.StepUntil(() => Menu(run).levelMapShown);
            Assert.Equal(6, Menu(run).levelButtons.Count);
            // Runs inside the try, while the content folder still exists; the run is disposed
            // before the folder is deleted.
            play(run);
        }
        finally
        {
            Directory.Delete(content, true);
        }
    }

    private static void CopyFolder(string from, string to)
    {
        // Directories come first because File.Copy does not create missing ones. The target root
        // must already exist when it has files of its own to receive, since the listing leaves out
        // the root itself.
        foreach (var dir in Directory.GetDirectories(from, "*", SearchOption.AllDirectories)) Directory.CreateDirectory(dir.Replace(from, to, StringComparison.Ordinal));
        foreach (var file in Directory.GetFiles(from, "*", SearchOption.AllDirectories)) File.Copy(file, file.Replace(from, to, StringComparison.Ordinal), true);
    }
}
