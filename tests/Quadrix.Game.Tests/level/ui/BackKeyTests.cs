/*
 * Plays Escape and P into a hosted game and checks what they do in a level, during a fade, over a
 * box and in the main menu. Each test brings a scene in through the fixture, presses keys, and
 * reads the clock's time scale, the active panel and the flag for interface input. Closing a panel
 * takes time: it slides down first and becomes inactive later, so the tests check the slide at
 * once and then run frames until the panel is gone.
 */
using Quadrix.Engine.Input;
using Quadrix.Game.flow;
using Quadrix.Game.level;

namespace Quadrix.Game.Tests.level.ui;

/// <summary>
/// The fixture clears static managers when it is made and when it is disposed, so these classes
/// must not run side by side; xUnit runs the classes of one collection one after another.
/// </summary>
[Collection("GameManager")]
public sealed class BackKeyTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test, so each starts with its own host and
    /// game manager.
    /// </summary>
    private readonly InterfaceFixture f = new();

    public void Dispose() => f.Dispose();

    [Fact]
    public void In_a_level_the_back_key_pauses_and_pressed_again_resumes()
    {
        f.InLevel();

        f.Press(Key.Escape);
        Assert.Equal(0f, f.host.time.timeScale);
        Assert.True(f.ui.pausemenu!.activeSelf);
        Assert.Same(f.ui.pausemenu, f.ui.activePanel);
        Assert.False(f.gm.bgm!.isPlaying);
        Assert.False(f.gm.jumpButton!.gameObject.activeInHierarchy);

        f.Press(Key.Escape);
        // The clock and the music are back as soon as the key is handled, while the menu is still
        // sliding down.
        Assert.Equal(1f, f.host.time.timeScale);
        Assert.True(f.gm.bgm.isPlaying);
        Assert.True(f.gm.jumpButton.gameObject.activeInHierarchy);
        Assert.True(InterfaceFixture.PanelAnimator(f.ui.pausemenu).IsInState(UIScript.slidingDownState));
        f.Until(() => !f.ui.pausemenu.activeSelf);
        Assert.Null(f.ui.activePanel);
        Assert.True(f.gm.uiinputEnabled);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void With_the_rate_box_open_the_back_key_slides_it_down_with_input_off_for_half_a_second_of_real_time(bool clockStopped)
    {
        f.InLevel();
        // Stops the clock directly, without the pause menu, to show that the box closes in real
        // time whatever the time scale.
        if (clockStopped) f.host.time.timeScale = 0f;
        f.ui.RaiseRateBox();
        f.Frame();

        // One frame by hand instead of the fixture's Press, which runs two and would put closingAt
        // a frame late.
        f.input.Press(Key.Escape);
        f.Frame();
        var closingAt = f.host.time.unscaledTime;
        Assert.True(InterfaceFixture.PanelAnimator(f.ui.ratebox!).IsInState(UIScript.slidingDownState));
        Assert.False(f.gm.uiinputEnabled);
        // The box leaves the time scale as it found it, stopped or running.
        Assert.Equal(clockStopped ? 0f : 1f, f.host.time.timeScale);
        Assert.False(f.ui.pausemenu!.activeSelf);

        f.Until(() => f.gm.uiinputEnabled);
        var open = f.host.time.unscaledTime - closingAt;
        // Until looks once a frame, so the end can be seen late; two frames, about 0.033 s, are
        // allowed for that, and nothing below closeSeconds.
        Assert.InRange(open, UIScript.closeSeconds, UIScript.closeSeconds + 2 * InterfaceFixture.frame);
        Assert.False(f.ui.ratebox!.activeSelf);
        Assert.Null(f.ui.activePanel);
    }

    [Fact]
    public void During_a_fade_the_back_key_does_nothing()
    {
        f.InLevel();
        f.gm.LoadLevelMap();
        f.Frame();
        // Makes sure that the fade has already switched input off, otherwise the key press below
        // would prove nothing.
        Assert.False(f.gm.uiinputEnabled);

        f.Press(Key.Escape);

        Assert.Equal(1f, f.host.time.timeScale);
        Assert.Null(f.ui.activePanel);
        Assert.False(f.ui.pausemenu!.activeSelf);
    }

    [Fact]
    public void In_the_main_menu_the_back_key_is_the_menus_own()
    {
        f.Arrive(GameManager.mainMenuScene);
        var menu = f.gm.mainMenuManager!;
        menu.SwitchToLevelMap("Tutorial", 0f, false);

        f.Frames(2);
        Assert.Equal("map", menu.screenName);
        f.Press(Key.Escape);
        // Forty frames, about 0.67 s, for the menu to get from the map back to its opening screen.
        f.Frames(40);

        Assert.Equal("opening", menu.screenName);
        Assert.Null(f.ui.activePanel);
        Assert.Equal(1f, f.host.time.timeScale);
    }

    [Fact]
    public void In_the_main_menu_the_back_key_closes_the_exit_box_and_the_pause_key_does_nothing()
    {
        f.Arrive(GameManager.mainMenuScene);
        f.ui.RaiseExitMenu();
        f.Press(Key.P);
        // The box is still the active panel and the clock still runs, so P neither closed it nor
        // paused.
        Assert.Same(f.ui.exitmenu, f.ui.activePanel);
        Assert.Equal(1f, f.host.time.timeScale);

        f.Press(Key.Escape);
        var box = f.ui.exitmenu!;
        Assert.True(InterfaceFixture.PanelAnimator(box).IsInState(UIScript.slidingDownState));
        f.Until(() => !box.activeSelf);
        Assert.NotEqual("map", f.gm.mainMenuManager!.screenName);
    }

    [Fact]
    public void The_pause_key_pauses_a_running_level_and_resumes_a_paused_one()
    {
        f.InLevel();
        f.Press(Key.P);
        Assert.Equal(0f, f.host.time.timeScale);
        Assert.True(f.ui.isPaused);

        f.Press(Key.P);
        Assert.Equal(1f, f.host.time.timeScale);
        // Waited for rather than asserted, because the clock runs again before the menu has
        // finished closing.
        f.Until(() => !f.ui.isPaused);
    }

    [Fact]
    public void A_panel_shown_again_after_sliding_down_is_at_rest_and_fully_visible()
    {
        f.InLevel();
        f.Press(Key.Escape);
        var card = f.ui.pausemenu!.transform.Find("Card")!.gameObject;
        var image = card.GetComponent<Engine.UI.Image>()!;
        f.Press(Key.Escape);
        f.Until(() => !f.ui.pausemenu.activeSelf);
        // The slide leaves the card almost transparent, so the checks below can pass only if
        // showing the panel again puts its colour and position back.
        Assert.True(image.color.a < 0.1f);

        f.Press(Key.Escape);
        f.Frame();
        Assert.Equal(1f, image.color.a);
        Assert.Equal(0f, card.GetComponent<Engine.UI.UIRect>()!.anchoredPosition.Y);
    }
}
