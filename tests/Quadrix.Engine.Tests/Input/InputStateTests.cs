using Quadrix.Engine.Input;

namespace Quadrix.Engine.Tests.Input;

public class InputStateTests
{
    /// <summary>One frame per letter: '.' up, 'H' held, 't' pressed and let go since the last frame, 'T' pressed since and held.</summary>
    [Theory]
    [InlineData(".t..", "0100", "0100", "0010")] // a tap between two frames: held and pressed for one frame
    [InlineData("HHH.", "1110", "1000", "0001")]
    [InlineData("HTH.", "1110", "1100", "0001")] // let go and pressed again within a frame: a second press
    [InlineData("tt.", "110", "110", "001")] // a tap in each of two frames: two presses
    [InlineData("tH.", "110", "100", "001")]
    public void Presses_between_two_frames_count_in_the_next_frame(string frames, string held, string down, string up)
    {
        var state = new InputState();
        var seen = (held: "", down: "", up: "");
        foreach (var f in frames)
        {
            state.BeginFrame();
            state.SetKey(Key.W, f is 'H' or 'T');
            if (f is 't' or 'T') state.MarkPressed(Key.W);
            seen.held += state.GetKey(Key.W) ? '1' : '0';
            seen.down += state.GetKeyDown(Key.W) ? '1' : '0';
            seen.up += state.GetKeyUp(Key.W) ? '1' : '0';
        }

        Assert.Equal((held, down, up), seen);
    }

    [Fact]
    public void Releasing_everything_drops_a_press_heard_in_the_frame()
    {
        var state = new InputState();
        state.BeginFrame();
        state.MarkPressed(Key.Space);
        state.ReleaseAll();
        Assert.False(state.GetKey(Key.Space) || state.GetKeyDown(Key.Space));
    }

    [Fact]
    public void The_pointer_and_the_wheel_last_one_frame_unless_the_source_sets_them_again_and_a_lost_focus_forgets_them()
    {
        var state = new InputState();
        state.BeginFrame();
        state.pointerPosition = new System.Numerics.Vector2(10f, 20f);
        state.scrollDelta = -1f;
        Assert.Equal(new System.Numerics.Vector2(10f, 20f), state.pointerPosition);

        state.BeginFrame();
        Assert.Null(state.pointerPosition);
        Assert.Equal(0f, state.scrollDelta);

        state.pointerPosition = new System.Numerics.Vector2(10f, 20f);
        state.scrollDelta = 2f;
        state.ReleaseAll();
        Assert.Null(state.pointerPosition);
        Assert.Equal(0f, state.scrollDelta);
    }
}
