/*
 * Checks how a UIRect turns anchors, pivot, anchoredPosition and sizeDelta into a rectangle in
 * canvas units, and how it takes outside changes back into those values. Tests build elements
 * through UiFixture, change a parent, a transform or the screen size, and compare rect, position
 * or Contains with expected numbers. Layout values and transform describe the same placement, so a
 * write to one must show in the other. Y grows upwards from the canvas's lower left corner.
 */
using System.Numerics;
using Quadrix.Engine.UI;

namespace Quadrix.Engine.Tests.UI;

public class UIRectTests
{
    /// <summary>
    /// Fields are compared one by one to three decimals, so float rounding in the layout does not
    /// fail a test.
    /// </summary>
    private static void AssertRect(Rect expected, Rect actual)
    {
        Assert.Equal(expected.x, actual.x, 3);
        Assert.Equal(expected.y, actual.y, 3);
        Assert.Equal(expected.width, actual.width, 3);
        Assert.Equal(expected.height, actual.height, 3);
    }

    /// <summary>
    /// Size is the anchor span times the parent size, plus sizeDelta. The pivot lands at its share
    /// of the anchor span plus the anchored position, and the corner lies pivot × size before it.
    /// Last row: width 0.5 × 1920 = 960, pivot x 0.5 × 1920 = 960, so x = 960 − 0.5 × 960 = 480,
    /// and y = 0 + 40.
    /// </summary>
    [Theory]
    // anchorMin, anchorMax, pivot, anchored, sizeDelta → rect on a 1920 × 1080 canvas
    [InlineData(0.5f, 0.5f, 0.5f, 0.5f, 0.5f, 0.5f, 0f, 0f, 200f, 100f, 860f, 490f, 200f, 100f)]
    [InlineData(0f, 0f, 0f, 0f, 0f, 0f, 10f, 20f, 100f, 50f, 10f, 20f, 100f, 50f)]
    [InlineData(1f, 1f, 1f, 1f, 1f, 1f, -10f, -20f, 100f, 50f, 1810f, 1010f, 100f, 50f)]
    [InlineData(0f, 0f, 1f, 1f, 0.5f, 0.5f, 0f, 0f, 0f, 0f, 0f, 0f, 1920f, 1080f)]
    [InlineData(0f, 0f, 1f, 1f, 0.5f, 0.5f, 0f, 0f, -100f, -50f, 50f, 25f, 1820f, 1030f)]
    [InlineData(0f, 0f, 1f, 1f, 0f, 0f, 30f, 0f, -100f, -50f, 30f, 0f, 1820f, 1030f)]
    [InlineData(0f, 1f, 1f, 1f, 0.5f, 1f, 0f, 0f, 0f, 120f, 0f, 960f, 1920f, 120f)]
    [InlineData(0.5f, 0.5f, 0.5f, 0.5f, 0f, 1f, 0f, 0f, 300f, 200f, 960f, 340f, 300f, 200f)]
    [InlineData(0.25f, 0f, 0.75f, 0.5f, 0.5f, 0f, 0f, 40f, 0f, 0f, 480f, 40f, 960f, 540f)]
    public void Anchors_pivot_and_offsets_place_the_rectangle_in_its_canvas(
        float aminX, float aminY, float amaxX, float amaxY, float pivX, float pivY,
        float posX, float posY, float sdX, float sdY,
        float x, float y, float w, float h)
    {
        var ui = new UiFixture();
        var canvas = ui.AddCanvas();
        var r = ui.AddRect("r", canvas, new(aminX, aminY), new(amaxX, amaxY), new(pivX, pivY), new(posX, posY), new(sdX, sdY));

        AssertRect(new Rect(x, y, w, h), r.rect);
        // The pivot point is the object's world position.
        var expectedPivot = new Vector2(x + w * pivX, y + h * pivY);
        Assert.Equal(expectedPivot.X, r.transform.position.X, 3);
        Assert.Equal(expectedPivot.Y, r.transform.position.Y, 3);
    }

    [Fact]
    public void Nested_rectangles_lay_out_against_their_parent_and_follow_its_scale_about_its_pivot()
    {
        var ui = new UiFixture();
        var canvas = ui.AddCanvas();
        // The panel's pivot is its lower left corner, at (960 + 100, 540 + 50) = (1060, 590). The
        // inner rectangle is 20 smaller per axis, so 10 on each side, and the corner hangs from
        // its top right at (1850, 980).
        var panel = ui.AddRect("panel", canvas, new(0.5f, 0.5f), new(0.5f, 0.5f), Vector2.Zero, new(100f, 50f), new(800f, 400f));
        var inner = ui.AddRect("inner", panel, Vector2.Zero, Vector2.One, new(0.5f, 0.5f), Vector2.Zero, new(-20f, -20f));
        var corner = ui.AddRect("corner", inner, Vector2.One, Vector2.One, Vector2.One, Vector2.Zero, new(50f, 50f));

        AssertRect(new Rect(1060f, 590f, 800f, 400f), panel.rect);
        AssertRect(new Rect(1070f, 600f, 780f, 380f), inner.rect);
        AssertRect(new Rect(1800f, 930f, 50f, 50f), corner.rect);

        // Scaling the panel (as a pulse animation does) grows everything about the panel's pivot.
        panel.transform.localScale = new Vector3(2f, 2f, 1f);
        // Distances from (1060, 590) double: the corner's x goes from 1800 to 1060 + 2 × 740 =
        // 2540. The point (1825, 955) was its centre before and now lies outside it.
        AssertRect(new Rect(1080f, 610f, 1560f, 760f), inner.rect);
        AssertRect(new Rect(2540f, 1270f, 100f, 100f), corner.rect);
        Assert.True(corner.Contains(new Vector2(2590f, 1320f)));
        Assert.False(corner.Contains(new Vector2(1825f, 955f)));
    }

    [Fact]
    public void A_resized_screen_keeps_anchored_positions_and_moves_edge_anchored_elements()
    {
        var ui = new UiFixture();
        var canvas = ui.AddCanvas();
        var topRight = ui.AddRect("pause", canvas, Vector2.One, Vector2.One, Vector2.One, new(-20f, -20f), new(100f, 100f));
        var bar = ui.AddRect("bar", canvas, Vector2.Zero, new(1f, 0f), new(0.5f, 0f), Vector2.Zero, new(0f, 80f));

        ui.host.input.screenSize = new Vector2(2560f, 1080f); // match height: 2560 × 1080 units
        ui.Frame();

        // The element keeps its 20 units from the right edge, so its pivot moves from x = 1900 to
        // 2560 − 20 = 2540 while the anchored position stays the same.
        Assert.Equal(new Vector2(-20f, -20f), topRight.anchoredPosition);
        AssertRect(new Rect(2440f, 960f, 100f, 100f), topRight.rect);
        Assert.Equal(2540f, topRight.transform.position.X, 3);
        AssertRect(new Rect(0f, 0f, 2560f, 80f), bar.rect);
    }

    [Fact]
    public void Writes_to_the_transform_are_taken_over_by_the_layout()
    {
        var ui = new UiFixture();
        var canvas = ui.AddCanvas();
        var left = ui.AddRect("left", canvas, Vector2.Zero, new(0.5f, 1f), Vector2.Zero, Vector2.Zero, Vector2.Zero);
        var right = ui.AddRect("right", canvas, new(0.5f, 0f), Vector2.One, Vector2.Zero, Vector2.Zero, Vector2.Zero);
        var button = ui.AddRect("button", left, new(1f, 1f), new(1f, 1f), new(0.5f, 0.5f), new(-100f, -100f), new(120f, 60f));
        var screenBefore = button.rect;

        // A reparent that keeps the world pose keeps the place on screen.
        button.transform.SetParent(right.transform, worldPositionStays: true);
        AssertRect(screenBefore, button.rect);
        // The button's pivot is at (960 − 100, 1080 − 100) = (860, 980). Under its new parent the
        // anchor is the canvas corner (1920, 1080), so keeping the place takes 860 − 1920 = −1060.
        Assert.Equal(new Vector2(-1060f, -100f), button.anchoredPosition);

        // A local position written directly becomes the anchored position.
        button.transform.hasChanged = false;
        var local = button.transform.localPosition;
        button.transform.localPosition = local + new Vector3(0f, -30f, 0f);
        Assert.Equal(new Vector2(-1060f, -130f), button.anchoredPosition);

        // The explicit reparent without keeping the place keeps the layout values instead.
        button.SetParent(left.transform, keepScreenPlace: false);
        Assert.Equal(new Vector2(-1060f, -130f), button.anchoredPosition);
        // The kept −1060 now counts from the left half's edge at 960, which puts the pivot at x =
        // −100 and the rectangle off the canvas at −160.
        AssertRect(new Rect(-160f, 920f, 120f, 60f), button.rect);

        button.anchoredPosition = new Vector2(-100f, -100f);
        Assert.True(button.transform.hasChanged);
        AssertRect(screenBefore, button.rect);
    }

    [Fact]
    public void A_stretched_element_keeps_its_size_on_screen_when_moved_keeping_its_place()
    {
        var ui = new UiFixture();
        var canvas = ui.AddCanvas();
        var small = ui.AddRect("small", canvas, new(0.5f, 0.5f), new(0.5f, 0.5f), new(0.5f, 0.5f), Vector2.Zero, new(400f, 200f));
        var overlay = ui.AddRect("overlay", canvas, Vector2.Zero, Vector2.One, new(0.5f, 0.5f), Vector2.Zero, new(-200f, -200f));
        var before = overlay.rect;

        // The anchors stay stretched, so sizeDelta has to make up for the smaller parent: the
        // overlay measures 1720 × 880, and against 400 × 200 that takes 1320 and 680.
        overlay.SetParent(small.transform, keepScreenPlace: true);

        AssertRect(before, overlay.rect);
        Assert.Equal(new Vector2(1320f, 680f), overlay.sizeDelta);
    }

    [Fact]
    public void Contains_follows_rotation_and_refuses_a_collapsed_element()
    {
        var ui = new UiFixture();
        var canvas = ui.AddCanvas();
        var r = ui.AddBox("bar", canvas, new(960f, 540f), new(200f, 40f));
        Assert.True(r.Contains(new Vector2(1050f, 540f)));
        Assert.False(r.Contains(new Vector2(960f, 620f)));

        // The angle is in degrees. A quarter turn swaps the extents about the centre: 860 to 1060
        // by 520 to 560 becomes 940 to 980 by 440 to 640.
        r.transform.localRotation = 90f;
        Assert.False(r.Contains(new Vector2(1050f, 540f)));
        Assert.True(r.Contains(new Vector2(960f, 620f)));
        AssertRect(new Rect(940f, 440f, 40f, 200f), r.rect);

        // A zero x scale leaves no width, so even the element's own centre is refused.
        r.transform.localScale = new Vector3(0f, 1f, 1f);
        Assert.False(r.Contains(new Vector2(960f, 540f)));
    }

    [Fact]
    public void Screen_points_map_through_the_canvas_scale()
    {
        var ui = new UiFixture(1280f, 720f);
        var canvas = ui.AddCanvas();
        var r = ui.AddBox("b", canvas, new(1800f, 100f), new(100f, 100f));

        // At 2/3 pixel per unit, (1200, 66) maps to (1800, 99), inside the box of 1750 to 1850 by
        // 50 to 150. Taken as pixels, (1800, 100) maps to (2700, 150), far outside.
        Assert.True(r.ContainsScreenPoint(new Vector2(1200f, 66f)));
        Assert.False(r.ContainsScreenPoint(new Vector2(1800f, 100f)));
        var back = canvas.CanvasToScreen(new Vector2(1800f, 99f));
        Assert.Equal(1200f, back.X, 3);
        Assert.Equal(66f, back.Y, 3);
    }
}
