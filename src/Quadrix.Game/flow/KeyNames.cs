using Quadrix.Engine.Input;

namespace Quadrix.Game.flow;

/// <summary>
/// The names of keys and pad buttons as prompts and the controls page show them: letters as they are
/// printed on the key, the rest in words ("Space", "Up", "A button", "D-pad left").
/// </summary>
public static class KeyNames
{
    public static string Of(Key key) => key switch
    {
        Key.None => "-",
        >= Key.Digit0 and <= Key.Digit9 => ((int)(key - Key.Digit0)).ToString(System.Globalization.CultureInfo.InvariantCulture),
        >= Key.Keypad0 and <= Key.Keypad9 => "Keypad " + (int)(key - Key.Keypad0),
        Key.Escape => "Esc",
        Key.Backspace => "Backspace",
        Key.PageUp => "Page up",
        Key.PageDown => "Page down",
        Key.LeftShift => "Left Shift",
        Key.RightShift => "Right Shift",
        Key.LeftControl => "Left Ctrl",
        Key.RightControl => "Right Ctrl",
        Key.LeftAlt => "Left Alt",
        Key.RightAlt => "Right Alt",
        Key.Comma => ",",
        Key.Period => ".",
        Key.Slash => "/",
        Key.Semicolon => ";",
        Key.Apostrophe => "'",
        Key.LeftBracket => "[",
        Key.RightBracket => "]",
        Key.Backslash => "\\",
        Key.Minus => "-",
        Key.Equal => "=",
        Key.Grave => "`",
        Key.PadA => "A button",
        Key.PadB => "B button",
        Key.PadX => "X button",
        Key.PadY => "Y button",
        Key.PadUp => "D-pad up",
        Key.PadDown => "D-pad down",
        Key.PadLeft => "D-pad left",
        Key.PadRight => "D-pad right",
        Key.PadLeftShoulder => "Left bumper",
        Key.PadRightShoulder => "Right bumper",
        Key.PadLeftTrigger => "Left trigger",
        Key.PadRightTrigger => "Right trigger",
        Key.PadBack => "Back button",
        Key.PadStart => "Start",
        Key.PadLeftStickPress => "Left stick press",
        Key.PadRightStickPress => "Right stick press",
        Key.StickLeft => "Stick left",
        Key.StickRight => "Stick right",
        Key.StickUp => "Stick up",
        Key.StickDown => "Stick down",
        _ => key.ToString(),
    };

    /// <summary>
    /// What a prompt shows for <paramref name="action"/> on <paramref name="device"/>: the pad button on a
    /// gamepad (its first key when it has none), else the first key; null on a pointer (the prompt shows
    /// the on-screen button instead).
    /// </summary>
    public static string? PromptOf(Controls controls, GameAction action, InputDevice device) => device switch
    {
        InputDevice.gamepad => Of(controls.PadOf(action) is var pad && pad != Key.None ? pad : controls.FirstKey(action)),
        InputDevice.keyboard => Of(controls.FirstKey(action)),
        _ => null,
    };
}
