/*
 * Checks how the replay input turns a script of timed presses into keys held frame by frame. The
 * tests build a script, wrap it in the input with a start frame, and then call BeginFrame and Poll
 * once a frame on one InputState, as a running game would. Small scripts are compared with key
 * names written out by hand, a large random one with the script's own IsHeldInFrame. A counting
 * list of presses shows that the cost of polling does not grow with the script's length.
 */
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
        // Host frame 100 becomes frame 0 of the level. With a start other than zero, input that
        // took the host's frame number for the level's would find no press here.
        input.startFrame = 100;
        var state = new InputState();
        // One state serves all four frames, so a key left down by an earlier poll would appear in
        // the later strings. ToArray runs the polls at once and in order.
        return Enumerable.Range(100, 4).Select(f =>
        {
            state.BeginFrame();
            input.Poll(state, f);
            // Keys are listed in the order of the Key values, not in the order they were pressed.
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
        // The press starts at frame 1 and lasts two frames, so it holds frames 1 and 2; the frame
        // at which it ends is already free.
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
            new(GameAction.pause, new[] { Key.P }),
        });
        // Left covers frames 0 and 1, jump frame 1 and right frame 2, so frame 1 holds two keys
        // and left is let go just as right goes down.
        var script = new InputScript(new[] { new ScriptPress(0f, ScriptKey.left, 2 * frame), new ScriptPress(frame, ScriptKey.jump, frame), new ScriptPress(2 * frame, ScriptKey.right, frame) });
        Assert.Equal(new[] { "Left", "Left Space", "Right", "" }, Frames(new LevelInput(script, frame, controls)));
    }

    /// <summary>A script's presses that count how often they are read.</summary>
    private sealed class CountingPresses : IReadOnlyList<ScriptPress>
    {
        private readonly ScriptPress[] presses;

        /// <summary>
        /// Copies the presses, so a lazy sequence is worked out once and this first pass is not
        /// counted.
        /// </summary>
        public CountingPresses(IEnumerable<ScriptPress> presses) => this.presses = presses.ToArray();

        /// <summary>
        /// Raised by the indexer and by the enumerator, so reading by either route counts; it can
        /// be set so that a test can start again from zero.
        /// </summary>
        public int reads { get; set; }

        public int Count => presses.Length;

        public ScriptPress this[int index]
        {
            get
            {
                reads++;
                return presses[index];
            }
        }

        public IEnumerator<ScriptPress> GetEnumerator()
        {
            foreach (var p in presses)
            {
                reads++;
                yield return p;
            }
        }

        System.Collections.IEnumerator System.Collections.IEnumerable.GetEnumerator() => GetEnumerator();
    }

    /// <summary>Taps of each key in turn, one every few frames, <paramref name="count"/> of them.</summary>
    private static IEnumerable<ScriptPress> Taps(int count) =>
        Enumerable.Range(0, count).Select(i => new ScriptPress(i * 3 * frame, (ScriptKey)(i % 3), frame));

    /// <summary>The presses read while polling frames 0 to 599 of a level.</summary>
    private static int ReadsWhilePolling(CountingPresses presses)
    {
        var input = new LevelInput(new InputScript(presses), frame) { startFrame = 0 };
        // Reset after the script and the input are built, so that whatever they read while setting
        // up is left out and just the polling is measured.
        presses.reads = 0;
        var state = new InputState();
        for (var f = 0; f < 600; f++)
        {
            state.BeginFrame();
            input.Poll(state, f);
        }

        return presses.reads;
    }

    [Fact]
    public void A_frame_reads_no_more_of_a_long_script_than_of_a_short_one()
    {
        var shortScript = new CountingPresses(Taps(10));
        var longScript = new CountingPresses(Taps(100_000));

        // The ten taps are over by frame 28, while the long script starts 200 within the 600
        // frames. Even a poll that read each press once as it began would give 10 against 200 and
        // fail.
        Assert.Equal(ReadsWhilePolling(shortScript), ReadsWhilePolling(longScript));
    }

    [Fact]
    public void Overlapping_and_touching_presses_in_any_order_hold_the_frames_the_script_says()
    {
        // The fixed seed gives the same presses on every run, so a failure can be repeated. Starts
        // fall on steps of 0.005 s and lengths on steps of 0.004 s, so most edges lie inside a
        // frame of 1/60 s rather than on its boundary.
        var random = new Random(1907);
        var presses = Enumerable.Range(0, 400)
            .Select(_ => new ScriptPress(random.Next(0, 1200) * 0.005f, (ScriptKey)random.Next(0, 3), random.Next(1, 40) * 0.004f))
            .ToArray();
        var script = new InputScript(presses);
        var input = new LevelInput(script, frame) { startFrame = 10 };
        var state = new InputState();
        var keys = new[] { (ScriptKey.left, Key.A), (ScriptKey.right, Key.D), (ScriptKey.jump, Key.W) };

        // Twice through, the second time after going back to the start (a new start frame).
        for (var pass = 0; pass < 2; pass++)
        {
            // The latest possible press ends near 6.15 s, about frame 369 of the level or 379
            // here, so 420 frames run past the last release. On the second pass the frame number
            // falls from 419 to 0 while the input and the state are kept.
            for (var f = 0; f < 420; f++)
            {
                state.BeginFrame();
                input.Poll(state, f);
                // Frames 0 to 9 come before the start frame and are asked of the script as frame
                // -1; from frame 10 on, the level's frame is f - 10.
                foreach (var (key, held) in keys)
                {
                    // The script's own answer, press by press.
                    var expected = script.IsHeldInFrame(key, f < 10 ? -1 : f - 10, frame);
                    Assert.True(expected == state.GetKey(held), $"pass {pass}, frame {f}, {key}: expected held {expected}");
                }
            }
        }
    }
}
