using Quadrix.Engine.Input;
using Quadrix.Engine.Objects;
using Quadrix.Game.flow;

namespace Quadrix.Game.level.tutorial;

/// <summary>
/// Makes the prompts follow the device used last (<see cref="InputState.lastDevice"/>): after a key or the
/// gamepad the key pictures show, their caps carrying the keys bound now (the pad's buttons after the
/// gamepad); after the mouse or a touch the pointer's pictures show instead (the hands on the on-screen
/// buttons). Until anything is used the keyboard counts as used last: a desktop player most likely has one.
/// The pictures change only when the device or the controls do.
/// </summary>
public sealed class KeyboardHints : Component, IUpdate
{
    /// <summary>Shown while the keyboard or the gamepad was used last.</summary>
    public readonly List<GameObject> keyPictures = new();

    /// <summary>Shown while the pointer was used last.</summary>
    public readonly List<GameObject> pointerPictures = new();

    /// <summary>The rows of key caps inside the key pictures.</summary>
    public readonly List<KeyCapRow> rows = new();

    private Controls? shownControls;

    /// <summary>The device the prompts show the controls of.</summary>
    public InputDevice device { get; private set; } = InputDevice.keyboard;

    protected override void Start() => Show(host.input.lastDevice, Controls.Of(GameManager.instance));

    public void Update()
    {
        var now = host.input.lastDevice;
        var controls = Controls.Of(GameManager.instance);
        if (now != device || !ReferenceEquals(controls, shownControls)) Show(now, controls);
    }

    private void Show(InputDevice now, Controls controls)
    {
        device = now;
        shownControls = controls;
        var keys = now != InputDevice.pointer;
        foreach (var picture in keyPictures) picture.SetActive(keys);
        foreach (var picture in pointerPictures) picture.SetActive(!keys);
        foreach (var row in rows) row.Show(controls, now);
    }
}
