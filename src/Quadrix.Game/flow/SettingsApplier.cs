using Quadrix.Engine.Audio;
using Quadrix.Engine.Objects;
using Quadrix.Game.progress;

namespace Quadrix.Game.flow;

/// <summary>
/// Puts the player's settings into effect in the game's host: the music and sound levels (the switches
/// of the options mute, the sliders set the level), the game speed, and what happens when the window goes
/// to the background (a running level pauses, the sound goes quiet). Only the game's own game manager has
/// it: a tool replaying a level keeps the speed and sound it was recorded with.
/// </summary>
[ExecutionOrder(-100)]
public sealed class SettingsApplier : Component, IUpdate
{
    private bool wasFocused = true;

    protected override void Start() => Apply();

    public void Update()
    {
        var focused = host.hasFocus;
        if (wasFocused && !focused && GameSettings.pauseOnFocusLoss) PauseRunningLevel();
        wasFocused = focused;
        Apply();
    }

    /// <summary>
    /// The levels and speed from the settings, read every frame: a handful of lookups, and the switches of
    /// the options change the levels without telling anyone.
    /// </summary>
    public void Apply()
    {
        var quiet = !host.hasFocus && GameSettings.muteInBackground;
        host.audioLevels[AudioBus.music] = quiet ? 0f : GameSettings.musicLevel;
        host.audioLevels[AudioBus.effects] = quiet ? 0f : GameSettings.soundLevel;
        host.time.gameSpeed = GameSettings.gameSpeed / 100f;
    }

    private void PauseRunningLevel()
    {
        var gm = GetComponent<GameManager>();
        var ui = gm?.uiScript;
        if (gm is null || ui is null || ui.activePanel is not null || !GameScenes.IsLevel(gm.currentScene) || gm.isChangingScene) return;
        if (host.time.timeScale == 0f) return;
        Engine.Diagnostics.Log.Info("The window went to the background: the level pauses");
        ui.PauseGame();
    }
}
