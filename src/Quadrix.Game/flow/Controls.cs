using Quadrix.Engine.Input;
using Quadrix.Game.movement;

namespace Quadrix.Game.flow;

/// <summary>
/// The game's controls as a table: for every action the keys that ask for it and, for the three movement
/// actions, the on-screen button of the game manager that asks for it too. The first key of an action is
/// the one a device or a script presses on its behalf (a gamepad's jump button presses W). Every action has
/// a row with at least one key, and no key serves two actions.
/// </summary>
public sealed class Controls
{
    /// <summary>
    /// A, the left arrow or the left button move left; D, the right arrow or the right button move right;
    /// W, the up arrow, space or the jump button jump; Escape goes back; P pauses and resumes; R restarts;
    /// Enter confirms.
    /// </summary>
    public static Controls standard { get; } = new(new ControlBinding[]
    {
        new(GameAction.left, new[] { Key.A, Key.Left }, gm => gm.leftButton),
        new(GameAction.right, new[] { Key.D, Key.Right }, gm => gm.rightButton),
        new(GameAction.jump, new[] { Key.W, Key.Up, Key.Space }, gm => gm.jumpButton),
        new(GameAction.back, new[] { Key.Escape }),
        new(GameAction.restart, new[] { Key.R }),
        new(GameAction.confirm, new[] { Key.Enter }),
        new(GameAction.pause, new[] { Key.P }),
    });

    /// <summary>The controls of the game <paramref name="gm"/> manages, or the standard ones without a game manager.</summary>
    public static Controls Of(GameManager? gm) => gm?.controls ?? standard;

    private readonly ControlBinding[] byAction = new ControlBinding[Enum.GetValues<GameAction>().Length];

    public Controls(IEnumerable<ControlBinding> bindings)
    {
        var owner = new Dictionary<Key, GameAction>();
        foreach (var b in bindings)
        {
            if (!Enum.IsDefined(b.action)) throw new ArgumentException($"'{b.action}' is not an action", nameof(bindings));
            if (byAction[(int)b.action] is not null) throw new ArgumentException($"'{b.action}' has two rows", nameof(bindings));
            if (b.keys.Count == 0) throw new ArgumentException($"'{b.action}' has no key", nameof(bindings));
            foreach (var k in b.keys)
            {
                if (!owner.TryAdd(k, b.action)) throw new ArgumentException($"{k} serves both '{owner[k]}' and '{b.action}'", nameof(bindings));
            }

            byAction[(int)b.action] = b;
        }

        foreach (var action in Enum.GetValues<GameAction>())
        {
            if (byAction[(int)action] is null) throw new ArgumentException($"'{action}' has no row", nameof(bindings));
        }
    }

    public IReadOnlyList<Key> KeysOf(GameAction action) => byAction[(int)action].keys;

    /// <summary>The key pressed on the action's behalf by a device or a script.</summary>
    public Key FirstKey(GameAction action) => byAction[(int)action].keys[0];

    /// <summary>True while one of the action's keys or its on-screen button (of <paramref name="gm"/>) is held.</summary>
    public bool IsHeld(GameAction action, InputState input, GameManager? gm = null)
    {
        var b = byAction[(int)action];
        for (var i = 0; i < b.keys.Count; i++)
        {
            if (input.GetKey(b.keys[i])) return true;
        }

        return ButtonOf(b, gm)?.isHeld ?? false;
    }

    /// <summary>True in the frame one of the action's keys went down or its on-screen button was tapped.</summary>
    public bool WasPressed(GameAction action, InputState input, GameManager? gm = null)
    {
        var b = byAction[(int)action];
        for (var i = 0; i < b.keys.Count; i++)
        {
            if (input.GetKeyDown(b.keys[i])) return true;
        }

        return ButtonOf(b, gm)?.isTapped ?? false;
    }

    private static TouchButton? ButtonOf(ControlBinding b, GameManager? gm) => gm is null || b.button is null ? null : b.button(gm);
}
