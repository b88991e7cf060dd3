using Quadrix.Engine.Objects;
using Quadrix.Engine.UI;
using Quadrix.Game.progress;

namespace Quadrix.Game.level.settings;

/// <summary>
/// The settings page's rows with the labels that show their values. The values are read again as the page
/// opens and after any setting changes (a press here, or F11 in the window), never per frame.
/// </summary>
public sealed class SettingsPage : Component
{
    public readonly List<(SettingRow row, Label value)> rows = new();

    protected override void OnEnable()
    {
        GameSettings.changed += Changed;
        Refresh();
    }

    protected override void OnDisable() => GameSettings.changed -= Changed;

    private void Changed(string key) => Refresh();

    public void Refresh()
    {
        foreach (var (row, value) in rows) value.text = row.value();
    }

    /// <summary>The row called <paramref name="name"/> (for the buttons that act on it).</summary>
    public SettingRow Row(string name) => rows.First(r => r.row.name == name).row;
}
