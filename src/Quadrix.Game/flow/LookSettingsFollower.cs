using Quadrix.Engine.Objects;
using Quadrix.Game.progress;

namespace Quadrix.Game.flow;

/// <summary>
/// On the game manager: applies the settings that change how the game looks (text size, block palette)
/// when the game manager starts and again whenever the player changes one of them.
/// </summary>
public sealed class LookSettingsFollower : Component
{
    protected override void OnEnable()
    {
        TextSizeSetting.Apply(host);
        BlockPaletteSetting.Apply(host);
        GameSettings.changed += OnChanged;
    }

    protected override void OnDisable() => GameSettings.changed -= OnChanged;

    private void OnChanged(string key)
    {
        // The palette is process-wide: only the follower of the game's own game manager acts, not one left over
        // on another host (a tool, a test).
        if (GameManager.instance is not { isDestroyed: false } gm || gm.gameObject != gameObject) return;
        if (key == GameSettings.textSize_prefsID) TextSizeSetting.Apply(host);
        else if (key == GameSettings.palette_prefsID) BlockPaletteSetting.Apply(host);
    }
}
