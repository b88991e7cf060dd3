using System.Globalization;
using Quadrix.Engine.Input;
using Quadrix.Engine.Objects;
using Quadrix.Engine.UI;
using Quadrix.Game.flow;

namespace Quadrix.Game.level.tutorial;

/// <summary>
/// A line of the interface that tells the player what to press: its text names the key or pad button
/// bound to <see cref="action"/> now (<see cref="KeyNames.PromptOf"/>), for the device used last, and says
/// only "click" after the mouse or a touch. The text is written again only when the device or the controls
/// change.
/// </summary>
public sealed class PromptText : Component, IUpdate
{
    public Label? label;

    public GameAction action;

    /// <summary>The line after a key was used last; {0} is the key's name.</summary>
    public string keyboardLine = "{0}";

    /// <summary>The line after the gamepad was used last; {0} is the pad button's name.</summary>
    public string gamepadLine = "{0}";

    /// <summary>The line after the mouse or a touch was used last.</summary>
    public string pointerLine = "";

    private InputDevice shownDevice;
    private Controls? shownControls;

    // Shown again (the level-complete message comes up): the text is right from its first frame.
    protected override void OnEnable()
    {
        shownControls = null;
        Update();
    }

    public void Update()
    {
        if (label is null) return;
        var device = host.input.lastDevice;
        var controls = Controls.Of(GameManager.instance);
        if (device == shownDevice && ReferenceEquals(controls, shownControls)) return;
        shownDevice = device;
        shownControls = controls;
        label.text = LineFor(controls, device);
    }

    /// <summary>The line for <paramref name="device"/> with the controls <paramref name="controls"/>.</summary>
    public string LineFor(Controls controls, InputDevice device) => KeyNames.PromptOf(controls, action, device) is { } name
        ? string.Format(CultureInfo.InvariantCulture, device == InputDevice.gamepad ? gamepadLine : keyboardLine, name)
        : pointerLine;
}
