using System.Numerics;
using Quadrix.Desktop.Shell;
using Quadrix.Engine.Input;
using Quadrix.Game.flow;
using Quadrix.Game.level;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Quadrix.Desktop.Input;

/// <summary>
/// The window's keyboard, gamepads, mouse and touches as the game's input. The keyboard's keys map onto
/// the engine's <see cref="Key"/> one to one (keypad Enter as Enter, the platform's back key as Escape),
/// and every key press since the last frame is marked, so a tap let go before the frame still counts;
/// a gamepad asks for the game's actions, each pressing the first key of its action in the controls: the
/// stick and pad left/right move, pad up and the A button jump, A also confirms, B and Back go back, Start
/// pauses; for the menus its pad presses the arrows, A presses Enter and the shoulder buttons Q and E
/// (<see cref="MenuNavigation"/>). The mouse's left button is finger 0; touches the platform reports apart
/// from the mouse are fingers 1 and up. The mouse's place over the view, held or not, is the frame's
/// pointer (for hover), and its wheel the frame's scroll. Positions are view pixels, origin bottom left.
/// </summary>
internal sealed class DesktopInput : IInputSource
{
    private const float stickDeadZone = 0.5f;
    private const int gamepadCount = 4;

    private static readonly (KeyboardKey from, Key to)[] keyboard =
    {
        (KeyboardKey.A, Key.A), (KeyboardKey.D, Key.D), (KeyboardKey.W, Key.W), (KeyboardKey.S, Key.S),
        (KeyboardKey.Left, Key.Left), (KeyboardKey.Right, Key.Right), (KeyboardKey.Up, Key.Up), (KeyboardKey.Down, Key.Down),
        (KeyboardKey.Space, Key.Space), (KeyboardKey.Enter, Key.Enter), (KeyboardKey.KpEnter, Key.Enter),
        (KeyboardKey.Escape, Key.Escape), (KeyboardKey.Back, Key.Escape),
        (KeyboardKey.P, Key.P), (KeyboardKey.R, Key.R), (KeyboardKey.F11, Key.F11),
        (KeyboardKey.Q, Key.Q), (KeyboardKey.E, Key.E),
    };

    private static readonly (GamepadButton from, GameAction to)[] gamepadButtons =
    {
        (GamepadButton.LeftFaceLeft, GameAction.left), (GamepadButton.LeftFaceRight, GameAction.right),
        (GamepadButton.LeftFaceUp, GameAction.jump), (GamepadButton.RightFaceDown, GameAction.jump),
        (GamepadButton.RightFaceDown, GameAction.confirm),
        (GamepadButton.RightFaceRight, GameAction.back), (GamepadButton.MiddleLeft, GameAction.back),
        (GamepadButton.MiddleRight, GameAction.pause),
    };

    // The pad's part in the menus: its arrows move the focus, A presses and the shoulder buttons page
    // (the first key of each navigation row). In a level the same buttons move and jump as above.
    private static readonly (GamepadButton from, Key to)[] gamepadMenuKeys =
    {
        (GamepadButton.LeftFaceUp, MenuNavigation.up[0]), (GamepadButton.LeftFaceDown, MenuNavigation.down[0]),
        (GamepadButton.LeftFaceLeft, MenuNavigation.left[0]), (GamepadButton.LeftFaceRight, MenuNavigation.right[0]),
        (GamepadButton.RightFaceDown, MenuNavigation.press[0]),
        (GamepadButton.LeftTrigger1, MenuNavigation.pageLeft[0]), (GamepadButton.RightTrigger1, MenuNavigation.pageRight[0]),
    };

    private readonly Controls controls;
    private readonly IKeyboard keys;
    private readonly bool[] down = new bool[Enum.GetValues<Key>().Length];
    private readonly PointerTracker pointers = new();
    private readonly List<Touch> touches = new();

    public DesktopInput(Controls? controls = null, IKeyboard? keyboard = null)
    {
        this.controls = controls ?? Controls.standard;
        keys = keyboard ?? new WindowKeyboard();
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

        for (var pad = 0; pad < gamepadCount; pad++)
        {
            if (!IsGamepadAvailable(pad)) continue;
            foreach (var (from, to) in gamepadButtons)
            {
                if (IsGamepadButtonDown(pad, from)) Press(to);
            }

            foreach (var (from, to) in gamepadMenuKeys)
            {
                if (IsGamepadButtonDown(pad, from)) down[(int)to] = true;
            }

            var x = GetGamepadAxisMovement(pad, GamepadAxis.LeftX);
            if (x < -stickDeadZone) Press(GameAction.left);
            if (x > stickDeadZone) Press(GameAction.right);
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

    private void Press(GameAction action) => down[(int)controls.FirstKey(action)] = true;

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
