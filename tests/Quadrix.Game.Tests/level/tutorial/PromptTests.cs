/*
 * Checks the tutorial's prompts at three levels: a detector or the key pictures alone, a
 * hand-built tutorial in Prompts, and a played level in TutorialRig. In Prompts nothing moves: a
 * test calls a detector's OnTriggerEnter itself, the handler of NewTutorial bound to it hides the
 * earlier prompt at once, and the next one appears after 30 frames. Time passes only in the frames
 * a test runs, so the frame counts between entries decide what each test proves.
 */
using Quadrix.Engine.Animation;
using Quadrix.Engine.Input;
using Quadrix.Engine.Objects;
using Quadrix.Engine.Physics;
using Quadrix.Engine.Runtime;
using Quadrix.Game.level;
using Quadrix.Game.level.tutorial;

namespace Quadrix.Game.Tests.level.tutorial;

/// <summary>The prompts one after the other, each once; the areas that bring them up; the goal arrow; the key pictures.</summary>
[Collection("GameManager")]
public sealed class PromptTests
{
    /// <summary>
    /// At this step the half-second wait for a prompt is exactly 30 frames.
    /// </summary>
    private const float frame = 1f / 60f;

    /// <summary>
    /// The smallest scene the prompts need: the tutorial with its five pictures, two areas bound to
    /// its handlers, and a tagged character whose collider is handed to the areas.
    /// </summary>
    private sealed class Prompts
    {
        public readonly GameHost host = TestWorld.Host();
        public readonly NewTutorial tutorial;
        public readonly ObjectDetector jumpArea;
        public readonly ObjectDetector goalArea;
        public readonly Collider2D character;

        public Prompts()
        {
            // Built switched off, so the prompts are wired before the component wakes, as in a level.
            var root = host.CreateObject("Tutorial");
            root.SetActive(false);
            tutorial = root.AddComponent<NewTutorial>();
            GameObject Part(string name)
            {
                var go = host.CreateObject(name);
                // Each picture starts hidden, so one that shows later was switched on by the
                // tutorial.
                go.SetActive(false);
                return go;
            }

            tutorial.leftHand = Part("Left Hand");
            tutorial.rightLeftPromptArrow = Part("Walk Arrow");
            tutorial.jumpPromptArrow = Part("Jump Arrow");
            tutorial.rightHand = Part("Right Hand");
            tutorial.endStatePromptArrow = Part("Goal Arrow");
            jumpArea = host.CreateObject("Jump Area").AddComponent<ObjectDetector>();
            jumpArea.OnObjectDetected.Add(tutorial.OnJumpPromptTrigger);
            goalArea = host.CreateObject("Goal Area").AddComponent<ObjectDetector>();
            goalArea.OnObjectDetected.Add(tutorial.OnEndstatePromptTrigger);
            var player = host.CreateObject("Player");
            // The detectors call their handlers only for this tag; with another one the areas
            // would do nothing.
            player.tag = "Player";
            character = player.AddComponent<BoxCollider2D>();
            root.SetActive(true);
            // A frame of zero length lets the woken component start without using up any of the
            // time the tests count.
            host.RunFrame(0f);
        }

        /// <summary>
        /// The walk and jump prompts are two pictures each and count as shown only when both are
        /// on. False can therefore still mean that one is on, which matters where a test must prove
        /// that both are hidden.
        /// </summary>
        public (bool walk, bool jump, bool goal) Shown => (
            tutorial.leftHand!.activeSelf && tutorial.rightLeftPromptArrow!.activeSelf,
            tutorial.jumpPromptArrow!.activeSelf && tutorial.rightHand!.activeSelf,
            tutorial.endStatePromptArrow!.activeSelf);

        public void Frames(int n)
        {
            for (var i = 0; i < n; i++) host.RunFrame(frame);
        }
    }

    [Theory]
    [InlineData("Player", 1)]
    [InlineData("NPC", 0)]
    [InlineData("Untagged", 0)]
    public void A_detector_calls_what_is_bound_to_it_for_each_entry_of_its_tag_only(string tag, int calls)
    {
        var host = TestWorld.Host();
        var detector = host.CreateObject("Area").AddComponent<ObjectDetector>();
        var count = 0;
        detector.OnObjectDetected.Add(() => count++);
        // Adding 1 and 10 tells the two handlers apart. Two entries by the player give 2 * 11 =
        // 22, while a handler that was left out would leave 20 or 2.
        detector.OnObjectDetected.Add(() => count += 10);
        var other = host.CreateObject("Other");
        other.tag = tag;
        var collider = other.AddComponent<BoxCollider2D>();

        detector.OnTriggerEnter(collider);
        // The same collider enters again without leaving: the detector reports both entries, and
        // showing a prompt just once is up to the tutorial's handlers.
        detector.OnTriggerEnter(collider);

        Assert.Equal(2 * 11 * calls, count);
    }

    [Fact]
    public void The_walk_prompt_shows_from_the_start_and_each_area_swaps_in_the_next_prompt_half_a_second_later()
    {
        var p = new Prompts();
        Assert.Equal((true, false, false), p.Shown);

        p.jumpArea.OnTriggerEnter(p.character);
        Assert.Equal((false, false, false), p.Shown);
        // 29 frames are 0.483 s, still too early; the 30th completes the half second. Together the
        // two checks pin the wait to the frame.
        p.Frames(29);
        Assert.False(p.Shown.jump);
        p.Frames(1);
        Assert.Equal((false, true, false), p.Shown);

        p.goalArea.OnTriggerEnter(p.character);
        Assert.Equal((false, false, false), p.Shown);
        p.Frames(30);
        Assert.Equal((false, false, true), p.Shown);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Entering_an_area_twice_shows_its_prompt_once(bool jump)
    {
        var p = new Prompts();
        var area = jump ? p.jumpArea : p.goalArea;
        var prompt = jump ? p.tutorial.jumpPromptArrow! : p.tutorial.endStatePromptArrow!;
        area.OnTriggerEnter(p.character);
        // The second entry falls halfway through the wait. The prompt must still show 30 frames
        // after the first entry, so the wait may not start over, which would delay it to frame 45.
        p.Frames(15);
        area.OnTriggerEnter(p.character);
        p.Frames(15);
        Assert.True(prompt.activeSelf);

        // Gone (as the next prompt takes over): the second entry must not bring it back.
        prompt.SetActive(false);
        // A wait started by the second entry would end 15 frames from here, so 40 frames are
        // enough to catch it.
        p.Frames(40);
        Assert.False(prompt.activeSelf);
        // The goal area takes the jump prompt away, not the walk prompt.
        Assert.Equal(!jump, p.Shown.walk);
        // The flag stays set although the picture is hidden again: it records that the prompt was
        // given, not that it shows.
        Assert.True(jump ? p.tutorial.jumpPromptGiven : p.tutorial.endstatePromptGiven);
    }

    [Fact]
    public void The_jump_area_after_the_goal_area_brings_nothing_back()
    {
        var p = new Prompts();
        p.jumpArea.OnTriggerEnter(p.character);
        // One frame past the wait, so the jump prompt is already up when the goal area replaces
        // it.
        p.Frames(31);
        p.goalArea.OnTriggerEnter(p.character);
        p.Frames(31);
        p.jumpArea.OnTriggerEnter(p.character);
        p.Frames(40);
        Assert.Equal((false, false, true), p.Shown);
    }

    [Fact]
    public void The_goal_area_reached_before_the_jump_prompt_shows_leaves_the_goal_arrow_alone()
    {
        var p = new Prompts();
        p.jumpArea.OnTriggerEnter(p.character);
        // The jump prompt still has 20 frames to wait here and the goal arrow will have 30.
        // Running 60 frames passes both moments, so a jump prompt that was not called off would be
        // seen.
        p.Frames(10);
        p.goalArea.OnTriggerEnter(p.character);
        p.Frames(60);
        Assert.Equal((false, false, true), p.Shown);
        // Checks each picture by itself, since Shown.jump is also false when just one of the two
        // is on.
        Assert.False(p.tutorial.jumpPromptArrow!.activeSelf || p.tutorial.rightHand!.activeSelf);
    }

    /// <summary>
    /// Columns count from 0: the character starts in column 1, the blink area begins at x = 5 and
    /// the goal stands in column 9, so a walk to the right passes them in that order.
    /// </summary>
    private const string goalLevel = """
        wake: awake
        goal: entry=8,1
        prompt blink: from=5,1 to=6,2
        legend:
        # = terrain
        P = player
        O = goal
        grid:
        ............
        .P.......O..
        ############
        """;

    [Fact]
    public void The_goal_arrow_blinks_once_the_character_comes_close_and_rests_in_the_frame_the_level_is_recorded_completed()
    {
        using var rig = new TutorialRig(goalLevel);
        var arrow = rig.host.FindObjectsOfType<Animator>().Single(a => a.gameObject.name == "Goal Arrow");
        var goal = rig.host.FindObjectsOfType<EndGameState>().Single();
        var player = rig.gm.playerCharacter!;
        rig.Frames(5);
        Assert.Equal(EndStateTutorialAnim.restState, arrow.currentStateName);

        rig.input.held.Add(Key.D);
        // The position is the character's centre, so adding half its size of 1 gives its right
        // edge, which reaches the area at x = 5 when the centre is at 4.5. The two frames that
        // follow let the entry take effect.
        rig.Until(() => player.transform.position.X + 0.5f > 5f);
        rig.Frames(2);
        Assert.Equal(EndStateTutorialAnim.blinkingState, arrow.currentStateName);

        var states = new List<string?>();
        rig.Until(() =>
        {
            // The condition doubles as a recorder: it notes the arrow's state before asking
            // whether the level is completed, so the last entry belongs to the very frame of
            // completion.
            states.Add(arrow.currentStateName);
            return goal.levelcompleted;
        });
        // Guards the next check, which would pass on an empty list and prove little on a very
        // short one.
        Assert.True(states.Count > 10, "the character reached the goal at once");
        Assert.All(states.SkipLast(1), s => Assert.Equal(EndStateTutorialAnim.blinkingState, s));
        Assert.Equal(EndStateTutorialAnim.restState, states[^1]);
    }

    [Fact]
    public void The_key_pictures_show_after_a_key_or_the_gamepad_and_the_pointers_after_a_touch()
    {
        var input = new ScriptedInput();
        var host = new GameHost(new HostServices { input = input, assets = TestWorld.assets }) { rethrowExceptions = true };
        var hints = host.CreateObject("Prompts").AddComponent<KeyboardHints>();
        var keys = host.CreateObject("Keys");
        var hands = host.CreateObject("Hands");
        hints.keyPictures.Add(keys);
        hints.pointerPictures.Add(hands);
        // Input is set first and a frame run after it, because the pictures change in the frame
        // that reads the input.
        void Frame() => host.RunFrame(frame);
        (bool, bool, InputDevice) Seen() => (keys.activeSelf, hands.activeSelf, hints.device);

        Frame();
        Assert.Equal((true, false, InputDevice.keyboard), Seen()); // before anything is used
        input.fingers.Add(new Vec2(100f, 100f));
        Frame();
        Assert.Equal((false, true, InputDevice.pointer), Seen());
        input.fingers.Clear();
        Frame();
        Assert.Equal((false, true, InputDevice.pointer), Seen()); // the finger lifted: still the pointer's
        input.held.Add(Key.PadA);
        Frame();
        Assert.Equal((true, false, InputDevice.gamepad), Seen());
        // The pad button is released first, so that the next frame sees the keyboard alone.
        input.held.Clear();
        input.held.Add(Key.Space);
        Frame();
        Assert.Equal((true, false, InputDevice.keyboard), Seen());
    }
}
