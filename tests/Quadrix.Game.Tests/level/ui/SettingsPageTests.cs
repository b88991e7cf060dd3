/*
 * Walks through the settings page, the controls page and the exit box as a player would, starting
 * from a paused level. Each step is a key press or a click, followed by a look at the focused
 * button, the stored value in GameSettings and the text on the page. The panels are stacked: going
 * back from one returns to the one below it, and the game stays paused until the pause menu itself
 * is left. Rows are reached by counting Down presses, so adding or moving a row shifts these
 * counts.
 */
using Quadrix.Engine.Input;
using Quadrix.Engine.Objects;
using Quadrix.Game.flow;
using Quadrix.Game.level;
using Quadrix.Game.level.settings;
using Quadrix.Game.progress;

namespace Quadrix.Game.Tests.level.ui;

[Collection("GameManager")]
public sealed class SettingsPageTests : IDisposable
{
    private readonly InterfaceFixture f = new();

    public void Dispose() => f.Dispose();

    private static MenuPanel Panel(GameObject panel) => panel.GetComponent<MenuPanel>()!;

    /// <summary>
    /// Looks at whichever panel is active now, so the same call serves the pause menu and every
    /// page opened from it.
    /// </summary>
    private string Focused => Panel(f.ui.activePanel!).focusedButton!.gameObject.name;

    private string ValueOf(string row) =>
        f.ui.settingsmenu!.GetComponent<SettingsPage>()!.rows.Single(r => r.row.name == row).value.text;

    // Paused, down to the pause menu's Settings and into it.
    private void OpenFromPause()
    {
        f.InLevel();
        f.Press(Key.Escape);
        // Settings is the fourth entry, three steps below Resume.
        foreach (var _ in Enumerable.Range(0, 3)) f.Press(Key.Down);
        Assert.Equal("Settings", Focused);
        f.Press(Key.Enter);
        Assert.Same(f.ui.settingsmenu, f.ui.activePanel);
    }

    private void Down(int times)
    {
        for (var i = 0; i < times; i++) f.Press(Key.Down);
    }

    [Fact]
    public void Left_and_right_change_the_focused_row_and_the_setting_is_stored_at_once()
    {
        OpenFromPause();
        Assert.Equal("Music volume", Focused);
        f.Press(Key.Left);
        f.Press(Key.Left);
        // Two steps of 10 down from 100.
        Assert.Equal(80, GameSettings.musicVolume);
        Assert.Equal("80 %", ValueOf("Music volume"));

        Down(6);
        Assert.Equal("Game speed", Focused);
        // Ends on the slowest speed, from which the press below goes one step up to 60.
        foreach (var _ in Enumerable.Range(0, 8)) f.Press(Key.Left);
        Assert.Equal(GameSettings.slowestGameSpeed, GameSettings.gameSpeed);
        f.Press(Key.Enter);                 // a press steps up
        Assert.Equal(60, GameSettings.gameSpeed);

        Down(1);
        Assert.Equal("Forgiving jumps", Focused);
        f.Press(Key.Right);
        Assert.True(GameSettings.forgivingJumps);
        Assert.Equal("On", ValueOf("Forgiving jumps"));
    }

    /// <summary>
    /// A click on the name does what Enter does on a focused row: it steps up, here from 100 to 125
    /// again.
    /// </summary>
    [Fact]
    public void The_arrows_beside_a_value_step_it_and_a_click_on_the_row_takes_the_next_value()
    {
        OpenFromPause();
        var row = f.ui.settingsmenu!.transform.Find("Card")!.Find("Text size")!;
        f.Click(row.Find("More")!.gameObject);
        Assert.Equal(125, GameSettings.textSize);
        f.Click(row.Find("Less")!.gameObject);
        Assert.Equal(100, GameSettings.textSize);
        f.Click(row.Find("Name")!.gameObject);
        Assert.Equal(125, GameSettings.textSize);
        Assert.Equal("125 %", ValueOf("Text size"));
    }

    [Fact]
    public void Back_from_the_settings_comes_back_to_the_pause_menu_still_paused_and_pause_does_not_resume_under_it()
    {
        OpenFromPause();
        // P is a pause key too, but with the settings open it must neither resume the game nor
        // close the page.
        f.Press(Key.P);
        Assert.Same(f.ui.settingsmenu, f.ui.activePanel);
        Assert.Equal(0f, f.host.time.timeScale);

        f.Press(Key.Escape);
        // Forty frames, two thirds of a second, give the closing page time to slide away even
        // though game time stands still.
        f.Frames(40);
        Assert.False(f.ui.settingsmenu!.activeSelf);
        Assert.Same(f.ui.pausemenu, f.ui.activePanel);
        // Coming back keeps the focus on the button that opened the page, whereas a freshly opened
        // pause menu starts on Resume.
        Assert.Equal("Settings", Focused);
        Assert.Equal(0f, f.host.time.timeScale);

        f.Press(Key.Escape);                // now the pause menu's own back: resume
        f.Frames(40);
        Assert.Equal(1f, f.host.time.timeScale);
        Assert.Null(f.ui.activePanel);
    }

    [Fact]
    public void The_controls_page_takes_the_next_key_for_a_slot_refuses_a_key_in_use_and_keeps_the_choice()
    {
        OpenFromPause();
        Down(11);
        Assert.Equal("Controls", Focused);
        f.Press(Key.Enter);
        Assert.Same(f.ui.controlsmenu, f.ui.activePanel);
        var page = f.ui.controlsmenu!.GetComponent<ControlsPage>()!;

        // Jump's second key: down two rows, one to the right.
        f.Press(Key.Down);
        f.Press(Key.Down);
        f.Press(Key.Right);
        Assert.Equal("jump 1", Focused);
        f.Press(Key.Enter);
        // Slots count from 0, so 1 is the second key of the action.
        Assert.Equal((GameAction.jump, 1), page.waitingFor);
        f.Press(Key.D);                      // right's key: refused, named
        // A refused key also ends the waiting, which is why Enter is pressed again before K is
        // tried.
        Assert.Null(page.waitingFor);
        Assert.Equal("D is already used for Move right", page.line!.text);
        Assert.Equal(new[] { Key.W, Key.Space }, GameSettings.controls.KeysOf(GameAction.jump));

        f.Press(Key.Enter);
        f.Press(Key.K);
        Assert.Equal(new[] { Key.W, Key.K }, GameSettings.controls.KeysOf(GameAction.jump));
        Assert.Equal("K", page.slots[(int)GameAction.jump, 1]!.text);
        // The game manager holds the very same controls object as the settings, so the new key
        // counts in the level too.
        Assert.Same(GameSettings.controls, f.gm.controls);

        // Escape while it waits gives up and is not also the page's back.
        f.Press(Key.Enter);
        f.Press(Key.Escape);
        Assert.Same(f.ui.controlsmenu, f.ui.activePanel);
        Assert.Equal(new[] { Key.W, Key.K }, GameSettings.controls.KeysOf(GameAction.jump));

        f.Click(f.ui.controlsmenu!.transform.Find("Card")!.Find("Reset")!.gameObject);
        // Reset puts the shared standard object back, and the slot's label follows without
        // reopening the page.
        Assert.Same(Controls.standard, GameSettings.controls);
        Assert.Equal("Space", page.slots[(int)GameAction.jump, 1]!.text);
    }

    [Fact]
    public void The_pause_menus_quit_asks_first_and_stay_comes_back_to_the_pause_menu()
    {
        f.InLevel();
        f.Press(Key.Escape);
        Down(4);
        Assert.Equal("Quit game", Focused);
        f.Press(Key.Enter);
        Assert.Same(f.ui.exitmenu, f.ui.activePanel);
        Assert.Equal("Stay", Focused);
        f.Press(Key.Enter);
        f.Frames(40);
        Assert.Same(f.ui.pausemenu, f.ui.activePanel);
        Assert.False(f.host.quitRequested);

        // The focus is still on Quit game after Stay, so Enter alone opens the box again.
        f.Press(Key.Enter);                  // Quit game again, then Quit
        f.Press(Key.Left);
        f.Press(Key.Enter);
        Assert.True(f.host.quitRequested);
    }
}
