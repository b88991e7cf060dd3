namespace Quadrix.Engine.Input;

/// <summary>The kind of device the player used last: prompts and on-screen buttons follow it.</summary>
public enum InputDevice
{
    keyboard,
    gamepad,

    /// <summary>The mouse or a touch.</summary>
    pointer,
}
