namespace Quadrix.Engine.Input;

/// <summary>What kind of key a <see cref="Key"/> is.</summary>
public static class Keys
{
    /// <summary>True for a gamepad button or stick direction, false for a keyboard key (and <see cref="Key.None"/>).</summary>
    public static bool IsGamepad(this Key key) => key >= Key.PadA;

    /// <summary>True for a keyboard key.</summary>
    public static bool IsKeyboard(this Key key) => key != Key.None && key < Key.PadA;
}
