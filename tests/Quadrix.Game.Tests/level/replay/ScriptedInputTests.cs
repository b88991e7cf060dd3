using Quadrix.Engine.Input;
using Quadrix.Game.flow;
using Quadrix.Game.level.replay;
using LevelInput = Quadrix.Game.level.replay.ScriptedInput;

namespace Quadrix.Game.Tests.level.replay;

/// <summary>The replays' scripted input (not the tests' hand-set input of the same name).</summary>
public class ScriptedInputTests
{
    private const float frame = 1f / 60f;

    /// <summary>The keys held in each of frames 0 to 3 of the level, one string a frame.</summary>
    private static string[] Frames(LevelInput input)
    {
        input.startFrame = 100;
        var state = new InputState();
        return Enumerable.Range(100, 4).Select(f =>
        {
            state.BeginFrame();
            input.Poll(state, f);
            return string.Join(" ", Enum.GetValues<Key>().Where(state.GetKey));
        }).ToArray();
    }

    [Theory]
    [InlineData(ScriptKey.left, "A")]
    [InlineData(ScriptKey.right, "D")]
    [InlineData(ScriptKey.jump, "W")]
    public void A_press_holds_the_first_key_of_its_action_in_the_frames_it_lasts(ScriptKey key, string held)
    {
        var script = new InputScript(new[] { new ScriptPress(frame, key, 2 * frame) });
        Assert.Equal(new[] { "", held, held, "" }, Frames(new LevelInput(script, frame)));
    }

    [Fact]
    public void With_other_controls_a_press_holds_their_first_key()
    {
        var controls = new Controls(new ControlBinding[]
        {
            new(GameAction.left, new[] { Key.Left, Key.A }),
            new(GameAction.right, new[] { Key.Right }),
            new(GameAction.jump, new[] { Key.Space, Key.W }),
            new(GameAction.back, new[] { Key.Escape }),
            new(GameAction.restart, new[] { Key.R }),
            new(GameAction.confirm, new[] { Key.Enter }),
        });
        var script = new InputScript(new[] { new ScriptPress(0f, ScriptKey.left, 2 * frame), new ScriptPress(frame, ScriptKey.jump, frame), new ScriptPress(2 * frame, ScriptKey.right, frame) });
        Assert.Equal(new[] { "Left", "Left Space", "Right", "" }, Frames(new LevelInput(script, frame, controls)));
    }
}
