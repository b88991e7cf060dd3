using Quadrix.Engine.Input;

namespace Quadrix.Game.Tests;

/// <summary>
/// An input source the test sets by hand: what is held and where fingers are, frame after frame. A finger
/// goes down (began) in the first frame it is in the list, as a real one does, and rests after that.
/// </summary>
public sealed class ScriptedInput : IInputSource
{
    public readonly HashSet<Key> held = new();
    public readonly List<Vec2> fingers = new();
    private int fingersBefore;

    public void Poll(InputState state, int frame)
    {
        foreach (var k in Enum.GetValues<Key>()) state.SetKey(k, held.Contains(k));
        for (var i = 0; i < fingers.Count; i++) state.AddTouch(new Touch(i, fingers[i], i < fingersBefore ? TouchPhase.Stationary : TouchPhase.Began));
        fingersBefore = fingers.Count;
    }
}
