using System.Numerics;

namespace Quadrix.Engine.Input;

/// <summary>
/// One finger (or the mouse) on the screen this frame. <see cref="position"/> is in screen pixels of the
/// game's view, origin at the bottom left, y up.
/// </summary>
public readonly record struct Touch(int fingerId, Vector2 position, TouchPhase phase);
