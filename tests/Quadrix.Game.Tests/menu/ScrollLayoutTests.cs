/*
 * Tests three layout components on a bare host without the game: the confiner that keeps scrolled
 * content within a screen's limits, the list that glides to its nearest screen, and the grid that
 * snaps rectangles to its points. Each part has a builder or a few rectangles with round numbers,
 * so the expected positions can be worked out by hand. Lower screens have more negative y, and the
 * content or panel moves to positive y to show them, which is why expected values have the
 * opposite sign to the positions set up.
 */
using Quadrix.Engine.Objects;
using Quadrix.Engine.Runtime;
using Quadrix.Engine.UI;
using Quadrix.Game.menu;

namespace Quadrix.Game.Tests.menu;

public sealed class ScrollLayoutTests
{
    /// <summary>
    /// xUnit creates a new instance of the class for each test case, so each has its own host and
    /// no objects left from another.
    /// </summary>
    private readonly GameHost host = TestWorld.Host();

    private UIRect Rect(string name, Vec2 anchored, Transform? parent = null)
    {
        var r = host.CreateObject(name, parent).AddComponent<UIRect>();
        r.anchoredPosition = anchored;
        return r;
    }

    // ---- confiner

    private sealed record Screens(ScrollPanelConfiner confiner, UIRect map, UIRect credits, UIRect opening);

    /// <summary>The map scrolls between y 1200 and 2600 of the content, the credits between 3000 and 4500.</summary>
    private Screens Confiner()
    {
        var opening = Rect("Opening", Vec2.Zero);
        var map = Rect("Level Map", new Vec2(0f, -1080f));
        var credits = Rect("Credits", new Vec2(0f, -2160f));
        var mapUpper = Rect("Map Upper", new Vec2(0f, -1200f));
        var mapLower = Rect("Map Lower", new Vec2(0f, -2600f));
        var creditsUpper = Rect("Credits Upper", new Vec2(0f, -3000f));
        var creditsLower = Rect("Credits Lower", new Vec2(0f, -4500f));
        // The references are set inside the template because the confiner already has the map's
        // limits when Instantiate returns: the first test reads them without running a frame.
        var go = host.Instantiate(new Template("Confiner", root =>
        {
            var c = root.AddComponent<ScrollPanelConfiner>();
            c.levelSelectCanvas = map;
            c.creditsCanvas = credits;
            c.levelMapUpper = mapUpper;
            c.levelMapLower = mapLower;
            c.creditsUpper = creditsUpper;
            c.creditsLower = creditsLower;
        }));
        return new Screens(go.GetComponent<ScrollPanelConfiner>()!, map, credits, opening);
    }

    [Fact]
    public void The_confiner_starts_with_the_limits_of_the_level_map_and_takes_those_of_the_screen_made_scrollable()
    {
        var s = Confiner();
        // The names swap sides through the change of sign: the lower marker at -2600 gives the
        // upper limit 2600, and the upper marker at -1200 gives the lower limit 1200.
        Assert.Equal((2600f, 1200f), (s.confiner.upperLimit, s.confiner.lowerLimit));

        s.confiner.SetMaxMin(s.credits);
        Assert.Equal((4500f, 3000f), (s.confiner.upperLimit, s.confiner.lowerLimit));

        // Run while the credits' limits are set, so a fall back to the map's starting limits would
        // show.
        s.confiner.SetMaxMin(s.opening); // not scrollable: the limits stay
        s.confiner.SetMaxMin(null);
        Assert.Equal((4500f, 3000f), (s.confiner.upperLimit, s.confiner.lowerLimit));

        s.confiner.SetMaxMin(s.map);
        Assert.Equal((2600f, 1200f), (s.confiner.upperLimit, s.confiner.lowerLimit));
    }

    /// <summary>
    /// The same y of 2000 is within the map's limits and stays, but lies below the credits' 3000
    /// and is raised to it. The row at 2600 shows that a limit itself is allowed.
    /// </summary>
    [Theory]
    [InlineData(false, 5000f, 2600f)]
    [InlineData(false, 100f, 1200f)]
    [InlineData(false, 2000f, 2000f)]
    [InlineData(false, 2600f, 2600f)]
    [InlineData(true, 5000f, 4500f)]
    [InlineData(true, 2000f, 3000f)]
    [InlineData(true, 3500f, 3500f)]
    public void Confining_clamps_the_content_y_to_the_screen_shown_and_keeps_x(bool credits, float y, float expectedY)
    {
        var s = Confiner();
        if (credits) s.confiner.SetMaxMin(s.credits);
        var content = Rect("Content", new Vec2(37f, y));

        s.confiner.ConfineRect(content);

        Assert.Equal(new Vec2(37f, expectedY), content.anchoredPosition);
    }

    // ---- snapping list

    /// <summary>Three screens 1000 apart in a panel at x 30; the centre marker at <paramref name="centreY"/>.</summary>
    private (ScrollRectScript list, UIRect panel) List(float centreY)
    {
        var view = Rect("View", Vec2.Zero);
        var panel = Rect("Panel", new Vec2(30f, 0f), view.transform);
        // The array order gives each screen its index, which the list reports as nearestScreen.
        var screens = new[] { 0f, -1000f, -2000f }.Select((y, i) => Rect($"Screen {i}", new Vec2(0f, y), panel.transform).gameObject).ToArray();
        var centre = Rect("Centre", new Vec2(30f, centreY), view.transform);
        var go = host.Instantiate(new Template("List", root =>
        {
            var l = root.AddComponent<ScrollRectScript>();
            l.scrollpanel = panel;
            l.screen = screens;
            l.center = centre;
        }));
        TestWorld.StartAll(host);
        return (go.GetComponent<ScrollRectScript>()!, panel);
    }

    /// <summary>
    /// The panel settles at the negative of the nearest screen's y. With the centre at -1800 the
    /// distances are 1800, 800 and 200, so screen 2 wins and the panel goes to 2000, not to the
    /// marker.
    /// </summary>
    [Theory]
    [InlineData(-500f, 1, 1000f)] // exactly between the first two: the later one
    [InlineData(-499f, 0, 0f)]
    [InlineData(-1500f, 2, 2000f)] // exactly between the last two
    [InlineData(-1800f, 2, 2000f)]
    public void The_list_glides_to_the_screen_nearest_the_centre(float centreY, int nearest, float settledY)
    {
        var (list, panel) = List(centreY);

        host.RunFrame(1f / 60f);
        Assert.Equal(nearest, list.nearestScreen);
        // Checked after a single frame to pin the speed as well as the goal: for screen 1 the
        // panel is at 333.33 of 1000.
        Assert.Equal(settledY / 3f, panel.anchoredPosition.Y, 2); // a third of the way in a frame of 1/60 s
        // Each frame leaves two thirds of the distance, so after 120 more the remainder is far
        // below the two decimals compared.
        host.RunFrames(120);

        Assert.Equal(settledY, panel.anchoredPosition.Y, 2);
        Assert.Equal(30f, panel.anchoredPosition.X);
    }

    [Fact]
    public void The_list_stays_where_the_finger_left_it_while_dragged_and_glides_once_let_go()
    {
        // With this centre an undragged list would head for 1000 at once, so a y of exactly 0
        // after 30 frames shows that the drag holds it.
        var (list, panel) = List(-500f);

        list.StartDrag();
        host.RunFrames(30);
        Assert.Equal(0f, panel.anchoredPosition.Y);

        list.EndDrag();
        host.RunFrames(120);
        Assert.Equal(1000f, panel.anchoredPosition.Y, 2);
    }

    [Fact]
    public void A_long_frame_moves_the_list_the_whole_way_and_no_further()
    {
        var (list, panel) = List(-600f);
        // At a third per 1/60 s, a frame of 0.2 s is worth twelve thirds, four times the distance.
        // The share has to stop at the whole, or the panel would shoot past 1000.
        host.RunFrame(0.2f);

        Assert.Equal(1000f, panel.anchoredPosition.Y);
        Assert.Equal(1, list.nearestScreen);
    }

    // ---- grid

    [Theory]
    [InlineData(250f, 0f, 200f)] // halves go to the even neighbour
    [InlineData(350f, 0f, 400f)]
    [InlineData(-250f, 0f, -200f)]
    [InlineData(149f, 0f, 100f)]
    [InlineData(151f, 0f, 200f)]
    [InlineData(260f, 10f, 210f)] // 2.5 cells from the origin at 10
    [InlineData(360f, 10f, 410f)]
    public void Aligning_snaps_each_rectangle_to_the_nearest_grid_point(float x, float offset, float expectedX)
    {
        var root = Rect("Grid", new Vec2(x, 300f));
        var child = Rect("Child", new Vec2(x, 100f), root.transform);
        // The grid sits on the root rectangle itself, which is aligned along with its child. Each
        // snaps by its own anchored position, so the child's result does not depend on where the
        // root moves.
        var grid = root.gameObject.AddComponent<CustomGridLayout>();
        grid.cellSize = new Vec2(100f, 200f);
        grid.offset = new Vec2(offset, 0f);

        grid.AlignAll();

        Assert.Equal(expectedX, root.anchoredPosition.X);
        Assert.Equal(expectedX, child.anchoredPosition.X);
        Assert.Equal(400f, root.anchoredPosition.Y); // 1.5 rows: up to 2
        Assert.Equal(0f, child.anchoredPosition.Y); // 0.5 rows: down to 0
    }

    [Fact]
    public void Aligning_leaves_rectangles_on_inactive_objects_alone()
    {
        var root = Rect("Grid", Vec2.Zero);
        // 250 is off the grid and would snap to 200, so an unchanged value proves that the hidden
        // rectangle was skipped. The shown one moving to 400 proves that the alignment ran.
        var hidden = Rect("Hidden", new Vec2(250f, 0f), root.transform);
        var shown = Rect("Shown", new Vec2(350f, 0f), root.transform);
        hidden.gameObject.SetActive(false);
        var grid = root.gameObject.AddComponent<CustomGridLayout>();
        grid.cellSize = new Vec2(100f, 100f);

        grid.AlignAll();

        Assert.Equal(250f, hidden.anchoredPosition.X);
        Assert.Equal(400f, shown.anchoredPosition.X);
    }
}
