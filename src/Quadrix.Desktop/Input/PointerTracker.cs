using System.Numerics;
using Quadrix.Engine.Input;

namespace Quadrix.Desktop.Input;

/// <summary>
/// Turns the pointers held down this frame (the mouse as finger 0, touches as further fingers) into
/// touches with phases: Began on the first frame, Moved when the position changed, Stationary when it
/// did not, and Ended, at the last known position, on the frame after a pointer was let go.
/// </summary>
internal sealed class PointerTracker
{
    private readonly SortedDictionary<int, Vector2> previous = new();
    private readonly SortedDictionary<int, Vector2> current = new();

    /// <summary>Marks a pointer as held at <paramref name="position"/> this frame (view pixels, y up).</summary>
    public void Hold(int fingerId, Vector2 position) => current[fingerId] = position;

    /// <summary>Ends the frame's pointers: adds this frame's touches, in finger order, to <paramref name="into"/>.</summary>
    public void Flush(List<Touch> into)
    {
        foreach (var (id, position) in current)
        {
            TouchPhase phase;
            if (!previous.TryGetValue(id, out var before)) phase = TouchPhase.Began;
            else phase = before == position ? TouchPhase.Stationary : TouchPhase.Moved;
            into.Add(new Touch(id, position, phase));
        }

        foreach (var (id, position) in previous)
        {
            if (!current.ContainsKey(id)) into.Add(new Touch(id, position, TouchPhase.Ended));
        }

        into.Sort(static (a, b) => a.fingerId.CompareTo(b.fingerId));
        previous.Clear();
        foreach (var (id, position) in current) previous[id] = position;
        current.Clear();
    }

    /// <summary>Forgets every pointer without reporting an end (the window lost its view).</summary>
    public void Reset()
    {
        previous.Clear();
        current.Clear();
    }
}
