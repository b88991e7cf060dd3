/*
 * Checks that a ScrollRect moves its content by drag, glide, wheel and normalized position, and
 * holds it within limits. Setup gives a 1920 × 1080 view with content hung from its top edge, so
 * anchoredPosition.Y is 0 at the top and grows as the view goes down, up to content height minus
 * view height. Tests send touches or wheel notches through the fixture's frames and read that
 * position back. A drag counts from where it began, not from the press, so the content moves less
 * than the finger did.
 */
using System.Numerics;
using Quadrix.Engine.Objects;
using Quadrix.Engine.UI;
using static Quadrix.Engine.Tests.UI.UiFixture;

namespace Quadrix.Engine.Tests.UI;

public class ScrollRectTests
{
    private sealed class Setup
    {
        public Setup(float contentHeight = 3000f)
        {
            canvas = ui.AddCanvas();
            var view = ui.AddRect("view", canvas, Vector2.Zero, Vector2.One, new(0.5f, 0.5f), Vector2.Zero, Vector2.Zero);
            view.gameObject.AddComponent<Image>().color = new(0f, 0f, 0f, 0f); // catches drags, draws nothing
            content = ui.AddRect("content", view, new(0f, 1f), Vector2.One, new(0.5f, 1f), Vector2.Zero, new(0f, contentHeight));
            scroll = view.gameObject.AddComponent<ScrollRect>();
            scroll.content = content;
            // Vertical scrolling without inertia is the starting point, so the position after a
            // release is exact; tests that need a glide or the horizontal axis turn them on.
            scroll.horizontal = false;
            scroll.inertia = false;
        }

        public UiFixture ui { get; } = new();

        public Canvas canvas { get; }

        public UIRect content { get; }

        public ScrollRect scroll { get; }
    }

    /// <summary>Hands every drag it gets to another scroll view (as a swipe detector on the map does).</summary>
    private sealed class DragForwarder : Component, IBeginDragHandler, IDragHandler, IEndDragHandler
    {
        public ScrollRect? target;

        public void OnBeginDrag(PointerEventData eventData) => target!.OnBeginDrag(eventData);

        public void OnDrag(PointerEventData eventData) => target!.OnDrag(eventData);

        public void OnEndDrag(PointerEventData eventData) => target!.OnEndDrag(eventData);
    }

    [Fact]
    public void The_content_follows_the_finger_from_where_the_drag_began_on_the_scrolling_axis_only()
    {
        var s = new Setup();

        s.ui.Drag(new Vector2(900f, 400f), new Vector2(1300f, 600f), steps: 4); // the drag begins at (1000, 450)

        Assert.Equal(new Vector2(0f, 150f), s.content.anchoredPosition);
        Assert.False(s.scroll.isDragging);
    }

    /// <summary>
    /// With 3000 units of content in a 1080 view the range is 1920, and the normalized position is
    /// 1 − Y / 1920: 1 at the top, 0 at the bottom, and 1 − 900 / 1920 = 0.53125 in between.
    /// </summary>
    [Theory]
    [InlineData(-300f, 0f, 1f)] // pulled down past the top: held at the top
    [InlineData(900f, 900f, 0.53125f)]
    [InlineData(2500f, 1920f, 0f)] // pushed up past the bottom: held at the bottom (3000 − 1080)
    public void Drags_are_clamped_to_the_content_and_report_the_normalized_position(float dragUp, float expectedY, float expectedNormalized)
    {
        var s = new Setup();
        var reported = new List<Vector2>();
        s.scroll.onValueChanged += reported.Add;

        s.ui.Frame(Down(960f, 500f));
        s.ui.Frame(Hold(960f, 510f)); // the drag begins here
        s.ui.Frame(Hold(960f, 510f + dragUp));
        s.ui.Frame(Up(960f, 510f + dragUp));

        Assert.Equal(expectedY, s.content.anchoredPosition.Y, 3);
        Assert.Equal(expectedNormalized, s.scroll.verticalNormalizedPosition, 4);
        // The listener runs when the position changes. A pull past the top leaves it at 0, so
        // nothing may be reported.
        if (expectedY != 0f) Assert.Equal(expectedNormalized, reported[^1].Y, 4);
        else Assert.Empty(reported);
    }

    [Fact]
    public void A_content_smaller_than_the_view_stays_put_by_its_pivot()
    {
        var s = new Setup(contentHeight: 500f);

        s.ui.Drag(new Vector2(960f, 300f), new Vector2(960f, 700f));

        // 500 units of content in a 1080 view leave no range to scroll. The content keeps Y = 0,
        // with its pivot on the view's top edge, and the normalized position reads 0 here, not 1.
        Assert.Equal(0f, s.content.anchoredPosition.Y, 3);
        Assert.Equal(0f, s.scroll.verticalNormalizedPosition);
    }

    [Fact]
    public void Setting_the_normalized_position_moves_the_content_and_a_listener_may_confine_it()
    {
        var s = new Setup();
        s.scroll.verticalNormalizedPosition = 0.5f;
        Assert.Equal(960f, s.content.anchoredPosition.Y, 3);

        // A listener that keeps the content within its own limits (the menu's confiner does this).
        s.scroll.onValueChanged += _ =>
        {
            var p = s.content.anchoredPosition;
            if (p.Y > 1000f) s.content.anchoredPosition = p with { Y = 1000f };
        };
        // The first quarter of the 600 units goes into starting the drag, so the rest would carry
        // the content to 960 + 450 = 1410, still short of the limit of 1920. Ending at 1000 shows
        // that the scroll view keeps what the listener wrote.
        s.ui.Drag(new Vector2(960f, 100f), new Vector2(960f, 700f));
        Assert.Equal(1000f, s.content.anchoredPosition.Y, 3);
    }

    [Fact]
    public void Inertia_glides_on_in_real_time_while_paused_and_stops_at_the_limit()
    {
        var s = new Setup();
        s.scroll.inertia = true;
        s.ui.host.time.timeScale = 0f;

        s.ui.Frame(Down(960f, 100f));
        // The drag begins at 140 and ends at 340, so the content has followed for 200 units at
        // release, and movement after that is glide.
        for (var i = 1; i <= 6; i++) s.ui.Frame(Hold(960f, 100f + 40f * i));
        s.ui.Frame(Up(960f, 340f));
        var released = s.content.anchoredPosition.Y;
        s.ui.Frame();
        var glided = s.content.anchoredPosition.Y;
        Assert.True(glided > released, $"still moving after release: {released} → {glided}");

        // The frame limit ends the loop even if the velocity stays above zero; the assertion after
        // it then fails instead of the test hanging.
        for (var i = 0; i < 600 && s.scroll.velocity != Vector2.Zero; i++) s.ui.Frame();
        Assert.Equal(Vector2.Zero, s.scroll.velocity);
        Assert.InRange(s.content.anchoredPosition.Y, glided, 1920f);

        // A hard flick runs into the end and stops there.
        for (var flick = 0; flick < 4; flick++)
        {
            // One flick drags 400 units, from 600 to 1000. Four of them add 1600 to the 200
            // already there, so the glides need to supply at most the last 120.
            s.ui.Frame(Down(960f, 100f));
            s.ui.Frame(Hold(960f, 600f));
            s.ui.Frame(Hold(960f, 1000f));
            s.ui.Frame(Up(960f, 1000f));
            for (var i = 0; i < 600 && s.scroll.velocity != Vector2.Zero; i++) s.ui.Frame();
        }

        Assert.Equal(1920f, s.content.anchoredPosition.Y, 3);
    }

    [Fact]
    public void A_switched_off_scroll_view_ignores_drags_also_when_handed_on()
    {
        var s = new Setup();
        var front = s.ui.AddImage("front", s.canvas, new Vector2(960f, 540f), new Vector2(1920f, 1080f));
        // The front image is added later and covers the view, so it receives the drags and calls
        // the scroll view's handlers directly. The event system's skipping of disabled handlers
        // does not help on that route; the scroll view itself has to refuse while it is off.
        front.gameObject.AddComponent<DragForwarder>().target = s.scroll;

        s.ui.Drag(new Vector2(960f, 100f), new Vector2(960f, 500f));
        var moved = s.content.anchoredPosition.Y;
        Assert.Equal(300f, moved, 3);

        s.scroll.enabled = false;
        s.ui.Drag(new Vector2(960f, 100f), new Vector2(960f, 500f));
        Assert.Equal(moved, s.content.anchoredPosition.Y, 3);
    }

    /// <summary>Turns the wheel <paramref name="notches"/> with the mouse resting at a screen pixel, for one frame.</summary>
    private static void Wheel(Setup s, float notches, float x = 960f, float y = 540f)
    {
        s.ui.pointer = new Vector2(x, y);
        s.ui.scroll = notches;
        s.ui.Frame();
    }

    /// <summary>
    /// Y changes by −120 per notch and is then clamped: 600 − 2 × 120 = 360, while 1900 + 120 =
    /// 2020 is held at 1920.
    /// </summary>
    [Theory]
    [InlineData(0f, -1f, 120f)] // towards the player: the view goes down the content
    [InlineData(0f, -3f, 360f)]
    [InlineData(600f, 2f, 360f)] // away: back up
    [InlineData(0f, 1f, 0f)] // already at the top: held there
    [InlineData(1900f, -1f, 1920f)] // near the bottom: held at the bottom (3000 − 1080)
    [InlineData(600f, 0.5f, 540f)] // a fine wheel gives part of a notch
    public void A_wheel_notch_over_the_view_moves_the_content_by_the_sensitivity_within_the_limits(float startY, float notches, float expectedY)
    {
        var s = new Setup();
        s.content.anchoredPosition = new Vector2(0f, startY);
        var reported = new List<Vector2>();
        s.scroll.onValueChanged += reported.Add;

        Wheel(s, notches);

        Assert.Equal(expectedY, s.content.anchoredPosition.Y, 3);
        if (expectedY != startY) Assert.Equal(s.scroll.verticalNormalizedPosition, Assert.Single(reported).Y, 4);
        else Assert.Empty(reported);
    }

    [Fact]
    public void The_wheel_follows_the_sensitivity_and_stops_a_glide()
    {
        var s = new Setup();
        s.scroll.inertia = true;
        s.scroll.scrollSensitivity = 50f;
        s.content.anchoredPosition = new Vector2(0f, 600f);
        s.scroll.velocity = new Vector2(0f, 900f);

        Wheel(s, -2f);
        Assert.Equal(700f, s.content.anchoredPosition.Y, 3);
        Assert.Equal(Vector2.Zero, s.scroll.velocity);

        // The pointer still rests over the view; neither the old velocity nor the notches already
        // used may move the content again.
        s.ui.Frame();
        Assert.Equal(700f, s.content.anchoredPosition.Y, 3); // no glide after it
    }

    [Fact]
    public void The_wheel_moves_only_the_view_under_the_pointer_and_never_the_content_sideways()
    {
        var s = new Setup();
        s.scroll.horizontal = true;
        // The viewport covers x from 0 to 960 at full height, so 1500 misses it and 400 hits it.
        // Horizontal scrolling is on to show that the wheel leaves X alone even then.
        var leftHalf = s.ui.AddRect("viewport", s.canvas, Vector2.Zero, new Vector2(0.5f, 1f), new(0.5f, 0.5f), Vector2.Zero, Vector2.Zero);
        s.scroll.viewport = leftHalf;

        Wheel(s, -1f, x: 1500f); // over the scroll view's own rectangle, but not over its viewport
        Assert.Equal(Vector2.Zero, s.content.anchoredPosition);

        s.ui.pointer = null; // off the view
        s.ui.scroll = -1f;
        s.ui.Frame();
        Assert.Equal(Vector2.Zero, s.content.anchoredPosition);

        Wheel(s, -1f, x: 400f);
        Assert.Equal(new Vector2(0f, 120f), s.content.anchoredPosition);
    }

    [Theory]
    [InlineData("component off")]
    [InlineData("object inactive")]
    [InlineData("not vertical")]
    [InlineData("interface input off")]
    public void A_scroll_view_that_is_switched_off_or_not_vertical_ignores_the_wheel(string how)
    {
        var s = new Setup();
        // Starting at 600 leaves room both ways, so the clamp cannot hide a movement. If a case
        // switched nothing off, the two calls would end at 600 + 120 − 240 = 480.
        s.content.anchoredPosition = new Vector2(0f, 600f);
        switch (how)
        {
            case "component off": s.scroll.enabled = false; break;
            case "object inactive": s.scroll.gameObject.SetActive(false); break;
            case "not vertical": s.scroll.vertical = false; break;
            case "interface input off": s.ui.host.eventSystem.enabled = false; break;
        }

        Wheel(s, -1f);
        Wheel(s, 2f);

        Assert.Equal(600f, s.content.anchoredPosition.Y, 3);
    }
}
