using Quadrix.Engine.Input;
using Quadrix.Engine.UI;
using Quadrix.Game.flow;
using Quadrix.Game.level.tutorial;

namespace Quadrix.Game.Tests.level.tutorial;

/// <summary>
/// The prompts' keys: which key a cap shows for the device used last, the caps of a built level following
/// the device and a change of the controls, a long name pushing the next cap along, and the text prompts
/// naming the bound key or pad button.
/// </summary>
[Collection("GameManager")]
public sealed class KeyCapTests
{
    private const string promptLevel = """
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

    private static readonly Controls noPadJump = new(Controls.standard.bindings.Select(b => b.action == GameAction.jump ? b with { pad = Key.None } : b));

    public static TheoryData<Controls, GameAction, int, InputDevice, Key> Slots() => new()
    {
        { Controls.standard, GameAction.left, 0, InputDevice.keyboard, Key.A },
        { Controls.standard, GameAction.left, 1, InputDevice.keyboard, Key.Left },
        { Controls.standard, GameAction.jump, 1, InputDevice.keyboard, Key.Space },
        { Controls.standard, GameAction.confirm, 1, InputDevice.keyboard, Key.None }, // one key only
        { Controls.standard, GameAction.left, 0, InputDevice.gamepad, Key.PadLeft },
        { Controls.standard, GameAction.jump, 0, InputDevice.gamepad, Key.PadA },
        { Controls.standard, GameAction.jump, 1, InputDevice.gamepad, Key.None },     // a pad has one button an action
        { noPadJump, GameAction.jump, 0, InputDevice.gamepad, Key.W },                // no pad button: its first key
        { Controls.standard, GameAction.jump, 0, InputDevice.pointer, Key.None },     // the pointer has the on-screen buttons
        { Controls.standard.WithKey(GameAction.jump, 0, Key.K, out _)!, GameAction.jump, 0, InputDevice.keyboard, Key.K },
    };

    [Theory]
    [MemberData(nameof(Slots))]
    public void A_cap_shows_the_key_its_slot_has_on_the_device_used_last(Controls controls, GameAction action, int slot, InputDevice device, Key key) =>
        Assert.Equal(key, KeyCap.KeyFor(controls, action, slot, device));

    [Theory]
    [InlineData(Key.A, "A", false)]
    [InlineData(Key.Space, "Space", false)]
    [InlineData(Key.LeftShift, "Left Shift", false)]
    [InlineData(Key.Left, null, true)]      // the arrow keys carry their arrow
    [InlineData(Key.PadA, "A", false)]      // a round face button with its letter
    [InlineData(Key.PadLeft, null, true)]   // a picture of the d-pad
    [InlineData(Key.StickUp, null, true)]
    [InlineData(Key.PadStart, "Start", false)]
    public void A_cap_carries_the_keys_name_or_its_picture_and_is_as_wide_as_its_name_needs(Key key, string? name, bool picture)
    {
        var host = TestWorld.Host();
        var cap = KeyCap.Create(host.CreateObject("Row"), "Cap", GameAction.jump, 0);
        cap.Show(key);

        Assert.True(cap.gameObject.activeSelf);
        Assert.Equal(name is not null, cap.label!.enabled);
        if (name is not null) Assert.Equal(name, cap.label.text);
        Assert.Equal(picture, cap.mark!.enabled);
        Assert.InRange(cap.width, KeyCap.height, 4f * KeyCap.height);
        // Wide enough for its name at the font's width per character.
        if (name is { Length: > 1 } && key is not Key.PadA) Assert.True(cap.width >= name.Length * 0.5f * cap.label.fontSize, $"{cap.width} is too narrow for '{name}'");

        cap.Show(Key.None);
        Assert.False(cap.gameObject.activeSelf);
    }

    /// <summary>The keys the caps of each row show, row after row ("A D | Left Right | W | Space"), and the rows' caps in order with their edges.</summary>
    private static string Caps(KeyboardHints hints) => string.Join(" | ", hints.rows.Select(r => string.Join(" ", r.caps.Where(c => c.key != Key.None).Select(c => c.key))));

    [Fact]
    public void The_caps_of_a_level_follow_the_device_and_the_controls_and_the_hands_show_only_for_the_pointer()
    {
        using var rig = new TutorialRig(promptLevel);
        var hints = rig.host.FindObjectsOfType<KeyboardHints>().Single();
        var prompts = rig.host.FindObjectsOfType<NewTutorial>().Single();
        var walkKeys = hints.keyPictures[0];
        var pointer = hints.pointerPictures.Single();
        rig.Frames(2);
        Assert.Equal("A D | Left Right | W | Space", Caps(hints));
        Assert.True(walkKeys.activeInHierarchy);
        Assert.False(prompts.leftHand!.activeInHierarchy);
        Assert.True(prompts.leftHand.activeSelf); // the walk prompt's own state is the tutorial's

        rig.input.held.Add(Key.PadY);
        rig.Frames(1);
        Assert.Equal("PadLeft PadRight |  | PadA | ", Caps(hints));

        rig.input.held.Clear();
        rig.input.fingers.Add(new Vec2(960f, 700f));
        rig.Frames(1);
        Assert.False(walkKeys.activeInHierarchy);
        Assert.True(pointer.activeSelf);
        Assert.True(prompts.leftHand.activeInHierarchy);

        rig.input.fingers.Clear();
        rig.input.held.Add(Key.Down);
        rig.gm.controls = Controls.standard.WithKey(GameAction.left, 0, Key.LeftShift, out _)!.WithKey(GameAction.jump, 1, Key.K, out _)!;
        rig.Frames(1);
        Assert.Equal("LeftShift D | Left Right | W | K", Caps(hints));
        Assert.True(walkKeys.activeInHierarchy);
        Assert.False(pointer.activeSelf);

        // The wide cap pushes the next one along: they keep a gap, side by side.
        var upper = hints.rows[0].caps;
        var shift = upper[0].GetComponent<UIRect>()!.rect;
        var d = upper[1].GetComponent<UIRect>()!.rect;
        Assert.Equal(shift.x + shift.width + KeyCapRow.gap, d.x, 3);
        Assert.Equal(shift.y, d.y, 3);
    }

    public static TheoryData<InputDevice, Controls, string> HintLines() => new()
    {
        { InputDevice.keyboard, Controls.standard, "Click, or press Enter, to go on" },
        { InputDevice.gamepad, Controls.standard, "Press A button to go on" },
        { InputDevice.pointer, Controls.standard, "Click to go on" },
        { InputDevice.keyboard, Controls.standard.WithKey(GameAction.confirm, 0, Key.Tab, out _)!, "Click, or press Tab, to go on" },
        { InputDevice.gamepad, Controls.standard.WithKey(GameAction.confirm, Controls.padSlot, Key.PadX, out _)!, "Press X button to go on" },
    };

    [Theory]
    [MemberData(nameof(HintLines))]
    public void The_level_complete_hint_names_the_confirm_key_for_the_device(InputDevice device, Controls controls, string line)
    {
        var host = TestWorld.Host();
        var gm = host.Instantiate(GameManagerTemplate.levelOnly).GetComponent<GameManager>()!;
        try
        {
            var hint = host.FindObjectsOfType<PromptText>(includeInactive: true).Single();
            Assert.Equal(GameAction.confirm, hint.action);
            Assert.Equal(line, hint.LineFor(controls, device));
        }
        finally
        {
            host.DestroyImmediate(gm.gameObject);
        }
    }

    [Fact]
    public void A_text_prompt_is_written_again_only_when_the_device_or_the_controls_change()
    {
        var input = new ScriptedInput();
        var host = new Engine.Runtime.GameHost(new Engine.Runtime.HostServices { input = input, assets = TestWorld.assets }) { rethrowExceptions = true };
        var label = host.CreateObject("Hint").AddComponent<Label>();
        var prompt = label.gameObject.AddComponent<PromptText>();
        prompt.label = label;
        prompt.action = GameAction.jump;
        prompt.keyboardLine = "press {0}";
        prompt.gamepadLine = "pad {0}";
        prompt.pointerLine = "tap";
        host.RunFrame(1f / 60f);
        Assert.Equal("press W", label.text);

        var written = label.text;
        host.RunFrames(5);
        Assert.Same(written, label.text);

        input.held.Add(Key.PadB);
        host.RunFrame(1f / 60f);
        Assert.Equal("pad A button", label.text);
        input.held.Clear();
        input.fingers.Add(new Vec2(5f, 5f));
        host.RunFrame(1f / 60f);
        Assert.Equal("tap", label.text);
    }
}
