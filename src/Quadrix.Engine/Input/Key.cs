namespace Quadrix.Engine.Input;

/// <summary>
/// The keys the game reads: the keyboard's, then the gamepad's buttons and its left stick pushed one way.
/// The shell maps its keyboard and gamepads onto these. The first members keep their numbers (the ones the
/// game knew first); new keys go at the end of their group's block.
/// </summary>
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

    // The rest of the keyboard.
    B, C, F, G, H, I, J, K, L, M, N, O, T, U, V, X, Y, Z,
    Digit0, Digit1, Digit2, Digit3, Digit4, Digit5, Digit6, Digit7, Digit8, Digit9,
    F1, F2, F3, F4, F5, F6, F7, F8, F9, F10, F12,
    Tab, Backspace, Insert, Delete, Home, End, PageUp, PageDown,
    LeftShift, RightShift, LeftControl, RightControl, LeftAlt, RightAlt,
    Comma, Period, Slash, Semicolon, Apostrophe, LeftBracket, RightBracket, Backslash, Minus, Equal, Grave,
    Keypad0, Keypad1, Keypad2, Keypad3, Keypad4, Keypad5, Keypad6, Keypad7, Keypad8, Keypad9,

    // A gamepad's buttons (any pad: they all count as one), named by where they sit.
    PadA,
    PadB,
    PadX,
    PadY,
    PadUp,
    PadDown,
    PadLeft,
    PadRight,
    PadLeftShoulder,
    PadRightShoulder,
    PadLeftTrigger,
    PadRightTrigger,
    PadBack,
    PadStart,
    PadLeftStickPress,
    PadRightStickPress,

    // The left stick pushed past its dead zone.
    StickLeft,
    StickRight,
    StickUp,
    StickDown,
}
