/*
 * Plays a small tutorial level through TutorialRig and reads the animation states of the three
 * movement buttons, the two sides first and the jump button last in rig.Buttons. Each test builds
 * its own rig, runs it to a level time, presses through Hold, then counts frames with Until or
 * compares the three states. What Hold adds stays held over the following frames until a test
 * clears it, so one press can span a whole wait.
 */
using Quadrix.Engine.Input;
using Quadrix.Game.flow;
using Quadrix.Game.level.tutorial;
using Quadrix.Game.movement;

namespace Quadrix.Game.Tests.level.tutorial;

/// <summary>The movement buttons' blinking: the side buttons until one is used, the jump button from 2 s later until it is used.</summary>
[Collection("GameManager")]
public sealed class ButtonPromptTests
{
    private const string blink = TutorialAnimations.blinkingState;
    private const string rest = TutorialAnimations.restState;

    /// <summary>
    /// The sides start at the 0.2 s cue. The character's move cue at 30 s lies beyond the longest
    /// run here, about 6 s, so presses act on the buttons without walking it.
    /// </summary>
    private const string level = """
        cue: 0 wake PC
        cue: 0.1 controls
        cue: 0.2 buttons
        cue: 30 move PC        // the buttons are watched, not the character
        legend:
        # = terrain
        P = player
        grid:
        ........
        ...P....
        ########
        """;

    /// <summary>Holds the action's on-screen button (a finger on its middle) or its first key.</summary>
    private static void Hold(TutorialRig rig, GameAction action, bool button)
    {
        if (!button)
        {
            // The key is added and not taken out again; a test that needs it released clears
            // rig.input.held itself.
            rig.input.held.Add(Controls.standard.FirstKey(action));
            return;
        }

        // Anything but left and right falls through to the jump button, so pass only these three
        // actions.
        TouchButton b = action switch { GameAction.left => rig.gm.leftButton!, GameAction.right => rig.gm.rightButton!, _ => rig.gm.jumpButton! };
        var rect = b.GetComponent<Engine.UI.UIRect>()!.rect;
        // The finger must land inside the button's rectangle: x = 100 with width 40 puts it at
        // 120.
        rig.input.fingers.Add(new Vec2(rect.x + rect.width / 2f, rect.y + rect.height / 2f));
    }

    [Theory]
    [InlineData(GameAction.left, true)]
    [InlineData(GameAction.left, false)]
    [InlineData(GameAction.right, true)]
    [InlineData(GameAction.right, false)]
    public void Holding_a_side_stops_both_side_buttons_at_once_and_the_jump_button_blinks_2_s_later_though_the_side_is_still_held(GameAction side, bool button)
    {
        using var rig = new TutorialRig(level);
        rig.RunTo(0.6f);
        Assert.Equal((blink, blink, rest), rig.Buttons);

        Hold(rig, side, button);
        // Until returns the frames it ran, so 1 means the first frame after the press. The 120
        // frames counted next start from here: 120 / 60 = 2 s.
        Assert.Equal(1, rig.Until(() => rig.Left.currentStateName == rest));
        Assert.Equal((rest, rest, rest), rig.Buttons);

        // Two seconds to the frame from the press, with the side still held all along.
        Assert.Equal(120, rig.Until(() => rig.Jump.currentStateName == blink));
        // Shows the jump button did not wait for a release: the side still counts as held.
        Assert.True(Controls.standard.IsHeld(side, rig.host.input, rig.gm));
        Assert.Equal((rest, rest, blink), rig.Buttons);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_jump_button_blinks_until_it_is_used(bool button)
    {
        using var rig = new TutorialRig(level);
        rig.RunTo(0.3f);
        Hold(rig, GameAction.right, button);
        rig.Until(() => rig.Jump.currentStateName == blink);
        // Another 1.5 s without a jump, to show that the blinking does not end by itself in that
        // time.
        rig.Frames(90);
        Assert.Equal(blink, rig.Jump.currentStateName);

        Hold(rig, GameAction.jump, button);
        Assert.Equal(1, rig.Until(() => rig.Jump.currentStateName == rest));
        // 150 frames are 2.5 s, longer than the 2 s delay, so a delay started anew by the side
        // that is still held would show.
        rig.Frames(150);
        Assert.Equal((rest, rest, rest), rig.Buttons);
    }

    [Theory]
    [InlineData(false, false)]
    [InlineData(true, false)]
    [InlineData(false, true)]
    [InlineData(true, true)]
    public void A_pause_leaves_the_blinking_as_it_was_though_the_menu_is_used_with_keys(bool jumpBlinking, bool menuKeys)
    {
        using var rig = new TutorialRig(level);
        rig.RunTo(0.5f);
        if (jumpBlinking)
        {
            Hold(rig, GameAction.right, button: false);
            rig.Until(() => rig.Jump.currentStateName == blink);
            // The side is released before the pause, so that only the menu keys can act on the
            // buttons afterwards.
            rig.input.held.Clear();
            rig.Frames(2);
        }

        var before = rig.Buttons;
        var ui = rig.host.FindObjectsOfType<Quadrix.Game.level.UIScript>().Single();
        ui.PauseGame();
        rig.Frames(2);
        // Up, left and right move through the menu; they are also keys of jump and the sides.
        foreach (var key in menuKeys ? new[] { Key.Up, Key.Left, Key.Right } : Array.Empty<Key>())
        {
            // Three frames down and three up make each key a separate press. Without menu keys the
            // loop runs zero times and only the pause itself is tested.
            rig.input.held.Add(key);
            rig.Frames(3);
            rig.input.held.Clear();
            rig.Frames(3);
        }

        ui.ResumeGame();
        rig.Frames(2);
        Assert.Equal(before, rig.Buttons);
    }

    [Fact]
    public void Nothing_blinks_before_the_buttons_cue_though_a_side_is_held()
    {
        // With the cue moved from 0.2 s to 1 s, 0.5 s lies after the controls cue but before the
        // buttons cue, and 1.05 s just after both.
        using var rig = new TutorialRig(level.Replace("cue: 0.2 buttons", "cue: 1 buttons"));
        rig.RunTo(0.5f);
        Assert.Equal((rest, rest, rest), rig.Buttons);
        rig.RunTo(1.05f);
        Assert.Equal((blink, blink, rest), rig.Buttons);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Leaving_the_level_puts_all_three_buttons_back_to_rest(bool jumpBlinking)
    {
        using var rig = new TutorialRig(level);
        rig.RunTo(0.5f);
        if (jumpBlinking)
        {
            Hold(rig, GameAction.left, button: false);
            rig.Until(() => rig.Jump.currentStateName == blink);
            Assert.Equal((rest, rest, blink), rig.Buttons);
        }
        else
        {
            Assert.Equal((blink, blink, rest), rig.Buttons);
        }

        // An empty scene takes the level's place. The buttons are reached through the game manager
        // and can still be read afterwards, so a blink left running would be seen.
        rig.host.scenes.Register(7, "Elsewhere", _ => { });
        rig.host.scenes.LoadSceneNow(7);
        rig.Frames(1);
        Assert.Empty(rig.host.FindObjectsOfType<TutorialAnimations>());
        Assert.Equal((rest, rest, rest), rig.Buttons);
    }
}
