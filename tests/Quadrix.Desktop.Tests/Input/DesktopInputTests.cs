/*
 * Drives DesktopInput with an in-memory keyboard and in-memory gamepads, so key edges, pads coming
 * and going, the stick threshold and the pointer's mapping are checked without a window. A test
 * sets what is down or queued, calls Frame, and compares the held, pressed and released flags that
 * InputState then reports for one game key. The state, the input and the frame counter belong to
 * the test instance, so successive Frame calls are successive frames and their order matters.
 * xUnit makes a new instance for each case, so no key or pad carries over.
 */
using System.Numerics;
using Quadrix.Desktop.Input;
using Quadrix.Desktop.Shell;
using Quadrix.Engine.Input;
using Raylib_cs;

namespace Quadrix.Desktop.Tests.Input;

/// <summary>The window's keys as the game's input, frame by frame, with a keyboard of our own.</summary>
public class DesktopInputTests
{
    /// <summary>A keyboard whose keys are set per frame; presses wait in a queue as the window library keeps them.</summary>
    private sealed class TestKeyboard : IKeyboard
    {
        public readonly HashSet<KeyboardKey> down = new();
        /// <summary>
        /// A key may be queued here without being in down; that is how a tap that is already over
        /// by the time of the frame is expressed.
        /// </summary>
        public readonly Queue<KeyboardKey> pressed = new();

        public bool IsDown(KeyboardKey key) => down.Contains(key);

        /// <summary>
        /// Null marks the end of the queue, so a caller can drain it by reading until Null.
        /// </summary>
        public KeyboardKey NextPressed() => pressed.Count > 0 ? pressed.Dequeue() : KeyboardKey.Null;
    }

    /// <summary>Gamepads plugged in and out, their buttons and left stick set per frame.</summary>
    private sealed class TestGamepads : IGamepads
    {
        /// <summary>
        /// Indexed by pad number; a number outside 0 to 3 throws.
        /// </summary>
        public readonly bool[] plugged = new bool[4];
        public readonly HashSet<(int pad, GamepadButton button)> down = new();
        public readonly Dictionary<(int pad, GamepadAxis axis), float> axes = new();

        public bool IsAvailable(int pad) => plugged[pad];

        public string NameOf(int pad) => $"Test pad {pad}";

        /// <summary>
        /// An unplugged pad's buttons read as up even while they stay in down, so a test can pull a
        /// pad out without clearing them.
        /// </summary>
        public bool IsDown(int pad, GamepadButton button) => plugged[pad] && down.Contains((pad, button));

        public float Axis(int pad, GamepadAxis axis) => plugged[pad] && axes.TryGetValue((pad, axis), out var v) ? v : 0f;
    }

    private readonly TestKeyboard keyboard = new();
    private readonly TestGamepads pads = new();
    private readonly InputState state = new();
    private readonly DesktopInput input;
    private int frame;

    public DesktopInputTests() => input = new DesktopInput(keyboard, pads);

    /// <summary>
    /// Runs one whole frame and reads the three flags for a single key; tests interested in other
    /// keys ignore the result and ask state afterwards.
    /// </summary>
    private (bool held, bool pressed, bool released) Frame(Key key)
    {
        state.BeginFrame();
        input.Poll(state, ++frame);
        keyboard.pressed.Clear(); // the window library empties its queue before every frame's events
        return (state.GetKey(key), state.GetKeyDown(key), state.GetKeyUp(key));
    }

    [Theory]
    [InlineData(KeyboardKey.W, Key.W)]
    [InlineData(KeyboardKey.Space, Key.Space)]
    [InlineData(KeyboardKey.KpEnter, Key.Enter)]
    [InlineData(KeyboardKey.Q, Key.Q)]
    [InlineData(KeyboardKey.E, Key.E)]
    public void A_key_pressed_and_let_go_between_two_frames_is_one_press_of_one_frame(KeyboardKey tapped, Key key)
    {
        Assert.Equal((false, false, false), Frame(key));

        keyboard.pressed.Enqueue(tapped); // down and up again before the frame: never down when read
        Assert.Equal((true, true, false), Frame(key));
        // The release is reported a frame after the press, although the key was never down when
        // read, so a tap still gives the game one full held frame.
        Assert.Equal((false, false, true), Frame(key));
        Assert.Equal((false, false, false), Frame(key));
    }

    [Fact]
    public void A_held_key_let_go_and_pressed_again_within_a_frame_is_a_new_press()
    {
        keyboard.down.Add(KeyboardKey.D);
        keyboard.pressed.Enqueue(KeyboardKey.D);
        Assert.Equal((true, true, false), Frame(Key.D));
        Assert.Equal((true, false, false), Frame(Key.D));

        // The key stays in down all along; only this queued entry tells the poll that it was let
        // go and pressed again.
        keyboard.pressed.Enqueue(KeyboardKey.D); // up and down again between the frames
        Assert.Equal((true, true, false), Frame(Key.D));

        keyboard.down.Clear();
        Assert.Equal((false, false, true), Frame(Key.D));
    }

    [Theory]
    [InlineData(KeyboardKey.Q, Key.Q)]
    [InlineData(KeyboardKey.E, Key.E)]
    public void The_page_keys_are_held_while_down(KeyboardKey held, Key key)
    {
        keyboard.down.Add(held);
        Assert.Equal((true, true, false), Frame(key));
        Assert.Equal((true, false, false), Frame(key));
        keyboard.down.Clear();
        Assert.Equal((false, false, true), Frame(key));
    }

    /// <summary>
    /// A 1024 × 768 window leaves (768 − 576) / 2 = 96 pixels of bar above and below the view. View
    /// pixels count up from the bottom, so y becomes 576 − (wy − 96): 384 gives 288, 671 gives 1
    /// and 96 gives 576.
    /// </summary>
    [Theory]
    [InlineData(512f, 384f, 512f, 288f)] // the middle of a 1024 × 576 view at y 96
    [InlineData(0f, 96f + 575f, 0f, 1f)] // its bottom-left pixel
    [InlineData(1023f, 96f, 1023f, 576f)] // its top-right pixel
    public void The_mouse_over_the_view_is_the_pointer_in_view_pixels(float wx, float wy, float vx, float vy) =>
        Assert.Equal(new Vector2(vx, vy), DesktopInput.PointerOver(Letterbox.Fit(1024, 768), new Vector2(wx, wy)));

    [Theory]
    [InlineData(1024, 768, 512f, 40f)] // on the bar above
    [InlineData(1024, 768, 512f, 700f)] // on the bar below
    [InlineData(1024, 768, -3f, 300f)] // left of the window
    [InlineData(0, 0, 0f, 0f)] // no view at all (minimised)
    public void The_mouse_on_the_bars_or_off_the_view_is_no_pointer(int windowWidth, int windowHeight, float wx, float wy) =>
        Assert.Null(DesktopInput.PointerOver(Letterbox.Fit(windowWidth, windowHeight), new Vector2(wx, wy)));

    [Fact]
    public void Without_a_view_a_frame_has_no_pointer_and_no_scroll()
    {
        // Values left from an earlier frame are put in first, so the test sees them cleared and
        // not merely absent.
        state.pointerPosition = new Vector2(5f, 5f);
        state.scrollDelta = 2f;
        Frame(Key.Q);
        Assert.Null(state.pointerPosition);
        Assert.Equal(0f, state.scrollDelta);
    }

    [Fact]
    public void Every_keyboard_key_of_the_game_is_read_from_some_key_of_the_window_and_each_window_key_asks_for_one_at_most()
    {
        var reached = new HashSet<Key>();
        foreach (var windowKey in Enum.GetValues<KeyboardKey>().Where(k => k != KeyboardKey.Null))
        {
            // One window key at a time is down, so whatever the game then holds must come from
            // that key.
            keyboard.down.Clear();
            keyboard.down.Add(windowKey);
            Frame(Key.None);
            var held = Enum.GetValues<Key>().Where(k => k != Key.None && state.GetKey(k)).ToList();
            Assert.True(held.Count <= 1, $"{windowKey} holds {string.Join(", ", held)}");
            reached.UnionWith(held);
        }

        // No pad is plugged in here, so the pad and stick keys are left out of the expected list
        // by IsKeyboard; both sides are sorted because the order of discovery does not matter.
        Assert.Equal(Enum.GetValues<Key>().Where(k => k.IsKeyboard()).Order(), reached.Order());
    }

    [Fact]
    public void A_gamepad_plugged_in_while_the_game_runs_works_in_the_next_frame_and_stops_when_pulled_out()
    {
        // The button is down before the pad is plugged in, so the plugged flag alone decides what
        // each frame sees.
        pads.down.Add((2, GamepadButton.RightFaceDown));
        using var log = Engine.Diagnostics.Log.Capture();
        Assert.Equal((false, false, false), Frame(Key.PadA));

        pads.plugged[2] = true;
        Assert.Equal((true, true, false), Frame(Key.PadA));
        Assert.Equal(InputDevice.keyboard, state.lastDevice);      // the host notes the device, not the source
        Assert.True(log.Contains("Gamepad 2 connected: 'Test pad 2'"));

        pads.plugged[2] = false;
        Assert.Equal((false, false, true), Frame(Key.PadA));
        Assert.True(log.Contains("Gamepad 2 disconnected"));
    }

    [Theory]
    [InlineData(GamepadButton.RightFaceDown, Key.PadA)]
    [InlineData(GamepadButton.RightFaceRight, Key.PadB)]
    [InlineData(GamepadButton.LeftFaceLeft, Key.PadLeft)]
    [InlineData(GamepadButton.LeftFaceUp, Key.PadUp)]
    [InlineData(GamepadButton.MiddleRight, Key.PadStart)]
    [InlineData(GamepadButton.MiddleLeft, Key.PadBack)]
    [InlineData(GamepadButton.LeftTrigger1, Key.PadLeftShoulder)]
    [InlineData(GamepadButton.RightTrigger2, Key.PadRightTrigger)]
    public void A_pad_button_is_its_own_key_whichever_pad_it_is_on(GamepadButton button, Key key)
    {
        // Pad 0 is plugged in but idle, so the button has to be found on pad 3 behind a quiet one.
        pads.plugged[0] = pads.plugged[3] = true;
        pads.down.Add((3, button));
        Assert.True(Frame(key).held);
        Assert.Equal([key], Enum.GetValues<Key>().Where(k => k != Key.None && state.GetKey(k)));
    }

    /// <summary>
    /// Negative Y is up. A push of 0.6 along one axis counts, while 0.4 on both axes at once does
    /// not.
    /// </summary>
    [Theory]
    [InlineData(-0.9f, 0f, Key.StickLeft)]
    [InlineData(0.6f, 0f, Key.StickRight)]
    [InlineData(0f, -0.8f, Key.StickUp)]
    [InlineData(0f, 0.7f, Key.StickDown)]
    [InlineData(0.4f, -0.4f, Key.None)]            // inside the dead zone: nothing
    public void The_left_stick_pushed_past_half_way_is_a_stick_key(float x, float y, Key key)
    {
        pads.plugged[1] = true;
        pads.axes[(1, GamepadAxis.LeftX)] = x;
        pads.axes[(1, GamepadAxis.LeftY)] = y;
        Frame(Key.None);
        Assert.Equal(key == Key.None ? [] : new[] { key }, Enum.GetValues<Key>().Where(k => k != Key.None && state.GetKey(k)));
    }
}
