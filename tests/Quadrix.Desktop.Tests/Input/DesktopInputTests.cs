using Quadrix.Desktop.Input;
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
        public readonly Queue<KeyboardKey> pressed = new();

        public bool IsDown(KeyboardKey key) => down.Contains(key);

        public KeyboardKey NextPressed() => pressed.Count > 0 ? pressed.Dequeue() : KeyboardKey.Null;
    }

    private readonly TestKeyboard keyboard = new();
    private readonly InputState state = new();
    private readonly DesktopInput input;
    private int frame;

    public DesktopInputTests() => input = new DesktopInput(keyboard: keyboard);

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
    public void A_key_pressed_and_let_go_between_two_frames_is_one_press_of_one_frame(KeyboardKey tapped, Key key)
    {
        Assert.Equal((false, false, false), Frame(key));

        keyboard.pressed.Enqueue(tapped); // down and up again before the frame: never down when read
        Assert.Equal((true, true, false), Frame(key));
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

        keyboard.pressed.Enqueue(KeyboardKey.D); // up and down again between the frames
        Assert.Equal((true, true, false), Frame(Key.D));

        keyboard.down.Clear();
        Assert.Equal((false, false, true), Frame(Key.D));
    }
}
