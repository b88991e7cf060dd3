/*
 * Covers the way from fingers and keys to the movement requests a BlockController holds. The
 * constructor places three touch buttons on a canvas and hands them to a GameManager, whose
 * controls tell the controller which keys and buttons to read. Frame plays one frame with the
 * given fingers, while keys in input.held stay down until a test removes them. Probe components
 * sample the state from inside the frame; where a sequence is compared, an empty Frame runs first
 * and the probe's list is cleared after it.
 */
using Quadrix.Engine.Input;
using Quadrix.Engine.Objects;
using Quadrix.Engine.Runtime;
using Quadrix.Engine.UI;
using Quadrix.Game.flow;
using Quadrix.Game.movement;

namespace Quadrix.Game.Tests.movement;

/// <summary>
/// The game manager is process-wide, and xUnit does not run classes of the same collection in
/// parallel, so the tests cannot replace each other's instance.
/// </summary>
[Collection("GameManager")]
public sealed class InputTests : IDisposable
{
    private static readonly Engine.Rendering.Color selected = new(1, 0, 0);
    private static readonly Engine.Rendering.Color unselected = new(0, 0, 1);

    private readonly ScriptedInput input = new();
    private readonly GameHost host;
    private readonly TouchButton left;
    private readonly TouchButton right;
    private readonly TouchButton jump;
    private readonly GameObject manager;

    public InputTests()
    {
        host = new GameHost(new HostServices { input = input, assets = TestWorld.assets }) { rethrowExceptions = true };
        var canvas = host.CreateObject("controls");
        canvas.AddComponent<Canvas>();
        // Three 100 × 100 buttons along the bottom of a 1920 × 1080 screen, centred at x 100, 250 and 1800.
        left = Button(canvas, "left", new Vec2(100, 100));
        right = Button(canvas, "right", new Vec2(250, 100));
        jump = Button(canvas, "jump", new Vec2(1800, 100));
        manager = host.CreateObject("game manager");
        var gm = manager.AddComponent<GameManager>();
        gm.leftButton = left;
        gm.rightButton = right;
        gm.jumpButton = jump;
    }

    public void Dispose() => host.DestroyImmediate(manager);

    private TouchButton Button(GameObject canvas, string name, Vec2 centre)
    {
        var go = host.Instantiate(new Template(name, root =>
        {
            var rect = root.AddComponent<UIRect>();
            // Both anchors sit in the canvas's lower left corner, so the centre is given in screen
            // pixels. At a size of 100 the left button covers x 50 to 150 and the right one 200 to
            // 300, with a gap between them.
            rect.anchorMin = rect.anchorMax = Vec2.Zero;
            rect.anchoredPosition = centre;
            rect.sizeDelta = new Vec2(100, 100);
            var image = root.AddComponent<Image>();
            var b = root.AddComponent<TouchButton>();
            b.buttonImage = image;
            b.selectedColor = selected;
            b.unselectedColor = unselected;
        }), canvas.transform);
        return go.GetComponent<TouchButton>()!;
    }

    /// <summary>
    /// Called without arguments it lifts all fingers, because the list is replaced and not added
    /// to.
    /// </summary>
    private void Frame(params Vec2[] fingers)
    {
        input.fingers.Clear();
        input.fingers.AddRange(fingers);
        host.RunFrame(0.02f); // one physics step per frame: each frame's requests are consumed by the next

    }

    private static readonly Vec2 onLeft = new(100, 100);
    private static readonly Vec2 alsoOnLeft = new(130, 80);
    private static readonly Vec2 onRight = new(250, 100);
    private static readonly Vec2 onJump = new(1800, 120);
    private static readonly Vec2 nowhere = new(900, 600);

    /// <summary>Samples a button's tap flag during the frame, after the buttons ran and before the frame ended.</summary>
    private sealed class TapProbe : Component, IUpdate
    {
        public TouchButton? button;
        public readonly List<bool> taps = new();

        /// <summary>
        /// Adds one entry per frame, so a position in the list is a frame number counted from the
        /// last clear.
        /// </summary>
        public void Update() => taps.Add(button!.isTapped);
    }

    [Fact]
    public void A_press_is_a_tap_for_exactly_one_frame_and_a_hold_after_that()
    {
        var probe = host.CreateObject("probe").AddComponent<TapProbe>();
        probe.button = jump;
        Frame();
        probe.taps.Clear();

        // The five frames are a press, a hold, a hold with a second finger on another button, a
        // release and a new press. Only the first and last are taps.
        Frame(onJump);
        Frame(onJump);
        Frame(onJump, alsoOnLeft);
        Frame();
        Frame(onJump);

        Assert.Equal(new[] { true, false, false, false, true }, probe.taps);
        Assert.False(jump.isTapped); // cleared at the end of the frame it happened in
        Assert.True(jump.isHeld);
        Assert.Equal(selected, jump.buttonImage!.color);
    }

    [Fact]
    public void Two_fingers_on_one_button_are_one_hold_and_lifting_one_keeps_it_held()
    {
        Frame(onLeft, alsoOnLeft);
        Assert.True(left.isHeld);
        Frame(alsoOnLeft);
        Assert.True(left.isHeld);
        // One finger is still down here but on no button, so the hold depends on where the fingers
        // are and not on whether the screen is touched.
        Frame(nowhere);
        Assert.False(left.isHeld);
        Assert.Equal(unselected, left.buttonImage!.color);
    }

    [Fact]
    public void A_finger_sliding_onto_the_next_button_releases_the_first_and_taps_the_second()
    {
        Frame(onLeft);
        input.fingers.Clear();
        input.fingers.Add(onRight);
        // Created after the frame that pressed the left button, so the list holds only the frame
        // in which the finger arrives on the right one.
        var probe = host.CreateObject("probe").AddComponent<TapProbe>();
        probe.button = right;
        host.RunFrame(0.02f);

        Assert.False(left.isHeld);
        Assert.True(right.isHeld);
        Assert.Equal(new[] { true }, probe.taps);
    }

    [Fact]
    public void With_no_touch_every_button_is_released_and_unselected_each_frame()
    {
        Frame(onLeft, onRight, onJump);
        Frame();
        foreach (var b in new[] { left, right, jump })
        {
            Assert.False(b.isHeld || b.isTapped);
            Assert.Equal(unselected, b.buttonImage!.color);
        }
    }

    /// <summary>
    /// Lives on this test's host and therefore reads the scripted input. Each caller runs one Frame
    /// before it gives any input.
    /// </summary>
    private ControlledBlock Character()
    {
        var cb = new ControlledBlock(host.Instantiate(new Template("character", root =>
        {
            root.AddComponent<Engine.Physics.RigidBody2D>();
            root.AddComponent<PlayerCollisionHandler>();
            TestWorld.Tune(root.AddComponent<PlayerController>());
            root.AddComponent<Game.blocks.Block>();
        })));
        return cb;
    }

    /// <summary>Notes the requests the controller holds at the end of each frame (the next step consumes them).</summary>
    private sealed class RequestProbe : Component, IUpdate
    {
        public BlockController? controller;
        public readonly List<string> frames = new();

        /// <summary>
        /// The letters come in the fixed order L, R, J whatever was pressed first, and an empty
        /// string means that no request was held in that frame.
        /// </summary>
        public void Update() => frames.Add($"{(controller!.leftKey ? "L" : "")}{(controller.rightKey ? "R" : "")}{(controller.jumpKey ? "J" : "")}");
    }

    [Fact]
    public void Keys_and_buttons_become_requests_held_directions_every_frame_and_a_jump_once_per_press()
    {
        var cb = Character();
        // The expected strings need the probe to sample after the controller has read the same
        // frame's input; it is instantiated after the character.
        var probe = host.Instantiate(new Template("probe", r => r.AddComponent<RequestProbe>())).GetComponent<RequestProbe>()!;
        probe.controller = cb.controller;
        Frame();
        probe.frames.Clear();

        input.held.Add(Key.W);
        Frame();
        Frame();                    // W still down: no new jump
        input.held.Clear();
        input.held.Add(Key.D);
        Frame(onLeft);              // D and the left button together: both requested
        input.held.Clear();
        Frame(onJump, onRight);     // a jump tap and the right button
        Frame(onJump, onRight);     // still held: right again, no jump
        // No finger is down in this frame, so the request to go left comes from the arrow key
        // alone.
        input.held.Add(Key.Left);
        Frame();

        Assert.Equal(new[] { "J", "", "LR", "RJ", "R", "L" }, probe.frames);
    }

    [Fact]
    public void The_controller_asks_the_game_managers_controls()
    {
        var cb = Character();
        var probe = host.Instantiate(new Template("probe", r => r.AddComponent<RequestProbe>())).GetComponent<RequestProbe>()!;
        probe.controller = cb.controller;
        // The controls are swapped after the character exists, so the controller has to look them
        // up when it reads input and not keep the set it started with. Left and jump are crossed
        // over to other buttons, and A, D and W move to confirm, so a leftover standard binding
        // would show up as a wrong letter.
        manager.GetComponent<GameManager>()!.controls = new Controls(new ControlBinding[]
        {
            new(GameAction.left, new[] { Key.S }, gm => gm.rightButton),
            new(GameAction.right, new[] { Key.Down }),
            new(GameAction.jump, new[] { Key.Enter }, gm => gm.leftButton),
            new(GameAction.back, new[] { Key.Escape }),
            new(GameAction.restart, new[] { Key.R }),
            new(GameAction.confirm, new[] { Key.A, Key.D, Key.W }),
            new(GameAction.pause, new[] { Key.P }),
        });
        Frame();
        probe.frames.Clear();

        // All three keys are bound, but only to confirm, and no binding names the jump button any
        // more, so the frame records an empty string.
        input.held.UnionWith(new[] { Key.A, Key.D, Key.W });
        Frame(onJump);              // the standard keys and the jump button ask for nothing now
        input.held.Clear();
        input.held.Add(Key.S);
        Frame();                    // S is left
        input.held.Clear();
        Frame(onRight);             // the right button is left
        Frame(onLeft);              // the left button jumps
        input.held.Add(Key.Down);
        input.held.Add(Key.Enter);
        Frame();                    // Down is right, Enter jumps

        Assert.Equal(new[] { "", "L", "L", "J", "RJ" }, probe.frames);
    }

    [Fact]
    public void With_input_off_the_reader_sets_no_requests()
    {
        var cb = Character();
        Frame();
        // Switched off after the first frame, with a key and a button then pressed together, so
        // both sources must be ignored.
        cb.controller.inputenabled = false;
        input.held.Add(Key.A);
        Frame(onJump);
        Assert.False(cb.controller.leftKey || cb.controller.jumpKey);
    }

    [Fact]
    public void While_the_game_is_paused_the_controller_reads_no_keys_so_a_menu_key_leaves_no_jump_for_the_resume()
    {
        var cb = Character();
        Frame();
        // Frames go on at time scale 0 but no physics step follows to consume a request, so a jump
        // noted now would still be waiting at the resume.
        host.time.timeScale = 0f;
        input.held.UnionWith(new[] { Key.Up, Key.Space, Key.Left });
        Frame(onJump);
        Assert.False(cb.controller.jumpKey || cb.controller.leftKey);

        host.time.timeScale = 1f;
        input.held.Clear();
        // A fresh press after the resume must give a jump, which shows that reading was only
        // suspended by the pause.
        input.held.Add(Key.W);
        Frame();
        Assert.True(cb.controller.jumpKey);
    }
}
