using Quadrix.Engine.Objects;

namespace Quadrix.Game.level;

/// <summary>
/// A menu panel's buttons in focus order. Each time the panel is shown the focus starts on
/// <see cref="defaultFocus"/>; moving past either end stops there.
/// </summary>
public sealed class MenuPanel : Component
{
    public readonly List<MenuButton> buttons = new();

    /// <summary>Whether the buttons stand in a row (left and right move the focus too).</summary>
    public bool horizontal;

    /// <summary>
    /// Buttons per row of a grid, row after row (left and right move within a row, up and down a row at
    /// a time); 1 for a column, whose left and right step the focused button's value instead.
    /// </summary>
    public int columns = 1;

    public int defaultFocus;

    /// <summary>The button the back key presses while this panel is shown, or none.</summary>
    public MenuButton? cancel;

    public int focus { get; private set; }

    public MenuButton? focusedButton => focus >= 0 && focus < buttons.Count ? buttons[focus] : null;

    protected override void OnEnable() => Focus(defaultFocus);

    public void Focus(int index)
    {
        if (buttons.Count == 0) return;
        focus = Math.Clamp(index, 0, buttons.Count - 1);
        for (var i = 0; i < buttons.Count; i++) buttons[i].ShowFocus(i == focus);
    }

    /// <summary>No button shows the focus (the panel's screen is not the one in use).</summary>
    public void HideFocus()
    {
        foreach (var b in buttons) b.ShowFocus(false);
    }

    public void Move(int step) => Focus(focus + step);

    public void PressFocused() => focusedButton?.Press();
}
