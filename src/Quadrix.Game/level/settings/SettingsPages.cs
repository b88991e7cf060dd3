/*
 * Builds two menu panels under a given canvas and returns the root object of each; after that, the
 * work is done by the callbacks wired here. Each builder takes a panel and card from
 * InLevelInterface.Frame, then adds a page component and a MenuPanel and fills both as it creates
 * the widgets. Settings callbacks change a SettingRow and then refresh the page, while the
 * controls callbacks hand the page an action and a slot, or ask it to reset. The class keeps no
 * changing state of its own: what varies lives in the panel's components and in the captured
 * variables.
 */
using Quadrix.Engine.Objects;
using Quadrix.Engine.Rendering;
using Quadrix.Engine.UI;
using Quadrix.Game.flow;
using static Quadrix.Game.level.InterfaceBuilder;

namespace Quadrix.Game.level.settings;

/// <summary>
/// The recipe of the settings page and the controls page, in the boxes' look, on the menus' canvas. The
/// settings page is a column of rows (name on the left, value with its arrows on the right): up and down
/// move, left and right change the focused row's value, a press or a click on the row takes the next
/// value, a click on an arrow steps that way. The controls page is a table of buttons, three a row.
/// </summary>
public static class SettingsPages
{
    public static readonly Vec2 cardSize = new(1240f, 1040f);

    /// <summary>
    /// Must stay above rowHeight or neighbouring rows overlap; 62 against 56 leaves a gap of 6
    /// units.
    /// </summary>
    private const float rowStep = 62f;
    private const float rowHeight = 56f;
    private const float rowFont = 34f;

    public static GameObject Settings(GameObject canvas, UIScript ui)
    {
        var (panel, card) = InLevelInterface.Frame(canvas, "Settings Menu", cardSize, "SETTINGS", 64f);
        var page = panel.AddComponent<SettingsPage>();
        var menu = panel.AddComponent<MenuPanel>();
        var top = cardSize.Y / 2f;
        var rows = SettingRows.All();
        for (var i = 0; i < rows.Count; i++)
        {
            var row = rows[i];
            // Measured from the card's middle: top is 520, so the rows sit at 350, 288, 226 and so
            // on. With the Controls row after them, 11 setting rows fit; a twelfth would push that
            // row to -394, into the Back button, whose upper edge is at -392.
            var y = top - 170f - i * rowStep;
            var button = RowButton(card, row.name, y);
            var value = Text(button.gameObject, "Value", "", centre, new Vec2(300f, 0f), new Vec2(300f, rowHeight), rowFont, InterfaceArt.accent);
            // The arrows sit 180 units either side of the value's centre at 300. They are not
            // added to menu.buttons, so the menu's own list holds one button per row.
            Arrow(button.gameObject, "Less", "<", 120f, () => Step(page, row, -1));
            Arrow(button.gameObject, "More", ">", 480f, () => Step(page, row, 1));
            button.pressed = a =>
            {
                // Without a GameManager the comparison with true fails too, so the press does
                // nothing.
                if (GameManager.instance?.ButtonPress(a) != true) return;
                row.Press();
                page.Refresh();
            };
            button.adjusted = s => Step(page, row, s);
            page.rows.Add((row, value));
            menu.buttons.Add(button);
        }

        var controls = RowButton(card, "Controls", top - 170f - rows.Count * rowStep);
        Text(controls.gameObject, "Value", "Change keys…", centre, new Vec2(300f, 0f), new Vec2(360f, rowHeight), rowFont, InterfaceArt.soft);
        controls.pressed = ui.ControlsButtonPress;
        menu.buttons.Add(controls);

        var back = InterfaceBuilder.Button(card, "Back", "Back", centre, new Vec2(0f, -top + 80f), new Vec2(330f, 96f), InterfaceArt.button, Color.White, 44f, radius: 30f);
        back.pressed = ui.DismissMenuButton;
        menu.buttons.Add(back);
        menu.cancel = back;
        InLevelInterface.AddSlide(panel);
        return panel;
    }

    public static GameObject ControlsTable(GameObject canvas, UIScript ui)
    {
        var (panel, card) = InLevelInterface.Frame(canvas, "Controls Menu", cardSize, "CONTROLS", 64f);
        var page = panel.AddComponent<ControlsPage>();
        var menu = panel.AddComponent<MenuPanel>();
        // Has to match the number of buttons added per action below, since the menu receives them
        // as one flat list, row after row.
        menu.columns = Controls.padSlot + 1;
        var top = cardSize.Y / 2f;
        // One x per slot, so raising Controls.padSlot above 2 needs another entry here and in
        // headings, or the slot loop runs past the end.
        float[] columnsX = { -60f, 200f, 460f };
        string[] headings = { "Key", "Other key", "Gamepad" };
        for (var c = 0; c < headings.Length; c++)
            Text(card, "Heading " + headings[c], headings[c], centre, new Vec2(columnsX[c], top - 165f), new Vec2(250f, 44f), 30f, InterfaceArt.soft.WithAlpha(0.75f));

        var actions = Enum.GetValues<GameAction>();
        for (var r = 0; r < actions.Length; r++)
        {
            var action = actions[r];
            var y = top - 235f - r * 78f;
            Text(card, "Action " + action, ActionNames.Of(action), centre, new Vec2(-420f, y), new Vec2(300f, 60f), rowFont, InterfaceArt.soft, TextAlign.Left);
            for (var slot = 0; slot <= Controls.padSlot; slot++)
            {
                // A for variable is shared by all its iterations, so a lambda capturing slot
                // itself would see padSlot + 1 when pressed later.
                var s = slot;
                var button = InterfaceBuilder.Button(card, $"{action} {slot}", "", centre, new Vec2(columnsX[slot], y), new Vec2(240f, 62f), InterfaceArt.quietButton, Color.White, 30f, radius: 20f);
                // Indexed by the action's enum value, whereas the row's height on the card comes
                // from its position r in the list.
                page.slots[(int)action, slot] = Text(button.gameObject, "Caption", "", centre, Vec2.Zero, new Vec2(230f, 60f), 30f, Color.White);
                button.pressed = a =>
                {
                    if (GameManager.instance?.ButtonPress(a) == true) page.Wait(action, s);
                };
                menu.buttons.Add(button);
            }
        }

        page.line = Text(card, "Line", ControlsPage.idleLine, centre, new Vec2(0f, -top + 200f), new Vec2(cardSize.X - 100f, 90f), 32f, InterfaceArt.accent);

        var reset = InterfaceBuilder.Button(card, "Reset", "Reset to defaults", centre, new Vec2(-220f, -top + 80f), new Vec2(400f, 96f), InterfaceArt.quietButton, Color.White, 40f, radius: 30f);
        reset.pressed = a =>
        {
            if (GameManager.instance?.ButtonPress(a) == true) page.ResetToDefaults();
        };
        var back = InterfaceBuilder.Button(card, "Back", "Back", centre, new Vec2(220f, -top + 80f), new Vec2(330f, 96f), InterfaceArt.button, Color.White, 44f, radius: 30f);
        back.pressed = ui.DismissMenuButton;
        menu.buttons.Add(reset);
        menu.buttons.Add(back);
        menu.cancel = back;
        InLevelInterface.AddSlide(panel);
        return panel;
    }

    private static void Step(SettingsPage page, SettingRow row, int step)
    {
        // Refuses the step only when a GameManager exists and has input switched off; with none,
        // the value still changes, just without the click sound.
        if (GameManager.instance is { uiinputEnabled: false }) return;
        GameManager.instance?.PlayButtonClick();
        row.step(step);
        page.Refresh();
    }

    // A row: a wide quiet button with its name on the left; its value and arrows are added on it.
    private static MenuButton RowButton(GameObject card, string name, float y)
    {
        var button = InterfaceBuilder.Button(card, name, "", centre, new Vec2(0f, y), new Vec2(cardSize.X - 160f, rowHeight), InterfaceArt.quietButton, Color.White, rowFont, radius: 18f);
        Text(button.gameObject, "Name", name, centre, new Vec2(-230f, 0f), new Vec2(520f, rowHeight), rowFont, Color.White, TextAlign.Left);
        return button;
    }

    // A clickable arrow beside a row's value; it takes the click before the row under it.
    private static void Arrow(GameObject row, string name, string mark, float x, Action step)
    {
        var go = Child(row, name);
        Place(go, centre, new Vec2(x, 0f), new Vec2(64f, rowHeight - 8f));
        Shape(go, DrawKind.RoundedRect, InterfaceArt.card, 14f);
        Text(go, "Mark", mark, centre, Vec2.Zero, new Vec2(64f, rowHeight - 8f), rowFont, InterfaceArt.accent);
        var animator = PressAnimator(go);
        go.AddComponent<Button>().onClick += () =>
        {
            // Plays before the step is tried, so the arrow animates even when Step refuses the
            // change.
            animator.Play(GameManager.btnAnimName);
            step();
        };
    }
}
