/*
 * Checks how touches become interface events: which object a press reaches, when it turns into a
 * drag or a click, and how it ends. A test builds canvases and images in a UiFixture, attaches
 * recorders that append name:event strings to ui.events, then feeds touches frame by frame with
 * Frame, Tap or Drag. The order of strings in that shared list is the main thing asserted, so
 * recorders have to be attached before the input runs. Except in the last test, canvas units equal
 * screen pixels.
 */
using System.Numerics;
using Quadrix.Engine.UI;
using static Quadrix.Engine.Tests.UI.UiFixture;

namespace Quadrix.Engine.Tests.UI;

public class EventSystemTests
{
    [Fact]
    public void A_press_goes_to_the_topmost_target_last_drawn_and_highest_canvas_first()
    {
        // Images are placed by their centres. Along x, under spans 300 to 700, over 500 to 700,
        // popup 650 to 950 and glass 350 to 450, so x = 690 lies in three of them and x = 400 in
        // glass and under.
        var ui = new UiFixture();
        var high = ui.AddCanvas("high", sortingOrder: 10);
        var low = ui.AddCanvas("low", sortingOrder: 0);
        var under = ui.AddImage("under", low, new Vector2(500f, 500f), new Vector2(400f, 400f));
        var over = ui.AddImage("over", low, new Vector2(600f, 500f), new Vector2(200f, 200f));
        var popup = ui.AddImage("popup", high, new Vector2(800f, 500f), new Vector2(300f, 300f));
        var glass = ui.AddImage("glass", high, new Vector2(400f, 500f), new Vector2(100f, 100f));
        glass.raycastTarget = false;
        ui.Record<ClickRecorder>(under, "under");
        ui.Record<ClickRecorder>(over, "over");
        ui.Record<ClickRecorder>(popup, "popup");
        ui.Record<ClickRecorder>(glass, "glass");

        ui.Tap(600f, 500f); // over and under overlap: the later sibling wins
        ui.Tap(690f, 500f); // under, over and popup overlap: the higher canvas wins
        ui.Tap(400f, 500f); // not a raycast target: the press falls through to what lies below
        ui.Tap(1500f, 900f); // nothing there

        Assert.Equal(new[] { "over:click", "popup:click", "under:click" }, ui.events);
        Assert.Equal(over.gameObject, ui.host.eventSystem.RaycastScreen(new Vector2(600f, 500f)));

        popup.gameObject.SetActive(false);
        high.enabled = false;
        ui.events.Clear();
        ui.Tap(690f, 500f);
        Assert.Equal(new[] { "over:click" }, ui.events);
    }

    [Fact]
    public void Events_bubble_to_the_nearest_enabled_handler()
    {
        var ui = new UiFixture();
        var canvas = ui.AddCanvas();
        var card = ui.AddImage("card", canvas, new Vector2(500f, 500f), new Vector2(400f, 400f));
        // A child's position counts from its parent's lower left corner: the card starts at 300,
        // so the badge centre is 300 + 200 = 500, and the label centre is 450 + 50 = 500. One tap
        // at (500, 500) therefore hits the whole chain.
        var badge = ui.AddImage("badge", card, new Vector2(200f, 200f), new Vector2(100f, 100f));
        var text = ui.AddBox("text", badge, new Vector2(50f, 50f), new Vector2(80f, 40f)).gameObject.AddComponent<Label>();
        text.text = "3";
        ui.Record<PressRecorder>(card, "card");
        var badgeHandler = ui.Record<PressRecorder>(badge, "badge");

        ui.Tap(500f, 500f); // on the label: its parent handles it
        // The handler component goes off but the badge image stays a target, so the press still
        // lands inside the badge and has to pass a disabled handler on its way up.
        badgeHandler.enabled = false;
        ui.Tap(500f, 500f); // switched off: bubbles past to the card

        Assert.Equal(new[] { "badge:down", "badge:up", "badge:click", "card:down", "card:up", "card:click" }, ui.events);
    }

    [Fact]
    public void A_button_clicks_on_release_over_itself_and_not_elsewhere()
    {
        var ui = new UiFixture();
        var canvas = ui.AddCanvas();
        var image = ui.AddImage("play", canvas, new Vector2(500f, 500f), new Vector2(200f, 100f));
        var button = image.gameObject.AddComponent<Button>();
        var clicks = 0;
        button.onClick += () => clicks++;

        ui.Frame(Down(500f, 500f));
        Assert.True(button.isPressed);
        Assert.Equal(button.pressedColor, image.tint);
        ui.Frame(Hold(505f, 503f)); // a small wobble is no drag
        ui.Frame(Up(505f, 503f));
        Assert.Equal(1, clicks);
        Assert.Equal(button.normalColor, image.tint);

        ui.Frame(Down(500f, 500f));
        ui.Frame(Hold(900f, 900f));
        ui.Frame(Up(900f, 900f)); // released off the button
        Assert.Equal(1, clicks);
        Assert.False(button.isPressed);

        button.interactable = false;
        ui.Tap(500f, 500f);
        Assert.Equal(1, clicks);
        Assert.Equal(button.disabledColor, image.tint);
    }

    [Fact]
    public void Moving_past_the_threshold_turns_a_press_into_a_drag_and_cancels_the_click()
    {
        var ui = new UiFixture();
        var canvas = ui.AddCanvas();
        var list = ui.AddImage("list", canvas, new Vector2(960f, 540f), new Vector2(1000f, 800f));
        var item = ui.AddImage("item", list, new Vector2(500f, 400f), new Vector2(300f, 100f));
        var drags = ui.Record<DragRecorder>(list, "list");
        ui.Record<PressRecorder>(item, "item");

        // Four steps of 25 units. The first passes the threshold, so it yields both list:begin and
        // the first list:drag; in between the item gets its up, because the drag handler is
        // another object and takes the pointer over from it.
        ui.Drag(new Vector2(960f, 540f), new Vector2(960f, 640f), steps: 4);

        Assert.Equal(new[] { "item:down", "list:begin", "item:up", "list:drag", "list:drag", "list:drag", "list:drag", "list:end" }, ui.events);
        // Read after the release, this data holds the end of the gesture, (960, 640), and not the
        // first step at (960, 565); the movement per step is in deltas. pointerPress is null
        // because the item lost its press when the drag began.
        var data = drags.seen[0];
        Assert.Equal(new Vector2(960f, 540f), data.pressPosition);
        Assert.Equal(new Vector2(960f, 640f), data.position);
        Assert.Equal(Enumerable.Repeat(new Vector2(0f, 25f), 4), drags.deltas);
        Assert.Null(data.pointerPress);
    }

    [Fact]
    public void One_object_taking_press_and_drag_keeps_its_press_until_release_but_gets_no_click()
    {
        var ui = new UiFixture();
        var canvas = ui.AddCanvas();
        var background = ui.AddImage("background", canvas, new Vector2(960f, 540f), new Vector2(1920f, 1080f));
        ui.Record<PressRecorder>(background, "bg");
        ui.Record<DragRecorder>(background, "bg");

        // Press and drag belong to the same object, so nothing is taken from it: bg:up waits for
        // the release and comes just before bg:end. The tap afterwards shows that the missing
        // click was tied to that one press.
        ui.Drag(new Vector2(100f, 100f), new Vector2(400f, 100f), steps: 2);
        ui.Tap(100f, 100f);

        Assert.Equal(new[] { "bg:down", "bg:begin", "bg:drag", "bg:drag", "bg:up", "bg:end", "bg:down", "bg:up", "bg:click" }, ui.events);
    }

    [Fact]
    public void Each_finger_is_its_own_press()
    {
        var ui = new UiFixture();
        var canvas = ui.AddCanvas();
        var left = ui.AddImage("left", canvas, new Vector2(200f, 200f), new Vector2(200f, 200f)).gameObject.AddComponent<Button>();
        var right = ui.AddImage("right", canvas, new Vector2(1700f, 200f), new Vector2(200f, 200f)).gameObject.AddComponent<Button>();
        var leftClicks = 0;
        var rightClicks = 0;
        left.onClick += () => leftClicks++;
        right.onClick += () => rightClicks++;

        ui.Frame(Down(200f, 200f, finger: 0), Down(1700f, 200f, finger: 1));
        ui.Frame(Hold(200f, 200f, finger: 0), Up(1700f, 200f, finger: 1));
        Assert.Equal((0, 1), (leftClicks, rightClicks));
        Assert.True(left.isPressed);

        // Two fingers on one button: lifting one keeps it held.
        ui.Frame(Hold(200f, 200f, finger: 0), Down(210f, 190f, finger: 1));
        ui.Frame(Hold(200f, 200f, finger: 0), Up(210f, 190f, finger: 1));
        Assert.True(left.isPressed);
        // Lifting the second finger counts as a click of its own: leftClicks goes from 0 to 1
        // although the button stays held, and the lost finger below brings it to 2.
        Assert.Equal(1, leftClicks);

        // A finger that stops being reported was lifted.
        ui.Frame();
        Assert.False(left.isPressed);
        Assert.Equal(2, leftClicks);
        Assert.Equal(0, ui.host.eventSystem.pressCount);
    }

    [Fact]
    public void Switching_the_event_system_off_releases_held_presses_and_sends_nothing_more()
    {
        var ui = new UiFixture();
        var canvas = ui.AddCanvas();
        var panel = ui.AddImage("panel", canvas, new Vector2(960f, 540f), new Vector2(800f, 800f));
        ui.Record<PressRecorder>(panel, "panel");
        ui.Record<DragRecorder>(panel, "panel");

        ui.Frame(Down(960f, 540f));
        ui.Frame(Hold(960f, 640f));
        // The panel holds both a press and a drag here, since the move of 100 units passed the
        // threshold. Switching off must close both, up before end, and the later hold and tap add
        // nothing.
        ui.host.eventSystem.enabled = false;
        ui.Frame(Hold(960f, 700f));
        ui.Tap(960f, 540f);
        Assert.Equal(new[] { "panel:down", "panel:begin", "panel:drag", "panel:up", "panel:end" }, ui.events);

        // A finger that went down while input was off presses nothing until it comes down again.
        ui.Frame(Down(960f, 540f));
        ui.host.eventSystem.enabled = true;
        ui.events.Clear();
        // The finger is already down when input returns. A press starts on the frame a finger
        // comes down, so a hold followed by a release must stay silent.
        ui.Frame(Hold(960f, 540f));
        ui.Frame(Up(960f, 540f));
        Assert.Empty(ui.events);

        ui.Tap(960f, 540f);
        Assert.Equal(new[] { "panel:down", "panel:up", "panel:click" }, ui.events);
    }

    [Fact]
    public void A_canceled_touch_releases_without_a_click_and_positions_are_canvas_units()
    {
        var ui = new UiFixture(1280f, 720f); // 2/3 pixel per canvas unit
        var canvas = ui.AddCanvas();
        var panel = ui.AddImage("panel", canvas, new Vector2(1500f, 900f), new Vector2(200f, 200f));
        ui.Record<PressRecorder>(panel, "panel");
        var drags = ui.Record<DragRecorder>(panel, "panel");

        ui.Frame(Down(1000f, 600f));
        // The canceled touch is still over the panel where it went down, a place where an ordinary
        // release would click, so it is the phase that withholds the click.
        ui.Frame(new Quadrix.Engine.Input.Touch(0, new Vector2(1000f, 600f), Quadrix.Engine.Input.TouchPhase.Canceled));
        ui.Frame(Down(1000f, 600f));
        ui.Frame(Hold(1000f, 640f)); // 60 canvas units up
        ui.Frame(Up(1000f, 640f));

        Assert.Equal(new[] { "panel:down", "panel:up", "panel:down", "panel:begin", "panel:drag", "panel:up", "panel:end" }, ui.events);
        // Pixels are divided by 2/3: 1000 px becomes 1500 units, and 640 px becomes 960.
        Assert.Equal(1500f, drags.seen[0].pressPosition.X, 2);
        Assert.Equal(960f, drags.seen[0].position.Y, 2);
        Assert.Same(canvas, drags.seen[0].canvas);
    }
}
