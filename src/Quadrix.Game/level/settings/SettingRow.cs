namespace Quadrix.Game.level.settings;

/// <summary>
/// One row of the settings page: its name, what it shows now, a step of its value (-1 or +1: left and
/// right, the arrows beside it) and what a press of the row does (the next value, coming round after the
/// last; a step up when not given).
/// </summary>
public sealed record SettingRow(string name, Func<string> value, Action<int> step, Action? press = null)
{
    public void Press()
    {
        if (press is not null) press();
        else step(1);
    }
}
