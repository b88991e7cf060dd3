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
    [InlineData(KeyboardKey.Q, Key.Q)]
    [InlineData(KeyboardKey.E, Key.E)]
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
        state.pointerPosition = new Vector2(5f, 5f);
        state.scrollDelta = 2f;
        Frame(Key.Q);
        Assert.Null(state.pointerPosition);
        Assert.Equal(0f, state.scrollDelta);
    }
}
