using System.Numerics;
using Quadrix.Desktop.Shell;
using Quadrix.Engine.Input;
using Quadrix.Engine.Diagnostics;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Quadrix.Desktop.Input;

/// <summary>
/// The window's keyboard, gamepads, mouse and touches as the game's input. The keyboard's keys map onto
/// the engine's <see cref="Key"/> one to one (keypad Enter as Enter, the platform's back key as Escape),
/// and every key press since the last frame is marked, so a tap let go before the frame still counts.
/// Every gamepad's buttons are the pad keys (<see cref="Key.PadA"/> …) and its left stick pushed past the
/// dead zone the stick keys: what they ask for is the game's controls' business. The mouse's left button is finger 0; touches the platform reports apart
/// from the mouse are fingers 1 and up. The mouse's place over the view, held or not, is the frame's
/// pointer (for hover), and its wheel the frame's scroll. Positions are view pixels, origin bottom left.
/// </summary>
internal sealed class DesktopInput : IInputSource
{
    private const float stickDeadZone = 0.5f;
    private const int gamepadCount = 4;

    // Every key of the game's by the library's key of the same name, digits and the keypad by theirs;
    // keypad Enter is Enter and the platform's back key Escape.
    private static readonly (KeyboardKey from, Key to)[] keyboard = KeyboardTable();

    private static (KeyboardKey, Key)[] KeyboardTable()
    {
        var table = new List<(KeyboardKey, Key)>();
        foreach (var key in Enum.GetValues<Key>())
        {
            if (!key.IsKeyboard()) continue;
            var name = key switch
            {
                >= Key.Digit0 and <= Key.Digit9 => ((KeyboardKey)((int)KeyboardKey.Zero + (key - Key.Digit0))).ToString(),
                >= Key.Keypad0 and <= Key.Keypad9 => ((KeyboardKey)((int)KeyboardKey.Kp0 + (key - Key.Keypad0))).ToString(),
                _ => key.ToString(),
            };
            table.Add((Enum.Parse<KeyboardKey>(name), key));
        }

        table.Add((KeyboardKey.KpEnter, Key.Enter));
        table.Add((KeyboardKey.Back, Key.Escape));
        return table.ToArray();
    }

    private static readonly (GamepadButton from, Key to)[] gamepadButtons =
    {
        (GamepadButton.RightFaceDown, Key.PadA), (GamepadButton.RightFaceRight, Key.PadB),
        (GamepadButton.RightFaceLeft, Key.PadX), (GamepadButton.RightFaceUp, Key.PadY),
        (GamepadButton.LeftFaceUp, Key.PadUp), (GamepadButton.LeftFaceDown, Key.PadDown),
        (GamepadButton.LeftFaceLeft, Key.PadLeft), (GamepadButton.LeftFaceRight, Key.PadRight),
        (GamepadButton.LeftTrigger1, Key.PadLeftShoulder), (GamepadButton.RightTrigger1, Key.PadRightShoulder),
        (GamepadButton.LeftTrigger2, Key.PadLeftTrigger), (GamepadButton.RightTrigger2, Key.PadRightTrigger),
        (GamepadButton.MiddleLeft, Key.PadBack), (GamepadButton.MiddleRight, Key.PadStart),
        (GamepadButton.LeftThumb, Key.PadLeftStickPress), (GamepadButton.RightThumb, Key.PadRightStickPress),
    };

    private readonly IKeyboard keys;
    private readonly IGamepads pads;
    private readonly bool[] down = new bool[Enum.GetValues<Key>().Length];
    private readonly PointerTracker pointers = new();
    private readonly List<Touch> touches = new();

    private readonly bool[] padConnected = new bool[gamepadCount];

    public DesktopInput(IKeyboard? keyboard = null, IGamepads? gamepads = null)
    {
        keys = keyboard ?? new WindowKeyboard();
        pads = gamepads ?? new WindowGamepads();
    }

    /// <summary>Where the game view is in the window (set by the window before every frame).</summary>
    public Letterbox view { get; set; }

    public void Poll(InputState state, int frame)
    {
        state.screenSize = view.size;
        Array.Clear(down);
        foreach (var (from, to) in keyboard)
        {
            if (keys.IsDown(from)) down[(int)to] = true;
        }

        // Pads are looked for every frame, so one plugged in while the game runs works at once.
        for (var pad = 0; pad < gamepadCount; pad++)
        {
            var available = pads.IsAvailable(pad);
            if (available != padConnected[pad])
            {
                padConnected[pad] = available;
                if (available) Log.Info($"Gamepad {pad} connected: '{pads.NameOf(pad)}'");
                else Log.Info($"Gamepad {pad} disconnected");
            }

            if (!available) continue;
            foreach (var (from, to) in gamepadButtons)
            {
                if (pads.IsDown(pad, from)) down[(int)to] = true;
            }

            var x = pads.Axis(pad, GamepadAxis.LeftX);
            var y = pads.Axis(pad, GamepadAxis.LeftY);
            if (x < -stickDeadZone) down[(int)Key.StickLeft] = true;
            if (x > stickDeadZone) down[(int)Key.StickRight] = true;
            if (y < -stickDeadZone) down[(int)Key.StickUp] = true;
            if (y > stickDeadZone) down[(int)Key.StickDown] = true;
        }

        for (var k = 1; k < down.Length; k++) state.SetKey((Key)k, down[k]);
        MarkPresses(state);

        ReadPointers();
        foreach (var t in touches) state.AddTouch(t);
        if (!view.isEmpty)
        {
            // Off the window the library keeps the last place it saw, which is no pointer over the view.
            if (IsCursorOnScreen()) state.pointerPosition = PointerOver(view, WindowPoint(GetMousePosition()));
            state.scrollDelta = GetMouseWheelMove();
        }
    }

    /// <summary>A window point as the view pixel under it; null when it is on the bars or off the window.</summary>
    public static Vector2? PointerOver(Letterbox view, Vector2 window) =>
        !view.isEmpty && view.Contains(window) ? view.WindowToView(window) : null;

    // Every key press since the last frame, also one already let go again: a quick tap falls between two
    // frames' reads of the keys.
    private void MarkPresses(InputState state)
    {
        for (var pressed = keys.NextPressed(); pressed != KeyboardKey.Null; pressed = keys.NextPressed())
        {
            foreach (var (from, to) in keyboard)
            {
                if (from == pressed) state.MarkPressed(to);
            }
        }
    }

    private void ReadPointers()
    {
        touches.Clear();
        if (view.isEmpty)
        {
            pointers.Reset();
            return;
        }

        var mouse = WindowPoint(GetMousePosition());
        var mouseDown = IsMouseButtonDown(MouseButton.Left);
        if (mouseDown) pointers.Hold(0, view.WindowToView(mouse));

        // On the desktop the platform reports the held mouse as touch point 0 as well; only touches
        // elsewhere are separate fingers.
        var count = GetTouchPointCount();
        for (var i = 0; i < count; i++)
        {
            var p = WindowPoint(GetTouchPosition(i));
            if (mouseDown && Vector2.DistanceSquared(p, mouse) < 1f) continue;
            pointers.Hold(1 + Math.Max(0, GetTouchPointId(i)), view.WindowToView(p));
        }

        pointers.Flush(touches);
    }

    // Mouse positions come in screen coordinates; the view is in render pixels (they differ on high-DPI screens).
    private static Vector2 WindowPoint(Vector2 screen)
    {
        var sw = GetScreenWidth();
        var sh = GetScreenHeight();
        if (sw <= 0 || sh <= 0) return screen;
        return new Vector2(screen.X * GetRenderWidth() / sw, screen.Y * GetRenderHeight() / sh);
    }
}
