namespace Quadrix.Engine.Input;

/// <summary>The keys the game reads. The shell maps its keyboard and gamepad onto these.</summary>
public enum Key
{
    None,
    A,
    D,
    W,
    S,
    Left,
    Right,
    Up,
    Down,
    Space,
    Enter,
    Escape,
    P,
    R,
    F11,
    Q,
    E,
}
