using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Quadrix.Desktop.Input;

/// <summary>The gamepads as <see cref="DesktopInput"/> reads them every frame: which are plugged in, their buttons and sticks.</summary>
internal interface IGamepads
{
    bool IsAvailable(int pad);

    string NameOf(int pad);

    bool IsDown(int pad, GamepadButton button);

    /// <summary>-1 to 1; for the left stick's Y, down is positive.</summary>
    float Axis(int pad, GamepadAxis axis);
}

/// <summary>The window's gamepads (the window library looks for pads plugged in or out as it polls its events).</summary>
internal sealed class WindowGamepads : IGamepads
{
    public bool IsAvailable(int pad) => IsGamepadAvailable(pad);

    public string NameOf(int pad) => GetGamepadName_(pad);

    public bool IsDown(int pad, GamepadButton button) => IsGamepadButtonDown(pad, button);

    public float Axis(int pad, GamepadAxis axis) => GetGamepadAxisMovement(pad, axis);
}
