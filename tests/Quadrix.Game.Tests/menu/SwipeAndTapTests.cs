/*
 * Checks how a drag beginning on the level map is divided between switching worlds and vertical
 * scrolling, and when a press on the background counts as a tap. The constructor builds the
 * canvas, scroll view, background and world, and AddDetector then puts one of two detector types
 * on the world, so shared theories hold both to the same results. Input goes in either as a
 * hand-made event passed to OnBeginDrag or as scripted fingers that Stroke plays through the host
 * frame by frame. Results are read from the switches list, the taps counter and the outer scroll
 * view.
 */
using Quadrix.Engine.Diagnostics;
using Quadrix.Engine.Objects;
using Quadrix.Engine.Runtime;
using Quadrix.Engine.UI;
using Quadrix.Game.flow;
using Quadrix.Game.menu;

namespace Quadrix.Game.Tests.menu;

/// <summary>
/// The level map's drag handling on a full-screen canvas (canvas units are screen pixels at 1920 × 1080):
/// an outer vertical scroll view whose content holds a world with a swipe detector, and a background with
/// the tap check. The world switches and taps are recorded where the menu would get them.
/// </summary>
[Collection("GameManager")] // the detectors read the process-wide game manager's input switch
public sealed class SwipeAndTapTests : IDisposable
{
    private readonly ScriptedInput input = new();
    private readonly GameHost host;
    private readonly GameObject gameManager;
    private readonly ScrollRect outer;
    private readonly UIRect content;
    private readonly GameObject world;
    private readonly List<float> switches = new();
    private int taps;

    public SwipeAndTapTests()
    {
        host = new GameHost(new HostServices { input = input, assets = TestWorld.assets }) { rethrowExceptions = true };
        // The tests reach this object through the static GameManager.instance, so it is created
        // before any detector and destroyed again in Dispose.
        gameManager = host.Instantiate(GameManagerTemplate.levelOnly);

        var canvas = host.CreateObject("Menu");
        canvas.AddComponent<Canvas>();
        canvas.AddComponent<CanvasScaler>().matchWidthOrHeight = 1f;

        var view = host.CreateObject("View", canvas.transform);
        view.AddComponent<UIRect>().StretchToParent();
        outer = view.AddComponent<ScrollRect>();
        outer.horizontal = false;
        // Without inertia the content stays where the finger left it, so the tests can compare
        // positions such as 120 and 170 directly.
        outer.inertia = false;

        var contentObject = host.CreateObject("Content", view.transform);
        content = contentObject.AddComponent<UIRect>();
        // Hung from the view's top edge, as wide as the view and 3000 high against 1080, which
        // leaves 1920 units of scrolling. The upward drags of the tests stay well inside that.
        content.anchorMin = new Vec2(0f, 1f);
        content.anchorMax = Vec2.One;
        content.pivot = new Vec2(0.5f, 1f);
        content.sizeDelta = new Vec2(0f, 3000f);
        outer.content = content;

        // The background covers the left half of the screen, the world the right half.
        var background = host.CreateObject("Background", contentObject.transform);
        Half(background, left: true);
        background.AddComponent<CheckForBackgroundTap>().tapped = () => taps++;

        world = host.CreateObject("World", contentObject.transform);
        Half(world, left: false);

        TestWorld.StartAll(host);
    }

    public void Dispose() => host.DestroyImmediate(gameManager);

    /// <summary>
    /// Anchors at 0 to 0.5 or 0.5 to 1 split the 1920 units at x = 960, so a press at x 300 lands
    /// on the background and one at x 1400 on the world.
    /// </summary>
    private static void Half(GameObject go, bool left)
    {
        var r = go.AddComponent<UIRect>();
        r.anchorMin = new Vec2(left ? 0f : 0.5f, 1f);
        r.anchorMax = new Vec2(left ? 0.5f : 1f, 1f);
        r.pivot = new Vec2(0.5f, 1f);
        r.sizeDelta = new Vec2(0f, 1080f);
        go.AddComponent<Image>();
    }

    /// <summary>
    /// Returns the detector as IBeginDragHandler so that a test can call it directly; tests that
    /// use Stroke ignore the result. Passing switches.Add as the callback keeps every requested
    /// value in call order, so a repeated switch would show up as a second entry.
    /// </summary>
    private IBeginDragHandler AddDetector(string kind)
    {
        if (kind == nameof(SecondScrollRect))
        {
            var d = world.AddComponent<SecondScrollRect>();
            d.OtherScrollRect = outer;
            d.worldSwitch = switches.Add;
            return d;
        }

        var c = world.AddComponent<CheckForHorizontalSwipe>();
        c.OtherScrollRect = outer;
        c.worldSwitch = switches.Add;
        return c;
    }

    /// <summary>A finger down at the first point, moved through the others one frame each, then lifted.</summary>
    private void Stroke(params Vec2[] points)
    {
        foreach (var p in points)
        {
            input.fingers.Clear();
            input.fingers.Add(p);
            host.RunFrame(1f / 60f);
        }

        // The extra frame without fingers delivers the release. Without it a drag would still be
        // open when the test looks at isDragging or the taps.
        input.fingers.Clear();
        host.RunFrame(1f / 60f);
    }

    private static PointerEventData Drag(Vec2 from, Vec2 to) =>
        new(0) { pressPosition = from, position = to, screenPosition = to };

    [Theory]
    // how the drag begins (dx, dy) → world switch asked for (0: none), drag handed on
    [InlineData(nameof(CheckForHorizontalSwipe), 30f, 5f, 1f, false)] // to the right: world one
    [InlineData(nameof(CheckForHorizontalSwipe), -30f, -29f, -1f, false)] // to the left: world two
    [InlineData(nameof(CheckForHorizontalSwipe), 5f, -30f, 0f, true)]
    [InlineData(nameof(CheckForHorizontalSwipe), 20f, 20f, 0f, false)] // 45 degrees exactly: neither
    [InlineData(nameof(CheckForHorizontalSwipe), -20f, -20f, 0f, false)]
    [InlineData(nameof(SecondScrollRect), 30f, 5f, 1f, false)]
    [InlineData(nameof(SecondScrollRect), -30f, 29f, -1f, false)]
    [InlineData(nameof(SecondScrollRect), -29f, 30f, 0f, true)]
    [InlineData(nameof(SecondScrollRect), 20f, -20f, 0f, false)]
    public void A_drag_is_split_by_the_way_it_begins(string kind, float dx, float dy, float expectedSwitch, bool handedOn)
    {
        var detector = AddDetector(kind);
        var from = new Vec2(1400f, 500f);

        detector.OnBeginDrag(Drag(from, from + new Vec2(dx, dy)));

        // An expected 0 stands for no call at all: the list must be empty, not hold a 0. For (-30,
        // -29) the sideways part is larger by one, so -1 is recorded.
        Assert.Equal(expectedSwitch == 0f ? Array.Empty<float>() : new[] { expectedSwitch }, switches);
        Assert.Equal(handedOn, outer.isDragging);
    }

    [Theory]
    [InlineData(nameof(CheckForHorizontalSwipe))]
    [InlineData(nameof(SecondScrollRect))]
    public void A_vertical_drag_on_the_world_moves_the_outer_scroll_until_it_ends(string kind)
    {
        AddDetector(kind);

        // The second point decides the direction: 2 across against 20 up is vertical. Going up to
        // 700 and back to 640 shows that the content follows the finger's position instead of
        // adding up the distance travelled.
        Stroke(new Vec2(1400f, 500f), new Vec2(1402f, 520f), new Vec2(1405f, 700f), new Vec2(1405f, 640f));

        Assert.Equal(120f, content.anchoredPosition.Y, 3); // from where the drag began (520) to the release (640)
        Assert.Equal(0f, content.anchoredPosition.X);
        Assert.False(outer.isDragging);
        Assert.Empty(switches);
    }

    [Theory]
    [InlineData(nameof(CheckForHorizontalSwipe))]
    [InlineData(nameof(SecondScrollRect))]
    public void A_horizontal_swipe_switches_the_world_once_and_the_rest_of_it_scrolls_nothing(string kind)
    {
        AddDetector(kind);

        // The first move, 30 left against 5 up, makes it a swipe. The later points climb to y =
        // 900, which would scroll the content if the direction were judged again during the drag.
        Stroke(new Vec2(1400f, 500f), new Vec2(1370f, 505f), new Vec2(1300f, 700f), new Vec2(1200f, 900f));

        Assert.Equal(new[] { -1f }, switches);
        Assert.Equal(0f, content.anchoredPosition.Y);
    }

    [Fact]
    public void With_interface_input_off_the_swipe_detector_ignores_drags()
    {
        AddDetector(nameof(CheckForHorizontalSwipe));
        GameManager.instance!.DisableUIInput();

        // With input on, the first stroke would ask for world switch 1 and the second would scroll
        // by 170, as the same strokes do in the next test.
        Stroke(new Vec2(1400f, 500f), new Vec2(1430f, 505f), new Vec2(1500f, 520f));
        Stroke(new Vec2(1400f, 500f), new Vec2(1400f, 530f), new Vec2(1400f, 700f));

        Assert.Empty(switches);
        Assert.Equal(0f, content.anchoredPosition.Y);
    }

    [Fact]
    public void With_interface_input_off_the_second_detector_still_switches_and_hands_on_and_logs_its_steps()
    {
        AddDetector(nameof(SecondScrollRect));
        GameManager.instance!.DisableUIInput();
        using var log = Log.Capture();

        Stroke(new Vec2(1400f, 500f), new Vec2(1430f, 505f), new Vec2(1500f, 520f));
        Stroke(new Vec2(1400f, 500f), new Vec2(1400f, 530f), new Vec2(1400f, 700f));

        Assert.Equal(new[] { 1f }, switches);
        // The vertical drag begins at y = 530 and is released at 700, which gives 170.
        Assert.Equal(170f, content.anchoredPosition.Y, 3);
        // Each stroke logs the first message once, and only the vertical one adds "Entered V". The
        // prefix filter keeps unrelated log entries out of the comparison.
        Assert.Equal(new[] { "Entered the function", "Entered the function", "Entered V" },
            log.entries.Select(e => e.message).Where(m => m.StartsWith("Entered", StringComparison.Ordinal)));
    }

    [Fact]
    public void A_press_released_on_the_background_without_a_drag_is_a_tap_and_a_drag_is_forgotten_at_its_release()
    {
        Stroke(new Vec2(300f, 500f), new Vec2(300f, 600f)); // became a drag
        Assert.Equal(0, taps);

        // Moves 3 across and 2 up, so it stays a press. Counting it also proves that the drag of
        // the stroke before no longer blocks taps.
        Stroke(new Vec2(300f, 500f), new Vec2(303f, 502f)); // moved less than the drag threshold
        Assert.Equal(1, taps);

        Stroke(new Vec2(300f, 500f));
        Assert.Equal(2, taps);
    }
}
