using Quadrix.Engine.Input;
using Quadrix.Game.movement;

namespace Quadrix.Game.flow;

/// <summary>
/// One row of the controls: an action, its keys (the first is the one pressed on its behalf) and, for a
/// movement action, which of the game manager's on-screen buttons asks for it too.
/// </summary>
public sealed record ControlBinding(GameAction action, IReadOnlyList<Key> keys, Func<GameManager, TouchButton?>? button = null);
