using Quadrix.Engine.Input;
using Quadrix.Game.movement;

namespace Quadrix.Game.flow;

/// <summary>
/// One row of the controls: an action, its keyboard keys (the first is the one pressed on its behalf), its
/// gamepad button (<see cref="Key.None"/> for none) and, for a movement action, which of the game
/// manager's on-screen buttons asks for it too.
/// </summary>
public sealed record ControlBinding(GameAction action, IReadOnlyList<Key> keys, Func<GameManager, TouchButton?>? button = null)
{
    public Key pad { get; init; } = Key.None;
}
