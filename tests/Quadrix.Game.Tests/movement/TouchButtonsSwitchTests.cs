using Quadrix.Engine.Input;
using Quadrix.Engine.UI;
using Quadrix.Game.level;
using Quadrix.Game.level.tutorial;
using Quadrix.Game.movement;
using Quadrix.Game.progress;
using Quadrix.Game.Tests.level.tutorial;

namespace Quadrix.Game.Tests.movement;

/// <summary>
/// The touch-buttons setting in a level: which device shows the on-screen buttons in each mode, that hidden
/// buttons are neither drawn nor pressed, and that the mode sits on top of the tutorial's cue and the pause,
/// which hide the buttons whatever it says.
/// </summary>
[Collection("GameManager")]
public sealed class TouchButtonsSwitchTests : IDisposable
{
    private const string plainLevel = """
        legend:
        # = terrain
        P = player
        grid:
        ........
        ...P....
        ########
        """;

    private const string tutorialLevel = """
        cue: 0 wake PC
        cue: 0.5 controls
        cue: 0.6 buttons
        cue: 30 move PC
        legend:
        # = terrain
        P = player
        grid:
        ........
        ...P....
        ########
        """;

    public TouchButtonsSwitchTests() => PlayerPreferenceManager.Configure(new Engine.Storage.MemoryPreferenceStore());

    public void Dispose() => PlayerPreferenceManager.Clear();

    private static TutorialRig Rig(string level, TouchButtonsMode mode)
    {
        GameSettings.touchButtons = mode;
        var rig = new TutorialRig(level);
        rig.host.alwaysDraw = true;
        rig.Frames(2);
        return rig;
    }

    /// <summary>Whether any movement button is in this frame's drawing.</summary>
    private static bool Drawn(TutorialRig rig) =>
        rig.host.drawList.canvas.Any(c => c.sprite is not null && c.sprite.name.StartsWith("controls/", StringComparison.Ordinal));

    private static Vec2 Middle(TouchButton b)
    {
        var r = b.GetComponent<UIRect>()!.rect;
        return new Vec2(r.x + r.width / 2f, r.y + r.height / 2f);
    }

    /// <summary>One step of a device sequence: a finger comes down on the right button, a key, or a pad button (the finger stays).</summary>
    public enum Use { nothing, finger, key, pad }

    [Theory]
    [InlineData(TouchButtonsMode.auto, new[] { Use.nothing, Use.finger, Use.key, Use.finger, Use.pad }, new[] { false, true, false, true, false })]
    [InlineData(TouchButtonsMode.always, new[] { Use.nothing, Use.finger, Use.key, Use.pad }, new[] { true, true, true, true })]
    [InlineData(TouchButtonsMode.never, new[] { Use.nothing, Use.finger, Use.key, Use.finger }, new[] { false, false, false, false })]
    public void Each_mode_shows_the_buttons_for_the_device_used_last_and_hidden_they_take_no_touch(TouchButtonsMode mode, Use[] uses, bool[] shown)
    {
        using var rig = Rig(plainLevel, mode);
        var right = rig.gm.rightButton!;
        for (var i = 0; i < uses.Length; i++)
        {
            switch (uses[i])
            {
                case Use.finger:
                    // Lifted and put down again: a new touch.
                    rig.input.fingers.Clear();
                    rig.Frames(1);
                    rig.input.fingers.Add(Middle(right));
                    break;
                case Use.key:
                    rig.input.held.Add(Key.Up);
                    break;
                case Use.pad:
                    rig.input.held.Add(Key.PadY);
                    break;
            }

            rig.Frames(1);
            rig.input.held.Clear();
            var finger = rig.input.fingers.Count > 0;
            Assert.True(shown[i] == Drawn(rig), $"step {i} ({uses[i]}): drawn should be {shown[i]}");
            // A finger on the button holds it in the very frame that shows it, and never while it is hidden.
            Assert.Equal(shown[i] && finger, right.isHeld);
            rig.Frames(1);
            Assert.Equal(shown[i], Drawn(rig));
        }
    }

    [Fact]
    public void A_change_of_the_setting_in_the_level_shows_or_hides_the_buttons_in_the_next_frame()
    {
        using var rig = Rig(plainLevel, TouchButtonsMode.auto);
        Assert.False(Drawn(rig));
        GameSettings.touchButtons = TouchButtonsMode.always;
        rig.Frames(1);
        Assert.True(Drawn(rig));
        GameSettings.touchButtons = TouchButtonsMode.never;
        rig.Frames(1);
        Assert.False(Drawn(rig));
    }

    [Fact]
    public void Shown_by_the_mode_the_buttons_still_wait_for_the_tutorials_cue_and_go_with_the_pause()
    {
        using var rig = Rig(tutorialLevel, TouchButtonsMode.always);
        rig.RunTo(0.4f);
        Assert.False(Drawn(rig));
        rig.RunTo(0.55f);
        Assert.True(Drawn(rig));

        var ui = rig.host.FindObjectsOfType<UIScript>().Single();
        ui.PauseGame();
        rig.Frames(2);
        Assert.False(Drawn(rig));
        ui.ResumeGame();
        rig.Frames(2);
        Assert.True(Drawn(rig));
    }

    [Fact]
    public void In_auto_a_keyboard_player_goes_through_the_tutorials_button_prompts_without_seeing_a_button()
    {
        using var rig = Rig(tutorialLevel, TouchButtonsMode.auto);
        rig.RunTo(0.7f);
        Assert.Equal((TutorialAnimations.blinkingState, TutorialAnimations.blinkingState, TutorialAnimations.restState), rig.Buttons);

        rig.input.held.Add(Key.D);
        rig.Until(() => rig.Jump.currentStateName == TutorialAnimations.blinkingState);
        rig.input.held.Clear();
        rig.input.held.Add(Key.W);
        rig.Until(() => rig.Jump.currentStateName == TutorialAnimations.restState);
        Assert.Equal((TutorialAnimations.restState, TutorialAnimations.restState, TutorialAnimations.restState), rig.Buttons);
        Assert.False(Drawn(rig));

        // A touch now brings them up, at rest.
        rig.input.held.Clear();
        rig.input.fingers.Add(new Vec2(960f, 900f));
        rig.Frames(1);
        Assert.True(Drawn(rig));
    }
}
