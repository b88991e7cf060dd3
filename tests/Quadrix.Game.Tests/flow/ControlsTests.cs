/*
 * Checks the table that maps keys and on-screen buttons to game actions: what it answers while
 * input changes, which tables it refuses and how a single key is rebound. Table builds a Controls
 * from a short text, and Actions asks it about every action and returns the names that said yes,
 * so one string comparison also catches actions that should stay silent. Keyboard tests step an
 * InputState frame by frame, while the button tests need a host with a GameManager.
 */
using Quadrix.Engine.Input;
using Quadrix.Engine.Runtime;
using Quadrix.Game.flow;
using Quadrix.Game.movement;

namespace Quadrix.Game.Tests.flow;

/// <summary>
/// Two of the tests create a GameManager; xUnit does not run classes of the same collection in
/// parallel.
/// </summary>
[Collection("GameManager")]
public class ControlsTests
{
    /// <summary>A table written as "left=A,Left right=D …": an action, '=', its keys (first key first).</summary>
    private static Controls Table(string text) => new(text.Split(' ', StringSplitOptions.RemoveEmptyEntries).Select(row =>
    {
        // "restart=" yields an empty key array rather than a parse error, and a repeated action
        // yields two rows, so faulty tables reach the Controls constructor, which is what must
        // refuse them.
        var parts = row.Split('=');
        var keys = parts[1].Split(',', StringSplitOptions.RemoveEmptyEntries).Select(Enum.Parse<Key>).ToArray();
        return new ControlBinding(Enum.Parse<GameAction>(parts[0]), keys);
    }));

    /// <summary>
    /// Names come in the order of the enum's values, not of the keys, and an empty string means
    /// that no action answered. That is why PadA expects "jump confirm".
    /// </summary>
    private static string Actions(Func<GameAction, bool> asked) => string.Join(" ", Enum.GetValues<GameAction>().Where(asked));

    /// <summary>
    /// Rows with an empty string are keys bound to nothing: the left and right arrows move, but up
    /// and down do nothing.
    /// </summary>
    [Theory]
    [InlineData(Key.A, "left")]
    [InlineData(Key.Left, "left")]
    [InlineData(Key.D, "right")]
    [InlineData(Key.Right, "right")]
    [InlineData(Key.W, "jump")]
    [InlineData(Key.Up, "")]
    [InlineData(Key.PadA, "jump confirm")]
    [InlineData(Key.StickLeft, "left")]
    [InlineData(Key.PadStart, "pause")]
    [InlineData(Key.Space, "jump")]
    [InlineData(Key.Escape, "back")]
    [InlineData(Key.P, "pause")]
    [InlineData(Key.R, "restart")]
    [InlineData(Key.Enter, "confirm")]
    [InlineData(Key.S, "")]
    [InlineData(Key.Down, "")]
    [InlineData(Key.F11, "")]
    public void A_key_asks_for_its_action_pressed_in_the_frame_it_goes_down_and_held_while_it_stays(Key key, string actions)
    {
        var controls = Controls.standard;
        var input = new InputState();
        // A press belongs to the frame in which the key goes down, so the frame is begun before
        // the key is set.
        input.BeginFrame();
        input.SetKey(key, true);
        Assert.Equal(actions, Actions(a => controls.IsHeld(a, input)));
        Assert.Equal(actions, Actions(a => controls.WasPressed(a, input)));

        // A new frame without any key change: the key is still held, but the press is over.
        input.BeginFrame();
        Assert.Equal(actions, Actions(a => controls.IsHeld(a, input)));
        Assert.Equal("", Actions(a => controls.WasPressed(a, input)));

        // In the frame of the release the action is neither held nor pressed.
        input.BeginFrame();
        input.SetKey(key, false);
        Assert.Equal("", Actions(a => controls.IsHeld(a, input) || controls.WasPressed(a, input)));
    }

    [Theory]
    [InlineData(GameAction.left, Key.A)]
    [InlineData(GameAction.right, Key.D)]
    [InlineData(GameAction.jump, Key.W)]
    [InlineData(GameAction.back, Key.Escape)]
    [InlineData(GameAction.restart, Key.R)]
    [InlineData(GameAction.confirm, Key.Enter)]
    [InlineData(GameAction.pause, Key.P)]
    public void The_key_pressed_for_an_action_is_its_first(GameAction action, Key first)
    {
        // Both ways of asking for the first key must agree.
        Assert.Equal(first, Controls.standard.FirstKey(action));
        Assert.Equal(first, Controls.standard.KeysOf(action)[0]);
    }

    [Theory]
    [InlineData("left", "left")]
    [InlineData("right", "right")]
    [InlineData("jump", "jump")]
    public void An_on_screen_button_asks_for_its_action_held_while_held_and_pressed_when_tapped(string which, string action)
    {
        var host = new GameHost(new HostServices { input = new ScriptedInput(), assets = TestWorld.assets }) { rethrowExceptions = true };
        var manager = host.CreateObject("game manager");
        try
        {
            var gm = manager.AddComponent<GameManager>();
            // Each button gets an object of its own, so setting the flags of one cannot make
            // another answer.
            TouchButton Button(string name) => host.CreateObject(name).AddComponent<TouchButton>();
            gm.leftButton = Button("left");
            gm.rightButton = Button("right");
            gm.jumpButton = Button("jump");
            // Anything but "left" or "right" falls to the jump button, so a misspelt name in the
            // test data would test jump.
            var button = which switch { "left" => gm.leftButton, "right" => gm.rightButton, _ => gm.jumpButton };
            var controls = Controls.standard;
            var input = host.input;

            // Holding and tapping are separate flags: held alone gives no press, and the press
            // appears only once isTapped is set too.
            button.isHeld = true;
            Assert.Equal(action, Actions(a => controls.IsHeld(a, input, gm)));
            Assert.Equal("", Actions(a => controls.WasPressed(a, input, gm)));
            button.isTapped = true;
            Assert.Equal(action, Actions(a => controls.WasPressed(a, input, gm)));
            // Without the game manager there are no buttons to ask.
            Assert.Equal("", Actions(a => controls.IsHeld(a, input) || controls.WasPressed(a, input)));
        }
        finally
        {
            // Runs even when an assertion fails, so the manager does not outlive its test.
            host.DestroyImmediate(manager);
        }
    }

    [Fact]
    public void The_game_managers_controls_are_the_ones_asked_and_the_standard_ones_without_one()
    {
        // Same instance, not merely equal content: without a manager, or with one whose controls
        // were not set, the shared standard table is used.
        Assert.Same(Controls.standard, Controls.Of(null));
        var host = new GameHost(new HostServices { input = new ScriptedInput(), assets = TestWorld.assets }) { rethrowExceptions = true };
        var manager = host.CreateObject("game manager");
        try
        {
            var gm = manager.AddComponent<GameManager>();
            Assert.Same(Controls.standard, Controls.Of(gm));
            // Rows without a gamepad button are accepted; each action only needs some key here.
            var own = Table("left=S right=D jump=W back=Escape restart=R confirm=Enter pause=P");
            gm.controls = own;
            Assert.Same(own, Controls.Of(gm));
        }
        finally
        {
            host.DestroyImmediate(manager);
        }
    }

    [Fact]
    public void Another_table_moves_an_action_to_other_keys()
    {
        var controls = Table("left=S,Down right=D jump=Space back=Escape restart=R confirm=Enter,P pause=F11");
        var input = new InputState();
        input.BeginFrame();
        // A and W are the standard keys for left and jump. They do nothing here, so a table
        // replaces the standard one instead of adding to it.
        input.SetKey(Key.A, true);
        input.SetKey(Key.W, true);
        Assert.Equal("", Actions(a => controls.IsHeld(a, input)));

        // Down and P are second keys in their rows and count as much as the first ones. A and W
        // are still down and still ask for nothing.
        input.SetKey(Key.Down, true);
        input.SetKey(Key.P, true);
        Assert.Equal("left confirm", Actions(a => controls.IsHeld(a, input)));
        Assert.Equal(Key.S, controls.FirstKey(GameAction.left));
        Assert.Equal(Key.Space, controls.FirstKey(GameAction.jump));
    }

    /// <summary>
    /// The first five tables lack 'pause' as well, yet the message names the other fault, so these
    /// cases also fix which fault is reported first. In the sixth the missing 'pause' is the only
    /// fault, and the last table has every row but shares P.
    /// </summary>
    [Theory]
    [InlineData("left=A right=D jump=W back=Escape restart=R", "'confirm' has no row")]
    [InlineData("left=A right=D jump=W back=Escape restart=R confirm=Enter jump=Space", "'jump' has two rows")]
    [InlineData("left=A right=D jump=W back=Escape restart= confirm=Enter", "'restart' has no key")]
    [InlineData("left=A right=D jump=W,A back=Escape restart=R confirm=Enter", "A serves both 'left' and 'jump'")]
    [InlineData("left=A right=D jump=W back=Escape restart=R confirm=R", "R serves both 'restart' and 'confirm'")]
    [InlineData("left=A right=D jump=W back=Escape restart=R confirm=Enter", "'pause' has no row")]
    [InlineData("left=A right=D jump=W back=Escape,P restart=R confirm=Enter pause=P", "P serves both 'back' and 'pause'")]
    public void A_table_without_every_action_or_with_a_key_for_two_is_refused(string table, string why)
    {
        // Table passes its rows on lazily, but the constructor's own exception must still arrive
        // here unwrapped. Only the start of the message is compared.
        var e = Assert.Throws<ArgumentException>(() => Table(table));
        Assert.StartsWith(why, e.Message, StringComparison.Ordinal);
    }

    /// <summary>
    /// Slots 0 and 1 take keyboard keys and padSlot takes a gamepad button; a key of the wrong kind
    /// is refused. Clearing restart's slot 0 is refused because R is its only keyboard key.
    /// </summary>
    [Theory]
    [InlineData(GameAction.jump, 0, Key.D, "D is already used for Move right")]
    [InlineData(GameAction.left, 1, Key.Escape, "Esc is already used for Back")]
    [InlineData(GameAction.restart, Controls.padSlot, Key.PadB, "B button is already used for Back")]
    [InlineData(GameAction.pause, Controls.padSlot, Key.PadA, "A button is already used for Jump")]
    [InlineData(GameAction.jump, 1, Key.F11, "F11 is kept for full screen")]
    [InlineData(GameAction.back, Controls.padSlot, Key.K, "K is a key; press a gamepad button")]
    [InlineData(GameAction.back, 0, Key.PadX, "X button is a gamepad button; press a key")]
    [InlineData(GameAction.restart, 0, Key.None, "Restart needs a key")]
    // The stick's sideways pushes always move: bound to another action, one push would also jump (or go back).
    [InlineData(GameAction.jump, Controls.padSlot, Key.StickLeft, "Stick left is already used for Move left")]
    [InlineData(GameAction.left, Controls.padSlot, Key.StickRight, "Stick right is already used for Move right")]
    [InlineData(GameAction.back, Controls.padSlot, Key.StickRight, "Stick right is already used for Move right")]
    public void A_binding_that_would_clash_or_leave_an_action_keyless_is_refused_with_the_reason(GameAction action, int slot, Key key, string reason)
    {
        // A refusal is a null table together with a reason worded for the player, using display
        // names such as "Esc" and "Move right".
        Assert.Null(Controls.standard.WithKey(action, slot, key, out var refusal));
        Assert.Equal(reason, refusal);
    }

    /// <summary>
    /// The expected row lists the keyboard keys, then a semicolon, then the gamepad button. Putting
    /// Space in jump's slot 0 replaces W and empties slot 1, hence "Space;PadA" and not
    /// "Space,Space;PadA". Clearing a slot with Key.None is allowed here because a keyboard key
    /// remains, even when the gamepad slot ends up empty.
    /// </summary>
    [Theory]
    [InlineData(GameAction.jump, 0, Key.K, "K,Space;PadA")]
    [InlineData(GameAction.jump, 1, Key.K, "W,K;PadA")]
    [InlineData(GameAction.jump, 1, Key.None, "W;PadA")]
    [InlineData(GameAction.jump, 0, Key.Space, "Space;PadA")]          // the key already in the other slot moves here
    [InlineData(GameAction.restart, 1, Key.T, "R,T;PadBack")]
    [InlineData(GameAction.confirm, Controls.padSlot, Key.PadX, "Enter;PadX")]
    [InlineData(GameAction.jump, Controls.padSlot, Key.None, "W,Space;")]
    public void A_binding_goes_in_its_slot_and_the_rest_of_the_table_stays(GameAction action, int slot, Key key, string row)
    {
        // WithKey returns the changed table and leaves the standard one alone, which is why the
        // other rows can be compared with it below.
        var rebound = Controls.standard.WithKey(action, slot, key, out var refusal);
        Assert.Null(refusal);
        Assert.Equal(row, Quadrix.Game.progress.GameSettings.ControlsRow(rebound!.RowOf(action)));
        foreach (var other in Enum.GetValues<GameAction>().Where(a => a != action))
            Assert.Equal(Controls.standard.RowOf(other), rebound.RowOf(other));

        // The row text alone does not prove that the key works, so the new key is pressed and the
        // action asked. For Key.None nothing is pressed and the action must stay silent.
        var input = new InputState();
        input.BeginFrame();
        if (key != Key.None) input.SetKey(key, true);
        Assert.Equal(key != Key.None, rebound.IsHeld(action, input));
    }
}
