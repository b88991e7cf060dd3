using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Quadrix.Desktop.Input;

/// <summary>
/// The keyboard as <see cref="DesktopInput"/> reads it once per frame: the keys down now, and the keys that
/// went down since the last frame. The window library queues every press it is told of, so a key pressed
/// and let go again within one frame is in the queue though it is no longer down.
/// </summary>
internal interface IKeyboard
{
    bool IsDown(KeyboardKey key);

    /// <summary>The next key pressed since the last frame, <see cref="KeyboardKey.Null"/> when none is left.</summary>
    KeyboardKey NextPressed();
}

/// <summary>The window's keyboard.</summary>
internal sealed class WindowKeyboard : IKeyboard
{
    public bool IsDown(KeyboardKey key) => IsKeyDown(key);

    public KeyboardKey NextPressed() => (KeyboardKey)GetKeyPressed();
}
