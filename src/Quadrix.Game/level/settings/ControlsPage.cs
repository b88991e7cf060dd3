using Quadrix.Engine.Input;
using Quadrix.Engine.Objects;
using Quadrix.Engine.UI;
using Quadrix.Game.flow;
using Quadrix.Game.progress;

namespace Quadrix.Game.level.settings;

/// <summary>
/// The controls page: per action its two keys and its pad button, each a button that, pressed, waits for
/// the key (or pad button) to put there. Escape gives up waiting and Backspace empties the slot; a key
/// another action uses, the wrong kind of key for the slot or an action left without a key is refused,
/// with the reason on the page's line. Runs before the menus' keys so the key it takes does nothing else.
/// </summary>
[ExecutionOrder(490)]
public sealed class ControlsPage : Component, IUpdate
{
    private static readonly Key[] allKeys = Enum.GetValues<Key>().Where(k => k != Key.None).ToArray();

    /// <summary>The captions of the slots: [action, slot].</summary>
    public readonly Label?[,] slots = new Label?[Enum.GetValues<GameAction>().Length, Controls.padSlot + 1];

    /// <summary>The line under the table: what to do now, or why a key was refused.</summary>
    public Label? line;

    private int waitingSince = -1;

    public (GameAction action, int slot)? waitingFor { get; private set; }

    /// <summary>True in a frame whose keys the page took (while it waits, and the frame it stops waiting).</summary>
    public bool tookKeys => waitingFor is not null || keysTakenInFrame == host.time.frameCount;

    private int keysTakenInFrame = -1;

    public const string idleLine = "Choose a key to change it.";

    protected override void OnEnable()
    {
        waitingFor = null;
        Say(idleLine);
        Refresh();
    }

    /// <summary>The slot's button was pressed: wait for its key from the next frame on.</summary>
    public void Wait(GameAction action, int slot)
    {
        if (waitingFor is not null) return;
        waitingFor = (action, slot);
        waitingSince = host.time.frameCount;
        if (slots[(int)action, slot] is { } caption) caption.text = "…";
        Say(slot == Controls.padSlot
            ? $"Press a gamepad button for {ActionNames.Of(action)}. Esc gives up, Backspace clears."
            : $"Press a key for {ActionNames.Of(action)}. Esc gives up, Backspace clears.");
    }

    public void ResetToDefaults()
    {
        waitingFor = null;
        GameSettings.ResetControls();
        Refresh();
        Say("Back to the standard controls.");
    }

    public void Update()
    {
        if (waitingFor is not { } wait || host.time.frameCount <= waitingSince) return;
        var input = host.input;
        for (var i = 0; i < input.touchCount; i++)
        {
            if (input.touches[i].phase != TouchPhase.Began) continue;
            Stop(idleLine);
            return;
        }

        foreach (var key in allKeys)
        {
            if (!input.GetKeyDown(key)) continue;
            Take(wait.action, wait.slot, key);
            return;
        }
    }

    /// <summary>What the page does with <paramref name="key"/> pressed while it waits for the slot.</summary>
    public void Take(GameAction action, int slot, Key key)
    {
        if (key == Key.Escape)
        {
            Stop(idleLine);
            return;
        }

        var put = key == Key.Backspace ? Key.None : key;
        var rebound = GameSettings.controls.WithKey(action, slot, put, out var refusal);
        if (rebound is null)
        {
            Stop(refusal ?? idleLine);
            return;
        }

        GameSettings.controls = rebound;
        Refresh();
        Stop(put == Key.None ? $"{ActionNames.Of(action)}: slot cleared." : $"{ActionNames.Of(action)}: {KeyNames.Of(put)}.");
    }

    public void Refresh()
    {
        var controls = GameSettings.controls;
        foreach (var row in controls.bindings)
        {
            for (var slot = 0; slot <= Controls.padSlot; slot++)
            {
                if (slots[(int)row.action, slot] is not { } caption) continue;
                var key = slot == Controls.padSlot ? row.pad : slot < row.keys.Count ? row.keys[slot] : Key.None;
                caption.text = KeyNames.Of(key);
            }
        }
    }

    private void Stop(string message)
    {
        waitingFor = null;
        Refresh();
        keysTakenInFrame = host.time.frameCount;
        Say(message);
    }

    private void Say(string message)
    {
        if (line is not null) line.text = message;
    }
}
