/*
 * Checks which object the mouse pointer hovers and how a Button shows it. A test sets ui.pointer,
 * which stays until it is set again, and runs a frame; the event system then finds the topmost
 * target and sends enter or exit to the nearest hover handler above it. Recorders write these into
 * ui.events, while the button tests read colours and flags from the image and the button instead.
 */
using System.Numerics;
using Quadrix.Engine.Rendering;
using Quadrix.Engine.UI;
using static Quadrix.Engine.Tests.UI.UiFixture;

namespace Quadrix.Engine.Tests.UI;

public class HoverTests
{
    /// <summary>
    /// Card and badge share the centre (500, 500): the card spans 300 to 700 and the badge 450 to
    /// 550, so (380, 420) is on the card but beside the badge. The ui initializer runs before the
    /// constructor body, which is why the body can use it.
    /// </summary>
    private sealed class Scene
    {
        public Scene()
        {
            canvas = ui.AddCanvas("low");
            card = ui.AddImage("card", canvas, new Vector2(500f, 500f), new Vector2(400f, 400f));
            var badge = ui.AddImage("badge", card, new Vector2(200f, 200f), new Vector2(100f, 100f)); // no handler of its own
            other = ui.AddImage("other", canvas, new Vector2(1200f, 500f), new Vector2(200f, 200f));
            ui.Record<HoverRecorder>(card, "card");
            ui.Record<HoverRecorder>(other, "other");
            _ = badge;
        }

        public UiFixture ui { get; } = new();

        public Canvas canvas { get; }

        public Image card { get; }

        public Image other { get; }

        /// <summary>
        /// A null x takes the pointer off the view, and y is then ignored. The frame belongs to the
        /// step, because it lets the event system see the new place.
        /// </summary>
        public void At(float? x, float y = 0f)
        {
            ui.pointer = x is { } px ? new Vector2(px, y) : null;
            ui.Frame();
        }
    }

    [Fact]
    public void Enter_and_exit_follow_the_pointer_to_the_nearest_hover_handler_above_what_it_is_over()
    {
        var s = new Scene();

        s.At(1800f, 1000f); // over nothing
        s.At(500f, 500f); // on the badge: its parent the card handles it
        s.At(380f, 420f); // on the card itself: still the card, nothing new
        s.At(1200f, 500f); // over to the other
        s.At(null); // off the view
        s.At(1200f, 500f);
        s.At(1800f, 1000f); // off every target, still over the view

        Assert.Equal(new[] { "card:enter", "card:exit", "other:enter", "other:exit", "other:enter", "other:exit" }, s.ui.events);
        Assert.Null(s.ui.host.eventSystem.hoveredObject);
    }

    [Fact]
    public void Something_drawn_over_the_hovered_object_takes_the_hover_from_it()
    {
        var s = new Scene();
        var high = s.ui.AddCanvas("high", sortingOrder: 10);
        var popup = s.ui.AddImage("popup", high, new Vector2(500f, 500f), new Vector2(300f, 300f));
        popup.gameObject.SetActive(false);

        s.At(500f, 500f);
        // The popup covers 350 to 650, so (500, 500) now hits it first. The search for a handler
        // climbs from the popup to its own canvas and does not fall through to the card below.
        popup.gameObject.SetActive(true); // has no hover handler, but it is the topmost target now
        s.At(500f, 500f);
        popup.gameObject.SetActive(false);
        s.At(500f, 500f);

        Assert.Equal(new[] { "card:enter", "card:exit", "card:enter" }, s.ui.events);
    }

    [Fact]
    public void Switching_interface_input_off_exits_the_hovered_object_and_nothing_enters_until_it_is_on()
    {
        var s = new Scene();
        s.At(500f, 500f);

        s.ui.host.eventSystem.enabled = false;
        s.At(500f, 500f);
        s.At(1200f, 500f);
        Assert.Equal(new[] { "card:enter", "card:exit" }, s.ui.events);

        // The pointer already rests on the other image when input returns; the next frame enters
        // it without any movement.
        s.ui.host.eventSystem.enabled = true;
        s.At(1200f, 500f);
        Assert.Equal(new[] { "card:enter", "card:exit", "other:enter" }, s.ui.events);
        Assert.Equal(s.other.gameObject, s.ui.host.eventSystem.hoveredObject);
    }

    [Fact]
    public void A_hovered_button_is_lifted_towards_white_while_interactable_and_not_held()
    {
        var ui = new UiFixture();
        var canvas = ui.AddCanvas();
        var image = ui.AddImage("play", canvas, new Vector2(500f, 500f), new Vector2(200f, 100f));
        image.color = new Color(0.30f, 0.62f, 0.95f);
        var button = image.gameObject.AddComponent<Button>();
        ui.Frame();
        var normal = image.drawnColor;

        ui.pointer = new Vector2(500f, 500f);
        ui.Frame();
        Assert.True(button.isHovered && button.isHighlighted);
        Assert.Equal(button.normalColor, image.tint);
        var lit = image.drawnColor;
        Assert.True(lit.r > normal.r && lit.g > normal.g && lit.b > normal.b, $"{lit} is not lighter than {normal}");
        // The channel closes a share of its gap to white: from 0.30 the gap is 0.70, and
        // highlightedBrightening says how much of it is added. The lift is kept apart from tint,
        // which stays at normalColor, and alpha stays at 1.
        Assert.Equal(0.30f + 0.70f * button.highlightedBrightening, lit.r, 4);
        Assert.Equal(1f, lit.a);

        ui.Frame(Down(500f, 500f)); // held: the pressed look, not lifted
        Assert.False(button.isHighlighted);
        Assert.Equal(button.pressedColor, image.tint);
        Assert.Equal(0f, image.brightening);
        ui.Frame(Up(500f, 500f));
        Assert.Equal(lit, image.drawnColor);

        // No frame runs between these changes and the checks: setting interactable updates the
        // look at once, and the hover is remembered, so the lift returns without a new enter.
        button.interactable = false; // still hovered, but the disabled look
        Assert.True(button.isHovered);
        Assert.False(button.isHighlighted);
        Assert.Equal(button.disabledColor, image.tint);
        Assert.Equal(0f, image.brightening);
        button.interactable = true;
        Assert.Equal(lit, image.drawnColor);

        ui.pointer = new Vector2(1500f, 500f);
        ui.Frame();
        Assert.False(button.isHovered);
        Assert.Equal(normal, image.drawnColor);
    }

    [Fact]
    public void A_button_switched_off_while_hovered_goes_back_to_its_normal_look_and_is_entered_again_when_back_on()
    {
        var ui = new UiFixture();
        var canvas = ui.AddCanvas();
        var image = ui.AddImage("play", canvas, new Vector2(500f, 500f), new Vector2(200f, 100f));
        image.color = new Color(0.30f, 0.62f, 0.95f);
        var button = image.gameObject.AddComponent<Button>();
        ui.pointer = new Vector2(500f, 500f);
        ui.Frame();
        Assert.True(button.isHighlighted);

        button.enabled = false;
        // Disabling clears the hover at once. The frame below runs with the pointer still on the
        // image and must not light it again.
        Assert.False(button.isHovered);
        Assert.Equal(image.color, image.drawnColor);
        ui.Frame();
        Assert.Equal(image.color, image.drawnColor);

        button.enabled = true;
        ui.Frame();
        Assert.True(button.isHighlighted);
    }
}
