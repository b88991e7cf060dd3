using Quadrix.Engine.Input;
using Quadrix.Game.movement;

namespace Quadrix.Game.flow;

/// <summary>
/// The game's controls as a table: for every action the keys that ask for it, its gamepad button and, for
/// the three movement actions, the on-screen button of the game manager that asks for it too. The first
/// key of an action is the one a script presses on its behalf. Every action has a row with at least one
/// key, and no key or pad button serves two actions, except that jump and confirm may share a pad button:
/// confirm is only asked where there is no character. The left stick always moves, whatever the table.
/// </summary>
public sealed class Controls
{
    /// <summary>How many keyboard keys the player may give an action.</summary>
    public const int keysPerAction = 2;

    /// <summary>The window's own key (full screen on and off): never an action's.</summary>
    public const Key reservedKey = Key.F11;

    /// <summary>
    /// A or the left arrow move left, D or the right arrow right, W or space jump; Escape goes back,
    /// P pauses and resumes, R restarts, Enter confirms. On a gamepad the pad moves, A jumps and confirms,
    /// B goes back, Start pauses and Back restarts. The on-screen buttons move and jump.
    /// </summary>
    public static Controls standard { get; } = new(new ControlBinding[]
    {
        new(GameAction.left, new[] { Key.A, Key.Left }, gm => gm.leftButton) { pad = Key.PadLeft },
        new(GameAction.right, new[] { Key.D, Key.Right }, gm => gm.rightButton) { pad = Key.PadRight },
        new(GameAction.jump, new[] { Key.W, Key.Space }, gm => gm.jumpButton) { pad = Key.PadA },
        new(GameAction.back, new[] { Key.Escape }) { pad = Key.PadB },
        new(GameAction.restart, new[] { Key.R }) { pad = Key.PadBack },
        new(GameAction.confirm, new[] { Key.Enter }) { pad = Key.PadA },
        new(GameAction.pause, new[] { Key.P }) { pad = Key.PadStart },
    });

    /// <summary>Whether two actions may share a pad button (jump and confirm: confirm is asked only where nothing jumps).</summary>
    public static bool MayShare(GameAction a, GameAction b) =>
        (a, b) is (GameAction.jump, GameAction.confirm) or (GameAction.confirm, GameAction.jump);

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
                if (k.IsGamepad()) throw new ArgumentException($"{k} is a pad button, not a key of '{b.action}'", nameof(bindings));
                if (!owner.TryAdd(k, b.action)) throw new ArgumentException($"{k} serves both '{owner[k]}' and '{b.action}'", nameof(bindings));
            }

            if (b.pad != Key.None)
            {
                if (!b.pad.IsGamepad()) throw new ArgumentException($"{b.pad} is not a pad button ('{b.action}')", nameof(bindings));
                if (MovingStick(b.pad) is { } moves && moves != b.action)
                    throw new ArgumentException($"{b.pad} serves both '{moves}' and '{b.action}'", nameof(bindings));
                if (owner.TryGetValue(b.pad, out var other) && !MayShare(other, b.action))
                    throw new ArgumentException($"{b.pad} serves both '{other}' and '{b.action}'", nameof(bindings));
                owner.TryAdd(b.pad, b.action);
            }

            byAction[(int)b.action] = b;
        }

        foreach (var action in Enum.GetValues<GameAction>())
        {
            if (byAction[(int)action] is null) throw new ArgumentException($"'{action}' has no row", nameof(bindings));
        }
    }

    /// <summary>The rows in action order.</summary>
    public IEnumerable<ControlBinding> bindings => byAction;

    public ControlBinding RowOf(GameAction action) => byAction[(int)action];

    /// <summary>The pad button of the action, <see cref="Key.None"/> for none.</summary>
    public Key PadOf(GameAction action) => byAction[(int)action].pad;

    /// <summary>The action a key or pad button asks for in this table (the first in action order when two share it), or null.</summary>
    public GameAction? ActionOf(Key key)
    {
        foreach (var b in byAction)
        {
            if (b.pad == key) return b.action;
            for (var i = 0; i < b.keys.Count; i++)
            {
                if (b.keys[i] == key) return b.action;
            }
        }

        return null;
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

        if (b.pad != Key.None && input.GetKey(b.pad)) return true;
        if (StickOf(action) is { } stick && input.GetKey(stick)) return true;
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

        if (b.pad != Key.None && input.GetKeyDown(b.pad)) return true;
        if (StickOf(action) is { } stick && input.GetKeyDown(stick)) return true;
        return ButtonOf(b, gm)?.isTapped ?? false;
    }

    // The left stick moves whatever the table says.
    private static Key? StickOf(GameAction action) => action switch
    {
        GameAction.left => Key.StickLeft,
        GameAction.right => Key.StickRight,
        _ => null,
    };

    /// <summary>The slot of <see cref="WithKey"/> that holds the pad button (after the keyboard's).</summary>
    public const int padSlot = keysPerAction;

    /// <summary>
    /// This table with <paramref name="key"/> in the action's slot: 0 or 1 for its keyboard keys,
    /// <see cref="padSlot"/> for its pad button; <see cref="Key.None"/> empties the slot. Null, with the
    /// reason for the player in <paramref name="refusal"/>, when the key serves another action, is the
    /// wrong kind for the slot, or the action would be left without a key.
    /// </summary>
    public Controls? WithKey(GameAction action, int slot, Key key, out string? refusal)
    {
        refusal = null;
        var row = byAction[(int)action];
        if (slot < 0 || slot > padSlot) throw new ArgumentOutOfRangeException(nameof(slot), slot, "a slot is 0, 1 or the pad's");
        if (key != Key.None)
        {
            if (slot == padSlot ? !key.IsGamepad() : !key.IsKeyboard())
            {
                refusal = slot == padSlot ? $"{KeyNames.Of(key)} is a key; press a gamepad button" : $"{KeyNames.Of(key)} is a gamepad button; press a key";
                return null;
            }

            // The stick's sideways pushes move whatever the table says: on another action they would do two things.
            if (MovingStick(key) is { } moves && moves != action)
            {
                refusal = $"{KeyNames.Of(key)} is already used for {ActionNames.Of(moves)}";
                return null;
            }

            if (key == reservedKey)
            {
                refusal = $"{KeyNames.Of(key)} is kept for full screen";
                return null;
            }

            foreach (var other in byAction)
            {
                if (other.action == action || (slot == padSlot && MayShare(other.action, action))) continue;
                if (other.pad == key || other.keys.Contains(key))
                {
                    refusal = $"{KeyNames.Of(key)} is already used for {ActionNames.Of(other.action)}";
                    return null;
                }
            }
        }

        var keys = row.keys.ToList();
        var pad = row.pad;
        if (slot == padSlot) pad = key;
        else
        {
            keys.Remove(key);
            if (slot < keys.Count) keys.RemoveAt(slot);
            if (key != Key.None) keys.Insert(Math.Min(slot, keys.Count), key);
            if (keys.Count > keysPerAction) keys.RemoveRange(keysPerAction, keys.Count - keysPerAction);
            if (keys.Count == 0)
            {
                refusal = $"{ActionNames.Of(action)} needs a key";
                return null;
            }
        }

        return new Controls(byAction.Select(b => b.action == action ? b with { keys = keys.ToArray(), pad = pad } : b));
    }

    // The action a stick push always asks for, whatever the table (StickOf the other way round).
    private static GameAction? MovingStick(Key key) => key switch
    {
        Key.StickLeft => GameAction.left,
        Key.StickRight => GameAction.right,
        _ => null,
    };

    private static TouchButton? ButtonOf(ControlBinding b, GameManager? gm) => gm is null || b.button is null ? null : b.button(gm);
}
