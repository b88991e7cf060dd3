/*
 * Drives the pause menu and the exit box with scripted keys and clicks and checks which button has
 * the focus and what pressing it does. The tests bring up a scene through InterfaceFixture, open a
 * panel, send input and then read the panel's MenuPanel, the time scale or the host's quit
 * request. A time scale of 0 stands for paused and 1 for running. The last test reads the draw
 * list instead, to see what is painted and in which order.
 */
using Quadrix.Engine.Input;
using Quadrix.Engine.Objects;
using Quadrix.Engine.Rendering;
using Quadrix.Game.flow;
using Quadrix.Game.level;

namespace Quadrix.Game.Tests.level.ui;

/// <summary>
/// The fixture clears and sets static state such as preferences and analytics, so these classes
/// share one xUnit collection, whose tests do not run in parallel.
/// </summary>
[Collection("GameManager")]
public sealed class MenuFocusTests : IDisposable
{
    private readonly InterfaceFixture f = new();

    public void Dispose() => f.Dispose();

    private static MenuPanel Panel(GameObject panel) => panel.GetComponent<MenuPanel>()!;

    private static string Focused(GameObject panel) => Panel(panel).focusedButton!.gameObject.name;

    /// <summary>
    /// Counts over all the buttons, so a ring left on when the focus moves away shows up as a
    /// second one.
    /// </summary>
    private static int RingsShown(GameObject panel) => Panel(panel).buttons.Count(b => b.focusRing!.activeSelf);

    /// <summary>
    /// The list has five entries and stops at both ends: four times Down reaches Quit game and the
    /// fifth stays there, and Up on Resume stays on Resume.
    /// </summary>
    [Theory]
    [InlineData(new Key[0], "Resume")]
    [InlineData(new[] { Key.Down }, "Restart")]
    [InlineData(new[] { Key.Down, Key.Down }, "Level map")]
    [InlineData(new[] { Key.Down, Key.Down, Key.Down }, "Settings")]
    [InlineData(new[] { Key.Down, Key.Down, Key.Down, Key.Down, Key.Down }, "Quit game")]
    [InlineData(new[] { Key.Down, Key.Down, Key.Up }, "Restart")]
    [InlineData(new[] { Key.Up }, "Resume")]
    [InlineData(new[] { Key.Right, Key.Left }, "Resume")]
    [InlineData(new[] { Key.S, Key.S }, "Level map")] // W and S as well as the arrows
    [InlineData(new[] { Key.S, Key.S, Key.W }, "Restart")]
    [InlineData(new[] { Key.D, Key.A }, "Resume")]
    public void In_the_pause_menu_up_and_down_move_the_focus_ring(Key[] keys, string focused)
    {
        f.InLevel();
        f.Press(Key.Escape);
        foreach (var k in keys) f.Press(k);

        var menu = f.ui.pausemenu!;
        Assert.Equal(focused, Focused(menu));
        Assert.Equal(1, RingsShown(menu));
        // The ring's own flag could be set under a hidden parent, so this also asks whether it is
        // really active in the scene.
        Assert.True(Panel(menu).focusedButton!.focusRing!.activeInHierarchy);
    }

    [Fact]
    public void Enter_presses_the_focused_button_with_its_press_animation()
    {
        f.InLevel();
        f.Press(Key.Escape);
        var resume = Panel(f.ui.pausemenu!).buttons[0];
        // Queues the key and runs one frame only, unlike the fixture's Press, which runs two, so
        // the checks see the very frame of the press.
        f.input.Press(Key.Enter);
        f.Frame();

        Assert.True(resume.animator!.IsInState(GameManager.btnAnimName));
        // Time runs again at once, while the panel is still sliding away.
        Assert.Equal(1f, f.host.time.timeScale);
        Assert.True(InterfaceFixture.PanelAnimator(f.ui.pausemenu!).IsInState(UIScript.slidingDownState));
    }

    [Fact]
    public void The_focus_starts_on_the_first_button_each_time_the_menu_opens()
    {
        f.InLevel();
        f.Press(Key.Escape);
        f.Press(Key.Down);
        f.Press(Key.Escape);
        // The closing panel has to be gone and interface input back on, since keys are ignored
        // while it is off and the next Escape would be lost.
        f.Until(() => f.ui.activePanel is null && f.gm.uiinputEnabled);
        f.Press(Key.Escape);
        Assert.Equal("Resume", Focused(f.ui.pausemenu!));
    }

    /// <summary>
    /// Quit lies to the left of Stay. Right on Stay therefore changes nothing, and it takes a
    /// deliberate Left before a confirming key can quit.
    /// </summary>
    [Fact]
    public void The_exit_box_starts_on_stay_left_and_right_move_and_its_confirm_asks_the_host_to_quit()
    {
        f.Arrive(GameManager.mainMenuScene);
        f.ui.RaiseExitMenu();
        f.Frame();
        var box = f.ui.exitmenu!;
        Assert.Equal("Stay", Focused(box));
        f.Press(Key.Right);
        Assert.Equal("Stay", Focused(box));
        f.Press(Key.Left);
        Assert.Equal("Quit", Focused(box));
        Assert.False(f.host.quitRequested);

        // Space confirms just as Enter does in the other tests.
        f.Press(Key.Space);
        Assert.True(f.host.quitRequested);
    }

    [Fact]
    public void In_the_exit_box_A_and_D_move_the_focus_as_left_and_right_do()
    {
        f.Arrive(GameManager.mainMenuScene);
        f.ui.RaiseExitMenu();
        f.Frame();
        var box = f.ui.exitmenu!;
        f.Press(Key.A);
        Assert.Equal("Quit", Focused(box));
        f.Press(Key.D);
        Assert.Equal("Stay", Focused(box));
        Assert.False(f.host.quitRequested);
    }

    [Fact]
    public void Stay_closes_the_exit_box_without_quitting()
    {
        f.Arrive(GameManager.mainMenuScene);
        f.ui.RaiseExitMenu();
        f.Frame();
        f.Press(Key.Enter);
        f.Until(() => f.ui.activePanel is null);
        Assert.False(f.host.quitRequested);
    }

    [Fact]
    public void Keys_do_not_move_or_press_anything_while_interface_input_is_off()
    {
        f.InLevel();
        f.Press(Key.Escape);
        f.gm.DisableUIInput();
        f.Press(Key.Down);
        f.Press(Key.Enter);
        // Resume still has the focus, so Down was ignored; time still stands, so Enter did not
        // press it.
        Assert.Equal("Resume", Focused(f.ui.pausemenu!));
        Assert.Equal(0f, f.host.time.timeScale);
    }

    [Fact]
    public void The_pause_button_in_the_top_right_corner_pauses_with_the_mouse_and_a_click_on_resume_resumes()
    {
        f.InLevel();
        var pause = f.gm.gameUI!.transform.Find("Pause Button")!.gameObject;
        var size = f.host.drawList.canvasSize;
        var drawn = f.host.drawList.canvas.Single(c => c.sprite?.name == "interface/pause");
        // The canvas counts y upwards, so the top right corner is where both coordinates are
        // large.
        Assert.True(drawn.position.X > size.X * 0.8f && drawn.position.Y > size.Y * 0.8f);

        f.Click(pause);
        Assert.Equal(0f, f.host.time.timeScale);
        Assert.True(f.ui.isPaused);

        f.Click(f.ui.pausemenu!.transform.Find("Card")!.Find("Resume")!.gameObject);
        Assert.Equal(1f, f.host.time.timeScale);
    }

    [Fact]
    public void The_pause_menu_draws_over_the_level_with_its_title_its_buttons_and_the_focus_ring()
    {
        f.InLevel();
        f.Press(Key.Escape);
        // Draws one more frame with the menu open before the list is read.
        f.Frame();
        var list = f.host.drawList.canvas.ToList();
        var texts = list.Where(c => c.kind == DrawKind.Text).Select(c => c.text).ToList();
        // The filter keeps the order of drawing, so this checks the sequence of the four texts as
        // well as their presence.
        Assert.Equal(new[] { "PAUSED", "Resume", "Restart", "Level map" }, texts.Where(t => t is "PAUSED" or "Resume" or "Restart" or "Level map"));
        // The ring is the accent-coloured rounded rectangle just before the focused button's face.
        var ring = list.Single(c => c.kind == DrawKind.RoundedRect && c.color == InterfaceArt.accent && c.size.Y > 110f);
        var resume = list.First(c => c.kind == DrawKind.Text && c.text == "Resume");
        Assert.Equal(resume.position, ring.position);
        // What comes later in the list is painted on top: the ring has to follow the level's jump
        // control.
        Assert.True(list.IndexOf(ring) > list.FindIndex(c => c.sprite?.name == "controls/jump"));
    }
}
