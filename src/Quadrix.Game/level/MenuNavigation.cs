using Quadrix.Engine.Input;

namespace Quadrix.Game.level;

/// <summary>
/// The keys that move the focus in the main menu and in the open menu panel and press the focused button.
/// This is a table apart from the game's controls: W, Up and Space also jump, and A, D and the arrows also
/// move, but these keys act only in the main menu (no character there) or while a panel is open, and a
/// panel open in a level means the game is paused (the character reads no keys then). A device presses
/// the first key of a row on its behalf (a gamepad's pad up presses Up, its A button Enter, its shoulder
/// buttons Q and E), so the arrow stays first in its row.
/// </summary>
public static class MenuNavigation
{
    public static readonly Key[] up = { Key.Up, Key.W, Key.PadUp, Key.StickUp };

    public static readonly Key[] down = { Key.Down, Key.S, Key.PadDown, Key.StickDown };

    /// <summary>Left and right move the focus only in panels whose buttons stand in a row.</summary>
    public static readonly Key[] left = { Key.Left, Key.A, Key.PadLeft, Key.StickLeft };

    public static readonly Key[] right = { Key.Right, Key.D, Key.PadRight, Key.StickRight };

    public static readonly Key[] press = { Key.Enter, Key.Space, Key.PadA };

    /// <summary>Straight to the page (world) before or after, where a screen has pages.</summary>
    public static readonly Key[] pageLeft = { Key.Q, Key.PadLeftShoulder };

    public static readonly Key[] pageRight = { Key.E, Key.PadRightShoulder };

    /// <summary>
    /// One frame of a panel's keys: up and down (and, in a row or grid, left and right) move its focus; in
    /// a column, left and right step the focused button's value; a press key presses the focused button.
    /// </summary>
    public static void Navigate(MenuPanel panel, InputState input)
    {
        var grid = !panel.horizontal && panel.columns > 1;
        if (WasPressed(up, input)) panel.Move(grid ? -panel.columns : -1);
        else if (WasPressed(down, input)) panel.Move(grid ? panel.columns : 1);
        else if (WasPressed(left, input)) Sideways(panel, grid, -1);
        else if (WasPressed(right, input)) Sideways(panel, grid, 1);
        else if (WasPressed(press, input)) panel.PressFocused();
    }

    // In a row or a grid left and right move the focus; in a column they step the focused row's value.
    private static void Sideways(MenuPanel panel, bool grid, int step)
    {
        if (panel.horizontal || grid) panel.Move(step);
        else panel.focusedButton?.Adjust(step);
    }

    public static bool WasPressed(IReadOnlyList<Key> keys, InputState input)
    {
        for (var i = 0; i < keys.Count; i++)
        {
            if (input.GetKeyDown(keys[i])) return true;
        }

        return false;
    }
}
