/*
 * Checks how PointerTracker turns the pointers held in each frame into touches with phases. Frame
 * reports the held pointers through Hold and then calls Flush, which compares them with the frame
 * before. The tracker lives through a whole test, so the order of the Frame calls is part of each
 * scenario.
 */
using System.Numerics;
using Quadrix.Desktop.Input;
using Quadrix.Engine.Input;

namespace Quadrix.Desktop.Tests.Input;

public class PointerTrackerTests
{
    private readonly PointerTracker tracker = new();

    /// <summary>
    /// One call is one frame. A finger left out of the arguments counts as lifted, so Frame() with
    /// none releases whatever was held.
    /// </summary>
    private List<Touch> Frame(params (int id, float x, float y)[] held)
    {
        foreach (var (id, x, y) in held) tracker.Hold(id, new Vector2(x, y));
        var touches = new List<Touch>();
        tracker.Flush(touches);
        return touches;
    }

    [Fact]
    public void A_press_goes_through_began_stationary_moved_and_ended()
    {
        Assert.Equal(new[] { new Touch(0, new Vector2(5, 5), TouchPhase.Began) }, Frame((0, 5, 5)));
        Assert.Equal(new[] { new Touch(0, new Vector2(5, 5), TouchPhase.Stationary) }, Frame((0, 5, 5)));
        Assert.Equal(new[] { new Touch(0, new Vector2(9, 5), TouchPhase.Moved) }, Frame((0, 9, 5)));
        Assert.Equal(new[] { new Touch(0, new Vector2(9, 5), TouchPhase.Ended) }, Frame()); // at the last position
        Assert.Empty(Frame());
        Assert.Equal(TouchPhase.Began, Frame((0, 1, 1)).Single().phase); // a new press begins again
    }

    [Fact]
    public void Fingers_are_tracked_apart_and_listed_in_finger_order()
    {
        // Finger 3 is held first, yet finger 0 is listed first below: the order follows the ids,
        // not the Hold calls.
        Frame((3, 1, 1), (0, 2, 2));
        var touches = Frame((3, 1, 4));
        Assert.Equal(new[] { new Touch(0, new Vector2(2, 2), TouchPhase.Ended), new Touch(3, new Vector2(1, 4), TouchPhase.Moved) }, touches);
        Assert.Equal(new[] { (0, TouchPhase.Began), (3, TouchPhase.Stationary) }, Frame((0, 7, 7), (3, 1, 4)).Select(t => (t.fingerId, t.phase)));
    }

    [Fact]
    public void Reset_forgets_pointers_without_ending_them()
    {
        Frame((0, 5, 5));
        // Without the reset the next empty frame would report Ended for finger 0. Afterwards the
        // same finger at the same place is a new press.
        tracker.Reset();
        Assert.Empty(Frame());
        Assert.Equal(TouchPhase.Began, Frame((0, 5, 5)).Single().phase);
    }
}
