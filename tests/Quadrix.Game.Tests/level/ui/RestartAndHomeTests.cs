/*
 * Checks the ways out of a running level: the restart key, the corner button, the pause menu's
 * restart and the way home to the map. Each test enters a level through the interface fixture,
 * acts by key, click or direct call, and reads the scene-change flag at once, before the change
 * has finished. Tests that go on to look at the new scene first wait for the arrival. The retry
 * count and the logged restart events must agree throughout.
 */
using Quadrix.Engine.Input;
using Quadrix.Game.flow;

namespace Quadrix.Game.Tests.level.ui;

[Collection("GameManager")]
public sealed class RestartAndHomeTests : IDisposable
{
    private readonly InterfaceFixture f = new();

    public void Dispose() => f.Dispose();

    /// <summary>
    /// Arrival needs all three conditions: the scene change is over, interface input is back and
    /// the loading canvas is gone. Waiting for fewer could let the next key press fall into the
    /// fade, where input is still off.
    /// </summary>
    private void WaitForArrival() => f.Until(() => !f.gm.isChangingScene && f.gm.uiinputEnabled && !f.gm.levelLoadingCanvas!.activeSelf);

    [Fact]
    public void Three_restarts_log_retries_one_two_three_and_the_main_menu_sets_the_count_back_to_zero()
    {
        f.InLevel("Tutorial");
        for (var i = 0; i < 3; i++)
        {
            f.Press(Key.R);
            Assert.True(f.gm.isChangingScene);
            // Each restart must finish before the next key press, so that the three presses count
            // as three separate retries.
            WaitForArrival();
            Assert.Equal(InterfaceFixture.levelScene, f.gm.currentScene);
        }

        Assert.Equal(new[] { "level=Tutorial, retries=1", "level=Tutorial, retries=2", "level=Tutorial, retries=3" }, f.Events("Level Restart"));
        Assert.Equal(3, f.gm.levelResetCount);

        f.gm.LoadMainMenu();
        WaitForArrival();
        Assert.Equal(0, f.gm.levelResetCount);
    }

    [Fact]
    public void The_restart_button_in_the_corner_restarts_like_the_key()
    {
        f.InLevel("Tutorial");
        f.Click(f.gm.gameUI!.transform.Find("Restart Button")!.gameObject);
        Assert.True(f.gm.isChangingScene);
        Assert.Equal(new[] { "level=Tutorial, retries=1" }, f.Events("Level Restart"));
    }

    [Fact]
    public void The_restart_key_is_refused_while_paused_and_with_a_box_open()
    {
        f.InLevel();
        // Escape pauses the game and opens the pause menu. The time scale of 0 below shows that
        // the refused key did not resume it either.
        f.Press(Key.Escape);
        f.Press(Key.R);
        Assert.False(f.gm.isChangingScene);
        Assert.Equal(0f, f.host.time.timeScale);

        f.ui.ResumeGame();
        // The pause menu must be fully closed and input back on before the rate box is raised.
        // Otherwise the second refusal could still come from the pause.
        f.Until(() => f.ui.activePanel is null && f.gm.uiinputEnabled);
        f.ui.RaiseRateBox();
        f.Press(Key.R);
        Assert.False(f.gm.isChangingScene);
        Assert.Empty(f.Events("Level Restart"));
        Assert.Equal(0, f.gm.levelResetCount);
    }

    [Fact]
    public void The_pause_menus_restart_sets_the_game_running_again_and_restarts()
    {
        f.InLevel("Tutorial");
        f.Press(Key.Escape);
        // One step down moves the focus from the entry the menu opens on to its restart entry.
        f.Press(Key.Down);
        f.Press(Key.Enter);

        Assert.Equal(1f, f.host.time.timeScale);
        Assert.False(f.ui.pausemenu!.activeSelf);
        Assert.True(f.gm.bgm!.isPlaying);
        Assert.True(f.gm.isChangingScene);
        Assert.Equal(new[] { "level=Tutorial, retries=1" }, f.Events("Level Restart"));
        WaitForArrival();
        Assert.Equal(InterfaceFixture.levelScene, f.gm.currentScene);
    }

    [Fact]
    public void Home_while_paused_sets_the_clock_running_before_the_fade_so_the_fade_ends_on_the_map()
    {
        f.InLevel();
        f.Press(Key.Escape);
        var home = f.ui.pausemenu!.transform.Find("Card")!.Find("Level map")!.gameObject;

        f.Click(home);

        // Read before any frame has run, so the clock must be set by the click itself. A fade that
        // advances with scaled time would stand still at 0 and the scene change would not end.
        Assert.Equal(1f, f.host.time.timeScale);
        Assert.True(f.gm.isChangingScene);
        f.Frame();
        Assert.True(f.gm.fadeImage!.color.a > 0f);
        WaitForArrival();
        Assert.Equal(GameManager.mainMenuScene, f.gm.currentScene);
        // The map screen is read two frames after arrival, which gives the main menu time to
        // select it.
        f.Frames(2);
        Assert.Equal("map", f.gm.mainMenuManager!.screenName);
        Assert.False(f.ui.pausemenu.activeSelf);
    }

    [Fact]
    public void After_home_interface_input_stays_off_until_the_fade_in_has_ended()
    {
        f.InLevel();
        f.Press(Key.Escape);
        f.ui.HomeButtonPress(null);
        // Input is checked before each frame for as long as the loading canvas is up. The limit of
        // 120 frames keeps a fade that hangs from looping forever, and the check after the loop
        // then fails if input is still off.
        for (var i = 0; i < 120 && f.gm.levelLoadingCanvas!.activeSelf; i++)
        {
            Assert.False(f.gm.uiinputEnabled);
            f.Frame();
        }

        Assert.True(f.gm.uiinputEnabled);
        Assert.Equal(GameManager.mainMenuScene, f.gm.currentScene);
    }
}
