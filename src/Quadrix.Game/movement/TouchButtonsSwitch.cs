using Quadrix.Engine.Input;
using Quadrix.Engine.Objects;
using Quadrix.Engine.UI;
using Quadrix.Game.progress;

namespace Quadrix.Game.movement;

/// <summary>
/// The player's touch-buttons setting over the on-screen movement buttons: <c>always</c> shows them,
/// <c>never</c> hides them, <c>auto</c> shows them once the mouse or a touch was the device used last and
/// hides them after a key or the gamepad. Before any input the keyboard counts as used last, so a desktop
/// player sees no buttons until the mouse is used.
/// <para>
/// Hidden, the buttons' canvas is not drawn and the buttons take no touches; the buttons' group and its
/// animators are left alone. So this sits on top of whatever switches the group itself (the tutorial's
/// cues, the pause, the menus): shown here, the buttons still show only while their group is on, and a
/// tutorial's blinking runs on unseen. It runs before the buttons, so the touch that brings them back is
/// also their press in the same frame.
/// </para>
/// </summary>
[ExecutionOrder(-2)]
public sealed class TouchButtonsSwitch : Component, IUpdate
{
    /// <summary>The canvas of the movement buttons, switched off while they are hidden.</summary>
    public Canvas? canvas;

    public readonly List<TouchButton> buttons = new();

    private TouchButtonsMode mode;

    // Set when the setting changes (possibly from a settings page while the game is paused): read again then.
    private volatile bool modeStale = true;

    private bool applied;

    /// <summary>Whether the mode shows the buttons at present.</summary>
    public bool shown { get; private set; }

    /// <summary>Whether <paramref name="mode"/> shows the buttons after <paramref name="device"/> was used last.</summary>
    public static bool Shows(TouchButtonsMode mode, InputDevice device) => mode switch
    {
        TouchButtonsMode.always => true,
        TouchButtonsMode.never => false,
        _ => device == InputDevice.pointer,
    };

    protected override void OnEnable()
    {
        GameSettings.changed += OnSettingChanged;
        modeStale = true;
    }

    protected override void OnDisable() => GameSettings.changed -= OnSettingChanged;

    protected override void Start() => Update();

    public void Update()
    {
        if (modeStale)
        {
            modeStale = false;
            mode = GameSettings.touchButtons;
        }

        var show = Shows(mode, host.input.lastDevice);
        if (applied && show == shown) return;
        applied = true;
        shown = show;
        if (canvas is not null) canvas.enabled = show;
        foreach (var b in buttons) b.acceptsTouches = show;
    }

    private void OnSettingChanged(string key)
    {
        if (key == GameSettings.touchButtons_prefsID) modeStale = true;
    }
}
